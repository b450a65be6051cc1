namespace Engine.Physics;

/// <summary>Implemented by components that want to hear when a joint on their object breaks.</summary>
public interface IJointBreakHandler
{
    /// <summary>Called just before the broken joint is destroyed, with the force that broke it.</summary>
    void OnJointBreak(Joint joint, float breakForce);
}
