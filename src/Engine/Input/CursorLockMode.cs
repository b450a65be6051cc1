namespace Engine.Input;

/// <summary>How the desktop treats the mouse cursor: free, held at the window centre (look mode) or kept inside the window.</summary>
public enum CursorLockMode { None, Locked, Confined }
