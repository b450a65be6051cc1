namespace Engine.Platform;

/// <summary>The window behind <see cref="Screen"/>: the desktop resizes it; headless runs have none.</summary>
public interface IScreenBackend
{
    /// <summary>Asks the window for a new size and mode; the backend reports the size it got through Screen.UpdateFromHost.</summary>
    void SetResolution(int width, int height, bool fullScreen);
}
