/*
 * Checks SaveFormat from two sides: against the bytes ReferenceFile builds and against the
 * platform's own NrbfDecoder. The first tests compare written bytes and read valid files back; the
 * later ones feed the readers damaged, misplaced or oversized input, where a refusal means a null
 * record plus a reason in the out parameter. The static arrays supply the values for both groups,
 * so a test that changed one would disturb the others. All bytes are built in memory and no test
 * touches the disk, so the tests need no particular order.
 */
using System.Formats.Nrbf;
using Game.Economy;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>The three save records against reference files built byte by byte from the format's table.</summary>
public class SaveFormatTests
{
    /// <summary>The library name another build of the game (or the original platform) would write.</summary>
    const string OtherLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Fifteen entries, as many as Ammo has, because a gun record whose two arrays differ in length
    /// is refused.
    /// </summary>
    static readonly bool[] Bought = { true, false, true, false, false, true, false, false, false, false, false, false, false, false, false };
    /// <summary>
    /// The -1 and int.MaxValue entries must come back unchanged, which pins that ammunition values
    /// are not range-checked or clamped on reading.
    /// </summary>
    static readonly int[] Ammo = { 30, 0, 250, 0, 0, -1, 0, 0, 0, 0, 0, 0, 0, 0, int.MaxValue };
    static readonly bool[] Owned = { false, true, false, false, false, false, false, false, false, true };

    [Fact]
    public void OurFilesAreByteForByteTheReferenceLayout()
    {
        string lib = SaveFormat.LibraryName;
        Assert.Equal(ReferenceFile.GunSave(lib, Bought, Ammo), SaveFormat.Write(new GunSave { boughtGuns = Bought, ammo = Ammo }));
        Assert.Equal(ReferenceFile.Money(lib, 1234), SaveFormat.Write(new Money { TotalMoney = 1234 }));
        Assert.Equal(ReferenceFile.Property(lib, Owned), SaveFormat.Write(new Property { RealEstate = Owned }));
    }

    [Fact]
    public void TheLibraryIsTheGameCodesFullDisplayName()
    {
        // The name includes the assembly version, so a new version number changes the bytes
        // written. That is why the readers have to accept a file under any library name.
        Assert.Equal(typeof(Inventory).Assembly.GetName().FullName, SaveFormat.LibraryName);
        Assert.StartsWith("Game, Version=", SaveFormat.LibraryName);
    }

    [Theory]
    [InlineData(OtherLibrary)]
    [InlineData("Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")]
    public void ReferenceFilesLoadWhateverTheLibraryName(string library)
    {
        var guns = SaveFormat.ReadGunSave(ReferenceFile.GunSave(library, Bought, Ammo), out var why1);
        Assert.True(guns != null, why1);
        Assert.Equal(Bought, guns!.boughtGuns);
        Assert.Equal(Ammo, guns.ammo);
        // A negative amount is a legal value for the reader: -7 is returned as it stands, not
        // refused or raised to zero.
        var money = SaveFormat.ReadMoney(ReferenceFile.Money(library, -7), out var why2);
        Assert.True(money != null, why2);
        Assert.Equal(-7, money!.TotalMoney);
        var property = SaveFormat.ReadProperty(ReferenceFile.Property(library, Owned), out var why3);
        Assert.True(property != null, why3);
        Assert.Equal(Owned, property!.RealEstate);
    }

    /// <summary>What any standard reader of the format sees in our files: the classes, members and values.</summary>
    [Fact]
    public void OurFilesReadBackThroughTheStandardDecoder()
    {
        var guns = NrbfDecoder.DecodeClassRecord(new MemoryStream(SaveFormat.Write(new GunSave { boughtGuns = Bought, ammo = Ammo })));
        Assert.Equal("GunSave", guns.TypeName.FullName);
        // The comparison is ordered, so boughtGuns has to be listed before ammo.
        Assert.Equal(new[] { "boughtGuns", "ammo" }, guns.MemberNames);
        Assert.Equal(Bought, ((SZArrayRecord<bool>)guns.GetArrayRecord("boughtGuns")!).GetArray());
        Assert.Equal(Ammo, ((SZArrayRecord<int>)guns.GetArrayRecord("ammo")!).GetArray());
        var money = NrbfDecoder.DecodeClassRecord(new MemoryStream(SaveFormat.Write(new Money { TotalMoney = 99 })));
        Assert.Equal("Money", money.TypeName.FullName);
        Assert.Equal(99, money.GetInt32("TotalMoney"));
        var property = NrbfDecoder.DecodeClassRecord(new MemoryStream(SaveFormat.Write(new Property { RealEstate = Owned })));
        Assert.Equal(Owned, ((SZArrayRecord<bool>)property.GetArrayRecord("RealEstate")!).GetArray());
    }

