using System.Diagnostics;
using System.Globalization;
using Desktop.Rendering;
using Engine.Core;
using Engine.Platform;

namespace Desktop.Bench;

/// <summary>
/// --view-point N with --bench-frames F: once the view point camera holds the city view, warms up,
/// then times F whole frames (engine frame, drawing, present) of our renderer and F frames of bare
/// raylib drawing the same meshes (<see cref="BareRaylib"/>), in alternating blocks so a busy machine
/// slows both alike, and the bytes our frames allocate on the main thread, naming what allocated them
/// (<see cref="AllocationMeter"/>). With allocationOnly (--bench-allocation) it times our frames alone, in
/// one block: a long run as a player plays. Prints one result line and the allocation sources that
/// bench/CityRenderBench reads, and quits.
/// </summary>
public sealed class CityRenderBenchmark(ViewPointCamera view, int viewPoint, int frames, bool allocationOnly = false)
{
    public const string ResultPrefix = "CITY-RENDER-BENCH ";
    public const string SourcePrefix = "CITY-RENDER-BENCH-SOURCE ";
    /// <summary>Sources listed, from the whole run and from its worst frame.</summary>
    const int SourcesShown = 8;
    /// <summary>Frames in place before timing: uploads, shadow map and static batches settle.</summary>
    const int WarmupFrames = 90;
    /// <summary>Blocks of each kind, and frames left untimed after each switch.</summary>
    const int Rounds = 4, SettleFrames = 5;

    readonly Stopwatch clock = new();
    readonly double[] totalMs = new double[2], cpuMs = new double[2];
    readonly Process process = Process.GetCurrentProcess();
    TimeSpan cpuFrom = TimeSpan.MinValue;
    readonly int[] measuredFrames = new int[2];
    Action? drawBare;
    BareRaylib? bare;
    DesktopRenderer? activeRenderer;
    int placedFrames, frame, mode = -1;
    long drawCallSum, staticCallSum, objectSum, bareCallSum, allocatedSum, allocatedMost, frameAllocated, triangleSum, shadowTriangleSum, bareTriangleSum;
    bool timing, done;
    int lastVersion = -1, rebuildFrames;
    readonly long[] kindSums = new long[Enum.GetValues<DrawKind>().Length];
    long vehicleTicks, vehicleVertices, vehicleTicksFrom, vehicleVerticesFrom;
    readonly AllocationMeter meter = new();
    long meterSelfFrom;

    public void Install()
    {
        drawBare = DrawBare;
        meter.Recording = false;
        AllocationMeter.Active = meter;
        // Frame boundaries: the very start of input and the very end of drawing.
        Runtime.Current.AddPhaseHandler(FramePhase.Input, FrameStart, -100000);
        Runtime.Current.AddPhaseHandler(FramePhase.Draw, AfterDraw, 100000);
        Log.Info($"City render benchmark: view point {viewPoint}, {frames} frames after {WarmupFrames} warm-up");
    }

    void FrameStart()
    {
        if (done || placedFrames < WarmupFrames) return;
        // The frame that just ended, if it was timed.
        // What the meter allocated naming a new source is not the game's.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - (meter.SelfBytes - meterSelfFrom);
        if (timing)
        {
            totalMs[mode] += clock.Elapsed.TotalMilliseconds;
            measuredFrames[mode]++;
            if (mode == 0)
            {
                allocatedSum += allocated - frameAllocated;
                allocatedMost = Math.Max(allocatedMost, allocated - frameAllocated);
            }
        }
        int blocks = allocationOnly ? 1 : 2 * Rounds;
        int block = (allocationOnly ? frames : frames / Rounds) + SettleFrames;
        int index = frame / block;
        // Processor time of every thread (the software rasteriser's too) over each block's timed
        // frames: the work done, which a loaded machine stretches far less than the wall clock.
        if (frame % block == 0 && cpuFrom >= TimeSpan.Zero)
        {
            cpuMs[mode] += (process.TotalProcessorTime - cpuFrom).TotalMilliseconds;
            cpuFrom = TimeSpan.MinValue;
        }
        if (frame % block == SettleFrames)
        {
            process.Refresh();
            cpuFrom = process.TotalProcessorTime;
        }
        if (index >= blocks)
        {
            done = true;
            AllocationMeter.Active = null;
            Switch(0);
            Report();
            Application.Quit();
            return;
        }
        Switch(index % 2);
        timing = frame % block >= SettleFrames;
        meter.Recording = timing && mode == 0;
        frame++;
        meterSelfFrom = meter.SelfBytes;
        frameAllocated = GC.GetAllocatedBytesForCurrentThread();
        if (DesktopRenderer.Active is { } active)
        {
            vehicleTicksFrom = Math.Max(1, active.Scene.VehicleMeshTicks);
            vehicleVerticesFrom = active.Scene.VehicleVerticesSent;
        }
        clock.Restart();
    }

    // 0: our renderer; 1: bare raylib in its place.
    void Switch(int to)
    {
        if (to == mode) return;
        var r = DesktopRenderer.Active ?? activeRenderer;
        if (to == 1 && r != null)
        {
            activeRenderer = r;
            bare ??= new BareRaylib();
            r.Detach();
            Runtime.Current.AddPhaseHandler(FramePhase.Draw, drawBare!, DesktopRenderer.SceneOrder);
        }
        else if (to == 0 && mode == 1 && activeRenderer != null)
        {
            Runtime.Current.RemovePhaseHandler(FramePhase.Draw, drawBare!);
            activeRenderer.Attach();
        }
        mode = to;
    }

