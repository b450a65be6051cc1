using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Named quality levels ("Low", "Medium", "High") with shadow mode and distances, and the
/// v-sync setting. Process-wide; the desktop renderer reads the current values each frame.
/// Setting Shadows, ShadowDistance or DrawDistance changes the current level.
/// </summary>
public static class QualitySettings
{
    static readonly QualityLevel[] levels =
    [
        new("Low", ShadowQuality.Disable, 0f, 250f),
        new("Medium", ShadowQuality.HardOnly, 40f, 500f, 2),
        new("High", ShadowQuality.All, 90f, 1000f, 4),
    ];

    static readonly string[] names = Array.ConvertAll(levels, l => l.Name);
    static int current = levels.Length - 1;
    static int vSyncCount = 1;

    /// <summary>Raised after the level or a value of it changed.</summary>
    public static event Action? Changed;

    public static IReadOnlyList<string> Names => names;

    public static int LevelCount => levels.Length;

    public static QualityLevel Current => levels[current];

    public static int GetQualityLevel() => current;

    /// <summary>Switches to a level by index; an index out of range is refused with a warning.</summary>
    public static void SetQualityLevel(int index)
    {
        if ((uint)index >= (uint)levels.Length)
        {
            Log.Warning($"Quality level {index} does not exist (0..{levels.Length - 1}).");
            return;
        }
        if (index == current) return;
        current = index;
        Changed?.Invoke();
    }

    /// <summary>Switches to a level by name; false when there is none of that name.</summary>
    public static bool SetQualityLevel(string name)
    {
        int i = Array.IndexOf(names, name);
        if (i < 0)
        {
            Log.Warning($"Quality level '{name}' does not exist.");
            return false;
        }
        SetQualityLevel(i);
        return true;
    }

    public static ShadowQuality Shadows
    {
        get => Current.Shadows;
        set { Current.Shadows = value; Changed?.Invoke(); }
    }

    public static float ShadowDistance
    {
        get => Current.ShadowDistance;
        set { Current.ShadowDistance = MathF.Max(0f, value); Changed?.Invoke(); }
    }

    public static float DrawDistance
    {
        get => Current.DrawDistance;
        set { Current.DrawDistance = MathF.Max(1f, value); Changed?.Invoke(); }
    }

    /// <summary>0 = no v-sync, 1 = every refresh, 2 = every second refresh.</summary>
    public static int VSyncCount
    {
        get => vSyncCount;
        set { vSyncCount = Math.Clamp(value, 0, 4); Changed?.Invoke(); }
    }
}
