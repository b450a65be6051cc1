/*
 * Checks world rules of the game on bare scenes: fences that return, released bodies that lose
 * their physics, entering and leaving vehicles, stunt mode, ordered cars and a few pure helpers.
 * Tests that need a scene start a new runtime first, directly or through MakeWorld, because the
 * objects they build and Runtime.Current depend on it. They then call the game's methods directly
 * and advance simulated time with Frame or RunSeconds. Timed results therefore depend on the sum
 * of all the steps run so far in a test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Player;
using Game.World;
using Xunit;

namespace Game.Tests.World;

public class WorldControllerTests
{
    /// <summary>
    /// Builds the player and manager inside one deferral scope, so both exist before activation
    /// goes ahead, then runs one frame before handing them over. Callers reach the same runtime
    /// through Runtime.Current.
    /// </summary>
    static GameManager MakeWorld(out PlayerController player)
    {
        var rt = Runtime.Start();
        GameManager gm;
        using (rt.DeferActivation())
        {
            var p = new GameObject("Player") { Tag = "Player" };
            player = p.AddComponent<PlayerController>();
            gm = new GameObject("GameManager").AddComponent<GameManager>();
        }
        rt.Frame(0.02f);
        return gm;
    }

    [Fact]
    public void FencesComeBackSixtySecondsAfterBreakingInBreakingOrder()
    {
        var gm = MakeWorld(out _);
        var rt = Runtime.Current;
        var a = new GameObject("fenceA");
        var aPart = new GameObject("part", a.Transform);
        var b = new GameObject("fenceB");
        var bPart = new GameObject("part", b.Transform);

        // The child part is passed, yet the root is expected to go inactive, so the call must work
        // its way up from the part that was hit.
        gm.BreakFence(aPart.Transform);
        Assert.False(a.ActiveSelf);
        rt.RunSeconds(10f, 0.05f);
        gm.BreakFence(bPart.Transform);
        // Brings the total to 59.9 s after the first break, just short of the limit.
        rt.RunSeconds(49.9f, 0.05f);
        Assert.False(a.ActiveSelf);
        rt.RunSeconds(0.3f, 0.05f); // 60.2 s after the first break
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        // Now 70.2 s after the first break and 60.2 s after the second, so each fence keeps its
        // own sixty seconds.
        rt.RunSeconds(10f, 0.05f);
        Assert.True(b.ActiveSelf);
        Assert.Empty(gm.fences);
        gm.EnableLastFence(); // an empty list is fine
    }

    [Fact]
    public void ReleasedBodyStaysWhilePlayerIsNearAndGoesAtTheFirstCheckAfterLeaving()
    {
        var gm = MakeWorld(out var player);
        var rt = Runtime.Current;
        var box = new GameObject("crate");
        box.AddComponent<BoxCollider>();
        var body = box.AddComponent<Rigidbody>();
        body.UseGravity = false;
        box.Transform.Position = new Vector3(3f, 0f, 0f);
        gm.grabRbs.Add(body);
        // Only the first check is scheduled here; the later ones at 11 s and 14 s have to come
        // from the method scheduling itself again.
        gm.Invoke(gm.DestroyLastRigidBody, 8f);

        rt.RunSeconds(13f, 0.05f); // checks at 8 s and 11 s, player close
        Assert.Single(gm.grabRbs);
        Assert.True(box.GetComponent<Rigidbody>() != null);

        // Moves the player 97 units from the crate at 13 s, between two checks, so the next one is
        // the first to see the distance.
        player.Transform.Position = new Vector3(100f, 0f, 0f);
        rt.RunSeconds(2f, 0.05f); // check at 14 s
        Assert.Empty(gm.grabRbs);
        Assert.True(box.GetComponent<Rigidbody>() == null);
        Assert.True(box != null); // the object stays where it lies
    }

    /// <summary>
    /// The three points fit 1.75 - pitch / 28. An angle of 290 must count as -70, giving 1.75 + 2.5
    /// = 4.25; used unwrapped, the same line would give about -8.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.75f)]
    [InlineData(70f, -0.75f)]
    [InlineData(290f, 4.25f)] // -70 as a local Euler angle
    public void ArrowHeightFollowsPitch(float pitch, float expected) =>
        Assert.Equal(expected, GameManager.ArrowHeightForPitch(pitch), 3);

    [Theory]
    [InlineData(0.5f, 2f)]     // low ground: lifted by 1.5
    [InlineData(1.99f, 3.49f)]
    [InlineData(2f, 2f)]       // at 2 or more: no lift
    [InlineData(5f, 5f)]
    public void LeavingAVehiclePlacesThePlayerToItsLeft(float carHeight, float expectedY)
    {
        var gm = MakeWorld(out var player);
        var car = new GameObject("car");
        car.Transform.Position = new Vector3(10f, carHeight, 0f);
        gm.carToDrive = car.AddComponent<Game.Vehicles.MobileInputGet>();
        gm.InTheCar = true;
        gm.ExitCar();
        // The car is unrotated, so its left is -X: 10 - 2 = 8.
        Assert.Equal(8f, player.Transform.Position.X, 3);
        Assert.Equal(expectedY, player.Transform.Position.Y, 3);
        Assert.False(gm.InTheCar);
        Assert.True(player.GameObject.ActiveSelf);
        Assert.Same(car.GetComponent<Game.Vehicles.MobileInputGet>(), gm.carToDrive); // kept after leaving
    }

    [Fact]
    public void LeavingAVehicleInStuntModeEndsStuntMode()
    {
        var gm = MakeWorld(out _);
        Game.Vehicles.MobileInputGet input;
        Game.Vehicles.FlipControl flip;
        Game.Vehicles.StuntDetect stunts;
        using (Runtime.Current.DeferActivation())
        {
            var car = new GameObject("car");
            input = car.AddComponent<Game.Vehicles.MobileInputGet>();
            flip = car.AddComponent<Game.Vehicles.FlipControl>();
            flip.rotationCorrection = new Vector3(1f, 2f, 3f);
            stunts = car.AddComponent<Game.Vehicles.StuntDetect>();
            // Starts disabled, so finding it enabled later proves that ActivateStunts did it.
            stunts.Enabled = false;
        }
        Runtime.Current.Frame(0.02f);
        gm.carToDrive = input;
        gm.EnterCar();
        // Set after EnterCar, so nothing done on entry can overwrite the value expected again
        // after leaving.
        input.useAccelerometer = false;
        Assert.True(gm.ActivateStunts());
        Assert.Equal(Vector3.Zero, flip.rotationCorrection);
        Assert.True(stunts.Enabled);

        gm.ExitCar();
        Assert.False(input.useAccelerometer);
        // Three different components show that each axis comes back in its own place after being
        // zeroed.
        Assert.Equal(new Vector3(1f, 2f, 3f), flip.rotationCorrection);
        Assert.False(stunts.Enabled);
    }

    /// <summary>
    /// The result keeps its sign, and a tie goes to the earlier value: 1, -4, 4 gives -4. An empty
    /// array gives 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { -3f, 3f }, -3f)]
    [InlineData(new float[] { 1f, -4f, 4f }, -4f)]
    [InlineData(new float[0], 0f)]
    [InlineData(new float[] { 0f, 0f }, 0f)]
    public void MaxAbsKeepsTheFirstLargest(float[] values, float expected) => Assert.Equal(expected, F.MaxAbs(values));

    sealed class Marker : Component { }

    [Fact]
    public void TopmostParentComponentSkipsTheTransformItself()
    {
        Runtime.Start();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var rootMark = root.AddComponent<Marker>();
        mid.AddComponent<Marker>();
        leaf.AddComponent<Marker>();
        // Both mid and root carry a marker above the leaf; the farthest one must win.
        Assert.Same(rootMark, F.GetTopmostParentComponent<Marker>(leaf.Transform));
        // The root has a marker of its own but no parent, so the answer is null.
        Assert.Null(F.GetTopmostParentComponent<Marker>(root.Transform));
    }
}

public class WorldPiecesTests
{
    [Fact]
    public void CassetteSwitchesTheTvOnOnlyForTheTv()
    {
        var rt = Runtime.Start();
        var tv = new GameObject("tv") { Tag = "Tv" };
        var screen = new GameObject("screenOn", tv.Transform);
        screen.SetActive(false);
        var tvBox = tv.AddComponent<BoxCollider>();
        var other = new GameObject("crate") { Tag = "Phzx" };
        var otherBox = other.AddComponent<BoxCollider>();

        var cassette = new GameObject("cassette");
        var secret = cassette.AddComponent<Secret>();
        // The handler is called directly, with the wrong collider first, while the screen is still
        // off and a false switch would show.
        secret.OnTriggerEnter(otherBox);
        Assert.False(screen.ActiveSelf);
        secret.OnTriggerEnter(tvBox);
        rt.Frame(0.02f);
        Assert.True(screen.ActiveSelf);
        // The variable still holds a reference, so this passes only through the engine's own ==,
        // which treats a destroyed object as null.
        Assert.True(cassette == null);
    }
}

public class OrderingTests
{
    [Fact]
    public void TheLastOrderIsSpawnedSevenAheadAndEightUp()
    {
        var rt = Runtime.Start();
        GameManager gm;
        PlayerController player;
        using (rt.DeferActivation())
        {
            var p = new GameObject("Player") { Tag = "Player" };
            player = p.AddComponent<PlayerController>();
            gm = new GameObject("GameManager").AddComponent<GameManager>();
        }
        gm.O_Kart = new GameObject("Kart").MakeTemplate();
        gm.O_Quad = new GameObject("Quad").MakeTemplate();
        gm.O_Quad.Transform.Rotation = Quaternion.Euler(0f, 30f, 0f);
        player.Transform.Position = new Vector3(1f, 0f, 2f);
        player.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);

        gm.currentOrder = gm.OrderKart;
        // Plain assignment replaces the delegate, so only the Quad order runs when it is invoked.
        gm.currentOrder = gm.OrderQuad;
        gm.currentOrder();
        gm.SpawnOrderedCar();
        var spawned = GameObject.Find("Quad");
        Assert.NotNull(spawned);
        Assert.True(spawned!.ActiveSelf);
        // A yaw of 90 turns forward to +X: (1, 0, 2) plus 7 along X and 8 up is (8, 8, 2).
        Assert.True(Vector3.Distance(new Vector3(8f, 8f, 2f), spawned.Transform.Position) < 1e-3f);
        // The copy keeps the template's 30 degree yaw, not the player's 90.
        Assert.True(Quaternion.Angle(gm.O_Quad.Transform.Rotation, spawned.Transform.Rotation) < 0.01f);
        // The Kart template bears this name too, so null also shows that Find passes over
        // templates.
        Assert.Null(GameObject.Find("Kart"));
        gm.SpawnCar(99); // no such template: logged, nothing spawned
    }
    [Theory]
    [InlineData("formula")]
    [InlineData("chair")]
    [InlineData("cheat")]
    public void EachDirectSpawnDropsItsOwnTemplateSevenAheadAndEightUp(string way)
    {
        var rt = Runtime.Start();
        GameManager gm;
        PlayerController player;
        using (rt.DeferActivation())
        {
            player = new GameObject("Player") { Tag = "Player" }.AddComponent<PlayerController>();
            gm = new GameObject("GameManager").AddComponent<GameManager>();
        }
        gm.O_Formula = new GameObject("Formula").MakeTemplate();
        gm.O_Chair = new GameObject("Chair").MakeTemplate();
        // Only index 18 of the 19 slots is filled, so the cheat case depends on that exact index.
        gm.garageCars = Enumerable.Range(0, 19).Select(i => i == 18 ? new GameObject("Cheat").MakeTemplate() : null).ToList();
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        player.Transform.Rotation = Quaternion.Euler(0f, 180f, 0f);
        string name = way switch { "formula" => "Formula", "chair" => "Chair", _ => "Cheat" };
        if (way == "formula") gm.SpawnFormula();
        else if (way == "chair") gm.SpawnChair();
        else gm.SpawnCar(18);
        var spawned = GameObject.Find(name);
        Assert.NotNull(spawned);
        // A yaw of 180 turns forward to -Z: from (0, 1, 0), 7 ahead and 8 up is (0, 9, -7).
        Assert.True(Vector3.Distance(new Vector3(0f, 9f, -7f), spawned!.Transform.Position) < 1e-3f, $"{spawned.Transform.Position}");
        // Exactly one of the three names may be found, so a call that drops another template as
        // well fails.
        Assert.Single(new[] { "Formula", "Chair", "Cheat" }, n => GameObject.Find(n) != null);
    }
}
