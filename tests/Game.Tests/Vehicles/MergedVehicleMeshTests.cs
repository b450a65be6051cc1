using System.Numerics;
using Content.Scenes;
using Game.Tests.Scenes;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.VehiclePhysics;
using Game.Vehicles;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>A parked fleet car in the city as the game loads it, drawn through its merged mesh while it dents, loses a door and is repaired.</summary>
public class MergedVehicleMeshTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "merged-" + Guid.NewGuid().ToString("N"));
    readonly RenderGroupMerger merger = new();

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    // Long enough for every part that keeps still to be merged (again).
    void Settle()
    {
        for (int i = 0; i < RenderGroupMerger.RestFrames + 2; i++)
        {
            Runtime.Current.Frames(1, 0.02f);
            merger.Update();
        }
    }

    static MeshRenderer Part(VehicleParent car, string name) => car.Transform.Find(name)!.GameObject.GetComponentInChildren<MeshRenderer>()!;

    static Matrix4x4 InCar(VehicleParent car, MeshRenderer r)
    {
        Matrix4x4.Invert(car.Transform.LocalToWorld, out var toCar);
        return r.Transform.LocalToWorld * toCar;
    }

    // The vertices the merged mesh draws: those of its triangles (a part out of it keeps its slot with empty triangles).
    static HashSet<int> Drawn(Mesh merged)
    {
        var used = new HashSet<int>();
        for (int s = 0; s < merged.SubMeshCount; s++)
        {
            var t = merged.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
                if (t[i] != t[i + 1] || t[i] != t[i + 2]) { used.Add(t[i]); used.Add(t[i + 1]); used.Add(t[i + 2]); }
        }
        return used;
    }

    // The shadow pass draws the group in one go: exactly the casting looks' triangles of the merged mesh.
    static void CastsAsDrawn(RenderGroupMerger.MergedGroup group)
    {
        var casting = new List<(int, int, int)>();
        for (int s = 0; s < group.Looks.Count; s++)
            if (group.Looks[s].CastShadows) casting.AddRange(Triangles(group.Mesh.GetTriangles(s)));
        // Written part by part, so in another order than look by look.
        Assert.Equal(casting.Order(), Triangles(group.Casters.GetTriangles(0)).Order());
        Assert.Same(group.Mesh.Vertices, group.Casters.Vertices);
        Assert.Equal(casting.Count > 0, group.CastsShadows);
    }

    static IEnumerable<(int, int, int)> Triangles(int[] t)
    {
        for (int i = 0; i + 2 < t.Length; i += 3) yield return (t[i], t[i + 1], t[i + 2]);
    }

    static bool Holds(Mesh merged, Vector3 p)
    {
        foreach (int i in Drawn(merged)) if (Vector3.DistanceSquared(merged.Vertices[i], p) < 1e-8f) return true;
        return false;
    }

    // Every part merged right now, by its vertices: what the merged mesh must draw.
    int MergedVertices(VehicleParent car) =>
        car.GetComponentsInChildren<MeshRenderer>(true).Where(merger.IsMerged).Sum(r => r.SharedMesh!.VertexCount);

    // The city as the game loads it, and a parked car there that has doors.
    VehicleParent ParkedCarWithDoors()
    {
        CityScene.Load(dataDir);
        return EngineObject.FindObjectsOfType<VehicleParent>().First(v =>
            Array.IndexOf(CityVehicles.Parked, v.Name) >= 0 && v.GameObject.ActiveInHierarchy && v.Transform.Find("DoorLeft") != null);
    }

    [Fact]
    public void The_merged_mesh_follows_a_dent_a_torn_off_door_and_the_repair()
    {
        var car = ParkedCarWithDoors();
        var damage = car.GetComponent<VehicleDamage>()!;
        var body = Part(car, "Body");
        var doorPart = car.Transform.Find("DoorLeft")!.GameObject.GetComponent<DetachablePart>()!;
        var door = Part(car, "DoorLeft");
        Settle();

        var group = merger.Groups.Single(g => g.Group.GameObject == car.GameObject);
        Assert.True(merger.IsMerged(body) && merger.IsMerged(door), "the body and the shut door draw merged");
        Assert.False(merger.IsMerged(car.GetComponentsInChildren<Wheel>()[0].GetComponentInChildren<MeshRenderer>()!), "a wheel turns: drawn on its own");
        Assert.False(merger.IsMerged(Part(car, "Glass")), "glass is see-through: drawn on its own, back to front");
        Assert.Equal(MergedVertices(car), Drawn(group.Mesh).Count);
        CastsAsDrawn(group);
        Assert.True(group.CastsShadows, "the body casts");
        var whole = Drawn(group.Mesh).Select(i => group.Mesh.Vertices[i]).ToArray();
        int rebuilds = group.Rebuilds;
        Settle();
        Assert.Equal(rebuilds, group.Rebuilds);

        // A dent: the body's moved vertices are where the merged mesh draws them.
        var front = car.Transform.TransformPoint(new Vector3(0f, 0.6f, 2.3f));
        var undented = body.SharedMesh!.Vertices.ToArray();
        var panels = car.GetComponentsInChildren<DetachablePart>();
        damage.ApplyDamage(front, car.Transform.Forward * -40f);
        Settle();
        var dented = body.SharedMesh!.Vertices;
        var place = InCar(car, body);
        int moved = 0;
        for (int i = 0; i < dented.Length; i++)
        {
            if (Vector3.Distance(dented[i], undented[i]) < 0.005f) continue;
            moved++;
            Assert.True(Holds(group.Mesh, Vector3.Transform(dented[i], place)), $"dented vertex {i} is drawn where it moved to");
        }
        Assert.True(moved > 0, "the hit dented the body");
        // Panels the hit knocked loose swing apart from the merged mesh.
        int loose = panels.Where(p => p.hinged || p.detached).Sum(p => p.GetComponent<MeshRenderer>()!.SharedMesh!.VertexCount);
        Assert.Equal(whole.Length - loose, Drawn(group.Mesh).Count);
        CastsAsDrawn(group);

        // Torn off: the door leaves the merged mesh and goes its own way.
        int before = Drawn(group.Mesh).Count;
        Assert.True(merger.IsMerged(door), "the hit left the door shut");
        doorPart.Detach(hinge: false);
        Settle();
        Assert.False(merger.IsMerged(door));
        Assert.Equal(before - door.SharedMesh!.VertexCount, Drawn(group.Mesh).Count);
        CastsAsDrawn(group);

        // Repaired: everything is back as it was, door shut and merged again.
        damage.Repair();
        Settle();
        Assert.True(merger.IsMerged(door) && merger.IsMerged(body));
        Assert.Equal(whole.Length, Drawn(group.Mesh).Count);
        foreach (var v in whole) Assert.True(Holds(group.Mesh, v), $"the repaired car draws {v} again");
        CastsAsDrawn(group);
    }

    [Fact]
    public void A_door_swinging_on_its_hinge_is_drawn_on_its_own_until_it_keeps_still()
    {
        var car = ParkedCarWithDoors();
        var door = Part(car, "DoorLeft");
        Settle();
        Assert.True(merger.IsMerged(door));

        car.Transform.Find("DoorLeft")!.GameObject.GetComponent<DetachablePart>()!.Detach(hinge: true);
        bool apart = false;
        for (int i = 0; i < 5; i++)
        {
            Runtime.Current.Frames(1, 0.02f);
            merger.Update();
            apart |= !merger.IsMerged(door);
        }
        Assert.True(apart, "the swinging door left the merged mesh");
        var group = merger.Groups.Single(g => g.Group.GameObject == car.GameObject);
        Assert.True(group.HasParts && merger.IsMerged(Part(car, "Body")), "the rest of the car stays merged");

        // At rest it hangs still, and joins the mesh again where it hangs.
        for (int i = 0; i < 600 && !merger.IsMerged(door); i++)
        {
            Runtime.Current.Frames(1, 0.02f);
            merger.Update();
        }
        Assert.True(merger.IsMerged(door), "the door came to rest and was merged again");
        var hanging = InCar(car, door);
        foreach (var v in door.SharedMesh!.Vertices)
            Assert.True(Holds(group.Mesh, Vector3.Transform(v, hanging)), "the merged door hangs where the door hangs");
    }

    // One triangle as drawn: its corners in the world and the colour of each corner.
    readonly record struct Drawing(Vector3 A, Vector3 B, Vector3 C, Color Ca, Color Cb, Color Cc, Vector2 Code);

    // What drawing on its own every part the world mesh takes (merged ones and wheels) shows: each triangle at the part's place, in its material's colour.
    List<Drawing> PartByPart(VehicleParent car, MergedWorldMesh drawnBy, bool castersOnly)
    {
        var shown = new List<Drawing>();
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true).Where(r => merger.IsMerged(r) || drawnBy.Took(r)))
        {
            if (castersOnly && !r.CastShadows) continue;
            var mesh = r.SharedMesh!;
            var world = r.Transform.LocalToWorld;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var mat = Material.ForSubMesh(r.SharedMaterials, s)!;
                var code = castersOnly ? default : new Vector2(SurfaceCode.Flags(mat.Unlit, r.ReceiveShadows), SurfaceCode.PackRgb(mat.EmissionColor));
                var t = mesh.GetTriangles(s);
                Color C(int i) => castersOnly ? default : mesh.Colors[i] * mat.Color;
                for (int k = 0; k + 2 < t.Length; k += 3)
                    shown.Add(new Drawing(Vector3.Transform(mesh.Vertices[t[k]], world), Vector3.Transform(mesh.Vertices[t[k + 1]], world),
                        Vector3.Transform(mesh.Vertices[t[k + 2]], world), C(t[k]), C(t[k + 1]), C(t[k + 2]), code));
            }
        }
        return shown;
    }

    // The triangles the world mesh draws for a group (a part out of the merged mesh leaves triangles at one point).
    static List<Drawing> InWorld(MergedWorldMesh world, RenderGroupMerger.MergedGroup group)
    {
        var (first, count) = world.RangeOf(group);
        var shown = new List<Drawing>();
        var p = world.Positions;
        for (int i = first; i < first + count; i += 3)
        {
            if (p[i] == p[i + 1] && p[i] == p[i + 2]) continue;
            shown.Add(world.Colors == null ? new Drawing(p[i], p[i + 1], p[i + 2], default, default, default, default)
                : new Drawing(p[i], p[i + 1], p[i + 2], world.Colors[i], world.Colors[i + 1], world.Colors[i + 2], world.Codes![i]));
        }
        return shown;
    }

    // The same triangles, in any order, to a tenth of a millimetre, with the same colours and surface codes.
    static void SameDrawing(List<Drawing> expected, List<Drawing> actual, string because)
    {
        Assert.True(expected.Count == actual.Count, $"{because}: {actual.Count} triangles drawn, {expected.Count} shown part by part");
        static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;
        var left = actual.ToList();
        foreach (var e in expected)
        {
            int at = left.FindIndex(a => Near(a.A, e.A) && Near(a.B, e.B) && Near(a.C, e.C) && a.Ca == e.Ca && a.Cb == e.Cb && a.Cc == e.Cc && a.Code == e.Code);
            Assert.True(at >= 0, $"{because}: the triangle at {e.A}, {e.B}, {e.C} is not drawn as part by part");
            left.RemoveAt(at);
        }
    }

    [Fact]
    public void The_world_mesh_draws_what_the_parts_show_through_a_dent_a_torn_off_door_and_the_repair_and_drops_a_car_out_of_view()
    {
        var car = ParkedCarWithDoors();
        var other = EngineObject.FindObjectsOfType<VehicleParent>().First(v => v != car && v.GameObject.ActiveInHierarchy);
        var damage = car.GetComponent<VehicleDamage>()!;
        var door = Part(car, "DoorLeft");
        var wheels = car.GetComponentsInChildren<Wheel>().Select(w => w.GetComponentInChildren<MeshRenderer>()!).ToArray();
        var textures = car.GetComponentsInChildren<MeshRenderer>(true).SelectMany(r => r.SharedMaterials)
            .Select(m => m?.MainTexture).OfType<Texture2D>().Distinct().ToList();
        var atlas = new TextureAtlas(textures);
        var world = new MergedWorldMesh();
        var casters = new MergedWorldMesh(positionsOnly: true);
        RenderGroupMerger.MergedGroup Group(VehicleParent v) => merger.Groups.Single(g => g.Group.GameObject == v.GameObject);
        // Held in place, so only what the damage does to the car rewrites it (not the hit pushing it).
        car.GetComponent<Rigidbody>()!.IsKinematic = true;

        // Each frame as the renderer does: the cars in view into the meshes.
        void Frame(params VehicleParent[] inView)
        {
            world.Begin(atlas);
            casters.Begin(atlas);
            foreach (var v in inView)
            {
                Assert.True(world.Add(Group(v)), $"{v.Name} draws through the world mesh");
                Assert.True(casters.Add(Group(v)), $"{v.Name} casts through the world mesh");
            }
            world.End();
            casters.End();
        }
        void Shows(string because)
        {
            Settle();
            Frame(other, car);
            var group = Group(car);
            Assert.True(group.Looks.All(l => world.Takes(l)), "every look of the car goes into the world mesh");
            SameDrawing(PartByPart(car, world, false), InWorld(world, group), because);
            SameDrawing(PartByPart(car, casters, true), InWorld(casters, group), because + " (its shadow)");
            Assert.True(wheels.All(w => world.Took(w) && casters.Took(w)), "the wheels are drawn with the car");
        }

        Shows("the car as parked");
        // At rest it costs nothing more: no writes and nothing to upload.
        world.ClearChanges();
        long writes = world.Writes;
        Frame(other, car);
        Assert.Equal(writes, world.Writes);
        Assert.Empty(world.Changes);
        // A wheel turning writes the car again, the wheel where it turned to.
        wheels[0].Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        Frame(other, car);
        Assert.Equal(writes + 1, world.Writes);
        SameDrawing(PartByPart(car, world, false), InWorld(world, Group(car)), "the car with a wheel turned");

        damage.ApplyDamage(car.Transform.TransformPoint(new Vector3(0f, 0.6f, 2.3f)), car.Transform.Forward * -40f);
        Shows("the dented car");
        Assert.True(merger.IsMerged(door), "the hit left the door shut");

        car.Transform.Find("DoorLeft")!.GameObject.GetComponent<DetachablePart>()!.Detach(hinge: false);
        Shows("the car without its door");
        Assert.False(merger.IsMerged(door), "the torn-off door is drawn on its own");

        damage.Repair();
        Shows("the repaired car");
        Assert.True(merger.IsMerged(door), "the repaired door is merged again");

        // Out of view: the other car leaves both meshes and draws nothing; the car in view is not written again.
        var (first, count) = world.RangeOf(Group(other));
        Assert.True(count > 0);
        world.ClearChanges();
        writes = world.Writes;
        Frame(car);
        Assert.False(world.Holds(Group(other)) || casters.Holds(Group(other)), "a car out of view leaves the meshes");
        Assert.True(first + count <= world.VertexCount, "the car still in view comes after it");
        Assert.True(world.Positions.Skip(first).Take(count).All(p => p == Vector3.Zero), "the slot it leaves draws nothing");
        Assert.Equal(writes, world.Writes);
        SameDrawing(PartByPart(car, world, false), InWorld(world, Group(car)), "the car still in view");
    }
}
