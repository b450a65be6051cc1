/*
 * Works the phone in the loaded city by calling the methods behind its buttons, while a scripted
 * host stands in for the platform and records videos, toasts and shares. Each test calls Open
 * first, which loads the city, installs the host and fills the fields the helpers use. Video
 * rewards come in two steps: a click places the order, then Answer posts the host's reply and runs
 * a few frames. The camera tests follow a photo from shutter to viewer, where the game clock
 * stands still, so they wait on the runner's time and compare it with the game's.
 */
using System.Numerics;
using Content.Hud;
using Engine.Core;
using Engine.Platform;
using Engine.Platform.Host;
using Engine.Rendering;
using Game.Economy;
using Game.Phone;
using Game.Publisher;
using Game.Tests.Publisher;
using Game.Tests.Scenes;
using Game.Ui;
using Game.Vehicles;
using Game.World;
using TestKit;
using Xunit;

namespace Game.Tests.Phone;

/// <summary>The phone in the real city: sliding up, the vehicle and coin apps against videos and coins, the selfie camera and the viewer.</summary>
public class PhoneTests : CityFixture
{
    GameManager gm = null!;
    ITolu phone = null!;
    UIManager ui = null!;
    ScriptedHost host = null!;

    /// <summary>
    /// Must come first in each test, as the fields are null until then. The host is installed
    /// afresh here, so its recorded calls belong to this test alone.
    /// </summary>
    void Open()
    {
        gm = LoadCity();
        host = ScriptedHost.Install();
        phone = ITolu.Instance!;
        ui = UIManager.Instance!;
        Assert.NotNull(phone);
    }

    /// <summary>
    /// Plays the host's reply to a video: callMsg when it was watched, callFail when it was closed
    /// early. The 0.05 s lets the message be handled but is shorter than the tenth of a second a
    /// vehicle takes to drop, so tests that expect one run on a little longer.
    /// </summary>
    static void Answer(bool rewarded)
    {
        HostBridge.Post(ClientIdeMessage.ObjectName, rewarded ? "callMsg" : "callFail", rewarded ? "reward" : "closed");
        Runtime.Current.RunFor(0.05f);
    }

    /// <summary>
    /// Counts toasts with exactly this text among the calls the host has recorded since Open.
    /// </summary>
    int Toasts(string text) => host.Calls.Count(c => c.Method == ClientIde.Toast && c.Argument == text);

    /// <summary>
    /// Counts vehicles by object name. The city may hold some of its own, so tests compare with a
    /// count taken beforehand.
    /// </summary>
    static int Copies(string name) => EngineObject.FindObjectsOfType<VehicleParent>().Count(v => v.GameObject.Name == name);

    [Fact]
    public void The_phone_slides_up_with_the_clock_and_slides_away_leaving_its_apps()
    {
        Open();
        var handset = UIManager.Instance!.animator!.phonePanel!;
        Assert.False(handset.GameObject.ActiveSelf);

        ui.ShowMobile(true);
        // Hours and minutes may have a single digit, so five past nine matches as 9:5.
        Assert.Matches(@"^(Sun|Mon|Tue|Wed|Thu|Fri|Sat)     \d{1,2}:\d{1,2}$", ui.dateTxt!.Value);
        Runtime.Current.RunUntil(() => Vector2.Distance(handset.AnchoredPosition, PhoneBuilder.ShownAt) < 0.5f, 1f, "the phone up");
        Assert.True(handset.GameObject.ActiveInHierarchy);
        Assert.True(Log.HasLine("手机按钮"));

        phone.Click_OpenCheatsApp(true);
        Assert.True(phone.cheatApp!.ActiveInHierarchy);
        ui.ShowMobile(false);
        // The app closes at once, while the handset itself stays active until it has slid out of
        // view.
        Assert.False(phone.cheatApp.ActiveSelf);
        Runtime.Current.RunUntil(() => !handset.GameObject.ActiveSelf, 1f, "the phone put away");
        Assert.Equal(PhoneBuilder.HiddenAt, handset.AnchoredPosition);
    }

