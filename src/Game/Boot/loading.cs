using Engine.Core;
using Game.Publisher;

namespace Game.Boot;

/// <summary>The splash starter: opens the menu at once and tells the host the loading screen started.</summary>
// The scene names this component in lower case; the name is kept.
#pragma warning disable CS8981
public sealed class loading : Component
#pragma warning restore CS8981
{
    public override void Start()
    {
        SceneManager.LoadScene(SceneIndex.Menu);
        ClientIdeSystem.Control(ClientIde.Native, "102");
    }
}
