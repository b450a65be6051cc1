namespace Engine.Platform;

/// <summary>The persistent data folder for saves, preferences, logs and pictures.</summary>
public static class Storage
{
    static string? dataPath;

    /// <summary>Per-user folder; overridden by tests and by --data-dir.</summary>
    public static string PersistentDataPath
    {
        get
        {
            if (dataPath != null) return dataPath;
            string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "citysandbox");
            dataPath = Path.Combine(root, "CitySandbox");
            Directory.CreateDirectory(dataPath);
            return dataPath;
        }
        set
        {
            dataPath = Path.GetFullPath(value);
            Directory.CreateDirectory(dataPath);
        }
    }

    /// <summary>Writes a file through a temporary sibling and a rename, so a crash never leaves half a file.</summary>
    public static void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(tmp, path, true);
    }

    /// <summary>
    /// Renames a file that could not be read to a free "PATH.bad-TIME" name beside it, so nothing
    /// written later destroys it; returns the new path. Throws the file system's errors.
    /// </summary>
    public static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        string aside = $"{path}.bad-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.bad-{stamp}-{n}";
        File.Move(path, aside);
        return aside;
    }
}
