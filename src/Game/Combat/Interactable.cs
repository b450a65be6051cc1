using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Game.Fx;

namespace Game.Combat;

/// <summary>
/// A scene object that answers a shot (its collider is tagged "Act"): a jukebox that plays one
/// of its tunes with a burst of music notes, or a switch that turns something on or off.
/// </summary>
public sealed class Interactable : Component
{
    public AudioClip[] voices = Array.Empty<AudioClip>();
    public bool Music = true;
    public bool switchLight;
    public GameObject? thingToSwitch;

    /// <summary>A shot hit it at a point.</summary>
    public void Interact(Vector3 point)
    {
        var audio = AudioManager.Instance;
        if (Music)
        {
            audio?.PlayGlobalAudio(audio.GetRandomFromArray(voices));
            var fx = FxManager.Instance;
            fx?.PlayGloabalPs(fx.musicPs, point);
            return;
        }
        if (!switchLight || thingToSwitch == null) return;
        thingToSwitch.SetActive(!thingToSwitch.ActiveSelf);
        if (voices.Length > 0) audio?.PlayGlobalAudio(voices[0]);
    }
}
