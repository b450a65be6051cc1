using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// The look area of the on-foot controls (the right two thirds of the screen). Touch drags on it
/// turn the view through the aim camera; on the desktop a click on it while the game runs
/// captures the mouse again for mouse look.
/// </summary>
public sealed class LookArea : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        if (Time.TimeScale == 0f) return;
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;
    }
}
