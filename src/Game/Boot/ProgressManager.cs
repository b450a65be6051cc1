using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Game.Economy;

namespace Game.Boot;

/// <summary>
/// The settings holder that outlives scene changes: mirrors the stored settings while the
/// game runs (the menu writes them, the world reads them), switches scenes through the
/// loading overlay and sends the two analytics events.
/// </summary>
public sealed class ProgressManager : Component
{
    public static ProgressManager? Instance;

    public int deaths;
    public float drawDistanceMultiplyer = 1f;
    public float sensitivity = 11f;
    public int qualityLevel;
    public bool ShowFps;
    public bool SMKs;
    /// <summary>The screen resolution when the holder started.</summary>
    public Vector2 maxRes;
    public bool shadowStatus = true;

    public override void Awake()
    {
        Instance = this;
        MirrorStoredSettings();
    }

    public override void Start() => maxRes = new Vector2(Screen.Width, Screen.Height);

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// Takes the stored settings, so a world started without the menu (a test, --scene 2)
    /// still runs with the player's sensitivity and toggles; the menu mirrors them again when it starts.
    /// </summary>
    public void MirrorStoredSettings()
    {
        sensitivity = Preferences.GetFloat(MyPlayerPrefs.Sensitivity, 12.5f);
        ShowFps = Preferences.GetInt(MyPlayerPrefs.FPS, 0) == 1;
        SMKs = Preferences.GetInt(MyPlayerPrefs.SMK, 1) == 1;
        shadowStatus = Preferences.GetInt(MyPlayerPrefs.Shadow, 1) != 0;
        if (Preferences.HasKey(MyPlayerPrefs.Quality))
        {
            qualityLevel = Preferences.GetInt(MyPlayerPrefs.Quality, qualityLevel);
            drawDistanceMultiplyer = DrawDistanceOf(qualityLevel);
        }
    }

    /// <summary>The draw-distance multiplier of a quality level 1..3 (0 for any other).</summary>
    public static float DrawDistanceOf(int level) => level switch
    {
        1 => 0.5f,
        2 => 1f,
        3 => 3f,
        _ => 0f,
    };

    /// <summary>Opens the menu behind the loading overlay.</summary>
    public void LoadMenuScene() => StartLoading(SceneIndex.Menu, 2);

    /// <summary>Opens the world behind the loading overlay.</summary>
    public void LoadGameScene() => StartLoading(SceneIndex.City, 2);

    static void StartLoading(int scene, int delay)
    {
        var loader = Loader.Instance;
        if (loader != null) loader.StartLoading(scene, delay);
        else
        {
            Log.Warning($"No loading overlay in the game; scene {scene} is opened directly.");
            SceneManager.LoadScene(scene);
        }
    }

    /// <summary>Sets the platform's quality level and the draw-distance multiplier.</summary>
    public void SetQuality(int level, float drawDistance)
    {
        QualitySettings.SetQualityLevel(level);
        drawDistanceMultiplyer = drawDistance;
    }

    public void ReportGunPurchase(string gunName) => Analytics.Event("Bought Gun: " + gunName);

    public void ReportFoundCassette() => Analytics.Event("Cassette Found");

    public void InitScene() { }

    public void Restart() { }
}
