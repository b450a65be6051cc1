using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.VehiclePhysics;
using Game.Vehicles;

namespace Game.Npc;

/// <summary>
/// The pursuit driver of a vehicle without a player: it drives the hub toward a moving target and
/// stops behind it, or along a chain of waypoints at their speeds; it backs out when stuck, respawns
/// at its target after too many tries and rights itself when it lies upside down. The world controller
/// switches it off while the player drives the vehicle and back on when the player leaves.
/// </summary>
public sealed class FollowAI : Component
{
    public Transform? target;
    public float followDistance;
    public float speed = 1f;
    public float targetVelocity = -1f;
    public LayerMask viewBlockMask;
    public float stopTimeReverse = 1f;
    public float reverseAttemptTime = 1f;
    public int resetReverseCount = 1;
    public float rollResetTime = 3f;
    /// <summary>What a respawn must not land in (the target itself, other vehicles); nothing by default.
    /// A blocked spot is moved back toward where the car was, a car length at a time.</summary>
    public LayerMask respawnClearMask;
    /// <summary>What the car queues behind on a waypoint chain (other vehicles, the player); nothing by default.</summary>
    public LayerMask aheadMask;
    /// <summary>Gap kept to what stands ahead, plus a second's travel; from the front of the body box.</summary>
    public float aheadGap = 5f;
    /// <summary>Half the width swept ahead, so someone stepping in front of a wing is seen too; 0 looks along a thin line.</summary>
    public float aheadRadius;
    /// <summary>People the car also waits for though not yet in its path: anyone alive standing on the roadway (at
    /// the car's own level, not up on a kerb) within <see cref="nearRadius"/> of a point that far ahead of the bumper,
    /// so a walker stepping onto a crossing from the side is not met by a car that saw them too late; nothing by default.</summary>
    public LayerMask nearMask;
    public float nearRadius = 4.5f;
    static readonly Collider[] nearHits = new Collider[16];
    public float halfLength = 2.4f;
    /// <summary>True while the car waits behind something in its way.</summary>
    public bool queued;
    /// <summary>How long a car waits in a queue before it counts as stuck (and backs out, then respawns).</summary>
    public float queuePatience = 8f;
    /// <summary>Below this height the car has left the world (thrown through the ground in a pile-up): it respawns.</summary>
    public float fallLimit = -30f;
    float queuedTime;

    /// <summary>
    /// How far ahead along its chain a driver on waypoints aims, m (plus <see cref="lookAheadTime"/> of travel):
    /// it follows the line from point to point, so it keeps the lane the chain is laid in, turns on its own side
    /// and rounds a corner instead of cutting it or running wide. 0 aims at the waypoint itself.
    /// </summary>
    public float lookAhead;
    public float lookAheadTime = 0.5f;
    /// <summary>Speed for a right-angle turn of its chain, m/s (sharper turns slower, gentler ones faster); the
    /// driver brakes at <see cref="turnBraking"/> to come into the turn at it. 0 leaves the corners to the legs' speeds.</summary>
    public float turnSpeed;
    public float turnBraking = 3f;
    /// <summary>Where the leg toward the target began, and the leg before it: the stretch of chain round the car.</summary>
    Vector3 legFrom, legBefore;
    Transform? legTarget;
    readonly Vector3[] lane = new Vector3[5];
    readonly float[] laneAt = new float[5];

    Transform? tr;
    Rigidbody? rb;
    VehicleParent? hub;
    VehicleAssist? assist;
    Transform? previousTarget;
    Rigidbody? targetRigidBody;
    public Vector3 aimPoint;
    public bool hasLineOfSight, followingWaypoint, withinFollowDistance;
    public VehicleWaypoint? currentWaypoint;
    float baseSpeed;
    float lastLegSpeed;
    float throttleCap = 1f;
    public float slowDownTimer;
    Vector3 toTarget;
    float forwardAlignment, sideAlignment;
    public float stuckTime, reverseTimer;
    public int reverseCount;
    public float rolledTime;

    /// <summary>How many times the driver has put the car back at its target or on its wheels.</summary>
    public int respawns, rightings;

