using Engine.Input;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// The one table of desktop controls (docs/controls.md describes it): raylib keys to engine key
/// codes, gamepad buttons to joystick key codes, and the defaults of the game's named virtual buttons.
/// Walking uses the engine's "Horizontal"/"Vertical" axes (WASD and arrows, left stick), looking
/// its "Mouse X"/"Mouse Y" axes (mouse with the cursor locked, right stick).
/// </summary>
public static class KeyBindings
{
    /// <summary>Keys that toggle the cursor lock (handled by the desktop itself).</summary>
    // Not Tab: the game itself uses Tab for slow motion.
    public static readonly KeyboardKey[] CursorToggleKeys = [KeyboardKey.LeftAlt, KeyboardKey.Grave];

    /// <summary>Device axis names the engine's axes read the sticks from.</summary>
    public const string LeftStickX = GamepadAxes.LeftX, LeftStickY = GamepadAxes.LeftY, RightStickX = GamepadAxes.RightX, RightStickY = GamepadAxes.RightY;
    public const string LeftTriggerAxis = GamepadAxes.LeftTrigger, RightTriggerAxis = GamepadAxes.RightTrigger;

    /// <summary>Stick travel ignored around the centre.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>The game's named buttons as they come; the player's own bindings (<see cref="ControlBindings"/>) go over them.</summary>
    public static readonly GameAction[] Defaults =
    [
        new("Fire", [], [GamepadButton.RightTrigger2], 0, "fire the weapon"),
        new("Aim", [], [GamepadButton.LeftTrigger2], 1, "aim"),
        new("Jump", [KeyCode.Space], [GamepadButton.RightFaceDown], -1, "jump"),
        new("Action", [KeyCode.E], [GamepadButton.RightFaceLeft], -1, "context action (talk, pick up, use)"),
        new("EnterExit", [KeyCode.F], [GamepadButton.RightFaceUp], -1, "enter or leave a vehicle"),
        new("Handbrake", [KeyCode.Space], [GamepadButton.RightFaceRight], -1, "handbrake in vehicles"),
        new("Boost", [KeyCode.LeftShift, KeyCode.RightShift], [GamepadButton.LeftTrigger1], -1, "boost or sprint"),
        new("Camera", [KeyCode.C], [GamepadButton.RightThumb], -1, "switch camera"),
        new("LookBack", [KeyCode.B], [GamepadButton.LeftThumb], -1, "look back"),
        new("Stunt", [KeyCode.T], [GamepadButton.RightTrigger1], -1, "stunt mode on or off (in vehicles)"),
        new("SteeringPreset", [KeyCode.V], [GamepadButton.LeftFaceDown], -1, "steering preset: normal, skid, crab (in vehicles)"),
        new("Map", [KeyCode.M], [GamepadButton.MiddleLeft], -1, "map"),
        new("Phone", [KeyCode.P], [GamepadButton.LeftFaceUp], -1, "phone"),
        new("Pause", [KeyCode.Escape], [GamepadButton.MiddleRight], -1, "pause"),
    ];

    /// <summary>Gamepad buttons reported as JoystickButton0.. in this order.</summary>
    public static readonly GamepadButton[] JoystickOrder =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb, GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight,
        GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2,
    ];

    /// <summary>Short names of the buttons of <see cref="JoystickOrder"/>, for hints and the stored bindings.</summary>
    public static readonly string[] PadNames =
        ["A", "B", "X", "Y", "LB", "RB", "Back", "Start", "LS", "RS", "Up", "Right", "Down", "Left", "LT", "RT"];

    /// <summary>Every keyboard key the engine knows, with its raylib key.</summary>
    public static readonly (KeyboardKey Raylib, KeyCode Key)[] Keys = BuildKeys();

    static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        list.AddRange(new (KeyboardKey, KeyCode)[]
        {
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt), (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Backslash, KeyCode.Backslash), (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
        });
        return list.ToArray();
    }

    /// <summary>Keys a focused text field still takes as keys: the caret, submitting and leaving.</summary>
    public static bool IsEditingKey(KeyCode key) => key is KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.Home or KeyCode.End
        or KeyCode.Return or KeyCode.KeypadEnter or KeyCode.Escape or KeyCode.Backspace or KeyCode.Delete;

    /// <summary>Engine key code by its name (case-insensitive), for scripts.</summary>
    public static bool TryParseKey(string name, out KeyCode key) =>
        Enum.TryParse(name, true, out key) && key != KeyCode.None && Enum.IsDefined(key);
}
