using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.VehiclePhysics;
using Game.Fx;
using Game.Npc;
using Game.World;

namespace Game.Vehicles;

/// <summary>
/// The hub at the root of every drivable vehicle. It holds the driver inputs written through
/// its setters, works out the shared kinematic state every physics step (grounded wheels,
/// ground normal and velocity, local velocity, axes, burnout, reversing, crashing) for the
/// wheels, engine, assists and cameras to read, and reports crashes, fences, finish and
/// interior zones to the world.
/// </summary>
public sealed class VehicleParent : Component, IVehicleHub
{
    public Rigidbody? rb;
    public Transform? tr;
    public Transform? norm;
    public float accelInput;
    public float brakeInput;
    public float steerInput;
    public float ebrakeInput;
    public bool boostButton;
    public bool upshiftPressed;
    public bool downshiftPressed;
    public float upshiftHold;
    public float downshiftHold;
    public float pitchInput;
    public float yawInput;
    public float rollInput;
    public bool accelAxisIsBrake;
    public bool brakeIsReverse;
    public bool holdEbrakePark;
    public float burnoutThreshold = 0.9f;
    public float burnout;
    public float burnoutSpin = 5f;
    public float burnoutSmoothness = 0.5f;
    public Motor? engine;
    bool upshiftSeen;
    bool downshiftSeen;
    public Vector3 localVelocity;
    public Vector3 localAngularVel;
    public Vector3 forwardDir, rightDir, upDir;
    public float forwardDot, rightDot, upDot;
    public float velMag;
    public float sqrVelMag;
    public bool reversing;
    public Wheel[] wheels = Array.Empty<Wheel>();
    public HoverWheel[] hoverWheels = Array.Empty<HoverWheel>();
    public WheelCheckGroup[] wheelGroups = Array.Empty<WheelCheckGroup>();
    [NonSerialized] Coroutine? wheelCycle;
    [NonSerialized] IEnumerator? wheelLoop;
    public bool hover;
    public int groundedWheels;
    public Vector3 wheelNormalAverage;
    internal Vector3 contactVelocityAverage;
    public bool suspensionCenterOfMass;
    public Vector3 centerOfMassOffset;
    public GameObject? towVehicle;
    internal GameObject? towInstance;
    public VehicleParent? inputInherit;
    public bool crashing;
    public bool canCrash = true;
    public AudioSource? crashSnd;
    public AudioClip[] crashClips = Array.Empty<AudioClip>();
    public bool playCrashSounds = true;
    public ParticleSystem? sparks;
    public bool playCrashSparks = true;
    public float cameraDistanceChange;
    public float cameraHeightChange;
    public bool Cull = true;
    public int id;

    /// <summary>The towed vehicle spawned at start, if any.</summary>
    public GameObject? TowInstance => towInstance;

    public override void Start()
    {
        tr = Transform;
        rb = GetComponent<Rigidbody>();
        norm = new GameObject(Name + "'s Normal Orientation").Transform;
        norm.SetPositionAndRotation(tr.Position, tr.Rotation);
        SetCenterOfMass();

        if (towVehicle != null) SpawnTow();
        if (sparks != null) sparks.Transform.SetParent(null, true);
        if (wheelGroups.Length > 0) StartWheelCycle();

        if (Cull)
        {
            var cube = GameManager.Instance != null ? GameManager.Instance.cullerCube : null;
            if (cube != null)
            {
                var copy = Instantiate(cube);
                copy.Name = Name + "'s Cube";
                var culler = copy.GetComponent<CarCuller>();
                if (culler != null)
                {
                    culler.car = tr;
                    culler.IsCart = id == 36;
                }
            }
        }
    }

    void SetCenterOfMass()
    {
        if (rb == null) return;
        float a = 0f;
        if (suspensionCenterOfMass)
        {
            if (hover)
            {
                for (int k = 0; k < hoverWheels.Length; k++)
                {
                    float d = hoverWheels[k] != null ? hoverWheels[k].hoverDistance : 0f;
                    a = k == 0 ? d : (a + d) * 0.5f;
                }
            }
            else
            {
                for (int k = 0; k < wheels.Length; k++)
                {
                    var s = wheels[k] != null ? wheels[k].Transform.Parent?.GameObject.GetComponent<Suspension>() : null;
                    float d = s != null ? s.suspensionDistance : 0f;
                    a = k == 0 ? d : (a + d) * 0.5f;
                }
            }
        }
        rb.CenterOfMass = centerOfMassOffset + new Vector3(0f, -a, 0f);
        // Freeze the inertia so later collider changes (detached parts) do not recompute it.
        rb.InertiaTensor = rb.InertiaTensor;
    }

