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
    /// <summary>What the car waits behind (other cars, the player, people); nothing when empty.</summary>
    public LayerMask aheadMask;
    /// <summary>Half the car's length: where its front bumper is.</summary>
    public float halfLength = 2.3f;
    /// <summary>Gap kept to whatever stands ahead at standstill, m.</summary>
    public float aheadGap = 4f;
    /// <summary>Half the width swept ahead, so someone stepping in front of a wing is seen too; 0 looks along a thin line.</summary>
    public float aheadRadius;
    Collider? lastMarker;
    // Made once: a method group made a new delegate at every marker.
    [NonSerialized] Action? resetSpeed;

    const float SlowTime = 4f;
    /// <summary>Degrees a wheel turns per metre travelled.</summary>
    const float SpinPerMetre = 600f;

    public override void Awake() => agent = GetComponent<NavMeshAgent>();

    public override void Start() => NextTarget();

    public override void Update()
    {
        if (agent == null) return;
        if (aheadMask.Value != 0) agent.IsStopped = BlockedAhead();
        float degrees = SpinPerMetre * Time.DeltaTime * agent.Velocity.Length();
        if (degrees == 0f) return;
        var turn = Quaternion.Euler(degrees, 0f, 0f);
        for (int i = 0; i < wheels.Length; i++)
            if (wheels[i] != null) wheels[i].LocalRotation *= turn;
    }

    /// <summary>Something in the lane within the gap plus a second's travel: the car waits behind it.</summary>
    bool BlockedAhead()
    {
        var t = Transform;
        Vector3 forward = t.Forward;
        Vector3 from = t.Position + Vector3.UnitY * 0.8f + forward * (halfLength + 0.2f + aheadRadius);
        float reach = aheadGap + agent!.Velocity.Length();
        return aheadRadius > 0f
            ? Physics.SphereCast(from, aheadRadius, forward, out _, reach, aheadMask.Value, QueryTriggerInteraction.Ignore)
            : Physics.Raycast(from, forward, reach, aheadMask.Value, QueryTriggerInteraction.Ignore);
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
        Invoke(resetSpeed ??= ResetSpeed, SlowTime);
    }

    public void ResetSpeed()
    {
        if (agent != null) agent.Speed *= 2f;
    }
}
