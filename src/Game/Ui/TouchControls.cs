using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// A held HUD control (the fire button): pressed from a pointer going down on it until it goes
/// up. On the desktop the named button <see cref="desktopButton"/> ("Fire": the left mouse
/// button with the cursor locked, a trigger) holds it too.
/// </summary>
public sealed class TouchControls : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool pressed;
    /// <summary>The virtual button that also holds the control; empty for none.</summary>
    public string desktopButton = "Fire";

    /// <summary>True while the control is held.</summary>
    public bool active => pressed || DesktopHeld();

    public void OnPointerDown(PointerEventData eventData) => pressed = true;

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    // A control switched off mid-press never sees its pointer go up.
    public override void OnDisable() => pressed = false;

    bool DesktopHeld() =>
        !string.IsNullOrEmpty(desktopButton) && Input.System.HasButton(desktopButton) && Input.GetButton(desktopButton);
}
