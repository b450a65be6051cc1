using System.Numerics;
using Engine.Core;
using Engine.Input;
using InputState = Engine.Input.Input;

namespace Engine.UI;

/// <summary>
/// Routes pointers (every finger by its id, and the mouse as pointer -1) to the top-most UI
/// graphic under them (and inside every <see cref="RectMask2D"/> above it), across canvases by sort order and within one by hierarchy order:
/// down, up, click (not after a drag began or when released off the pressed object),
/// begin-drag past a threshold, drag, end-drag, enter and exit. Runs in the Input phase right
/// after the input poll, so handlers see this frame's input. One per runtime; any enabled
/// canvas brings it.
/// </summary>
public sealed class EventSystem
{
    /// <summary>Order within the Input phase (after the poll).</summary>
    public const int RouteOrder = 100;

    /// <summary>The pointer id of the mouse.</summary>
    public const int MousePointerId = -1;

    readonly Dictionary<int, PointerEventData> pointers = new();
    readonly List<int> stale = new();
    readonly List<Graphic> targets = new();
    int targetsFrame = -1;
    internal InputField? focusedField;

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether the mouse is routed as pointer -1. The desktop turns it off when it feeds the mouse in as a finger.</summary>
    public bool MouseAsPointer { get; set; } = true;

    public static EventSystem Current => Runtime.Current.Service<EventSystem>();

    public EventSystem() => Runtime.Current.AddPhaseHandler(FramePhase.Input, Route, RouteOrder);

    /// <summary>True when the pointer (a finger id, or -1 for the mouse) was over a UI graphic that catches pointers this frame.</summary>
    public static bool IsPointerOverUI(int pointerId = MousePointerId) =>
        Runtime.Current.TryGetService<EventSystem>(out var es) && es.pointers.TryGetValue(pointerId, out var p) && p.PointerCurrentRaycast;

    /// <summary>The pointer's routing state this frame, or null when it is not known.</summary>
    public PointerEventData? GetPointer(int pointerId) => pointers.TryGetValue(pointerId, out var p) ? p : null;

    /// <summary>The input field that has the keyboard focus.</summary>
    public InputField? FocusedField => focusedField;

