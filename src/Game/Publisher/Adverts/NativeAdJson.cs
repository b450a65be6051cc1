using System.Text.Json;

namespace Game.Publisher;

/// <summary>Reads and writes the native-advert records: the JSON keys are the field names, exactly.</summary>
public static class NativeAdJson
{
    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The record in <paramref name="json"/>, or null with the reason when the text yields none.</summary>
    public static WBQNaviteAdData? Parse(string? json, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "empty text";
            return null;
        }
        try
        {
            var record = JsonSerializer.Deserialize<WBQNaviteAdData>(json, Options);
            if (record == null) error = "not a JSON object";
            return record;
        }
        // ArgumentException: text the reader cannot take at all (a lone surrogate from the host's side).
        catch (Exception e) when (e is JsonException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);
}
