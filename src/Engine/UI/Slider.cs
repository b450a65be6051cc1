/*
 * Holds a number between two limits and mirrors it into the anchors of an optional fill and
 * handle. Code, limit changes and the pointer all write through Set, which clamps, stores, moves
 * the rectangles and raises the event last. A press or drag becomes a 0..1 fraction of a container
 * rectangle and reaches Set through NormalizedValue. Direction changes only how that fraction maps
 * to the screen.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A value between MinValue and MaxValue (rounded when WholeNumbers), shown by a fill
/// rectangle and a handle and set by pressing or dragging along it. Changes raise
/// OnValueChanged.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    float minValue, maxValue = 1f, value;
    bool wholeNumbers;
    SliderDirection direction;
    RectTransform? fillRect, handleRect;

    public UIEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>
    /// Moving a limit re-clamps the value and can raise the event: with value 8, lowering MaxValue
    /// from 10 to 5 stores 5.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = Finite(value); Set(this.value, true); } }
    public float MaxValue { get => maxValue; set { maxValue = Finite(value); Set(this.value, true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }
    public SliderDirection Direction { get => direction; set { direction = value; UpdateVisuals(); } }

    /// <summary>Stretched from the start of the slider to the value.</summary>
    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateVisuals(); } }
    /// <summary>Anchored at the value.</summary>
    public RectTransform? HandleRect { get => handleRect; set { handleRect = value; UpdateVisuals(); } }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>The value as 0..1 between the limits.</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    /// <summary>
    /// NaN and infinities become 0, which Clamp then pulls into the limits: NaN in 2..5 ends as 2.
    /// </summary>
    static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    float Clamp(float v)
    {
        v = Finite(v);
        // Sorted here because the limits may be crossed while they are set one after the other.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Mathf.Clamp(v, lo, hi);
        // Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4.
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    void Set(float v, bool notify)
    {
        float clamped = Clamp(v);
        // An unchanged value can still need a redraw: 5 sits at 0.5 in 0..10 but at 0.25 in 0..20.
        if (clamped == value) { UpdateVisuals(); return; }
        value = clamped;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (fillRect)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At n = 0.3 the fill spans 0.7..1 when reversed, otherwise 0..0.3.
            if (Reversed) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            fillRect!.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect)
        {
            float p = Reversed ? 1f - n : n;
            // The anchors across the slider are read back so that only the sliding axis changes.
            Vector2 min = handleRect!.AnchorMin, max = handleRect.AnchorMax;
            SetAxis(ref min, axis, p);
            SetAxis(ref max, axis, p);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    // The area the pointer moves over: the handle's container, else the fill's, else the slider.
    RectTransform ClickRect()
    {
        // Anchors are fractions of the parent, so measuring there puts the handle under the
        // pointer.
        if (handleRect && handleRect!.ParentRectTransform() is { } hp) return hp;
        if (fillRect && fillRect!.ParentRectTransform() is { } fp) return fp;
        return RectTransform.Of(GameObject);
    }

    void SetFromPointer(PointerEventData e)
    {
        var area = ClickRect();
        if (!area.ScreenPointToLocalPoint(e.Position, out var local)) return;
        var r = area.Rect;
        // Local points are relative to the pivot: width 200 with a centred pivot puts XMin at
        // -100, so 50 gives 0.75.
        float n = Axis == 0
            ? (r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f)
            : (r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f);
        n = Mathf.Clamp01(n);
        if (Reversed) n = 1f - n;
        NormalizedValue = n;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsLeft(eventData) && IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        // Checked again on each drag, since the slider can be disabled after the press.
        if (IsLeft(eventData) && IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData);
    }
}
