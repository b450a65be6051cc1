using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.VehiclePhysics;
using PhysicsApi = Engine.Physics.Physics;

namespace Game.Vehicles;

/// <summary>
/// The vehicle camera rig. The chase view (every physics step) follows a smoothed frame of the
/// vehicle's heading and the ground's tilt, swings with the yaw rate, pulls back with speed,
/// stops at scenery between it and the vehicle and can look back; the first-person view pins
/// the rig to an anchor in the vehicle. Boosting widens the view and shakes it; drifting tilts it.
/// </summary>
public sealed class CameraControl : Component
{
    Transform? rigTransform;
    Camera? cam;
    VehicleParent? vehicle;
    public Transform? target;
    public Transform? FPVTarget;
    Rigidbody? targetBody;
    public float height;
    public float distance;
    public float iniHeight = 1.6f;
    public float iniDist = 5f;
    float lookInputX;
    float lookInputY;
    Vector3 lookDir;
    float smoothedYawRate;
    Transform? looker;
    Vector3 smoothedForward;
    Vector3 smoothedUp;
    Vector3 targetForward;
    Vector3 targetUp;
    public bool stayFlat;
    public CameraAngle angle = CameraAngle.Far;
    public LayerMask castMask = LayerMask.Everything;
    Motor? engine;
    Rigidbody? assist;
    IDriftReporter? stunts;
    public Transform? camAnchor;
    float bumpRoll;
    Vector3 bumpOffset;

    public Camera? Cam => cam;
    public VehicleParent? Vehicle => vehicle;

    public override void Start()
    {
        rigTransform = Transform;
        cam = GetComponentInChildren<Camera>(true);
        Initialize();
        InvokeRepeating(SetBumpRotation, 1f, 0.05f);
    }

    /// <summary>Points the rig at a vehicle and its first-person anchor.</summary>
    public void SetTargets(Transform? newTarget, Transform? firstPersonAnchor)
    {
        target = newTarget;
        FPVTarget = firstPersonAnchor;
        engine = newTarget != null ? newTarget.GameObject.GetComponentInChildren<Motor>(true) : null;
        assist = newTarget != null ? newTarget.GameObject.GetComponent<Rigidbody>() : null;
        stunts = newTarget != null ? newTarget.GameObject.GetComponentInChildren<IDriftReporter>(true) : null;
        Initialize();
    }

    public void SetInput(float x, float y)
    {
        lookInputX = x;
        lookInputY = y;
    }

    /// <summary>Resets the chase offsets from the base values and the target's changes, and the smoothed frame.</summary>
    public void Initialize()
    {
        height = iniHeight;
        distance = iniDist;
        looker ??= new GameObject("Camera Looker").Transform;
        if (target == null) return;
        vehicle = target.GameObject.GetComponent<VehicleParent>();
        if (vehicle != null)
        {
            distance += vehicle.cameraDistanceChange;
            height += vehicle.cameraHeightChange;
        }
        smoothedForward = target.Forward;
        smoothedUp = target.Up;
        targetForward = smoothedForward;
        targetUp = smoothedUp;
        targetBody = target.GameObject.GetComponent<Rigidbody>();
        targetBox = VehicleBounds.Local(target);
        lift = 0f;
        boom = -1f;
    }

    public void SetBumpRotation()
    {
        bumpRoll = RandomSource.Range(-1, 1);
        Vector2 p = RandomSource.InsideUnitCircle / 20f;
        bumpOffset = new Vector3(p.X, p.Y, 0f);
    }

