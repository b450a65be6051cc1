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
        Vector3 offset = -d * distance - d * MathF.Min(targetBody.Velocity.Length() * 0.05f, 2f) + new Vector3(0f, height, 0f);
        Vector3 wanted = looker.TransformPoint(offset);

        // From the body's centre, not its pivot: a pivot on the ground would graze the road.
        Vector3 from = targetBody.WorldCenterOfMass;
        if (PhysicsApi.Linecast(from, wanted, out RaycastHit wallHit, castMask))
        {
            float near = cam != null ? cam.NearClipPlane : 0.3f;
            rigTransform.Position = wallHit.Point + (from - wanted).Normalized * (near + 0.3f);
        }
        else rigTransform.Position = wanted;
        rigTransform.Rotation = Quaternion.LookRotation(viewDir, looker.Up);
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