    public override void Start()
    {
        tr = Transform;
        rb = GetComponent<Rigidbody>();
        hub = GetComponent<VehicleParent>();
        assist = GetComponent<VehicleAssist>();
        baseSpeed = speed;
        aimPoint = tr.Position;
        InitializeTarget();
        previousTarget = target;
    }

    public void InitializeTarget()
    {
        if (target == null) return;
        targetRigidBody = null;
        for (var up = target.Parent; up != null; up = up.Parent)
        {
            var body = up.GameObject.GetComponent<Rigidbody>();
            if (body != null) targetRigidBody = body;
        }
        currentWaypoint = target.GameObject.GetComponent<VehicleWaypoint>();
        if (currentWaypoint != null) lastLegSpeed = currentWaypoint.speed;
    }

    public override void FixedUpdate()
    {
        if (hub == null || tr == null) return;
        float dt = Time.FixedDeltaTime;
        if (tr.Position.Y < fallLimit && target != null && !respawning)
        {
            respawning = true;
            Respawn();
            return;
        }
        if (target != null) Drive(dt);
        CheckRolled(dt);
    }

    void Drive(float dt)
    {
        if (target != previousTarget) InitializeTarget();
        previousTarget = target;
        var waypoint = target!.GameObject.GetComponent<VehicleWaypoint>();
        followingWaypoint = waypoint != null;

        Vector3 pos = tr!.Position;
        hasLineOfSight = !Physics.Linecast(pos, target!.Position, viewBlockMask);
        if (hasLineOfSight || followingWaypoint)
        {
            aimPoint = target.Position + (targetRigidBody != null ? targetRigidBody.Velocity : Vector3.Zero);
            if (waypoint != null && Vector3.Distance(pos, target.Position) <= waypoint.radius && waypoint.nextPoint != null)
            {
                NextLeg(waypoint.nextPoint);
                waypoint = waypoint.nextPoint;
            }
        }
        float turnCap = float.PositiveInfinity, turnBrakeCap = float.PositiveInfinity;
        if (waypoint != null && lookAhead > 0f) aimPoint = LaneAim(pos, waypoint, hub!.localVelocity.Z, out turnCap, out turnBrakeCap);

        slowDownTimer = MathF.Max(0f, slowDownTimer - dt);
        float distance = Vector3.Distance(pos, target.Position);
        withinFollowDistance = !followingWaypoint && distance <= followDistance;
        Vector3 offset = aimPoint - pos;
        toTarget = offset.LengthSquared() > 1e-8f ? Vector3.Normalize(offset) : Vector3.Zero;
        forwardAlignment = Vector3.Dot(toTarget, hub!.forwardDir);
        sideAlignment = Vector3.Dot(toTarget, hub.rightDir);

        float forwardSpeed = hub.localVelocity.Z;
        bool grounded = hub.groundedWheels > 0;
        queued = followingWaypoint && aheadMask.Value != 0 && BlockedAhead(forwardSpeed);
        // The wait ends only when the car gets going: a queue that flickers on and off still runs out.
        if (queued) queuedTime += dt;
        else if (MathF.Abs(forwardSpeed) >= 1f) queuedTime = 0f;
        bool waiting = queued && queuedTime <= queuePatience;
        // A car lodged with no wheel down (on another car, on a kerb post) counts too; one in the air is
        // moving, and one on its roof is the righting's business.
        bool lodged = !grounded && hub.velMag < 1f && !RolledOver();
        if (MathF.Abs(forwardSpeed) < 1f && !withinFollowDistance && !waiting && (grounded || lodged)) stuckTime += dt;
        else stuckTime = 0f;
        if (stuckTime > stopTimeReverse && reverseTimer == 0f)
        {
            reverseTimer = reverseAttemptTime;
            reverseCount++;
        }
        if (reverseCount > resetReverseCount && resetReverseCount >= 0) Respawn();
        bool reversing = reverseTimer > 0f;
        reverseTimer = MathF.Max(0f, reverseTimer - dt);

        // The cap follows the leg's speed factor along waypoints, so a slow stretch into a corner is driven
        // slowly rather than only with less throttle (a gentle throttle still reaches the full cap).
        float cap = targetVelocity;
        if (followingWaypoint && baseSpeed > 0f) cap *= speed / baseSpeed;
        if (targetVelocity > 0f) cap = MathF.Min(cap, turnCap);
        throttleCap = targetVelocity > 0f ? Math.Clamp(cap - forwardSpeed, 0f, 1f) : 1f;

        bool throttleOff = withinFollowDistance || (forwardAlignment <= 0f && forwardSpeed >= 5f) || !grounded || reversing;
        hub.SetAccel(throttleOff ? 0f : speed * throttleCap);

        float brake;
        if (reversing || slowDownTimer > 0f || (withinFollowDistance && forwardSpeed > 0.1f))
        {
            if (reversing) brake = 1f;
            else if (slowDownTimer > 0f) brake = slowDownTimer * 0.2f;
            else brake = Math.Clamp(1f - distance / MathF.Max(0.01f, followDistance), 0f, 1f);
        }
        else brake = forwardAlignment > 0f && forwardAlignment < 0.5f && forwardSpeed > 10f ? 0.5f - forwardAlignment : 0f;
        // Too fast for the turn ahead: brake in proportion, half for each m/s over.
        if (!reversing && forwardSpeed > turnBrakeCap + 0.3f) brake = MathF.Max(brake, Math.Clamp((forwardSpeed - turnBrakeCap) * 0.5f, 0f, 1f));
        hub.SetBrake(brake);

        float steer;
        if (reversing) steer = withinFollowDistance ? 0f : -Mathf.Sign(sideAlignment);
        else
        {
            float power = offset.LengthSquared() <= 20f ? 2f : 1f;
            steer = Mathf.Sign(sideAlignment) * MathF.Pow(MathF.Abs(sideAlignment), power);
        }
        hub.SetSteer(steer);

        bool handbrake = (withinFollowDistance && forwardSpeed <= 0.1f) || (forwardAlignment <= 0f && hub.velMag > 20f);
        hub.SetEbrake(handbrake ? 1f : 0f);

        if (queued && !reversing)
        {
            // Slow, the brake would engage reverse on some hubs: the handbrake holds the car still instead, so
            // nobody walking past the bumper meets a car still creeping.
            hub.SetAccel(0f);
            hub.SetBrake(forwardSpeed > 0.5f ? 1f : 0f);
            hub.SetEbrake(forwardSpeed > 0.5f ? 0f : 1f);
        }
    }

