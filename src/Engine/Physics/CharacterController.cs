using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// An upright capsule moved by scripts with Move: it slides along walls, climbs steps up to
/// StepOffset, walks slopes up to SlopeLimit, keeps SkinWidth clear of surfaces and reports
/// what it touched. It is not pushed by physics but blocks and pushes bodies like a kinematic one.
/// </summary>
public sealed class CharacterController : Collider
{
    const int MaxSlides = 5;
    float height = 2f, radius = 0.5f, slopeLimit = 45f, stepOffset = 0.3f, skinWidth = 0.08f, minMoveDistance;
    Vector3 center;
    [NonSerialized] bool grounded;
    [NonSerialized] CollisionFlags flags;
    [NonSerialized] Vector3 velocity;

    public float Height { get => height; set { height = Safe(value, 0.01f); Changed(); } }
    public float Radius { get => radius; set { radius = Safe(value, 0.01f); Changed(); } }

    /// <summary>Offset of the capsule's centre from the object's position.</summary>
    public Vector3 Center { get => center; set { center = value; Changed(); } }

    /// <summary>Steepest slope in degrees the controller walks up; steeper ones act as walls.</summary>
    public float SlopeLimit { get => slopeLimit; set => slopeLimit = Math.Clamp(float.IsFinite(value) ? value : 45f, 0f, 90f); }

    /// <summary>Tallest step in metres it climbs while walking.</summary>
    public float StepOffset { get => stepOffset; set => stepOffset = MathF.Max(0f, float.IsFinite(value) ? value : 0f); }

    /// <summary>Clearance kept from surfaces; the gap actually kept is capped at 2 cm so the character does not float.</summary>
    public float SkinWidth { get => skinWidth; set => skinWidth = MathF.Max(0.001f, float.IsFinite(value) ? value : 0.08f); }

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMoveDistance { get => minMoveDistance; set => minMoveDistance = MathF.Max(0f, value); }

    /// <summary>True when the last Move ended standing on walkable ground.</summary>
    public bool IsGrounded => grounded;

    /// <summary>What the last Move touched.</summary>
    public CollisionFlags CollisionFlags => flags;

    /// <summary>Speed of the last Move (actual displacement over the frame time).</summary>
    public Vector3 Velocity => velocity;

    internal override bool Standalone => true;

    internal override Bounds LocalBounds => new(center, new Vector3(2f * radius, MathF.Max(height, 2f * radius), 2f * radius));

    float Gap => Math.Clamp(skinWidth, 0.001f, 0.02f);
    float HalfLength => MathF.Max(0f, height * 0.5f - radius);
    float WalkableY => MathF.Cos(slopeLimit * MathF.PI / 180f) - 1e-4f;

    internal override void CreateShapes(Vector3 scale, bool forDynamicBody, List<ShapePart> into)
    {
        // Upright whatever the object's rotation, like the sweeps that move it.
        into.Add(new ShapePart(new CapsuleShape(radius, 2f * HalfLength), center, Quaternion.Inverse(Transform.Rotation)));
    }

    /// <summary>Moves by the displacement, colliding and sliding; returns what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var w = world;
        if (w == null || !JitterMath.IsFinite(motion)) { flags = CollisionFlags.None; return flags; }
        w.Flush();
        Vector3 start = Transform.Position + center;
        Vector3 pos = start;
        Depenetrate(w, ref pos);

        if (motion.Length() < minMoveDistance)
        {
            Finish(start, pos);
            return flags;
        }

