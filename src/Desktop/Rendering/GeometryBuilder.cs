using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Collects vertices in raylib space (through <see cref="SpaceConversion"/>) and uploads them as one
/// raylib mesh. Shared by single meshes and merged static batches.
/// </summary>
public sealed unsafe class GeometryBuilder
{
    public const int MaxVertices = 65535;

    readonly List<Vector3> positions = new(), normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color32b> colors = new();
    readonly List<ushort> indices = new();
    readonly Dictionary<int, ushort> remap = new();
    // Baked surfaces: the atlas cell (negative width repeats inside it) and the flags and emission.
    readonly List<Vector4> cells = new();
    readonly List<Vector2> codes = new();
    readonly Dictionary<(int, Vector2, bool), ushort> bakedRemap = new();
    bool hasUv, hasColor, baked;
    Bounds bounds;

    /// <summary>4-byte vertex colour.</summary>
    public readonly record struct Color32b(byte R, byte G, byte B, byte A);

    /// <summary>
    /// A builder that keeps being reused (the uploads'): room for a whole part is taken at start, so
    /// the first upload of a big mesh mid-game (a dented bus) does not grow its lists in that frame.
    /// </summary>
    public static GeometryBuilder Reserved()
    {
        var b = new GeometryBuilder();
        b.positions.EnsureCapacity(MaxVertices); b.normals.EnsureCapacity(MaxVertices);
        b.uvs.EnsureCapacity(MaxVertices); b.colors.EnsureCapacity(MaxVertices);
        b.indices.EnsureCapacity(MaxVertices * 3); b.remap.EnsureCapacity(MaxVertices);
        return b;
    }

    public int VertexCount => positions.Count;
    public Bounds Bounds => bounds;

