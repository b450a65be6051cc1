using System.Text;
using Engine.Core;

namespace Engine.Platform;

/// <summary>The analytics sink: event names appended to a local event log in the data folder.</summary>
public static class Analytics
{
    public const string FileName = "analytics.log";

    static readonly List<string> events = new();

    /// <summary>Events recorded in this run, oldest first.</summary>
    public static IReadOnlyList<string> Events => events;

    public static void Event(string name)
    {
        events.Add(name);
        try
        {
            File.AppendAllText(Path.Combine(Storage.PersistentDataPath, FileName),
                $"{DateTime.UtcNow:O}\t{name}\n", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics event '{name}' not written: {e.Message}");
        }
    }

    public static void Clear() => events.Clear();
}
