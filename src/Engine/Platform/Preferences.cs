using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The preference store: integer, float and text values by key, kept in one JSON file in
/// the data folder. A corrupt file logs one line and reads as empty; it is left alone
/// until the next save replaces it.
/// </summary>
public static class Preferences
{
    public const string FileName = "prefs.json";

    enum Kind { Int, Float, Text }

    static readonly Dictionary<string, (Kind kind, int i, float f, string s)> values = new(StringComparer.Ordinal);
    static string? loadedFrom;
    static bool dirty;

    static string FilePath => Path.Combine(Storage.PersistentDataPath, FileName);

    static void EnsureLoaded()
    {
        string path = FilePath;
        if (loadedFrom == path) return;
        loadedFrom = path;
        values.Clear();
        dirty = false;
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry) continue;
                string? type = (string?)entry["type"];
                var v = entry["value"];
                if (v is null) continue;
                switch (type)
                {
                    case "int": values[key] = (Kind.Int, (int)v!, 0f, ""); break;
                    case "float": values[key] = (Kind.Float, 0, (float)v!, ""); break;
                    case "string": values[key] = (Kind.Text, 0, 0f, (string?)v ?? ""); break;
                }
            }
        }
        // ArgumentException: a key repeated in the file.
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException or UnauthorizedAccessException or InvalidCastException or ArgumentException)
        {
            values.Clear();
            Log.Warning($"Preferences file {path} is unreadable ({e.Message}); using defaults until the next save.");
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var v) && v.kind == Kind.Int ? v.i : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var v) && v.kind == Kind.Float ? v.f : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var v) && v.kind == Kind.Text ? v.s : defaultValue;
    }

    public static void SetInt(string key, int value) { EnsureLoaded(); values[key] = (Kind.Int, value, 0f, ""); dirty = true; }
    public static void SetFloat(string key, float value) { EnsureLoaded(); values[key] = (Kind.Float, 0, value, ""); dirty = true; }
    public static void SetString(string key, string value) { EnsureLoaded(); values[key] = (Kind.Text, 0, 0f, value ?? ""); dirty = true; }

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

    /// <summary>Writes the store if anything changed since the last save.</summary>
    public static void Save()
    {
        EnsureLoaded();
        if (!dirty) return;
        var root = new JsonObject();
        foreach (var (key, v) in values)
        {
            root[key] = v.kind switch
            {
                Kind.Int => new JsonObject { ["type"] = "int", ["value"] = v.i },
                Kind.Float => new JsonObject { ["type"] = "float", ["value"] = v.f },
                _ => new JsonObject { ["type"] = "string", ["value"] = v.s },
            };
        }
        try
        {
            Storage.WriteAllBytesAtomic(FilePath, JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true }));
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences could not be saved to {FilePath}: {e.Message}");
        }
    }

    /// <summary>Forgets the in-memory copy so the next read loads the file again (tests, a changed data folder).</summary>
    public static void Reload()
    {
        loadedFrom = null;
        values.Clear();
        dirty = false;
    }
}
