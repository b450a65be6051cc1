using System.Text;

namespace Desktop.Tests;

/// <summary>
/// A recording file as docs/script-format.md lays it out, read independently of the game's own
/// reader: the magic and version, then records of kind, length, payload and check. Tests use it
/// to find a frame, change an input in it and seal it again, or to cut and damage files.
/// </summary>
public sealed class RecordingBytes
{
    public const int PreambleLength = 9;
    public const byte Header = (byte)'H', Frame = (byte)'F', Checksum = (byte)'C', End = (byte)'E';

    public sealed record Record(byte Kind, int Start, int PayloadStart, int PayloadLength)
    {
        /// <summary>The first byte after the record's check.</summary>
        public int End => PayloadStart + PayloadLength + 2;
    }

    public byte[] Data { get; }
    public List<Record> Records { get; } = new();

    public RecordingBytes(byte[] data)
    {
        Data = data;
        int at = PreambleLength;
        // A file still being written, or cut, ends with a part of a record: it is left out.
        while (at < data.Length)
        {
            int start = at;
            byte kind = data[at++];
            int length = 0;
            for (int shift = 0; ; shift += 7)
            {
                if (at >= data.Length) return;
                byte b = data[at++];
                length |= (b & 0x7F) << shift;
                if (b < 0x80) break;
            }
            if (at + length + 2 > data.Length) return;
            Records.Add(new Record(kind, start, at, length));
            at += length + 2;
        }
    }

    public static RecordingBytes Read(string path) => new(File.ReadAllBytes(path));

    public IEnumerable<Record> Frames => Records.Where(r => r.Kind == Frame);

    public Span<byte> Payload(Record r) => Data.AsSpan(r.PayloadStart, r.PayloadLength);

    /// <summary>Writes the record's check again after its payload was changed.</summary>
    public void Reseal(Record r)
    {
        ushort check = Check(r.Kind, Payload(r));
        Data[r.PayloadStart + r.PayloadLength] = (byte)check;
        Data[r.PayloadStart + r.PayloadLength + 1] = (byte)(check >> 8);
    }

    /// <summary>FNV-1a (32 bits) over the kind, the payload length as four little-endian bytes and the payload, folded to 16 bits.</summary>
    public static ushort Check(byte kind, ReadOnlySpan<byte> payload)
    {
        uint h = 2166136261u;
        h = (h ^ kind) * 16777619u;
        for (int i = 0; i < 4; i++) h = (h ^ (uint)((payload.Length >> (8 * i)) & 0xFF)) * 16777619u;
        foreach (byte b in payload) h = (h ^ b) * 16777619u;
        return (ushort)(h ^ (h >> 16));
    }

    /// <summary>The build id the header names (its first text).</summary>
    public string BuildId
    {
        get
        {
            var h = Records[0];
            int n = Data[h.PayloadStart];
            return Encoding.UTF8.GetString(Data, h.PayloadStart + 1, n);
        }
    }

    /// <summary>Index of the first frame whose payload holds the four bytes of <paramref name="value"/>.</summary>
    public int FrameHolding(float value, out Record record, out int offset)
    {
        var pattern = BitConverter.GetBytes(value);
        int index = 0;
        foreach (var f in Frames)
        {
            int i = Payload(f).IndexOf(pattern);
            if (i >= 0) { record = f; offset = f.PayloadStart + i; return index; }
            index++;
        }
        throw new InvalidOperationException($"no frame holds {value}");
    }
}
