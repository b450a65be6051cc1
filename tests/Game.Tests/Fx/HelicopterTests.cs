using System.Numerics;
using Content.Fx;
using Engine.Core;
using Engine.Rendering;
using Game.Fx;
using TestKit;
using Xunit;

namespace Game.Tests.Fx;

public class HelicopterTests
{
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
        Assert.Equal(0f, Mathf.DeltaAngle(0f, heli.Transform.EulerAngles.X), 2);
        var toPlayer = player.Transform.Position - p;
        var flat = Vector3.Normalize(toPlayer with { Y = 0f });
        var fwd = heli.Transform.Forward;
        Assert.True(Vector3.Dot(flat, Vector3.Normalize(fwd with { Y = 0f })) > 0.999f);

        // It flies forward at 25 units a second.
        var before = heli.Transform.Position;
        rt.Frames(20, Dt);
        Assert.Equal(25f, Vector3.Distance(before, heli.Transform.Position), 0);

        float flight = rt.RunUntil(() => !heli.ActiveSelf, 70f, "the helicopter gone", Dt);
        Assert.InRange(flight + 1f, 60f - 2 * Dt, 60f + 2 * Dt);

        float pause = rt.RunUntil(() => heli.ActiveSelf, 130f, "the helicopter out again", Dt);
        Assert.InRange(pause, 30f - 2 * Dt, 119f + 2 * Dt);
    }

    [Fact]
    public void ItsBodyAndSpinningRotorsAreDrawnInTheVehiclesWorldMesh()
    {
        FxScene.SlowMoRig();
        var (heli, rotors) = HelicopterBuilder.Build(null);
        heli.GameObject.SetActive(true);
        var merger = new RenderGroupMerger();
        for (int i = 0; i < RenderGroupMerger.RestFrames + 2; i++) merger.Update();
        var group = merger.Groups.Single(g => g.Group.Transform == heli);
        var world = new MergedWorldMesh();
        var renderers = heli.GameObject.GetComponentsInChildren<MeshRenderer>();
        var rotorParts = renderers.Where(r => r.Transform != heli).ToArray();

        void Frame()
        {
            world.Begin(new TextureAtlas([]));
            Assert.True(world.Add(group), "the helicopter draws through the world mesh");
            world.End();
        }
        Frame();
        Assert.True(merger.IsMerged(heli.GameObject.GetComponent<MeshRenderer>()!), "the body is merged");
        Assert.Equal(2, rotorParts.Length);
        Assert.All(rotorParts, r => Assert.True(world.Took(r), $"{r.Name} is drawn with the body"));
        Assert.Equal(renderers.Sum(r => r.SharedMesh!.GetTriangles(0).Length), world.RangeOf(group).Count);

        // A rotor turning writes it again where it turned to.
        long writes = world.Writes;
        rotors[0].obj!.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        Frame();
        Assert.Equal(writes + 1, world.Writes);
        var blade = rotorParts.First(r => r.Transform == rotors[0].obj);
        var tip = Vector3.Transform(blade.SharedMesh!.Vertices[0], blade.Transform.LocalToWorld);
        var (first, count) = world.RangeOf(group);
        Assert.Contains(world.Positions.Skip(first).Take(count), p => Vector3.DistanceSquared(p, tip) < 1e-8f);
    }
}
