using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Physics;
using Engine.VehiclePhysics;
using Game.Ui;

namespace Game.Vehicles;

/// <summary>
/// Stunt detection of a vehicle in stunt mode: drifts (sideways sliding on the ground, held a
/// moment after the slide eases), jumps (time and distance in the air) and flips (turns about the
/// tuning's axes while airborne). Stunts add to the score, fill the engine's boost tank and make
/// the text the HUD shows; banked points refresh the HUD's score readout, which pays the coins.
/// A crash throws away what is not banked yet.
/// </summary>
public sealed class StuntDetect : Component, IDriftReporter
{
    const float RadToDeg = 57.29578f;

    VehicleParent? vehicle;
    Rigidbody? rb;
    public float score;
    /// <summary>Flip copies tracked in this airtime.</summary>
    public readonly List<Stunt> activeFlips = new();
    /// <summary>Flips that reached one turn, in completion order.</summary>
    public readonly List<Stunt> completedFlips = new();
    public bool drifting;
    public float driftDistance;
    public float driftScore;
    /// <summary>Hundredths of a second left before a slowing drift ends.</summary>
    public float driftTimer;
    public float jumpDistance;
    public float jumpTime;
    public Vector3 jumpStart;
    public bool detectDrift = true;
    public bool detectJump = true;
    public bool detectFlips = true;
    /// <summary>Sideways speed, m/s, above which the vehicle counts as drifting.</summary>
    public float driftSideSpeed = 5f;
    /// <summary>The combined stunt text the HUD reads.</summary>
    public string stuntString = "";
    /// <summary>The engine that stunts feed with boost; the hub's when not set.</summary>
    public Motor? engine;

    public string driftText = "", jumpText = "", flipText = "";
    // Texts are rebuilt only when what they show changes, so a stunt makes no garbage per step.
    int shownDriftMetres = -1, shownJumpMetres = -1;
    readonly List<int> shownTurns = new();
    readonly Stack<Stunt> spare = new();
    readonly StringBuilder text = new();

    public bool IsDrifting => drifting;

    public override void Start()
    {
        vehicle = GetComponent<VehicleParent>();
        rb = GetComponent<Rigidbody>();
        if (engine == null && vehicle != null) engine = vehicle.engine;
        jumpStart = Transform.Position;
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
        bool crashing = vehicle.crashing;
        if (detectDrift && !crashing) Drift();
        else
        {
            driftDistance = 0f;
            driftScore = 0f;
            drifting = false;
            SetDriftText(-1);
        }
        if (detectJump && !crashing) Jump();
        else
        {
            jumpDistance = 0f;
            jumpTime = 0f;
            SetJumpText(-1);
        }
        if (detectFlips && !crashing) Flips();
        else
        {
            ClearFlips();
            ClearFlipText();
        }
        Compose(crashing);
    }

    void Drift()
    {
        float f = TimeMaster.ScaledFixedTimeFactor;
        float side = MathF.Abs(vehicle!.localVelocity.X);
        if (vehicle.groundedWheels > 0)
            driftTimer = side > driftSideSpeed ? StuntManager.driftConnectDelayStatic : MathF.Max(0f, driftTimer - f);
        else driftTimer = 0f;
        drifting = driftTimer > 0f;

        if (drifting)
        {
            driftScore += StuntManager.driftScoreRateStatic * side * f;
            driftDistance += vehicle.velMag * Time.FixedDeltaTime;
            SetDriftText((int)MathF.Round(driftDistance, MidpointRounding.AwayFromZero));
            if (engine != null) engine.boost += StuntManager.driftBoostAddStatic * side * f * 0.0002f;
            return;
        }
        score += driftScore;
        if (driftScore > 0f) RefreshReadout();
        driftDistance = 0f;
        driftScore = 0f;
        SetDriftText(-1);
    }

    void Jump()
    {
        float f = TimeMaster.ScaledFixedTimeFactor;
        Vector3 at = Transform.Position;
        if (vehicle!.groundedWheels > 0)
        {
            // A real jump (not a bump in the road) says what it scored, as the HUD showed it in the air.
            if (jumpTime >= 0.3f) Log.Info("Stunt landed: " + stuntString);
            score += (jumpDistance + jumpTime) * StuntManager.jumpScoreRateStatic;
            if (jumpDistance > 0f) RefreshReadout();
            if (engine != null) engine.boost += (jumpDistance + jumpTime) * StuntManager.jumpBoostAddStatic * f * 0.01f;
            jumpStart = at;
            jumpDistance = 0f;
            jumpTime = 0f;
            SetJumpText(-1);
            return;
        }
        jumpDistance = Vector3.Distance(jumpStart, at);
        jumpTime += Time.FixedDeltaTime;
        SetJumpText((int)MathF.Round(jumpDistance, MidpointRounding.AwayFromZero));
        if (engine != null) engine.boost += StuntManager.jumpBoostAddStatic * f * 0.01f;
    }

