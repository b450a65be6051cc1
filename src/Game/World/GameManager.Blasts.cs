using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Combat;
using Game.Fx;

namespace Game.World;

/// <summary>The world controller's blasts: explosions, live grenades, and people scared by noise.</summary>
public sealed partial class GameManager
{
    /// <summary>How far a shot or a blast is heard by people.</summary>
    public const float ScareRadius = 10f;
    const float RunMusicPause = 5f;
    const float BlastSpeed = 30f;

    /// <summary>Cleared when the run music plays, set again 5 s later.</summary>
    public bool runMusicAllowed = true;

    readonly Collider[] blastHits = new Collider[256];

    /// <summary>Hurts, pushes, throws and breaks what is within the radius, each collider on its own; then the bang.</summary>
    public void MakeExplosion(Vector3 center, float radius, float multiplier)
    {
        int n = Physics.OverlapSphereNonAlloc(center, radius, blastHits, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var c = blastHits[i];
            blastHits[i] = null!;
            if (c is null || !c) continue;
            Vector3 dir = c.Transform.Position - center;
            float distance = dir.Length();
            // Something right at the centre goes straight up rather than nowhere.
            Vector3 away = distance > 1e-4f ? dir / distance : Vector3.UnitY;
            switch (c.Tag)
            {
                case "PPL":
                {
                    var man = c.GetComponentInParent<IPerson>();
                    float push = Math.Clamp((grenadeRadius - distance) * grenadeForce / grenadeRadius, 100f, grenadeForce);
                    man?.TakeDamage(100, away * push * multiplier, false);
                    break;
                }
                case "Car":
                {
                    var body = c.Transform.Parent?.GameObject.GetComponent<Rigidbody>() ?? c.AttachedRigidbody;
                    if (body == null) break;
                    body.Velocity = away * BlastSpeed;
                    body.AddRelativeTorque(dir * (-50f * multiplier), ForceMode.Impulse);
                    break;
                }
                case "Player":
                    // Beyond 20 units the formula would heal; a blast never gives health.
                    c.GetComponentInParent<Game.Player.PlayerController>()?.TakeDamage(Math.Max(0, (int)(20f - distance)));
                    break;
                case "Fence":
                    BreakFence(c.Transform);
                    break;
                default:
                {
                    var body = c.AttachedRigidbody;
                    if (body != null && !body.IsKinematic) body.Velocity = away * (BlastSpeed * multiplier);
                    break;
                }
            }
        }
        AudioManager.Instance?.PlayGrenadeSound();
    }

    /// <summary>A live grenade at the hand's pose, thrown and spinning; its fuse starts now.</summary>
    public void SpawnGrenade(Transform hand, Vector3 velocity, float fuse)
    {
        if (grenade == null) return;
        var live = Instantiate(grenade, hand.Position, hand.Rotation);
        live.Transform.LocalScale = hand.LossyScale;
        live.SetActive(true);
        // Thrown from inside the player's reach: it must not bounce off the thrower.
        var capsule = player != null ? player.GetComponent<CharacterController>() : null;
        var shell = live.GetComponent<Collider>();
        if (capsule != null && shell != null) Physics.IgnoreCollision(shell, capsule);
        var body = live.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = velocity;
            body.AddTorque(velocity * 50f);
        }
        activeGrenades.Add(live.Transform);
        Invoke(ExplodeOldestGrenade, fuse);
    }

    /// <summary>The first grenade thrown goes off: all share one fuse, so it is the one whose time ran out.</summary>
    public void ExplodeOldestGrenade()
    {
        if (activeGrenades.Count == 0) return;
        var oldest = activeGrenades[0];
        activeGrenades.RemoveAt(0);
        if (oldest is null || !oldest.GameObject) return;
        var at = oldest.Position;
        MakeExplosion(at, grenadeRadius, 1f);
        FxManager.Instance?.PlayExplosion(at);
        Destroy(oldest.GameObject);
    }

    /// <summary>People near a noise run; a grenade's blast that sends new people running starts the run music.</summary>
    public void ScarePeople(Vector3 center, bool grenadeBlast)
    {
        int n = Physics.OverlapSphereNonAlloc(center, ScareRadius, blastHits, scareMask.Value, QueryTriggerInteraction.Collide);
        int newlyRunning = 0;
        for (int i = 0; i < n; i++)
        {
            var c = blastHits[i];
            blastHits[i] = null!;
            if (c is null || !c || !c.CompareTag("PPL")) continue;
            var man = c.GetComponentInParent<IPerson>();
            if (man == null) continue;
            if (!man.IsRunning) newlyRunning++;
            man.GetScared();
        }
        if (!grenadeBlast || newlyRunning == 0) return;
        var audio = AudioManager.Instance;
        audio?.PlayOwn(audio.runMusic);
        runMusicAllowed = false;
        CancelInvoke(nameof(AllowRunMusic));
        Invoke(AllowRunMusic, RunMusicPause);
    }

    public void AllowRunMusic() => runMusicAllowed = true;
}
