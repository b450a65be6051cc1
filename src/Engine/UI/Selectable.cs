using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of interactive widgets: an Interactable flag (also switched off by canvas groups above)
/// and a tint of the target graphic for the normal, highlighted, pressed and disabled states.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    Graphic? targetGraphic;
    [NonSerialized] protected bool isPointerDown;
    [NonSerialized] protected bool isPointerInside;

    public bool Interactable { get; set; } = true;

    /// <summary>Focused by keyboard or gamepad navigation; drawn like a hovered widget.</summary>
    public bool IsSelected { get; set; }

    /// <summary>The graphic tinted by the state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is { } old && old.tintSource == this) old.tintSource = null;
            targetGraphic = value;
            if (value != null) value.tintSource = this;
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Own flag and every canvas group above allow interaction, and the widget is enabled on an active object.</summary>
    public bool IsInteractable() => Interactable && !destroyed && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown ? SelectionState.Pressed
        : isPointerInside || IsSelected ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The multiplier the target graphic is drawn with.</summary>
    public Color CurrentTint => CurrentState switch
    {
        SelectionState.Disabled => DisabledColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    protected internal override void OnAttached()
    {
        if (targetGraphic == null) TargetGraphic = GameObject.GetComponent<Graphic>();
    }

    protected internal override void OnCopied(Component original)
    {
        if (targetGraphic != null) targetGraphic.tintSource = this;
    }

    public override void Awake()
    {
        if (targetGraphic == null) TargetGraphic = GameObject.GetComponent<Graphic>();
    }

    public override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
    }

    protected static bool IsLeft(PointerEventData e) => e.Button == PointerButton.Left;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsLeft(eventData)) isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (IsLeft(eventData)) isPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
}