    public override void FixedUpdate()
    {
        if (angle != CameraAngle.Far || target == null || targetBody == null || looker == null) return;
        rigTransform ??= Transform;
        float f = TimeMaster.FixedTimeFactor;
        Transform? norm = vehicle != null ? vehicle.norm : null;

        if (vehicle != null && vehicle.groundedWheels > 0 && norm != null)
        {
            targetForward = norm.Up;
            if (stayFlat) targetForward = targetForward.WithY(0f);
        }
        targetUp = stayFlat ? VehicleGlobals.WorldUp : norm != null ? norm.Forward : target.Up;

        Vector3 wantLook = lookInputX == 0f && lookInputY == 0f ? Vector3.Forward : Vector3.Normalize(new Vector3(lookInputX, 0f, lookInputY));
        lookDir = Vector3.Slerp(lookDir, wantLook, f * 0.1f);
        smoothedYawRate = Mathf.Lerp(smoothedYawRate, targetBody.AngularVelocity.Y, f * 0.02f);

        float upRate = f * 0.05f;
        if (!PhysicsApi.Raycast(target.Position, -targetUp, out RaycastHit groundHit, 1f, castMask) || stayFlat)
            smoothedUp = Vector3.Lerp(smoothedUp, targetUp, upRate);
        else
            smoothedUp = Vector3.Lerp(smoothedUp, Vector3.Dot(groundHit.Normal, targetUp) > 0.5f ? groundHit.Normal : targetUp, upRate);
        smoothedForward = Vector3.Lerp(smoothedForward, targetForward, f * 0.05f);

        looker.Rotation = Quaternion.LookRotation(smoothedForward, smoothedUp);
        looker.Position = target.Position;

        float r = smoothedYawRate;
        Vector3 d = (lookDir - new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * MathF.Abs(r) * 0.2f).Normalized;
        Vector3 viewDir = looker.TransformDirection(d);
        float back = distance + MathF.Min(targetBody.Velocity.Length() * 0.05f, 2f);
        PlaceChase(d, viewDir, back, Time.FixedDeltaTime);
    }

    /// <summary>Radius of the wall cast: thin poles beside the boom stop it too, and the lens never touches a wall.</summary>
    public float castRadius = 0.35f;
    /// <summary>How far outside the vehicle's visible box the camera always stays.</summary>
    public float bodyMargin = 0.4f;
    /// <summary>Steepest boom, degrees above the vehicle's horizon, when walls push the camera up.</summary>
    public float maxLiftAngle = 76f;
    /// <summary>How much longer the boom is at its steepest.</summary>
    public float liftStretch = 0.5f;
    /// <summary>Per second: how fast the boom rises over an obstacle, settles back, and grows back out.</summary>
    public float liftRise = 5f, liftFall = 1.2f, boomGrow = 2.5f;

    static readonly float[] LiftSteps = { 0f, 0.15f, 0.3f, 0.5f, 0.7f, 1f };
    Bounds targetBox;
    float lift;
    float boom = -1f;

    /// <summary>
    /// Puts the chase camera at the end of its boom (back along <paramref name="d"/> and up by the
    /// height, from the vehicle's pivot) unless scenery is in the way. The wall cast shortens the
    /// boom at once; when it would cut it short or leave the camera in or against the vehicle, the
    /// boom swings up so the camera looks down over the vehicle instead. The swing and the boom's
    /// growing back are smoothed; a last check keeps the camera outside the vehicle's box even
    /// while the swing catches up.
    /// </summary>
    void PlaceChase(Vector3 d, Vector3 viewDir, float back, float dt)
    {
        var t = target!;
        var up = looker!.Up;
        float baseAngle = MathF.Atan2(height, back);
        float length = MathF.Sqrt(back * back + height * height);
        bool sized = targetBox.Size != Vector3.Zero;
        // The cast starts high in the vehicle's box (or at its body's centre), not at its pivot on
        // the ground, so the sphere starts clear of the road.
        Vector3 from = sized
            ? t.TransformPoint(new Vector3(targetBox.Center.X, MathF.Max(targetBox.Center.Y, targetBox.Max.Y - castRadius), targetBox.Center.Z))
            : targetBody!.WorldCenterOfMass;
        Vector3 aim = sized ? t.TransformPoint(targetBox.Center) : from;

        float wantLift = 1f, bestClear = -1f;
        foreach (float step in LiftSteps)
        {
            // The lowest boom that is hardly shortened, else the one that gets furthest.
            Vector3 seg = looker.Position + Boom(d, baseAngle, step, length) - from;
            float full = seg.Length();
            float clear = Clear(from, seg, full);
            bool outside = !InsideBox(from + seg / full * clear);
            if (outside && clear >= full * 0.8f) { wantLift = step; break; }
            if (outside && clear > bestClear) { bestClear = clear; wantLift = step; }
        }
        float rate = wantLift > lift ? liftRise : liftFall;
        lift += (wantLift - lift) * MathF.Min(1f, rate * dt);

        Vector3 boomSeg = looker.Position + Boom(d, baseAngle, lift, length) - from;
        float boomFull = boomSeg.Length();
        Vector3 dir = boomSeg / boomFull;
        float reach = Clear(from, dir, boomFull);
        boom = boom < 0f || reach < boom ? reach : boom + (reach - boom) * MathF.Min(1f, boomGrow * dt);
        Vector3 position = from + dir * boom;
        if (InsideBox(position))
        {
            // The swing lags behind: lift the camera straight up out of the box, unless that goes into scenery.
            Vector3 local = t.InverseTransformPoint(position);
            local.Y = targetBox.Max.Y + bodyMargin + 0.01f;
            Vector3 raised = t.TransformPoint(local);
            if (!PhysicsApi.Linecast(position, raised, castMask, QueryTriggerInteraction.Ignore)) position = raised;
        }
        rigTransform!.Position = position;

        // The plain chase view looks level and sees the vehicle below its horizon. A raised or
        // pulled-in camera looks down just enough to keep the vehicle's centre at most half the
        // boom's angle below the middle of the picture, so none of it slides out at the bottom.
        Vector3 toVehicle = (aim - position).Normalized;
        float below = MathF.Asin(Math.Clamp(-Vector3.Dot(toVehicle, up), -1f, 1f));
        float drop = MathF.Max(0f, below - baseAngle * MathF.Max(0.5f, MathF.Min(1f, boom / boomFull) * (1f - lift)));
        Vector3 view = (viewDir * MathF.Cos(drop) - up * MathF.Sin(drop)).Normalized;
        rigTransform.Rotation = Quaternion.LookRotation(view, up);
    }

