using System.Numerics;
using Engine.Core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The per-runtime physics service on Jitter2. Each fixed step it syncs moved colliders
/// from their transforms, steps the simulation by the step length, writes dynamic bodies
/// back to their transforms and reports trigger and collision callbacks.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>The running game's physics world, made on first use.</summary>
    public static PhysicsWorld Current => Runtime.Current.Service<PhysicsWorld>();

    internal readonly World World;
    readonly Dictionary<ulong, Collider> owners = new();
    readonly List<Collider> standalone = new();
    readonly List<MeshCollider> meshes = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Joint> joints = new();
    internal readonly List<Collider> triggers = new();
    readonly List<Collider> dirtyColliders = new();
    readonly List<Rigidbody> dirtyBodies = new();
    readonly List<ShapePart> parts = new();
    readonly List<(float mass, JVector com, JSymmetricMatrix inertia)> massParts = new();
    readonly List<(Collider c, ShapePart part)> placedParts = new();
    readonly List<Arbiter> dropped = new();
    readonly Stack<List<Collider>> childLists = new();
    readonly int[] layerCollides = new int[32];
    readonly HashSet<long> ignoredPairs = new();
    readonly ContactEvents events;
    internal readonly Queries Queries;
    readonly Action step;
    Vector3 gravity = new(0f, -9.81f, 0f);
    float dampingStep = -1f;
    bool disposed, presized;
    /// <summary>Bodies (parked ones too) from which the world is a city's: its step's lists and pools are sized ahead then.</summary>
    const int PresizeAtBodies = 1000;

    public PhysicsWorld()
    {
        World = new World
        {
            Gravity = gravity.J(),
            AllowDeactivation = true,
            // The regular solver's contact order varies between runs even on one thread; a replay needs the same order every time.
            SolveMode = SolveMode.Deterministic,
        };
        World.BroadPhaseFilter = new CollisionFilter(this);
        Array.Fill(layerCollides, ~0);
        events = new ContactEvents(this);
        Queries = new Queries(this);
        step = Step;
        Runtime.Current.AddPhaseHandler(FramePhase.PhysicsStep, step);
    }

    /// <summary>Gravity applied to every body that uses it, m/s².</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!JitterMath.IsFinite(value)) { Log.Warning($"Physics gravity {value} is not finite; ignored."); return; }
            gravity = value;
            World.Gravity = value.J();
            // Resting bodies would otherwise keep sleeping under the new pull.
            foreach (var rb in bodies) rb.jbody?.SetActivationState(true);
        }
    }

    /// <summary>Whether queries report triggers when they follow the global setting.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Lets Jitter spread a step over worker threads; off by default so runs repeat exactly.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Solver iterations per step (velocity, position relaxation).</summary>
    public (int solver, int relaxation) SolverIterations
    {
        get => World.SolverIterations;
        set => World.SolverIterations = (Math.Max(1, value.solver), Math.Max(0, value.relaxation));
    }

    /// <summary>Physics steps taken.</summary>
    public long StepCount { get; private set; }

    /// <summary>Number of live Jitter bodies (statics included); benchmarks and tests read it.</summary>
    public int NativeBodyCount => World.RigidBodies.Count;

    // ---- Registration ----

    internal Collider? OwnerOf(RigidBodyShape shape) => owners.GetValueOrDefault(shape.ShapeId);

    internal bool TryOwner(ulong shapeId, out Collider collider) => owners.TryGetValue(shapeId, out collider!);

    /// <summary>The nearest Rigidbody on the collider's object or its ancestors.</summary>
    internal static Rigidbody? FindBody(Collider c, Rigidbody? exclude, bool registeredOnly)
    {
        if (c.Standalone) return null;
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && !ReferenceEquals(rb, exclude) && (!registeredOnly || rb.world != null)) return rb;
        }
        return null;
    }

    internal void AddCollider(Collider c)
    {
        if (disposed || c.world == this) return;
        c.world = this;
        c.shapes ??= new List<RigidBodyShape>();
        var rb = c.Standalone ? null : FindBody(c, null, true);
        c.owner = rb;
        if (rb != null) rb.colliders.Add(c);
        else standalone.Add(c);
        if (c is MeshCollider m) meshes.Add(m);
        MarkDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.world != this) return;
        events.ColliderRemoved(c);
        DetachShapes(c);
        standalone.Remove(c);
        triggers.Remove(c);
        if (c is MeshCollider m) meshes.Remove(m);
        if (c.dirty) { c.dirty = false; dirtyColliders.Remove(c); }
        if (c.owner != null)
        {
            c.owner.colliders.Remove(c);
            MarkDirty(c.owner);
        }
        c.owner = null;
        c.world = null;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (disposed || rb.world == this) return;
        rb.world = this;
        bodies.Add(rb);
        var jb = TakeBody(ref rb.parked, ref rb.parkedIn);
        rb.jbody = jb;
        rb.info = InfoOf(jb);
        rb.info.Body = rb;
        rb.info.Detect = rb.DetectCollisions;
        jb.Velocity = rb.PendingVelocity.J();
        jb.AngularVelocity = rb.PendingAngularVelocity.J();
        // Adopt the colliders below this body that were static or belonged to an ancestor's body.
        // Into a reused list: bodies come on all the time; exit callbacks may bring another on meanwhile.
        var below = childLists.Count > 0 ? childLists.Pop() : new List<Collider>();
        rb.GameObject.GetComponentsInChildren(below);
        foreach (var c in below)
        {
            if (c.world != this || c.Standalone || ReferenceEquals(c.owner, rb) || !ReferenceEquals(FindBody(c, null, true), rb)) continue;
            events.ColliderRemoved(c);
            DetachShapes(c);
            if (c.owner != null) { c.owner.colliders.Remove(c); MarkDirty(c.owner); }
            else standalone.Remove(c);
            if (c.dirty) { c.dirty = false; dirtyColliders.Remove(c); }
            c.owner = rb;
            rb.colliders.Add(c);
        }
        below.Clear();
        childLists.Push(below);
        MarkDirty(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.world != this) return;
        var jb = rb.jbody;
        if (jb != null) rb.PendingVelocityFrom(jb);
        // A snapshot, as exit callbacks may switch colliders off; rented, as bodies go off all the time.
        int count = rb.colliders.Count;
        var snapshot = System.Buffers.ArrayPool<Collider>.Shared.Rent(Math.Max(1, count));
        rb.colliders.CopyTo(snapshot);
        for (int i = 0; i < count; i++)
        {
            var c = snapshot[i];
            events.ColliderRemoved(c);
            DetachShapes(c);
            var next = FindBody(c, rb, true);
            c.owner = next;
            if (next != null) { next.colliders.Add(c); MarkDirty(next); }
            else { standalone.Add(c); MarkDirty(c); }
        }
        Array.Clear(snapshot, 0, count);
        System.Buffers.ArrayPool<Collider>.Shared.Return(snapshot);
        rb.colliders.Clear();
        if (jb != null) Park(jb, ref rb.parked, ref rb.parkedIn);
        rb.jbody = null;
        rb.info = null;
        bodies.Remove(rb);
        if (rb.dirty) { rb.dirty = false; dirtyBodies.Remove(rb); }
        rb.world = null;
    }

    internal void AddJoint(Joint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
    }

    internal void RemoveJoint(Joint j) => joints.Remove(j);

    internal void MarkDirty(Collider c)
    {
        if (c.world != this) return;
        if (c.owner != null) { MarkDirty(c.owner); return; }
        if (c.dirty) return;
        c.dirty = true;
        dirtyColliders.Add(c);
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.world != this || rb.dirty) return;
        rb.dirty = true;
        dirtyBodies.Add(rb);
    }

    void DetachShapes(Collider c)
    {
        var shapes = c.shapes;
        if (shapes != null)
        {
            bool fromBody = c.owner != null && c.jbody != null;
            foreach (var s in shapes)
            {
                owners.Remove(s.ShapeId);
                if (fromBody && ReferenceEquals(s.RigidBody, c.jbody)) c.jbody!.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            shapes.Clear();
        }
        if (c.owner == null && c.jbody != null) Park(c.jbody, ref c.parked, ref c.parkedIn);
        c.jbody = null;
    }

    /// <summary>Builds every shape and body changed since the last step; queries call it so new colliders are seen at once.</summary>
    internal void Flush()
    {
        if (dirtyColliders.Count == 0 && dirtyBodies.Count == 0) return;
        using var measured = AllocationMeter.Measure("Physics: colliders and bodies built");
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            c.dirty = false;
            if (c.world == this && c.owner == null) BuildStandalone(c);
        }
        dirtyColliders.Clear();
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            rb.dirty = false;
            if (rb.world == this && rb.jbody != null) BuildBody(rb);
        }
        dirtyBodies.Clear();
    }

    static RigidBodyShape Place(Collider c, RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool moved = offset.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        if (!moved && !turned) return shape;
        return c.KeepsShapes ? c.madeShapes.Place(shape, offset, rotation) : new TransformedShape(shape, offset.J(), rotation.M());
    }

    /// <summary>The collider's shapes at the scale: those it made before when its settings are the same (whatever
    /// the body's kind: a ragdoll going limp keeps its parts' shapes; resized when only the scale moved), else new ones.</summary>
    static void MakeShapes(Collider c, Vector3 scale, bool forDynamicBody, List<ShapePart> into)
    {
        int from = into.Count;
        if (c.KeepsShapes && c.madeShapes.TryGet(c, scale, into)) return;
        c.CreateShapes(scale, forDynamicBody, into);
        if (c.KeepsShapes) c.madeShapes.Keep(scale, into, from);
    }

    void SetTrigger(Collider c)
    {
        bool listed = triggers.Contains(c);
        if (c.IsTrigger && !listed) triggers.Add(c);
        else if (!c.IsTrigger && listed) triggers.Remove(c);
    }

    void BuildStandalone(Collider c)
    {
        DetachShapes(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        parts.Clear();
        try { MakeShapes(c, scale, false, parts); }
        catch (Exception e) { Log.Error($"Building the collider of {c.Name} failed: {e.Message}"); parts.Clear(); }
        var jb = TakeBody(ref c.parked, ref c.parkedIn);
        jb.MotionType = c.Standalone ? MotionType.Kinematic : MotionType.Static;
        jb.AffectedByGravity = false;
        jb.Position = t.Position.J();
        jb.Orientation = t.Rotation.J();
        var mat = c.Material;
        jb.Friction = mat.CombinedFriction;
        jb.Restitution = mat.Bounciness;
        InfoOf(jb).Single = c;
        c.jbody = jb;
        c.shapes ??= new List<RigidBodyShape>();
        foreach (var p in parts)
        {
            var s = Place(c, p.Shape, p.Offset, p.Rotation);
            c.shapes.Add(s);
            owners[s.ShapeId] = c;
        }
        // One by one: the list overload enumerates through the interface, a boxed enumerator a build.
        for (int i = 0; i < c.shapes.Count; i++) jb.AddShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
        c.syncedVersion = t.Version;
        c.syncedScale = scale;
        SetTrigger(c);
    }

    void BuildBody(Rigidbody rb)
    {
        var jb = rb.jbody!;
        foreach (var c in rb.colliders)
        {
            if (c.shapes == null) continue;
            foreach (var s in c.shapes) owners.Remove(s.ShapeId);
            c.shapes.Clear();
        }
        RemoveShapes(jb);

        var bt = rb.Transform;
        Vector3 bodyPos = bt.Position;
        Quaternion bodyRot = bt.Rotation;
        Quaternion inv = Quaternion.Inverse(bodyRot);
        massParts.Clear();
        float totalMass = 0f;
        JVector weighted = JVector.Zero;
        // Shapes with their pose in the body frame, before the centre of mass is known.
        var placed = placedParts;
        placed.Clear();
        foreach (var c in rb.colliders)
        {
            var ct = c.Transform;
            Vector3 relPos = Vector3.Transform(ct.Position - bodyPos, inv);
            Quaternion relRot = Quaternion.Normalize(inv * ct.Rotation);
            parts.Clear();
            try { MakeShapes(c, ct.LossyScale, !rb.IsKinematic, parts); }
            catch (Exception e) { Log.Error($"Building the collider of {c.Name} failed: {e.Message}"); parts.Clear(); }
            foreach (var p in parts)
            {
                var part = new ShapePart(p.Shape, relPos + Vector3.Transform(p.Offset, relRot), Quaternion.Normalize(relRot * p.Rotation));
                placed.Add((c, part));
                if (c.IsTrigger || p.Shape is TriangleShape) continue;
                try
                {
                    p.Shape.CalculateMassInertia(out var inertia, out var com, out float m);
                    if (!(m > 0f) || !float.IsFinite(m)) continue;
                    var r = part.Rotation.M();
                    var comBody = JVector.Transform(com, r) + part.Offset.J();
                    var rotated = JSymmetricMatrix.Transform(inertia, r);
                    massParts.Add((m, comBody, rotated));
                    totalMass += m;
                    weighted += comBody * m;
                }
                catch (Exception) { /* shapes without volume add no mass */ }
            }
        }

        JVector com0 = totalMass > 0f ? weighted * (1f / totalMass) : JVector.Zero;
        if (rb.CustomCenterOfMass) com0 = rb.CenterOfMass.J();
        var sum = JSymmetricMatrix.Zero;
        foreach (var (m, c, i) in massParts)
        {
            var d = c - com0;
            float dd = JVector.Dot(d, d);
            var shift = new JSymmetricMatrix(
                m * (dd - d.X * d.X), -m * d.X * d.Y, -m * d.X * d.Z,
                m * (dd - d.Y * d.Y), -m * d.Y * d.Z,
                m * (dd - d.Z * d.Z));
            sum = JSymmetricMatrix.Add(sum, JSymmetricMatrix.Add(i, shift));
        }
        JSymmetricMatrix inertiaTensor;
        if (rb.CustomInertia) inertiaTensor = JSymmetricMatrix.CreateScale(rb.InertiaTensor.J());
        else if (totalMass > 0f && sum.Determinant() > 1e-20f) inertiaTensor = JSymmetricMatrix.Multiply(sum, rb.Mass / totalMass);
        else inertiaTensor = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, rb.Mass * 0.1f);

        rb.com = com0.V();
        rb.localInertia = inertiaTensor;
        foreach (var (c, part) in placed)
        {
            var s = Place(c, part.Shape, part.Offset - rb.com, part.Rotation);
            c.shapes ??= new List<RigidBodyShape>();
            c.shapes.Add(s);
            c.jbody = jb;
            owners[s.ShapeId] = c;
            jb.AddShape(s, MassInertiaUpdateMode.Preserve);
            SetTrigger(c);
        }
        placed.Clear();

        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (rb.FreezeRotation)
        {
            var zero = JSymmetricMatrix.Zero;
            jb.SetMassInertia(zero, 1f / rb.Mass, true);
        }
        else jb.SetMassInertia(inertiaTensor, rb.Mass);
        jb.AffectedByGravity = rb.UseGravity;
        jb.EnableCcd = rb.CollisionDetection == CollisionDetectionMode.Continuous;
        Collider? first = null;
        foreach (var c in rb.colliders) if (!c.IsTrigger) { first = c; break; }
        var mat = (first ?? (rb.colliders.Count > 0 ? rb.colliders[0] : null))?.Material ?? PhysicMaterial.Default;
        jb.Friction = mat.CombinedFriction;
        jb.Restitution = mat.Bounciness;
        rb.info!.Single = rb.colliders.Count == 1 ? rb.colliders[0] : null;
        rb.info.Detect = rb.DetectCollisions;
        jb.Position = (bodyPos + Vector3.Transform(rb.com, bodyRot)).J();
        jb.Orientation = bodyRot.J();
        rb.syncedVersion = bt.Version;
        ApplyDamping(rb);
    }

    /// <summary>Maps per-second drag onto Jitter's per-step damping for the current step length.</summary>
    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.jbody == null) return;
        float dt = dampingStep > 0f ? dampingStep : Time.FixedDeltaTime;
        rb.jbody.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
    }

    /// <summary>
    /// Puts a body at a pose with one update of its bounds and contacts: each of the position and
    /// orientation setters makes that update, the dearest part of moving a body, so the
    /// orientation is written straight into the body's data and the position setter, which
    /// follows, updates for both.
    /// </summary>
    internal static void SetPose(RigidBody jb, JVector position, JQuaternion orientation)
    {
        jb.Data.Orientation = orientation;
        jb.Position = position;
    }

    /// <summary>Moves the body to its transform now (a script placed it).</summary>
    internal void Teleport(Rigidbody rb)
    {
        Flush();
        var jb = rb.jbody;
        if (jb == null) return;
        var t = rb.Transform;
        Quaternion r = t.Rotation;
        SetPose(jb, (t.Position + Vector3.Transform(rb.com, r)).J(), r.J());
        rb.syncedVersion = t.Version;
    }

    /// <summary>
    /// Pushes every transform moved by scripts into the simulation now (the step does this on its
    /// own). Bodies that collide with nothing catch up when a query or a read of their pose needs
    /// them (see <see cref="SyncDeferred(int, in JBoundingBox)"/>), so none sees them behind.
    /// </summary>
    public void SyncTransforms()
    {
        Flush();
        for (int i = 0; i < standalone.Count; i++)
        {
            var c = standalone[i];
            var t = c.Transform;
            if (t.Version == c.syncedVersion || c.jbody == null) continue;
            c.syncedVersion = t.Version;
            var scale = t.LossyScale;
            if (Vector3.DistanceSquared(scale, c.syncedScale) > 1e-10f) { MarkDirty(c); continue; }
            SetPose(c.jbody, t.Position.J(), t.Rotation.J());
        }
        for (int i = 0; i < meshes.Count; i++)
            if (meshes[i].MeshChanged) MarkDirty(meshes[i]);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Transform.Version == rb.syncedVersion) continue;
            if (Deferrable(rb)) Defer(rb);
            else Teleport(rb);
        }
        // Bodies gone from the world or brought up to date since leave the list.
        for (int i = deferredCount - 1; i >= 0; i--)
        {
            var rb = deferred[i].Body;
            if (rb.jbody == null || rb.world != this || rb.Transform.Version == rb.syncedVersion) Undefer(i);
        }
        Flush();
    }

    // Kinematic bodies that collide with nothing (an animated person's ragdoll) take no part in a
    // step: only queries see them. Moving such a body in the simulation is the dearest thing a
    // step does for it (a few microseconds a part, every part of every animated person every
    // step), so the step leaves them where they were, and a query that may reach one (its layer
    // in the mask, its old or new place in the query's box) or a read of its pose brings it up to
    // date first.
    // Each entry keeps the box the body may be in (where the simulation has it and where its
    // transform put it, turned any way) with the transform's version it was made at: many queries
    // run between two moves, and most are rejected by that box alone.
    struct Deferred
    {
        public Rigidbody Body;
        public Transform Transform;
        public JBoundingBox Box;
        public int BoxVersion;
    }

    Deferred[] deferred = new Deferred[64];
    int deferredCount;

    static readonly bool DeferStillBodies = false;

    // A trigger on the body still looks for what enters it each step, so such a body is placed as any other.
    static bool Deferrable(Rigidbody rb)
    {
        // Off for now: placing these bodies late made recorded runs replay differently now and then
        // (the combat replay's cars departed at second 15 in half the runs). Until the cause is found
        // every body is placed each step, as before.
        if (!DeferStillBodies) return false;
        if (!rb.IsKinematic || rb.DetectCollisions || rb.hasMoveTarget || rb.hasRotationTarget) return false;
        var colliders = rb.colliders;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].IsTrigger) return false;
        return true;
    }

    /// <summary>Brings the bodies a step left behind up to date where a query on these layers, over this box, may meet them.</summary>
    internal void SyncDeferred(int layerMask, in JBoundingBox region)
    {
        for (int i = deferredCount - 1; i >= 0; i--)
        {
            ref var d = ref deferred[i];
            int version = d.Transform.Version;
            if (version == d.BoxVersion && JBoundingBox.Disjoint(d.Box, region)) continue;
            var rb = d.Body;
            var jb = rb.jbody;
            if (jb == null || rb.world != this || version == rb.syncedVersion) { Undefer(i); continue; }
            if (Deferrable(rb))
            {
                if (((1 << rb.GameObject.Layer) & layerMask) == 0) continue;
                if (version != d.BoxVersion && !Reach(ref d, jb, version, region)) continue;
            }
            Teleport(rb);
            Undefer(i);
        }
    }

    /// <summary>One body brought up to date if the step left it behind (its pose is being read).</summary>
    internal void SyncDeferred(Rigidbody rb)
    {
        if (rb.deferred && rb.jbody != null && rb.Transform.Version != rb.syncedVersion) Teleport(rb);
    }

    void Defer(Rigidbody rb)
    {
        if (rb.deferred) return;
        rb.deferred = true;
        if (deferredCount == deferred.Length) Array.Resize(ref deferred, deferredCount * 2);
        deferred[deferredCount++] = new Deferred { Body = rb, Transform = rb.Transform, BoxVersion = int.MinValue };
    }

    void Undefer(int index)
    {
        deferred[index].Body.deferred = false;
        deferred[index] = deferred[--deferredCount];
        deferred[deferredCount] = default;
    }

    // Makes the entry's box afresh and says whether it meets the region.
    static bool Reach(ref Deferred d, RigidBody jb, int version, in JBoundingBox region)
    {
        var shapes = jb.Shapes;
        if (shapes.Count == 0) return false;
        var old = shapes[0].WorldBoundingBox;
        for (int i = 1; i < shapes.Count; i++) old = JBoundingBox.CreateMerged(old, shapes[i].WorldBoundingBox);
        var t = d.Transform;
        var centre = (t.Position + Vector3.Transform(d.Body.com, t.Rotation)).J();
        var from = jb.Position;
        float reach = MathF.Sqrt(MathF.Max(
            JVector.Subtract(old.Min, from).LengthSquared(), JVector.Subtract(old.Max, from).LengthSquared()));
        var r = new JVector(reach);
        d.Box = JBoundingBox.CreateMerged(old, new JBoundingBox(centre - r, centre + r));
        d.BoxVersion = version;
        return !JBoundingBox.Disjoint(d.Box, region);
    }

    // ---- Filtering ----

    static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    /// <summary>Whether two colliders may touch: no triggers, the layer matrix and ignored pairs.</summary>
    internal bool ShouldCollide(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger) return false;
        return MayInteract(a, b);
    }

    /// <summary>The layer matrix and ignored pairs, which also govern trigger overlaps.</summary>
    internal bool MayInteract(Collider a, Collider b)
    {
        int la = a.GameObject.Layer, lb = b.GameObject.Layer;
        if ((layerCollides[la] & (1 << lb)) == 0) return false;
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a, b));
    }

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a is null || b is null) { Log.Warning("Physics.IgnoreCollision needs two colliders."); return; }
        long key = PairKey(a, b);
        if (ignore)
        {
            ignoredPairs.Add(key);
            if (a.jbody != null) DropContacts(a.jbody, b.jbody);
        }
        else ignoredPairs.Remove(key);
    }

    internal bool IsIgnored(Collider a, Collider b) => ignoredPairs.Contains(PairKey(a, b));

    internal void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) { Log.Warning($"Physics.IgnoreLayerCollision: layers {layer1}, {layer2} must be 0..31."); return; }
        if (ignore)
        {
            layerCollides[layer1] &= ~(1 << layer2);
            layerCollides[layer2] &= ~(1 << layer1);
        }
        else
        {
            layerCollides[layer1] |= 1 << layer2;
            layerCollides[layer2] |= 1 << layer1;
        }
    }

    internal bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (layerCollides[layer1] & (1 << layer2)) == 0;

    /// <summary>Drops the contacts a body holds (with one other body, or all), so a newly ignored pair separates at once.</summary>
    internal void DropContacts(RigidBody body, RigidBody? other)
    {
        dropped.Clear();
        foreach (var arb in body.Contacts)
        {
            if (other != null && !ReferenceEquals(arb.Body1, other) && !ReferenceEquals(arb.Body2, other)) continue;
            dropped.Add(arb);
        }
        foreach (var arb in dropped) World.Remove(arb);
        dropped.Clear();
    }

    // ---- Parked bodies ----

    readonly List<Rigidbody> preparedBodies = new();
    readonly List<Collider> preparedColliders = new();

    /// <summary>Registers the switched-off object's bodies and colliders, builds them and takes them out
    /// again: each keeps its parked body and its shapes for when it comes on.</summary>
    internal void PrepareSwitchedOff(GameObject root)
    {
        if (disposed || root.ActiveInHierarchy) return;
        root.GetComponentsInChildren(preparedBodies, true);
        root.GetComponentsInChildren(preparedColliders, true);
        // Bodies first, parents before children, so each collider joins the body it will join in play.
        foreach (var rb in preparedBodies) if (rb.world == null) AddBody(rb);
        foreach (var c in preparedColliders) if (c.world == null) AddCollider(c);
        Flush();
        foreach (var c in preparedColliders) RemoveCollider(c);
        for (int i = preparedBodies.Count - 1; i >= 0; i--) RemoveBody(preparedBodies[i]);
        preparedBodies.Clear();
        preparedColliders.Clear();
    }

    /// <summary>A parked body back in use, as a new one starts (dynamic, under gravity, awake), or a new one.</summary>
    RigidBody TakeBody(ref RigidBody? slot, ref PhysicsWorld? slotWorld)
    {
        var jb = slot;
        bool ours = jb != null && ReferenceEquals(slotWorld, this) && jb.IsValid;
        if (jb != null && !ours) ReleaseParked(ref slot, ref slotWorld);
        slot = null;
        slotWorld = null;
        if (!ours) return World.CreateRigidBody();
        jb!.MotionType = MotionType.Dynamic;
        jb.AffectedByGravity = true;
        jb.SetActivationState(true);
        return jb;
    }

    static BodyInfo InfoOf(RigidBody jb)
    {
        if (jb.Tag is not BodyInfo info) jb.Tag = info = new BodyInfo();
        info.Single = null;
        info.Body = null;
        info.Detect = true;
        return info;
    }

    /// <summary>
    /// Keeps a switched-off component's Jitter body in the world without shapes, contacts or motion
    /// (a static body without shapes takes no part in a step), for the component to take back when
    /// it comes on again: people and cars go in and out of play all the time.
    /// </summary>
    void Park(RigidBody jb, ref RigidBody? slot, ref PhysicsWorld? slotWorld)
    {
        if (slot != null) ReleaseParked(ref slot, ref slotWorld);
        if (disposed || !jb.IsValid) return;
        DropContacts(jb, null);
        RemoveShapes(jb);
        if (jb.MotionType != MotionType.Static)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.Force = JVector.Zero;
            jb.Torque = JVector.Zero;
            jb.MotionType = MotionType.Static;
        }
        jb.EnableCcd = false;
        if (jb.Tag is BodyInfo info) { info.Single = null; info.Body = null; }
        slot = jb;
        slotWorld = this;
    }

    /// <summary>Takes every shape off a body in order, as Jitter's own clear does, without the copy of the list
    /// that clear makes first (about 100 bytes a shape, every time a person or car goes off or is rebuilt).</summary>
    static void RemoveShapes(RigidBody jb)
    {
        var shapes = jb.Shapes;
        while (shapes.Count > 0) jb.RemoveShape(shapes[0], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Removes a parked body from its world for good (its component is destroyed).</summary>
    internal static void ReleaseParked(ref RigidBody? slot, ref PhysicsWorld? slotWorld)
    {
        var jb = slot;
        var w = slotWorld;
        slot = null;
        slotWorld = null;
        if (jb == null || w == null || w.disposed || !jb.IsValid) return;
        w.World.Remove(jb);
    }

    // ---- The step ----

    void Step()
    {
        float dt = Time.DeltaTime;
        if (!(dt > 0f) || disposed) return;
        using (AllocationMeter.Measure("Physics: transforms synced"))
            SyncTransforms();
        if (MathF.Abs(dt - dampingStep) > 1e-7f)
        {
            dampingStep = dt;
            foreach (var rb in bodies) ApplyDamping(rb);
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.jbody;
            if (jb == null) continue;
            rb.preStepVelocity = jb.Velocity.V();
            if (!rb.IsKinematic) continue;
            // A kinematic body travels to its target over the step so it pushes what is in the way.
            Quaternion rot = jb.Orientation.Q();
            if (rb.hasMoveTarget)
            {
                Vector3 target = rb.moveTarget + Vector3.Transform(rb.com, rb.hasRotationTarget ? rb.rotationTarget : rot);
                jb.Velocity = ((target - jb.Position.V()) / dt).J();
                rb.preStepVelocity = jb.Velocity.V();
            }
            else jb.Velocity = JVector.Zero;
            if (rb.hasRotationTarget)
            {
                var delta = Quaternion.Normalize(rb.rotationTarget * Quaternion.Inverse(rot));
                if (delta.W < 0f) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                float s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                Vector3 axis = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s : Vector3.Zero;
                jb.AngularVelocity = (axis * (angle / dt)).J();
            }
            else jb.AngularVelocity = JVector.Zero;
            if (rb.hasMoveTarget || rb.hasRotationTarget) jb.SetActivationState(true);
        }

        using (AllocationMeter.Measure("Physics: joints"))
            for (int i = 0; i < joints.Count; i++) joints[i].BeforeStep(this, dt);

        if (!presized && World.RigidBodies.Count >= PresizeAtBodies)
        {
            presized = true;
            JitterPresize.Apply(World);
        }
        using (AllocationMeter.Measure("Physics: Jitter step"))
            World.Step(dt, MultiThreaded);
        StepCount++;

        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var jb = rb.jbody;
            if (jb == null) continue;
            if (rb.IsKinematic)
            {
                if (rb.hasMoveTarget || rb.hasRotationTarget)
                {
                    Quaternion r = rb.hasRotationTarget ? rb.rotationTarget : jb.Orientation.Q();
                    if (rb.hasMoveTarget) jb.Position = (rb.moveTarget + Vector3.Transform(rb.com, r)).J();
                    jb.Orientation = r.J();
                    jb.Velocity = JVector.Zero;
                    jb.AngularVelocity = JVector.Zero;
                    rb.hasMoveTarget = rb.hasRotationTarget = false;
                    WriteBack(rb, jb);
                }
                continue;
            }
            if (!jb.IsActive) continue;
            float max = rb.MaxAngularVelocity;
            var w = jb.AngularVelocity;
            float w2 = w.LengthSquared();
            if (w2 > max * max) jb.AngularVelocity = w * (max / MathF.Sqrt(w2));
            WriteBack(rb, jb);
        }

        using (AllocationMeter.Measure("Physics: joints"))
            for (int i = joints.Count - 1; i >= 0; i--)
                if (i < joints.Count) joints[i].AfterStep(dt);

        using (AllocationMeter.Measure("Physics: contacts gathered"))
            events.Dispatch();
    }

    static void WriteBack(Rigidbody rb, RigidBody jb)
    {
        Quaternion r = jb.Orientation.Q();
        Vector3 p = jb.Position.V() - Vector3.Transform(rb.com, r);
        if (!JitterMath.IsFinite(p) || !JitterMath.IsFinite(r))
        {
            Log.Error($"Rigidbody on {rb.Name} left the simulation (non-finite pose); it is put back at rest.");
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            var t0 = rb.Transform;
            jb.Position = (t0.Position + Vector3.Transform(rb.com, t0.Rotation)).J();
            jb.Orientation = t0.Rotation.J();
            return;
        }
        var t = rb.Transform;
        t.SetPositionAndRotation(p, r);
        rb.syncedVersion = t.Version;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        World.Dispose();
    }
}
