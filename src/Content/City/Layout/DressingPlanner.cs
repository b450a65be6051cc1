using System.Numerics;
using Engine.Core;

namespace Content.City;

/// <summary>
/// Plans the static dressing that makes the streets feel lived in: parked cars in the kerb lane of the
/// quiet side streets, bus stops on the traffic routes, kiosks and planters on the plaza and the mall's
/// forecourt, billboards along the ring highway, and the stunt park's containers, rails and banners.
/// Nothing here stands on a driving lane, a pavement's walkway or in front of a door.
/// </summary>
internal static class DressingPlanner
{
    const float Y = CityDimensions.KerbHeight;
    /// <summary>Parked cars, bus stops and kiosks come in this many colour variants.</summary>
    public const int Variants = 4;

    public static void Plan(CityLayout city, Random rng)
    {
        PlanParking(city, rng);
        PlanBusStops(city);
        PlanPlazaAndForecourt(city, rng);
        PlanBillboards(city);
        PlanStuntPark(city);
    }

    static void Add(CityLayout city, DressingKind kind, Vector3 at, float yaw, int variant) =>
        city.Dressing.Add(new DressingPlacement(kind, CityPose.At(at, yaw), variant));

    /// <summary>Cars parked nose to tail in the outer lane of side streets no route uses, clear of the drivable parked cars and the junctions.</summary>
    static void PlanParking(CityLayout city, Random rng)
    {
        float outer = CityDimensions.LaneWidth * 1.5f;
        foreach (var r in city.Roads)
        {
            if (r.IsHighway) continue;
            var a = new Vector3(r.Start.X, 0f, r.Start.Y);
            var b = new Vector3(r.End.X, 0f, r.End.Y);
            if (CityPlanner.OnRoute(a, b)) continue;
            var dir = Vector3.Normalize(b - a);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            float len = r.Length;
            // Each side of the street parks facing its own traffic.
            foreach (float side in new[] { 1f, -1f })
            {
                float yaw = CityPlanner.Yaw(dir * side);
                float from = 24f, to = len - 24f;
                var p0 = a + dir * from + right * (outer * side);
                var p1 = a + dir * to + right * (outer * side);
                var lane = RectXZ.FromCenter((p0.X + p1.X) * 0.5f, (p0.Z + p1.Z) * 0.5f,
                    r.AlongX ? to - from : CityDimensions.LaneWidth, r.AlongX ? CityDimensions.LaneWidth : to - from);
                city.ParkingLanes.Add(lane);
                for (float t = from + 3f; t < to - 3f; t += 6.5f)
                {
                    var p = a + dir * t + right * (outer * side);
                    if (rng.NextDouble() < 0.35 || NearSpawn(city, p, 9f) || NearDoor(city, p, 8f) || city.GarageRampOpening.Inset(-8f).Contains(p.X, p.Z)) continue;
                    Add(city, DressingKind.ParkedCar, p, yaw, rng.Next(Variants));
                }
            }
        }
    }

    static bool NearSpawn(CityLayout city, Vector3 p, float distance)
    {
        foreach (var s in city.VehicleSpawns)
            if (MathF.Abs(s.Position.X - p.X) < distance && MathF.Abs(s.Position.Z - p.Z) < distance) return true;
        return false;
    }

    static bool NearDoor(CityLayout city, Vector3 p, float distance)
    {
        foreach (var d in city.Doors)
            if (Vector3.Distance(d.Outside(4f) with { Y = 0f }, p with { Y = 0f }) < distance) return true;
        return false;
    }

