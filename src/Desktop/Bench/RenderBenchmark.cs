using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Desktop.Rendering;
using Desktop.Window;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>
/// Hidden --bench-render: the benchmark scene drawn by our renderer, then the same meshes drawn
/// by bare raylib (one DrawMesh per object with raylib's default shader), in the same run, with
/// the same simulation, vsync and frame limit off. Prints one result line that bench/RenderBench reads.
/// </summary>
public static class RenderBenchmark
{
    public const string ResultPrefix = "RENDER-BENCH ";

    public static int Run(DesktopApp app, DesktopRenderer renderer, GameWindow window)
    {
        int frames = LaunchOptions.BenchFrames;
        Runtime.Current.LoadSceneNow(BenchScene.BuildIndex);
        const float dt = 1f / 60f;

        // Ours at the chosen quality, then without shadows (what the bare pass draws).
        int quality = QualitySettings.GetQualityLevel();
        var ours = Measure(() => app.Step(dt), frames, out int calls);
        QualitySettings.SetQualityLevel("Low");
        var oursNoShadows = Measure(() => app.Step(dt), frames, out int callsNoShadows);
        QualitySettings.SetQualityLevel(quality);

        renderer.Detach();
        var bare = new BareRaylib(window);
        var bareTime = Measure(() => { Runtime.Current.Frame(dt); bare.Draw(); window.Present(); }, frames, out _);
        int bareCalls = bare.DrawCalls;
        bare.Dispose();
        renderer.Attach();

        double ratio = ours / bareTime, ratioNoShadows = oursNoShadows / bareTime;
        var inv = CultureInfo.InvariantCulture;
        Log.Info(string.Format(inv,
            ResultPrefix + "frames={0} size={1}x{2} ours_ms={3:0.000} ours_calls={4} ours_noshadow_ms={5:0.000} ours_noshadow_calls={6} bare_ms={7:0.000} bare_calls={8} ratio={9:0.000} ratio_noshadow={10:0.000}",
            frames, Screen.Width, Screen.Height, ours, calls, oursNoShadows, callsNoShadows, bareTime, bareCalls, ratio, ratioNoShadows));
        return 0;

        double Measure(Action step, int n, out int drawCalls)
        {
            for (int i = 0; i < 20; i++) step();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < n; i++) step();
            sw.Stop();
            drawCalls = renderer.DrawCalls;
            return sw.Elapsed.TotalMilliseconds / n;
        }
    }

    /// <summary>The floor: every mesh renderer drawn one by one with raylib's default material.</summary>
    sealed unsafe class BareRaylib : IDisposable
    {
        readonly GameWindow window;
        readonly Dictionary<Engine.Rendering.Mesh, Raylib_cs.Mesh> meshes = new(ReferenceEqualityComparer.Instance);
        readonly List<MeshRenderer> renderers = new();
        Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        readonly GeometryBuilder builder = new();
        public int DrawCalls;

        public BareRaylib(GameWindow window)
        {
            this.window = window;
            foreach (var r in RenderRegistry.Current.Renderers)
                if (r is MeshRenderer mr && mr.SharedMesh is { } m)
                {
                    renderers.Add(mr);
                    if (meshes.ContainsKey(m)) continue;
                    builder.Clear();
                    var v = m.Vertices;
                    var tris = m.Triangles;
                    for (int i = 0; i + 2 < tris.Length; i += 3)
                        builder.AddTriangleFrom(v, m.Normals.Length == v.Length ? m.Normals : null, null, null, tris[i], tris[i + 1], tris[i + 2], Matrix4x4.Identity, false);
                    meshes[m] = builder.UploadAndFree();
                }
        }

        public void Draw()
        {
            var cam = Engine.Rendering.Camera.Main!;
            var t = cam.Transform;
            var c3 = new Camera3D(SpaceConversion.ToRaylib(t.Position), SpaceConversion.ToRaylib(t.Position + t.Forward), SpaceConversion.ToRaylib(t.Up), cam.FieldOfView, CameraProjection.Perspective);
            Raylib.BeginTextureMode(window.Target);
            Raylib.ClearBackground(new Raylib_cs.Color(180, 200, 230, 255));
            Raylib.BeginMode3D(c3);
            DrawCalls = 0;
            foreach (var mr in renderers)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(mr.SharedMaterial!.Color.R8, mr.SharedMaterial.Color.G8, mr.SharedMaterial.Color.B8, (byte)255);
                Raylib.DrawMesh(meshes[mr.SharedMesh!], material, SpaceConversion.ModelToRaylib(mr.Transform.LocalToWorld));
                DrawCalls++;
            }
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }

        public void Dispose()
        {
            foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        }
    }
}
