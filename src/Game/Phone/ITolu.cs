using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Platform.Host;
using Game.Economy;
using Game.Fx;
using Game.Publisher;
using Game.Ui;
using Game.World;

namespace Game.Phone;

/// <summary>
/// The phone's controller: every control of the phone calls one of its operations. The vehicle
/// app orders vehicles against a rewarded video or coins, the coin app pays free coins for a
/// video, the cheat app matches the typed code, and the selfie camera zooms, flips, shoots and
/// opens the photo viewer (which pauses the game). Host reports go through the HUD's helpers.
/// </summary>
public sealed class ITolu : Component
{
    /// <summary>What the coin vehicles cost and what the free-coins video pays.</summary>
    public const int FormulaPrice = 1000, ChairPrice = 399, FreeCoins = 200;
    /// <summary>The field of view of the selfie camera at the slider's two ends.</summary>
    public const float WideFov = 60f, ZoomedFov = 30f;
    public const string UnlockedToast = "已解锁", CoinsToast = "已获得 +200$", NoRewardToast = "广告未播放完，无法获取奖励";
    public const string WrongCheat = "Wrong Cheat!";

    public static ITolu? Instance { get; private set; }

    public GameObject? carApp, coinApp, cheatApp, viewPic;
    public ShareImage? shareImage;

    bool selfieOn;
    float clockTimer;

    /// <summary>True while the selfie camera is up.</summary>
    public bool SelfieOn => selfieOn;

    /// <summary>True while the photo viewer is up (and the game stands still).</summary>
    public bool ViewerOpen => Shown(viewPic);

