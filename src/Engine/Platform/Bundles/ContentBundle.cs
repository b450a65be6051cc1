namespace Engine.Platform.Bundles;

/// <summary>A content bundle that arrived whole and checked: named files of packaged game content.</summary>
public sealed class ContentBundle
{
    readonly Dictionary<string, byte[]> assets;

    internal ContentBundle(string name, int version, Dictionary<string, byte[]> assets)
    {
        Name = name;
        Version = version;
        this.assets = assets;
    }

    public string Name { get; }
    public int Version { get; }

    /// <summary>Names of the files in the bundle, in the bundle's order.</summary>
    public IReadOnlyCollection<string> AssetNames => assets.Keys;

    /// <summary>The bytes of a file, or null when the bundle has none of that name.</summary>
    public byte[]? LoadAsset(string name) => assets.TryGetValue(name, out var bytes) ? bytes : null;
}
