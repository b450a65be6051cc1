using Engine.Core;
using Engine.Rendering;

namespace Engine.VehiclePhysics;

/// <summary>
/// Lays skid marks under a sliding wheel into the scene's shared <see cref="TyreMarks"/>
/// (made on first need), joining each step's mark to the last so they form strips.
/// </summary>
public sealed class TyreMarkCreate : Component
{
    public Wheel? wheel;
    /// <summary>Slip (0..1) above which the tyre marks the ground.</summary>
    public float slipThreshold = 0.25f;
    [NonSerialized] TyreMarks? marks;
    int lastIndex = -1;

    public override void Start()
    {
        wheel ??= GetComponent<Wheel>();
        marks = SharedMarks();
    }

    /// <summary>The scene's mark strip; one is created when the scene has none. Found once per runtime, not per wheel.</summary>
    public static TyreMarks SharedMarks()
    {
        var holder = Runtime.Current.Service<Holder>();
        if (holder.marks != null) return holder.marks;
        var existing = FindObjectOfType<TyreMarks>();
        if (existing == null)
        {
            var go = new GameObject("Tyre Marks");
            existing = go.AddComponent<TyreMarks>();
            existing.SharedMaterial = new Material("TyreMarks", new Color(0.05f, 0.05f, 0.05f, 0.8f)) { Transparent = true };
            existing.CastShadows = false;
        }
        holder.marks = existing;
        return existing;
    }

    sealed class Holder
    {
        public TyreMarks? marks;
    }

    public override void FixedUpdate()
    {
        var w = wheel;
        if (w == null || marks == null || !w.grounded || w.detached || w.slipAmount < slipThreshold)
        {
            lastIndex = -1;
            return;
        }
        float intensity = Mathf.Clamp01((w.slipAmount - slipThreshold) / (1f - slipThreshold) + 0.3f);
        lastIndex = marks.AddMark(w.contactPoint.point, w.contactPoint.normal, intensity, lastIndex);
    }
}
