using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// The tap detector on the full map's picture: a tap that does not turn into a drag sets the
/// waypoint where it landed; a drag pans the picture instead.
/// </summary>
public sealed class PlaceMarker : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public bool placeMarker;

    public void OnPointerDown(PointerEventData eventData) => placeMarker = true;

    public void OnDrag(PointerEventData eventData)
    {
        placeMarker = false;
        Pan(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!placeMarker) return;
        placeMarker = false;
        // The tap point is the first current touch, or the screen origin without one.
        var point = Input.TouchCount > 0 ? Input.GetTouch(0).Position : System.Numerics.Vector2.Zero;
        UIManager.Instance?.PlaceMarkerOnWorld(point);
    }

    // Moves the picture with the finger, in its parent's units so the canvas scale does not matter.
    void Pan(PointerEventData eventData)
    {
        var picture = GetComponent<RectTransform>();
        var parent = picture?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (picture == null || parent == null) return;
        if (parent.ScreenPointToLocalPoint(eventData.Position, out var now)
            && parent.ScreenPointToLocalPoint(eventData.Position - eventData.Delta, out var before))
        {
            picture.AnchoredPosition += now - before;
            UIManager.Instance?.KeepMapInWindow();
        }
    }
}
