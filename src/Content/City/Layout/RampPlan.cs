namespace Content.City;

/// <summary>A wedge ramp: it rises along its pose's forward from the pose (ground level) to Height over Length.</summary>
public readonly record struct RampPlan(CityPose Pose, float Width, float Length, float Height);
