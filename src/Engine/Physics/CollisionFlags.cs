namespace Engine.Physics;

/// <summary>Which parts of a CharacterController touched something during its last Move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
