/*
 * Checks two kinds of motion that the effects manager drives: a door swinging toward a target yaw,
 * and spinners turning about an axis. Each test builds the small rig from FxScene and adds bare
 * transforms to it. The first only reads the target that OpenDoor picks, while the other two step
 * the runtime and measure the rotation that results.
 */
using System.Numerics;
using Engine.Core;
using Game.Fx;
using Xunit;

namespace Game.Tests.Fx;

public class DoorAndSpinnerTests
{
    [Theory]
    [InlineData(0f, 42f, 150f)]     // closed: swings open
    [InlineData(-0.6f, 42f, 150f)]  // closed within a degree, seen as 359.4
    [InlineData(150f, 42f, 0f)]     // open: swings shut
    [InlineData(90f, 42f, 42f)]     // half open: keeps the target it had
    public void OpeningChoosesTheTargetFromTheDoorsYaw(float yaw, float previousTarget, float expected)
    {
        var (fx, _) = FxScene.SlowMoRig();
        var door = new GameObject("Door").Transform;
        door.LocalRotation = Quaternion.Euler(0f, yaw, 0f);
        fx.doorTargetAngle = previousTarget;
        // No frame runs after this call, so the target must be chosen inside OpenDoor itself.
        fx.OpenDoor(door);
        Assert.Same(door, fx.door);
        Assert.Equal(expected, fx.doorTargetAngle, 3);
    }

    [Fact]
    public void TheLastOpenedDoorSwingsAndAnEarlierOneStops()
    {
        var (fx, _) = FxScene.SlowMoRig();
        var first = new GameObject("First").Transform;
        var second = new GameObject("Second").Transform;
        fx.OpenDoor(first);
        Runtime.Current.Frames(3);
        float firstYaw = first.LocalEulerAngles.Y;
        // Strictly between closed and 150 degrees, so the first door is caught in mid-swing when
        // the second one takes over.
        Assert.InRange(firstYaw, 1f, 149f);

        fx.OpenDoor(second);
        Runtime.Current.RunSeconds(2f);
        Assert.Equal(firstYaw, first.LocalEulerAngles.Y, 3);
        Assert.Equal(150f, second.LocalEulerAngles.Y, 0);
    }

    [Fact]
    public void SpinnersTurnInTheirOwnAxesByScaledTime()
    {
        var (fx, _) = FxScene.SlowMoRig();
        var rotor = new GameObject("Rotor").Transform;
        rotor.LocalRotation = Quaternion.Euler(0f, 0f, 90f);
        // The rotor is rolled 90 degrees, so its own up axis is not the world's. The second
        // spinner has no transform and must not disturb the frame.
        fx.spinners = new[] { new Spinner(rotor, Vector3.UnitY, 45f), new Spinner() };
        var up = rotor.Up;
        var right = rotor.Right;
        Runtime.Current.Frames(60, 1f / 60f);
        // A turn about its own up axis keeps that axis and swings the others by 45 degrees.
        Assert.True(Vector3.Distance(up, rotor.Up) < 1e-3f);
        Assert.Equal(45f, Vector3.Angle(right, rotor.Right), 0);
    }
}
