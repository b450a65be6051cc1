namespace Engine.UI;

/// <summary>Called when a pointer went down on this drag handler; set UseDragThreshold false to drag at once.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
