using Desktop.Rendering;
using Desktop.Window;

namespace Desktop.Bench;

/// <summary>Hidden --bench-render: our renderer against bare raylib on the same meshes.</summary>
public static class RenderBenchmark
{
    public static int Run(DesktopApp app, DesktopRenderer renderer, GameWindow window)
    {
        _ = app; _ = renderer; _ = window;
        return 0;
    }
}