    void SpawnTow()
    {
        var copy = Instantiate(towVehicle!, Vector3.Zero, tr!.Rotation);
        copy.SetActive(false);
        var joint = copy.GetComponent<Joint>();
        if (joint != null)
        {
            copy.Transform.Position = tr.TransformPoint(joint.ConnectedAnchor - joint.Anchor);
            joint.ConnectedBody = rb;
        }
        else
        {
            Log.Warning($"{Name}: tow vehicle {towVehicle!.Name} has no joint; it is left unhitched.");
        }
        copy.SetActive(true);
        var hub = copy.GetComponent<VehicleParent>();
        if (hub != null) hub.inputInherit = this;
        towInstance = copy;
    }

    void StartWheelCycle()
    {
        // Only the group whose turn it is checks contacts.
        foreach (var g in wheelGroups) g?.Deactivate();
        // The same routine and record each time the vehicle comes on (traffic goes off and on all the time):
        // the loop goes on from the group it had reached.
        wheelCycle = RestartCoroutine(wheelCycle, wheelLoop ??= WheelCheckLoop());
    }

    // One routine for the vehicle's life: it turns the groups round step after step, so no new
    // routine is made per round (a parked car would otherwise allocate one every few steps).
    IEnumerator WheelCheckLoop()
    {
        for (int index = 0; ; index++)
        {
            if (index >= wheelGroups.Length) index = 0;
            wheelGroups[index]?.Activate();
            int previous = index == 0 ? wheelGroups.Length - 1 : index - 1;
            // With a single group, switching off "the previous one" would switch off the group just switched on.
            if (previous != index) wheelGroups[previous]?.Deactivate();
            yield return WaitForFixedUpdate.Instance;
        }
    }

    public override void FixedUpdate()
    {
        if (tr == null) return;
        if (inputInherit != null)
        {
            accelInput = inputInherit.accelInput;
            brakeInput = inputInherit.brakeInput;
            steerInput = inputInherit.steerInput;
            ebrakeInput = inputInherit.ebrakeInput;
            pitchInput = inputInherit.pitchInput;
            yawInput = inputInherit.yawInput;
            rollInput = inputInherit.rollInput;
        }

        // Switching the object off ends its routines; the cycle starts again on the way back.
        if (wheelGroups.Length > 0 && (wheelCycle == null || wheelCycle.IsFinished)) StartWheelCycle();

        ScanGround();
        if (groundedWheels > 0) crashing = false;

        Quaternion inv = Quaternion.Inverse(tr.Rotation);
        Vector3 vel = rb != null ? rb.Velocity : Vector3.Zero;
        localVelocity = inv * (vel - contactVelocityAverage);
        localAngularVel = inv * (rb != null ? rb.AngularVelocity : Vector3.Zero);
        velMag = vel.Length();
        sqrVelMag = vel.LengthSquared();

        forwardDir = tr.Forward;
        rightDir = tr.Right;
        upDir = tr.Up;
        Vector3 worldUp = VehicleGlobals.WorldUp;
        forwardDot = Vector3.Dot(forwardDir, worldUp);
        rightDot = Vector3.Dot(rightDir, worldUp);
        upDot = Vector3.Dot(upDir, worldUp);
        // On its roof with the roof on the ground a vehicle is done for even while it still slides: a
        // gentle roof landing at speed meets neither the impact rule nor the resting one until it nearly stops.
        if (groundedWheels == 0 && upDot < -UpsideDownDot && RoofOnTheGround()) crashing = canCrash;

        if (norm != null)
        {
            norm.Position = tr.Position;
            norm.Rotation = Quaternion.LookRotation(groundedWheels > 0 ? wheelNormalAverage : upDir, forwardDir);
        }

        float rate = Time.FixedDeltaTime * (1f - burnoutSmoothness) * 10f;
        if (groundedWheels > 0 && !hover && !accelAxisIsBrake && burnoutThreshold >= 0f
            && accelInput > burnoutThreshold && brakeInput > burnoutThreshold)
        {
            float target = (5f - MathF.Min(5f, MathF.Abs(localVelocity.Z))) / 5f * MathF.Abs(accelInput);
            burnout = Mathf.Lerp(burnout, target, rate);
        }
        else if (burnout > 0.01f) burnout = Mathf.Lerp(burnout, 0f, rate);
        else burnout = 0f;

        if (engine != null) burnout *= engine.health;

        if (brakeIsReverse && brakeInput > 0f && localVelocity.Z < 1f && burnout == 0f)
        {
            reversing = true;
            return;
        }
        if (localVelocity.Z >= 0f || burnout > 0f) reversing = false;
    }

