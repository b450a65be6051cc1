namespace Desktop.Scripting;

/// <summary>
/// An input script read and checked before the game starts: its commands and the data folder it
/// asks for. "data fresh" gives the run a new empty folder of its own, so it starts like a first
/// start every time. A named one ("data fresh NAME", "data keep NAME") is a folder under the
/// temp folder that one script starts empty and a later script carries on in, for a session
/// that spans a restart.
/// </summary>
public sealed record ScriptFile(string Name, IReadOnlyList<ScriptCommand> Commands, bool FreshData, string? SharedData = null, bool ClearSharedData = false)
{
    /// <summary>Where a named data folder lives.</summary>
    public static string SharedDataPath(string name) => Path.Combine(Path.GetTempPath(), "city-sandbox-shared-" + name);

    /// <summary>Reads and parses a script file; a missing file or a bad line throws <see cref="UsageException"/>.</summary>
    public static ScriptFile Read(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        { throw new UsageException($"--script: cannot read {path}: {e.Message}"); }
        return ScriptParser.Parse(text, Path.GetFileName(path));
    }
}
