using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle by anchors, a pivot, an
/// anchored position and a size delta. It sits beside the object's Transform and drives the
/// Transform's local position; local scale and the z rotation are the Transform's own. In a
/// screen-space canvas world units are screen pixels (y up), so moving the Transform directly
/// (Position = a screen point) is picked up as a new anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 sizeDelta = new(100f, 100f);
    Vector2 anchoredPosition;
    // The local position last written, to tell a move through the Transform from a parent's resize.
    Vector2 written;
    bool hasWritten;
    internal Canvas? drivingCanvas;

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    /// <summary>Size beyond the span between the anchors (the full size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    /// <summary>Position of the pivot relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { SyncChain(); return anchoredPosition; }
        set { SyncChain(); anchoredPosition = value; Apply(); }
    }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    void SetOffsets(Vector2 min, Vector2 max)
    {
        SyncChain();
        sizeDelta = max - min;
        anchoredPosition = min + sizeDelta * pivot;
        Relayout();
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size
    {
        get
        {
            Vector2 parentSize = ParentRectTransform()?.Size ?? Vector2.Zero;
            return parentSize * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        SyncChain();
        Vector2 parentSize = ParentRectTransform()?.Size ?? Vector2.Zero;
        if (axis == 0) sizeDelta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        Relayout();
    }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        SyncChain();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Relayout();
    }

    /// <summary>A new UI object with a rectangle under the parent (a canvas or another UI object).</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>The object's rectangle, added when missing.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    // Layout.

    internal RectTransform? ParentRectTransform()
    {
        var p = Transform.Parent;
        return p == null ? null : FindOn(p.GameObject);
    }

    internal static RectTransform? FindOn(GameObject go)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RectTransform rt && !rt.destroyed) return rt;
        return null;
    }

    Vector2 AnchorReference()
    {
        var parent = ParentRectTransform();
        if (parent == null) return Vector2.Zero;
        Rect pr = parent.Rect;
        Vector2 a = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.Min + pr.Size * a;
    }

    bool DrivenByCanvas => drivingCanvas is { } c && !c.destroyed && c.IsRoot;

    /// <summary>Adopts a move made through the Transform, then writes the local position the layout asks for.</summary>
    internal void Sync()
    {
        if (destroyed) return;
        if (DrivenByCanvas) { drivingCanvas!.UpdateRoot(); return; }
        Vector3 lp = Transform.LocalPosition;
        Vector2 reference = AnchorReference();
        if (hasWritten && (lp.X != written.X || lp.Y != written.Y))
            anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        Write(reference + anchoredPosition, lp);
    }

    void Write(Vector2 target, Vector3 lp)
    {
        if (!hasWritten || lp.X != target.X || lp.Y != target.Y)
            Transform.LocalPosition = new Vector3(target.X, target.Y, lp.Z);
        written = target;
        hasWritten = true;
    }

    /// <summary>Brings every ancestor's layout up to date, root first, then this one.</summary>
    internal void SyncChain()
    {
        ParentRectTransform()?.SyncChain();
        Sync();
    }

    void Apply()
    {
        if (destroyed || DrivenByCanvas) return;
        Write(AnchorReference() + anchoredPosition, Transform.LocalPosition);
    }

    // Pending moves through the Transform are adopted before a layout value changes.
    void Set(ref Vector2 field, Vector2 value)
    {
        SyncChain();
        field = value;
        Relayout();
    }

    void Relayout()
    {
        if (destroyed) return;
        Apply();
        SyncChildren(Transform);
    }

    /// <summary>Re-lays out the UI objects below a transform after its rectangle changed.</summary>
    internal static void SyncChildren(Transform t)
    {
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var rt = FindOn(child.GameObject);
            rt?.Sync();
            SyncChildren(child);
        }
    }

    /// <summary>A root canvas sets its own rectangle to the screen in canvas units.</summary>
    internal bool SetDriven(Vector2 size)
    {
        if (anchorMin == Vector2.Zero && anchorMax == Vector2.Zero && pivot == new Vector2(0.5f, 0.5f) && sizeDelta == size) return false;
        anchorMin = anchorMax = Vector2.Zero;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = size;
        anchoredPosition = Vector2.Zero;
        return true;
    }

    // Geometry.

    /// <summary>The four corners in world space (screen pixels in a screen-space canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) { Log.Warning("RectTransform.GetWorldCorners needs room for four corners."); return; }
        SyncChain();
        Rect r = Rect;
        Matrix4x4 m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>The corners in local units, in the same order.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) return;
        Rect r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>The screen-pixel box (y up) around the rectangle, rotation and scale included.</summary>
    public Rect GetScreenRect()
    {
        SyncChain();
        return ScreenBoxNoSync();
    }

    // The same box from the layout as it stands (the event system syncs the tree once per frame).
    internal Rect ScreenBoxNoSync()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Rect r = Rect;
        Matrix4x4 m = Transform.LocalToWorld;
        c[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        c[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        c[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        c[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (int i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>The point of the rectangle's plane under a screen point, in local units (relative to the pivot); false when the plane is edge-on.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        SyncChain();
        return ScreenToLocalNoSync(screenPoint, out local);
    }

    internal bool ScreenToLocalNoSync(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        Matrix4x4 m = Transform.LocalToWorld;
        Vector3 origin = m.Translation;
        Vector3 normal = Vector3.TransformNormal(Vector3.UnitZ, m);
        // The screen looks along +z; intersect that ray with the rectangle's plane.
        if (MathF.Abs(normal.Z) < 1e-6f) return false;
        float z = origin.Z - ((screenPoint.X - origin.X) * normal.X + (screenPoint.Y - origin.Y) * normal.Y) / normal.Z;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        Vector3 p = Vector3.Transform(new Vector3(screenPoint.X, screenPoint.Y, z), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The screen point of a local point (relative to the pivot).</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 local)
    {
        SyncChain();
        Vector3 p = Vector3.Transform(new Vector3(local.X, local.Y, 0f), Transform.LocalToWorld);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>True when the screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        SyncChain();
        return ContainsNoSync(screenPoint);
    }

    internal bool ContainsNoSync(Vector2 screenPoint)
    {
        if (!ScreenToLocalNoSync(screenPoint, out var local)) return false;
        Rect r = Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }
}
