namespace Engine.Audio;

/// <summary>The headless backend: plays nothing, but keeps what it was last handed so tests can look.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public int LiveCount { get; private set; }
    public int EndedTotal { get; private set; }
    public int MixCalls { get; private set; }

    public void Mix(IReadOnlyList<AudioVoice> live, IReadOnlyList<AudioVoice> ended)
    {
        LiveCount = live.Count;
        EndedTotal += ended.Count;
        MixCalls++;
    }
}
