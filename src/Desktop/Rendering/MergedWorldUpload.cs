using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A <see cref="MergedWorldMesh"/> on the GPU: one dynamic raylib mesh (unindexed, in raylib space,
/// with the baked shader's attributes unless it holds positions only) to which only the vertex
/// ranges written since the last frame are sent, so a car at rest costs no upload.
/// </summary>
public sealed unsafe class MergedWorldUpload(MergedWorldMesh source) : IDisposable
{
    Raylib_cs.Mesh mesh;
    int capacity;

    public MergedWorldMesh Source => source;

    /// <summary>Vertices sent to the GPU in all (the cost the frame pays for what moved).</summary>
    public long VerticesSent { get; private set; }

    /// <summary>Sends what changed and returns the mesh to draw (its counts are this frame's).</summary>
    public Raylib_cs.Mesh Upload()
    {
        if (source.Regrown || capacity != source.Positions.Length) Allocate();
        else
        {
            // By index: enumerating the read-only list would allocate each frame.
            var changes = source.Changes;
            for (int i = 0; i < changes.Count; i++) Send(changes[i].From, changes[i].To);
        }
        source.ClearChanges();
        var drawn = mesh;
        drawn.VertexCount = source.VertexCount;
        drawn.TriangleCount = source.VertexCount / 3;
        return drawn;
    }

    void Allocate()
    {
        Release();
        int size = source.Positions.Length;
        if (size == 0) return;
        bool material = source.Normals != null;
        var grown = new Raylib_cs.Mesh(size, size / 3)
        {
            Vertices = (float*)Raylib.MemAlloc((uint)(size * 3 * sizeof(float))),
        };
        if (material)
        {
            grown.Normals = (float*)Raylib.MemAlloc((uint)(size * 3 * sizeof(float)));
            grown.TexCoords = (float*)Raylib.MemAlloc((uint)(size * 2 * sizeof(float)));
            grown.Colors = (byte*)Raylib.MemAlloc((uint)(size * 4));
            grown.Tangents = (float*)Raylib.MemAlloc((uint)(size * 4 * sizeof(float)));
            grown.TexCoords2 = (float*)Raylib.MemAlloc((uint)(size * 2 * sizeof(float)));
        }
        mesh = grown;
        capacity = size;
        Convert(0, source.VertexCount);
        Raylib.UploadMesh(ref mesh, true);
        VerticesSent += source.VertexCount;
    }

    // Raylib's buffer slots: 0 positions, 1 texture coordinates, 2 normals, 3 colours, 4 tangents, 5 second coordinates.
    void Send(int from, int to)
    {
        if (to <= from) return;
        Convert(from, to);
        int n = to - from;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices + from * 3, n * 12, from * 12);
        if (source.Normals != null)
        {
            Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords + from * 2, n * 8, from * 8);
            Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals + from * 3, n * 12, from * 12);
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors + from * 4, n * 4, from * 4);
            Raylib.UpdateMeshBuffer(mesh, 4, mesh.Tangents + from * 4, n * 16, from * 16);
            Raylib.UpdateMeshBuffer(mesh, 5, mesh.TexCoords2 + from * 2, n * 8, from * 8);
        }
        VerticesSent += n;
    }

    // Into raylib space, every triangle's last two corners swapped for OpenGL's winding (as uploads are).
    void Convert(int from, int to)
    {
        var p = source.Positions;
        var normals = source.Normals;
        for (int i = from; i < to; i++)
        {
            int r = i % 3, o = r == 0 ? i : i - r + 3 - r;
            var q = SpaceConversion.ToRaylib(p[i]);
            mesh.Vertices[o * 3] = q.X; mesh.Vertices[o * 3 + 1] = q.Y; mesh.Vertices[o * 3 + 2] = q.Z;
            if (normals == null) continue;
            var nn = SpaceConversion.ToRaylib(normals[i]);
            mesh.Normals[o * 3] = nn.X; mesh.Normals[o * 3 + 1] = nn.Y; mesh.Normals[o * 3 + 2] = nn.Z;
            Vector2 t = source.Uv![i];
            mesh.TexCoords[o * 2] = t.X; mesh.TexCoords[o * 2 + 1] = t.Y;
            var c = source.Colors![i];
            mesh.Colors[o * 4] = c.R8; mesh.Colors[o * 4 + 1] = c.G8; mesh.Colors[o * 4 + 2] = c.B8; mesh.Colors[o * 4 + 3] = c.A8;
            var cell = source.Cells![i];
            mesh.Tangents[o * 4] = cell.X; mesh.Tangents[o * 4 + 1] = cell.Y; mesh.Tangents[o * 4 + 2] = cell.Z; mesh.Tangents[o * 4 + 3] = cell.W;
            var code = source.Codes![i];
            mesh.TexCoords2[o * 2] = code.X; mesh.TexCoords2[o * 2 + 1] = code.Y;
        }
    }

    void Release()
    {
        if (capacity > 0) Raylib.UnloadMesh(mesh);
        mesh = default;
        capacity = 0;
    }

    public void Dispose() => Release();
}
