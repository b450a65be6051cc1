/*
 * Climbs from the running program's folder towards the root until an ancestor holds a built
 * Desktop.dll, and returns null if none does.
 */
namespace Bench;

/// <summary>Finds the built executable the rendering benchmarks drive: Release first, then Debug.</summary>
public static class DesktopDll
{
    public static string? Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            // An ancestor with src/Desktop but neither build does not end the search.
            if (!Directory.Exists(Path.Combine(dir.FullName, "src", "Desktop"))) continue;
            foreach (var config in new[] { "Release", "Debug" })
            {
                string path = Path.Combine(dir.FullName, "src", "Desktop", "bin", config, "net10.0", "Desktop.dll");
                if (File.Exists(path)) return path;
            }
        }
        return null;
    }
}
