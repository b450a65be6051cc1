using Engine.Core;
using Engine.Platform;
using Xunit;

namespace Engine.Tests.Platform;

public class PreferencesTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));

    public PreferencesTests()
    {
        Runtime.Start();
        Storage.PersistentDataPath = dir;
        Preferences.Reload();
    }

    public void Dispose()
    {
        Preferences.Reload();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void ValuesSurviveASaveAndReload()
    {
        Preferences.SetInt("Coins", 1500);
        Preferences.SetFloat("Sensitivity", 12.5f);
        Preferences.SetString("SignInArr", "1,0,0");
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(1500, Preferences.GetInt("Coins"));
        Assert.Equal(12.5f, Preferences.GetFloat("Sensitivity"));
        Assert.Equal("1,0,0", Preferences.GetString("SignInArr"));
        // A key read with another type falls back to that read's default.
        Assert.Equal(7, Preferences.GetInt("Sensitivity", 7));
        Assert.Equal(-1, Preferences.GetInt("Missing", -1));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Coins\":{\"type\":\"int\",\"value\":\"lots\"}}")]
    [InlineData("")]
    public void CorruptFileReadsAsEmptyAndIsKeptUntilTheNextSave(string content)
    {
        string path = Path.Combine(dir, Preferences.FileName);
        File.WriteAllText(path, content);
        Log.ClearCapture();
        Assert.Equal(5, Preferences.GetInt("Coins", 5));
        var warning = Assert.Single(Log.Captured(), e => e.Text.StartsWith($"Preferences file {path} is unreadable (", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Preferences.Save(); // nothing changed: the bad file stays for a person to look at
        Assert.Equal(content, File.ReadAllText(path));
        Preferences.SetInt("Coins", 9);
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(9, Preferences.GetInt("Coins"));
    }
}
