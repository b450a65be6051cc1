using System.Numerics;
using Engine.Core;
using Game.Fx;
using Game.World;

namespace Game.Npc;

/// <summary>The chase: police and people who fight back follow the player, stand and aim, or hit.</summary>
public sealed partial class ManAI
{
    /// <summary>A shooter stands and fires from this far.</summary>
    public const float ShooterRange = 20f;
    /// <summary>Other officers draw their pistols on a player in a car this close.</summary>
    public const float CarRange = 30f;

    /// <summary>Every second: head for the player, then stand and aim within range or keep chasing.</summary>
    public void SetPoliceTarget()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.player == null || !isAlive) return;
        Vector3 target = gm.player.Transform.Position;
        SetTarget(target);
        float range;
        if (IsShooter)
        {
            EndMelee();
            range = ShooterRange;
        }
        else if (!gm.InTheCar)
        {
            ResumeChase();
            return;
        }
        else
        {
            EndMelee();
            range = CarRange;
        }
        if (Vector3.Distance(Transform.Position, target) < range)
        {
            if (IsPolice) StandAndAim(target);
        }
        else ResumeChase();
    }

    void StandAndAim(Vector3 target)
    {
        if (agent != null && !agent.IsStopped)
        {
            agent.IsStopped = true;
            animator?.SetBool("Stand", true);
            ShowWeapons(pistolOut: true);
        }
        Vector3 d = target - Transform.Position;
        if (d.X != 0f || d.Z != 0f) faceEuler = new Vector3(0f, MathF.Atan2(d.X, d.Z) * (180f / MathF.PI), 0f);
    }

    void ResumeChase()
    {
        if (agent == null || !agent.IsStopped) return;
        agent.IsStopped = false;
        animator?.SetBool("Stand", false);
        if (IsPolice) ShowWeapons(pistolOut: false);
    }

    void ShowWeapons(bool pistolOut)
    {
        bat?.SetActive(!pistolOut);
        pistol?.SetActive(pistolOut);
    }

    void EndMelee()
    {
        if (!isHittingPlayer) return;
        isHittingPlayer = false;
        animator?.SetBool("HitPlayer", false);
    }

    /// <summary>The player stepped into the contact trigger: a hostile person hits, a peaceful walker tumbles.</summary>
    public void StartHitting()
    {
        if (!isAlive) return;
        if (isHostile)
        {
            if (agent != null) agent.IsStopped = true;
            animator?.SetBool("HitPlayer", true);
            isHittingPlayer = true;
            Log.Info($"{GameObject.Name} hits the player");
        }
        else if (agent != null && agent.Speed > 0f) Tumble();
    }

    public void StopHitting()
    {
        if (!isHostile || !isAlive) return;
        if (agent != null) agent.IsStopped = false;
        animator?.SetBool("HitPlayer", false);
        isHittingPlayer = false;
    }

    /// <summary>The melee animation's impact.</summary>
    public void ApplyDamage()
    {
        if (!isHittingPlayer || !isAlive) return;
        GameManager.Instance?.player?.TakeDamage(damage);
        var audio = AudioManager.Instance;
        audio?.PlayGlobalAudio(audio.slap);
    }

    /// <summary>The melee animation's swing.</summary>
    public void HitPlayer()
    {
        var audio = AudioManager.Instance;
        audio?.PlayGlobalAudio(audio.punch);
    }

    /// <summary>The aiming animation's shot: 0 to 3 damage, the bang and a flash.</summary>
    public void Shoot()
    {
        if (!isAlive) return;
        GameManager.Instance?.player?.TakeDamage(RandomSource.Range(0, 4));
        var audio = AudioManager.Instance;
        audio?.PlayGlobalAudio(audio.shoot);
        muzzle?.SetActive(true);
        Invoke(DeMuzzle, 0.1f);
    }

    public void DeMuzzle() => muzzle?.SetActive(false);
}
