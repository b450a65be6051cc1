using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Everything the input feed holds at one moment, as plain data: what the poll is about to
/// read. Copied out of a feed and back into one, it makes the poll see the same input again,
/// which is how a recorded session is played back. Lists are reused between copies.
/// </summary>
public sealed class FeedState
{
    public readonly bool[] KeyHeld = new bool[InputFeed.KeyCount];
    /// <summary>Keys pressed since the last poll (a press and release between two frames still counts).</summary>
    public readonly bool[] KeyPressed = new bool[InputFeed.KeyCount];
    public readonly List<ButtonState> Buttons = new();
    public readonly List<AxisState> Axes = new();
    public readonly List<TouchState> Touches = new();
    public Vector2 MousePosition, MouseDelta, Scroll;
    /// <summary>True when relative mouse movement was given (a locked cursor) rather than left to the position change.</summary>
    public bool MouseDeltaGiven;
    public string Typed = "";
    public Vector3 Acceleration = new(0f, -1f, 0f);

    /// <summary>The number of key codes a state holds.</summary>
    public static int KeyCount => InputFeed.KeyCount;

    public record struct ButtonState(string Name, bool Held, bool Pressed);
    public record struct AxisState(string Name, float Value);
    public record struct TouchState(int Id, Vector2 Position, bool Released, bool Canceled);

    /// <summary>Copies every field of <paramref name="other"/> into this one.</summary>
    public void CopyFrom(FeedState other)
    {
        Array.Copy(other.KeyHeld, KeyHeld, KeyHeld.Length);
        Array.Copy(other.KeyPressed, KeyPressed, KeyPressed.Length);
        Buttons.Clear();
        Buttons.AddRange(other.Buttons);
        Axes.Clear();
        Axes.AddRange(other.Axes);
        Touches.Clear();
        Touches.AddRange(other.Touches);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        Scroll = other.Scroll;
        MouseDeltaGiven = other.MouseDeltaGiven;
        Typed = other.Typed;
        Acceleration = other.Acceleration;
    }
}
