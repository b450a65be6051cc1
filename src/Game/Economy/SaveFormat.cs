using System.Formats.Nrbf;
using static Game.Economy.NrbfWriter;

namespace Game.Economy;

/// <summary>
/// The three save records as bytes and back. Writing goes through <see cref="NrbfWriter"/>;
/// reading goes through the platform's safe decoder and matches class and member names only,
/// so a file written by another build (another library name) loads too. Reading never throws:
/// a file that is too large, malformed or of the wrong shape gives null and the reason.
/// </summary>
public static class SaveFormat
{
    /// <summary>A real save is a few hundred bytes; anything this large is not one of ours.</summary>
    public const int MaxFileBytes = 64 * 1024;
    /// <summary>More shop guns or dealers than any city has; longer arrays are refused unread.</summary>
    public const int MaxEntries = 4096;

    /// <summary>The library name the standard serializer writes: the game code's full display name.</summary>
    public static string LibraryName => typeof(GunSave).Assembly.FullName ?? "Game";

    public static byte[] Write(GunSave save) => new NrbfWriter().Begin(LibraryName)
        .Class(1, nameof(GunSave), new Member(nameof(GunSave.boughtGuns), KindPrimitiveArray, TypeBoolean),
            new Member(nameof(GunSave.ammo), KindPrimitiveArray, TypeInt32))
        .Reference(3).Reference(4)
        .Array(3, save.boughtGuns).Array(4, save.ammo)
        .End();

    public static byte[] Write(Money money) => new NrbfWriter().Begin(LibraryName)
        .Class(1, nameof(Money), new Member(nameof(Money.TotalMoney), KindPrimitive, TypeInt32))
        .Int32(money.TotalMoney)
        .End();

    public static byte[] Write(Property property) => new NrbfWriter().Begin(LibraryName)
        .Class(1, nameof(Property), new Member(nameof(Property.RealEstate), KindPrimitiveArray, TypeBoolean))
        .Reference(3)
        .Array(3, property.RealEstate)
        .End();

    public static GunSave? ReadGunSave(ReadOnlySpan<byte> bytes, out string? why)
    {
        var root = Decode(bytes, nameof(GunSave), out why);
        if (root == null) return null;
        try
        {
            var bought = BoolArray(root, nameof(GunSave.boughtGuns));
            var ammo = IntArray(root, nameof(GunSave.ammo));
            if (bought.Length != ammo.Length) return Refuse<GunSave>(out why, $"it has {bought.Length} guns but {ammo.Length} ammunition entries");
            return new GunSave { boughtGuns = bought, ammo = ammo };
        }
        catch (Exception e) when (IsBadData(e)) { return Refuse<GunSave>(out why, e.Message); }
    }

    public static Money? ReadMoney(ReadOnlySpan<byte> bytes, out string? why)
    {
        var root = Decode(bytes, nameof(Money), out why);
        if (root == null) return null;
        try { return new Money { TotalMoney = root.GetInt32(nameof(Money.TotalMoney)) }; }
        catch (Exception e) when (IsBadData(e)) { return Refuse<Money>(out why, e.Message); }
    }

    public static Property? ReadProperty(ReadOnlySpan<byte> bytes, out string? why)
    {
        var root = Decode(bytes, nameof(Property), out why);
        if (root == null) return null;
        try { return new Property { RealEstate = BoolArray(root, nameof(Property.RealEstate)) }; }
        catch (Exception e) when (IsBadData(e)) { return Refuse<Property>(out why, e.Message); }
    }

    /// <summary>The root class record, if the bytes hold one of this class name.</summary>
    static ClassRecord? Decode(ReadOnlySpan<byte> bytes, string className, out string? why)
    {
        why = null;
        if (bytes.Length > MaxFileBytes) return Refuse<ClassRecord>(out why, $"it is {bytes.Length} bytes, more than {MaxFileBytes}");
        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            var root = NrbfDecoder.DecodeClassRecord(stream, new PayloadOptions(), leaveOpen: false);
            string name = root.TypeName.FullName;
            if (name != className) return Refuse<ClassRecord>(out why, $"it holds a {Cut(name)}, not a {className}");
            return root;
        }
        catch (Exception e) when (IsBadData(e)) { return Refuse<ClassRecord>(out why, e.Message); }
    }

    static bool[] BoolArray(ClassRecord root, string member) =>
        Checked<bool>(root, member).GetArray();

    static int[] IntArray(ClassRecord root, string member) =>
        Checked<int>(root, member).GetArray();

    static SZArrayRecord<T> Checked<T>(ClassRecord root, string member) where T : unmanaged
    {
        if (!root.HasMember(member)) throw new InvalidDataException($"it has no {member}");
        if (root.GetArrayRecord(member) is not SZArrayRecord<T> array)
            throw new InvalidDataException($"its {member} is not a list of {typeof(T).Name}");
        if (array.Length > MaxEntries) throw new InvalidDataException($"its {member} has {array.Length} entries, more than {MaxEntries}");
        return array;
    }

    /// <summary>What the decoder and the checks throw at bad bytes; anything else is a fault of ours and is not hidden.</summary>
    static bool IsBadData(Exception e) => e is System.Runtime.Serialization.SerializationException or InvalidDataException
        or EndOfStreamException or NotSupportedException or InvalidCastException or KeyNotFoundException or ArgumentException
        or FormatException or OverflowException or IOException or System.Text.DecoderFallbackException or InvalidOperationException;

    static T? Refuse<T>(out string? why, string reason) where T : class
    {
        why = reason;
        return null;
    }

    static string Cut(string s) => s.Length > 40 ? s[..40] + "…" : s;
}
