using System.Numerics;
using Engine.Core;

namespace Content.City;

/// <summary>Plans what stands on each block: ordinary buildings, and the plaza, park, stunt park, mall, gun shop, garages and property plots.</summary>
internal static class PlacePlanner
{
    const float Y = CityDimensions.KerbHeight;

    public static void PlanPlaces(CityLayout city, Random rng)
    {
        foreach (var block in city.Blocks)
        {
            switch (block.Kind)
            {
                case BlockKind.Plaza: PlanPlaza(city, block, rng); break;
                case BlockKind.Park: PlanPark(city, block, rng); break;
                case BlockKind.StuntPark: PlanStuntPark(city, block, rng); break;
                case BlockKind.Mall: PlanMall(city, block, rng); break;
                case BlockKind.GunShop: PlanGunShop(city, block, rng); break;
                case BlockKind.UndergroundGarage: PlanUndergroundGarage(city, block, rng); break;
                case BlockKind.Garages: PlanGarageRow(city, block, rng); break;
                case BlockKind.Properties: PlanProperties(city, block, rng); break;
                case BlockKind.Waterfront: PlanWaterfront(city, block, rng); break;
                default: CityPlanner.PlaceBuildings(city, block, rng, block.Lot, 120f); break;
            }
        }
        PlanDoorways(city);
        // At the plaza's east edge, facing the small car park, so the first thing in view is something to drive.
        city.PlayerStart = CityPose.At(new Vector3(90f, Y + 0.1f, 14f), 70f);
    }

    static float R(Random rng, float a, float b) => CityPlanner.Range(rng, a, b);

    /// <summary>How far a doorway's walk area reaches either side of its wall, into the room's and the pavement's areas.</summary>
    public const float DoorwayReach = 1.6f;
    /// <summary>Kept clear of a doorway's jambs (a person's half width and a little).</summary>
    const float JambClearance = 0.45f;

    /// <summary>
    /// A walk area through every doorway and the mall's gateway, across the wall from the room's area to
    /// the pavement's: people walk through rather than stopping at the gap the wall leaves between the two.
    /// </summary>
    static void PlanDoorways(CityLayout city)
    {
        foreach (var d in city.Doors) CutWalkAreas(city, OpenLeaf(d).Inset(-JambClearance), WalkAreaKind.Interior);
        foreach (var d in city.Doors)
            city.WalkAreas.Add(new WalkArea(Strip(d.Middle, d.Hinge.Forward, -DoorwayReach, DoorwayReach, d.Width * 0.5f - JambClearance), d.Middle.Y, WalkAreaKind.Interior));
        var g = city.MallGateway;
        if (g.Width > 0f)
            city.WalkAreas.Add(new WalkArea(new RectXZ(g.MinX + JambClearance, g.Center.Y - DoorwayReach, g.MaxX - JambClearance, g.Center.Y + DoorwayReach), Y, WalkAreaKind.Interior));
    }

    /// <summary>
    /// The ground the leaf of a door covers standing open: it swings into the room and comes to rest along the
    /// inside of the wall, reaching 1.5 m in. A walker sent along the wall walked into it.
    /// </summary>
    static RectXZ OpenLeaf(DoorPlacement d)
    {
        var open = d.Hinge.Rotation * Quaternion.Euler(0f, Game.Fx.FxManager.DoorOpenAngle, 0f);
        Vector3 hinge = d.Hinge.Position, tip = hinge + open * Vector3.Right * d.Width;
        const float halfThickness = 0.06f;
        return new RectXZ(MathF.Min(hinge.X, tip.X), MathF.Min(hinge.Z, tip.Z), MathF.Max(hinge.X, tip.X), MathF.Max(hinge.Z, tip.Z)).Inset(-halfThickness);
    }

