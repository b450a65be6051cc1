namespace Desktop.Tests;

/// <summary>A test class's own temporary folder for data, scripts and pictures, deleted afterwards.</summary>
public abstract class TempFolder : IDisposable
{
    protected readonly string dir;

    protected TempFolder(string prefix)
    {
        dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A file of the repository the tests run from (searched upwards from the test binaries), or null.</summary>
    protected static string? RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string p = Path.Combine(d.FullName, relative);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
