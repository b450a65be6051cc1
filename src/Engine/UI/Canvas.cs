using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// A screen-space overlay: the root of a UI tree drawn over the 3D view. Its rectangle is the
/// screen in canvas units (pixels divided by the scaler's factor) and its world space is
/// screen pixels with y up, so a child's Transform.Position is its screen point. Canvases
/// with a higher SortOrder draw and take pointers above lower ones. A canvas inside another
/// canvas is part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    int sortOrder;
    [NonSerialized] internal int enableSerial;
    [NonSerialized] int lastWidth, lastHeight;
    [NonSerialized] float lastScale;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            Registry.MarkDirty();
        }
    }

    /// <summary>Pixels per canvas unit, from the scaler on this object (1 without one).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c && c != this) return false;
            return true;
        }
    }

    /// <summary>The enabled canvases, back to front.</summary>
    public static IReadOnlyList<Canvas> AllCanvases => Registry.Sorted;

    internal static CanvasRegistry Registry => Runtime.Current.Service<CanvasRegistry>();

    /// <summary>Brings every canvas's layout up to date now (the event system does it each frame).</summary>
    public static void ForceUpdateCanvases()
    {
        var list = Registry.Sorted;
        for (int i = 0; i < list.Count; i++) list[i].UpdateLayout();
    }

    protected internal override void OnAttached()
    {
        var rt = RectTransform.Of(GameObject);
        rt.drivingCanvas = this;
        lastWidth = -1;
    }

    protected internal override void OnCopied(Component original)
    {
        RectTransform.Of(GameObject).drivingCanvas = this;
        lastWidth = -1;
    }

    public override void OnEnable()
    {
        Registry.Add(this);
        // Any canvas brings the pointer routing with it.
        Runtime.Current.Service<EventSystem>();
        lastWidth = -1;
        UpdateLayout();
    }

    public override void OnDisable() => Registry.Remove(this);

    public override void OnDestroy() => Registry.Remove(this);

    /// <summary>Fits the root to the screen when the screen or the scale changed.</summary>
    internal void UpdateRoot()
    {
        if (destroyed) return;
        int w = Screen.Width, h = Screen.Height;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        float s = scaler != null ? scaler.ComputeScaleFactor(w, h) : 1f;
        if (!float.IsFinite(s) || s <= 0f) s = 1f;
        var t = Transform;
        Vector3 wantPos = new(w * 0.5f, h * 0.5f, 0f);
        if (w == lastWidth && h == lastHeight && s == lastScale && t.Position == wantPos && t.Rotation == Quaternion.Identity) return;
        lastWidth = w;
        lastHeight = h;
        lastScale = s;
        ScaleFactor = s;
        var rt = RectTransform.Of(GameObject);
        rt.drivingCanvas = this;
        rt.SetDriven(new Vector2(w / s, h / s));
        t.Position = wantPos;
        t.Rotation = Quaternion.Identity;
        Vector3 parentScale = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalScale = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        RectTransform.SyncChildren(t);
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;

    /// <summary>Fits the root and lays out every child, adopting moves made through transforms.</summary>
    internal void UpdateLayout()
    {
        if (!IsRoot) return;
        UpdateRoot();
        RectTransform.SyncChildren(Transform);
    }
}
