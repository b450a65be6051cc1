using System.Numerics;
using Engine.Core;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Desktop.Rendering;

/// <summary>
/// An engine mesh uploaded to the GPU, in raylib space: one or more parts per sub-mesh,
/// each with at most 65535 vertices. Kept in sync with the mesh's version.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    // Almost every mesh is one part; the list's default first growth (four raylib meshes, 500 bytes) was most of a new mesh's cost.
    readonly List<GpuMeshPart> parts = new(1);
    // One builder for every upload (drawing runs on one thread): a re-upload after a dent allocates nothing once it has grown.
    static readonly GeometryBuilder uploads = GeometryBuilder.Reserved();

    public int Version { get; private set; } = int.MinValue;
    public IReadOnlyList<GpuMeshPart> Parts => parts;
    public int PartCount => parts.Count;
    public GpuMeshPart this[int i] => parts[i];

    /// <summary>Uploads the mesh as it is now, replacing any earlier upload.</summary>
    public void Upload(EngineMesh mesh)
    {
        Release();
        Version = mesh.Version;
        var verts = mesh.Vertices;
        if (verts.Length == 0) return;
        var normals = mesh.Normals.Length == verts.Length ? mesh.Normals : null;
        var uv = mesh.Uv.Length == verts.Length ? mesh.Uv : null;
        var colors = mesh.Colors.Length == verts.Length ? mesh.Colors : null;
        var builder = uploads;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            builder.Clear();
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
                if (!builder.HasRoomFor(3)) { Flush(builder, s); builder.Clear(); }
                builder.AddTriangleFrom(verts, normals, uv, colors, a, b, c, Matrix4x4.Identity, false);
            }
            Flush(builder, s);
        }
    }

    /// <summary>Adds the builder's geometry as a part of the given sub-mesh.</summary>
    internal void Flush(GeometryBuilder builder, int subMesh)
    {
        if (builder.VertexCount == 0) return;
        parts.Add(new GpuMeshPart { Mesh = builder.UploadAndFree(), SubMesh = subMesh });
    }

    void Release()
    {
        foreach (var p in parts) Raylib.UnloadMesh(p.Mesh);
        parts.Clear();
    }

    public void Dispose() => Release();
}
