namespace Desktop.Tests;

/// <summary>The repository these tests run from: the folder that holds src/Desktop.</summary>
public static class Repository
{
    static readonly Lazy<string?> root = new(() =>
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(System.IO.Path.Combine(d.FullName, "src", "Desktop"))) return d.FullName;
        return null;
    });

    public static string Root => root.Value ?? throw new DirectoryNotFoundException("the repository (a folder with src/Desktop) is not above the test");

    public static string Path(string relative) => System.IO.Path.Combine(Root, relative);

    /// <summary>The README's section under the heading, up to the next heading.</summary>
    public static string ReadmeSection(string heading)
    {
        string text = File.ReadAllText(Path("README.md"));
        int start = text.IndexOf("## " + heading + "\n", StringComparison.Ordinal);
        if (start < 0) throw new InvalidDataException($"README.md has no section '{heading}'");
        int end = text.IndexOf("\n## ", start + 3, StringComparison.Ordinal);
        return end < 0 ? text[start..] : text[start..end];
    }
}