    bool SomeoneOnTheRoadNear(Vector3 forward)
    {
        Vector3 centre = tr!.Position + VehicleGlobals.WorldUp * 0.8f + forward * (halfLength + nearRadius * 0.5f);
        int n = Physics.OverlapSphereNonAlloc(centre, nearRadius, nearHits, nearMask.Value, QueryTriggerInteraction.Ignore);
        bool found = false;
        for (int i = 0; i < n && !found; i++)
        {
            var man = nearHits[i].GetComponentInParent<ManAI>();
            if (man != null && man.isAlive && man.Transform.Position.Y < tr.Position.Y + 0.1f) found = true;
        }
        Array.Clear(nearHits, 0, n);
        return found;
    }

    /// <summary>
    /// The point <see cref="lookAhead"/> (plus a little per m/s) ahead along the chain from the car's place on it,
    /// and the speeds for the turns ahead: <paramref name="speedCap"/> the speed of a turn the car must already brake
    /// for (no speeding up toward it), <paramref name="brakeCap"/> the speed from which braking brings it into the turn
    /// at that speed. The stretch of chain round the car runs
    /// from the leg before the current one to two points past the target, so a car that moved on to the next point
    /// a waypoint's radius before a corner still follows the corner rather than cutting across to the next leg.
    /// </summary>
    Vector3 LaneAim(Vector3 pos, VehicleWaypoint waypoint, float forwardSpeed, out float speedCap, out float brakeCap)
    {
        if (legTarget != target)
        {
            var was = legTarget != null ? legTarget.GameObject.GetComponent<VehicleWaypoint>() : null;
            if (was != null && was.nextPoint == waypoint)
            {
                legBefore = legFrom;
                legFrom = legTarget!.Position;
            }
            else
            {
                // A new chain or a jump along it (placed, respawned): the leg starts where the car is.
                legFrom = pos;
                var back = pos - target!.Position;
                back.Y = 0f;
                legBefore = pos + (back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : -hub!.forwardDir) * 10f;
            }
            legTarget = target;
        }
        var after = waypoint.nextPoint;
        lane[0] = legBefore;
        lane[1] = legFrom;
        lane[2] = target!.Position;
        lane[3] = after != null ? after.Transform.Position : lane[2];
        lane[4] = after?.nextPoint != null ? after.nextPoint.Transform.Position : lane[3];
        laneAt[0] = 0f;
        for (int i = 1; i < lane.Length; i++) laneAt[i] = laneAt[i - 1] + Flat(lane[i] - lane[i - 1]).Length();

        // Where the car is along the stretch: the nearest point of its first three legs.
        float along = 0f, best = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            Vector3 a = Flat(lane[i]), ab = Flat(lane[i + 1]) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(Flat(pos) - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(Flat(pos), a + ab * t);
            if (d < best) { best = d; along = laneAt[i] + t * (laneAt[i + 1] - laneAt[i]); }
        }
        float reach = lookAhead + lookAheadTime * MathF.Max(0f, forwardSpeed);

        speedCap = brakeCap = float.PositiveInfinity;
        if (turnSpeed > 0f)
            for (int i = 1; i < lane.Length - 1; i++)
            {
                Vector3 into = Flat(lane[i] - lane[i - 1]), outOf = Flat(lane[i + 1] - lane[i]);
                if (into.LengthSquared() < 1e-4f || outOf.LengthSquared() < 1e-4f) continue;
                float cos = Vector3.Dot(Vector3.Normalize(into), Vector3.Normalize(outOf));
                float degrees = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Mathf.Rad2Deg;
                // A bend of a few degrees is no turn; a turn counts until the car is its reach past the corner
                // and headed along the way out, so it does not speed off the corner still turning and run wide.
                if (degrees < 20f) continue;
                bool through = laneAt[i] < along - reach || (laneAt[i] < along && Vector3.Dot(Flat(hub!.forwardDir), Vector3.Normalize(outOf)) > 0.97f);
                if (through) continue;
                float atTurn = turnSpeed * MathF.Sqrt(90f / degrees);
                float ahead = MathF.Max(0f, laneAt[i] - along);
                float braking = MathF.Sqrt(atTurn * atTurn + 2f * turnBraking * ahead);
                brakeCap = MathF.Min(brakeCap, braking);
                if (braking < MathF.Max(targetVelocity, forwardSpeed) + 1f) speedCap = MathF.Min(speedCap, atTurn);
            }
        return PointAlong(along + reach);
    }

