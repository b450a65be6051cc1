/*
 * Gives a bare four-wheel hub hand-set velocity, spin and ground contact, and checks what the
 * stunt detector scores, shows and adds to the boost tank, and what the HUD pays out in coins. The
 * constructor builds the runtime, HUD, bank, hub and detector in that order, and xUnit runs it
 * again for each test case. Slide, Spin and Land set the motion and then advance physics steps, so
 * a test is a sequence of them whose score carries on from one to the next. The HUD follows the
 * detector through ui.stunter.
 */
using System.Numerics;
using Content.Hud;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Game.Economy;
using Game.Fx;
using Game.Tests.Boot;
using Game.Tests.Publisher;
using Game.Ui;
using Game.Vehicles;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>The stunt detector on a bare hub, with the real HUD showing its score.</summary>
public class StuntDetectTests
{
    /// <summary>
    /// A full turn takes 360 / 7.5 = 48 steps, so the tests use 49, 97 and 145 steps to pass one,
    /// two and three turns by a single step.
    /// </summary>
    const float StepDegrees = 7.5f;

    readonly VehicleParent hub;
    readonly StuntDetect stunts;
    readonly UIManager ui;
    readonly HoverMotor engine;
    readonly Bank bank;

    public StuntDetectTests()
    {
        Runtime.Start();
        BootFixture.UseTempData();
        ScriptedHost.Install();
        ui = HudBuilder.Build();
        bank = new GameObject("Bank").AddComponent<Bank>();
        hub = HubFixture.Hub(4);
        // Activation waits until the block ends, so the detector wakes with the hub's engine
        // already assigned.
        using (Runtime.Current.DeferActivation())
        {
            engine = new GameObject("Engine", hub.Transform).AddComponent<HoverMotor>();
            // An empty tank with room for 100 lets the tests see boost being added.
            engine.boost = 0f;
            engine.maxBoost = 100f;
            hub.engine = engine;
            stunts = hub.GameObject.AddComponent<StuntDetect>();
        }
        // The wheels touch down before the first step, so that set-up does not begin a jump.
        Ground(true);
        HubFixture.Step();
        ui.stunter = stunts;
    }

    /// <summary>
    /// Contact is written straight to the wheels, on ground that stands still; there is no real
    /// floor under the hub.
    /// </summary>
    void Ground(bool on)
    {
        foreach (var w in hub.wheels)
        {
            if (on) HubFixture.Ground(w, Vector3.Zero);
            else w.grounded = false;
        }
    }

