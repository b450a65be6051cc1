using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Game.Boot;

namespace Game.Player;

/// <summary>
/// The on-foot aim camera on the main camera, a child of the player body: drags in the right
/// two thirds of the screen turn the body (yaw, on the parent) and tilt the camera (pitch),
/// both smoothed twice. Carries the weapon recoil kick and the look sensitivity that aiming
/// and slow motion scale. On the desktop a locked mouse (the "Mouse X"/"Mouse Y" axes) adds
/// to the same targets; with the cursor free the mouse arrives as a finger and follows the
/// touch rules unchanged.
/// </summary>
public sealed class Look : Component
{
    /// <summary>Degrees of turn per mouse axis unit (0.1 per pixel) at sensitivity 1; about 0.13 degrees per pixel at the default 12.5.</summary>
    public const float MouseDegreesPerUnit = 0.1f;

    /// <summary>Degrees per pixel of drag per second of frame time; other parts scale it.</summary>
    public float sensitivity = 10f;
    /// <summary>Target pitch in degrees (positive looks down).</summary>
    public float pitch;
    /// <summary>Target yaw in degrees.</summary>
    public float yaw;
    /// <summary>The sensitivity taken at start, brought back by <see cref="ResetSensitivity"/>.</summary>
    public float savedSensitivity;
    /// <summary>Pitch kick to apply in the next look step.</summary>
    public float recoil;
    public float smoothPitch;
    public float smoothYaw;

    /// <summary>Whether a locked mouse turns the view (desktop); touches always do.</summary>
    public bool mouseLook = true;

    bool started;

    public override void Start()
    {
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;
        yaw = Transform.EulerAngles.Y;
        // Starting the smoothing stages at the targets keeps the body from spinning round at spawn.
        smoothYaw = yaw;
        smoothPitch = pitch;
        var progress = ProgressManager.Instance;
        if (progress != null) sensitivity = progress.sensitivity;
        savedSensitivity = sensitivity;
        started = true;
    }

    public override void OnEnable()
    {
        // Back from a car ride the body faces the way the vehicle did; turning it back to the old heading would jerk the view.
        if (!started) return;
        var body = Transform.Parent ?? Transform;
        yaw = smoothYaw = body.EulerAngles.Y;
    }

    /// <summary>Sets the pitch kick; the shooter sets the recoil on a shot, 0 each frame and minus the recoil after it.</summary>
    public void SetRecoil(float degrees) => recoil = float.IsFinite(degrees) ? degrees : 0f;

    /// <summary>Brings back the sensitivity taken at start (when aiming ends).</summary>
    public void ResetSensitivity() => sensitivity = savedSensitivity;

    // After Update and the delayed calls, so a recoil set by the shooter this frame is applied exactly once.
    public override void LateUpdate() => Step(Time.DeltaTime);

    /// <summary>One look step over the frame time.</summary>
    public void Step(float dt)
    {
        AddTouchDrags(dt);
        AddMouse();

        pitch = Mathf.Clamp(pitch, -70f, 70f) - recoil;

        smoothPitch = Mathf.Lerp(smoothPitch, pitch, Mathf.Clamp01(dt * 30f));
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Quaternion.Euler(smoothPitch, 0f, 0f), Mathf.Clamp01(dt * 20f));

        smoothYaw = Mathf.Lerp(smoothYaw, yaw, Mathf.Clamp01(dt * 30f));
        var body = Transform.Parent ?? Transform;
        body.Rotation = Quaternion.Slerp(body.Rotation, Quaternion.Euler(0f, smoothYaw, 0f), Mathf.Clamp01(dt * 20f));
    }

    void AddTouchDrags(float dt)
    {
        // The left third belongs to the movement joystick; each touch is judged where it is now.
        int leftEdge = Screen.Width / 3;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Moved || !(t.Position.X > leftEdge)) continue;
            pitch -= t.DeltaPosition.Y * sensitivity * dt;
            yaw += t.DeltaPosition.X * sensitivity * dt;
        }
    }

    void AddMouse()
    {
        // Only a locked mouse: a free one is finger 0 already and would count twice. Its deltas are
        // distances, so no frame time; the time scale keeps it still in a pause and matches the
        // touch look in slow motion, whose sensitivity boost assumes scaled frame time.
        if (!mouseLook || Cursor.LockState != CursorLockMode.Locked) return;
        float k = sensitivity * MouseDegreesPerUnit * Time.TimeScale;
        yaw += Input.GetAxis("Mouse X") * k;
        pitch -= Input.GetAxis("Mouse Y") * k;
    }
}
