using Engine.Core;

namespace Content.City;

/// <summary>Builds the city scene's objects from its seeded layout.</summary>
public static class CityBuilder
{
    /// <summary>Fills the scene with the city and returns the layout it was built from, with its scene objects attached.</summary>
    public static CityLayout Build(Scene scene) => Build(scene, CityPlanner.DefaultSeed);

    public static CityLayout Build(Scene scene, int seed)
    {
        CityLayers.Register();
        var layout = CityPlanner.Plan(seed);
        var materials = new CityMaterials(BoardTexts(layout));
        // Inside a scene load activation is already deferred; a direct call gets the same treatment.
        using (Runtime.Current.DeferActivation())
        {
            var ctx = new CityBuildContext(layout, materials);
            GroundBuilder.Build(ctx);
            BuildingBuilder.Build(ctx);
            SceneryBuilder.Build(ctx);
            PlaceBuilder.Build(ctx);
            InteriorBuilder.Build(ctx);
            PropBuilder.Build(ctx);
            DressingBuilder.Build(ctx);
            TrafficBuilder.Build(ctx);
            CityAtmosphere.Build(ctx);
            ctx.EmitGeometry();
            ctx.Objects.Map = CityMap.Draw(layout);
            layout.Objects = ctx.Objects;
        }
        Log.Info($"City built (seed {seed}, scene {scene?.Name ?? "none"}): {layout.Blocks.Count} blocks, {layout.Objects.StaticRenderers.Count} static meshes, {layout.ManTargets.Count} people targets.");
        return layout;
    }

    /// <summary>Every text a board in the city shows, gathered so they share one label picture.</summary>
    static List<string> BoardTexts(CityLayout city)
    {
        var texts = new List<string> { "GUNS", "MALL", "AMMO $100", "GRENADE $50", "PARKING", Game.Economy.Inventory.SoldText };
        for (int i = 0; i < city.GunNames.Count; i++) texts.Add($"{city.GunNames[i].ToUpperInvariant()} ${city.GunPrices[i]}");
        foreach (var g in city.Garages) texts.Add($"GARAGE {g.Id}");
        foreach (var p in city.Properties) texts.Add($"FOR SALE ${p.Price}");
        return texts;
    }
}
