using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Engine.Platform.Bundles;

/// <summary>
/// The content-bundle file (docs/bundles.md): the 8-byte signature "CBUNDLE1", the manifest's
/// length (32-bit little endian) and the manifest (UTF-8 JSON: name, version, and each file's
/// name and size, in order), the files' bytes one after another, and the SHA-256 of everything
/// before it. A bundle is read whole and checked before any of it is used, so a corrupt or
/// partial file is refused outright.
/// </summary>
public static class BundleFormat
{
    public static ReadOnlySpan<byte> Signature => "CBUNDLE1"u8;
    const int HashSize = 32, MaxEntries = 10000;

    sealed class Manifest
    {
        public string name { get; set; } = "";
        public int version { get; set; }
        public List<Entry> entries { get; set; } = new();
    }

    sealed class Entry
    {
        public string name { get; set; } = "";
        public long size { get; set; }
    }

    /// <summary>The bundle file holding these files, in this order.</summary>
    public static byte[] Write(string name, int version, IEnumerable<(string name, byte[] bytes)> files)
    {
        var list = files.ToList();
        var manifest = new Manifest { name = name, version = version, entries = list.Select(f => new Entry { name = f.name, size = f.bytes.Length }).ToList() };
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(manifest);
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, json.Length);
        output.Write(length);
        output.Write(json);
        foreach (var (_, bytes) in list) output.Write(bytes);
        output.Write(SHA256.HashData(output.GetBuffer().AsSpan(0, (int)output.Length)));
        return output.ToArray();
    }

    /// <summary>The bundle in <paramref name="file"/>, or null with the reason it is refused.</summary>
    public static ContentBundle? Read(byte[] file, out string? error)
    {
        error = Check(file, out var manifest, out int dataStart);
        if (error != null || manifest == null) return null;
        var assets = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        long at = dataStart;
        foreach (var e in manifest.entries)
        {
            assets[e.name] = file.AsSpan((int)at, (int)e.size).ToArray();
            at += e.size;
        }
        return new ContentBundle(manifest.name, manifest.version, assets);
    }

    static string? Check(byte[] file, out Manifest? manifest, out int dataStart)
    {
        manifest = null;
        dataStart = 0;
        if (file.Length < Signature.Length + 4 + HashSize || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            return file.Length >= Signature.Length && !file.AsSpan(0, Signature.Length).SequenceEqual(Signature)
                ? "not a content bundle (no CBUNDLE1 signature)"
                : $"truncated: {file.Length} bytes is shorter than the smallest bundle";
        int body = file.Length - HashSize;
        if (!SHA256.HashData(file.AsSpan(0, body)).AsSpan().SequenceEqual(file.AsSpan(body)))
            return "corrupt or partial: its checksum does not match its contents";
        int jsonLength = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(Signature.Length, 4));
        dataStart = Signature.Length + 4 + jsonLength;
        if (jsonLength <= 0 || dataStart > body) return "malformed: the manifest runs past the end";
        try { manifest = JsonSerializer.Deserialize<Manifest>(file.AsSpan(Signature.Length + 4, jsonLength)); }
        catch (JsonException e) { return $"malformed manifest: {e.Message}"; }
        if (manifest?.entries == null || manifest.entries.Count > MaxEntries) return "malformed manifest: no file list";
        long total = 0;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in manifest.entries)
        {
            if (e == null || string.IsNullOrEmpty(e.name) || e.size < 0) return "malformed manifest: a file without a name or size";
            if (!names.Add(e.name)) return $"malformed manifest: the file {e.name} appears twice";
            total += e.size;
        }
        if (dataStart + total != body) return $"malformed: the manifest lists {total} bytes of files, the bundle holds {body - dataStart}";
        return null;
    }

    /// <summary>
    /// The cache's file name for an address: a digest of the bundle's own name (the address's
    /// last segment), so the same bundle from a server on another port, or from a file, is the
    /// same cached copy, and any name makes a safe file name.
    /// </summary>
    public static string CacheName(string address, int version)
    {
        string name = Uri.TryCreate(address, UriKind.Absolute, out var uri) && !uri.IsFile
            ? Uri.UnescapeDataString(uri.Segments.Length > 0 ? uri.Segments[^1] : "")
            : Path.GetFileName(address);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(name)).AsSpan(0, 12)) + $"-v{version}.bundle";
    }
}
