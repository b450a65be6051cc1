using Content.Scenes;
using Content.Vehicles;
using Engine.Audio;

namespace Content.Fx;

/// <summary>Every clip the game synthesizes, for measuring and listening to them all in one place.</summary>
public static class SoundCatalogue
{
    /// <summary>The effect sounds, the helicopter, the weapons' own, a fleet's vehicle sounds and the loading music.</summary>
    public static IReadOnlyList<AudioClip> All()
    {
        var fx = FxSounds.Shared;
        return fx.All.Append(fx.helicopterRotor).Concat(WeaponSounds.Shared.All).Concat(new VehicleSounds().All).Append(LoadingMusic.Clip).ToList();
    }
}
