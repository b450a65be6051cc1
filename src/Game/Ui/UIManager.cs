using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.Platform.Host;
using Engine.Rendering;
using Engine.UI;
using Game.Boot;
using Game.Economy;
using Game.Fx;
using Game.Player;
using Game.Publisher;
using Game.Vehicles;
using Game.World;

namespace Game.Ui;

/// <summary>
/// The in-game HUD: health, money, wanted level, ammunition, stunt texts and short messages;
/// the show/hide switches of the context buttons other parts drive; the handlers of the HUD's
/// buttons (most report the press to the host and log a line); the keyboard shortcuts
/// (F, Escape, C, T, Q, and the desktop's named buttons) and the frame-rate readout.
/// </summary>
public sealed class UIManager : Component
{
    public const string SessionCountKey = MyPlayerPrefs.SessionCount, FirstStuntKey = MyPlayerPrefs.FirstStunt;
    /// <summary>What the Q key adds to the money held.</summary>
    public const int MoneyKeyAmount = 50000;
    /// <summary>A cash pick-up pays a whole amount from 10 to 35.</summary>
    public const int CashMin = 10, CashMax = 35;
    /// <summary>The message line's answer to a purchase the money does not reach.</summary>
    public const string NotEnoughMoney = "钱不够 NOT ENOUGH MONEY";
    /// <summary>The names earlier builds stored the two counters under; read once, then moved.</summary>
    public const string OldSessionCountKey = "SessionCount", OldFirstStuntKey = "FirstStunt";
    /// <summary>Map picture units per world metre, on the unscaled map image.</summary>
    public const float MapScale = 0.428f;
    /// <summary>Minimap picture units per world metre: the same picture shown about three times larger.</summary>
    public const float MiniMapScale = 1.285f;

    public static UIManager? Instance { get; private set; }

    // Text labels.
    public Text? wantedText, moneyText, bulletCountText, actionText, stuntTxt, stuntScoreText, moneyAddedText, dateTxt, gameOverTxt, fps;

    // Context buttons and marks, shown or hidden.
    public GameObject? videoButton, moneyButton, weaponBuyButton, ammoButton, driveButton, nosButton, grabBtn, doorBtn, garageBtn, slowMoTxt;
    /// <summary>The back-view button, shown only in the chase view.</summary>
    public GameObject? backViewCamBtn;
    public GameObject? carJumpBtn, driftBtn;

    // Images.
    public Image? SlowMoBTN, healthBarImg, slowMoSlider, stuntImg;
    public Sprite? stuntOn, stuntOff;

    // Panels.
    public GameObject? FPSControls, CarControls, Tutorial, Map, selfieUi, logo, Hud, stuntHelp;
    /// <summary>The ammunition and weapon readouts, shown with the on-foot controls only.</summary>
    public GameObject? weaponReadouts;
    /// <summary>The rebinding page the pause screen opens.</summary>
    public ControlsPage? controlsPage;

    // Lists.
    public List<GameObject> tutPages = new();
    public List<string> actionMsgs = new();
    public List<string> gameOverMsgs = new();

    // Map and phone widgets.
    public Slider? mapZSlider;
    public RectTransform? mapImage, mapPlayerPos, miniMap, miniMapRotAnchor;
    /// <summary>The waypoint mark on the map picture.</summary>
    public GameObject? marker;
    public Slider? camSLider;
    public InputField? cheatInput;
    public Crosshair? crosshair;

    // Own state.
    public int tutorialPage;
    public Grabber? grabber;
    public Camera? mainCamera;
    public HudAnimator? animator;
    /// <summary>The stunt detector whose texts the HUD shows; set and cleared by the world controller.</summary>
    public StuntDetect? stunter;
    public float stuntTextTimer = -1f;
    public float lastStuntScore;
    public float fpsUpdateFrequency = 2f;
    public int frameCount;

    bool phoneOpen;
    bool wasTyping;

    /// <summary>The grab probe, looked up again if the player came after the HUD.</summary>
    Grabber? Probe => grabber != null ? grabber : grabber = FindObjectOfType<Grabber>(true);

    /// <summary>True while the phone is up.</summary>
    public bool IsPhoneOpen => phoneOpen;

