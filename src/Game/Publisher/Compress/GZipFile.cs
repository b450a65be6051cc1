using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Core;
using KDV.Compress.Info;

namespace KDV.Compress.GZip;

/// <summary>
/// Gzip-compresses or decompresses one file into another, in 4096-byte chunks, reporting
/// (input size, bytes moved) after each chunk and (input size, input size) at the end. The
/// output appears whole or not at all: it is written beside the target and moved into place
/// once the copy is complete. Decompression checks the stream to its end (the system's
/// compressor's framing and trailer) and refuses input that expands past its limit.
/// </summary>
public static class GZipFile
{
    public const int BufferSize = 4096;

    /// <summary>Output every input may expand to, however small it is.</summary>
    public const long MinExpansionLimit = 64L << 20;

    /// <summary>Output allowed per compressed byte beyond <see cref="MinExpansionLimit"/>: ordinary data stays far below it, a bomb far above.</summary>
    public const long MaxExpansionRatio = 200;

    const string PartSuffix = ".partial";
    const int HeaderSize = 10, TrailerSize = 8, EmptyDeflateSize = 2;

    /// <summary>Hands progress to one <see cref="ProgressDelegate"/>.</summary>
    public sealed class CodeProgress(ProgressDelegate? progress)
    {
        public void SetProgressPercent(long total, long processed) => progress?.Invoke(total, processed);

        public void SetProgress() { }
    }

    /// <summary>How far a compressed file of this size may expand by default.</summary>
    public static long ExpansionLimit(long compressedSize) =>
        Math.Max(MinExpansionLimit, compressedSize > long.MaxValue / MaxExpansionRatio ? long.MaxValue : compressedSize * MaxExpansionRatio);

