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
        var s = size * scale;
        into.Add(new ShapePart(new BoxShape(Safe(s.X), Safe(s.Y), Safe(s.Z)), center * scale, Quaternion.Identity));
    }
}
