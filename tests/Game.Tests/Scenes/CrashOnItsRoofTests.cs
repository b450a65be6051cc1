using System.Numerics;
using Content.City;
using Engine.Core;
using Engine.Physics;
using Game.Vehicles;
using TestKit;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>
/// When a real city vehicle on the open beach counts as crashed: on its roof at once, even while it
/// slides on; never for a hard landing on its wheels or a scrape along a wall.
/// </summary>
public class CrashOnItsRoofTests : CityFixture
{
    VehicleParent car = null!;
    StuntDetect stunts = null!;

    /// <summary>The vehicle over the beach's middle, heading +x (along the shore) at the speed given, turned by the rotation given.</summary>
    void Launch(string name, Quaternion turn, float height, float speed)
    {
        LoadCity();
        Game.Ui.UIManager.Instance!.ShowTutorial(false);
        car = EngineObject.FindObjectsOfType<VehicleParent>().First(v => v.GameObject.Name == name);
        stunts = car.GetComponent<StuntDetect>()!;
        stunts.Enabled = true;
        var heading = Quaternion.LookRotation(Vector3.UnitX, Vector3.UnitY);
        car.Transform.SetPositionAndRotation(Layout.Beach.Center3(CityDimensions.KerbHeight + height) - Vector3.UnitX * 20f, heading * turn);
        car.rb!.Velocity = Vector3.UnitX * speed;
        car.rb.AngularVelocity = Vector3.Zero;
    }

    bool Moving => car.rb!.Velocity.Length() > 5f;

    [Theory]
    [InlineData("DriftCar")]
    [InlineData("MuscleCar")]
    public void ARoofLandingThatSlidesOnIsACrashWhileItStillSlides(string name)
    {
        // Upside down a hand's breadth over the sand, at speed: it lands on its roof and slides.
        Launch(name, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI), 1.6f, 14f);
        Runtime.Current.RunUntil(() => car.groundedWheels == 0 && TouchesTheSand(), 2f, "coming down on its roof");
        Runtime.Current.RunUntil(() => car.crashing, 0.25f, "crashed on its roof", Time.FixedDeltaTime);
        Assert.True(Moving, $"still sliding at {car.rb!.Velocity.Length():0.0} m/s");
        Runtime.Current.RunFor(0.1f);
        Assert.Equal("Crashed", stunts.stuntString);
    }

    /// <summary>Something of the car's own is within a few centimetres of the sand.</summary>
    bool TouchesTheSand()
    {
        var box = car.GetComponent<BoxCollider>()!.Bounds;
        return box.Min.Y < CityDimensions.KerbHeight + 0.1f;
    }

    [Fact]
    public void AHardLandingOnItsWheelsIsNoCrash()
    {
        // Dropped from four metres at speed, level: the suspension takes the blow.
        Launch("DriftCar", Quaternion.Identity, 4f, 14f);
        Runtime.Current.RunWhile(() => !car.crashing, 2f, "uncrashed through a hard landing on its wheels", Time.FixedDeltaTime);
        Assert.True(car.groundedWheels > 0, "on its wheels");
    }

    [Fact]
    public void AScrapeAlongAWallIsNoCrash()
    {
        // A wall just off the car's right side, turned a few degrees across its path: the side scrapes along it.
        Launch("DriftCar", Quaternion.Identity, 0.6f, 14f);
        Runtime.Current.RunFor(0.5f);
        var box = VehicleBounds.Local(car.Transform);
        var side = car.Transform.TransformPoint(new Vector3(box.Max.X, 0f, box.Center.Z));
        var wall = new GameObject("TestWall") { Layer = CityLayers.Buildings };
        float angle = 6f * MathF.PI / 180f;
        wall.Transform.SetPositionAndRotation(side + new Vector3(15f, 1.5f, -0.3f - 15f * MathF.Tan(angle)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 3f, 0.5f);
        var contacts = car.GameObject.AddComponent<WallContacts>();
        Runtime.Current.RunWhile(() =>
        {
            car.SetAccel(0.6f);
            return !car.crashing;
        }, 2f, "uncrashed along the wall", Time.FixedDeltaTime);
        Assert.True(contacts.Touched, "the car met the wall");
    }

    /// <summary>Notes that the vehicle touched the test wall.</summary>
    sealed class WallContacts : Component
    {
        public bool Touched;
        public override void OnCollisionEnter(Collision col) => Touched |= col.GameObject.Name == "TestWall";
        public override void OnCollisionStay(Collision col) => Touched |= col.GameObject.Name == "TestWall";
    }
}
