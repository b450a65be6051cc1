using System.Text;

namespace Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, double Time);

/// <summary>
/// The platform log. Lines go to the console (unless muted), to an optional file in the
/// data folder and to an in-memory capture that tests and scripts read.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<LogEntry> captured = new();
    static StreamWriter? file;

    /// <summary>Write lines to standard output as well.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Most lines kept in memory; older ones are dropped first.</summary>
    public static int CaptureLimit { get; set; } = 20000;

    /// <summary>Raised for every line, after it is stored.</summary>
    public static event Action<LogEntry>? Written;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, Time.UnscaledTimeSinceStartAsDouble);
        lock (Gate)
        {
            captured.Add(entry);
            if (captured.Count > CaptureLimit) captured.RemoveRange(0, captured.Count - CaptureLimit);
            string line = level == LogLevel.Info ? text : $"[{level}] {text}";
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line); else Console.WriteLine(line);
            }
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
        }
        Written?.Invoke(entry);
    }

    /// <summary>
    /// Also writes every line to this file, started afresh; the previous file is kept as
    /// PATH.1 so the last session's log (and its crash) survives one restart. A FIFO or other
    /// special file there is left alone and the log goes to the console only. Null stops it.
    /// </summary>
    public static void OpenFile(string? path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            if (path == null) return;
            if (FileKind.IsSpecial(path))
            {
                Console.Error.WriteLine($"[Warning] Log file {path} is not a regular file (a FIFO, socket or device); logging to the console only");
                return;
            }
            // When the previous log cannot be moved, the new one is appended to it rather than replacing it.
            bool append = false;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (File.Exists(path)) File.Move(path, path + ".1", true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                append = true;
                Console.Error.WriteLine($"[Warning] Cannot keep the previous log {path} as {path}.1 ({e.Message}); appending to it");
            }
            try
            {
                file = new StreamWriter(path, append, new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[Warning] Cannot open log file {path}: {e.Message}");
            }
        }
    }

    /// <summary>A copy of the captured lines.</summary>
    public static List<LogEntry> Captured()
    {
        lock (Gate) return new List<LogEntry>(captured);
    }

    /// <summary>True when some captured line is exactly the text.</summary>
    public static bool HasLine(string text)
    {
        lock (Gate)
        {
            foreach (var e in captured) if (e.Text == text) return true;
            return false;
        }
    }

    /// <summary>True when some captured line starts with the text, for lines that end in a value.</summary>
    public static bool HasLineStarting(string text)
    {
        lock (Gate)
        {
            foreach (var e in captured) if (e.Text.StartsWith(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>Number of captured lines that are exactly the text.</summary>
    public static int CountLines(string text)
    {
        lock (Gate)
        {
            int n = 0;
            foreach (var e in captured) if (e.Text == text) n++;
            return n;
        }
    }

    public static void ClearCapture()
    {
        lock (Gate) captured.Clear();
    }
}