    public override void Awake()
    {
        Instance = this;
        var cam = Camera.Main;
        grabber = cam != null ? cam.GetComponent<Grabber>() : null;
        grabber ??= FindObjectOfType<Grabber>(true);
        animator = GetComponent<HudAnimator>() ?? GetComponentInChildren<HudAnimator>(true);
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        if (mapZSlider != null) mapZSlider.OnValueChanged.AddListener(OnMapZoomed);
        float every = fpsUpdateFrequency > 0f ? 1f / fpsUpdateFrequency : 0.5f;
        InvokeRepeating(UpdateFps, every, every);
        // The player's frame-rate setting decides; a HUD without the settings holder (tests) shows it.
        if (fps != null) fps.GameObject.SetActive(ProgressManager.Instance == null || ProgressManager.Instance.ShowFps);
        mainCamera = Camera.Main;
        UpdateMoneyText();
        ShowDamagedFiles();

        Preferences.RenameKey(OldSessionCountKey, SessionCountKey);
        Preferences.RenameKey(OldFirstStuntKey, FirstStuntKey);
        int sessions = Preferences.GetInt(SessionCountKey, 0);
        Preferences.SetInt(SessionCountKey, sessions + 1);
        if (sessions == 0)
        {
            if (Tutorial != null) Tutorial.SetActive(true);
            Log.Info("sd");
        }
        RefreshCursor();
    }

    public override void Update()
    {
        MiniMap();
        frameCount++;
        Shortcuts();
        StuntText(Time.DeltaTime);
    }

    /// <summary>Shows the on-foot controls and the weapon readouts, or hides both (driving, riding the wheel).</summary>
    public void ShowFootControls(bool on)
    {
        FPSControls?.SetActive(on);
        weaponReadouts?.SetActive(on);
    }

    // Readouts.

    /// <summary>Bar fill = health / 100; a positive damage also flashes the hurt overlay.</summary>
    public void UpdateHealthBar(int health, int damage)
    {
        if (healthBarImg != null) healthBarImg.FillAmount = health / 100f;
        if (damage > 0) Trigger("Hurt");
    }

    /// <summary>Shows the money the money holder keeps; with no money holder in the scene there is nothing to show.</summary>
    public void UpdateMoneyText()
    {
        if (Bank.Instance is { } bank) ShowMoney(bank.MyMoney);
    }

    /// <summary>Writes a money amount into the money label ("1234$").</summary>
    public void ShowMoney(int money)
    {
        if (moneyText != null) moneyText.Value = money + "$";
    }

    public void UpdateWantedText(int level)
    {
        if (wantedText != null) wantedText.Value = level + "/5";
    }

    public void UpdateBulletCounterText(string text)
    {
        if (bulletCountText != null) bulletCountText.Value = text ?? "";
    }

    public void UpdateSlowMoTimer(float t)
    {
        if (slowMoSlider != null) slowMoSlider.FillAmount = t / 20f;
    }

    public void HighlightSlowMo(bool on)
    {
        if (SlowMoBTN != null) SlowMoBTN.Color = on ? Color.Yellow : Color.White;
        if (slowMoTxt != null) slowMoTxt.SetActive(on);
    }

    /// <summary>The photo and stunt-reward flash.</summary>
    public void Flash() => Trigger("Flash");

    /// <summary>Shows the scene's fixed message (after saving).</summary>
    public void ShowMessage() => Trigger("ShowMsg");

    /// <summary>Shows a text on the message line in a random light colour: bright and pale enough to read on the line's dark band.</summary>
    public void ShowOtherMessage(string text) =>
        ShowLine(text, Color.HSV(RandomSource.Range(0.5f, 1f), RandomSource.Range(0.5f, 0.6f), RandomSource.Range(0.95f, 1f), 1f));

    /// <summary>A refused purchase says why on the message line, in red, so the press is never lost.</summary>
    public void ShowNotEnoughMoney()
    {
        ShowLine(NotEnoughMoney, new Color(1f, 0.3f, 0.25f, 1f));
        PlaySound(AudioManager.Instance?.DigiButton);
    }