    public override void Awake()
    {
        Instance = this;
        shareImage = GetComponent<ShareImage>();
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Update()
    {
        // The clock keeps time while the phone is up, on real time so the paused viewer does not stop it.
        var ui = UIManager.Instance;
        if (ui == null || !ui.IsPhoneOpen) return;
        clockTimer -= Time.UnscaledDeltaTime;
        if (clockTimer > 0f) return;
        clockTimer = 1f;
        if (ui.dateTxt != null && Bank.Instance is { } bank) ui.dateTxt.Value = bank.GetTime();
    }

    /// <summary>The HUD brought the phone up or put it away; put away, it leaves every app and the camera.</summary>
    public void PhoneShown(bool open)
    {
        clockTimer = 1f;
        if (open) return;
        if (viewPic != null && viewPic.ActiveSelf) ShowShareScreen(false);
        if (selfieOn) OpenSelfieCamera(false);
        Show(carApp, false);
        Show(coinApp, false);
        Show(cheatApp, false);
    }

    // App panels.

    public void Click_OpenCarApp(bool show) => OpenApp(carApp, show, "手机界面 打车按钮");
    public void Click_OpenCoinApp(bool show) => OpenApp(coinApp, show, "手机界面 购物按钮");
    public void Click_OpenCheatsApp(bool show) => OpenApp(cheatApp, show, "手机按钮 修改器按钮");

    /// <summary>The home bar: back to the home screen from an app, away with the phone from home.</summary>
    public void Click_Home()
    {
        if (Shown(carApp)) Click_OpenCarApp(false);
        else if (Shown(coinApp)) Click_OpenCoinApp(false);
        else if (Shown(cheatApp)) Click_OpenCheatsApp(false);
        else UIManager.Instance?.ShowMobile(false);
    }

    void OpenApp(GameObject? app, bool show, string log)
    {
        Beep();
        Show(app, show);
        UIManager.Report108101(log);
    }

    // Vehicle orders against a rewarded video: the last one chosen is the one delivered.

    public void Click_OrderLambo() => Order(static gm => gm.OrderLambo, nameof(Click_OrderLambo));
    public void Click_OrderRampy() => Order(static gm => gm.OrderRampy, nameof(Click_OrderRampy));
    public void Click_OrderKart() => Order(static gm => gm.OrderKart, nameof(Click_OrderKart));
    public void Click_OrderCycle() => Order(static gm => gm.OrderCycle, "Click_OrderCycleo");
    public void Click_OrderSkateBoard() => Order(static gm => gm.OrderSkate, nameof(Click_OrderSkateBoard));
    public void Click_OrderBuggati() => Order(static gm => gm.OrderBuggati, nameof(Click_OrderBuggati));
    public void Click_OrderDrifty() => Order(static gm => gm.OrderDrifty, nameof(Click_OrderDrifty));
    public void Click_OrderDelorean() => Order(static gm => gm.OrderDelorean, nameof(Click_OrderDelorean));
    public void Click_OrderQuad() => Order(static gm => gm.OrderQuad, nameof(Click_OrderQuad));
    public void Click_OrderSanchez() => Order(static gm => gm.OrderSanchez, nameof(Click_OrderSanchez));

    void Order(Func<GameManager, GameManager.CarOrder> order, string log)
    {
        if (GameManager.Instance is { } gm) gm.currentOrder = order(gm);
        Beep();
        RequestVideo(CarVideoResult);
        Log.Info(log);
    }

    void CarVideoResult(bool rewarded)
    {
        if (rewarded) carvideo_CallBack();
        UIManager.Toast(rewarded ? UnlockedToast : NoRewardToast);
    }

    /// <summary>The video paid: the order held runs, and the vehicle drops in a tenth of a second later.</summary>
    public void carvideo_CallBack()
    {
        if (GameManager.Instance is not { } gm) return;
        gm.currentOrder?.Invoke();
        gm.Invoke(gm.SpawnOrderedCar, 0.1f);
    }

    public void coinvideo_CallBack() => Bank.Instance?.CollectMoney(FreeCoins);

    public void Click_GetFreeCoins()
    {
        Beep();
        RequestVideo(CoinVideoResult);
        Log.Info("商店界面 金钱获取+200");
    }

    void CoinVideoResult(bool rewarded)
    {
        if (rewarded) coinvideo_CallBack();
        UIManager.Toast(rewarded ? CoinsToast : NoRewardToast);
    }

    // Vehicles bought with coins: a refused purchase is silent but still reported.

    public void GetFormulaCar_Coins() => BuyWithCoins(FormulaPrice, static gm => gm.SpawnFormula(), "手机打车界面 购买赛车按钮");
    public void GetChair_Coins() => BuyWithCoins(ChairPrice, static gm => gm.SpawnChair(), "手机打车界面 购买自行车按钮");

    void BuyWithCoins(int price, Action<GameManager> spawn, string log)
    {
        if (Bank.Instance is { } bank && bank.MyMoney >= price)
        {
            Beep();
            if (GameManager.Instance is { } gm) spawn(gm);
            bank.DeductMoney(price);
        }
        else UIManager.Instance?.ShowNotEnoughMoney();
        UIManager.Report108101(log);
    }

    // Cheats.

    /// <summary>Matches the cheat field's text against the codes in order, ignoring letter case; the field keeps its text.</summary>
    public void ProcessEnteredCheat()
    {
        Beep();
        var ui = UIManager.Instance;
        var gm = GameManager.Instance;
        string typed = (ui?.cheatInput?.Text ?? "").ToLowerInvariant();
        if (gm != null)
        {
            for (int j = 0; j < gm.cheatCodes.Count; j++)
            {
                if ((gm.cheatCodes[j] ?? "").ToLowerInvariant() != typed) continue;
                gm.ActivateCheat(j);
                return;
            }
        }
        ui?.ShowOtherMessage(WrongCheat);
    }

    // The selfie camera.

    /// <summary>Opens or closes the selfie camera; a camera left facing away is turned to the player first.</summary>
    public void OpenSelfieCamera(bool on)
    {
        var player = GameManager.Instance?.player;
        var cam = player != null ? player.selfieCam : null;
        if (cam != null && IsYaw(cam.Transform, 0f)) SwitchCameraMode();
        selfieOn = on;
        if (player != null) player.EnableSelfieMode(on);
        UIManager.Instance?.EnableSelfieUI(on);
    }

    /// <summary>Flips between the front view (facing the player, walking mirrored) and the back view; zoom resets.</summary>
    public void SwitchCameraMode()
    {
        var player = GameManager.Instance?.player;
        var cam = player != null ? player.selfieCam : null;
        if (cam == null) return;
        bool facing = !IsYaw(cam.Transform, 180f);
        player!.controller?.SetDirection(facing ? -1f : 1f);
        cam.Transform.LocalRotation = Quaternion.Euler(0f, facing ? 180f : 0f, 0f);
        cam.FieldOfView = WideFov;
        UIManager.Instance?.camSLider?.SetValueWithoutNotify(0f);
    }

    /// <summary>Zoom from the HUD's camera slider: 60° at 0, 30° at 1.</summary>
    public void SetCamZoom()
    {
        Play(AudioManager.Instance?.tick);
        var cam = GameManager.Instance?.player?.selfieCam;
        var slider = UIManager.Instance?.camSLider;
        if (cam != null && slider != null) cam.FieldOfView = WideFov - (WideFov - ZoomedFov) * slider.Value;
    }

    /// <summary>The shutter: the controls go, the logo comes, and the picture is taken a moment later.</summary>
    public void CapturePhoto()
    {
        var ui = UIManager.Instance;
        Show(ui?.selfieUi, false);
        Show(ui?.logo, true);
        Invoke(TakePhotoNow, 0.05f);
    }

    public void TakePhotoNow()
    {
        shareImage?.CaptureScreenShot();
        Invoke(ShowSelfieUI, 0.1f);
        // The flash and the click come once this frame is drawn, so the photo is not washed white.
        StartCoroutine(FlashAfterTheFrame());
    }

    IEnumerator FlashAfterTheFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        UIManager.Instance?.Flash();
        Play(AudioManager.Instance?.shutter);
    }

    public void ShowSelfieUI()
    {
        var ui = UIManager.Instance;
        // A camera closed between the shutter and now stays closed.
        if (selfieOn) Show(ui?.selfieUi, true);
        Show(ui?.logo, false);
    }

    /// <summary>The photo viewer; the game stands still while it is up.</summary>
    public void ShowShareScreen(bool show)
    {
        Show(viewPic, show);
        Time.TimeScale = show ? 0f : 1f;
    }

    public void SharePhoto() => shareImage?.ShareScreenShot();

    // Helpers.

    static bool IsYaw(Transform t, float yaw) => MathF.Abs(Mathf.DeltaAngle(t.LocalEulerAngles.Y, yaw)) < 0.01f;

    static void RequestVideo(Action<bool> result)
    {
        try { ClientIdeSystem.Control(ClientIde.Video, "buy", true, result); }
        catch (HostCallException e) { Log.Warning("Phone: the rewarded video could not be requested: " + e.Message); }
    }

    static void Beep() => Play(AudioManager.Instance?.DigiButton);

    static void Play(Engine.Audio.AudioClip? clip) => AudioManager.Instance?.PlayGlobalAudio(clip);

    static bool Shown(GameObject? go) => go != null && go.ActiveSelf;

    static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }
}
