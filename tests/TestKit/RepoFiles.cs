namespace TestKit;

/// <summary>Files of the repository seen from a test's output folder (scripts, other projects' builds).</summary>
public static class RepoFiles
{
    /// <summary>The path of the file at the relative path in the nearest folder above the tests that has it, or null.</summary>
    public static string? Find(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string p = Path.Combine(d.FullName, relative);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