    /// <summary>
    /// Two watched videos pay 2 x 200 = 400; two closed ones pay nothing and give two no-reward
    /// toasts instead.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Free_coins_twice_pay_two_hundred_each_with_a_toast_each_only_when_the_video_is_watched(bool rewarded)
    {
        Open();
        var bank = Bank.Instance!;
        int before = bank.MyMoney;
        for (int i = 0; i < 2; i++)
        {
            phone.Click_GetFreeCoins();
            Answer(rewarded);
        }
        Assert.Equal(before + (rewarded ? 400 : 0), bank.MyMoney);
        Assert.Equal(bank.MyMoney + "$", ui.moneyText!.Value);
        Assert.Equal(rewarded ? 2 : 0, Toasts(ITolu.CoinsToast));
        Assert.Equal(rewarded ? 0 : 2, Toasts(ITolu.NoRewardToast));
        Assert.Equal(2, host.Calls.Count(c => c == ("TestADShowVideo", "buy")));
        // The log line is written for each press whatever the answer, so it appears twice even
        // when nothing is paid.
        Assert.Equal(2, Log.CountLines("商店界面 金钱获取+200"));
    }

    /// <summary>
    /// The rows sit on both sides of each price: with 399 the chair is bought and nothing is left,
    /// with 398 the money stays as it was.
    /// </summary>
    [Theory]
    [InlineData("chair", 399, true)]
    [InlineData("chair", 398, false)]
    [InlineData("formula", 1000, true)]
    [InlineData("formula", 999, false)]
    public void A_coin_vehicle_is_bought_with_exactly_its_price_and_refused_for_one_less(string which, int money, bool bought)
    {
        Open();
        string name = which == "chair" ? "OfficeChair" : "FormulaCar";
        int price = which == "chair" ? ITolu.ChairPrice : ITolu.FormulaPrice;
        int before = Copies(name);
        // Set only after the city has loaded, and directly, so the purchase starts from exactly
        // this sum.
        Bank.Instance!.MyMoney = money;

        if (which == "chair") phone.GetChair_Coins(); else phone.GetFormulaCar_Coins();
        Runtime.Current.RunFor(0.1f);

        Assert.Equal(before + (bought ? 1 : 0), Copies(name));
        Assert.Equal(bought ? money - price : money, Bank.Instance.MyMoney);
        // Refused or not, the press is reported: native 108, then the test placement 101.
        Assert.Equal(new[] { ("ADShowNative", "108"), ("TestADShowNative", "101") }, host.Calls.ToArray());
        Assert.True(Log.HasLine(which == "chair" ? "手机打车界面 购买自行车按钮" : "手机打车界面 购买赛车按钮"));
    }

    [Fact]
    public void A_watched_video_delivers_the_vehicle_ordered_last_and_a_closed_one_only_says_so()
    {
        Open();
        int karts = Copies("Kart"), quads = Copies("Quad"), supercars = Copies("Supercar");
        // Two orders are placed before any answer. The second replaces the first, so the one
        // reward brings the quad and no kart.
        phone.Click_OrderKart();
        phone.Click_OrderQuad();
        Answer(true);
        Runtime.Current.RunFor(0.2f);
        Assert.Equal(karts, Copies("Kart"));
        Assert.Equal(quads + 1, Copies("Quad"));
        Assert.Equal(1, Toasts(ITolu.UnlockedToast));
        Assert.True(Log.HasLine("Click_OrderKart") && Log.HasLine("Click_OrderQuad"));

        // A closed video leaves the number of cars unchanged and shows only the no-reward toast.
        phone.Click_OrderLambo();
        Answer(false);
        Runtime.Current.RunFor(0.2f);
        Assert.Equal(supercars, Copies("Supercar"));
        Assert.Equal(1, Toasts(ITolu.NoRewardToast));
    }

