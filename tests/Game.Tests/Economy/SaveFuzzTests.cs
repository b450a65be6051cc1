/*
 * Feeds damaged input to the save readers and the preference parser from fixed random seeds, so a
 * failure can be repeated on the same runtime. Mutate spoils a valid file with a few edits, and
 * ReadAll passes the result to the save readers and checks the record or the refusal. Nothing here
 * catches exceptions, so one thrown by a reader fails the test directly. The preference test goes
 * further: entries that were accepted must survive being written and parsed again.
 */
using System.Text;
using Engine.Platform;
using Game.Economy;
using Xunit;

namespace Game.Tests.Economy;

/// <summary>
/// Mutated and random bytes through the three save readers and the preference reader: each
/// answers with a record or a refusal, never an exception, and a record never holds more than
/// the limits allow.
/// </summary>
public class SaveFuzzTests
{
    /// <summary>
    /// The mutants are shared out evenly by index: 12000 over four save seeds is 3000 each, and
    /// over two preference seeds 6000 each.
    /// </summary>
    const int Mutants = 12000, RandomFiles = 3000;

    static readonly byte[] Interesting = { 0x00, 0x01, 0x07, 0x08, 0x0B, 0x0F, 0x7F, 0x80, 0xFE, 0xFF };

    static readonly byte[][] Seeds =
    {
        SaveFormat.Write(new GunSave { boughtGuns = new[] { true, false, true }, ammo = new[] { 1, 2, 3 } }),
        SaveFormat.Write(new GunSave()),
        SaveFormat.Write(new Money { TotalMoney = 4321 }),
        SaveFormat.Write(new Property { RealEstate = new[] { true, false, true, true } }),
    };

    static readonly string[] PreferenceSeeds =
    {
        Encoding.UTF8.GetString(PreferencesFile.Write(new Dictionary<string, PreferenceValue>
        {
            ["NADE"] = PreferenceValue.Of(6), ["SNS"] = PreferenceValue.Of(12.5f), ["SignInArr"] = PreferenceValue.Of("1,0,0"),
        })),
        "{\"GC4\": {\"type\": \"int\", \"value\": 7}}",
    };

    static byte[] Mutate(byte[] seed, Random r)
    {
        // Works on a copy, because the seed arrays are shared by all rounds and must stay valid.
        var b = new List<byte>(seed);
        int edits = 1 + r.Next(4);
        // One to four edits. The count check matters because removals can empty the list, and
        // b[at] would then be out of range.
        for (int e = 0; e < edits && b.Count > 0; e++)
        {
            int at = r.Next(b.Count);
            switch (r.Next(6))
            {
                case 0: b[at] ^= (byte)(1 << r.Next(8)); break;
                case 1: b[at] = Interesting[r.Next(Interesting.Length)]; break;
                // Capped at the bytes that remain: with 3 left and a draw of 8, only 3 are
                // removed.
                case 2: b.RemoveRange(at, Math.Min(b.Count - at, 1 + r.Next(8))); break;
                case 3: b.InsertRange(at, Enumerable.Range(0, 1 + r.Next(8)).Select(_ => (byte)r.Next(256))); break;
                // Cuts the file off at this point; at 0 it leaves an empty file, which also ends
                // the loop.
                case 4: b.RemoveRange(at, b.Count - at); break;
                default:
                    // A 32-bit field set to an extreme value: lengths, ids and counts.
                    var v = BitConverter.GetBytes(r.Next(3) switch { 0 => int.MaxValue, 1 => int.MinValue, _ => r.Next(-2, 70000) });
                    // Near the end only the bytes that fit are replaced, so starting two bytes
                    // before the end writes two and the length stays the same.
                    for (int k = 0; k < 4 && at + k < b.Count; k++) b[at + k] = v[k];
                    break;
            }
        }
        return b.ToArray();
    }

    /// <summary>
    /// Runs each file through the three readers whatever record it began as, so a money file also
    /// tests the gun and property readers.
    /// </summary>
    static void ReadAll(byte[] file)
    {
        // The two gun arrays must be equally long, so limiting one limits both.
        if (SaveFormat.ReadGunSave(file, out var why) is { } guns)
            Assert.True(guns.boughtGuns.Length <= SaveFormat.MaxEntries && guns.ammo.Length == guns.boughtGuns.Length);
        else Assert.NotNull(why);
        if (SaveFormat.ReadMoney(file, out why) is null) Assert.NotNull(why);
        if (SaveFormat.ReadProperty(file, out why) is { } property) Assert.True(property.RealEstate.Length <= SaveFormat.MaxEntries);
        else Assert.NotNull(why);
    }

    [Fact]
    public void MutatedSaveFilesAreReadOrRefusedWithoutAnException()
    {
        var r = new Random(7);
        for (int i = 0; i < Mutants; i++) ReadAll(Mutate(Seeds[i % Seeds.Length], r));
    }

    [Fact]
    public void RandomBytesAreRefusedWithoutAnException()
    {
        var r = new Random(11);
        for (int i = 0; i < RandomFiles; i++)
        {
            var file = new byte[r.Next(0, 600)];
            // The random fill comes first because the seed's opening bytes are then copied over
            // it.
            r.NextBytes(file);
            // Half of them start like a real file, so the decoder gets past the header.
            if (i % 2 == 0) Seeds[i % Seeds.Length].AsSpan(0, Math.Min(file.Length, 20 + r.Next(60))).CopyTo(file);
            ReadAll(file);
        }
    }

    [Fact]
    public void MutatedPreferenceFilesAreReadOrRefusedWithoutAnException()
    {
        var r = new Random(13);
        for (int i = 0; i < Mutants; i++)
        {
            var bytes = Mutate(Encoding.UTF8.GetBytes(PreferenceSeeds[i % PreferenceSeeds.Length]), r);
            // GetString replaces invalid UTF-8 with a substitute character, so broken bytes reach
            // the parser as text and do not throw here.
            var read = PreferencesFile.Parse(Encoding.UTF8.GetString(bytes));
            if (read.Refused != null) continue;
            // What was taken in is written back and read again unchanged.
            var again = PreferencesFile.Parse(Encoding.UTF8.GetString(PreferencesFile.Write(read.Entries)));
            Assert.Null(again.Refused);
            // Both sides are sorted by key, so a different order of entries does not count as a
            // change.
            Assert.Equal(read.Entries.OrderBy(e => e.Key, StringComparer.Ordinal), again.Entries.OrderBy(e => e.Key, StringComparer.Ordinal));
        }
    }
}
