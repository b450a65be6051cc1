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
            {
                Building(ctx, b, rng);
                if (block.Kind != BlockKind.Properties) ShopFronts(ctx, b, block.Lot, rng);
                RoofPlant(ctx, b, rng);
            }
    }

    static readonly Color[] awnings =
    {
        Color.FromHex("#C0392B"), Color.FromHex("#2E86AB"), Color.FromHex("#27AE60"), Color.FromHex("#F39C12"),
        Color.FromHex("#8E44AD"), Color.FromHex("#D35400"), Color.FromHex("#16A085"), Color.FromHex("#ECE6D6"),
    };

    /// <summary>
    /// Shop units along every ground-floor side that faces a street: a lit window, an awning over the
    /// pavement above head height and a sign board, in colours that change from shop to shop.
    /// </summary>
    static void ShopFronts(CityBuildContext ctx, BuildingPlan b, RectXZ lot, Random rng)
    {
        var f = b.Footprint;
        float shop = MathF.Min(CityDimensions.FloorHeight, b.Height * 0.4f);
        if (shop < 3f) return;
        var flat = ctx.Batch(ctx.Materials.Flat, f.Center.X, f.Center.Y);
        var window = ctx.Batch(ctx.Materials.Unlit, f.Center.X, f.Center.Y);
        // (start corner, end corner, outward normal) of each side within reach of its lot's street edge.
        var sides = new List<(Vector3, Vector3, Vector3)>();
        if (f.MinZ - lot.MinZ < 4.5f) sides.Add((new Vector3(f.MinX, 0, f.MinZ), new Vector3(f.MaxX, 0, f.MinZ), -Vector3.UnitZ));
        if (lot.MaxZ - f.MaxZ < 4.5f) sides.Add((new Vector3(f.MaxX, 0, f.MaxZ), new Vector3(f.MinX, 0, f.MaxZ), Vector3.UnitZ));
        if (f.MinX - lot.MinX < 4.5f) sides.Add((new Vector3(f.MinX, 0, f.MaxZ), new Vector3(f.MinX, 0, f.MinZ), -Vector3.UnitX));
        if (lot.MaxX - f.MaxX < 4.5f) sides.Add((new Vector3(f.MaxX, 0, f.MinZ), new Vector3(f.MaxX, 0, f.MaxZ), Vector3.UnitX));
        foreach (var (a, c, n) in sides)
        {
            float len = Vector3.Distance(a, c);
            int units = Math.Max(1, (int)(len / 7f));
            var along = Vector3.Normalize(c - a);
            var rot = Quaternion.LookRotation(n, Vector3.UnitY);
            for (int i = 0; i < units; i++)
            {
                if (rng.NextDouble() < 0.15) continue;
                float u0 = len * i / units + 0.6f, u1 = len * (i + 1) / units - 0.6f;
                var mid = a + along * ((u0 + u1) * 0.5f) + new Vector3(0f, b.BaseY, 0f);
                float half = (u1 - u0) * 0.5f;
                ctx.Layout.ShopFronts.Add(new CityPose(mid, rot));
                var colour = awnings[rng.Next(awnings.Length)];
                // The lit window behind the glass band, the awning sloping out over the pavement, the sign above.
                // Unlit and kept dim: a warm interior glimpsed through the glass.
                window.Box(mid + n * 0.07f + new Vector3(0f, 1.45f, 0f), new Vector3(half * 0.8f, 0.6f, 0.01f), rot, CityPalette.Shade(colour, 0.4f) with { A = 1f });
                window.Box(mid + n * 0.08f + new Vector3(0f, 1.9f, 0f), new Vector3(half * 0.8f, 0.12f, 0.01f), rot, CityPalette.Shade(CityPalette.LampLight, 0.7f));
                var tilt = rot * Quaternion.Euler(18f, 0f, 0f);
                flat.Box(mid + n * 0.65f + new Vector3(0f, 2.75f, 0f), new Vector3(half, 0.05f, 0.65f), tilt, colour);
                flat.Box(mid + n * 1.28f + new Vector3(0f, 2.45f, 0f), new Vector3(half, 0.12f, 0.02f), rot, CityPalette.Shade(colour, 0.8f));
                flat.Box(mid + n * 0.12f + new Vector3(0f, shop - 0.2f, 0f), new Vector3(half * 0.7f, 0.28f, 0.06f), rot, CityPalette.Shade(awnings[(Array.IndexOf(awnings, colour) + 3) % awnings.Length], 0.9f));
                flat.Box(mid + n * 0.19f + new Vector3(0f, shop - 0.2f, 0f), new Vector3(half * 0.45f, 0.09f, 0.01f), rot, CityPalette.White);
            }
        }
    }

    /// <summary>What stands on a flat roof: air handlers, vents and on the mid-rise blocks a water tank on legs.</summary>
    static void RoofPlant(CityBuildContext ctx, BuildingPlan b, Random rng)
    {
        var f = b.Footprint;
        if (f.Width < 8f || f.Depth < 8f) return;
        var flat = ctx.Batch(ctx.Materials.Flat, f.Center.X, f.Center.Y);
        float y = b.TopY;
        float X() => f.MinX + 2f + (float)rng.NextDouble() * (f.Width - 4f);
        float Z() => f.MinZ + 2f + (float)rng.NextDouble() * (f.Depth - 4f);
        int vents = rng.Next(2, 5);
        for (int i = 0; i < vents; i++)
        {
            var p = new Vector3(X(), y, Z());
            flat.Box(p + new Vector3(0f, 0.45f, 0f), new Vector3(0.3f, 0.45f, 0.3f), Quaternion.Identity, CityPalette.Metal);
            flat.Box(p + new Vector3(0f, 0.95f, 0f), new Vector3(0.45f, 0.06f, 0.45f), Quaternion.Identity, CityPalette.DarkMetal);
        }
        if (rng.NextDouble() < 0.7)
        {
            var p = new Vector3(X(), y, Z());
            var rot = Quaternion.Euler(0f, rng.Next(2) * 90f, 0f);
            flat.Box(p + new Vector3(0f, 0.7f, 0f), new Vector3(1.2f, 0.7f, 0.8f), rot, CityPalette.Shade(CityPalette.White, 0.85f));
            flat.Box(p + rot * new Vector3(0.5f, 1.42f, 0f) , new Vector3(0.45f, 0.02f, 0.45f), rot, CityPalette.DarkMetal);
        }
        if (b.Height is > 14f and < 60f && rng.NextDouble() < 0.55)
        {
            var p = new Vector3(X(), y, Z());
            foreach (float dx in new[] { -0.9f, 0.9f })
                foreach (float dz in new[] { -0.9f, 0.9f })
                    flat.Box(p + new Vector3(dx, 0.9f, dz), new Vector3(0.08f, 0.9f, 0.08f), Quaternion.Identity, CityPalette.DarkMetal);
            flat.Append(Tank, p + new Vector3(0f, 1.8f + 1.3f, 0f), Quaternion.Identity, new Vector3(2.6f, 2.6f, 2.6f), CityPalette.Wood);
            flat.Append(TankLid, p + new Vector3(0f, 4.4f, 0f), Quaternion.Identity, new Vector3(1.5f, 0.8f, 1.5f), CityPalette.DarkMetal);
        }
    }

    static Engine.Rendering.Mesh? tank, tankLid;
    static Engine.Rendering.Mesh Tank => tank ??= Engine.Rendering.MeshBuilder.Cylinder(0.5f, 1f, 10);
    static Engine.Rendering.Mesh TankLid => tankLid ??= Engine.Rendering.MeshBuilder.Cone(1f, 1f, 10);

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

        var box = ctx.StaticBox("Building", f, y0, y1, CityLayers.Buildings);
        // Walls, shop band and roof fill the box: it hides what stands behind it from the renderer.
        box.GameObject.AddComponent<Engine.Rendering.Occluder>().Size = box.Size;
        // The collider goes on down into the ground, so a car rammed into the wall is pushed back out
        // sideways, never down out of the base and through the street.
        box.Size += new Vector3(0f, CityDimensions.GroundDepth, 0f);
        box.Center = new Vector3(0f, -CityDimensions.GroundDepth * 0.5f, 0f);
    }
}
