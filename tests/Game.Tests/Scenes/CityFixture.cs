using Content.City;
using Game.World;

namespace Game.Tests.Scenes;

/// <summary>The real city scene with a data folder of the test's own (deleted afterwards) and its layout.</summary>
public abstract class CityFixture : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "city-foot-" + Guid.NewGuid().ToString("N"));

    protected CityLayout Layout { get; private set; } = null!;

    protected GameManager LoadCity() => CityScene.Load(dataDir, built => Layout = built);

    public void Dispose()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
