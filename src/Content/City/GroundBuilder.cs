/*
 * Lays the city's ground from the layout, working outward from asphalt, road paint and blocks to
 * beach, sea and boundary walls. A walkable surface is made twice from the same rectangle and
 * height: a GroundSlab or StaticBox to stand on, and coloured quads to look at, so the two must
 * change together. Large tops pass through FlatChunked, which cuts them along a fixed grid, and
 * Sides closes the visible edges of raised slabs. Asphalt lies at height 0, paint a little above
 * it, and blocks, verges and beach at kerb height.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.City;

/// <summary>Builds every walkable and drivable surface: roads with markings, kerbed blocks, verges, beach, sea and the world's edge.</summary>
internal static class GroundBuilder
{
    const float Kerb = CityDimensions.KerbHeight;
    /// <summary>
    /// Lift of painted lines above the asphalt; at equal height the two surfaces would flicker
    /// through each other.
    /// </summary>
    const float Mark = 0.02f;

    public static void Build(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        var flat = ctx.Materials.Flat;
        float w = CityDimensions.WorldHalfSize;

        // The asphalt base under everything, with a hole where the underground garage sits.
        var world = new RectXZ(-w, -w, w, CityDimensions.ShoreZ);
        var hole = city.UndergroundGarage.Inset(-1f);
        // Subtract returns the rectangles left around the hole, and each gets its own slab and
        // surface, so neither collision nor asphalt closes off the garage.
        foreach (var piece in world.Subtract(hole))
        {
            ctx.GroundSlab("Asphalt", piece, 0f, CityDimensions.GroundDepth);
            FlatChunked(ctx, piece, 0f, CityPalette.Asphalt, ctx.Materials.Grain);
        }

        foreach (var road in city.Roads) Markings(ctx, road);
        foreach (var c in city.Crossings) Zebra(ctx, c);

        foreach (var block in city.Blocks) Block(ctx, block);

        foreach (var v in city.Verges)
        {
            ctx.GroundSlab("Verge", v, Kerb, 1f);
            FlatChunked(ctx, v, Kerb, CityPalette.GrassDark, ctx.Materials.Grain);
            // FlatChunked draws just the top, so without these sides the step from road up to
            // verge would be an open gap.
            Sides(ctx, v, 0f, Kerb, CityPalette.Kerb);
        }
        ctx.GroundSlab("Beach", city.Beach, Kerb, 1f);
        FlatChunked(ctx, city.Beach, Kerb, CityPalette.Sand, ctx.Materials.Grain);
        Sides(ctx, city.Beach, 0f, Kerb, CityPalette.Kerb);

        // The beach slopes under the water down to a sand sea floor.
        float slopeLen = 30f, drop = Kerb - CityDimensions.SeaFloorY;
        // The slope is the hypotenuse of a 30 m run and the drop. With a drop of 4 m, for example,
        // the angle is about 7.6 degrees and the length about 30.3 m.
        float angle = MathF.Atan2(drop, slopeLen) * Mathf.Rad2Deg;
        float length = MathF.Sqrt(slopeLen * slopeLen + drop * drop);
        // The box is 1 m thick, so its centre sits half a metre under the slope's middle height to
        // bring the top face, not the core, to the surface.
        var slopeCenter = new Vector3(0f, (Kerb + CityDimensions.SeaFloorY) * 0.5f - 0.5f, CityDimensions.ShoreZ + slopeLen * 0.5f);
        var slopeRot = Quaternion.Euler(angle, 0f, 0f);
        ctx.StaticBox("Shore", slopeCenter, new Vector3(2f * w + 80f, 1f, length), slopeRot, CityLayers.Ground, "Ground");
        // Middle of the tilted box's top face. slopeHalf leads from there to the lower, seaward
        // edge, so the quads drawn from both lie exactly on the collider.
        var slopeTop = slopeCenter + slopeRot * new Vector3(0f, 0.5f, 0f);
        var slopeHalf = slopeRot * new Vector3(0f, 0f, length * 0.5f);
        var slopeUp = slopeRot * Vector3.UnitY;
        // The sand is drawn in strips of up to 250 m, each in the batch for its own area; the last
        // is cut at w + 40, where the collider ends too.
        for (float x = -w - 40f; x < w + 40f; x += 250f)
        {
            float x1 = MathF.Min(x + 250f, w + 40f);
            var p0 = new Vector3(x, slopeTop.Y, slopeTop.Z);
            var p1 = new Vector3(x1, slopeTop.Y, slopeTop.Z);
            ctx.Batch(flat, (x + x1) * 0.5f, CityDimensions.ShoreZ).Quad(p0 - slopeHalf, p1 - slopeHalf, p1 + slopeHalf, p0 + slopeHalf, slopeUp, CityPalette.Sand);
        }
        // Starts 1 m before the slope's foot so that the two overlap and leave no crack to fall
        // through.
        var seabed = new RectXZ(-w - 40f, CityDimensions.ShoreZ + slopeLen - 1f, w + 40f, w + 60f);
        ctx.GroundSlab("SeaFloor", seabed, CityDimensions.SeaFloorY, 2f);
        FlatChunked(ctx, seabed, CityDimensions.SeaFloorY, CityPalette.Shade(CityPalette.Sand, 0.8f));
        // The sea's surface runs on to the horizon; the play area's water stays city.Water.
        WaterSurface(ctx, new RectXZ(-FarEdge, CityDimensions.ShoreZ - 2f, FarEdge, FarEdge));
        FarScenery(ctx, seabed);

        // Invisible walls keep everyone inside the map.
        float h = 60f;
        // Walls are 2 m thick and centred 1 m outside the limit, so the inner face lies on it.
        // With h = 60 they span heights -5 to 55. The side walls run to w + 100 in Z, past the
        // north wall, which closes the corners.
        ctx.StaticBox("EdgeWest", new Vector3(-w - 1f, h * 0.5f - 5f, 0f), new Vector3(2f, h, 2f * w + 200f), Quaternion.Identity, CityLayers.Buildings);
        ctx.StaticBox("EdgeEast", new Vector3(w + 1f, h * 0.5f - 5f, 0f), new Vector3(2f, h, 2f * w + 200f), Quaternion.Identity, CityLayers.Buildings);
        ctx.StaticBox("EdgeSouth", new Vector3(0f, h * 0.5f - 5f, -w - 1f), new Vector3(2f * w + 4f, h, 2f), Quaternion.Identity, CityLayers.Buildings);
        // The north wall stands 40 m further out than the others, leaving room to enter the water.
        ctx.StaticBox("EdgeNorth", new Vector3(0f, h * 0.5f - 5f, w + 41f), new Vector3(2f * w + 4f, h, 2f), Quaternion.Identity, CityLayers.Buildings);
    }

    /// <summary>How far the look-only land and sea run past the world's edge: beyond the camera's far plane.</summary>
    const float FarEdge = 2000f;

    /// <summary>
    /// Land and sea floor past the invisible walls, drawn only (no colliders), so from a roof or the
    /// beach the world fades into haze instead of ending at a cliff. One batch each: they are huge
    /// but flat, so they cost a draw call, not a chunk grid of them.
    /// </summary>
    static void FarScenery(CityBuildContext ctx, RectXZ seabed)
    {
        float w = CityDimensions.WorldHalfSize;
        var land = ctx.Batch(ctx.Materials.Grain, 0f, -w - 200f);
        var grass = CityPalette.Shade(CityPalette.GrassDark, 0.95f);
        // Three rectangles frame the city on south, west and east without overlapping it or each
        // other, since overlaps at one height would flicker.
        land.Flat(new RectXZ(-FarEdge, -FarEdge, FarEdge, -w), Kerb, grass);
        land.Flat(new RectXZ(-FarEdge, -w, -w, CityDimensions.ShoreZ), Kerb, grass);
        land.Flat(new RectXZ(w, -w, FarEdge, CityDimensions.ShoreZ), Kerb, grass);
        var sea = ctx.Batch(ctx.Materials.Grain, 0f, seabed.MaxZ + 200f);
        var floor = CityPalette.Shade(CityPalette.Sand, 0.8f);
        // The floor continues north, west and east of the seabed. The gap between shore and seabed
        // in the middle is left out because the sand slope fills it.
        sea.Flat(new RectXZ(-FarEdge, seabed.MaxZ, FarEdge, FarEdge), CityDimensions.SeaFloorY, floor);
        sea.Flat(new RectXZ(-FarEdge, CityDimensions.ShoreZ, seabed.MinX, seabed.MaxZ), CityDimensions.SeaFloorY, floor);
        sea.Flat(new RectXZ(seabed.MaxX, CityDimensions.ShoreZ, FarEdge, seabed.MaxZ), CityDimensions.SeaFloorY, floor);
    }

    /// <summary>A flat coloured surface split along the chunk grid so each area draws and culls on its own.</summary>
    public static void FlatChunked(CityBuildContext ctx, RectXZ r, float y, Color color, Material? material = null)
    {
        const float step = 250f;
        // The 0.01 margin stops rounding at the far edge from adding a sliver piece. An empty
        // rectangle draws nothing.
        for (float x = r.MinX; x < r.MaxX - 0.01f; x = NextLine(x, step))
            for (float z = r.MinZ; z < r.MaxZ - 0.01f; z = NextLine(z, step))
            {
                // From -600 to -200 the cuts fall at -500 and -250, giving pieces of 100, 250 and
                // 50 m. Center is a 2D point, so its Y is world Z.
                var piece = new RectXZ(x, z, MathF.Min(NextLine(x, step), r.MaxX), MathF.Min(NextLine(z, step), r.MaxZ));
                ctx.Batch(material ?? ctx.Materials.Flat, piece.Center.X, piece.Center.Y).Flat(piece, y, color);
            }
    }

    /// <summary>
    /// Next grid line strictly beyond v, which keeps the loops advancing: -600 gives -500, and -500
    /// itself gives -250. Floor, unlike a cast, also rounds down correctly below -750.
    /// </summary>
    static float NextLine(float v, float step) => (MathF.Floor((v + 750f) / step) + 1f) * step - 750f;

    /// <summary>The four vertical sides of a slab between two heights.</summary>
    public static void Sides(CityBuildContext ctx, RectXZ r, float y0, float y1, Color color)
    {
        // All four sides go into the batch at the rectangle's centre and are not cut along the
        // grid, however long they are.
        var b = ctx.Batch(ctx.Materials.Flat, r.Center.X, r.Center.Y);
        b.Quad(new(r.MinX, y0, r.MinZ), new(r.MaxX, y0, r.MinZ), new(r.MaxX, y1, r.MinZ), new(r.MinX, y1, r.MinZ), -Vector3.UnitZ, color);
        b.Quad(new(r.MinX, y0, r.MaxZ), new(r.MaxX, y0, r.MaxZ), new(r.MaxX, y1, r.MaxZ), new(r.MinX, y1, r.MaxZ), Vector3.UnitZ, color);
        b.Quad(new(r.MinX, y0, r.MinZ), new(r.MinX, y0, r.MaxZ), new(r.MinX, y1, r.MaxZ), new(r.MinX, y1, r.MinZ), -Vector3.UnitX, color);
        b.Quad(new(r.MaxX, y0, r.MinZ), new(r.MaxX, y0, r.MaxZ), new(r.MaxX, y1, r.MaxZ), new(r.MaxX, y1, r.MinZ), Vector3.UnitX, color);
    }

    static void WaterSurface(CityBuildContext ctx, RectXZ r)
    {
        // The sea gets its own object instead of a shared batch because it needs the Water layer
        // and must cast no shadow.
        var go = new GameObject("Sea", ctx.Root.Transform) { Layer = CityLayers.Water };
        var b = new MeshBatch("Sea");
        b.Flat(r, CityDimensions.WaterY, CityPalette.Water);
        var mr = go.AddComponent<MeshRenderer>();
        mr.SharedMesh = b.ToSingleMesh();
        mr.SharedMaterial = ctx.Materials.Water;
        mr.IsStatic = true;
        mr.CastShadows = false;
        ctx.Objects.StaticRenderers.Add(mr);
    }

    /// <summary>Dashed lane lines, a solid centre line (double yellow on the highway) and edge lines, stopping short of the junctions.</summary>
    static void Markings(CityBuildContext ctx, RoadSegment road)
    {
        var city = ctx.Layout;
        var a = new Vector3(road.Start.X, 0f, road.Start.Y);
        var bEnd = new Vector3(road.End.X, 0f, road.End.Y);
        var dir = Vector3.Normalize(bEnd - a);
        // Horizontal perpendicular of dir: a road towards +Z has its right at +X, one towards +X
        // at -Z.
        var right = new Vector3(dir.Z, 0f, -dir.X);
        // Keeps paint out of each junction: half the crossing road's width plus 5 m. With half
        // widths of 7 m, a 100 m road keeps 100 - 12 - 12 = 76 m of lines.
        float cross0 = CrossHalfWidth(city, road.Start, road.AlongX) + 5f, cross1 = CrossHalfWidth(city, road.End, road.AlongX) + 5f;
        float len = road.Length - cross0 - cross1;
        // Junctions that nearly meet or overlap leave no room, so such a road gets no paint, stop
        // lines included.
        if (len <= 1f) return;
        var s = a + dir * cross0;
        var mid = (a + bEnd) * 0.5f;
        var batch = ctx.Batch(ctx.Materials.Flat, mid);
        float lane = CityDimensions.LaneWidth;
        if (road.IsHighway)
        {
            Strip(batch, s, dir, right, -0.2f, len, 0.12f, CityPalette.LaneYellow);
            Strip(batch, s, dir, right, 0.2f, len, 0.12f, CityPalette.LaneYellow);
        }
        else Strip(batch, s, dir, right, 0f, len, 0.15f, CityPalette.LaneYellow);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int l = 1; l < road.LanesPerDirection; l++)
                for (float t = 0f; t + 3f < len; t += 9f)
                    Strip(batch, s + dir * t, dir, right, side * l * lane, 3f, 0.12f, CityPalette.LaneWhite);
            Strip(batch, s, dir, right, side * (road.HalfWidth - 0.4f), len, 0.15f, CityPalette.LaneWhite);
        }
        // Stop lines before the crossings.
        StripAcross(batch, a + dir * (cross0 - 0.5f), right, 0f, road.HalfWidth - 0.5f, 0.4f, dir, CityPalette.LaneWhite);
        // The two stop lines cover opposite halves of the road, each for the traffic arriving at
        // that end. Swapping the signs would put them in front of departing cars.
        StripAcross(batch, bEnd - dir * (cross1 - 0.5f), right, -(road.HalfWidth - 0.5f), 0f, 0.4f, dir, CityPalette.LaneWhite);
    }

    static float CrossHalfWidth(CityLayout city, Vector2 p, bool alongX)
    {
        // A road along X is crossed by avenues, found by their X; other roads are crossed by
        // streets, found by Z, which is p.Y. The 0.1 m tolerance absorbs rounding, and an end that
        // matches nothing falls back to the plain street width.
        if (alongX)
        {
            for (int i = 0; i < city.AvenueX.Length; i++) if (MathF.Abs(city.AvenueX[i] - p.X) < 0.1f) return CityPlanner.AvenueHalfWidth(i);
        }
        else
        {
            for (int j = 0; j < city.StreetZ.Length; j++) if (MathF.Abs(city.StreetZ[j] - p.Y) < 0.1f) return CityPlanner.StreetHalfWidth(j);
        }
        return CityDimensions.StreetHalfWidth;
    }

    static void Strip(MeshBatch b, Vector3 start, Vector3 dir, Vector3 right, float offset, float length, float width, Color color)
    {
        // offset is measured from the road's axis to the middle of the strip, while start marks
        // its near end.
        var c0 = start + right * (offset - width * 0.5f);
        var c1 = start + right * (offset + width * 0.5f);
        var up = new Vector3(0f, Mark, 0f);
        b.Quad(c0 + up, c1 + up, c1 + dir * length + up, c0 + dir * length + up, Vector3.UnitY, color);
    }

    static void StripAcross(MeshBatch b, Vector3 at, Vector3 right, float from, float to, float width, Vector3 dir, Color color)
    {
        var up = new Vector3(0f, Mark, 0f);
        // The strip is centred on the given point along dir, so a 0.4 m stop line reaches 0.2 m
        // either way.
        var p0 = at + right * from - dir * (width * 0.5f);
        var p1 = at + right * to - dir * (width * 0.5f);
        b.Quad(p0 + up, p1 + up, p1 + dir * width + up, p0 + dir * width + up, Vector3.UnitY, color);
    }

    static void Zebra(CityBuildContext ctx, RectXZ c)
    {
        var b = ctx.Batch(ctx.Materials.Flat, c.Center.X, c.Center.Y);
        bool stripesAlongX = c.Width < c.Depth; // a crossing over a north-south street has stripes running east-west
        // Stripes are 0.6 m wide with equal gaps, begin 0.5 m in and stop at least 0.3 m before
        // the far edge. A 10 m deep crossing gets eight, the last starting at 8.9 m.
        if (stripesAlongX)
            for (float z = c.MinZ + 0.5f; z + 0.6f <= c.MaxZ - 0.3f; z += 1.2f)
                b.Flat(new RectXZ(c.MinX, z, c.MaxX, z + 0.6f), Mark, CityPalette.LaneWhite);
        else
            for (float x = c.MinX + 0.5f; x + 0.6f <= c.MaxX - 0.3f; x += 1.2f)
                b.Flat(new RectXZ(x, c.MinZ, x + 0.6f, c.MaxZ), Mark, CityPalette.LaneWhite);
    }

    static void Block(CityBuildContext ctx, CityBlock block)
    {
        var k = block.Kerb;
        var lot = block.Lot;
        float pw = CityDimensions.PavementWidth;
        Material lotMaterial = block.Kind switch
        {
            BlockKind.Plaza => ctx.Materials.PlazaPaving,
            BlockKind.Park or BlockKind.Properties or BlockKind.StuntPark => ctx.Materials.Grain,
            _ => ctx.Materials.Paving,
        };
        // Colour tints the material chosen above, so a new block kind needs a look in both
        // switches; without one it gets ordinary paving in the lot colour.
        Color lotColor = block.Kind switch
        {
            BlockKind.Plaza => CityPalette.PlazaPaving,
            BlockKind.Park => CityPalette.Grass,
            BlockKind.StuntPark => CityPalette.Concrete,
            BlockKind.Properties => CityPalette.Grass,
            BlockKind.UndergroundGarage => CityPalette.PlazaPaving,
            _ => CityPalette.Lot,
        };

        if (block.Kind == BlockKind.UndergroundGarage)
        {
            // The roof slab over the garage has an opening for the ramp.
            var opening = ctx.Layout.GarageRampOpening;
            // This slab is 0.55 m thick instead of the usual ground depth, which leaves the space
            // beneath it open, and it is split around the ramp so that cars can pass.
            foreach (var piece in k.Subtract(opening)) ctx.GroundSlab("GarageRoof", piece, Kerb, 0.55f);
            PavedTop(ctx, k, lot, pw, lotColor, lotMaterial, opening);
            Sides(ctx, k, 0f, Kerb, CityPalette.Kerb);
            return;
        }

        ctx.GroundSlab(block.Name, k, Kerb, CityDimensions.GroundDepth);
        PavedTop(ctx, k, lot, pw, lotColor, lotMaterial, null);
        Sides(ctx, k, 0f, Kerb, CityPalette.Kerb);
    }

    static void PavedTop(CityBuildContext ctx, RectXZ k, RectXZ lot, float pw, Color lotColor, Material lotMaterial, RectXZ? opening)
    {
        // The first two strips take the full width and the other two fit between them, so the
        // corners are covered once.
        var rings = new[]
        {
            new RectXZ(k.MinX, k.MinZ, k.MaxX, k.MinZ + pw), new RectXZ(k.MinX, k.MaxZ - pw, k.MaxX, k.MaxZ),
            new RectXZ(k.MinX, k.MinZ + pw, k.MinX + pw, k.MaxZ - pw), new RectXZ(k.MaxX - pw, k.MinZ + pw, k.MaxX, k.MaxZ - pw),
        };
        // A null opening keeps the strip whole; otherwise the parts outside the opening are drawn.
        foreach (var r in rings)
            foreach (var piece in opening is { } o ? r.Subtract(o) : new List<RectXZ> { r })
                FlatChunked(ctx, piece, Kerb, CityPalette.Pavement, ctx.Materials.Paving);
        // The lot lies 1 mm above the pavement, so where their edges meet or overlap the lot wins
        // without flicker.
        foreach (var piece in opening is { } o2 ? lot.Subtract(o2) : new List<RectXZ> { lot })
            FlatChunked(ctx, piece, Kerb + 0.001f, lotColor, lotMaterial);
        if (opening is { } op) Sides(ctx, op, -0.4f, Kerb, CityPalette.Kerb);
    }
}
