namespace Engine.Input;

/// <summary>What the game wants of the mouse cursor; the desktop applies it each frame. Reset with the runtime.</summary>
public static class Cursor
{
    public static CursorLockMode LockState
    {
        get => Input.System.cursorLock;
        set => Input.System.cursorLock = value;
    }

    public static bool Visible
    {
        get => Input.System.cursorVisible;
        set => Input.System.cursorVisible = value;
    }
}
