using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Platform;

public enum PreferenceKind { Int, Float, Text }

/// <summary>One typed value of the preference store.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string Text)
{
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, "");
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, "");
    public static PreferenceValue Of(string value) => new(PreferenceKind.Text, 0, 0f, value);
}

/// <summary>
/// What the reader made of a preferences file: the good entries, one text per skipped entry,
/// and why the whole file was refused when it was (then there are no entries).
/// </summary>
public sealed record PreferencesReadResult(
    IReadOnlyDictionary<string, PreferenceValue> Entries, IReadOnlyList<string> Problems, string? Refused)
{
    /// <summary>True when something in the file was not taken in.</summary>
    public bool Lossy => Refused != null || Problems.Count > 0;
}

/// <summary>
/// The text format of prefs.json: an object of entries {"type": "int"|"float"|"string", "value": ...}.
/// Reading never throws; a malformed entry is skipped and named, so the good ones survive.
/// </summary>
public static class PreferencesFile
{
    /// <summary>Larger files are refused unread: the store holds a few dozen small values.</summary>
    public const long MaxBytes = 1 << 20;

    static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    /// <summary>Reads the entries of a file's text.</summary>
    public static PreferencesReadResult Parse(string text)
    {
        var entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var problems = new List<string>();
        if (text.Length > MaxBytes) return Refuse($"it is larger than {MaxBytes / (1 << 20)} MB");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, ReadOptions); }
        // ArgumentException: half a surrogate pair, which no UTF-8 file decodes to but a caller's text may hold.
        catch (Exception e) when (e is JsonException or ArgumentException) { return Refuse(e.Message); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Refuse("the top level is not an object");
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                string? key = null;
                try
                {
                    key = property.Name;
                    if (ReadEntry(property.Value, out var value) is string why)
                    {
                        problems.Add($"entry {Quote(key)} skipped: {why}");
                        continue;
                    }
                    if (entries.ContainsKey(key)) problems.Add($"entry {Quote(key)} appears twice; the later one is kept");
                    entries[key] = value;
                }
                // A JSON escape can name half a surrogate pair ("\ud800"), which no .NET text can hold.
                catch (InvalidOperationException)
                {
                    problems.Add(key == null ? "an entry whose name holds half a surrogate pair skipped" : $"entry {Quote(key)} skipped: it holds half a surrogate pair");
                }
            }
        }
        return new PreferencesReadResult(entries, problems, null);
    }

    /// <summary>A refused file: no entries, and the reason.</summary>
    static PreferencesReadResult Refuse(string why) =>
        new(new Dictionary<string, PreferenceValue>(), [], why);

    /// <summary>The value of one entry, or why it cannot be read.</summary>
    static string? ReadEntry(JsonElement entry, out PreferenceValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object) return $"it is {Describe(entry.ValueKind)}, not an object";
        if (!entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
            return "it has no \"type\" text";
        if (!entry.TryGetProperty("value", out var v)) return "it has no \"value\"";
        switch (type.GetString())
        {
            case "int":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return $"the value is {Describe(v)}, not a whole number in range";
                value = PreferenceValue.Of(i);
                return null;
            case "float":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) return $"the value is {Describe(v)}, not a number in range";
                value = PreferenceValue.Of(f);
                return null;
            case "string":
                if (v.ValueKind != JsonValueKind.String) return $"the value is {Describe(v)}, not a text";
                value = PreferenceValue.Of(v.GetString()!);
                return null;
            default:
                return $"unknown type {Quote(type.GetString()!)}";
        }
    }

    static string Describe(JsonElement e) => e.ValueKind == JsonValueKind.Number ? Cut(e.GetRawText()) : Describe(e.ValueKind);

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Number => "a number",
        _ => "an object",
    };

    /// <summary>A key or text as it can stand in one log line: escaped and cut short.</summary>
    static string Quote(string s) => JsonSerializer.Serialize(Cut(s));

    static string Cut(string s) => s.Length > 40 ? s[..40] + "…" : s;

    /// <summary>The file's text for these entries.</summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        var root = new JsonObject();
        foreach (var (key, v) in entries)
        {
            root[key] = v.Kind switch
            {
                PreferenceKind.Int => new JsonObject { ["type"] = "int", ["value"] = v.Int },
                PreferenceKind.Float => new JsonObject { ["type"] = "float", ["value"] = v.Float },
                _ => new JsonObject { ["type"] = "string", ["value"] = v.Text },
            };
        }
        return JsonSerializer.SerializeToUtf8Bytes(root, WriteOptions);
    }

    /// <summary>Reads the file at the path; a missing file has no entries and no problems.</summary>
    public static PreferencesReadResult Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new PreferencesReadResult(new Dictionary<string, PreferenceValue>(), [], null);
            if (Engine.Core.FileKind.IsSpecial(path)) return Refuse("it is not a regular file");
            if (info.Length > MaxBytes) return Refuse($"it is larger than {MaxBytes / (1 << 20)} MB");
            using var reader = new StreamReader(path, new UTF8Encoding(false, true), detectEncodingFromByteOrderMarks: true);
            return Parse(reader.ReadToEnd());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return Refuse(e is DecoderFallbackException ? "it is not UTF-8 text" : e.Message);
        }
    }
}
