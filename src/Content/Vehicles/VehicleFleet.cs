using Engine.Core;

namespace Content.Vehicles;

/// <summary>
/// The vehicle templates of a scene: by name, and as the garage table indexed by each
/// vehicle's id (index 0 stays empty; 18 is the cheat vehicle; 36 the golf cart).
/// </summary>
public sealed class VehicleFleet
{
    readonly Dictionary<string, GameObject> templates = new(StringComparer.Ordinal);

    /// <summary>Templates indexed by vehicle id; gaps are null.</summary>
    public GameObject?[] garageCars { get; private set; } = Array.Empty<GameObject?>();

    public IReadOnlyDictionary<string, GameObject> Templates => templates;

    public GameObject this[string name] => templates[name];

    public bool TryGet(string name, out GameObject template) => templates.TryGetValue(name, out template!);

    /// <summary>Builds every vehicle template into the scene being built and registers the vehicle layers.</summary>
    public static VehicleFleet Build()
    {
        VehicleLayers.Register();
        var fleet = new VehicleFleet();
        var builder = new VehicleTemplateBuilder(new VehicleSounds());
        int maxId = 0;
        using (Runtime.Current.DeferActivation())
        {
            foreach (var d in FleetDesigns.All)
            {
                fleet.templates[d.Name] = builder.Build(d, fleet.templates);
                maxId = Math.Max(maxId, d.Id);
            }
        }
        var table = new GameObject?[maxId + 1];
        foreach (var d in FleetDesigns.All)
        {
            if (d.Id <= 0) continue;
            if (table[d.Id] != null) Log.Warning($"Vehicles {table[d.Id]!.Name} and {d.Name} share id {d.Id}; keeping the first.");
            else table[d.Id] = fleet.templates[d.Name];
        }
        fleet.garageCars = table;
        return fleet;
    }
}
