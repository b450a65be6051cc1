/*
 * Every frame the hardest slip among the grounded wheels is eased into a level that sets the
 * loop's volume and pitch; Start finds the hub and audio source, and without either Update does
 * nothing.
 */
using Engine.Audio;
using Engine.Core;

namespace Engine.VehiclePhysics;

/// <summary>Plays the looped tyre screech louder and higher the harder the vehicle's tyres slide.</summary>
public sealed class TireScreech : Component
{
    public IVehicleHub? vp;
    public AudioSource? snd;
    public float minPitch = 0.85f;
    public float maxPitch = 1.25f;
    public float volumeScale = 0.8f;
    float level;

    public override void Start()
    {
        vp = GameObject.GetTopmostParentComponent<IVehicleHub>();
        snd ??= GetComponent<AudioSource>();
        if (snd != null)
        {
            snd.Loop = true;
            snd.Volume = 0f;
        }
    }

    public override void Update()
    {
        if (vp == null || snd == null) return;
        float slip = 0f;
        var wheels = vp.Wheels;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (w != null && w.grounded && w.slipAmount > slip) slip = w.slipAmount;
        }
        // Closes 24% of the gap in a 0.02 s frame, so a brief slip spike doesn't make the sound
        // jump.
        level = Mathf.Lerp(level, slip, Time.DeltaTime * 12f);
        // Easing may only creep toward zero, so this floor lets the loop stop.
        if (level > 0.02f)
        {
            if (!snd.IsPlaying) snd.Play();
            snd.Volume = level * volumeScale;
            snd.Pitch = Mathf.Lerp(minPitch, maxPitch, level);
        }
        else if (snd.IsPlaying) snd.Stop();
    }
}
