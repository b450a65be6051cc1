/*
 * Builds the whole ride in one call from the layout's hub, radius and seat count. The fixed legs,
 * axle and platform go into a static batch, with collision boxes for legs and platform, while the
 * wheel and seats get meshes of their own because they move. Seats are parented to the wheel and
 * listed in its FerrisWheel component, and the camera hangs from the first of them, so the seats
 * have to exist before the camera. The boarding trigger, its exit point and the references
 * published through ctx.Objects come last.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Content.City;

/// <summary>Builds the ferris wheel: static A-frame legs, a turning wheel of rims and spokes, and level-hanging seats.</summary>
internal static class FerrisWheelBuilder
{
    public static void Build(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        var hub = city.FerrisWheelHub;
        float r = city.FerrisWheelRadius;
        const float halfDepth = 2.2f;
        var legs = ctx.Batch(ctx.Materials.Flat, hub);
        float groundY = CityDimensions.KerbHeight;

        // Two A-frames either side of the wheel's plane.
        for (int side = -1; side <= 1; side += 2)
            for (int lean = -1; lean <= 1; lean += 2)
            {
                // Leg tops stand 2.8 m from the wheel's plane, clear of the rim's outer face at
                // 2.2 + 0.2 = 2.4 m; the feet splay out a further 1.5 m, to 4.3 m.
                var top = hub + new Vector3(0f, 0f, side * (halfDepth + 0.6f));
                var foot = new Vector3(hub.X + lean * r * 0.55f, groundY, top.Z + side * 1.5f);
                var mid = (top + foot) * 0.5f;
                var dir = top - foot;
                var rot = Quaternion.FromToRotation(Vector3.UnitY, Vector3.Normalize(dir));
                legs.Box(mid, new Vector3(0.35f, dir.Length() * 0.5f, 0.35f), rot, CityPalette.White);
                // StaticBox takes full sizes where MeshBatch.Box takes half extents, so 0.7 here
                // matches 0.35 above; change both together or the collider leaves the visible leg.
                ctx.StaticBox("WheelLeg", mid, new Vector3(0.7f, dir.Length(), 0.7f), rot, CityLayers.Buildings);
            }
        legs.Box(hub, new Vector3(0.5f, 0.5f, halfDepth + 1f), Quaternion.Identity, CityPalette.Metal);
        // A boarding platform under the lowest seat.
        var platform = new RectXZ(hub.X - 4f, hub.Z - 3f, hub.X + 4f, hub.Z + 3f);
        legs.Box(platform, groundY, groundY + 0.3f, CityPalette.Wood);
        ctx.StaticBox("WheelPlatform", platform, groundY - 0.2f, groundY + 0.3f, CityLayers.Ground, "Ground");

        var wheelMesh = new MeshBatch("FerrisWheel");
        const int segments = 32;
        for (int face = -1; face <= 1; face += 2)
        {
            float z = face * halfDepth;
            for (int i = 0; i < segments; i++)
            {
                // Angles start at the top and turn towards +X, so i = 0 gives (0, r) and i = 8, a
                // quarter turn, gives (r, 0).
                float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
                var p0 = new Vector3(MathF.Sin(a0) * r, MathF.Cos(a0) * r, z);
                var p1 = new Vector3(MathF.Sin(a1) * r, MathF.Cos(a1) * r, z);
                var mid = (p0 + p1) * 0.5f;
                var rot = Quaternion.FromToRotation(Vector3.UnitX, Vector3.Normalize(p1 - p0));
                // A half extent of 0.52 chord lengths, not 0.5, makes each bar 4% longer than its
                // chord, so neighbours overlap instead of leaving notches at the joints.
                wheelMesh.Box(mid, new Vector3((p1 - p0).Length() * 0.52f, 0.25f, 0.2f), rot, i % 2 == 0 ? CityPalette.StuntRed : CityPalette.White);
                if (i % 2 == 0)
                {
                    // The spoke is centred halfway out with half length r / 2, so it reaches
                    // exactly from hub to rim.
                    var spokeRot = Quaternion.FromToRotation(Vector3.UnitY, Vector3.Normalize(p0 with { Z = 0f }));
                    wheelMesh.Box(new Vector3(p0.X * 0.5f, p0.Y * 0.5f, z), new Vector3(0.08f, r * 0.5f, 0.08f), spokeRot, CityPalette.White);
                }
            }
        }
        // ToSingleMesh returns just the first mesh of a batch. Two faces of 32 bars and 16 spokes
        // at 24 vertices a box make 2304, far below the limit where a second would begin.
        var wheel = ctx.Dressed("FerrisWheel", wheelMesh.ToSingleMesh(), ctx.Materials.Flat, hub, Quaternion.Identity, ctx.Places);
        var comp = wheel.AddComponent<Game.World.FerrisWheel>();

        var seatMesh = new MeshBatch("FerrisSeat");
        // The mesh's origin is the pivot on the rim and everything hangs below it: rod from 0 to
        // -0.8 m, cabin from -0.8 to -2.4 m.
        seatMesh.Box(new Vector3(0f, -0.4f, 0f), new Vector3(0.08f, 0.4f, 0.08f), Quaternion.Identity, CityPalette.Metal);
        seatMesh.Box(new Vector3(0f, -1.6f, 0f), new Vector3(1.1f, 0.8f, 1.3f), Quaternion.Identity, CityPalette.StuntYellow);
        seatMesh.Box(new Vector3(0f, -0.75f, 0f), new Vector3(1.25f, 0.08f, 1.45f), Quaternion.Identity, CityPalette.StuntRed);
        var seat = seatMesh.ToSingleMesh();
        var seatColors = new[] { CityPalette.StuntYellow, CityPalette.StuntBlue, CityPalette.Leaves, CityPalette.StuntRed };
        // The layout must give at least one seat, since seats[0] is read below.
        for (int i = 0; i < city.FerrisWheelSeats; i++)
        {
            float a = i * MathF.Tau / city.FerrisWheelSeats;
            var local = new Vector3(MathF.Sin(a) * r, MathF.Cos(a) * r, 0f);
            var s = ctx.Dressed($"Seat{i}", seat, ctx.Materials.Flat, hub + local, Quaternion.Identity, wheel.Transform);
            comp.seats.Add(s.Transform);
        }

        // The ride camera hangs with a seat (the ride moves it to the lowest one when it starts), held
        // out past the legs and looking away from the wheel, so rim and spokes never cross the view.
        var cam = new GameObject("FerrisWheelCam", comp.seats[0]) { Tag = "MainCamera" };
        cam.Transform.LocalPosition = new Vector3(0f, -1.2f, halfDepth + 3f);
        cam.Transform.LocalRotation = Quaternion.Euler(12f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 1200f;
        cam.SetActive(false);
        // Stepping anywhere onto the platform boards; the ride ends beside it, facing the wheel.
        var zone = ctx.Trigger("FerrisBoarding", "Untagged", new Vector3(hub.X, groundY + 1.3f, hub.Z),
            new Vector3(platform.MaxX - platform.MinX, 2.4f, platform.MaxZ - platform.MinZ), Quaternion.Identity, ctx.Places);
        var ride = zone.AddComponent<Game.World.FerrisRide>();
        var exit = new GameObject("FerrisExit", ctx.Places);
        // The exit lies 4 m beyond the platform's edge, outside the boarding trigger, so a rider
        // set down here does not stand in it.
        exit.Transform.Position = new Vector3(hub.X, groundY + 1.1f, hub.Z - 7f);
        exit.Transform.Rotation = Quaternion.Identity;
        ride.exitPoint = exit.Transform;
        ride.wheel = comp;
        ctx.Objects.FerrisWheel = comp;
        ctx.Objects.FerrisWheelCam = cam;
    }
}