    /// <summary>The boom from the pivot at a lift (0 the plain chase boom, 1 the steepest), in world space.
    /// A raised boom reaches further, so the vehicle seen from above is not all the picture shows.</summary>
    Vector3 Boom(Vector3 d, float baseAngle, float liftAmount, float length)
    {
        float a = baseAngle + (maxLiftAngle * Mathf.Deg2Rad - baseAngle) * liftAmount;
        Vector3 local = -d * MathF.Cos(a) + new Vector3(0f, MathF.Sin(a), 0f);
        return looker!.TransformDirection(local) * (length * (1f + liftStretch * liftAmount));
    }

    /// <summary>How far along <paramref name="dir"/> the camera's sphere gets before scenery, up to <paramref name="length"/>.</summary>
    float Clear(Vector3 from, Vector3 dir, float length) =>
        PhysicsApi.SphereCast(from, castRadius, dir, out RaycastHit hit, length, castMask, QueryTriggerInteraction.Ignore) ? hit.Distance : length;

    bool InsideBox(Vector3 world)
    {
        Vector3 p = target!.InverseTransformPoint(world);
        Vector3 min = targetBox.Min - new Vector3(bodyMargin), max = targetBox.Max + new Vector3(bodyMargin);
        return p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y && p.Z > min.Z && p.Z < max.Z;
    }

    public override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (engine != null && cam != null)
        {
            Transform ct = cam.Transform;
            float rollTarget;
            if (engine.boosting)
            {
                cam.FieldOfView = Mathf.Lerp(cam.FieldOfView, 80f, 2f * dt);
                ct.LocalPosition = Vector3.LerpClamped(ct.LocalPosition, bumpOffset, 20f * dt);
                rollTarget = bumpRoll;
            }
            else
            {
                cam.FieldOfView = Mathf.Lerp(cam.FieldOfView, 60f, 2f * dt);
                ct.LocalPosition = Vector3.LerpClamped(ct.LocalPosition, Vector3.Zero, 20f * dt);
                rollTarget = 0f;
            }
            ct.LocalRotation = Quaternion.SlerpClamped(ct.LocalRotation, Quaternion.Euler(0f, 0f, rollTarget), 30f * dt);
        }

        if (stunts != null && camAnchor != null)
        {
            bool drifting = stunts.IsDrifting;
            float a = drifting && assist != null ? -5f * assist.AngularVelocity.Y : 0f;
            float k = drifting ? 2f : 3f;
            camAnchor.LocalRotation = Quaternion.SlerpClamped(camAnchor.LocalRotation, Quaternion.Euler(0f, 0f, a), k * dt);
        }

        if (angle == CameraAngle.FirstPerson && FPVTarget != null)
            (rigTransform ?? Transform).SetPositionAndRotation(FPVTarget.Position, FPVTarget.Rotation);
    }

    public override void OnDestroy()
    {
        if (looker != null) Destroy(looker.GameObject);
    }
}
