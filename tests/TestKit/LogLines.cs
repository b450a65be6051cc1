namespace TestKit;

/// <summary>Whole-line checks on a log file's text, as the executable writes it
/// (info lines bare, others behind "[Warning] " or "[Error] ").</summary>
public static class LogLines
{
    public static IEnumerable<string> Lines(string logText) =>
        logText.Split('\n').Select(l => l.TrimEnd('\r'));

    static string Bare(string line)
    {
        foreach (var prefix in new[] { "[Warning] ", "[Error] " })
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return line[prefix.Length..];
        return line;
    }

    /// <summary>True when some line is exactly <paramref name="line"/> (level prefix aside).</summary>
    public static bool HasLine(string logText, string line) => Lines(logText).Any(l => Bare(l) == line);

    /// <summary>True when some line starts with <paramref name="start"/> (level prefix aside), for lines
    /// that end in a value the test does not know.</summary>
    public static bool HasLineStarting(string logText, string start) =>
        Lines(logText).Any(l => Bare(l).StartsWith(start, StringComparison.Ordinal));

    public static int CountLines(string logText, string line) => Lines(logText).Count(l => Bare(l) == line);
}
