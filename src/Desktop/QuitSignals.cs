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
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { } // Windows knows no SIGHUP; the others still work
        }
    }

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
