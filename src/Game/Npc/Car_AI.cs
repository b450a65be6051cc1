using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Npc;

/// <summary>
/// A simple traffic car: a navigation agent on the population manager's route loop that slows
/// down for 4 s at every "CarNav" marker and spins its wheel models to its speed.
/// </summary>
public sealed class Car_AI : Component
{
    public Transform[] wheels = Array.Empty<Transform>();
    public NavMeshAgent? agent;
    public int targetIndex = -1;
    Collider? lastMarker;

    const float SlowTime = 4f;
    /// <summary>Degrees a wheel turns per metre travelled.</summary>
    const float SpinPerMetre = 600f;

    public override void Awake() => agent = GetComponent<NavMeshAgent>();

    public override void Start() => NextTarget();

    public override void Update()
    {
        if (agent == null) return;
        float degrees = SpinPerMetre * Time.DeltaTime * agent.Velocity.Length();
        if (degrees == 0f) return;
        var turn = Quaternion.Euler(degrees, 0f, 0f);
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i] != null) wheels[i].LocalRotation *= turn;
    }

    public override void OnTriggerEnter(Collider other)
    {
        // A car that swings out of a marker while turning and back in has not reached a new one.
        if (!other.CompareTag("CarNav") || other == lastMarker) return;
        lastMarker = other;
        NextTarget();
    }

    /// <summary>On to the next route point; the loop's last entry is never driven to.</summary>
    void NextTarget()
    {
        var manager = AIManager.Instance;
        if (agent == null || manager == null || manager.carTargets.Length == 0) return;
        targetIndex++;
        if (targetIndex >= manager.carTargets.Length - 1) targetIndex = 0;
        var point = manager.GetNextCarTarget(targetIndex);
        if (point != null) agent.SetDestination(point.Position);
        agent.Speed *= 0.5f;
        Invoke(ResetSpeed, SlowTime);
    }

    public void ResetSpeed()
    {
        if (agent != null) agent.Speed *= 2f;
    }
}
