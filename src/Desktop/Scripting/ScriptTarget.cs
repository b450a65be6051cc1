/*
 * Carries out the commands that ScriptRunner gives through IScriptTarget. Keys, buttons, text,
 * axes and gestures go to the engine's current ScriptedInput. Stand and LookAt go to
 * ScenePlacement, damage to ScriptedDamage, and pictures to the callback given at construction.
 */
using System.Numerics;
using Desktop.Input;
using Desktop.Replay;
using Engine.Input;

namespace Desktop.Scripting;

/// <summary>Connects a script to the engine's scripted input, the UI and the desktop's screen capture;
/// <paramref name="placed"/> hears of each placement and <paramref name="damaged"/> of each hit on the player
/// (a recording keeps them, as they are not input).</summary>
public sealed class ScriptTarget(Action<string> screenshot, Action<Placement>? placed = null, Action<int>? damaged = null) : IScriptTarget
{
    /// <summary>
    /// Looked up on each call, so this class holds on to no instance of its own.
    /// </summary>
    static ScriptedInput Scripted => ScriptedInput.Current;

    public void SetKey(string name, bool down)
    {
        // ScriptParser has already refused unknown key names, so this return matters to other
        // callers.
        if (!Game.Ui.ControlBindings.TryParseKey(name, out var key)) return;
        if (down) Scripted.KeyDown(key); else Scripted.KeyUp(key);
    }

    public void Press(string name)
    {
        if (Game.Ui.ControlBindings.TryParseKey(name, out var key)) { Scripted.PressKey(key); return; }
        // A name that is no key is taken for a virtual button, with no check here that one exists.
        Scripted.ButtonDown(name);
        Scripted.ButtonUp(name);
    }

    public void SetButton(string name, bool down)
    {
        if (down) Scripted.ButtonDown(name); else Scripted.ButtonUp(name);
    }

    public void Type(string text) => Scripted.TypeText(text);
    public void SetAxis(string name, float value) => Scripted.SetAxis(name, value);
    public void Tap(Vector2 position) => Scripted.Tap(position);
    public void Drag(Vector2 from, Vector2 to, float seconds) => Scripted.Drag(from, to, seconds);
    public bool GestureBusy => Scripted.IsBusy;
    public void MoveMouse(Vector2 delta) => Scripted.MoveMouse(delta);
    public bool TryFindWidget(string name, out Vector2 center) => ScriptedInput.TryFindWidget(name, out center);
    public void Screenshot(string path) => screenshot(path);
    public bool Stand(string objectName, float metres)
    {
        // Called before the attempt, so a placement that then fails is reported too. The last
        // argument tells the kinds apart: false for Stand, true for LookAt.
        placed?.Invoke(new Placement(objectName, metres, false));
        return ScenePlacement.Stand(objectName, metres);
    }

    public bool DamagePlayer(int amount)
    {
        damaged?.Invoke(amount);
        return ScriptedDamage.Apply(amount);
    }

    public bool LookAt(string objectName, float above)
    {
        placed?.Invoke(new Placement(objectName, above, true));
        return ScenePlacement.LookAt(objectName, above);
    }
}
