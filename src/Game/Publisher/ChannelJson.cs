using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Publisher;

/// <summary>
/// Reads the host's channel JSON. Every setting is replaced in a fixed order (absent keys
/// give their start values); reading stops at the first value of the wrong kind, so the
/// settings read before it stay replaced and the rest keep what they held.
/// </summary>
public static class ChannelJson
{
    static readonly Dictionary<string, Channel> Channels = NamesOf<Channel>();
    static readonly Dictionary<string, Platform> Platforms = NamesOf<Platform>();

    // Only the declared names count: the host must not reach a value through a number or a flag list.
    static Dictionary<string, T> NamesOf<T>() where T : struct, Enum
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var v in Enum.GetValues<T>()) map[v.ToString()] = v;
        return map;
    }

    /// <summary>Replaces the settings in <paramref name="into"/> from the text; null when the whole text was read, else why it stopped.</summary>
    public static string? Read(string text, ChannelObj into)
    {
        JsonObject root;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject obj) return "the text is not a JSON object";
            _ = obj.Count; // a repeated key only shows once the object is read
            root = obj;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return $"the text is not valid JSON ({e.Message})";
        }

        string? error;
        if ((error = ReadName(root, "channelName", Channels, Channel.Null, out var channel)) != null) return error;
        into.initChannel = channel;
        if ((error = ReadText(root, "mail", out var mail)) != null) return error;
        into.mail = mail;
        if ((error = ReadFlag(root, "moreGames", out var flag)) != null) return error;
        into.moreGames = flag;
        if ((error = ReadFlag(root, "ysclBtn", out flag)) != null) return error;
        into.ysclBtn = flag;
        if ((error = ReadFlag(root, "showMail", out flag)) != null) return error;
        into.showMail = flag;
        if ((error = ReadFlag(root, "showAdIcon", out flag)) != null) return error;
        into.showAdIcon = flag;
        if ((error = ReadFlag(root, "showExit", out flag)) != null) return error;
        into.showExit = flag;
        if ((error = ReadFlag(root, "showLogout", out flag)) != null) return error;
        into.showLogout = flag;
        if ((error = ReadName(root, "platform", Platforms, Platform.Null, out var platform)) != null) return error;
        into.platform = platform;
        return null;
    }

    static bool TryGet(JsonObject root, string key, out JsonNode? node) => root.TryGetPropertyValue(key, out node);

    static string? ReadName<T>(JsonObject root, string key, Dictionary<string, T> names, T absent, out T value)
    {
        value = absent;
        if (!TryGet(root, key, out var node)) return null;
        if (!TryText(node, out string name)) return $"\"{key}\" is not a JSON string";
        if (!names.TryGetValue(name, out value!)) return $"\"{key}\" names no {typeof(T).Name} value (\"{name}\")";
        return null;
    }

    static string? ReadText(JsonObject root, string key, out string value)
    {
        value = "";
        if (!TryGet(root, key, out var node)) return null;
        if (!TryText(node, out value)) return $"\"{key}\" is not a JSON string";
        return null;
    }

    /// <summary>A JSON string's text; false for other kinds and for strings that hold half a surrogate pair.</summary>
    public static bool TryText(JsonNode? node, out string text)
    {
        text = "";
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.String) return false;
        try { text = v.GetValue<string>(); }
        catch (InvalidOperationException) { return false; }
        return true;
    }

    static string? ReadFlag(JsonObject root, string key, out bool value)
    {
        value = false;
        if (!TryGet(root, key, out var node)) return null;
        if (node is not JsonValue v) return $"\"{key}\" is not a JSON boolean";
        var kind = v.GetValueKind();
        if (kind != JsonValueKind.True && kind != JsonValueKind.False) return $"\"{key}\" is not a JSON boolean";
        value = kind == JsonValueKind.True;
        return null;
    }
}
