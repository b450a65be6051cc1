namespace Engine.Input;

/// <summary>What drives the device part of a virtual axis besides its keys.</summary>
public enum AxisSource
{
    /// <summary>Keys only (plus a device axis of the same or the configured name, and values set by code).</summary>
    Keys,
    /// <summary>Horizontal mouse movement since the last frame, in pixels times the sensitivity.</summary>
    MouseX,
    /// <summary>Vertical mouse movement (up is positive).</summary>
    MouseY,
    /// <summary>Vertical wheel movement in notches times the sensitivity.</summary>
    MouseWheel,
}
