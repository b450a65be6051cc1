using System.Diagnostics;
using System.Globalization;

namespace CityRenderBench;

/// <summary>
/// Renders the city from its seven view points with the built executable
/// (Desktop --scene 2 --view-point N --bench-frames F --unthrottled) at 1280x720 and prints, per view
/// point, our frame time, draw calls and allocation beside bare raylib drawing the same meshes one by
/// one in the same run, and the ratio (of wall-clock time, and of the processor time all threads spent,
/// which a loaded machine disturbs less). Goals: at most 50 draw calls, at most 0.8 times the bare frame,
/// at most 64 bytes allocated per frame. Each view point's run also names what allocated (the sources of
/// the run and of its worst frame). --long adds a long run at the plaza as a player plays (1,200 of our
/// frames in one block, traffic and people about): bytes per frame and the worst frame, goal at most 64
/// per frame; --long-only runs that alone; --view N runs one view point.
/// Usage: CityRenderBench [path/to/Desktop.dll] [--frames F] [--view N] [--long | --long-only].
/// Without a display it runs the executable under xvfb-run. Exit code 1 when a goal is missed.
/// </summary>
public static class Program
{
    const string Prefix = "CITY-RENDER-BENCH ";
    const double MaxCalls = 50, MaxRatio = 0.8, MaxAllocated = 64;
    const string SourcePrefix = "CITY-RENDER-BENCH-SOURCE ";
    static readonly string[] Names = { "street", "plaza", "park", "stunt park", "rooftop", "mall entrance", "shop street" };
    const int LongViewPoint = 1, LongFrames = 1200;

