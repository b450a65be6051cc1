namespace Engine.Platform;

/// <summary>What the host does for <see cref="Application"/>: closing the window, opening links, naming the platform.</summary>
public interface IApplicationBackend
{
    /// <summary>The platform the game runs on (e.g. "Linux", "Windows").</summary>
    string Platform { get; }

    /// <summary>Closes the window after the current frame.</summary>
    void Quit();

    /// <summary>Opens a link in the system's browser or mail program.</summary>
    void OpenURL(string url);
}
