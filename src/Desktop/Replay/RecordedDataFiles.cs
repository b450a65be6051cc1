using Engine.Core;
using Engine.Platform;

namespace Desktop.Replay;

/// <summary>
/// The data folder's files a recording starts from (saves, preferences, channel settings), so
/// a replay begins with the same progress in a folder of its own. Logs and files too big to be
/// saves are left out.
/// </summary>
public static class RecordedDataFiles
{
    const long MaxFileBytes = 1 << 20;

    static bool Skipped(string name) =>
        name.StartsWith("game.log", StringComparison.Ordinal) || name == Analytics.FileName;

    public static List<DataFile> Take(string folder)
    {
        var files = new List<DataFile>();
        if (!Directory.Exists(folder)) return files;
        var paths = Directory.GetFiles(folder);
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (string path in paths)
        {
            string name = Path.GetFileName(path);
            if (Skipped(name)) continue;
            if (files.Count == RecordingFormat.MaxDataFiles)
            {
                Log.Warning($"Recording: the data folder holds more than {RecordingFormat.MaxDataFiles} files; the rest are left out");
                break;
            }
            try
            {
                var info = new FileInfo(path);
                if (info.Length > MaxFileBytes) { Log.Warning($"Recording: {name} is too big to keep in the recording ({info.Length} bytes); left out"); continue; }
                files.Add(new DataFile(name, File.ReadAllBytes(path)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            { Log.Warning($"Recording: {name} cannot be read, left out: {e.Message}"); }
        }
        return files;
    }

    /// <summary>Writes the files into the replay's folder; throws <see cref="UsageException"/> when one cannot be written.</summary>
    public static void Restore(IReadOnlyList<DataFile> files, string folder)
    {
        foreach (var f in files)
        {
            try { File.WriteAllBytes(Path.Combine(folder, f.Name), f.Content); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            { throw new UsageException($"--replay: cannot write {f.Name} into {folder}: {e.Message}"); }
        }
    }
}
