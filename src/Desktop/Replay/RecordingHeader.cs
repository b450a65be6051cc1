namespace Desktop.Replay;

/// <summary>One file of the data folder as it was when the recording started (saves, preferences, channel settings, a subfolder's
/// file); <see cref="Name"/> is its path from the data folder with '/' between the parts.</summary>
public sealed record DataFile(string Name, byte[] Content);

/// <summary>What a replay needs to start like the recorded session: the build, the seed, the start scene, the picture size,
/// the quality asked for, the host's answers, the clock at the start, how the mouse reached the UI, and the data folder's files.</summary>
public sealed record RecordingHeader(
    string BuildId,
    int Seed,
    int Scene,
    int Width,
    int Height,
    int? Quality,
    HostRewardMode HostReward,
    DateTime StartClock,
    bool MouseAsPointer,
    IReadOnlyList<DataFile> DataFiles)
{
    public void Write(RecordWriter w)
    {
        w.Text(BuildId);
        w.Int(Seed);
        w.Int(Scene);
        w.VarUInt((uint)Width);
        w.VarUInt((uint)Height);
        w.Int(Quality ?? -1);
        w.Byte((byte)HostReward);
        w.Long(StartClock.Ticks);
        w.Byte(MouseAsPointer ? (byte)1 : (byte)0);
        w.VarUInt((uint)DataFiles.Count);
        foreach (var f in DataFiles)
        {
            w.Text(f.Name);
            w.Bytes(f.Content);
        }
    }

    /// <summary>Reads a header; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static RecordingHeader Read(ref RecordReader r)
    {
        string build = r.Text();
        int seed = r.Int();
        int scene = r.Int();
        int width = r.Count(16385), height = r.Count(16385);
        int quality = r.Int();
        byte reward = r.Byte();
        if (reward > (byte)HostRewardMode.No) throw new FormatException($"host answer {reward} is unknown");
        long ticks = r.Long();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new FormatException("the start time is out of range");
        bool mouseAsPointer = r.Byte() != 0;
        int count = r.Count(RecordingFormat.MaxDataFiles + 1);
        var files = new List<DataFile>(count);
        for (int i = 0; i < count; i++)
        {
            string name = r.Text();
            if (!RecordedDataFiles.IsDataPath(name))
                throw new FormatException($"data file name '{name}' is not a path inside the data folder");
            files.Add(new DataFile(name, r.Bytes()));
        }
        if (!r.AtEnd) throw new FormatException("it holds more than a header");
        return new RecordingHeader(build, seed, scene, width, height, quality < 0 ? null : quality, (HostRewardMode)reward,
            new DateTime(ticks, DateTimeKind.Local), mouseAsPointer, files);
    }
}
