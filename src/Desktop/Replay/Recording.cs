using Game.World;

namespace Desktop.Replay;

/// <summary>
/// A recording read whole and checked before the game opens: the header, every whole frame,
/// the per-second checksums, and whether it was closed properly or cut short (a crash or a
/// kill while recording), in which case it ends with its last whole frame.
/// </summary>
public sealed class Recording
{
    readonly byte[] data;
    readonly List<(int Start, int Length)> frames = new();
    readonly List<RecordedChecksum> checksums = new();

    public string Name { get; }
    public RecordingHeader Header { get; }
    /// <summary>False when the file stops without its end record.</summary>
    public bool Complete { get; private set; }
    public int FrameCount => frames.Count;
    public IReadOnlyList<RecordedChecksum> Checksums => checksums;
    /// <summary>Seconds of unscaled game time the whole frames add up to.</summary>
    public double Seconds { get; private set; }

    public ReadOnlySpan<byte> FramePayload(int frame) => data.AsSpan(frames[frame].Start, frames[frame].Length);

    Recording(string name, byte[] data, RecordingHeader header)
    {
        Name = name;
        this.data = data;
        Header = header;
    }

    /// <summary>Reads and checks a recording; a file that is not one, or is damaged, throws <see cref="FormatException"/> with one line naming the problem.</summary>
    public static Recording Read(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        return Parse(Path.GetFileName(path), data);
    }

    public static Recording Parse(string name, byte[] data)
    {
        var magic = RecordingFormat.Magic;
        if (data.Length < magic.Length + 1 || !data.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new FormatException($"{name} is not a recording");
        byte version = data[magic.Length];
        if (version != RecordingFormat.Version)
            throw new FormatException($"{name} is a recording of format version {version}; this build reads version {RecordingFormat.Version}");
        int at = magic.Length + 1;

        var first = NextRecord(data, ref at, out byte kind, out bool whole);
        if (!whole) throw new FormatException($"{name}: the header is cut short");
        if (kind != RecordingFormat.HeaderRecord || first.Length < 0) throw new FormatException($"{name}: the header is damaged");
        RecordingHeader header;
        try
        {
            var r = new RecordReader(data.AsSpan(first.Start, first.Length));
            header = RecordingHeader.Read(ref r);
        }
        catch (FormatException e) { throw new FormatException($"{name}: the header is damaged ({e.Message})"); }

        var rec = new Recording(name, data, header);
        var decoder = new FrameDecoder();
        double seconds = 0;
        while (at < data.Length)
        {
            var (start, length) = NextRecord(data, ref at, out kind, out whole);
            if (!whole) break;
            int frame = rec.frames.Count;
            if (length < 0) throw new FormatException($"{name}: {Where(frame)} is damaged (its check does not match)");
            var payload = data.AsSpan(start, length);
            switch (kind)
            {
                case RecordingFormat.FrameRecord:
                    try { seconds += decoder.Decode(payload).FrameTime; }
                    catch (FormatException e) { throw new FormatException($"{name}: frame {frame + 1} is damaged ({e.Message})"); }
                    rec.frames.Add((start, length));
                    break;
                case RecordingFormat.ChecksumRecord:
                    rec.checksums.Add(ReadChecksum(name, payload, frame));
                    break;
                case RecordingFormat.EndRecord:
                    {
                        var r = new RecordReader(payload);
                        int count;
                        try { count = (int)r.VarUInt(); }
                        catch (FormatException) { throw new FormatException($"{name}: the end record is damaged"); }
                        if (count != frame) throw new FormatException($"{name}: the end record counts {count} frames, the file holds {frame}");
                        if (at != data.Length) throw new FormatException($"{name}: there is data after the end record");
                        rec.Complete = true;
                        break;
                    }
                default:
                    throw new FormatException($"{name}: {Where(frame)} is damaged (record kind {kind} is unknown)");
            }
        }
        rec.Seconds = seconds;
        return rec;
    }

    static string Where(int framesBefore) => framesBefore == 0 ? "the record after the header" : $"the record after frame {framesBefore}";

    static RecordedChecksum ReadChecksum(string name, ReadOnlySpan<byte> payload, int frames)
    {
        try
        {
            var r = new RecordReader(payload);
            int second = (int)r.VarUInt();
            int frame = (int)r.VarUInt();
            var parts = new uint[StateChecksum.PartCount];
            for (int i = 0; i < parts.Length; i++) parts[i] = r.UInt();
            if (!r.AtEnd || frame != frames - 1) throw new FormatException("misplaced");
            return new RecordedChecksum(second, frame, new StateChecksum(parts[0], parts[1], parts[2], parts[3], parts[4]));
        }
        catch (FormatException) { throw new FormatException($"{name}: the checksum after frame {frames} is damaged"); }
    }

    /// <summary>
    /// The next record's payload span, or a length of -1 when its check fails. <paramref name="whole"/>
    /// is false when the file ends inside the record (the recording was cut short there).
    /// </summary>
    static (int Start, int Length) NextRecord(byte[] data, ref int at, out byte kind, out bool whole)
    {
        kind = 0;
        whole = false;
        int p = at;
        if (p >= data.Length) return (p, 0);
        kind = data[p++];
        uint length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (p >= data.Length) return (p, 0);
            if (shift > 28) return (p, -1);
            byte b = data[p++];
            length |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) break;
        }
        if (length > int.MaxValue || p + (long)length + 2 > data.Length)
        {
            // A length that runs past the end is a cut, unless it could never have fit in a sane recording.
            if (length > 64u << 20) { at = data.Length; whole = true; return (p, -1); }
            return (p, 0);
        }
        int start = p;
        p += (int)length;
        ushort check = (ushort)(data[p] | data[p + 1] << 8);
        p += 2;
        at = p;
        whole = true;
        return check == RecordingFormat.Check(kind, data.AsSpan(start, (int)length)) ? (start, (int)length) : (start, -1);
    }
}
