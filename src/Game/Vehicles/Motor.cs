/*
 * Decides when boost burns and turns engine state into sound, flames and smoke, working from
 * public fields that other components write. StuntDetect adds to boost and VehicleDamage subtracts
 * from health without limiting either, so FixedUpdate clamps both before it sets boosting. Start
 * must run first, because it finds the hub and the sound source and records the smoke's baseline
 * rate. Update then reads boosting, health and targetPitch to drive the effects.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.VehiclePhysics;

namespace Game.Vehicles;

/// <summary>
/// What every vehicle engine shares: ignition, the boost tank and its on/off rule, boost sounds
/// and flames, the engine sound's pitch and volume, and damage smoke and wobble driven by
/// <see cref="health"/>. The concrete engine sets <see cref="actualInput"/> and
/// <see cref="targetPitch"/> and runs these steps first (physics) and last (frame).
/// </summary>
public abstract class Motor : Component
{
    public VehicleParent? vp;
    public bool ignition;
    public float power = 1f;
    public AnimationCurve inputCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float actualInput;
    public AudioSource? snd;
    public float minPitch;
    public float maxPitch;
    public float targetPitch;
    public float pitchFactor;
    public float airPitch;
    public bool canBoost = true;
    public bool boosting;
    public float boost = 1f;
    /// <summary>
    /// Latch that makes each boost need a fresh press: starting a boost clears it and letting go of
    /// the button sets it. If the tank runs dry while the button is held, a refill alone does not
    /// restart the boost.
    /// </summary>
    bool boostReleased;
    bool boostPrev;
    public AnimationCurve boostPowerCurve = AnimationCurve.EaseInOut(0f, 0.1f, 50f, 0.2f);
    public float maxBoost = 1f;
    public float boostBurnRate = 0.01f;
    public AudioSource? boostLoopSnd;
    AudioSource? boostSnd;
    public AudioClip? boostStart;
    public AudioClip? boostEnd;
    public ParticleSystem[] boostParticles = Array.Empty<ParticleSystem>();
    /// <summary>
    /// Share of damage resisted: VehicleDamage scales the health loss by 1 - strength, so 0.25 lets
    /// 75% through and 1 lets none.
    /// </summary>
    public float strength = 1f;
    public float health = 1f;
    public float damagePitchWiggle;
    public ParticleSystem? smoke;
    float initialSmokeEmission;

    /// <summary>The one-shot source that plays boost start and end (a child of the loop source).</summary>
    public AudioSource? BoostSound => boostSnd;

    public override void Start()
    {
        // The search starts at the parent, so an engine without one has no hub and cannot boost.
        vp = Transform.Parent?.GameObject.GetTopmostParentComponent<VehicleParent>();
        snd = GetComponent<AudioSource>();
        if (snd != null) snd.Pitch = minPitch;
        if (boostLoopSnd != null)
        {
            var clone = Instantiate(boostLoopSnd.GameObject, boostLoopSnd.Transform.Position, boostLoopSnd.Transform.Rotation);
            clone.Transform.SetParent(boostLoopSnd.Transform, false);
            clone.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            boostSnd = clone.GetComponent<AudioSource>();
            if (boostSnd != null) boostSnd.Loop = false;
        }
        // Read before Update first overwrites the rate, which would otherwise lose the full-damage
        // value.
        if (smoke != null) initialSmokeEmission = SmokeRate(smoke);
    }

    /// <summary>True when the vehicle counts as driven forward for boosting.</summary>
    protected virtual bool DrivenForward(VehicleParent hub) => hub.accelInput > 0f || hub.localVelocity.Z > 1f;

    public override void FixedUpdate()
    {
        health = Mathf.Clamp01(health);
        // With a factor of 2 per 0.02 s step, the default rate burns 0.001 a step, so a tank of 1
        // lasts about 20 s.
        if (boosting) boost -= boostBurnRate * TimeMaster.ScaledFixedTimeFactor * 0.05f;
        boost = Mathf.Clamp(boost, 0f, maxBoost);
        // Saved before the decision below, so the sound code can tell a start or an end from a
        // steady state.
        boostPrev = boosting;

        var hub = vp;
        if (hub != null && canBoost && ignition && health > 0f && !hub.crashing && boost > 0f
            && DrivenForward(hub) && (boostReleased || boosting) && hub.boostButton)
        {
            boosting = true;
            boostReleased = false;
        }
        else boosting = false;

        if (hub == null || !hub.boostButton) boostReleased = true;

        if (boostLoopSnd != null && boostSnd != null)
        {
            if (boosting)
            {
                if (!boostLoopSnd.IsPlaying) boostLoopSnd.Play();
            }
            else if (boostLoopSnd.IsPlaying) boostLoopSnd.Stop();
            if (boosting && !boostPrev && boostStart != null) boostSnd.PlayOneShot(boostStart);
            else if (!boosting && boostPrev && boostEnd != null) boostSnd.PlayOneShot(boostEnd);
        }
    }

    public override void Update()
    {
        if (!ignition) targetPitch = 0f;
        float dt = Time.DeltaTime;
        if (snd != null)
        {
            if (ignition && health > 0f)
            {
                snd.Enabled = true;
                float wanted = Mathf.Lerp(minPitch, maxPitch, targetPitch);
                // The wobble grows with damage: at health 0.5 it swings by 0.05 times
                // damagePitchWiggle, and at full health it is zero.
                snd.Pitch = Mathf.Lerp(snd.Pitch, wanted, dt * 20f)
                    + damagePitchWiggle * MathF.Sin(Time.TimeSinceStart * 200f * (1f - health)) * (1f - health) * 0.1f;
                // Heads for 0.3 at idle and 1 when targetPitch is 1.
                snd.Volume = Mathf.Lerp(snd.Volume, targetPitch * 0.7f + 0.3f, dt * 20f);
            }
            else snd.Enabled = false;
        }

        foreach (var ps in boostParticles)
        {
            if (ps == null) continue;
            if (boosting) { if (!ps.IsPlaying) ps.Play(); }
            else if (ps.IsPlaying) ps.Stop();
        }

        // Smoke starts with a jump, not from zero: just under 0.7 health gives about 30% of the
        // baseline rate, and zero health gives all of it.
        if (smoke != null) SetSmokeRate(smoke, health >= 0.7f ? 0f : (1f - health) * initialSmokeEmission);
    }

    static float SmokeRate(ParticleSystem ps) => ps.Emission.RateOverTime.ConstantMax;

    static void SetSmokeRate(ParticleSystem ps, float rate) => ps.Emission.RateOverTime.ConstantMax = rate;
}
