using Engine.Core;
using Engine.Platform;

namespace Desktop.Replay;

/// <summary>
/// The data folder's files a recording starts from (saves, preferences, channel settings, and
/// what its subfolders hold, such as downloaded bundles and photos), so a replay begins with the
/// same progress in a folder of its own. A file in a subfolder is named by its path from the data
/// folder with '/' between the parts. Logs and files too big to be saves are left out, and so are
/// linked folders, which may lead out of the data folder or round in a loop.
/// </summary>
public static class RecordedDataFiles
{
    const long MaxFileBytes = 1 << 20;
    const int MaxDepth = 8;

    static bool Skipped(string name) =>
        name.StartsWith("game.log", StringComparison.Ordinal) || name == Analytics.FileName;

    /// <summary>True for a name a recording may hold: plain file names joined by '/', none of them empty, "." or "..".</summary>
    public static bool IsDataPath(string name)
    {
        if (name.Length == 0) return false;
        var parts = name.Split('/');
        if (parts.Length > MaxDepth + 1) return false;
        foreach (string part in parts)
            if (part.Length == 0 || part is "." or ".." || part != Path.GetFileName(part) || part.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
                return false;
        return true;
    }

    /// <summary>Where a recorded file goes in <paramref name="folder"/>.</summary>
    public static string PathIn(string folder, string name) => Path.Combine(folder, name.Replace('/', Path.DirectorySeparatorChar));

    public static List<DataFile> Take(string folder)
    {
        var files = new List<DataFile>();
        if (!Directory.Exists(folder)) return files;
        var names = new List<string>();
        Gather(folder, "", names);
        names.Sort(StringComparer.Ordinal);
        foreach (string name in names)
        {
            if (files.Count == RecordingFormat.MaxDataFiles)
            {
                Log.Warning($"Recording: the data folder holds more than {RecordingFormat.MaxDataFiles} files; the rest are left out");
                break;
            }
            try
            {
                string path = PathIn(folder, name);
                var info = new FileInfo(path);
                if (info.Length > MaxFileBytes) { Log.Warning($"Recording: {name} is too big to keep in the recording ({info.Length} bytes); left out"); continue; }
                files.Add(new DataFile(name, File.ReadAllBytes(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            { Log.Warning($"Recording: {name} cannot be read, left out: {e.Message}"); }
        }
        return files;
    }

    /// <summary>Adds the names of the files under <paramref name="prefix"/> (empty for the data folder itself, else "sub/").</summary>
    static void Gather(string root, string prefix, List<string> into)
    {
        string dir = prefix.Length == 0 ? root : PathIn(root, prefix.TrimEnd('/'));
        try
        {
            foreach (string path in Directory.GetFiles(dir))
            {
                string name = prefix + Path.GetFileName(path);
                if (prefix.Length > 0 || !Skipped(name)) into.Add(name);
            }
            foreach (string sub in Directory.GetDirectories(dir))
            {
                string name = prefix + Path.GetFileName(sub);
                if (new DirectoryInfo(sub).LinkTarget != null) { Log.Warning($"Recording: the folder {name} is a link; left out"); continue; }
                if (prefix.Count(c => c == '/') == MaxDepth) { Log.Warning($"Recording: the folder {name} is nested too deep; left out"); continue; }
                Gather(root, name + "/", into);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        { Log.Warning($"Recording: the folder {(prefix.Length == 0 ? root : prefix.TrimEnd('/'))} cannot be read, left out: {e.Message}"); }
    }

    /// <summary>Writes the files into the replay's folder, subfolders too; throws <see cref="UsageException"/> when one cannot be written.</summary>
    public static void Restore(IReadOnlyList<DataFile> files, string folder)
    {
        foreach (var f in files)
        {
            try
            {
                string path = PathIn(folder, f.Name);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, f.Content);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            { throw new UsageException($"--replay: cannot write {f.Name} into {folder}: {e.Message}"); }
        }
    }
}
