using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.VehiclePhysics;

namespace Game.Vehicles;

/// <summary>The working vertex positions of one dented mesh and the positions it started with.</summary>
public sealed class MeshVertices
{
    public Vector3[] verts = Array.Empty<Vector3>();
    public Vector3[] initialVerts = Array.Empty<Vector3>();
}

/// <summary>
/// Dents and breaks a vehicle. A hard hit gives one damage amount from the impact speed, the
/// vehicle's strength and the two masses, spread from the impact point with a steep falloff:
/// nearby engines lose health, body and collision meshes are pushed in (roughened with noise),
/// glass shatters, suspensions bend and wheels take damage, jam and come off. It plays the crash
/// sound and sparks once per collision in place of the hub. Dents stay until <see cref="Repair"/>.
/// Denting reuses the working arrays, so a hit allocates nothing.
/// </summary>
public sealed class VehicleDamage : Component
{
    Transform? tr;
    Rigidbody? rb;
    VehicleParent? vehicle;
    /// <summary>0..1 resistance; at 1 nothing deforms.</summary>
    public float strength;
    public float damageFactor = 1f;
    /// <summary>Impact speed cap, m/s.</summary>
    public float maxCollisionMagnitude = 100f;
    public int maxCollisionPoints = 2;
    /// <summary>Contacts at or below this local height (the ground under the wheels) never damage.</summary>
    public float collisionIgnoreHeight;
    public bool ignoreGroundedWheels;
    /// <summary>Seconds between damaging collisions.</summary>
    public float collisionTimeGap = 0.1f;
    public float collisionCooldown;
    public bool seamlessDeform;
    public bool usePerlinNoise = true;
    public bool calculateNormals = true;
    public Transform[] damageParts = Array.Empty<Transform>();
    public MeshRenderer[] deformMeshes = Array.Empty<MeshRenderer>();
    bool[] meshModified = Array.Empty<bool>();
    Mesh?[] deformedMeshes = Array.Empty<Mesh?>();
    public MeshVertices[] meshVertices = Array.Empty<MeshVertices>();
    public MeshCollider[] deformColliders = Array.Empty<MeshCollider>();
    bool[] colliderModified = Array.Empty<bool>();
    Mesh?[] colliderMeshes = Array.Empty<Mesh?>();
    public MeshVertices[] colliderVertices = Array.Empty<MeshVertices>();
    /// <summary>Suspensions and hover units (and other loose parts) the hit shoves.</summary>
    public Transform[] displaceParts = Array.Empty<Transform>();
    Vector3[] initialPartPositions = Array.Empty<Vector3>();
    [NonSerialized] Collider? pendingCollider;
    [NonSerialized] Vector3 pendingVelocity;
    /// <summary>Seconds since a collision opened without points, or below 0 when none waits.</summary>
    [NonSerialized] float pendingAge = -1f;

    public override void Start()
    {
        tr = Transform;
        rb = GetComponent<Rigidbody>();
        vehicle = GetComponent<VehicleParent>();
        if (vehicle != null)
        {
            vehicle.playCrashSounds = false;
            vehicle.playCrashSparks = false;
        }

        int n = deformMeshes.Length;
        meshModified = new bool[n];
        deformedMeshes = new Mesh?[n];
        meshVertices = new MeshVertices[n];
        for (int i = 0; i < n; i++)
        {
            // The renderer's own copy, so denting this vehicle leaves others of its model alone.
            var mesh = deformMeshes[i] != null ? deformMeshes[i].Mesh : null;
            deformedMeshes[i] = mesh;
            meshVertices[i] = Copies(mesh);
        }

        n = deformColliders.Length;
        colliderModified = new bool[n];
        colliderMeshes = new Mesh?[n];
        colliderVertices = new MeshVertices[n];
        for (int i = 0; i < n; i++)
        {
            var shared = deformColliders[i] != null ? deformColliders[i].SharedMesh : null;
            var copy = shared?.Clone();
            copy?.MarkDynamic();
            colliderMeshes[i] = copy;
            colliderVertices[i] = Copies(copy);
            if (copy != null) deformColliders[i].SharedMesh = copy;
        }

        initialPartPositions = new Vector3[displaceParts.Length];
        for (int i = 0; i < displaceParts.Length; i++)
        {
            if (displaceParts[i] == null) continue;
            initialPartPositions[i] = displaceParts[i].LocalPosition;
            displaceParts[i].GameObject.GetComponent<DetachablePart>()?.CaptureStart();
        }
    }

