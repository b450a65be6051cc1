using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Input;

/// <summary>
/// A programmable input source for tests and the executable's --script: keys, buttons and
/// axes, and finger gestures (tap, drag over a time, hold) played frame by frame into the feed
/// just before the input poll. Gestures run on unscaled time, so they work while the game is paused.
/// </summary>
public sealed class ScriptedInput
{
    /// <summary>Order within the Input phase: before the poll.</summary>
    public const int WriteOrder = -100;

    readonly List<Gesture> gestures = new();

    sealed class Gesture
    {
        public int Finger;
        public Vector2 From, To;
        public float Duration, Hold, Elapsed;
        public bool Started, AtEnd, Ended;
    }

    public static ScriptedInput Current => Runtime.Current.Service<ScriptedInput>();

    public ScriptedInput() => Runtime.Current.AddPhaseHandler(FramePhase.Input, Step, WriteOrder);

    static InputFeed Feed => Input.Feed;

    /// <summary>True while a gesture is still playing.</summary>
    public bool IsBusy => gestures.Count > 0;

    public void KeyDown(KeyCode key) => Feed.SetKey(key, true);
    public void KeyUp(KeyCode key) => Feed.SetKey(key, false);

    /// <summary>Down and up; the poll turns it into a one-frame press.</summary>
    public void PressKey(KeyCode key)
    {
        Feed.SetKey(key, true);
        Feed.SetKey(key, false);
    }

    public void ButtonDown(string name) => Feed.SetButton(name, true);
    public void ButtonUp(string name) => Feed.SetButton(name, false);

    /// <summary>Sets an analog value for the axis of that name (or a device axis); it stays until set again.</summary>
    public void SetAxis(string name, float value) => Feed.SetAxis(name, value);

    public void TypeText(string text) => Feed.Type(text);

    public void SetMousePosition(Vector2 pixels) => Feed.SetMousePosition(pixels);
    public void MoveMouse(Vector2 delta) => Feed.AddMouseDelta(delta);
    public void MouseButton(int button, bool down) => Feed.SetMouseButton(button, down);

    /// <summary>A finger touches the point in the next frame and lifts in the one after.</summary>
    public void Tap(Vector2 screenPoint, int fingerId = 0) => Add(fingerId, screenPoint, screenPoint, 0f, 0f);

    /// <summary>A finger touches the point and stays for the given unscaled seconds.</summary>
    public void Hold(Vector2 screenPoint, float seconds, int fingerId = 0) => Add(fingerId, screenPoint, screenPoint, 0f, seconds);

    /// <summary>A finger touches at one point, moves in a straight line to the other over the seconds, then lifts.</summary>
    public void Drag(Vector2 from, Vector2 to, float seconds, int fingerId = 0) => Add(fingerId, from, to, seconds, 0f);

    /// <summary>Taps the centre of the active UI object with that name; false (and a warning) when there is none.</summary>
    public bool TapWidget(string objectName, int fingerId = 0)
    {
        if (!TryFindWidget(objectName, out var centre))
        {
            Log.Warning($"ScriptedInput: no active UI object named '{objectName}' to tap.");
            return false;
        }
        Tap(centre, fingerId);
        return true;
    }

    /// <summary>The screen centre (pixels, y up) of the active UI object with that name (or path "a/b").</summary>
    public static bool TryFindWidget(string objectName, out Vector2 centre)
    {
        centre = default;
        if (string.IsNullOrEmpty(objectName)) return false;
        var go = GameObject.Find(objectName);
        if (go == null) return false;
        var rt = go.GetComponent<RectTransform>();
        if (rt == null) return false;
        centre = rt.GetScreenRect().Center;
        return true;
    }

    /// <summary>Lifts every scripted finger and releases everything the feed holds.</summary>
    public void ReleaseAll()
    {
        foreach (var g in gestures)
            if (g.Started) Feed.EndTouch(g.Finger);
        gestures.Clear();
        Feed.ReleaseAll();
    }

    void Add(int finger, Vector2 from, Vector2 to, float duration, float hold)
    {
        // A new gesture on a finger that is still down replaces it.
        for (int i = gestures.Count - 1; i >= 0; i--)
            if (gestures[i].Finger == finger)
            {
                if (gestures[i].Started) Feed.EndTouch(finger);
                gestures.RemoveAt(i);
            }
        gestures.Add(new Gesture
        {
            Finger = finger,
            From = from,
            To = to,
            Duration = MathF.Max(0f, float.IsFinite(duration) ? duration : 0f),
            Hold = MathF.Max(0f, float.IsFinite(hold) ? hold : 0f),
        });
    }

    void Step()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < gestures.Count; i++)
        {
            var g = gestures[i];
            if (!g.Started)
            {
                g.Started = true;
                Feed.SetTouch(g.Finger, g.From);
                continue;
            }
            g.Elapsed += dt;
            if (g.Elapsed < g.Duration)
            {
                Feed.SetTouch(g.Finger, Vector2.Lerp(g.From, g.To, g.Elapsed / g.Duration));
                continue;
            }
            if (g.Duration > 0f && !g.AtEnd)
            {
                // The end point shows as a move of its own; the lift follows in a later frame.
                g.AtEnd = true;
                Feed.SetTouch(g.Finger, g.To);
                continue;
            }
            if (g.Elapsed >= g.Duration + g.Hold)
            {
                Feed.EndTouch(g.Finger);
                g.Ended = true;
            }
        }
        gestures.RemoveAll(static g => g.Ended);
    }
}
