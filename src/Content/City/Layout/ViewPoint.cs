namespace Content.City;

/// <summary>A named camera pose for screenshots and for looking at the city before the player exists.</summary>
public readonly record struct ViewPoint(string Name, CityPose Pose);
