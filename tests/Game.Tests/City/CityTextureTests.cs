using Content.City;
using Engine.Rendering;
using Xunit;

namespace Game.Tests.City;

public class CityTextureTests
{
    // The static city is drawn opaque through the atlas: a translucent texel would show whatever
    // happened to be drawn behind it first (lit windows did, at 0.85 alpha).
    [Fact]
    public void EveryTextureTheStaticCityBakesIsOpaque()
    {
        var city = CityScene.Load();
        var checkedTextures = new HashSet<Texture2D>();
        foreach (var r in city.Objects!.StaticRenderers)
            foreach (var m in r.SharedMaterials)
            {
                if (m is null || !m || !SurfaceCode.CanBake(m) || m.MainTexture is not Texture2D t || !checkedTextures.Add(t)) continue;
                for (int y = 0; y < t.Height; y++)
                    for (int x = 0; x < t.Width; x++)
                        Assert.True(t.GetPixel32(x, y).A == 255, $"{t.Name} is translucent at {x},{y}");
            }
        Assert.Contains(checkedTextures, t => t.Name == "FacadeOffices");
    }
}
