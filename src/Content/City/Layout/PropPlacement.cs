namespace Content.City;

/// <summary>A loose physics prop standing at a pose.</summary>
public readonly record struct PropPlacement(PropKind Kind, CityPose Pose);
