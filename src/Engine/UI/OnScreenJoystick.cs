using System.Numerics;
using Engine.Core;
using InputState = Engine.Input.Input;

namespace Engine.UI;

/// <summary>
/// A thumb stick on the screen: the pointer that goes down on it moves the handle within
/// Radius of the background's centre, and the offset (0 inside DeadZone, then rescaled to
/// reach 1 at the rim) is written to the virtual axes "Horizontal" and "Vertical". Letting go
/// centres the handle and writes 0.
/// </summary>
public sealed class OnScreenJoystick : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    float deadZone = 0.1f;
    [NonSerialized] int pointerId = int.MinValue;
    [NonSerialized] Vector2 value;

    /// <summary>The area whose centre is the rest position; this object's rectangle when not set.</summary>
    public RectTransform? Background { get; set; }
    /// <summary>Moved with the pointer; a child of the background anchored at its centre.</summary>
    public RectTransform? Handle { get; set; }
    /// <summary>Travel of the handle in the background's units; 0 takes half the background's smaller side.</summary>
    public float Radius { get; set; }

    /// <summary>Fraction of the radius that reads as 0.</summary>
    public float DeadZone
    {
        get => deadZone;
        set => deadZone = Mathf.Clamp(value, 0f, 0.99f);
    }

    public string HorizontalAxis { get; set; } = "Horizontal";
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>The value written last, each component in -1..1.</summary>
    public Vector2 Value => value;
    public bool IsPressed => pointerId != int.MinValue;

    RectTransform Area => Background ? Background! : RectTransform.Of(GameObject);

    float EffectiveRadius
    {
        get
        {
            if (Radius > 0f) return Radius;
            Vector2 size = Area.Size;
            return MathF.Max(1f, MathF.Min(size.X, size.Y) * 0.5f);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsPressed) return;
        pointerId = eventData.PointerId;
        Follow(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == pointerId) Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == pointerId) Release();
    }

    public override void OnDisable()
    {
        if (IsPressed || value != Vector2.Zero) Release();
    }

    void Follow(Vector2 screenPoint)
    {
        var area = Area;
        if (!area.ScreenPointToLocalPoint(screenPoint, out var local)) return;
        Vector2 centre = area.Rect.Center;
        float radius = EffectiveRadius;
        Vector2 offset = local - centre;
        float m = offset.Length();
        if (m > radius) { offset *= radius / m; m = radius; }
        PlaceHandle(centre + offset);

        float n = m / radius;
        value = n <= deadZone || m <= 0f ? Vector2.Zero : offset / m * ((n - deadZone) / (1f - deadZone));
        Write();
    }

    void Release()
    {
        pointerId = int.MinValue;
        value = Vector2.Zero;
        PlaceHandle(Area.Rect.Center);
        Write();
    }

    void PlaceHandle(Vector2 localInArea)
    {
        if (!Handle) return;
        Handle!.Transform.Position = Area.Transform.TransformPoint(new Vector3(localInArea, 0f));
    }

    void Write()
    {
        InputState.SetVirtualAxis(HorizontalAxis, value.X);
        InputState.SetVirtualAxis(VerticalAxis, value.Y);
    }
}
