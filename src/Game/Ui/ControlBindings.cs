using Engine.Core;
using Engine.Input;
using Engine.Platform;

namespace Game.Ui;

/// <summary>
/// The game's named buttons and the player's own bindings of them, kept in the preference store
/// (prefs.json in the data folder) as one text per action, "Controls.Jump": "keys=Space; pad=A".
/// Every action of <see cref="Defaults"/> is rebindable the same way, so a new action needs no code
/// here. Missing entries are written with the defaults, so the file lists them all; an entry that
/// cannot be read keeps the default for that action with one log line and is left for the player
/// to correct; "Controls.Reset": 1 puts every action back to its default at the next start.
/// The bindings become engine buttons held by their keys and pad buttons (the desktop feeds the pad
/// as JoystickButton0..15), so headless runs and the desktop read the same table, and the walk axes
/// take the four Move keys.
/// </summary>
public static class ControlBindings
{
    public const string KeyPrefix = "Controls.", ResetKey = "Controls.Reset";

    /// <summary>Short names of JoystickButton0..15, for hints and the stored bindings.</summary>
    public static readonly string[] PadNames =
        ["A", "B", "X", "Y", "LB", "RB", "Back", "Start", "LS", "RS", "Up", "Right", "Down", "Left", "LT", "RT"];

    /// <summary>The number-key weapon slots (1 fists .. 6 rocket launcher) are the buttons "Weapon1".."Weapon6".</summary>
    public const int WeaponSlots = 6;

    static KeyCode Pad(int index) => KeyCode.JoystickButton0 + index;

    /// <summary>The game's named buttons as they come.</summary>
    public static readonly GameAction[] Defaults = BuildDefaults();

    static GameAction[] BuildDefaults()
    {
        var list = new List<GameAction>
        {
            new("MoveForward", "Forward / throttle", [KeyCode.W], []),
            new("MoveBack", "Back / brake", [KeyCode.S], []),
            new("MoveLeft", "Left / steer left", [KeyCode.A], []),
            new("MoveRight", "Right / steer right", [KeyCode.D], []),
            new("Fire", "Fire", [], [Pad(15)], 0, ControlContext.OnFoot),
            new("Aim", "Aim", [], [Pad(14)], 1, ControlContext.OnFoot),
            new("Jump", "Jump", [KeyCode.Space], [Pad(0)], -1, ControlContext.OnFoot),
            new("Action", "Use / talk", [KeyCode.E], [Pad(2)]),
            new("EnterExit", "Enter / exit vehicle", [KeyCode.F], [Pad(3)]),
            new("Handbrake", "Handbrake", [KeyCode.Space], [Pad(1)], -1, ControlContext.Driving),
            new("Boost", "Boost / sprint", [KeyCode.LeftShift, KeyCode.RightShift], [Pad(4)]),
            new("Camera", "Camera view", [KeyCode.C], [Pad(9)]),
            new("LookBack", "Look back", [KeyCode.B], [Pad(8)]),
            new("Stunt", "Stunt mode", [KeyCode.T], [Pad(5)], -1, ControlContext.Driving),
            new("SteeringPreset", "Steering preset", [KeyCode.V], [Pad(12)], -1, ControlContext.Driving),
            new("SlowMotion", "Slow motion", [KeyCode.Tab], []),
            new("QuickThrow", "Throw a grenade", [KeyCode.G], [], -1, ControlContext.OnFoot),
            new("Map", "Map", [KeyCode.M], [Pad(6)]),
            new("Phone", "Phone", [KeyCode.P], [Pad(10)]),
            new("Pause", "Pause", [KeyCode.Escape], [Pad(7)]),
            new("Money", "+50000 $ (tester)", [KeyCode.Q], []),
        };
        string[] weapons = ["Fists", "Pistol", "Rifle", "Shotgun", "Grenades", "Rocket launcher"];
        for (int i = 0; i < WeaponSlots; i++)
            list.Add(new("Weapon" + (i + 1), weapons[i], [KeyCode.Alpha1 + i], [], -1, ControlContext.OnFoot));
        return list.ToArray();
    }

    /// <summary>Keys that keep their own jobs: Escape leaves menus and cancels a rebinding; the desktop's cursor and window keys.</summary>
    public static readonly KeyCode[] Reserved = [KeyCode.Escape, KeyCode.LeftAlt, KeyCode.BackQuote, KeyCode.F11];

    /// <summary>The bindings in play, in the order of <see cref="Defaults"/>.</summary>
    public static IReadOnlyList<GameAction> Current => EnsureApplied();

    static GameAction[] current = Defaults;
    static InputSystem? appliedTo;

    /// <summary>The bindings of the running input system, loaded from the preference store the first time it is asked.</summary>
    public static IReadOnlyList<GameAction> EnsureApplied()
    {
        if (!ReferenceEquals(appliedTo, Input.System)) Apply(Load(Defaults));
        return current;
    }