    public const string SaveDamaged = "存档损坏 SAVE DAMAGED", SettingsReset = "设置已重置 SETTINGS RESET";
    /// <summary>Seconds the damaged-file warning stays on the message line.</summary>
    public const float DamagedFileHold = 6f;

    /// <summary>
    /// A save file or the preferences file that could not be read was set aside and the game
    /// started from defaults: the message line says so, once, instead of the loss going unseen.
    /// </summary>
    void ShowDamagedFiles()
    {
        bool save = SaveFile.SetAside.Count > 0, settings = Preferences.TakeUnreadableNotice();
        if (!save && !settings) return;
        string text = save ? SaveDamaged : SettingsReset;
        Log.Info($"HUD: {text} ({(save ? string.Join(", ", SaveFile.SetAside) + " set aside" : "prefs.json unreadable, defaults in use")})");
        SaveFile.ForgetSetAside();
        if (actionText != null)
        {
            actionText.Color = new Color(1f, 0.62f, 0.2f, 1f);
            actionText.Value = text;
        }
        if (animator != null) animator.HoldActionLine(DamagedFileHold);
    }

    void ShowLine(string text, Color color)
    {
        if (actionText != null)
        {
            actionText.Color = color;
            actionText.Value = text ?? "";
        }
        Trigger("AT");
    }

    public void ShowActionMessage(bool headshot)
    {
        if (headshot) ShowOtherMessage("爆头");
        else if (actionMsgs.Count > 0) ShowOtherMessage(actionMsgs[RandomSource.Range(0, actionMsgs.Count)]);
        else ShowOtherMessage("");
    }

    /// <summary>The game-over screen with a random text; reported to the host.</summary>
    public void GameOver()
    {
        Trigger("GameOver");
        if (gameOverTxt != null && gameOverMsgs.Count > 0) gameOverTxt.Value = gameOverMsgs[RandomSource.Range(0, gameOverMsgs.Count)];
        Report(ClientIde.Native, "103", ClientIde.TestNative, "103", "游戏结算");
        RefreshCursor(gameOver: true);
    }

    public void ResetRewardText()
    {
        if (moneyAddedText != null) moneyAddedText.Value = "";
    }

    /// <summary>The stunt score readout: shows the text, chimes on a big gain and pays one coin per 100 points.</summary>
    public void UpdateScore(string text, float score)
    {
        if (stuntScoreText != null) stuntScoreText.Value = text ?? "";
        float gain = score - lastStuntScore;
        if (gain > 50f) PlaySound(AudioManager.Instance?.cash);
        int coins = (int)(gain / 100f);
        if (coins >= 1)
        {
            coins = Math.Min(coins, 200);
            // The low-gravity cheat makes long jumps cheap, so it halves the pay.
            if (Engine.Physics.Physics.Gravity.Y == -2f) coins /= 2;
            // Halving a single coin leaves nothing to pay or show.
            if (coins >= 1 && Bank.Instance is { } bank)
            {
                bank.CollectMoney(coins);
                if (moneyAddedText != null) moneyAddedText.Value = "+ " + coins;
                CancelInvoke(nameof(ResetRewardText));
                Invoke(ResetRewardText, 1f);
                Flash();
            }
            UpdateMoneyText();
        }
        lastStuntScore = score;
    }

    /// <summary>Selfie mode: hides the controls, the map and the HUD and shows the selfie controls.</summary>
    public void EnableSelfieUI(bool on)
    {
        if (FPSControls != null && FPSControls.Transform.Parent != null) FPSControls.Transform.Parent.GameObject.SetActive(!on);
        if (Map != null && Map.Transform.Parent != null) Map.Transform.Parent.GameObject.SetActive(!on);
        if (Hud != null) Hud.SetActive(!on);
        if (selfieUi != null) selfieUi.SetActive(on);
    }

    public void ShowDriveButton(bool on) => Show(driveButton, on);
    public void ShowNosButton(bool on) => Show(nosButton, on);
    public void ShowGrabButton(bool on) => Show(grabBtn, on);
    public void ShowDoorButton(bool on) => Show(doorBtn, on);
    public void ShowMoneyButton(bool on) => Show(moneyButton, on);
    public void ShowWeaponBuyButton(bool on) => Show(weaponBuyButton, on);
    public void ShowAmmoBuyButton(bool on) => Show(ammoButton, on);
    public void ShowGarageButtonButton(bool on) => Show(garageBtn, on);

