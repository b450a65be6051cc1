/*
 * Plays short stretches of the finished city and checks what the player would notice: health,
 * sound, readouts, the wheel ride, the map and the gun shop. A test loads the city first, which
 * also fills the layout, then moves the player or sends input and runs frames until the scene has
 * reacted. Positions are set directly to skip the walking, so frames must pass before anything
 * that depends on physics or triggers is read. The last two tests share BuyerLooksAt, which stands
 * the player before a gun.
 */
using System.Numerics;
using Content.City;
using Content.Scenes;
using Engine.Core;
using Game.Boot;
using Engine.Input;
using Engine.Platform;
using Game.Player;
using Game.Ui;
using Game.World;
using TestKit;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The whole city scene as the game loads it: world, HUD, player, vehicles, world controller.</summary>
public class CitySceneFlowTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "city-flow-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Filled by the callback during LoadCity and null until then, so a test must load before it
    /// reads the layout.
    /// </summary>
    CityLayout? layout;

    GameManager LoadCity() => CityScene.Load(dataDir, built => layout = built);

    [Fact]
    public void TheCityRunsWithEverythingInPlaceAndNoErrors()
    {
        var gm = LoadCity();
        Assert.NotNull(gm.player);
        Assert.NotNull(gm.carCam);
        Assert.NotNull(UIManager.Instance);
        Assert.NotNull(gm.O_driftCar);
        // The list is indexed by car number and has gaps: 18 and 36 hold cars while 0 is empty.
        // The count is checked first so that index 36 exists.
        Assert.True(gm.garageCars.Count > 36 && gm.garageCars[36] != null && gm.garageCars[18] != null && gm.garageCars[0] == null);
        Runtime.Current.RunSeconds(3f, 1f / 60f);
        // The capture was cleared before the scene was loaded, so errors raised while loading
        // count as well as those from the three seconds played.
        foreach (var e in Log.Captured())
            Assert.False(e.Level == LogLevel.Error, e.Text);
        Assert.True(gm.player!.health == 100);
    }

    [Fact]
    public void EnteringAndLeavingAVehicleHandsTheEarsOverWithoutAWarning()
    {
        var gm = LoadCity();
        var audio = Runtime.Current.Service<Engine.Audio.AudioSystem>();
        Assert.Same(gm.player!.GetComponentInChildren<Engine.Audio.AudioListener>(), audio.Listener);
        // Chosen directly instead of walking up to a car; inactive objects are searched too.
        gm.carToDrive = EngineObject.FindObjectOfType<Game.Vehicles.MobileInputGet>(true);
        Assert.NotNull(gm.carToDrive);
        // Drops what loading logged, so the last check covers only getting in and out, where
        // nothing above Info is allowed.
        Log.ClearCapture();

        // The same call gets in and out, depending on where the player is. The frames after it let
        // the listeners change over before they are compared.
        gm.EnterOrExitCar();
        Runtime.Current.Frames(5, 1f / 60f);
        Assert.True(gm.InTheCar);
        Assert.Same(gm.carCam!.GetComponentInChildren<Engine.Audio.AudioListener>(), audio.Listener);
        gm.EnterOrExitCar();
        Runtime.Current.Frames(5, 1f / 60f);
        Assert.False(gm.InTheCar);
        Assert.Same(gm.player.GetComponentInChildren<Engine.Audio.AudioListener>(), audio.Listener);
        Assert.DoesNotContain(Log.Captured(), e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void TheWeaponReadoutsShowOnFootAndLeaveTheScreenWhileDriving()
    {
        var gm = LoadCity();
        var ui = UIManager.Instance!;
        gm.carToDrive = EngineObject.FindObjectOfType<Game.Vehicles.MobileInputGet>(true);
        // Asks whether the object is active in the hierarchy, so a readout under a hidden parent
        // counts as hidden. A missing name makes First throw rather than pass as hidden.
        bool Shown(string name) => ui.GetComponentsInChildren<Engine.UI.RectTransform>(true).First(r => r.Name == name).GameObject.ActiveInHierarchy;
        string[] weaponReadouts = ["AmmoPanel", "WeaponPanel"];
        // The third round catches readouts that vanish on getting in and do not return on getting
        // out.
        foreach (var (driving, why) in new[] { (false, "on foot"), (true, "driving"), (false, "on foot again") })
        {
            // Toggles only when the state differs: not in the first round, then once in each of
            // the other two.
            if (driving != gm.InTheCar) gm.EnterOrExitCar();
            Runtime.Current.Frames(5, SceneSteps.FrameLength);
            Assert.Equal(driving, gm.InTheCar);
            foreach (var name in weaponReadouts) Assert.True(Shown(name) != driving, $"{name} shown {Shown(name)} {why}");
            // The readouts a driver still needs stay.
            Assert.True(Shown("MoneyPanel") && Shown("WantedPanel") && Shown("HealthBar"), why);
        }
    }

    [Fact]
    public void JumpingOffTheLookoutCostsHealth()
    {
        var gm = LoadCity();
        var player = gm.player!;
        var lookout = layout!.Lookout;
        // On the deck, facing its open far side.
        player.Transform.Position = LookoutBuilder.DeckCentre(lookout.Position, lookout.Rotation) + new Vector3(0f, 1.1f, 0f);
        player.look!.yaw = lookout.Rotation.EulerAngles.Y;
        // Half a second to settle on the deck; without ground underfoot at the start, the fall
        // measured would not be the jump.
        Runtime.Current.Frames(30, 1f / 60f);
        Assert.True(player.characterController!.IsGrounded);

        // The virtual axis keeps its value until set again, so it is returned to 0 once the player
        // has walked off. The 2.5 seconds that follow leave time to land.
        Input.SetVirtualAxis("Vertical", 1f);
        Runtime.Current.RunSeconds(0.8f, 1f / 60f);
        Input.SetVirtualAxis("Vertical", 0f);
        Runtime.Current.RunSeconds(2.5f, 1f / 60f);

        Assert.True(player.Transform.Position.Y < lookout.Position.Y + 2f, "the player should be down on the plaza");
        // About 1.2 s in the air: 8 health per second of it, truncated.
        Assert.InRange(player.health, 88, 92);
    }

    [Fact]
    public void SteppingOntoTheWheelPlatformRidesUntilThePlayerGetsOff()
    {
        var gm = LoadCity();
        var player = gm.player!;
        var ride = EngineObject.FindObjectOfType<FerrisRide>()!;
        // Being on the platform is enough to start the ride, with no key pressed.
        player.Transform.Position = ride.Transform.Position;
        Runtime.Current.Frames(5, 1f / 60f);
        Assert.True(ride.Riding);
        // The ride switches the player's object off and the wheel's camera on; getting off must
        // undo both.
        Assert.False(player.GameObject.ActiveSelf);
        Assert.True(gm.ferrisWheelCam!.ActiveSelf);

        Runtime.Current.RunSeconds(2f, 1f / 60f);
        // Down for a single frame and then released, which makes one press of the key.
        Input.Feed.SetKey(KeyCode.F, true);
        Runtime.Current.Frame(1f / 60f);
        Input.Feed.SetKey(KeyCode.F, false);
        Runtime.Current.Frames(5, 1f / 60f);
        Assert.False(ride.Riding);
        Assert.True(player.GameObject.ActiveSelf);
        Assert.False(gm.ferrisWheelCam.ActiveSelf);
        Assert.True(Vector3.Distance(player.Transform.Position, ride.exitPoint!.Position) < 0.5f);
    }

    [Fact]
    public void ATapOnTheMapSetsTheWaypointAndADragOnlyPans()
    {
        var gm = LoadCity();
        var ui = UIManager.Instance!;
        ui.ShowTutorial(false); // the first start's tutorial would cover the map
        ui.OpenMap(true);
        Runtime.Current.Frames(2, 1f / 60f);
        var picture = ui.mapImage!;

        // A drag across the picture pans it and places nothing.
        Vector2 from = picture.LocalPointToScreenPoint(Vector2.Zero);
        var before = picture.AnchoredPosition;
        ScriptedInput.Current.Drag(from, from + new Vector2(80f, 0f), 0.2f);
        // Longer than the 0.2 s drag, so the whole gesture, release included, is over before the
        // checks.
        Runtime.Current.RunSeconds(0.4f, 1f / 60f);
        Assert.False(gm.ShowMarker);
        // Only asks for more than 20 units out of an 80-pixel drag, so the test does not hang on
        // the exact pan rate.
        Assert.True(picture.AnchoredPosition.X > before.X + 20f, "the drag pans the map");

        // A tap at the picture point (42.8, -85.6) puts the waypoint at world (100, 0, -200);
        // zoomed out to 1 so that point is inside the map's window.
        ui.OnMapZoomed(1f);
        // The picture has 0.428 units a metre, so 100 m gives 42.8 and -200 m gives -85.6. The
        // conversion to screen comes after the zoom, as zooming moves the point.
        Vector2 at = picture.LocalPointToScreenPoint(new Vector2(42.8f, -85.6f));
        ScriptedInput.Current.Tap(at);
        Runtime.Current.Frames(4, 1f / 60f);
        Assert.True(gm.ShowMarker);
        Assert.True(Vector3.Distance(new Vector3(100f, 0f, -200f), gm.worldMarker!.Position) < 0.5f, $"marker at {gm.worldMarker.Position}");
        Assert.True(gm.worldArrow!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Two spots in opposite quarters of the city, so a swapped sign on either axis would show.
    /// </summary>
    [Theory]
    [InlineData(400f, -300f)]
    [InlineData(-520f, 480f)]
    public void TheMinimapCentresOnThePlayersSpotOfTheMapPicture(float x, float z)
    {
        var gm = LoadCity();
        var player = gm.player!;
        player.Transform.Position = new Vector3(x, 1f, z);
        Runtime.Current.Frame(1f / 60f);
        var mini = UIManager.Instance!.miniMap!;
        // The picture point at the minimap's centre, in the map picture's own units.
        var centre = CityMap.AnchoredToWorld(-mini.AnchoredPosition / mini.Transform.LocalScale.X);
        var at = player.Transform.Position;
        Assert.True(MathF.Abs(centre.X - at.X) < 0.05f && MathF.Abs(centre.Z - at.Z) < 0.05f, $"minimap centre {centre}, player {at}");
    }

    [Fact]
    public void EveryGunStandShowsTheBuyButtonToABuyerStandingBeforeIt()
    {
        var player = LoadCity().player!;
        var ui = UIManager.Instance!;
        var city = layout!;
        int forSale = 0;
        for (int i = 0; i < city.GunStands.Count; i++)
        {
            // A gun owned from the start is sold: its stand offers nothing.
            if (city.Objects!.GunStands[i].GetComponent<Game.Economy.GunId>() is { bought: true }) continue;
            forSale++;
            BuyerLooksAt(player, i);
            // Waits for the button instead of checking after a fixed number of frames, with 1
            // second as the limit.
            Runtime.Current.RunUntil(() => ui.weaponBuyButton!.ActiveSelf, 1f, $"showing the buy button for the {city.GunNames[i]} stand");
        }
        // Keeps the loop from passing emptily if nearly all the stands were skipped as sold.
        Assert.True(forSale >= 3, $"only {forSale} guns for sale");
    }

    /// <summary>Puts the player a step back from gun stand i, on the shop floor inside its "Inter" zone, looking down at the gun; returns the eye.</summary>
    Vector3 BuyerLooksAt(PlayerController player, int i)
    {
        var stand = layout!.GunStands[i];
        var gun = layout.Objects!.GunStands[i].Transform.Position;
        // 2.2 m out along the stand's forward direction and 1.1 m up; the ten frames then let the
        // body settle, so the eye is read at its resting height.
        player.Transform.Position = stand.Position + stand.Forward * 2.2f + new Vector3(0f, 1.1f, 0f);
        Runtime.Current.Frames(10, SceneSteps.FrameLength);
        var eye = player.look!.Transform.Position;
        var to = gun - eye;
        player.look.yaw = CityPlanner.Yaw(to);
        // Positive pitch looks down, hence the negated Y: a gun 1 m below the eye and 2 m away
        // needs about 26.6 degrees.
        player.look.pitch = MathF.Atan2(-to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * Mathf.Rad2Deg;
        return eye;
    }

    [Fact]
    public void EveryGunOnDisplayShowsItsShapeAcrossTheBuyersView()
    {
        var player = LoadCity().player!;
        var city = layout!;
        // Unlike the buying test, this one includes guns already owned, since they stand on
        // display too.
        for (int i = 0; i < city.GunStands.Count; i++)
        {
            var eye = BuyerLooksAt(player, i);
            var shown = city.Objects!.GunStands[i].GetComponent<Engine.Rendering.MeshRenderer>()!;
            var m = shown.Transform.LocalToWorld;
            var centre = Vector3.Normalize(shown.Transform.Position - eye);
            // Builds the view's own axes around the line to the gun: across is level, and up is
            // square to both. The line must not be vertical, or the cross product would have no
            // direction.
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, centre));
            var up = Vector3.Cross(centre, across);
            // The angles the model spans across and up the view from the buyer's eye.
            float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
            // Measures the real vertices, because a bounding box would make a thin or slanted
            // model look larger than it is.
            foreach (var v in shown.SharedMesh!.Vertices)
            {
                // World position of the vertex relative to the eye, so the model's own scale and
                // rotation count.
                var d = Vector3.Transform(v, m) - eye;
                float ahead = Vector3.Dot(d, centre);
                // Sideways offset against depth gives the angle: 0.2 m across at 2 m ahead is
                // about 5.7 degrees. The widest and narrowest angles over all vertices then give
                // the span.
                float x = MathF.Atan2(Vector3.Dot(d, across), ahead) * Mathf.Rad2Deg, y = MathF.Atan2(Vector3.Dot(d, up), ahead) * Mathf.Rad2Deg;
                (minX, maxX, minY, maxY) = (MathF.Min(minX, x), MathF.Max(maxX, x), MathF.Min(minY, y), MathF.Max(maxY, y));
            }
            // A tenth of the 60-degree view across, and enough height to read its grip or its pile.
            Assert.True(maxX - minX >= 10f && maxY - minY >= 4f, $"the {city.GunNames[i]} spans {maxX - minX:0.0} by {maxY - minY:0.0} degrees from the buyer's spot");
        }
    }
}
