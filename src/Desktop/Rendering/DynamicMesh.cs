using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A raylib mesh written anew every frame: unindexed triangles in raylib space, drawn in the order
/// they were added. Its buffers only grow (doubling), so a steady frame allocates nothing.
/// </summary>
public sealed unsafe class DynamicMesh : IDisposable
{
    Raylib_cs.Mesh mesh;
    int capacity, count;

    /// <summary>Vertices written since <see cref="Clear"/>.</summary>
    public int VertexCount => count;

    public void Clear() => count = 0;

    /// <summary>Makes room for <paramref name="more"/> vertices beyond those written.</summary>
    public void Reserve(int more)
    {
        int need = count + more;
        if (need <= capacity) return;
        int size = Math.Max(1024, capacity);
        while (size < need) size *= 2;
        var grown = new Raylib_cs.Mesh(size, size / 3)
        {
            Vertices = (float*)Raylib.MemAlloc((uint)(size * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(size * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(size * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(size * 4)),
        };
        if (count > 0)
        {
            Buffer.MemoryCopy(mesh.Vertices, grown.Vertices, size * 12L, count * 12L);
            Buffer.MemoryCopy(mesh.Normals, grown.Normals, size * 12L, count * 12L);
            Buffer.MemoryCopy(mesh.TexCoords, grown.TexCoords, size * 8L, count * 8L);
            Buffer.MemoryCopy(mesh.Colors, grown.Colors, size * 4L, count * 4L);
        }
        Release();
        Raylib.UploadMesh(ref grown, true);
        mesh = grown;
        capacity = size;
    }

    /// <summary>Appends one vertex; <see cref="Reserve"/> must have made room for it.</summary>
    public void Add(Vector3 position, Vector3 normal, Vector2 uv, GeometryBuilder.Color32b colour)
    {
        int i = count++;
        mesh.Vertices[i * 3] = position.X; mesh.Vertices[i * 3 + 1] = position.Y; mesh.Vertices[i * 3 + 2] = position.Z;
        mesh.Normals[i * 3] = normal.X; mesh.Normals[i * 3 + 1] = normal.Y; mesh.Normals[i * 3 + 2] = normal.Z;
        mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
        mesh.Colors[i * 4] = colour.R; mesh.Colors[i * 4 + 1] = colour.G; mesh.Colors[i * 4 + 2] = colour.B; mesh.Colors[i * 4 + 3] = colour.A;
    }

    /// <summary>Sends what was written to the GPU and returns the mesh to draw (its counts are this frame's).</summary>
    public Raylib_cs.Mesh Upload()
    {
        // Raylib's buffer slots: 0 positions, 1 texture coordinates, 2 normals, 3 colours.
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, count * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, count * 8, 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, count * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, count * 4, 0);
        var drawn = mesh;
        drawn.VertexCount = count;
        drawn.TriangleCount = count / 3;
        return drawn;
    }

    void Release()
    {
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        mesh = default;
        capacity = 0;
    }

    public void Dispose()
    {
        Release();
        count = 0;
    }
}
