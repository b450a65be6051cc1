using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.VehiclePhysics;

/// <summary>
/// A glass-like part of a vehicle that shatters on a hard hit: it swaps to its broken material,
/// or disappears when it has none, and throws a burst of shards from where the hit reached it. Repair puts it back.
/// </summary>
public sealed class ShatterPart : Component
{
    /// <summary>Frame the dent noise is sampled in, so parts that meet dent along one seam (may be absent).</summary>
    public Transform? seamKeeper;
    /// <summary>Hits with less part damage than this leave it whole.</summary>
    public float breakForce;
    public bool shattered;
    public Renderer? rend;
    public Material? initialMat;
    public Material? brokenMaterial;
    public ParticleSystem? shards;
    /// <summary>The crack lines over the glass, shown while it is broken (may be absent).</summary>
    public Renderer? cracks;

    public override void Awake()
    {
        rend ??= GetComponent<Renderer>();
        if (rend != null) initialMat ??= rend.SharedMaterial;
    }

    /// <summary>Breaks at the middle of the glass.</summary>
    public void Shatter() => Shatter(rend != null ? rend.Bounds.Center : Transform.Position, Vector3.Zero);

    /// <summary>Breaks where the hit reached the glass (the nearest point of it to <paramref name="at"/>), the shards thrown along <paramref name="push"/>.</summary>
    public void Shatter(Vector3 at, Vector3 push)
    {
        if (shattered) return;
        shattered = true;
        if (rend != null)
        {
            if (brokenMaterial != null) rend.SharedMaterial = brokenMaterial;
            else rend.Enabled = false;
        }
        if (cracks != null) cracks.Enabled = true;
        if (shards != null)
        {
            shards.Transform.Position = rend != null ? rend.Bounds.ClosestPoint(at) : at;
            if (push.LengthSquared() > 1e-6f) shards.Transform.Rotation = Quaternion.LookRotation(Vector3.Normalize(push), Vector3.UnitY);
            // The buffer is the system's own, so a burst per window allocates nothing.
            shards.Play();
        }
    }

    /// <summary>Whole again, with its own material back.</summary>
    public void Mend()
    {
        shattered = false;
        if (cracks != null) cracks.Enabled = false;
        if (rend == null) return;
        if (brokenMaterial != null) rend.SharedMaterial = initialMat;
        else rend.Enabled = true;
    }
}
