using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Ui;
using Game.Vehicles;
using TestKit;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>
/// Jumps off the stunt park's steep kicker (the 4.5 m "StuntRamp8") in the real city, in the city's
/// own parked drift car with stunt mode's aids: a take-off is never a crash, a bad landing is.
/// </summary>
public class StuntRampTests : CityFixture
{
    VehicleParent car = null!;
    StuntDetect stunts = null!;
    MeshCollider ramp = null!;
    Transform Ramp => ramp.Transform;

    /// <summary>The drift car 60 m before the ramp's foot, facing up it, with air control and the detector on and no righting.</summary>
    /// <summary>Loads the city and finds the steep kicker and the parked drift car.</summary>
    Game.World.GameManager Load()
    {
        var gm = LoadCity();
        ramp = EngineObject.FindObjectsOfType<MeshCollider>().First(c => c.GameObject.Name == "StuntRamp8");
        car = EngineObject.FindObjectsOfType<VehicleParent>().First(v => v.GameObject.Name == "DriftCar");
        return gm;
    }

    /// <summary>Sets the car down facing up the ramp, the given metres before its foot, and lets it settle.</summary>
    void SetDown(float metresBefore)
    {
        car.Transform.SetPositionAndRotation(Foot(-metresBefore) with { Y = 1.2f }, Quaternion.LookRotation(Along, Vector3.UnitY));
        car.rb!.Velocity = Vector3.Zero;
        car.rb.AngularVelocity = Vector3.Zero;
        Runtime.Current.RunFor(1f);
        // The drop onto the run-up is no stunt of the run's.
        Log.ClearCapture();
    }

    void ToRunUp()
    {
        Load();
        SetDown(60f);
        car.GetComponent<VehicleAssist>()!.Enabled = true;
        var flip = car.GetComponent<FlipControl>()!;
        flip.Enabled = true;
        flip.EnabeRC(false);
        stunts = car.GetComponent<StuntDetect>()!;
        stunts.Enabled = true;
    }

    Vector3 Along => Vector3.Normalize(Ramp.Forward with { Y = 0f });

    /// <summary>A point on the ramp's centre line, metres from its foot (its collider is centred on the ramp).</summary>
    Vector3 Foot(float metres)
    {
        var box = ramp.Bounds;
        float half = MathF.Abs(Vector3.Dot(box.Size, Along)) * 0.5f;
        return Ramp.Position with { Y = 0f } + Along * (metres - half);
    }

    /// <summary>A loose prop of the city's (a cone or a barrel) put on the ramp's top, just short of the lip.</summary>
    void PropOnTheLip(string kind)
    {
        var prop = EngineObject.FindObjectsOfType<Rigidbody>().First(b => b.GameObject.CompareTag("Phzx") && b.GameObject.Name.StartsWith(kind));
        var box = ramp.Bounds;
        float length = MathF.Abs(Vector3.Dot(box.Size, Along));
        prop.Transform.SetPositionAndRotation(Foot(length - 1.5f) with { Y = box.Max.Y + 0.3f }, Quaternion.Identity);
        prop.Velocity = Vector3.Zero;
        Runtime.Current.RunFor(0.5f);
    }

    /// <summary>
    /// Runs at the ramp at the speed given and holds the pitch given in the air, until the flip is
    /// done when <paramref name="letGo"/>, else to the landing. Returns whether the car crashed
    /// anywhere between leaving the ramp and coming down.
    /// </summary>
    bool Jump(float speed, float pitch, bool letGo)
    {
        bool airborne = false, landed = false, crashedInTheAir = false;
        Runtime.Current.RunUntil(() =>
        {
            float v = car.rb!.Velocity.Length();
            bool up = car.groundedWheels == 0 && car.Transform.Position.Y > 2f;
            airborne |= up;
            if (airborne && car.groundedWheels > 0) landed = true;
            if (airborne && !landed && car.crashing) crashedInTheAir = true;
            bool flipDone = stunts.stuntString.Contains("Flip");
            car.SetAccel(v < speed ? 1f : 0f);
            car.SetBrake(0f);
            car.SetSteer(0f);
            car.SetPitch(airborne && !(letGo && flipDone) ? pitch : 0f);
            // Down: on its wheels, or come to rest on something else after the flight.
            return landed || (airborne && car.Transform.Position.Y < 2f && car.rb.Velocity.Y > -0.5f);
        }, 14f, "jumping off the steep kicker and coming down", 0.02f);
        Runtime.Current.RunFor(1f);
        return crashedInTheAir;
    }

