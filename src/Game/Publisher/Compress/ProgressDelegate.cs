namespace KDV.Compress.Info;

/// <summary>Progress of a file copy: the input file's size and the bytes moved so far.</summary>
public delegate void ProgressDelegate(long fileSize, long processSize);