    static MeshVertices Copies(Mesh? mesh) => mesh == null ? new MeshVertices() : new MeshVertices
    {
        verts = (Vector3[])mesh.Vertices.Clone(),
        initialVerts = (Vector3[])mesh.Vertices.Clone(),
    };

    const float PendingLife = 0.1f;

    public override void FixedUpdate()
    {
        collisionCooldown = MathF.Max(0f, collisionCooldown - Time.FixedDeltaTime);
        if (pendingAge >= 0f && (pendingAge += Time.FixedDeltaTime) > PendingLife) pendingAge = -1f;
        damageFactor = MathF.Max(0f, damageFactor);
    }

    public override void OnCollisionEnter(Collision col)
    {
        if (col.ContactCount == 0)
        {
            // A fast approach can open the pair a step or two before it has points (and the solver
            // has slowed the vehicle by then): the hit is judged with the fastest approach seen.
            if (pendingAge < 0f || col.Collider != pendingCollider || col.RelativeVelocity.LengthSquared() > pendingVelocity.LengthSquared())
                pendingVelocity = col.RelativeVelocity;
            pendingCollider = col.Collider;
            pendingAge = 0f;
            return;
        }
        Hit(col, Approach(col));
    }

    public override void OnCollisionStay(Collision col)
    {
        if (pendingAge >= 0f && col.ContactCount > 0 && col.Collider == pendingCollider) Hit(col, Approach(col));
    }

    Vector3 Approach(Collision col)
    {
        Vector3 rel = col.RelativeVelocity;
        if (pendingAge < 0f || col.Collider != pendingCollider) return rel;
        pendingAge = -1f;
        return pendingVelocity.LengthSquared() > rel.LengthSquared() ? pendingVelocity : rel;
    }

    void Hit(Collision col, Vector3 rel)
    {
        if (tr == null || collisionCooldown != 0f) return;
        if (!(rel.LengthSquared() * damageFactor > 1f && strength < 1f)) return;
        collisionCooldown = collisionTimeGap;
        Vector3 u = Normalized(rel);
        int used = 0;
        for (int i = 0; i < col.ContactCount && used < maxCollisionPoints; i++)
        {
            ContactPoint c = col.GetContact(i);
            var other = c.OtherCollider;
            if (tr.InverseTransformPoint(c.Point).Y <= collisionIgnoreHeight) continue;
            if (other == null || (VehicleGlobals.DamageMask & (1 << other.GameObject.Layer)) == 0) continue;
            if (used == 0) CrashEffects(c, rel, u);
            Damage(c.Point, rel, maxCollisionMagnitude, c.Normal, other.AttachedRigidbody);
            used++;
        }
        ApplyDeformation();
    }

    void CrashEffects(in ContactPoint c, Vector3 rel, Vector3 u)
    {
        var v = vehicle;
        if (v == null) return;
        if (v.crashSnd != null && v.crashClips.Length > 0)
        {
            var clip = v.crashClips[RandomSource.Range(0, v.crashClips.Length)];
            if (clip != null) v.crashSnd.PlayOneShot(clip, Mathf.Clamp01(rel.Length() * 0.1f));
        }
        if (v.sparks != null)
        {
            v.sparks.Transform.Position = c.Point;
            if (u != Vector3.Zero) v.sparks.Transform.Rotation = Quaternion.LookRotation(u, c.Normal);
            v.sparks.Play();
        }
    }

    // The six public forms: at a contact, at a point, or at several points, each with or without a speed cap.

    public void ApplyDamage(ContactPoint contact, Vector3 velocity, float maxSpeed)
    {
        Damage(contact.Point, velocity, maxSpeed, contact.Normal, contact.OtherCollider?.AttachedRigidbody);
        ApplyDeformation();
    }

    public void ApplyDamage(ContactPoint contact, Vector3 velocity) => ApplyDamage(contact, velocity, float.PositiveInfinity);

