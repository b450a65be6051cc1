namespace Content.City;

/// <summary>A car spawner spot; Chain and Waypoint index the first target in WaypointChains, Chain −1 for none.</summary>
public readonly record struct TrafficSpawn(CityPose Pose, int Chain, int Waypoint);
