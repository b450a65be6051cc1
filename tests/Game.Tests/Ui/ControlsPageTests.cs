using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Game.Ui;
using TestKit;
using Xunit;

namespace Game.Tests.Ui;

/// <summary>The controls page in the real menu: choosing a row and pressing a key rebinds it, saved and in play at once.</summary>
public sealed class ControlsPageTests : IDisposable
{
    readonly MenuFixture menu = new();
    ControlsPage page = null!;

    public void Dispose() => menu.Dispose();

    void OpenPage()
    {
        menu.Open(8000).ShowSettings(true);
        Runtime.Current.RunFor(0.5f);
        MenuFixture.Press("OpenControls");
        Runtime.Current.RunFor(1f / 60f);
        page = EngineObject.FindObjectOfType<ControlsPage>()!;
        Assert.True(page.GameObject.ActiveInHierarchy);
    }

    void Rebind(string action, KeyCode key)
    {
        MenuFixture.Press("Control" + action);
        Runtime.Current.RunFor(1f / 60f);
        MenuFixture.Tap(key);
    }

    static bool PressedBy(string button, KeyCode key)
    {
        Input.Feed.SetKey(key, true);
        Runtime.Current.RunFor(1f / 60f);
        bool down = Input.GetButton(button);
        Input.Feed.SetKey(key, false);
        Runtime.Current.RunFor(1f / 60f);
        return down;
    }

    static string Stored(string action) => Preferences.GetString(ControlBindings.KeyPrefix + action);

    string Message => page.message!.Value;

    string KeyShown(string action) => page.rows.Single(r => r.action == action).keyText!.Value;

    [Fact]
    public void A_rebound_key_holds_the_button_and_the_old_one_no_longer_does_and_it_outlives_a_restart()
    {
        OpenPage();
        Rebind("Stunt", KeyCode.Y);
        Assert.Equal("Stunt mode: Y", Message);
        Assert.Equal("Y", KeyShown("Stunt"));
        Assert.True(PressedBy("Stunt", KeyCode.Y));
        Assert.False(PressedBy("Stunt", KeyCode.T));
        Assert.Equal("keys=Y; pad=RB", Stored("Stunt"));

        // A restart: the file is read again into a new game.
        Preferences.Reload();
        Runtime.Start();
        Assert.Equal([KeyCode.Y], ControlBindings.EnsureApplied().Single(a => a.Name == "Stunt").Keys);
        Assert.True(PressedBy("Stunt", KeyCode.Y));
    }

    [Theory]
    // A free key is simply taken.
    [InlineData("Camera", KeyCode.K, "Camera view: K", "Camera", "keys=K; pad=RS")]
    // A key in use swaps: the other action takes this one's old key.
    [InlineData("Stunt", KeyCode.C, "Stunt mode: C; Camera view takes T", "Camera", "keys=T; pad=RS")]
    // Actions of different places share keys: Space jumps on foot, so stunt mode in a vehicle swaps with the handbrake only.
    [InlineData("Stunt", KeyCode.Space, "Stunt mode: Space; Handbrake takes T", "Jump", "keys=Space; pad=A")]
    // A pad button swaps the same way.
    [InlineData("Jump", KeyCode.JoystickButton3, "Jump: pad Y; Enter / exit vehicle takes pad A", "EnterExit", "keys=F; pad=A")]
    // Fire has no key to give, so a key in use is refused.
    [InlineData("Fire", KeyCode.E, "E is already Use / talk's", "Fire", "keys=; pad=RT")]
    // Look back would take Space, which the handbrake holds in a vehicle: refused rather than clash.
    [InlineData("Jump", KeyCode.B, "B is already Look back's", "Jump", "keys=Space; pad=A")]
    // Escape keeps leaving menus.
    [InlineData("Jump", KeyCode.Escape, "Jump keeps Space", "Jump", "keys=Space; pad=A")]
    [InlineData("Jump", KeyCode.LeftAlt, "LeftAlt keeps its own job; choose another key", "Jump", "keys=Space; pad=A")]
    public void A_key_in_use_is_swapped_or_refused_with_a_short_message(string action, KeyCode key, string message, string check, string stored)
    {
        OpenPage();
        Rebind(action, key);
        Assert.Equal(message, Message);
        Assert.Equal(stored, Stored(check));
        Assert.Equal(-1, page.CapturingRow);
        Assert.True(page.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_cancels_the_wait_and_a_second_escape_closes_the_page()
    {
        OpenPage();
        MenuFixture.Press("ControlJump");
        Runtime.Current.RunFor(1f / 60f);
        Assert.Equal(ControlsPage.Waiting, KeyShown("Jump"));
        MenuFixture.Tap(KeyCode.Escape);
        Assert.Equal("Space", KeyShown("Jump"));
        Assert.True(page.GameObject.ActiveInHierarchy);
        MenuFixture.Tap(KeyCode.Escape);
        Assert.False(page.GameObject.ActiveInHierarchy);
        // Back on the settings, which stay open.
        Assert.True(GameObject.Find("SettingsPanel")!.ActiveInHierarchy);
    }

    [Fact]
    public void Reset_puts_every_action_back_to_its_default_in_the_file_and_in_play()
    {
        OpenPage();
        Rebind("Stunt", KeyCode.C);
        Rebind("MoveForward", KeyCode.I);
        Assert.Equal(KeyCode.I, Input.System.GetAxisDefinition("Vertical")!.PositiveKey);
        MenuFixture.Press("ResetControls");
        Runtime.Current.RunFor(1f / 60f);
        foreach (var d in ControlBindings.Defaults) Assert.Equal(ControlBindings.Format(d), Stored(d.Name));
        Assert.Equal(KeyCode.W, Input.System.GetAxisDefinition("Vertical")!.PositiveKey);
        Assert.True(PressedBy("Stunt", KeyCode.T));
        Assert.Equal("T", KeyShown("Stunt"));
    }

    [Fact]
    public void In_the_city_the_pause_screen_opens_the_page_and_the_buttons_name_the_new_key()
    {
        var ui = HudFixture.WithCarControls();
        ui.driveButton!.SetActive(true);
        Runtime.Current.RunFor(1f / 60f);
        string Shown(string name) => ui.GetComponentsInChildren<KeyTag>(true).Single(t => t.GameObject.Name == name).text!.Value;
        Assert.Equal("上车  DRIVE  [F]", Shown("DriveButton"));
        Assert.Equal("特技 STUNT [T]", Shown("StuntButton"));

        ui.PauseGame();
        Runtime.Current.RunFor(1f / 60f);
        MenuFixture.Press("ControlsButton");
        page = ui.controlsPage!;
        Assert.True(page.GameObject.ActiveInHierarchy);
        Rebind("EnterExit", KeyCode.R);
        Rebind("Stunt", KeyCode.Y);
        Assert.Equal("上车  DRIVE  [R]", Shown("DriveButton"));
        Assert.Equal("特技 STUNT [Y]", Shown("StuntButton"));
        var driving = ui.GetComponentsInChildren<KeyHints>(true).Single(h => h.lines.Any(l => l.button == "Stunt"));
        Assert.EndsWith("\nY\nIJKL UO\nR", driving.KeysShown);
        // The old key no longer gets in; the page's keys never reached the game behind it.
        Assert.False(Log.HasLine("骑车按钮"));
        // Escape closes the page and leaves the game paused; the next one resumes.
        MenuFixture.Tap(KeyCode.Escape);
        Assert.False(page.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
        MenuFixture.Tap(KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);
    }
}
