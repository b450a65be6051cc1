using Engine.Core;
using Engine.Physics;
using Game.Fx;
using Game.World;

namespace Game.Combat;

/// <summary>
/// The launcher's rocket: leaves the mouth slowly, aims at what the launcher points at, speeds
/// up a moment later and explodes on the first thing its trigger touches. The launcher's own
/// rocket is switched off for reuse; copies fired while it flies are destroyed.
/// </summary>
public sealed class Rocket : Component
{
    public const float AimReach = 200f;
    public const float LaunchSpeed = 5f, CruiseSpeed = 40f;
    const float SpeedUpDelay = 0.05f;
    public const float BlastRadius = 12.5f, BlastMultiplier = 2f;

    public Rigidbody? body;
    public Transform? rocketSpawn;
    public bool DestroyOnCollision;

    bool exploded;

    public override void Awake() => body = GetComponent<Rigidbody>();

    public override void OnEnable() => exploded = false;

    /// <summary>Launches from the mouth toward what lies ahead.</summary>
    public void Fire()
    {
        exploded = false;
        Reset();
        if (Physics.Raycast(Transform.Position, Transform.Forward, out var hit, AimReach, Physics.AllLayers, QueryTriggerInteraction.Ignore))
        {
            Transform.LookAt(hit.Point);
            if (body != null) body.Rotation = Transform.Rotation;
            Log.Info($"Rocket aimed at {Transform.EulerAngles}");
        }
        if (body != null) body.Velocity = Transform.Forward * LaunchSpeed;
        Invoke(SpeedUp, SpeedUpDelay);
        var audio = AudioManager.Instance;
        audio?.PlayGlobalAudio(audio.rocketLaunch);
    }

    /// <summary>Still, at the launcher's mouth.</summary>
    public void Reset()
    {
        if (body != null)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        if (rocketSpawn != null) Transform.SetPositionAndRotation(rocketSpawn.Position, rocketSpawn.Rotation);
        if (body != null)
        {
            body.Position = Transform.Position;
            body.Rotation = Transform.Rotation;
        }
        // The smoke starts at the mouth, not where the rocket last was.
        GetComponent<Engine.Rendering.TrailRenderer>()?.Clear();
    }

    public void SpeedUp()
    {
        if (body != null) body.Velocity = Transform.Forward * CruiseSpeed;
    }

    public override void OnTriggerEnter(Collider other)
    {
        // Other trigger zones are not things, and the shooter's own capsule is where it starts.
        if (exploded || other.IsTrigger || other.CompareTag("Player")) return;
        exploded = true;
        var at = Transform.Position;
        GameManager.Instance?.MakeExplosion(at, BlastRadius, BlastMultiplier);
        FxManager.Instance?.PlayExplosion(at);
        CancelInvoke();
        if (DestroyOnCollision) Destroy(GameObject);
        else GameObject.SetActive(false);
    }
}
