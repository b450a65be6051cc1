using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The Jitter shapes a collider made last, and the placed wrappers around them, kept while its
/// settings and scale stay the same: a person or car switched off and on again gets its own shapes
/// back instead of new ones (about 2.5 KB a person before). The same shapes serve a kinematic and a
/// dynamic body (a ragdoll going limp), so only colliders whose shapes do not depend on the body's
/// kind keep them (see <see cref="Collider.KeepsShapes"/>).
/// </summary>
internal sealed class ShapeCache
{
    /// <summary>How far apart two scales may be and still take the same shapes: a part's scale read through a
    /// turned hierarchy comes out a little different each time.</summary>
    const float ScaleTolerance = 1e-5f;

    readonly List<ShapePart> parts = new();
    readonly List<TransformedShape> placed = new();
    Vector3 scale;
    bool valid;

    public void Forget()
    {
        valid = false;
        parts.Clear();
        placed.Clear();
    }

    /// <summary>Adds the shapes kept, resized by the collider when its scale moved (a person's build is drawn
    /// when it first comes on); false when there are none or they cannot be resized (make them anew).</summary>
    public bool TryGet(Collider owner, Vector3 atScale, List<ShapePart> into)
    {
        if (!valid) return false;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Shape.RigidBody != null) return false;
        if (Vector3.DistanceSquared(atScale, scale) > ScaleTolerance * ScaleTolerance)
        {
            if (!owner.Resize(atScale, parts)) return false;
            scale = atScale;
        }
        into.AddRange(parts);
        return true;
    }

    /// <summary>Keeps the shapes just made (the entries of made from index on).</summary>
    public void Keep(Vector3 atScale, List<ShapePart> made, int from)
    {
        Forget();
        for (int i = from; i < made.Count; i++) parts.Add(made[i]);
        scale = atScale;
        valid = true;
    }

    /// <summary>The shape placed at the offset and rotation: the wrapper made before around the same shape when it
    /// is free, posed anew (a body's parts come out micrometres apart each time it is built after moving), else a new one.</summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            if (!ReferenceEquals(p.OriginalShape, shape)) continue;
            if (p.RigidBody == null)
            {
                p.Translation = offset.J();
                p.Transformation = rotation.M();
                return p;
            }
            placed.RemoveAt(i);
            break;
        }
        var made = new TransformedShape(shape, offset.J(), rotation.M());
        if (valid) placed.Add(made);
        return made;
    }
}
