using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The Jitter shapes a collider made last, and the placed wrappers around them, kept while its
/// settings and scale stay the same: a person or car switched off and on again gets its own shapes
/// back instead of new ones (about 2.5 KB a person before).
/// </summary>
internal sealed class ShapeCache
{
    readonly List<ShapePart> parts = new();
    readonly List<(RigidBodyShape inner, Vector3 offset, Quaternion rotation, RigidBodyShape placed)> placed = new();
    Vector3 scale;
    bool dynamic, valid;

    public void Forget()
    {
        valid = false;
        parts.Clear();
        placed.Clear();
    }

    /// <summary>Adds the shapes kept for this scale and kind of body; false when there are none (make them anew).</summary>
    public bool TryGet(Vector3 atScale, bool forDynamicBody, List<ShapePart> into)
    {
        if (!valid || atScale != scale || forDynamicBody != dynamic) return false;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Shape.RigidBody != null) return false;
        into.AddRange(parts);
        return true;
    }

    /// <summary>Keeps the shapes just made (the entries of made from index on).</summary>
    public void Keep(Vector3 atScale, bool forDynamicBody, List<ShapePart> made, int from)
    {
        Forget();
        for (int i = from; i < made.Count; i++) parts.Add(made[i]);
        scale = atScale;
        dynamic = forDynamicBody;
        valid = true;
    }

    /// <summary>The shape placed at the offset and rotation: the one made before for the same pose when it is free, else a new one.</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            if (!ReferenceEquals(p.inner, shape) || p.offset != offset || p.rotation != rotation) continue;
            if (p.placed.RigidBody == null) return p.placed;
            placed.RemoveAt(i);
            break;
        }
        var made = new TransformedShape(shape, offset.J(), rotation.M());
        if (valid) placed.Add((shape, offset, rotation, made));
        return made;
    }
}
