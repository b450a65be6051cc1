using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Vehicles;
using Xunit;

namespace Game.Tests.Vehicles;

/// <summary>A stunt jump off a kicker the size of the stunt park's road jump, in a real copy of the drift car.</summary>
public class StuntJumpTests
{
    [Fact]
    public void In_stunt_mode_a_boosted_run_off_the_big_kicker_lands_a_scored_barrel_roll()
    {
        var world = new VehicleWorld();
        var size = new Vector3(9f, 3.6f, 28f);
        var ramp = new GameObject("Kicker") { Layer = 8 };
        ramp.Transform.Position = new Vector3(0f, size.Y * 0.5f, size.Z * 0.5f);
        var mc = ramp.AddComponent<MeshCollider>();
        mc.Convex = true;
        mc.SharedMesh = MeshBuilder.Ramp(size);
        var car = world.Spawn("DriftCar", new Vector3(0f, 0.05f, -90f));
        car.GetComponent<VehicleAssist>()!.Enabled = true;
        var flip = car.GetComponent<FlipControl>()!;
        flip.Enabled = true;
        var stunts = car.GetComponent<StuntDetect>()!;
        VehicleWorld.Run(0.2f);
        // Stunt mode, as the world controller switches it on: no righting in the air, stunts scored.
        flip.EnabeRC(false);
        stunts.Enabled = true;

        float air = 0f;
        bool flew = false, landed = false;
        string shown = "";
        VehicleWorld.Run(12f, () =>
        {
            VehicleWorld.Drive(car, 1f);
            car.SetBoost(true);
            bool up = car.groundedWheels == 0;
            if (up) { air += 0.02f; flew = true; }
            else if (flew) landed = true;
            // Roll hard right from take-off for 1.25 s, then let the air control settle it.
            car.SetRoll(up && air < 1.25f ? 1f : 0f);
            if (!landed && stunts.stuntString.Contains('+')) shown = stunts.stuntString;
        });

        Assert.True(flew && landed);
        Assert.Matches(@"^Jump: \d+ m \+ Barrel Roll$", shown);
        Assert.True(car.Transform.Up.Y > 0.95f, "it ends on its wheels");
        Assert.NotEqual("Crashed", stunts.stuntString);
        Assert.True(Log.HasLineStarting("Stunt landed: Jump: "), "the landing says what it scored");
        // Jump points alone are (metres + seconds) x 10: the roll scored on top of them.
        int metres = int.Parse(shown.Split(' ')[1]);
        Assert.True(stunts.score > (metres + air) * 10f + 100f, $"score {stunts.score} for {shown} in {air:0.00} s");
    }
}
