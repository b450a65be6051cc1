/*
 * Adds mouse movement to running yaw and pitch angles each frame and turns the rig by them, which
 * carries the child camera round. The physics step stores its line test in blocked and blockPoint,
 * and the frame update reads them to choose the camera's goal.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Game.Vehicles;

/// <summary>A mouse-look orbit camera: the rig turns with the mouse and its camera child slides in front of anything blocking it.</summary>
public sealed class CarCam : Component
{
    public Transform? cam;
    Vector3 camRestPosition;
    Vector3 blockPoint;
    bool blocked;
    public CursorLockMode wantedMode = CursorLockMode.Locked;
    Vector2 lookAngles;
    Vector2 smoothedMouse;
    public float sensitivity = 5f;
    public float smoothing = 2f;

    public override void Start()
    {
        // A first child replaces any camera assigned beforehand.
        if (Transform.ChildCount > 0) cam = Transform.GetChild(0);
        if (cam != null) camRestPosition = cam.LocalPosition;
        Cursor.LockState = wantedMode;
        Cursor.Visible = false;
    }

    public override void FixedUpdate()
    {
        if (cam == null) return;
        // Layers 0 and 3 (mask 9) are the solid scenery this rig looks past.
        if (PhysicsApi.Linecast(Transform.Position, cam.Position, out RaycastHit hit, 9))
        {
            blockPoint = hit.Point;
            blocked = true;
        }
        else blocked = false;
    }

    public override void Update()
    {
        float s = MathF.Max(0.0001f, smoothing);
        Vector2 m = new Vector2(Input.GetAxisRaw("Mouse X"), Input.GetAxisRaw("Mouse Y")) * (sensitivity * s);
        // With the default settings a steady axis value of 1 aims at 10, and this steps 0, 5, 7.5.
        smoothedMouse = new Vector2(Mathf.Lerp(smoothedMouse.X, m.X, 1f / s), Mathf.Lerp(smoothedMouse.Y, m.Y, 1f / s));
        lookAngles += smoothedMouse;
        // Pitch is negated below, so the applied X angle runs from -30 to 50.
        lookAngles.Y = Mathf.Clamp(lookAngles.Y, -50f, 30f);
        Transform.Rotation = Quaternion.Euler(-lookAngles.Y, lookAngles.X, 0f);
        if (cam == null) return;
        float dt = Time.DeltaTime;
        // The hit point is in world space, the rest position local to the rig. At 60 frames a
        // second this closes a third of the gap per frame, the return a sixth.
        if (blocked) cam.Position = Vector3.LerpClamped(cam.Position, blockPoint, 20f * dt);
        else cam.LocalPosition = Vector3.LerpClamped(cam.LocalPosition, camRestPosition, 10f * dt);
    }
}
