namespace Desktop.Tests;

/// <summary>A theory that is skipped, with the reason, when the executable or a display server is missing.</summary>
public sealed class DesktopTheoryAttribute : Xunit.TheoryAttribute
{
    public DesktopTheoryAttribute(bool needsWindow = false)
    {
        if (DesktopExecutable.SkipReason(needsWindow) is string why) Skip = why;
    }
}