    [Theory]
    [InlineData("")]
    [InlineData("Cone")]
    [InlineData("Barrel")]
    public void ATakeOffIsNeverACrashEvenWithALooseThingRidingTheNoseOff(string onTheLip)
    {
        ToRunUp();
        if (onTheLip != "") PropOnTheLip(onTheLip);
        Assert.False(Jump(16f, 0f, letGo: false), "crashed off the ramp");
        Assert.True(Log.HasLineStarting("Stunt landed: Jump: "), "the jump scored on landing");
        Assert.True(stunts.score > 0f);
    }

    [Fact]
    public void AFrontFlipLetGoWhenItComesRoundLandsScored()
    {
        ToRunUp();
        Assert.False(Jump(16f, 1f, letGo: true), "crashed on a clean flip");
        Assert.True(Log.HasLine("Stunt flip: Front Flip"), "the flip said when it came round");
        Assert.True(Log.HasLineStarting("Stunt landed: Jump: "), "landed");
        var landing = Log.Captured().Last(l => l.Text.StartsWith("Stunt landed: ")).Text;
        Assert.Matches(@"^Stunt landed: Jump: \d+ m \+ Front Flip$", landing);
        Assert.True(car.Transform.Up.Y > 0.95f, "on its wheels");
        // A turn scores 360 degrees times the flip's rate on top of the jump's metres and seconds.
        Assert.True(stunts.score > 360f, $"score {stunts.score}");
    }

    [Fact]
    public void OnTheKeysAFrontFlipLetGoAtFullCircleLandsOnItsWheels()
    {
        // As a player does it: in the driver's seat, stunt mode on, throttle, and I held from the run-up.
        var gm = Load();
        UIManager.Instance!.ShowTutorial(false);
        gm.carToDrive = car.GetComponent<MobileInputGet>();
        gm.EnterCar();
        Assert.True(gm.ActivateStunts());
        UIManager.Instance.HideStuntHelp();
        SetDown(18f);
        Input.SetVirtualAxis("Vertical", 1f);
        Input.Feed.SetKey(KeyCode.I, true);
        Runtime.Current.RunUntil(() => Log.HasLine("Stunt flip: Front Flip"), 8f, "coming round in a front flip");
        Input.Feed.SetKey(KeyCode.I, false);
        // Let go at full circle, the spin is damped out and the car comes down on its wheels.
        Runtime.Current.RunUntil(() => Log.HasLineStarting("Stunt landed: Jump: "), 4f, "landing the flip");
        Input.SetVirtualAxis("Vertical", 0f);
        Assert.Matches(@"^Stunt landed: Jump: \d+ m \+ Front Flip$", Log.Captured().Last(l => l.Text.StartsWith("Stunt landed: ")).Text);
        Runtime.Current.RunFor(1f);
        Assert.True(car.Transform.Up.Y > 0.95f, "on its wheels");
    }

    [Fact]
    public void AFlipHeldIntoTheGroundIsACrashThatBanksNothing()
    {
        ToRunUp();
        Assert.True(Jump(16f, 1f, letGo: false), "a nose-first landing crashes");
        Assert.False(Log.HasLineStarting("Stunt landed: "), "nothing was banked from the jump");
        Assert.Equal(0f, stunts.score);
    }
}
