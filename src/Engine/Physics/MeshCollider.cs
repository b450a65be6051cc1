using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A collider made from a mesh. Static meshes collide triangle by triangle (the city's
/// streets and buildings); a convex mesh, or any mesh on a moving body, collides as its convex hull.
/// </summary>
public sealed class MeshCollider : Collider
{
    // A mesh edited in place changes the shapes without a settings change.
    internal override bool KeepsShapes => false;

    Mesh? sharedMesh;
    bool convex;
    [NonSerialized] internal int builtMeshVersion = int.MinValue;
    [NonSerialized] bool warnedConcave;

    /// <summary>The mesh whose vertices and sub-mesh 0 triangles form the surface.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set { sharedMesh = value; Changed(); }
    }

    /// <summary>Collide as the mesh's convex hull; required for dynamic bodies.</summary>
    public bool Convex
    {
        get => convex;
        set { convex = value; Changed(); }
    }

    internal override Bounds LocalBounds => sharedMesh != null ? sharedMesh.Bounds : default;

    /// <summary>True when the mesh was edited since the shapes were built.</summary>
    internal bool MeshChanged => sharedMesh != null ? sharedMesh.Version != builtMeshVersion : builtMeshVersion != int.MinValue;

    internal override void CreateShapes(Vector3 scale, bool forDynamicBody, List<ShapePart> into)
    {
        var mesh = sharedMesh;
        builtMeshVersion = mesh != null ? mesh.Version : int.MinValue;
        if (mesh == null) return;
        var src = mesh.Vertices;
        if (src.Length == 0) return;
        var verts = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++)
        {
            var v = src[i] * scale;
            if (!JitterMath.IsFinite(v))
            {
                Log.Warning($"MeshCollider on {Name}: mesh {mesh.Name} has a non-finite vertex; no collision shape made.");
                return;
            }
            verts[i] = v.J();
        }

        if (convex || forDynamicBody)
        {
            if (!convex && forDynamicBody && !warnedConcave)
            {
                warnedConcave = true;
                Log.Warning($"MeshCollider on {Name}: a moving body needs a convex mesh; using the convex hull of {mesh.Name}.");
            }
            try
            {
                RigidBodyShape hull = verts.Length <= 256
                    ? new PointCloudShape(verts)
                    : new ConvexHullShape(ShapeHelper.Tessellate(verts));
                into.Add(new ShapePart(hull, Vector3.Zero, Quaternion.Identity));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Log.Warning($"MeshCollider on {Name}: mesh {mesh.Name} has no volume ({e.Message}); using its bounds.");
                var b = mesh.Bounds;
                var size = b.Size * scale;
                into.Add(new ShapePart(new BoxShape(Safe(size.X), Safe(size.Y), Safe(size.Z)), b.Center * scale, Quaternion.Identity));
            }
            return;
        }

        var tris = mesh.Triangles;
        if (tris.Length < 3) return;
        int count = tris.Length - tris.Length % 3;
        for (int i = 0; i < count; i++)
        {
            if ((uint)tris[i] >= (uint)verts.Length)
            {
                Log.Warning($"MeshCollider on {Name}: mesh {mesh.Name} has triangle index {tris[i]} beyond its {verts.Length} vertices; no collision shape made.");
                return;
            }
        }
        TriangleMesh tm;
        try
        {
            tm = TriangleMesh.Create<JVector>(verts, tris.AsSpan(0, count), true);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or TriangleMesh.DegenerateTriangleException)
        {
            Log.Warning($"MeshCollider on {Name}: mesh {mesh.Name} cannot be used ({e.Message}).");
            return;
        }
        foreach (var t in TriangleShape.CreateAllShapes(tm)) into.Add(new ShapePart(t, Vector3.Zero, Quaternion.Identity));
    }
}
