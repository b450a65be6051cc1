using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The preference store: integer, float and text values by key, kept in one JSON file in
/// the data folder. Malformed entries are skipped with a log line each; a file that cannot
/// be read in full is moved aside (prefs.json.bad-TIME) before the first save over it.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    /// <summary>Skipped entries named one by one in the log; the rest are summed up in one line.</summary>
    const int ProblemsLogged = 20;

    static readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    static string? loadedFrom;
    static bool dirty;
    /// <summary>The file on disk holds more than was read: keep it before writing over it.</summary>
    static bool keepAside;

    /// <summary>The file could not be read at all, and nobody has told the player yet.</summary>
    static bool unreadable;

    /// <summary>True once after the preferences file turned out unreadable (defaults are in use), so the game can say so.</summary>
    public static bool TakeUnreadableNotice()
    {
        EnsureLoaded();
        bool was = unreadable;
        unreadable = false;
        return was;
    }

    static string FilePath => Path.Combine(Storage.PersistentDataPath, FileName);

    static void EnsureLoaded()
    {
        string path = FilePath;
        if (loadedFrom == path) return;
        loadedFrom = path;
        values.Clear();
        dirty = false;
        var read = PreferencesFile.Read(path);
        foreach (var (key, value) in read.Entries) values[key] = value;
        keepAside = read.Lossy;
        unreadable = read.Refused != null;
        if (read.Refused != null)
            Log.Warning($"Preferences file {path} is unreadable ({read.Refused}); using defaults, and the file is kept aside before the next save.");
        for (int i = 0; i < read.Problems.Count && i < ProblemsLogged; i++)
            Log.Warning($"Preferences file {path}: {read.Problems[i]}");
        if (read.Problems.Count > ProblemsLogged)
            Log.Warning($"Preferences file {path}: {read.Problems.Count - ProblemsLogged} more entries skipped");
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.Text : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public static void SetFloat(string key, float value)
    {
        // The file has no way to hold these, and a setting that is not a number is no setting.
        if (!float.IsFinite(value)) { Log.Warning($"Preferences: {key} not set to {value}, which is not a finite number"); return; }
        Set(key, PreferenceValue.Of(value));
    }

    public static void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    static void Set(string key, PreferenceValue value)
    {
        EnsureLoaded();
        values[key] = value;
        dirty = true;
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (values.Remove(key)) dirty = true;
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        values.Clear();
        dirty = true;
    }

    /// <summary>Moves a value stored under an older key name to its current one; a value already under the new name wins.</summary>
    public static void RenameKey(string oldKey, string newKey)
    {
        EnsureLoaded();
        if (!values.Remove(oldKey, out var old)) return;
        values.TryAdd(newKey, old);
        dirty = true;
    }

    /// <summary>Writes the store if anything changed since the last save.</summary>
    public static void Save()
    {
        EnsureLoaded();
        if (!dirty) return;
        string path = FilePath;
        if (keepAside && !KeepAside(path)) return;
        try
        {
            Storage.WriteAllBytesAtomic(path, PreferencesFile.Write(values));
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences could not be saved to {path}: {e.Message}");
        }
    }

    /// <summary>Renames a file that was not read in full so the save cannot destroy it; false when that failed.</summary>
    static bool KeepAside(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                string aside = Storage.MoveAside(path);
                Log.Warning($"Preferences file {path} was not read in full; kept it as {aside}");
            }
            keepAside = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {path} could not be kept aside ({e.Message}); not saving over it.");
            return false;
        }
    }

    /// <summary>Forgets the in-memory copy so the next read loads the file again (tests, a changed data folder).</summary>
    public static void Reload()
    {
        loadedFrom = null;
        values.Clear();
        dirty = false;
        keepAside = false;
    }
}
