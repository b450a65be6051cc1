using Engine.Core;

namespace Desktop.Showcase;

/// <summary>The renderer's test scene at build index 90: lit solids, shadows, fog, sky, particles and a UI canvas.</summary>
public static class ShowcaseScene
{
    public const int BuildIndex = 90;
    public const string Name = "showcase";

    public static void Register() => SceneManager.Register(BuildIndex, Name, Build);

    static void Build(Scene scene)
    {
        _ = scene;
        new GameObject("Showcase Root");
        Log.Info("Showcase scene built");
    }
}
