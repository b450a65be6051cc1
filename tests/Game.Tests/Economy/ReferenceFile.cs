using System.Text;

namespace Game.Tests.Economy;

/// <summary>
/// Builds a save file byte by byte from the record table of the format, independently of the
/// game's writer: what the platform's standard binary serializer writes for the same classes.
/// </summary>
sealed class ReferenceFile
{
    readonly List<byte> bytes = new();

    public ReferenceFile Byte(int b) { bytes.Add((byte)b); return this; }

    public ReferenceFile Int(int v)
    {
        bytes.Add((byte)v); bytes.Add((byte)(v >> 8)); bytes.Add((byte)(v >> 16)); bytes.Add((byte)(v >> 24));
        return this;
    }

    /// <summary>A length-prefixed text; every text here is shorter than 128 bytes, so the prefix is one byte.</summary>
    public ReferenceFile Text(string s)
    {
        var utf8 = Encoding.UTF8.GetBytes(s);
        if (utf8.Length >= 128) throw new ArgumentException("keep reference texts short");
        bytes.Add((byte)utf8.Length);
        bytes.AddRange(utf8);
        return this;
    }

    public byte[] ToArray() => bytes.ToArray();

    /// <summary>Records 1 and 2: the header (root 1, header −1, version 1.0) and the library with id 2.</summary>
    public static ReferenceFile Start(string library) =>
        new ReferenceFile().Byte(0).Int(1).Int(-1).Int(1).Int(0).Byte(12).Int(2).Text(library);

    public static byte[] GunSave(string library, bool[] bought, int[] ammo)
    {
        var f = Start(library)
            .Byte(5).Int(1).Text("GunSave").Int(2).Text("boughtGuns").Text("ammo").Byte(7).Byte(7).Byte(1).Byte(8).Int(2)
            .Byte(9).Int(3).Byte(9).Int(4)
            .Byte(15).Int(3).Int(bought.Length).Byte(1);
        foreach (bool b in bought) f.Byte(b ? 1 : 0);
        f.Byte(15).Int(4).Int(ammo.Length).Byte(8);
        foreach (int a in ammo) f.Int(a);
        return f.Byte(11).ToArray();
    }

    public static byte[] Money(string library, int total) =>
        Start(library).Byte(5).Int(1).Text("Money").Int(1).Text("TotalMoney").Byte(0).Byte(8).Int(2).Int(total).Byte(11).ToArray();

    public static byte[] Property(string library, bool[] owned)
    {
        var f = Start(library)
            .Byte(5).Int(1).Text("Property").Int(1).Text("RealEstate").Byte(7).Byte(1).Int(2)
            .Byte(9).Int(3)
            .Byte(15).Int(3).Int(owned.Length).Byte(1);
        foreach (bool b in owned) f.Byte(b ? 1 : 0);
        return f.Byte(11).ToArray();
    }
}