    public void ApplyDamage(Vector3 point, Vector3 velocity, float maxSpeed)
    {
        Damage(point, velocity, maxSpeed, Normalized(velocity), null);
        ApplyDeformation();
    }

    public void ApplyDamage(Vector3 point, Vector3 velocity) => ApplyDamage(point, velocity, float.PositiveInfinity);

    public void ApplyDamage(Vector3[] points, Vector3 velocity, float maxSpeed)
    {
        foreach (var p in points) Damage(p, velocity, maxSpeed, Normalized(velocity), null);
        ApplyDeformation();
    }

    public void ApplyDamage(Vector3[] points, Vector3 velocity) => ApplyDamage(points, velocity, float.PositiveInfinity);

    static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;

    static Vector3 ClampLength(Vector3 v, float max)
    {
        float len = v.Length();
        return len > max && len > 0f ? v * (max / len) : v;
    }

    /// <summary>One hit at P: works out the damage and spreads it over parts, meshes and wheels.</summary>
    void Damage(Vector3 point, Vector3 velocity, float cap, Vector3 normal, Rigidbody? other)
    {
        if (tr == null) return;
        float D = damageFactor * MathF.Min(velocity.Length(), maxCollisionMagnitude) * (1f - strength);
        float s = MathF.Pow(MathF.Sqrt(MathF.Max(0f, D)) * 0.5f, 1.5f);
        float most = s * 0.01f;
        Vector3 vc = ClampLength(velocity, cap);
        Vector3 u = Normalized(velocity);
        float w = 1f;
        if (other != null && rb != null && rb.Mass > 0f) w = Mathf.Clamp01(other.Mass / rb.Mass);
        float a = Mathf.Clamp01(Vector3.Dot(normal, u)) * (Vector3.Dot(Normalized(tr.Position - point), u) + 1f) * 0.5f;
        float G = w * D * a;

        foreach (var part in damageParts)
        {
            if (part == null) continue;
            float amount = MathF.Min(most, Falloff(s, Vector3.Distance(part.Position, point)));
            var engine = part.GameObject.GetComponent<Motor>();
            if (engine != null) engine.health -= G * amount * (1f - engine.strength);
            var gearbox = part.GameObject.GetComponent<Transmission>();
            if (gearbox != null) gearbox.health -= G * amount * (1f - gearbox.strength);
        }

        for (int i = 0; i < deformMeshes.Length; i++)
        {
            var mr = deformMeshes[i];
            if (mr == null || deformedMeshes[i] == null) continue;
            var mt = mr.Transform;
            Vector3 p = mt.InverseTransformPoint(point);
            Vector3 d = ClampLength(mt.InverseTransformDirection(vc), s);
            var glass = mr.GameObject.GetComponent<ShatterPart>();
            Transform? seam = null;
            if (glass != null)
            {
                // Measured from the glass itself, not its object's origin (which sits on the road under
                // the vehicle), so a hit on a side window breaks it.
                if (MathF.Sqrt(mr.Bounds.SqrDistance(point)) < w * D * a * 0.1f && glass.breakForce < G) glass.Shatter(point, vc);
                seam = glass.seamKeeper;
            }
            if (d.LengthSquared() > 0f && strength < 1f)
                meshModified[i] |= DentMesh(meshVertices[i].verts, p, d, u, s, most, a, w, seamlessDeform || seam == null ? null : mt, seam);
        }

        for (int i = 0; i < deformColliders.Length; i++)
        {
            var mc = deformColliders[i];
            if (mc == null || colliderMeshes[i] == null) continue;
            var ct = mc.Transform;
            Vector3 p = ct.InverseTransformPoint(point);
            Vector3 d = ClampLength(ct.InverseTransformDirection(vc), s);
            if (d.LengthSquared() <= 0f || strength >= 1f) continue;
            var verts = colliderVertices[i].verts;
            float reach = ReachSq(s);
            for (int k = 0; k < verts.Length; k++)
            {
                float sq = Vector3.DistanceSquared(verts[k], p);
                if (sq >= reach) continue;
                float q = Falloff(s, MathF.Sqrt(sq));
                if (q <= 0.001f) continue;
                colliderModified[i] = true;
                verts[k] += d * a * MathF.Min(most, q) * w;
            }
        }

        if (vc.LengthSquared() > 0f && strength < 1f) DisplaceParts(point, vc, s, most, a, w, G);
    }

