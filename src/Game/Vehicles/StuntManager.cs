using System.Numerics;
using Engine.Core;

namespace Game.Vehicles;

/// <summary>
/// The stunt tuning of a scene. When it starts it copies its values into the shared statics that
/// every <see cref="StuntDetect"/> reads; without one in the scene the statics keep the defaults
/// below, which are the city's tuning.
/// </summary>
public sealed class StuntManager : Component
{
    /// <summary>Drift points per m/s of sideways speed per hundredth of a second.</summary>
    public float driftScoreRate = DefaultDriftScoreRate;
    /// <summary>Hundredths of a second a drift outlasts the slide, so two slides in a row make one drift.</summary>
    public float driftConnectDelay = DefaultDriftConnectDelay;
    public float driftBoostAdd = DefaultDriftBoostAdd;
    /// <summary>Points per metre and per second of a jump.</summary>
    public float jumpScoreRate = DefaultJumpScoreRate;
    public float jumpBoostAdd = DefaultJumpBoostAdd;
    public Stunt[] stunts = DefaultStunts();

    const float DefaultDriftScoreRate = 0.1f;
    const float DefaultDriftConnectDelay = 40f;
    const float DefaultDriftBoostAdd = 1f;
    const float DefaultJumpScoreRate = 10f;
    const float DefaultJumpBoostAdd = 0.1f;

    public static float driftScoreRateStatic = DefaultDriftScoreRate;
    public static float driftConnectDelayStatic = DefaultDriftConnectDelay;
    public static float driftBoostAddStatic = DefaultDriftBoostAdd;
    public static float jumpScoreRateStatic = DefaultJumpScoreRate;
    public static float jumpBoostAddStatic = DefaultJumpBoostAdd;
    public static Stunt[] stuntsStatic = DefaultStunts();

    /// <summary>
    /// The flips of the city: pitch flips score most, rolls next, flat spins least, one turn each
    /// 360 degrees. Axes follow the engine's left-handed rotations (+x tips the nose down).
    /// </summary>
    public static Stunt[] DefaultStunts() =>
    [
        new("Front Flip", new Vector3(1f, 0f, 0f), 0.6f, 360f, 0.05f),
        new("Back Flip", new Vector3(-1f, 0f, 0f), 0.6f, 360f, 0.05f),
        new("Barrel Roll", new Vector3(0f, 0f, 1f), 0.5f, 360f, 0.04f),
        new("Reverse Roll", new Vector3(0f, 0f, -1f), 0.5f, 360f, 0.04f),
        new("Right Spin", new Vector3(0f, 1f, 0f), 0.3f, 360f, 0.02f),
        new("Left Spin", new Vector3(0f, -1f, 0f), 0.3f, 360f, 0.02f),
    ];

    public override void Awake()
    {
        driftScoreRateStatic = driftScoreRate;
        driftConnectDelayStatic = driftConnectDelay;
        driftBoostAddStatic = driftBoostAdd;
        jumpScoreRateStatic = jumpScoreRate;
        jumpBoostAddStatic = jumpBoostAdd;
        stuntsStatic = stunts ?? Array.Empty<Stunt>();
    }
}
