/*
 * Plays the city's parked vehicles through the loaded scene, from the drive offer and stunt mode
 * to the chase camera and getting out. Each test calls LoadCity first, because it fills the
 * manager and layout that Yard and the placing helpers read. ToYard then brings a vehicle to open
 * beach, GetIn seats the player through the F key, and fed keys, virtual axes or widget taps do
 * the rest. Nothing moves between those steps unless the test runs frames or seconds on
 * Runtime.Current, so waits are part of each scenario.
 */
using System.Numerics;
using Content.City;
using Content.Scenes;
using Content.Vehicles;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Ui;
using Game.Vehicles;
using Game.World;
using TestKit;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The city's parked vehicles as the player meets them: getting in, stunt mode, the chase camera.</summary>
public class CityVehicleTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance keeps one test's files out of another's scene.
    /// </summary>
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "city-vehicles-" + Guid.NewGuid().ToString("N"));
    GameManager gm = null!;
    Content.City.CityLayout? layout;

    public void Dispose()
    {
        // A directory that was never made raises an IOException subclass, so it is ignored here
        // like a file still in use. Other exceptions still surface.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    void LoadCity()
    {
        // The layout arrives only through this callback, so Yard throws if it is read before the
        // load.
        gm = CityScene.Load(dataDir, built => layout = built);
        UIManager.Instance!.ShowTutorial(false);
    }

    /// <summary>An open, flat stretch of the beach, away from traffic and buildings.</summary>
    Vector3 Yard => layout!.Beach.Center3(0.15f);

    /// <summary>
    /// First throws when no vehicle has the name, so a misspelt name in a test's data stops it
    /// here.
    /// </summary>
    static VehicleParent Parked(string name) =>
        EngineObject.FindObjectsOfType<VehicleParent>().First(v => v.GameObject.Name == name);

    /// <summary>Drops a parked vehicle (and what it tows) into the yard, facing +z (the sea) turned by <paramref name="yaw"/>, and lets it settle.</summary>
    VehicleParent ToYard(string name, Vector3 offset = default, float yaw = 0f)
    {
        var v = Parked(name);
        var turn = Quaternion.Euler(0f, yaw, 0f);
        // Starts a metre up so the wheels don't begin inside the sand; the one-second run at the
        // end lets the vehicle drop and settle.
        Vector3 at = Yard + offset + new Vector3(0f, 1f, 0f);
        if (v.TowInstance != null)
        {
            var tow = v.TowInstance.Transform;
            // Undoes the vehicle's old rotation, which puts the tow's offset and heading in the
            // vehicle's frame before the new turn is applied. This has to happen before the
            // vehicle itself moves, since both the offset and this rotation come from its old
            // pose.
            var back = Quaternion.Inverse(v.Transform.Rotation);
            tow.SetPositionAndRotation(at + Vector3.Transform(Vector3.Transform(tow.Position - v.Transform.Position, back), turn), turn * back * tow.Rotation);
        }
        v.Transform.SetPositionAndRotation(at, turn);
        // Moving a transform leaves the body's speed as it was, so both bodies are stopped before
        // the settling run. Without a tow the second entry is null and is skipped.
        foreach (var rb in new[] { v.rb!, v.TowInstance?.GetComponent<Rigidbody>() })
        {
            if (rb == null) continue;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        Runtime.Current.RunFor(1f);
        return v;
    }

    /// <summary>
    /// Only X and Z of the point are used; the height comes from the yard. Callers can therefore
    /// pass a point in a vehicle's frame without caring how high its origin sits.
    /// </summary>
    void PlacePlayer(Vector3 at)
    {
        gm.player!.Transform.Position = new Vector3(at.X, Yard.Y + 0.1f, at.Z);
        Runtime.Current.Frames(2, SceneSteps.FrameLength);
    }

    bool DriveOffered => UIManager.Instance!.driveButton!.ActiveSelf;

    /// <summary>
    /// Holds the key for one frame and releases it for another, so a second call with the same key
    /// counts as a new press and not as one long hold.
    /// </summary>
    static void Press(KeyCode key)
    {
        Input.Feed.SetKey(key, true);
        Runtime.Current.Frame(SceneSteps.FrameLength);
        Input.Feed.SetKey(key, false);
        Runtime.Current.Frame(SceneSteps.FrameLength);
    }

    /// <summary>Walks up to the vehicle's left and gets in with F, as a player does.</summary>
    void GetIn(VehicleParent v)
    {
        var box = VehicleBounds.Local(v.Transform);
        // The distance is taken from the box's left face: with that face at x = -1 the player
        // stands at x = -2.5, level with the middle of the vehicle's length.
        PlacePlayer(v.Transform.TransformPoint(new Vector3(box.Min.X - 1.5f, 0f, box.Center.Z)));
        Runtime.Current.RunUntil(() => DriveOffered, 1f, "offering the drive beside the " + v.GameObject.Name);
        Press(KeyCode.F);
        Assert.True(gm.InTheCar, "in the " + v.GameObject.Name);
    }

    [Fact]
    public void EveryVehicleOffersTheDriveFromBehindInFrontAndBothSides()
    {
        LoadCity();
        // Failures are gathered and asserted once at the end, so one run names each vehicle and
        // side that failed.
        var missed = new List<string>();
        foreach (var name in CityVehicles.Parked)
        {
            var v = ToYard(name);
            var box = VehicleBounds.Local(v.Transform);
            // Points are measured from the faces of the box, not from its centre, so a long
            // vehicle is tried at the same distance from its tail as a short one.
            var sides = new (string side, Vector3 local)[]
            {
                ("behind", new(box.Center.X, 0f, box.Min.Z - 1.8f)),
                ("in front", new(box.Center.X, 0f, box.Max.Z + 1.8f)),
                ("left", new(box.Min.X - 1.8f, 0f, box.Center.Z)),
                ("right", new(box.Max.X + 1.5f, 0f, box.Center.Z)),
            };
            foreach (var (side, local) in sides)
            {
                PlacePlayer(v.Transform.TransformPoint(local));
                Runtime.Current.Frames(5, SceneSteps.FrameLength);
                // The button alone is not enough, since another vehicle's zone could have raised
                // it; the offered car must be this one.
                if (!DriveOffered || gm.carToDrive?.GameObject != v.GameObject) missed.Add($"{name} {side}");
                // Stepping away between sides makes the next offer a fresh one, not a leftover
                // from the side before.
                PlacePlayer(Yard + new Vector3(0f, 0f, -15f));
                Runtime.Current.Frames(3, SceneSteps.FrameLength);
                if (DriveOffered) missed.Add($"{name} still offered 15 m away");
            }
            // Out of the next one's way: switched off, not piled with the others where it could be
            // thrown about and land in a later check's spot.
            v.TowInstance?.SetActive(false);
            v.GameObject.SetActive(false);
        }
        Assert.True(missed.Count == 0, "no drive offered: " + string.Join(", ", missed));
    }

    [Fact]
    public void BetweenTwoVehiclesLeavingOnesZoneKeepsTheOtherOffered()
    {
        LoadCity();
        var kart = ToYard("Kart");
        var quad = ToYard("Quad", new Vector3(4f, 0f, 0f));
        // Between them, in both zones; then out of the kart's on the quad's far side.
        PlacePlayer(Yard + new Vector3(2f, 0f, 0f));
        Runtime.Current.Frames(5, SceneSteps.FrameLength);
        Assert.True(DriveOffered);
        // This is 2.6 m right of the quad's centre and 6.6 m from the kart's. Leaving the kart's
        // zone must not clear the offer that the quad's zone still supports.
        PlacePlayer(Yard + new Vector3(6.6f, 0f, 0f));
        Runtime.Current.Frames(5, SceneSteps.FrameLength);
        Assert.True(DriveOffered, "the quad's zone still holds the player");
        Assert.Same(quad.GameObject, gm.carToDrive!.GameObject);
        Assert.NotSame(kart.GameObject, gm.carToDrive.GameObject);
    }

    [Fact]
    public void ParkedVehiclesStartWithStuntModeOffAndADetectorReadyForIt()
    {
        LoadCity();
        foreach (var v in EngineObject.FindObjectsOfType<MobileInputGet>())
        {
            Assert.False(v.useAccelerometer, v.GameObject.Name);
            var detector = v.GetComponent<StuntDetect>();
            Assert.True(detector != null && !detector.Enabled, v.GameObject.Name + " has a switched-off stunt detector");
        }
    }

    [Fact]
    public void TheCityHasOneStuntManagerWhoseTuningTheDetectorsRead()
    {
        LoadCity();
        var manager = Assert.Single(EngineObject.FindObjectsOfType<StuntManager>());
        // Compares references, not contents, so an equal copy in the static field would fail.
        Assert.Same(manager.stunts, StuntManager.stuntsStatic);
        Assert.Contains(manager.stunts, s => s.name == "Barrel Roll");
    }

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void TheStuntToggleTurnsStuntModeOnAtTheFirstPressAndOffAtTheNext(string how)
    {
        LoadCity();
        var ui = UIManager.Instance!;
        var car = ToYard("DriftCar");
        GetIn(car);
        var input = car.GetComponent<MobileInputGet>()!;
        var detector = car.GetComponent<StuntDetect>()!;
        Assert.Same(ui.stuntOff, ui.stuntImg!.Sprite);

        // Both theory cases go through this one step, so key and button are held to the same
        // results.
        void Toggle()
        {
            if (how == "key") Press(KeyCode.T);
            else
            {
                Assert.True(ScriptedInput.Current.TapWidget("StuntButton"));
                Runtime.Current.Frames(4, SceneSteps.FrameLength);
            }
        }

        Toggle();
        Assert.True(input.useAccelerometer, "stunt mode on at the first press");
        Assert.True(detector.Enabled);
        Assert.Same(ui.stuntOn, ui.stuntImg.Sprite);
        Assert.Equal("Score: 0", ui.stuntScoreText!.Value);
        // The first switch-on ever explains stunt mode over a paused game.
        Assert.True(ui.stuntHelp!.ActiveSelf);
        Assert.True(ScriptedInput.Current.TapWidget("CloseStuntHelp"));
        Runtime.Current.Frames(4, SceneSteps.FrameLength);
        Assert.Equal(1f, Time.TimeScale);

        Toggle();
        Assert.False(input.useAccelerometer);
        Assert.False(detector.Enabled);
        Assert.Same(ui.stuntOff, ui.stuntImg.Sprite);
        // The score must be emptied when the mode goes off, not left at its last value.
        Assert.Equal("", ui.stuntScoreText.Value);

        // Later switch-ons go straight to driving.
        Toggle();
        Assert.True(input.useAccelerometer);
        Assert.False(ui.stuntHelp.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ADriftInStuntModeTiltsTheChaseCamera()
    {
        LoadCity();
        // Along the beach, with room to run.
        var car = ToYard("DriftCar", new Vector3(-150f, 0f, 0f), 90f);
        GetIn(car);
        var anchor = gm.carCam!.camAnchor;
        Assert.NotNull(anchor);
        Press(KeyCode.T);
        // The first switch-on pauses the game to explain itself, so the help has to go before the
        // car can drive.
        UIManager.Instance!.HideStuntHelp();
        var detector = car.GetComponent<StuntDetect>()!;

        // Up to speed, then a hard turn with the handbrake pulled.
        Input.SetVirtualAxis("Vertical", 1f);
        Runtime.Current.RunFor(4f);
        // These two checks set the baseline: the tilt measured later can then be put down to the
        // drift and not to plain driving.
        Assert.False(detector.IsDrifting);
        Assert.True(Roll(anchor!) < 0.5f, "level before the drift");
        var drive = UIManager.Instance.CarControls!.GetComponent<DriveControls>()!;
        Input.SetVirtualAxis("Horizontal", 1f);
        drive.Hold(DriveControl.Handbrake, true);
        Runtime.Current.RunUntil(() => detector.IsDrifting, 2f, "drifting");
        // The handbrake is needed only to start the slide. Throttle and steering stay held while
        // the camera is given time to tilt.
        drive.Hold(DriveControl.Handbrake, false);
        Runtime.Current.RunUntil(() => Roll(anchor!) > 1f, 1.5f, "tilting the camera in the drift");
        Input.SetVirtualAxis("Vertical", 0f);
        Input.SetVirtualAxis("Horizontal", 0f);
    }

    /// <summary>
    /// Degrees of tilt to either side. A slight lean the other way reads as an angle near 360, so
    /// 358 becomes -2 and then 2.
    /// </summary>
    static float Roll(Transform t)
    {
        float z = t.LocalEulerAngles.Z;
        return MathF.Abs(z > 180f ? z - 360f : z);
    }

    public static TheoryData<string> BackedUp => new() { "HoverCoupe", "Quad", "Kart", "DirtBike", "Skateboard", "MuscleCar", "Bus" };

    /// <summary>Backed up to a wall, then to a pole: the camera shows the vehicle from outside and sits in no solid.</summary>
    [Theory]
    [MemberData(nameof(BackedUp))]
    public void BackedUpToAWallOrAPoleTheChaseCameraStaysOutsideTheVehicle(string name)
    {
        LoadCity();
        var v = ToYard(name);
        var box = VehicleBounds.Local(v.Transform);
        // World z of the tail, which works as "behind" only because ToYard was called without a
        // yaw and the vehicle faces +z.
        float rear = v.Transform.TransformPoint(new Vector3(0f, 0f, box.Min.Z)).Z;
        // The centre is set back by the 0.3 m gap plus half the 0.5 m thickness. With the tail at
        // z = -2 the centre is at -2.55 and the near face at -2.3.
        var wall = Solid("TestWall", new Vector3(Yard.X, Yard.Y + 3f, rear - 0.3f - 0.25f), new Vector3(24f, 6f, 0.5f));
        GetIn(v);
        Runtime.Current.RunFor(2f);
        CameraOutside(v, box, "against the wall");

        // The wall gone, a pole a metre behind the vehicle's tail, on its centre line.
        EngineObject.Destroy(wall);
        // Its near face is 0.89 m behind the tail.
        Solid("TestPole", new Vector3(Yard.X, Yard.Y + 2.5f, rear - 1f), new Vector3(0.22f, 5f, 0.22f));
        Runtime.Current.RunFor(2f);
        CameraOutside(v, box, "behind the pole");
    }

    /// <summary>Walls beside the parked vehicle (left, right, behind, in front) and where the player must stand on getting out.</summary>
    public static TheoryData<string, string, string> ExitCases => new()
    {
        { "DriftCar", "", "left" },
        { "DriftCar", "left", "right" },
        { "Bus", "left", "right" },
        { "DirtBike", "left right", "behind" },
        { "Quad", "left right behind", "in front" },
        { "DriftCar", "left right behind front", "on the roof" },
    };

    /// <summary>
    /// Getting out puts the player upright on the ground by the driver's door, or by the first open
    /// side when walls close it, never in a wall (from where the capsule was pushed out anywhere).
    /// </summary>
    [Theory]
    [MemberData(nameof(ExitCases))]
    public void GettingOutBesideWallsStandsThePlayerOnTheOpenSide(string name, string walls, string expected)
    {
        LoadCity();
        var v = ToYard(name);
        var box = VehicleBounds.Local(v.Transform);
        // Getting in comes before the walls, because GetIn stands the player 1.5 m off the left
        // side, where a left wall would be.
        GetIn(v);
        // A wall a hand's width off each closed side, thick as a building's front, taller than the vehicle.
        foreach (var wall in walls.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            const float thick = 6f, gap = 0.15f;
            // Each centre lies the gap plus half the thickness beyond the box's face: a left face
            // at x = -1 gives -4.15, so the wall spans -7.15 to -1.15. Side walls run 7 m past
            // both ends, while end walls stick out only 0.1 m per side and so fit between them.
            // The word "front" takes the last arm.
            var (centre, size) = wall switch
            {
                "left" => (new Vector3(box.Min.X - gap - thick / 2f, 2f, box.Center.Z), new Vector3(thick, 4f, box.Size.Z + 14f)),
                "right" => (new Vector3(box.Max.X + gap + thick / 2f, 2f, box.Center.Z), new Vector3(thick, 4f, box.Size.Z + 14f)),
                "behind" => (new Vector3(box.Center.X, 2f, box.Min.Z - gap - thick / 2f), new Vector3(box.Size.X + 0.2f, 4f, thick)),
                _ => (new Vector3(box.Center.X, 2f, box.Max.Z + gap + thick / 2f), new Vector3(box.Size.X + 0.2f, 4f, thick)),
            };
            var solid = Solid("TestWall_" + wall, v.Transform.TransformPoint(centre), size);
            solid.Transform.Rotation = v.Transform.Rotation;
        }
        // Hands the new walls' poses to physics now, so the search for an open side on the next
        // key press sees them where they stand.
        Physics.SyncTransforms();
        Press(KeyCode.F);
        Assert.False(gm.InTheCar);
        Runtime.Current.RunFor(1f);

        var player = gm.player!.Transform;
        var capsule = gm.player.GetComponent<CharacterController>()!;
        Vector3 local = v.Transform.InverseTransformPoint(player.Position);
        // The roof is tested first, as a player up there is also within the sides. Left and right
        // come before behind and in front, so a spot off a corner counts as left or right.
        string side = local.Y > box.Max.Y ? "on the roof"
            : local.X < box.Min.X ? "left" : local.X > box.Max.X ? "right"
            : local.Z < box.Min.Z ? "behind" : local.Z > box.Max.Z ? "in front" : "inside the vehicle";
        Assert.True(side == expected, $"{name} with walls '{walls}': the player got out {side} (at {local} in the vehicle's frame), expected {expected}");
        Assert.True(Vector3.Dot(player.Up, Vector3.UnitY) > 0.999f, $"{name}: the player stands upright");
        Assert.True(Vector3.Dot(player.Forward, v.Transform.Forward) > 0.99f, $"{name}: the player faces the vehicle's way");
        // Checks the two end spheres of the capsule, shrunk by a tenth so that merely touching a
        // wall or the ground doesn't count. A radius of 0.4 and a height of 2 give centres 0.6
        // above and below the middle, each checked at 0.36.
        float r = capsule.Radius * 0.9f, half = capsule.Height * 0.5f;
        foreach (float y in new[] { -half + capsule.Radius, half - capsule.Radius })
        {
            var inside = Physics.OverlapSphere(player.Position + new Vector3(0f, y, 0f), r, LayerMask.Everything, QueryTriggerInteraction.Ignore)
                .Where(c => c.Transform.Root != player.Root).Select(c => c.GameObject.Name);
            Assert.True(!inside.Any(), $"{name} with walls '{walls}': the player is inside {string.Join(", ", inside)}");
        }
        // On the roof the feet are at the vehicle's height, so the ground check applies only to
        // the other cases.
        if (expected != "on the roof")
            Assert.True(MathF.Abs(player.Position.Y - half - Yard.Y) < 0.3f, $"{name}: the player stands on the ground, feet at {player.Position.Y - half} over ground at {Yard.Y}");
    }

    void CameraOutside(VehicleParent v, Bounds box, string where)
    {
        var cam = gm.carCam!.Cam!;
        Vector3 p = cam.Transform.Position;
        Vector3 local = v.Transform.InverseTransformPoint(p);
        // The margin also fails a camera that has only just cleared the bodywork.
        box.Expand(0.5f);
        Assert.False(box.Contains(local), $"{v.GameObject.Name} {where}: camera at {local} in the vehicle's box {box}");
        // Anything nearer than the near plane would be cut open in the picture, so that distance
        // is the radius to keep clear.
        Assert.False(Physics.CheckSphere(p, cam.NearClipPlane, VehicleLayers.CameraCastMask, QueryTriggerInteraction.Ignore), $"{v.GameObject.Name} {where}: camera inside a solid");
        Vector3 centre = v.Transform.TransformPoint(VehicleBounds.Local(v.Transform).Center);
        // The line ends inside the vehicle, so this check relies on the mask leaving out the
        // vehicle's own colliders.
        Assert.False(Physics.Linecast(p, centre, VehicleLayers.CameraCastMask, QueryTriggerInteraction.Ignore), $"{v.GameObject.Name} {where}: something between the camera and the vehicle");
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(centre - p)) > 0.8f, $"{v.GameObject.Name} {where}: camera looks away from the vehicle");
    }

    /// <summary>
    /// The position is the middle of the box, so a solid standing on the ground needs half its
    /// height added, as the 6 m wall does with Yard.Y + 3.
    /// </summary>
    static GameObject Solid(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name) { Layer = CityLayers.Buildings };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
