using Engine.Core;
using Game.Boot;
using Game.Publisher;

namespace Content.Scenes;

/// <summary>
/// The interim menu's controller: ends the loading phase when the menu starts and routes the
/// play and exit buttons, both ignored while a loading phase runs.
/// </summary>
public sealed class MenuStarter : Component
{
    static bool Loading => Loader.Instance != null && Loader.Instance.IsLoading;

    public override void Start()
    {
        Time.TimeScale = 1f;
        if (Loader.Instance != null) Loader.Instance.IsLoading = false;
    }

    public void Play()
    {
        if (Loading) return;
        if (ProgressManager.Instance != null) ProgressManager.Instance.LoadGameScene();
        else Log.Warning("No ProgressManager: the play button cannot open the city.");
    }

    /// <summary>Opens the vehicle test bench.</summary>
    public void VehicleTest()
    {
        if (Loading) return;
        SceneManager.LoadScene(SceneIndex.VehicleTest);
    }

    public void Exit()
    {
        if (Loading) return;
        ClientIdeSystem.Control(ClientIde.Quit, "");
    }
}
