using Content.Scenes;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Game.Boot;
using Game.Tests.Boot;
using Game.Tests.Publisher;
using Game.Ui;
using TestKit;

namespace Game.Tests.Ui;

/// <summary>
/// The real menu scene on a pretend machine, with a scripted host and a link opener that only
/// records. Disposing gives back the screen size, the memory reading and the quality presets,
/// which are process-wide.
/// </summary>
sealed class MenuFixture : IDisposable
{
    public sealed class LinkRecorder : IApplicationBackend
    {
        public readonly List<string> Opened = new();
        public string Platform => "Test";
        public void Quit() { }
        public void OpenURL(string url) => Opened.Add(url);
    }

    readonly int quality = QualitySettings.GetQualityLevel();
    readonly ShadowQuality[] shadows = new ShadowQuality[3];

    public ScriptedHost Host { get; private set; } = null!;
    public LinkRecorder Links { get; } = new();
    public MenuUI Menu { get; private set; } = null!;

    public MenuFixture()
    {
        for (int i = 0; i < shadows.Length; i++)
        {
            QualitySettings.SetQualityLevel(QualitySettings.FirstPreset + i);
            shadows[i] = QualitySettings.Shadows;
        }
        QualitySettings.SetQualityLevel(quality);
    }

    /// <summary>Opens the menu on a machine with this much memory and a 1280x720 screen, after <paramref name="stored"/> wrote preferences.</summary>
    public MenuUI Open(int memory, Action? stored = null, int width = 1280, int height = 720)
    {
        Runtime.Start();
        BootFixture.UseTempData();
        Log.ClearCapture();
        Screen.UpdateFromHost(width, height, false, 96f);
        SystemInfo.OverrideSystemMemory(memory);
        stored?.Invoke();
        Host = ScriptedHost.Install();
        Application.Backend = Links;
        GameScenes.RegisterAll();
        SceneManager.Register(SceneIndex.City, "City", _ => { });
        Runtime.Current.LoadSceneNow(SceneIndex.Menu);
        Runtime.Current.RunFor(0.1f);
        Menu = EngineObject.FindObjectOfType<MenuUI>()!;
        return Menu;
    }

    public static T Find<T>(string name) where T : Component => GameObject.Find(name)!.GetComponent<T>()!;

    public static void Press(string button) => Find<Button>(button).Press();

    /// <summary>Holds a key for one frame, then lets it go.</summary>
    public static void Tap(KeyCode key)
    {
        Input.Feed.SetKey(key, true);
        Runtime.Current.RunFor(1f / 60f);
        Input.Feed.SetKey(key, false);
        Runtime.Current.RunFor(1f / 60f);
    }

    /// <summary>The host calls made from this index on.</summary>
    public List<(string, string)> CallsFrom(int at) => Host.Calls.Skip(at).ToList();

    public void Dispose()
    {
        Application.Backend = null;
        SystemInfo.OverrideSystemMemory(null);
        Screen.UpdateFromHost(Screen.DefaultWidth, Screen.DefaultHeight, false, 96f);
        for (int i = 0; i < shadows.Length; i++)
        {
            QualitySettings.SetQualityLevel(QualitySettings.FirstPreset + i);
            QualitySettings.Shadows = shadows[i];
        }
        QualitySettings.SetQualityLevel(quality);
    }
}
