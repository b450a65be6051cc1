using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// A held car-HUD control (throttle, brake, handbrake, boost, look back): holds its
/// <see cref="DriveControl"/> on the panel's <see cref="DriveControls"/> from a finger going
/// down until it lifts, and shows the press by brightening and shrinking a little.
/// </summary>
public sealed class DrivePedal : Component, IPointerDownHandler, IPointerUpHandler
{
    public DriveControl control;
    /// <summary>The drive input it holds; the nearest one up the hierarchy when not set.</summary>
    public DriveControls? owner;
    /// <summary>The picture tinted while held; the image on this object when not set.</summary>
    public Image? face;
    public Color pressedColor = new(1f, 0.82f, 0.3f, 0.95f);
    public float pressedScale = 0.93f;

    int fingers;
    Color normalColor;
    bool colourTaken;

    /// <summary>True while a finger holds the control.</summary>
    public bool Pressed => fingers > 0;

    public override void Awake()
    {
        owner ??= GetComponentInParent<DriveControls>();
        face ??= GetComponent<Image>();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        fingers++;
        owner?.Hold(control, true);
        if (fingers == 1) Show(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (fingers == 0) return;
        fingers--;
        owner?.Hold(control, false);
        if (fingers == 0) Show(false);
    }

    // Switched off mid-press (first-person hides look back, leaving hides the panel): its fingers never lift here.
    public override void OnDisable()
    {
        if (fingers == 0) return;
        fingers = 0;
        owner?.Release(control);
        Show(false);
    }

    void Show(bool down)
    {
        if (face != null)
        {
            if (!colourTaken) { normalColor = face.Color; colourTaken = true; }
            face.Color = down ? pressedColor : normalColor;
        }
        Transform.LocalScale = new Vector3(down ? pressedScale : 1f);
    }
}