    void ScanGround()
    {
        groundedWheels = 0;
        contactVelocityAverage = Vector3.Zero;
        if (hover)
        {
            for (int k = 0; k < hoverWheels.Length; k++)
            {
                var h = hoverWheels[k];
                if (h == null || !h.grounded) continue;
                Vector3 n = h.contactPoint.normal;
                wheelNormalAverage = k == 0 ? n : SafeNormalize(wheelNormalAverage + n);
                groundedWheels++;
            }
            return;
        }
        for (int k = 0; k < wheels.Length; k++)
        {
            var w = wheels[k];
            if (w == null || !w.grounded) continue;
            Vector3 n = w.contactPoint.normal;
            wheelNormalAverage = k == 0 ? n : SafeNormalize(wheelNormalAverage + n);
            Vector3 v = w.contactPoint.groundVelocity;
            contactVelocityAverage = k == 0 ? v : (contactVelocityAverage + v) * 0.5f;
            groundedWheels++;
        }
    }

    /// <summary>How far the vehicle's up axis must point down to be on its roof: within 60 degrees of upside down.</summary>
    const float UpsideDownDot = 0.5f;

    /// <summary>How near the ground the roof counts as on it.</summary>
    const float RoofReach = 0.15f;

    BoxCollider? bodyBox;

    /// <summary>Ground (not another vehicle) within reach of the roof of the body's box, straight down from its middle.</summary>
    bool RoofOnTheGround()
    {
        bodyBox ??= GetComponent<BoxCollider>();
        if (bodyBox == null) return false;
        Vector3 centre = tr!.TransformPoint(bodyBox.Center);
        float toRoof = bodyBox.Size.Y * 0.5f / MathF.Max(-upDot, UpsideDownDot);
        return Physics.Raycast(centre, -VehicleGlobals.WorldUp, out _, toRoof + RoofReach, VehicleGlobals.WheelCastMask, QueryTriggerInteraction.Ignore);
    }

    static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Up;

    public override void Update()
    {
        if (upshiftSeen)
        {
            upshiftPressed = false;
            upshiftSeen = false;
        }
        if (downshiftSeen)
        {
            downshiftPressed = false;
            downshiftSeen = false;
        }
        if (upshiftPressed) upshiftSeen = true;
        if (downshiftPressed) downshiftSeen = true;
        if (inputInherit != null)
        {
            upshiftPressed = inputInherit.upshiftPressed;
            downshiftPressed = inputInherit.downshiftPressed;
        }
    }

    // Input setters: they only store; the next physics step acts on them.

    public void SetAccel(float f) => accelInput = Mathf.Clamp(f, -1f, 1f);

    /// <summary>With accelAxisIsBrake the brake comes from a negative throttle, so call this after SetAccel.</summary>
    public void SetBrake(float f) => brakeInput = accelAxisIsBrake ? -Mathf.Clamp(accelInput, -1f, 0f) : Mathf.Clamp(f, -1f, 1f);

    public void SetSteer(float f) => steerInput = Mathf.Clamp(f, -1f, 1f);

    public void SetEbrake(float f)
    {
        if ((f > 0f || ebrakeInput > 0f) && holdEbrakePark && velMag < 1f && accelInput == 0f && (brakeInput == 0f || !brakeIsReverse))
            ebrakeInput = 1f;
        else
            ebrakeInput = Mathf.Clamp01(f);
    }

    public void SetBoost(bool b) => boostButton = b;
    public void SetPitch(float f) => pitchInput = Mathf.Clamp(f, -1f, 1f);
    public void SetYaw(float f) => yawInput = Mathf.Clamp(f, -1f, 1f);
    public void SetRoll(float f) => rollInput = Mathf.Clamp(f, -1f, 1f);
    public void SetUpshift(float f) => upshiftHold = f;
    public void SetDownshift(float f) => downshiftHold = f;
    public void PressUpshift() => upshiftPressed = true;
    public void PressDownshift() => downshiftPressed = true;

    public override void OnCollisionEnter(Collision col)
    {
        if (col.ContactCount == 0 || groundedWheels != 0) return;
        Vector3 r = col.RelativeVelocity;
        float sq = r.LengthSquared();
        Vector3 dir = sq > 1e-12f ? r / MathF.Sqrt(sq) : Vector3.Zero;
        for (int i = 0; i < col.ContactCount; i++)
        {
            ContactPoint c = col.GetContact(i);
            if (SkipContact(c)) continue;
            if (Vector3.Dot(c.Normal, dir) > 0.2f && sq > 20f && !IsTowPart(c.OtherCollider))
            {
                if (!IsLightLooseBody(c.OtherCollider)) crashing = canCrash;
                if (crashSnd != null && crashClips.Length > 0 && playCrashSounds)
                {
                    var clip = crashClips[RandomSource.Range(0, crashClips.Length)];
                    if (clip != null) crashSnd.PlayOneShot(clip, Mathf.Clamp01(MathF.Sqrt(sq) * 0.1f));
                }
                if (sparks != null && playCrashSparks)
                {
                    sparks.Transform.Position = c.Point;
                    sparks.Transform.Rotation = Quaternion.LookRotation(dir, c.Normal);
                    sparks.Play();
                }
            }
        }
    }

