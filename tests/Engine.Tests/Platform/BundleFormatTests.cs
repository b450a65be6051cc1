/*
 * Checks that a bundle written by BundleFormat.Write comes back whole from Read, that damaged
 * input gives no bundle but an exact reason, and that CacheName gives stable file names. The
 * reading tests share one Sample, built once, and the damaged cases are cut or copied from it, so
 * it must not be changed in place.
 */
using System.Text;
using Engine.Platform.Bundles;
using Xunit;

namespace Engine.Tests.Platform;

public class BundleFormatTests
{
    static readonly byte[] Sample = BundleFormat.Write("sample", 3, [("a.txt", Encoding.UTF8.GetBytes("first")), ("dir/b.bin", new byte[] { 0, 1, 2, 255 }), ("empty", [])]);

    [Fact]
    public void A_written_bundle_reads_back_with_every_file_in_order()
    {
        var bundle = BundleFormat.Read(Sample, out string? error);
        Assert.Null(error);
        Assert.Equal("sample", bundle!.Name);
        Assert.Equal(3, bundle.Version);
        Assert.Equal(["a.txt", "dir/b.bin", "empty"], bundle.AssetNames.ToArray());
        Assert.Equal(new byte[] { 0, 1, 2, 255 }, bundle.LoadAsset("dir/b.bin"));
        // An empty file gives an empty array and an unknown name gives null, so a caller can tell
        // the two apart.
        Assert.Empty(bundle.LoadAsset("empty")!);
        Assert.Null(bundle.LoadAsset("missing"));
    }

    /// <summary>
    /// The reasons show the order of the checks: length first, then signature, then checksum. The
    /// zip text would fail the checksum too, yet is refused for its signature.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "empty", [], "truncated: 0 bytes is shorter than the smallest bundle" },
        { "signature only", Sample[..8], "truncated: 8 bytes is shorter than the smallest bundle" },
        { "cut before the checksum", Sample[..^32], "corrupt or partial: its checksum does not match its contents" },
        { "cut by one byte", Sample[..^1], "corrupt or partial: its checksum does not match its contents" },
        { "one byte changed", Changed(Sample, 30), "corrupt or partial: its checksum does not match its contents" },
        { "another file", Encoding.UTF8.GetBytes("PK\u0003\u0004 this is a zip file, honestly, believe it"), "not a content bundle (no CBUNDLE1 signature)" },
    };

    static byte[] Changed(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // Flipping the lowest bit always gives a different byte, whatever value was there.
        copy[at] ^= 1;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_bundle_is_refused_whole_with_its_reason(string what, byte[] file, string reason)
    {
        Assert.Null(BundleFormat.Read(file, out string? error));
        Assert.True(reason == error, $"{what}: {error}");
    }

    [Fact]
    public void A_bundle_is_cached_by_its_name_and_version_wherever_it_comes_from()
    {
        string a = BundleFormat.CacheName("http://127.0.0.1:4100/bundles/cars.bundle", 1);
        Assert.Matches("^[0-9a-f]{24}-v1\\.bundle$", a);
        // Host and leading folders do not count, so a bundle fetched from elsewhere finds the same
        // cache entry; version and bundle name do count.
        Assert.Equal(a, BundleFormat.CacheName("http://127.0.0.1:5222/bundles/cars.bundle", 1));
        Assert.Equal(a, BundleFormat.CacheName("/home/player/bundles/cars.bundle", 1));
        Assert.NotEqual(a, BundleFormat.CacheName("http://127.0.0.1:4100/bundles/cars.bundle", 2));
        Assert.NotEqual(a, BundleFormat.CacheName("http://127.0.0.1:4100/bundles/maps.bundle", 1));
        // Dots, slashes and query marks in the source must not reach the file name.
        Assert.Matches("^[0-9a-f]{24}-v1\\.bundle$", BundleFormat.CacheName("http://127.0.0.1:1/../x?y=z", 1));
    }
}
