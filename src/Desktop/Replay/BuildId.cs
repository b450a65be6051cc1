using System.Reflection;

namespace Desktop.Replay;

/// <summary>
/// Names the code that runs: a hash of the module ids of the game's four assemblies, which the
/// compiler derives from their sources. The same sources give the same id; any change to the
/// code gives another, and a replay says so.
/// </summary>
public static class BuildId
{
    public static string Current { get; } = Compute();

    static string Compute()
    {
        Assembly[] parts =
        {
            typeof(Engine.Core.Runtime).Assembly,
            typeof(Game.World.GameManager).Assembly,
            typeof(Content.Scenes.GameScenes).Assembly,
            typeof(BuildId).Assembly,
        };
        ulong h = 14695981039346656037ul;
        foreach (var a in parts)
            foreach (byte b in a.ManifestModule.ModuleVersionId.ToByteArray())
                h = (h ^ b) * 1099511628211ul;
        return h.ToString("x16");
    }
}
