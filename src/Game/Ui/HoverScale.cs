using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Ui;

/// <summary>Feedback for a widget: it grows a little while hovered or focused and dips while pressed.</summary>
public sealed class HoverScale : Component
{
    public float highlighted = 1.06f;
    public float pressed = 0.94f;
    /// <summary>How fast the scale follows the state, per second.</summary>
    public float speed = 14f;

    Selectable? widget;

    public override void Awake() => widget = GetComponent<Selectable>();

    public override void Update()
    {
        if (widget == null) return;
        float goal = widget.CurrentState switch
        {
            SelectionState.Pressed => pressed,
            SelectionState.Highlighted => highlighted,
            _ => 1f,
        };
        float now = Transform.LocalScale.X;
        float next = Mathf.Lerp(now, goal, Mathf.Clamp01(speed * Time.UnscaledDeltaTime));
        if (MathF.Abs(next - goal) < 0.001f) next = goal;
        if (next != now) Transform.LocalScale = new Vector3(next, next, 1f);
    }
}
