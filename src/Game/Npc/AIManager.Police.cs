using Engine.Core;
using Game.World;

namespace Game.Npc;

/// <summary>The population manager's police: pairs summoned by the wanted level, and their losses.</summary>
public sealed partial class AIManager
{
    /// <summary>From this wanted level on, new officers shoot on sight.</summary>
    public const int ShooterLevel = 3;

    /// <summary>Officers at random target points anywhere on the map; shooters once the level is above 2.</summary>
    public void SpawnPoPos(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var at = GetRandomTarget();
            if (popo == null || at == null) return;
            var copy = Instantiate(popo, at.Position, System.Numerics.Quaternion.Identity);
            if (FirstLiving() is { } first) copy.Transform.LocalScale = first.LocalScale;
            AlivePolice++;
            var officer = copy.GetComponent<ManAI>();
            if (officer != null && (GameManager.Instance?.wantedLevel ?? 0) >= ShooterLevel) officer.IsShooter = true;
            copy.SetActive(true);
        }
    }

    /// <summary>An officer died: every second loss of a pair lowers the level.</summary>
    public void SubtractPolice()
    {
        AlivePolice--;
        if (AlivePolice % 2 == 0) GameManager.Instance?.WantedLevelDown();
    }
}
