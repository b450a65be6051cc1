using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Vehicles;
using Game.World;

namespace Game.Ui;

/// <summary>
/// The car HUD's drive input, on the car-controls panel (so it runs exactly while the player
/// drives). Held on-screen controls and the desktop's keys, sticks and triggers all land here
/// and are combined, largest magnitude winning, into the scene's <see cref="MobileInput"/>,
/// which the driven vehicle copies every physics step. Steering from digital sources (keys,
/// the steer buttons) ramps in and centres at its own rates so it does not snap to full lock.
/// Leaving the car switches the panel off, which lets go of everything.
/// The taps (camera, exit, jump, boost video) are plain HUD buttons; their desktop keys (C, F)
/// are the HUD's own shortcuts and are not read again here, so no key acts twice.
/// </summary>
public sealed class DriveControls : Component
{
    static readonly int ControlCount = Enum.GetValues<DriveControl>().Length;

    /// <summary>The shared touch state; the scene's one <see cref="MobileInput"/> when not set.</summary>
    public MobileInput? touchState;

    /// <summary>Units per second a digital steer moves toward full lock, and back to centre once released.</summary>
    public float steerRiseRate = 3.2f;
    public float steerReturnRate = 6f;
    /// <summary>How long a tap on the drift button pulls the handbrake: long enough to break the rear loose.</summary>
    public float driftKickSeconds = 0.35f;
    /// <summary>Trigger travel ignored at rest, so a worn pad does not creep.</summary>
    public float triggerDeadZone = 0.05f;

    // The desktop mapping: virtual axes and buttons of the key bindings, and the pad's trigger axes.
    public string throttleAxis = "Vertical";
    public string steerAxis = "Horizontal";
    public string handbrakeButton = "Handbrake";
    public string boostButton = "Boost";
    public string lookBackButton = "LookBack";
    public string throttleTrigger = GamepadAxes.RightTrigger;
    public string brakeTrigger = GamepadAxes.LeftTrigger;

    /// <summary>The drive button's label, which reads as the exit while driving.</summary>
    public Text? exitLabel;
    public string exitText = "下车  EXIT  [F]";
    /// <summary>A scene without the HUD and world controller (the vehicle test bench) looks back through its camera rig directly.</summary>
    public Game.Vehicles.BasicCameraInput? cameraInput;

    readonly int[] pointers = new int[ControlCount];
    float steer;
    float driftTimer;
    bool lookingBack;
    string? enterText;

    /// <summary>The steering written last, −1..1 (after ramping).</summary>
    public float Steer => steer;

    /// <summary>True while at least one finger holds the control.</summary>
    public bool IsHeld(DriveControl control) => pointers[(int)control] > 0;

    /// <summary>True while a drift tap still pulls the handbrake.</summary>
    public bool IsDriftKicking => driftTimer > 0f;

    public override void OnEnable()
    {
        if (touchState == null) touchState = FindObjectOfType<MobileInput>();
        if (touchState == null) Log.Warning("Car HUD: no MobileInput in the scene; the drive controls do nothing.");
        ClearState();
        if (exitLabel != null)
        {
            enterText ??= exitLabel.Value;
            exitLabel.Value = KeyTag.Fill(exitText, "EnterExit");
        }
    }

    public override void OnDisable()
    {
        ReleaseAll();
        if (exitLabel != null && enterText != null) exitLabel.Value = enterText;
    }

    /// <summary>A finger goes down on (true) or lifts from (false) a held control; two fingers need two lifts.</summary>
    public void Hold(DriveControl control, bool on)
    {
        int i = (int)control;
        if ((uint)i >= (uint)ControlCount) return;
        pointers[i] = on ? pointers[i] + 1 : Math.Max(0, pointers[i] - 1);
    }

    /// <summary>Lets go of one control completely (its widget was switched off mid-press).</summary>
    public void Release(DriveControl control)
    {
        int i = (int)control;
        if ((uint)i < (uint)ControlCount) pointers[i] = 0;
    }

    /// <summary>The drift button: a short handbrake pull on top of whatever else is held.</summary>
    public void Drift() => driftTimer = MathF.Max(driftTimer, driftKickSeconds);

