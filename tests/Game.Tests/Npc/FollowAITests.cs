/*
 * Checks how FollowAI turns the place of its target into throttle, brake, handbrake and steering,
 * and when it gives up driving and backs out, rights itself or respawns. Each test starts the
 * runtime, places a target with Point, builds the car with Pursuer and then advances fixed steps
 * before reading the hub's inputs and the driver's counters. The hub's wheels take their grounded
 * state from the test, so a car can stand still under full throttle, which is what the stuck cases
 * rely on.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Npc;
using Game.Tests.Vehicles;
using Game.Vehicles;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

/// <summary>The pursuit driver on a bare hub whose four wheels stand on the ground by hand, so its inputs can be read step by step.</summary>
public class FollowAITests
{
    /// <summary>
    /// The one layer in the driver's viewBlockMask, so an object must be on it to hide the target.
    /// </summary>
    const int WallLayer = 9;

    /// <summary>
    /// Call it after Runtime.Start. The follow distance of 10 m set here is the base of the
    /// expected brake values, and a test that wants a car with no wheel down clears grounded
    /// afterwards.
    /// </summary>
    static (VehicleParent hub, FollowAI ai) Pursuer(Transform target, Vector3 velocity = default)
    {
        var hub = HubFixture.Hub(4);
        foreach (var w in hub.wheels) HubFixture.Ground(w, Vector3.Zero);
        hub.GameObject.AddComponent<VehicleAssist>();
        var ai = hub.GameObject.AddComponent<FollowAI>();
        ai.target = target;
        ai.followDistance = 10f;
        ai.viewBlockMask = new LayerMask(1 << WallLayer);
        hub.GetComponent<Rigidbody>()!.Velocity = velocity;
        return (hub, ai);
    }

    static Transform Point(Vector3 at, string name = "Target")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>
    /// Inside the 10 m follow distance the brake is the missing share of that distance: at 8 m it
    /// is (10 - 8) / 10 = 0.2, at 2.5 m it is 0.75. At 5 m with no speed the handbrake replaces the
    /// brake, and at 30 m the throttle is full.
    /// </summary>
    [Theory]
    // distance ahead, forward speed → throttle, brake, handbrake
    [InlineData(30f, 0f, 1f, 0f, 0f)]
    [InlineData(8f, 4f, 0f, 0.2f, 0f)]
    [InlineData(2.5f, 4f, 0f, 0.75f, 0f)]
    [InlineData(5f, 0f, 0f, 0f, 1f)]
    public void BehindAMovingTargetTheCarBrakesHarderTheCloserItIsAndHoldsOnceStopped(float ahead, float speed, float throttle, float brake, float handbrake)
    {
        Runtime.Start();
        var target = Point(new Vector3(0f, 0f, ahead));
        var (hub, _) = Pursuer(target, new Vector3(0f, 0f, speed));
        HubFixture.Steps(2);
        // Two steps at 4 m/s close the gap by 8 cm: within 0.02 of the brake at the starting distance.
        Assert.Equal(throttle, hub.accelInput, 0.02);
        Assert.Equal(brake, hub.brakeInput, 0.02);
        Assert.Equal(handbrake, hub.ebrakeInput, 0.02);
    }

    /// <summary>
    /// The first step already hands the target on from the point 5 m ahead to its nextPoint, whose
    /// speed of 0.5 becomes the throttle. The brake starts at 0.4 and fades with the two-second
    /// slowDownTimer: with about 0.98 s left it is 0.4 * 0.98 / 2, or roughly 0.196.
    /// </summary>
    [Fact]
    public void ASlowerLegBrakesForTheRatioOfTheSpeedsAtUpToFourTenths()
    {
        Runtime.Start();
        var first = Point(new Vector3(0f, 0f, 5f), "First").GameObject.AddComponent<VehicleWaypoint>();
        var second = Point(new Vector3(0f, 0f, 200f), "Second").GameObject.AddComponent<VehicleWaypoint>();
        first.nextPoint = second;
        second.speed = 0.5f;
        var (hub, ai) = Pursuer(first.Transform, new Vector3(0f, 0f, 8f));
        HubFixture.Step();
        Assert.Same(second.Transform, ai.target);
        // One step is already gone from the 2 s, because the timer is set and counted down within
        // the same step.
        Assert.Equal(2f - Time.FixedDeltaTime, ai.slowDownTimer, 3);
        HubFixture.Step();
        Assert.InRange(hub.brakeInput, 0.39f, 0.4f);
        Assert.Equal(0.5f, hub.accelInput, 3);
        Runtime.Current.RunSeconds(1f, Time.FixedDeltaTime);
        Assert.InRange(hub.brakeInput, 0.18f, 0.2f);
        Runtime.Current.RunSeconds(1.1f, Time.FixedDeltaTime);
        // The waits add up to more than 2 s, so an exact zero shows that the timer stops there
        // instead of going negative.
        Assert.Equal(0f, ai.slowDownTimer);
        Assert.Equal(0f, hub.brakeInput);
    }

    [Fact]
    public void AStuckCarBacksOutSteeringAwayThenRespawnsAtItsTargetOnTheSecondTry()
    {
        Runtime.Start();
        var target = Point(new Vector3(30f, 0f, 60f));
        var (hub, ai) = Pursuer(target);
        Runtime.Current.RunSeconds(0.9f, Time.FixedDeltaTime);
        Assert.Equal(0f, ai.reverseTimer);
        // Steering is the sideways share of the direction to the target: 30 / 67.08, about 0.447
        // to the right.
        Assert.Equal(30f / MathF.Sqrt(30f * 30f + 60f * 60f), hub.steerInput, 3);

        Runtime.Current.RunSeconds(0.2f, Time.FixedDeltaTime);
        Assert.True(ai.reverseTimer > 0f, "reversing after a second standing still");
        Assert.Equal(1, ai.reverseCount);
        // The target lies to the right, so full left lock while reversing swings the nose towards
        // it.
        Assert.Equal((0f, 1f, -1f), (hub.accelInput, hub.brakeInput, hub.steerInput));

        // This brings the total to 2.2 s, enough for the first reversal to end and the second try
        // to turn into a respawn, which also clears reverseCount.
        Runtime.Current.RunSeconds(1.1f, Time.FixedDeltaTime);
        Assert.Equal(1, ai.respawns);
        Assert.Equal(0, ai.reverseCount);
        Assert.Equal(target.Position, hub.Transform.Position);
        Assert.Equal(Vector3.UnitZ, hub.Transform.Forward);
    }

    [Fact]
    public void AHiddenTargetKeepsTheLastAimPointUntilItIsSeenAgain()
    {
        Runtime.Start();
        var target = Point(new Vector3(0f, 0f, 40f));
        var (_, ai) = Pursuer(target);
        HubFixture.Step();
        Assert.Equal(target.Position, ai.aimPoint);

        var wall = new GameObject("Wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 10f, 1f);
        // The target moves while hidden, since otherwise the remembered aim point and the live one
        // would be equal. The sight line to its new place crosses the wall's plane at x = 5, well
        // within the wall's half width of 20 m.
        target.Position = new Vector3(10f, 0f, 40f);
        HubFixture.Steps(3);
        Assert.False(ai.hasLineOfSight);
        Assert.Equal(new Vector3(0f, 0f, 40f), ai.aimPoint);

        EngineObject.Destroy(wall);
        HubFixture.Steps(3);
        Assert.True(ai.hasLineOfSight);
        Assert.Equal(target.Position, ai.aimPoint);
    }

    /// <summary>
    /// With a roll time of 3 s the car is still upside down at 2.9 s and upright at 3.2 s, lifted
    /// by 1 m and keeping its heading of 30 degrees. A negative time turns righting off, so the car
    /// stays on its roof at height 0.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(-1f, false)]
    public void ACarOnItsRoofIsRightedAfterTheRollTimeUnlessThatIsNegative(float rollResetTime, bool righted)
    {
        Runtime.Start();
        var target = Point(new Vector3(0f, 0f, 40f));
        var (hub, ai) = Pursuer(target);
        foreach (var w in hub.wheels) w.grounded = false;
        ai.rollResetTime = rollResetTime;
        hub.Transform.Rotation = Quaternion.Euler(0f, 30f, 180f);
        hub.GetComponent<Rigidbody>()!.Rotation = hub.Transform.Rotation;
        var assist = hub.GetComponent<VehicleAssist>()!;
        // The flag is refreshed on each step from the car's real attitude, so it drops once the
        // car is upright.
        hub.GameObject.AddComponent<HubFixture.StepProbe>().OnStep = () => assist.rolledOver = hub.Transform.Up.Y < 0f;

        Runtime.Current.RunSeconds(2.9f, Time.FixedDeltaTime);
        Assert.True(hub.Transform.Up.Y < 0f, "still on its roof before the roll time");
        Runtime.Current.RunSeconds(0.3f, Time.FixedDeltaTime);
        Assert.Equal(righted, hub.Transform.Up.Y > 0.99f);
        Assert.Equal(righted ? 1f : 0f, hub.Transform.Position.Y, 3);
        if (righted) Assert.Equal(30f, hub.Transform.EulerAngles.Y, 1);
    }

    /// <summary>
    /// The car is upright but has no wheel on the ground, and that counts as stuck too. The parked
    /// box fills the target's position, so the respawn point must shift at least 5 m back along the
    /// approach, staying on x = 0.
    /// </summary>
    [Fact]
    public void ACarLodgedWithNoWheelDownRespawnsClearOfWhatStandsAtTheTarget()
    {
        Runtime.Start();
        var target = Point(new Vector3(0f, 0f, 40f));
        var (hub, ai) = Pursuer(target);
        foreach (var w in hub.wheels) w.grounded = false;
        const int blockLayer = 11;
        ai.respawnClearMask = new LayerMask(1 << blockLayer);
        var parked = new GameObject("Parked") { Layer = blockLayer };
        parked.Transform.Position = target.Position;
        parked.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4.5f);

        Runtime.Current.RunUntil(() => ai.respawns == 1, 3f, "respawned after two tries");
        Vector3 at = hub.Transform.Position;
        Assert.True(Vector3.Distance(at, target.Position) >= 5f, $"landed {Vector3.Distance(at, target.Position):0.0} m from the parked car");
        Assert.Equal(0f, at.X, 3);
        Assert.True(at.Z < target.Position.Z, "moved back toward where it came from");
    }

    [Theory]
    // forward speed → brake while queued
    [InlineData(6f, 1f)]
    [InlineData(0f, 0f)]
    public void OnAChainTheCarQueuesBehindWhatStandsAheadWithoutCountingAsStuck(float speed, float brake)
    {
        Runtime.Start();
        var waypoint = Point(new Vector3(0f, 0f, 200f), "Far").GameObject.AddComponent<VehicleWaypoint>();
        var (hub, ai) = Pursuer(waypoint.Transform, new Vector3(0f, 0f, speed));
        const int carLayer = 11;
        ai.aheadMask = new LayerMask(1 << carLayer);
        var ahead = new GameObject("CarAhead") { Layer = carLayer };
        // The box is 4.5 m long, so its near face is 6.75 m from the car's origin.
        ahead.Transform.Position = new Vector3(0f, 0.8f, 9f);
        ahead.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4.5f);
        HubFixture.Steps(2);
        Assert.True(ai.queued);
        Assert.Equal(0f, hub.accelInput);
        Assert.Equal(brake, hub.brakeInput);

        // Standing for 3 s is well past the one second after which a car that isn't queued starts
        // to reverse, so a count of 0 shows that queuing holds off the stuck check.
        hub.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        Runtime.Current.RunFor(3f, Time.FixedDeltaTime);
        Assert.Equal(0, ai.reverseCount);
        EngineObject.Destroy(ahead);
        HubFixture.Steps(2);
        Assert.False(ai.queued);
        Assert.Equal(1f, hub.accelInput);
    }

    [Fact]
    public void ACarQueuedForLongerThanItsPatienceBacksOutAndRespawns()
    {
        Runtime.Start();
        var waypoint = Point(new Vector3(0f, 0f, 200f), "Far").GameObject.AddComponent<VehicleWaypoint>();
        var (_, ai) = Pursuer(waypoint.Transform);
        const int carLayer = 11;
        ai.aheadMask = new LayerMask(1 << carLayer);
        var ahead = new GameObject("BrokenDown") { Layer = carLayer };
        ahead.Transform.Position = new Vector3(0f, 0.8f, 9f);
        ahead.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4.5f);
        // Stops half a second short of the patience, where the car must still be waiting. The 4 s
        // that follow cover the rest of it as well as the reversing before the respawn.
        Runtime.Current.RunFor(ai.queuePatience - 0.5f, Time.FixedDeltaTime);
        Assert.Equal(0, ai.reverseCount);
        Runtime.Current.RunUntil(() => ai.respawns == 1, 4f, "respawned after waiting too long");
    }

    [Fact]
    public void ACarThatLeftTheWorldRespawnsAtItsTarget()
    {
        Runtime.Start();
        var target = Point(new Vector3(0f, 0f, 40f));
        var (hub, ai) = Pursuer(target);
        HubFixture.Step();
        // Body and transform are moved together so that both hold the same position when the next
        // step runs. Three steps are far too few for the stuck check, so the respawn comes from
        // the height alone.
        hub.GetComponent<Rigidbody>()!.Position = hub.Transform.Position = new Vector3(5f, ai.fallLimit - 10f, 0f);
        HubFixture.Steps(3);
        Assert.Equal(1, ai.respawns);
        Assert.Equal(target.Position, hub.Transform.Position);
    }
}
