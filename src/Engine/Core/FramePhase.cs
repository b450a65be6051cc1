namespace Engine.Core;

/// <summary>Points in the frame where engine systems (physics, animation, drawing, the host) plug in.</summary>
public enum FramePhase
{
    /// <summary>1: devices or scripts feed input.</summary>
    Input,
    /// <summary>2: host messages are delivered.</summary>
    HostMessages,
    /// <summary>3b: inside each fixed step, after the per-step callbacks: the physics step and its contact callbacks.</summary>
    PhysicsStep,
    /// <summary>7: animation parameters, events and the inverse-kinematics pass.</summary>
    Animation,
    /// <summary>9: visibility against the cameras.</summary>
    Visibility,
    /// <summary>10: drawing.</summary>
    Draw,
}
