using System.Text.Json;
using Engine.Core;
using Engine.Platform;
using Engine.Platform.Host;
using Game.Publisher;

namespace Desktop.Host;

/// <summary>
/// The desktop stand-in for the phone's host application and its publisher SDK: rewarded
/// videos the player watches to the end or closes early, toasts, the quit dialog, the privacy
/// and other-games pages, channel settings from "channel.json" in the data folder and
/// content-bundle paths. Every call is logged; a method it does not have fails the call.
/// Answers are posted to the game's receiver and arrive between frames.
/// </summary>
public sealed class DesktopHost : IHost
{
    public const string ChannelFileName = "channel.json";
    public const string BundleFolderName = "bundles";

    /// <summary>Methods the host has that need nothing done on the desktop (adverts are not shown here).</summary>
    static readonly HashSet<string> Silent = new(StringComparer.Ordinal)
    {
        ClientIde.Ready, ClientIde.Logout,
        ClientIde.Native, ClientIde.TestNative, ClientIde.NativeNt, ClientIde.iconNative, ClientIde.HideNative,
        ClientIde.Interstitial, ClientIde.TestInterstitial, ClientIde.Alert,
        "reportAdShow", "reportAdClick", "reportAdclose", "startDownload",
        "icon_reportAdShow", "icon_reportAdClick", "icon_reportAdclose", "icon_startDownload",
    };

    readonly HostRewardMode rewardMode;
    readonly bool openFolders;
    readonly string photoFolder;
    HostOverlay? overlay;

    /// <param name="openFolders">Sharing opens the picture's folder in the file manager (not in headless runs).</param>
    /// <param name="photoFolder">Where shared photos are saved; the data folder's "photos" when not given.</param>
    public DesktopHost(HostRewardMode rewardMode, bool openFolders, string? photoFolder = null)
    {
        this.rewardMode = rewardMode;
        this.openFolders = openFolders;
        this.photoFolder = photoFolder ?? Path.Combine(Storage.PersistentDataPath, PhotoFolderName);
    }

    /// <summary>The folder shared photos go to in the data folder.</summary>
    public const string PhotoFolderName = "photos";

    /// <summary>Where this host saves shared photos.</summary>
    public string PhotoFolder => photoFolder;

    /// <summary>How rewarded videos are answered: asked on screen, or at once with or without a reward.</summary>
    public HostRewardMode RewardMode => rewardMode;

    /// <summary>Makes the desktop host the host of this and every later runtime; the executable calls it once.</summary>
    public static void Install(HostRewardMode mode, bool openFolders, string photoFolder)
    {
        HostBridge.Factory = () => new DesktopHost(mode, openFolders, photoFolder);
        HostBridge.Use(new DesktopHost(mode, openFolders, photoFolder));
        Log.Info($"Desktop host installed (rewarded videos: {mode.ToString().ToLowerInvariant()}; shared photos go to {photoFolder}).");
    }

    public void Call(string method, string argument)
    {
        Log.Info($"Desktop host call: {method}(\"{argument}\")");
        switch (method)
        {
            case ClientIde.Video:
            case ClientIde.TestVideo:
                ShowRewardedVideo();
                return;
            case ClientIde.Toast:
                Overlay.ShowToast(argument);
                return;
            case ClientIde.Quit:
                Overlay.ShowQuitDialog();
                return;
            case ClientIde.Yscl:
                Overlay.ShowPage(HostTexts.PrivacyTitle, HostTexts.PrivacyBody);
                return;
            case ClientIde.MoreExciting:
                Overlay.ShowPage(HostTexts.MoreGamesTitle, HostTexts.MoreGamesBody);
                return;
            case ClientIde.ChannelInfo:
                Answer("callChannel", ReadChannelSettings(Storage.PersistentDataPath));
                return;
            case ClientIde.ABPath:
                Answer("callAbPath", BundlePaths(Storage.PersistentDataPath));
                return;
        }
        if (Silent.Contains(method)) return;
        throw new HostCallException(method, $"The desktop host has no method '{method}'.");
    }

