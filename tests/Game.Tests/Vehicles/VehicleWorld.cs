using System.Numerics;
using Content.Vehicles;
using Engine.Core;
using Engine.Physics;
using Game.Vehicles;

using TestKit;

namespace Game.Tests.Vehicles;

/// <summary>The smallest world vehicles drive in: a fresh runtime, flat static ground and the fleet's templates.</summary>
sealed class VehicleWorld
{
    public VehicleFleet Fleet { get; }
    public GameObject Ground { get; }

    public VehicleWorld(float groundSize = 2000f)
    {
        Runtime.Start();
        Log.ToConsole = false;
        using (Runtime.Current.DeferActivation())
        {
            Fleet = VehicleFleet.Build();
            Ground = new GameObject("Ground") { Layer = 8, Tag = "Ground" };
            var box = Ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(groundSize, 1f, groundSize);
            box.Center = new Vector3(0f, -0.5f, 0f);
        }
    }

    /// <summary>A copy of a template standing on the ground, facing +Z unless told otherwise.</summary>
    public VehicleParent Spawn(string name, Vector3 position, float yaw = 0f)
    {
        var go = EngineObject.Instantiate(Fleet[name], position, Quaternion.Euler(0f, yaw, 0f));
        return go.GetComponent<VehicleParent>()!;
    }

    /// <summary>A wall of static boxes across the +Z direction at the given distance.</summary>
    public GameObject Wall(float z, float thickness = 0.5f)
    {
        var wall = new GameObject("Wall") { Layer = 9 };
        wall.Transform.Position = new Vector3(0f, 2f, z);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 4f, thickness);
        return wall;
    }

    /// <summary>Steps physics for the given seconds at 50 fixed steps per second.</summary>
    public static void Run(float seconds, Action? eachStep = null)
    {
        int steps = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < steps; i++)
        {
            eachStep?.Invoke();
            Runtime.Current.Frame(0.02f);
        }
    }

    /// <summary>Steps physics with <paramref name="eachStep"/> before every step until the condition holds; fails with
    /// <paramref name="because"/> after <paramref name="seconds"/>. Returns the seconds it took.</summary>
    public static float RunUntil(Func<bool> condition, float seconds, string because, Action eachStep) =>
        Runtime.Current.RunUntil(() =>
        {
            if (condition()) return true;
            eachStep();
            return false;
        }, seconds, because, 0.02f);

    /// <summary>Holds the inputs every step, as the drive input does while the player drives.</summary>
    public static void Drive(VehicleParent v, float accel, float brake = 0f, float steer = 0f, float ebrake = 0f)
    {
        v.SetAccel(accel);
        v.SetBrake(brake);
        v.SetEbrake(ebrake);
        v.SetSteer(steer);
    }
}
