/*
 * Update copies the toggles into autoShift, assists and stuntMode each frame, and SpawnVehicle
 * applies them to the vehicle it creates, so a changed transmission or assist toggle takes effect
 * at the next spawn. SpawnVehicle also stores the new vehicle's hub, transmission, engine, stunt
 * detector and steering switcher in fields. Update then polls those fields to fill whichever
 * widgets are assigned. Pursuers start from the same spawn point and share one cooldown, which
 * Update runs down.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Engine.VehiclePhysics;
using Game.Npc;

namespace Game.Vehicles;

/// <summary>
/// The vehicle test bench: spawns a chosen vehicle at a fixed point, sets its transmission, assists and
/// flip control from three toggles, spawns pursuers that chase it, and shows its speed, gear or ratio,
/// rpm and boost meters, stunt text and score, and steering preset.
/// </summary>
public sealed class VehicleMenu : Component
{
    public CameraControl? cam;
    public Vector3 spawnPoint;
    /// <summary>
    /// A facing direction rather than Euler angles; its length does not matter unless it is nearly
    /// zero.
    /// </summary>
    public Vector3 spawnRot = Vector3.UnitZ;
    public GameObject[] vehicles = Array.Empty<GameObject>();
    public GameObject? chaseVehicle, chaseVehicleDamage;
    public float chaseCooldown;
    public GameObject? currentVehicle;
    public bool autoShift, assists, stuntMode;
    public Toggle? autoShiftToggle, assistToggle, stuntToggle, camToggle;
    public Text? speedText, gearText, propertySetterText, stuntText, scoreText;
    public Slider? rpmMeter, boostMeter;
    public VehicleParent? hub;
    public Motor? engine;
    public Transmission? transmission;
    public GearboxTransmission? gearbox;
    public ContinuousTransmission? continuousTransmission;
    public StuntDetect? stunts;
    public float stuntTextTimer = -1f;
    public SteeringPresetSwitcher? propertySetter;

    public const float MetresPerSecondToMph = 2.23694f;

    Quaternion SpawnRotation => Quaternion.LookRotation(spawnRot.LengthSquared() > 1e-6f ? spawnRot : Vector3.UnitZ, VehicleGlobals.WorldUp);

    public void SpawnVehicle(int index)
    {
        // Rejected before any state changes, so a bad index or an empty slot leaves the current
        // vehicle driven and displayed.
        if (index < 0 || index >= vehicles.Length || vehicles[index] == null)
        {
            Log.Warning($"VehicleMenu: no vehicle {index} to spawn.");
            return;
        }
        var v = Instantiate(vehicles[index], spawnPoint, SpawnRotation);
        // The bench is driven by the player: the newest vehicle takes the drive input, earlier ones let go.
        var previous = currentVehicle != null ? currentVehicle.GetComponent<MobileInputGet>() : null;
        if (previous != null)
        {
            // VehicleParent goes on using the last values its setters stored, so input is reset
            // before its component is switched off. The earlier vehicle itself stays in the scene.
            previous.ResetDriveInput();
            previous.Enabled = false;
        }
        var input = v.GetComponent<MobileInputGet>();
        if (input != null)
        {
            input.Enabled = true;
            input.ShowDriver(true);
        }
        currentVehicle = v;
        if (cam != null)
        {
            cam.target = v.Transform;
            cam.Initialize();
        }
        hub = v.GetComponent<VehicleParent>();

        transmission = v.GetComponentInChildren<Transmission>();
        // Cleared first so that Update cannot go on showing the previous vehicle's gear or ratio
        // when the new one has a different transmission or none.
        gearbox = null;
        continuousTransmission = null;
        if (transmission != null)
        {
            transmission.automatic = autoShift;
            // With this set, VehicleParent starts reversing when the brake is held below 1 m/s
            // forward with no burnout. This overrides the vehicle's own setting.
            if (hub != null) hub.brakeIsReverse = autoShift;
            if (transmission is GearboxTransmission g) gearbox = g;
            else if (transmission is ContinuousTransmission c)
            {
                continuousTransmission = c;
                // A continuous drive has no reverse gear to select by hand: braking backs up.
                if (!autoShift && hub != null) hub.brakeIsReverse = true;
            }
        }

        var assist = v.GetComponent<VehicleAssist>();
        if (assist != null) assist.Enabled = assists;

        var flip = v.GetComponent<FlipControl>();
        var detector = v.GetComponent<StuntDetect>();
        stunts = null;
        if (flip != null && detector != null)
        {
            // Stunt mode with assists gives flip power and no correction; assists alone give
            // correction and no power; without assists both are zero. If either component is
            // missing, none of this is applied and stunts stays null, which stops the stunt
            // readout.
            flip.flipPower = stuntMode && assists ? new Vector3(10f, 10f, -10f) : Vector3.Zero;
            flip.rotationCorrection = stuntMode ? Vector3.Zero : assists ? new Vector3(5f, 1f, 10f) : Vector3.Zero;
            flip.stopFlip = assists;
            stunts = detector;
        }

        engine = v.GetComponentInChildren<Motor>();
        propertySetter = v.GetComponentInChildren<SteeringPresetSwitcher>();

        stuntText?.GameObject.SetActive(stuntMode);
        scoreText?.GameObject.SetActive(stuntMode);
    }

    public void SpawnChaseVehicle() => SpawnChaser(chaseVehicle);

    public void SpawnChaseVehicleDamage() => SpawnChaser(chaseVehicleDamage);

    void SpawnChaser(GameObject? template)
    {
        // The exact comparison with zero works because Update clamps the countdown there.
        if (chaseCooldown != 0f || template == null) return;
        chaseCooldown = 1f;
        var chaser = Instantiate(template, spawnPoint, SpawnRotation);
        var driver = chaser.GetComponent<FollowAI>();
        // The target is fixed at this moment: spawning another vehicle later does not redirect
        // pursuers already out.
        if (driver != null && currentVehicle != null) driver.target = currentVehicle.Transform;
    }

    public override void Update()
    {
        if (autoShiftToggle != null) autoShift = autoShiftToggle.IsOn;
        if (assistToggle != null) assists = assistToggle.IsOn;
        if (stuntToggle != null) stuntMode = stuntToggle.IsOn;
        if (cam != null && camToggle != null) cam.stayFlat = camToggle.IsOn;

        // Runs before the hub check so the cooldown also expires with no vehicle spawned. In 0.3 s
        // frames it goes 1, 0.7, 0.4, 0.1, then exactly 0.
        chaseCooldown = MathF.Max(0f, chaseCooldown - Time.DeltaTime);

        if (hub == null) return;
        if (speedText != null) speedText.Value = SpeedLabel(hub.velMag);

        if (transmission != null && gearText != null)
        {
            if (gearbox != null) gearText.Value = GearLabel(gearbox.currentGear);
            else if (continuousTransmission != null) gearText.Value = "Ratio: " + continuousTransmission.currentRatio.ToString("0.00");
        }

        if (engine != null)
        {
            if (rpmMeter != null) rpmMeter.Value = engine.targetPitch;
            // The meter shows a fraction, so boost 3 of 4 reads 0.75; the check on maxBoost
            // prevents division by zero.
            if (engine.maxBoost > 0f && boostMeter != null) boostMeter.Value = engine.boost / engine.maxBoost;
        }

        if (stuntMode && stunts != null)
        {
            StuntTextHold.Update(stunts, stuntText, ref stuntTextTimer, Time.DeltaTime);
            if (scoreText != null) scoreText.Value = "Score: " + stunts.score.ToString("n0");
        }

        if (propertySetter != null && propertySetterText != null) propertySetterText.Value = PresetLabel(propertySetter.currentPreset);
    }

    /// <summary>Metres per second as whole miles per hour.</summary>
    public static string SpeedLabel(float metresPerSecond) => (metresPerSecond * MetresPerSecondToMph).ToString("0") + " MPH";

    /// <summary>Gear index 0 is reverse and 1 neutral; the forward gears count from 1 at index 2.</summary>
    public static string GearLabel(int gearIndex) => "Gear: " + (gearIndex == 0 ? "R" : gearIndex == 1 ? "N" : (gearIndex - 1).ToString());

    /// <summary>
    /// Any value other than 0 or 1, negatives included, reads as crab steering.
    /// </summary>
    public static string PresetLabel(int preset) => preset switch
    {
        0 => "Normal Steering",
        1 => "Skid Steering",
        _ => "Crab Steering",
    };
}
