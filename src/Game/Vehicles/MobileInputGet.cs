using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.VehiclePhysics;
using Game.Fx;

namespace Game.Vehicles;

/// <summary>
/// The drive input of a vehicle the player can drive. While enabled (the player drives) it
/// copies the on-screen controls into the hub every physics step, adds tilt air control in
/// stunt mode and drives the driver's animation; it also carries the driver model, the
/// first-person anchor, the bike jump and the input resets the world uses on entering and leaving.
/// </summary>
public sealed class MobileInputGet : Component
{
    VehicleParent? vehicle;
    MobileInput? touchState;
    public float flipFactor = 1f;
    /// <summary>Stunt mode (tilt steering). Off until the player switches it on, so the first press of the stunt toggle turns it on.</summary>
    public bool useAccelerometer;
    public GameObject? man;
    public Transform? firstPresonViewTarget;
    Animator? driverAnimator;
    public Animator? pewChair;
    public Wheel? backWheel;

    public VehicleParent? Vehicle => vehicle;

    /// <summary>Air-control axes: positive pitch tips the nose down, positive yaw turns right, positive roll banks right.</summary>
    bool airHeld;

    public const string AirPitchAxis = "Air Pitch", AirYawAxis = "Air Yaw", AirRollAxis = "Air Roll";

    /// <summary>
    /// Keys I / K pitch, U / O yaw, J / L roll; a pad's right stick pitches and rolls. A released key
    /// drops its axis to 0 at once: a key easing off over a third of a second reads as a part input,
    /// which brakes the spin hard instead of handing it to the damping, and stops a flip let go at
    /// full circle on its roof.
    /// </summary>
    static void RegisterAirAxes()
    {
        Input.RegisterAxis(new InputAxis(AirPitchAxis, KeyCode.K, KeyCode.I) { DeviceAxis = GamepadAxes.RightY, Gravity = AirKeyRelease });
        Input.RegisterAxis(new InputAxis(AirYawAxis, KeyCode.U, KeyCode.O) { Gravity = AirKeyRelease });
        Input.RegisterAxis(new InputAxis(AirRollAxis, KeyCode.J, KeyCode.L) { DeviceAxis = GamepadAxes.RightX, Gravity = AirKeyRelease });
    }

    /// <summary>Units per second an air-control key's value falls once released: within one frame.</summary>
    const float AirKeyRelease = 1000f;

    public override void Start()
    {
        RegisterAirAxes();
        vehicle = GetComponent<VehicleParent>();
        touchState = FindObjectOfType<MobileInput>();
        presets = GetComponentInChildren<SteeringPresetSwitcher>(true);
    }

    SteeringPresetSwitcher? presets;

    /// <summary>The virtual button that steps through the steering presets (normal, skid, crab).</summary>
    public const string SteeringPresetButton = "SteeringPreset";

    public override void Update()
    {
        if (presets == null || Time.TimeScale == 0f || !Input.System.HasButton(SteeringPresetButton) || !Input.GetButtonDown(SteeringPresetButton)) return;
        presets.NextPreset();
        Log.Info($"Steering preset: {presets.PresetName}");
        FindObjectOfType<Game.Ui.UIManager>()?.ShowOtherMessage(presets.PresetName);
    }

    public override void FixedUpdate()
    {
        if (touchState == null || vehicle == null) return;
        vehicle.SetAccel(touchState.accel);
        vehicle.SetBrake(touchState.brake);
        vehicle.SetEbrake(touchState.ebrake);
        vehicle.SetBoost(touchState.boost);
        vehicle.SetSteer(touchState.steer);

        // Air control: the keys and pad stick, with the tilt sensor on top in stunt mode. Outside
        // stunt mode the axes are written only while held and once on release, so other writers
        // of these inputs keep theirs.
        float pitch = Input.GetAxis(AirPitchAxis), yaw = Input.GetAxis(AirYawAxis), roll = -Input.GetAxis(AirRollAxis);
        bool held = pitch != 0f || yaw != 0f || roll != 0f;
        if (useAccelerometer)
        {
            Vector3 a = Input.Acceleration;
            vehicle.SetYaw(yaw + a.X * flipFactor);
            vehicle.SetPitch(pitch - a.Z * flipFactor);
            vehicle.SetRoll(roll);
        }
        else if (held || airHeld)
        {
            vehicle.SetPitch(pitch);
            vehicle.SetYaw(yaw);
            vehicle.SetRoll(roll);
        }
        airHeld = held;

        if (pewChair != null) pewChair.SetBool("Lean", touchState.boost);
        else if (driverAnimator != null && driverAnimator.HasController)
        {
            driverAnimator.SetFloat("speed", touchState.accel, 0.8f, 0.9f);
            driverAnimator.SetFloat("steer", touchState.steer, 0.8f, 0.9f);
        }
    }

    /// <summary>Shows or hides the driver model and takes its animator.</summary>
    public void ShowDriver(bool show)
    {
        if (man == null) return;
        man.SetActive(show);
        driverAnimator = man.GetComponentInChildren<Animator>(true);
    }

    /// <summary>Centres the steering and lets go of the throttle (brake, handbrake and boost stay as they were).</summary>
    public void ResetDriveInput()
    {
        var hub = vehicle ?? GetComponent<VehicleParent>();
        if (hub == null) return;
        hub.SetSteer(0f);
        hub.SetAccel(0f);
    }

    /// <summary>Clears the tilt air control.</summary>
    public void ResetAccelerometerInput()
    {
        var hub = vehicle ?? GetComponent<VehicleParent>();
        if (hub == null) return;
        hub.SetYaw(0f);
        hub.SetPitch(0f);
    }

    /// <summary>Bike jump: a vertical kick while the back wheel is on the ground.</summary>
    public void Jump()
    {
        if (backWheel == null || !backWheel.grounded) return;
        var hub = vehicle ?? GetComponent<VehicleParent>();
        var body = hub?.rb ?? GetComponent<Rigidbody>();
        if (body == null) return;
        Vector3 v = body.Velocity;
        body.AddForce(new Vector3(v.X, 400f, v.Z), ForceMode.Impulse);
        var audio = AudioManager.Instance;
        if (audio != null && audio.cycleJump != null) audio.PlayGlobalAudio(audio.cycleJump);
    }
}