    public override void OnCollisionStay(Collision col)
    {
        if (col.ContactCount == 0 || groundedWheels != 0) return;
        if (col.RelativeVelocity.LengthSquared() >= 5f) return;
        for (int i = 0; i < col.ContactCount; i++)
        {
            ContactPoint c = col.GetContact(i);
            if (SkipContact(c) || IsTowPart(c.OtherCollider) || IsLightLooseBody(c.OtherCollider)) continue;
            crashing = canCrash;
        }
    }

    static bool SkipContact(in ContactPoint c)
    {
        var own = c.ThisCollider;
        return own != null && (own.CompareTag("Underside") || own.GameObject.Layer == VehicleGlobals.IgnoreWheelCastLayer);
    }

    /// <summary>
    /// A loose body under a quarter of the vehicle's mass (a cone, a barrel, a person) that the vehicle
    /// shoves aside or carries on its nose off a ramp's lip: hitting one sounds and sparks, but it is
    /// no crash, so the jump and flips in progress still count.
    /// </summary>
    bool IsLightLooseBody(Collider? other)
    {
        var body = other?.AttachedRigidbody;
        return body != null && !body.IsKinematic && rb != null && body.Mass < rb.Mass * LightBodyShare;
    }

    /// <summary>Share of the vehicle's mass below which a loose body it hits does not make it crash.</summary>
    const float LightBodyShare = 0.25f;

    bool IsTowPart(Collider? other) =>
        towInstance != null && other != null && other.Transform.IsChildOf(towInstance.Transform);

    /// <summary>
    /// Whether a trigger reaches the vehicle itself rather than only its door zone, which stands
    /// two metres around it: fences break and the waypoint is reached on contact, not nearby.
    /// </summary>
    bool TouchesBody(Collider other)
    {
        var body = GetComponent<BoxCollider>();
        if (body == null) return true;
        var reach = body.Bounds;
        reach.Expand(0.4f);
        return reach.Intersects(other.Bounds);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!TouchesBody(other)) return;
        if (other.CompareTag("Fence"))
        {
            var hits = AudioManager.Instance != null ? AudioManager.Instance.collisionHits : null;
            if (crashSnd != null && hits != null && hits.Length > 0)
            {
                var clip = hits[RandomSource.Range(0, hits.Length)];
                if (clip != null) crashSnd.PlayOneShot(clip);
            }
            if (GameManager.Instance != null) GameManager.Instance.BreakFence(other.Transform);
        }
        else if (other.CompareTag("Finish"))
        {
            var gm = GameManager.Instance;
            if (gm != null && gm.carToDrive != null && gm.carToDrive.GameObject == GameObject) gm.ActivateMarker(false);
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Inter")) return;
        if (AIManager.Instance != null) AIManager.Instance.ResetDist();
        Log.Info("exit car");
    }

    public override void OnDestroy()
    {
        if (norm != null) Destroy(norm.GameObject);
        if (sparks != null) Destroy(sparks.GameObject);
    }

    // The package's view of the hub.
    Rigidbody? IVehicleHub.Body => rb ?? GetComponent<Rigidbody>();
    Transform IVehicleHub.Root => Transform;
    Transform? IVehicleHub.NormalOrientation => norm;
    float IVehicleHub.AccelInput => accelInput;
    float IVehicleHub.BrakeInput => brakeInput;
    float IVehicleHub.SteerInput => steerInput;
    float IVehicleHub.EbrakeInput => ebrakeInput;
    bool IVehicleHub.BoostButton => boostButton;
    bool IVehicleHub.UpshiftPressed => upshiftPressed;
    bool IVehicleHub.DownshiftPressed => downshiftPressed;
    float IVehicleHub.UpshiftHold => upshiftHold;
    float IVehicleHub.DownshiftHold => downshiftHold;
    float IVehicleHub.Burnout => burnout;
    float IVehicleHub.BurnoutSpin => burnoutSpin;
    bool IVehicleHub.BrakeIsReverse => brakeIsReverse;
    bool IVehicleHub.Reversing => reversing;
    bool IVehicleHub.Crashing => crashing;
    bool IVehicleHub.Hover => hover;
    int IVehicleHub.GroundedWheels => groundedWheels;
    Vector3 IVehicleHub.LocalVelocity => localVelocity;
    float IVehicleHub.VelMag => velMag;
    Wheel[] IVehicleHub.Wheels => wheels;
    HoverWheel[] IVehicleHub.HoverWheels => hoverWheels;
}
