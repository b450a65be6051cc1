/*
 * Checks that quality presets can be chosen by index or by name and that a bad index changes
 * nothing, then checks the reported memory size. Level, log and memory override are static state
 * shared with other tests. The constructor therefore starts the runtime and empties the log
 * capture, and Dispose puts the level back and drops the override.
 */
using Engine.Core;
using Engine.Platform;
using Xunit;

namespace Engine.Tests.Platform;

/// <summary>The quality presets the game picks by index and name, and the machine's memory.</summary>
public sealed class QualityAndMachineTests : IDisposable
{
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body, so it holds the level
    /// in force before Runtime.Start.
    /// </summary>
    readonly int level = QualitySettings.GetQualityLevel();

    public QualityAndMachineTests()
    {
        Runtime.Start();
        Log.ToConsole = false;
        // Cleared after the start, so the log checks below see no lines left from it or from an
        // earlier test.
        Log.ClearCapture();
    }

    public void Dispose()
    {
        QualitySettings.SetQualityLevel(level);
        SystemInfo.OverrideSystemMemory(null);
    }

    [Theory]
    [InlineData(6, "Low")]
    [InlineData(7, "Medium")]
    [InlineData(8, "High")]
    public void The_game_s_three_presets_sit_at_six_to_eight(int index, string name)
    {
        QualitySettings.SetQualityLevel(index);
        Assert.Equal(name, QualitySettings.Current.Name);
        // Moves to another preset first, so the call by name has to change the level: "High" goes
        // from 6 back to 8.
        QualitySettings.SetQualityLevel(name == "Low" ? 8 : 6);
        Assert.True(QualitySettings.SetQualityLevel(name));
        Assert.Equal(index, QualitySettings.GetQualityLevel());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(-1)]
    public void An_index_without_a_preset_is_refused_and_the_preset_stays(int index)
    {
        QualitySettings.SetQualityLevel(7);
        // Covers both sides of the range 6 to 8, including the neighbours 5 and 9.
        QualitySettings.SetQualityLevel(index);
        Assert.Equal(7, QualitySettings.GetQualityLevel());
        Assert.True(Log.HasLine($"Quality level {index} does not exist (6..8)."));
    }

    [Fact]
    public void Farther_presets_draw_farther_with_longer_and_finer_shadows()
    {
        var looks = new[] { 6, 7, 8 }.Select(i =>
        {
            QualitySettings.SetQualityLevel(i);
            return (QualitySettings.DrawDistance, QualitySettings.ShadowDistance, QualitySettings.Current.ShadowResolution);
        }).ToList();
        for (int i = 1; i < looks.Count; i++)
        {
            Assert.True(looks[i].DrawDistance > looks[i - 1].DrawDistance);
            Assert.True(looks[i].ShadowDistance > looks[i - 1].ShadowDistance);
            // Resolution may stay equal between neighbouring presets, while both distances must
            // grow.
            Assert.True(looks[i].ShadowResolution >= looks[i - 1].ShadowResolution);
        }
    }

    [Fact]
    public void The_machine_s_memory_comes_from_the_operating_system_unless_a_size_is_pretended()
    {
        // Every machine that runs the game has more than 256 MB and less than a petabyte.
        Assert.InRange(SystemInfo.SystemMemorySize, 256, 1 << 30);
        Assert.DoesNotContain(Log.Captured(), e => e.Level == LogLevel.Warning);
        SystemInfo.OverrideSystemMemory(3000);
        Assert.Equal(3000, SystemInfo.SystemMemorySize);
        SystemInfo.OverrideSystemMemory(null);
        Assert.NotEqual(3000, SystemInfo.SystemMemorySize);
    }
}
