/*
 * Tests how touch, mouse and recoil change the view's yaw and pitch, and how these reach the
 * transforms: pitch turns the camera, yaw turns its parent body. The fields yaw and pitch are
 * targets, which smoothYaw and smoothPitch follow. Make builds the camera and body with a fixed
 * screen size and sensitivity, and runs one frame so the component has started before a test
 * changes it. Tests then either feed input and run whole frames, or set the targets and call Step
 * themselves.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Game.Player;
using Xunit;

namespace Game.Tests.Player;

public class LookTests
{
    /// <summary>
    /// Expected turns scale with this step: 60 pixels at sensitivity 10 give 60 × 10 / 60 = 10
    /// degrees.
    /// </summary>
    const float Dt = 1f / 60f;

    // A body with the camera child, as the player carries them.
    static Look Make()
    {
        PlayerScene.Start();
        Screen.SetResolution(1200, 600, false);
        var body = new GameObject("Body");
        var cam = new GameObject("Cam", body.Transform);
        var look = cam.AddComponent<Look>();
        look.sensitivity = 10f;
        Runtime.Current.Frame(Dt);
        return look;
    }

    [Fact]
    public void AFingerTurnsTheViewOnlyWhileItIsInTheRightTwoThirds()
    {
        var look = Make();
        var feed = Input.Feed;
        // The left third ends at 1200 / 3 = 400 pixels.
        feed.SetTouch(3, new Vector2(300f, 300f));
        Runtime.Current.Frame(Dt);
        feed.SetTouch(3, new Vector2(390f, 300f));
        Runtime.Current.Frame(Dt);
        Assert.Equal(0f, look.yaw);

        // The whole step from 390 to 450 counts, 60 pixels, although its first 10 lie in the left
        // third: the finger's position is followed there too. Moving up by 10 lowers the pitch.
        feed.SetTouch(3, new Vector2(450f, 310f));
        Runtime.Current.Frame(Dt);
        Assert.Equal(60f * 10f * Dt, look.yaw, 3);
        Assert.Equal(-10f * 10f * Dt, look.pitch, 3);

        // Back into the left third: it stops turning, though it is the same finger.
        float yaw = look.yaw;
        feed.SetTouch(3, new Vector2(399f, 310f));
        Runtime.Current.Frame(Dt);
        Assert.Equal(yaw, look.yaw);

        // Two fingers on the right add up; a resting finger adds nothing.
        feed.SetTouch(3, new Vector2(700f, 310f));
        feed.SetTouch(4, new Vector2(800f, 300f));
        Runtime.Current.Frame(Dt);
        // Finger 3 has just jumped from 399 to 700, which may turn the view, so the yaw is read
        // afresh. The next moves add 10 + 20 = 30 pixels, or 5 degrees.
        yaw = look.yaw;
        feed.SetTouch(3, new Vector2(710f, 310f));
        feed.SetTouch(4, new Vector2(820f, 300f));
        Runtime.Current.Frame(Dt);
        Assert.Equal(yaw + 30f * 10f * Dt, look.yaw, 3);
        Runtime.Current.Frame(Dt);
        Assert.Equal(yaw + 30f * 10f * Dt, look.yaw, 3);
    }

    /// <summary>
    /// The clamp comes first and the recoil is subtracted after it: 100 becomes 70, then 65.
    /// Downward the kick can pass the limit: -100 becomes -70, then -75.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 70f)]
    [InlineData(-100f, 0f, -70f)]
    [InlineData(100f, 5f, 65f)]
    [InlineData(-100f, 5f, -75f)]
    [InlineData(20f, 5f, 15f)]
    public void PitchIsClampedToSeventyBeforeTheRecoilKick(float target, float recoil, float expected)
    {
        var look = Make();
        look.pitch = target;
        look.SetRecoil(recoil);
        look.Step(Dt);
        Assert.Equal(expected, look.pitch, 4);
    }

    /// <summary>
    /// The expected shares fit dt × 30 capped at 1: 1/60 gives 0.5, while 0.05 would give 1.5 and
    /// is held at 1, so a long frame cannot overshoot the target.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(1f / 30f, 1f)]
    [InlineData(1f / 60f, 0.5f)]
    public void TheFirstSmoothingStageJumpsToTheTargetForLongFrames(float dt, float share)
    {
        var look = Make();
        look.pitch = 40f;
        look.yaw = 90f;
        look.Step(dt);
        Assert.Equal(40f * share, look.smoothPitch, 3);
        Assert.Equal(90f * share, look.smoothYaw, 3);
    }

    [Fact]
    public void TheCameraPitchesAndTheBodyYawsTowardTheTargets()
    {
        var look = Make();
        look.pitch = 30f;
        look.yaw = 120f;
        // Sixty steps are one second, enough for the smoothing to settle within the one decimal
        // checked below.
        for (int i = 0; i < 60; i++) look.Step(Dt);
        Assert.Equal(30f, look.Transform.LocalEulerAngles.X, 1);
        Assert.Equal(120f, look.Transform.Parent!.EulerAngles.Y, 1);
        // The camera itself never rolls or yaws against the body.
        Assert.Equal(0f, look.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void ALockedMouseTurnsTheViewAndAFreeOneDoesNot()
    {
        var look = Make();
        // Make never sets the lock state, so the cursor is already locked once the component has
        // started.
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        Input.Feed.AddMouseDelta(new Vector2(100f, 0f));
        Runtime.Current.Frame(Dt);
        // 100 pixels are 10 axis units: 10 × sensitivity 10 × 0.1 degrees.
        Assert.Equal(10f, look.yaw, 3);

        Cursor.LockState = CursorLockMode.None;
        Input.Feed.AddMouseDelta(new Vector2(100f, 0f));
        Runtime.Current.Frame(Dt);
        Assert.Equal(10f, look.yaw, 3);
    }

    [Fact]
    public void BackFromACarRideTheViewKeepsTheHeadingTheBodyWasGiven()
    {
        var look = Make();
        var body = look.Transform.Parent!;
        body.GameObject.SetActive(false);
        // Turned while inactive, the body has a heading the view has not seen. On return the view
        // must take it over, or the ten frames would swing the body back toward the old yaw of 0.
        body.Rotation = Quaternion.Euler(0f, -60f, 0f);
        body.GameObject.SetActive(true);
        Runtime.Current.Frames(10, Dt);
        Assert.Equal(300f, body.EulerAngles.Y, 1);
        // DeltaAngle makes the check hold whether the yaw is kept as -60 or as 300.
        Assert.Equal(-60f, Mathf.DeltaAngle(0f, look.yaw), 1);
    }

    [Fact]
    public void StartTakesTheBodyYawAndTheSavedSensitivity()
    {
        PlayerScene.Start();
        // Make is not used here, because rotation and sensitivity must be set before the first
        // frame, when the component reads them.
        var body = new GameObject("Body");
        body.Transform.Rotation = Quaternion.Euler(0f, 45f, 0f);
        var look = new GameObject("Cam", body.Transform).AddComponent<Look>();
        look.sensitivity = 7f;
        Runtime.Current.Frame(Dt);
        Assert.Equal(45f, look.yaw, 2);
        Assert.Equal(7f, look.savedSensitivity);
        look.sensitivity = 3.5f;
        look.ResetSensitivity();
        Assert.Equal(7f, look.sensitivity);
        // No spin at spawn: the body keeps facing 45 degrees.
        Runtime.Current.Frames(5, Dt);
        Assert.Equal(45f, body.Transform.EulerAngles.Y, 1);
    }
}