    /// <summary>A shelter on the kerb side of the pavement, one per block side along the traffic routes.</summary>
    static void PlanBusStops(CityLayout city)
    {
        int n = 0;
        foreach (var block in city.Blocks)
        {
            if (block.Kind is BlockKind.StuntPark or BlockKind.Waterfront) continue;
            var k = block.Kerb;
            float south = Nearest(city.StreetZ, k.MinZ), north = Nearest(city.StreetZ, k.MaxZ);
            float west = Nearest(city.AvenueX, k.MinX), east = Nearest(city.AvenueX, k.MaxX);
            // Shelters stand 0.9 m in from the kerb, facing the road; each with the centre line of the road beside it.
            var sides = new (Vector3 At, Vector3 Line0, Vector3 Line1, float Yaw)[]
            {
                (new Vector3(k.MinX + k.Width * 0.3f, Y, k.MinZ + 0.9f), new Vector3(k.MinX, 0f, south), new Vector3(k.MaxX, 0f, south), 180f),
                (new Vector3(k.MaxX - k.Width * 0.3f, Y, k.MaxZ - 0.9f), new Vector3(k.MinX, 0f, north), new Vector3(k.MaxX, 0f, north), 0f),
                (new Vector3(k.MinX + 0.9f, Y, k.MaxZ - k.Depth * 0.3f), new Vector3(west, 0f, k.MinZ), new Vector3(west, 0f, k.MaxZ), -90f),
                (new Vector3(k.MaxX - 0.9f, Y, k.MinZ + k.Depth * 0.3f), new Vector3(east, 0f, k.MinZ), new Vector3(east, 0f, k.MaxZ), 90f),
            };
            foreach (var (at, l0, l1, yaw) in sides)
                if (CityPlanner.OnRoute(l0, l1) && ClearOfLamps(city, at, 2.6f)) Add(city, DressingKind.BusStop, at, yaw, n++ % Variants);
        }
    }

    static float Nearest(float[] lines, float v)
    {
        float best = lines[0];
        foreach (float l in lines) if (MathF.Abs(l - v) < MathF.Abs(best - v)) best = l;
        return best;
    }

    static bool ClearOfLamps(CityLayout city, Vector3 p, float distance)
    {
        foreach (var l in city.StreetLights)
            if (Vector3.DistanceSquared(l.Position, p) < distance * distance) return false;
        foreach (var b in city.Benches)
            if (Vector3.DistanceSquared(b.Position, p) < distance * distance) return false;
        return true;
    }

    /// <summary>Kiosks and planted lawns breaking up the plaza's paving and the car park, planters along the mall's forecourt.</summary>
    static void PlanPlazaAndForecourt(CityLayout city, Random rng)
    {
        // Kiosks on the plaza's open squares, away from the people targets' grid (multiples of 50 m).
        var kiosks = new[] { new Vector3(-25f, Y, 55f), new Vector3(25f, Y, 105f), new Vector3(-112f, Y, 112f), new Vector3(118f, Y, 118f) };
        for (int i = 0; i < kiosks.Length; i++) Add(city, DressingKind.Kiosk, kiosks[i], i * 90f, i % Variants);
        // Lawns with a tree or two, in the plaza's corners and beside the car park.
        var lawns = new[]
        {
            RectXZ.FromCenter(-120f, 60f, 14f, 22f), RectXZ.FromCenter(-25f, 118f, 18f, 10f), RectXZ.FromCenter(25f, 40f, 16f, 10f),
            RectXZ.FromCenter(125f, 60f, 12f, 22f), RectXZ.FromCenter(122f, 30f, 10f, 8f), RectXZ.FromCenter(135f, 20f, 6f, 14f),
            RectXZ.FromCenter(-25f, 30f, 14f, 8f), RectXZ.FromCenter(25f, 70f, 14f, 12f), RectXZ.FromCenter(-25f, 95f, 14f, 12f),
            RectXZ.FromCenter(30f, 125f, 14f, 10f), RectXZ.FromCenter(-60f, 125f, 14f, 10f), RectXZ.FromCenter(125f, 100f, 12f, 20f),
            RectXZ.FromCenter(-130f, 100f, 14f, 18f),
        };
        foreach (var l in lawns)
        {
            city.Lawns.Add(l);
            city.Trees.Add(new TreePlacement(new Vector3(l.Center.X - l.Width * 0.2f, Y, l.Center.Y), CityPlanner.Range(rng, 6f, 8f), 0));
            if (l.Width * l.Depth > 200f) city.Trees.Add(new TreePlacement(new Vector3(l.Center.X + l.Width * 0.2f, Y, l.Center.Y + l.Depth * 0.2f), CityPlanner.Range(rng, 5f, 7f), 1));
        }
        // Planters along the mall's forecourt, between its doors and the gateway but out of their way.
        var hall = city.Mall;
        foreach (var d in city.DoorsOf("Mall"))
            foreach (float dx in new[] { -6f, 9f })
                Add(city, DressingKind.Planter, new Vector3(d.Hinge.Position.X + dx, Y, hall.MaxZ + 3f), 0f, 0);
        Add(city, DressingKind.Kiosk, new Vector3(hall.MinX + 8f, Y, hall.MaxZ + 4f), 0f, 1);
        Add(city, DressingKind.Kiosk, new Vector3(hall.MaxX - 8f, Y, hall.MaxZ + 4f), 0f, 2);
        // Inside the mall: planters down the central aisle, kiosks between the columns.
        var c = hall.Center;
        for (int i = -2; i <= 2; i++)
            if (i != 0) Add(city, DressingKind.Planter, new Vector3(c.X + i * 20f + 10f, Y, c.Y - 12.5f), 0f, 1);
        Add(city, DressingKind.Kiosk, new Vector3(c.X - 30f, Y, c.Y - 30f), 90f, 3);
        Add(city, DressingKind.Kiosk, new Vector3(c.X + 30f, Y, c.Y - 30f), -90f, 0);
    }