    /// <summary>Sharing on the desktop: the photo is saved as a PNG in the photo folder and the toast says where.</summary>
    public void Share(ShareRequest request)
    {
        Log.Info($"Desktop host share: the picture is at {request.ImagePath}");
        string saved;
        try { saved = SavePhoto(request.ImagePath, photoFolder, DateTime.Now); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Desktop host could not save the shared photo into {photoFolder}: {e.Message}");
            Overlay.ShowToast(HostTexts.ShareFailedPrefix + e.Message);
            return;
        }
        Log.Info($"Desktop host saved the shared photo to {saved}");
        Overlay.ShowToast(HostTexts.SharedPrefix + saved);
        if (openFolders) OpenFolder(photoFolder);
    }

    /// <summary>
    /// Writes the picture file (PNG or JPEG) as a PNG named after the moment into the folder,
    /// never over an earlier photo; returns the new file's path. Throws the file system's errors,
    /// and <see cref="InvalidDataException"/> for a picture that cannot be decoded.
    /// </summary>
    public static string SavePhoto(string picture, string folder, DateTime now)
    {
        var image = new Engine.Rendering.Texture2D(1, 1) { Name = "SharedPhoto" };
        if (!image.LoadImage(File.ReadAllBytes(picture))) throw new InvalidDataException($"{picture} is not a picture");
        Directory.CreateDirectory(folder);
        string stem = Path.Combine(folder, $"selfie-{now:yyyyMMdd-HHmmss}");
        string path = stem + ".png";
        for (int n = 2; File.Exists(path); n++) path = $"{stem}-{n}.png";
        Storage.WriteAllBytesAtomic(path, image.EncodeToPNG());
        return path;
    }

    // The platform's file manager; a failure only logs, the toast already said where the picture is.
    static void OpenFolder(string folder)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(opener, [folder]) { UseShellExecute = false });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Desktop host could not open the folder {folder}: {e.Message}");
        }
    }

    HostOverlay Overlay
    {
        get
        {
            if (overlay == null) overlay = HostOverlay.Create();
            return overlay;
        }
    }

    void ShowRewardedVideo()
    {
        switch (rewardMode)
        {
            case HostRewardMode.Yes:
                Answer("callMsg", HostTexts.RewardAnswer);
                return;
            case HostRewardMode.No:
                Answer("callFail", HostTexts.NoRewardAnswer);
                return;
            default:
                Overlay.ShowVideo(rewarded => Answer(rewarded ? "callMsg" : "callFail", rewarded ? HostTexts.RewardAnswer : HostTexts.ClosedEarlyAnswer));
                return;
        }
    }

    static void Answer(string method, string argument)
    {
        Log.Info($"Desktop host answers {method}(\"{argument}\")");
        HostBridge.Post(ClientIdeMessage.ObjectName, method, argument);
    }

    /// <summary>
    /// The channel JSON to hand the game: the file's text when it is a channel object the game
    /// reads to the end, else "" so the game keeps its defaults (a bad file is logged).
    /// </summary>
    public static string ReadChannelSettings(string dataFolder)
    {
        string path = Path.Combine(dataFolder, ChannelFileName);
        if (!File.Exists(path))
        {
            Log.Info($"No {ChannelFileName} in {dataFolder}: the game keeps its channel defaults.");
            return "";
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} cannot be read ({e.Message}): the game keeps its channel defaults.");
            return "";
        }
        string? error = ChannelJson.Read(text, new ChannelObj());
        if (error != null)
        {
            Log.Warning($"{path} is malformed ({error}): the game keeps its channel defaults.");
            return "";
        }
        return text.Trim();
    }

    /// <summary>The content-bundle files in the data folder's "bundles" folder, as a JSON list of paths.</summary>
    public static string BundlePaths(string dataFolder)
    {
        string folder = Path.Combine(dataFolder, BundleFolderName);
        var paths = new List<string>();
        if (Directory.Exists(folder))
        {
            try
            {
                paths.AddRange(Directory.GetFiles(folder));
                paths.Sort(StringComparer.Ordinal);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Content bundles in {folder} cannot be listed: {e.Message}");
            }
        }
        return JsonSerializer.Serialize(paths);
    }
}
