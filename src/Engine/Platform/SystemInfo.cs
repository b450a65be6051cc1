using Engine.Core;

namespace Engine.Platform;

/// <summary>Facts about the machine the game runs on, read from the operating system.</summary>
public static class SystemInfo
{
    /// <summary>Assumed when the operating system reports no memory size (a 4 GB machine).</summary>
    public const int FallbackMemoryMegabytes = 4096;

    static int? reportedMemory;
    static int? systemMemory;

    /// <summary>The machine's memory in MB, or the size a test or a trial asked to pretend.</summary>
    public static int SystemMemorySize => reportedMemory ?? (systemMemory ??= ReadSystemMemory());

    /// <summary>Pretends the machine has this much memory (MB); null reads the operating system again.</summary>
    public static void OverrideSystemMemory(int? megabytes) => reportedMemory = megabytes;

    // The GC knows the physical memory (or the container's limit) on every operating system.
    static int ReadSystemMemory()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        if (bytes > 0) return (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        Log.Warning($"The operating system reports no memory size; assuming {FallbackMemoryMegabytes} MB.");
        return FallbackMemoryMegabytes;
    }
}
