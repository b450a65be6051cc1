using Engine.Core;
using Engine.UI;

namespace Content.Scenes;

/// <summary>Keeps a slider's value label current, also when the value was set without notification.</summary>
public sealed class SliderReadout : Component
{
    Slider? slider;
    Text? label;
    Func<float, string>? format;
    float shown = float.NaN;

    public void Bind(Slider s, Text text, Func<float, string> writer)
    {
        slider = s;
        label = text;
        format = writer;
    }

    public override void LateUpdate()
    {
        if (slider == null || label == null || format == null || slider.Value == shown) return;
        shown = slider.Value;
        label.Value = format(shown);
    }
}
