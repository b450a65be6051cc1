// Grown by its own subsystem; keep these members.
using Engine.Core;

namespace Game.Npc;

/// <summary>The population manager: activity distances for people, parked drivables and traffic.</summary>
public sealed class AIManager : Component
{
    public static AIManager? Instance { get; private set; }

    public float aiPeopleDist = 100f;
    public float drivablesDist = 150f;
    public float aiCarDist = 150f;
    float savedPeopleDist, savedDrivablesDist, savedCarDist;

    public override void Awake()
    {
        Instance = this;
        savedPeopleDist = aiPeopleDist;
        savedDrivablesDist = drivablesDist;
        savedCarDist = aiCarDist;
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Brings back the distances configured at start.</summary>
    public void ResetDist()
    {
        aiPeopleDist = savedPeopleDist;
        drivablesDist = savedDrivablesDist;
        aiCarDist = savedCarDist;
    }
}
