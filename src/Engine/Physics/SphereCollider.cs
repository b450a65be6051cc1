/*
 * Builds one physics sphere from a centre and radius, and lets ShapeCache resize that same sphere
 * when the object's scale changes.
 */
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

    internal override void CreateShapes(Vector3 scale, bool forDynamicBody, List<ShapePart> into) =>
        into.Add(new ShapePart(new SphereShape(ScaledRadius(scale)), center * scale, Quaternion.Identity));

    internal override bool Resize(Vector3 scale, List<ShapePart> parts)
    {
        // Checked before anything is written, so a refusal leaves the parts untouched and
        // ShapeCache.TryGet returns false.
        if (parts.Count != 1 || parts[0].Shape is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        // Must match the offset in CreateShapes: the centre scales per axis, unlike the radius.
        parts[0] = parts[0] with { Offset = center * scale };
        return true;
    }

    /// <summary>
    /// The sign of Z is dropped, so radius 0.5 at scale (1, 2, -3) passes 1.5 to Safe.
    /// </summary>
    float ScaledRadius(Vector3 scale) => Safe(radius * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)));
}
