namespace Engine.Physics;

/// <summary>Discrete bodies are tested once per step; continuous ones are swept so fast bodies do not pass through thin walls.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
}
