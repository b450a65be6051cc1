using System.Numerics;
using static Engine.Animation.ArmBones;

namespace Engine.Animation;

/// <summary>
/// Clips for the <see cref="FirstPersonArmsRig"/>: idle sway, shot recoil, reload, punch and
/// throw. Each call makes a new clip; weapons add their own events (the moments suggested by
/// the constants here) so the animation calls the weapon's methods by name.
/// </summary>
public static class FirstPersonClips
{
    const float Tau = MathF.PI * 2f;

    public const float ShootLength = 0.25f;
    public const float ReloadLength = 1.6f;
    /// <summary>When the fresh magazine is seated in <see cref="Reload"/>.</summary>
    public const float ReloadMagazineTime = 1.25f;
    public const float PunchLength = 0.5f;
    /// <summary>When the fist lands in <see cref="Punch"/>.</summary>
    public const float PunchImpactTime = 0.18f;
    public const float ThrowLength = 0.9f;
    /// <summary>When the grenade leaves the hand in <see cref="Throw"/>.</summary>
    public const float ThrowReleaseTime = 0.52f;

    static float Smooth(float a, float b, float t) { t = Math.Clamp((t - a) / (b - a), 0f, 1f); return t * t * (3f - 2f * t); }
    static float Hold(float t, float a, float b, float c, float d) => Smooth(a, b, t) * (1f - Smooth(c, d, t));

    public static AnimationClip Idle() => new("FpIdle", 3f, true, (p, t) =>
    {
        float a = t / 3f * Tau;
        p.Move(Root, new Vector3(0.004f * MathF.Sin(a), 0.006f * MathF.Sin(2f * a), 0f));
        p.Rotate(Root, 0.6f * MathF.Sin(2f * a), 0.4f * MathF.Sin(a), 0f);
    });

    /// <summary>A sharp kick back and up that settles within the clip.</summary>
    public static AnimationClip Shoot() => new("FpShoot", ShootLength, false, (p, t) =>
    {
        float k = MathF.Exp(-t * 18f) * Smooth(0f, 0.02f, t);
        p.Move(Root, new Vector3(0f, 0.01f * k, -0.06f * k));
        p.Rotate(Root, -6f * k, 0f, 0f);
        p.Rotate(RightUpperArm, -4f * k, 0f, 0f);
        p.Rotate(WeaponAnchor, -10f * k, 0f, 0f);
    });

    /// <summary>Tilts the weapon, the left hand pulls the magazine and seats a new one.</summary>
    public static AnimationClip Reload() => new("FpReload", ReloadLength, false, (p, t) =>
    {
        float down = Hold(t, 0f, 0.25f, 1.35f, 1.6f);
        float reach = Hold(t, 0.3f, 0.55f, 1.05f, ReloadMagazineTime);
        float jiggle = MathF.Sin(t * Tau * 4f) * Hold(t, 0.55f, 0.65f, 0.95f, 1.05f);
        p.Rotate(Root, 14f * down, 0f, -18f * down);
        p.Move(Root, new Vector3(0f, -0.03f * down, 0f));
        p.Rotate(WeaponAnchor, 0f, 0f, 25f * down);
        p.Rotate(LeftUpperArm, 18f * reach + 4f * jiggle, 22f * reach, 0f);
        p.Rotate(LeftForearm, -25f * reach, 10f * reach, 0f);
        p.Rotate(LeftHand, 20f * jiggle, 0f, 0f);
    });

    /// <summary>A straight right punch out of the view and back.</summary>
    public static AnimationClip Punch() => new("FpPunch", PunchLength, false, (p, t) =>
    {
        float jab = Hold(t, 0.04f, PunchImpactTime, 0.24f, 0.48f);
        p.Move(RightUpperArm, new Vector3(-0.06f * jab, 0.08f * jab, 0.22f * jab));
        p.Rotate(RightUpperArm, -8f * jab, 12f * jab, 0f);
        p.Rotate(RightForearm, 6f * jab, 8f * jab, 0f);
        p.Rotate(Root, 0f, -6f * jab, 0f);
        p.Move(LeftUpperArm, new Vector3(0f, 0.03f * jab, -0.04f * jab));
    });

    /// <summary>Winds the right arm up and back, then throws forward and down.</summary>
    public static AnimationClip Throw() => new("FpThrow", ThrowLength, false, (p, t) =>
    {
        float wind = Smooth(0f, 0.4f, t) * (1f - Smooth(0.4f, ThrowReleaseTime, t));
        float follow = Hold(t, 0.4f, 0.6f, 0.7f, 0.9f);
        p.Rotate(RightUpperArm, -95f * wind + 25f * follow, -10f * wind, 0f);
        p.Rotate(RightForearm, -50f * wind, 0f, 0f);
        p.Move(RightUpperArm, new Vector3(0.03f * wind, 0.1f * wind, -0.12f * wind + 0.08f * follow));
        p.Rotate(LeftUpperArm, -15f * wind, -20f * wind, 0f);
        p.Rotate(Root, -4f * wind + 5f * follow, 0f, 0f);
    });
}