    /// <summary>The top-most graphic catching pointers at a screen point (pixels, y up), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        if (targetsFrame != Time.FrameCount) BuildTargets();
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var g = targets[i];
            if (!g.IsActiveAndEnabled || !g.RaycastTarget) continue;
            if (g.Raycast(screenPoint) && RectMask2D.IsVisibleAt(g.Transform, screenPoint)) return g;
        }
        return null;
    }

    void Route()
    {
        BuildTargets();
        foreach (var p in pointers.Values) p.seen = false;

        var touches = InputState.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            var data = Pointer(t.FingerId);
            bool pressed = t.Phase == TouchPhase.Began;
            bool released = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Process(data, t.Position, t.DeltaPosition, pressed, released, t.Phase == TouchPhase.Canceled, true);
        }

        if (MouseAsPointer && Cursor.LockState != CursorLockMode.Locked)
        {
            var data = Pointer(MousePointerId);
            bool pressed = InputState.GetMouseButtonDown(0);
            bool released = InputState.GetMouseButtonUp(0);
            Process(data, InputState.MousePosition, InputState.MouseDelta, pressed && !data.IsPressed, released && data.IsPressed, false, false);
        }

        // Pointers that vanished (a finger after its end frame, the mouse when locked) finish quietly.
        stale.Clear();
        foreach (var (id, p) in pointers)
            if (!p.seen) stale.Add(id);
        for (int i = 0; i < stale.Count; i++)
        {
            var p = pointers[stale[i]];
            if (p.IsPressed) Release(p, cancel: true);
            EnterExit(p, null);
            pointers.Remove(stale[i]);
        }
    }

    PointerEventData Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out var p))
            pointers[id] = p = new PointerEventData { PointerId = id, Button = PointerButton.Left };
        p.seen = true;
        return p;
    }

    void Process(PointerEventData data, Vector2 position, Vector2 delta, bool pressed, bool released, bool canceled, bool isTouch)
    {
        data.ResetUsed();
        data.Position = position;
        data.Delta = delta;
        var hitGraphic = Raycast(position);
        GameObject? hit = hitGraphic ? hitGraphic!.GameObject : null;
        data.PointerCurrentRaycast = hit;

        if (pressed)
        {
            EnterExit(data, hit);
            Press(data, hit);
        }
        else if (!(isTouch && released)) EnterExit(data, hit);

        if (data.IsPressed) DragStep(data);

        if (released && data.IsPressed)
        {
            Release(data, canceled);
            if (isTouch) EnterExit(data, null);
        }
    }

    void Press(PointerEventData data, GameObject? hit)
    {
        float now = Time.UnscaledTimeSinceStart;
        data.ClickCount = now - data.ClickTime < 0.3f ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        data.IsPressed = true;
        data.PressPosition = data.Position;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.RawPointerPress = hit;

        var press = Send(hit, PointerEvent.Down, data) ?? FindHandler(hit, PointerEvent.Click);
        data.PointerPress = press;

        if (focusedField is { } field && (!field || press == null || press != field.GameObject))
        {
            if (field) field.DeactivateInputField();
            else focusedField = null;
        }

        data.PointerDrag = FindHandler(hit, PointerEvent.Drag);
        if (data.PointerDrag != null) SendTo(data.PointerDrag, PointerEvent.InitializeDrag, data);
    }

    void DragStep(PointerEventData data)
    {
        if (data.PointerDrag is not { } drag || !drag) return;
        if (!data.Dragging)
        {
            Vector2 moved = data.Position - data.PressPosition;
            bool past = data.UseDragThreshold ? moved.LengthSquared() >= DragThreshold * DragThreshold : moved != Vector2.Zero;
            if (!past) return;
            data.Dragging = true;
            data.EligibleForClick = false;
            SendTo(drag, PointerEvent.BeginDrag, data);
            // A press taken by another object than the drag (a button on a scrolling panel) is let go.
            if (data.PointerPress is { } press && press != drag)
            {
                SendTo(press, PointerEvent.Up, data);
                data.PointerPress = null;
            }
            if (!data.IsPressed) return;
        }
        if (data.Delta != Vector2.Zero) SendTo(drag, PointerEvent.Drag, data);
    }

    void Release(PointerEventData data, bool cancel)
    {
        data.IsPressed = false;
        var press = data.PointerPress;
        if (press) SendTo(press!, PointerEvent.Up, data);
        if (!cancel && press && data.EligibleForClick)
        {
            var clickTarget = FindHandler(data.PointerCurrentRaycast, PointerEvent.Click);
            if (clickTarget != null && clickTarget == press) SendTo(press!, PointerEvent.Click, data);
        }
        if (data.Dragging && data.PointerDrag) SendTo(data.PointerDrag!, PointerEvent.EndDrag, data);
        data.PointerPress = null;
        data.PointerDrag = null;
        data.RawPointerPress = null;
        data.Dragging = false;
        data.EligibleForClick = false;
    }

    void EnterExit(PointerEventData data, GameObject? target)
    {
        var old = data.PointerEnter;
        if (old == target && (old is null) == (target is null)) return;
        Transform? common = null;
        if (old && target)
            for (Transform? t = old!.Transform; t != null; t = t.Parent)
                if (target!.Transform.IsChildOf(t)) { common = t; break; }
        if (old)
            for (Transform? t = old!.Transform; t != null && t != common; t = t.Parent) SendAll(t.GameObject, PointerEvent.Exit, data);
        data.PointerEnter = target;
        if (target)
            for (Transform? t = target!.Transform; t != null && t != common; t = t.Parent) SendAll(t.GameObject, PointerEvent.Enter, data);
    }

    // Targets: every graphic that catches pointers, back to front.

    void BuildTargets()
    {
        targetsFrame = Time.FrameCount;
        targets.Clear();
        var canvases = Canvas.Registry.Sorted;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            c.UpdateRoot();
            Collect(c.Transform, true);
        }
    }

    void Collect(Transform t, bool blocks)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.destroyed) return;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
            blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        }
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case RectTransform rt: rt.Sync(); break;
                case Graphic gr when blocks && gr.RaycastTarget && gr.IsActiveAndEnabled: targets.Add(gr); break;
            }
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], blocks);
    }

    // Dispatch.

    enum PointerEvent { Down, Up, Click, InitializeDrag, BeginDrag, Drag, EndDrag, Enter, Exit }

    static bool Handles(Component c, PointerEvent e) => e switch
    {
        PointerEvent.Down => c is IPointerDownHandler,
        PointerEvent.Up => c is IPointerUpHandler,
        PointerEvent.Click => c is IPointerClickHandler,
        PointerEvent.InitializeDrag => c is IInitializePotentialDragHandler,
        PointerEvent.BeginDrag => c is IBeginDragHandler,
        PointerEvent.Drag => c is IDragHandler,
        PointerEvent.EndDrag => c is IEndDragHandler,
        PointerEvent.Enter => c is IPointerEnterHandler,
        _ => c is IPointerExitHandler,
    };

    static void Call(Component c, PointerEvent e, PointerEventData data)
    {
        try
        {
            switch (e)
            {
                case PointerEvent.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
                case PointerEvent.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
                case PointerEvent.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
                case PointerEvent.InitializeDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(data); break;
                case PointerEvent.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
                case PointerEvent.Drag: ((IDragHandler)c).OnDrag(data); break;
                case PointerEvent.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
                case PointerEvent.Enter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
                default: ((IPointerExitHandler)c).OnPointerExit(data); break;
            }
        }
        catch (Exception ex) { Runtime.ReportException(ex, c, "On" + e); }
    }

    static bool HasHandler(GameObject go, PointerEvent e)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActiveAndEnabled && Handles(list[i], e)) return true;
        return false;
    }

    /// <summary>The object itself or its nearest ancestor with an enabled handler of the event.</summary>
    static GameObject? FindHandler(GameObject? start, PointerEvent e)
    {
        if (!start) return null;
        for (Transform? t = start!.Transform; t != null; t = t.Parent)
            if (HasHandler(t.GameObject, e)) return t.GameObject;
        return null;
    }

    static GameObject? Send(GameObject? start, PointerEvent e, PointerEventData data)
    {
        var target = FindHandler(start, e);
        if (target != null) SendAll(target, e, data);
        return target;
    }

    static void SendTo(GameObject target, PointerEvent e, PointerEventData data)
    {
        if (target) SendAll(target, e, data);
    }

    static void SendAll(GameObject go, PointerEvent e, PointerEventData data)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled && Handles(c, e)) Call(c, e, data);
        }
    }
}
