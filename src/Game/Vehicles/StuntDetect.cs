using Engine.Core;

namespace Game.Vehicles;

/// <summary>
/// Stunt detection of a vehicle in stunt mode: the HUD shows its texts, the world controller
/// enables it with stunt mode and resets it when the player leaves a pursuit vehicle.
/// </summary>
public sealed class StuntDetect : Component, IDriftReporter
{
    /// <summary>The combined stunt text the HUD reads.</summary>
    public string stuntString = "";
    public float score;
    public float driftScore;
    public bool drifting;

    public bool IsDrifting => drifting;

    /// <summary>Drops the running score and the stunts in progress.</summary>
    public void ResetScore()
    {
        driftScore = 0f;
        score = 0f;
        stuntString = "";
    }
}
