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

    public static int Run(DesktopApp app, DesktopRenderer renderer, GameWindow window, int frames)
    {
        Runtime.Current.LoadSceneNow(BenchScene.BuildIndex);
        const float dt = 1f / 60f;

        // Ours at the chosen quality, then without shadows (what the bare pass draws).
        int quality = QualitySettings.GetQualityLevel();
        var ours = Measure(() => app.Step(dt), frames, out int calls);
        QualitySettings.SetQualityLevel("Low");
        var oursNoShadows = Measure(() => app.Step(dt), frames, out int callsNoShadows);
        QualitySettings.SetQualityLevel(quality);

        renderer.Detach();
        var bare = new BareRaylib();
        var bareTime = Measure(() => { Runtime.Current.Frame(dt); bare.Draw(Engine.Rendering.Camera.Main!, window.Target); window.Present(); }, frames, out _);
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
}
