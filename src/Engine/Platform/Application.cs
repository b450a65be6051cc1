using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The running program: quitting, the frame-rate target, the platform name, links and
/// window focus. Headless runs (no backend) log links instead of opening them.
/// </summary>
public static class Application
{
    static int targetFrameRate = -1;
    static bool quitRequested;

    /// <summary>The host, when there is one.</summary>
    public static IApplicationBackend? Backend { get; set; }

    /// <summary>True once Quit() was called; the host loop ends after the frame.</summary>
    public static bool IsQuitRequested => quitRequested;

    /// <summary>Raised once, when Quit() is first called.</summary>
    public static event Action? Quitting;

    /// <summary>Raised when the window gains (true) or loses (false) the focus.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Whether the window has the keyboard focus (always true headless).</summary>
    public static bool IsFocused { get; private set; } = true;

    /// <summary>Frames per second the host aims for; -1 leaves it to v-sync or runs as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value <= 0 ? -1 : value;
    }

    /// <summary>"Headless" without a host, otherwise what the host reports.</summary>
    public static string Platform => Backend?.Platform ?? "Headless";

    public static bool IsHeadless => Backend is null;

    public static void Quit()
    {
        if (quitRequested) return;
        quitRequested = true;
        Log.Info("Application quit requested.");
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Error($"Exception in a quitting handler: {e}"); }
        try { Backend?.Quit(); }
        catch (Exception e) { Log.Error($"The application backend failed to quit: {e.Message}"); }
    }

    /// <summary>Opens an absolute http, https or mailto link; anything else is refused with a warning.</summary>
    public static void OpenURL(string url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            Log.Warning($"OpenURL refused '{url}': not an http, https or mailto link.");
            return;
        }
        if (Backend is null)
        {
            Log.Info($"OpenURL: {url}");
            return;
        }
        try { Backend.OpenURL(url); }
        catch (Exception e) { Log.Warning($"OpenURL failed for {url}: {e.Message}"); }
    }

    /// <summary>The host reports a focus change.</summary>
    public static void SetFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        try { FocusChanged?.Invoke(focused); }
        catch (Exception e) { Log.Error($"Exception in a focus handler: {e}"); }
    }

    /// <summary>Clears a quit request (tests, and a host that restarts the game).</summary>
    public static void ResetQuitRequest() => quitRequested = false;
}
