/*
 * Builds wearable and hand-held props out of scaled cubes hung under a person's head or hand bone.
 * Each public builder makes a holder through Group, fills it through Box and returns the holder,
 * so a whole prop is switched with one SetActive call. Holders start inactive, and apart from the
 * baton it is up to the caller to switch on the one it wants. Offsets are in the bone's local
 * space, with +Y up and +Z out of the face or along the aim. Colours come from the RigMaterials
 * passed in, while Box fetches its cube mesh from the runtime's service, so that service must be
 * registered before anything is built.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

namespace Content.People;

/// <summary>The variants a person picks from (hats, glasses, facial hair) and the police kit, as boxes on the bones.</summary>
internal static class Accessories
{
    static GameObject Box(Transform parent, string name, Vector3 center, Vector3 size, Material mat, Quaternion? rot = null)
    {
        // Tag and layer pass from bone to holder to box, so set them on the bone first; later
        // changes there do not reach boxes already made.
        var go = new GameObject(name, parent) { Tag = parent.GameObject.Tag, Layer = parent.GameObject.Layer };
        go.Transform.LocalPosition = center;
        go.Transform.LocalRotation = rot ?? Quaternion.Identity;
        // The mesh is a unit cube, so the scale is the box's full size, not its half extents.
        // Anything parented to a box would be stretched by it, which is why boxes hang from the
        // unscaled holder.
        go.Transform.LocalScale = size;
        var mr = go.AddComponent<MeshRenderer>();
        mr.SharedMesh = Runtime.Current.Service<RigMaterials>().UnitCube;
        mr.SharedMaterial = mat;
        return go;
    }

    static GameObject Group(Transform parent, string name)
    {
        var go = new GameObject(name, parent) { Tag = parent.GameObject.Tag, Layer = parent.GameObject.Layer };
        go.SetActive(false);
        return go;
    }

    /// <summary>A variant that adds nothing, so "none" can be drawn too.</summary>
    public static GameObject Empty(Transform head) => Group(head, "None");

    /// <summary>
    /// All variants are created up front under the head, still hidden. Two of the five entries are
    /// empty, so an even draw leaves the head bare two times in five.
    /// </summary>
    public static GameObject[] Headwear(Transform head, RigMaterials m)
    {
        var cap = Group(head, "Cap");
        Box(cap.Transform, "Crown", new(0f, 0.27f, -0.005f), new(0.25f, 0.07f, 0.27f), m.For(new Color(0.75f, 0.15f, 0.15f)));
        // The peak spans z 0.11 to 0.23 and the crown ends at 0.13, so it is tucked in by 0.02 and
        // leaves no gap.
        Box(cap.Transform, "Peak", new(0f, 0.245f, 0.17f), new(0.22f, 0.02f, 0.12f), m.For(new Color(0.75f, 0.15f, 0.15f)));
        var beanie = Group(head, "Beanie");
        Box(beanie.Transform, "Knit", new(0f, 0.27f, -0.01f), new(0.25f, 0.1f, 0.27f), m.For(new Color(0.2f, 0.45f, 0.3f)));
        Box(beanie.Transform, "Bobble", new(0f, 0.34f, -0.01f), new(0.06f, 0.05f, 0.06f), m.For(new Color(0.95f, 0.95f, 0.9f)));
        var hat = Group(head, "Hat");
        Box(hat.Transform, "Brim", new(0f, 0.25f, 0f), new(0.38f, 0.02f, 0.38f), m.For(new Color(0.35f, 0.27f, 0.18f)));
        Box(hat.Transform, "Top", new(0f, 0.31f, 0f), new(0.24f, 0.11f, 0.24f), m.For(new Color(0.35f, 0.27f, 0.18f)));
        // Slightly wider than the top (0.245 against 0.24), so the band stands 0.0025 proud on
        // each side instead of sharing its faces.
        Box(hat.Transform, "Band", new(0f, 0.27f, 0f), new(0.245f, 0.025f, 0.245f), m.For(new Color(0.1f, 0.1f, 0.1f)));
        return new[] { Empty(head), Empty(head), cap, beanie, hat };
    }

    /// <summary>
    /// Two of the four entries are empty, so an even draw gives bare eyes half the time.
    /// </summary>
    public static GameObject[] Eyewear(Transform head, RigMaterials m)
    {
        var glasses = Group(head, "Glasses");
        var frame = m.For(new Color(0.1f, 0.1f, 0.1f));
        Box(glasses.Transform, "Bridge", new(0f, 0.15f, 0.13f), new(0.2f, 0.012f, 0.01f), frame);
        Box(glasses.Transform, "LeftLens", new(-0.05f, 0.15f, 0.131f), new(0.06f, 0.05f, 0.008f), m.For(new Color(0.7f, 0.85f, 0.95f)));
        Box(glasses.Transform, "RightLens", new(0.05f, 0.15f, 0.131f), new(0.06f, 0.05f, 0.008f), m.For(new Color(0.7f, 0.85f, 0.95f)));
        return new[] { Empty(head), Empty(head), glasses, Shades(head, m) };
    }

    public static GameObject Shades(Transform head, RigMaterials m)
    {
        var shades = Group(head, "Shades");
        Box(shades.Transform, "Lenses", new(0f, 0.15f, 0.132f), new(0.2f, 0.05f, 0.01f), m.For(new Color(0.05f, 0.05f, 0.07f)));
        return shades;
    }

    public static GameObject Moustache(Transform head, RigMaterials m, Color hair)
    {
        var tache = Group(head, "Moustache");
        Box(tache.Transform, "Hair", new(0f, 0.075f, 0.128f), new(0.1f, 0.022f, 0.015f), m.For(hair));
        return tache;
    }

    public static GameObject Beard(Transform head, RigMaterials m, Color hair)
    {
        var beard = Group(head, "Beard");
        Box(beard.Transform, "Chin", new(0f, 0.03f, 0.11f), new(0.18f, 0.07f, 0.05f), m.For(hair));
        // The cheek reaches in to x -0.085 and the chin out to -0.09, so the blocks overlap and
        // read as one beard.
        Box(beard.Transform, "LeftCheek", new(-0.1f, 0.07f, 0.07f), new(0.03f, 0.09f, 0.08f), m.For(hair));
        Box(beard.Transform, "RightCheek", new(0.1f, 0.07f, 0.07f), new(0.03f, 0.09f, 0.08f), m.For(hair));
        return beard;
    }

    public static GameObject PoliceCap(Transform head, RigMaterials m)
    {
        var cap = Group(head, "PoliceCap");
        var navy = m.For(new Color(0.08f, 0.1f, 0.22f));
        Box(cap.Transform, "Crown", new(0f, 0.28f, 0f), new(0.27f, 0.08f, 0.29f), navy);
        Box(cap.Transform, "Peak", new(0f, 0.25f, 0.17f), new(0.24f, 0.02f, 0.1f), m.For(new Color(0.03f, 0.03f, 0.04f)));
        // The crown's front is at z 0.145 and the badge spans 0.142 to 0.152, so it is sunk in but
        // still shows.
        Box(cap.Transform, "Badge", new(0f, 0.28f, 0.147f), new(0.05f, 0.04f, 0.01f), m.For(new Color(0.95f, 0.8f, 0.25f)));
        return cap;
    }

    /// <summary>A black baton in the right fist, pointing forward.</summary>
    public static GameObject Baton(Transform hand, RigMaterials m)
    {
        var bat = Group(hand, "Baton");
        Box(bat.Transform, "Stick", new(0f, -0.08f, 0.18f), new(0.035f, 0.035f, 0.5f), m.For(new Color(0.06f, 0.06f, 0.06f)));
        // Undoes the hidden state Group leaves, so the baton is in view from the start.
        bat.SetActive(true);
        return bat;
    }

    /// <summary>A pistol in the right fist and its muzzle flash, both hidden until drawn.</summary>
    public static (GameObject pistol, GameObject muzzle) Pistol(Transform hand, RigMaterials m)
    {
        var gun = Group(hand, "Pistol");
        var steel = m.For(new Color(0.12f, 0.12f, 0.14f));
        Box(gun.Transform, "Grip", new(0f, -0.07f, 0.02f), new(0.035f, 0.09f, 0.04f), steel);
        Box(gun.Transform, "Slide", new(0f, -0.03f, 0.08f), new(0.04f, 0.045f, 0.17f), steel);
        // Child of the gun, so it shows only while both are active: drawing the pistol does not
        // light the flash, and hiding the pistol hides it too.
        var flash = new GameObject("Muzzle", gun.Transform);
        flash.Transform.LocalPosition = new Vector3(0f, -0.03f, 0.2f);
        flash.Transform.LocalScale = new Vector3(0.08f, 0.08f, 0.12f);
        var mr = flash.AddComponent<MeshRenderer>();
        mr.SharedMesh = m.UnitCube;
        // Created per pistol rather than taken from RigMaterials, as it needs to be unlit and
        // emissive.
        mr.SharedMaterial = new Material("PoliceMuzzle", new Color(1f, 0.8f, 0.35f)) { Unlit = true, EmissionColor = new Color(1f, 0.7f, 0.3f) };
        mr.CastShadows = false;
        flash.SetActive(false);
        return (gun, flash);
    }
}
