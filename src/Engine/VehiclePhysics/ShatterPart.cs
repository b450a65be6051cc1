using Engine.Core;
using Engine.Rendering;

namespace Engine.VehiclePhysics;

/// <summary>
/// A glass-like part of a vehicle that shatters on a hard hit: it swaps to its broken material,
/// or disappears when it has none, and plays its shards. Repair puts it back.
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

    public override void Awake()
    {
        rend ??= GetComponent<Renderer>();
        if (rend != null) initialMat ??= rend.SharedMaterial;
    }

    public void Shatter()
    {
        if (shattered) return;
        shattered = true;
        if (rend != null)
        {
            if (brokenMaterial != null) rend.SharedMaterial = brokenMaterial;
            else rend.Enabled = false;
        }
        if (shards != null)
        {
            shards.Transform.Position = Transform.Position;
            shards.Play();
        }
    }

    /// <summary>Whole again, with its own material back.</summary>
    public void Mend()
    {
        shattered = false;
        if (rend == null) return;
        if (brokenMaterial != null) rend.SharedMaterial = initialMat;
        else rend.Enabled = true;
    }
}
