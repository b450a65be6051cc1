/*
 * Feeds mutated preference texts to the reader, once through a file on disk and Preferences, once
 * in memory through PreferencesFile. xUnit makes a new instance for each test, so the constructor
 * and Dispose give each one its own directory and freshly loaded preferences.
 */
using Engine.Core;
using Engine.Platform;
using TestKit;
using Xunit;

namespace Engine.Tests.Platform;

/// <summary>The preference file is outside input: whatever it holds, reading it gives values or defaults.</summary>
public class PreferencesFuzzTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "prefs-fuzz-" + Guid.NewGuid().ToString("N"));

    public PreferencesFuzzTests()
    {
        Runtime.Start();
        Log.ToConsole = false;
        // The path must be set before Reload, so that the next read looks in this directory and
        // not at values held from before.
        Storage.PersistentDataPath = dir;
        Preferences.Reload();
    }

    public void Dispose()
    {
        Preferences.Reload();
        // A directory that is missing or still in use raises an IOException, which must not fail
        // the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Well-formed seeds: the three types, the smallest int, a small exponent, escapes, spread-out
    /// layout and an empty object.
    /// </summary>
    static readonly string[] Corpus =
    [
        """{"SC":{"type":"int","value":3},"Sensitivity":{"type":"float","value":12.5},"SignInArr":{"type":"string","value":"1,0,0"}}""",
        """{"a":{"type":"int","value":-2147483648},"b":{"type":"float","value":1e-7},"c":{"type":"string","value":"\u5e7f\u544a"}}""",
        "{\n  \"Coins\": {\n    \"type\": \"int\",\n    \"value\": 1500\n  }\n}",
        "{}",
    ];

    static readonly string[] Tokens = ["\"type\"", "\"value\"", "\"int\"", "\"float\"", "\"string\"", "{\"type\":\"int\",\"value\":1}", "\"SC\""];

    [Fact]
    public void Any_file_reads_as_values_or_defaults()
    {
        string path = Path.Combine(dir, Preferences.FileName);
        Fuzz.Run(Corpus, Tokens, text =>
        {
            File.WriteAllBytes(path, Fuzz.FileBytes(text));
            Preferences.Reload();
            foreach (var key in new[] { "SC", "a", "Coins", "Sensitivity" })
            {
                // Results are not checked, as a mutated file may hold any value; the calls only
                // have to return without throwing.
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
        Fuzz.Run(Corpus, Tokens, text =>
        {
            var read = PreferencesFile.Parse(text);
            Assert.True(read.Refused == null || read.Entries.Count == 0, "a refused file still gave entries");
            var again = PreferencesFile.Parse(System.Text.Encoding.UTF8.GetString(PreferencesFile.Write(read.Entries)));
            Assert.Null(again.Refused);
            Assert.Empty(again.Problems);
            // Sorted by key because the order of entries is not part of the promise; keys, types
            // and values are.
            Assert.Equal(read.Entries.OrderBy(e => e.Key, StringComparer.Ordinal), again.Entries.OrderBy(e => e.Key, StringComparer.Ordinal));
        }, normalIterations: 20000);
    }
}
