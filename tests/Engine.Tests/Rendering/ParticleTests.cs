/*
 * Runs particle systems on a simulated clock and counts what is alive after a known time. Make
 * adds a system to a new object, and the runtime then advances it in steps of 0.01 s. Counts that
 * depend on a rate get a margin, because a particle can fall on either side of a step, while
 * bursts and the maximum are exact.
 */
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class ParticleTests
{
    /// <summary>
    /// The lifetime of 100 s outlasts the tests, so unless one shortens it, the count equals the
    /// number emitted.
    /// </summary>
    static ParticleSystem Make(float rate, float duration = 1f, bool loop = true, int max = 1000)
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Duration = duration;
        ps.Main.Loop = loop;
        ps.Main.StartLifetime = 100f;
        ps.Main.MaxParticles = max;
        ps.Emission.RateOverTime = rate;
        return ps;
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(0f, 1f, 0)]
    public void EmitsAtItsRate(float rate, float seconds, int expected)
    {
        var rt = Runtime.Start();
        var ps = Make(rate, duration: 10f);
        rt.RunSeconds(seconds, 0.01f);
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void BurstsFireAtTheirTimesEveryCycle()
    {
        var rt = Runtime.Start();
        // With a rate of 0 only the bursts add particles: 5 by 0.25 s, 3 more by 0.75 s and
        // another 5 by 1.25 s, once the 1 s cycle has started again.
        var ps = Make(0f, duration: 1f);
        ps.Emission.SetBursts(new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3));

        rt.RunSeconds(0.25f, 0.01f);
        Assert.Equal(5, ps.ParticleCount);
        rt.RunSeconds(0.5f, 0.01f);
        Assert.Equal(8, ps.ParticleCount);
        rt.RunSeconds(0.5f, 0.01f); // into the second cycle
        Assert.Equal(13, ps.ParticleCount);
    }

    [Fact]
    public void NonLoopingSystemStopsEmittingAfterItsDurationAndStopsPlayingWhenEmpty()
    {
        var rt = Runtime.Start();
        var ps = Make(20f, duration: 0.5f, loop: false);
        ps.Main.StartLifetime = 0.3f;
        rt.RunSeconds(0.55f, 0.01f);
        // 20 a second for half a second, each living 0.3 s: those of the last 0.3 s are left.
        Assert.InRange(ps.ParticleCount, 4, 7);
        Assert.False(ps.IsEmitting);
        // Emission ends at 0.5 s and the last particle dies 0.3 s later, so at 1.05 s none is left
        // and the system counts as finished.
        rt.RunSeconds(0.5f, 0.01f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void StopClearAndMaximum()
    {
        var rt = Runtime.Start();
        var ps = Make(1000f, max: 50);
        // Half a second at this rate would give 500 particles, so the limit of 50 decides the
        // count.
        rt.RunSeconds(0.5f, 0.01f);
        Assert.Equal(50, ps.ParticleCount);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        ps.Clear();
        // Time passes after Clear to show that a stopped system does not fill up again.
        rt.RunSeconds(0.2f, 0.01f);
        Assert.Equal(0, ps.ParticleCount);

        // Emit works on a stopped system too, and these 7 stay when Play starts it again.
        ps.Emit(7);
        Assert.Equal(7, ps.ParticleCount);
        ps.Play();
        rt.Frame(0.01f);
        // 1000 a second: ten more in the frame.
        Assert.InRange(ps.ParticleCount, 16, 18);
    }

    [Fact]
    public void GravityPullsWorldParticlesDown()
    {
        var rt = Runtime.Start();
        var ps = Make(0f);
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        // Without a start speed, gravity is the only thing that moves the particle.
        ps.Main.StartSpeed = 0f;
        ps.Main.GravityModifier = 1f;
        ps.Transform.Position = new System.Numerics.Vector3(0, 10, 0);
        ps.Emit(1);
        // The shape scatters the start point, so measure the drop from where the particle began.
        float startY = ps.ToWorld(ps.Particles[0]).Y;
        rt.RunSeconds(1f, 0.01f);
        // Half of 9.81 times one second squared is about 4.9; the range leaves room for the error
        // of stepping.
        Assert.InRange(startY - ps.ToWorld(ps.Particles[0]).Y, 4.4f, 5.5f);
    }
}
