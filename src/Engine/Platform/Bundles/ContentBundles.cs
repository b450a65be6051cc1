using Engine.Core;

namespace Engine.Platform.Bundles;

/// <summary>The bundles the game has loaded, kept for the whole run (scene loads do not drop them).</summary>
public sealed class ContentBundles
{
    readonly List<ContentBundle> loaded = new();

    public static ContentBundles Current => Runtime.Current.Service<ContentBundles>();

    public IReadOnlyList<ContentBundle> Loaded => loaded;

    /// <summary>Keeps a bundle; one of the same name replaces the older.</summary>
    public void Add(ContentBundle bundle)
    {
        loaded.RemoveAll(b => b.Name == bundle.Name);
        loaded.Add(bundle);
    }

    /// <summary>A file from the newest loaded bundle that has it, or null.</summary>
    public byte[]? LoadAsset(string name)
    {
        for (int i = loaded.Count - 1; i >= 0; i--)
            if (loaded[i].LoadAsset(name) is { } bytes) return bytes;
        return null;
    }
}