    /// <summary>The steep falloff of a hit of size s at distance x.</summary>
    static float Falloff(float s, float x) => x > 0f ? s * 0.001f / MathF.Pow(x, s) : float.PositiveInfinity;

    /// <summary>
    /// Squared distance beyond which the falloff is at most 0.001 and nothing moves: f(x) > 0.001
    /// means x^s < s, so x < s^(1/s). Vertices outside it are skipped without the power.
    /// </summary>
    static float ReachSq(float s)
    {
        if (s <= 0f) return 0f;
        float r = MathF.Pow(s, 1f / s);
        return r * r;
    }

    bool DentMesh(Vector3[] verts, Vector3 p, Vector3 d, Vector3 u, float s, float most, float a, float w, Transform? meshFrame, Transform? seam)
    {
        bool modified = false;
        float reach = ReachSq(s);
        for (int k = 0; k < verts.Length; k++)
        {
            Vector3 v = verts[k];
            float sq = Vector3.DistanceSquared(v, p);
            if (sq >= reach) continue;
            float q = Falloff(s, MathF.Sqrt(sq));
            if (q <= 0.001f) continue;
            modified = true;
            Vector3 t;
            float r;
            if (meshFrame != null && seam != null)
            {
                Vector3 kp = seam.InverseTransformPoint(meshFrame.TransformPoint(v));
                t = Project(u, kp);
                r = usePerlinNoise ? Noise.Perlin(kp.X * 100f, kp.Y * 100f) + 1f : 1f;
            }
            else
            {
                t = seamlessDeform ? Vector3.Zero : Project(u, v);
                r = usePerlinNoise ? Noise.Perlin(v.X * 100f, v.Y * 100f) + 1f : 1f;
            }
            verts[k] = v + (d - t * r) * a * MathF.Min(most, q) * w;
        }
        return modified;
    }

    static Vector3 Project(Vector3 v, Vector3 onto)
    {
        float sq = onto.LengthSquared();
        return sq > 1e-12f ? onto * (Vector3.Dot(v, onto) / sq) : Vector3.Zero;
    }

    void DisplaceParts(Vector3 point, Vector3 vc, float s, float most, float a, float w, float G)
    {
        Vector3 e = ClampLength(vc, s);
        Vector3 along = Normalized(vc);
        foreach (var part in displaceParts)
        {
            if (part == null) continue;
            float q = Falloff(s, Vector3.Distance(part.Position, point));
            if (q <= 0.001f) continue;
            Vector3 m = e * a * MathF.Min(most, q) * w;
            var panel = part.GameObject.GetComponent<DetachablePart>();
            if (panel != null)
            {
                if (panel.detached) continue;
                if (panel.hinged) panel.Shove(m);
                else part.Position += m;
                Loosen(panel, G);
                continue;
            }
            part.Position += m;
            var holder = part.Parent != null ? part.Parent.GameObject.GetComponent<DetachablePart>() : null;
            if (holder != null && !holder.detached)
            {
                if (holder.hinged) holder.displacedAnchor += holder.Transform.Parent != null ? holder.Transform.Parent.InverseTransformDirection(m) : m;
                Loosen(holder, G);
            }

            var strut = part.GameObject.GetComponent<Suspension>();
            if (strut != null && !(ignoreGroundedWheels && strut.wheel != null && strut.wheel.grounded))
            {
                // The strut bends about the hit's offset projected across the impact.
                Vector3 axis = point - part.Position - (-along) * Vector3.Dot(point - part.Position, -along);
                if (axis.LengthSquared() > 1e-12f)
                {
                    Vector3 pivot = part.TransformPoint(strut.damagePivot);
                    part.RotateAround(pivot, Vector3.Normalize(axis), w * s * a * q * 20f);
                }
                float h = w * s * a * q * 10f;
                if (strut.wheel != null)
                {
                    strut.wheel.damage += h;
                    if (h > strut.jamForce) strut.jammed = true;
                    if (h > strut.wheel.detachForce) strut.wheel.Detach();
                }
                else if (h > strut.jamForce) strut.jammed = true;
                foreach (var mp in strut.movingParts)
                {
                    if (mp.connectObj == null || mp.isHub || mp.solidAxle || IsMovingPart(strut, mp.connectObj)) continue;
                    mp.connectPoint += mp.connectObj.InverseTransformDirection(m);
                }
            }

            var hover = part.GameObject.GetComponent<HoverWheel>();
            if (hover != null && !(ignoreGroundedWheels && hover.grounded) && hover.detachForce < w * s * a * q * 10f) hover.Detach();
        }
    }

