/*
 * ScriptParser picks one of these values for each command line, and ScriptRunner switches on it to
 * act.
 */
namespace Desktop.Scripting;

/// <summary>The commands of an input script.</summary>
public enum ScriptCommandKind
{
    WaitFrames,
    WaitSeconds,
    KeyDown,
    KeyUp,
    Press,
    Type,
    ButtonDown,
    ButtonUp,
    Axis,
    TapAt,
    TapWidget,
    Drag,
    MouseMove,
    Screenshot,
    ExpectLog,
    Stand,
    LookAt,
    DamagePlayer,
    Quit,
}