    // Button handlers.

    public void PauseGame()
    {
        if (animator != null) animator.SetBool("Pause", true);
        Time.TimeScale = 0f;
        WorldController?.BlurCams(true);
        RefreshCursor();
        Report101108("游戏内暂停按钮");
    }

    public void ResumeGame()
    {
        if (animator != null) animator.SetBool("Pause", false);
        Time.TimeScale = 1f;
        WorldController?.BlurCams(false);
        RefreshCursor();
        Report108101("继续游戏按钮");
    }

    public void ShowTutorial(bool on)
    {
        if (Tutorial != null) Tutorial.SetActive(on);
        RefreshCursor();
        Report101108("暂停界面 教学按钮");
    }

    /// <summary>Turns the tutorial page by the step, clamped to the first and last page.</summary>
    public void NavTutorial(int step)
    {
        if (tutPages.Count == 0) return;
        tutorialPage = Mathf.Clamp(tutorialPage, 0, tutPages.Count - 1);
        Show(tutPages[tutorialPage], false);
        tutorialPage = Mathf.Clamp(tutorialPage + step, 0, tutPages.Count - 1);
        Show(tutPages[tutorialPage], true);
    }

    /// <summary>The save button: writes the save files and the preference part, then shows the saved note.</summary>
    public void SaveGame()
    {
        SaveAll();
        ShowMessage();
        Report108101("保存进度按钮");
    }

    /// <summary>Toggles stunt mode; the first activation ever pauses on the help panel.</summary>
    public void ActivateStuntMode()
    {
        var gm = WorldController;
        bool on = gm != null && gm.ActivateStunts();
        if (on)
        {
            if (stuntImg != null) stuntImg.Sprite = stuntOn;
            if (stuntScoreText != null) stuntScoreText.Value = "Score: 0";
            if (Preferences.GetInt(FirstStuntKey, 1) == 1)
            {
                Show(stuntHelp, true);
                Preferences.SetInt(FirstStuntKey, 0);
                Time.TimeScale = 0f;
            }
        }
        else
        {
            if (stuntImg != null) stuntImg.Sprite = stuntOff;
            if (stuntScoreText != null) stuntScoreText.Value = "";
        }
        Report108101("重力感应按钮");
    }

    public void HideStuntHelp()
    {
        Show(stuntHelp, false);
        Time.TimeScale = 1f;
    }

    /// <summary>Opens the full map laid out around the player (pausing the game) or closes it.</summary>
    public void OpenMap(bool open)
    {
        Show(Map, open);
        if (open)
        {
            if (mapZSlider != null) mapZSlider.MinValue = MathF.Min(MapFitZoom(), MapMarkZoom);
            LayOutMap();
            Time.TimeScale = 0f;
        }
        else Time.TimeScale = 1f;
        RefreshCursor();
        Report108101("游戏内打开地图按钮");
    }

    /// <summary>Re-centres the map on the player at zoom 8.</summary>
    public void LocatePlayerOnMap()
    {
        var p = PlayerPosition();
        if (mapImage != null)
        {
            mapImage.Transform.LocalScale = new Vector3(8f);
            mapImage.AnchoredPosition = new Vector2(p.X * -3.4f, p.Z * -3.4f);
        }
        if (mapZSlider != null) mapZSlider.Value = 8f;
    }

    /// <summary>Sets the map picture's scale from the zoom slider, about the window's centre, keeping the marks one size.</summary>
    public void OnMapZoomed(float zoom)
    {
        if (mapImage == null) return;
        float before = mapImage.Transform.LocalScale.X;
        mapImage.Transform.LocalScale = new Vector3(zoom);
        // What is in the middle of the window stays there.
        if (before > 0f) mapImage.AnchoredPosition *= zoom / before;
        var marks = new Vector3(MapMarkZoom / MathF.Max(zoom, 0.01f));
        if (mapPlayerPos != null) mapPlayerPos.Transform.LocalScale = marks;
        if (marker != null) marker.Transform.LocalScale = marks;
        KeepMapInWindow();
    }

