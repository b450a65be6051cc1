/*
 * Checks the script's "type" line from parser to input field. The first test builds a small canvas
 * with a focused field, then alternates runner steps with engine frames until the script quits.
 * The second needs only the parser.
 */
using Desktop.Scripting;
using Engine.Core;
using Engine.UI;
using Xunit;

namespace Desktop.UnitTests;

/// <summary>A script's "type" line: the text reaches the focused field, and a bare "type" is refused.</summary>
public class ScriptTypingTests
{
    [Fact]
    public void Typed_text_lands_in_the_focused_field()
    {
        Runtime.Start();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var box = RectTransform.Create("Cheat", canvas.Transform);
        box.SizeDelta = new System.Numerics.Vector2(300f, 50f);
        box.GameObject.AddComponent<Image>();
        var field = box.GameObject.AddComponent<InputField>();
        // A frame runs between building the field and focusing it, and another before the script
        // starts, so typing meets a field that is already active.
        Runtime.Current.Frame(1f / 60f);
        field.ActivateInputField();
        Runtime.Current.Frame(1f / 60f);

        var runner = new ScriptRunner(ScriptParser.Parse("type \"MoonWalk\"\nquit\n", "t.script"), new ScriptTarget(_ => { }));
        // Each round steps the script and then runs a frame, which lets the engine deliver the
        // text. Three rounds are the limit, so a script that never quits fails on the exit code
        // below and doesn't hang.
        for (int i = 0; i < 3 && runner.ExitCode == null; i++)
        {
            runner.Step();
            Runtime.Current.Frame(1f / 60f);
        }

        Assert.Equal("MoonWalk", field.Text);
        // Zero comes from the "quit" line; null would mean the script never got that far.
        Assert.Equal(0, runner.ExitCode);
    }

    [Theory]
    [InlineData("type")]
    [InlineData("type two words")]
    public void A_type_line_needs_one_text(string line)
    {
        var e = Assert.Throws<UsageException>(() => ScriptParser.Parse(line, "t.script"));
        Assert.Contains("t.script:1", e.Message);
        Assert.Contains("type \"TEXT\"", e.Message);
    }
}
