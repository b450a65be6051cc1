using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Ray, sweep and overlap queries against the world's shapes, filtered by layer mask and trigger flag.</summary>
internal sealed class Queries
{
    readonly PhysicsWorld world;
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<Collider> found = new();
    // Triggers a ray starts inside of, skipped while that ray is recast.
    readonly HashSet<Collider> startedInside = new();
    int mask;
    bool hitTriggers;
    Collider? exclude;

    public Queries(PhysicsWorld world)
    {
        this.world = world;
        rayPre = Accept;
        sweepPre = Accept;
    }

    bool Accept(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s && Accept(s, out _);

    bool Accept(RigidBodyShape s, out Collider c)
    {
        if (!world.TryOwner(s.ShapeId, out c)) return false;
        if (ReferenceEquals(c, exclude)) return false;
        if (startedInside.Count > 0 && startedInside.Contains(c)) return false;
        if ((mask & (1 << c.GameObject.Layer)) == 0) return false;
        if (c.IsTrigger && !hitTriggers) return false;
        if (exclude != null && (!world.MayInteract(exclude, c) || (c.owner != null && !c.owner.DetectCollisions))) return false;
        return true;
    }

    void Begin(int layerMask, QueryTriggerInteraction qti, Collider? excluded, in JBoundingBox region)
    {
        world.Flush();
        // A query that excludes a collider passes through bodies that collide with nothing, so
        // only the others need the bodies a step left behind.
        if (excluded == null) world.SyncDeferred(layerMask, region);
        mask = layerMask;
        hitTriggers = qti switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => Physics.QueriesHitTriggers,
        };
        exclude = excluded;
    }

    // The box a ray or a swept sphere can reach; everything when the ray has no end.
    static JBoundingBox Swept(Vector3 origin, Vector3 dir, float maxDistance, float radius)
    {
        if (!(maxDistance < 1e6f)) return JBoundingBox.LargeBox;
        Vector3 end = origin + dir * MathF.Max(0f, maxDistance), r = new(radius);
        return new JBoundingBox((Vector3.Min(origin, end) - r).J(), (Vector3.Max(origin, end) + r).J());
    }

