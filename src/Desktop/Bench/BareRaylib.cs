using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// The floor the benchmarks compare with: every mesh renderer of the running game drawn one by
/// one with raylib's plain DrawMesh and default material (its colour), no culling, no shadows.
/// </summary>
public sealed unsafe class BareRaylib : IDisposable
{
    readonly Dictionary<Engine.Rendering.Mesh, Raylib_cs.Mesh> meshes = new(ReferenceEqualityComparer.Instance);
    Raylib_cs.Material material = Raylib.LoadMaterialDefault();
    readonly GeometryBuilder builder = new();

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Triangles of the last frame.</summary>
    public long Triangles { get; private set; }

    /// <summary>Draws the camera's view of every mesh renderer into the target.</summary>
    public void Draw(Engine.Rendering.Camera cam, RenderTexture2D target)
    {
        var t = cam.Transform;
        var c3 = new Camera3D(SpaceConversion.ToRaylib(t.Position), SpaceConversion.ToRaylib(t.Position + t.Forward), SpaceConversion.ToRaylib(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(180, 200, 230, 255));
        Raylib.BeginMode3D(c3);
        DrawCalls = 0;
        Triangles = 0;
        var renderers = RenderRegistry.Current.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || mr.SharedMesh is not { } m || m.VertexCount == 0) continue;
            var c = mr.SharedMaterial is { } mat && mat ? mat.Color : Engine.Core.Color.White;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(c.R8, c.G8, c.B8, (byte)255);
            var gpu = Upload(m);
            Raylib.DrawMesh(gpu, material, SpaceConversion.ModelToRaylib(mr.Transform.LocalToWorld));
            DrawCalls++;
            Triangles += gpu.TriangleCount;
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    Raylib_cs.Mesh Upload(Engine.Rendering.Mesh m)
    {
        if (meshes.TryGetValue(m, out var gpu)) return gpu;
        builder.Clear();
        var v = m.Vertices;
        var tris = m.Triangles;
        var n = m.Normals.Length == v.Length ? m.Normals : null;
        for (int i = 0; i + 2 < tris.Length && builder.HasRoomFor(3); i += 3)
            builder.AddTriangleFrom(v, n, null, null, tris[i], tris[i + 1], tris[i + 2], Matrix4x4.Identity, false);
        gpu = builder.UploadAndFree();
        meshes[m] = gpu;
        return gpu;
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        meshes.Clear();
    }
}
