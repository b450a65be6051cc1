using Content.City;
using Engine.Core;
using Game.Boot;
using Xunit;

namespace Game.Tests.City;

/// <summary>The city scene on its own (no player, HUD or managers), loaded as scene 2.</summary>
internal static class CityScene
{
    public static CityLayout Load()
    {
        Runtime.Start();
        CityLayout? layout = null;
        SceneManager.Register(SceneIndex.City, "City", s => layout = CityBuilder.Build(s));
        SceneManager.LoadScene(SceneIndex.City);
        Runtime.Current.Frames(3, 0.02f);
        Assert.NotNull(layout);
        return layout!;
    }
}