    /// <summary>Compresses <paramref name="inpath"/> into the gzip file <paramref name="outpath"/> in the calling thread.</summary>
    public static void Compress(string inpath, string outpath, ProgressDelegate? progressDelegate)
    {
        var progress = new CodeProgress(progressDelegate);
        using var input = new FileStream(inpath, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize);
        long total = input.Length;
        WriteWhole(outpath, output =>
        {
            using var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true);
            var buffer = new byte[BufferSize];
            long processed = 0;
            int read;
            while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                gzip.Write(buffer, 0, read);
                processed += read;
                progress.SetProgressPercent(total, processed);
            }
            gzip.Flush();
        });
        progress.SetProgressPercent(total, total);
    }

    /// <summary>Decompresses the gzip file <paramref name="inpath"/> into <paramref name="outpath"/> in the calling thread, within the default expansion limit.</summary>
    /// <exception cref="GZipFileException">The input is not a whole gzip stream, or expands past the limit; the output is left untouched.</exception>
    public static void DeCompress(string inpath, string outpath, ProgressDelegate? progressDelegate) =>
        DeCompress(inpath, outpath, progressDelegate, maxOutputBytes: null);

    /// <summary>As <see cref="DeCompress(string,string,ProgressDelegate?)"/>, refusing more than <paramref name="maxOutputBytes"/> of output (null: the default limit).</summary>
    public static void DeCompress(string inpath, string outpath, ProgressDelegate? progressDelegate, long? maxOutputBytes)
    {
        var progress = new CodeProgress(progressDelegate);
        using var input = new FileStream(inpath, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize);
        long total = input.Length;
        long limit = maxOutputBytes ?? ExpansionLimit(total);
        var (trailerCrc, trailerSize) = ReadFraming(input, inpath);
        WriteWhole(outpath, output =>
        {
            input.Position = 0;
            using var gzip = new GZipStream(input, CompressionMode.Decompress, leaveOpen: true);
            var buffer = new byte[BufferSize];
            long processed = 0;
            while (true)
            {
                int read;
                try { read = gzip.Read(buffer, 0, buffer.Length); }
                catch (InvalidDataException e) { throw new GZipFileException(inpath, $"{inpath} is a corrupt gzip file: {e.Message}"); }
                if (read == 0) break;
                processed += read;
                if (processed > limit)
                    throw new GZipFileException(inpath, $"{inpath} expands past {limit} bytes from {total} compressed: refused as a decompression bomb.");
                output.Write(buffer, 0, read);
                progress.SetProgressPercent(total, processed);
            }
            output.Flush();
            CheckTrailer(output, processed, trailerCrc, trailerSize, inpath);
        });
        progress.SetProgressPercent(total, total);
    }

    /// <summary>Starts <see cref="Compress"/> on a new thread and returns at once; the task ends with the copy (a failure is also logged).</summary>
    public static Task CompressAsync(string inpath, string outpath, ProgressDelegate? progressDelegate) =>
        OnNewThread(new FileChangeInfo(inpath, outpath, progressDelegate), info => Compress(info.inpath, info.outpath, info.progressDelegate));

    /// <summary>Starts <see cref="DeCompress(string,string,ProgressDelegate?)"/> on a new thread and returns at once; the task ends with the copy (a failure is also logged).</summary>
    public static Task DeCompressAsync(string inpath, string outpath, ProgressDelegate? progressDelegate) =>
        OnNewThread(new FileChangeInfo(inpath, outpath, progressDelegate), info => DeCompress(info.inpath, info.outpath, info.progressDelegate));

    static Task OnNewThread(FileChangeInfo info, Action<FileChangeInfo> copy)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                copy(info);
                done.SetResult();
            }
            // A worker's exception would end the process; the caller hears of it through the task instead.
            catch (Exception e)
            {
                Log.Warning($"Gzip copy of {info.inpath} to {info.outpath} failed: {e.Message}");
                done.SetException(e);
            }
        })
        { IsBackground = true, Name = "GZipFile" };
        thread.Start();
        return done.Task;
    }

    // Writes beside the target and moves the result into place, so a failed copy leaves no half file.
    static void WriteWhole(string outpath, Action<FileStream> write)
    {
        string part = outpath + PartSuffix;
        try
        {
            using (var output = new FileStream(part, FileMode.Create, FileAccess.ReadWrite, FileShare.None, BufferSize))
                write(output);
            File.Move(part, outpath, overwrite: true);
        }
        catch
        {
            TryDelete(part);
            throw;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // The signature up front and the trailer of the last member at the end; the deflate data between is the reader's.
    static (uint crc, uint size) ReadFraming(FileStream input, string inpath)
    {
        long length = input.Length;
        Span<byte> head = stackalloc byte[3];
        if (length < 3 || input.Read(head) < 3 || head[0] != 0x1F || head[1] != 0x8B)
            throw new GZipFileException(inpath, $"{inpath} is not a gzip file: it does not start with the gzip signature.");
        if (head[2] != 8)
            throw new GZipFileException(inpath, $"{inpath} is not a gzip file this reader takes: compression method {head[2]}, not deflate.");
        if (length < HeaderSize + EmptyDeflateSize + TrailerSize)
            throw new GZipFileException(inpath, $"{inpath} is a truncated gzip file: {length} bytes is shorter than the smallest gzip stream.");
        Span<byte> trailer = stackalloc byte[TrailerSize];
        input.Position = length - TrailerSize;
        input.ReadExactly(trailer);
        return (BinaryPrimitives.ReadUInt32LittleEndian(trailer), BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]));
    }

    /// <summary>
    /// The deflate reader stops quietly where a cut-off stream ends, so the file's last eight
    /// bytes must be a real trailer: the size (mod 2^32) and CRC of the last member's data,
    /// which is the end of the output.
    /// </summary>
    static void CheckTrailer(FileStream output, long written, uint crc, uint size, string inpath)
    {
        long last = written - (long)((ulong)(written - size) & 0xFFFFFFFFUL);
        uint actual = 0;
        if (last >= 0)
        {
            output.Position = written - last;
            var buffer = new byte[BufferSize];
            int read;
            while ((read = output.Read(buffer, 0, buffer.Length)) > 0) actual = Crc32.Append(actual, buffer.AsSpan(0, read));
        }
        if (last < 0 || actual != crc)
            throw new GZipFileException(inpath, $"{inpath} is a truncated or corrupt gzip file: the stream ends without a trailer that matches its data.");
    }
}
