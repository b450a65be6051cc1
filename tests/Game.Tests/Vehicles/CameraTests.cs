/*
 * Follows a chase camera through target changes, speed, a blocking wall, looking back and first
 * person. Rig builds the camera and Target a one-wheeled hub, and SetTargets joins the two once a
 * step has been run. The view eases toward its place, so tests run many fixed steps before reading
 * a position. Vehicles face along +Z, so a camera behind one has a negative Z.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Vehicles;
using Xunit;

namespace Game.Tests.Vehicles;

public class CameraTests
{
    /// <summary>
    /// Builds a rig with a child camera while activation is held back, so the base distance of 5
    /// and height of 1.5 are in place before the rig starts. The runtime must already be started.
    /// </summary>
    static CameraControl Rig()
    {
        CameraControl rig;
        using (Runtime.Current.DeferActivation())
        {
            var go = new GameObject("CarCam");
            rig = go.AddComponent<CameraControl>();
            rig.iniDist = 5f;
            rig.iniHeight = 1.5f;
            // Only layer 9 blocks the view. The wall in the occlusion test is put on that layer
            // for this reason.
            rig.castMask = 1 << 9;
            var cam = new GameObject("Camera", go.Transform).AddComponent<Camera>();
            cam.NearClipPlane = 0.2f;
        }
        return rig;
    }

    /// <summary>
    /// The two offsets are added to the rig's base distance and height when this hub becomes the
    /// target.
    /// </summary>
    static VehicleParent Target(float distanceChange, float heightChange)
    {
        var hub = HubFixture.Hub(1);
        hub.cameraDistanceChange = distanceChange;
        hub.cameraHeightChange = heightChange;
        return hub;
    }

    [Fact]
    public void Each_vehicle_offsets_the_base_chase_distance_afresh()
    {
        Runtime.Start();
        var rig = Rig();
        var a = Target(2f, 0.5f);
        var b = Target(0f, 0f);
        HubFixture.Step();
        rig.SetTargets(a.Transform, null);
        Assert.Equal(7f, rig.distance);
        Assert.Equal(2f, rig.height);
        rig.SetTargets(b.Transform, null);
        Assert.Equal(5f, rig.distance);
        Assert.Equal(1.5f, rig.height);
        // Returning to the first vehicle must give 5 + 2 = 7 again. Offsets added onto the current
        // distance instead of the base would give 9.
        rig.SetTargets(a.Transform, null);
        Assert.Equal(7f, rig.distance);
    }

    /// <summary>
    /// Returns how far behind the origin the camera settles at a given speed. Each call starts the
    /// runtime anew, so the results can be compared without one run affecting the next.
    /// </summary>
    static float BehindAtSpeed(float speed)
    {
        Runtime.Start();
        var rig = Rig();
        var car = Target(0f, 0f);
        HubFixture.Step();
        rig.SetTargets(car.Transform, null);
        car.rb!.Velocity = new Vector3(0f, 0f, speed);
        // Run long enough for the look direction to settle, then read one step from a fixed target.
        for (int i = 0; i < 60; i++)
        {
            // Transform and body are both put back to the origin before each step while the speed
            // stays set. The rig sees a fast vehicle that never moves away, so the camera's -Z is
            // the distance itself.
            car.Transform.Position = Vector3.Zero;
            car.rb.Position = Vector3.Zero;
            car.rb.Velocity = new Vector3(0f, 0f, speed);
            HubFixture.Step();
        }
        return -rig.Transform.Position.Z;
    }

    [Fact]
    public void Speed_pulls_the_chase_view_back_by_at_most_two_metres()
    {
        float rest = BehindAtSpeed(0f);
        float fast = BehindAtSpeed(40f);
        float faster = BehindAtSpeed(80f);
        Assert.Equal(rest + 2f, fast, 1);
        // Doubling the speed from 40 to 80 adds nothing more, so the two metres are already
        // reached at 40.
        Assert.Equal(fast, faster, 2);
    }

    [Fact]
    public void A_wall_behind_the_vehicle_holds_the_camera_on_its_near_side()
    {
        Runtime.Start();
        var rig = Rig();
        var car = Target(0f, 0f);
        using (Runtime.Current.DeferActivation())
        {
            var wall = new GameObject("Wall") { Layer = 9 };
            // The wall stands 3 m back, inside the base chase distance of 5, so without a check
            // for obstacles the camera would end up behind it.
            wall.Transform.Position = new Vector3(0f, 0f, -3f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.4f);
        }
        HubFixture.Step();
        rig.SetTargets(car.Transform, null);
        HubFixture.Steps(60);
        Vector3 p = rig.Transform.Position;
        // The wall's near face is at z = -2.8; the camera stays in front of it, and with its boom
        // shortened it rises above the plain chase height (1.5) to look down over the vehicle.
        Assert.True(p.Z > -2.8f + rig.castRadius * 0.9f, $"camera at {p}");
        Assert.True(p.Y > 3f, $"camera at {p}");
        Assert.True(Vector3.Dot(rig.Transform.Forward, Vector3.Normalize(car.Transform.Position - p)) > 0.8f, "looking at the vehicle");
    }

    [Fact]
    public void Looking_back_swings_the_view_round_and_first_person_pins_the_rig_to_the_anchor()
    {
        Runtime.Start();
        var rig = Rig();
        var car = Target(0f, 0f);
        var input = rig.AddComponent<BasicCameraInput>();
        var anchor = new GameObject("Anchor", car.Transform).Transform;
        anchor.LocalPosition = new Vector3(-0.3f, 1.1f, 0.2f);
        HubFixture.Step();
        rig.SetTargets(car.Transform, anchor);
        HubFixture.Steps(40);
        Assert.True(rig.Transform.Position.Z < 0f);
        input.SetLookRotation(true);
        // Swinging to the other side is eased and gets 120 steps, three times as long as the first
        // settling.
        HubFixture.Steps(120);
        Assert.True(rig.Transform.Position.Z > 0f, $"camera at {rig.Transform.Position}");
        Assert.True(Vector3.Dot(rig.Transform.Forward, Vector3.UnitZ) < -0.5f);

        input.ChangeCameraAngle();
        Assert.Equal(CameraAngle.FirstPerson, rig.angle);
        car.Transform.Position = new Vector3(10f, 0f, 0f);
        HubFixture.Step();
        // A single step after the vehicle jumps 10 m, the rig must match the anchor exactly. First
        // person therefore has no easing, or the view would lag behind the cabin.
        Assert.Equal(anchor.Position, rig.Transform.Position);
        Assert.Equal(anchor.Rotation, rig.Transform.Rotation);
    }
}
