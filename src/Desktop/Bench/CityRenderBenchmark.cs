using System.Diagnostics;
using System.Globalization;
using Desktop.Rendering;
using Engine.Core;
using Engine.Platform;

namespace Desktop.Bench;

/// <summary>
/// --view-point N with --bench-frames F: once the view point camera holds the city view, warms up,
/// then times F whole frames (engine frame, drawing, present) and averages the renderer's draw
/// calls, prints one result line that bench/CityRenderBench reads, and quits.
/// </summary>
public sealed class CityRenderBenchmark(ViewPointCamera view, int viewPoint, int frames)
{
    public const string ResultPrefix = "CITY-RENDER-BENCH ";
    /// <summary>Frames in place before timing: uploads, shadow map and static batches settle.</summary>
    const int WarmupFrames = 90;

    readonly Stopwatch clock = new();
    int placedFrames, measured;
    long drawCallSum, objectSum;
    bool done;

    public void Install()
    {
        // Frame boundaries: the very start of input and the very end of drawing.
        Runtime.Current.AddPhaseHandler(FramePhase.Input, FrameStart, -100000);
        Runtime.Current.AddPhaseHandler(FramePhase.Draw, AfterDraw, 100000);
        Log.Info($"City render benchmark: view point {viewPoint}, {frames} frames after {WarmupFrames} warm-up");
    }

    void FrameStart()
    {
        if (done || placedFrames < WarmupFrames) return;
        if (!clock.IsRunning) { clock.Restart(); return; }
        if (measured < frames) return;
        clock.Stop();
        done = true;
        Report();
        Application.Quit();
    }

    void AfterDraw()
    {
        if (done || !view.InPlace) return;
        if (placedFrames < WarmupFrames) { placedFrames++; return; }
        if (!clock.IsRunning || measured >= frames) return;
        var r = DesktopRenderer.Active;
        if (r != null)
        {
            drawCallSum += r.DrawCalls;
            objectSum += r.Scene.ObjectsDrawn;
        }
        measured++;
    }

    void Report()
    {
        double ms = clock.Elapsed.TotalMilliseconds / Math.Max(1, measured);
        int index = viewPoint;
        string name = view.ViewName ?? "?";
        int batches = DesktopRenderer.Active?.Scene.Statics.Batches.Count ?? 0;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            ResultPrefix + "view={0} index={1} frames={2} size={3}x{4} ms={5:0.000} fps={6:0.0} calls={7:0.0} objects={8:0.0} batches={9}",
            name, index, measured, Screen.Width, Screen.Height, ms, 1000.0 / ms,
            drawCallSum / (double)Math.Max(1, measured), objectSum / (double)Math.Max(1, measured), batches));
    }
}
