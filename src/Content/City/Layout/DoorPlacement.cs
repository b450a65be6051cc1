namespace Content.City;

/// <summary>A swinging door: the hinge pose (closed at local yaw 0), the leaf extends along the pose's right.</summary>
public readonly record struct DoorPlacement(CityPose Hinge, float Width, float Height);