    /// <summary>Lets go of every control and zeroes the touch state, so nothing carries over into the next vehicle.</summary>
    public void ReleaseAll()
    {
        ClearState();
        if (touchState != null)
        {
            touchState.SetAccel(0f);
            touchState.SetBrake(0f);
            touchState.SetSteer(0f);
            touchState.SetEbrake(0f);
            touchState.SetBoost(false);
        }
        if (lookingBack) SetLookBack(false);
        lookingBack = false;
    }

    public override void Update()
    {
        // Real time: the controls should feel the same in slow motion.
        float dt = MathF.Min(Time.UnscaledDeltaTime, 0.1f);
        float vertical = Axis(throttleAxis);
        float accel = Largest01(IsHeld(DriveControl.Throttle) ? 1f : 0f, vertical, Trigger(throttleTrigger));
        float brake = Largest01(IsHeld(DriveControl.Brake) ? 1f : 0f, -vertical, Trigger(brakeTrigger));

        float touchSteer = (IsHeld(DriveControl.SteerRight) ? 1f : 0f) - (IsHeld(DriveControl.SteerLeft) ? 1f : 0f);
        float axisSteer = Axis(steerAxis);
        float wanted = MathF.Abs(axisSteer) > MathF.Abs(touchSteer) ? axisSteer : touchSteer;
        steer = RampSteer(steer, wanted, dt);

        if (driftTimer > 0f) driftTimer = MathF.Max(0f, driftTimer - dt);
        bool handbrake = IsHeld(DriveControl.Handbrake) || driftTimer > 0f || Button(handbrakeButton);
        bool boost = IsHeld(DriveControl.Boost) || Button(boostButton);

        if (touchState != null)
        {
            touchState.SetAccel(accel);
            touchState.SetBrake(brake);
            touchState.SetSteer(steer);
            touchState.SetEbrake(handbrake ? 1f : 0f);
            touchState.SetBoost(boost);
        }

        // Held, not toggled: asserted every frame it is held (the HUD's own key edge may have let
        // go while a finger still holds it) and let go once on release.
        bool back = IsHeld(DriveControl.LookBack) || Button(lookBackButton);
        if (back) SetLookBack(true);
        else if (lookingBack) SetLookBack(false);
        lookingBack = back;
    }

    /// <summary>
    /// Moves the steering toward the wanted value: toward lock at the rise rate, toward centre at
    /// the faster return rate, and straight through centre when the direction flips.
    /// </summary>
    public float RampSteer(float current, float wanted, float dt)
    {
        if (!float.IsFinite(wanted)) wanted = 0f;
        wanted = Mathf.Clamp(wanted, -1f, 1f);
        if (wanted != 0f && current != 0f && MathF.Sign(wanted) != MathF.Sign(current)) current = 0f;
        bool outward = MathF.Abs(wanted) > MathF.Abs(current);
        float rate = outward ? steerRiseRate : steerReturnRate;
        return rate <= 0f ? wanted : Mathf.MoveTowards(current, wanted, rate * dt);
    }

    void ClearState()
    {
        Array.Clear(pointers);
        steer = 0f;
        driftTimer = 0f;
    }

    void SetLookBack(bool on)
    {
        if (cameraInput != null) { cameraInput.SetLookRotation(on); return; }
        var ui = UIManager.Instance;
        if (ui != null) ui.LookBack(on);
        else GameManager.Instance?.Lookback(on);
    }

    static float Largest01(float a, float b, float c) => Mathf.Clamp01(MathF.Max(a, MathF.Max(b, c)));

    // Unknown axis and button names read as released: a headless run has none of the desktop's buttons.
    static float Axis(string name) =>
        !string.IsNullOrEmpty(name) && Input.System.GetAxisDefinition(name) != null ? Input.GetAxisRaw(name) : 0f;

    static bool Button(string name) => !string.IsNullOrEmpty(name) && Input.System.HasButton(name) && Input.GetButton(name);

    float Trigger(string name)
    {
        if (string.IsNullOrEmpty(name)) return 0f;
        float v = Input.Feed.GetAxis(name);
        if (!float.IsFinite(v) || v <= triggerDeadZone) return 0f;
        return Mathf.Clamp01((v - triggerDeadZone) / (1f - triggerDeadZone));
    }
}
