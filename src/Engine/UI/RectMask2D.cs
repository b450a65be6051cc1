using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Clips the graphics on this object and below it to its rectangle: the desktop draws them
/// only inside the rectangle's screen box, and pointers outside that box pass through them.
/// Nested masks intersect. A rotated mask clips to the axis-aligned box around it.
/// </summary>
public sealed class RectMask2D : Component
{
    [NonSerialized] RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform is { } rt && !rt.destroyed ? rt : rectTransform = RectTransform.Of(GameObject);

    /// <summary>The clipping box in screen pixels (y up), with the layout brought up to date.</summary>
    public Rect ScreenRect => RectTransform.GetScreenRect();

    /// <summary>The clipping box from the layout as it stands, for drawing after the frame's layout pass.</summary>
    public Rect CurrentScreenRect => RectTransform.ScreenBoxNoSync();

    protected internal override void OnAttached() => rectTransform = RectTransform.Of(GameObject);

    /// <summary>True when every enabled mask on the object or above it contains the screen point.</summary>
    public static bool IsVisibleAt(Transform t, Vector2 screenPoint)
    {
        for (Transform? p = t; p != null; p = p.Parent)
        {
            var list = p.GameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RectMask2D m && m.IsActiveAndEnabled && !Inside(m.CurrentScreenRect, screenPoint)) return false;
        }
        return true;
    }

    /// <summary>The intersection of the screen boxes of the enabled masks on the object and above it; false when none clips it.</summary>
    public static bool TryGetClipRect(Transform t, out Rect clip)
    {
        clip = default;
        bool any = false;
        for (Transform? p = t; p != null; p = p.Parent)
        {
            var list = p.GameObject.components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not RectMask2D m || !m.IsActiveAndEnabled) continue;
                var box = m.CurrentScreenRect;
                clip = any ? Intersect(clip, box) : box;
                any = true;
            }
        }
        return any;
    }

    /// <summary>The overlap of two boxes; empty (zero size) at the nearer edge when they do not meet.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Max(x0, MathF.Min(a.XMax, b.XMax)), y1 = MathF.Max(y0, MathF.Min(a.YMax, b.YMax));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    // Edges included, as the rectangle's own hit test does.
    static bool Inside(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;
}
