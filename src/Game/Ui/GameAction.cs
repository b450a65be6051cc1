using Engine.Input;

namespace Game.Ui;

/// <summary>Where an action is read: two actions of different places may share a key (Space jumps on foot and brakes in a vehicle).</summary>
public enum ControlContext { Always, OnFoot, Driving }

/// <summary>A named virtual button of the game and what holds it: keys, gamepad buttons (as JoystickButton0..15),
/// a mouse button while the cursor is locked. <see cref="Title"/> is how the controls page names it.</summary>
public sealed record GameAction(string Name, string Title, KeyCode[] Keys, KeyCode[] Pad, int LockedMouseButton = -1,
    ControlContext Context = ControlContext.Always);