        var result = Attempt(w, pos, motion, grounded && stepOffset > 0f, out var end, out bool onGround);
        grounded = onGround;
        flags = result;
        Finish(start, end);
        return flags;
    }

    /// <summary>Moves with a speed (m/s) over the frame time plus gravity, the simple way scripts walk a character.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        var motion = new Vector3(speed.X, 0f, speed.Z) * dt + PhysicsWorld.Current.Gravity * (dt * dt) + new Vector3(0f, -0.1f, 0f) * (grounded ? 1f : 0f);
        Move(motion);
        return grounded;
    }

    void Finish(Vector3 start, Vector3 end)
    {
        float dt = Time.DeltaTime;
        velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        Transform.Position = end - center;
        if (jbody != null)
        {
            jbody.Position = Transform.Position.J();
            syncedVersion = Transform.Version;
        }
    }

    CollisionFlags Attempt(PhysicsWorld w, Vector3 pos, Vector3 motion, bool allowStep, out Vector3 end, out bool onGround)
    {
        var f = CollisionFlags.None;
        Vector3 horizontal = new(motion.X, 0f, motion.Z);
        bool walking = horizontal.LengthSquared() > 1e-10f;
        float step = allowStep && walking ? stepOffset : 0f;
        Vector3 origin = pos;

        // Up: the script's upward motion plus the step height.
        float up = MathF.Max(0f, motion.Y) + step;
        float climbed = 0f;
        if (up > 0f)
        {
            float moved = Sweep(w, pos, Vector3.UnitY, up, out var hit);
            pos += Vector3.UnitY * moved;
            climbed = MathF.Min(moved, step);
            if (hit.Collider is not null && motion.Y > 0f && moved < up - 1e-5f) f |= CollisionFlags.Above;
        }

        // Sideways, sliding along what is hit.
        if (walking) f |= Slide(w, ref pos, horizontal);

        // Down: the script's downward motion, the step taken back, and a snap to stay on the ground.
        float down = MathF.Max(0f, -motion.Y) + climbed;
        // No snap while the motion rises, or a jump would be pulled straight back onto the ground.
        float snap = motion.Y > 0f ? 0f : grounded ? MathF.Max(stepOffset, 2f * Gap) : 2f * Gap;
        onGround = false;
        {
            float reach = down + snap;
            Vector3 dir = -Vector3.UnitY;
            Vector3 remaining = dir * down;
            for (int i = 0; i < MaxSlides; i++)
            {
                float moved = Sweep(w, pos, dir, reach, out var hit);
                if (hit.Collider is null)
                {
                    pos += remaining;
                    break;
                }
                float take = MathF.Min(moved, remaining.Length() + (i == 0 ? snap : 0f));
                pos += dir * take;
                if (hit.Normal.Y >= WalkableY || StandsOnEdge(w, pos, hit))
                {
                    onGround = true;
                    f |= CollisionFlags.Below;
                    break;
                }
                // Too steep to stand on: slide down along it.
                f |= CollisionFlags.Sides;
                float left = MathF.Max(0f, remaining.Length() - moved);
                if (left < 1e-5f) break;
                Vector3 along = Vector3.ProjectOnPlane(dir * left, hit.Normal);
                if (along.LengthSquared() < 1e-10f) break;
                remaining = along;
                reach = along.Length();
                dir = along / reach;
            }
        }

        // A step that lands on nothing walkable (a wall top, a steep face) is undone.
        if (step > 0f && climbed > 1e-4f && !onGround)
            return Attempt(w, origin, motion, false, out end, out onGround);
        end = pos;
        return f;
    }

    CollisionFlags Slide(PhysicsWorld w, ref Vector3 pos, Vector3 move)
    {
        var f = CollisionFlags.None;
        Vector3 firstNormal = Vector3.Zero;
        Vector3 wanted = move;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = move.Length();
            if (len < 1e-6f) break;
            Vector3 dir = move / len;
            float moved = Sweep(w, pos, dir, len, out var hit);
            pos += dir * moved;
            if (hit.Collider is null) break;
            Vector3 n = hit.Normal;
            if (n.Y >= WalkableY) f |= CollisionFlags.Below;
            else if (n.Y < -0.7f) f |= CollisionFlags.Above;
            else
            {
                f |= CollisionFlags.Sides;
                // Walls and slopes too steep to walk are walls: never climb them.
                Vector3 flat = new(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-8f) n = Vector3.Normalize(flat);
            }
            Vector3 rest = move - dir * moved;
            rest -= n * Vector3.Dot(rest, n);
            // In a corner between two planes, move along their crease or stop.
            if (i > 0 && Vector3.Dot(rest, firstNormal) < 0f)
            {
                var crease = Vector3.Cross(firstNormal, n);
                rest = crease.LengthSquared() > 1e-8f ? Vector3.Project(rest, crease) : Vector3.Zero;
            }
            if (Vector3.Dot(rest, wanted) <= 0f) break;
            firstNormal = n;
            move = rest;
        }
        return f;
    }

    /// <summary>How far the capsule can go along the unit direction before it comes within the gap of a surface.</summary>
    float Sweep(PhysicsWorld w, Vector3 pos, Vector3 dir, float distance, out RaycastHit hit)
    {
        float gap = Gap;
        if (!w.Queries.CapsuleCast(pos, radius, HalfLength, dir, distance + gap, this, out hit))
        {
            hit = default;
            return distance;
        }
        if (hit.Normal.LengthSquared() < 1e-8f || hit.Distance <= 0f)
        {
            // Touching already: find the surface normal by overlap and only allow moves away from it.
            if (w.Queries.CapsulePenetration(pos - dir * gap, radius, HalfLength, this, out var push) && push.LengthSquared() > 1e-12f)
                hit.Normal = Vector3.Normalize(push);
            else hit.Normal = -dir;
            return 0f;
        }
        // The normal from the capsule's axis to the touched point: exact on faces and, unlike the
        // sweep's own normal, also right on edges and corners (kerbs, seams between boxes).
        Vector3 c = pos + dir * hit.Distance;
        float h = HalfLength;
        float y = Math.Clamp(hit.Point.Y - c.Y, -h, h);
        Vector3 g = new Vector3(c.X, c.Y + y, c.Z) - hit.Point;
        hit.Normal = g.LengthSquared() > 1e-8f ? Vector3.Normalize(g) : Vector3.Normalize(hit.Normal);
        return MathF.Max(0f, hit.Distance - gap);
    }

    /// <summary>True when a steep-looking contact is the rim of a walkable top (a kerb or step edge) under the capsule.</summary>
    bool StandsOnEdge(PhysicsWorld w, Vector3 pos, RaycastHit hit)
    {
        if (hit.Point.Y > pos.Y - HalfLength) return false;
        Vector3 outward = new(hit.Point.X - pos.X, 0f, hit.Point.Z - pos.Z);
        if (outward.LengthSquared() < 1e-8f) return false;
        Vector3 probe = hit.Point + Vector3.Normalize(outward) * 0.01f + new Vector3(0f, 0.05f, 0f);
        return w.Queries.Raycast(probe, -Vector3.UnitY, out var top, 0.1f, ~0, QueryTriggerInteraction.Ignore, this)
            && top.Normal.Y >= WalkableY;
    }

    void Depenetrate(PhysicsWorld w, ref Vector3 pos)
    {
        // Push out until the capsule is a gap clear of everything, so the sweeps start free.
        for (int i = 0; i < 4; i++)
        {
            if (!w.Queries.CapsulePenetration(pos, radius + Gap * 0.9f, HalfLength, this, out var push)) return;
            pos += push + (push.LengthSquared() > 1e-12f ? Vector3.Normalize(push) * (Gap * 0.1f) : Vector3.Zero);
        }
    }
}
