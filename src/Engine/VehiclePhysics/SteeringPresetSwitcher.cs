namespace Engine.VehiclePhysics;

/// <summary>
/// Switches a vehicle's steering between presets: 0 normal (front wheels steer), 1 skid
/// steering (the sides are driven apart), 2 crab steering (front and rear steer alike).
/// </summary>
public sealed class SteeringPresetSwitcher : Engine.Core.Component
{
    public SteeringControl? steering;
    public Suspension[] frontWheels = Array.Empty<Suspension>();
    public Suspension[] rearWheels = Array.Empty<Suspension>();
    /// <summary>Yaw acceleration (rad/s²) of the skid preset.</summary>
    public float skidSteerTorque = 14f;
    public int currentPreset;
    public const int PresetCount = 3;

    public override void Start()
    {
        steering ??= GetComponentInChildren<SteeringControl>(true) ?? Transform.Root.GameObject.GetComponentInChildren<SteeringControl>(true);
        Apply();
    }

    /// <summary>What the driver reads for the current preset.</summary>
    public string PresetName => NameOf(currentPreset);

    /// <summary>The driver's name for a preset number: 0 normal, 1 skid, any other crab.</summary>
    public static string NameOf(int preset) => preset switch
    {
        0 => "Normal Steering",
        1 => "Skid Steering",
        _ => "Crab Steering",
    };

    /// <summary>Moves to the next preset, wrapping around.</summary>
    public void NextPreset() => SetPreset((currentPreset + 1) % PresetCount);

    public void SetPreset(int preset)
    {
        currentPreset = ((preset % PresetCount) + PresetCount) % PresetCount;
        Apply();
    }

    void Apply()
    {
        foreach (var s in frontWheels)
        {
            if (s == null) continue;
            s.steerEnabled = currentPreset != 1;
            s.steerFactor = 1f;
        }
        foreach (var s in rearWheels)
        {
            if (s == null) continue;
            s.steerEnabled = currentPreset == 2;
            s.steerFactor = 1f;
            s.steerInverted = false;
        }
        if (steering != null) steering.skidSteerTorque = currentPreset == 1 ? skidSteerTorque : 0f;
    }
}
