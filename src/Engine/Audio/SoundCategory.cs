namespace Engine.Audio;

/// <summary>
/// What a sound is for, which sets how loud it is mastered: the game mixes every category at
/// one short-term level, so a slap and a punch of the same hit, or a shutter under a scream,
/// sit where the player expects them.
/// </summary>
public enum SoundCategory
{
    /// <summary>Buttons, ticks, map blips.</summary>
    Interface,
    /// <summary>Doors, swishes, throws, tills, springs.</summary>
    Foley,
    /// <summary>Slaps, punches, bodies and metal hit.</summary>
    Impact,
    /// <summary>Screams, yelps, greetings.</summary>
    Voice,
    /// <summary>Gunshots and the rocket leaving.</summary>
    Weapon,
    /// <summary>Explosions and crashes.</summary>
    Blast,
    /// <summary>Songs, stings and jingles.</summary>
    Music,
    /// <summary>Engines, rotor, boost, screech, rolling: loops that run under everything.</summary>
    Machine,
}

/// <summary>The level each category is mastered to.</summary>
public static class SoundLevels
{
    /// <summary>Highest short-term level (dBFS, over <see cref="SoundMeter.WindowSeconds"/>) a category is mastered to.</summary>
    public static float TargetDb(SoundCategory category) => category switch
    {
        SoundCategory.Interface => -20f,
        SoundCategory.Foley => -18f,
        SoundCategory.Impact => -15f,
        SoundCategory.Voice => -16f,
        SoundCategory.Weapon => -13f,
        SoundCategory.Blast => -12f,
        SoundCategory.Music => -19f,
        SoundCategory.Machine => -19f,
        _ => -18f,
    };

    /// <summary>No sample goes above this (about -1 dBFS), so nothing reaches full scale.</summary>
    public const float Ceiling = 0.89f;
}
