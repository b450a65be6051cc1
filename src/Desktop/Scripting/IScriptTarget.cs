using System.Numerics;

namespace Desktop.Scripting;

/// <summary>What a script drives: the input feed, the UI (to find widgets) and the screen capture.</summary>
public interface IScriptTarget
{
    /// <summary>True when the name is a key the input knows (checked before the script runs).</summary>
    bool IsKey(string name);
    void SetKey(string name, bool down);
    void SetButton(string name, bool down);
    void SetAxis(string name, float value);
    /// <summary>Feeds finger 0 of a scripted touch: phase 0 began, 1 moved, 2 ended. Position in pixels, y up.</summary>
    void Touch(int phase, Vector2 position);
    void MoveMouse(Vector2 delta);
    /// <summary>Screen-pixel centre (y up) of the active widget of that name.</summary>
    bool TryFindWidget(string name, out Vector2 center);
    void Screenshot(string path);
}
