using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Boot;
using Game.Economy;
using Game.Publisher;

namespace Game.Ui;

/// <summary>
/// The main menu: loads and applies the player's settings when the menu starts (quality,
/// render resolution, sensitivity, shadows, frame-rate readout, slow-motion kills), stores
/// them as the controls change, opens the character selection and the game, and routes the
/// exit, privacy, other-games, logout and social buttons.
/// </summary>
public sealed class MenuUI : Component
{
    /// <summary>Memory (MB) from which a first run gets quality 2, and quality 3.</summary>
    public const int MediumMemory = 2100, HighMemory = 4200;
    /// <summary>A first run gets shadows only above this much memory (MB).</summary>
    public const int ShadowMemory = 62999;
    public const int DefaultResolution = 2;
    public const float DefaultSensitivity = 12.5f;
    /// <summary>Screens taller than this render from a 1920x1080 base.</summary>
    public const int BaseHeight = 1080;
    /// <summary>Real seconds between the logout toast and the quit dialog.</summary>
    public const float LogoutDelay = 2f;

    public Toggle? shadowTGL;
    public Toggle? fpsToggle;
    public Toggle? SMKToggle;
    /// <summary>Resolution level 0-2.</summary>
    public Slider? ResSlider;
    public Slider? senSlider;
    /// <summary>The marker under the chosen quality button.</summary>
    public RectTransform? qualitySelecter;
    /// <summary>Alternative menu backgrounds; one is shown.</summary>
    public List<GameObject> backs = new();
    /// <summary>Alternative menu characters; one is shown.</summary>
    public List<GameObject> peeps = new();
    public GameObject? CharacterScreen;
    public MenuAnimator? animator;

    /// <summary>The studio's pages, opened in the system browser.</summary>
    public string twitterUrl = "";
    public string instagramUrl = "";
    public string youtubeUrl = "";

    static bool Loading => Loader.Instance != null && Loader.Instance.IsLoading;

    // The live settings holder (a destroyed one compares equal to null but is still a reference).
    static ProgressManager? Progress => ProgressManager.Instance != null ? ProgressManager.Instance : null;

    public override void Awake() => animator = GetComponent<MenuAnimator>();

    public override void Start()
    {
        ShowOneOf(backs);
        ShowOneOf(peeps);
        LoadSettings();
        Time.TimeScale = 1f;
        if (Loader.Instance != null) Loader.Instance.IsLoading = false;
    }

    public override void Update()
    {
        if (CharacterScreen != null && CharacterScreen.ActiveSelf && Engine.Input.Input.GetKeyDown(Engine.Input.KeyCode.Escape))
            HideCharacterScreen();
    }

    /// <summary>Closes the character selection and stays in the menu.</summary>
    public void HideCharacterScreen()
    {
        if (CharacterScreen != null) CharacterScreen.SetActive(false);
    }

    static void ShowOneOf(List<GameObject> choices)
    {
        if (choices.Count == 0) return;
        int pick = RandomSource.Range(0, choices.Count);
        for (int i = 0; i < choices.Count; i++)
            if (choices[i] != null) choices[i].SetActive(i == pick);
    }

    /// <summary>The quality a first run gets on a machine with this much memory (MB).</summary>
    public static int DefaultQuality(int memory) => memory < MediumMemory ? 1 : memory < HighMemory ? 2 : 3;

    /// <summary>The shadow setting a first run gets on a machine with this much memory (MB).</summary>
    public static int DefaultShadow(int memory) => memory > ShadowMemory && memory >= HighMemory ? 1 : 0;

    void LoadSettings()
    {
        int memory = SystemInfo.SystemMemorySize;
        int quality = Preferences.GetInt(MyPlayerPrefs.Quality, DefaultQuality(memory));
        int resolution = Preferences.GetInt(MyPlayerPrefs.Resolution, DefaultResolution);
        float sensitivity = Preferences.GetFloat(MyPlayerPrefs.Sensitivity, DefaultSensitivity);
        int shadow = Preferences.GetInt(MyPlayerPrefs.Shadow, DefaultShadow(memory));
        int fps = Preferences.GetInt(MyPlayerPrefs.FPS, 0);
        int smk = Preferences.GetInt(MyPlayerPrefs.SMK, 1);
        Log.Info($"Menu settings: memory {memory} MB, quality {quality}, resolution {resolution}, sensitivity {sensitivity}, shadows {shadow}, FPS {fps}, slow-motion kills {smk}");

        SetQuality(quality);
        ApplyShadows(shadow == 1);
        ApplyResolution(resolution);
        ApplySensitivity(sensitivity);
        shadowTGL?.SetIsOnWithoutNotify(shadow == 1);
        fpsToggle?.SetIsOnWithoutNotify(fps == 1);
        SMKToggle?.SetIsOnWithoutNotify(smk == 1);
        ResSlider?.SetValueWithoutNotify(resolution);
        senSlider?.SetValueWithoutNotify(sensitivity);
        // The mirrored toggles follow the stored values even when the scene has no toggle for them.
        if (Progress is { } pm)
        {
            pm.ShowFps = fps == 1;
            pm.SMKs = smk == 1;
        }
    }

    /// <summary>The quality marker's position under the button of a level.</summary>
    public static Vector3 SelectorPosition(int level) => level switch
    {
        1 => new Vector3(-187f, -68f, 0f),
        2 => new Vector3(12f, -68f, 0f),
        3 => new Vector3(208f, -68f, 0f),
        _ => new Vector3(0f, -68f, 0f),
    };