    /// <summary>The zoom the map opens at, and at which its marks are drawn their own size.</summary>
    public const float MapMarkZoom = 8f;

    /// <summary>Keeps the map picture over its window: centred on an axis where it is smaller than
    /// the window (zoomed out, the whole city shows, nothing cut), else no edge inside the window.</summary>
    public void KeepMapInWindow()
    {
        if (mapImage == null || MapWindow is not { } window) return;
        var room = (mapImage.SizeDelta * mapImage.Transform.LocalScale.X - window.Rect.Size) * 0.5f;
        var p = mapImage.AnchoredPosition;
        mapImage.AnchoredPosition = new Vector2(room.X <= 0f ? 0f : Math.Clamp(p.X, -room.X, room.X), room.Y <= 0f ? 0f : Math.Clamp(p.Y, -room.Y, room.Y));
    }

    /// <summary>The window the map picture shows through (its parent).</summary>
    RectTransform? MapWindow => mapImage?.Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The smallest zoom: the whole picture inside the window.</summary>
    float MapFitZoom()
    {
        if (mapImage == null || MapWindow is not { } window) return 1f;
        var fit = window.Rect.Size / Vector2.Max(mapImage.SizeDelta, Vector2.One);
        return MathF.Min(fit.X, fit.Y);
    }

    /// <summary>Places the waypoint at the map point under the screen point and switches the marker on.</summary>
    public void PlaceMarkerOnWorld(Vector2 screenPoint)
    {
        if (marker == null) return;
        var mark = RectTransform.Of(marker);
        mark.Transform.Position = new Vector3(screenPoint, 0f);
        Vector2 a = mark.AnchoredPosition;
        var world = new Vector3(a.X / MapScale, 0f, a.Y / MapScale);
        var gm = WorldController;
        if (gm == null) return;
        if (gm.worldMarker != null) gm.worldMarker.Position = world;
        gm.ActivateMarker(true);
    }

    /// <summary>Brings the phone up or puts it away.</summary>
    public void ShowMobile(bool open)
    {
        phoneOpen = open;
        if (animator != null) animator.SetBool("ShowMob", open);
        if (dateTxt != null && Bank.Instance is { } bank) dateTxt.Value = bank.GetTime();
        var audio = AudioManager.Instance;
        PlaySound(audio?.woosh);
        if (!open) PlaySound(audio?.DigiButton);
        Phone.ITolu.Instance?.PhoneShown(open);
        RefreshCursor();
        Report108101("手机按钮");
    }

    public void EnterExitCar()
    {
        WorldController?.EnterOrExitCar();
        Report108101("骑车按钮");
    }

    public void ChangeCamAngle()
    {
        var input = WorldController?.carCamInput;
        if (input != null) input.ChangeCameraAngle();
        Report108101("骑车视角按钮");
    }

    /// <summary>Steps the shooter's weapon ring to the next or the previous weapon and reports the press.</summary>
    public void ChangeWeapon(bool next)
    {
        var shooter = WorldController?.shooter;
        if (shooter != null) shooter.SwitchWeapon(next);
        Report108101("切换按钮");
    }

    /// <summary>Asks the host for a rewarded video that unlocks the boost for the rest of the scene.</summary>
    public void ShowVideoAD()
    {
        Log.Info("adad");
        try { ClientIdeSystem.Control(ClientIde.TestVideo, "buy", BoostVideoResult); }
        catch (HostCallException e) { Log.Warning("HUD: the boost video could not be requested: " + e.Message); }
        Log.Info("解锁 骑车界面 氮气加速");
    }

    void BoostVideoResult(bool rewarded)
    {
        if (rewarded) BoostVideo_CallBack();
        Toast(rewarded ? "已解锁" : "广告未播放完，无法获取奖励");
    }

    public void BoostVideo_CallBack() => Show(videoButton, false);

    public void GoToMenu()
    {
        Time.TimeScale = 1f;
        var progress = ProgressManager.Instance;
        if (progress != null) progress.LoadMenuScene();
        else
        {
            Log.Warning("HUD: no progress manager; the menu is opened directly.");
            SceneManager.LoadScene(SceneIndex.Menu);
        }
        Report(ClientIde.Native, "106", ClientIde.TestInterstitial, "", "返回主界面按钮");
    }

