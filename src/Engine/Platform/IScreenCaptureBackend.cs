using Engine.Rendering;

namespace Engine.Platform;

/// <summary>Reads back the picture the host has just drawn, for <see cref="ScreenCapture"/>.</summary>
public interface IScreenCaptureBackend
{
    /// <summary>
    /// Fills the texture with the frame just drawn (it takes the frame's size, e.g. through
    /// Texture2D.LoadRawTopFirst); false when nothing can be read.
    /// </summary>
    bool TryCapture(Texture2D into);
}
