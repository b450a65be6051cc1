using Engine.Input;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>A named virtual button of the game and what holds it: keys, a gamepad button, a mouse button while the cursor is locked.</summary>
public sealed record GameAction(string Name, KeyCode[] Keys, GamepadButton[] Pad, int LockedMouseButton = -1, string Description = "");
