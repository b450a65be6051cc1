/*
 * Drops a ragdoll with no push onto a flat floor and prints where its hips, thigh and shin go; it
 * asserts nothing, so it passes as long as nothing throws.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Xunit;
using Xunit.Abstractions;

namespace Engine.Tests.Animation;

public class RagdollDebugTmp(ITestOutputHelper o)
{
    [Fact]
    public void Dbg()
    {
        Runtime.Start();
        var ground = new GameObject("Ground");
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(40, 1, 40);
        // The box is 1 high, so this puts its top at y = 0, under the feet.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var root = HumanoidRig.Build();
        var rig = root.GetComponent<Rig>()!;
        var r = Ragdoll.Build(rig);
        Runtime.Current.Frames(2);
        r.Activate(Vector3.Zero);
        for (int f = 0; f < 60; f++)
        {
            Runtime.Current.Frames(3);
            // Of 180 frames in all, it prints after every thirtieth, starting with the third: six
            // lines.
            if (f % 10 == 0)
                o.WriteLine($"{f}: hips {rig.Bones[0]!.Position} thigh {rig.Bones[13]!.Position} shin {rig.Bones[14]!.Position} rbshin {r.Bodies[8].Position} vel {r.Bodies[8].Velocity}");
        }
    }
}