    /// <summary>Applies and stores a quality level 1-3 (the engine preset is the level plus 5).</summary>
    public void SetQuality(int level)
    {
        QualitySettings.SetQualityLevel(level + 5);
        if (qualitySelecter != null) qualitySelecter.Transform.LocalPosition = SelectorPosition(level);
        if (Progress is { } pm)
        {
            pm.drawDistanceMultiplyer = ProgressManager.DrawDistanceOf(level);
            pm.qualityLevel = level;
        }
        Preferences.SetInt(MyPlayerPrefs.Quality, level);
        QualitySettings.Shadows = Preferences.GetInt(MyPlayerPrefs.Shadow, 1) != 0 ? ShadowQuality.HardOnly : ShadowQuality.Disable;
    }

    /// <summary>Applies the shadow toggle's state.</summary>
    public void SetShadows() => ApplyShadows(shadowTGL == null || shadowTGL.IsOn);

    void ApplyShadows(bool on)
    {
        QualitySettings.Shadows = on ? ShadowQuality.HardOnly : ShadowQuality.Disable;
        Preferences.SetInt(MyPlayerPrefs.Shadow, on ? 1 : 0);
        if (Progress is { } pm) pm.shadowStatus = on;
    }

    /// <summary>The picture size of a resolution level on a screen of this size.</summary>
    public static (int Width, int Height) ResolutionOf(int level, Vector2 maxRes)
    {
        Vector2 size = maxRes.Y > BaseHeight ? new Vector2(1920f, 1080f) : maxRes;
        size = level switch
        {
            2 => size / 4f * 3f,
            1 => size / 2f,
            _ => size,
        };
        return ((int)size.X, (int)size.Y);
    }

    /// <summary>Renders at a resolution level (0 full, 1 half, 2 three quarters of the base size) and stores it.</summary>
    public void ApplyResolution(int level)
    {
        var (w, h) = ResolutionOf(level, ScreenSize());
        Screen.SetResolution(w, h, true);
        Preferences.SetInt(MyPlayerPrefs.Resolution, level);
    }

    // The size the settings holder recorded at its start; the screen's own when it has not started yet.
    static Vector2 ScreenSize()
    {
        var pm = Progress;
        if (pm != null && pm.maxRes.X >= 1f && pm.maxRes.Y >= 1f) return pm.maxRes;
        var now = new Vector2(Screen.Width, Screen.Height);
        if (pm != null) pm.maxRes = now;
        return now;
    }

    public void ApplySensitivity(float value)
    {
        if (Progress is { } pm) pm.sensitivity = value;
        Preferences.SetFloat(MyPlayerPrefs.Sensitivity, value);
    }

    public void SetFPS()
    {
        bool on = fpsToggle != null && fpsToggle.IsOn;
        Preferences.SetInt(MyPlayerPrefs.FPS, on ? 1 : 0);
        if (Progress is { } pm) pm.ShowFps = on;
    }

    public void SetSlowMoKills()
    {
        bool on = SMKToggle != null && SMKToggle.IsOn;
        Preferences.SetInt(MyPlayerPrefs.SMK, on ? 1 : 0);
        if (Progress is { } pm) pm.SMKs = on;
    }

    /// <summary>Opens or closes the settings panel; closing applies the resolution and sensitivity sliders.</summary>
    public void ShowSettings(bool open)
    {
        if (Loading) return;
        animator?.SetBool("ShowSettings", open);
        Placement("101", "108");
        Log.Info("设置按钮开");
        if (open) return;
        ApplyResolution((int)(ResSlider != null ? ResSlider.Value : DefaultResolution));
        ApplySensitivity(senSlider != null ? senSlider.Value : DefaultSensitivity);
        Placement("108", "101");
        Log.Info("设置按钮关");
    }

    static void Placement(string placement, string test)
    {
        ClientIdeSystem.Control(ClientIde.Native, placement);
        ClientIdeSystem.Control(ClientIde.Native, test, true);
    }

    public void OpenCharSelectionMenu()
    {
        if (CharacterScreen != null) CharacterScreen.SetActive(true);
        Placement("105", "108");
        Log.Info("开始游戏按钮");
    }

    public void Play()
    {
        if (Progress is { } pm) pm.LoadGameScene();
        else Log.Warning("No ProgressManager: the play button cannot open the city.");
    }

    public void GoMenu()
    {
        Time.TimeScale = 1f;
        if (Progress is { } pm) pm.LoadMenuScene();
        else Log.Warning("No ProgressManager: the back button cannot reload the menu.");
        Placement("108", "101");
        Log.Info("角色选择界面 返回按钮");
    }

    /// <summary>Opens the vehicle test bench.</summary>
    public void VehicleTest()
    {
        if (Loading) return;
        SceneManager.LoadScene(SceneIndex.VehicleTest);
    }

    public void Exit()
    {
        if (Loading) return;
        ClientIdeSystem.Control(ClientIde.Quit, "");
    }

    public void More() => ClientIdeSystem.Control(ClientIde.MoreExciting, "");

    public void yinsi() => ClientIdeSystem.Control(ClientIde.Yscl, "");

    public void LogOut() => OnButtonClick();

    /// <summary>Logout: the host says the data is cleared, then asks to quit two real seconds later.</summary>
    public void OnButtonClick()
    {
        ClientIdeSystem.Control(ClientIde.Toast, "数据已清除");
        StartCoroutine(QuitAfterLogout());
    }

    IEnumerator QuitAfterLogout()
    {
        yield return new WaitForSecondsRealtime(LogoutDelay);
        OnOtherEvent();
    }

    public void OnOtherEvent() => ClientIdeSystem.Control(ClientIde.Quit, "");

    public void OpenTwitter() => Application.OpenURL(twitterUrl);

    public void OpenInstagram() => Application.OpenURL(instagramUrl);

    public void OpenYT() => Application.OpenURL(youtubeUrl);
}
