namespace Engine.Physics;

/// <summary>Surface properties shared by colliders: friction and bounciness, each 0..1.</summary>
public sealed class PhysicMaterial
{
    float dynamicFriction = 0.6f, staticFriction = 0.6f, bounciness;

    public PhysicMaterial() { }

    public PhysicMaterial(string name) => Name = name;

    public string Name { get; set; } = "Material";

    /// <summary>Friction while sliding.</summary>
    public float DynamicFriction { get => dynamicFriction; set => dynamicFriction = Clamp(value); }

    /// <summary>Friction at rest.</summary>
    public float StaticFriction { get => staticFriction; set => staticFriction = Clamp(value); }

    /// <summary>0 keeps nothing of the impact speed, 1 bounces back fully.</summary>
    public float Bounciness { get => bounciness; set => bounciness = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>The material colliders use when none is set.</summary>
    public static PhysicMaterial Default { get; } = new("Default");

    static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 10f);

    internal float CombinedFriction => 0.5f * (dynamicFriction + staticFriction);
}
