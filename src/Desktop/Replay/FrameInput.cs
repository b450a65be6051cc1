using Engine.Input;

namespace Desktop.Replay;

/// <summary>A script's direct move of the player in one frame: stand by an object (Metres in front of it), or look at one (Metres above its origin).</summary>
public readonly record struct Placement(string ObjectName, float Metres, bool IsLook);

/// <summary>
/// One frame's input as recorded: its length, the input feed just before the poll, the cursor
/// lock, the window focus, and any placements and hits on the player a script made.
/// </summary>
public sealed class FrameInput
{
    public float FrameTime = 1f / 60f;
    public readonly FeedState Feed = new();
    public CursorLockMode Cursor = CursorLockMode.None;
    public bool Focused = true;
    public readonly List<Placement> Placements = new();
    /// <summary>Health points a script's <c>damage-player</c> took from the player this frame.</summary>
    public readonly List<int> PlayerDamage = new();
}