    void DrawBare()
    {
        if (activeRenderer == null || view.Camera is not { } cam) return;
        bare!.Draw(cam, activeRenderer.Window.Target);
    }

    void AfterDraw()
    {
        if (done || !view.InPlace) return;
        if (placedFrames < WarmupFrames) { placedFrames++; return; }
        if (!timing) return;
        if (mode == 0 && DesktopRenderer.Active is { } r)
        {
            drawCallSum += r.DrawCalls;
            staticCallSum += r.Scene.StaticDrawCalls;
            triangleSum += r.Scene.Triangles;
            shadowTriangleSum += r.Scene.ShadowTriangles;
            int version = r.Scene.Statics.Version;
            if (lastVersion >= 0 && version != lastVersion) rebuildFrames++;
            lastVersion = version;
            objectSum += r.Scene.ObjectsDrawn;
            for (int k = 0; k < kindSums.Length; k++) kindSums[k] += r.Scene.CallsOf((DrawKind)k);
            // The vehicles' world meshes this frame: the time to collect, write and upload them, and the vertices sent.
            if (vehicleTicksFrom > 0)
            {
                vehicleTicks += r.Scene.VehicleMeshTicks - vehicleTicksFrom;
                vehicleVertices += r.Scene.VehicleVerticesSent - vehicleVerticesFrom;
            }
        }
        else if (mode == 1 && bare != null)
        {
            bareCallSum += bare.DrawCalls;
            bareTriangleSum += bare.Triangles;
        }
    }

    /// <summary>The sources of the measured frames' allocation, per frame over the run, and those of its worst frame.</summary>
    void ReportSources()
    {
        var inv = CultureInfo.InvariantCulture;
        int n = Math.Max(1, meter.FrameCount);
        var all = meter.Sources();
        for (int i = 0; i < Math.Min(SourcesShown, all.Count); i++)
        {
            var s = all[i];
            if (s.Bytes == 0) break;
            Log.Info(string.Format(inv, SourcePrefix + "run bytes/frame={0:0.0} frames={1} most={2} {3}", s.Bytes / (double)n, s.Frames, s.MostInAFrame, s.Name));
        }
        var worst = meter.WorstFrameSources();
        for (int i = 0; i < Math.Min(SourcesShown, worst.Count); i++)
            Log.Info(string.Format(inv, SourcePrefix + "worst frame={0} bytes={1} {2}", meter.WorstFrame, worst[i].bytes, worst[i].name));
    }

    // Calls per frame of each kind, as kind:calls joined by commas (the kinds with none left out).
    string Kinds(int n)
    {
        var parts = new List<string>();
        for (int k = 0; k < kindSums.Length; k++)
            if (kindSums[k] > 0) parts.Add(string.Format(CultureInfo.InvariantCulture, "{0}:{1:0.0}", (DrawKind)k, kindSums[k] / (double)n));
        return parts.Count > 0 ? string.Join(',', parts) : "none";
    }

    void Report()
    {
        double ours = totalMs[0] / Math.Max(1, measuredFrames[0]), bareMs = totalMs[1] / Math.Max(1, measuredFrames[1]);
        int n = Math.Max(1, measuredFrames[0]);
        int index = viewPoint;
        if (allocationOnly) bareMs = double.NaN;
        string name = view.ViewName ?? "?";
        int batches = DesktopRenderer.Active?.Scene.Statics.Batches.Count ?? 0;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            ResultPrefix + "view={0} index={1} frames={2} size={3}x{4} ms={5:0.000} fps={6:0.0} calls={7:0.0} objects={8:0.0} batches={9} bare_ms={10:0.000} bare_calls={11:0.0} ratio={12:0.000} alloc={13:0.0} rebuilds={14} cpu_ms={15:0.000} bare_cpu_ms={16:0.000} cpu_ratio={17:0.000} tris={18:0} shadow_tris={19:0} bare_tris={20:0} static_calls={21:0.0} alloc_max={22}",
            name, index, measuredFrames[0], Screen.Width, Screen.Height, ours, 1000.0 / ours,
            drawCallSum / (double)n, objectSum / (double)n, batches,
            bareMs, bareCallSum / (double)Math.Max(1, measuredFrames[1]), ours / bareMs, allocatedSum / (double)n, rebuildFrames,
            cpuMs[0] / n, cpuMs[1] / Math.Max(1, measuredFrames[1]), cpuMs[0] / n / Math.Max(1e-9, cpuMs[1] / Math.Max(1, measuredFrames[1])),
            triangleSum / (double)n, shadowTriangleSum / (double)n, bareTriangleSum / (double)Math.Max(1, measuredFrames[1]), staticCallSum / (double)n,
            allocatedMost) + string.Format(CultureInfo.InvariantCulture, " vehicle_ms={0:0.000} vehicle_sent={1:0}",
                vehicleTicks * 1000.0 / Stopwatch.Frequency / n, vehicleVertices / (double)n) + " kinds=" + Kinds(n));
        ReportSources();
        bare?.Dispose();
    }
}
