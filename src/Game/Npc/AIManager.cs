using Engine.Core;

namespace Game.Npc;

/// <summary>
/// The population manager: the activity distances of people, parked drivables and traffic,
/// which interiors shrink and leaving them (or a car) restores. The people it spawns and
/// switches come with the population itself.
/// </summary>
public sealed partial class AIManager : Component
{
    public static AIManager? Instance { get; private set; }

    public int drivablesDist = 100;
    public int aiCarDist = 100;
    public int aiPeopleDist = 150;
    public int idleDist = 100;
    public int shopDist = 40;
    public int savedDrivablesDist, savedAiCarDist, savedAiPeopleDist;

    public override void Awake()
    {
        Instance = this;
        SaveDistances();
    }

    public override void Start()
    {
        SaveDistances();
        InvokeRepeating(OptimizeCars, 1f, 0.25f);
        // Tighter rings until the first reset, which brings back the configured values.
        aiCarDist = 120;
        aiPeopleDist = 50;
    }

    void SaveDistances()
    {
        savedDrivablesDist = drivablesDist;
        savedAiCarDist = aiCarDist;
        savedAiPeopleDist = aiPeopleDist;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shrinks the activity rings while the player is inside an interior.</summary>
    public void MinimizeDist()
    {
        aiPeopleDist = 10;
        drivablesDist = 30;
        aiCarDist = 5;
    }

    /// <summary>Brings back the distances configured at start.</summary>
    public void ResetDist()
    {
        drivablesDist = savedDrivablesDist;
        aiCarDist = savedAiCarDist;
        aiPeopleDist = savedAiPeopleDist;
    }
}
