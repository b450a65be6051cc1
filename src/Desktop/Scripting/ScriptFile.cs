namespace Desktop.Scripting;

/// <summary>
/// An input script read and checked before the game starts: its commands and whether it asks
/// for a fresh data folder ("data fresh"), so a run starts like a first start every time.
/// </summary>
public sealed record ScriptFile(string Name, IReadOnlyList<ScriptCommand> Commands, bool FreshData)
{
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
