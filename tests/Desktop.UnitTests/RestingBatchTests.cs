using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;
using Xunit;

namespace Desktop.UnitTests;

public class RestingBatchTests
{
    // A body at rest with a texture new to the atlas stays on its own path: joining would re-pack the
    // atlas and rebuild every baked batch in the middle of play.
    [Fact]
    public void SomethingComeToRestJoinsTheBakedCityOnlyWithTexturesTheAtlasHolds()
    {
        var facade = new Texture2D(16, 16, Color.Red);
        var print = new Texture2D(64, 64, Color.Blue);
        var atlas = new TextureAtlas(new[] { facade });

        Assert.True(StaticBatcher.JoinsAtRest(new Material?[] { new Material("Plain") }, atlas));
        Assert.True(StaticBatcher.JoinsAtRest(new Material?[] { new Material("Wall") { MainTexture = facade }, null }, atlas));
        Assert.False(StaticBatcher.JoinsAtRest(new Material?[] { new Material("Wall") { MainTexture = facade }, new Material("Shirt") { MainTexture = print } }, atlas));
        Assert.False(StaticBatcher.JoinsAtRest(new Material?[] { new Material("Plain") }, null));
    }
}
