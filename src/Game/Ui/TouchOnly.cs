using Engine.Core;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// A touch-only HUD widget (joystick, pedals, steering arrows, fire, aim, jump, slow motion):
/// see-through while keys, mouse or a gamepad play (<see cref="HudInputMode"/>). It keeps taking
/// pointers, so the first finger or mouse press on it both works and brings the widgets back.
/// Transparency, not switching off, so the parts that switch panels on and off keep doing so.
/// </summary>
public sealed class TouchOnly : Component
{
    CanvasGroup? group;

    public override void Awake()
    {
        var mode = GetComponentInParent<HudInputMode>();
        if (mode != null) mode.Add(this);
    }

    internal void Apply(bool shown)
    {
        group ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        group.Alpha = shown ? 1f : 0f;
    }

    /// <summary>True while the widget can be seen.</summary>
    public bool Visible => group == null || group.Alpha > 0f;
}
