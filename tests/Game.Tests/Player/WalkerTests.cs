/*
 * Drives the first-person walker with scripted input on a physics floor and checks its speed,
 * direction, jump height and landing. Every test calls PlayerScene.Start before it builds
 * anything. The theory reads the walker straight after setting a speed, while the two facts step
 * the runtime by hand at PlayerScene.Dt and compare the player's position before and after, so
 * distances depend on simulated time and not on a clock.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Game.Player;
using Xunit;

namespace Game.Tests.Player;

public class WalkerTests
{
    /// <summary>
    /// The direction hangs on an exact compare with 5: 5.01 already gives +1, so a speed merely
    /// close to five walks the normal way.
    /// </summary>
    [Theory]
    [InlineData(5f, -1f)]
    [InlineData(9f, 1f)]
    [InlineData(27f, 1f)]
    [InlineData(5.01f, 1f)]
    public void OnlyAWalkSpeedOfExactlyFiveMirrorsTheInput(float speed, float direction)
    {
        PlayerScene.Start();
        var walker = new GameObject("W").AddComponent<FirstPersonWalker>();
        walker.SetWalkSpeed(speed);
        Assert.Equal(speed, walker.GetSpeed());
        Assert.Equal(direction, walker.Direction);
    }

    [Fact]
    public void TheStickWalksAtNineAlongTheBodysFacingAndSelfieModeWalksMirroredAtFive()
    {
        PlayerScene.Start();
        PlayerScene.Floor(size: 400f);
        var player = PlayerScene.Player(yaw: 90f);
        var walker = player.controller!;
        Assert.Equal(9f, walker.GetSpeed());

        Input.SetVirtualAxis("Vertical", 1f);
        // Taken before any frame runs, so the difference below holds just the motion of the next
        // second.
        Vector3 start = player.Transform.Position;
        Runtime.Current.RunSeconds(1f, PlayerScene.Dt);
        Vector3 moved = player.Transform.Position - start;
        // Facing +X (yaw 90): about 9 m in a second, less the short run-up.
        Assert.InRange(moved.X, 8f, 9.1f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.05f);
        Assert.True(player.characterController!.IsGrounded);

        player.EnableSelfieMode(true);
        Assert.Equal(5f, walker.GetSpeed());
        Assert.True(player.selfieTolu!.ActiveSelf);
        Assert.False(player.armRig!.GameObject.ActiveSelf);
        Assert.False(player.lookCamera!.Enabled);
        start = player.Transform.Position;
        Runtime.Current.RunSeconds(1f, PlayerScene.Dt);
        // With direction -1 and speed 5 the same stick now pushes toward -X, about 5 m in the
        // second; asking for 3 m leaves room to brake and turn round.
        Assert.True(player.Transform.Position.X < start.X - 3f);

        player.EnableSelfieMode(false);
        Assert.Equal(9f, walker.GetSpeed());
        Assert.Equal(1f, walker.Direction);
        Assert.True(player.lookCamera!.Enabled);
        Input.SetVirtualAxis("Vertical", 0f);
    }

    [Fact]
    public void JumpingLiftsThePlayerAndLandsItAgain()
    {
        PlayerScene.Start();
        PlayerScene.Floor();
        var player = PlayerScene.Player();
        float ground = player.Transform.Position.Y;
        ScriptedInput.Current.ButtonDown("Jump");
        Runtime.Current.Frame(PlayerScene.Dt);
        ScriptedInput.Current.ButtonUp("Jump");
        float top = ground;
        // The highest point has to be tracked frame by frame, because the player is back on the
        // floor when the loop ends.
        for (int i = 0; i < 100; i++)
        {
            Runtime.Current.Frame(PlayerScene.Dt);
            top = MathF.Max(top, player.Transform.Position.Y);
        }
        Assert.InRange(top - ground, 1.1f, 1.45f);
        Assert.Equal(ground, player.Transform.Position.Y, 1);
        // A jump is far too short to hurt.
        Assert.Equal(100, player.health);
    }
}
