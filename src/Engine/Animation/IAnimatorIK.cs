namespace Engine.Animation;

/// <summary>Implemented by components that adjust the pose after the animator has sampled it (aiming, looking, reaching).</summary>
public interface IAnimatorIK
{
    void OnAnimatorIK(int layer);
}
