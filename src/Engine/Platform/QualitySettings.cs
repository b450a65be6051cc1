using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// Quality presets by index with shadow mode, distances and shadow-map size, and the v-sync
/// setting. Process-wide; the desktop renderer reads the current values each frame. Setting
/// Shadows, ShadowDistance or DrawDistance changes the current preset.
/// </summary>
public static class QualitySettings
{
    /// <summary>Index of the first preset: the game asks for its quality level 1-3 plus 5, so 0-5 hold none.</summary>
    public const int FirstPreset = 6;

    // Draw distances are 400 m times the game's draw-distance multiplier of the level (0.5, 1, 3);
    // shadow maps stay small enough for a software rasteriser.
    static readonly QualityLevel?[] levels =
    [
        null, null, null, null, null, null,
        new("Low", ShadowQuality.Disable, 30f, 200f) { ShadowResolution = 1024 },
        new("Medium", ShadowQuality.HardOnly, 60f, 400f, 2) { ShadowResolution = 1024 },
        new("High", ShadowQuality.All, 120f, 1200f, 4) { ShadowResolution = 1536 },
    ];

    static readonly string[] names = Array.ConvertAll(levels[FirstPreset..], l => l!.Name);
    static int current = levels.Length - 1;
    static int vSyncCount = 1;

    /// <summary>Raised after the level or a value of it changed.</summary>
    public static event Action? Changed;

    public static IReadOnlyList<string> Names => names;

    public static QualityLevel Current => levels[current]!;

    public static int GetQualityLevel() => current;

    /// <summary>Switches to a preset by index; an index without a preset is refused with a warning.</summary>
    public static void SetQualityLevel(int index)
    {
        if ((uint)index >= (uint)levels.Length || levels[index] is null)
        {
            Log.Warning($"Quality level {index} does not exist ({FirstPreset}..{levels.Length - 1}).");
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
        SetQualityLevel(FirstPreset + i);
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
