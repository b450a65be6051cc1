namespace Desktop.Tests;

/// <summary>A fact that is skipped, with the reason, when the executable or a display server is missing.</summary>
public sealed class DesktopFactAttribute : Xunit.FactAttribute
{
    public DesktopFactAttribute(bool needsWindow = false)
    {
        if (DesktopExecutable.SkipReason(needsWindow) is string why) Skip = why;
    }
}
