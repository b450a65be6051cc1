namespace Game.Vehicles;

/// <summary>The vehicle camera's two views.</summary>
public enum CameraAngle
{
    Far = 0,
    FirstPerson = 1,
}
