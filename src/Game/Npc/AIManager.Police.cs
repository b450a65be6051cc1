using Engine.Core;
using Game.World;

namespace Game.Npc;

/// <summary>The population manager's police: pairs summoned by the wanted level, and their losses.</summary>
public sealed partial class AIManager
{
    /// <summary>From this wanted level on, new officers shoot on sight.</summary>
    public const int ShooterLevel = 3;

    /// <summary>Officers come from this far off, out of the player's sight, and are on the scene in a quarter of a minute.</summary>
    public const float PoliceFromInner = 60f, PoliceFromOuter = 110f;

    /// <summary>
    /// Officers at a target point out of the player's sight 60 to 110 units off (anywhere on the
    /// map when there is none); shooters once the level is above 2. From across the map a running
    /// officer would take over a minute to arrive, and a player who moved on would never meet one.
    /// </summary>
    public void SpawnPoPos(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var at = HiddenPointInRing(PoliceFromInner, PoliceFromOuter) ?? GetRandomTarget();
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
