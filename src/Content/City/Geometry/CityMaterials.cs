using Engine.Core;
using Engine.Rendering;

namespace Content.City;

/// <summary>The city's few shared materials: flat vertex-coloured surfaces, two facade styles, glowing lamps, glass beams, water and labels.</summary>
public sealed class CityMaterials
{
    /// <summary>Untextured, coloured by vertex colours: ground, roofs, props and furniture.</summary>
    public Material Flat { get; } = new("CityFlat", Color.White);
    /// <summary>Pavements and building lots: 1 m paving slabs, tinted by vertex colour (world-metre UVs).</summary>
    public Material Paving { get; }
    /// <summary>The plaza: 2 m slabs in two tones.</summary>
    public Material PlazaPaving { get; }
    /// <summary>Asphalt, grass, sand and concrete: a soft grain so wide surfaces are not flat colour.</summary>
    public Material Grain { get; }
    /// <summary>Facade styles by BuildingPlan.Style: 0 homes and shops, 1 offices.</summary>
    public Material[] Facades { get; }
    /// <summary>Lamp heads, traffic-light dots and neon: unlit and self-lit.</summary>
    public Material Glow { get; } = new("CityGlow", Color.White) { Unlit = true, EmissionColor = Color.White };
    /// <summary>Surfaces that show their vertex colour as it is, neither lit nor glowing: shop windows, lit ceilings.</summary>
    public Material Unlit { get; } = new("CityUnlit", Color.White) { Unlit = true, EmissionColor = Color.Black };
    /// <summary>See-through glowing beams over the save points and the waypoint.</summary>
    public Material Beam { get; } = new("CityBeam", new Color(1f, 1f, 1f, 0.45f)) { Unlit = true, Transparent = true, RenderQueue = Material.TransparentQueue, EmissionColor = Color.White };
    public Material Water { get; } = new("CityWater", new Color(0.16f, 0.42f, 0.58f, 0.82f)) { Transparent = true, RenderQueue = Material.TransparentQueue };
    /// <summary>Price and sale boards, all drawn into one label picture.</summary>
    public Material Labels { get; }
    public LabelAtlas LabelAtlas { get; }

    public CityMaterials(IReadOnlyList<string> labels)
    {
        Facades = new[]
        {
            new Material("CityFacadeHomes", Color.White) { MainTexture = FacadeTexture.Draw(0) },
            new Material("CityFacadeOffices", Color.White) { MainTexture = FacadeTexture.Draw(1) },
        };
        Paving = Ground("CityPaving", GroundTexture.Kind.Slabs);
        PlazaPaving = Ground("CityPlazaPaving", GroundTexture.Kind.PlazaSlabs);
        Grain = Ground("CityGrain", GroundTexture.Kind.Grain);
        LabelAtlas = new LabelAtlas(labels);
        Labels = new Material("CityLabels", Color.White) { MainTexture = LabelAtlas.Texture, Unlit = true };
    }

    static Material Ground(string name, GroundTexture.Kind kind)
    {
        float scale = 1f / GroundTexture.TileMetres(kind);
        return new Material(name, Color.White) { MainTexture = GroundTexture.Draw(kind), TextureScale = new System.Numerics.Vector2(scale, scale) };
    }

    public Material Facade(int style) => Facades[Math.Clamp(style, 0, Facades.Length - 1)];
}
