using System.Numerics;
using Engine.Core;

namespace Content.City;

/// <summary>
/// Plans the city from a seed: the street grid with its ring highway, blocks and buildings, street furniture,
/// the special places (through <see cref="PlacePlanner"/>), and the points people and traffic use.
/// Pure data: the same seed always gives the same layout.
/// </summary>
public static class CityPlanner
{
    public const int DefaultSeed = 2024;

    static readonly float[] avenueX = { -440f, -300f, -150f, 0f, 150f, 300f, 440f };
    static readonly float[] streetZ = { -440f, -300f, -150f, 0f, 150f, 300f, 380f };

    static readonly Color[] facadeTints =
    {
        Color.FromHex("#E8D9C0"), Color.FromHex("#D9A98A"), Color.FromHex("#C97B63"), Color.FromHex("#A7B8C8"),
        Color.FromHex("#F2E6D0"), Color.FromHex("#8FB3B0"), Color.FromHex("#E0B872"), Color.FromHex("#B9A6C9"),
        Color.FromHex("#D0D4D8"), Color.FromHex("#9DB48A"), Color.FromHex("#E6C2B5"), Color.FromHex("#C2CCD6"),
    };

    static readonly Color[] roofTints =
    {
        Color.FromHex("#6E6A66"), Color.FromHex("#7C5A4C"), Color.FromHex("#5E6670"), Color.FromHex("#8A8478"),
    };

    /// <summary>Plans the whole city.</summary>
    public static CityLayout Plan(int seed = DefaultSeed)
    {
        var rng = new Random(seed);
        var city = new CityLayout { Seed = seed, AvenueX = (float[])avenueX.Clone(), StreetZ = (float[])streetZ.Clone() };
        PlanRoads(city);
        PlanBlocks(city);
        PlanOutskirts(city, rng);
        PlacePlanner.PlanPlaces(city, rng);
        PlanStreetFurniture(city, rng);
        PlanPeople(city);
        PlanTraffic(city);
        DressingPlanner.Plan(city, rng);
        PlanViews(city);
        return city;
    }

    /// <summary>Half the width of the avenue with index i (the outer two are the ring highway).</summary>
    public static float AvenueHalfWidth(int i) => i == 0 || i == avenueX.Length - 1 ? CityDimensions.HighwayHalfWidth : CityDimensions.StreetHalfWidth;

    public static float StreetHalfWidth(int j) => j == 0 || j == streetZ.Length - 1 ? CityDimensions.HighwayHalfWidth : CityDimensions.StreetHalfWidth;

    // The plaza and the park swallow one street stretch each.
    static bool AvenueSegmentOmitted(int i, int j) => (i == 3 && j == 3) || (i == 2 && j == 4);

    static void PlanRoads(CityLayout city)
    {
        int nx = avenueX.Length, nz = streetZ.Length;
        var nodeIndex = new int[nx, nz];
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                nodeIndex[i, j] = city.RoadNodes.Count;
                var p = new Vector3(avenueX[i], 0f, streetZ[j]);
                city.RoadNodes.Add(p);
                city.Junctions.Add(p);
            }

        for (int j = 0; j < nz; j++)
            for (int i = 0; i + 1 < nx; i++)
            {
                bool ring = j == 0 || j == nz - 1;
                city.Roads.Add(new RoadSegment(new Vector2(avenueX[i], streetZ[j]), new Vector2(avenueX[i + 1], streetZ[j]), StreetHalfWidth(j), ring));
                city.RoadEdges.Add((nodeIndex[i, j], nodeIndex[i + 1, j]));
            }
        for (int i = 0; i < nx; i++)
            for (int j = 0; j + 1 < nz; j++)
            {
                if (AvenueSegmentOmitted(i, j)) continue;
                bool ring = i == 0 || i == nx - 1;
                city.Roads.Add(new RoadSegment(new Vector2(avenueX[i], streetZ[j]), new Vector2(avenueX[i], streetZ[j + 1]), AvenueHalfWidth(i), ring));
                city.RoadEdges.Add((nodeIndex[i, j], nodeIndex[i, j + 1]));
            }

