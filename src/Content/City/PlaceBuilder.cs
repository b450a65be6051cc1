/*
 * Turns the layout's places into drawn geometry and colliders. Build does the plaza, the park and
 * the stunt park in turn and then each save point, and they share nothing but the build context.
 * Visible shapes go into batches fetched from the context by material and position, while
 * colliders and triggers are separate objects, so a change to a shape usually has to be made in
 * both. Results that other code needs, such as the helipad marker and the save zones, are handed
 * on through ctx.Objects. The ferris wheel and the lookout are delegated to their own builders
 * from the plaza step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Content.City;

/// <summary>Builds the city's places: the plaza with its wheel, pad and fountain, the park, the stunt park, and the save points.</summary>
internal static class PlaceBuilder
{
    /// <summary>
    /// Base height for the flat decoration in this class. Layers are stacked above it in steps of
    /// 0.01 to 0.02, and the order of those offsets decides which one is seen.
    /// </summary>
    const float Y = CityDimensions.KerbHeight;

    public static void Build(CityBuildContext ctx)
    {
        Plaza(ctx);
        Park(ctx);
        StuntPark(ctx);
        // Zones are appended in layout order, so a zone's index follows its point's index in
        // Layout.SavePoints as long as the list starts empty.
        foreach (var p in ctx.Layout.SavePoints) SavePoint(ctx, p);
    }

    static void Plaza(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        // The centre of a RectXZ is a 2D vector, so its Y component is the world Z coordinate.
        var flat = ctx.Batch(ctx.Materials.Flat, city.Plaza.Center.X, city.Plaza.Center.Y);
        // Paving rings round the fountain and a band across the plaza.
        // Layers stand centimetres apart: millimetres z-fight once the plaza is a hundred metres away.
        var paving = ctx.Batch(ctx.Materials.PlazaPaving, city.Plaza.Center.X, city.Plaza.Center.Y);
        // The stack from the bottom is band (+0.02), outer disc (+0.03), inner disc (+0.04). The
        // inner disc's radius of 19 hides the middle of the 22 one, which leaves a ring 3 m wide.
        flat.Flat(new RectXZ(city.Plaza.MinX + 4f, city.Fountain.Z - 1.5f, city.Plaza.MaxX - 4f, city.Fountain.Z + 1.5f), Y + 0.02f, CityPalette.PlazaPattern);
        Disc(flat, city.Fountain with { Y = Y + 0.03f }, 22f, 32, CityPalette.PlazaPattern);
        Disc(paving, city.Fountain with { Y = Y + 0.04f }, 19f, 32, CityPalette.PlazaInner);
        Fountain(ctx, city.Fountain);
        Helipad(ctx, city.Helipad);
        FerrisWheelBuilder.Build(ctx);
        LookoutBuilder.Build(ctx, city.Lookout.Position, city.Lookout.Rotation.EulerAngles.Y);
    }

    /// <summary>A flat disc facing up, as a fan of triangles (quads with a repeated centre), with world-metre UVs like <see cref="MeshBatch.Flat"/>.</summary>
    public static void Disc(MeshBatch b, Vector3 c, float r, int segments, Color color)
    {
        // Angles start at +Z and turn towards +X. With 32 segments each slice spans 11.25°, and
        // the last one ends at a full turn, where it meets the first. Repeating the centre as the
        // fourth corner makes one of the quad's two triangles empty, so a slice costs a quad but
        // shows one triangle.
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = c + new Vector3(MathF.Sin(a0) * r, 0f, MathF.Cos(a0) * r);
            var p1 = c + new Vector3(MathF.Sin(a1) * r, 0f, MathF.Cos(a1) * r);
            var uc = new Vector2(c.X, c.Z);
            b.Quad(c, p0, p1, c, Vector3.UnitY, color, uc, new Vector2(p0.X, p0.Z), new Vector2(p1.X, p1.Z), uc);
        }
    }

    /// <summary>A round solid drawn as a cylinder and collided as two crossed boxes (an octagon).</summary>
    static void RoundSolid(CityBuildContext ctx, string name, Vector3 baseCenter, float r, float h, Color color, int layer, string tag)
    {
        var b = ctx.Batch(ctx.Materials.Flat, baseCenter);
        // The cylinder is scaled by its full diameter and height and is placed by its middle,
        // hence the lift of h/2 from the base centre.
        b.Append(MeshBuilder.Cylinder(1f, 1f, 20), baseCenter + new Vector3(0f, h * 0.5f, 0f), Quaternion.Identity, new Vector3(r * 2f, h, r * 2f), color);
        // This is the distance between opposite sides of a regular octagon whose corners lie on
        // the radius r. For r = 7 the boxes are about 12.93 wide, so their faces stand about 6.47
        // from the centre, a little inside the drawn round wall.
        float side = 2f * r * MathF.Cos(MathF.PI / 8f);
        var c = baseCenter + new Vector3(0f, h * 0.5f, 0f);
        ctx.StaticBox(name, c, new Vector3(side, h, side), Quaternion.Identity, layer, tag);
        ctx.StaticBox(name, c, new Vector3(side, h, side), Quaternion.Euler(0f, 45f, 0f), layer, tag);
    }

    static void Fountain(CityBuildContext ctx, Vector3 c)
    {
        // The fountain is stacked by hand, so these heights depend on each other. The basin ends
        // at 0.7 and its water lies at 0.72, with a radius of 6.4 that leaves a rim of 0.6. The
        // column starts on the basin's top and ends at 3.3.
        RoundSolid(ctx, "FountainBasin", c, 7f, 0.7f, CityPalette.PlazaPattern, CityLayers.Buildings, "Untagged");
        var water = ctx.Batch(ctx.Materials.Water, c);
        Disc(water, c + new Vector3(0f, 0.72f, 0f), 6.4f, 24, CityPalette.Water);
        RoundSolid(ctx, "FountainColumn", c + new Vector3(0f, 0.7f, 0f), 0.8f, 2.6f, CityPalette.PlazaPaving, CityLayers.Buildings, "Untagged");
        var b = ctx.Batch(ctx.Materials.Flat, c);
        // The upper bowl is 0.3 thick around 3.4, so it spans 3.25 to 3.55: it overlaps the
        // column's top by 0.05, and its water at 3.56 clears it by 0.01. The bowl is drawn without
        // a collider.
        b.Append(MeshBuilder.Cylinder(1f, 1f, 16), c + new Vector3(0f, 3.4f, 0f), Quaternion.Identity, new Vector3(5f, 0.3f, 5f), CityPalette.PlazaPaving);
        Disc(water, c + new Vector3(0f, 3.56f, 0f), 2.3f, 16, CityPalette.Water);
    }

    static void Helipad(CityBuildContext ctx, CityPose pad)
    {
        const float r = 9f, h = 0.45f;
        var c = pad.Position;
        // Unlike the fountain, the pad goes on the Ground layer with the "Ground" tag, as the
        // ramps, half-pipe and loop do.
        RoundSolid(ctx, "Helipad", c, r, h, CityPalette.DarkMetal, CityLayers.Ground, "Ground");
        // The metal disc lies 0.01 above the solid's top and the letter another 0.01 above that,
        // so neither shares a plane with what is under it.
        var top = c + new Vector3(0f, h + 0.01f, 0f);
        var b = ctx.Batch(ctx.Materials.Flat, c);
        Disc(b, top, r - 0.6f, 24, CityPalette.Metal);
        // The H, and a ring of edge lights.
        var glow = ctx.Batch(ctx.Materials.Glow, c);
        var y = top.Y + 0.01f;
        // The two uprights have their inner edges at ±1.75 and the crossbar reaches ±1.8, so they
        // overlap by 0.05 and leave no gap. The letter follows the world axes, as pad.Rotation is
        // not applied to it.
        glow.Flat(RectXZ.FromCenter(c.X - 2.2f, c.Z, 0.9f, 6f), y, CityPalette.FinishGlow);
        glow.Flat(RectXZ.FromCenter(c.X + 2.2f, c.Z, 0.9f, 6f), y, CityPalette.FinishGlow);
        glow.Flat(RectXZ.FromCenter(c.X, c.Z, 3.6f, 0.9f), y, CityPalette.FinishGlow);
        for (int i = 0; i < 12; i++)
        {
            // Twelve lights stand 30° apart at radius 8.7, between the metal disc's edge at 8.4
            // and the pad's edge at 9. MeshBatch.Box takes half extents, so a centre raised by
            // 0.08 with a half height of 0.08 rests on the top.
            float a = i * MathF.Tau / 12f;
            glow.Box(top + new Vector3(MathF.Sin(a) * (r - 0.3f), 0.08f, MathF.Cos(a) * (r - 0.3f)), new Vector3(0.12f, 0.08f, 0.12f), Quaternion.Identity, new Color(0.3f, 1f, 0.4f));
        }
        // An empty object that carries the pad's top position and heading for other code. It draws
        // nothing and collides with nothing.
        var marker = new GameObject("Helipad", ctx.Places);
        marker.Transform.SetPositionAndRotation(top, pad.Rotation);
        ctx.Objects.Helipad = marker.Transform;
    }

    static void Park(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        // Paths lie at +0.02, between the sand (+0.01) and the water (+0.03), so a path crossing
        // the pond's edge covers the sand but disappears under the water.
        foreach (var p in city.ParkPaths) GroundBuilder.FlatChunked(ctx, p, Y + 0.02f, CityPalette.Path, ctx.Materials.Grain);
        var flat = ctx.Batch(ctx.Materials.Flat, city.PondCenter);
        // The sand is 1.2 wider in radius than the water, which leaves a shore ring of that width.
        Disc(flat, city.PondCenter with { Y = Y + 0.01f }, city.PondRadius + 1.2f, 28, CityPalette.Sand);
        var water = ctx.Batch(ctx.Materials.Water, city.PondCenter);
        Disc(water, city.PondCenter with { Y = Y + 0.03f }, city.PondRadius, 28, CityPalette.Water);
        // Flower beds at the path crossing.
        var c = city.Park.Inset(CityDimensions.PavementWidth).Center;
        for (int i = 0; i < 4; i++)
        {
            // Bit 0 of i picks the X side and bit 1 the Z side, so i = 1 gives (+1, −1) and the
            // four values cover the four corners. Each bed reaches from 4 to 10 m out on both
            // axes, which keeps a cross 8 m wide free for the paths.
            float sx = (i & 1) == 0 ? -1f : 1f, sz = (i & 2) == 0 ? -1f : 1f;
            flat.Box(RectXZ.FromCenter(c.X + sx * 7f, c.Y + sz * 7f, 6f, 6f), Y, Y + 0.35f, Color.FromHex("#C8506A"));
        }
    }

    static void StuntPark(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        var colors = new[] { CityPalette.StuntRed, CityPalette.StuntYellow, CityPalette.StuntBlue };
        // The colour is picked before ++n runs, as arguments are evaluated from left to right. The
        // first ramp is therefore red and named "StuntRamp1", the second yellow and "StuntRamp2",
        // and the colours repeat from the fourth.
        int n = 0;
        // Numbered in plan order, so a script can start a run at a chosen one.
        foreach (var ramp in city.Ramps) Ramp(ctx, ramp, colors[n % colors.Length], "StuntRamp" + ++n);
        // The garage ramp keeps its own name and stays out of the count, so it does not shift the
        // numbers above.
        Ramp(ctx, city.GarageRamp, CityPalette.GarageFloor, "GarageRamp");
        HalfPipe(ctx);
        Loop(ctx);
        // Painted start lines on the concrete.
        foreach (var area in city.StuntPark)
        {
            var b = ctx.Batch(ctx.Materials.Flat, area.Center.X, area.Center.Y);
            // Dashes of 6 m alternate with gaps of 6 m. The last dash can run past lot.MaxX by
            // less than 6 m, and the extra 6 in the inset keeps it inside the area.
            var lot = area.Inset(CityDimensions.PavementWidth + 6f);
            for (float x = lot.MinX; x < lot.MaxX; x += 12f)
                b.Flat(new RectXZ(x, lot.MinZ, x + 6f, lot.MinZ + 0.6f), Y + 0.01f, CityPalette.White);
        }
    }

    /// <summary>A solid wedge ramp; its convex mesh doubles as the collider.</summary>
    static void Ramp(CityBuildContext ctx, RampPlan ramp, Color color, string name)
    {
        var size = new Vector3(ramp.Width, ramp.Height, ramp.Length);
        var mesh = MeshBuilder.Ramp(size);
        // The plan's pose marks the middle of the ramp's starting edge on the ground, while the
        // mesh is placed by its middle. A ramp 2 high and 8 long is therefore moved 1 up and 4
        // along its own heading.
        var center = ramp.Pose.Position + ramp.Pose.Rotation * new Vector3(0f, ramp.Height * 0.5f, ramp.Length * 0.5f);
        ctx.Batch(ctx.Materials.Flat, center).Append(mesh, center, ramp.Pose.Rotation, Vector3.One, color);
        // The collider gets the same mesh, centre and rotation as the drawn copy in the batch, so
        // the two must be moved together.
        var go = new GameObject(name, ctx.Colliders) { Layer = CityLayers.Ground, Tag = "Ground" };
        go.Transform.SetPositionAndRotation(center, ramp.Pose.Rotation);
        var mc = go.AddComponent<MeshCollider>();
        mc.Convex = true;
        mc.SharedMesh = mesh;
    }

    static void HalfPipe(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        var pose = city.HalfPipe;
        float r = city.HalfPipeRadius, f = city.HalfPipeFloor, len = city.HalfPipeLength;
        const int steps = 10;
        // Collision geometry is gathered here apart from the look batch, so walls and trim drawn
        // below do not end up in the collider.
        var surface = new MeshBatch("HalfPipeSurface");
        var look = ctx.Batch(ctx.Materials.Flat, pose.Position);
        var q = pose.Rotation;
        var o = pose.Position;
        // Maps the pipe's own coordinates to the world: x across, y up, z along its length.
        Vector3 W(float x, float y, float z) => o + q * new Vector3(x, y, z);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < steps; i++)
            {
                // Each side is a quarter circle in ten strips of 9°. At angle 0 the point is the
                // floor's edge (f/2, 0), and at 90° it is the lip (f/2 + r, r), where the wall is
                // vertical. The flat floor between the two sides gets no quad.
                float a0 = i * MathF.PI * 0.5f / steps, a1 = (i + 1) * MathF.PI * 0.5f / steps;
                float x0 = side * (f * 0.5f + r * MathF.Sin(a0)), y0 = r - r * MathF.Cos(a0);
                float x1 = side * (f * 0.5f + r * MathF.Sin(a1)), y1 = r - r * MathF.Cos(a1);
                float am = (a0 + a1) * 0.5f;
                // The normal is taken at the strip's middle angle and points to the centre of the
                // curve: nearly straight up by the floor, nearly level and inwards by the lip.
                var n = q * Vector3.Normalize(new Vector3(-side * MathF.Sin(am), MathF.Cos(am), 0f));
                var p0 = W(x0, y0, -len * 0.5f); var p1 = W(x1, y1, -len * 0.5f);
                var p2 = W(x1, y1, len * 0.5f); var p3 = W(x0, y0, len * 0.5f);
                surface.Quad(p0, p1, p2, p3, n, CityPalette.StuntBlue);
                var shade = i % 2 == 0 ? CityPalette.StuntBlue : CityPalette.Shade(CityPalette.StuntBlue, 0.9f);
                look.Quad(p0, p1, p2, p3, n, shade);
            }
            // The deck on top and the outer wall that closes the curve from outside.
            float edge = side * (f * 0.5f + r);
            var deck = q * new Vector3(side * 1.5f, 0f, 0f);
            // The deck is 3 wide and is shifted outwards by half of that, so it begins exactly at
            // the lip. Its centre is 0.25 below r and it is 0.5 thick, which puts its top level
            // with the lip. StaticBox takes full sizes, whereas the drawn box on the next line
            // takes half of each.
            ctx.StaticBox("HalfPipeDeck", W(edge, r - 0.25f, 0f) + deck, new Vector3(3f, 0.5f, len), q, CityLayers.Ground, "Ground");
            look.Box(W(edge, r - 0.25f, 0f) + deck, new Vector3(1.5f, 0.25f, len * 0.5f), q, CityPalette.Concrete);
            look.Box(W(edge + side * 3f, r * 0.5f, 0f), new Vector3(0.15f, r * 0.5f, len * 0.5f), q, CityPalette.Shade(CityPalette.StuntBlue, 0.7f));
            look.Box(W(edge + side * 3.9f, 1.1f, 0f), new Vector3(0.06f, 0.06f, len * 0.5f), q, CityPalette.Metal);
        }
        // Four drawn panels close the ends under the decks. A half width of 1.6 around the deck's
        // middle covers its 3 m with 0.1 to spare on each side.
        for (int end = -1; end <= 1; end += 2)
            for (int side = -1; side <= 1; side += 2)
                look.Box(W(side * (f * 0.5f + r + 1.5f), r * 0.5f, end * len * 0.5f), new Vector3(1.6f, r * 0.5f, 0.15f), q, CityPalette.Shade(CityPalette.StuntBlue, 0.7f));
        // The surface's vertices are already in world coordinates, so this object is given no
        // position or rotation; setting the pose here would apply it twice.
        var go = new GameObject("HalfPipe", ctx.Colliders) { Layer = CityLayers.Ground, Tag = "Ground" };
        go.AddComponent<MeshCollider>().SharedMesh = surface.ToSingleMesh();
    }

    static void Loop(CityBuildContext ctx)
    {
        var city = ctx.Layout;
        var pose = city.Loop;
        float r = city.LoopRadius, w = city.LoopWidth;
        // Sideways travel over one full turn, which puts the exit beside the entry instead of on
        // top of it. CityMap draws the loop's disc 3.5 to the side, half of this, so the two
        // values belong together.
        const float pitch = 7f;
        const int steps = 36;
        var fwd = pose.Rotation * Vector3.Forward;
        var right = pose.Rotation * Vector3.Right;
        var up = Vector3.UnitY;
        var surface = new MeshBatch("LoopSurface");
        var look = ctx.Batch(ctx.Materials.Flat, pose.Position);
        // Centre line of the track at angle t. It starts at the pose, is 2r high and 3.5 to the
        // right at half a turn, and is back on the ground 7 to the right after a full one.
        Vector3 C(float t) => pose.Position + fwd * (r * MathF.Sin(t)) + up * (r - r * MathF.Cos(t)) + right * (pitch * t / MathF.Tau);
        for (int i = 0; i < steps; i++)
        {
            float t0 = i * MathF.Tau / steps, t1 = (i + 1) * MathF.Tau / steps, tm = (t0 + t1) * 0.5f;
            // Points from the track to the loop's axis: up at the bottom, backwards on the rising
            // side, down at the top. The sideways drift is left out of it.
            var n = Vector3.Normalize(-fwd * MathF.Sin(tm) + up * MathF.Cos(tm));
            var a = C(t0); var b = C(t1);
            var hw = right * (w * 0.5f);
            surface.Quad(a - hw, a + hw, b + hw, b - hw, n, CityPalette.StuntRed);
            var color = i % 2 == 0 ? CityPalette.StuntRed : CityPalette.StuntYellow;
            look.Quad(a - hw, a + hw, b + hw, b - hw, n, color);
            // A second skin 0.3 behind the track with its normal reversed, so the loop can be seen
            // from outside. It goes to the look batch and not to the collider.
            look.Quad(a - hw - n * 0.3f, a + hw - n * 0.3f, b + hw - n * 0.3f, b - hw - n * 0.3f, -n, CityPalette.Shade(CityPalette.StuntRed, 0.6f));
        }
        // Two towers hold the loop up at its sides.
        for (int s = 0; s < 2; s++)
        {
            // This point is the tower's centre, not its base. One tower stands 1 m beyond the
            // entry's left edge and the other 1 m beyond the exit's right edge, which is why pitch
            // is added on that side: a track 6 wide gives −4 and +11.
            var foot = pose.Position + up * (r * 0.5f) + right * (s == 0 ? -w * 0.5f - 1f : pitch + w * 0.5f + 1f);
            look.Box(foot, new Vector3(0.4f, r * 0.5f + r * 0.5f, 0.4f), pose.Rotation, CityPalette.Metal);
            ctx.StaticBox("LoopTower", foot, new Vector3(0.8f, 2f * r, 0.8f), pose.Rotation, CityLayers.Buildings);
        }
        // As with the half-pipe, the mesh is in world coordinates and the object stays without a
        // pose of its own.
        var go = new GameObject("Loop", ctx.Colliders) { Layer = CityLayers.Ground, Tag = "Ground" };
        go.AddComponent<MeshCollider>().SharedMesh = surface.ToSingleMesh();
    }

    /// <summary>A save point: a glowing pad, a tall beam seen from afar and the "Save" zone.</summary>
    static void SavePoint(CityBuildContext ctx, Vector3 p)
    {
        var glow = ctx.Batch(ctx.Materials.Glow, p);
        Disc(glow, p + new Vector3(0f, 0.03f, 0f), 1.8f, 20, CityPalette.SaveGlow);
        var beam = ctx.Batch(ctx.Materials.Beam, p);
        // The beam is 60 tall and placed by its middle, so the lift of 30 puts its lower end at
        // the save point.
        beam.Append(MeshBuilder.Cylinder(1f, 1f, 12, false), p + new Vector3(0f, 30f, 0f), Quaternion.Identity, new Vector3(1.6f, 60f, 1.6f), CityPalette.SaveGlow);
        // The zone reaches from the save point up to 3 m. Pad and beam are drawn without
        // colliders, so this trigger is the part that can be touched.
        var zone = ctx.Trigger("SavePoint", "Save", p + new Vector3(0f, 1.5f, 0f), new Vector3(3.2f, 3f, 3.2f), Quaternion.Identity);
        ctx.Objects.SavePoints.Add(zone);
    }
}
