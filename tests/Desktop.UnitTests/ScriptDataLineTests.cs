/*
 * Checks how the parser reads two script lines: "data", which picks the folder a run saves to, and
 * "stand", which takes a signed distance. Each test parses a short text and reads the resulting
 * script's properties, its single command or the UsageException.
 */
using Desktop;
using Desktop.Scripting;
using Xunit;

namespace Desktop.UnitTests;

public class ScriptDataLineTests
{
    [Theory]
    [InlineData("data fresh", true, null, false)]
    [InlineData("data fresh economy", false, "economy", true)]
    [InlineData("data keep economy", false, "economy", false)]
    [InlineData("DATA KEEP run-2", false, "run-2", false)]
    [InlineData("wait 1 frames", false, null, false)]
    public void TheDataLineChoosesTheRunsFolder(string first, bool fresh, string? shared, bool clear)
    {
        // Fresh data and a shared folder exclude each other here: "data fresh" alone sets only the
        // first flag, while "data fresh economy" names the folder and asks for it to be cleared.
        var script = ScriptParser.Parse(first + "\nwait 1 frames\n", "t.script");
        Assert.Equal((fresh, shared, clear), (script.FreshData, script.SharedData, script.ClearSharedData));
    }

    [Theory]
    [InlineData("data keep", "expected 'data fresh'")]
    [InlineData("data fresh ../home", "must be letters, digits and dashes")]
    [InlineData("data keep a/b", "must be letters, digits and dashes")]
    [InlineData("data fresh\ndata keep x", "goes once")]
    [InlineData("wait 1 frames\ndata fresh", "goes once")]
    public void ABadDataLineIsRefusedWithItsLine(string text, string why)
    {
        var e = Assert.Throws<UsageException>(() => ScriptParser.Parse(text, "t.script"));
        Assert.StartsWith("t.script:", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Theory]
    [InlineData("stand \"StuntRamp5\" 12", 12f)]
    [InlineData("stand \"StuntRamp5\" -90", -90f)]   // behind the object, still facing it
    public void StandTakesADistanceOnEitherSideOfTheObject(string line, float metres)
    {
        var c = Assert.Single(ScriptParser.Parse(line + "\n", "t.script").Commands);
        Assert.Equal(("StuntRamp5", metres), (c.Name, c.A));
    }
}