    public void Clear()
    {
        positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); indices.Clear(); remap.Clear();
        cells.Clear(); codes.Clear(); bakedRemap.Clear();
        hasUv = hasColor = baked = false;
        bounds = default;
    }

    public bool HasRoomFor(int vertices) => positions.Count + vertices <= MaxVertices;

    /// <summary>Appends one triangle of an engine mesh, transformed by an engine local-to-world matrix when <paramref name="transform"/> is set.</summary>
    public void AddTriangleFrom(Vector3[] v, Vector3[]? n, Vector2[]? uv, Engine.Core.Color[]? c, int a, int b, int cc, in Matrix4x4 m, bool transform, Engine.Core.Color tint = default)
    {
        ushort ia = Vertex(v, n, uv, c, a, m, transform, tint);
        ushort ib = Vertex(v, n, uv, c, b, m, transform, tint);
        ushort ic = Vertex(v, n, uv, c, cc, m, transform, tint);
        // The conversion keeps the picture, so a front face still winds clockwise on screen;
        // OpenGL wants counter-clockwise, hence the swap.
        indices.Add(ia);
        indices.Add(ic);
        indices.Add(ib);
    }

    /// <summary>Starts a new source mesh: vertex sharing is only within one source.</summary>
    public void BeginSource() { remap.Clear(); bakedRemap.Clear(); }

    /// <summary>
    /// Appends one triangle of an engine mesh in world space with its material baked into the
    /// vertices: colour times <paramref name="look"/>'s colour, coordinates for its atlas cell.
    /// </summary>
    public void AddBakedTriangle(Vector3[] v, Vector3[]? n, Vector2[]? uv, Engine.Core.Color[]? c, int a, int b, int cc, in Matrix4x4 m, in BakedLook look)
    {
        Vector2 ta = BakedUv(uv, a, look), tb = BakedUv(uv, b, look), tc = BakedUv(uv, cc, look);
        Vector2 shift = ta;
        bool repeat = AtlasUv.Prepare(ref ta, ref tb, ref tc, look.TextureRepeats);
        shift -= ta;
        baked = hasUv = hasColor = true;
        ushort ia = BakedVertex(v, n, c, a, ta, shift, repeat, m, look);
        ushort ib = BakedVertex(v, n, c, b, tb, shift, repeat, m, look);
        ushort ic = BakedVertex(v, n, c, cc, tc, shift, repeat, m, look);
        indices.Add(ia);
        indices.Add(ic);
        indices.Add(ib);
    }

    static Vector2 BakedUv(Vector2[]? uv, int i, in BakedLook look) => (uv != null ? uv[i] : Vector2.Zero) * look.UvScale + look.UvOffset;

    ushort BakedVertex(Vector3[] v, Vector3[]? n, Engine.Core.Color[]? c, int i, Vector2 t, Vector2 shift, bool repeat, in Matrix4x4 m, in BakedLook look)
    {
        // Triangles share a vertex only when they moved their coordinates by the same tiles.
        if (bakedRemap.TryGetValue((i, shift, repeat), out ushort idx)) return idx;
        idx = Vertex(v, n, null, c, i, m, true, look.Color);
        bakedRemap[(i, shift, repeat)] = idx;
        uvs[idx] = t;
        var cell = look.Cell;
        cells.Add(new Vector4(cell.X, cell.Y, repeat ? -cell.Width : cell.Width, cell.Height));
        codes.Add(new Vector2(look.Flags, look.Emission));
        return idx;
    }

    ushort Vertex(Vector3[] v, Vector3[]? n, Vector2[]? uv, Engine.Core.Color[]? c, int i, in Matrix4x4 m, bool transform, Engine.Core.Color tint)
    {
        if (!baked && remap.TryGetValue(i, out ushort idx)) return idx;
        idx = (ushort)positions.Count;
        if (!baked) remap[i] = idx;
        Vector3 p = transform ? Vector3.Transform(v[i], m) : v[i];
        Vector3 nn = n != null ? n[i] : Vector3.UnitY;
        if (transform) nn = Vector3.Normalize(Vector3.TransformNormal(nn, m));
        if (positions.Count == 0) bounds = new Bounds(p, Vector3.Zero); else bounds.Encapsulate(p);
        positions.Add(SpaceConversion.ToRaylib(p));
        normals.Add(SpaceConversion.ToRaylib(nn));
        if (uv != null) hasUv = true;
        uvs.Add(uv != null ? uv[i] : Vector2.Zero);
        var col = c != null ? c[i] : Engine.Core.Color.White;
        if (tint != default) col *= tint;
        if (c != null || tint != default) hasColor = true;
        colors.Add(new Color32b(col.R8, col.G8, col.B8, col.A8));
        return idx;
    }

    /// <summary>Uploads the collected geometry as a static raylib mesh and frees the CPU copy.</summary>
    public Raylib_cs.Mesh UploadAndFree()
    {
        int vc = positions.Count;
        var mesh = new Raylib_cs.Mesh(vc, indices.Count / 3);
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vc * 2 * sizeof(float)));
        if (hasColor) mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vc * 4));
        if (baked)
        {
            mesh.Tangents = (float*)Raylib.MemAlloc((uint)(vc * 4 * sizeof(float)));
            mesh.TexCoords2 = (float*)Raylib.MemAlloc((uint)(vc * 2 * sizeof(float)));
        }
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
        for (int i = 0; i < vc; i++)
        {
            var p = positions[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            var q = normals[i];
            mesh.Normals[i * 3] = q.X; mesh.Normals[i * 3 + 1] = q.Y; mesh.Normals[i * 3 + 2] = q.Z;
            var t = uvs[i];
            mesh.TexCoords[i * 2] = t.X; mesh.TexCoords[i * 2 + 1] = t.Y;
            if (hasColor)
            {
                var c = colors[i];
                mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
            }
            if (baked)
            {
                var r = cells[i];
                mesh.Tangents[i * 4] = r.X; mesh.Tangents[i * 4 + 1] = r.Y; mesh.Tangents[i * 4 + 2] = r.Z; mesh.Tangents[i * 4 + 3] = r.W;
                var k = codes[i];
                mesh.TexCoords2[i * 2] = k.X; mesh.TexCoords2[i * 2 + 1] = k.Y;
            }
        }
        for (int i = 0; i < indices.Count; i++) mesh.Indices[i] = indices[i];
        _ = hasUv;
        Raylib.UploadMesh(ref mesh, false);
        // The GPU holds the data now; drop the CPU copy so big cities cost no extra memory. The
        // indices stay: raylib draws indexed only while the mesh still points at them.
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        if (mesh.Colors != null) { Raylib.MemFree(mesh.Colors); mesh.Colors = null; }
        if (mesh.Tangents != null) { Raylib.MemFree(mesh.Tangents); mesh.Tangents = null; }
        if (mesh.TexCoords2 != null) { Raylib.MemFree(mesh.TexCoords2); mesh.TexCoords2 = null; }
        return mesh;
    }
}

/// <summary>A material as baked into vertices: colour, atlas cell, texture tiling, flags and packed emission.</summary>
public readonly record struct BakedLook(Engine.Core.Color Color, AtlasRect Cell, bool TextureRepeats, Vector2 UvScale, Vector2 UvOffset, float Flags, float Emission);
