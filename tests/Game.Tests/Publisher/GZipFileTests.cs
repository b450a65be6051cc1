/*
 * Tests GZipFile against the gzip program, which must be on the path, and against broken or
 * oversized input. Each test works in its own temporary folder, removed by Dispose. Sample makes
 * the input, RunGzip runs the program and returns its output, and ProgressLog records the reports
 * a copy makes. Failures must raise a clear error, keep an earlier output file and leave no
 * ".partial" file behind.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Engine.Core;
using KDV.Compress.GZip;
using KDV.Compress.Info;
using TestKit;
using Xunit;

namespace Game.Tests.Publisher;

/// <summary>The gzip file utility against the system's gzip, in both directions, and on broken input.</summary>
public sealed class GZipFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("gzipfile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string At(string name) => Path.Combine(folder, name);

    // Text and noise, so the copy takes many 4096-byte chunks and some of them compress well.
    static byte[] Sample(int seed = 1)
    {
        // A fixed seed gives the same bytes on every run, and different seeds give the two members
        // of a multi-member file different contents.
        var random = new Random(seed);
        var bytes = new List<byte>();
        for (int i = 0; i < 60; i++)
        {
            bytes.AddRange(Encoding.UTF8.GetBytes($"line {i}: 城市沙盒 the quick brown fox jumps over the lazy dog\n"));
            var noise = new byte[random.Next(100, 2000)];
            random.NextBytes(noise);
            bytes.AddRange(noise);
        }
        return bytes.ToArray();
    }

    static byte[] RunGzip(string arguments, string file)
    {
        var start = new ProcessStartInfo("gzip") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Options are split at spaces, so none may contain one; the file is added separately and
        // stays a single argument even if its path has spaces.
        foreach (var a in arguments.Split(' ')) start.ArgumentList.Add(a);
        start.ArgumentList.Add(file);
        using var process = Process.Start(start)!;
        using var output = new MemoryStream();
        // Output is drained before waiting for the exit, because a child process blocks once its
        // pipe is full and would then never end.
        process.StandardOutput.BaseStream.CopyTo(output);
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"gzip {arguments} {file} failed ({process.ExitCode}): {error}");
        return output.ToArray();
    }

    /// <summary>
    /// Collects progress reports and the threads they came from. Reports can arrive on another
    /// thread, so both collections are changed under one lock.
    /// </summary>
    sealed class ProgressLog
    {
        public readonly List<(long total, long processed)> Calls = new();
        public readonly HashSet<int> Threads = new();

        public void Report(long total, long processed)
        {
            lock (Calls)
            {
                Calls.Add((total, processed));
                Threads.Add(Environment.CurrentManagedThreadId);
            }
        }
    }

    [Fact]
    public void Compressed_output_is_read_by_the_system_gzip_and_progress_ends_at_the_input_size()
    {
        var original = Sample();
        File.WriteAllBytes(At("in.bin"), original);
        var progress = new ProgressLog();

        GZipFile.Compress(At("in.bin"), At("out.gz"), progress.Report);

        Assert.Equal(original, RunGzip("-d -c", At("out.gz")));
        Assert.All(progress.Calls, c => Assert.Equal(original.Length, c.total));
        Assert.Equal((long)original.Length, progress.Calls[^1].processed);
        // The last two reports both show the full size: one for the final chunk and one more to
        // close the copy.
        Assert.Equal((long)original.Length, progress.Calls[^2].processed);
        Assert.True(progress.Calls.Count > original.Length / GZipFile.BufferSize, "one report per 4096-byte chunk");
        Assert.False(File.Exists(At("out.gz.partial")));
    }

    [Theory]
    [InlineData("-c -9", 1)]
    [InlineData("-c -1 -n", 2)]
    public void What_the_system_gzip_writes_decompresses_and_progress_passes_the_compressed_size(string options, int members)
    {
        var expected = new List<byte>();
        // With two members the gzip outputs are written one after the other into a single file.
        // That is valid gzip, and it must expand to both inputs joined in order.
        using (var gz = File.Create(At("in.gz")))
            for (int m = 0; m < members; m++)
            {
                var part = Sample(seed: m + 1);
                File.WriteAllBytes(At($"part{m}.bin"), part);
                gz.Write(RunGzip(options, At($"part{m}.bin")));
                expected.AddRange(part);
            }
        long compressed = new FileInfo(At("in.gz")).Length;
        var progress = new ProgressLog();

        GZipFile.DeCompress(At("in.gz"), At("out.bin"), progress.Report);

        Assert.Equal(expected.ToArray(), File.ReadAllBytes(At("out.bin")));
        Assert.All(progress.Calls, c => Assert.Equal(compressed, c.total));
        // While decompressing, processed counts expanded bytes but total is the compressed size,
        // so progress can run past its total. A progress bar fed from this has to cap it.
        Assert.Contains(progress.Calls, c => c.processed > c.total);
        // The closing report sets processed back to the compressed size, so the last value reads
        // as exactly complete.
        Assert.Equal((compressed, compressed), progress.Calls[^1]);
    }

    /// <summary>
    /// Each row damages a good file in one way and names the expected message. A gzip member ends
    /// with eight bytes, four of CRC and four of length, so cutting eight removes the whole
    /// trailer, and the byte at length minus 6 lies in the CRC. Ten bytes are just the fixed part
    /// of the header, with no compressed data after it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Broken => new()
    {
        { "cut in half", g => g[..(g.Length / 2)], "is a truncated or corrupt gzip file" },
        { "last byte missing", g => g[..^1], "is a truncated or corrupt gzip file" },
        { "trailer missing", g => g[..^8], "is a truncated or corrupt gzip file" },
        { "byte flipped mid-stream", g => Flip(g, g.Length / 2), "is a corrupt gzip file" },
        { "CRC wrong", g => Flip(g, g.Length - 6), "is a corrupt gzip file" },
        { "header only", g => g[..10], "is a truncated gzip file" },
        { "empty file", _ => [], "is not a gzip file" },
        { "plain text", _ => Encoding.UTF8.GetBytes("hello, not compressed at all"), "is not a gzip file" },
    };

    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_stream_fails_with_a_clear_error_and_leaves_the_old_output(string what, Func<byte[], byte[]> breakIt, string message)
    {
        File.WriteAllBytes(At("in.bin"), Sample());
        var good = RunGzip("-c", At("in.bin"));
        File.WriteAllBytes(At("broken.gz"), breakIt(good));
        // An existing output file lets the test prove that a failed run does not overwrite it.
        File.WriteAllText(At("out.bin"), "previous output");

        // The null argument also shows that the progress callback is optional.
        var error = Assert.Throws<GZipFileException>(() => GZipFile.DeCompress(At("broken.gz"), At("out.bin"), null));

        Assert.True(error.Message.StartsWith(At("broken.gz") + " " + message, StringComparison.Ordinal), $"{what}: {error.Message}");
        Assert.Equal("previous output", File.ReadAllText(At("out.bin")));
        Assert.False(File.Exists(At("out.bin.partial")), what);
    }

    [Fact]
    public void A_small_file_that_expands_without_limit_is_refused()
    {
        // Eight members of 32 MiB of zeros: about 260 KB that would expand to 256 MiB.
        var member = new MemoryStream();
        // Disposing the stream writes the end of the member, so its bytes are read only after this
        // block.
        using (var gz = new GZipStream(member, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (int i = 0; i < 32; i++) gz.Write(zeros);
        }
        using (var bomb = File.Create(At("bomb.gz")))
            for (int i = 0; i < 8; i++) bomb.Write(member.ToArray());
        long size = new FileInfo(At("bomb.gz")).Length;
        // Holds the latest progress value, which shows how far the expansion got before it was
        // refused.
        long largest = 0;

        var error = Assert.Throws<GZipFileException>(() =>
            GZipFile.DeCompress(At("bomb.gz"), At("out.bin"), (_, processed) => largest = processed));

        Assert.Equal($"{At("bomb.gz")} expands past {GZipFile.MinExpansionLimit} bytes from {size} compressed: refused as a decompression bomb.", error.Message);
        // The limit is checked before more is reported: progress never passes it, although the
        // file would expand to 256 MiB.
        Assert.True(largest <= GZipFile.MinExpansionLimit, "stops at the limit");
        Assert.False(File.Exists(At("out.bin")));
        Assert.False(File.Exists(At("out.bin.partial")));
    }

    [Fact]
    public async Task The_asynchronous_forms_copy_on_a_new_thread_and_report_a_failure()
    {
        Log.ToConsole = false;
        Log.ClearCapture();
        var original = Sample();
        File.WriteAllBytes(At("in.bin"), original);
        var progress = new ProgressLog();

        await GZipFile.CompressAsync(At("in.bin"), At("out.gz"), progress.Report);
        await GZipFile.DeCompressAsync(At("out.gz"), At("back.bin"), progress.Report);

        Assert.Equal(original, File.ReadAllBytes(At("back.bin")));
        // No report came from the test's current thread, so callbacks given to the asynchronous
        // forms must not rely on running on the caller's thread.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, progress.Threads);
        // The original exception type reaches the awaiting caller, and the failure is logged as
        // well, so it leaves a trace even if the task is not awaited.
        await Assert.ThrowsAsync<FileNotFoundException>(() => GZipFile.DeCompressAsync(At("missing.gz"), At("x.bin"), null));
        Assert.True(Log.HasLineStarting($"Gzip copy of {At("missing.gz")} to {At("x.bin")} failed: "));
    }
}
