/*
 * Goes through the layout's dressing placements, taking a cached mesh for each kind and variant
 * and placing a renderer and separate static colliders at the same pose. Lawns, quarter pipes and
 * stunt outlines instead go into the context's material batches, which become renderers only when
 * EmitGeometry runs, so Build has to come before that call. Shapes are written in a local frame
 * with y = 0 at the base and are turned and moved by the placement's pose. Drawn boxes take half
 * extents while colliders take full sizes, so a change to one shape usually needs the doubled or
 * halved number in the other.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.City;

/// <summary>
/// Builds the static dressing from a few shared meshes per kind and variant (so the renderer can instance the
/// copies), each with a static collider; and the lawns, quarter pipes and painted markings, merged like the ground.
/// </summary>
internal static class DressingBuilder
{
    /// <summary>
    /// Indexed directly by the variant, as are brand and the colour arrays inside MeshOf. Each has
    /// four entries, so raising the variant count past four means extending them all.
    /// </summary>
    static readonly Color[] carPaint = { Color.FromHex("#B8332B"), Color.FromHex("#2F5E9E"), Color.FromHex("#D8D6D0"), Color.FromHex("#3B3E42") };
    static readonly Color[] brand = { Color.FromHex("#E07A5F"), Color.FromHex("#3D85C6"), Color.FromHex("#F2CC8F"), Color.FromHex("#81B29A") };
    static readonly Color glass = new(0.2f, 0.26f, 0.32f);

    /// <summary>
    /// Static, so it outlives a single Build and a later city reuses the same meshes. Changing a
    /// cached mesh changes every copy that draws it.
    /// </summary>
    static readonly Dictionary<(DressingKind, int), Mesh> meshes = new();

    public static void Build(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        foreach (var d in city.Dressing)
        {
            // Clamping before the lookup keeps the colour indexing in range and stops stray
            // variants from adding cache entries: a variant of -1 shares the mesh of variant 0.
            int v = Math.Clamp(d.Variant, 0, DressingPlanner.Variants - 1);
            if (!meshes.TryGetValue((d.Kind, v), out var mesh)) meshes[(d.Kind, v)] = mesh = MeshOf(d.Kind, v);
            ctx.Instance(d.Kind.ToString(), mesh, d.Pose);
            // The collider is its own object under another parent, not a component of the drawn
            // copy, so moving one later does not move the other.
            Collider(ctx, d);
        }
        foreach (var l in city.Lawns) Lawn(ctx, l);
        foreach (var q in city.QuarterPipes) QuarterPipe(ctx, q);
        foreach (var m in city.StuntMarkings) Outline(ctx, m, 0.4f, CityPalette.StuntYellow);
    }

    /// <summary>The solid part of each kind, in its pose's frame.</summary>
    static void Collider(CityBuildContext ctx, DressingPlacement d)
    {
        var p = d.Pose;
        // The offset is turned by the pose before it is added to the position, so off-centre parts
        // such as the bus stop's back stay in place on a rotated copy.
        void Box(Vector3 center, Vector3 size, int layer, string tag = "Untagged") =>
            ctx.StaticBox(d.Kind.ToString(), p.Position + p.Rotation * center, size, p.Rotation, layer, tag);
        switch (d.Kind)
        {
            case DressingKind.ParkedCar: Box(new Vector3(0f, 0.8f, 0f), new Vector3(1.8f, 1.5f, 4.3f), CityLayers.Buildings); break;
            case DressingKind.BusStop:
                // Just the back panel and bench are solid; the roof, posts, side panel and sign
                // pole have no collider, which leaves the shelter open to walk into.
                Box(new Vector3(0f, 1.3f, -0.55f), new Vector3(4f, 2.6f, 0.1f), CityLayers.Buildings);
                Box(new Vector3(0f, 0.25f, -0.3f), new Vector3(2.6f, 0.5f, 0.4f), CityLayers.Buildings);
                break;
            case DressingKind.Kiosk: Box(new Vector3(0f, 1.4f, 0f), new Vector3(3f, 2.8f, 3f), CityLayers.Buildings); break;
            // Stops at 0.6, the top of the concrete tub, so the foliage above it blocks nothing.
            case DressingKind.Planter: Box(new Vector3(0f, 0.3f, 0f), new Vector3(2.4f, 0.6f, 2.4f), CityLayers.Buildings); break;
            case DressingKind.Billboard:
                // The posts are solid up to 8 m; the panel they carry has no collider.
                foreach (float x in new[] { -3.5f, 3.5f }) Box(new Vector3(x, 4f, 0f), new Vector3(0.4f, 8f, 0.4f), CityLayers.Buildings);
                break;
            // On the Ground layer with the Ground tag, as is the grind rail, so both count as
            // surfaces to stand or ride on rather than as walls.
            case DressingKind.Container: Box(new Vector3(0f, 1.3f, 0f), new Vector3(2.5f, 2.6f, 6f), CityLayers.Ground, "Ground"); break;
            case DressingKind.GrindRail: Box(new Vector3(0f, 0.4f, 0f), new Vector3(0.12f, 0.8f, 8f), CityLayers.Ground, "Ground"); break;
            case DressingKind.Banner:
                foreach (float x in new[] { -2f, 2f }) Box(new Vector3(x, 1.75f, 0f), new Vector3(0.15f, 3.5f, 0.15f), CityLayers.Buildings);
                break;
        }
    }

    static Mesh MeshOf(DressingKind kind, int v)
    {
        var b = new MeshBatch($"{kind}{v}");
        var q = Quaternion.Identity;
        // hx, hy and hz are half extents: the car body's 0.9 here matches the 1.8 width in
        // Collider.
        void Box(float x, float y, float z, float hx, float hy, float hz, Color c) => b.Box(new Vector3(x, y, z), new Vector3(hx, hy, hz), q, c);
        switch (kind)
        {
            case DressingKind.ParkedCar:
            {
                var paint = carPaint[v];
                Box(0f, 0.65f, 0f, 0.9f, 0.35f, 2.15f, paint);
                Box(0f, 1.25f, -0.25f, 0.8f, 0.27f, 1.15f, glass);
                Box(0f, 1.53f, -0.25f, 0.78f, 0.03f, 1.05f, paint);
                // Centre height and half height are both 0.32, so the wheels rest exactly on y =
                // 0; at 0.8 + 0.14 = 0.94 they stand slightly proud of the body's 0.9.
                foreach (float sx in new[] { -0.8f, 0.8f })
                    foreach (float sz in new[] { -1.35f, 1.35f })
                        Box(sx, 0.32f, sz, 0.14f, 0.32f, 0.32f, CityPalette.DarkMetal);
                Box(0f, 0.7f, 2.16f, 0.7f, 0.08f, 0.02f, CityPalette.LampLight);
                Box(0f, 0.75f, -2.16f, 0.7f, 0.07f, 0.02f, CityPalette.StuntRed);
                break;
            }
            case DressingKind.BusStop:
                Box(0f, 2.55f, 0f, 2.1f, 0.06f, 0.7f, CityPalette.DarkMetal);
                foreach (float x in new[] { -2f, 2f })
                    foreach (float z in new[] { -0.6f, 0.6f })
                        Box(x, 1.27f, z, 0.05f, 1.27f, 0.05f, CityPalette.Metal);
                Box(0f, 1.35f, -0.55f, 1.95f, 1.05f, 0.03f, new Color(0.55f, 0.68f, 0.74f));
                Box(2f, 1.4f, 0f, 0.04f, 0.85f, 0.55f, brand[v]);
                Box(0f, 0.48f, -0.3f, 1.3f, 0.04f, 0.2f, CityPalette.Wood);
                Box(0f, 0.24f, -0.3f, 1.2f, 0.24f, 0.05f, CityPalette.DarkMetal);
                Box(-2.3f, 1.6f, 0.6f, 0.05f, 1.6f, 0.05f, CityPalette.DarkMetal);
                Box(-2.3f, 3.05f, 0.6f, 0.3f, 0.15f, 0.02f, CityPalette.StuntYellow);
                break;
            case DressingKind.Kiosk:
                Box(0f, 1.2f, 0f, 1.5f, 1.2f, 1.5f, CityPalette.Shade(brand[v], 0.8f));
                Box(0f, 1.5f, 1.51f, 1.2f, 0.45f, 0.01f, glass);
                Box(0f, 2.5f, 0.3f, 1.8f, 0.1f, 1.9f, brand[v]);
                Box(0f, 2.85f, 0f, 1.2f, 0.25f, 0.06f, CityPalette.White);
                Box(0f, 1.0f, 1.75f, 1.3f, 0.05f, 0.25f, CityPalette.Wood);
                break;
            case DressingKind.Planter:
                Box(0f, 0.3f, 0f, 1.2f, 0.3f, 1.2f, CityPalette.Concrete);
                Box(0f, 0.61f, 0f, 1.1f, 0.02f, 1.1f, CityPalette.Trunk);
                b.Append(MeshBuilder.Sphere(1f, 7, 5), new Vector3(0f, 1.1f, 0f), q, new Vector3(1.0f, 0.7f, 1.0f), v == 0 ? CityPalette.Hedge : CityPalette.Leaves);
                b.Append(MeshBuilder.Sphere(1f, 6, 4), new Vector3(0.4f, 1.5f, -0.2f), q, new Vector3(0.5f, 0.45f, 0.5f), CityPalette.Shade(CityPalette.Leaves, 1.15f));
                break;
            case DressingKind.Billboard:
                foreach (float x in new[] { -3.5f, 3.5f }) Box(x, 4f, 0f, 0.2f, 4f, 0.2f, CityPalette.DarkMetal);
                Box(0f, 8.5f, 0f, 6.2f, 2.2f, 0.15f, CityPalette.DarkMetal);
                // Both faces: a colour field with a bold band and a pale strip, so it reads as an advert from afar.
                foreach (float side in new[] { 1f, -1f })
                {
                    // Layers step outwards to keep faces from coinciding: the frame ends at 0.15,
                    // this field at 0.18, and the band and strip at 0.20.
                    Box(0f, 8.5f, 0.17f * side, 6f, 2f, 0.01f, brand[v]);
                    Box(-1.2f, 8.9f, 0.19f * side, 3.8f, 0.55f, 0.01f, CityPalette.White);
                    // Two steps round the four colours always differs from the field: variant 3
                    // gives (3 + 2) % 4 = 1.
                    Box(2.4f, 7.6f, 0.19f * side, 2.6f, 0.5f, 0.01f, brand[(v + 2) % brand.Length]);
                }
                break;
            case DressingKind.Container:
            {
                var c = new[] { CityPalette.StuntRed, CityPalette.StuntBlue, Color.FromHex("#2E7D5B"), CityPalette.StuntYellow }[v];
                Box(0f, 1.3f, 0f, 1.25f, 1.3f, 3f, c);
                // Ribs along both long sides.
                for (int i = 0; i < 10; i++)
                    foreach (float x in new[] { -1.27f, 1.27f })
                        Box(x, 1.3f, -2.7f + i * 0.6f, 0.02f, 1.2f, 0.08f, CityPalette.Shade(c, 0.8f));
                Box(0f, 1.3f, 3.01f, 1.2f, 1.25f, 0.02f, CityPalette.Shade(c, 0.75f));
                break;
            }
            case DressingKind.GrindRail:
                Box(0f, 0.76f, 0f, 0.05f, 0.04f, 4f, v == 0 ? CityPalette.StuntYellow : CityPalette.Metal);
                foreach (float z in new[] { -3.6f, 0f, 3.6f }) Box(0f, 0.36f, z, 0.04f, 0.36f, 0.04f, CityPalette.DarkMetal);
                foreach (float z in new[] { -3.6f, 0f, 3.6f }) Box(0f, 0.02f, z, 0.3f, 0.02f, 0.2f, CityPalette.DarkMetal);
                break;
            case DressingKind.Banner:
                foreach (float x in new[] { -2f, 2f }) Box(x, 1.75f, 0f, 0.07f, 1.75f, 0.07f, CityPalette.Metal);
                Box(0f, 2.8f, 0f, 1.95f, 0.6f, 0.02f, new[] { CityPalette.StuntRed, CityPalette.StuntYellow, CityPalette.StuntBlue, Color.FromHex("#2E7D5B") }[v]);
                for (int i = 0; i < 4; i++)
                    Box(-1.5f + i, 2.8f, 0f, 0.22f, 0.5f, 0.03f, i % 2 == 0 ? CityPalette.White : CityPalette.DarkMetal);
                break;
        }
        // A single mesh lets each placement be drawn by one renderer.
        return b.ToSingleMesh();
    }

    /// <summary>A planted lawn a few centimetres above the paving with a dark edging.</summary>
    static void Lawn(CityBuildContext ctx, RectXZ r)
    {
        const float Y = CityDimensions.KerbHeight;
        var flat = ctx.Batch(ctx.Materials.Grain, r.Center.X, r.Center.Y);
        flat.Flat(r, Y + 0.035f, CityPalette.Grass);
        // The negative inset grows the rectangle by the strip's own width, so the edging lies just
        // outside the grass, 5 mm below it.
        Outline(ctx, r.Inset(-0.25f), 0.25f, CityPalette.Kerb, 0.03f);
    }

    /// <summary>A painted outline round a rectangle, a few centimetres above the ground.</summary>
    static void Outline(CityBuildContext ctx, RectXZ r, float w, Color color, float lift = 0.035f)
    {
        float y = CityDimensions.KerbHeight + lift;
        var b = ctx.Batch(ctx.Materials.Flat, r.Center.X, r.Center.Y);
        // The two z-side strips run the full width and the other two are shortened by w at both
        // ends, so corners do not overlap in the same plane. The rectangle must be deeper than 2w.
        b.Flat(new RectXZ(r.MinX, r.MinZ, r.MaxX, r.MinZ + w), y, color);
        b.Flat(new RectXZ(r.MinX, r.MaxZ - w, r.MaxX, r.MaxZ), y, color);
        b.Flat(new RectXZ(r.MinX, r.MinZ + w, r.MinX + w, r.MaxZ - w), y, color);
        b.Flat(new RectXZ(r.MaxX - w, r.MinZ + w, r.MaxX, r.MaxZ - w), y, color);
    }

    /// <summary>A quarter pipe: a curve of slabs from the ground up to a near-vertical lip, with a deck behind it.</summary>
    static void QuarterPipe(CityBuildContext ctx, CityPose pose)
    {
        const float radius = 4.5f, width = 10f;
        const int segments = 9;
        var b = ctx.Batch(ctx.Materials.Flat, pose.Position);
        // A point on a circle centred radius above the pose: angle 0 is the foot at (0, 0, 0), and
        // 80 degrees gives y of about 3.72 and z of about 4.43.
        Vector3 At(float angle) => new(0f, radius - radius * MathF.Cos(angle), radius * MathF.Sin(angle));
        float top = 80f * Mathf.Deg2Rad;
        for (int i = 0; i < segments; i++)
        {
            // Each slab starts at the angle where the previous one ended, about 8.9 degrees per
            // step, so the chords join up.
            float a0 = top * i / segments, a1 = top * (i + 1) / segments;
            var p0 = At(a0);
            var p1 = At(a1);
            var mid = (p0 + p1) * 0.5f;
            float len = Vector3.Distance(p0, p1);
            // Each slab's top face lies on the chord; its thickness goes behind the curve.
            var tilt = Quaternion.Euler(-(a0 + a1) * 0.5f * Mathf.Rad2Deg, 0f, 0f);
            // A chord's slope is the mean of its end angles, and the negative sign lifts the far
            // end. Moving half the 0.3 thickness along the tilted down axis puts the top face on
            // the chord.
            var centre = mid + tilt * new Vector3(0f, -0.15f, 0f);
            var rot = pose.Rotation * tilt;
            var world = pose.Position + pose.Rotation * centre;
            // The extra 0.02 at each end makes neighbouring slabs overlap at the joints; the
            // collider's 0.04 is the same amount as a full size.
            b.Box(world, new Vector3(width * 0.5f, 0.15f, len * 0.5f + 0.02f), rot, i % 2 == 0 ? CityPalette.Concrete : CityPalette.Shade(CityPalette.Concrete, 0.92f));
            ctx.StaticBox("QuarterPipe", world, new Vector3(width, 0.3f, len + 0.04f), rot, CityLayers.Ground, "Ground");
        }
        // The deck at the lip's height, its coping rail and the back wall down to the ground.
        var lip = At(top);
        // Lowering the centre by half the thickness sets the deck's top level with the lip, and
        // 1.5 is half its depth, so it starts right at the lip.
        var deck = pose.Position + pose.Rotation * new Vector3(0f, lip.Y - 0.15f, lip.Z + 1.5f);
        b.Box(deck, new Vector3(width * 0.5f, 0.15f, 1.5f), pose.Rotation, CityPalette.Wood);
        ctx.StaticBox("QuarterPipeDeck", deck, new Vector3(width, 0.3f, 3f), pose.Rotation, CityLayers.Ground, "Ground");
        // Drawn only, with no collider, so the rail does not catch anything crossing the lip.
        var coping = pose.Position + pose.Rotation * new Vector3(0f, lip.Y + 0.05f, lip.Z + 0.05f);
        b.Box(coping, new Vector3(width * 0.5f, 0.06f, 0.06f), pose.Rotation, CityPalette.Metal);
        // Fills the space from the ground to the deck's underside, lip.Y - 0.3 or about 3.42 high.
        // It is on the Buildings layer, so it counts as a wall while the slabs and deck count as
        // ground.
        var back = pose.Position + pose.Rotation * new Vector3(0f, (lip.Y - 0.3f) * 0.5f, lip.Z + 1.5f);
        b.Box(back, new Vector3(width * 0.5f - 0.05f, (lip.Y - 0.3f) * 0.5f, 1.45f), pose.Rotation, CityPalette.StuntBlue);
        ctx.StaticBox("QuarterPipeBack", back, new Vector3(width, lip.Y - 0.3f, 2.9f), pose.Rotation, CityLayers.Buildings);
    }
}
