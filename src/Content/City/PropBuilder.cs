/*
 * Creates the separate game objects of the city that can be moved, broken or shown and hidden.
 * Build first makes one shape per prop kind and one fence panel mesh, then places shared copies of
 * them from the layout, and finally adds the cassette and the two guides. Objects are recorded in
 * ctx.Objects, which is how other code finds them. Meshes are modelled with their origin at the
 * foot, apart from the arrow, so a layout position is a point on the ground. MeshBatch.Box takes
 * half extents while collider sizes are full ones, so a prop's numbers differ by a factor of two
 * between the two.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Content.City;

/// <summary>Builds what moves or breaks: loose physics props, breakable fences, the hidden cassette and the waypoint marker with its arrow.</summary>
internal static class PropBuilder
{
    /// <summary>Length of one fence panel; each panel breaks and comes back on its own.</summary>
    public const float PanelLength = 5f;

    /// <summary>
    /// What all props of one kind share. The collider's centre is half its height, because the mesh
    /// stands on its origin: a barrel 0.9 tall has its centre at 0.45.
    /// </summary>
    readonly record struct PropShape(Mesh Mesh, Vector3 ColliderSize, Vector3 ColliderCenter, float Mass);

    public static void Build(CityBuildContext ctx)
    {
        // A kind that the layout uses must have an entry here, since the lookup below throws on a
        // missing key.
        var shapes = new Dictionary<PropKind, PropShape>
        {
            [PropKind.Crate] = Crate(),
            [PropKind.Barrel] = Barrel(),
            [PropKind.Cone] = Cone(),
            [PropKind.Bin] = Bin(),
            [PropKind.Chair] = Chair(),
        };
        // The counter runs across all kinds, so names are unique but not numbered per kind:
        // Crate0, Barrel1, Crate2.
        int n = 0;
        foreach (var p in ctx.Layout.Props) Prop(ctx, p, shapes[p.Kind], n++);

        var panel = FencePanel();
        foreach (var f in ctx.Layout.Fences) Fence(ctx, f, panel);
        Cassette(ctx);
        Marker(ctx);
    }

    static void Prop(CityBuildContext ctx, PropPlacement p, PropShape shape, int index)
    {
        // Starts the prop 0.02 above its planned spot, so that its collider does not begin level
        // with the surface it stands on.
        var go = ctx.Dressed($"{p.Kind}{index}", shape.Mesh, ctx.Materials.Flat, p.Pose.Position + new Vector3(0f, 0.02f, 0f), p.Pose.Rotation, ctx.Dynamic);
        go.Tag = "Phzx";
        go.Layer = CityLayers.Props;
        var box = go.AddComponent<BoxCollider>();
        box.Size = shape.ColliderSize;
        box.Center = shape.ColliderCenter;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = shape.Mass;
        ctx.Objects.GrabProps.Add(go);
    }

    static PropShape Crate()
    {
        var b = new MeshBatch("Crate");
        var wood = Color.FromHex("#B07A44");
        // Half extents of 0.4 around a centre at 0.4 give a cube from 0 to 0.8, the same as the
        // collider.
        b.Box(new Vector3(0f, 0.4f, 0f), new Vector3(0.4f, 0.4f, 0.4f), Quaternion.Identity, wood);
        // Two bands, centred at 0.1 and 0.7, stand 0.02 out from the sides so that they do not
        // share a plane with the wood. The collider ignores them.
        for (int i = -1; i <= 1; i += 2)
            b.Box(new Vector3(0f, 0.4f + i * 0.3f, 0f), new Vector3(0.42f, 0.05f, 0.42f), Quaternion.Identity, CityPalette.Shade(wood, 0.75f));
        return new PropShape(b.ToSingleMesh(), new Vector3(0.8f, 0.8f, 0.8f), new Vector3(0f, 0.4f, 0f), 15f);
    }

    static PropShape Barrel()
    {
        var b = new MeshBatch("Barrel");
        b.Append(MeshBuilder.Cylinder(1f, 1f, 10), new Vector3(0f, 0.45f, 0f), Quaternion.Identity, new Vector3(0.6f, 0.9f, 0.6f), Color.FromHex("#2F6FB0"));
        // The hoops are 0.02 wider in diameter than the body, which keeps them visible around it.
        b.Append(MeshBuilder.Cylinder(1f, 1f, 10), new Vector3(0f, 0.3f, 0f), Quaternion.Identity, new Vector3(0.62f, 0.05f, 0.62f), CityPalette.Metal);
        b.Append(MeshBuilder.Cylinder(1f, 1f, 10), new Vector3(0f, 0.62f, 0f), Quaternion.Identity, new Vector3(0.62f, 0.05f, 0.62f), CityPalette.Metal);
        return new PropShape(b.ToSingleMesh(), new Vector3(0.6f, 0.9f, 0.6f), new Vector3(0f, 0.45f, 0f), 20f);
    }

    static PropShape Cone()
    {
        var b = new MeshBatch("Cone");
        b.Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.22f, 0.02f, 0.22f), Quaternion.Identity, Color.FromHex("#E8642A"));
        // The cone is 0.7 tall around 0.37, so it starts inside the base slab at 0.02 and ends at
        // 0.72, the collider's height. The white band is wider than the cone at that height and so
        // shows all the way round.
        b.Append(MeshBuilder.Cone(1f, 1f, 8), new Vector3(0f, 0.37f, 0f), Quaternion.Identity, new Vector3(0.32f, 0.7f, 0.32f), Color.FromHex("#F07830"));
        b.Append(MeshBuilder.Cylinder(1f, 1f, 8), new Vector3(0f, 0.36f, 0f), Quaternion.Identity, new Vector3(0.22f, 0.08f, 0.22f), CityPalette.White);
        return new PropShape(b.ToSingleMesh(), new Vector3(0.35f, 0.72f, 0.35f), new Vector3(0f, 0.36f, 0f), 2f);
    }

    static PropShape Bin()
    {
        var b = new MeshBatch("Bin");
        b.Append(MeshBuilder.Cylinder(1f, 1f, 10), new Vector3(0f, 0.45f, 0f), Quaternion.Identity, new Vector3(0.5f, 0.9f, 0.5f), Color.FromHex("#3E7D4A"));
        // The lid spans 0.89 to 0.95, overlapping the body's top by 0.01, and sets the collider's
        // height.
        b.Append(MeshBuilder.Cylinder(1f, 1f, 10), new Vector3(0f, 0.92f, 0f), Quaternion.Identity, new Vector3(0.54f, 0.06f, 0.54f), CityPalette.DarkMetal);
        return new PropShape(b.ToSingleMesh(), new Vector3(0.5f, 0.95f, 0.5f), new Vector3(0f, 0.475f, 0f), 8f);
    }

    static PropShape Chair()
    {
        var b = new MeshBatch("Chair");
        var c = Color.FromHex("#D9D2C3");
        b.Box(new Vector3(0f, 0.45f, 0f), new Vector3(0.22f, 0.03f, 0.22f), Quaternion.Identity, c);
        // The backrest stands at negative Z, so the chair faces its own +Z. In the loop below, bit
        // 0 of i picks a leg's side and bit 1 its front or back.
        b.Box(new Vector3(0f, 0.72f, -0.2f), new Vector3(0.22f, 0.25f, 0.02f), Quaternion.Identity, c);
        for (int i = 0; i < 4; i++)
            b.Box(new Vector3((i & 1) == 0 ? -0.18f : 0.18f, 0.22f, (i & 2) == 0 ? -0.18f : 0.18f), new Vector3(0.02f, 0.22f, 0.02f), Quaternion.Identity, CityPalette.Metal);
        return new PropShape(b.ToSingleMesh(), new Vector3(0.46f, 0.95f, 0.46f), new Vector3(0f, 0.475f, 0f), 4f);
    }

    static Mesh FencePanel()
    {
        // The panel runs along its own X axis, centred on the origin. Its height of 1.2 is
        // repeated in Fence for the scale and the trigger, so the values must change together.
        var b = new MeshBatch("FencePanel");
        var wood = Color.FromHex("#C9A36B");
        float h = 1.2f;
        // Six posts one metre apart include both ends, from −2.5 to 2.5, so neighbouring panels
        // meet post on post.
        for (int i = 0; i <= 5; i++)
            b.Box(new Vector3(-PanelLength * 0.5f + i * PanelLength / 5f, h * 0.5f, 0f), new Vector3(0.05f, h * 0.5f, 0.05f), Quaternion.Identity, CityPalette.Shade(wood, 0.8f));
        b.Box(new Vector3(0f, h * 0.8f, 0f), new Vector3(PanelLength * 0.5f, 0.07f, 0.03f), Quaternion.Identity, wood);
        b.Box(new Vector3(0f, h * 0.4f, 0f), new Vector3(PanelLength * 0.5f, 0.07f, 0.03f), Quaternion.Identity, wood);
        return b.ToSingleMesh();
    }

    /// <summary>A fence run cut into panels: each panel is a fence object whose child part carries the "Fence" trigger.</summary>
    static void Fence(CityBuildContext ctx, FenceRun f, Mesh panel)
    {
        var d = f.End - f.Start;
        float len = d.Length();
        // Runs under one metre get no fence, which also keeps a zero-length run out of the yaw and
        // scale sums.
        if (len < 1f) return;
        // The run is split into the nearest whole number of panels and these are stretched to fill
        // it exactly. For 13 m, 2.6 rounds to 3 panels with a scale of 13 / 3 / 5 ≈ 0.867, about
        // 4.33 m each. A run of 2 m would round to 0, so at least one is kept.
        int count = Math.Max(1, (int)MathF.Round(len / PanelLength));
        // The panel lies along X and not Z, so a quarter turn is taken off the run's yaw.
        var rot = Quaternion.Euler(0f, CityPlanner.Yaw(d) - 90f, 0f);
        float scale = len / count / PanelLength;
        for (int i = 0; i < count; i++)
        {
            // Panels are placed by their middles: three of them sit at 1/6, 1/2 and 5/6 of the
            // run.
            var c = Vector3.Lerp(f.Start, f.End, (i + 0.5f) / count);
            var fence = new GameObject("Fence", ctx.Dynamic);
            fence.Transform.SetPositionAndRotation(c, rot);
            // The scale is set on the parent, so the child's mesh and trigger stretch together.
            fence.Transform.LocalScale = new Vector3(scale, f.Height / 1.2f, 1f);
            var part = new GameObject("Part", fence.Transform) { Tag = "Fence", Layer = CityLayers.Triggers };
            part.Transform.LocalPosition = Vector3.Zero;
            part.Transform.LocalRotation = Quaternion.Identity;
            var mr = part.AddComponent<MeshRenderer>();
            mr.SharedMesh = panel;
            mr.SharedMaterial = ctx.Materials.Flat;
            var box = part.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0f, 0.6f, 0f);
            // The trigger is 0.4 deep while the posts are 0.1, so a body reaches it slightly
            // before the drawn wood.
            box.Size = new Vector3(PanelLength, 1.2f, 0.4f);
            // The parent is recorded, not the part with the trigger, so code that starts from the
            // trigger has to go up one level to find the listed object.
            ctx.Objects.Fences.Add(fence);
        }
    }

    static void Cassette(CityBuildContext ctx)
    {
        var pose = ctx.Layout.Cassette;
        var b = new MeshBatch("Cassette");
        // Half extents here match the full collider size below: 0.1 × 0.025 × 0.064. The yellow
        // label reaches from 0.024 to 0.028 and so shows just above the case.
        b.Box(new Vector3(0f, 0.0125f, 0f), new Vector3(0.05f, 0.0125f, 0.032f), Quaternion.Identity, CityPalette.DarkMetal);
        b.Box(new Vector3(0f, 0.026f, 0f), new Vector3(0.035f, 0.002f, 0.018f), Quaternion.Identity, CityPalette.StuntYellow);
        var go = ctx.Dressed("Cassette", b.ToSingleMesh(), ctx.Materials.Flat, pose.Position, pose.Rotation, ctx.Places);
        go.Tag = "Phzx";
        go.Layer = CityLayers.Props;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.1f, 0.025f, 0.064f);
        box.Center = new Vector3(0f, 0.0125f, 0f);
        // A wider trigger that notices the TV when the cassette is carried to it.
        var zone = go.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = 0.6f;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.3f;
        // The cassette has the same tag and layer as the loose props but is kept in its own field
        // and not added to GrabProps.
        ctx.Objects.Cassette = go;
    }

    static void Marker(CityBuildContext ctx)
    {
        var beam = new MeshBatch("MarkerBeam");
        // The beam is 50 tall and lifted by half of that, so the marker's origin is at its foot
        // and can be set straight to a ground point.
        beam.Append(MeshBuilder.Cylinder(1f, 1f, 16, false), new Vector3(0f, 25f, 0f), Quaternion.Identity, new Vector3(3f, 50f, 3f), CityPalette.FinishGlow);
        var marker = ctx.Dressed("WorldMarker", beam.ToSingleMesh(), ctx.Materials.Beam, Vector3.Zero, Quaternion.Identity, ctx.Places);
        // The finish zone is tied to the marker's transform, so it goes where the marker goes. It
        // spans 1 m below the marker's origin to 5 m above, which allows for uneven ground.
        ctx.Trigger("Finish", "Finish", new Vector3(0f, 2f, 0f), new Vector3(8f, 6f, 8f), Quaternion.Identity, marker.Transform);
        // Guides made of light: neither the beam nor the arrow throws a shadow.
        marker.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Built at the world origin and left hidden, so other code has to place it and activate it
        // before it is of use.
        marker.SetActive(false);
        ctx.Objects.WorldMarker = marker.Transform;

        // A flat chevron pointing along +Z: seen from below or behind it still reads as an arrow.
        var arrow = new MeshBatch("WorldArrow");
        // The outline runs from the tip at 0.7 down one side to the tail at −0.55 and back up the
        // other. The head is 0.84 wide and the shaft 0.3, and the origin lies within the shaft, so
        // the arrow turns about a point inside itself.
        var outline = new[]
        {
            new Vector2(0f, 0.7f), new Vector2(0.42f, 0.15f), new Vector2(0.15f, 0.15f), new Vector2(0.15f, -0.55f),
            new Vector2(-0.15f, -0.55f), new Vector2(-0.15f, 0.15f), new Vector2(-0.42f, 0.15f),
        };
        arrow.Append(MeshBuilder.Extrude(outline, 0.08f, CityPalette.StuntYellow, worldUv: false), Vector3.Zero, Quaternion.Identity, Vector3.One, CityPalette.StuntYellow);
        // Unlit in its own colour: the glow material's white emission would wash it out.
        var arrowMaterial = new Material("WorldArrow", Color.White) { Unlit = true };
        // The arrow is its own object under Places and not a child of the marker, so it can be
        // moved, turned and hidden separately.
        var a = ctx.Dressed("WorldArrow", arrow.ToSingleMesh(), arrowMaterial, Vector3.Zero, Quaternion.Identity, ctx.Places);
        a.GetComponent<MeshRenderer>()!.CastShadows = false;
        a.SetActive(false);
        ctx.Objects.WorldArrow = a.Transform;
    }
}
