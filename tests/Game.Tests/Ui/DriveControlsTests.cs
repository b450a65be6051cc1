/*
 * Plays scripted fingers, keys, axes and buttons into the car HUD and checks what reaches the
 * touch state and the car camera. A test builds its rig with Driving, queues input on
 * ScriptedInput.Current, advances the runtime by fixed frames and then reads MobileInput or
 * BasicCameraInput. Holds are given in seconds but progress is mostly counted in frames, so the
 * frame counts are chosen to fall clearly inside or after a hold. Changing a hold's length means
 * recounting the frames that follow it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Ui;
using Game.Vehicles;
using Game.World;
using Xunit;

namespace Game.Tests.Ui;

public class DriveControlsTests
{
    /// <summary>
    /// Sixty frames make a second, so a 0.3 s hold lasts about 18 frames.
    /// </summary>
    const float Dt = 1f / 60f;

    sealed record Rig(UIManager Ui, MobileInput Touch, DriveControls Drive, GameManager World, BasicCameraInput CamInput);

    /// <summary>The HUD with its car controls, the scene's touch state and a world controller, driving (the car panel up).</summary>
    static Rig Driving()
    {
        var ui = HudFixture.WithCarControls();
        var touch = new GameObject("MobileInput").AddComponent<MobileInput>();
        var world = new GameObject("GameManager").AddComponent<GameManager>();
        var camInput = new GameObject("VehicleCamera").AddComponent<BasicCameraInput>();
        world.carCamInput = camInput;
        world.InTheCar = true;
        ui.CarControls!.SetActive(true);
        ui.FPSControls!.SetActive(false);
        // Runs one frame with the car panel up and the walking panel down, so the rig is handed
        // over with that switch already processed.
        Runtime.Current.Frame(Dt);
        return new Rig(ui, touch, ui.CarControls.GetComponent<DriveControls>()!, world, camInput);
    }

    /// <summary>
    /// Asserts that the widget is on screen, so a hidden or renamed one fails by name instead of
    /// sending a finger to a meaningless point.
    /// </summary>
    static Vector2 Centre(string widget)
    {
        Assert.True(ScriptedInput.TryFindWidget(widget, out var centre), widget + " is not on screen");
        return centre;
    }

    /// <summary>
    /// Gathers the four values into one tuple, so a test of one pedal also proves that the other
    /// three stayed at rest.
    /// </summary>
    static (float accel, float brake, float ebrake, bool boost) Pedals(MobileInput m) => (m.accel, m.brake, m.ebrake, m.boost);

    [Theory]
    [InlineData("ThrottlePedal", 1f, 0f, 0f, false)]
    [InlineData("BrakePedal", 0f, 1f, 0f, false)]
    [InlineData("HandbrakeButton", 0f, 0f, 1f, false)]
    [InlineData("BoostButton", 0f, 0f, 0f, true)]
    public void AHeldControlDrivesWhileTheFingerIsDownAndLetsGoWhenItLifts(string widget, float accel, float brake, float ebrake, bool boost)
    {
        var rig = Driving();
        ScriptedInput.Current.Hold(Centre(widget), 0.3f);
        // Five frames are 0.08 s, well inside the 0.3 s hold; the 30 after them reach 0.58 s, well
        // past the lift.
        Runtime.Current.Frames(5, Dt);
        Assert.Equal((accel, brake, ebrake, boost), Pedals(rig.Touch));
        Runtime.Current.Frames(30, Dt);
        Assert.Equal((0f, 0f, 0f, false), Pedals(rig.Touch));
    }

    [Fact]
    public void TwoFingersOnOnePedalHoldItUntilBothLift()
    {
        var rig = Driving();
        var at = Centre("ThrottlePedal");
        ScriptedInput.Current.Hold(at, 0.2f, fingerId: 1);
        // Separate finger ids keep the two holds apart, and the 20 unit offset puts the second
        // finger elsewhere on the same pedal.
        ScriptedInput.Current.Hold(at + new Vector2(0f, 20f), 0.6f, fingerId: 2);
        // At 24 frames (0.4 s) finger 1 has been up since 0.2 s and finger 2 holds on until 0.6 s,
        // so the throttle must still be full; 40 frames later both are gone.
        Runtime.Current.Frames(24, Dt);
        Assert.Equal(1f, rig.Touch.accel);
        Runtime.Current.Frames(40, Dt);
        Assert.Equal(0f, rig.Touch.accel);
    }

    [Fact]
    public void TheSteerPadRampsTowardItsSideAndFollowsASlidingThumb()
    {
        var rig = Driving();
        ScriptedInput.Current.Hold(Centre("SteerLeft"), 0.5f);
        // The hold lasts about 30 frames: after 3 the steering has barely moved, after 28 it is at
        // full left, and after 53 the thumb is up and the steering has run back to centre.
        Runtime.Current.Frames(3, Dt);
        Assert.InRange(rig.Touch.steer, -0.3f, -0.01f);
        Runtime.Current.Frames(25, Dt);
        Assert.Equal(-1f, rig.Touch.steer);
        Runtime.Current.Frames(25, Dt);
        Assert.Equal(0f, rig.Touch.steer);

        // Left to right without lifting: the steering crosses over to the right.
        ScriptedInput.Current.Drag(Centre("SteerLeft"), Centre("SteerRight"), 0.5f);
        Runtime.Current.Frames(8, Dt);
        Assert.True(rig.Touch.steer < 0f);
        // That makes 30 frames, the length of the 0.5 s drag, so the thumb has reached the right
        // side and the ramp has had time to pass zero and go beyond 0.3.
        Runtime.Current.Frames(22, Dt);
        Assert.True(rig.Touch.steer > 0.3f);
        Assert.Equal(DriveControl.SteerRight, EngineObject.FindObjectOfType<SteerPad>()!.HeldSide);
        Runtime.Current.Frames(30, Dt);
        Assert.Equal(0f, rig.Touch.steer);
    }

    [Fact]
    public void KeyboardSteeringRampsInCentresFasterAndFlipsThroughCentre()
    {
        var rig = Driving();
        ScriptedInput.Current.KeyDown(KeyCode.D);
        Runtime.Current.Frame(Dt);
        float first = rig.Touch.steer;
        Assert.InRange(first, 0.01f, 0.1f);
        // Nine more frames must still leave the steering short of full lock, which rules out a
        // jump; the 0.4 s after that must complete it.
        Runtime.Current.RunSeconds(0.15f, Dt);
        Assert.InRange(rig.Touch.steer, first, 0.99f);
        Runtime.Current.RunSeconds(0.4f, Dt);
        Assert.Equal(1f, rig.Touch.steer);

        // Released, it is back at centre sooner than it took to reach the lock.
        ScriptedInput.Current.KeyUp(KeyCode.D);
        Runtime.Current.RunSeconds(0.2f, Dt);
        Assert.Equal(0f, rig.Touch.steer);

        // The other way at once: no slow crawl back through the old side.
        ScriptedInput.Current.KeyDown(KeyCode.D);
        Runtime.Current.RunSeconds(0.5f, Dt);
        ScriptedInput.Current.KeyUp(KeyCode.D);
        ScriptedInput.Current.KeyDown(KeyCode.LeftArrow);
        // A single frame takes the steering from the right side to between -0.1 and 0: the old
        // side is dropped at once and the new ramp starts from centre.
        Runtime.Current.Frame(Dt);
        Assert.InRange(rig.Touch.steer, -0.1f, 0f);
        ScriptedInput.Current.KeyUp(KeyCode.LeftArrow);
    }

    [Fact]
    public void KeysPadAndTouchCombineWithTheLargestWinning()
    {
        var rig = Driving();
        var scripted = ScriptedInput.Current;
        scripted.KeyDown(KeyCode.W);
        Runtime.Current.Frame(Dt);
        Assert.Equal(1f, rig.Touch.accel);
        Assert.Equal(0f, rig.Touch.brake);
        scripted.KeyUp(KeyCode.W);
        scripted.KeyDown(KeyCode.DownArrow);
        Runtime.Current.Frames(2, Dt);
        Assert.Equal((0f, 1f), (rig.Touch.accel, rig.Touch.brake));
        scripted.KeyUp(KeyCode.DownArrow);

        // Half a trigger throttles half; the brake pedal held meanwhile brakes fully.
        scripted.SetAxis("Gamepad RT", 0.525f);
        scripted.Hold(Centre("BrakePedal"), 0.3f);
        Runtime.Current.Frames(4, Dt);
        Assert.Equal(0.5f, rig.Touch.accel, 3);
        Assert.Equal(1f, rig.Touch.brake);
        scripted.SetAxis("Gamepad RT", 0f);

        scripted.ButtonDown("Handbrake");
        scripted.ButtonDown("Boost");
        Runtime.Current.Frames(2, Dt);
        Assert.Equal(1f, rig.Touch.ebrake);
        Assert.True(rig.Touch.boost);
        scripted.ButtonUp("Handbrake");
        scripted.ButtonUp("Boost");
        // By now the brake finger's 0.3 s have run out too, so the check covers the touch pedal as
        // well as the released trigger and buttons.
        Runtime.Current.Frames(30, Dt);
        Assert.Equal((0f, 0f, 0f, false), Pedals(rig.Touch));
    }

    [Fact]
    public void ADriftTapPullsTheHandbrakeBriefly()
    {
        var rig = Driving();
        ScriptedInput.Current.Tap(Centre("DriftButton"));
        Runtime.Current.Frames(4, Dt);
        Assert.Equal(1f, rig.Touch.ebrake);
        // The wait is taken from the component's own kick length plus a 0.1 s margin, so retuning
        // the kick does not break the test.
        Runtime.Current.RunSeconds(rig.Drive.driftKickSeconds + 0.1f, Dt);
        Assert.Equal(0f, rig.Touch.ebrake);
    }

    [Fact]
    public void LookBackIsHeldByTheButtonOrTheKeyAndLetGoOnRelease()
    {
        var rig = Driving();
        ScriptedInput.Current.Hold(Centre("LookBackButton"), 0.3f);
        Runtime.Current.Frames(4, Dt);
        Assert.Equal(-1f, rig.CamInput.lookRot);
        Runtime.Current.Frames(30, Dt);
        Assert.Equal(0f, rig.CamInput.lookRot);

        ScriptedInput.Current.ButtonDown("LookBack");
        Runtime.Current.Frames(2, Dt);
        Assert.Equal(-1f, rig.CamInput.lookRot);
        ScriptedInput.Current.ButtonUp("LookBack");
        Runtime.Current.Frames(2, Dt);
        Assert.Equal(0f, rig.CamInput.lookRot);
    }

    [Fact]
    public void NothingStaysHeldAfterLeavingTheCar()
    {
        var rig = Driving();
        var scripted = ScriptedInput.Current;
        // Both fingers stay down for 2 s, which outlasts the rest of the test (about 0.8 s), so
        // they are still touching when the car panel comes back.
        scripted.Hold(Centre("ThrottlePedal"), 2f, fingerId: 1);
        scripted.Hold(Centre("SteerRight"), 2f, fingerId: 2);
        scripted.ButtonDown("LookBack");
        scripted.ButtonDown("Boost");
        Runtime.Current.RunSeconds(0.5f, Dt);
        Assert.Equal((1f, 1f, true), (rig.Touch.accel, rig.Touch.steer, rig.Touch.boost));
        Assert.Equal(-1f, rig.CamInput.lookRot);

        // ExitCar hides the car panel, and within one frame the pedals, steering, boost and camera
        // must be at rest although nothing has been released.
        rig.World.ExitCar();
        Runtime.Current.Frame(Dt);
        Assert.False(rig.Ui.CarControls!.ActiveSelf);
        Assert.Equal((0f, 0f, 0f, 0f, false), (rig.Touch.accel, rig.Touch.brake, rig.Touch.steer, rig.Touch.ebrake, rig.Touch.boost));
        Assert.Equal(0f, rig.CamInput.lookRot);

        // Back in with the fingers still down where the pedals were: a press that began before
        // leaving does not come back as held.
        scripted.ButtonUp("LookBack");
        scripted.ButtonUp("Boost");
        rig.Ui.CarControls.SetActive(true);
        Runtime.Current.RunSeconds(0.3f, Dt);
        Assert.Equal((0f, 0f), (rig.Touch.accel, rig.Touch.steer));
        Assert.False(rig.Drive.IsHeld(DriveControl.Throttle));
    }

    [Fact]
    public void TheCarHudFillsTheHudsCarButtonsAndTheDriveButtonReadsAsTheExitWhileDriving()
    {
        var rig = Driving();
        var ui = rig.Ui;
        // The car's own buttons sit in the car controls: there while driving, gone with them on foot.
        var carButtons = new[] { ui.nosButton, ui.driftBtn, ui.carJumpBtn, ui.backViewCamBtn };
        // Being children of the car panel is what makes the buttons vanish with it, with no
        // switching of their own.
        Assert.All(carButtons, b => Assert.True(b != null && b.Transform.IsChildOf(ui.CarControls!.Transform)));
        // Passing true also searches inactive objects, so the label is found even if the drive
        // button is hidden.
        var label = ui.driveButton!.GetComponentInChildren<Engine.UI.Text>(true)!;
        Assert.Equal(rig.Drive.exitText, label.Value);
        // No frame runs between hiding the panel and reading the label, so its text has to change
        // as part of the switch itself.
        ui.CarControls!.SetActive(false);
        Assert.All(carButtons, b => Assert.False(b!.ActiveInHierarchy));
        Assert.NotEqual(rig.Drive.exitText, label.Value);
        Assert.Contains("DRIVE", label.Value);
    }
}
