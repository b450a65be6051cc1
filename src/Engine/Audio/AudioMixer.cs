using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Named float parameters that shape a group of sounds. <see cref="Main"/> (one per running
/// game) exposes "MyPitch", which multiplies the pitch of all game audio (slow motion sets
/// 0.7), and "Volume", a 0..1 master loudness.
/// </summary>
public sealed class AudioMixer
{
    public const string PitchParameter = "MyPitch";
    public const string VolumeParameter = "Volume";

    readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);

    public AudioMixer() : this("Main") { }

    public AudioMixer(string name)
    {
        Name = name;
        Expose(PitchParameter, 1f);
        Expose(VolumeParameter, 1f);
    }

    public string Name { get; }

    /// <summary>The game's main mixer.</summary>
    public static AudioMixer Main => Runtime.Current.Service<AudioMixer>();

    /// <summary>Makes a parameter settable, with its start value.</summary>
    public void Expose(string name, float value) => parameters[name] = value;

    /// <summary>Sets an exposed parameter; false (with a warning) for a name that is not exposed.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!parameters.ContainsKey(name))
        {
            Log.Warning($"Audio mixer {Name} has no exposed parameter '{name}'.");
            return false;
        }
        if (float.IsNaN(value) || float.IsInfinity(value))
        {
            Log.Warning($"Audio mixer {Name}: {value} is not a value for '{name}'.");
            return false;
        }
        parameters[name] = value;
        return true;
    }

    public bool GetFloat(string name, out float value) => parameters.TryGetValue(name, out value);

    /// <summary>The parameter's value, or the fallback when it is not exposed.</summary>
    public float GetFloat(string name, float fallback = 0f) => parameters.TryGetValue(name, out var v) ? v : fallback;

    internal float Pitch => MathF.Max(0f, parameters[PitchParameter]);
    internal float Volume => Mathf.Clamp01(parameters[VolumeParameter]);
}
