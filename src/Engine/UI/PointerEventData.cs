using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The state of one pointer (a finger by its id, the mouse as -1) as the event system routes
/// it. Positions are screen pixels with y up.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public PointerButton Button { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; internal set; }
    public int ClickCount { get; internal set; }

    /// <summary>The top-most UI object under the pointer this frame.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }
    /// <summary>The object the pointer is over, as told by enter and exit.</summary>
    public GameObject? PointerEnter { get; internal set; }
    /// <summary>The object that took the press (receives up and click).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object hit when the pointer went down, handler or not.</summary>
    public GameObject? RawPointerPress { get; internal set; }
    /// <summary>The object that takes drag events for this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }
    /// <summary>A drag begins only past the event system's threshold; a drag handler may switch this off when the press starts.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>True while the pointer is down.</summary>
    public bool IsPressed { get; internal set; }

    internal bool seen;

    /// <summary>A handler marks the event used; it does not stop routing, it tells later readers.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;
}
