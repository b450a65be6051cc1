/*
 * Checks when police officers draw a pistol, how a shooter attacks, and what a moving car does to
 * officers and pedestrians. Each test loads its own PeopleCity, places an officer relative to the
 * player through Officer, lets the runtime advance and then reads the officer's state. The two
 * theories take their cases from tables whose rows lie on either side of a limit in distance or
 * speed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Npc;
using Game.Vehicles;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

public class PoliceTests
{
    static ManAI Officer(PeopleCity city, Vector3 at, bool shooter)
    {
        var copy = EngineObject.Instantiate(city.People.popo!, at, Quaternion.Identity);
        var officer = copy.GetComponent<ManAI>()!;
        // Set before SetActive and the 0.3 seconds of running, so the officer's behaviour in that
        // time already goes by it.
        officer.IsShooter = shooter;
        copy.SetActive(true);
        Runtime.Current.RunFor(0.3f);
        return officer;
    }

    /// <summary>
    /// First throws when no car is active in the hierarchy, so a city without one fails here and
    /// not later on a null.
    /// </summary>
    static MobileInputGet Car(PeopleCity city) => EngineObject.FindObjectsOfType<MobileInputGet>(true).First(m => m.GameObject.ActiveInHierarchy);

    /// <summary>
    /// The rows bracket the limits: without the shooter flag, an officer facing a player in a car
    /// draws at 25 but not at 40, and a shooter facing one on foot draws at 15 but not at 25.
    /// </summary>
    public static TheoryData<bool, bool, float, bool> Draws() => new()
    {
        // shooter, player in a car, distance, pistol out
        { false, false, 10f, false },
        { false, true, 25f, true },
        { false, true, 40f, false },
        { true, false, 15f, true },
        { true, false, 25f, false },
        { true, true, 15f, true },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void OfficersDrawThePistolOnlyWithinTheirRange(bool shooter, bool inCar, float distance, bool pistol)
    {
        using var city = new PeopleCity();
        if (inCar)
        {
            city.World.carToDrive = Car(city);
            city.World.carToDrive.GameObject.SetActive(true);
            city.World.EnterOrExitCar();
            Runtime.Current.RunFor(0.2f);
        }
        // Read only after the player may have got into the car, since the officer's distance is
        // measured from this point.
        var p = city.PlayerPosition;
        var officer = Officer(city, new Vector3(p.X + distance, 0.15f, p.Z), shooter);
        Runtime.Current.RunFor(1.2f);
        Assert.Equal(pistol, officer.pistol!.ActiveSelf);
        Assert.Equal(!pistol, officer.bat!.ActiveSelf);
        Assert.Equal(pistol, officer.agent!.IsStopped);
    }

    [Fact]
    public void AShooterStandsFacesThePlayerAndHurtsThem()
    {
        using var city = new PeopleCity();
        var p = city.PlayerPosition;
        var officer = Officer(city, new Vector3(p.X + 12f, 0.15f, p.Z), shooter: true);
        int health = city.World.player!.health;
        Runtime.Current.RunUntil(() => city.World.player.health < health, 8f, "a shot hurts the player");
        // The officer's position takes the player's height before the subtraction, so the
        // direction is level. A dot product above 0.9 allows about 26 degrees of error.
        Vector3 toPlayer = Vector3.Normalize(city.PlayerPosition - officer.Transform.Position with { Y = city.PlayerPosition.Y });
        Assert.True(Vector3.Dot(officer.Transform.Forward, toPlayer) > 0.9f, "the officer faces the player");
    }

    public static TheoryData<bool, float, bool> RunOvers() => new()
    {
        // police, car speed, dies
        { true, 1f, false },
        { true, 6f, true },
        { false, 1f, true },
    };

    [Theory]
    [MemberData(nameof(RunOvers))]
    public void ASlowCarDoesNotKillAnOfficerButAnyMovingCarKillsAPedestrian(bool police, float speed, bool dies)
    {
        using var city = new PeopleCity();
        var p = city.PlayerPosition;
        var at = new Vector3(p.X + 10f, 0.15f, p.Z);
        var man = police ? Officer(city, at, shooter: false) : city.PedestrianAhead(3f);
        var car = Car(city);
        car.GameObject.SetActive(true);
        var body = car.GetComponent<Rigidbody>()!;
        // The car's body trigger sweeps through the person at the given speed.
        var dir = Vector3.UnitX;
        const float dt = 1f / 60f;
        // Measured from where the person is each frame: a walker keeps walking while the car comes.
        for (float t = 0f; t < 10f / speed; t += dt)
        {
            // The offset runs from 5 units short of the person to 5 beyond at either speed: 10
            // seconds at speed 1, about 1.67 at speed 6.
            car.Transform.Position = man.Transform.Position + dir * (speed * t - 5f) + new Vector3(0f, 0.6f, 0f);
            // The position is assigned directly each frame, so the velocity is written as well to
            // give the body the speed under test.
            body.Velocity = dir * speed;
            Runtime.Current.Frame(dt);
        }
        Assert.Equal(dies, !man.isAlive);
    }
}
