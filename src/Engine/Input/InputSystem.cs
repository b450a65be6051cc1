/*
 * Poll runs once per frame in a fixed order: keys, named buttons, mouse, axes, touches, typed
 * text. Buttons and axes need that order because they are worked out from the key states and mouse
 * movement just computed. Presses, movement, scroll and text are taken out of the feed as they are
 * read, so one poll at most sees them, while held states and device values stay. Results rest here
 * and on the registered VirtualButton and InputAxis objects until the next poll. Two paths bypass
 * it: SetVirtualAxis writes straight to an axis, and Acceleration reads straight from the feed.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Turns the feed into this frame's input state at the Input phase: key and button edges,
/// axis smoothing, finger phases, mouse movement and typed text. One per runtime; the static
/// <see cref="Input"/> reads it.
/// </summary>
public sealed class InputSystem
{
    /// <summary>Order of the poll within the Input phase; scripted input writes before it, the event system reads after it.</summary>
    public const int PollOrder = 0;

    public InputFeed Feed { get; } = new();

    /// <summary>
    /// Key state as of the last poll, indexed by key code. Poll compares the feed with it to find
    /// the down and up edges, so it must be updated only there.
    /// </summary>
    readonly bool[] held = new bool[InputFeed.KeyCount];
    readonly bool[] down = new bool[InputFeed.KeyCount];
    readonly bool[] up = new bool[InputFeed.KeyCount];
    readonly Dictionary<string, VirtualButton> buttons = new();
    /// <summary>
    /// Holds the same objects as the dictionary, for the poll to walk; RegisterButton keeps the two
    /// in step.
    /// </summary>
    readonly List<VirtualButton> buttonList = new();
    readonly Dictionary<string, InputAxis> axes = new();
    readonly List<InputAxis> axisList = new();
    readonly HashSet<string> warned = new();
    /// <summary>
    /// Fingers already reported as Began and not yet as lifted, with the position and time of their
    /// last report. It outlives the poll, unlike the touches list, which is rebuilt each time.
    /// </summary>
    readonly List<TrackedTouch> tracked = new();
    readonly List<Touch> touches = new();
    Touch[] touchArray = Array.Empty<Touch>();
    Vector2 mousePosition, lastMousePosition, mouseDelta, scroll;
    /// <summary>
    /// False until the first poll, which has no earlier position to subtract and so reports no
    /// movement.
    /// </summary>
    bool mouseSeen;
    bool anyKey, anyKeyDown;
    string inputString = "";

    internal CursorLockMode cursorLock = CursorLockMode.None;
    internal bool cursorVisible = true;

    struct TrackedTouch
    {
        public int Id;
        public Vector2 Position;
        public float LastTime;
    }

    public InputSystem()
    {
        RegisterAxis(new InputAxis("Horizontal", KeyCode.A, KeyCode.D, KeyCode.LeftArrow, KeyCode.RightArrow) { DeviceAxis = GamepadAxes.LeftX });
        RegisterAxis(new InputAxis("Vertical", KeyCode.S, KeyCode.W, KeyCode.DownArrow, KeyCode.UpArrow) { DeviceAxis = GamepadAxes.LeftY });
        // The zero dead zone concerns only the right stick, as mouse movement never passes through
        // it. A 20 pixel move gives 20 * 0.1 = 2, which is not clamped because the source is not
        // Keys.
        RegisterAxis(new InputAxis { Name = "Mouse X", Source = AxisSource.MouseX, Sensitivity = 0.1f, DeadZone = 0f, DeviceAxis = GamepadAxes.RightX });
        RegisterAxis(new InputAxis { Name = "Mouse Y", Source = AxisSource.MouseY, Sensitivity = 0.1f, DeadZone = 0f, DeviceAxis = GamepadAxes.RightY });
        RegisterAxis(new InputAxis { Name = "Mouse ScrollWheel", Source = AxisSource.MouseWheel, Sensitivity = 0.1f, DeadZone = 0f });
        RegisterButton(new VirtualButton("Fire1", KeyCode.LeftControl, KeyCode.Mouse0, KeyCode.JoystickButton5));
        RegisterButton(new VirtualButton("Fire2", KeyCode.LeftAlt, KeyCode.Mouse1, KeyCode.JoystickButton4));
        RegisterButton(new VirtualButton("Fire3", KeyCode.LeftShift, KeyCode.Mouse2));
        RegisterButton(new VirtualButton("Jump", KeyCode.Space, KeyCode.JoystickButton3));
        RegisterButton(new VirtualButton("Submit", KeyCode.Return, KeyCode.KeypadEnter, KeyCode.JoystickButton0));
        RegisterButton(new VirtualButton("Cancel", KeyCode.Escape, KeyCode.JoystickButton1));
        // Binds this instance to the runtime that is current now, so one must exist before
        // construction.
        Runtime.Current.AddPhaseHandler(FramePhase.Input, Poll, PollOrder);
    }

    /// <summary>Adds or replaces a virtual axis by its name.</summary>
    public void RegisterAxis(InputAxis axis)
    {
        if (axis == null || string.IsNullOrEmpty(axis.Name)) { Log.Warning("Input: an axis needs a name."); return; }
        // The replaced axis must leave the list too, or the poll would go on updating it. Its
        // smoothed and code-set values live on the old object and do not carry over.
        if (axes.TryGetValue(axis.Name, out var old)) axisList.Remove(old);
        axes[axis.Name] = axis;
        axisList.Add(axis);
    }

    /// <summary>Adds or replaces a virtual button by its name.</summary>
    public void RegisterButton(VirtualButton button)
    {
        if (button == null || string.IsNullOrEmpty(button.Name)) { Log.Warning("Input: a button needs a name."); return; }
        if (buttons.TryGetValue(button.Name, out var old)) buttonList.Remove(old);
        buttons[button.Name] = button;
        buttonList.Add(button);
    }

    public InputAxis? GetAxisDefinition(string name) => name != null && axes.TryGetValue(name, out var a) ? a : null;

    public bool HasButton(string name) => name != null && buttons.ContainsKey(name);

    public VirtualButton? GetButtonDefinition(string name) => name != null && buttons.TryGetValue(name, out var b) ? b : null;

    void Poll()
    {
        float dt = Time.UnscaledDeltaTime;
        var feed = Feed;

        anyKey = anyKeyDown = false;
        for (int k = 1; k < held.Length; k++)
        {
            bool was = held[k];
            // A key tapped between polls is no longer held but still flagged as pressed, so it
            // counts as down for this poll and goes up in the next. The flag is ignored if the key
            // was already down; otherwise a release, press and release in one gap would hide the
            // release.
            bool now = feed.keyHeld[k] || (feed.keyPressed[k] && !was);
            feed.keyPressed[k] = false;
            held[k] = now;
            down[k] = now && !was;
            up[k] = !now && was;
            // Mouse buttons count here, since the feed stores them as keys; buttons set by name do
            // not.
            anyKey |= now;
            anyKeyDown |= down[k];
        }

        // Names first seen in the feed become buttons before the loop below, because adding to
        // buttonList while it is being walked would throw.
        foreach (var name in feed.buttons.Keys)
            if (!buttons.ContainsKey(name)) RegisterButton(new VirtualButton(name));
        foreach (var b in buttonList)
        {
            bool now = false;
            foreach (var key in b.Keys)
                if ((int)key > 0 && (int)key < held.Length && held[(int)key]) { now = true; break; }
            if (feed.buttons.TryGetValue(b.Name, out var fb))
            {
                // Same tap rule as for keys. b.held still has the previous poll's value here, so
                // it must be assigned only after both edges are computed.
                now |= fb.Held || (fb.Pressed && !b.held);
                fb.Pressed = false;
            }
            b.down = now && !b.held;
            b.up = !now && b.held;
            b.held = now;
        }

        mousePosition = feed.mousePosition;
        mouseDelta = feed.mouseDeltaGiven ? feed.mouseDelta : mouseSeen ? mousePosition - lastMousePosition : Vector2.Zero;
        // Recorded even when relative movement was given, so that a return to position differences
        // does not report the whole distance covered meanwhile as one jump.
        lastMousePosition = mousePosition;
        mouseSeen = true;
        feed.mouseDelta = Vector2.Zero;
        feed.mouseDeltaGiven = false;
        scroll = feed.scroll;
        feed.scroll = Vector2.Zero;

        foreach (var a in axisList) UpdateAxis(a, feed, dt);

        PollTouches(feed);

        inputString = feed.typed.Length > 0 ? feed.typed.ToString() : "";
        feed.typed.Clear();
    }

    void UpdateAxis(InputAxis a, InputFeed feed, float dt)
    {
        float sign = a.Invert ? -1f : 1f;
        switch (a.Source)
        {
            case AxisSource.MouseX: a.keyRaw = a.keySmoothed = mouseDelta.X * a.Sensitivity * sign; break;
            case AxisSource.MouseY: a.keyRaw = a.keySmoothed = mouseDelta.Y * a.Sensitivity * sign; break;
            case AxisSource.MouseWheel: a.keyRaw = a.keySmoothed = scroll.Y * a.Sensitivity * sign; break;
            default:
            {
                float target = 0f;
                // Opposite keys held together cancel to 0, and the smoothed value then falls back
                // at the Gravity rate.
                if (Held(a.PositiveKey) || Held(a.AltPositiveKey)) target += 1f;
                if (Held(a.NegativeKey) || Held(a.AltNegativeKey)) target -= 1f;
                target *= sign;
                a.keyRaw = target;
                float v = a.keySmoothed;
                if (target != 0f)
                {
                    // With v at 0.6, target -1, sensitivity 3 and dt 0.02, snapping gives 0 and
                    // then -0.06; without it the value only drops to 0.54.
                    if (a.Snap && v != 0f && MathF.Sign(v) != MathF.Sign(target)) v = 0f;
                    v = a.Sensitivity <= 0f ? target : Mathf.MoveTowards(v, target, a.Sensitivity * dt);
                }
                else v = a.Gravity <= 0f ? 0f : Mathf.MoveTowards(v, 0f, a.Gravity * dt);
                a.keySmoothed = v;
                break;
            }
        }

        float device = 0f;
        if (a.DeviceAxis != null && feed.axes.TryGetValue(a.DeviceAxis, out float d))
        {
            float m = MathF.Abs(d);
            // The upper limit keeps the divisor below from reaching 0.
            float dz = Mathf.Clamp(a.DeadZone, 0f, 0.99f);
            // Rescaling avoids a step at the edge of the dead zone: with 0.19, an input of 0.595
            // gives 0.405 / 0.81 = 0.5, and 0.2 gives about 0.012.
            device = m <= dz ? 0f : MathF.Sign(d) * (m - dz) / (1f - dz) * a.DeviceScale * sign;
        }
        // A feed value under the axis's own name skips the dead zone, scale and inversion.
        if (feed.axes.TryGetValue(a.Name, out float own)) device = Largest(device, own);
        a.device = device;
    }

    void PollTouches(InputFeed feed)
    {
        touches.Clear();
        float now = Time.UnscaledTimeSinceStart;
        var list = feed.touches;
        for (int i = 0; i < list.Count; i++)
        {
            var ft = list[i];
            int ti = FindTracked(ft.Id);
            var touch = new Touch { FingerId = ft.Id, Position = ft.Position, TapCount = 1 };
            // A new finger reports Began even if it has already been lifted. Its feed entry then
            // stays, and the next poll reports the end, so a quick tap spans two frames.
            if (ti < 0)
            {
                touch.Phase = TouchPhase.Began;
                tracked.Add(new TrackedTouch { Id = ft.Id, Position = ft.Position, LastTime = now });
            }
            else
            {
                var tr = tracked[ti];
                touch.DeltaPosition = ft.Position - tr.Position;
                touch.DeltaTime = now - tr.LastTime;
                if (ft.Released)
                {
                    touch.Phase = ft.Canceled ? TouchPhase.Canceled : TouchPhase.Ended;
                    // Once forgotten, the same id can begin again, even in this poll if a newer
                    // entry for it follows in the list.
                    tracked.RemoveAt(ti);
                    ft.Done = true;
                    // The entry is a struct copy, so the flag must be written back for RemoveAll
                    // to find it.
                    list[i] = ft;
                }
                else
                {
                    touch.Phase = touch.DeltaPosition != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
                    tr.Position = ft.Position;
                    tr.LastTime = now;
                    tracked[ti] = tr;
                }
            }
            touches.Add(touch);
        }
        list.RemoveAll(static t => t.Done);
        if (touchArray.Length != touches.Count) touchArray = new Touch[touches.Count];
        touches.CopyTo(touchArray);
    }

    int FindTracked(int id)
    {
        for (int i = 0; i < tracked.Count; i++)
            if (tracked[i].Id == id) return i;
        return -1;
    }

    bool Held(KeyCode k) => (int)k > 0 && (int)k < held.Length && held[(int)k];

    /// <summary>
    /// On equal magnitudes the first argument wins, so 0.7 against -0.7 stays 0.7.
    /// </summary>
    static float Largest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    InputAxis? Axis(string name)
    {
        if (name != null && axes.TryGetValue(name, out var a)) return a;
        WarnOnce(name, "axis");
        return null;
    }

    void WarnOnce(string? name, string kind)
    {
        // The kind is part of the key, so a missing axis and a missing button of the same name
        // each get one warning, however often they are queried.
        string key = kind + ":" + name;
        if (warned.Add(key)) Log.Warning($"Input: no {kind} named '{name}'.");
    }

    // Queries.

    public float GetAxis(string name)
    {
        var a = Axis(name);
        if (a == null) return 0f;
        float v = Largest(Largest(a.keySmoothed, a.device), a.code);
        return a.Unbounded ? v : Mathf.Clamp(v, -1f, 1f);
    }

    public float GetAxisRaw(string name)
    {
        var a = Axis(name);
        if (a == null) return 0f;
        // Only the key part differs from GetAxis; the device part has already been through the
        // dead zone and scale.
        float v = Largest(Largest(a.keyRaw, a.device), a.code);
        return a.Unbounded ? v : Mathf.Clamp(v, -1f, 1f);
    }

    /// <summary>Sets the code-driven part of an axis (the on-screen joystick); it stays until set again. Unknown names become new axes.</summary>
    public void SetVirtualAxis(string name, float value)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (!axes.TryGetValue(name, out var a)) RegisterAxis(a = new InputAxis { Name = name });
        // Takes effect at once, and the poll never writes this field. NaN and infinities become 0.
        a.code = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>
    /// Returns the code-set part alone, and 0 without a warning for an unknown name.
    /// </summary>
    public float GetVirtualAxis(string name) => name != null && axes.TryGetValue(name, out var a) ? a.code : 0f;

    VirtualButton? Button(string name)
    {
        if (name != null && buttons.TryGetValue(name, out var b)) return b;
        WarnOnce(name, "button");
        return null;
    }

    public bool GetButton(string name) => Button(name)?.held ?? false;
    public bool GetButtonDown(string name) => Button(name)?.down ?? false;
    public bool GetButtonUp(string name) => Button(name)?.up ?? false;

    public bool GetKey(KeyCode key) => Held(key);
    public bool GetKeyDown(KeyCode key) => (int)key > 0 && (int)key < down.Length && down[(int)key];
    public bool GetKeyUp(KeyCode key) => (int)key > 0 && (int)key < up.Length && up[(int)key];
    public bool AnyKey => anyKey;
    public bool AnyKeyDown => anyKeyDown;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index)
    {
        // As uint a negative index becomes a huge number, so one comparison checks both ends.
        if ((uint)index < (uint)touches.Count) return touches[index];
        Log.Warning($"Input: touch index {index} out of range ({touches.Count} touches).");
        return default;
    }

    /// <summary>This frame's touches; the array is reused between frames of the same count.</summary>
    public Touch[] Touches => touchArray;

    public Vector2 MousePosition => mousePosition;
    public Vector2 MouseDelta => mouseDelta;
    public Vector2 MouseScrollDelta => scroll;
    public Vector3 Acceleration => Feed.acceleration;
    public string InputString => inputString;

    /// <summary>Releases every key, button and finger (window focus lost); the releases show in the next frame.</summary>
    public void ReleaseAll() => Feed.ReleaseAll();
}