    public void Aim()
    {
        var player = Player;
        if (player != null) player.Aim();
    }

    public void LookBack(bool on) => WorldController?.Lookback(on);

    public void MakeCarJump()
    {
        var car = WorldController?.carToDrive;
        if (car != null) car.Jump();
    }

    /// <summary>Grabs what is in view when nothing is held, else drops it.</summary>
    public void GrabStuff()
    {
        var probe = Probe;
        bool holding = probe != null && probe.IsGrabbing;
        WorldController?.GrabIt(!holding);
    }

    public void OpenDoor()
    {
        var probe = Probe;
        var seen = probe != null ? probe.GetObjectInView() : null;
        var fx = FxManager.Instance;
        if (fx != null) fx.OpenDoor(seen != null ? seen.Transform : null);
    }


    /// <summary>Picks up the cash in view.</summary>
    public void CollectMoney()
    {
        var probe = Probe;
        var seen = probe != null ? probe.GetObjectInView() : null;
        if (seen == null) return;
        Log.Info(seen.Name);
        if (!seen.CompareTag("Money")) return;
        Bank.Instance?.CollectMoney(RandomSource.Range(CashMin, CashMax + 1));
        UpdateMoneyText();
        Destroy(seen);
        Show(moneyButton, false);
    }

    /// <summary>Buys the gun on display in view, unless it is owned already; with no shop in the scene nothing happens.</summary>
    public void BuyWeapon()
    {
        var probe = Probe;
        var seen = probe != null ? probe.GetObjectInView() : null;
        var item = seen != null ? seen.GetComponent<GunId>() : null;
        if (item != null && !item.bought) Inventory.Instance?.BuyGun(item);
    }

    public void BuyAmmo() => Inventory.Instance?.BuyAmmo();

    public void BuyProperty() => Inventory.Instance?.BuyProperty();

    /// <summary>Writes the save files through the shop inventory, or at least the preference store when the scene has none.</summary>
    public static void SaveAll()
    {
        if (Inventory.Instance is { } inventory) inventory.SaveGameAll();
        else Preferences.Save();
    }

    public void DigitalButtonSound() => PlaySound(AudioManager.Instance?.DigiButton);

    // Frame steps.

    void Shortcuts()
    {
        // Every action reads its rebindable button (ControlBindings), so each has one entry point; Escape stays fixed.
        // The open controls page takes the keys for itself.
        if (controlsPage is { TakesKeys: true }) return;
        // Money is a tester's shortcut; the label shows it at once, so it never reads less than is held.
        if (Pressed("Money") && Bank.Instance is { } bank)
        {
            bank.MyMoney = (int)Math.Min((long)bank.MyMoney + MoneyKeyAmount, int.MaxValue);
            UpdateMoneyText();
        }
        if (Shown(Tutorial) && TutorialKeys()) return;
        // Escape in a text field only takes its focus, whichever of the two saw the key first this frame.
        bool typing = Engine.UI.EventSystem.Current.FocusedField != null || wasTyping;
        wasTyping = Engine.UI.EventSystem.Current.FocusedField != null;
        if (Pressed("EnterExit") || Pressed("Action")) ContextAction();
        else if (Input.GetKeyDown(KeyCode.Escape) && typing) return;
        else if (Input.GetKeyDown(KeyCode.Escape) && phoneOpen && Time.TimeScale != 0f) PhoneBack();
        else if (Input.GetKeyDown(KeyCode.Escape) || Pressed("Pause")) Escape();
        else if (Pressed("Camera")) ChangeCamAngle();
        else if (Pressed("Stunt") && Shown(CarControls) && Time.TimeScale != 0f) ActivateStuntMode();
        else if (Time.TimeScale != 0f || Shown(Map) || phoneOpen) DesktopButtons();
    }

