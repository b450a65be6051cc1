/*
 * Turns a centre and size into one Jitter box shape, with CreateShapes and Resize both taking
 * their side lengths from Dimensions so that a new box and a resized one agree.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box of the given size around Center, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = value; Changed(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = value; Changed(); }
    }

    internal override Bounds LocalBounds => new(center, size);

    internal override void CreateShapes(Vector3 scale, bool forDynamicBody, List<ShapePart> into)
    {
        var s = Dimensions(scale);
        into.Add(new ShapePart(new BoxShape(s.X, s.Y, s.Z), center * scale, Quaternion.Identity));
    }

    internal override bool Resize(Vector3 scale, List<ShapePart> parts)
    {
        if (parts.Count != 1 || parts[0].Shape is not BoxShape box) return false;
        box.Size = Dimensions(scale).J();
        // The offset is the scaled centre, so it has to change along with the size; the rotation
        // stays as made.
        parts[0] = parts[0] with { Offset = center * scale };
        return true;
    }

    Vector3 Dimensions(Vector3 scale)
    {
        // Size (1, 0, -2) at scale 2 gives sides 2, 0.001 and 4.
        var s = size * scale;
        return new Vector3(Safe(s.X), Safe(s.Y), Safe(s.Z));
    }
}
