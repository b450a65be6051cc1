/*
 * Casts a capsule sideways, down and up beside a low kerb and writes the results to the test
 * output. Nothing is asserted, so the test fails only if a call throws.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;
using Xunit.Abstractions;

namespace Engine.Tests.Physics;

public class DebugTests(ITestOutputHelper o)
{
    [Fact]
    public void Dbg()
    {
        Runtime.Start();
        var g = new GameObject("g"); g.Transform.Position = new Vector3(0, -0.5f, 0); g.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var k = new GameObject("k"); k.Transform.Position = new Vector3(0, 0.125f, 5); k.AddComponent<BoxCollider>().Size = new Vector3(4, 0.25f, 4);
        var pos = new Vector3(0, 1.32f, 2.6f);
        var w = PhysicsWorld.Current;
        var p = new GameObject("p"); var cc = p.AddComponent<CharacterController>();
        // No frame runs in this test, so the world is flushed between building the scene and the
        // first cast.
        w.Flush();
        // The capsule reaches down to y 0.32, just above the kerb's top at 0.25, while its front
        // already overhangs the kerb's face at z 3.
        bool h = w.Queries.CapsuleCast(pos, 0.5f, 0.5f, Vector3.UnitZ, 0.07f, cc, out var hit);
        o.WriteLine($"side {h} {hit.Distance} {hit.Normal} {hit.Point}");
        h = w.Queries.CapsuleCast(pos + new Vector3(0,0,0.05f), 0.5f, 0.5f, -Vector3.UnitY, 0.6f, cc, out hit);
        o.WriteLine($"down {h} {hit.Distance} {hit.Normal} {hit.Point} {hit.Collider?.Name}");
        h = w.Queries.CapsuleCast(new Vector3(0, 1.02f, 2.56f), 0.5f, 0.5f, Vector3.UnitY, 0.32f, cc, out hit);
        o.WriteLine($"up {h} {hit.Distance} {hit.Normal} {hit.Point} {hit.Collider?.Name}");
    }
}