    /// <summary>The rectangle from <paramref name="from"/> to <paramref name="to"/> metres along an axis-aligned heading through a point, a half width either side.</summary>
    static RectXZ Strip(Vector3 at, Vector3 forward, float from, float to, float halfWidth)
    {
        var right = new Vector3(forward.Z, 0f, -forward.X) * halfWidth;
        Vector3 a = at + forward * from - right, b = at + forward * to + right;
        return new RectXZ(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z));
    }

    static void PlanPlaza(CityLayout city, CityBlock block, Random rng)
    {
        city.Plaza = block.Kerb;
        city.FerrisWheelHub = new Vector3(-75f, Y + 21f, 85f);
        city.Helipad = CityPose.At(new Vector3(75f, Y, 85f), 0f);
        city.Fountain = new Vector3(0f, Y, 80f);
        city.Lookout = CityPose.At(new Vector3(62f, Y, 30f), 0f);
        city.Landmarks.Add(new Landmark("TOWER", new Vector3(62f, 0f, 45f)));
        city.SavePoints.Add(new Vector3(0f, Y, 40f));
        city.Landmarks.Add(new Landmark("PLAZA", new Vector3(0f, 0f, 60f)));
        city.Landmarks.Add(new Landmark("WHEEL", city.FerrisWheelHub with { Y = 0f }));
        city.Landmarks.Add(new Landmark("HELI", city.Helipad.Position with { Y = 0f }));

        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            var dir = Quaternion.Euler(0f, a, 0f) * Vector3.Forward;
            city.Benches.Add(CityPose.At(city.Fountain + dir * 13f, a));
        }
        // Trees in planters along the north and south edges, clear of the wheel and the pad.
        for (float x = -130f; x <= 130f; x += 20f)
        {
            city.Trees.Add(new TreePlacement(new Vector3(x, Y, 132f), R(rng, 6f, 8f), 0));
            // The south row leaves the east end open: the player starts there, by the car park and the lookout.
            if (MathF.Abs(x) > 20f && x < 40f) city.Trees.Add(new TreePlacement(new Vector3(x, Y, 16f), R(rng, 5f, 7f), 0));
        }
        // A café corner with chairs and a few cones round the pad.
        for (int i = 0; i < 8; i++)
            city.Props.Add(new PropPlacement(PropKind.Chair, CityPose.At(new Vector3(R(rng, -125f, -100f), Y, R(rng, 22f, 40f)), R(rng, 0f, 360f))));
        for (int i = 0; i < 6; i++)
        {
            var dir = Quaternion.Euler(0f, i * 60f, 0f) * Vector3.Forward;
            city.Props.Add(new PropPlacement(PropKind.Cone, CityPose.At(city.Helipad.Position + dir * 12f, 0f)));
        }
    }

    static void PlanPark(CityLayout city, CityBlock block, Random rng)
    {
        var lot = block.Lot;
        city.Park = block.Kerb;
        var c = lot.Center;
        var ring = lot.Inset(16f);
        float w = 2f;
        city.ParkPaths.Add(new RectXZ(lot.MinX, c.Y - w, lot.MaxX, c.Y + w));
        city.ParkPaths.Add(new RectXZ(c.X - w, lot.MinZ, c.X + w, lot.MaxZ));
        city.ParkPaths.Add(new RectXZ(ring.MinX - w, ring.MinZ - w, ring.MaxX + w, ring.MinZ + w));
        city.ParkPaths.Add(new RectXZ(ring.MinX - w, ring.MaxZ - w, ring.MaxX + w, ring.MaxZ + w));
        city.ParkPaths.Add(new RectXZ(ring.MinX - w, ring.MinZ - w, ring.MinX + w, ring.MaxZ + w));
        city.ParkPaths.Add(new RectXZ(ring.MaxX - w, ring.MinZ - w, ring.MaxX + w, ring.MaxZ + w));
        city.PondCenter = new Vector3(c.X - 70f, Y, c.Y + 30f);
        city.PondRadius = 14f;
        city.SavePoints.Add(new Vector3(c.X + 40f, Y, c.Y));
        city.Landmarks.Add(new Landmark("PARK", new Vector3(c.X + 60f, 0f, c.Y + 35f)));

        bool Clear(float x, float z, float margin)
        {
            foreach (var p in city.ParkPaths) if (p.Inset(-margin).Contains(x, z)) return false;
            float dx = x - city.PondCenter.X, dz = z - city.PondCenter.Z;
            return dx * dx + dz * dz > (city.PondRadius + margin) * (city.PondRadius + margin) && lot.Inset(2f).Contains(x, z);
        }

        for (int i = 0, placed = 0; i < 600 && placed < 110; i++)
        {
            float x = R(rng, lot.MinX, lot.MaxX), z = R(rng, lot.MinZ, lot.MaxZ);
            if (!Clear(x, z, 3.5f)) continue;
            city.Trees.Add(new TreePlacement(new Vector3(x, Y, z), R(rng, 6f, 12f), rng.NextDouble() < 0.3 ? 1 : 0));
            placed++;
        }
        // Benches face the cross paths; low fences line the long path east of the crossing.
        for (float x = lot.MinX + 20f; x < lot.MaxX - 10f; x += 38f)
        {
            if (MathF.Abs(x - c.X) < 8f) continue;
            city.Benches.Add(CityPose.At(new Vector3(x, Y, c.Y + w + 1.2f), 180f));
            city.Benches.Add(CityPose.At(new Vector3(x + 12f, Y, c.Y - w - 1.2f), 0f));
        }
        for (float x = c.X + 8f; x < ring.MaxX - 8f; x += 26f)
        {
            city.Fences.Add(new FenceRun(new Vector3(x, Y, c.Y + w + 0.4f), new Vector3(x + 16f, Y, c.Y + w + 0.4f), 1.1f));
            city.Fences.Add(new FenceRun(new Vector3(x, Y, c.Y - w - 0.4f), new Vector3(x + 16f, Y, c.Y - w - 0.4f), 1.1f));
        }
        for (float z = c.Y + 8f; z < ring.MaxZ - 8f; z += 26f)
            city.Fences.Add(new FenceRun(new Vector3(c.X + w + 0.4f, Y, z), new Vector3(c.X + w + 0.4f, Y, z + 16f), 1.1f));
        for (int i = 0; i < 6; i++)
            city.Props.Add(new PropPlacement(PropKind.Bin, CityPose.At(new Vector3(c.X + w + 1.5f, Y, lot.MinZ + 15f + i * 20f), 90f)));

        // The hidden cassette lies behind the trees on the far side of the pond.
        city.Cassette = CityPose.At(new Vector3(city.PondCenter.X - 4f, Y + 0.1f, city.PondCenter.Z + city.PondRadius + 4f), 30f);
    }

    static void PlanStuntPark(CityLayout city, CityBlock block, Random rng)
    {
        city.StuntPark.Add(block.Kerb);
        var lot = block.Lot;
        bool west = block.Column == 4;
        float jumpZ = -368f;
        if (west)
        {
            city.Landmarks.Add(new Landmark("STUNTS", new Vector3(300f, 0f, -330f)));
            // The road jump: a long kicker ending at the kerb, clearing the avenue onto the landing ramp opposite.
            city.Ramps.Add(new RampPlan(CityPose.At(new Vector3(lot.MaxX - 28f, Y, jumpZ), 90f), 9f, 28f, 3.6f));
            city.HalfPipe = CityPose.At(new Vector3(lot.MinX + 34f, Y, jumpZ), 0f);
            city.Ramps.Add(new RampPlan(CityPose.At(new Vector3(lot.MaxX - 40f, Y, lot.MaxZ - 16f), 90f), 5f, 7f, 1.6f));
            city.Ramps.Add(new RampPlan(CityPose.At(new Vector3(lot.MaxX - 50f, Y, lot.MinZ + 18f), -90f), 6f, 9f, 2.2f));
            city.Ramps.Add(new RampPlan(CityPose.At(new Vector3(lot.MinX + 70f, Y, lot.MinZ + 10f), 0f), 6f, 10f, 2.5f));
            city.SavePoints.Add(new Vector3(lot.MinX + 70f, Y, lot.MaxZ - 10f));
        }
        else
        {
            city.Ramps.Add(new RampPlan(CityPose.At(new Vector3(lot.MinX + 30f, Y, jumpZ), -90f), 9f, 30f, 3.6f));
            city.Loop = CityPose.At(new Vector3(lot.MinX + 52f, Y, lot.MaxZ - 22f), 90f);
            city.Ramps.Add(new RampPlan(CityPose.At(new Vector3(lot.MaxX - 20f, Y, lot.MinZ + 30f), 0f), 6f, 8f, 2f));
            city.Ramps.Add(new RampPlan(CityPose.At(new Vector3(lot.MaxX - 20f, Y, lot.MinZ + 44f), 180f), 6f, 8f, 2f));
            city.Ramps.Add(new RampPlan(CityPose.At(new Vector3(lot.MinX + 70f, Y, lot.MinZ + 12f), 90f), 10f, 14f, 4.5f));
        }
        // A fence round the lot with gaps for the jump, the entrances and the mid sides.
        var f = lot.Inset(1f);
        var gapsZ = new List<(float, float)> { (f.Center.Y - 7f, f.Center.Y + 7f) };
        if (MathF.Abs(jumpZ - f.Center.Y) < 20f) gapsZ[0] = (MathF.Min(jumpZ - 8f, f.Center.Y - 7f), MathF.Max(jumpZ + 8f, f.Center.Y + 7f));
        AddFenceLine(city, new Vector3(f.MinX, Y, f.MinZ), new Vector3(f.MinX, Y, f.MaxZ), gapsZ);
        AddFenceLine(city, new Vector3(f.MaxX, Y, f.MinZ), new Vector3(f.MaxX, Y, f.MaxZ), gapsZ);
        var gapX = new List<(float, float)> { (f.Center.X - 7f, f.Center.X + 7f) };
        AddFenceLine(city, new Vector3(f.MinX, Y, f.MinZ), new Vector3(f.MaxX, Y, f.MinZ), gapX);
        AddFenceLine(city, new Vector3(f.MinX, Y, f.MaxZ), new Vector3(f.MaxX, Y, f.MaxZ), gapX);
        for (int i = 0; i < 14; i++)
        {
            var at = new Vector3(R(rng, lot.MinX + 6f, lot.MaxX - 6f), Y, west ? lot.MaxZ - 30f + (i % 2) * 4f : lot.MinZ + 8f + (i % 2) * 4f);
            // Off the ramps' lines: a cone inside a ramp sinks or sits on it, and one in a run-up rides the car off the lip.
            if (!CityPlanner.InRampRun(city, at)) city.Props.Add(new PropPlacement(i % 3 == 0 ? PropKind.Barrel : PropKind.Cone, CityPose.At(at, 0f)));
        }
        for (int i = 0; i < 5; i++)
            city.Props.Add(new PropPlacement(PropKind.Crate, CityPose.At(new Vector3(lot.Center.X + (west ? -10f : 20f), Y + i * 0f, lot.MinZ + 40f + i * 1.3f), 0f)));
    }

    /// <summary>Fence panels along a straight line, leaving the given gaps (ranges along the line's main axis).</summary>
    static void AddFenceLine(CityLayout city, Vector3 a, Vector3 b, List<(float From, float To)> gaps)
    {
        bool alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Z - a.Z);
        float from = alongX ? a.X : a.Z, to = alongX ? b.X : b.Z;
        var cuts = new List<(float, float)>();
        float cursor = from;
        foreach (var (g0, g1) in gaps)
        {
            if (g0 > cursor) cuts.Add((cursor, MathF.Min(g0, to)));
            cursor = MathF.Max(cursor, g1);
        }
        if (cursor < to) cuts.Add((cursor, to));
        foreach (var (c0, c1) in cuts)
        {
            if (c1 - c0 < 2f) continue;
            var p0 = alongX ? new Vector3(c0, a.Y, a.Z) : new Vector3(a.X, a.Y, c0);
            var p1 = alongX ? new Vector3(c1, a.Y, a.Z) : new Vector3(a.X, a.Y, c1);
            city.Fences.Add(new FenceRun(p0, p1, 1.2f));
        }
    }

    static void PlanMall(CityLayout city, CityBlock block, Random rng)
    {
        var lot = block.Lot;
        var hall = new RectXZ(lot.MinX + 9f, lot.MinZ + 9f, lot.MaxX - 9f, lot.MaxZ - 9f);
        city.Mall = hall;
        city.Interiors.Add(new InteriorZone("Mall", hall.Inset(0.6f), Y, Y + 12f));
        city.Landmarks.Add(new Landmark("MALL", hall.Center3(0f)));
        // Doors in the north wall; a wide open gateway between them lets vehicles in too.
        city.Doors.Add(new DoorPlacement("Mall", CityPose.At(new Vector3(hall.MinX + 28f, Y, hall.MaxZ), 0f), 3f, 3.2f));
        city.Doors.Add(new DoorPlacement("Mall", CityPose.At(new Vector3(hall.MaxX - 31f, Y, hall.MaxZ), 0f), 3f, 3.2f));
        city.MallGateway = new RectXZ(hall.Center.X - 5f, hall.MaxZ - 0.5f, hall.Center.X + 5f, hall.MaxZ + 0.5f);
        city.SavePoints.Add(new Vector3(hall.Center.X, Y, hall.MaxZ - 10f));

        var c = hall.Center;
        city.Tv = CityPose.At(new Vector3(hall.MinX + 12f, Y + 0.9f, hall.MinZ + 3f), 0f);
        city.Radio = CityPose.At(new Vector3(hall.MaxX - 12f, Y + 1.05f, hall.MinZ + 4.5f), 180f);
        city.LampSwitch = CityPose.At(new Vector3(c.X + 0.5f, Y + 1.3f, c.Y), 90f);
        city.SwitchedLamp = new Vector3(c.X, Y + 10.5f, c.Y);
        for (int i = 0; i < 10; i++)
            city.Props.Add(new PropPlacement(i % 2 == 0 ? PropKind.Chair : PropKind.Crate, CityPose.At(new Vector3(R(rng, hall.MinX + 20f, hall.MaxX - 20f), Y, R(rng, c.Y - 25f, c.Y + 20f)), R(rng, 0f, 360f))));
        for (int i = 0; i < 4; i++)
            city.Benches.Add(CityPose.At(new Vector3(c.X - 30f + i * 20f, Y, c.Y + 14f), 0f));
        city.WalkAreas.Add(new WalkArea(hall.Inset(1f), Y, WalkAreaKind.Interior));
        // The forecourt between the doors and the street's pavement.
        city.WalkAreas.Add(new WalkArea(new RectXZ(hall.MinX, hall.MaxZ + 0.5f, hall.MaxX, lot.MaxZ), Y, WalkAreaKind.Pavement));
    }

    static void PlanGunShop(CityLayout city, CityBlock block, Random rng)
    {
        var lot = block.Lot;
        var shop = new RectXZ(lot.MaxX - 46f, lot.MaxZ - 26f, lot.MaxX - 6f, lot.MaxZ);
        city.GunShop = shop;
        city.Interiors.Add(new InteriorZone("GunShop", shop.Inset(0.5f), Y, Y + 6f));
        city.Landmarks.Add(new Landmark("GUNS", shop.Center3(0f)));
        city.Doors.Add(new DoorPlacement("GunShop", CityPose.At(new Vector3(shop.Center.X - 1.5f, Y, shop.MaxZ), 0f), 3f, 3f));
        string[] names = { "Pistol", "ShotGun", "Rifle", "Grenade", "Launcher" };
        int[] prices = { 500, 1500, 3000, 1000, 5000 };
        for (int i = 0; i < names.Length; i++)
        {
            // Stands along the back wall, facing the door.
            var p = new Vector3(shop.MinX + 6f + i * (shop.Width - 12f) / (names.Length - 1), Y, shop.MinZ + 2.2f);
            city.GunStands.Add(CityPose.At(p, 0f));
            city.GunNames.Add(names[i]);
            city.GunPrices.Add(prices[i]);
        }
        city.AmmoCounter = CityPose.At(new Vector3(shop.MinX + 8f, Y, shop.MaxZ - 8f), 90f);
        city.GrenadeCrate = CityPose.At(new Vector3(shop.MaxX - 6f, Y, shop.MaxZ - 9f), -90f);
        city.WalkAreas.Add(new WalkArea(shop.Inset(1f), Y, WalkAreaKind.Interior));
        CityPlanner.PlaceBuildings(city, block, rng, lot, 60f, shop.Inset(-6f));
    }

    static void PlanUndergroundGarage(CityLayout city, CityBlock block, Random rng)
    {
        var lot = block.Lot;
        var hall = new RectXZ(lot.MinX + 9f, lot.MinZ + 9f, lot.MaxX - 9f, block.Kerb.MaxZ - 2f);
        city.UndergroundGarage = hall;
        const float floorY = -4.5f;
        float rampX = hall.Center.X;
        // The ramp starts at the street's edge and falls southward to the garage floor; its pose sits at the foot and faces the street.
        city.GarageRamp = new RampPlan(CityPose.At(new Vector3(rampX, floorY, block.Kerb.MaxZ - 26f), 0f), 8f, 26f, -floorY);
        var opening = new RectXZ(rampX - 4f, block.Kerb.MaxZ - 26f, rampX + 4f, block.Kerb.MaxZ + 0.5f);
        city.GarageRampOpening = opening;
        // The pavement stops either side of the ramp's mouth; its top metre, level with the street, joins the two.
        CutWalkAreas(city, opening);
        city.WalkAreas.Add(new WalkArea(new RectXZ(opening.MinX, block.Kerb.MaxZ - GarageMouthDepth, opening.MaxX, block.Kerb.MaxZ), 0f, WalkAreaKind.Pavement));
        city.Interiors.Add(new InteriorZone("UndergroundGarage", hall.Inset(0.8f) with { MaxZ = block.Kerb.MaxZ - 3f }, floorY, -0.4f));
        city.Landmarks.Add(new Landmark("P", new Vector3(rampX, 0f, hall.Center.Y)));
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 10; i++)
            {
                float x = hall.MinX + 8f + i * 6f;
                if (MathF.Abs(x - rampX) < 10f) x += 22f;
                if (x > hall.MaxX - 6f) continue;
                float z = row == 0 ? hall.MinZ + 4f : hall.MinZ + 34f;
                city.GarageSpots.Add(CityPose.At(new Vector3(x, floorY + 0.5f, z), row == 0 ? 0f : 180f));
            }
        // Pillars on a grid, left out of the ramp's lane and out of every marked bay.
        for (float x = hall.MinX + 12f; x < hall.MaxX - 6f; x += 14f)
            for (float z = hall.MinZ + 18f; z < hall.MaxZ - 6f; z += 16f)
            {
                if (MathF.Abs(x - rampX) < 7f && z > city.GarageRamp.Pose.Position.Z - 4f) continue;
                bool inBay = false;
                foreach (var s in city.GarageSpots)
                    if (MathF.Abs(s.Position.X - x) < 2f && MathF.Abs(s.Position.Z - z) < 3.2f) inBay = true;
                if (!inBay) city.GaragePillars.Add(RectXZ.FromCenter(x, z, 0.8f, 0.8f));
            }
        for (int i = 0; i < 6; i++)
            city.Props.Add(new PropPlacement(i % 2 == 0 ? PropKind.Barrel : PropKind.Cone, CityPose.At(new Vector3(hall.MaxX - 4f, floorY, hall.MinZ + 50f + i * 3f), 0f)));
        // The floor round the ramp, and the ramp itself in steps low enough to walk: without them a walker
        // on the floor stood at the ramp's foot, and one on the floor under the ramp walked through it.
        var ramp = city.GarageRamp;
        float walkedUp = ramp.Length - GarageMouthDepth;
        var rampFoot = Strip(ramp.Pose.Position, ramp.Pose.Forward, 0f, ramp.Length, ramp.Width * 0.5f);
        foreach (var piece in hall.Inset(1f).Subtract(rampFoot)) city.WalkAreas.Add(new WalkArea(piece, floorY, WalkAreaKind.Interior));
        int steps = (int)MathF.Ceiling(walkedUp / RampStep);
        for (int i = 0; i < steps; i++)
        {
            float s0 = walkedUp * i / steps, s1 = walkedUp * (i + 1) / steps;
            city.WalkAreas.Add(new WalkArea(Strip(ramp.Pose.Position, ramp.Pose.Forward, s0, s1, ramp.Width * 0.5f - 0.6f),
                floorY + ramp.Height * (s0 + s1) * 0.5f / ramp.Length, WalkAreaKind.Interior));
        }
        // The roof is a planted square.
        for (int i = 0; i < 12; i++)
            city.Trees.Add(new TreePlacement(new Vector3(hall.MinX + 6f + i * (hall.Width - 12f) / 11f, Y, lot.MinZ + 4f + (i % 2) * 40f), R(rng, 5f, 7f), 0));
    }

    /// <summary>Length of one walk-area step of the garage ramp: under a fifth of a metre up each, so feet stay on the slope.</summary>
    const float RampStep = 1f;

    /// <summary>How far the open top of the garage ramp reaches back from the street, between the ends of its side walls.</summary>
    public const float GarageMouthDepth = 1.2f;

    /// <summary>Takes a hole out of the walk areas on foot (pavement, park and rooms), or out of one kind of them.</summary>
    static void CutWalkAreas(CityLayout city, RectXZ hole, WalkAreaKind? only = null)
    {
        for (int i = city.WalkAreas.Count - 1; i >= 0; i--)
        {
            var a = city.WalkAreas[i];
            if (a.Kind == WalkAreaKind.Road || (only != null && a.Kind != only) || !a.Rect.Overlaps(hole)) continue;
            city.WalkAreas.RemoveAt(i);
            foreach (var piece in a.Rect.Subtract(hole)) city.WalkAreas.Add(a with { Rect = piece });
        }
    }

    static void PlanGarageRow(CityLayout city, CityBlock block, Random rng)
    {
        var lot = block.Lot;
        const float width = 6.5f, depth = 9f, height = 3.6f;
        float front = lot.MaxX - 3f;
        float z0 = lot.Center.Y - 3f * width;
        for (int i = 0; i < 6; i++)
        {
            var box = new RectXZ(front - depth, z0 + i * width, front, z0 + (i + 1) * width);
            var spot = CityPose.At(new Vector3(box.Center.X, Y + 0.5f, box.Center.Y), 90f);
            city.Garages.Add(new GarageLot(i + 1, box, height, spot));
            city.GarageSpots.Add(spot);
        }
        city.Landmarks.Add(new Landmark("GARAGE", new Vector3(front - depth * 0.5f, 0f, lot.Center.Y)));
        city.SavePoints.Add(new Vector3(front + 1f, Y, z0 - 6f));
        var keep = new RectXZ(front - depth - 8f, z0 - 10f, lot.MaxX, z0 + 6f * width + 4f);
        CityPlanner.PlaceBuildings(city, block, rng, lot, 40f, keep);
    }

    static void PlanProperties(CityLayout city, CityBlock block, Random rng)
    {
        var lot = block.Lot;
        int[] prices = { 2000, 3500, 5000 };
        float plotDepth = 40f;
        float h = (lot.Depth - 8f) / 3f;
        for (int i = 0; i < 3; i++)
        {
            var plot = new RectXZ(lot.MinX + 2f, lot.MinZ + 2f + i * (h + 2f), lot.MinX + 2f + plotDepth, lot.MinZ + 2f + i * (h + 2f) + h);
            var gateZ = plot.Center.Y;
            // Gate on the west side facing the avenue; the barrier spans it, the dealer's sign stands beside it.
            var barrier = CityPose.At(new Vector3(plot.MinX, Y, gateZ), 0f);
            var sign = CityPose.At(new Vector3(plot.MinX - 1.2f, Y, gateZ + 6f), -90f);
            var effect = CityPose.At(new Vector3(plot.MinX + 4f, Y + 1f, gateZ), 0f);
            city.Properties.Add(new PropertyPlot(i + 1, prices[i], plot, sign, barrier, 7f, effect));
            // Each plot has a house at its back and room for a car in front of it.
            var house = new RectXZ(plot.MaxX - 16f, plot.MinZ + 3f, plot.MaxX - 2f, plot.MaxZ - 3f);
            block.Buildings.Add(new BuildingPlan(house, 7f, 0, Color.FromHex("#F1E3C8"), Color.FromHex("#9A4A3A")));
            city.GarageSpots.Add(CityPose.At(new Vector3(plot.MinX + 12f, Y + 0.5f, gateZ), 90f));
        }
        city.Landmarks.Add(new Landmark("SALE", new Vector3(lot.MinX + 22f, 0f, lot.Center.Y)));
        var keep = new RectXZ(lot.MinX, lot.MinZ, lot.MinX + plotDepth + 6f, lot.MaxZ);
        CityPlanner.PlaceBuildings(city, block, rng, lot, 45f, keep);
    }

    static void PlanWaterfront(CityLayout city, CityBlock block, Random rng)
    {
        var lot = block.Lot;
        // One row of low buildings facing the city, cafés with chairs on the promenade facing the sea.
        float x = lot.MinX;
        while (x < lot.MaxX - 10f)
        {
            float w = MathF.Min(R(rng, 12f, 24f), lot.MaxX - x);
            var fp = new RectXZ(x, lot.MinZ, x + w, lot.MinZ + R(rng, 12f, 18f));
            block.Buildings.Add(new BuildingPlan(fp, MathF.Round(R(rng, 2f, 5f)) * CityDimensions.FloorHeight, 0,
                Color.FromHex(rng.NextDouble() < 0.5 ? "#F4E8D2" : "#BFD8E0"), Color.FromHex("#A05A44")));
            x += w + R(rng, 2f, 6f);
        }
        for (int i = 0; i < 3; i++)
            city.Props.Add(new PropPlacement(PropKind.Chair, CityPose.At(new Vector3(R(rng, lot.MinX + 5f, lot.MaxX - 5f), Y, lot.MaxZ - R(rng, 2f, 10f)), R(rng, 0f, 360f))));
        for (int i = 0; i < 3; i++)
            city.Trees.Add(new TreePlacement(new Vector3(R(rng, lot.MinX + 4f, lot.MaxX - 4f), Y, lot.MaxZ - R(rng, 4f, 14f)), R(rng, 5f, 7f), 0));
    }
}
