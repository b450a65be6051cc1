using System.Buffers.Binary;
using System.Text;

namespace Desktop.Replay;

/// <summary>
/// The building blocks of a recording file (docs/script-format.md, "Recordings"): the magic,
/// the record kinds, the item tags inside a frame, the integrity check, and little-endian
/// writing and reading of numbers and texts.
/// </summary>
public static class RecordingFormat
{
    /// <summary>The first bytes of every recording.</summary>
    public static ReadOnlySpan<byte> Magic => "CSREPLAY"u8;
    public const byte Version = 1;

    public const byte HeaderRecord = (byte)'H', FrameRecord = (byte)'F', ChecksumRecord = (byte)'C', EndRecord = (byte)'E';

    /// <summary>Item tags inside a frame record.</summary>
    public const byte KeyItem = 1, NameItem = 2, ButtonItem = 3, AxisItem = 4, TouchesItem = 5, MousePositionItem = 6,
        MouseDeltaItem = 7, ScrollItem = 8, TypedItem = 9, AccelerationItem = 10, CursorItem = 11, FocusItem = 12,
        StandItem = 13, LookItem = 14, DamageItem = 15;

    /// <summary>Most data files a header holds; more are not saves.</summary>
    public const int MaxDataFiles = 256;

    /// <summary>Frame flag: a new frame time follows (otherwise the previous one holds).</summary>
    public const byte NewFrameTime = 1;

    /// <summary>The 16-bit check that ends every record: FNV-1a over its kind, length and payload, folded.</summary>
    public static ushort Check(byte kind, ReadOnlySpan<byte> payload)
    {
        uint h = 2166136261u;
        h = (h ^ kind) * 16777619u;
        uint n = (uint)payload.Length;
        for (int i = 0; i < 4; i++) h = (h ^ ((n >> (8 * i)) & 0xFF)) * 16777619u;
        foreach (byte b in payload) h = (h ^ b) * 16777619u;
        return (ushort)(h ^ (h >> 16));
    }
}

/// <summary>Appends little-endian values to a growing byte buffer that is reused from record to record.</summary>
public sealed class RecordWriter
{
    byte[] buffer = new byte[256];

    public int Length { get; private set; }
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    Span<byte> Take(int n)
    {
        if (Length + n > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + n));
        var s = buffer.AsSpan(Length, n);
        Length += n;
        return s;
    }

    public void Byte(byte b) => Take(1)[0] = b;
    public void Int(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);
    public void UInt(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);
    public void Long(long v) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), v);
    public void Float(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);

    /// <summary>An unsigned number in 7-bit groups, low first; small numbers take one byte.</summary>
    public void VarUInt(uint v)
    {
        while (v >= 0x80) { Byte((byte)(v | 0x80)); v >>= 7; }
        Byte((byte)v);
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        VarUInt((uint)bytes.Length);
        bytes.CopyTo(Take(bytes.Length));
    }

    public void Text(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        VarUInt((uint)n);
        Encoding.UTF8.GetBytes(s, Take(n));
    }

    /// <summary>Wraps what was written since <paramref name="start"/> as a record of <paramref name="kind"/>: kind, length, payload, check.</summary>
    public void Seal(RecordWriter payload, byte kind)
    {
        Byte(kind);
        VarUInt((uint)payload.Length);
        payload.Written.CopyTo(Take(payload.Length));
        ushort check = RecordingFormat.Check(kind, payload.Written);
        BinaryPrimitives.WriteUInt16LittleEndian(Take(2), check);
    }
}

/// <summary>Reads what <see cref="RecordWriter"/> wrote; running past the end throws <see cref="FormatException"/>.</summary>
public ref struct RecordReader(ReadOnlySpan<byte> data)
{
    readonly ReadOnlySpan<byte> data = data;
    int at;

    public readonly bool AtEnd => at >= data.Length;

    ReadOnlySpan<byte> Take(int n)
    {
        if (n < 0 || at + n > data.Length) throw new FormatException("it ends in the middle of a value");
        var s = data.Slice(at, n);
        at += n;
        return s;
    }

    public byte Byte() => Take(1)[0];
    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public uint UInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public uint VarUInt()
    {
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte();
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new FormatException("a number runs over five bytes");
    }

    /// <summary>A count or index that must stay below <paramref name="max"/>.</summary>
    public int Count(int max)
    {
        uint v = VarUInt();
        if (v >= (uint)max) throw new FormatException($"a count of {v} is out of range");
        return (int)v;
    }

    public byte[] Bytes() => Take(Count(data.Length - at + 1)).ToArray();

    public string Text()
    {
        var bytes = Take(Count(data.Length - at + 1));
        try { return new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { throw new FormatException("a text is not UTF-8"); }
    }
}
