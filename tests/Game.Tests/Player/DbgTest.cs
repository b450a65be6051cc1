/*
 * Grabs a crate four units ahead of the player's eyes and prints how it moves over 150 frames,
 * three simulated seconds. It asserts nothing, so only an exception makes it fail.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;
using Xunit.Abstractions;
namespace Game.Tests.Player;
public class DbgTest
{
    readonly ITestOutputHelper o; public DbgTest(ITestOutputHelper o) => this.o = o;
    [Fact]
    public void Dbg()
    {
        PlayerScene.Start();
        PlayerScene.Floor();
        var player = PlayerScene.Player();
        var crate = new GameObject("Crate") { Tag = "Phzx" };
        crate.Transform.Position = player.look!.Transform.Position + new Vector3(0f, 0f, 4f);
        // DBGMASS sets the mass for a run, 5 when it is unset; text that is not a number throws
        // here.
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f); crate.AddComponent<Rigidbody>().Mass = float.Parse(Environment.GetEnvironmentVariable("DBGMASS") ?? "5");
        Runtime.Current.Frame(PlayerScene.Dt);
        player.Grab();
        var rb = crate.GetComponent<Rigidbody>()!;
        o.WriteLine($"mass {rb.Mass} anchor {player.grabBody!.Transform.Position}");
        // Prints at i = 0, 10 and so on up to 140, fifteen lines.
        for (int i = 0; i < 150; i++) { Runtime.Current.Frame(PlayerScene.Dt); if (i % 10 == 0) o.WriteLine($"{crate.Transform.Position} v {rb.Velocity}"); }
    }
}