    /// <summary>The named button went down this frame (the bindings are put in play first if they are not yet).</summary>
    public static bool Down(string name)
    {
        EnsureApplied();
        return Input.GetButtonDown(name);
    }

    public static bool Up(string name)
    {
        EnsureApplied();
        return Input.GetButtonUp(name);
    }

    /// <summary>Loads the stored bindings and makes them the running game's buttons (the desktop at start, tests).</summary>
    public static void Reload() => Apply(Load(Defaults));

    /// <summary>The bindings to play with: the stored ones over the defaults.</summary>
    public static GameAction[] Load(IReadOnlyList<GameAction> defaults)
    {
        if (Preferences.GetInt(ResetKey, 0) == 1)
        {
            foreach (var a in defaults) Preferences.DeleteKey(KeyPrefix + a.Name);
            Preferences.DeleteKey(ResetKey);
            Log.Info("Controls: every binding is back to its default");
        }
        var bound = new GameAction[defaults.Count];
        for (int i = 0; i < defaults.Count; i++)
        {
            var d = defaults[i];
            string key = KeyPrefix + d.Name;
            if (!Preferences.HasKey(key))
            {
                Preferences.SetString(key, Format(d));
                bound[i] = d;
            }
            else if (TryParse(Preferences.GetString(key, ""), d, out var mine, out string problem))
            {
                bound[i] = mine;
                if (Format(mine) != Format(d)) Log.Info($"Controls: {d.Name} is bound to {Format(mine)}");
            }
            else
            {
                Log.Warning($"Controls: {key} \"{Preferences.GetString(key, "")}\" is not a binding ({problem}); {d.Name} keeps {Format(d)}");
                bound[i] = d;
            }
        }
        return bound;
    }

    /// <summary>Makes these bindings the running game's: each action an engine button held by its keys and pad
    /// buttons, labelled for the key hints, and the walk axes on the Move keys.</summary>
    public static void Apply(GameAction[] actions)
    {
        current = actions;
        appliedTo = Input.System;
        foreach (var a in actions)
            Input.RegisterButton(new VirtualButton(a.Name, [.. a.Keys, .. a.Pad]) { KeyLabel = KeyLabel(a), PadLabel = a.Pad.Length > 0 ? PadName(a.Pad[0]) : "" });
        if (Input.System.GetAxisDefinition("Horizontal") is { } h) { h.NegativeKey = FirstKey("MoveLeft"); h.PositiveKey = FirstKey("MoveRight"); }
        if (Input.System.GetAxisDefinition("Vertical") is { } v) { v.NegativeKey = FirstKey("MoveBack"); v.PositiveKey = FirstKey("MoveForward"); }
    }

    static KeyCode FirstKey(string action) => Find(action) is { Keys.Length: > 0 } a ? a.Keys[0] : KeyCode.None;

    /// <summary>The action of that name in play, or null.</summary>
    public static GameAction? Find(string name)
    {
        foreach (var a in current) if (a.Name == name) return a;
        return null;
    }

    /// <summary>
    /// Binds the key (or, for a JoystickButton, the pad button) to the action alone, saved at once and in play at
    /// once. A key another action of an overlapping place holds is swapped: that action takes this one's old key;
    /// with no old key to give, or when the swap would clash again, it is refused. Returns the line to show.
    /// </summary>
    public static bool Rebind(string name, KeyCode key, out string message)
    {
        var actions = EnsureApplied().ToArray();
        int i = Array.FindIndex(actions, a => a.Name == name);
        bool pad = key >= KeyCode.JoystickButton0;
        if (i < 0) { message = $"No control named {name}"; return false; }
        if (Array.IndexOf(Reserved, key) >= 0 || key is >= KeyCode.Mouse0 and <= KeyCode.Mouse6 || key == KeyCode.None)
        {
            message = $"{KeyName(key)} keeps its own job; choose another key";
            return false;
        }
        var me = actions[i];
        var mine = pad ? me.Pad : me.Keys;
        int other = Clash(actions, i, key, pad);
        string result;
        if (other < 0) result = $"{me.Title}: {KeyName(key)}";
        else
        {
            var them = actions[other];
            if (mine.Length == 0 || Array.IndexOf(Reserved, mine[0]) >= 0 || Clash(actions, other, mine[0], pad, skip: i) >= 0)
            {
                message = $"{KeyName(key)} is already {them.Title}'s";
                return false;
            }
            var theirs = (pad ? them.Pad : them.Keys).Select(k => k == key ? mine[0] : k).Distinct().ToArray();
            actions[other] = pad ? them with { Pad = theirs } : them with { Keys = theirs };
            result = $"{me.Title}: {KeyName(key)}; {them.Title} takes {KeyName(mine[0])}";
        }
        actions[i] = pad ? me with { Pad = [key] } : me with { Keys = [key] };
        Store(actions);
        message = result;
        Log.Info($"Controls: {result}");
        return true;
    }

