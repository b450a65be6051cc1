using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Game.Fx;
using Game.Vehicles;
using Game.World;

namespace Game.Npc;

/// <summary>How a person reacts to harm: first-hit reactions, scares, car contact and death.</summary>
public sealed partial class ManAI
{
    /// <summary>An officer survives a car slower than this (units per second).</summary>
    public const float PoliceRunOverSpeed = 2f;
    /// <summary>A parked car a pedestrian walks into harms nobody; any car moving faster than this kills.</summary>
    public const float RestingCarSpeed = 0.5f;

    public void TakeDamage(int amount, Vector3 force, bool headshot)
    {
        if (isAlive && RandomSource.Range(0, 100) < 30) SetRandomTarget();
        // A lethal blow draws no reaction: fighting back in the instant of death would make an innocent "hostile" and hide the crime.
        bool lethal = health - amount <= 0;
        if (!IsPolice && isAlive && health == 100 && !lethal)
        {
            int r = RandomSource.Range(0, 100);
            if (r < 15) Duck();
            else if (r < 60) RunAway();
            else FightBack();
            Scream();
            ResumeAgent();
        }
        canGreet = false;
        CancelInvoke(nameof(GetObjectInView));
        health -= amount;
        if (health <= 0) Die(force, true, headshot);
    }

    /// <summary>A scare never lowers health: only a person never hurt runs, and says whether it already was.</summary>
    public bool GetScared()
    {
        if (health != 100 || !isAlive) return false;
        bool wasRunning = IsRunning;
        RunAway();
        Scream();
        ResumeAgent();
        return wasRunning;
    }

    void Combat.IPerson.GetScared() => GetScared();

    public void Duck()
    {
        LeavePose();
        animator?.SetTrigger("Duck");
        if (agent != null) agent.Speed = 0f;
    }

    void RunAway()
    {
        LeavePose();
        animator?.SetTrigger(RandomSource.Range(0, 2) == 0 ? "Run1" : "Run2");
        if (agent != null) agent.Speed = runSpeed;
    }

    void FightBack()
    {
        LeavePose();
        isHostile = true;
        hitTrigger?.SetActive(true);
        animator?.SetTrigger("Fight");
        if (agent != null)
        {
            agent.Speed = runSpeed;
            agent.AreaMask = (int)NavArea.All;
        }
        var audio = AudioManager.Instance;
        audio?.PlayGlobalAudio(audio.shockSound);
        CancelInvoke(nameof(SetRandomTarget));
        CancelInvoke(nameof(SetPoliceTarget));
        InvokeRepeating(SetPoliceTarget, 0f, 1f);
    }

    // A pose ends with the first harm: the dance stops holding the animator, a seated agent walks again.
    void LeavePose()
    {
        CurrentDance = 0;
        animator?.SetInteger("Dance", 0);
        animator?.SetInteger("Pose", 0);
        if (agent != null && !agent.Enabled && isAlive) agent.Enabled = true;
    }

    void ResumeAgent()
    {
        if (agent != null && agent.IsStopped) agent.IsStopped = false;
    }

    void Scream()
    {
        if (voice == null || voice.IsPlaying) return;
        var scream = AudioManager.Instance?.GetRandomScream();
        if (scream == null) return;
        voice.Clip = scream;
        voice.Play();
    }

    public void Tumble()
    {
        animator?.SetTrigger("Tumble");
        if (voice == null || voice.IsPlaying) return;
        var audio = AudioManager.Instance;
        var fear = audio?.GetRandomFromArray(audio.fearSounds);
        if (fear != null) voice.PlayOneShot(fear);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!isAlive || !other.CompareTag("Car")) return;
        var body = other.Transform.Parent?.GameObject.GetComponent<Rigidbody>() ?? other.AttachedRigidbody;
        float speed = body != null ? body.Velocity.Length() : float.PositiveInfinity;
        if (speed < (IsPolice ? PoliceRunOverSpeed : RestingCarSpeed)) return;
        Die(Vector3.Zero, CarIsThePlayers(other), false);
        AudioManager.Instance?.PlayRandomCarAHit();
    }

    static bool CarIsThePlayers(Collider car)
    {
        var follow = car.GetComponentInParent<FollowAI>();
        if (follow != null) return !follow.Enabled;
        var gm = GameManager.Instance;
        return gm != null && gm.carToDrive != null && car.GetComponentInParent<MobileInputGet>() == gm.carToDrive;
    }

    public void Die(Vector3 force, bool byPlayer, bool headshot)
    {
        if (!isAlive) return;
        isAlive = false;
        if (animator != null) animator.Enabled = false;
        if (agent != null) agent.Enabled = false;
        if (bodyCollider != null) bodyCollider.Enabled = false;
        hitTrigger?.SetActive(false);
        rig?.SetActive(true);
        ragdoll?.SetRagdoll(true);
        Push(force);
        CancelInvoke();
        Invoke(EnableDestroy, 10f);
        voice?.Stop();
        Scream();

        var gm = GameManager.Instance;
        var manager = AIManager.Instance;
        // The dead leave the walkers' count as the switched-off do: else every death holds a close spawn back for good.
        if (manager != null && IsWanderer && GameObject.ActiveInHierarchy) manager.ActivePeopleCount--;
        if (IsPolice)
        {
            contactTrigger?.GameObject.SetActive(false);
            manager?.SubtractPolice();
        }
        else if (byPlayer && !isHostile) gm?.WantedLevelUp();
        gm?.SpawnCash(Transform.Position + Vector3.UnitY);
        if (byPlayer)
        {
            Game.Ui.UIManager.Instance?.ShowActionMessage(headshot);
            FxManager.Instance?.SlowMoKill();
        }
        Log.Info($"{GameObject.Name} died{(byPlayer ? " by the player's hand" : "")}");
        manager?.Forget(this);
    }

    // The blow is shared over the parts by their mass: the whole body takes it as one, rather than the hips alone
    // flying off at tens of metres a second and dragging the rest out of sight.
    void Push(Vector3 force)
    {
        float total = 0f;
        foreach (var b in bodies) if (b != null) total += b.Mass;
        if (total <= 0f) return;
        foreach (var b in bodies)
            if (b != null && !b.IsKinematic) b.AddForce(force * (b.Mass / total), ForceMode.Impulse);
    }

    /// <summary>Starts the body's clean-up check (every 3 s from 3 s on).</summary>
    public void EnableDestroy()
    {
        destroyMarked = true;
        var culler = GetComponentInChildren<Culler>(true);
        culler?.InvokeRepeating(culler.CheckNDestroy, 3f, 3f);
    }
}
