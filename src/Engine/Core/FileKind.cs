using System.Runtime.InteropServices;

namespace Engine.Core;

/// <summary>
/// Tells plain files from FIFOs, sockets and terminals. Opening a FIFO waits for its other
/// end, so the log and the preferences must look before they open.
/// </summary>
public static class FileKind
{
    // Opening without blocking and asking for the position works on every Unix; only the flag differs.
    const int OpenReadOnly = 0;
    const int SeekCurrent = 1;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "lseek", SetLastError = true)]
    static extern long Seek(int fd, long offset, int whence);

    [DllImport("libc", EntryPoint = "close")]
    static extern int Close(int fd);

    /// <summary>True when something exists at the path that is neither a plain file nor a folder
    /// (a FIFO, a socket, a terminal): reading or writing it may wait for ever.</summary>
    public static bool IsSpecial(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return false;
        int nonBlocking = OperatingSystem.IsLinux() ? 0x800 : 0x4;
        try
        {
            int fd = Open(path, OpenReadOnly | nonBlocking);
            if (fd < 0) return false; // unreadable: opening it for real reports why
            bool seekable = Seek(fd, 0, SeekCurrent) >= 0;
            Close(fd);
            return !seekable;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
