namespace KDV.Compress.GZip;

/// <summary>A gzip copy that could not be made: the input is not a whole gzip stream, or it expands past the limit.</summary>
public sealed class GZipFileException(string path, string message) : IOException(message)
{
    /// <summary>The input file the copy read.</summary>
    public string InputPath { get; } = path;
}
