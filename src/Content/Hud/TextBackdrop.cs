using Engine.Core;
using Engine.UI;

namespace Content.Hud;

/// <summary>Shows a readout's panel only while its text says something, so an empty readout leaves no blank box on screen.</summary>
public sealed class TextBackdrop : Component
{
    public Image? panel;
    public Text? text;

    public override void LateUpdate()
    {
        if (panel == null || text == null) return;
        bool show = !string.IsNullOrEmpty(text.Value) && text.IsActiveAndEnabled;
        if (panel.Enabled != show) panel.Enabled = show;
    }
}
