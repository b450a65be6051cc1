using Engine.Core;

namespace Engine.Audio;

/// <summary>The ears of the game, usually on the camera. 3D sounds are heard from the first enabled listener.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Master loudness 0..1 for everything heard.</summary>
    public static float Volume
    {
        get => Runtime.Current.Service<AudioSystem>().ListenerVolume;
        set => Runtime.Current.Service<AudioSystem>().ListenerVolume = Mathf.Clamp01(value);
    }

    /// <summary>Pauses every source that does not ignore it (pause menus).</summary>
    public static bool Pause
    {
        get => Runtime.Current.Service<AudioSystem>().ListenerPaused;
        set => Runtime.Current.Service<AudioSystem>().ListenerPaused = value;
    }

    public override void OnEnable() => Runtime.Current.Service<AudioSystem>().AddListener(this);

    public override void OnDisable() => Runtime.Current.Service<AudioSystem>().RemoveListener(this);
}
