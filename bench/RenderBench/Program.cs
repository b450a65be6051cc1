/*
 * Runs the desktop program as a child process, captures its output and looks for one result line
 * of key=value pairs. Those pairs fill the printed table and decide the exit code: 0 when the
 * ratio meets the goal, 1 when it misses or the run fails, 2 for a bad argument or a missing DLL.
 */
using System.Diagnostics;
using System.Globalization;

namespace RenderBench;

/// <summary>
/// Runs the game's render benchmark (Desktop --bench-render) and reports our renderer's frame
/// time against bare raylib drawing the same meshes in the same run. Usage:
/// RenderBench [path/to/Desktop.dll] [--frames N]. Without a display it uses xvfb-run.
/// </summary>
public static class Program
{
    const double Goal = 1.3;

    public static int Main(string[] args)
    {
        string? dll = null;
        int frames = 300;
        for (int i = 0; i < args.Length; i++)
        {
            // The value must be an integer of at least 10 and is skipped once read. Otherwise the
            // flag falls through and is reported as unknown, as "--frames 5" would be.
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out int f) && f >= 10) { frames = f; i++; }
            else if (args[i].EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) dll = args[i];
            else { Console.Error.WriteLine($"RenderBench: unknown argument '{args[i]}'"); return 2; }
        }
        dll ??= Bench.DesktopDll.Locate();
        if (dll == null || !File.Exists(dll))
        {
            Console.Error.WriteLine("RenderBench: Desktop.dll not found; build src/Desktop -c Release or pass its path");
            return 2;
        }

        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (display) psi.FileName = "dotnet";
        else
        {
            psi.FileName = "xvfb-run";
            // The text after -s is one list entry, so its spaces survive and xvfb-run receives it
            // as a single server argument; -a makes it pick a free display number.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        // Appended on both routes, so the DLL path always directly follows "dotnet".
        foreach (var a in new[] { dll, "--bench-render", "--bench-frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(Path.GetTempPath(), "renderbench") })
            psi.ArgumentList.Add(a);

        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        string? line = null;
        // If several lines carry the prefix, the last one wins; Trim also removes a trailing
        // carriage return.
        foreach (var l in output.Split('\n')) if (l.StartsWith("RENDER-BENCH ", StringComparison.Ordinal)) line = l.Trim();
        if (p.ExitCode != 0 || line == null)
        {
            Console.Error.WriteLine($"RenderBench: the benchmark run failed (exit {p.ExitCode})\n{output}");
            return 1;
        }

        var v = new Dictionary<string, string>();
        foreach (var part in line["RENDER-BENCH ".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first equals sign, so "ours_ms=4.00" stores "4.00" under "ours_ms".
            // Parts with no key or no equals sign are dropped, and a repeated key keeps its last
            // value.
            int eq = part.IndexOf('=');
            if (eq > 0) v[part[..eq]] = part[(eq + 1)..];
        }
        // A missing key or a non-numeric value throws here rather than printing a made-up figure.
        double D(string k) => double.Parse(v[k], CultureInfo.InvariantCulture);
        Console.WriteLine($"Render benchmark: 5,000 static + 200 moving boxes, {v["size"]}, {v["frames"]} frames per pass");
        Console.WriteLine($"  ours (shadows on)   {D("ours_ms"),8:0.00} ms/frame  {1000 / D("ours_ms"),7:0.0} fps  {v["ours_calls"],5} draw calls");
        Console.WriteLine($"  ours (no shadows)   {D("ours_noshadow_ms"),8:0.00} ms/frame  {1000 / D("ours_noshadow_ms"),7:0.0} fps  {v["ours_noshadow_calls"],5} draw calls");
        Console.WriteLine($"  bare raylib         {D("bare_ms"),8:0.00} ms/frame  {1000 / D("bare_ms"),7:0.0} fps  {v["bare_calls"],5} draw calls");
        Console.WriteLine($"  ratio ours/bare     {D("ratio"),8:0.000} (no shadows {D("ratio_noshadow"):0.000}); goal <= {Goal}");
        // The ratio is the child's own figure, and only the one with shadows on decides the
        // result.
        return D("ratio") <= Goal ? 0 : 1;
    }
}
