/*
 * Follows the helicopter through one full cycle: the first wait, the placing, the flight and the
 * pause before the next one. The test hands the manager an inactive object and then only watches
 * its active flag and transform. Several seeds are run because the waits and the position are
 * random, so the checks are ranges.
 */
using System.Numerics;
using Engine.Core;
using Game.Fx;
using TestKit;
using Xunit;

namespace Game.Tests.Fx;

public class HelicopterTests
{
    /// <summary>
    /// Coarse steps keep minutes of simulated time short; the time limits below allow two of them
    /// as slack.
    /// </summary>
    const float Dt = 0.05f;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(1234)]
    public void FliesOverTheCityOnItsRandomSchedule(int seed)
    {
        var (fx, _) = FxScene.SlowMoRig();
        RandomSource.InitState(seed);
        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(5f, 1f, -8f);
        var heli = new GameObject("Helicopter");
        heli.SetActive(false);
        fx.helicopter = heli.Transform;
        var rt = Runtime.Current;

        float firstStart = rt.RunUntil(() => heli.ActiveSelf, 70f, "the helicopter out", Dt);
        Assert.InRange(firstStart, 10f, 59f + 2 * Dt);

        // Placed within 100 units of the origin at a whole height of 35..59, level, heading at the player.
        var p = heli.Transform.Position;
        Assert.InRange(MathF.Sqrt(p.X * p.X + p.Z * p.Z), 0f, 100.5f);
        Assert.InRange(p.Y, 35f, 59f);
        Assert.Equal(MathF.Round(p.Y), p.Y, 3);
        // DeltaAngle wraps the difference, so a pitch read as 359.999 still counts as level.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, heli.Transform.EulerAngles.X), 2);
        var toPlayer = player.Transform.Position - p;
        var flat = Vector3.Normalize(toPlayer with { Y = 0f });
        var fwd = heli.Transform.Forward;
        Assert.True(Vector3.Dot(flat, Vector3.Normalize(fwd with { Y = 0f })) > 0.999f);

        // It flies forward at 25 units a second.
        var before = heli.Transform.Position;
        rt.Frames(20, Dt);
        // Twenty frames of 0.05 s make one second, so the distance equals the speed.
        Assert.Equal(25f, Vector3.Distance(before, heli.Transform.Position), 0);

        float flight = rt.RunUntil(() => !heli.ActiveSelf, 70f, "the helicopter gone", Dt);
        // The added 1 is the second already flown during the speed check, which makes the whole
        // flight 60 s.
        Assert.InRange(flight + 1f, 60f - 2 * Dt, 60f + 2 * Dt);

        float pause = rt.RunUntil(() => heli.ActiveSelf, 130f, "the helicopter out again", Dt);
        Assert.InRange(pause, 30f - 2 * Dt, 119f + 2 * Dt);
    }
}
