namespace Engine.Animation;

/// <summary>Writes a clip's pose at time t (seconds within one pass) into a pose that starts at bind.</summary>
public delegate void ClipSampler(AnimationPose pose, float t);