    public static int Main(string[] args)
    {
        string? dll = null;
        int frames = 300, onlyView = -1;
        bool longRun = false, views = true;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f >= 10) { frames = f; i++; }
            else if (args[i] == "--view" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0 && n < Names.Length) { onlyView = n; i++; }
            else if (args[i] == "--long") longRun = true;
            else if (args[i] == "--long-only") { longRun = true; views = false; }
            else if (args[i].EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) dll = args[i];
            else { Console.Error.WriteLine($"CityRenderBench: unknown argument '{args[i]}'"); return 2; }
        }
        dll ??= Bench.DesktopDll.Locate();
        if (dll == null || !File.Exists(dll))
        {
            Console.Error.WriteLine("CityRenderBench: Desktop.dll not found; build src/Desktop -c Release or pass its path");
            return 2;
        }

        int failures = 0;
        if (views) failures += ViewPoints(dll, frames, onlyView);
        if (longRun) failures += LongRun(dll);
        return failures == 0 ? 0 : 1;
    }

    static int ViewPoints(string dll, int frames, int onlyView)
    {
        Console.WriteLine($"City render benchmark: 1280x720, {frames} frames each of ours and bare raylib per view point after warm-up, vsync and frame limit off");
        Console.WriteLine($"  {"view point",-14} {"ms/frame",9} {"draw calls",11} {"static",7} {"bytes/frame",12} {"bare ms",9} {"bare calls",11} {"ratio",7} {"cpu ms",8} {"bare cpu",9} {"cpu ratio",10} {"triangles",10} {"shadow tris",12} {"bare tris",10} {"worst bytes",12}");
        int failures = 0;
        var sources = new List<string>();
        var kinds = new List<string>();
        for (int n = 0; n < Names.Length; n++)
        {
            if (onlyView >= 0 && n != onlyView) continue;
            var v = RunOne(dll, n, frames, false, out var named);
            if (v == null) { failures++; continue; }
            sources.Add($"  {Names[n]}:");
            sources.AddRange(named);
            if (v.TryGetValue("kinds", out var k))
                kinds.Add($"  {Names[n],-14} {k.Replace(",", ", ").Replace(":", " ")}; vehicles' meshes {D("vehicle_ms"):0.000} ms, {D("vehicle_sent"):0} vertices sent");
            // An older executable leaves out the newer figures: they print as NaN.
            double D(string k) => v.TryGetValue(k, out var s) ? double.Parse(s, CultureInfo.InvariantCulture) : double.NaN;
            bool pass = D("calls") <= MaxCalls && D("ratio") <= MaxRatio && D("alloc") <= MaxAllocated;
            if (!pass) failures++;
            Console.WriteLine($"  {Names[n],-14} {D("ms"),9:0.00} {D("calls"),11:0.0} {D("static_calls"),7:0.0} {D("alloc"),12:0} {D("bare_ms"),9:0.00} {D("bare_calls"),11:0} {D("ratio"),7:0.00} {D("cpu_ms"),8:0.0} {D("bare_cpu_ms"),9:0.0} {D("cpu_ratio"),10:0.00} {D("tris"),10:0} {D("shadow_tris"),12:0} {D("bare_tris"),10:0} {D("alloc_max"),12:0}  {(pass ? "PASS" : "FAIL")}");
        }
        Console.WriteLine($"Goals: at most {MaxCalls} draw calls, ratio at most {MaxRatio}, at most {MaxAllocated} bytes per frame: {(failures == 0 ? "PASS" : "FAIL")}");
        Console.WriteLine("Draw calls per frame by kind; the vehicles' world meshes per frame (collected, written and uploaded):");
        foreach (var k in kinds) Console.WriteLine(k);
        Console.WriteLine("What allocated (bytes per measured frame over the run; the worst frame's sources):");
        foreach (var s in sources) Console.WriteLine(s);
        return failures;
    }

    /// <summary>Our frames alone at the plaza, 1,200 of them (twenty seconds at 60 fps), the traffic and people about.</summary>
    static int LongRun(string dll)
    {
        Console.WriteLine($"Long run: {Names[LongViewPoint]}, {LongFrames} of our frames in one block after warm-up");
        var v = RunOne(dll, LongViewPoint, LongFrames, true, out var named);
        if (v == null) return 1;
        double D(string k) => v.TryGetValue(k, out var s) ? double.Parse(s, CultureInfo.InvariantCulture) : double.NaN;
        bool pass = D("alloc") <= MaxAllocated;
        Console.WriteLine($"  frames {D("frames"):0}, {D("ms"):0.00} ms/frame, {D("alloc"):0.0} bytes/frame, worst frame {D("alloc_max"):0} bytes  {(pass ? "PASS" : "FAIL")}");
        foreach (var s in named) Console.WriteLine(s);
        return pass ? 0 : 1;
    }

    static Dictionary<string, string>? RunOne(string dll, int viewPoint, int frames, bool allocationOnly, out List<string> sources)
    {
        sources = new List<string>();
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (display) psi.FileName = "dotnet";
        else
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        var inv = CultureInfo.InvariantCulture;
        foreach (var a in new[] { dll, "--scene", "2", "--view-point", viewPoint.ToString(inv), "--bench-frames", frames.ToString(inv),
                     "--unthrottled", "--width", "1280", "--height", "720", "--data-dir", Path.Combine(Path.GetTempPath(), "cityrenderbench") })
            psi.ArgumentList.Add(a);
        if (allocationOnly) psi.ArgumentList.Add("--bench-allocation");

        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = errors.Result;
        string? line = null;
        foreach (var l in output.Split('\n'))
        {
            int from = l.IndexOf(SourcePrefix, StringComparison.Ordinal);
            if (from >= 0) { sources.Add("    " + l[(from + SourcePrefix.Length)..].Trim()); continue; }
            int at = l.IndexOf(Prefix, StringComparison.Ordinal);
            if (at >= 0) line = l[(at + Prefix.Length)..].Trim();
        }
        if (p.ExitCode != 0 || line == null)
        {
            Console.Error.WriteLine($"CityRenderBench: view point {viewPoint} failed (exit {p.ExitCode})\n{output}");
            return null;
        }
        var v = new Dictionary<string, string>();
        foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            if (eq > 0) v[part[..eq]] = part[(eq + 1)..];
        }
        return v;
    }
}