    /// <summary>Every action back to its default, saved and in play at once.</summary>
    public static void ResetAll()
    {
        Store(Defaults.ToArray());
        Log.Info("Controls: every binding is back to its default");
    }

    static void Store(GameAction[] actions)
    {
        foreach (var a in actions) Preferences.SetString(KeyPrefix + a.Name, Format(a));
        Preferences.Save();
        Apply(actions);
    }

    // The other action of a place overlapping action i's that holds the key, or -1.
    static int Clash(GameAction[] actions, int i, KeyCode key, bool pad, int skip = -1)
    {
        for (int j = 0; j < actions.Length; j++)
        {
            if (j == i || j == skip || !Overlap(actions[i].Context, actions[j].Context)) continue;
            if (Array.IndexOf(pad ? actions[j].Pad : actions[j].Keys, key) >= 0) return j;
        }
        return -1;
    }

    static bool Overlap(ControlContext a, ControlContext b) => a == ControlContext.Always || b == ControlContext.Always || a == b;

    /// <summary>The stored text of an action's binding.</summary>
    public static string Format(GameAction a) =>
        "keys=" + string.Join(",", a.Keys.Select(k => k.ToString())) + "; pad=" + string.Join(",", a.Pad.Select(PadName));

    /// <summary>Reads "keys=A,B; pad=X" (either part may be empty or missing) over the default's other settings.</summary>
    public static bool TryParse(string text, GameAction fallback, out GameAction bound, out string problem)
    {
        bound = fallback;
        problem = "";
        var keys = new List<KeyCode>();
        var pad = new List<KeyCode>();
        bool any = false;
        foreach (var part in (text ?? "").Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            string name = eq < 0 ? part : part[..eq].Trim().ToLowerInvariant();
            if (eq < 0 || (name != "keys" && name != "pad")) { problem = $"'{part}' is neither keys=... nor pad=..."; return false; }
            any = true;
            foreach (var item in part[(eq + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                if (name == "keys")
                {
                    if (!TryParseKey(item, out var k) || IsPadOrMouse(k)) { problem = $"unknown key '{item}'"; return false; }
                    keys.Add(k);
                }
                else
                {
                    int p = Array.FindIndex(PadNames, n => string.Equals(n, item, StringComparison.OrdinalIgnoreCase));
                    if (p < 0) { problem = $"unknown pad button '{item}' (one of {string.Join(" ", PadNames)})"; return false; }
                    pad.Add(Pad(p));
                }
            }
        }
        if (!any) { problem = "empty"; return false; }
        bound = fallback with { Keys = keys.ToArray(), Pad = pad.ToArray() };
        return true;
    }

    /// <summary>Engine key code by its name (case-insensitive), for the stored bindings and scripts.</summary>
    public static bool TryParseKey(string name, out KeyCode key) =>
        Enum.TryParse(name, true, out key) && key != KeyCode.None && Enum.IsDefined(key);

    /// <summary>The short name hints and the stored text use for a pad button ("A", "LB", "Start").</summary>
    public static string PadName(KeyCode b)
    {
        int i = b - KeyCode.JoystickButton0;
        return i >= 0 && i < PadNames.Length ? PadNames[i] : b.ToString();
    }

    /// <summary>How a hint names the first key of an action ("Space", "Shift", "Esc"; the locked mouse's buttons for fire and aim).</summary>
    public static string KeyLabel(GameAction a)
    {
        if (a.Keys.Length > 0) return KeyName(a.Keys[0]);
        return a.LockedMouseButton switch { 0 => "LMB", 1 => "RMB", 2 => "MMB", _ => "" };
    }

    /// <summary>A key as the player reads it: "Shift", "Esc", "1"; a pad button by its short name.</summary>
    public static string KeyName(KeyCode key) => keyNames.TryGetValue(key, out var name) ? name : NameOf(key);

    // Made once when the bindings are first read (at load): an enum value's name is a new string on
    // every call, and the first call makes the enum's whole name table (about 6 KB), while a button's
    // key hint is written each time the button shows.
    static readonly Dictionary<KeyCode, string> keyNames = KeyNames();

    static Dictionary<KeyCode, string> KeyNames()
    {
        var names = new Dictionary<KeyCode, string>();
        foreach (var key in Enum.GetValues<KeyCode>()) names.TryAdd(key, NameOf(key));
        return names;
    }

    static string NameOf(KeyCode key) => key switch
    {
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(),
        >= KeyCode.JoystickButton0 => "pad " + PadName(key),
        _ => key.ToString(),
    };

    static bool IsPadOrMouse(KeyCode k) => k is >= KeyCode.Mouse0 and <= KeyCode.Mouse6 || k >= KeyCode.JoystickButton0;
}