    [Fact]
    public void The_vehicle_drops_a_tenth_of_a_second_after_the_reward_seven_ahead_and_eight_up()
    {
        Open();
        var player = gm.player!.Transform;
        int before = Copies("Bicycle");
        phone.Click_OrderCycle();
        Assert.True(Log.HasLine("Click_OrderCycleo"));
        // Posted directly and not through Answer, whose 0.05 s would eat into the delay being
        // measured. The one frame below delivers the message, and the drop must not have happened
        // by then.
        HostBridge.Post(ClientIdeMessage.ObjectName, "callMsg", "reward");
        Runtime.Current.Frame(SceneSteps.FrameLength);
        // Worked out from where the player stands and faces after the reward. A player at the
        // origin facing +Z would get the bicycle at (0, 8, 7).
        Vector3 expected = player.Position + player.Forward * 7f + Vector3.UnitY * 8f;
        Assert.Equal(before, Copies("Bicycle"));
        float took = Runtime.Current.RunUntil(() => Copies("Bicycle") > before, 0.5f, "the bicycle dropped");
        // A tenth of a second, with room for the steps of whole frames on either side.
        Assert.InRange(took, 0.08f, 0.14f);
        var bike = EngineObject.FindObjectsOfType<VehicleParent>().Last(v => v.GameObject.Name == "Bicycle");
        // Half a unit of slack allows for the bicycle having begun to fall before it is measured.
        Assert.True(Vector3.Distance(expected, bike.Transform.Position) < 0.5f, $"{bike.Transform.Position} vs {expected}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void The_selfie_camera_always_opens_facing_the_player_with_mirrored_walking(float yaw)
    {
        Open();
        var player = gm.player!;
        var cam = player.selfieCam!;
        // The camera is turned beforehand, once away from the player and once towards him, to show
        // that opening sets the angle outright and does not add a half turn to what it finds.
        cam.Transform.LocalRotation = Quaternion.Euler(0f, yaw, 0f);

        phone.OpenSelfieCamera(true);

        Assert.Equal(180f, cam.Transform.LocalEulerAngles.Y, 2);
        Assert.True(cam.GameObject.ActiveSelf && player.selfieTolu!.ActiveSelf);
        // The camera looks back at the player, so walking is mirrored by a direction of -1;
        // closing it must restore 1.
        Assert.Equal(-1f, player.controller!.Direction);
        Assert.True(ui.selfieUi!.ActiveSelf);
        Assert.False(ui.Hud!.ActiveSelf);

        phone.OpenSelfieCamera(false);
        Assert.False(cam.GameObject.ActiveSelf);
        Assert.True(ui.Hud.ActiveSelf && !ui.selfieUi.ActiveSelf);
        Assert.Equal(1f, player.controller.Direction);
    }

    [Fact]
    public void The_context_key_does_nothing_while_the_selfie_camera_is_up()
    {
        Open();
        // With the drive button showing, the key has something to press, so silence in the first
        // half is due to the camera.
        ui.driveButton!.SetActive(true);
        phone.OpenSelfieCamera(true);
        Engine.Input.Input.Feed.SetKey(Engine.Input.KeyCode.F, true);
        Runtime.Current.Frame(SceneSteps.FrameLength);
        Engine.Input.Input.Feed.SetKey(Engine.Input.KeyCode.F, false);
        Runtime.Current.Frame(SceneSteps.FrameLength);
        Assert.False(Log.HasLine("骑车按钮"));

        // The same key with the camera closed does reach the button, which proves that the first
        // half was not silent for some other reason.
        phone.OpenSelfieCamera(false);
        Engine.Input.Input.Feed.SetKey(Engine.Input.KeyCode.F, true);
        Runtime.Current.Frame(SceneSteps.FrameLength);
        Assert.True(Log.HasLine("骑车按钮"));
    }

    /// <summary>
    /// The slider takes the field of view from 60 degrees at 0 down to 30 at 1, in a straight line:
    /// at 0.5 it is 60 - 15 = 45.
    /// </summary>
    [Fact]
    public void Zoom_narrows_the_view_and_flipping_looks_away_walking_straight_at_the_wide_view()
    {
        Open();
        var player = gm.player!;
        var cam = player.selfieCam!;
        phone.OpenSelfieCamera(true);
        ui.camSLider!.Value = 1f;
        Assert.Equal(30f, cam.FieldOfView, 3);
        ui.camSLider.Value = 0.5f;
        Assert.Equal(45f, cam.FieldOfView, 3);

        phone.SwitchCameraMode();
        // Taken as a difference from 0, because an angle just below a full turn, such as 359.999,
        // is also straight ahead.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, cam.Transform.LocalEulerAngles.Y), 2);
        Assert.Equal(1f, player.controller!.Direction);
        // Flipping undoes the zoom, and the slider has to go back to 0 with it or it would no
        // longer agree with the view.
        Assert.Equal(60f, cam.FieldOfView, 3);
        Assert.Equal(0f, ui.camSLider.Value);

        phone.SwitchCameraMode();
        Assert.Equal(180f, cam.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(-1f, player.controller.Direction);
    }

    [Fact]
    public void The_shutter_stamps_the_logo_saves_the_photo_and_opens_the_viewer_half_a_second_later_with_the_game_stopped()
    {
        Open();
        phone.OpenSelfieCamera(true);
        phone.CapturePhoto();
        // The controls are hidden and the logo shown before the picture is taken, so the photo has
        // the logo and no buttons. Both are put back once it is saved.
        Assert.False(ui.selfieUi!.ActiveSelf);
        Assert.True(ui.logo!.ActiveSelf);
        Runtime.Current.RunUntil(() => Log.HasLineStarting("Selfie saved to "), 0.2f, "the photo saved");
        // The save is the starting point for the half second, as the wait for the capture itself
        // can vary by some frames.
        float captured = Time.TimeSinceStart;
        Runtime.Current.RunUntil(() => ui.selfieUi.ActiveSelf && !ui.logo.ActiveSelf, 0.2f, "the controls back, the logo gone");
        Runtime.Current.RunUntil(() => phone.viewPic!.ActiveSelf, 1f, "the viewer open");
        Assert.InRange(Time.TimeSinceStart - captured, 0.45f, 0.55f);
        Assert.Equal(0f, Time.TimeScale);

        // The file is a picture the viewer shows.
        string path = Path.Combine(Storage.PersistentDataPath, "ToluSelfie.jpg");
        Assert.Equal(path, phone.shareImage!.imagePath);
        // The size given here does not matter, since loading the file replaces it with the
        // picture's own, which must be that of the screen.
        var decoded = new Texture2D(1, 1);
        Assert.True(decoded.LoadImage(File.ReadAllBytes(path)));
        Assert.Equal((Screen.Width, Screen.Height), (decoded.Width, decoded.Height));
        var shown = Assert.IsType<Texture2D>(phone.shareImage.image!.Texture);
        Assert.Equal((decoded.Width, decoded.Height), (shown.Width, shown.Height));

        // The game clock stands still while the photo is looked at.
        float gameTime = Time.TimeSinceStart;
        // The runner still steps its full second of frames while the time scale is 0, so an
        // unchanged game time shows that the clock is stopped and not that nothing ran.
        Runtime.Current.RunFor(1f);
        Assert.Equal(gameTime, Time.TimeSinceStart);
        phone.ShowShareScreen(false);
        Assert.Equal(1f, Time.TimeScale);
        Runtime.Current.RunFor(0.1f);
        Assert.True(Time.TimeSinceStart > gameTime);
    }

    /// <summary>
    /// The second tap comes before any frame has run, while the first photo is still under way, and
    /// must be ignored.
    /// </summary>
    [Fact]
    public void Two_shutter_taps_in_one_frame_take_one_photo()
    {
        Open();
        phone.OpenSelfieCamera(true);
        phone.CapturePhoto();
        phone.CapturePhoto();
        Runtime.Current.RunUntil(() => phone.viewPic!.ActiveSelf, 1f, "the viewer open");
        // A few more frames give a second photo the chance to turn up in the log before the lines
        // are counted.
        Runtime.Current.Frames(5, SceneSteps.FrameLength);
        Assert.Equal(1, Log.Captured().Count(e => e.Text.StartsWith("Selfie saved to ", StringComparison.Ordinal)));
        Assert.Equal(1, Log.Captured().Count(e => e.Text.StartsWith("Screenshot as texture", StringComparison.Ordinal)));
    }

    [Fact]
    public void Sharing_hands_the_last_photo_to_the_host_and_before_any_photo_shares_nothing()
    {
        Open();
        // With no photo yet the press only writes a log line, and nothing is handed to the host.
        phone.SharePhoto();
        Assert.Empty(host.Shares);
        Assert.True(Log.HasLine("Share: no photo taken yet."));

        phone.OpenSelfieCamera(true);
        phone.CapturePhoto();
        Runtime.Current.RunUntil(() => phone.viewPic!.ActiveSelf, 1f, "the viewer open");
        phone.SharePhoto();
        var share = Assert.Single(host.Shares);
        var image = phone.shareImage!;
        Assert.Equal(Path.Combine(Storage.PersistentDataPath, "ToluSelfie.jpg"), share.ImagePath);
        // The host gets one text, the message with the link joined straight on, so any space
        // between them has to be part of one of the two.
        Assert.Equal(image.shareText + image.shareLink, share.Text);
        Assert.Equal("Best Game Ever", share.Subject);
        Assert.Equal("image/jpeg", share.MimeType);
    }

    [Fact]
    public void Escape_in_the_viewer_closes_it_back_to_the_camera_without_the_pause_menu()
    {
        Open();
        phone.OpenSelfieCamera(true);
        phone.CapturePhoto();
        Runtime.Current.RunUntil(() => phone.ViewerOpen, 1f, "the viewer open");
        // Held for one frame and released for the next. This single press may close only the
        // viewer: the camera stays on, and neither the pause menu nor its continue button may
        // react.
        Engine.Input.Input.Feed.SetKey(Engine.Input.KeyCode.Escape, true);
        Runtime.Current.Frame(SceneSteps.FrameLength);
        Engine.Input.Input.Feed.SetKey(Engine.Input.KeyCode.Escape, false);
        Runtime.Current.Frame(SceneSteps.FrameLength);
        Assert.False(phone.ViewerOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(phone.SelfieOn && ui.selfieUi!.ActiveSelf);
        Assert.False(Log.HasLine("继续游戏按钮"));
    }

    [Fact]
    public void Putting_the_phone_away_in_the_viewer_closes_the_viewer_and_the_camera_and_the_game_runs_again()
    {
        Open();
        ui.ShowMobile(true);
        phone.OpenSelfieCamera(true);
        phone.CapturePhoto();
        Runtime.Current.RunUntil(() => phone.viewPic!.ActiveSelf, 1f, "the viewer open");
        // One call has to undo everything opened on top of the phone. If the time scale were left
        // at 0, the game would stay frozen with no viewer to close.
        ui.ShowMobile(false);
        Assert.False(phone.viewPic!.ActiveSelf);
        Assert.False(phone.SelfieOn);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(ui.Hud!.ActiveSelf);
        Assert.False(gm.player!.selfieCam!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// One frame down and one frame up, so that calls in a row count as separate presses.
    /// </summary>
    static void PressEscape()
    {
        Engine.Input.Input.Feed.SetKey(Engine.Input.KeyCode.Escape, true);
        Runtime.Current.Frame(SceneSteps.FrameLength);
        Engine.Input.Input.Feed.SetKey(Engine.Input.KeyCode.Escape, false);
        Runtime.Current.Frame(SceneSteps.FrameLength);
    }

    // Escape on the phone steps back like the home bar and never pauses the game on the way:
    // a typed code first loses the focus, an app or the camera goes back home, home puts the phone away.
    [Theory]
    [InlineData("home", 1)]
    [InlineData("cars", 2)]
    [InlineData("selfie", 2)]
    [InlineData("typing", 3)]
    public void Escape_on_the_phone_steps_back_to_home_then_puts_it_away_without_pausing(string at, int escapes)
    {
        Open();
        ui.ShowMobile(true);
        // Gives the phone time to slide up before anything is opened on it.
        Runtime.Current.RunFor(0.5f);
        if (at == "cars") phone.Click_OpenCarApp(true);
        if (at == "selfie") phone.OpenSelfieCamera(true);
        if (at == "typing")
        {
            phone.Click_OpenCheatsApp(true);
            Runtime.Current.Frame(SceneSteps.FrameLength);
            // The field needs the focus for this case, as the first Escape is meant to take only
            // that away. The frames around it let the app open and the focus settle.
            ui.cheatInput!.ActivateInputField();
            Runtime.Current.Frame(SceneSteps.FrameLength);
        }

        // For typing the three presses drop the focus, close the app and put the phone away; from
        // home a single press does the last step alone.
        for (int i = 1; i <= escapes; i++)
        {
            PressEscape();
            Assert.Equal(1f, Time.TimeScale);
            // The phone stays open until the last press, which is the only one to put it away.
            Assert.Equal(i < escapes, ui.IsPhoneOpen);
            // One press before the end the phone must be at home, with no app, camera or focused
            // field left. From home this step is never reached, as the count starts at 1.
            if (i == escapes - 1)
            {
                Assert.False(phone.carApp!.ActiveSelf || phone.cheatApp!.ActiveSelf || phone.SelfieOn);
                Assert.Null(Engine.UI.EventSystem.Current.FocusedField);
            }
        }
        Assert.False(Log.HasLine("游戏内暂停按钮"));
        // With the phone away Escape goes to what lay under it: the first start's tutorial, then the game, which pauses.
        Assert.True(ui.Tutorial!.ActiveSelf);
        // The first press closes the tutorial without stopping the clock; only the next one pauses
        // the game.
        PressEscape();
        Assert.False(ui.Tutorial.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        PressEscape();
        Assert.Equal(0f, Time.TimeScale);
    }
}
