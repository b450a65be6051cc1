/*
 * Checks how the game starts: the two components that open the menu scene, the settings holder
 * that reads stored preferences, and a search up the parent chain. The scene tests register a menu
 * builder that only counts its calls, add the component under test, step the runtime and read the
 * count. The settings tests call BootFixture.UseTempData before creating a ProgressManager,
 * because it picks up the stored values when it is added.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Boot;
using Game.Publisher;
using Game.Tests.Publisher;
using Xunit;

namespace Game.Tests.Boot;

public class BootFlowTests
{
    [Fact]
    public void The_boot_object_persists_and_opens_the_menu_after_its_delay()
    {
        Runtime.Start();
        int menuBuilds = 0;
        SceneManager.Register(SceneIndex.Menu, "Menu", _ => menuBuilds++);
        var ddol = new GameObject("DDOL").AddComponent<DDOL>();
        // Stops at 0.95 s and then at 1.05 s, which brackets a delay of about one second.
        Runtime.Current.RunSeconds(0.95f, 0.01f);
        Assert.Equal(0, menuBuilds);
        Runtime.Current.RunSeconds(0.1f, 0.01f);
        Assert.Equal(1, menuBuilds);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.True(ddol.GameObject.Exists);
    }

    [Fact]
    public void The_splash_starter_opens_the_menu_and_reports_placement_102()
    {
        var (host, _) = Bridge.Start();
        int menuBuilds = 0;
        SceneManager.Register(SceneIndex.Menu, "Menu", _ => menuBuilds++);
        new GameObject("Splash").AddComponent<loading>();
        Runtime.Current.Frame(1f / 60f);
        Assert.Equal(1, menuBuilds);
        Assert.Equal((ClientIde.Native, "102"), host.Calls[^1]);
    }

    [Fact]
    public void The_settings_holder_mirrors_stored_settings_with_their_reader_defaults()
    {
        Runtime.Start();
        BootFixture.UseTempData();
        var fresh = new GameObject("PM").AddComponent<ProgressManager>();
        // No frame has run yet, so these values must already be read when the component is added.
        Assert.Equal((12.5f, false, true, true, 0, 1f), (fresh.sensitivity, fresh.ShowFps, fresh.SMKs, fresh.shadowStatus, fresh.qualityLevel, fresh.drawDistanceMultiplyer));

        Preferences.SetFloat("SNS", 20f);
        Preferences.SetInt("FPS", 1);
        Preferences.SetInt("SMK", 0);
        Preferences.SetInt("SHD", 0);
        Preferences.SetInt("QT", 3);
        // A new runtime while the preferences stay, much like restarting the game. Calling
        // UseTempData again would switch to another empty folder and lose the values just stored.
        Runtime.Start();
        var stored = new GameObject("PM").AddComponent<ProgressManager>();
        Runtime.Current.Frame(1f / 60f);
        Assert.Same(stored, ProgressManager.Instance);
        Assert.Equal((20f, true, false, false, 3, 3f), (stored.sensitivity, stored.ShowFps, stored.SMKs, stored.shadowStatus, stored.qualityLevel, stored.drawDistanceMultiplyer));
        Assert.Equal(new Vector2(Screen.Width, Screen.Height), stored.maxRes);
    }

    [Fact]
    public void The_settings_holder_sends_the_two_analytics_events_and_sets_quality()
    {
        Runtime.Start();
        BootFixture.UseTempData();
        var pm = new GameObject("PM").AddComponent<ProgressManager>();
        pm.ReportGunPurchase("AK47");
        pm.ReportFoundCassette();
        Assert.Equal(new[] { "Bought Gun: AK47", "Cassette Found" }, Analytics.Events);
        // The multiplier is kept as passed, not derived from the level as it is when settings are
        // read.
        pm.SetQuality(7, 0.5f);
        Assert.Equal(7, QualitySettings.GetQualityLevel());
        Assert.Equal(0.5f, pm.drawDistanceMultiplyer);
    }

    [Fact]
    public void The_topmost_parent_component_is_the_one_on_the_highest_ancestor()
    {
        Runtime.Start();
        var root = new GameObject("Root");
        var mid = new GameObject("Mid", root.Transform);
        var leaf = new GameObject("Leaf", mid.Transform);
        var probe = leaf.AddComponent<CanvasGroup>();
        // The object's own component counts when no ancestor has one. The later steps add a group
        // to the parent and then to the root, so a search that stopped at the nearest match would
        // fail.
        Assert.Same(probe, probe.GetTopmostParentComponent<CanvasGroup>());
        var midGroup = mid.AddComponent<CanvasGroup>();
        Assert.Same(midGroup, probe.GetTopmostParentComponent<CanvasGroup>());
        var rootGroup = root.AddComponent<CanvasGroup>();
        Assert.Same(rootGroup, probe.GetTopmostParentComponent<CanvasGroup>());
        Assert.Null(probe.GetTopmostParentComponent<Text>());
    }
}
