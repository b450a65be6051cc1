namespace Engine.Physics;

/// <summary>How a force or torque given to a Rigidbody is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous force over the step, scaled by mass (newtons).</summary>
    Force,
    /// <summary>Continuous acceleration over the step, ignoring mass.</summary>
    Acceleration,
    /// <summary>Instant impulse, scaled by mass.</summary>
    Impulse,
    /// <summary>Instant change of velocity, ignoring mass.</summary>
    VelocityChange,
}
