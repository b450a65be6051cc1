using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// A HUD control that holds a named virtual button while a pointer is down on it, so a touch
/// on the jump control reads the same as the Space key for whoever asks for "Jump".
/// </summary>
public sealed class HeldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public string buttonName = "Jump";
    bool held;

    public void OnPointerDown(PointerEventData eventData) => Hold(true);

    public void OnPointerUp(PointerEventData eventData) => Hold(false);

    public override void OnDisable() => Hold(false);

    void Hold(bool on)
    {
        if (held == on || string.IsNullOrEmpty(buttonName)) return;
        held = on;
        Input.Feed.SetButton(buttonName, on);
    }
}
