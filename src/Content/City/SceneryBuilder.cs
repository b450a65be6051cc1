/*
 * Turns the tree, street light, traffic light and bench placements of the city layout into
 * geometry, plus one static box per item. Build walks the four lists, and each item's method asks
 * the context for a batch by material and position, then writes its shapes in world space around
 * the placement. Trees and poles scale shared unit meshes, while arms, heads and benches are plain
 * boxes. The layout and materials must be in the context before Build is called.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.City;

/// <summary>Builds the street furniture and greenery: trees, street lights, traffic lights and benches, merged into the static geometry.</summary>
internal static class SceneryBuilder
{
    static Mesh? trunk, crown, cone, pole;

    /// <summary>
    /// Trunk and Pole are one unit across and one high, so their scale is the finished size; Crown
    /// and Cone have radius 1, so their sideways scale is a radius.
    /// </summary>
    static Mesh Trunk => trunk ??= MeshBuilder.Cylinder(0.5f, 1f, 6);
    static Mesh Crown => crown ??= MeshBuilder.Sphere(1f, 7, 5);
    static Mesh Cone => cone ??= MeshBuilder.Cone(1f, 1f, 7);
    static Mesh Pole => pole ??= MeshBuilder.Cylinder(0.5f, 1f, 6);

    public static void Build(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        foreach (var t in city.Trees) Tree(ctx, t);
        foreach (var l in city.StreetLights) StreetLight(ctx, l);
        foreach (var t in city.TrafficLights) TrafficLight(ctx, t);
        foreach (var b in city.Benches) Bench(ctx, b);
    }

    static void Tree(CityBuildContext ctx, TreePlacement t)
    {
        var b = ctx.Batch(ctx.Materials.Flat, t.Position);
        // Everything follows from the height: for h = 10 the trunk is 4 high and r is 0.37, so it
        // stands 0.74 wide.
        float h = t.Height, trunkH = h * 0.4f, r = 0.12f + h * 0.025f;
        b.Append(Trunk, t.Position + new Vector3(0f, trunkH * 0.5f, 0f), Quaternion.Identity, new Vector3(r * 2f, trunkH, r * 2f), CityPalette.Trunk);
        // Vary the green a little per tree from its position so the layout alone decides it.
        float k = 0.85f + 0.3f * Frac(t.Position.X * 0.137f + t.Position.Z * 0.071f);
        // Both shapes end exactly at h and overlap the trunk so no gap shows. For h = 10 the cone
        // runs from 2.4 to 10, and the crown, centred at 6.7 with a vertical radius of 3.3, from
        // 3.4 to 10.
        if (t.Shape == 1)
            b.Append(Cone, t.Position + new Vector3(0f, trunkH * 0.6f + (h - trunkH * 0.6f) * 0.5f, 0f), Quaternion.Identity, new Vector3(h * 0.28f, h - trunkH * 0.6f, h * 0.28f), CityPalette.Shade(CityPalette.Conifer, k));
        else
            b.Append(Crown, t.Position + new Vector3(0f, trunkH + (h - trunkH) * 0.45f, 0f), Quaternion.Euler(0f, t.Position.X * 13f, 0f), new Vector3(h * 0.3f, (h - trunkH) * 0.55f, h * 0.3f), CityPalette.Shade(CityPalette.Leaves, k));
        // The box follows the trunk alone, so the foliage blocks nothing.
        ctx.StaticBox("Tree", t.Position + new Vector3(0f, trunkH * 0.5f + 0.3f, 0f), new Vector3(r * 1.8f, trunkH, r * 1.8f), Quaternion.Identity, CityLayers.Buildings);
    }

    /// <summary>
    /// Floor rounds down, so negative coordinates also land between 0 and 1: -0.25 gives 0.75.
    /// </summary>
    static float Frac(float v) => v - MathF.Floor(v);

    static void StreetLight(CityBuildContext ctx, CityPose pose)
    {
        var b = ctx.Batch(ctx.Materials.Flat, pose.Position);
        var glow = ctx.Batch(ctx.Materials.Glow, pose.Position);
        var p = pose.Position;
        var fwd = pose.Forward;
        const float h = 7f;
        b.Append(Pole, p + new Vector3(0f, h * 0.5f, 0f), Quaternion.Identity, new Vector3(0.18f, h, 0.18f), CityPalette.DarkMetal);
        // Box takes half sizes, unlike StaticBox: centred 0.9 ahead with a half length of 0.9, the
        // arm reaches from the pole to 1.8, where the lamp hangs.
        b.Box(p + new Vector3(0f, h, 0f) + fwd * 0.9f, new Vector3(0.06f, 0.06f, 0.9f), pose.Rotation, CityPalette.DarkMetal);
        b.Box(p + new Vector3(0f, h - 0.1f, 0f) + fwd * 1.8f, new Vector3(0.3f, 0.1f, 0.45f), pose.Rotation, CityPalette.DarkMetal);
        // The top of the glowing panel, at 6.8, meets the underside of the housing.
        glow.Box(p + new Vector3(0f, h - 0.24f, 0f) + fwd * 1.8f, new Vector3(0.22f, 0.04f, 0.36f), pose.Rotation, CityPalette.LampLight);
        ctx.StaticBox("StreetLight", p + new Vector3(0f, h * 0.5f, 0f), new Vector3(0.22f, h, 0.22f), Quaternion.Identity, CityLayers.Buildings);
    }

    static void TrafficLight(CityBuildContext ctx, CityPose pose)
    {
        var b = ctx.Batch(ctx.Materials.Flat, pose.Position);
        var glow = ctx.Batch(ctx.Materials.Glow, pose.Position);
        var p = pose.Position;
        const float h = 3.6f;
        b.Append(Pole, p + new Vector3(0f, h * 0.5f, 0f), Quaternion.Identity, new Vector3(0.14f, h, 0.14f), CityPalette.DarkMetal);
        var head = p + new Vector3(0f, h + 0.5f, 0f);
        b.Box(head, new Vector3(0.2f, 0.55f, 0.16f), pose.Rotation, CityPalette.DarkMetal);
        // The head is 0.16 deep from its centre, so lamps centred at 0.17 stand just proud of its
        // face.
        var face = pose.Forward * 0.17f;
        // The colours are fixed in the geometry: red is bright, and the other two are dim.
        glow.Box(head + face + new Vector3(0f, 0.33f, 0f), new Vector3(0.11f, 0.11f, 0.02f), pose.Rotation, new Color(0.95f, 0.2f, 0.15f));
        glow.Box(head + face, new Vector3(0.11f, 0.11f, 0.02f), pose.Rotation, new Color(0.35f, 0.28f, 0.08f));
        glow.Box(head + face - new Vector3(0f, 0.33f, 0f), new Vector3(0.11f, 0.11f, 0.02f), pose.Rotation, new Color(0.1f, 0.3f, 0.12f));
        ctx.StaticBox("TrafficLight", p + new Vector3(0f, h * 0.5f, 0f), new Vector3(0.18f, h, 0.18f), Quaternion.Identity, CityLayers.Buildings);
    }

    static void Bench(CityBuildContext ctx, CityPose pose)
    {
        var b = ctx.Batch(ctx.Materials.Flat, pose.Position);
        var p = pose.Position;
        var q = pose.Rotation;
        var right = q * Vector3.Right;
        var back = q * -Vector3.Forward;
        b.Box(p + new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.04f, 0.22f), q, CityPalette.Wood);
        b.Box(p + new Vector3(0f, 0.75f, 0f) + back * 0.22f, new Vector3(0.9f, 0.18f, 0.03f), q, CityPalette.Wood);
        b.Box(p + new Vector3(0f, 0.22f, 0f) + right * 0.8f, new Vector3(0.04f, 0.22f, 0.22f), q, CityPalette.DarkMetal);
        b.Box(p + new Vector3(0f, 0.22f, 0f) - right * 0.8f, new Vector3(0.04f, 0.22f, 0.22f), q, CityPalette.DarkMetal);
        // Full sizes here: 1.8 wide matches the seat's half width of 0.9.
        ctx.StaticBox("Bench", p + new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.9f, 0.5f), q, CityLayers.Buildings);
    }
}
