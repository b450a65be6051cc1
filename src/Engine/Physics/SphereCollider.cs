using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere around Center; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = value; Changed(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = value; Changed(); }
    }

    internal override Bounds LocalBounds => new(center, new Vector3(2f * radius));

    internal override void CreateShapes(Vector3 scale, bool forDynamicBody, List<ShapePart> into)
    {
        float s = MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z));
        into.Add(new ShapePart(new SphereShape(Safe(radius * s)), center * scale, Quaternion.Identity));
    }
}
