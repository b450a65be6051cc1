namespace Engine.Audio;

/// <summary>
/// The sound device behind the engine. Once a frame the audio system hands it every live
/// voice (with gain, pitch, pan and position worked out) and the voices that ended since the
/// last call; the backend plays, updates or stops its own sounds to match.
/// </summary>
public interface IAudioBackend
{
    void Mix(IReadOnlyList<AudioVoice> live, IReadOnlyList<AudioVoice> ended);
}
