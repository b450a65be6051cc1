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
public static class CityRenderBenchmark
{
    public const string ResultPrefix = "CITY-RENDER-BENCH ";
    /// <summary>Frames in place before timing: uploads, shadow map and static batches settle.</summary>
    const int WarmupFrames = 90;

    static readonly Stopwatch clock = new();
    static int viewPoint, frames;
    static int placedFrames, measured;
    static long drawCallSum, objectSum;
    static bool done;

    public static void Install(int viewPointIndex, int framesToMeasure)
    {
        viewPoint = viewPointIndex;
        frames = framesToMeasure;
        // Frame boundaries: the very start of input and the very end of drawing.
        Runtime.Current.AddPhaseHandler(FramePhase.Input, FrameStart, -100000);
        Runtime.Current.AddPhaseHandler(FramePhase.Draw, AfterDraw, 100000);
        Log.Info($"City render benchmark: view point {viewPoint}, {frames} frames after {WarmupFrames} warm-up");
    }

    static void FrameStart()
    {
        if (done || placedFrames < WarmupFrames) return;
        if (!clock.IsRunning) { clock.Restart(); return; }
        if (measured < frames) return;
        clock.Stop();
        done = true;
        Report();
        Application.Quit();
    }

    static void AfterDraw()
    {
        if (done || !ViewPointCamera.InPlace) return;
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

    static void Report()
    {
        double ms = clock.Elapsed.TotalMilliseconds / Math.Max(1, measured);
        var layout = Content.City.CityBuilder.LastLayout;
        int index = viewPoint;
        string name = layout != null && index < layout.ViewPoints.Count ? layout.ViewPoints[index].Name : "?";
        int batches = DesktopRenderer.Active?.Scene.Statics.Batches.Count ?? 0;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            ResultPrefix + "view={0} index={1} frames={2} size={3}x{4} ms={5:0.000} fps={6:0.0} calls={7:0.0} objects={8:0.0} batches={9}",
            name, index, measured, Screen.Width, Screen.Height, ms, 1000.0 / ms,
            drawCallSum / (double)Math.Max(1, measured), objectSum / (double)Math.Max(1, measured), batches));
    }
}
