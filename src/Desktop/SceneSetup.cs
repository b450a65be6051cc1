namespace Desktop;

/// <summary>Registers the game's scenes (built by Content) and the desktop's own test scenes.</summary>
public static class SceneSetup
{
    /// <summary>Registers every scene; the view point camera returned sees each city built and holds a view once told to.</summary>
    public static Bench.ViewPointCamera RegisterAll()
    {
        var view = new Bench.ViewPointCamera();
        Content.Scenes.GameScenes.RegisterAll(view.CityBuilt);
        Showcase.ShowcaseScene.Register();
        Bench.BenchScene.Register();
        return view;
    }
}
