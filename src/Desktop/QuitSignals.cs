using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP into an orderly quit: the loop ends at the next frame,
/// saves and logs as when the window is closed. A second signal is not caught, so a game
/// that does not get to its next frame can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    volatile string? received;

    public QuitSignals()
    {
        // A game started from a shell's background job inherits Ctrl+C ignored, and an ignored
        // signal is never delivered to the handler below: take it back to its default first.
        if (!OperatingSystem.IsWindows())
        {
            try { signal(SIGINT, IntPtr.Zero); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { } // Windows knows no SIGHUP; the others still work
        }
    }

    const int SIGINT = 2;

    [DllImport("libc", EntryPoint = "signal")]
    static extern IntPtr signal(int signum, IntPtr handler);

    /// <summary>The name of the first signal that asked the game to quit, or null.</summary>
    public string? Received => received;

    void OnSignal(PosixSignalContext context)
    {
        if (received != null) return;
        received = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
