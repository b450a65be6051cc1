using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Platform;
using Raylib_cs;

namespace Desktop.Window;

/// <summary>The window behind the engine's Application and Screen: quitting, links, resolution.</summary>
public sealed class DesktopPlatform(GameWindow window) : IApplicationBackend, IScreenBackend
{
    public string Platform =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "Windows" :
        RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "macOS" : "Linux";

    /// <summary>Set by Quit(); the loop closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public void OpenURL(string url)
    {
        string opener = RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open";
        try
        {
            var psi = RuntimeInformation.IsOSPlatform(OSPlatform.Windows)
                ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(opener, url) { UseShellExecute = false };
            Process.Start(psi)?.Dispose();
            Log.Info($"Opened {url}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {url}: {e.Message}");
        }
    }

    /// <summary>
    /// The picture takes the new size; the window keeps the size and mode the player gave it
    /// (F11, --fullscreen) and shows the picture scaled to fit. A phone game asks for full
    /// screen with every resolution, which on a desktop would take the display by surprise.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        window.EnsureTarget(width, height);
        Screen.UpdateFromHost(width, height, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), 96f * Raylib.GetWindowScaleDPI().X);
    }
}
