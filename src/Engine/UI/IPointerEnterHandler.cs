namespace Engine.UI;

/// <summary>Called when a pointer came over this object or a child.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
