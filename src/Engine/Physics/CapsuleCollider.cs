/*
 * Turns a centre, radius, total height and axis into one Jitter capsule shape. The setters call
 * Changed, which drops the kept shapes and marks the collider for a rebuild if it is in a world.
 * CreateShapes and Resize both go through Dimensions, which converts the total height into the
 * length between the caps that Jitter takes.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule around Center along a local axis (Direction 0 = X, 1 = Y, 2 = Z); Height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f, height = 2f;
    int direction = 1;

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

    public float Height
    {
        get => height;
        set { height = value; Changed(); }
    }

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Warning($"CapsuleCollider on {Name}: direction {value} is not 0, 1 or 2; using 1 (Y).");
                value = 1;
            }
            direction = value;
            Changed();
        }
    }

    internal override Bounds LocalBounds
    {
        get
        {
            // A height below the diameter counts as a sphere: height 1 with radius 1 gives 2 here.
            float h = MathF.Max(height, 2f * radius);
            var size = direction switch
            {
                0 => new Vector3(h, 2f * radius, 2f * radius),
                2 => new Vector3(2f * radius, 2f * radius, h),
                _ => new Vector3(2f * radius, h, 2f * radius),
            };
            return new Bounds(center, size);
        }
    }

    internal override void CreateShapes(Vector3 scale, bool forDynamicBody, List<ShapePart> into)
    {
        var (r, length, rot) = Dimensions(scale);
        into.Add(new ShapePart(new CapsuleShape(r, length), center * scale, rot));
    }

    internal override bool Resize(Vector3 scale, List<ShapePart> parts)
    {
        if (parts.Count != 1 || parts[0].Shape is not CapsuleShape capsule) return false;
        var (r, length, rot) = Dimensions(scale);
        capsule.Radius = r;
        capsule.Length = length;
        parts[0] = new ShapePart(capsule, center * scale, rot);
        return true;
    }

    /// <summary>The radius and the length between the caps at the scale, and the turn from the capsule's own up axis to the chosen one.</summary>
    (float radius, float length, Quaternion rotation) Dimensions(Vector3 scale)
    {
        float axisScale, radiusScale;
        Quaternion rot;
        switch (direction)
        {
            case 0:
                // The cross-section must stay round, so the larger of the two sideways scales sets
                // the radius.
                axisScale = MathF.Abs(scale.X); radiusScale = MaxAbs(scale.Y, scale.Z);
                // A quarter turn about Z lays the Y axis along X; which end points forward is
                // irrelevant because both caps are alike.
                rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case 2:
                axisScale = MathF.Abs(scale.Z); radiusScale = MaxAbs(scale.X, scale.Y);
                rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axisScale = MathF.Abs(scale.Y); radiusScale = MaxAbs(scale.X, scale.Z);
                rot = Quaternion.Identity;
                break;
        }
        float r = Safe(radius * radiusScale);
        // The caps take one radius each off the scaled height: radius 0.5 and height 2 along Y at
        // scale (1, 3, 2) give r = 1 and length 6 - 2 = 4. When the caps use up the whole height
        // the length is 0, leaving a sphere.
        float length = MathF.Max(0f, Safe(height * axisScale, 0f) - 2f * r);
        return (r, length, rot);
    }
}
