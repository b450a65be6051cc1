using Engine.Core;
using Game.Boot;
using Game.Publisher;

namespace Content.Scenes;

/// <summary>
/// The objects that outlive scene changes: the host receiver, the settings holder and the
/// loading overlay, under one persistent root. The boot scene makes them; a menu or city
/// started directly (tests, --scene) makes them too, so those scenes always find their partners.
/// </summary>
public static class PersistentObjects
{
    public const string RootName = "DDOL";

    /// <summary>Builds the persistent root with its managers; the boot scene adds the boot object to it.</summary>
    public static GameObject Build()
    {
        var root = new GameObject(RootName);
        EngineObject.DontDestroyOnLoad(root);
        // The receiver first: it must exist before anything calls the host.
        new GameObject(ClientIdeMessage.ObjectName, root.Transform).AddComponent<ClientIdeMessage>();
        new GameObject("ProgressManager", root.Transform).AddComponent<ProgressManager>();
        LoaderBuilder.Build(root.Transform);
        return root;
    }

    /// <summary>Makes the persistent objects unless a live loader shows they already run.</summary>
    public static void Ensure()
    {
        if (Loader.Instance != null && ProgressManager.Instance != null && ClientIdeMessage.Instance != null) return;
        Log.Info("Persistent objects missing (scene started without boot); creating them.");
        Build();
    }
}
