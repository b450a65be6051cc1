using Engine.Core;

namespace Game.Boot;

/// <summary>
/// The persistent boot object: keeps its object (and what lives under it: the loading
/// overlay, the settings holder, the host receiver) across scene loads and opens the menu
/// after <see cref="loadDelay"/> seconds.
/// </summary>
public sealed class DDOL : Component
{
    /// <summary>Whole seconds before the menu opens.</summary>
    public int loadDelay = 1;

    public override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        Invoke(LoadGame, loadDelay);
    }

    /// <summary>Opens the menu at once, without the loading overlay.</summary>
    public void LoadGame() => SceneManager.LoadScene(SceneIndex.Menu);
}
