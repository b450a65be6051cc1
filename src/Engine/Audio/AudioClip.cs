using Engine.Core;

namespace Engine.Audio;

/// <summary>A sound held in memory as interleaved float samples in -1..1.</summary>
public sealed class AudioClip : EngineObject
{
    float[] samples;

    AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public override string Name { get; set; }

    /// <summary>Interleaved samples (frame after frame, one value per channel).</summary>
    public float[] Samples => samples;

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int SampleCount => samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleCount / Frequency;

    /// <summary>The category it was mastered for; null for a clip made any other way.</summary>
    public SoundCategory? Category { get; internal set; }

    /// <summary>Mastered as a loop: its end runs into its start.</summary>
    public bool MasteredAsLoop { get; internal set; }

    /// <summary>Bumped by SetData so the backend re-uploads the sound.</summary>
    public int Version { get; private set; }

    /// <summary>A silent clip of the given length in sample frames.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        Validate(name, ref channels, ref frequency);
        return new AudioClip(name, new float[Math.Max(0, lengthSamples) * channels], channels, frequency);
    }

    /// <summary>A clip over the given interleaved samples (kept, not copied).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        Validate(name, ref channels, ref frequency);
        samples ??= [];
        if (samples.Length % channels != 0)
        {
            Log.Warning($"AudioClip {name}: {samples.Length} samples do not divide into {channels} channels; the last partial frame is dropped.");
            Array.Resize(ref samples, samples.Length - samples.Length % channels);
        }
        return new AudioClip(name, samples, channels, frequency);
    }

    static void Validate(string name, ref int channels, ref int frequency)
    {
        if (channels < 1 || channels > 8)
        {
            Log.Warning($"AudioClip {name}: {channels} channels is not possible; using 1.");
            channels = 1;
        }
        if (frequency < 1000 || frequency > 192000)
        {
            Log.Warning($"AudioClip {name}: {frequency} Hz is not possible; using 44100.");
            frequency = 44100;
        }
    }

    /// <summary>Copies samples into the clip starting at a sample frame; what does not fit is dropped.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        if (data == null || offsetSamples < 0 || offsetSamples * Channels > samples.Length)
        {
            Log.Warning($"AudioClip {Name}: SetData at {offsetSamples} is out of range.");
            return false;
        }
        int start = offsetSamples * Channels;
        int n = Math.Min(data.Length, samples.Length - start);
        Array.Copy(data, 0, samples, start, n);
        Version++;
        return true;
    }

    /// <summary>Copies samples out of the clip starting at a sample frame.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        if (data == null || offsetSamples < 0 || offsetSamples * Channels > samples.Length) return false;
        int start = offsetSamples * Channels;
        int n = Math.Min(data.Length, samples.Length - start);
        Array.Copy(samples, start, data, 0, n);
        return true;
    }
}