    static bool Direction(Vector3 dir, out Vector3 unit)
    {
        float len = dir.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) { unit = default; return false; }
        unit = dir / len;
        return true;
    }

    // Hit distance at which a ray counts as starting inside a shape.
    const float StartedInside = 1e-5f;

    static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) : 1e30f;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction qti, Collider? excluded = null)
    {
        hit = default;
        if (!Direction(direction, out var dir) || !JitterMath.IsFinite(origin)) return false;
        Begin(layerMask, qti, excluded, Swept(origin, dir, maxDistance, 0f));
        try
        {
            while (true)
            {
                bool any;
                IDynamicTreeProxy? proxy;
                JVector normal;
                float lambda;
                using (AllocationMeter.Measure("Physics: ray casts"))
                    any = world.World.DynamicTree.RayCast(origin.J(), dir.J(), Limit(maxDistance), rayPre, null, out proxy, out normal, out lambda);
                if (!any) return false;
                if (proxy is not RigidBodyShape s || !world.TryOwner(s.ShapeId, out var c)) return false;
                // A ray does not see a trigger it starts inside: looking out of a room's zone finds what is in the room.
                if (c.IsTrigger && lambda <= StartedInside && startedInside.Add(c)) continue;
                hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal.V(), Distance = lambda, Collider = c };
                return true;
            }
        }
        finally { startedInside.Clear(); }
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction qti)
    {
        if (!Direction(direction, out var dir) || !JitterMath.IsFinite(origin)) return [];
        Begin(layerMask, qti, null, Swept(origin, dir, maxDistance, 0f));
        float limit = Limit(maxDistance);
        candidates.Clear();
        var o = origin.J();
        var d = dir.J();
        world.World.DynamicTree.Query(candidates, o, d);
        var best = new Dictionary<Collider, RaycastHit>();
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape s || !Accept(s, out var c)) continue;
            if (!s.RayCast(in o, in d, out var n, out float lambda) || lambda > limit) continue;
            if (c.IsTrigger && lambda <= StartedInside) continue;
            if (best.TryGetValue(c, out var prev) && prev.Distance <= lambda) continue;
            best[c] = new RaycastHit { Point = origin + dir * lambda, Normal = n.V(), Distance = lambda, Collider = c };
        }
        var result = new RaycastHit[best.Count];
        best.Values.CopyTo(result, 0);
        Array.Sort(result, static (a, b) => a.Distance.CompareTo(b.Distance));
        return result;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction qti, Collider? excluded = null)
    {
        hit = default;
        if (!Direction(direction, out var dir) || !JitterMath.IsFinite(origin)) return false;
        if (!(radius > 0f)) return Raycast(origin, direction, out hit, maxDistance, layerMask, qti);
        Begin(layerMask, qti, excluded, Swept(origin, dir, maxDistance, radius));
        var p = origin.J();
        var d = dir.J();
        if (!world.World.DynamicTree.SweepCastSphere(radius, in p, in d, Limit(maxDistance), sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape s || !world.TryOwner(s.ShapeId, out var c)) return false;
        var n = -normal.V();
        if (n.LengthSquared() < 1e-8f) n = -dir;
        hit = new RaycastHit { Point = pointB.V(), Normal = Vector3.Normalize(n), Distance = lambda, Collider = c };
        return true;
    }

    /// <summary>Sweeps an upright capsule (the character controller's); the hit normal is the surface normal.</summary>
    public bool CapsuleCast(Vector3 center, float radius, float halfLength, Vector3 dir, float distance, Collider excluded, out RaycastHit hit)
    {
        hit = default;
        mask = ~0;
        hitTriggers = false;
        exclude = excluded;
        var q = JQuaternion.Identity;
        var p = center.J();
        var d = dir.J();
        if (!world.World.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in p, in d, distance, sweepPre, null, out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape s || !world.TryOwner(s.ShapeId, out var c)) return false;
        hit = new RaycastHit { Point = pointB.V(), Normal = -normal.V(), Distance = lambda, Collider = c };
        return true;
    }

    /// <summary>
    /// Overlap test of a query shape against a world shape. The narrow phase can miss an overlap
    /// when one shape lies deep inside the other with the centres together, so containment of
    /// either centre in the other shape counts as well.
    /// </summary>
    internal static bool Touching<T>(in T support, RigidBodyShape shape, JQuaternion q, JVector position, out JVector normal, out float penetration) where T : ISupportMappable
    {
        var body = shape.RigidBody;
        normal = default;
        penetration = 0f;
        if (body == null) return false;
        var bq = body.Orientation;
        var bp = body.Position;
        if (NarrowPhase.Collision(support, shape, q, bq, position, bp, out _, out _, out normal, out penetration) && penetration >= 0f) return true;
        var bm = JMatrix.CreateFromQuaternion(bq);
        if (NarrowPhase.PointTest(shape, bm, bp, position)) return true;
        shape.GetCenter(out var local);
        var centre = JVector.Transform(local, bq) + bp;
        var qm = JMatrix.CreateFromQuaternion(q);
        return NarrowPhase.PointTest(support, qm, position, centre);
    }

    /// <summary>
    /// Exact sphere-against-box overlap (a box, or a box moved inside its body), or null for other
    /// shapes. The general narrow phase takes about a tenth of a millisecond against the city's
    /// huge ground box; the closest point of the box to the centre answers it at once.
    /// </summary>
    internal static bool? SphereTouchesBox(RigidBodyShape shape, JVector center, float radius)
    {
        var body = shape.RigidBody;
        if (body == null) return null;
        var local = JVector.ConjugatedTransform(center - body.Position, body.Orientation);
        BoxShape? box = shape as BoxShape;
        if (box == null && shape is TransformedShape { OriginalShape: BoxShape inner } moved)
        {
            box = inner;
            local = JVector.TransposedTransform(local - moved.Translation, moved.Transformation);
        }
        if (box == null) return null;
        var half = box.Size * 0.5f;
        var d = new JVector(
            MathF.Max(MathF.Abs(local.X) - half.X, 0f),
            MathF.Max(MathF.Abs(local.Y) - half.Y, 0f),
            MathF.Max(MathF.Abs(local.Z) - half.Z, 0f));
        return d.LengthSquared() <= radius * radius;
    }

    /// <summary>
    /// Exact overlap of two shapes where both are boxes or spheres (each possibly moved inside its
    /// body), or null for other shapes. The general narrow phase plus its two containment tests cost
    /// about 5 µs a pair; trigger pairs between vehicles driving past each other were most of a
    /// physics step with thirty of them. Touching counts as overlapping, as in the general test.
    /// </summary>
    internal static bool? SimpleShapesTouch(RigidBodyShape a, RigidBodyShape b)
    {
        bool aBox = WorldBox(a, out var ca, out var axA, out var ha), bBox = WorldBox(b, out var cb, out var axB, out var hb);
        if (aBox && bBox) return BoxesTouch(ca, axA, ha, cb, axB, hb);
        bool aBall = WorldSphere(a, out var sa, out float ra), bBall = WorldSphere(b, out var sb, out float rb);
        if (aBall && bBall) return (sb - sa).LengthSquared() <= (ra + rb) * (ra + rb);
        if (aBox && bBall) return SphereTouchesBox(a, sb, rb);
        if (aBall && bBox) return SphereTouchesBox(b, sa, ra);
        return null;
    }

    /// <summary>A box shape's world centre, axes (rows: its x, y and z) and half size.</summary>
    static bool WorldBox(RigidBodyShape shape, out JVector centre, out JMatrix axes, out JVector half)
    {
        centre = default;
        axes = default;
        half = default;
        var body = shape.RigidBody;
        if (body == null) return false;
        var turn = JMatrix.CreateFromQuaternion(body.Orientation);
        if (shape is BoxShape box)
        {
            centre = body.Position;
            half = box.Size * 0.5f;
        }
        else if (shape is TransformedShape { OriginalShape: BoxShape inner } moved)
        {
            centre = body.Position + JVector.Transform(moved.Translation, turn);
            turn = turn * moved.Transformation;
            half = inner.Size * 0.5f;
        }
        else return false;
        // The box's own axes in the world: the columns of body turn x shape turn.
        axes = JMatrix.Transpose(turn);
        return true;
    }

    static bool WorldSphere(RigidBodyShape shape, out JVector centre, out float radius)
    {
        centre = default;
        radius = 0f;
        var body = shape.RigidBody;
        if (body == null) return false;
        if (shape is SphereShape ball)
        {
            centre = body.Position;
            radius = ball.Radius;
            return true;
        }
        if (shape is TransformedShape { OriginalShape: SphereShape inner } moved)
        {
            centre = body.Position + JVector.Transform(moved.Translation, body.Orientation);
            radius = inner.Radius;
            return true;
        }
        return false;
    }

    /// <summary>Separating axis test of two oriented boxes: the 3 + 3 face axes and the 9 edge cross axes.</summary>
    static bool BoxesTouch(JVector ca, in JMatrix axA, JVector ha, JVector cb, in JMatrix axB, JVector hb)
    {
        Span<JVector> a = stackalloc JVector[] { new(axA.M11, axA.M12, axA.M13), new(axA.M21, axA.M22, axA.M23), new(axA.M31, axA.M32, axA.M33) };
        Span<JVector> b = stackalloc JVector[] { new(axB.M11, axB.M12, axB.M13), new(axB.M21, axB.M22, axB.M23), new(axB.M31, axB.M32, axB.M33) };
        Span<float> ea = stackalloc float[] { ha.X, ha.Y, ha.Z };
        Span<float> eb = stackalloc float[] { hb.X, hb.Y, hb.Z };
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = JVector.Dot(a[i], b[j]);
                // The epsilon keeps near-parallel edges' cross axes from reading as separating.
                abs[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        var d = cb - ca;
        Span<float> t = stackalloc float[] { JVector.Dot(d, a[0]), JVector.Dot(d, a[1]), JVector.Dot(d, a[2]) };
        for (int i = 0; i < 3; i++)
            if (MathF.Abs(t[i]) > ea[i] + eb[0] * abs[i * 3] + eb[1] * abs[i * 3 + 1] + eb[2] * abs[i * 3 + 2]) return false;
        for (int j = 0; j < 3; j++)
        {
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ea[0] * abs[j] + ea[1] * abs[3 + j] + ea[2] * abs[6 + j] + eb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * abs[i2 * 3 + j] + ea[i2] * abs[i1 * 3 + j];
                float rb = eb[j1] * abs[i * 3 + j2] + eb[j2] * abs[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Colliders whose shapes overlap the support shape at the given pose (<paramref name="sphereRadius"/> is set when the shape is that sphere).</summary>
    int Overlap<T>(ref T support, JVector position, JBoundingBox box, Collider[]? into, bool stopAtFirst, float sphereRadius = -1f) where T : ISupportMappable
    {
        candidates.Clear();
        found.Clear();
        world.World.DynamicTree.Query(candidates, box);
        var q = JQuaternion.Identity;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape s || !Accept(s, out var c) || found.Contains(c)) continue;
            bool touching = (sphereRadius >= 0f ? SphereTouchesBox(s, position, sphereRadius) : null)
                ?? Touching(support, s, q, position, out _, out _);
            if (!touching) continue;
            found.Add(c);
            if (stopAtFirst) break;
        }
        if (into != null)
        {
            int n = Math.Min(into.Length, found.Count);
            for (int i = 0; i < n; i++) into[i] = found[i];
            return n;
        }
        return found.Count;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction qti)
    {
        if (!JitterMath.IsFinite(center) || !(radius >= 0f)) return [];
        var r = new JVector(radius);
        Begin(layerMask, qti, null, new JBoundingBox(center.J() - r, center.J() + r));
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        Overlap(ref sphere, center.J(), new JBoundingBox(center.J() - r, center.J() + r), null, false, radius);
        return found.ToArray();
    }

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction qti)
    {
        if (results == null || !JitterMath.IsFinite(center) || !(radius >= 0f)) return 0;
        var r = new JVector(radius);
        Begin(layerMask, qti, null, new JBoundingBox(center.J() - r, center.J() + r));
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        return Overlap(ref sphere, center.J(), new JBoundingBox(center.J() - r, center.J() + r), results, false, radius);
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction qti)
    {
        if (!JitterMath.IsFinite(center) || !(radius >= 0f)) return false;
        var r = new JVector(radius);
        Begin(layerMask, qti, null, new JBoundingBox(center.J() - r, center.J() + r));
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        return Overlap(ref sphere, center.J(), new JBoundingBox(center.J() - r, center.J() + r), null, true, radius) > 0;
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask, QueryTriggerInteraction qti)
    {
        if (!JitterMath.IsFinite(center) || !JitterMath.IsFinite(halfExtents)) return [];
        var h = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f)).J();
        Begin(layerMask, qti, null, new JBoundingBox(center.J() - h, center.J() + h));
        var box = SupportPrimitives.CreateBox(h);
        Overlap(ref box, center.J(), new JBoundingBox(center.J() - h, center.J() + h), null, false);
        return found.ToArray();
    }

    /// <summary>Deepest overlaps of an upright capsule with solid colliders, for pushing the character controller out.</summary>
    public bool CapsulePenetration(Vector3 center, float radius, float halfLength, Collider excluded, out Vector3 push)
    {
        push = Vector3.Zero;
        mask = ~0;
        hitTriggers = false;
        exclude = excluded;
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var ext = new JVector(radius, radius + halfLength, radius);
        var c = center.J();
        candidates.Clear();
        world.World.DynamicTree.Query(candidates, new JBoundingBox(c - ext, c + ext));
        var q = JQuaternion.Identity;
        float deepest = 0f;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape s || !Accept(s, out _)) continue;
            if (!Touching(capsule, s, q, c, out var normal, out float penetration) || penetration <= 0f) continue;
            if (penetration > deepest)
            {
                deepest = penetration;
                push = -normal.V() * penetration;
            }
        }
        return deepest > 0f;
    }
}
