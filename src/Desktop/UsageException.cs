using System.Text;

namespace Desktop;

/// <summary>A bad argument or input file: reported as one line, exit code 2.</summary>
public sealed class UsageException(string message) : Exception(OneLine(message))
{
    // Arguments and script words are quoted in the message; their control characters are shown
    // escaped, so a newline in an argument cannot split the report.
    static string OneLine(string text)
    {
        bool clean = true;
        foreach (char c in text) if (char.IsControl(c)) { clean = false; break; }
        if (clean) return text;
        var sb = new StringBuilder(text.Length + 16);
        foreach (char c in text)
            if (char.IsControl(c)) sb.Append($"\\u{(int)c:x4}"); else sb.Append(c);
        return sb.ToString();
    }
}
