using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// The left and right steer buttons as one touch area: the half under the finger steers, and
/// a thumb that slides across switches direction without lifting, as drivers do on a phone.
/// </summary>
public sealed class SteerPad : Component, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IDragHandler
{
    public DriveControls? owner;
    /// <summary>The left and right arrow pictures, lit while their side is held.</summary>
    public Image? leftFace, rightFace;
    public Color pressedColor = new(1f, 0.82f, 0.3f, 0.95f);

    // One finger steers the pad; a second finger on it is ignored until the first lifts.
    int finger = int.MinValue;
    DriveControl? side;
    Color leftNormal, rightNormal;

    /// <summary>The side held now, or null.</summary>
    public DriveControl? HeldSide => side;

    public override void Awake()
    {
        owner ??= GetComponentInParent<DriveControls>();
        if (leftFace != null) leftNormal = leftFace.Color;
        if (rightFace != null) rightNormal = rightFace.Color;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (side != null) return;
        finger = eventData.PointerId;
        Steer(SideAt(eventData.Position));
    }

    // Track the finger from the first pixel it moves, not past the drag threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == finger && side != null) Steer(SideAt(eventData.Position));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != finger) return;
        finger = int.MinValue;
        Steer(null);
    }

    public override void OnDisable()
    {
        finger = int.MinValue;
        Steer(null);
    }

    DriveControl SideAt(Vector2 screenPoint)
    {
        var rect = RectTransform.Of(GameObject).GetScreenRect();
        return screenPoint.X < rect.Center.X ? DriveControl.SteerLeft : DriveControl.SteerRight;
    }

    void Steer(DriveControl? now)
    {
        if (side == now) return;
        if (side is { } old) owner?.Hold(old, false);
        side = now;
        if (now is { } held) owner?.Hold(held, true);
        if (leftFace != null) leftFace.Color = now == DriveControl.SteerLeft ? pressedColor : leftNormal;
        if (rightFace != null) rightFace.Color = now == DriveControl.SteerRight ? pressedColor : rightNormal;
    }
}