    /// <summary>
    /// A hit past the break force tears the part off, even one already hanging; a lesser one past
    /// the loose force leaves it hanging on its hinge from where the hit shoved it.
    /// </summary>
    static void Loosen(DetachablePart panel, float G)
    {
        if (panel.breakForce < G) panel.Detach(hinge: false);
        else if (panel.looseForce >= 0f && panel.looseForce < G) panel.Detach(hinge: true);
    }

    static bool IsMovingPart(Suspension strut, Transform t)
    {
        foreach (var p in strut.movingParts) if (p.tr == t) return true;
        return false;
    }

    /// <summary>Writes the dented vertices back to the meshes and rebuilds the dented collision shapes.</summary>
    void ApplyDeformation()
    {
        for (int i = 0; i < meshModified.Length; i++)
        {
            if (!meshModified[i]) continue;
            var mesh = deformedMeshes[i]!;
            mesh.Vertices = meshVertices[i].verts;
            if (calculateNormals) mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            meshModified[i] = false;
        }
        for (int i = 0; i < colliderModified.Length; i++)
        {
            if (!colliderModified[i]) continue;
            Rebuild(i);
            colliderModified[i] = false;
        }
    }

    void Rebuild(int i)
    {
        var mesh = colliderMeshes[i]!;
        mesh.Vertices = colliderVertices[i].verts;
        deformColliders[i].SharedMesh = null;
        deformColliders[i].SharedMesh = mesh;
    }

    /// <summary>Torn-off parts lying in the world go with the vehicle.</summary>
    public override void OnDestroy()
    {
        foreach (var part in displaceParts)
        {
            var panel = part != null ? part.GameObject.GetComponent<DetachablePart>() : null;
            if (panel != null && panel.detached) Destroy(panel.GameObject);
        }
    }

    /// <summary>Puts everything back as it was at start: health, meshes, colliders, glass, struts and wheels.</summary>
    public void Repair()
    {
        foreach (var part in damageParts)
        {
            if (part == null) continue;
            var engine = part.GameObject.GetComponent<Motor>();
            if (engine != null) engine.health = 1f;
            var gearbox = part.GameObject.GetComponent<Transmission>();
            if (gearbox != null) gearbox.health = 1f;
        }
        for (int i = 0; i < deformMeshes.Length; i++)
        {
            var mesh = deformedMeshes[i];
            if (mesh == null) continue;
            Array.Copy(meshVertices[i].initialVerts, meshVertices[i].verts, meshVertices[i].verts.Length);
            mesh.Vertices = meshVertices[i].verts;
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            deformMeshes[i].GameObject.GetComponent<ShatterPart>()?.Mend();
            meshModified[i] = false;
        }
        for (int i = 0; i < deformColliders.Length; i++)
        {
            if (colliderMeshes[i] == null) continue;
            Array.Copy(colliderVertices[i].initialVerts, colliderVertices[i].verts, colliderVertices[i].verts.Length);
            Rebuild(i);
            colliderModified[i] = false;
        }
        for (int i = 0; i < displaceParts.Length; i++)
        {
            var part = displaceParts[i];
            if (part == null) continue;
            part.GameObject.GetComponent<DetachablePart>()?.Reattach();
            if (part.Parent != null) part.Parent.GameObject.GetComponent<DetachablePart>()?.Reattach();
            part.LocalPosition = initialPartPositions[i];
            part.GameObject.GetComponent<Suspension>()?.Repair();
        }
        if (vehicle == null) return;
        foreach (var wheel in vehicle.wheels)
        {
            if (wheel == null) continue;
            wheel.Reattach();
            wheel.Reinflate();
            wheel.damage = 0f;
        }
        foreach (var hover in vehicle.hoverWheels) hover?.Reattach();
    }
}
