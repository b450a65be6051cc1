namespace Engine.UI;

/// <summary>Called when a pointer went down and up on this object without dragging or leaving it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
