// Grown by its own subsystem; keep these members.
using Engine.Core;

namespace Game.Ui;

/// <summary>The in-game HUD.</summary>
public sealed class UIManager : Component
{
    public static UIManager? Instance { get; private set; }

    /// <summary>The back-view button, shown only in the chase view.</summary>
    public GameObject? backViewCamBtn;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
