/*
 * Plays the real boot and menu scenes up to the point where the city opens. GameScenes.RegisterAll
 * registers the real builders, and each test then registers the city again with a trivial one;
 * that has to come second to take effect. LoadSceneNow opens a scene and stepping the runtime lets
 * its objects act. The loader, settings holder and host receiver are meant to outlive scene
 * changes, so the tests hold on to them and compare instances after a load.
 */
using Content.Scenes;
using Engine.Core;
using Engine.UI;
using Game.Boot;
using Game.Publisher;
using Game.Tests.Publisher;
using Xunit;

namespace Game.Tests.Boot;

public class GameScenesTests
{
    [Fact]
    public void Boot_opens_the_menu_whose_character_selection_plays_the_city_behind_the_overlay()
    {
        Runtime.Start();
        BootFixture.UseTempData();
        // Installed before the boot scene loads, because Ready must be the first call the host
        // sees.
        var host = ScriptedHost.Install();
        GameScenes.RegisterAll();
        int cityBuilds = 0;
        SceneManager.Register(SceneIndex.City, "City", _ => cityBuilds++); // the real city is tested on its own

        Runtime.Current.LoadSceneNow(SceneIndex.Boot);
        Assert.NotNull(ClientIdeMessage.Instance);
        Assert.Equal((ClientIde.Ready, ""), host.Calls[0]);
        Runtime.Current.RunSeconds(1.1f, 0.02f);
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);

        var loader = Loader.Instance!;
        GameObject.Find("StartButton")!.GetComponent<Button>()!.Press();
        var play = GameObject.Find("PlayButton")!.GetComponent<Button>()!;
        play.Press();
        // The second press arrives while loading is under way and must not start another load; the
        // single city build below proves it.
        play.Press();
        Assert.True(loader.IsLoading);
        // Long enough for the overlay's fade of a tenth of a second, but too short for the load
        // itself.
        Runtime.Current.RunSeconds(0.2f, 0.02f);
        Assert.Equal(1f, loader.loadingCanvas!.Alpha);
        Runtime.Current.RunSeconds(2f, 0.02f);
        Assert.Equal(1, cityBuilds);
        Assert.False(loader.IsLoading);
        Assert.Same(loader, Loader.Instance);
        // Boot already made a receiver, so the menu must not have added its own.
        Assert.Single(EngineObject.FindObjectsOfType<ClientIdeMessage>());
    }

    [Fact]
    public void A_menu_started_without_boot_makes_its_persistent_partners_and_ends_loading()
    {
        Runtime.Start();
        BootFixture.UseTempData();
        GameScenes.RegisterAll();
        SceneManager.Register(SceneIndex.City, "City", _ => { }); // the real city is tested on its own
        Runtime.Current.LoadSceneNow(SceneIndex.Menu);
        Runtime.Current.Frame(0.02f);
        var (loader, progress, receiver) = (Loader.Instance, ProgressManager.Instance, ClientIdeMessage.Instance);
        Assert.True(loader && progress && receiver, "the menu made the loader, the settings holder and the host receiver");
        Assert.False(loader!.IsLoading);
        Assert.NotEmpty(loader.backgrounds);
        Assert.NotEmpty(loader.tolus);

        // They outlive the menu as the boot scene's would: the city keeps the same ones, and makes no others.
        Runtime.Current.LoadSceneNow(SceneIndex.City);
        Runtime.Current.Frame(0.02f);
        Assert.Same(loader, Loader.Instance);
        Assert.Same(progress, ProgressManager.Instance);
        Assert.Same(receiver, ClientIdeMessage.Instance);
        Assert.True(loader.GameObject.Exists);
        Assert.Single(EngineObject.FindObjectsOfType<Loader>());
    }

    [Fact]
    public void The_real_overlay_slides_its_character_picture_at_the_default_tenth_of_a_unit_per_second()
    {
        Runtime.Start();
        BootFixture.UseTempData();
        GameScenes.RegisterAll();
        SceneManager.Register(SceneIndex.City, "City", _ => { });
        Runtime.Current.LoadSceneNow(SceneIndex.Menu);
        Runtime.Current.Frame(0.02f);
        var loader = Loader.Instance!;
        // The delay of 2 outlasts the 1.02 s stepped below, so the picture is still sliding when
        // it is measured.
        loader.StartLoading(SceneIndex.City, 2);
        var picture = loader.currentCharacter!;
        // One frame for the overlay's layout to place the picture, then a second of sliding.
        Runtime.Current.Frame(0.02f);
        float start = picture.Position.X;
        Runtime.Current.RunSeconds(1f, 0.02f);
        // Compares world positions, since a scaled parent would make LocalPosition differ; two
        // decimals allow an error of about 0.005.
        Assert.Equal(0.1f, picture.Position.X - start, 2);
    }
}
