/*
 * Turns the planned city layout into the geometry, colliders, triggers and usable objects of the
 * enterable buildings and lots. Build runs one step per kind of place; the mall and the gun shop
 * share a hall shell, whose walls are cut into pieces around their openings. Static scenery is
 * merged into batches picked by material and position, while things that are tagged, switched or
 * hidden become their own objects, recorded in ctx.Objects for other code. Drawn boxes and
 * colliders are issued separately, so a change of size usually has to be made in both.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Content.City;

/// <summary>Builds the enterable buildings and lots: the mall, the gun shop, the underground garage, the garage row and the property plots.</summary>
internal static class InteriorBuilder
{
    /// <summary>
    /// Ground-floor geometry here is measured up from the kerb height, so floors meet the pavement;
    /// only the underground garage works from its own floor height instead.
    /// </summary>
    const float Y = CityDimensions.KerbHeight;
    /// <summary>
    /// Thickness of the hall walls. They are centred on the hall's edge, so half of this, 0.3,
    /// reaches into the room. Anything mounted on a wall has to add Wall * 0.5 to clear its face.
    /// </summary>
    const float Wall = 0.6f;

    public static void Build(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        foreach (var room in city.Interiors)
        {
            // The box is placed by its centre, so the middle of floor and ceiling is used: a room
            // from 0 to 6 gets a centre at 3 and a height of 6, which makes the trigger span
            // exactly that room.
            var c = room.Area.Center3((room.FloorY + room.CeilingY) * 0.5f);
            var zone = ctx.Trigger($"Interior_{room.Name}", "Inter", c, new Vector3(room.Area.Width, room.CeilingY - room.FloorY, room.Area.Depth), Quaternion.Identity);
            ctx.Objects.Interiors.Add(zone);
        }
        Mall(ctx);
        GunShop(ctx);
        UndergroundGarage(ctx);
        GarageRow(ctx);
        Properties(ctx);
        foreach (var d in city.Doors) Door(ctx, d);
    }

    /// <summary>A wall run along one side of a hall from a to b, with openings (ranges along the run), facade outside.</summary>
    static void WallRun(CityBuildContext ctx, Vector3 a, Vector3 b, float y0, float y1, Vector3 outward, Color tint, int style, List<(float From, float To, float Top)> openings)
    {
        // The run must follow the x or z axis; the longer difference decides which. Only a
        // supplies the fixed coordinate, and a must be the lower end, since a run from high to low
        // gives pieces of negative length, which Piece drops.
        bool alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Z - a.Z);
        float from = alongX ? a.X : a.Z, to = alongX ? b.X : b.Z;
        var flat = ctx.Batch(ctx.Materials.Flat, (a + b) * 0.5f);
        var facade = ctx.Batch(ctx.Materials.Facade(style), (a + b) * 0.5f);
        float fixedCoord = alongX ? a.Z : a.X;
        void Piece(float u0, float u1, float py0, float py1)
        {
            // Drops slivers thinner than 5 cm and also zero or negative spans. That lets the loop
            // below ask for a piece without checking, for instance when a door starts at the
            // wall's end or an opening reaches the wall's top.
            if (u1 - u0 < 0.05f || py1 - py0 < 0.05f) return;
            var r = alongX ? new RectXZ(u0, fixedCoord - Wall * 0.5f, u1, fixedCoord + Wall * 0.5f) : new RectXZ(fixedCoord - Wall * 0.5f, u0, fixedCoord + Wall * 0.5f, u1);
            flat.Box(r, py0, py1, CityPalette.MallWall);
            // Moves the facade sheet 2 cm beyond the box's outer face (0.3 + 0.02 from the wall's
            // centre line), so the two surfaces don't lie in one plane and flicker.
            var o = outward * (Wall * 0.5f + 0.02f);
            var p0 = (alongX ? new Vector3(u0, 0, fixedCoord) : new Vector3(fixedCoord, 0, u0)) + o;
            var p1 = (alongX ? new Vector3(u1, 0, fixedCoord) : new Vector3(fixedCoord, 0, u1)) + o;
            facade.Wall(p0, p1, py0, py1, outward, tint, FacadeTexture.TileWidth, FacadeTexture.TileHeight);
            // The collider takes the same rectangle and heights as the drawn piece, so an opening
            // left out of the drawing can also be walked or driven through.
            ctx.StaticBox("Wall", r, py0, py1, CityLayers.Buildings);
        }
        // The cursor marks how far the wall is built, so openings must come sorted along the run.
        // For a wall 0..10 with an opening 3..5, the pieces are 0..3 at full height, 3..5 above
        // the lintel only, and 5..10 at full height. An opening that begins before the cursor,
        // such as one overlapping its neighbour, is skipped too.
        float cursor = from;
        foreach (var (o0, o1, top) in openings)
        {
            // An opening off this wall would stretch the wall to reach it; leave it out instead.
            if (o0 < cursor - 0.01f || o1 > to + 0.01f)
            {
                Log.Warning($"City: an opening {o0:0.#}..{o1:0.#} lies outside the wall {from:0.#}..{to:0.#}; left out.");
                continue;
            }
            Piece(cursor, o0, y0, y1);
            Piece(o0, o1, top, y1);
            cursor = o1;
        }
        Piece(cursor, to, y0, y1);
    }

    /// <summary>The openings a room's doors cut in its north wall, west to east (ranges along x and the lintel height).</summary>
    static List<(float, float, float)> DoorOpenings(CityLayout city, string room)
    {
        var openings = new List<(float, float, float)>();
        // The hinge is taken as the door's west edge, with the leaf reaching toward +x: a hinge at
        // x 12 and a width of 1.5 cut 12..13.5. The lintel is a world height, hence the added Y.
        foreach (var d in city.DoorsOf(room)) openings.Add((d.Hinge.Position.X, d.Hinge.Position.X + d.Width, Y + d.Height));
        // WallRun walks the openings once from low to high, so an unsorted list would lose some of
        // them.
        openings.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return openings;
    }

    static void Hall(CityBuildContext ctx, RectXZ hall, float height, Color tint, int style, Color floor, List<(float, float, float)> northOpenings)
    {
        var none = new List<(float, float, float)>();
        // South and north walls run the full width, while the side walls start and stop half a
        // thickness in, at the inner faces of those two, so they don't overlap in the corners.
        // Doors are only cut in the north wall (+z); the other three get the empty list.
        WallRun(ctx, new Vector3(hall.MinX, 0, hall.MinZ), new Vector3(hall.MaxX, 0, hall.MinZ), Y, Y + height, -Vector3.UnitZ, tint, style, none);
        WallRun(ctx, new Vector3(hall.MinX, 0, hall.MaxZ), new Vector3(hall.MaxX, 0, hall.MaxZ), Y, Y + height, Vector3.UnitZ, tint, style, northOpenings);
        WallRun(ctx, new Vector3(hall.MinX, 0, hall.MinZ + Wall * 0.5f), new Vector3(hall.MinX, 0, hall.MaxZ - Wall * 0.5f), Y, Y + height, -Vector3.UnitX, tint, style, none);
        WallRun(ctx, new Vector3(hall.MaxX, 0, hall.MinZ + Wall * 0.5f), new Vector3(hall.MaxX, 0, hall.MaxZ - Wall * 0.5f), Y, Y + height, Vector3.UnitX, tint, style, none);
        // A negative inset grows the rectangle by half a wall, bringing the roof's edge out to the
        // outer faces of the walls.
        var roof = hall.Inset(-Wall * 0.5f);
        // Center is a flat two-part vector, so its Y holds the world z coordinate. The same
        // pattern returns wherever a batch is picked by a rectangle's centre.
        var flat = ctx.Batch(ctx.Materials.Flat, hall.Center.X, hall.Center.Y);
        flat.Box(roof, Y + height, Y + height + 0.5f, CityPalette.Shade(tint, 0.8f));
        ctx.StaticBox("Roof", roof, Y + height, Y + height + 0.5f, CityLayers.Buildings);
        // A pale ceiling: the roof's underside only gets the sky light and would read as a dark lid.
        // Unlit, in a soft grey that reads as a lit plaster ceiling.
        var ceiling = ctx.Batch(ctx.Materials.Unlit, hall.Center.X, hall.Center.Y);
        // One centimetre under the roof box, so the ceiling hides the roof's underside instead of
        // sharing its plane.
        float cy = Y + height - 0.01f;
        ceiling.Quad(new(hall.MinX, cy, hall.MinZ), new(hall.MaxX, cy, hall.MinZ), new(hall.MaxX, cy, hall.MaxZ), new(hall.MinX, cy, hall.MaxZ), -Vector3.UnitY, new Color(0.62f, 0.63f, 0.62f));
        GroundBuilder.FlatChunked(ctx, hall, Y + 0.004f, floor, ctx.Materials.PlazaPaving);
    }

    static void Mall(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        var hall = city.Mall;
        const float height = 12f;
        // The doors and, between them, the open gateway vehicles drive through.
        var openings = DoorOpenings(city, "Mall");
        openings.Add((city.MallGateway.MinX, city.MallGateway.MaxX, Y + city.MallGatewayHeight));
        // Sorting again is needed because the gateway was added at the end. With doors at 10 and
        // 40 and a gateway 20..30, the wall would already be built past 40 when the gateway came
        // up, and WallRun would leave it out.
        openings.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        Hall(ctx, hall, height, Color.FromHex("#C9D6E2"), 1, CityPalette.MallFloor, openings);
        var flat = ctx.Batch(ctx.Materials.Flat, hall.Center.X, hall.Center.Y);
        // A canopy over the gateway with the mall's name above it.
        var gate = city.MallGateway;
        flat.Box(new RectXZ(gate.MinX - 3f, gate.MaxZ, gate.MaxX + 3f, gate.MaxZ + 3.5f), Y + city.MallGatewayHeight + 0.3f, Y + city.MallGatewayHeight + 0.6f, CityPalette.StuntBlue, bottom: true);
        Board(ctx, "MALL", new Vector3(gate.Center.X, Y + city.MallGatewayHeight + 2.2f, gate.MaxZ + 0.05f), 0f, 9f, 2.2f, null);
        var glow = ctx.Batch(ctx.Materials.Glow, hall.Center.X, hall.Center.Y);
        // Shop units along the back wall, each with a counter and a lit sign.
        var shopColors = new[] { "#E07A5F", "#81B29A", "#F2CC8F", "#3D85C6", "#C06C84", "#6C5B7B" };
        float unit = hall.Width / shopColors.Length;
        for (int i = 0; i < shopColors.Length; i++)
        {
            float x0 = hall.MinX + i * unit;
            // The first unit needs no partition because the hall's west wall closes it, and the
            // east wall closes the last, so six units get five partitions.
            if (i > 0)
            {
                var part = new RectXZ(x0 - 0.15f, hall.MinZ, x0 + 0.15f, hall.MinZ + 10f);
                flat.Box(part, Y, Y + 4.5f, CityPalette.MallWall);
                ctx.StaticBox("ShopWall", part, Y, Y + 4.5f, CityLayers.Buildings);
            }
            // The counter leaves 3 m free at either end of its unit, so a unit has to be wider
            // than 6 m, which means a hall wider than 36 m for six units. Adding colours to the
            // list narrows the units.
            var counter = new RectXZ(x0 + 3f, hall.MinZ + 6f, x0 + unit - 3f, hall.MinZ + 7f);
            flat.Box(counter, Y, Y + 1f, Color.FromHex(shopColors[i]));
            ctx.StaticBox("Counter", counter, Y, Y + 1f, CityLayers.Buildings);
            glow.Box(new RectXZ(x0 + 2f, hall.MinZ + 9.9f, x0 + unit - 2f, hall.MinZ + 10.1f), Y + 4.6f, Y + 5.6f, Color.FromHex(shopColors[i]));
        }
        // Columns, planters and ceiling lights.
        for (float x = hall.MinX + 20f; x < hall.MaxX - 10f; x += 20f)
            for (float z = hall.MinZ + 25f; z < hall.MaxZ - 10f; z += 25f)
            {
                // The loops keep columns more than 10 m short of the east wall. The ceiling light
                // of each column hangs 10 m east of it, halfway to the next, so that margin keeps
                // the light's centre inside the hall.
                var col = RectXZ.FromCenter(x, z, 1f, 1f);
                flat.Box(col, Y, Y + height, CityPalette.White);
                ctx.StaticBox("Column", col, Y, Y + height, CityLayers.Buildings);
                glow.Box(RectXZ.FromCenter(x + 10f, z, 4f, 0.6f), Y + height - 0.15f, Y + height - 0.05f, CityPalette.LampLight);
            }
        // Shop fronts along both side walls: a lit window, a sign over it and a bench before every other one.
        var windows = ctx.Batch(ctx.Materials.Unlit, hall.Center.X, hall.Center.Y);
        for (int side = 0; side < 2; side++)
        {
            // x is the inner face of the side wall and inward points into the hall, so one set of
            // offsets serves both sides, mirrored.
            float x = side == 0 ? hall.MinX + Wall * 0.5f : hall.MaxX - Wall * 0.5f;
            float inward = side == 0 ? 1f : -1f;
            int n = 0;
            for (float z = hall.MinZ + 18f; z < hall.MaxZ - 12f; z += 13f, n++)
            {
                // The east side starts three colours further on, half the list of six, so facing
                // shops differ: the first front is colour 0 on the west and colour 3 on the east.
                var colour = Color.FromHex(shopColors[(n + side * 3) % shopColors.Length]);
                windows.Box(new Vector3(x + inward * 0.04f, Y + 1.8f, z), new Vector3(0.02f, 1.3f, 4.8f), Quaternion.Identity, CityPalette.Shade(colour, 0.55f));
                flat.Box(new Vector3(x + inward * 0.2f, Y + 3.6f, z), new Vector3(0.2f, 0.45f, 5.4f), Quaternion.Identity, colour);
                // The sign plate reaches 0.4 from the wall, and this strip spans 0.40 to 0.42, so
                // it stands just proud of the plate and stays visible.
                glow.Box(new Vector3(x + inward * 0.41f, Y + 3.6f, z), new Vector3(0.01f, 0.18f, 3f), Quaternion.Identity, CityPalette.White);
                flat.Box(new Vector3(x + inward * 0.1f, Y + 0.25f, z), new Vector3(0.1f, 0.25f, 5f), Quaternion.Identity, CityPalette.DarkMetal);
            }
        }
        // The electronics shop's TV, the radio on a counter and the lamp switch on the central column.
        Tv(ctx, city.Tv);
        var radioMesh = new MeshBatch("Radio");
        radioMesh.Box(Vector3.Zero, new Vector3(0.35f, 0.2f, 0.12f), Quaternion.Identity, CityPalette.DarkMetal);
        radioMesh.Box(new Vector3(0.12f, 0f, -0.125f), new Vector3(0.09f, 0.09f, 0.01f), Quaternion.Identity, CityPalette.Metal);
        radioMesh.Box(new Vector3(-0.1f, 0.27f, 0f), new Vector3(0.01f, 0.08f, 0.01f), Quaternion.Identity, CityPalette.Metal);
        var radio = ctx.Dressed("Radio", radioMesh.ToSingleMesh(), ctx.Materials.Flat, city.Radio.Position, city.Radio.Rotation, ctx.Places);
        radio.Tag = "Act";
        radio.Layer = CityLayers.Props;
        // Collider sizes are full lengths, while the mesh boxes placed by a centre take half
        // lengths: the body's 0.35 by 0.2 becomes 0.7 by 0.4 here. The thin aerial is not covered.
        radio.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 0.4f, 0.25f);
        ctx.Objects.Radio = radio;

        var switchMesh = new MeshBatch("LampSwitch");
        switchMesh.Box(Vector3.Zero, new Vector3(0.12f, 0.18f, 0.03f), Quaternion.Identity, CityPalette.White);
        switchMesh.Box(new Vector3(0f, 0f, -0.04f), new Vector3(0.03f, 0.06f, 0.02f), Quaternion.Identity, CityPalette.StuntRed);
        var sw = ctx.Dressed("LampSwitch", switchMesh.ToSingleMesh(), ctx.Materials.Flat, city.LampSwitch.Position, city.LampSwitch.Rotation, ctx.Places);
        sw.Tag = "Act";
        sw.Layer = CityLayers.Props;
        sw.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.4f, 0.1f);
        ctx.Objects.LampSwitch = sw;
        // The column is 0.9 wide and centred 0.5 west of the switch, so its east face ends 0.05
        // short of the switch's position. Making it wider without moving the centre would bury the
        // switch.
        var swColumn = RectXZ.FromCenter(city.LampSwitch.Position.X - 0.5f, city.LampSwitch.Position.Z, 0.9f, 0.9f);
        flat.Box(swColumn, Y, Y + height, CityPalette.White);
        ctx.StaticBox("SwitchColumn", swColumn, Y, Y + height, CityLayers.Buildings);

        var lampMesh = new MeshBatch("Chandelier");
        lampMesh.Box(Vector3.Zero, new Vector3(1.2f, 0.15f, 1.2f), Quaternion.Identity, CityPalette.LampLight);
        var lamp = ctx.Dressed("SwitchedLamp", lampMesh.ToSingleMesh(), ctx.Materials.Glow, city.SwitchedLamp, Quaternion.Identity, ctx.Places);
        // The light sits on the same object as the glowing mesh, so switching that one object
        // affects both the visible lamp and the light it casts.
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = CityPalette.LampLight;
        light.Range = 35f;
        light.Intensity = 1.4f;
        ctx.Objects.SwitchedLamp = lamp;
    }

    static void Tv(CityBuildContext ctx, CityPose pose)
    {
        var flat = ctx.Batch(ctx.Materials.Flat, pose.Position);
        // The pose gives the centre of the set, and 0.55 is half its height, so the stand ends
        // exactly at its underside: a centre at 1.55 puts the stand's top at 1.0.
        var standTop = pose.Position.Y - 0.55f;
        var stand = RectXZ.FromCenter(pose.Position.X, pose.Position.Z, 2.2f, 0.8f);
        flat.Box(stand, Y, standTop, CityPalette.Wood);
        ctx.StaticBox("TvStand", stand, Y, standTop, CityLayers.Buildings);
        var body = new MeshBatch("Tv");
        body.Box(Vector3.Zero, new Vector3(0.9f, 0.55f, 0.12f), Quaternion.Identity, CityPalette.DarkMetal);
        body.Box(new Vector3(0f, 0f, -0.125f), new Vector3(0.8f, 0.46f, 0.01f), Quaternion.Identity, new Color(0.08f, 0.1f, 0.12f));
        // The screen is modelled on the local -z side, so the half turn makes it face along the
        // pose's forward.
        var tv = ctx.Dressed("Tv", body.ToSingleMesh(), ctx.Materials.Flat, pose.Position, pose.Rotation * Quaternion.Euler(0f, 180f, 0f), ctx.Places);
        tv.Tag = "Tv";
        tv.Layer = CityLayers.Props;
        tv.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.1f, 0.6f);
        // The first child is the picture the cassette switches on.
        var pic = new MeshBatch("TvPicture");
        // The picture lies at z -0.14, 5 mm in front of the dark screen's face at -0.135, and is
        // slightly smaller than it, so once shown it covers the screen inside the frame without
        // flicker.
        pic.Quad(new(-0.78f, -0.44f, -0.14f), new(0.78f, -0.44f, -0.14f), new(0.78f, 0.44f, -0.14f), new(-0.78f, 0.44f, -0.14f), -Vector3.UnitZ, new Color(0.4f, 0.8f, 1f));
        var picture = ctx.Dressed("Picture", pic.ToSingleMesh(), ctx.Materials.Glow, tv.Transform.Position, tv.Transform.Rotation, tv.Transform);
        picture.SetActive(false);
        ctx.Objects.Tv = tv;
    }

    static void GunShop(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        var shop = city.GunShop;
        const float height = 6f;
        Hall(ctx, shop, height, Color.FromHex("#8C7B6B"), 0, Color.FromHex("#B89B78"), DoorOpenings(city, "GunShop"));
        var flat = ctx.Batch(ctx.Materials.Flat, shop.Center.X, shop.Center.Y);
        // The offset of 0.35 from the wall's centre line clears the facade sheet at 0.32; the
        // board's backing plate is 0.02 thick to the rear and ends at 0.33.
        Board(ctx, "GUNS", new Vector3(shop.Center.X, Y + 4.6f, shop.MaxZ + Wall * 0.5f + 0.05f), 0f, 5f, 1.2f, null);

        // A buyer looks over a counter-high pedestal at each gun laid broadside, larger than in the hand,
        // on a pale display board lit by its own lamp: the interior's shade no longer swallows a dark gun.
        var gunColors = new[] { CityPalette.DarkMetal, CityPalette.Wood, CityPalette.Metal, CityPalette.Leaves, CityPalette.StuntRed };
        var glowShop = ctx.Batch(ctx.Materials.Glow, shop.Center.X, shop.Center.Y);
        var unlit = ctx.Batch(ctx.Materials.Unlit, shop.Center.X, shop.Center.Y);
        // Stands, names and prices are matched by index, so the layout needs a name and a price
        // for each stand. The item and its label are added in the same pass, which keeps
        // ctx.Objects.GunStands and ctx.Objects.GunLabels in step.
        for (int i = 0; i < city.GunStands.Count; i++)
        {
            var pose = city.GunStands[i];
            var at = pose.Position;
            var ped = RectXZ.FromCenter(at.X, at.Z, 1.6f, 1.2f);
            flat.Box(ped, Y, Y + StandTop, Color.FromHex("#3B3F45"));
            ctx.StaticBox("GunPedestal", ped, Y, Y + StandTop, CityLayers.Buildings);
            unlit.Box(new Vector3(at.X, Y + StandTop + 0.01f, at.Z), new Vector3(0.76f, 0.01f, 0.56f), Quaternion.Identity, DisplayFelt);
            unlit.Box(new Vector3(at.X, Y + StandTop + 0.5f, at.Z - 0.56f), new Vector3(0.76f, 0.5f, 0.02f), Quaternion.Identity, DisplayFelt);
            glowShop.Box(new Vector3(at.X, Y + 3.4f, at.Z + 0.1f), new Vector3(0.6f, 0.03f, 0.2f), Quaternion.Identity, CityPalette.LampLight);
            flat.Box(new Vector3(at.X, Y + 3.48f, at.Z + 0.1f), new Vector3(0.65f, 0.05f, 0.25f), Quaternion.Identity, CityPalette.DarkMetal);
            var gun = GunModel(city.GunNames[i], gunColors[i % gunColors.Length]);
            // Subtracting the model's lowest point rests it on the felt, whose surface is 0.02
            // above the stand top. A gun reaching 0.33 below its origin is lifted by 0.95 + 0.02 +
            // 0.33 = 1.30.
            var item = ctx.Dressed($"Gun_{city.GunNames[i]}", gun, ctx.Materials.Flat, at + new Vector3(0f, StandTop + 0.02f - gun.Bounds.Min.Y, 0f), pose.Rotation, ctx.Places);
            item.Tag = "WPN";
            item.Layer = CityLayers.Props;
            // A generous box round the model: the buy button shows when the aim is anywhere near it.
            var box = item.AddComponent<BoxCollider>();
            box.Center = gun.Bounds.Center;
            // The larger value is taken per axis. A pistol shown 0.48 long would get 0.58 with its
            // margin, so the minimum of 0.8 applies, while a rifle 1.4 long gets 1.5.
            box.Size = Vector3.Max(gun.Bounds.Size + new Vector3(0.1f, 0.3f, 0.4f), new Vector3(0.8f, 0.6f, 0.6f));
            ctx.Objects.GunStands.Add(item);
            string label = $"{city.GunNames[i].ToUpperInvariant()} ${city.GunPrices[i]}";
            var board = Board(ctx, label, at + new Vector3(0f, 2.6f, -0.35f), 0f, 2.2f, 0.5f, ctx.Places);
            // Board returns an object whenever it is given a parent, as here, so the
            // null-forgiving mark holds as long as ctx.Places is passed.
            ctx.Objects.GunLabels.Add(board!);
        }

        // Racks of guns on the back wall behind the stands, glass cases along the side walls and strip lights.
        flat.Box(new RectXZ(shop.MinX + 2f, shop.MinZ + Wall * 0.5f, shop.MaxX - 2f, shop.MinZ + Wall * 0.5f + 0.08f), Y + 1.4f, Y + 4f, CityPalette.Wood);
        // These racked guns are plain bars merged into the batch, without tag or collider. The
        // three rows sit at 1.9, 2.65 and 3.4 above the floor level, within the wooden panel's 1.4
        // to 4.
        for (float x = shop.MinX + 3f; x < shop.MaxX - 2.5f; x += 1.6f)
            for (int row = 0; row < 3; row++)
                flat.Box(new Vector3(x, Y + 1.9f + row * 0.75f, shop.MinZ + Wall * 0.5f + 0.12f), new Vector3(0.55f, 0.04f, 0.04f), Quaternion.Identity, CityPalette.DarkMetal);
        foreach (float x in new[] { shop.MinX + 1.4f, shop.MaxX - 1.4f })
        {
            // The case begins 6 m from the back and ends 12 m before the front, so the shop must
            // be deeper than 18 m for it to have any length.
            var cases = new RectXZ(x - 0.6f, shop.MinZ + 6f, x + 0.6f, shop.MaxZ - 12f);
            flat.Box(cases, Y, Y + 0.9f, CityPalette.DarkMetal);
            unlit.Box(new Vector3(cases.Center.X, Y + 0.93f, cases.Center.Y), new Vector3(0.55f, 0.02f, cases.Depth * 0.5f - 0.05f), Quaternion.Identity, new Color(0.45f, 0.55f, 0.6f));
            ctx.StaticBox("GunCase", cases, Y, Y + 0.95f, CityLayers.Buildings);
        }
        for (float z = shop.MinZ + 4f; z < shop.MaxZ - 2f; z += 6f)
            glowShop.Box(new Vector3(shop.Center.X, Y + height - 0.06f, z), new Vector3(shop.Width * 0.35f, 0.03f, 0.15f), Quaternion.Identity, CityPalette.LampLight);
        flat.Flat(RectXZ.FromCenter(shop.Center.X, shop.MaxZ - 3f, 4f, 3f), Y + 0.01f, CityPalette.StuntRed);

        // The ammunition counter by the door with its boxes, and the grenade crate opposite.
        var ac = city.AmmoCounter.Position;
        var counter = RectXZ.FromCenter(ac.X, ac.Z, 1.2f, 4f);
        flat.Box(counter, Y, Y + 1.05f, CityPalette.Wood);
        ctx.StaticBox("AmmoCounterDesk", counter, Y, Y + 1.05f, CityLayers.Buildings);
        var ammoMesh = new MeshBatch("AmmoBoxes");
        // Traced: box 0 lies at z -0.45, box 1 at z 0, and box 2 also at z 0 because its factor is
        // 0. Box 2 is raised by 0.3, one full box height, so it rests on box 1.
        for (int i = 0; i < 3; i++) ammoMesh.Box(new Vector3(0f, 0.15f + (i == 2 ? 0.3f : 0f), (i - 1) * 0.45f * (i == 2 ? 0f : 1f)), new Vector3(0.3f, 0.15f, 0.2f), Quaternion.Identity, Color.FromHex("#4F6B3A"));
        // The lift of 1.05 equals the desk's height, so the boxes stand on its top; change both
        // together. The collider is centred at 0.35 because the mesh starts at its own origin and
        // rises from there.
        var ammo = ctx.Dressed("AmmoCounter", ammoMesh.ToSingleMesh(), ctx.Materials.Flat, ac + new Vector3(0f, 1.05f, 0f), city.AmmoCounter.Rotation, ctx.Places);
        ammo.Tag = "Ammo";
        ammo.Layer = CityLayers.Props;
        var ammoBox = ammo.AddComponent<BoxCollider>();
        ammoBox.Size = new Vector3(1.2f, 0.7f, 1.6f);
        ammoBox.Center = new Vector3(0f, 0.35f, 0f);
        ctx.Objects.AmmoCounter = ammo;
        // A yaw of 90 makes the board face +x, while the grenade board below uses -90 to face -x.
        // With no parent given, both are merged scenery that can't be changed later.
        Board(ctx, $"AMMO $100", ac + new Vector3(0f, 2.4f, 0f), 90f, 2.2f, 0.5f, null);

        var gc = city.GrenadeCrate.Position;
        var crateMesh = new MeshBatch("GrenadeCrate");
        crateMesh.Box(new Vector3(0f, 0.35f, 0f), new Vector3(0.6f, 0.35f, 0.45f), Quaternion.Identity, Color.FromHex("#5A6B3A"));
        // The four grenades stand at x -0.3, -0.1, 0.1 and 0.3. Their undersides are at 0.7, the
        // crate's top, and they reach 0.9, which is also the collider's height.
        for (int i = 0; i < 4; i++)
            crateMesh.Box(new Vector3(-0.3f + i * 0.2f, 0.8f, 0f), new Vector3(0.07f, 0.1f, 0.07f), Quaternion.Identity, CityPalette.Leaves);
        var crate = ctx.Dressed("GrenadeCrate", crateMesh.ToSingleMesh(), ctx.Materials.Flat, gc, city.GrenadeCrate.Rotation, ctx.Places);
        crate.Tag = "Nade";
        crate.Layer = CityLayers.Props;
        var crateBox = crate.AddComponent<BoxCollider>();
        crateBox.Size = new Vector3(1.2f, 0.9f, 0.9f);
        crateBox.Center = new Vector3(0f, 0.45f, 0f);
        ctx.Objects.GrenadeCrate = crate;
        Board(ctx, "GRENADE $50", gc + new Vector3(0f, 2.2f, 0f), -90f, 2.2f, 0.5f, null);
    }

    /// <summary>A blocky gun of the named kind, along local X.</summary>
    /// <summary>Height of a gun stand's display top: a counter a buyer looks down onto.</summary>
    const float StandTop = 0.95f;
    /// <summary>The guns on display are shown larger than in the hand, so a buyer sees their shape from the floor.</summary>
    const float GunDisplayScale = 1.6f;
    static readonly Color DisplayFelt = Color.FromHex("#E6DFCF");

    /// <summary>Widest a gun may lie across its display top.</summary>
    const float DisplayWidth = 1.4f;

    // A gun's display model, its long axis along x, as large as the display top lets it lie.
    static Mesh GunModel(string name, Color color)
    {
        // Builds the model once at scale 1 just to measure it, because the stock sticks out behind
        // the barrel. A rifle of length 1 measures 1.09, so it gets 1.4 / 1.09, about 1.28, while
        // a pistol of 0.3 could take 4.67 and is held to 1.6.
        float natural = GunModel(name, color, 1f).Bounds.Size.X;
        return GunModel(name, color, MathF.Min(GunDisplayScale, DisplayWidth / natural));
    }

    // The grenade, small in any hand, is a pile of three.
    static Mesh GunModel(string name, Color color, float k)
    {
        var b = new MeshBatch($"Gun{name}");
        // Names are matched exactly, capitals included. An unknown name doesn't fail but gives a
        // stub 0.15 long; the grenade also lands there, but its branch below never uses the
        // length.
        float len = name switch { "Pistol" => 0.3f, "ShotGun" => 0.9f, "Rifle" => 1f, "Launcher" => 1.2f, _ => 0.15f } * k;
        if (name == "Grenade")
        {
            // The third grenade is raised 0.22, twice the half height of 0.11, so its underside is
            // level with the tops of the lower two. Offsets and sizes all carry k, which keeps the
            // pile's shape at any scale.
            foreach (var c in new[] { new Vector3(-0.2f, 0f, 0f), new Vector3(0.2f, 0f, 0f), new Vector3(0f, 0.22f, 0f) })
            {
                b.Box(c * k, new Vector3(0.09f, 0.11f, 0.09f) * k, Quaternion.Identity, color);
                b.Box(c * k + new Vector3(0f, 0.13f, 0f) * k, new Vector3(0.03f, 0.03f, 0.03f) * k, Quaternion.Identity, CityPalette.Metal);
            }
            return b.ToSingleMesh();
        }
        float thick = (name == "Launcher" ? 0.12f : 0.05f) * k;
        b.Box(Vector3.Zero, new Vector3(len * 0.5f, thick, thick), Quaternion.Identity, CityPalette.DarkMetal);
        b.Box(new Vector3(-len * 0.2f, -0.1f * k, 0f), new Vector3(0.04f, 0.1f, 0.035f) * k, Quaternion.Euler(0f, 0f, -12f), color);
        // Both sides of the test carry k, so the scale doesn't affect who gets a stock: a pistol
        // at 0.3 goes without, the longer guns have one.
        if (len > 0.5f * k) b.Box(new Vector3(-len * 0.45f, -0.03f * k, 0f), new Vector3(0.14f, 0.06f, 0.04f) * k, Quaternion.Identity, color);
        return b.ToSingleMesh();
    }

    /// <summary>A board showing a label from the atlas, facing along a yaw; with a parent it is its own object, else merged.</summary>
    public static GameObject? Board(CityBuildContext ctx, string label, Vector3 center, float yaw, float width, float height, Transform? parent)
    {
        // The label's text is the key into the atlas, so new wording or a changed price also has
        // to be present there.
        var (min, max) = ctx.Materials.LabelAtlas.Uv(label);
        var q = Quaternion.Euler(0f, yaw, 0f);
        // The board faces along the yaw's forward; seen from there its right is the pose's left.
        var right = q * -Vector3.Right * (width * 0.5f);
        var up = new Vector3(0f, height * 0.5f, 0f);
        var n = q * Vector3.Forward;
        // Puts the lettering 3 cm out, 1 cm in front of the backing plate's face at 0.02, so the
        // plate doesn't cover it.
        var off = n * 0.03f;
        // Without a parent the corners are worked out in world space and merged, and there is no
        // object to return. Callers that need to tag, rename or hide a board must pass a parent
        // and get a non-null result.
        if (parent == null)
        {
            var b = ctx.Batch(ctx.Materials.Labels, center);
            b.Quad(center - right - up + off, center + right - up + off, center + right + up + off, center - right + up + off, n, Color.White,
                min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y));
            ctx.Batch(ctx.Materials.Flat, center).Box(center, new Vector3(width * 0.5f + 0.05f, height * 0.5f + 0.05f, 0.02f), q, CityPalette.DarkMetal);
            return null;
        }
        var mb = new MeshBatch($"Board_{label}");
        // The same quad in local space, since the position and turn are applied when the object is
        // made. No backing plate is added on this path, so the object shows the lettering alone.
        var lr = -Vector3.Right * (width * 0.5f);
        var lo = Vector3.Forward * 0.03f;
        mb.Quad(-lr - up + lo, lr - up + lo, lr + up + lo, -lr + up + lo, Vector3.Forward, Color.White, min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y));
        return ctx.Dressed($"Label_{label}", mb.ToSingleMesh(), ctx.Materials.Labels, center, q, parent);
    }

    static void Door(CityBuildContext ctx, DoorPlacement d)
    {
        // The mesh origin is the bottom of the hinge edge, not the leaf's middle, so turning the
        // object swings the door about its hinge. A door 1.2 wide spans 0.02 to 1.18, leaving a
        // small gap at either side.
        var leaf = new MeshBatch("DoorLeaf");
        // The leaf hangs from its hinge and reaches along the hinge's right.
        leaf.Box(new Vector3(d.Width * 0.5f, d.Height * 0.5f, 0f), new Vector3(d.Width * 0.5f - 0.02f, d.Height * 0.5f, 0.05f), Quaternion.Identity, CityPalette.Wood);
        leaf.Box(new Vector3(d.Width - 0.35f, d.Height * 0.48f, -0.08f), new Vector3(0.05f, 0.05f, 0.03f), Quaternion.Identity, CityPalette.Metal);
        var door = ctx.Dressed("Door", leaf.ToSingleMesh(), ctx.Materials.Flat, d.Hinge.Position, d.Hinge.Rotation, ctx.Places);
        door.Tag = "HDoor";
        door.Layer = CityLayers.Props;
        var box = door.AddComponent<BoxCollider>();
        box.Center = new Vector3(d.Width * 0.5f, d.Height * 0.5f, 0f);
        box.Size = new Vector3(d.Width, d.Height, 0.12f);
        // The door component gets the same width as the mesh, the collider and the opening cut by
        // DoorOpenings, so a change to one of them must reach all four.
        door.AddComponent<Game.Npc.PeopleDoor>().width = d.Width;
        ctx.Objects.Doors.Add(door);
    }

    static void UndergroundGarage(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        var hall = city.UndergroundGarage;
        var ramp = city.GarageRamp;
        // The foot of the ramp sets the garage's floor, so the two always meet. The walls and
        // pillars rise from there to the ceiling, which requires the ramp to start below -0.4.
        float floorY = ramp.Pose.Position.Y, ceiling = -0.4f;
        var flat = ctx.Batch(ctx.Materials.Flat, hall.Center.X, hall.Center.Y);
        var glow = ctx.Batch(ctx.Materials.Glow, hall.Center.X, hall.Center.Y);
        // The floor extends 1 m past the hall on each side. The walls take up the outer 0.6 of
        // that, leaving 0.4 between the hall's edge and the wall's face.
        var floor = hall.Inset(-1f);
        ctx.GroundSlab("GarageFloor", floor, floorY, 1f);
        GroundBuilder.FlatChunked(ctx, floor, floorY, CityPalette.GarageFloor);
        // The underside of the roof slab.
        flat.Quad(new(floor.MinX, ceiling, floor.MinZ), new(floor.MaxX, ceiling, floor.MinZ), new(floor.MaxX, ceiling, floor.MaxZ), new(floor.MinX, ceiling, floor.MaxZ), -Vector3.UnitY, CityPalette.Concrete);
        // The ramp's two edges in x split the north wall into the last two rectangles below,
        // leaving a gap exactly as wide as the ramp for vehicles to enter.
        float rx0 = ramp.Pose.Position.X - ramp.Width * 0.5f, rx1 = ramp.Pose.Position.X + ramp.Width * 0.5f;
        var walls = new[]
        {
            new RectXZ(floor.MinX, floor.MinZ, floor.MaxX, floor.MinZ + Wall),
            new RectXZ(floor.MinX, floor.MinZ, floor.MinX + Wall, floor.MaxZ),
            new RectXZ(floor.MaxX - Wall, floor.MinZ, floor.MaxX, floor.MaxZ),
            new RectXZ(floor.MinX, floor.MaxZ - Wall, rx0, floor.MaxZ),
            new RectXZ(rx1, floor.MaxZ - Wall, floor.MaxX, floor.MaxZ),
        };
        foreach (var w in walls)
        {
            flat.Box(w, floorY, ceiling, CityPalette.Concrete);
            ctx.StaticBox("GarageWall", w, floorY, ceiling, CityLayers.Buildings);
        }
        // Side walls along the high part of the ramp, standing as a low parapet above the pavement; the top
        // of the ramp stays open so people step off it onto the pavement either side.
        float rampTopZ = ramp.Pose.Position.Z + ramp.Length;
        // Each wall is 0.5 thick and centred 0.25 outside the ramp's edge, so its inner face is
        // flush with the ramp and takes nothing from the driving width.
        foreach (float x in new[] { rx0 - 0.25f, rx1 + 0.25f })
        {
            var w = new RectXZ(x - 0.25f, rampTopZ - 16f, x + 0.25f, rampTopZ - PlacePlanner.GarageMouthDepth - 0.3f);
            flat.Box(w, floorY, Y + 0.8f, CityPalette.Concrete);
            ctx.StaticBox("RampWall", w, floorY, Y + 0.8f, CityLayers.Buildings);
        }
        foreach (var p in city.GaragePillars)
        {
            flat.Box(p, floorY, ceiling, CityPalette.Concrete);
            ctx.StaticBox("GaragePillar", p, floorY, ceiling, CityLayers.Buildings);
            glow.Box(RectXZ.FromCenter(p.Center.X + 7f, p.Center.Y, 0.3f, 5f), ceiling - 0.1f, ceiling - 0.02f, CityPalette.White);
        }
        foreach (var s in city.GarageSpots)
        {
            // Only spots that lie on this floor get painted lines here; others in the list are
            // passed over.
            if (!floor.Contains(s.Position.X, s.Position.Z)) continue;
            var fwd = s.Rotation * Vector3.Forward;
            var right = s.Rotation * Vector3.Right;
            // The spot's own height is replaced by the floor's plus 1 cm, so the paint lies just
            // above the surface wherever the spot's pose sits.
            var c = s.Position with { Y = floorY + 0.01f };
            foreach (float side in new[] { -1.35f, 1.35f })
            {
                // Starts half a bay length behind the spot, so the 5 m line is centred on it. The
                // two lines are 2.7 m apart and follow the spot's rotation.
                var a = c + right * side - fwd * 2.5f;
                flat.Quad(a - right * 0.06f, a + right * 0.06f, a + right * 0.06f + fwd * 5f, a - right * 0.06f + fwd * 5f, Vector3.UnitY, CityPalette.ParkingLine);
            }
        }
        InteriorBuilder.Board(ctx, "PARKING", new Vector3(ramp.Pose.Position.X, 3.2f, floor.MaxZ + 1.5f), 0f, 4f, 0.9f, null);
        ctx.Batch(ctx.Materials.Flat, ramp.Pose.Position).Box(new Vector3(ramp.Pose.Position.X, 2.3f, floor.MaxZ + 1.5f), new Vector3(0.08f, 1.2f, 0.08f), Quaternion.Identity, CityPalette.DarkMetal);
    }

    static void GarageRow(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        // The whole row shares one batch, picked by the first garage, so the layout must hold at
        // least one garage or this index throws.
        var flat = ctx.Batch(ctx.Materials.Flat, city.Garages[0].Box.Center.X, city.Garages[0].Box.Center.Y);
        var tint = Color.FromHex("#C8B8A0");
        foreach (var g in city.Garages)
        {
            var b = g.Box;
            // The back wall stands outside the box on its low x side. There is no wall at high x,
            // which is the open entrance; the roof overhang, rolled door and number board all
            // belong to that side.
            var back = new RectXZ(b.MinX - 0.3f, b.MinZ, b.MinX, b.MaxZ);
            var south = new RectXZ(b.MinX - 0.3f, b.MinZ - 0.15f, b.MaxX, b.MinZ + 0.15f);
            var north = new RectXZ(b.MinX - 0.3f, b.MaxZ - 0.15f, b.MaxX, b.MaxZ + 0.15f);
            foreach (var w in new[] { back, south, north })
            {
                flat.Box(w, Y, Y + g.Height, tint);
                ctx.StaticBox("GarageWall", w, Y, Y + g.Height, CityLayers.Buildings);
            }
            var roof = new RectXZ(b.MinX - 0.3f, b.MinZ - 0.15f, b.MaxX + 0.4f, b.MaxZ + 0.15f);
            flat.Box(roof, Y + g.Height, Y + g.Height + 0.3f, CityPalette.Shade(tint, 0.75f), bottom: true);
            ctx.StaticBox("GarageRoof", roof, Y + g.Height, Y + g.Height + 0.3f, CityLayers.Buildings);
            // A rolled-up door above the opening and the garage's number.
            flat.Box(new RectXZ(b.MaxX - 0.1f, b.MinZ + 0.15f, b.MaxX + 0.1f, b.MaxZ - 0.15f), Y + g.Height - 0.6f, Y + g.Height, CityPalette.Metal);
            // The board stands 0.05 in front of the rolled door's face. Its top edge is 0.65 below
            // the roof's base, just under the door's lower edge at 0.6, so neither hides the
            // other.
            Board(ctx, $"GARAGE {g.Id}", new Vector3(b.MaxX + 0.15f, Y + g.Height - 0.9f, b.Center.Y), 90f, 2.4f, 0.5f, null);
            GroundBuilder.FlatChunked(ctx, b, Y + 0.006f, CityPalette.GarageFloor);

            // The zone sits at the parking spot's pose: local x across the garage, local z along its depth.
            var zone = ctx.Trigger($"Garage{g.Id}", "Untagged", g.Spot.Position + new Vector3(0f, 1.2f, 0f), new Vector3(b.Depth - 0.8f, 2.4f, b.Width - 0.8f), g.Spot.Rotation);
            ctx.Objects.Garages.Add(zone);
        }
    }

    static void Properties(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        foreach (var plot in city.Properties)
        {
            var r = plot.Plot;
            var flat = ctx.Batch(ctx.Materials.Flat, r.Center.X, r.Center.Y);
            // The gate is in the plot's west side, and the hedge there is split around it: a
            // barrier at z 50 with a width of 6 stops one piece at 47 and starts the next at 53.
            float gate0 = plot.Barrier.Position.Z - plot.BarrierWidth * 0.5f, gate1 = plot.Barrier.Position.Z + plot.BarrierWidth * 0.5f;
            var hedges = new[]
            {
                new RectXZ(r.MinX, r.MinZ, r.MaxX, r.MinZ + 0.8f), new RectXZ(r.MinX, r.MaxZ - 0.8f, r.MaxX, r.MaxZ),
                new RectXZ(r.MaxX - 0.8f, r.MinZ, r.MaxX, r.MaxZ),
                new RectXZ(r.MinX, r.MinZ, r.MinX + 0.8f, gate0), new RectXZ(r.MinX, gate1, r.MinX + 0.8f, r.MaxZ),
            };
            foreach (var h in hedges)
            {
                flat.Box(h, Y, Y + 1.4f, CityPalette.Hedge);
                ctx.StaticBox("Hedge", h, Y, Y + 1.4f, CityLayers.Buildings);
            }
            // A drive from the gate to the house.
            GroundBuilder.FlatChunked(ctx, new RectXZ(r.MinX, plot.Barrier.Position.Z - 3f, r.MaxX - 16f, plot.Barrier.Position.Z + 3f), Y + 0.006f, CityPalette.Path);

            // The barrier: a striped boom across the gate; hidden once the plot is bought.
            var boom = new MeshBatch("Barrier");
            int stripes = 7;
            for (int i = 0; i < stripes; i++)
            {
                // Stripes are laid from one end of the gate in local z, each a seventh of its
                // width: for a width of 7 the first starts at -3.5 and is centred at -3. The odd
                // count gives both ends the same colour.
                float z0 = -plot.BarrierWidth * 0.5f + i * plot.BarrierWidth / stripes;
                boom.Box(new Vector3(0.4f, 1f, z0 + plot.BarrierWidth / stripes * 0.5f), new Vector3(0.08f, 0.08f, plot.BarrierWidth / stripes * 0.5f), Quaternion.Identity, i % 2 == 0 ? CityPalette.Barrier : CityPalette.White);
            }
            boom.Box(new Vector3(0.4f, 0.5f, -plot.BarrierWidth * 0.5f), new Vector3(0.15f, 0.5f, 0.15f), Quaternion.Identity, CityPalette.DarkMetal);
            // Made as its own object rather than merged into the batch, since it has to disappear
            // on its own, together with its collider, while the hedges stay.
            var barrier = ctx.Dressed($"PropertyLock{plot.Id}", boom.ToSingleMesh(), ctx.Materials.Flat, plot.Barrier.Position, plot.Barrier.Rotation, ctx.Places);
            barrier.Layer = CityLayers.Buildings;
            var bc = barrier.AddComponent<BoxCollider>();
            bc.Center = new Vector3(0.4f, 0.9f, 0f);
            // The collider is 1.8 high and starts at the ground, although the boom is a thin bar
            // at 1 m, so the space under and just above the bar is blocked as well. Its long side
            // is local z, which the barrier's rotation must keep along the gate.
            bc.Size = new Vector3(0.6f, 1.8f, plot.BarrierWidth);
            ctx.Objects.PropertyLocks.Add(barrier);

            // The dealer's sign by the gate: a post and a board tagged "Propt".
            var sp = plot.Sign.Position;
            // The post is merged scenery and ends at 2.0, just above the board's lower edge at
            // 1.95. It is no part of the sign object, so hiding the sign leaves the post standing.
            ctx.Batch(ctx.Materials.Flat, sp).Box(sp + new Vector3(0f, 1f, 0f), new Vector3(0.08f, 1f, 0.08f), Quaternion.Identity, CityPalette.DarkMetal);
            var sign = Board(ctx, $"FOR SALE ${plot.Price}", sp + new Vector3(0f, 2.3f, 0f), plot.Sign.Rotation.EulerAngles.Y, 2.6f, 0.7f, ctx.Places)!;
            // Replaces the name Board gave it, which is built from the price and would be shared
            // by plots that cost the same.
            sign.Name = $"PropertySign{plot.Id}";
            sign.Tag = "Propt";
            sign.Layer = CityLayers.Props;
            var sb = sign.AddComponent<BoxCollider>();
            sb.Size = new Vector3(2.6f, 0.8f, 0.2f);
            ctx.Objects.PropertySigns.Add(sign);
            // Lock, sign and effect point are each added once per plot in the same pass, so one
            // index picks the matching three. Skipping a plot in just one of these lists would
            // shift the rest.
            ctx.Objects.PropertyEffectPoints.Add(ctx.Point($"PropertyEffect{plot.Id}", plot.EffectPoint, ctx.Places));
        }
    }
}