    void ContextAction()
    {
        // The selfie camera hides the on-foot controls, and their key rests with them.
        if (Phone.ITolu.Instance is { SelfieOn: true }) return;
        if (Shown(driveButton)) EnterExitCar();
        else if (Shown(moneyButton)) CollectMoney();
        else if (Shown(weaponBuyButton)) BuyWeapon();
        else if (Shown(ammoButton)) BuyAmmo();
        else if (Shown(grabBtn)) GrabStuff();
        else if (Shown(doorBtn)) OpenDoor();
        // The touch HUD has its own property button; on the desktop F buys the property in view too.
        else if (Shown(garageBtn)) BuyProperty();
    }

    /// <summary>Escape on the phone steps back as its home bar does: the selfie camera or an app to the home
    /// screen, the home screen away.</summary>
    void PhoneBack()
    {
        var phone = Phone.ITolu.Instance;
        if (phone is { SelfieOn: true }) phone.OpenSelfieCamera(false);
        else if (phone != null) phone.Click_Home();
        else ShowMobile(false);
    }

    void Escape()
    {
        if (Time.TimeScale != 0f) PauseGame();
        else if (Shown(Map)) CloseMapQuietly();
        else if (Phone.ITolu.Instance is { ViewerOpen: true } phone) phone.ShowShareScreen(false);
        else ResumeGame();
    }

    /// <summary>Closes the map without the host report (Escape, pad B).</summary>
    void CloseMapQuietly()
    {
        Show(Map, false);
        Time.TimeScale = 1f;
        RefreshCursor();
    }

