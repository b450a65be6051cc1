using System.Numerics;
using Content.People;
using Engine.Core;
using Engine.Rendering;
using Game.Npc;
using Game.Tests.Player;
using Game.World;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

public class CarCullerTests
{
    /// <summary>The real player on a floor, the world controller and manager, and one parked "car" with its proxy.</summary>
    sealed class Lot
    {
        public readonly GameManager World;
        public readonly CarCuller Proxy;
        public readonly GameObject Car;

        public Lot(bool cart, Vector3 carAt)
        {
            PlayerScene.Start();
            PlayerScene.Floor(size: 400f);
            PlayerScene.Player();
            new GameObject("AIManager").AddComponent<AIManager>();
            World = new GameObject("GameManager").AddComponent<GameManager>();
            World.cullerCube = ParkedCarProxy.Template();
            Car = new GameObject("Car");
            Car.Transform.Position = carAt;
            var copy = EngineObject.Instantiate(World.cullerCube);
            Proxy = copy.GetComponent<CarCuller>()!;
            Proxy.car = Car.Transform;
            Proxy.IsCart = cart;
            Runtime.Current.RunFor(0.3f);
        }

        public Vector3 Player => World.player!.Transform.Position;

        /// <summary>Parks the car the distance ahead of the player (in view) or behind (out of view); the player faces +Z.</summary>
        public void Park(float distance, bool inView)
        {
            var feet = Player - new Vector3(0f, 1f, 0f);
            Car.Transform.Position = feet + new Vector3(0f, 0f, inView ? distance : -distance);
            Runtime.Current.RunFor(0.3f);
        }
    }

    public static TheoryData<bool, float, bool> OffScreen() => new()
    {
        // cart, distance, still on when the player looks away
        { true, 20f, true },
        { true, 30f, false },
        { false, 20f, false },
        // Any car right behind the player stays: its door zone is where the player backs into it.
        { false, 8f, true },
    };

    [Theory]
    [MemberData(nameof(OffScreen))]
    public void ACartStaysOnNearThePlayerEvenOffScreen(bool cart, float distance, bool on)
    {
        var lot = new Lot(cart, Vector3.Zero);
        lot.Park(distance, inView: true);
        Assert.True(lot.Car.ActiveSelf, "in view and near: on");
        lot.Park(distance, inView: false);
        Assert.Equal(on, lot.Car.ActiveSelf);
    }

    [Fact]
    public void AFarCarIsOffEvenInViewAndComesOnWhenNearAndSeen()
    {
        var lot = new Lot(false, Vector3.Zero);
        lot.Park(150f, inView: true);
        Assert.False(lot.Car.ActiveSelf);
        lot.Park(60f, inView: true);
        Runtime.Current.RunUntil(() => lot.Car.ActiveSelf, 0.5f, "the seen car within the drivable distance comes on");
        Assert.Equal(lot.Car.Transform.Position, lot.Proxy.Transform.Position);
    }

    [Fact]
    public void TheCarThePlayerDrivesIsNeverSwitchedOffForBeingUnseen()
    {
        var lot = new Lot(false, Vector3.Zero);
        lot.Park(20f, inView: true);
        lot.World.carToDrive = lot.Car.AddComponent<Game.Vehicles.MobileInputGet>();
        lot.Park(20f, inView: false);
        Assert.True(lot.Car.ActiveSelf);
    }

    // A car the player walks up to backwards, never seen, wakes once it is close, and goes
    // off again, unseen, when the player walks away.
    [Fact]
    public void AnUnseenCarComesOnWhenThePlayerIsCloseAndOffWhenTheyLeave()
    {
        var lot = new Lot(false, Vector3.Zero);
        lot.Park(30f, inView: false);
        Assert.False(lot.Car.ActiveSelf);
        lot.Park(6f, inView: false);
        Assert.True(lot.Car.ActiveSelf, "close behind the player: on");
        lot.Park(30f, inView: false);
        Assert.False(lot.Car.ActiveSelf, "far and unseen: off");
    }
}
