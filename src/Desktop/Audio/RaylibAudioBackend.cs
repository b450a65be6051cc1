using Engine.Audio;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Streams the engine's voices to the sound device: the <see cref="VoiceMixer"/> mixes them in
/// software into one stereo raylib audio stream, topped up on the game thread whenever raylib
/// has played a buffer.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int SampleRate = 44100;
    const int BufferFrames = 2048;

    readonly AudioStream stream;
    readonly VoiceMixer mixer = new(SampleRate);
    readonly float[] mix = new float[BufferFrames * 2];

    /// <summary>Voices mixed at the last top-up.</summary>
    public int VoiceCount => mixer.VoiceCount;

    RaylibAudioBackend(AudioStream stream) => this.stream = stream;
    /// <summary>Opens the audio device; null (and one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device: the game runs silently");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var s = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(s))
        {
            Log.Info("The audio stream could not be opened: the game runs silently");
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.PlayAudioStream(s);
        Log.Info($"Audio device ready, {SampleRate} Hz stereo");
        return new RaylibAudioBackend(s);
    }

    /// <summary>Takes the engine's view of the voices for this frame, then refills the stream.</summary>
    public void Mix(IReadOnlyList<AudioVoice> live, IReadOnlyList<AudioVoice> ended)
    {
        mixer.Sync(live, ended);
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            mixer.Render(mix);
            fixed (float* data = mix) Raylib.UpdateAudioStream(stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
