/*
 * Turns the contacts and trigger overlaps in the physics world into callbacks. Dispatch raises the
 * stamp, GatherContacts and GatherTriggers put it on each pair they find, and the sweep that
 * follows queues Enter or Stay for pairs that carry it and Exit for those that don't. Deliver then
 * runs the queue in pending and returns ended pairs to the pool. ColliderRemoved ends a collider's
 * pairs outside that cycle and may be called from inside a callback, so it shares pending and the
 * delivering flag with Deliver.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Tracks touching and overlapping collider pairs from step to step and delivers
/// enter/stay/exit callbacks to the components of both objects (and of the objects
/// carrying their bodies). Pairs nobody listens to are not tracked at all.
/// </summary>
internal sealed class ContactEvents(PhysicsWorld world)
{
    enum Kind : byte { Enter, Stay, Exit }

    /// <summary>
    /// A is the collider with the lower InstanceId. ForA is what A's side receives, so its Collider
    /// is B, and the reverse for ForB.
    /// </summary>
    sealed class Pair
    {
        public Collider A = null!, B = null!;
        public long Key;
        public long Stamp;
        /// <summary>
        /// Fresh holds until Enter is queued. Removed means out of pairs and list but perhaps still
        /// queued in pending; Pooled means already back in the pool.
        /// </summary>
        public bool Fresh, Removed, Trigger, Pooled;
        public readonly Collision ForA = new(), ForB = new();

        /// <summary>Drops every reference to the colliders, so a pooled pair keeps no destroyed object alive.</summary>
        public void Release()
        {
            A = B = null!;
            ForA.Forget();
            ForB.Forget();
        }
    }

    /// <summary>
    /// Pairs made ready at start: a city's traffic, people and props touch in a few hundred pairs at
    /// once, and a pair made during play (with its two contact lists) cost a frame over 600 bytes.
    /// </summary>
    const int PairsAtStart = 256;

    readonly Dictionary<long, Pair> pairs = new(PairsAtStart * 2);
    readonly List<Pair> list = new(PairsAtStart * 2);
    readonly Stack<Pair> pool = Prefilled(PairsAtStart);
    readonly List<(Pair pair, Kind kind)> pending = new(PairsAtStart * 2);
    readonly List<IDynamicTreeProxy> candidates = new(PairsAtStart);
    readonly List<(ulong key1, ulong key2, int index)> heard = new(PairsAtStart * 2);

    static Stack<Pair> Prefilled(int count)
    {
        var pool = new Stack<Pair>(count * 2);
        for (int i = 0; i < count; i++) pool.Push(new Pair { Pooled = true });
        return pool;
    }
    long stamp;
    bool delivering;

    /// <summary>
    /// The lower id goes in the high half, so both argument orders give one key: ids 5 and 9 give
    /// 0x0000000500000009 either way. The uint cast stops a negative id from sign-extending over
    /// the high half.
    /// </summary>
    static long Key(Collider a, Collider b, bool trigger)
    {
        int x = a.InstanceId, y = b.InstanceId;
        long k = x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
        // Trigger and contact pairs of the same colliders never coexist, but keep them apart anyway.
        return trigger ? ~k : k;
    }

    static bool Listens(GameObject go, bool trigger)
    {
        var cs = go.components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c.awoken && !c.destroyed && (trigger ? c.hooks.Triggers : c.hooks.Collisions)) return true;
        }
        return false;
    }

    /// <summary>
    /// Asks the same two objects SendTo will call: the collider's own and, when different, the one
    /// carrying its body.
    /// </summary>
    static bool Listens(Collider c, bool trigger)
    {
        if (Listens(c.GameObject, trigger)) return true;
        var rb = c.owner;
        return rb != null && !ReferenceEquals(rb.GameObject, c.GameObject) && Listens(rb.GameObject, trigger);
    }

    Pair Get(Collider a, Collider b, bool trigger, out bool created)
    {
        long key = Key(a, b, trigger);
        if (pairs.TryGetValue(key, out var p)) { created = false; return p; }
        p = pool.Count > 0 ? pool.Pop() : new Pair();
        bool aFirst = a.InstanceId < b.InstanceId;
        p.A = aFirst ? a : b;
        p.B = aFirst ? b : a;
        p.Key = key;
        p.Fresh = true;
        p.Removed = false;
        p.Pooled = false;
        p.Trigger = trigger;
        // No round has this number, as Dispatch starts at 1, so GatherContacts sees a reused pair
        // as not yet met and resets its contacts and impulse.
        p.Stamp = -1;
        p.ForA.Collider = p.B;
        p.ForB.Collider = p.A;
        pairs.Add(key, p);
        list.Add(p);
        created = true;
        return p;
    }

    static Vector3 VelocityOf(Collider c)
    {
        // The solver has already changed the body's current velocity, so the one saved before the
        // step is used.
        var rb = c.owner;
        if (rb != null) return rb.preStepVelocity;
        return c is CharacterController cc ? cc.Velocity : Vector3.Zero;
    }

    public void Dispatch()
    {
        stamp++;
        GatherContacts();
        GatherTriggers();

        pending.Clear();
        // Runs backwards because Forget moves the last entry into the freed slot. With four pairs,
        // dropping index 1 moves index 3 there, which has already been handled.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var p = list[i];
            if (p.Stamp == stamp)
            {
                pending.Add((p, p.Fresh ? Kind.Enter : Kind.Stay));
                p.Fresh = false;
            }
            else
            {
                pending.Add((p, Kind.Exit));
                Forget(p, i);
            }
        }
        Deliver();
    }

    /// <summary>
    /// Takes the pair out of the lookup and the list without keeping list order. Its colliders stay
    /// set, as the Exit still needs them; Deliver releases them.
    /// </summary>
    void Forget(Pair p, int index)
    {
        pairs.Remove(p.Key);
        int last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
        p.Removed = true;
    }

    void GatherContacts()
    {
        var contacts = world.World.RawData.ActiveContacts;
        // Jitter stores contacts in the order it met the pairs, which follows the process's randomised hash
        // seed; callbacks in that order would run in a different order every run, so go by shape ids instead.
        heard.Clear();
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (cd.UsageMask == 0) continue;
            if (!world.TryOwner(cd.Key.Key1, out var c1) || !world.TryOwner(cd.Key.Key2, out var c2)) continue;
            if (ReferenceEquals(c1, c2)) continue;
            if (!Listens(c1, false) && !Listens(c2, false)) continue;
            heard.Add((cd.Key.Key1, cd.Key.Key2, i));
        }
        heard.Sort();
        foreach (var (_, _, i) in heard)
        {
            ref var cd = ref contacts[i];
            world.TryOwner(cd.Key.Key1, out var c1);
            world.TryOwner(cd.Key.Key2, out var c2);
            var b1 = c1.jbody;
            var b2 = c2.jbody;
            if (b1 == null || b2 == null) continue;
            // Jitter keys the contact by shape; make sure c1 is the shape on Body1.
            if (!cd.Body1.Equals(b1.Handle)) { (c1, c2) = (c2, c1); (b1, b2) = (b2, b1); }

            var pair = Get(c1, c2, false, out _);
            // Colliders with several shapes can bring several contacts for one pair. Only the
            // first in a round clears the old points and impulse; the later ones add to it.
            if (pair.Stamp != stamp)
            {
                pair.Stamp = stamp;
                pair.ForA.ClearContacts();
                pair.ForB.ClearContacts();
                pair.ForA.Impulse = pair.ForB.Impulse = Vector3.Zero;
                Vector3 va = VelocityOf(pair.A), vb = VelocityOf(pair.B);
                pair.ForA.RelativeVelocity = vb - va;
                pair.ForB.RelativeVelocity = va - vb;
            }
            // A and B follow instance ids while c1 and c2 follow Jitter's body order, so the two
            // may be crossed.
            bool c1IsA = ReferenceEquals(pair.A, c1);
            // Jitter gives contact positions relative to each body's position, so these bases
            // bring them to world space.
            Vector3 p1Base = b1.Position.V(), p2Base = b2.Position.V();
            AddPoint(pair, ref cd.Contact0, cd.UsageMask & ContactData.MaskContact0, c1IsA, p1Base, p2Base);
            AddPoint(pair, ref cd.Contact1, cd.UsageMask & ContactData.MaskContact1, c1IsA, p1Base, p2Base);
            AddPoint(pair, ref cd.Contact2, cd.UsageMask & ContactData.MaskContact2, c1IsA, p1Base, p2Base);
            AddPoint(pair, ref cd.Contact3, cd.UsageMask & ContactData.MaskContact3, c1IsA, p1Base, p2Base);
        }
    }

    /// <summary>
    /// Adds one world-space point to both sides, with mirrored normals and impulses. Say n is (0,
    /// 1, 0), p1 has y 1 and p2 has y 0.98: separation is -0.02, an overlap, and the point lies at
    /// y 0.99. If shape 1 is A, A gets normal (0, -1, 0) and B gets (0, 1, 0).
    /// </summary>
    static void AddPoint(Pair pair, ref ContactData.Contact c, uint used, bool c1IsA, Vector3 base1, Vector3 base2)
    {
        if (used == 0) return;
        Vector3 n = c.Normal.V();                 // from shape 1 towards shape 2
        Vector3 p1 = base1 + c.RelativePosition1.V();
        Vector3 p2 = base2 + c.RelativePosition2.V();
        float separation = Vector3.Dot(p2 - p1, n);
        Vector3 point = (p1 + p2) * 0.5f;
        Vector3 impulse = n * c.Impulse;         // acts on shape 2
        Collider a = pair.A, b = pair.B;
        // The normal seen by each side points away from the other collider.
        Vector3 nA = c1IsA ? -n : n;
        pair.ForA.AddContact(new ContactPoint { Point = point, Normal = nA, ThisCollider = a, OtherCollider = b, Separation = separation });
        pair.ForB.AddContact(new ContactPoint { Point = point, Normal = -nA, ThisCollider = b, OtherCollider = a, Separation = separation });
        // Summed even when AddContact drops the point at its limit of 64, so Impulse stays the
        // total.
        pair.ForA.Impulse += c1IsA ? -impulse : impulse;
        pair.ForB.Impulse += c1IsA ? impulse : -impulse;
    }

    void GatherTriggers()
    {
        var triggers = world.triggers;
        var tree = world.World.DynamicTree;
        for (int t = 0; t < triggers.Count; t++)
        {
            var trig = triggers[t];
            var tb = trig.jbody;
            if (tb == null || trig.shapes == null) continue;
            bool trigListens = Listens(trig, true);
            bool trigStatic = tb.MotionType == MotionType.Static;
            foreach (var shape in trig.shapes)
            {
                candidates.Clear();
                var box = shape.WorldBoundingBox;
                tree.Query(candidates, box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not RigidBodyShape other || !world.TryOwner(other.ShapeId, out var oc)) continue;
                    if (ReferenceEquals(oc, trig) || ReferenceEquals(oc.jbody, tb) || oc.jbody == null) continue;
                    if (trigStatic && oc.jbody.MotionType == MotionType.Static) continue;
                    if (oc.owner != null && !oc.owner.DetectCollisions) continue;
                    if (!trigListens && !Listens(oc, true)) continue;
                    if (!world.MayInteract(trig, oc)) continue;
                    // Another shape of the same colliders, or the other collider's own turn as a
                    // trigger, may have found this pair already in this round. The key ignores
                    // order, so both cases match.
                    if (pairs.TryGetValue(Key(trig, oc, true), out var known) && known.Stamp == stamp) continue;
                    if (!Overlaps(shape, tb, other)) continue;
                    var pair = Get(trig, oc, true, out _);
                    pair.Stamp = stamp;
                }
            }
        }
    }

    static bool Overlaps(RigidBodyShape a, RigidBody ba, RigidBodyShape b)
    {
        // Boxes and spheres (every vehicle trigger) have an exact test of their own; shape a is
        // otherwise given in its body's frame and tested there against b.
        return Queries.SimpleShapesTouch(a, b) ?? Queries.Touching(a, b, ba.Orientation, ba.Position, out _, out _);
    }

    /// <summary>A collider leaves the world (disabled, switched off or destroyed): its pairs end now.</summary>
    public void ColliderRemoved(Collider c)
    {
        // Inside a callback, Deliver is still walking pending, so clearing it would lose queued
        // callbacks. The Exits are appended instead, and Deliver's loop reaches them because it
        // reads Count on each pass.
        bool nested = delivering;
        if (!nested) pending.Clear();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var p = list[i];
            if (!ReferenceEquals(p.A, c) && !ReferenceEquals(p.B, c)) continue;
            Forget(p, i);
            pending.Add((p, Kind.Exit));
        }
        if (!nested && pending.Count > 0) Deliver();
    }

    void Deliver()
    {
        if (delivering) return;
        delivering = true;
        try
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var (p, kind) = pending[i];
                // A callback earlier in the queue may have removed a collider; then the pair's
                // queued Enter or Stay is dropped and just the Exit goes out.
                if (p.Removed && kind != Kind.Exit) continue;
                SendTo(p.A, p, kind, p.ForA, p.B);
                SendTo(p.B, p, kind, p.ForB, p.A);
            }
        }
        finally
        {
            delivering = false;
            for (int i = 0; i < pending.Count; i++)
            {
                var p = pending[i].pair;
                // One pair can be queued twice, as Stay and then as the Exit from a nested
                // removal. Without Pooled it would be pushed twice, and Get could hand it out for
                // two different pairs.
                if (p.Removed && !p.Pooled) { p.Pooled = true; p.Release(); pool.Push(p); }
            }
            pending.Clear();
        }
    }

    static void SendTo(Collider self, Pair p, Kind kind, Collision collision, Collider other)
    {
        var go = self.GameObject;
        // An inactive or destroyed object gets no callback, and the return also skips the object
        // carrying its body.
        if (go.destroyed || go.destroyQueued || !go.ActiveInHierarchy) return;
        SendToObject(go, p.Trigger, kind, collision, other);
        var rb = self.owner;
        if (rb != null && !ReferenceEquals(rb.GameObject, go)) SendToObject(rb.GameObject, p.Trigger, kind, collision, other);
    }

    static void SendToObject(GameObject go, bool trigger, Kind kind, Collision collision, Collider other)
    {
        var cs = go.components;
        var meter = AllocationMeter.Active;
        // Count is read on each pass and the component checked again, as a callback may add,
        // remove or destroy components.
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (!c.awoken || c.destroyed || !(trigger ? c.hooks.Triggers : c.hooks.Collisions)) continue;
            long from = meter?.Begin() ?? 0;
            try
            {
                if (trigger)
                {
                    switch (kind)
                    {
                        case Kind.Enter: c.OnTriggerEnter(other); break;
                        case Kind.Stay: c.OnTriggerStay(other); break;
                        default: c.OnTriggerExit(other); break;
                    }
                }
                else
                {
                    switch (kind)
                    {
                        case Kind.Enter: c.OnCollisionEnter(collision); break;
                        case Kind.Stay: c.OnCollisionStay(collision); break;
                        default: c.OnCollisionExit(collision); break;
                    }
                }
            }
            catch (Exception e)
            {
                // The exception is reported against the component with the callback's name, and
                // the loop goes on, so one failing component doesn't silence the rest.
                string cb = trigger ? kind switch { Kind.Enter => "OnTriggerEnter", Kind.Stay => "OnTriggerStay", _ => "OnTriggerExit" }
                                    : kind switch { Kind.Enter => "OnCollisionEnter", Kind.Stay => "OnCollisionStay", _ => "OnCollisionExit" };
                Runtime.ReportException(e, c, cb);
            }
            meter?.End(from, c.GetType(), trigger ? "trigger callbacks" : "collision callbacks");
        }
    }
}