    /// <summary>Billboards on posts in the verge beyond the ring highway, facing the traffic.</summary>
    static void PlanBillboards(CityLayout city)
    {
        float edge = 440f + CityDimensions.HighwayHalfWidth + 8f;
        int n = 0;
        for (float t = -330f; t <= 330f; t += 165f)
        {
            Add(city, DressingKind.Billboard, new Vector3(-edge, 0f, t), 90f, n++ % Variants);
            Add(city, DressingKind.Billboard, new Vector3(edge, 0f, t), -90f, n++ % Variants);
            Add(city, DressingKind.Billboard, new Vector3(t, 0f, -edge), 0f, n++ % Variants);
        }
    }

    /// <summary>Containers to jump past, grind rails, banners on the fences and painted markings in the stunt park.</summary>
    static void PlanStuntPark(CityLayout city)
    {
        foreach (var k in city.StuntPark)
        {
            var lot = k.Inset(CityDimensions.PavementWidth);
            bool west = k.MinX < 300f;
            float midX = lot.Center.X, z = lot.Center.Y;
            if (west)
            {
                // A stack of containers in the south-west corner, two high in the middle.
                for (int i = 0; i < 4; i++) Add(city, DressingKind.Container, new Vector3(lot.MinX + 12f, Y, lot.MinZ + 14f + i * 2.6f), 90f, i);
                Add(city, DressingKind.Container, new Vector3(lot.MinX + 12f, Y + 2.6f, lot.MinZ + 16.6f), 90f, 2);
                Add(city, DressingKind.GrindRail, new Vector3(midX - 8f, Y, z + 16f), 90f, 0);
                Add(city, DressingKind.GrindRail, new Vector3(midX + 6f, Y, z + 22f), 90f, 1);
                city.QuarterPipes.Add(CityPose.At(new Vector3(lot.MinX + 10f, Y, lot.MaxZ - 14f), -90f));
            }
            else
            {
                for (int i = 0; i < 3; i++) Add(city, DressingKind.Container, new Vector3(lot.MaxX - 12f, Y, lot.MinZ + 20f + i * 13f), 0f, i + 1);
                Add(city, DressingKind.GrindRail, new Vector3(midX + 10f, Y, lot.MinZ + 50f), 0f, 0);
                city.QuarterPipes.Add(CityPose.At(new Vector3(lot.MaxX - 10f, Y, lot.MaxZ - 50f), 90f));
            }
            // Banners stand just inside the fence on its north and south sides, clear of the entrances in the middle.
            foreach (float f in new[] { 0.15f, 0.3f, 0.75f })
            {
                float x = lot.MinX + lot.Width * f;
                int i = (int)(f * 10f) % DressingPlanner.Variants;
                Add(city, DressingKind.Banner, new Vector3(x, Y, lot.MaxZ - 3f), 180f, i);
                Add(city, DressingKind.Banner, new Vector3(x, Y, lot.MinZ + 3f), 0f, i + 1);
            }
            city.StuntMarkings.Add(lot.Inset(6f));
        }
    }
}
