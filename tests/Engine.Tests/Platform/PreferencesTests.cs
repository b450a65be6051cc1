/*
 * Checks how Preferences keeps values across Save and Reload, and how it treats a file it cannot
 * read in full: good entries survive, bad ones give a warning, and the old file is kept aside
 * before a save replaces it. Each test gets its own directory from the constructor. Many write the
 * file by hand, read through Preferences, then look at the captured warnings and the files kept
 * aside. This works because Reload only drops what is held in memory, and the file is read at the
 * next access.
 */
using Engine.Core;
using Engine.Platform;
using TestKit;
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
        // Comes last, so that warnings from starting up do not count in tests that compare the
        // full list.
        Log.ClearCapture();
    }

    public void Dispose()
    {
        Preferences.Reload();
        // DirectoryNotFoundException is an IOException too, so a directory that is already gone
        // does not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    string PrefsPath => Path.Combine(dir, Preferences.FileName);

    /// <summary>
    /// Takes a fresh list at each call, so a test can look again after a later save.
    /// </summary>
    static List<string> Warnings() =>
        Log.Captured().Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();

    /// <summary>The files kept aside, with their text.</summary>
    List<string> KeptAside() =>
        Directory.GetFiles(dir, Preferences.FileName + ".bad-*").Select(File.ReadAllText).ToList();

    [Fact]
    public void ValuesSurviveASaveAndReload()
    {
        Preferences.SetInt("Coins", 1500);
        Preferences.SetFloat("Sensitivity", 12.5f);
        Preferences.SetString("SignInArr", "1,0,0");
        Preferences.Save();
        // Drops the values in memory, so the reads below can only come from the saved file.
        Preferences.Reload();
        Assert.Equal(1500, Preferences.GetInt("Coins"));
        Assert.Equal(12.5f, Preferences.GetFloat("Sensitivity"));
        Assert.Equal("1,0,0", Preferences.GetString("SignInArr"));
        // A key read with another type falls back to that read's default.
        Assert.Equal(7, Preferences.GetInt("Sensitivity", 7));
        Assert.Equal(-1, Preferences.GetInt("Missing", -1));
        Assert.Empty(Warnings());
        Assert.Empty(KeptAside());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ANonFiniteRealIsNotStoredAndTheSaveGoesOn(float value)
    {
        // The good value goes in first, to show that a refused one leaves it in place instead of
        // clearing it.
        Preferences.SetFloat("SNS", 12.5f);
        Preferences.SetFloat("SNS", value);
        Preferences.SetInt("SC", 2);
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(12.5f, Preferences.GetFloat("SNS"));
        Assert.Equal(2, Preferences.GetInt("SC"));
        // One warning, given when the value is set; the save adds none.
        Assert.Equal([$"Preferences: SNS not set to {value}, which is not a finite number"], Warnings());
    }

    /// <summary>
    /// Broken JSON, a list, an empty file and a bare null: the top level has to be an object, so
    /// valid JSON of another kind is refused as well.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("null")]
    public void UnreadableFileReadsAsEmptyAndIsKeptAsideBeforeTheFirstSave(string content)
    {
        File.WriteAllText(PrefsPath, content);
        Assert.Equal(5, Preferences.GetInt("Coins", 5));
        // The read happens once, at the first access, so there is a single warning however many
        // keys are asked for.
        Assert.Single(Warnings(), w => w.StartsWith($"Preferences file {PrefsPath} is unreadable"));
        Preferences.Save(); // nothing changed: the file stays where it is
        Assert.Equal(content, File.ReadAllText(PrefsPath));

        Preferences.SetInt("SC", 1); // what every city start does
        // Now there is something to write, so the old file is moved aside with its text intact
        // before the new one takes its place.
        Preferences.Save();
        Assert.Equal([content], KeptAside());
        Assert.Contains(Warnings(), w => w.StartsWith($"Preferences file {PrefsPath} was not read in full; kept it as {PrefsPath}.bad-"));
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("SC"));
    }

    [Fact]
    public void AnOversizedFileIsRefusedUnreadAndKeptAside()
    {
        // Valid JSON apart from its size: the padding alone is MaxBytes long and the text around
        // it takes the file over the limit. Coins reads as the default 5 and not the stored 7,
        // which shows that no part was taken in. Replace minds case, so the key "Pad" stays as it
        // is.
        string content = """{"Coins":{"type":"int","value":7},"Pad":{"type":"string","value":"PAD"}}"""
            .Replace("PAD", new string('x', (int)PreferencesFile.MaxBytes));
        File.WriteAllText(PrefsPath, content);
        Assert.Equal(5, Preferences.GetInt("Coins", 5));
        Assert.Single(Warnings(), w => w.StartsWith($"Preferences file {PrefsPath} is unreadable (it is larger than 1 MB)"));
        Preferences.SetInt("SC", 1);
        Preferences.Save();
        Assert.Equal([content], KeptAside());
    }

    /// <summary>
    /// Each row is one bad entry and the exact reason logged for it. 4294967296 is 2^32, beyond an
    /// int, and 1e39 is beyond the largest float, about 3.4e38; neither may be clipped or wrapped
    /// into range.
    /// </summary>
    [Theory]
    [InlineData("null", "it is null, not an object")]
    [InlineData("5", "it is a number, not an object")]
    [InlineData("""[{"type":"int","value":2}]""", "it is a list, not an object")]
    [InlineData("""{"type":"int","value":null}""", "the value is null, not a whole number in range")]
    [InlineData("""{"type":"int","value":"lots"}""", "the value is a text, not a whole number in range")]
    [InlineData("""{"type":"int","value":2.5}""", "the value is 2.5, not a whole number in range")]
    [InlineData("""{"type":"int","value":4294967296}""", "the value is 4294967296, not a whole number in range")]
    [InlineData("""{"type":"float","value":1e39}""", "the value is 1e39, not a number in range")]
    [InlineData("""{"type":"float","value":true}""", "the value is true or false, not a number in range")]
    [InlineData("""{"type":"string","value":3}""", "the value is 3, not a text")]
    [InlineData("""{"type":"string"}""", "it has no \"value\"")]
    [InlineData("""{"value":2}""", "it has no \"type\" text")]
    [InlineData("""{"type":null,"value":2}""", "it has no \"type\" text")]
    [InlineData("""{"type":"long","value":2}""", "unknown type \"long\"")]
    public void AMalformedEntryIsSkippedWithOneLineAndTheRestSurviveTheSave(string entry, string why)
    {
        // The bad entry sits between two good ones, so C shows that reading goes on after the
        // skip.
        File.WriteAllText(PrefsPath, """{"A":{"type":"int","value":1},"B":""" + entry + ""","C":{"type":"string","value":"three"}}""");
        Assert.Equal(1, Preferences.GetInt("A"));
        Assert.Equal("three", Preferences.GetString("C"));
        Assert.False(Preferences.HasKey("B"));
        // Comparing the whole list also proves that A and C raised no warning.
        Assert.Equal([$"Preferences file {PrefsPath}: entry \"B\" skipped: {why}"], Warnings());

        Preferences.SetInt("SC", 1);
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("A"));
        Assert.Equal("three", Preferences.GetString("C"));
        Assert.Equal(1, Preferences.GetInt("SC"));
        Assert.Single(KeptAside()); // the skipped entry is not lost either
    }

    [Fact]
    public void ManySkippedEntriesAreSummedUpAfterTheFirstTwenty()
    {
        // A hundred null entries, K0 to K99, are skipped: twenty get a line each and one last line
        // counts the other 100 - 20 = 80, which makes 21. The good entry after them is still read.
        var entries = Enumerable.Range(0, 100).Select(i => $"\"K{i}\":null");
        File.WriteAllText(PrefsPath, "{" + string.Join(",", entries) + ",\"Good\":{\"type\":\"int\",\"value\":4}}");
        Assert.Equal(4, Preferences.GetInt("Good"));
        var warnings = Warnings();
        Assert.Equal(21, warnings.Count);
        Assert.Equal($"Preferences file {PrefsPath}: 80 more entries skipped", warnings[^1]);
    }

    [Fact]
    public void AKeyStoredTwiceKeepsTheLaterValue()
    {
        // A repeated key is a warning and not a refusal, so the file still counts as readable.
        File.WriteAllText(PrefsPath, """{"A":{"type":"int","value":1},"A":{"type":"int","value":2}}""");
        Assert.Equal(2, Preferences.GetInt("A"));
        Assert.Equal([$"Preferences file {PrefsPath}: entry \"A\" appears twice; the later one is kept"], Warnings());
    }

    [Theory]
    [InlineData(true, false, 3)]  // only the old name: its value moves
    [InlineData(true, true, 9)]   // both: the current name's value wins
    [InlineData(false, true, 9)]
    public void ARenamedKeyKeepsItsValueOnce(bool old, bool current, int expected)
    {
        if (old) Preferences.SetInt("SessionCount", 3);
        if (current) Preferences.SetInt("SC", 9);
        // Saved and reloaded first, so the rename works on names that come from the file, as it
        // would at a later start.
        Preferences.Save();
        Preferences.Reload();
        Preferences.RenameKey("SessionCount", "SC");
        Assert.Equal(expected, Preferences.GetInt("SC"));
        // The old name is gone in all three cases, also when its value lost to the current one, so
        // a second rename could not bring it back.
        Assert.False(Preferences.HasKey("SessionCount"));
    }

    /// <summary>
    /// Well-formed starting texts that the fuzzer alters, with the tokens below as pieces to put
    /// in.
    /// </summary>
    static readonly string[] FuzzCorpus =
    [
        """{"SC":{"type":"int","value":3},"Sensitivity":{"type":"float","value":12.5},"SignInArr":{"type":"string","value":"1,0,0"}}""",
        """{"a":{"type":"int","value":-2147483648},"b":{"type":"float","value":1e-7},"c":{"type":"string","value":"\u5e7f\u544a"}}""",
        "{\n  \"Coins\": {\n    \"type\": \"int\",\n    \"value\": 1500\n  }\n}",
        "{}",
    ];

    static readonly string[] FuzzTokens = ["\"type\"", "\"value\"", "\"int\"", "\"float\"", "\"string\"", "{\"type\":\"int\",\"value\":1}", "\"SC\""];

    // The file is outside input: whatever it holds, reading it gives values or defaults.
    [Fact]
    public void Any_file_reads_as_values_or_defaults()
    {
        // Altered files can raise warnings in great number, so the console is kept quiet.
        Log.ToConsole = false;
        Fuzz.Run(FuzzCorpus, FuzzTokens, text =>
        {
            File.WriteAllBytes(PrefsPath, Fuzz.FileBytes(text));
            // Without this the values from the previous round would answer and the new file would
            // not be read.
            Preferences.Reload();
            foreach (var key in new[] { "SC", "a", "Coins", "Sensitivity" })
            {
                // Asking for each key as all three types also covers reads whose type differs from
                // the stored one; the calls only have to return.
                Preferences.GetInt(key, -7);
                Preferences.GetFloat(key, -7f);
                Preferences.GetString(key, "none");
            }
            // A key no file can hold keeps its default, whatever else was read.
            Assert.Equal(-7, Preferences.GetInt("\n", -7));
        }, normalIterations: 2000);
    }

    [Fact]
    public void Any_text_parses_and_what_was_taken_in_is_written_back_the_same()
    {
        Fuzz.Run(FuzzCorpus, FuzzTokens, text =>
        {
            var read = PreferencesFile.Parse(text);
            // Refusal is all or nothing: a text is either refused with no entries or gives what
            // could be read, perhaps with problems listed.
            Assert.True(read.Refused == null || read.Entries.Count == 0, "a refused file still gave entries");
            var again = PreferencesFile.Parse(System.Text.Encoding.UTF8.GetString(PreferencesFile.Write(read.Entries)));
            // Whatever the first parse let through must be clean when written, so the second parse
            // may neither refuse it nor list a problem. A refused text goes through this as an
            // empty set.
            Assert.Null(again.Refused);
            Assert.Empty(again.Problems);
            // Both sides are sorted by key with ordinal comparison, so a different order in the
            // written file does not count as a difference.
            Assert.Equal(read.Entries.OrderBy(e => e.Key, StringComparer.Ordinal), again.Entries.OrderBy(e => e.Key, StringComparer.Ordinal));
        }, normalIterations: 20000);
    }
}
