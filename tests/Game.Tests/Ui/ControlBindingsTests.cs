/*
 * Checks how stored text under "Controls." names becomes game actions. A test puts entries into
 * Preferences, hands a table of defaults to ControlBindings.Load, then compares the returned
 * actions, the text left in Preferences and the captured log. Those stores are static, so the
 * constructor points them at a fresh folder before a test body runs and Dispose deletes it. The
 * last test also applies the loaded actions to a started runtime's input system.
 */
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Game.Ui;
using Xunit;

namespace Game.Tests.Ui;

public class ControlBindingsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "controls-test-" + Guid.NewGuid().ToString("N"));

    public ControlBindingsTests()
    {
        Log.ToConsole = false;
        Log.ClearCapture();
        // The path has to be set before Reload, which then reads from the new folder instead of
        // keeping bindings an earlier test left in memory.
        Storage.PersistentDataPath = dir;
        Preferences.Reload();
    }

    public void Dispose()
    {
        // Deleting a folder that does not exist throws, hence the check.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    static GameAction Bound(GameAction[] actions, string name) => actions.Single(a => a.Name == name);

    [Fact]
    public void AFirstStartWritesEveryDefaultSoThePreferenceFileListsThem()
    {
        var actions = ControlBindings.Load(ControlBindings.Defaults);
        Assert.Equal(ControlBindings.Defaults.Select(a => a.Name), actions.Select(a => a.Name));
        Assert.Equal("keys=Space; pad=A", Preferences.GetString("Controls.Jump"));
        Assert.Equal("keys=LeftShift,RightShift; pad=LB", Preferences.GetString("Controls.Boost"));
        Assert.Equal("keys=; pad=RT", Preferences.GetString("Controls.Fire"));
    }

    [Fact]
    public void AStoredBindingReplacesTheKeysAndPadButtonsAndKeepsTheMouse()
    {
        Preferences.SetString("Controls.Jump", "keys=J, Space; pad=Y");
        // Leaving out the pad part clears Fire's default RT, while the mouse button is no part of
        // the text and stays 0.
        Preferences.SetString("Controls.Fire", "keys=LeftControl");
        var actions = ControlBindings.Load(ControlBindings.Defaults);
        Assert.Equal([KeyCode.J, KeyCode.Space], Bound(actions, "Jump").Keys);
        Assert.Equal([KeyCode.JoystickButton3], Bound(actions, "Jump").Pad);
        var fire = Bound(actions, "Fire");
        Assert.Equal([KeyCode.LeftControl], fire.Keys);
        Assert.Empty(fire.Pad);
        Assert.Equal(0, fire.LockedMouseButton);
    }

    [Theory]
    [InlineData("keys=Spcae", "unknown key 'Spcae'")]
    [InlineData("keys=Mouse0", "unknown key 'Mouse0'")]
    [InlineData("pad=Z", "unknown pad button 'Z'")]
    [InlineData("jump", "neither keys=... nor pad=...")]
    [InlineData("", "empty")]
    public void ABadEntryKeepsTheDefaultWithOneLineAndStaysForThePlayerToMend(string text, string why)
    {
        // For a text it cannot read, Load falls back to Space but leaves the text in Preferences,
        // so a misspelling such as Spcae can still be corrected.
        Preferences.SetString("Controls.Jump", text);
        var actions = ControlBindings.Load(ControlBindings.Defaults);
        Assert.Equal([KeyCode.Space], Bound(actions, "Jump").Keys);
        var lines = Log.Captured().Where(e => e.Text.StartsWith("Controls: Controls.Jump")).ToList();
        Assert.Single(lines);
        Assert.Contains(why, lines[0].Text);
        Assert.Equal(text, Preferences.GetString("Controls.Jump"));
    }

    [Fact]
    public void TheResetEntryPutsEveryActionBackAndRemovesItself()
    {
        Preferences.SetString("Controls.Map", "keys=N; pad=Start");
        // Load acts on this entry once: it overwrites the stored N with M and deletes the entry,
        // so bindings chosen later survive the next load.
        Preferences.SetInt(ControlBindings.ResetKey, 1);
        var actions = ControlBindings.Load(ControlBindings.Defaults);
        Assert.Equal([KeyCode.M], Bound(actions, "Map").Keys);
        Assert.Equal("keys=M; pad=Back", Preferences.GetString("Controls.Map"));
        Assert.False(Preferences.HasKey(ControlBindings.ResetKey));
        Assert.True(Log.HasLine("Controls: every binding is back to its default"));
    }

    [Fact]
    public void AnActionAddedToTheTableIsRebindableWithNoMoreCode()
    {
        var table = ControlBindings.Defaults.Append(new GameAction("Selfie", "Selfie", [KeyCode.K], [KeyCode.JoystickButton12])).ToArray();
        // Down reads as JoystickButton12, also the default here, so the change from K to H is what
        // shows the stored entry was used.
        Preferences.SetString("Controls.Selfie", "keys=H; pad=Down");
        var actions = ControlBindings.Load(table);
        Assert.Equal([KeyCode.H], Bound(actions, "Selfie").Keys);
        Assert.Equal([KeyCode.JoystickButton12], Bound(actions, "Selfie").Pad);
    }

    [Fact]
    public void TheRegisteredButtonsCarryTheLabelsTheHintsShow()
    {
        Runtime.Start();
        Preferences.SetString("Controls.Jump", "keys=J; pad=Y");
        ControlBindings.Apply(ControlBindings.Load(ControlBindings.Defaults));
        var jump = Engine.Input.Input.System.GetButtonDefinition("Jump")!;
        Assert.Equal(("J", "Y"), (jump.KeyLabel, jump.PadLabel));
        // The engine's own Jump held on Space; a rebound Space no longer jumps, the pad's Y does.
        Assert.Equal([KeyCode.J, KeyCode.JoystickButton3], jump.Keys);
        // With no key bound, Fire's key label comes from its locked mouse button, 0, shown as LMB.
        Assert.Equal(("LMB", "RT"), (Engine.Input.Input.System.GetButtonDefinition("Fire")!.KeyLabel, Engine.Input.Input.System.GetButtonDefinition("Fire")!.PadLabel));
        Assert.Equal("Esc", Engine.Input.Input.System.GetButtonDefinition("Pause")!.KeyLabel);
    }
}
