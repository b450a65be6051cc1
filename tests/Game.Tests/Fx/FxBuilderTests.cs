/*
 * Checks what FxBuilder.Build puts together: the shared particle effects, the suit textures and
 * the helicopter with its rotors. Each test starts a fresh runtime and builds its own effects
 * manager, so nothing carries over from one to the next. The expected values come from the built
 * object's own fields, which lets the content change without editing the tests.
 */
using System.Numerics;
using Content.Fx;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.Fx;

public class FxBuilderTests
{
    [Fact]
    public void SharedEffectsPlayWhereTheyAreSent()
    {
        Runtime.Start();
        Log.ToConsole = false;
        var (fx, _) = FxBuilder.Build();
        Runtime.Current.Frame(1f / 60f);
        foreach (var ps in new[] { fx.hitPs, fx.bloodPs, fx.explosionPs, fx.carSpawnPs, fx.musicPs, fx.fencePs })
        {
            Assert.NotNull(ps);
            // Silent before it is sent anywhere, so the particles counted below come from the call
            // and not from an effect that plays by itself.
            Assert.False(ps.IsPlaying);
            var at = new Vector3(12f, 3f, -4f);
            fx.PlayGloabalPs(ps, at);
            Runtime.Current.Frames(3, 1f / 60f);
            Assert.Equal(at, ps.Transform.Position);
            Assert.True(ps.ParticleCount > 0, ps.Name);
        }
        Assert.NotNull(fx.skidPs);
    }

    [Fact]
    public void SuitsAreDrawnFromTheClothingTextures()
    {
        Runtime.Start();
        Log.ToConsole = false;
        var (fx, _) = FxBuilder.Build();
        Assert.True(fx.clotheTextures.Length >= 6);
        // The fixed seed makes the 300 draws repeatable; with enough draws for the set to fill,
        // one texture left out fails the comparison.
        RandomSource.InitState(5);
        var seen = new HashSet<Texture2D>();
        for (int i = 0; i < 300; i++) seen.Add(fx.GetRandomSuit()!);
        // Set equality works both ways: every texture was drawn, and nothing outside the array,
        // null included, was returned.
        Assert.True(seen.SetEquals(fx.clotheTextures));
        fx.clotheTextures = Array.Empty<Texture2D>();
        Assert.Null(fx.GetRandomSuit());
    }

    [Fact]
    public void TheHelicopterStartsOffWithSpinningRotors()
    {
        Runtime.Start();
        Log.ToConsole = false;
        var (fx, _) = FxBuilder.Build();
        var heli = fx.helicopter!;
        Assert.False(heli.GameObject.ActiveSelf);
        Assert.NotEmpty(fx.spinners);
        // Taken before the first frame, so the angle measured later covers exactly two frames. The
        // rotors turn although the helicopter is inactive.
        var before = fx.spinners.Select(s => s.obj!.LocalRotation).ToArray();
        Runtime.Current.Frames(2, 1f / 60f);
        for (int i = 0; i < fx.spinners.Length; i++)
        {
            var s = fx.spinners[i];
            var rotor = s.obj!;
            Assert.True(rotor.IsChildOf(heli));
            // Two frames of its speed about its own axis, which itself stays put.
            Assert.Equal(s.speed * s.axis.Length() * 2f / 60f, Quaternion.Angle(before[i], rotor.LocalRotation), 1);
            var axis = Vector3.Normalize(s.axis);
            Assert.True(Vector3.Distance(Vector3.Transform(axis, before[i]), Vector3.Transform(axis, rotor.LocalRotation)) < 1e-3f, rotor.Name);
        }
    }
}
