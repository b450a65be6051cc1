using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Content.City;

/// <summary>
/// What the city's builders share while building: the layout, the materials, the merged-geometry batches by
/// area and material, the parent objects, and small makers for static colliders and trigger zones.
/// </summary>
internal sealed class CityBuildContext
{
    // The renderer's chunks: merged geometry cut on the same lines is culled a chunk at a time.
    const float ChunkSize = ChunkKey.Size;
    const int Chunks = 14;

    readonly Dictionary<(int, int, Material), MeshBatch> batches = new();

    public CityLayout Layout { get; }
    public CityMaterials Materials { get; }
    public CitySceneObjects Objects { get; }
    public GameObject Root { get; }
    public Transform Colliders { get; }
    public Transform Geometry { get; }
    public Transform Places { get; }
    public Transform Dynamic { get; }
    public Transform Zones { get; }
    public Transform Points { get; }

    public CityBuildContext(CityLayout layout, CityMaterials materials)
    {
        Layout = layout;
        Materials = materials;
        Root = new GameObject("City");
        Objects = new CitySceneObjects { Root = Root, Materials = materials };
        Colliders = Child("Colliders");
        Geometry = Child("Geometry");
        Places = Child("Places");
        Dynamic = Child("Props");
        Zones = Child("Zones");
        Points = Child("Points");
    }

    Transform Child(string name) => new GameObject(name, Root.Transform).Transform;

    /// <summary>The batch for static geometry of a material near a point.</summary>
    public MeshBatch Batch(Material material, float x, float z)
    {
        int cx = Math.Clamp((int)MathF.Floor((x + ChunkSize * Chunks * 0.5f) / ChunkSize), 0, Chunks - 1);
        int cz = Math.Clamp((int)MathF.Floor((z + ChunkSize * Chunks * 0.5f) / ChunkSize), 0, Chunks - 1);
        if (!batches.TryGetValue((cx, cz, material), out var b))
        {
            b = new MeshBatch($"City_{cx}_{cz}_{material.Name}");
            batches[(cx, cz, material)] = b;
        }
        return b;
    }

    public MeshBatch Batch(Material material, Vector3 at) => Batch(material, at.X, at.Z);

    /// <summary>Turns every batch into static renderers, one object per mesh.</summary>
    public void EmitGeometry()
    {
        foreach (var ((cx, cz, material), batch) in batches)
        {
            foreach (var mesh in batch.ToMeshes())
            {
                var go = new GameObject(mesh.Name, Geometry);
                var r = go.AddComponent<MeshRenderer>();
                r.SharedMesh = mesh;
                r.SharedMaterial = material;
                r.IsStatic = true;
                r.CastShadows = material != Materials.Water && material != Materials.Beam && material != Materials.Glow && material != Materials.Unlit;
                Objects.StaticRenderers.Add(r);
            }
        }
        batches.Clear();
    }

    /// <summary>
    /// A static copy of a shared mesh at a pose: repeated dressing reuses one mesh per kind and variant, so the
    /// renderer can draw the copies together instead of merging thousands of vertices per chunk.
    /// </summary>
    public MeshRenderer Instance(string name, Mesh mesh, CityPose pose)
    {
        var go = new GameObject(name, Geometry);
        go.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMesh = mesh;
        r.SharedMaterial = Materials.Flat;
        r.IsStatic = true;
        Objects.StaticRenderers.Add(r);
        return r;
    }

    /// <summary>A static box collider object (axis-aligned unless rotated), centred at the point.</summary>
    public BoxCollider StaticBox(string name, Vector3 center, Vector3 size, Quaternion rotation, int layer, string tag = "Untagged", Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Colliders) { Layer = layer, Tag = tag };
        go.Transform.SetPositionAndRotation(center, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.Size = Vector3.Max(size, new Vector3(0.01f));
        return box;
    }

    public BoxCollider StaticBox(string name, RectXZ r, float y0, float y1, int layer, string tag = "Untagged") =>
        StaticBox(name, new Vector3(r.Center.X, (y0 + y1) * 0.5f, r.Center.Y), new Vector3(r.Width, y1 - y0, r.Depth), Quaternion.Identity, layer, tag);

    /// <summary>A ground surface collider: a slab whose top is at the given height.</summary>
    public BoxCollider GroundSlab(string name, RectXZ r, float top, float thickness = 1f) =>
        StaticBox(name, r, top - thickness, top, CityLayers.Ground, "Ground");

    /// <summary>A trigger zone object with a box collider, on the trigger layer.</summary>
    public GameObject Trigger(string name, string tag, Vector3 center, Vector3 size, Quaternion rotation, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Zones) { Layer = CityLayers.Triggers, Tag = tag };
        go.Transform.SetPositionAndRotation(center, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    /// <summary>An empty object marking a pose (spawn spots, targets, effect points).</summary>
    public Transform Point(string name, CityPose pose, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Points);
        go.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        return go.Transform;
    }

    /// <summary>A movable or switchable object drawn with its own (non-static) renderer.</summary>
    public GameObject Dressed(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Dynamic);
        go.Transform.SetPositionAndRotation(position, rotation);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMesh = mesh;
        r.SharedMaterial = material;
        return go;
    }
}