    void Slide(float sideways, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // Set again before each step, so whatever the last step did to the velocity does not
            // change the slide speed.
            hub.rb!.Velocity = hub.Transform.Right * sideways;
            HubFixture.Step();
        }
    }

    /// <summary>Spins in the air about a local axis by 7.5 degrees a step.</summary>
    void Spin(Vector3 localAxis, int steps)
    {
        Ground(false);
        // Radians per second that cover 7.5 degrees in one step: 0.1309 / 0.02 is about 6.54.
        float rate = StepDegrees * MathF.PI / 180f / Time.FixedDeltaTime;
        for (int i = 0; i < steps; i++)
        {
            // The axis is local, so it is turned into world space with the hub's current rotation
            // at each step.
            hub.rb!.AngularVelocity = Vector3.Transform(localAxis, hub.Transform.Rotation) * rate;
            HubFixture.Step();
        }
    }

    void Land()
    {
        // The spin stops before the landing step, so that step adds no more degrees to the flip.
        hub.rb!.AngularVelocity = Vector3.Zero;
        Ground(true);
        HubFixture.Step();
    }

    static readonly Vector3 Roll = new(0f, 0f, 1f), Pitch = new(1f, 0f, 0f);

    [Fact]
    public void A_slowing_drift_lasts_until_its_timer_runs_out_and_is_banked_once()
    {
        Slide(6f, 20);
        Assert.True(stunts.drifting);
        float earned = stunts.driftScore;
        // Each step adds the rate times speed times 2, so 20 steps at 6 m/s make 240 times the
        // rate.
        Assert.Equal(StuntManager.driftScoreRateStatic * 6f * 2f * 20f, earned, 1);
        Assert.StartsWith("Drift: ", stunts.stuntString);
        Assert.EndsWith(" m", stunts.stuntString);
        Assert.True(engine.boost > 0f, "a drift fills the boost tank");

        // 40 hundredths at 0.02 s steps: 19 slow steps still drift, the 20th ends it.
        Slide(2f, 19);
        Assert.True(stunts.drifting);
        // Points stay in driftScore while the drift lasts and reach score when it ends.
        Assert.Equal(0f, stunts.score);
        Slide(2f, 1);
        Assert.False(stunts.drifting);
        // The step that ends the drift adds nothing: 19 slow steps at 2 m/s add 76 times the rate
        // to the earlier 240.
        Assert.Equal(earned + StuntManager.driftScoreRateStatic * 2f * 2f * 19f, stunts.score, 1);
        Assert.Equal("", stunts.stuntString);
        Assert.Equal("Score: " + stunts.score.ToString("n0"), ui.stuntScoreText!.Value);
        // Further slow steps must leave the score as it is, which shows the drift was banked once.
        Slide(2f, 5);
        Assert.Equal(earned + StuntManager.driftScoreRateStatic * 2f * 2f * 19f, stunts.score, 1);
    }

    [Fact]
    public void A_drift_that_leaves_the_ground_is_banked_on_that_step()
    {
        Slide(6f, 10);
        float earned = stunts.driftScore;
        Ground(false);
        // Still sliding at 6 m/s, but with no wheel on the ground this step adds no drift points
        // and banks those already earned.
        Slide(6f, 1);
        Assert.False(stunts.drifting);
        Assert.Equal(earned, stunts.score, 3);
        Assert.StartsWith("Jump: ", stunts.stuntString);
    }

    [Theory]
    [InlineData(49, "Barrel Roll", 1)]    // 367.5 degrees
    [InlineData(97, "Barrel Roll x2", 2)] // 727.5 degrees
    [InlineData(145, "Barrel Roll x3", 3)]
    [InlineData(30, "", 0)]               // half a turn scores nothing but still boosts
    public void Rolls_show_their_turns_and_score_per_turn_on_landing(int steps, string text, int turns)
    {
        var roll = StuntManager.stuntsStatic.First(s => s.name == "Barrel Roll");
        Spin(Roll, steps);
        Assert.Equal(text.Length == 0 ? "Jump: 0 m" : "Jump: 0 m + " + text, stunts.stuntString);
        // Progress is in radians, hence the factor. Single also fails if the spin was tracked as
        // more than one flip.
        float degrees = stunts.activeFlips.Single().progress * 57.29578f;
        Assert.Equal(steps * StepDegrees, degrees, 1);
        float before = stunts.score, boostBefore = engine.boost;
        Land();
        // Air time alone, as the hub covers no distance: 49 steps at 0.02 s are 0.98 s.
        float jumpPoints = (steps * Time.FixedDeltaTime) * StuntManager.jumpScoreRateStatic;
        // The full angle counts, then is multiplied by the whole turns: 97 steps give 727.5
        // degrees times 2. At 30 steps the turns are 0, leaving the jump points.
        Assert.Equal(before + jumpPoints + degrees * roll.scoreRate * turns * roll.multiplier, stunts.score, 1);
        // A lower bound, with a small tolerance for rounding, because other gains may land in the
        // tank on the same step.
        Assert.True(engine.boost - boostBefore >= roll.multiplier * roll.boostAdd * degrees * 0.01f - 1e-3f);
        Assert.Empty(stunts.activeFlips);
        Assert.Equal("", stunts.stuntString);
    }

    [Fact]
    public void Two_flips_read_in_the_order_they_were_completed_after_the_jump()
    {
        Spin(Roll, 49);
        Spin(Pitch, 49);
        Assert.Equal("Jump: 0 m + Barrel Roll + Front Flip", stunts.stuntString);
    }

    [Fact]
    public void Crashing_on_landing_shows_Crashed_and_banks_nothing_from_the_flips()
    {
        Spin(Roll, 97);
        // Set by hand while the wheels are still off the ground, so the crash comes before the
        // landing.
        hub.crashing = true;
        HubFixture.Step();
        Assert.Equal("Crashed", stunts.stuntString);
        Assert.Empty(stunts.activeFlips);
        Land();
        // The jump points are lost along with the two rolls.
        Assert.Equal(0f, stunts.score);
        Assert.Equal("", stunts.stuntString);
    }

    [Fact]
    public void The_HUD_keeps_showing_the_last_stunt_text_for_two_seconds()
    {
        Spin(Roll, 49);
        Land();
        // Half a second in, the text still stands; the 100 frames after it bring the total to
        // about 2.2 s, past the two seconds.
        Runtime.Current.Frames(30, 1f / 60f);
        Assert.Equal("Jump: 0 m + Barrel Roll", ui.stuntTxt!.Value);
        Runtime.Current.Frames(100, 1f / 60f);
        Assert.Equal("", ui.stuntTxt.Value);
    }

    /// <summary>
    /// At normal gravity 250 points pay 2 coins and 40 pay none. A gain of 30000 pays 200 rather
    /// than 300. At gravity -2 the pay is lower: 250 gives 1 coin, and 150 gives none but still
    /// chimes.
    /// </summary>
    [Theory]
    [InlineData(250f, -9.81f, 2, true)]
    [InlineData(40f, -9.81f, 0, false)]
    [InlineData(30000f, -9.81f, 200, true)]
    [InlineData(250f, -2f, 1, true)]
    [InlineData(150f, -2f, 0, true)]   // half a coin pays nothing
    public void The_score_readout_pays_a_coin_per_hundred_points_gained(float gain, float gravity, int coins, bool chime)
    {
        var audio = new GameObject("Audio").AddComponent<AudioManager>();
        audio.cash = Synth.ToClip("cash", Synth.Sine(800f, 0.1f));
        var source = audio.GetComponent<AudioSource>() ?? audio.AddComponent<AudioSource>();
        // Gravity is static and would carry over into other tests, so the finally block puts it
        // back even when an assertion fails.
        var saved = Physics.Gravity;
        Physics.Gravity = new Vector3(0f, gravity, 0f);
        try
        {
            int before = bank.MyMoney;
            ui.UpdateScore("Score: " + gain.ToString("n0"), gain);
            Assert.Equal(coins, bank.MyMoney - before);
            Assert.Equal(coins > 0 ? "+ " + coins : "", ui.moneyAddedText!.Value);
            Assert.Equal(chime, source.IsPlaying);
            Assert.Equal(gain, ui.lastStuntScore);
            Assert.Equal("Score: " + gain.ToString("n0"), ui.stuntScoreText!.Value);
            // About 1.2 s, after which the coin text must have cleared.
            Runtime.Current.Frames(70, 1f / 60f);
            Assert.Equal("", ui.moneyAddedText.Value);
        }
        finally { Physics.Gravity = saved; }
    }

    [Fact]
    public void After_ResetScore_a_lower_score_pays_nothing_and_becomes_the_last_score()
    {
        Spin(Roll, 49);
        Land();
        float shown = ui.lastStuntScore;
        Assert.True(shown > 100f);
        int paid = bank.MyMoney;
        // This resets the detector's score; the HUD still remembers the higher score it last
        // showed.
        stunts.ResetScore();
        Assert.Equal(0f, stunts.score);
        Slide(6f, 5);
        // Twenty-five still steps outlast the 20-step drift timer, so the short slide is banked as
        // a small score.
        Slide(0f, 25);
        Assert.True(stunts.score > 0f && stunts.score < shown);
        Assert.Equal(paid, bank.MyMoney);
        Assert.Equal(stunts.score, ui.lastStuntScore);
    }
}
