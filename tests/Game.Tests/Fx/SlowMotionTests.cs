/*
 * Covers slow motion from its switches to its side effects: time scale, physics step, audio pitch,
 * look sensitivity, the meter and the HUD. The tests start it through the button method, the key
 * or SLowMo directly, then step the runtime and read the global state back. The meter drains while
 * slow motion runs and refills otherwise, and running out ends it. Times passed to the runtime are
 * real seconds, not scaled ones.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Game.Fx;
using Game.Ui;
using Engine.UI;
using TestKit;
using Xunit;

namespace Game.Tests.Fx;

public class SlowMotionTests
{
    [Fact]
    public void QuarterSlowMotionSlowsEverythingAndNormalRestoresIt()
    {
        var (fx, look) = FxScene.SlowMoRig();
        Runtime.Current.Frame(1f / 60f);
        // Read after one frame, by which time the manager has taken the look's configured value as
        // its normal one.
        float normal = fx.normalSensitivity;
        Assert.Equal(look.sensitivity, normal);

        fx.SloMoButton();
        Assert.True(fx.IsSlowMo);
        Assert.Equal(0.25f, Time.TimeScale, 5);
        // The physics step shrinks with the time scale: 0.02 * 0.25 = 0.005.
        Assert.Equal(0.005f, Time.FixedDeltaTime, 5);
        Assert.Equal(0.7f, AudioMixer.Main.GetFloat(AudioMixer.PitchParameter), 5);
        // Twice the sensitivity on a quarter of the frame time: half the real-time turn rate.
        Assert.Equal(normal * 2f, look.sensitivity, 4);

        fx.SloMoButton();
        Assert.False(fx.IsSlowMo);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 5);
        Assert.Equal(1f, AudioMixer.Main.GetFloat(AudioMixer.PitchParameter));
        Assert.Equal(normal, look.sensitivity);
    }

    [Fact]
    public void FullMeterLastsAbout26Point7RealSecondsAtQuarterSpeed()
    {
        var (fx, _) = FxScene.SlowMoRig();
        var rt = Runtime.Current;
        rt.Frame(1f / 60f);
        fx.SLowMo(fx.scale);
        float lasted = rt.RunUntil(() => !fx.IsSlowMo, 40f, "back to normal speed");
        // At quarter speed the meter loses 0.75 units per real second, so a full 20 lasts 20 /
        // 0.75 = 26.7 s.
        Assert.InRange(lasted, 26.5f, 26.9f);
        Assert.Equal(1f, Time.TimeScale);
        // Slow motion ends only once the meter has dropped below zero, not on reaching it.
        Assert.True(fx.slowMoMeter < 0f);
    }

    [Fact]
    public void MeterRefillsAtHalfAUnitPerSecondUpToFull()
    {
        var (fx, _) = FxScene.SlowMoRig();
        fx.slowMoMeter = 10f;
        Runtime.Current.RunSeconds(4f);
        // 10 + 4 * 0.5 = 12, with a little slack for the frame steps.
        Assert.InRange(fx.slowMoMeter, 11.95f, 12.05f);
        Runtime.Current.RunSeconds(30f);
        // Another 30 s would add 15 and pass 20, so exact equality shows that the refill is
        // clamped.
        Assert.Equal(FxManager.MeterFull, fx.slowMoMeter);
    }

    [Fact]
    public void SlowMotionOnAnEmptyMeterEndsOnTheNextFrame()
    {
        var (fx, _) = FxScene.SlowMoRig();
        Runtime.Current.Frame(1f / 60f);
        fx.slowMoMeter = -0.01f;
        fx.SLowMo(fx.scale);
        Runtime.Current.Frame(1f / 60f);
        Assert.False(fx.IsSlowMo);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TabKeyTogglesSlowMotion()
    {
        var (fx, _) = FxScene.SlowMoRig();
        var input = ScriptedInput.Current;
        Runtime.Current.Frame(1f / 60f);
        // The key toggles on the press alone: the frame after the release must leave slow motion
        // on, and it takes a second press to end it.
        input.KeyDown(KeyCode.Tab);
        Runtime.Current.Frame(1f / 60f);
        Assert.True(fx.IsSlowMo);
        input.KeyUp(KeyCode.Tab);
        Runtime.Current.Frame(1f / 60f);
        Assert.True(fx.IsSlowMo);
        input.KeyDown(KeyCode.Tab);
        Runtime.Current.Frame(1f / 60f);
        Assert.False(fx.IsSlowMo);
    }

    [Fact]
    public void A_rebound_slow_motion_key_toggles_it_and_tab_no_longer_does()
    {
        var (fx, _) = FxScene.SlowMoRig();
        Game.Tests.Boot.BootFixture.UseTempData();
        Assert.True(Game.Ui.ControlBindings.Rebind("SlowMotion", KeyCode.K, out _));
        var input = ScriptedInput.Current;
        Runtime.Current.Frame(1f / 60f);
        input.KeyDown(KeyCode.Tab);
        Runtime.Current.Frame(1f / 60f);
        input.KeyUp(KeyCode.Tab);
        Runtime.Current.Frame(1f / 60f);
        // One check after the release is enough, since a toggle made by the Tab press would still
        // be in force here.
        Assert.False(fx.IsSlowMo);
        input.KeyDown(KeyCode.K);
        Runtime.Current.Frame(1f / 60f);
        Assert.True(fx.IsSlowMo);
    }

    [Fact]
    public void TheHudShowsTheButtonLitAndTheBarDraining()
    {
        var (fx, _) = FxScene.SlowMoRig();
        Image button, bar;
        // Activation is held back until both images are assigned, so the HUD does not wake with
        // empty fields.
        using (Runtime.Current.DeferActivation())
        {
            var hud = new GameObject("HUD").AddComponent<UIManager>();
            hud.SlowMoBTN = button = new GameObject("SlowMoBTN").AddComponent<Image>();
            hud.slowMoSlider = bar = new GameObject("SlowMoSlider").AddComponent<Image>();
        }
        Runtime.Current.Frame(1f / 60f);
        fx.SloMoButton();
        // No frame runs between the button call and this check, so the colour has to change within
        // the call.
        Assert.Equal(Color.Yellow, button.Color);
        Runtime.Current.RunSeconds(4f);
        // Four real seconds at quarter speed drain 3 units: the bar shows 17 of 20.
        Assert.InRange(bar.FillAmount, 16.9f / 20f, 17.1f / 20f);
        fx.SloMoButton();
        Assert.Equal(Color.White, button.Color);
    }

    /// <summary>
    /// NaN has its own case because every ordered comparison with it is false, so a test such as
    /// scale &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void ABadScaleIsIgnored(float scale)
    {
        var (fx, look) = FxScene.SlowMoRig();
        Runtime.Current.Frame(1f / 60f);
        float before = look.sensitivity;
        fx.SLowMo(scale);
        Assert.False(fx.IsSlowMo);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(before, look.sensitivity);
    }
}
