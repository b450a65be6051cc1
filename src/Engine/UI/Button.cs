namespace Engine.UI;

/// <summary>A pressable widget: a tap (down and up on it, no drag) raises OnClick while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsLeft(eventData)) return;
        Press();
    }

    /// <summary>Clicks the button from code (a keyboard shortcut); nothing happens when it is not interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
