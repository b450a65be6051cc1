/*
 * Drives the built HUD through its public methods and through scripted keys, pad buttons and
 * touches, then checks texts, panels, time scale, cursor, log lines and host calls. Most tests
 * start from Make(), which sets up a fresh runtime, temporary preferences and a scripted host,
 * builds the HUD and runs one frame. Tests that need other stored preferences repeat those steps
 * themselves, because preferences must be in place before the HUD is built. Input and timers take
 * effect only as frames run, so a test advances the runtime between an action and its check. The
 * log capture is shared, so a test clears it where an earlier line could satisfy a later check.
 */
using System.Numerics;
using Content.Hud;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Platform;
using Game.Player;
using Game.Tests.Boot;
using Game.Tests.Publisher;
using Game.Ui;
using Game.Vehicles;
using Game.World;
using Xunit;

namespace Game.Tests.Ui;

public class HudTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// The session count decides whether the tutorial opens: the default of 1 keeps it closed and 0
    /// counts as the first start. It is stored before the HUD is built, since the HUD reads it
    /// while starting.
    /// </summary>
    static (UIManager ui, ScriptedHost host) Make(int sessions = 1)
    {
        Runtime.Start();
        BootFixture.UseTempData();
        Log.ClearCapture();
        var host = ScriptedHost.Install();
        Preferences.SetInt(UIManager.SessionCountKey, sessions);
        var ui = HudBuilder.Build();
        Runtime.Current.Frame(Dt);
        return (ui, host);
    }

    [Fact]
    public void ReadoutsShowWantedLevelMoneyAndAmmunition()
    {
        var (ui, _) = Make();
        ui.UpdateWantedText(0);
        Assert.Equal("0/5", ui.wantedText!.Value);
        ui.UpdateWantedText(5);
        Assert.Equal("5/5", ui.wantedText.Value);
        ui.ShowMoney(1234);
        Assert.Equal("1234$", ui.moneyText!.Value);
        // A null text must leave an empty readout and must not throw.
        ui.UpdateBulletCounterText(null!);
        Assert.Equal("", ui.bulletCountText!.Value);
        ui.UpdateSlowMoTimer(5f);
        // 5 fills a quarter of the bar, so a full bar stands for 20.
        Assert.Equal(0.25f, ui.slowMoSlider!.FillAmount);
        ui.HighlightSlowMo(true);
        Assert.True(ui.slowMoTxt!.ActiveSelf);
        Assert.Equal(Color.Yellow, ui.SlowMoBTN!.Color);
        ui.HighlightSlowMo(false);
        Assert.False(ui.slowMoTxt.ActiveSelf);
        Assert.Equal(Color.White, ui.SlowMoBTN.Color);
    }

    /// <summary>
    /// The rows cover the two edges: health of 110 would fill 1.1 and is capped at 1, and damage of
    /// 0 or -10 must not flash the overlay. The row with 97 shows that missing health alone does
    /// not flash either.
    /// </summary>
    [Theory]
    [InlineData(100, 0, false)]
    [InlineData(97, 0, false)]
    [InlineData(80, 20, true)]
    [InlineData(110, -10, false)]
    public void TheHealthBarFillsToHealthAndOnlyRealDamageFlashes(int health, int damage, bool hurt)
    {
        var (ui, _) = Make();
        ui.UpdateHealthBar(health, damage);
        Assert.Equal(MathF.Min(1f, health / 100f), ui.healthBarImg!.FillAmount, 4);
        Assert.Equal(hurt, ui.animator!.hurtOverlay!.Color.A > 0f);
        // The flash fades by itself.
        Runtime.Current.RunSeconds(1f, Dt);
        Assert.Equal(0f, ui.animator.hurtOverlay.Color.A, 3);
    }

    /// <summary>A key press, then a frame with the key up so the next press counts.</summary>
    static void Press(KeyCode key)
    {
        ScriptedInput.Current.PressKey(key);
        Runtime.Current.Frame(Dt);
        Runtime.Current.Frame(Dt);
    }

    [Fact]
    public void EscapePausesAndResumesAndClosesAnOpenMapFirst()
    {
        var (ui, host) = Make();

        Press(KeyCode.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(ui.animator!.GetBool("Pause"));
        Assert.True(ui.animator.pausePanel!.ActiveSelf);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        Assert.True(Log.HasLine("游戏内暂停按钮"));
        // Calls are indexed from the end of the list, so whatever the host received while the HUD
        // started does not matter. The order of the last two is part of the check.
        Assert.Equal(("ADShowNative", "101"), host.Calls[^2]);
        Assert.Equal(("TestADShowNative", "108"), host.Calls[^1]);

        Press(KeyCode.Escape);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(ui.animator.pausePanel.ActiveSelf);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        Assert.Equal(("ADShowNative", "108"), host.Calls[^2]);

        // The open map pauses; Escape closes it without a report, and the next Escape pauses.
        ui.OpenMap(true);
        Assert.Equal(0f, Time.TimeScale);
        // The count is taken after the map opens, so the comparison below covers only what Escape
        // does.
        int calls = host.Calls.Count;
        Press(KeyCode.Escape);
        Assert.False(ui.Map!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(calls, host.Calls.Count);
        Assert.False(ui.animator.GetBool("Pause"));
        Press(KeyCode.Escape);
        Assert.True(ui.animator.GetBool("Pause"));
    }

    [Fact]
    public void EscapeWhilePausedWithTheMapOpenClosesOnlyTheMap()
    {
        var (ui, _) = Make();
        ui.PauseGame();
        // The map is switched on directly and not through OpenMap, so the pause comes from
        // PauseGame alone and must survive the map closing.
        ui.Map!.SetActive(true);
        Press(KeyCode.Escape);
        Assert.False(ui.Map.ActiveSelf);
        Assert.True(ui.animator!.GetBool("Pause"));
    }

    [Fact]
    public void FTakesTheFirstContextActionShown()
    {
        var (ui, _) = Make();
        var cash = new GameObject("Cash") { Tag = "Money" };
        // Both actions are offered at once, so F has to choose between them.
        ui.ShowDriveButton(true);
        ui.ShowMoneyButton(true);
        Press(KeyCode.F);
        // The drive action wins over collecting.
        Assert.True(Log.HasLine("骑车按钮"));
        // An engine object converts to true while it exists, so this shows that the cash was not
        // collected.
        Assert.True(cash);

        // Nothing shown: F does nothing at all.
        ui.ShowDriveButton(false);
        ui.ShowMoneyButton(false);
        // Without this, the line logged by the first press would still be found and the check
        // below would fail.
        Log.ClearCapture();
        Press(KeyCode.F);
        Assert.False(Log.HasLine("骑车按钮"));
    }

    [Fact]
    public void FDrivesTheCarAtTheDoorAndFAgainGetsOut()
    {
        var (ui, _) = Make();
        var floor = new GameObject("Floor");
        // The floor is 1 high and centred at -0.5, so its top lies at height 0, where the player
        // is placed.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var world = new GameObject("World").AddComponent<GameManager>();
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 0.5f, 3f);
        var input = car.AddComponent<MobileInputGet>();
        var door = new GameObject("Door", car.Transform) { Tag = "CDoor" };
        // The door lands at z = 3 - 2 = 1. Its 3-unit trigger then reaches from z = -0.5 to 2.5
        // and from y = -0.5 to 2.5, so the player built at the origin already stands in it.
        door.Transform.LocalPosition = new Vector3(0f, 0.5f, -2f);
        var zone = door.AddComponent<BoxCollider>();
        zone.Size = new Vector3(3f, 3f, 3f);
        zone.IsTrigger = true;
        var player = Content.Player.PlayerBuilder.Build(Vector3.Zero, 0f).GetComponent<PlayerController>()!;
        world.player = player;
        // The trigger is noticed while frames run; only then does the world know which car to
        // drive and the HUD offer the button.
        Runtime.Current.Frames(5, Dt);
        Assert.Same(input, world.carToDrive);
        Assert.True(ui.driveButton!.ActiveSelf);
        // The collect button is shown as well, so the press also proves that driving comes first
        // with a real car.
        ui.ShowMoneyButton(true);

        Press(KeyCode.F);
        Assert.True(world.InTheCar);
        Assert.False(player.GameObject.ActiveSelf);
        Assert.False(ui.FPSControls!.ActiveSelf);
        Assert.True(ui.CarControls!.ActiveSelf);

        Press(KeyCode.F);
        Assert.False(world.InTheCar);
        Assert.True(player.GameObject.ActiveSelf);
        Assert.True(ui.FPSControls.ActiveSelf);
    }

    [Fact]
    public void GameOverShowsARandomTextAndReportsPlacement103()
    {
        var (ui, host) = Make();
        ui.GameOver();
        // The text is picked at random, so the test accepts any entry of the list.
        Assert.Contains(ui.gameOverTxt!.Value, ui.gameOverMsgs);
        Assert.Equal(("ADShowNative", "103"), host.Calls[^2]);
        Assert.Equal(("TestADShowNative", "103"), host.Calls[^1]);
        Assert.True(Log.HasLine("游戏结算"));
        Runtime.Current.RunSeconds(1f, Dt);
        Assert.Equal(1f, ui.animator!.gameOverPanel!.Alpha, 2);
    }

    [Fact]
    public void AFailingHostNeverStopsTheGameOver()
    {
        var (ui, host) = Make();
        host.Missing.Add("ADShowNative");
        ui.GameOver();
        // The log line and the text must both appear although the host lacks the call, so the
        // report must not cut the game over short.
        Assert.True(Log.HasLine("游戏结算"));
        Assert.Contains(ui.gameOverTxt!.Value, ui.gameOverMsgs);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void TheLastStuntTextStaysTwoSecondsOfGameTimeAfterTheStuntEnds(float timeScale)
    {
        var (ui, _) = Make();
        var detector = new GameObject("Car").AddComponent<StuntDetect>();
        // The detector is handed to the HUD directly; the HUD then copies its stuntString as
        // frames run.
        ui.stunter = detector;
        detector.stuntString = "FLIP x2";
        Runtime.Current.Frames(3, Dt);
        Assert.Equal("FLIP x2", ui.stuntTxt!.Value);
        Time.TimeScale = timeScale;
        detector.stuntString = "";
        // Real seconds for 1.9 and then 2.1 seconds of game time.
        Runtime.Current.Frames((int)(1.9f / timeScale / Dt), Dt);
        Assert.Equal("FLIP x2", ui.stuntTxt.Value);
        Runtime.Current.Frames((int)(0.25f / timeScale / Dt), Dt);
        Assert.Equal("", ui.stuntTxt.Value);
        // The time scale is static, so a leftover 0.5 would outlive this test.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void TheTutorialTurnsAndClosesByKeysAndPadWithoutAPointer()
    {
        var (ui, _) = Make(sessions: 0);
        Assert.True(ui.Tutorial!.ActiveSelf);
        ScriptedInput.Current.PressKey(KeyCode.RightArrow);
        Runtime.Current.Frames(2, Dt);
        ScriptedInput.Current.PressKey(KeyCode.JoystickButton11);
        Runtime.Current.Frames(2, Dt);
        // The tutorial starts at page 0, and the arrow key and the pad button each turn one page.
        // The left arrow below goes back to page 1, which shows that the closing button works
        // before the last page.
        Assert.Equal(2, ui.tutorialPage);
        ScriptedInput.Current.PressKey(KeyCode.LeftArrow);
        Runtime.Current.Frames(2, Dt);
        Assert.Equal(1, ui.tutorialPage);
        ScriptedInput.Current.PressKey(KeyCode.JoystickButton0);
        Runtime.Current.Frames(2, Dt);
        Assert.False(ui.Tutorial.ActiveSelf);
        Assert.True(Log.HasLine("暂停界面 教学按钮"));
    }

    // Escape leaves the tutorial for what lay under it, whether it opened at the first start (the game runs on)
    // or from the pause screen's HOW TO PLAY (still paused); it neither pauses nor resumes on the way.
    [Theory]
    [InlineData(false, KeyCode.Escape)]
    [InlineData(true, KeyCode.Escape)]
    [InlineData(true, KeyCode.JoystickButton1)]
    public void EscapeClosesTheTutorialBackToWhatWasUnderIt(bool fromPause, KeyCode key)
    {
        // With no earlier session the tutorial opens by itself; otherwise it is opened over the
        // pause screen below.
        var (ui, _) = Make(sessions: fromPause ? 1 : 0);
        if (fromPause)
        {
            ui.PauseGame();
            ui.ShowTutorial(true);
        }
        Assert.True(ui.Tutorial!.ActiveSelf);
        // Pausing above writes to the log, so the capture is emptied to see only what closing the
        // tutorial adds.
        Log.ClearCapture();
        ScriptedInput.Current.PressKey(key);
        Runtime.Current.Frames(2, Dt);
        Assert.False(ui.Tutorial.ActiveSelf);
        Assert.Equal(fromPause ? 0f : 1f, Time.TimeScale);
        Assert.False(Log.HasLine("游戏内暂停按钮") || Log.HasLine("继续游戏按钮"));
        Time.TimeScale = 1f;
    }

    // The message line's random colour is always light enough to read on its dark band (a kill's "KO!", a cheat's line).
    [Fact]
    public void EveryRandomMessageColourIsLightEnoughToRead()
    {
        var (ui, _) = Make();
        // The colour is random, so 200 draws are taken to make a rare dark one likely to show up.
        for (int i = 0; i < 200; i++)
        {
            ui.ShowOtherMessage("KO!");
            var c = ui.actionText!.Color;
            // These are the usual weights for perceived brightness. Pure blue scores just 0.0722
            // and would fail, although it is a saturated colour at full value, so hue alone cannot
            // guarantee a readable line.
            float luminance = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
            Assert.True(luminance >= 0.35f, $"{c} reads dark ({luminance})");
        }
    }

    // Slow motion's label shows while aiming matters most: it sits clear of the aim mark in the middle.
    [Fact]
    public void TheSlowMotionLabelLeavesTheAimMarkClear()
    {
        var (ui, _) = Make();
        ui.slowMoTxt!.SetActive(true);
        // The label is switched on first and a frame is run, so that its rectangle is laid out
        // when it is measured.
        Runtime.Current.Frame(Dt);
        var label = ui.slowMoTxt.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
        var mark = ui.crosshair!.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
        Assert.False(label.Overlaps(mark), $"{label} covers {mark}");
    }

    [Theory]
    [InlineData("JUMP", "Space jump", "A jump")]
    [InlineData("FIRE", "left mouse fire", "RT fire")]
    [InlineData("DRIVE", "F get in", "Y get in")]
    public void The_tutorial_page_that_names_a_touch_control_gives_its_key_and_pad_button(string control, string key, string pad)
    {
        var (ui, _) = Make();
        // The match is case-sensitive and on whole words, so "jump" in a key line does not count
        // as JUMP. Single makes the test fail when no page or more than one names the control.
        // Texts of inactive pages are included, as one page shows at a time.
        var page = ui.tutPages.Select(p => p.GetComponentInChildren<Engine.UI.Text>(true)!.Value).Single(t => System.Text.RegularExpressions.Regex.IsMatch(t, $@"\b{control}\b"));
        var lines = page.Split('\n');
        Assert.Contains(lines, l => l.StartsWith("Keys:") && l.Contains(key));
        Assert.Contains(lines, l => l.StartsWith("Pad:") && l.Contains(pad));
    }

    [Fact]
    public void Every_way_back_out_of_a_phone_page_reads_in_both_languages()
    {
        var (ui, _) = Make();
        // The button's name must end in Back, so one such as LookBackButton is not picked up.
        // Inactive pages are searched too.
        var backs = ui.GetComponentsInChildren<Engine.UI.Button>(true).Where(b => b.GameObject.Name.EndsWith("Back")).ToList();
        Assert.True(backs.Count >= 4, "the vehicle, coin, cheat and selfie pages each have a way back");
        foreach (var b in backs)
        {
            var label = b.GetComponentInChildren<Engine.UI.Text>(true)!.Value;
            Assert.True(label.Contains("返回") && label.Contains("BACK"), $"{b.GameObject.Name} reads \"{label}\"");
        }
    }

    /// <summary>Stands for the last tutorial page, whatever their number.</summary>
    const int LastPage = int.MaxValue;

    [Theory]
    [InlineData(0, -1, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(LastPage, 1, LastPage)]
    [InlineData(1, 50, LastPage)]
    [InlineData(LastPage, -1, LastPage - 1)]
    public void TutorialPagesTurnWithinTheirRange(int from, int step, int to)
    {
        var (ui, _) = Make();
        int last = ui.tutPages.Count - 1;
        Assert.True(last >= 2, "the tutorial has at least three pages");
        if (from == LastPage) from = last;
        // Maps the placeholder to a real page and keeps its distance from the end: with 6 pages
        // last is 5, so LastPage gives 5 and LastPage - 1 gives 4. Small page numbers pass through
        // unchanged.
        if (to >= LastPage - 1) to = last - (LastPage - to);
        // NavTutorial takes a step, not a page. From page 0 a step of from lands on that page, and
        // the second call makes the move under test. A step of 50 must stop at the last page.
        ui.NavTutorial(from);
        ui.NavTutorial(step);
        Assert.Equal(to, ui.tutorialPage);
        for (int i = 0; i < ui.tutPages.Count; i++) Assert.Equal(i == to, ui.tutPages[i].ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void TheTutorialOpensOnTheFirstStartOnlyAndTheCounterGrows(int sessions, bool shown)
    {
        var (ui, _) = Make(sessions);
        Assert.Equal(shown, ui.Tutorial!.ActiveSelf);
        // The counter goes up by one whether or not the tutorial opens, so the next start no
        // longer counts as the first.
        Assert.Equal(sessions + 1, Preferences.GetInt(UIManager.SessionCountKey));
        Assert.Equal(shown, Log.HasLine("sd"));
    }

    /// <summary>Hue, saturation and value of an opaque colour, each 0..1.</summary>
    static (float h, float s, float v) Hsv(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B)), span = max - min;
        // Hue is first worked out in sixths of the circle, starting from the strongest channel.
        // Pure blue gives 4, which becomes 0.667. Magenta takes the red branch and gives -1, which
        // becomes -0.167 and wraps to 0.833. A grey has no span and gets hue 0, which avoids a
        // division by zero.
        float h = span == 0f ? 0f
            : max == c.R ? (c.G - c.B) / span
            : max == c.G ? 2f + (c.B - c.R) / span
            : 4f + (c.R - c.G) / span;
        h /= 6f;
        if (h < 0f) h += 1f;
        return (h, max == 0f ? 0f : span / max, max);
    }

    [Fact]
    public void CountersStoredUnderTheOldNamesCarryOverToTheTableKeys()
    {
        Runtime.Start();
        string dir = BootFixture.UseTempData();
        // Make() is not used here because it stores a session count of its own. The file with the
        // old names has to be there before the HUD starts and reads its preferences.
        File.WriteAllText(Path.Combine(dir, Preferences.FileName),
            """{"SessionCount":{"type":"int","value":3},"FirstStunt":{"type":"int","value":0}}""");
        ScriptedHost.Install();
        var ui = HudBuilder.Build();
        Runtime.Current.Frame(Dt);
        Assert.False(ui.Tutorial!.ActiveSelf);

        // Saving and reloading makes the checks below read what reached the disk and not just the
        // values in memory.
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(4, Preferences.GetInt("SC"));
        // The fallback of 1 differs from the stored 0, so a key that was not carried over would
        // fail the check.
        Assert.Equal(0, Preferences.GetInt("FSTUNT", 1));
        Assert.False(Preferences.HasKey("SessionCount") || Preferences.HasKey("FirstStunt"));
    }

    [Fact]
    public void MessagesColourTheLineAndTheKillTextsComeFromTheList()
    {
        var (ui, _) = Make();
        // A fixed seed makes the 40 colours the same on each run.
        RandomSource.InitState(11);
        // Each message gets its own bright colour: hue from cyan through blue and magenta to red, saturated, light.
        float lowestHue = 1f, highestHue = 0f;
        for (int i = 0; i < 40; i++)
        {
            ui.ShowOtherMessage("hello");
            var c = ui.actionText!.Color;
            Assert.Equal(1f, c.A);
            var (h, s, v) = Hsv(c);
            // Pure red sits at hue 0 as well as 1.
            if (h < 0.01f) h = 1f;
            // The lower limits sit just under 0.5 to allow for rounding in the conversion back
            // from red, green and blue.
            Assert.InRange(h, 0.499f, 1f);
            Assert.InRange(s, 0.499f, 1f);
            Assert.InRange(v, 0.499f, 1f);
            lowestHue = MathF.Min(lowestHue, h);
            highestHue = MathF.Max(highestHue, h);
        }
        // The hues may span 0.5 at most; asking for more than 0.3 rules out a fixed or barely
        // changing colour.
        Assert.True(highestHue - lowestHue > 0.3f, $"hues only from {lowestHue} to {highestHue}");
        ui.ShowOtherMessage(null!);
        Assert.Equal("", ui.actionText!.Value);
        ui.ShowActionMessage(true);
        Assert.Equal("爆头", ui.actionText.Value);
        ui.ShowActionMessage(false);
        Assert.Contains(ui.actionText.Value, ui.actionMsgs);
    }

    [Fact]
    public void TheFrameRateReadoutCountsFramesTwiceASecond()
    {
        var (ui, _) = Make();
        // At 0.01 seconds a frame, a half-second window holds about 50 frames, which reads as 100
        // a second. The extra 0.02 seconds give the second window room to finish.
        Runtime.Current.RunSeconds(1.02f, 0.01f);
        Assert.Equal("100", ui.fps!.Value);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheFrameRateReadoutFollowsThePlayersSetting(int stored, bool shown)
    {
        Runtime.Start();
        BootFixture.UseTempData();
        ScriptedHost.Install();
        Preferences.SetInt("FPS", stored);
        // The setting is stored and the manager created before the HUD is built, so both are there
        // when the HUD starts.
        new GameObject("ProgressManager").AddComponent<Game.Boot.ProgressManager>();
        var ui = HudBuilder.Build();
        Runtime.Current.Frame(Dt);
        // ActiveInHierarchy also catches a readout hidden through its parent.
        Assert.Equal(shown, ui.fps!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheFireControlIsHeldFromPointerDownToUp()
    {
        var (ui, _) = Make();
        var fire = Engine.Core.EngineObject.FindObjectOfType<TouchControls>()!;
        Assert.False(fire.active);
        Assert.True(ScriptedInput.TryFindWidget("FireButton", out var centre));
        // A hold of 0.2 seconds is about 12 frames: still down after 3, and released well before
        // the 20 further frames have run.
        ScriptedInput.Current.Hold(centre, 0.2f);
        Runtime.Current.Frames(3, Dt);
        Assert.True(fire.active);
        Runtime.Current.Frames(20, Dt);
        Assert.False(fire.active);
    }

    [Fact]
    public void TheProbeOffersGrabForLooseThingsAndCollectForCash()
    {
        Runtime.Start();
        BootFixture.UseTempData();
        Preferences.SetInt(UIManager.SessionCountKey, 1);
        var ui = HudBuilder.Build();
        var cam = new GameObject("Cam");
        var grabber = cam.AddComponent<Grabber>();
        var thing = new GameObject("Crate") { Tag = "Phzx" };
        // The camera object stays at the origin, so the unit box lies straight ahead along z with
        // its near face at 4.5.
        thing.Transform.Position = new Vector3(0f, 0f, 5f);
        thing.AddComponent<BoxCollider>().Size = Vector3.One;
        Runtime.Current.RunSeconds(0.3f, Dt);
        Assert.True(ui.grabBtn!.ActiveSelf);
        Assert.False(ui.moneyButton!.ActiveSelf);
        Assert.Same(thing, grabber.GetObjectInView());

        // The same object is retagged in place, so the tag alone decides which button is offered.
        thing.Tag = "Money";
        Runtime.Current.RunSeconds(0.2f, Dt);
        Assert.False(ui.grabBtn.ActiveSelf);
        Assert.True(ui.moneyButton.ActiveSelf);

        // Holding something keeps the grab (drop) button up whatever is ahead.
        grabber.IsGrabbing = true;
        Runtime.Current.RunSeconds(0.2f, Dt);
        Assert.True(ui.grabBtn.ActiveSelf);
    }
}
