using System.Numerics;

namespace Engine.Input;

/// <summary>One finger on the screen during this frame. Positions are pixels with y up from the bottom-left corner.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 DeltaPosition;
    /// <summary>Unscaled seconds since the finger's previous report.</summary>
    public float DeltaTime;
    public TouchPhase Phase;
    public int TapCount;
}
