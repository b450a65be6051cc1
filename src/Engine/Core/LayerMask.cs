namespace Engine.Core;

/// <summary>A set of layers as a bit mask; layers have names registered by the content.</summary>
public readonly record struct LayerMask(int Value)
{
    static readonly string?[] names = new string?[32];

    static LayerMask() => ResetNames();

    public static LayerMask Everything => new(~0);
    public static LayerMask Nothing => new(0);

    public static implicit operator int(LayerMask m) => m.Value;
    public static implicit operator LayerMask(int v) => new(v);

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    /// <summary>Names the layer slot; content registers the game's layers at start.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        names[layer] = name;
    }

    /// <summary>The layer index of a name, or −1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static LayerMask GetMask(params string[] layerNames)
    {
        int m = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return new LayerMask(m);
    }

    internal static void ResetNames()
    {
        Array.Clear(names);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }
}

/// <summary>The registered tag names; comparisons stay exact text matches.</summary>
public static class Tags
{
    static readonly HashSet<string> known = new(StringComparer.Ordinal) { "Untagged", "MainCamera", "Player", "Respawn", "Finish", "EditorOnly", "GameController" };

    public static void Register(params string[] tags)
    {
        foreach (var t in tags) known.Add(t);
    }

    public static bool IsRegistered(string tag) => known.Contains(tag);

    public static IReadOnlyCollection<string> All => known;
}
