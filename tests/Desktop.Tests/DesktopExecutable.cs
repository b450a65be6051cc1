using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// Finds the built Desktop.dll (DESKTOP_DLL, else src/Desktop/bin/Release then Debug of the
/// repository this test runs from) and runs it, under xvfb-run when it needs a window.
/// </summary>
public static class DesktopExecutable
{
    static readonly Lazy<string?> dll = new(Locate);
    static readonly Lazy<bool> xvfb = new(() => OnPath("xvfb-run"));

    public static string? Dll => dll.Value;
    public static bool HasXvfb => xvfb.Value;

    static string? Locate()
    {
        string? env = Environment.GetEnvironmentVariable("DESKTOP_DLL");
        if (!string.IsNullOrEmpty(env)) return File.Exists(env) ? env : null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!Directory.Exists(Path.Combine(dir.FullName, "src", "Desktop"))) continue;
            foreach (var config in new[] { "Release", "Debug" })
            {
                string p = Path.Combine(dir.FullName, "src", "Desktop", "bin", config, "net10.0", "Desktop.dll");
                if (File.Exists(p)) return p;
            }
            return null;
        }
        return null;
    }

    static bool OnPath(string tool)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (d.Length > 0 && File.Exists(Path.Combine(d, tool))) return true;
        return false;
    }

    /// <summary>Why a test of this kind cannot run here, or null when it can.</summary>
    public static string? SkipReason(bool needsWindow)
    {
        if (Dll == null) return "Desktop.dll is not built (build src/Desktop first, or set DESKTOP_DLL)";
        if (needsWindow && !HasXvfb) return "xvfb-run is not installed, so no window can be opened";
        return null;
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Runs the game with the arguments and waits for it to exit (killed after the timeout).</summary>
    public static Result Run(bool window, TimeSpan timeout, params string[] args) => RunIn(null, null, window, timeout, args);

    /// <summary>As <see cref="Run"/>, from another folder and with some environment variables set.</summary>
    public static Result RunIn(string? workingDirectory, IReadOnlyDictionary<string, string>? environment,
        bool window, TimeSpan timeout, params string[] args)
    {
        using var game = StartIn(workingDirectory, environment, window, args);
        return game.WaitForExit(timeout);
    }

    /// <summary>Starts the game and returns at once, for tests that act on the running process.</summary>
    public static Running Start(bool window, params string[] args) => StartIn(null, null, window, args);

    static Running StartIn(string? workingDirectory, IReadOnlyDictionary<string, string>? environment, bool window, string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        if (environment != null)
            foreach (var (name, value) in environment) psi.Environment[name] = value;
        if (window)
        {
            psi.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", Dll! }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(Dll!);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        return new Running(Process.Start(psi)!);
    }

    /// <summary>A started game; disposing it kills the game if it still runs.</summary>
    public sealed class Running : IDisposable
    {
        readonly Task<string> stdout, stderr;

        internal Running(Process process)
        {
            Process = process;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        /// <summary>Sends a POSIX signal (TERM, INT, HUP...) to the game.</summary>
        public void Signal(string name)
        {
            using var kill = Process.Start("kill", ["-" + name, Process.Id.ToString()])!;
            kill.WaitForExit();
        }

        public Result WaitForExit(TimeSpan timeout)
        {
            if (!Process.WaitForExit(timeout))
            {
                Process.Kill(true);
                throw new TimeoutException($"Desktop did not exit within {timeout.TotalSeconds} s");
            }
            return new Result(Process.ExitCode, stdout.Result, stderr.Result);
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(true);
            Process.Dispose();
        }
    }
}
