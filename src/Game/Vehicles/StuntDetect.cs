using Engine.Core;
using Engine.VehiclePhysics;
using Game.Ui;

namespace Game.Vehicles;

/// <summary>
/// Stunt detection of a vehicle in stunt mode: the HUD shows its texts, the world controller
/// enables it with stunt mode and resets it when the player leaves a pursuit vehicle.
/// Drifts are detected (sideways sliding on the ground, held a moment after the slide eases);
/// the chase camera tilts while one lasts.
/// </summary>
public sealed class StuntDetect : Component, IDriftReporter
{
    VehicleParent? vehicle;
    /// <summary>The combined stunt text the HUD reads.</summary>
    public string stuntString = "";
    public float score;
    public bool drifting;
    public float driftDistance;
    public float driftScore;
    /// <summary>Hundredths of a second left before a slowing drift ends.</summary>
    public float driftTimer;
    public bool detectDrift = true;
    /// <summary>Sideways speed, m/s, above which the vehicle counts as drifting.</summary>
    public float driftSideSpeed = 5f;
    /// <summary>Hundredths of a second a drift outlasts the slide, so two slides in a row make one drift.</summary>
    public float driftConnectDelay = 40f;
    public float driftScoreRate = 0.1f;
    public float driftBoostAdd = 1f;
    /// <summary>The engine that drifts feed with boost; the hub's when not set.</summary>
    public Motor? engine;
    string driftText = "";

    public bool IsDrifting => drifting;

    public override void Start()
    {
        vehicle = GetComponent<VehicleParent>();
        if (engine == null && vehicle != null) engine = vehicle.engine;
    }

    public override void OnDisable()
    {
        // A detector switched off mid-drift must not leave the camera tilted.
        drifting = false;
        driftTimer = 0f;
    }

    public override void FixedUpdate()
    {
        if (vehicle == null) return;
        if (detectDrift && !vehicle.crashing) Drift();
        else
        {
            driftDistance = 0f;
            driftScore = 0f;
            drifting = false;
            driftText = "";
        }
        stuntString = vehicle.crashing ? "Crashed" : driftText;
    }

    void Drift()
    {
        float f = TimeMaster.ScaledFixedTimeFactor;
        float side = MathF.Abs(vehicle!.localVelocity.X);
        if (vehicle.groundedWheels > 0)
            driftTimer = side > driftSideSpeed ? driftConnectDelay : MathF.Max(0f, driftTimer - f);
        else driftTimer = 0f;
        drifting = driftTimer > 0f;

        if (drifting)
        {
            driftScore += driftScoreRate * side * f;
            driftDistance += vehicle.velMag * Time.FixedDeltaTime;
            driftText = "Drift: " + driftDistance.ToString("n0") + " m";
            if (engine != null) engine.boost += driftBoostAdd * side * f * 0.0002f;
            return;
        }
        score += driftScore;
        if (driftScore > 0f) UIManager.Instance?.UpdateScore("Score: " + score.ToString("n0"), score);
        driftDistance = 0f;
        driftScore = 0f;
        driftText = "";
    }

    /// <summary>Drops the running score and the stunts in progress.</summary>
    public void ResetScore()
    {
        driftScore = 0f;
        score = 0f;
        stuntString = "";
    }
}
