using Engine.Core;
using Game.Npc;
using Game.Ui;

namespace Game.World;

/// <summary>The world controller's wanted level: innocent deaths raise it and summon officers, dead officers lower it.</summary>
public sealed partial class GameManager
{
    public const int MaxWantedLevel = 5;

    public void WantedLevelUp()
    {
        if (wantedLevel >= MaxWantedLevel) return;
        wantedLevel++;
        UIManager.Instance?.UpdateWantedText(wantedLevel);
        Log.Info($"Wanted level {wantedLevel}");
        AIManager.Instance?.SpawnPoPos(2);
    }

    public void WantedLevelDown()
    {
        wantedLevel--;
        UIManager.Instance?.UpdateWantedText(wantedLevel);
    }
}
