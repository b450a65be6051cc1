using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of drawn widgets: a colour and whether it catches pointers. The desktop draws the
/// enabled graphics of each canvas in hierarchy order with <see cref="DrawColor"/>.
/// </summary>
public abstract class Graphic : Component
{
    [NonSerialized] RectTransform? rectTransform;
    internal Selectable? tintSource;

    public Color Color { get; set; } = Color.White;

    /// <summary>Pointers over this graphic stop here (and go to its handlers) instead of passing to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rectTransform is { } rt && !rt.destroyed ? rt : rectTransform = RectTransform.Of(GameObject);

    /// <summary>The root canvas this graphic belongs to, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>The product of the canvas groups' alphas above this graphic.</summary>
    public float InheritedAlpha => CanvasGroup.InheritedAlpha(GameObject);

    /// <summary>Colour to draw with: Color, times the tint of a widget's state (pressed, disabled), times the groups' alpha.</summary>
    public Color DrawColor
    {
        get
        {
            Color c = Color;
            if (tintSource is { } s && !s.destroyed) c *= s.CurrentTint;
            c.A *= InheritedAlpha;
            return c;
        }
    }

    /// <summary>Whether a screen point hits this graphic (its rectangle by default).</summary>
    public virtual bool Raycast(System.Numerics.Vector2 screenPoint) => RectTransform.ContainsNoSync(screenPoint);

    protected internal override void OnAttached() => rectTransform = RectTransform.Of(GameObject);
}