    void Flips()
    {
        if (vehicle!.groundedWheels > 0)
        {
            if (activeFlips.Count > 0)
            {
                foreach (var s in activeFlips)
                {
                    float d = s.progress * RadToDeg;
                    float turns = s.angleThreshold > 0f ? MathF.Floor(d / s.angleThreshold) : 0f;
                    score += d * s.scoreRate * turns * s.multiplier;
                    RefreshReadout();
                    if (engine != null) engine.boost += s.multiplier * s.boostAdd * d * 0.01f;
                }
            }
            ClearFlips();
            ClearFlipText();
            return;
        }

        Vector3 spin = vehicle.localAngularVel;
        Vector3 spinDir = spin.LengthSquared() > 1e-12f ? Vector3.Normalize(spin) : Vector3.Zero;
        foreach (var t in StuntManager.stuntsStatic)
        {
            if (t == null || Vector3.Dot(spinDir, t.rotationAxis) < t.precision || HasActive(t.name)) continue;
            var copy = spare.Count > 0 ? spare.Pop() : new Stunt();
            copy.CopyFrom(t);
            activeFlips.Add(copy);
        }

        float rate = rb != null ? rb.AngularVelocity.Length() : spin.Length();
        foreach (var s in activeFlips)
        {
            if (Vector3.Dot(spinDir, s.rotationAxis) >= s.precision) s.progress += rate * Time.FixedDeltaTime;
            if (s.progress * RadToDeg >= s.angleThreshold && !completedFlips.Contains(s))
            {
                completedFlips.Add(s);
                // Said once per flip, the moment it turns full circle: a rider (or a script) can let go then.
                Log.Info("Stunt flip: " + s.name);
            }
        }
        UpdateFlipText();
    }

    bool HasActive(string name)
    {
        foreach (var s in activeFlips) if (s.name == name) return true;
        return false;
    }

    void ClearFlips()
    {
        foreach (var s in activeFlips) spare.Push(s);
        activeFlips.Clear();
        completedFlips.Clear();
    }

    static int Turns(Stunt s)
    {
        float d = s.progress * RadToDeg;
        // Below two turns the name stands alone.
        return d < 2f * s.angleThreshold ? 1 : (int)MathF.Floor(d / s.angleThreshold);
    }

    void UpdateFlipText()
    {
        bool same = shownTurns.Count == completedFlips.Count;
        for (int i = 0; same && i < completedFlips.Count; i++) same = shownTurns[i] == Turns(completedFlips[i]);
        if (same) return;
        shownTurns.Clear();
        text.Clear();
        for (int i = 0; i < completedFlips.Count; i++)
        {
            var s = completedFlips[i];
            int n = Turns(s);
            shownTurns.Add(n);
            if (i > 0) text.Append(" + ");
            text.Append(s.name);
            if (n > 1) text.Append(" x").Append(n);
        }
        flipText = text.ToString();
        textChanged = true;
    }

    void ClearFlipText()
    {
        if (flipText.Length == 0 && shownTurns.Count == 0) return;
        shownTurns.Clear();
        flipText = "";
        textChanged = true;
    }

    void SetDriftText(int metres)
    {
        if (metres == shownDriftMetres) return;
        shownDriftMetres = metres;
        driftText = metres < 0 ? "" : "Drift: " + metres.ToString("n0") + " m";
        textChanged = true;
    }

    void SetJumpText(int metres)
    {
        if (metres == shownJumpMetres) return;
        shownJumpMetres = metres;
        jumpText = metres < 0 ? "" : "Jump: " + metres.ToString("n0") + " m";
        textChanged = true;
    }

    bool textChanged, shownCrashed;

    void Compose(bool crashing)
    {
        if (crashing)
        {
            stuntString = "Crashed";
            shownCrashed = true;
            return;
        }
        if (!textChanged && !shownCrashed) return;
        textChanged = false;
        shownCrashed = false;
        stuntString = driftText + jumpText + (jumpText.Length > 0 && flipText.Length > 0 ? " + " : "") + flipText;
    }

    void RefreshReadout() => UIManager.Instance?.UpdateScore("Score: " + score.ToString("n0"), score);

    /// <summary>Drops the running score and the flips in progress.</summary>
    public void ResetScore()
    {
        driftScore = 0f;
        score = 0f;
        ClearFlips();
    }
}