    [Fact]
    public void BytesAfterTheEndRecordAreIgnored()
    {
        var file = ReferenceFile.Money(OtherLibrary, 500).Concat(new byte[] { 0xFF, 0x00, 0x13, 0x37 }).ToArray();
        // The four extra bytes follow a complete record, so the reader has to stop at the end
        // record and still return 500 instead of treating the tail as damage.
        Assert.Equal(500, SaveFormat.ReadMoney(file, out _)!.TotalMoney);
    }

    [Fact]
    public void AFileCutShortAtAnyByteIsRefusedWithAReason()
    {
        var full = ReferenceFile.GunSave(OtherLibrary, Bought, Ammo);
        // The cut runs from 0 to Length - 1, so the empty file is tried and the whole one is not.
        // The last round drops just the final byte, and even that must be refused.
        for (int cut = 0; cut < full.Length; cut++)
        {
            Assert.Null(SaveFormat.ReadGunSave(full.AsSpan(0, cut), out var why));
            Assert.False(string.IsNullOrEmpty(why), $"no reason at {cut} bytes");
        }
    }

    /// <summary>
    /// Each case goes through ReadGunSave. The first two are valid files in the wrong place, and
    /// the third has 3 ammunition entries against 15 guns.
    /// </summary>
    public static TheoryData<string, byte[]> WrongShapes => new()
    {
        { "money in the gun file", ReferenceFile.Money(OtherLibrary, 5) },
        { "a property in the gun file", ReferenceFile.Property(OtherLibrary, Owned) },
        { "ammunition shorter than the guns", ReferenceFile.GunSave(OtherLibrary, Bought, new int[3]) },
        { "empty", Array.Empty<byte>() },
        { "not the format", "{\"money\": 5}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void RecordsOfTheWrongShapeAreRefused(string what, byte[] file)
    {
        Assert.True(SaveFormat.ReadGunSave(file, out var why) == null, what);
        Assert.NotNull(why);
    }

    [Fact]
    public void AMoneyMemberOfAnotherTypeIsRefused()
    {
        // TotalMoney declared as a list of booleans instead of a 32-bit value.
        var file = ReferenceFile.Start(OtherLibrary).Byte(5).Int(1).Text("Money").Int(1).Text("TotalMoney").Byte(7).Byte(1).Int(2)
            .Byte(9).Int(3).Byte(15).Int(3).Int(1).Byte(1).Byte(1).Byte(11).ToArray();
        // The class and member names are the expected ones and only the declared type differs, so
        // finding TotalMoney by name is not enough to accept the file.
        Assert.Null(SaveFormat.ReadMoney(file, out var why));
        Assert.NotNull(why);
    }

    /// <summary>Lengths that promise more than any file holds are refused before anything is allocated for them.</summary>
    [Theory]
    [InlineData(SaveFormat.MaxEntries + 1)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    public void HugeOrNegativeArrayLengthsAreRefused(int length)
    {
        var f = ReferenceFile.Start(OtherLibrary)
            .Byte(5).Int(1).Text("Property").Int(1).Text("RealEstate").Byte(7).Byte(1).Int(2)
            .Byte(9).Int(3).Byte(15).Int(3).Int(length).Byte(1);
        // Just 64 entries follow whatever length was declared, so with int.MaxValue the header
        // promises far more than the file holds.
        for (int i = 0; i < 64; i++) f.Byte(1);
        Assert.Null(SaveFormat.ReadProperty(f.Byte(11).ToArray(), out var why));
        Assert.NotNull(why);
    }

    [Fact]
    public void AFileLargerThanAnySaveIsRefusedUnread()
    {
        // One byte over the limit, the smallest size that must be refused.
        var big = new byte[SaveFormat.MaxFileBytes + 1];
        // A valid record sits at the start, and bytes after the end record are otherwise ignored,
        // so only the size can be the ground for refusal.
        ReferenceFile.Money(OtherLibrary, 1).CopyTo(big, 0);
        Assert.Null(SaveFormat.ReadMoney(big, out var why));
        // Checking the wording makes sure the size limit gave the reason and not some later check.
        Assert.Contains("more than", why);
    }
}