    /// <summary>The tutorial without a pointer: left and right (arrows, d-pad) turn the page, Enter, Escape, pad A or pad B closes it.
    /// True when a key was used.</summary>
    bool TutorialKeys()
    {
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.JoystickButton11)) NavTutorial(1);
        else if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.JoystickButton13)) NavTutorial(-1);
        // Escape (pad B) leaves it too, back to whatever was under it: the game, or the pause screen it was opened from.
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.JoystickButton0)
            || (!PhoneOnTop && (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton1)))) ShowTutorial(false);
        else return false;
        return true;
    }

    /// <summary>The phone, its camera or its photo viewer is up: it lies over the tutorial, so Escape is the phone's first.</summary>
    bool PhoneOnTop => phoneOpen || Phone.ITolu.Instance is { ViewerOpen: true } or { SelfieOn: true };

    void DesktopButtons()
    {
        if (Shown(Map)) MapKeys();
        if (Pressed("Map") && Map != null) OpenMap(!Map.ActiveSelf);
        else if (Pressed("Phone")) ShowMobile(!phoneOpen);
        else if (Time.TimeScale == 0f) return;
        else if (Pressed("LookBack")) LookBack(true);
        else if (Released("LookBack")) LookBack(false);
        else
        {
            // The desktop aims while the button is held; the touch control toggles.
            var player = Player;
            if (player == null || !Shown(FPSControls)) return;
            if (Pressed("Aim") && !player.IsAiming) player.Aim();
            else if (Released("Aim") && player.IsAiming) player.Aim();
        }
    }

    /// <summary>The open map by wheel, keys and pad: zoom with the wheel, + / - or the bumpers; pan with the
    /// arrow keys or the left stick; L or pad Y finds the player again; Enter or pad A sets the waypoint
    /// under the middle cross; pad B closes.</summary>
    void MapKeys()
    {
        if (mapZSlider == null || mapImage == null) return;
        float notches = Input.MouseScrollDelta.Y;
        if (Input.GetKeyDown(KeyCode.Equals) || Input.GetKeyDown(KeyCode.KeypadPlus) || Input.GetKeyDown(KeyCode.JoystickButton5)) notches += 1f;
        if (Input.GetKeyDown(KeyCode.Minus) || Input.GetKeyDown(KeyCode.KeypadMinus) || Input.GetKeyDown(KeyCode.JoystickButton4)) notches -= 1f;
        if (notches != 0f) mapZSlider.Value = mapZSlider.Value * MathF.Pow(1.25f, notches);
        if (Input.GetKeyDown(KeyCode.L) || Input.GetKeyDown(KeyCode.JoystickButton3)) LocatePlayerOnMap();
        // Without a pointer the waypoint goes under the cross in the middle of the window.
        if ((Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.JoystickButton0))
            && MapWindow is { } window)
            PlaceMarkerOnWorld(window.GetScreenRect().Center);
        if (Input.GetKeyDown(KeyCode.JoystickButton1)) { CloseMapQuietly(); return; }
        // The walking axes (keys and stick) pan: the picture moves against them, 600 units a second.
        var pan = new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        if (pan != Vector2.Zero)
        {
            mapImage.AnchoredPosition -= pan * 600f * Time.UnscaledDeltaTime;
            KeepMapInWindow();
        }
    }

    void StuntText(float dt)
    {
        if (stunter != null) StuntTextHold.Update(stunter, stuntTxt, ref stuntTextTimer, dt);
    }

    void MiniMap()
    {
        var player = Player;
        if (player == null) return;
        var t = player.Transform;
        if (miniMap != null) miniMap.AnchoredPosition = new Vector2(t.Position.X * -MiniMapScale, t.Position.Z * -MiniMapScale);
        if (miniMapRotAnchor != null) miniMapRotAnchor.Transform.LocalRotation = Quaternion.Euler(0f, 0f, t.EulerAngles.Y);
    }

    void LayOutMap()
    {
        LocatePlayerOnMap();
        var player = Player;
        if (mapPlayerPos == null || player == null) return;
        var p = player.Transform.Position;
        mapPlayerPos.AnchoredPosition = new Vector2(p.X * MapScale, p.Z * MapScale);
        mapPlayerPos.Transform.LocalRotation = Quaternion.Euler(0f, 0f, -player.Transform.EulerAngles.Y);
    }

    Vector3 PlayerPosition()
    {
        var player = Player;
        return player != null ? player.Transform.Position : Vector3.Zero;
    }

    void UpdateFps()
    {
        // Written only while shown: a hidden readout costs no text.
        if (fps != null && fps.GameObject.ActiveInHierarchy) fps.Value = (frameCount * fpsUpdateFrequency).ToString();
        frameCount = 0;
    }

    // Helpers.

    void Trigger(string name)
    {
        if (animator != null) animator.SetTrigger(name);
    }

    /// <summary>The mouse is free while a screen wants pointing (pause, map, phone, tutorial, game over), locked for looking otherwise.</summary>
    void RefreshCursor(bool gameOver = false)
    {
        bool free = gameOver || Time.TimeScale == 0f || Shown(Map) || phoneOpen || Shown(Tutorial);
        Cursor.LockState = free ? CursorLockMode.None : CursorLockMode.Locked;
        Cursor.Visible = free;
    }

    /// <summary>The world controller, or null when the scene has none (or it is gone).</summary>
    static GameManager? WorldController => GameManager.Instance is { } gm && gm ? gm : null;

    /// <summary>The player the world controller holds, or null.</summary>
    static PlayerController? Player => WorldController is { } gm && gm.player ? gm.player : null;

    static bool Shown(GameObject? go) => go != null && go.ActiveSelf;

    static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    static bool Pressed(string button) => ControlBindings.Down(button);

    static bool Released(string button) => ControlBindings.Up(button);

    static void PlaySound(Engine.Audio.AudioClip? clip)
    {
        var audio = AudioManager.Instance;
        if (audio != null && clip != null) audio.PlayGlobalAudio(clip);
    }

    static void Report101108(string log) => Report(ClientIde.Native, "101", ClientIde.TestNative, "108", log);

    public static void Report108101(string log) => Report(ClientIde.Native, "108", ClientIde.TestNative, "101", log);

    /// <summary>Reports a press to the host with two placement calls, then writes the log line; a failed host call is logged, never thrown into the game.</summary>
    static void Report(string first, string firstCode, string second, string secondCode, string log)
    {
        try
        {
            ClientIdeSystem.Control(first, firstCode);
            ClientIdeSystem.Control(second, secondCode);
        }
        catch (HostCallException e)
        {
            Log.Warning("HUD: a host report failed: " + e.Message);
        }
        Log.Info(log);
    }

    /// <summary>A short text shown by the host; a failed host call is logged.</summary>
    public static void Toast(string text)
    {
        try { ClientIdeSystem.Control(ClientIde.Toast, text); }
        catch (HostCallException e) { Log.Warning("HUD: a toast failed: " + e.Message); }
    }
}
