/*
 * Opens the main menu in a simulated runtime and checks what a player's presses, key taps and
 * stored preferences do to it. A test usually opens the menu with a chosen memory size, notes how
 * many host calls were recorded so far, acts on a widget, and runs the clock if an animation or
 * delay must pass. It then compares stored preferences, live engine settings, the
 * ProgressManager's fields, widget states, host calls and log lines, because one setting lives in
 * several of these places and they must agree. Opening the menu comes first, since the
 * ProgressManager, Loader and widgets are looked up from the running scene.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Game.Boot;
using Game.Publisher;
using Game.Ui;
using TestKit;
using Xunit;

namespace Game.Tests.Ui;

/// <summary>The main menu as a player meets it: settings loaded, applied and stored, and every button's handler.</summary>
public sealed class MenuUITests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// fixture and no preferences or host calls are carried over through this field.
    /// </summary>
    readonly MenuFixture menu = new();

    /// <summary>
    /// xUnit calls this after each case, also when an assertion failed, so the fixture is torn down
    /// before the next case builds one.
    /// </summary>
    public void Dispose() => menu.Dispose();

    [Theory]
    // memory MB, quality, shadows: the thresholds sit at 2100 and 4200 MB, shadows only above 62999 MB.
    [InlineData(3000, 2, 0)]
    [InlineData(2099, 1, 0)]
    [InlineData(2100, 2, 0)]
    [InlineData(4199, 2, 0)]
    [InlineData(4200, 3, 0)]
    [InlineData(62999, 3, 0)]
    [InlineData(63000, 3, 1)]
    public void A_first_run_takes_its_settings_from_the_machines_memory(int memory, int quality, int shadow)
    {
        var ui = menu.Open(memory);
        var pm = ProgressManager.Instance!;

        // The -1 fallbacks lie outside the expected values, so a key that was never written fails
        // here. FPS and SMK use their expected values as fallbacks, so their part holds whether or
        // not a first run stores them.
        Assert.Equal((quality, 2, 12.5f, shadow, 0, 1),
            (Preferences.GetInt("QT", -1), Preferences.GetInt("RES", -1), Preferences.GetFloat("SNS", -1f),
             Preferences.GetInt("SHD", -1), Preferences.GetInt("FPS", 0), Preferences.GetInt("SMK", 1)));
        // The menu's presets 1 to 3 sit five places up in the engine's quality list: 2099 MB gives
        // preset 1 and engine level 6, 4200 MB gives preset 3 and level 8.
        Assert.Equal(quality + 5, QualitySettings.GetQualityLevel());
        Assert.Equal(shadow == 1 ? ShadowQuality.HardOnly : ShadowQuality.Disable, QualitySettings.Shadows);
        // Three quarters of the 1280x720 screen.
        Assert.Equal((960, 540), (Screen.Width, Screen.Height));
        // The same choices must also reach the ProgressManager, here as booleans where the
        // preferences hold 0 or 1. The draw distance is taken from its own function here; other
        // tests pin 0.5 for preset 1 and 3 for preset 3.
        Assert.Equal((quality, ProgressManager.DrawDistanceOf(quality), 12.5f, shadow == 1, false, true),
            (pm.qualityLevel, pm.drawDistanceMultiplyer, pm.sensitivity, pm.shadowStatus, pm.ShowFps, pm.SMKs));
        // The widgets must show what was applied. A slider left at another value would write that
        // value back when the settings panel closes.
        Assert.Equal((shadow == 1, false, true, 2f, 12.5f),
            (ui.shadowTGL!.IsOn, ui.fpsToggle!.IsOn, ui.SMKToggle!.IsOn, ui.ResSlider!.Value, ui.senSlider!.Value));
        Assert.Equal(MenuUI.SelectorPosition(quality), ui.qualitySelecter!.Transform.LocalPosition);
        Assert.False(Loader.Instance!.IsLoading);
    }

    [Fact]
    public void Stored_settings_are_applied_when_the_menu_starts()
    {
        // 8000 MB would pick preset 3 on a first run, so finding preset 1 below proves that stored
        // values win over the memory rule. The callback fills the preferences before the menu
        // reads them.
        var ui = menu.Open(8000, () =>
        {
            Preferences.SetInt("QT", 1);
            Preferences.SetInt("RES", 0);
            Preferences.SetFloat("SNS", 20f);
            Preferences.SetInt("SHD", 1);
            Preferences.SetInt("FPS", 1);
            Preferences.SetInt("SMK", 0);
        });
        var pm = ProgressManager.Instance!;
        Assert.Equal(6, QualitySettings.GetQualityLevel());
        Assert.Equal(ShadowQuality.HardOnly, QualitySettings.Shadows);
        // Level 0 is the full size, so the 1280x720 screen is rendered without reduction.
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.Equal((1, 0.5f, 20f, true, true, false), (pm.qualityLevel, pm.drawDistanceMultiplyer, pm.sensitivity, pm.shadowStatus, pm.ShowFps, pm.SMKs));
        Assert.Equal((true, true, false, 0f, 20f), (ui.shadowTGL!.IsOn, ui.fpsToggle!.IsOn, ui.SMKToggle!.IsOn, ui.ResSlider!.Value, ui.senSlider!.Value));
        Assert.Equal(new Vector3(-187f, -68f, 0f), ui.qualitySelecter!.Transform.LocalPosition);
    }

    /// <summary>
    /// Level 2 takes three quarters, level 1 a half, and level 0 or an unknown level such as 7 the
    /// whole base size. The 1440-line screens count as a 1920x1080 base, also the wide one:
    /// 3440x1440 at level 2 gives 1440x810, which is 0.75 of 1920x1080. Results are whole pixels,
    /// so 1366 x 0.75 = 1024.5 becomes 1024.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 1, 960, 540)]
    [InlineData(2560, 1440, 0, 1920, 1080)]
    [InlineData(3440, 1440, 2, 1440, 810)]
    [InlineData(1280, 720, 2, 960, 540)]
    [InlineData(1280, 720, 1, 640, 360)]
    [InlineData(1366, 768, 2, 1024, 576)]
    [InlineData(1920, 1080, 7, 1920, 1080)]
    public void A_resolution_level_renders_a_share_of_the_base_size(int w, int h, int level, int expectW, int expectH) =>
        Assert.Equal((expectW, expectH), MenuUI.ResolutionOf(level, new Vector2(w, h)));

    [Fact]
    public void A_1440p_screen_at_level_1_renders_960x540_and_stores_the_level()
    {
        var ui = menu.Open(3000, width: 2560, height: 1440);
        // maxRes keeps the true screen size. The cut to a 1920x1080 base happens only when a level
        // is turned into a size, so level 1 gives 960x540 and not 1280x720.
        Assert.Equal(new Vector2(2560, 1440), ProgressManager.Instance!.maxRes);
        ui.ApplyResolution(1);
        Assert.Equal((960, 540), (Screen.Width, Screen.Height));
        Assert.Equal(1, Preferences.GetInt("RES", -1));
    }

    [Fact]
    public void Closing_the_settings_sends_two_report_pairs_and_applies_the_sliders()
    {
        var ui = menu.Open(3000);
        // The host's call list keeps growing from the moment the menu opens. Remembering its
        // length lets CallsFrom return just the calls made by the next action, in order.
        int before = menu.Host.Calls.Count;
        MenuFixture.Press("SettingsButton");
        // The panel opens and closes through an animator, so half a second is run before its state
        // is read.
        Runtime.Current.RunFor(0.5f);
        Assert.True(ui.animator!.GetBool("ShowSettings"));
        Assert.Equal(new[] { (ClientIde.Native, "101"), (ClientIde.TestNative, "108") }, menu.CallsFrom(before));
        Assert.True(Log.HasLine("设置按钮开"));

        ui.ResSlider!.Value = 1f;
        ui.senSlider!.Value = 20f;
        // The sliders take effect only when the panel closes.
        Assert.Equal((960, 540), (Screen.Width, Screen.Height));
        before = menu.Host.Calls.Count;
        MenuFixture.Press("CloseSettings");
        Runtime.Current.RunFor(0.5f);

        // Order matters in this comparison. Closing repeats the pair sent on opening and then
        // sends a second pair with the two codes swapped between the methods, four calls in total.
        Assert.Equal(new[] { (ClientIde.Native, "101"), (ClientIde.TestNative, "108"), (ClientIde.Native, "108"), (ClientIde.TestNative, "101") },
            menu.CallsFrom(before));
        Assert.True(Log.HasLine("设置按钮关"));
        Assert.False(ui.animator.GetBool("ShowSettings"));
        // The bool only asks the animator to close. The panel object itself must also end up
        // inactive once the closing time has run.
        Assert.False(ui.animator.settingsPanel!.GameObject.ActiveSelf);
        Assert.Equal((640, 360), (Screen.Width, Screen.Height));
        // Closing stores both sliders and also hands the sensitivity to the ProgressManager, so it
        // counts at once and not just after the next start.
        Assert.Equal((1, 20f, 20f), (Preferences.GetInt("RES", -1), Preferences.GetFloat("SNS", -1f), ProgressManager.Instance!.sensitivity));
    }

    [Fact]
    public void The_settings_and_exit_buttons_do_nothing_while_loading()
    {
        var ui = menu.Open(3000);
        // The flag is set by hand and the handlers are called directly, so it is the handlers' own
        // check of the loading phase that is tested. Neither a host call nor a change of the
        // animator may come through.
        Loader.Instance!.IsLoading = true;
        int before = menu.Host.Calls.Count;
        ui.ShowSettings(true);
        ui.Exit();
        Assert.Empty(menu.CallsFrom(before));
        Assert.False(ui.animator!.GetBool("ShowSettings"));
    }

    [Fact]
    public void Toggles_and_quality_buttons_store_and_apply_their_settings()
    {
        var ui = menu.Open(3000);
        var pm = ProgressManager.Instance!;
        // Setting IsOn from code runs the same change handler as a click, so the preference, the
        // engine setting and the ProgressManager field must follow without a further call.
        ui.shadowTGL!.IsOn = true;
        Assert.Equal((1, ShadowQuality.HardOnly, true), (Preferences.GetInt("SHD", -1), QualitySettings.Shadows, pm.shadowStatus));
        ui.fpsToggle!.IsOn = true;
        ui.SMKToggle!.IsOn = false;
        Assert.Equal((1, 0, true, false), (Preferences.GetInt("FPS", -1), Preferences.GetInt("SMK", -1), pm.ShowFps, pm.SMKs));

        MenuFixture.Press("SettingsButton");
        MenuFixture.Press("Quality3");
        // Preset 3 lands on engine level 3 + 5 = 8 and sets the draw distance multiplier to 3. All
        // four values are compared together, so a button that updates only some of them fails.
        Assert.Equal((8, 3, 3, 3f), (QualitySettings.GetQualityLevel(), Preferences.GetInt("QT", -1), pm.qualityLevel, pm.drawDistanceMultiplyer));
        Assert.Equal(new Vector3(208f, -68f, 0f), ui.qualitySelecter!.Transform.LocalPosition);
        // A new preset keeps the player's shadow choice.
        Assert.Equal(ShadowQuality.HardOnly, QualitySettings.Shadows);
        // The opposite order is tried too: shadows are switched off first, then the preset
        // changes, and the new preset must not switch them back on.
        ui.shadowTGL.IsOn = false;
        MenuFixture.Press("Quality1");
        Assert.Equal((6, ShadowQuality.Disable, 200f), (QualitySettings.GetQualityLevel(), QualitySettings.Shadows, QualitySettings.DrawDistance));
    }

    [Fact]
    public void Escape_closes_the_character_selection_and_stays_in_the_menu()
    {
        menu.Open(3000);
        int before = menu.Host.Calls.Count;
        MenuFixture.Press("StartButton");
        var screen = GameObject.Find("CharacterScreen")!;
        Assert.True(screen.ActiveSelf);
        Assert.Equal(new[] { (ClientIde.Native, "105"), (ClientIde.TestNative, "108") }, menu.CallsFrom(before));
        Assert.True(Log.HasLine("开始游戏按钮"));

        MenuFixture.Tap(KeyCode.Escape);
        Assert.False(screen.ActiveSelf);
        // A scene change would take time to show. Three seconds are run so that a load wrongly
        // started by Escape would be seen as another scene or a raised loading flag.
        Runtime.Current.RunFor(3f);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
        Assert.False(Loader.Instance!.IsLoading);
    }

    [Fact]
    public void Back_from_the_character_selection_reloads_the_menu_with_its_reports()
    {
        menu.Open(3000);
        MenuFixture.Press("StartButton");
        // The clock is slowed beforehand so that the check for 1 after the press proves that the
        // Back button resets it.
        Time.TimeScale = 0.5f;
        int before = menu.Host.Calls.Count;
        MenuFixture.Press("BackButton");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Loader.Instance!.IsLoading);
        // These are the same two calls, in the same order, that closing the settings panel sends
        // last.
        Assert.Equal(new[] { (ClientIde.Native, "108"), (ClientIde.TestNative, "101") }, menu.CallsFrom(before));
        Assert.True(Log.HasLine("角色选择界面 返回按钮"));
        // The active scene is called Menu both before and after, so the name alone proves nothing.
        // The loading flag, seen raised above and now lowered, shows that the reload really ran.
        Runtime.Current.RunUntil(() => !Loader.Instance.IsLoading, 5f, "the menu reloads and ends the loading phase");
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData("ExitButton", ClientIde.Quit)]
    [InlineData("MoreButton", ClientIde.MoreExciting)]
    [InlineData("PrivacyButton", ClientIde.Yscl)]
    public void Host_buttons_call_their_host_method(string button, string method)
    {
        menu.Open(3000);
        int before = menu.Host.Calls.Count;
        MenuFixture.Press(button);
        // Each button makes exactly one host call, with an empty argument. A second call or a
        // report code sent along would break the equality.
        Assert.Equal(new[] { (method, "") }, menu.CallsFrom(before));
    }

    [Fact]
    public void Logout_says_the_data_is_cleared_and_asks_to_quit_two_real_seconds_later()
    {
        menu.Open(3000);
        int before = menu.Host.Calls.Count;
        MenuFixture.Press("LogoutButton");
        Assert.Equal(new[] { (ClientIde.Toast, "数据已清除") }, menu.CallsFrom(before));
        // Real time: a stopped game clock does not hold it back.
        Time.TimeScale = 0f;
        // The two waits bracket the delay: no quit request after 1.9 seconds, and one by 2.2 at
        // the latest.
        Runtime.Current.RunFor(1.9f);
        Assert.Equal(0, menu.Host.CountOf(ClientIde.Quit));
        Runtime.Current.RunUntil(() => menu.Host.CountOf(ClientIde.Quit) == 1, 0.3f, "the quit dialog follows the toast");
    }

    [Theory]
    [InlineData("TwitterButton", Content.Scenes.MenuSceneBuilder.TwitterUrl)]
    [InlineData("InstagramButton", Content.Scenes.MenuSceneBuilder.InstagramUrl)]
    [InlineData("YouTubeButton", Content.Scenes.MenuSceneBuilder.YoutubeUrl)]
    public void Social_buttons_open_the_studios_pages_in_the_browser(string button, string url)
    {
        menu.Open(3000);
        MenuFixture.Press(button);
        // The fixture records opened links instead of starting a browser. Comparing the whole list
        // also catches a link opened twice.
        Assert.Equal(new[] { url }, menu.Links.Opened);
    }

    [Fact]
    public void Keys_move_the_focus_press_buttons_and_back_out_of_panels()
    {
        menu.Open(3000);
        var nav = EngineObject.FindObjectOfType<MenuNavigator>()!;
        // Nothing has focus until the first key, so the first Down lands on the top button instead
        // of skipping past it.
        Assert.Null(nav.Focused);
        MenuFixture.Tap(KeyCode.DownArrow);
        Assert.Equal("StartButton", nav.Focused!.Name);
        Assert.True(nav.Focused.IsSelected);
        // A pad button stands in for the Down key here, and JoystickButton1 for the back key
        // further on, so both input kinds must drive the same focus.
        MenuFixture.Tap(KeyCode.JoystickButton12);
        Assert.Equal("SignInButton", nav.Focused!.Name);
        MenuFixture.Tap(KeyCode.DownArrow);
        Assert.Equal("SettingsButton", nav.Focused!.Name);

        MenuFixture.Tap(KeyCode.Return);
        Runtime.Current.RunFor(0.5f);
        var panel = GameObject.Find("SettingsPanel")!;
        Assert.True(panel.ActiveSelf);
        // The open panel takes the keys: the first widget is its first quality button.
        MenuFixture.Tap(KeyCode.DownArrow);
        Assert.Equal("Quality1", nav.Focused!.Name);
        MenuFixture.Tap(KeyCode.JoystickButton1);
        Runtime.Current.RunFor(0.5f);
        Assert.False(panel.ActiveSelf);
        Assert.True(Log.HasLine("设置按钮关"));
    }

    [Fact]
    public void A_focused_slider_moves_with_left_and_right()
    {
        var ui = menu.Open(3000);
        MenuFixture.Press("SettingsButton");
        Runtime.Current.RunFor(0.5f);
        var nav = EngineObject.FindObjectOfType<MenuNavigator>()!;
        // The first Down focuses the first quality button. The second goes straight to the
        // resolution slider, so moving down does not stop at the other quality buttons.
        MenuFixture.Tap(KeyCode.DownArrow);
        MenuFixture.Tap(KeyCode.DownArrow);
        Assert.Equal("ResolutionSlider", nav.Focused!.Name);
        MenuFixture.Tap(KeyCode.LeftArrow);
        // With 3000 MB the slider starts at 2, so one tap to the left moves it by a whole level.
        Assert.Equal(1f, ui.ResSlider!.Value);
        MenuFixture.Tap(KeyCode.DownArrow);
        Assert.Equal("SensitivitySlider", nav.Focused!.Name);
        MenuFixture.Tap(KeyCode.RightArrow);
        Assert.True(ui.senSlider!.Value > 12.5f);
    }

    [Fact]
    public void The_sign_in_button_is_marked_while_a_day_waits_and_the_panel_signs_it()
    {
        menu.Open(3000);
        var badge = GameObject.Find("SignInBadge")!;
        Assert.True(badge.ActiveSelf);
        MenuFixture.Press("SignInButton");
        Runtime.Current.RunFor(0.5f);
        var view = EngineObject.FindObjectOfType<SignViewInfo>()!;
        // Pressing the first day's item signs that day. The message must show up both in the log
        // and as a toast sent to the host.
        view.Items[0].button!.Press();
        Assert.True(Log.HasLine("第 1 天签到成功"));
        Assert.Contains((ClientIde.Toast, "第 1 天签到成功"), menu.Host.Calls);
        // The badge is checked after a short run, which gives the menu time to notice that no day
        // is waiting any more.
        Runtime.Current.RunFor(0.1f);
        Assert.False(badge.ActiveSelf);

        MenuFixture.Tap(KeyCode.Escape);
        Runtime.Current.RunFor(0.5f);
        Assert.False(view.GroupView!.ActiveSelf);
    }
}