        // Zebra crossings on every street arm of the inner junctions.
        for (int j = 1; j < nz - 1; j++)
            for (int i = 1; i < nx - 1; i++)
            {
                float x = avenueX[i], z = streetZ[j];
                float hx = AvenueHalfWidth(i), hz = StreetHalfWidth(j);
                city.Crossings.Add(new RectXZ(x + hx + 1f, z - hz, x + hx + 4f, z + hz));
                city.Crossings.Add(new RectXZ(x - hx - 4f, z - hz, x - hx - 1f, z + hz));
                if (!AvenueSegmentOmitted(i, j)) city.Crossings.Add(new RectXZ(x - hx, z + hz + 1f, x + hx, z + hz + 4f));
                if (!AvenueSegmentOmitted(i, j - 1)) city.Crossings.Add(new RectXZ(x - hx, z - hz - 4f, x + hx, z - hz - 1f));
            }

        foreach (var r in city.Roads)
            city.WalkAreas.Add(new WalkArea(r.Paved, 0f, WalkAreaKind.Road));
    }

    static BlockKind KindOf(int c, int r) => (c, r) switch
    {
        (2 or 3, 3) => BlockKind.Plaza,
        (1 or 2, 4) => BlockKind.Park,
        (4 or 5, 0) => BlockKind.StuntPark,
        (3, 2) => BlockKind.Mall,
        (2, 1) => BlockKind.UndergroundGarage,
        (1, 2) => BlockKind.GunShop,
        (0, 1) => BlockKind.Garages,
        (5, 3) => BlockKind.Properties,
        (_, 5) => BlockKind.Waterfront,
        _ => BlockKind.Buildings,
    };

    static void PlanBlocks(CityLayout city)
    {
        for (int r = 0; r + 1 < streetZ.Length; r++)
            for (int c = 0; c + 1 < avenueX.Length; c++)
            {
                var kind = KindOf(c, r);
                // Merged blocks are made once, from their west cell.
                if ((kind == BlockKind.Plaza && c == 3) || (kind == BlockKind.Park && c == 2)) continue;
                int c2 = kind is BlockKind.Plaza or BlockKind.Park ? c + 1 : c;
                var kerb = new RectXZ(avenueX[c] + AvenueHalfWidth(c), streetZ[r] + StreetHalfWidth(r),
                    avenueX[c2 + 1] - AvenueHalfWidth(c2 + 1), streetZ[r + 1] - StreetHalfWidth(r + 1));
                var block = new CityBlock { Name = $"Block_{c}_{r}_{kind}", Kind = kind, Kerb = kerb, Column = c, Row = r };
                city.Blocks.Add(block);

                // The pavement ring is walkable; merged blocks are pavement or park all over.
                var k = kerb;
                float w = CityDimensions.PavementWidth, y = CityDimensions.KerbHeight;
                city.WalkAreas.Add(new WalkArea(new RectXZ(k.MinX, k.MinZ, k.MaxX, k.MinZ + w), y, WalkAreaKind.Pavement));
                city.WalkAreas.Add(new WalkArea(new RectXZ(k.MinX, k.MaxZ - w, k.MaxX, k.MaxZ), y, WalkAreaKind.Pavement));
                city.WalkAreas.Add(new WalkArea(new RectXZ(k.MinX, k.MinZ + w, k.MinX + w, k.MaxZ - w), y, WalkAreaKind.Pavement));
                city.WalkAreas.Add(new WalkArea(new RectXZ(k.MaxX - w, k.MinZ + w, k.MaxX, k.MaxZ - w), y, WalkAreaKind.Pavement));
                if (kind == BlockKind.Plaza) city.WalkAreas.Add(new WalkArea(block.Lot, y, WalkAreaKind.Pavement));
                if (kind == BlockKind.Park) city.WalkAreas.Add(new WalkArea(block.Lot, y, WalkAreaKind.Park));
            }
        foreach (var cr in city.Crossings) city.WalkAreas.Add(new WalkArea(cr, 0f, WalkAreaKind.Pavement));
    }

    /// <summary>Lines a block's lot with buildings: rows along the south and north edges, then the west and east edges between them.</summary>
    internal static void PlaceBuildings(CityLayout city, CityBlock block, Random rng, RectXZ lot, float maxHeight, params RectXZ[] keepClear)
    {
        float rowDepth = Range(rng, 15f, 23f);
        if (lot.Depth < rowDepth * 2f + 8f) rowDepth = MathF.Max(8f, lot.Depth * 0.5f - 4f);
        bool sides = lot.Width > rowDepth * 2f + 16f && lot.Depth > rowDepth * 2f + 16f;

        void Row(float from, float to, bool alongX, float edge, bool positiveSide)
        {
            float cursor = from;
            while (cursor < to - 8f)
            {
                float w = Range(rng, 14f, 30f);
                if (cursor + w > to - 10f) w = to - cursor;
                float d = rowDepth * Range(rng, 0.7f, 1f);
                // Some buildings stand back from the pavement behind a small forecourt.
                float back = rng.NextDouble() < 0.25 ? Range(rng, 1.5f, 3.5f) : 0f;
                float e = positiveSide ? edge - back : edge + back;
                d = MathF.Max(6f, d - back);
                RectXZ fp = alongX
                    ? (positiveSide ? new RectXZ(cursor, e - d, cursor + w, e) : new RectXZ(cursor, e, cursor + w, e + d))
                    : (positiveSide ? new RectXZ(e - d, cursor, e, cursor + w) : new RectXZ(e, cursor, e + d, cursor + w));
                cursor += w + (rng.NextDouble() < 0.3 ? Range(rng, 3f, 7f) : 0f);
                bool blocked = false;
                foreach (var k in keepClear) if (k.Overlaps(fp)) { blocked = true; break; }
                if (blocked) continue;
                // Corners stand out: the building on a lot corner rises a few floors above its row.
                bool corner = alongX && (fp.MinX <= from + 0.5f || fp.MaxX >= to - 0.5f);
                float h = BuildingHeight(rng, fp, maxHeight);
                if (corner) h = MathF.Min(maxHeight, h + 2f * CityDimensions.FloorHeight);
                AddBuilding(block, fp, h, rng);
            }
        }

        Row(lot.MinX, lot.MaxX, true, lot.MinZ, false);
        Row(lot.MinX, lot.MaxX, true, lot.MaxZ, true);
        if (sides)
        {
            Row(lot.MinZ + rowDepth + 2f, lot.MaxZ - rowDepth - 2f, false, lot.MinX, false);
            Row(lot.MinZ + rowDepth + 2f, lot.MaxZ - rowDepth - 2f, false, lot.MaxX, true);
        }

        // Courtyards get a few trees and some clutter to knock over.
        var yard = lot.Inset(rowDepth + 6f);
        if (sides && yard.Width > 10f && yard.Depth > 10f)
        {
            int trees = rng.Next(2, 6);
            for (int t = 0; t < trees; t++)
                city.Trees.Add(new TreePlacement(new Vector3(Range(rng, yard.MinX, yard.MaxX), CityDimensions.KerbHeight, Range(rng, yard.MinZ, yard.MaxZ)), Range(rng, 5f, 9f), rng.Next(2)));
            int props = rng.Next(2, 5);
            for (int p = 0; p < props; p++)
            {
                var kind = rng.Next(3) switch { 0 => PropKind.Crate, 1 => PropKind.Barrel, _ => PropKind.Bin };
                city.Props.Add(new PropPlacement(kind, CityPose.At(new Vector3(Range(rng, yard.MinX, yard.MaxX), CityDimensions.KerbHeight, Range(rng, yard.MinZ, yard.MaxZ)), Range(rng, 0f, 360f))));
            }
        }
    }

    static float BuildingHeight(Random rng, RectXZ fp, float maxHeight)
    {
        var c = fp.Center;
        float r = MathF.Sqrt(c.X * c.X + (c.Y + 60f) * (c.Y + 60f));
        float downtown = MathF.Exp(-(r / 230f) * (r / 230f));
        float h = Range(rng, 8f, 17f) + downtown * Range(rng, 8f, 72f);
        if (rng.NextDouble() < 0.06) h *= 1.6f;
        h = MathF.Min(h, maxHeight);
        return MathF.Max(2f, MathF.Round(h / CityDimensions.FloorHeight)) * CityDimensions.FloorHeight;
    }

    internal static void AddBuilding(CityBlock block, RectXZ fp, float height, Random rng)
    {
        int style = height > 30f ? (rng.NextDouble() < 0.8 ? 1 : 0) : (rng.NextDouble() < 0.2 ? 1 : 0);
        // Each block draws from its own run of five tints, so neighbouring streets differ in colour.
        int tint = (block.Column * 5 + block.Row * 3 + rng.Next(5)) % facadeTints.Length;
        var b = new BuildingPlan(fp, height, style, facadeTints[tint], roofTints[rng.Next(roofTints.Length)]);
        block.Buildings.Add(b);
    }

    static void PlanOutskirts(CityLayout city, Random rng)
    {
        float w = CityDimensions.WorldHalfSize, ring = 440f + CityDimensions.HighwayHalfWidth;
        float north = 380f + CityDimensions.HighwayHalfWidth;
        city.Verges.Add(new RectXZ(-w, -w, -ring, north));
        city.Verges.Add(new RectXZ(ring, -w, w, north));
        city.Verges.Add(new RectXZ(-ring, -w, ring, -ring));
        city.Beach = new RectXZ(-w, north, w, CityDimensions.ShoreZ);
        city.Water = new RectXZ(-w - 40f, CityDimensions.ShoreZ, w + 40f, w + 40f);

        // A wood beyond the ring, thinning toward the highway.
        foreach (var v in city.Verges)
        {
            int n = (int)(v.Width * v.Depth / 900f);
            for (int i = 0; i < n; i++)
            {
                float x = Range(rng, v.MinX + 4f, v.MaxX - 4f), z = Range(rng, v.MinZ + 4f, v.MaxZ - 4f);
                float fromRing = MathF.Min(MathF.Min(MathF.Abs(MathF.Abs(x) - ring), z < -ring ? MathF.Abs(z + ring) : 999f), MathF.Abs(z - north));
                if (fromRing < 8f || (fromRing < 30f && rng.NextDouble() < 0.6)) continue;
                city.Trees.Add(new TreePlacement(new Vector3(x, CityDimensions.KerbHeight, z), Range(rng, 7f, 14f), rng.NextDouble() < 0.6 ? 1 : 0));
            }
        }
        // Palms and deck chairs on the beach.
        for (float x = -420f; x <= 420f; x += 35f)
        {
            city.Trees.Add(new TreePlacement(new Vector3(x + Range(rng, -6f, 6f), CityDimensions.KerbHeight, Range(rng, 398f, 408f)), Range(rng, 6f, 9f), 0));
            if (rng.NextDouble() < 0.5)
                city.Props.Add(new PropPlacement(PropKind.Chair, CityPose.At(new Vector3(x + 8f, CityDimensions.KerbHeight, Range(rng, 414f, 424f)), Range(rng, -30f, 30f))));
        }
        city.Landmarks.Add(new Landmark("BEACH", new Vector3(0f, 0f, 411f)));
    }

    static void PlanStreetFurniture(CityLayout city, Random rng)
    {
        float y = CityDimensions.KerbHeight;
        foreach (var block in city.Blocks)
        {
            var k = block.Kerb.Inset(0.7f);
            // Lamps face the road: yaw points from the kerb out over the street.
            AddLamps(city, new Vector3(k.MinX, y, k.MinZ), new Vector3(k.MaxX, y, k.MinZ), 180f);
            AddLamps(city, new Vector3(k.MinX, y, k.MaxZ), new Vector3(k.MaxX, y, k.MaxZ), 0f);
            AddLamps(city, new Vector3(k.MinX, y, k.MinZ), new Vector3(k.MinX, y, k.MaxZ), -90f);
            AddLamps(city, new Vector3(k.MaxX, y, k.MinZ), new Vector3(k.MaxX, y, k.MaxZ), 90f);

            if (block.Kind is BlockKind.Park or BlockKind.StuntPark) continue;
            var bench = block.Kerb.Inset(CityDimensions.PavementWidth - 0.7f);
            for (int side = 0; side < 4; side++)
            {
                if (rng.NextDouble() < 0.35) continue;
                float t = Range(rng, 0.3f, 0.7f);
                Vector3 p = side switch
                {
                    0 => new Vector3(bench.MinX + bench.Width * t, y, bench.MinZ),
                    1 => new Vector3(bench.MinX + bench.Width * t, y, bench.MaxZ),
                    2 => new Vector3(bench.MinX, y, bench.MinZ + bench.Depth * t),
                    _ => new Vector3(bench.MaxX, y, bench.MinZ + bench.Depth * t),
                };
                float yaw = side switch { 0 => 180f, 1 => 0f, 2 => -90f, _ => 90f };
                city.Benches.Add(CityPose.At(p, yaw));
                var right = Quaternion.Euler(0f, yaw, 0f) * Vector3.Right;
                city.Props.Add(new PropPlacement(PropKind.Bin, CityPose.At(p + right * 1.8f, yaw)));
            }
        }

        // Traffic lights on the kerb corners of every inner junction.
        for (int j = 1; j < streetZ.Length - 1; j++)
            for (int i = 1; i < avenueX.Length - 1; i++)
            {
                float x = avenueX[i], z = streetZ[j], hx = AvenueHalfWidth(i) + 0.8f, hz = StreetHalfWidth(j) + 0.8f;
                for (int q = 0; q < 4; q++)
                {
                    float sx = (q & 1) == 0 ? -1f : 1f, sz = (q & 2) == 0 ? -1f : 1f;
                    var p = new Vector3(x + sx * hx, y, z + sz * hz);
                    if (city.BlockAt(p.X, p.Z) is not { Kind: not (BlockKind.Plaza or BlockKind.Park) }) continue;
                    city.TrafficLights.Add(CityPose.At(p, MathF.Atan2(-sx, -sz) * Mathf.Rad2Deg));
                }
            }
    }

    static void AddLamps(CityLayout city, Vector3 a, Vector3 b, float yaw)
    {
        float len = Vector3.Distance(a, b);
        int n = Math.Max(1, (int)(len / 32f));
        for (int i = 0; i < n; i++)
        {
            var p = Vector3.Lerp(a, b, (i + 0.5f) / n);
            if (InJumpLane(city, p)) continue;
            city.StreetLights.Add(CityPose.At(p, yaw));
        }
    }

    /// <summary>How far past a ramp's lip its jumps fly clear of posts, m.</summary>
    public const float JumpLaneLength = 40f;

    /// <summary>How far before a ramp's foot its run-up is kept clear of loose props, m.</summary>
    public const float RunUpLength = 30f;

    /// <summary>In the flight of a ramp's jump: in line with it (its width and 2 m either side) up to <see cref="JumpLaneLength"/> past its lip.</summary>
    public static bool InJumpLane(CityLayout city, Vector3 p) => InRampLine(city, p, false);

    /// <summary>On a ramp's whole line: its run-up, the ramp itself and its jump lane. A cone left there
    /// sits on the ramp or rides the car's nose off the lip.</summary>
    public static bool InRampRun(CityLayout city, Vector3 p) => InRampLine(city, p, true);

    /// <summary>In line with a ramp (its width and 2 m either side) from its lip, or from its run-up, to the end of its jump lane.</summary>
    static bool InRampLine(CityLayout city, Vector3 p, bool withRunUp)
    {
        foreach (var ramp in city.Ramps)
        {
            var f = ramp.Pose.Forward with { Y = 0f };
            if (f.LengthSquared() < 1e-6f) continue;
            f = Vector3.Normalize(f);
            var side = new Vector3(f.Z, 0f, -f.X);
            var d = p - ramp.Pose.Position;
            float along = Vector3.Dot(d, f), across = MathF.Abs(Vector3.Dot(d, side));
            float start = withRunUp ? -RunUpLength : ramp.Length - 1f;
            if (along > start && along < ramp.Length + JumpLaneLength && across < ramp.Width * 0.5f + 2f) return true;
        }
        return false;
    }

    static void PlanPeople(CityLayout city)
    {
        float y = CityDimensions.KerbHeight;
        foreach (var block in city.Blocks)
        {
            var loop = city.PavementLoop(block, y);
            for (int s = 0; s < 4; s++)
            {
                var a = loop[s];
                var b = loop[(s + 1) % 4];
                int n = Math.Max(1, (int)(Vector3.Distance(a, b) / 36f));
                for (int i = 0; i < n; i++)
                {
                    // The pavement stops where the garage ramp comes up through it.
                    var p = Vector3.Lerp(a, b, (i + 0.5f) / n);
                    if (!city.GarageRampOpening.Contains(p.X, p.Z)) city.ManTargets.Add(p);
                }
            }
        }
        foreach (var path in city.ParkPaths)
        {
            int n = Math.Max(1, (int)(MathF.Max(path.Width, path.Depth) / 40f));
            for (int i = 0; i < n; i++)
            {
                float t = (i + 0.5f) / n;
                city.ManTargets.Add(path.Width > path.Depth
                    ? new Vector3(path.MinX + path.Width * t, y, path.Center.Y)
                    : new Vector3(path.Center.X, y, path.MinZ + path.Depth * t));
            }
        }
        // A grid over the plaza, clear of the fountain, the wheel and the pad.
        for (float x = -100f; x <= 100f; x += 50f)
            for (float z = 30f; z <= 130f; z += 50f)
            {
                var p = new Vector3(x, y, z);
                if (MathF.Abs(x + 75f) > 22f && MathF.Abs(x - 75f) > 14f && Vector3.Distance(p, city.Fountain) > 16f) city.ManTargets.Add(p);
            }
        // Inside each door and further in along the aisle it opens onto, and on the garage floor at the ramp's foot.
        foreach (var d in city.Doors)
        {
            city.ManTargets.Add(d.Outside(-4f));
            city.ManTargets.Add(d.Outside(-16f));
        }
        var ramp = city.GarageRamp.Pose;
        foreach (float side in new[] { -14f, 0f, 14f })
            city.ManTargets.Add(ramp.Position - ramp.Forward * 3f + ramp.Rotation * Vector3.Right * side);
    }

    static void PlanTraffic(CityLayout city)
    {
        float lane = CityDimensions.LaneWidth * 0.5f;

        // The simple traffic loop runs clockwise round the inner grid in the right-hand lanes. Every point's
        // "CarNav" marker slows the car, so points stand only at the corners where it turns.
        var loop = Rectangle(-300f + lane, -300f + lane, 300f - lane, 300f - lane, clockwise: true);
        city.CarTargets.AddRange(loop);
        city.CarTargets.Add(city.CarTargets[0]);

        // Driven traffic keeps right, in the lane next to the centre line (the outer one is for parking): the ring
        // highway and a downtown loop both ways round, and the inner grid's loop anticlockwise against the loop
        // cars, so every street of a loop carries traffic both ways. A loop and its reverse never cross: at each
        // corner one turns left across the far side of the junction, the other right on the near side.
        // No two loops share a lane or a junction.
        AddLoop(city, -440f, -440f, 440f, 380f, clockwise: true, highway: true, spawns: 6);
        AddLoop(city, -150f, -150f, 150f, 0f, clockwise: false, highway: false, spawns: 8);
        AddLoop(city, -300f, -300f, 300f, 300f, clockwise: false, highway: false, spawns: 6);
        AddLoop(city, -440f, -440f, 440f, 380f, clockwise: false, highway: true, spawns: 6);
        AddLoop(city, -150f, -150f, 150f, 0f, clockwise: true, highway: false, spawns: 8);

        // Kerbside parking on the side streets that no route uses, in the outer right-hand lane.
        float outer = CityDimensions.LaneWidth * 1.5f;
        int seg = 0;
        foreach (var r in city.Roads)
        {
            seg++;
            if (r.IsHighway || seg % 2 == 0) continue;
            var a = new Vector3(r.Start.X, 0f, r.Start.Y);
            var b = new Vector3(r.End.X, 0f, r.End.Y);
            if (OnRoute(a, b)) continue;
            var dir = Vector3.Normalize(b - a);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            foreach (float t in new[] { 0.35f, 0.6f })
            {
                var p = Vector3.Lerp(a, b, t) + right * outer + Vector3.UnitY * 0.5f;
                city.VehicleSpawns.Add(CityPose.At(p, Yaw(dir)));
            }
        }
        // A small car park at the plaza's south-east corner, next to where the player starts.
        for (int i = 0; i < 4; i++) city.VehicleSpawns.Add(CityPose.At(new Vector3(104f + i * 6f, CityDimensions.KerbHeight + 0.5f, 20f), 0f));
    }

    /// <summary>
    /// A driven loop round the rectangle of road centre lines, in the right-hand lane next to the centre line for its
    /// direction: clockwise seen from above runs inside the rectangle, anticlockwise outside it.
    /// Car spawners stand evenly round it, each on a leg headed for the point that leg ends at.
    /// </summary>
    static void AddLoop(CityLayout city, float minX, float minZ, float maxX, float maxZ, bool clockwise, bool highway, int spawns)
    {
        float lane = (clockwise ? 1f : -1f) * CityDimensions.LaneWidth * 0.5f;
        var corners = Rectangle(minX + lane, minZ + lane, maxX - lane, maxZ - lane, clockwise);
        var chain = highway ? Chain(corners, 80f, 14f) : Chain(corners, 50f, 10f);
        int c = city.WaypointChains.Count;
        city.WaypointChains.Add(chain);
        city.ChainsOnHighway.Add(highway);
        for (int s = 0; s < spawns; s++)
        {
            int w = s * chain.Count / spawns;
            var from = chain[w].Position;
            var to = chain[(w + 1) % chain.Count].Position;
            var dir = to - from;
            city.TrafficSpawns.Add(new TrafficSpawn(CityPose.At(from + dir * 0.3f + Vector3.UnitY * 0.5f, Yaw(dir)), c, (w + 1) % chain.Count));
        }
    }

    /// <summary>True when the stretch from a to b (on a road's centre line) carries the traffic loop or a driven route.</summary>
    internal static bool OnRoute(Vector3 a, Vector3 b)
    {
        bool Line(float v, float lo, float hi, float w, float u0, float u1) => MathF.Abs(v - w) < 1f && MathF.Min(u0, u1) >= lo - 1f && MathF.Max(u0, u1) <= hi + 1f;
        bool alongX = MathF.Abs(b.X - a.X) > 1f;
        if (alongX)
            return Line(a.Z, -300f, 300f, 300f, a.X, b.X) || Line(a.Z, -300f, 300f, -300f, a.X, b.X)
                || Line(a.Z, -150f, 150f, -150f, a.X, b.X) || Line(a.Z, -150f, 150f, 0f, a.X, b.X);
        return Line(a.X, -300f, 300f, 300f, a.Z, b.Z) || Line(a.X, -300f, 300f, -300f, a.Z, b.Z)
            || Line(a.X, -150f, 0f, 150f, a.Z, b.Z) || Line(a.X, -150f, 0f, -150f, a.Z, b.Z);
    }

    /// <summary>The four corners of a rectangle, starting at the south-west, clockwise or anticlockwise seen from above.</summary>
    static Vector3[] Rectangle(float minX, float minZ, float maxX, float maxZ, bool clockwise) => clockwise
        ? new[] { new Vector3(minX, 0f, minZ), new Vector3(minX, 0f, maxZ), new Vector3(maxX, 0f, maxZ), new Vector3(maxX, 0f, minZ) }
        : new[] { new Vector3(minX, 0f, minZ), new Vector3(maxX, 0f, minZ), new Vector3(maxX, 0f, maxZ), new Vector3(minX, 0f, maxZ) };

    static List<Vector3> Subdivide(Vector3[] corners, float step)
    {
        var points = new List<Vector3>();
        for (int s = 0; s < corners.Length; s++)
        {
            var a = corners[s];
            var b = corners[(s + 1) % corners.Length];
            int n = Math.Max(1, (int)MathF.Round(Vector3.Distance(a, b) / step));
            for (int i = 0; i < n; i++) points.Add(Vector3.Lerp(a, b, (float)i / n));
        }
        return points;
    }

    static List<RoutePoint> Chain(Vector3[] corners, float step, float radius)
    {
        var chain = new List<RoutePoint>();
        foreach (var p in Subdivide(corners, step))
        {
            bool corner = false;
            foreach (var c in corners) if (Vector3.DistanceSquared(c, p) < 1f) corner = true;
            // A driver takes a point's speed for the stretch toward it: slow on the stretch that ends in a
            // corner so the drivers make the turn in their lane.
            chain.Add(new RoutePoint(p + Vector3.UnitY * 0.5f, corner ? radius * 0.8f : radius, corner ? CornerSpeed : 1f));
        }
        return chain;
    }

    /// <summary>Speed factor of the stretch into a corner of a driven chain.</summary>
    public const float CornerSpeed = 0.6f;

    static void PlanViews(CityLayout city)
    {
        city.ViewPoints.Add(new ViewPoint("Street", CityPose.At(new Vector3(-142.6f, 1.8f, -133f), 3f, -7f)));
        // From the south pavement, a little west of the save beam so it does not split the picture.
        city.ViewPoints.Add(new ViewPoint("Plaza", CityPose.At(new Vector3(-10f, 9f, -6f), 9f, 6f)));
        city.ViewPoints.Add(new ViewPoint("Park", CityPose.At(new Vector3(-144f, 3.5f, 160f), 6f, -10f)));
        city.ViewPoints.Add(new ViewPoint("StuntPark", CityPose.At(new Vector3(200f, 16f, -300f), 22f, 150f)));

        BuildingPlan? tallest = null;
        foreach (var b in city.Blocks)
            foreach (var s in b.Buildings)
                if (tallest == null || s.TopY > tallest.TopY) tallest = s;
        if (tallest != null)
        {
            // Just past the parapet on the side facing the plaza (so the parapet does not fill the lower half), clear of the plant housing in the middle.
            var f = tallest.Footprint;
            var c = f.Center;
            var target = new Vector3(0f, 0f, 75f);
            var flat = Vector3.Normalize(new Vector3(target.X - c.X, 0f, target.Z - c.Y));
            float reach = MathF.Min(MathF.Abs(flat.X) > 1e-3f ? (f.Width * 0.5f) / MathF.Abs(flat.X) : float.MaxValue,
                MathF.Abs(flat.Z) > 1e-3f ? (f.Depth * 0.5f) / MathF.Abs(flat.Z) : float.MaxValue);
            var top = new Vector3(c.X, tallest.TopY + 2.6f, c.Y) + flat * (reach + 0.6f);
            var toTarget = target - top;
            float horizontal = MathF.Sqrt(toTarget.X * toTarget.X + toTarget.Z * toTarget.Z);
            float pitch = Math.Clamp(MathF.Atan2(top.Y, horizontal) * Mathf.Rad2Deg * 0.85f, 8f, 40f);
            city.ViewPoints.Add(new ViewPoint("Rooftop", CityPose.At(top, pitch, Yaw(toTarget))));
        }
        // From the plaza's pavement across the street toward the gateway, a door and the forecourt's planters.
        var mall = city.Mall;
        city.ViewPoints.Add(new ViewPoint("MallEntrance", CityPose.At(new Vector3(mall.Center.X + 6f, 3f, mall.MaxZ + 29f), 5f, 196f)));
        // Along the north pavement of a quiet side street of shops, parked cars on the right.
        city.ViewPoints.Add(new ViewPoint("ShopStreet", CityPose.At(new Vector3(160f, 2f, -142.4f), 3f, 103f)));
    }

    /// <summary>The yaw in degrees that faces along a direction on the ground plane.</summary>
    public static float Yaw(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg;

    internal static float Range(Random rng, float min, float max) => min + (max - min) * (float)rng.NextDouble();
}