    Vector3 PointAlong(float distance)
    {
        for (int i = 1; i < lane.Length; i++)
        {
            if (distance > laneAt[i] && i < lane.Length - 1) continue;
            float len = laneAt[i] - laneAt[i - 1];
            float t = len > 1e-4f ? Math.Clamp((distance - laneAt[i - 1]) / len, 0f, 1f) : 1f;
            return Vector3.Lerp(lane[i - 1], lane[i], t);
        }
        return lane[^1];
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Something in the lane within the gap plus a second's travel.</summary>
    bool BlockedAhead(float forwardSpeed)
    {
        Vector3 forward = hub!.forwardDir;
        Vector3 from = tr!.Position + VehicleGlobals.WorldUp * 0.8f + forward * (halfLength + 0.3f + aheadRadius);
        float reach = aheadGap + MathF.Max(0f, forwardSpeed);
        if (nearMask.Value != 0 && SomeoneOnTheRoadNear(forward)) return true;
        return aheadRadius > 0f
            ? Physics.SphereCast(from, aheadRadius, forward, out _, reach, aheadMask, QueryTriggerInteraction.Ignore)
            : Physics.Raycast(from, forward, reach, aheadMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Moves on to the next waypoint; a slower leg brakes for as long as the ratio of the speeds.</summary>
    void NextLeg(VehicleWaypoint next)
    {
        target = next.Transform;
        lastLegSpeed = speed;
        speed = Math.Clamp(next.speed * baseSpeed, 0f, 1f);
        float ratio = speed > 0f ? lastLegSpeed / speed : float.PositiveInfinity;
        // A stop leg (speed 0) would brake forever; a long hold is enough to come to rest.
        if (float.IsInfinity(ratio)) ratio = 10f;
        slowDownTimer = ratio > 1f ? ratio : 0f;
    }

    void CheckRolled(float dt)
    {
        if (RolledOver()) rolledTime += dt;
        else rolledTime = 0f;
        if (rolledTime > rollResetTime && rollResetTime >= 0f) StartCoroutine(RightAfterStep());
    }

    /// <summary>The assist's verdict; a vehicle without one counts as rolled over when it lies on its side or
    /// roof with no wheel on the ground, so a driver never waits on it forever.</summary>
    bool RolledOver()
    {
        if (assist != null) return assist.rolledOver;
        return hub!.groundedWheels == 0 && hub.upDot < 0.5f && hub.velMag < 2f;
    }

    void Respawn()
    {
        reverseCount = 0;
        reverseTimer = 0f;
        // Traffic the population manager keeps round the player goes back to it out of sight rather than
        // jumping to its target in view.
        var manager = AIManager.Instance;
        if (manager != null && manager.TakeBack(Transform, triesInView++)) return;
        triesInView = 0;
        StartCoroutine(RespawnAfterStep());
    }

    bool respawning;
    /// <summary>Times this car has backed out again instead of respawning because the player could see it.</summary>
    int triesInView;

    IEnumerator RespawnAfterStep()
    {
        yield return WaitForFixedUpdate.Instance;
        respawning = false;
        Vector3 forward = Vector3.UnitZ;
        if (followingWaypoint && currentWaypoint?.nextPoint != null)
        {
            var d = currentWaypoint.nextPoint.Transform.Position - aimPoint;
            if (d.LengthSquared() > 1e-6f) forward = d;
        }
        Place(ClearSpotNear(aimPoint), Quaternion.LookRotation(forward, VehicleGlobals.WorldUp));
        respawns++;
    }

    Vector3 ClearSpotNear(Vector3 spot)
    {
        if (respawnClearMask.Value == 0) return spot;
        Vector3 back = tr!.Position - spot;
        back.Y = 0f;
        back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : -Vector3.UnitZ;
        for (int k = 0; k < 8 && Physics.CheckSphere(spot + Vector3.UnitY * 1.2f, 2.5f, respawnClearMask, QueryTriggerInteraction.Ignore); k++)
            spot += back * 5f;
        return spot;
    }

    IEnumerator RightAfterStep()
    {
        yield return WaitForFixedUpdate.Instance;
        float yaw = tr!.EulerAngles.Y;
        Place(tr.Position + Vector3.UnitY, Quaternion.Euler(0f, yaw, 0f));
        rolledTime = 0f;
        rightings++;
    }

    /// <summary>
    /// Puts the car at a new spot headed for a new target (at a new speed cap when one is given) with its stuck,
    /// reverse and roll counts cleared, as if it had been driving there all along; the population manager brings
    /// switched-off traffic back this way.
    /// </summary>
    public void Relocate(Vector3 position, Quaternion rotation, Transform newTarget, float speedCap = 0f)
    {
        if (speedCap > 0f) targetVelocity = speedCap;
        tr ??= Transform;
        rb ??= GetComponent<Rigidbody>();
        target = newTarget;
        var waypoint = newTarget.GameObject.GetComponent<VehicleWaypoint>();
        if (waypoint != null && baseSpeed > 0f) speed = Math.Clamp(waypoint.speed * baseSpeed, 0f, 1f);
        stuckTime = reverseTimer = slowDownTimer = rolledTime = queuedTime = 0f;
        reverseCount = triesInView = 0;
        queued = false;
        legTarget = null;
        aimPoint = newTarget.Position;
        Place(position, rotation);
    }

    void Place(Vector3 position, Quaternion rotation)
    {
        tr!.SetPositionAndRotation(position, rotation);
        if (rb == null) return;
        rb.Position = position;
        rb.Rotation = rotation;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
    }
}
