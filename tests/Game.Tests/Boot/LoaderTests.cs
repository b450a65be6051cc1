/*
 * Checks a loading phase from start to end: overlay and music fade in, art drifts, the scene loads
 * after a delay and the overlay fades out. Make builds a persistent loader and registers two
 * scenes that count their builds; tests then call StartLoading, directly or through
 * ProgressManager, and step time in frames of Dt. IsLoading ties it together: StartLoading raises
 * it, the end of the phase lowers it, and lowering it by hand starts the fade out. Runtime.Start
 * and UseTempData run first in Make, so a test needs no other setup.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Boot;
using TestKit;
using Xunit;

namespace Game.Tests.Boot;

public class LoaderTests
{
    /// <summary>
    /// Ten frames make up the overlay's fade of 0.1 s, so one frame adds 0.1 of alpha; the expected
    /// figures below rest on this.
    /// </summary>
    const float Dt = 0.01f;

    /// <summary>
    /// A class, so that the scene builders go on counting in the same instance the test holds after
    /// Make returns.
    /// </summary>
    sealed class Scenes
    {
        public int menuBuilds, cityBuilds;
    }

    // A persistent loader with one background and one character picture, and two trivial scenes.
    static (Loader loader, Transform background, Transform character, CanvasGroup overlay, Scenes scenes) Make()
    {
        Runtime.Start();
        BootFixture.UseTempData();
        var scenes = new Scenes();
        SceneManager.Register(SceneIndex.Menu, "Menu", _ => { scenes.menuBuilds++; new GameObject("MenuThing"); });
        SceneManager.Register(SceneIndex.City, "City", _ => { scenes.cityBuilds++; new GameObject("CityThing"); });
        var root = new GameObject("DDOL");
        // Marking the root is enough: the loader and its overlay are children and survive scene
        // changes with it.
        EngineObject.DontDestroyOnLoad(root);
        var go = new GameObject("Loader", root.Transform);
        var music = go.AddComponent<AudioSource>();
        // Off, so that music playing later proves StartLoading started it.
        music.PlayOnAwake = false;
        music.Clip = Synth.ToClip("Music", Synth.Sine(440f, 0.5f));
        music.Loop = true;
        music.Volume = 0f;
        var canvas = new GameObject("Overlay", go.Transform);
        var overlay = canvas.AddComponent<CanvasGroup>();
        overlay.Alpha = 0f;
        var background = new GameObject("Background", canvas.Transform).Transform;
        var character = new GameObject("Character", canvas.Transform).Transform;
        character.LocalPosition = new Vector3(40f, -70f, 3f);
        // Hidden at first, so a test can see that StartLoading switches the art on.
        background.GameObject.SetActive(false);
        character.GameObject.SetActive(false);
        // Added last, once the audio source and overlay exist, because the loader finds both
        // itself; Make does not assign them.
        var loader = go.AddComponent<Loader>();
        loader.backgrounds.Add(background);
        loader.tolus.Add(character);
        // Only z is set, which is why the background is expected to turn about z alone.
        loader.backR = new Vector3(0f, 0f, 10f);
        return (loader, background, character, overlay, scenes);
    }

    [Fact]
    public void A_zero_delay_shows_the_overlay_waits_one_frame_then_loads_and_ends_the_phase()
    {
        var (loader, _, _, overlay, scenes) = Make();
        Assert.Same(loader, Loader.Instance);
        Assert.Same(overlay, loader.loadingCanvas);
        loader.StartLoading(SceneIndex.City, 0);
        Assert.True(loader.IsLoading);
        Assert.True(loader.loadingAudio!.IsPlaying);
        Runtime.Current.Frame(Dt);
        Assert.Equal(0.1f, overlay.Alpha, 3);
        // Even with zero delay the load waits a frame, so the overlay shows before the scene is
        // built.
        Assert.Equal(0, scenes.cityBuilds);
        Runtime.Current.RunUntil(() => !loader.IsLoading, 10 * Dt, "the phase ended", Dt);
        Assert.Equal(1, scenes.cityBuilds);
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        Assert.False(loader.IsLoading);
        Assert.True(loader.GameObject.Exists); // the routine ran on through the scene change
    }

    [Fact]
    public void Loading_twice_within_the_delay_loads_once_also_for_another_scene()
    {
        var (loader, _, _, _, scenes) = Make();
        var pm = new GameObject("ProgressManager").AddComponent<ProgressManager>();
        pm.LoadMenuScene();
        Runtime.Current.RunSeconds(1f, Dt);
        // Both requests come one second into the first one's delay and must be dropped, not
        // queued. Nothing is built at 1.9 s and the menu is at 2.2 s; a delay restarted here would
        // end only around 3 s.
        pm.LoadMenuScene();
        pm.LoadGameScene();
        Runtime.Current.RunSeconds(0.9f, Dt);
        Assert.Equal(0, scenes.menuBuilds);
        Runtime.Current.RunSeconds(0.3f, Dt);
        Assert.Equal(1, scenes.menuBuilds);
        Assert.Equal(0, scenes.cityBuilds);
        Assert.False(loader.IsLoading);
    }

    [Theory]
    [InlineData(0.05f, 0.5f, 0.05f)]
    [InlineData(0.1f, 1f, 0.1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    public void The_overlay_fades_in_over_a_tenth_of_a_second_and_the_music_over_a_second(float seconds, float alpha, float volume)
    {
        var (loader, _, _, overlay, _) = Make();
        loader.StartLoading(SceneIndex.Menu, 2);
        // Alpha is seconds / 0.1 capped at 1, and volume is seconds / 1: at 0.05 s that is 0.5 and
        // 0.05. The delay of 2 keeps the load out of the measured time.
        Runtime.Current.RunSeconds(seconds, Dt);
        Assert.Equal(alpha, overlay.Alpha, 3);
        Assert.Equal(volume, loader.loadingAudio!.Volume, 3);
        Assert.True(overlay.BlocksRaycasts);
    }

    [Fact]
    public void When_a_controller_clears_the_flag_the_overlay_fades_out_and_stops_taking_taps()
    {
        var (loader, _, _, overlay, _) = Make();
        loader.StartLoading(SceneIndex.Menu, 2);
        Runtime.Current.RunSeconds(0.5f, Dt);
        loader.IsLoading = false;
        Runtime.Current.RunSeconds(0.05f, Dt);
        Assert.Equal(0.5f, overlay.Alpha, 3);
        // Brings the fade to 0.11 s, a frame past its end, so alpha reaches exactly 0 despite
        // rounding.
        Runtime.Current.RunSeconds(0.06f, Dt);
        Assert.Equal(0f, overlay.Alpha);
        Assert.False(overlay.BlocksRaycasts);
    }

    [Fact]
    public void Every_phase_resets_the_art_to_scale_one_no_rotation_and_x_minus_265()
    {
        var (loader, background, character, _, _) = Make();
        // The second pass starts from art the first has moved, so it proves that the reset happens
        // again.
        for (int phase = 0; phase < 2; phase++)
        {
            loader.StartLoading(SceneIndex.Menu, 0);
            // No frame runs between StartLoading and these checks, so the call itself must choose,
            // show and reset the art.
            Assert.Same(background, loader.currentBackground);
            Assert.Same(character, loader.currentCharacter);
            Assert.True(background.GameObject.ActiveSelf && character.GameObject.ActiveSelf);
            Assert.Equal(Vector3.One, background.LocalScale);
            Assert.Equal(Quaternion.Identity, background.LocalRotation);
            // Only x is reset; y and z keep the -70 and 3 from Make.
            Assert.Equal(new Vector3(-265f, -70f, 3f), character.LocalPosition);

            Runtime.Current.RunSeconds(1f, Dt); // the phase ends after the load; the art has moved
            Assert.False(loader.IsLoading);
            Assert.True(background.LocalScale.X < 1f && background.LocalScale.X > 0.98f);
            // Turned a little about its own z only: at most 1.5 degrees a second for the second of the phase.
            Assert.InRange(Quaternion.Angle(Quaternion.Identity, background.LocalRotation), 0.05f, 1.5f);
            // A rotation that leaves the z axis where it was can only be about z.
            Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, background.LocalRotation)) < 1e-4f);
            Assert.True(character.LocalPosition.X > -265f);
        }
    }

    [Fact]
    public void A_loader_without_art_still_runs_its_phases()
    {
        var (loader, _, _, _, scenes) = Make();
        loader.backgrounds.Clear();
        loader.tolus.Clear();
        // The current pair is cleared along with the lists, so the phase finds no art at all and
        // must still load and finish.
        loader.currentBackground = loader.currentCharacter = null;
        loader.StartLoading(SceneIndex.Menu, 0);
        Runtime.Current.RunSeconds(0.2f, Dt);
        Assert.Equal(1, scenes.menuBuilds);
        Assert.False(loader.IsLoading);
    }
}
