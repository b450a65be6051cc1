using System.Numerics;
using Engine.Core;

namespace Content.City;

/// <summary>Builds the box buildings: facade walls, a roof with a parapet and rooftop plant, and one collider each.</summary>
internal static class BuildingBuilder
{
    public static void Build(CityBuildContext ctx)
    {
        var rng = new Random(ctx.Layout.Seed + 101);
        foreach (var block in ctx.Layout.Blocks)
            foreach (var b in block.Buildings)
                Building(ctx, b, rng);
    }

    public static void Building(CityBuildContext ctx, BuildingPlan b, Random rng)
    {
        var f = b.Footprint;
        float y0 = b.BaseY, y1 = b.TopY;
        var facade = ctx.Batch(ctx.Materials.Facade(b.Style), f.Center.X, f.Center.Y);
        var flat = ctx.Batch(ctx.Materials.Flat, f.Center.X, f.Center.Y);
        float tw = FacadeTexture.TileWidth, th = FacadeTexture.TileHeight;

        // The facade texture starts a floor above the street so the ground floor reads as a shop front band.
        float shop = MathF.Min(CityDimensions.FloorHeight, b.Height * 0.4f);
        var c00 = new Vector3(f.MinX, 0, f.MinZ);
        var c10 = new Vector3(f.MaxX, 0, f.MinZ);
        var c11 = new Vector3(f.MaxX, 0, f.MaxZ);
        var c01 = new Vector3(f.MinX, 0, f.MaxZ);
        facade.Wall(c00, c10, y0 + shop, y1, -Vector3.UnitZ, b.Tint, tw, th);
        facade.Wall(c10, c11, y0 + shop, y1, Vector3.UnitX, b.Tint, tw, th);
        facade.Wall(c11, c01, y0 + shop, y1, Vector3.UnitZ, b.Tint, tw, th);
        facade.Wall(c01, c00, y0 + shop, y1, -Vector3.UnitX, b.Tint, tw, th);
        var shopColor = CityPalette.Shade(b.Tint, 0.72f);
        shopColor.A = 1f;
        flat.Box(f, y0, y0 + shop, shopColor);
        // A glass band across the shop fronts and an awning line.
        flat.Box(f.Inset(-0.05f), y0 + 0.6f, y0 + shop - 0.5f, new Color(0.34f, 0.44f, 0.52f));
        flat.Box(f.Inset(-0.35f), y0 + shop - 0.25f, y0 + shop, CityPalette.Shade(b.Tint, 0.9f));

        // Roof, parapet and a little plant.
        // Roofs a shade darker than planned: seen from above in full sun they otherwise read as blank white.
        flat.Flat(f, y1, CityPalette.Shade(b.RoofTint, 0.8f));
        float p = 0.4f;
        flat.Box(new RectXZ(f.MinX, f.MinZ, f.MaxX, f.MinZ + p), y1, y1 + 0.9f, CityPalette.Shade(b.Tint, 0.85f));
        flat.Box(new RectXZ(f.MinX, f.MaxZ - p, f.MaxX, f.MaxZ), y1, y1 + 0.9f, CityPalette.Shade(b.Tint, 0.85f));
        flat.Box(new RectXZ(f.MinX, f.MinZ + p, f.MinX + p, f.MaxZ - p), y1, y1 + 0.9f, CityPalette.Shade(b.Tint, 0.85f));
        flat.Box(new RectXZ(f.MaxX - p, f.MinZ + p, f.MaxX, f.MaxZ - p), y1, y1 + 0.9f, CityPalette.Shade(b.Tint, 0.85f));
        if (f.Width > 10f && f.Depth > 10f)
        {
            float ux = f.MinX + 2f + (float)rng.NextDouble() * (f.Width - 8f);
            float uz = f.MinZ + 2f + (float)rng.NextDouble() * (f.Depth - 8f);
            flat.Box(new RectXZ(ux, uz, ux + 3f, uz + 2f), y1, y1 + 1.6f, CityPalette.Metal);
            if (b.Height > 40f) flat.Box(RectXZ.FromCenter(f.Center.X, f.Center.Y, 5f, 5f), y1, y1 + 3.5f, CityPalette.Shade(b.RoofTint, 1.2f));
        }

        ctx.StaticBox("Building", f, y0, y1, CityLayers.Buildings);
    }
}
