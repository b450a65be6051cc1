using System.Numerics;
using Content.City;
using Engine.Core;
using Engine.Input;
using Content.Player;
using Engine.Physics;
using Engine.Rendering;
using Game.Fx;
using Game.Player;
using Game.Ui;
using Game.World;
using TestKit;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The player on foot in the real city: doors, the ferris wheel, falls and the sprint.</summary>
public class OnFootTests : CityFixture
{
    static void Tap(KeyCode key)
    {
        Input.Feed.SetKey(key, true);
        Runtime.Current.Frame(SceneSteps.FrameLength);
        Input.Feed.SetKey(key, false);
        Runtime.Current.Frame(SceneSteps.FrameLength);
    }

    [Theory]
    [InlineData(KeyCode.F)]
    [InlineData(KeyCode.E)]
    public void The_context_key_opens_the_door_in_view(KeyCode key)
    {
        var gm = LoadCity();
        // The desktop binds E to the named "Action" button.
        Input.RegisterButton(new VirtualButton("Action", KeyCode.E));
        var player = gm.player!;
        var door = Layout.Objects!.Doors[1].Transform;
        player.Transform.Position = door.Position + door.Right * 1.5f + door.Forward * 2.5f + new Vector3(0f, 1.1f, 0f);
        player.look!.yaw = Quaternion.LookRotation(-door.Forward, Vector3.UnitY).EulerAngles.Y;
        var button = UIManager.Instance!.doorBtn!;
        Runtime.Current.RunUntil(() => button.ActiveSelf, 1f, "offering to open the door");
        Assert.Contains("[F]", button.GetComponentInChildren<Engine.UI.Text>()!.Value);

        Tap(key);
        Runtime.Current.RunUntil(() => Mathf.DeltaAngle(door.LocalEulerAngles.Y, 150f) is > -1f and < 1f, 2f, "swinging open");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void Stepping_onto_the_wheel_platform_from_any_side_boards_the_lowest_seat(float heading)
    {
        var gm = LoadCity();
        var player = gm.player!;
        var hub = Layout.FerrisWheelHub;
        var ride = EngineObject.FindObjectOfType<FerrisRide>()!;
        // The platform reaches 4 m either side of the hub along x and 3 m along z; start 3 m off its edge.
        var toHub = Quaternion.Euler(0f, heading, 0f) * Vector3.UnitZ;
        float edge = MathF.Abs(toHub.X) > 0.5f ? 4f : 3f;
        var ground = hub with { Y = 1.3f };
        player.Transform.Position = ground - toHub * (edge + 3f);
        player.look!.yaw = heading;
        Runtime.Current.RunFor(0.3f);

        // Walk until standing half a metre onto the platform, then stop there.
        Input.SetVirtualAxis("Vertical", 0.5f);
        Runtime.Current.RunUntil(() => ride.Riding || Vector3.Dot(ground - player.Transform.Position, toHub) < edge - 0.5f, 3f, "onto the platform");
        Input.SetVirtualAxis("Vertical", 0f);
        Runtime.Current.RunUntil(() => ride.Riding, 1f, "riding");

        var seat = gm.ferrisWheelCam!.Transform.Parent!;
        foreach (var other in ride.wheel!.seats) Assert.True(seat.Position.Y <= other.Position.Y + 1e-3f, "the camera rides the lowest seat");
        Assert.Equal("摩天轮  [F] 下来  GET OFF", UIManager.Instance!.actionText!.Value);
    }

    [Fact]
    public void No_part_of_the_wheel_ever_comes_into_the_ride_cameras_view()
    {
        var gm = LoadCity();
        var ride = EngineObject.FindObjectOfType<FerrisRide>()!;
        gm.player!.Transform.Position = ride.Transform.Position;
        Runtime.Current.RunUntil(() => ride.Riding, 1f, "riding");
        var camera = gm.ferrisWheelCam!.GetComponent<Camera>()!;
        var wheel = ride.wheel!.Transform;
        var rim = ride.wheel.GetComponent<MeshRenderer>()!.SharedMesh!.Vertices;
        // A whole turn: no point of the rims and spokes is ever inside the camera's view.
        Runtime.Current.RunWhile(() =>
        {
            var view = camera.Frustum;
            foreach (var v in rim)
                if (view.Contains(wheel.TransformPoint(v))) return false;
            return true;
        }, 360f / ride.wheel.turnSpeed, "keeping the wheel out of view", 0.1f);
    }

    // From a slow creep that rolls over the edge to a sprint: the logged air time is a free fall
    // from rest down the deck's height, so slow walkers take the same fall damage as runners.
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.4f, false)]
    [InlineData(1f, false)]
    [InlineData(1f, true)]
    public void Walking_off_the_lookout_at_any_pace_falls_from_rest_and_logs_the_fall(float stick, bool sprint)
    {
        var gm = LoadCity();
        Input.RegisterButton(new VirtualButton("Boost", KeyCode.LeftShift));
        var player = gm.player!;
        var lookout = Layout.Lookout;
        player.Transform.Position = LookoutBuilder.DeckCentre(lookout.Position, lookout.Rotation) + new Vector3(0f, 1.1f, 0f);
        player.look!.yaw = lookout.Rotation.EulerAngles.Y;
        Runtime.Current.RunFor(0.5f);
        Log.ClearCapture();

        Input.SetVirtualAxis("Vertical", stick);
        Input.Feed.SetKey(KeyCode.LeftShift, sprint);
        Runtime.Current.RunUntil(() => !player.characterController!.IsGrounded, 40f, "off the edge");
        Input.SetVirtualAxis("Vertical", 0f);
        Input.Feed.SetKey(KeyCode.LeftShift, false);
        Runtime.Current.RunUntil(() => player.characterController!.IsGrounded, 3f, "down on the plaza");
        Runtime.Current.RunFor(0.1f);

        var fall = Log.Captured().Select(e => float.TryParse(e.Text, System.Globalization.CultureInfo.InvariantCulture, out float t) ? t : 0f).Single(t => t > 0f);
        float fromRest = MathF.Sqrt(2f * LookoutBuilder.DeckHeight / 9.81f);
        Assert.InRange(fall, fromRest - 0.08f, fromRest + 0.06f);
        Assert.Equal(100 - (int)(fall * 8f), player.health);
    }

    [Theory]
    [InlineData(false, 9f)]
    [InlineData(true, 14.4f)]
    public void Shift_sprints_on_foot(bool shift, float speed)
    {
        var gm = LoadCity();
        Input.RegisterButton(new VirtualButton("Boost", KeyCode.LeftShift));
        var player = gm.player!;
        // Open plaza paving, north of the player's start.
        player.Transform.Position = new Vector3(20f, 1.2f, 25f);
        player.look!.yaw = 0f;
        Runtime.Current.RunFor(0.3f);

        Input.SetVirtualAxis("Vertical", 1f);
        Input.Feed.SetKey(KeyCode.LeftShift, shift);
        Runtime.Current.RunFor(0.5f);
        var from = player.Transform.Position;
        Runtime.Current.RunFor(0.5f);
        Assert.Equal(speed, Vector3.Distance(from, player.Transform.Position) / 0.5f, 1);
    }

    // The mall's crates and chairs stand inside its interior zone, which the context probe's ray
    // starts in; the plaza's bins stand outside every zone.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_bare_hands_F_grabs_the_loose_prop_in_view_indoors_and_out(bool indoors)
    {
        var gm = LoadCity();
        var player = gm.player!;
        var prop = Layout.Objects!.GrabProps.First(p => InsideZone(p.Transform.Position) == indoors);
        StandLookingAt(player, prop.GetComponent<MeshRenderer>()!.Bounds);
        Runtime.Current.RunUntil(() => UIManager.Instance!.grabBtn!.ActiveSelf, 1f, "offering to grab the " + prop.Name);
        Tap(KeyCode.F);
        Assert.Same(prop.GetComponent<Rigidbody>(), player.heldBody);
    }

    static bool InsideZone(Vector3 p)
    {
        foreach (var c in Physics.OverlapSphere(p, 0.1f, ~0, QueryTriggerInteraction.Collide))
            if (c.CompareTag("Inter")) return true;
        return false;
    }

    // Two metres from the point on the first side with a clear view of it, aiming at it.
    static void StandLookingAt(PlayerController player, Bounds prop)
    {
        var target = prop.Center;
        for (int i = 0; i < 8; i++)
        {
            var away = Quaternion.Euler(0f, i * 45f, 0f) * Vector3.UnitZ;
            var feet = target with { Y = prop.Min.Y } + away * 2f;
            var eye = feet + new Vector3(0f, PlayerBuilder.Height * 0.5f + PlayerBuilder.EyeHeight, 0f);
            var toTarget = target - eye;
            if (Physics.Raycast(eye, toTarget, out var hit, toTarget.Length() + 1f, ~(1 << PlayerBuilder.PlayerLayer), QueryTriggerInteraction.Ignore)
                && Vector3.Distance(hit.Point, target) > 0.6f) continue;
            player.Transform.Position = feet + new Vector3(0f, PlayerBuilder.Height * 0.5f + 0.02f, 0f);
            var flat = new Vector3(toTarget.X, 0f, toTarget.Z);
            player.look!.yaw = Quaternion.LookRotation(flat, Vector3.UnitY).EulerAngles.Y;
            player.look.pitch = MathF.Atan2(-toTarget.Y, flat.Length()) * 180f / MathF.PI;
            Runtime.Current.RunFor(0.6f);
            return;
        }
        Assert.Fail($"no clear view of the prop at {target}");
    }

    // Standing inside the mall in a door's swing (along the leaf from its hinge, and out from the
    // wall): the leaf stops against the player or shoves them aside, never through the camera.
    [Theory]
    [InlineData(0.6f, 0.6f)]
    [InlineData(0.6f, 1.5f)]
    [InlineData(1.5f, 0.7f)]
    public void A_door_swinging_into_the_player_never_reaches_the_camera(float along, float off)
    {
        var gm = LoadCity();
        var player = gm.player!;
        var door = Layout.Objects!.Doors[1].Transform;
        player.Transform.Position = door.Position + door.Right * along - door.Forward * off + new Vector3(0f, 1.1f, 0f);
        player.look!.yaw = Quaternion.LookRotation(door.Forward, Vector3.UnitY).EulerAngles.Y;
        Runtime.Current.RunFor(0.3f);

        FxManager.Instance!.OpenDoor(door);
        var leaf = door.GameObject.GetComponent<BoxCollider>()!;
        var eye = player.lookCamera!;
        // The near plane's corners reach this far from the eye.
        float reach = eye.NearClipPlane * 2f;
        Runtime.Current.RunWhile(() => DistanceToBox(leaf, eye.Transform.Position) > reach, 1.5f, "keeping the leaf off the camera");
    }

    static float DistanceToBox(BoxCollider box, Vector3 point)
    {
        var local = box.Transform.InverseTransformPoint(point) - box.Center;
        var outside = Vector3.Max(Vector3.Abs(local) - box.Size * 0.5f, Vector3.Zero);
        return outside.Length();
    }
}
