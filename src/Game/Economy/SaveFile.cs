using Engine.Core;
using Engine.Platform;

namespace Game.Economy;

/// <summary>
/// The save files on disk. A save writes a new file beside the old one, flushes it and renames
/// it over the old one, so a save cut off at any byte leaves the previous save whole. A file
/// that cannot be read is logged once, renamed aside (never deleted) and the scene values stay.
/// </summary>
public static class SaveFile
{
    public const string Guns = "/GunSave.vexan", Bank = "/BankSave.vexan", Dealers = "/PDealer.vexan";

    public delegate T? Reader<T>(ReadOnlySpan<byte> bytes, out string? why) where T : class;

    public static string PathOf(string name) => Storage.PersistentDataPath + name;

    static readonly List<string> setAside = new();

    /// <summary>Save files found unreadable and set aside since the HUD last told the player.</summary>
    public static IReadOnlyList<string> SetAside => setAside;

    /// <summary>The HUD has told the player: forget them.</summary>
    public static void ForgetSetAside() => setAside.Clear();

    /// <summary>The record in the file, or null when there is none or it was unreadable (then it is kept aside).</summary>
    public static T? Load<T>(string name, Reader<T> read) where T : class
    {
        string path = PathOf(name);
        string? why;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (FileKind.IsSpecial(path)) why = "it is not a regular file";
            else if (info.Length > SaveFormat.MaxFileBytes) why = $"it is {info.Length} bytes, more than {SaveFormat.MaxFileBytes}";
            else if (read(File.ReadAllBytes(path), out why) is { } record) return record;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }
        KeepAside(path, why ?? "unknown");
        return null;
    }

    static void KeepAside(string path, string why)
    {
        setAside.Add(Path.GetFileName(path));
        try
        {
            string aside = Storage.MoveAside(path);
            Log.Warning($"Save file {path} is unreadable ({why}); the scene values stay and the file is kept as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save file {path} is unreadable ({why}) and could not be kept aside ({e.Message}); the scene values stay.");
        }
    }

    /// <summary>Writes the file in full or not at all; false (with a log line) when the disk refused.</summary>
    public static bool Write(string name, byte[] bytes)
    {
        string path = PathOf(name);
        try
        {
            Storage.WriteAllBytesAtomic(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save file {path} could not be written ({e.Message}); the previous save stays.");
            return false;
        }
    }
}
