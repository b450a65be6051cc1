/*
 * Follows a data folder through a recording and out again: RecordedDataFiles.Take collects the
 * files, SessionRecorder writes them into the header, Recording.Read loads them and Restore writes
 * them to a new folder. File names inside a recording are relative and use forward slashes, and a
 * name that could lead outside the folder must be refused. Sources, recording and replay folder
 * all live under one temporary folder per test.
 */
using Desktop.Replay;
using Engine.Core;
using Xunit;

namespace Desktop.UnitTests;

/// <summary>The data folder a recording starts from, subfolders and all, and the folder a replay rebuilds from it.</summary>
public sealed class RecordedDataFilesTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "desktop-data-files-" + Guid.NewGuid().ToString("N"));

    public RecordedDataFilesTests()
    {
        Runtime.Start();
        Log.ToConsole = false;
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Names use forward slashes as in a recording; PathIn turns them into a path below the folder,
    /// whose parents are created first.
    /// </summary>
    static void Write(string folder, string name, string text)
    {
        string path = RecordedDataFiles.PathIn(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>A recording of <paramref name="files"/> read back from disk.</summary>
    Recording RoundTrip(IReadOnlyList<DataFile> files)
    {
        string path = Path.Combine(dir, "a.rec");
        var header = new RecordingHeader("b", 1, 2, 640, 360, null, HostRewardMode.Ask, DateTime.Now, false, files);
        // No frames are needed, as the files travel in the header. The recorder is disposed here,
        // before the file is read.
        using (var recorder = new SessionRecorder(path, header)) recorder.Finish();
        return Recording.Read(path);
    }

    [Fact]
    public void Files_in_subfolders_are_recorded_and_the_replays_folder_gets_them_back()
    {
        string data = Path.Combine(dir, "data");
        Write(data, "prefs.json", "{}");
        Write(data, "game.log", "the log");
        Write(data, "bundles/city.bundle", "bundle");
        Write(data, "photos/2026/selfie.png", "photo");
        Write(data, "photos/game.log", "a photo's name, not the log");
        Write(dir, "elsewhere/secret.txt", "outside the data folder");
        // The link sits inside the data folder but leads outside it, so following it would put
        // secret.txt into the recording.
        Directory.CreateSymbolicLink(Path.Combine(data, "link"), Path.Combine(dir, "elsewhere"));

        var read = RoundTrip(RecordedDataFiles.Take(data));
        string replay = Path.Combine(dir, "replay");
        Directory.CreateDirectory(replay);
        RecordedDataFiles.Restore(read.Header.DataFiles, replay);

        // In ordinal order, as Take must return them. The top folder's game.log is missing, while
        // photos/game.log stays: the log is left out by its place, not by its name alone.
        string[] names = ["bundles/city.bundle", "photos/2026/selfie.png", "photos/game.log", "prefs.json"];
        Assert.Equal(names, read.Header.DataFiles.Select(f => f.Name));
        foreach (string name in names)
            Assert.Equal(File.ReadAllText(RecordedDataFiles.PathIn(data, name)), File.ReadAllText(RecordedDataFiles.PathIn(replay, name)));
        // Only these two folders may appear, so the link is not rebuilt either, not even as an
        // empty folder.
        Assert.Equal(["bundles", "photos"], Directory.GetDirectories(replay).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.True(Log.HasLine("Recording: the folder link is a link; left out"));
    }

    [Theory]
    [InlineData("../prefs.json")]
    [InlineData("/etc/passwd")]
    [InlineData("photos//a.png")]
    [InlineData("photos/./a.png")]
    [InlineData("photos/../../a.png")]
    [InlineData("photos/")]
    public void A_recording_naming_a_file_outside_the_data_folder_is_refused(string name)
    {
        var e = Assert.Throws<FormatException>(() => RoundTrip([new DataFile(name, [1])]));

        // The message carries the recording's bare file name, not its full path, and quotes the
        // bad name as it was stored.
        Assert.Equal($"a.rec: the header is damaged (data file name '{name}' is not a path inside the data folder)", e.Message);
    }
}
