using System.Numerics;

namespace Desktop.Scripting;

/// <summary>What a script drives: the scripted input, the UI (to find widgets) and the screen capture.</summary>
public interface IScriptTarget
{
    void SetKey(string name, bool down);
    /// <summary>Down and up within one frame: a one-frame press of a key or, for other names, a virtual button.</summary>
    void Press(string name);
    void SetButton(string name, bool down);
    /// <summary>Types the text into the focused text field.</summary>
    void Type(string text);
    void SetAxis(string name, float value);
    /// <summary>A finger taps the point (pixels, y up from the bottom-left).</summary>
    void Tap(Vector2 position);
    void Drag(Vector2 from, Vector2 to, float seconds);
    /// <summary>True while a tap or drag is still playing.</summary>
    bool GestureBusy { get; }
    void MoveMouse(Vector2 delta);
    /// <summary>Screen-pixel centre (y up) of the active widget of that name.</summary>
    bool TryFindWidget(string name, out Vector2 center);
    /// <summary>Moves the player (or the vehicle driven) the metres in front of the named scene object, facing it; false when there is no such object or player.</summary>
    bool Stand(string objectName, float metres);
    /// <summary>Turns the player's view to the point the metres above the named scene object's origin; false when there is no such object or player.</summary>
    bool LookAt(string objectName, float above);
    /// <summary>Hurts the player as a hit does (health down, the hurt flash, death at 0); false when there is no player.</summary>
    bool DamagePlayer(int amount);
    /// <summary>Saves the picture of this frame once it is drawn.</summary>
    void Screenshot(string path);
}
