namespace KDV.Compress.Info;

/// <summary>One file copy: where from, where to, and who hears the progress.</summary>
public sealed class FileChangeInfo
{
    public string inpath = "";
    public string outpath = "";
    public ProgressDelegate? progressDelegate;

    public FileChangeInfo() { }

    public FileChangeInfo(string inpath, string outpath, ProgressDelegate? progressDelegate)
    {
        this.inpath = inpath;
        this.outpath = outpath;
        this.progressDelegate = progressDelegate;
    }
}
