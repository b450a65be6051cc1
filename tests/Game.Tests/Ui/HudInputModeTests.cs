/*
 * Checks that the HUD swaps its touch widgets for key hints, and back, according to the input
 * device last used. Hud() builds the HUD with its car controls on a fresh runtime and runs one
 * frame; a test then feeds ScriptedInput, runs two or three more frames and reads the result.
 * Visibility is judged by the alpha a widget inherits from its canvas groups, and a widget at
 * alpha 0 can still take a press. The text of KeyHints and the captured log lines confirm which
 * mode was chosen.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Ui;
using Xunit;

namespace Game.Tests.Ui;

/// <summary>The desktop HUD: touch widgets give way to key hints while keys, the locked mouse or a pad play.</summary>
public class HudInputModeTests
{
    const float Dt = 1f / 60f;

    static UIManager Hud()
    {
        var ui = HudFixture.WithCarControls();
        Runtime.Current.Frame(Dt);
        return ui;
    }

    /// <summary>
    /// The path starts at the HUD's root. A path that matches nothing fails the test here with an
    /// exception and is not mistaken for an alpha of 0.
    /// </summary>
    static float Alpha(UIManager ui, string path) => CanvasGroup.InheritedAlpha(ui.Transform.Find(path)!.GameObject);

    static KeyHints FootHints(UIManager ui) => ui.FPSControls!.GetComponentInChildren<KeyHints>()!;

    static readonly string[] FootWidgets = ["Controls/FPSControls/Joystick", "Controls/FPSControls/FireButton", "Controls/FPSControls/JumpButton", "Controls/FPSControls/AimButton", "Controls/FPSControls/SlowMoButton"];

    [Fact]
    public void TheDesktopStartsWithKeyHintsAndATouchBringsTheWidgetsBackThenAKeyHidesThemAgain()
    {
        var ui = Hud();
        Assert.All(FootWidgets, w => Assert.Equal(0f, Alpha(ui, w)));
        Assert.Equal(1f, Alpha(ui, "Controls/FPSControls/KeyHints"));
        Assert.StartsWith("WASD\nMouse\n", FootHints(ui).KeysShown);

        ScriptedInput.Current.Tap(new System.Numerics.Vector2(640f, 400f));
        Runtime.Current.Frames(3, Dt);
        Assert.All(FootWidgets, w => Assert.Equal(1f, Alpha(ui, w)));
        Assert.Equal(0f, Alpha(ui, "Controls/FPSControls/KeyHints"));
        Assert.True(Log.HasLine("HUD: controls for touch"));

        ScriptedInput.Current.PressKey(KeyCode.W);
        Runtime.Current.Frames(2, Dt);
        Assert.All(FootWidgets, w => Assert.Equal(0f, Alpha(ui, w)));
        Assert.True(Log.HasLine("HUD: controls for keyboard and mouse"));
    }

    [Fact]
    public void APressOnAHiddenWidgetWorksAtOnceAndShowsTheWidgets()
    {
        var ui = Hud();
        var fire = ui.FPSControls!.GetComponentInChildren<TouchControls>()!;
        Assert.True(ScriptedInput.TryFindWidget("FireButton", out var centre));
        // The hold lasts 0.3 seconds, about 18 frames at this step, so the finger is still down
        // when the state is read after 3 frames.
        ScriptedInput.Current.Hold(centre, 0.3f);
        Runtime.Current.Frames(3, Dt);
        Assert.True(fire.active);
        Assert.Equal(1f, Alpha(ui, "Controls/FPSControls/FireButton"));
    }

    [Fact]
    public void APadButtonShowsThePadsLabelsOfTheBoundButtonsAndLeavesOutWhatHasNoPadControl()
    {
        var ui = Hud();
        // The desktop registers its bindings with these labels.
        Input.RegisterButton(new VirtualButton("Jump") { KeyLabel = "J", PadLabel = "A" });
        Input.RegisterButton(new VirtualButton("Pause") { KeyLabel = "Esc", PadLabel = "Start" });
        ScriptedInput.Current.PressKey(KeyCode.JoystickButton0);
        Runtime.Current.Frames(2, Dt);
        string pad = FootHints(ui).KeysShown;
        // The line breaks on both sides pin A to a whole line of its own; a bare A would also
        // match inside a longer label.
        Assert.Contains("\nA\n", pad);
        Assert.EndsWith("\nStart", pad);
        Assert.DoesNotContain("Tab", pad);
        Assert.True(Log.HasLine("HUD: controls for gamepad"));

        // A stick pushed past half way counts as the pad too, after a touch.
        ScriptedInput.Current.Tap(new System.Numerics.Vector2(640f, 400f));
        Runtime.Current.Frames(3, Dt);
        Assert.Equal(0f, Alpha(ui, "Controls/FPSControls/KeyHints"));
        ScriptedInput.Current.SetAxis(GamepadAxes.LeftX, 0.9f);
        Runtime.Current.Frames(2, Dt);
        Assert.Equal(1f, Alpha(ui, "Controls/FPSControls/KeyHints"));
    }

    [Fact]
    public void TheCarPanelsWidgetsFollowTheModeWhenTheyFirstShow()
    {
        var ui = Hud();
        // The panels are swapped by hand, without a car or a player, so the checks depend on the
        // input mode and not on getting in.
        ui.FPSControls!.SetActive(false);
        ui.CarControls!.SetActive(true);
        Runtime.Current.Frames(2, Dt);
        foreach (var w in new[] { "SteerPad", "ThrottlePedal", "BrakePedal", "HandbrakeButton", "BoostButton" })
            Assert.Equal(0f, Alpha(ui, "Controls/CarControls/" + w));
        var hints = ui.CarControls.GetComponentInChildren<KeyHints>()!;
        Assert.Equal(1f, CanvasGroup.InheritedAlpha(hints.GameObject));
        Assert.StartsWith("W / S\nA / D\nSpace\n", hints.KeysShown);
    }
}
