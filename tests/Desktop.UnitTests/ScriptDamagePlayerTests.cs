/*
 * Checks the script's damage line twice over: as text, through the parser alone, and as real hits
 * on the player in the loaded city. The city test calls LoadCity first, which starts the runtime
 * and loads the scene, then Play, which parses a text and steps a ScriptRunner inside the running
 * frames. Health, the captured log and the scene's objects are then read back. The runtime, log
 * and storage path are static state, so LoadCity sets them up before the scene loads.
 */
using Content.Scenes;
using Desktop;
using Desktop.Scripting;
using Engine.Core;
using Engine.Platform;
using Game.World;
using TestKit;
using Xunit;

namespace Desktop.UnitTests;

/// <summary>The script's <c>damage-player N</c>: its line, and its hit on the player in the real city, up to game over.</summary>
public sealed class ScriptDamagePlayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a folder.
    /// </summary>
    readonly string dataDir = Directory.CreateTempSubdirectory("damage-player-").FullName;

    public void Dispose()
    {
        // A file still held open raises IOException, which must not fail a test that has passed;
        // other exceptions still come through.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("damage-player 25", 25)]
    [InlineData("DAMAGE-PLAYER 100  # the whole bar", 100)]
    [InlineData("damage-player 1000", 1000)]
    public void TheLineTakesTheHealthPoints(string line, int amount)
    {
        var c = ScriptParser.Parse(line + "\n", "t.script").Commands.Single();
        Assert.Equal((ScriptCommandKind.DamagePlayer, amount), (c.Kind, c.Count));
    }

    /// <summary>
    /// The last case is a whole number but lies above int's limit of 2147483647, so it gets the
    /// same refusal as a word or a fraction.
    /// </summary>
    [Theory]
    [InlineData("damage-player", "expected 'damage-player N'")]
    [InlineData("damage-player 10 20", "expected 'damage-player N'")]
    [InlineData("damage-player 0", "damage '0' is not a whole number")]
    [InlineData("damage-player -5", "damage '-5' is not a whole number")]
    [InlineData("damage-player 2.5", "damage '2.5' is not a whole number")]
    [InlineData("damage-player lots", "damage 'lots' is not a whole number")]
    [InlineData("damage-player 99999999999", "damage '99999999999' is not a whole number")]
    public void ABadLineIsRefusedWithItsLineNumber(string line, string why)
    {
        var e = Assert.Throws<UsageException>(() => ScriptParser.Parse("wait 1 frames\n" + line + "\n", "t.script"));
        Assert.StartsWith("t.script:2: " + why, e.Message);
    }

    GameManager LoadCity()
    {
        Runtime.Start();
        Log.ToConsole = false;
        // The path must be set before Preferences.Reload, so that the reload works against this
        // test's folder.
        Storage.PersistentDataPath = dataDir;
        Preferences.Reload();
        // Clears lines captured earlier; a "die" left over from before would break the check that
        // the player is still alive.
        Log.ClearCapture();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(Game.Boot.SceneIndex.City);
        Runtime.Current.Frames(5, SceneSteps.FrameLength);
        return GameManager.Instance!;
    }

    /// <summary>Plays the script a frame at a time, as the desktop does before the engine reads input, until it has run.</summary>
    static ScriptRunner Play(string text)
    {
        var runner = new ScriptRunner(ScriptParser.Parse(text, "t.script"), new ScriptTarget(_ => { }));
        Runtime.Current.AddPhaseHandler(FramePhase.Input, runner.Step, -1000);
        // Ends when the script runs out or sets an exit code.
        try { Runtime.Current.RunUntil(() => runner.Finished || runner.ExitCode != null, 2f, "running the script"); }
        finally
        {
            // The runtime outlives the script, so the handler has to come off even when the wait
            // throws, or later frames would go on stepping this runner.
            Runtime.Current.RemovePhaseHandler(FramePhase.Input, runner.Step);
            runner.Detach();
        }
        return runner;
    }

    [Fact]
    public void HitsTakeHealthAndTheLastPointEndsTheGameWithTheGameOverScreenAndARestart()
    {
        // This manager is kept so that the last wait can tell the restarted city's manager from
        // it.
        var gm = LoadCity();
        var player = gm.player!;
        // 100 - 60 - 39 leaves 1 point, the smallest health that still counts as alive. The null
        // exit code shows that the script ended without quitting or failing.
        Assert.Null(Play("damage-player 60\nwait 2 frames\ndamage-player 39\n").ExitCode);
        Assert.Equal((1, true), (player.health, player.isAlive));
        Assert.False(Log.HasLine("die"), "alive on one point");

        var joystick = GameObject.Find("Joystick")!;
        Assert.True(Engine.UI.CanvasGroup.AllowsInteraction(joystick), "the joystick works while alive");
        Assert.Null(Play("damage-player 1\nwait 2 frames\n").ExitCode);
        Assert.False(player.isAlive);
        Assert.True(Log.HasLine("die"), "the player died");
        Assert.True(GameObject.Find("GameOver")?.ActiveSelf, "the game-over screen is up");
        Assert.Contains(UIManager().gameOverTxt!.Value, Content.Hud.HudBuilder.GameOverMessages);
        // The touch controls fade away: nothing to steer while dead, and the advert card sits where the joystick was.
        var controls = GameObject.Find("Controls")!;
        // The alpha has to reach exactly 0, so a fade that stops part of the way runs into the
        // time limit.
        Runtime.Current.RunUntil(() => Engine.UI.CanvasGroup.InheritedAlpha(controls) == 0f, 0.5f, "fading the controls out");
        Assert.False(Engine.UI.CanvasGroup.AllowsInteraction(joystick), "the joystick is off");
        // Two seconds later the world starts again, the player whole.
        Runtime.Current.RunUntil(() => GameManager.Instance != gm && GameManager.Instance?.player is { isAlive: true, health: 100 }, 6f, "restarting the city");
    }

    static Game.Ui.UIManager UIManager() => Game.Ui.UIManager.Instance!;
}
