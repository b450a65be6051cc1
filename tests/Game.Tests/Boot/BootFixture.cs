using Engine.Core;
using Engine.Platform;

namespace Game.Tests.Boot;

static class BootFixture
{
    static readonly string Root = Path.Combine(Path.GetTempPath(), "game-tests-boot-" + Environment.ProcessId);

    /// <summary>An empty data folder of its own, so preferences and analytics never touch the player's.</summary>
    public static string UseTempData()
    {
        Log.ToConsole = false;
        string dir = Path.Combine(Root, Guid.NewGuid().ToString("N"));
        Storage.PersistentDataPath = dir;
        Preferences.Reload();
        Analytics.Clear();
        return dir;
    }
}
