using Desktop;
using Desktop.Scripting;
using Xunit;

namespace Desktop.UnitTests;

public class ScriptLookLineTests
{
    // look "Name" turns to the object's origin; look "Name" M to the point M metres above it (a person's chest).
    [Theory]
    [InlineData("look \"Bystander Bus Stop 8 B\"", "Bystander Bus Stop 8 B", 0f)]
    [InlineData("look \"Bystander Bus Stop 8 B\" 1.2", "Bystander Bus Stop 8 B", 1.2f)]
    [InlineData("look Crate -0.5", "Crate", -0.5f)]
    public void TheLookLineNamesTheObjectAndTheHeightAboveIt(string line, string name, float above)
    {
        var c = ScriptParser.Parse(line + "\n", "t.script").Commands.Single();
        Assert.Equal((ScriptCommandKind.LookAt, name, above), (c.Kind, c.Name, c.A));
    }

    [Theory]
    [InlineData("look")]
    [InlineData("look Crate high")]
    [InlineData("look Crate 1 2")]
    public void ABadLookLineIsRefusedWithItsLine(string line)
    {
        var e = Assert.Throws<UsageException>(() => ScriptParser.Parse(line + "\n", "t.script"));
        Assert.StartsWith("t.script:1", e.Message);
    }
}
