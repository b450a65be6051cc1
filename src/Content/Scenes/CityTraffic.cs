using System.Numerics;
using Content.City;
using Content.Vehicles;
using Engine.Core;
using Game.Npc;

namespace Content.Scenes;

/// <summary>
/// The city's traffic: simple cars spread round the route loop, waypoint chains for the driven cars,
/// a car spawner at each traffic spot that places one of them with its driver on the chain, and the
/// slots along the chains where the population manager brings switched-off driven cars back near the player.
/// </summary>
public static class CityTraffic
{
    /// <summary>Looks of the loop cars, one car each, spread evenly round the loop.</summary>
    public static readonly string[] LoopCars =
    {
        "MuscleCar", "Pickup", "DriftCar", "Supercar", "Supercar", "Pickup", "MuscleCar", "DriftCar",
        "Hypercar", "MuscleCar", "Pickup", "DriftCar",
    };

    /// <summary>Vehicles the spawners draw from; each gets a driver. Not the pickup: a respawn would leave its trailer behind on the hitch.</summary>
    public static readonly string[] DrivenCars = { "MuscleCar", "DriftCar", "Supercar", "Hypercar" };

    /// <summary>Speed caps of the driven cars on the ring highway and on the loops in town, m/s.</summary>
    const float HighwaySpeed = 15f, TownSpeed = 10f;

    static float ChainCap(CityLayout layout, int chain) => chain < layout.ChainsOnHighway.Count && layout.ChainsOnHighway[chain] ? HighwaySpeed : TownSpeed;

    /// <summary>How the driven traffic follows its lane: aiming this far ahead along it (plus half a second's travel),
    /// and taking a right-angle turn at this speed, m and m/s.</summary>
    const float LaneLookAhead = 5f, TurnSpeed = 4.5f;

    /// <summary>Layers that hide a target from a driver: the city's solids.</summary>
    public static readonly LayerMask ViewBlockMask = new((1 << CityLayers.Buildings) | (1 << CityLayers.Ground));

    /// <summary>What a loop car waits behind and a respawning driver keeps clear of: vehicles and the player.</summary>
    public static readonly LayerMask AheadMask = new((1 << VehicleLayers.Vehicle) | (1 << Content.Player.PlayerBuilder.PlayerLayer));

    /// <summary>The layer people's bodies are on (the default one).</summary>
    static readonly LayerMask PeopleMask = new(1);

    /// <summary>What traffic waits behind: vehicles, the player and people, so a street full of cars does not run the walkers down.</summary>
    public static readonly LayerMask TrafficAheadMask = new(AheadMask.Value | PeopleMask.Value);

    /// <summary>Half the width traffic sweeps ahead: its own half width, short of the next lane (3.5 m over).</summary>
    const float TrafficAheadRadius = 0.9f;

    public static void Build(CityLayout layout, VehicleFleet fleet, AIManager manager)
    {
        var objects = layout.Objects!;
        manager.carTargets = objects.CarTargets;
        manager.aiCarClearMask = new LayerMask(1 << VehicleLayers.Vehicle);
        PlaceLoopCars(objects.CarTargets);

        var chains = WireChains(layout, objects);
        var templates = new List<GameObject>[chains.Count];
        for (int c = 0; c < chains.Count; c++)
        {
            templates[c] = new List<GameObject>();
            foreach (var name in DrivenCars)
                if (fleet.TryGet(name, out var t)) templates[c].Add(TrafficTemplate(t, ChainCap(layout, c)));
        }
        for (int i = 0; i < layout.TrafficSpawns.Count && i < objects.TrafficSpawns.Count; i++)
        {
            var spot = layout.TrafficSpawns[i];
            var go = objects.TrafficSpawns[i].GameObject;
            var spawner = go.AddComponent<CarSpawner>();
            if (spot.Chain < 0 || spot.Chain >= chains.Count) continue;
            spawner.cars = templates[spot.Chain].ToArray();
            spawner.aiTarget = chains[spot.Chain][spot.Waypoint].Transform;
        }
        manager.carSlots = Slots(layout, chains);
        BuildPolice(fleet, chains, objects.CarTargets);
    }

    /// <summary>Spacing of the slots along a leg, and how far they keep from its ends (the junctions a chain turns at), m.</summary>
    const float SlotSpacing = 12f, SlotEndGap = 10f;

    /// <summary>
    /// Where switched-off driven cars come back on: every <see cref="SlotSpacing"/> along every leg of every chain,
    /// clear of its ends, facing along the leg toward the waypoint it ends at.
    /// </summary>
    static CarSlot[] Slots(CityLayout layout, List<List<VehicleWaypoint>> chains)
    {
        var slots = new List<CarSlot>();
        for (int c = 0; c < chains.Count; c++)
            foreach (var w in chains[c])
            {
                var next = w.nextPoint;
                if (next == null) continue;
                var from = w.Transform.Position;
                var dir = next.Transform.Position - from;
                float length = dir.Length();
                if (length < 2f * SlotEndGap) continue;
                dir /= length;
                var rotation = Quaternion.LookRotation(dir, Vector3.UnitY);
                int n = (int)((length - 2f * SlotEndGap) / SlotSpacing) + 1;
                float first = (length - (n - 1) * SlotSpacing) * 0.5f;
                for (int i = 0; i < n; i++)
                    slots.Add(new CarSlot(from + dir * (first + i * SlotSpacing) + Vector3.UnitY * 0.5f, rotation, next.Transform, ChainCap(layout, c)));
            }
        return slots.ToArray();
    }

    /// <summary>Police cruisers that chase a wanted player, appearing on the driven chains' and the loop's points.</summary>
    static void BuildPolice(VehicleFleet fleet, List<List<VehicleWaypoint>> chains, Transform[] route)
    {
        if (!fleet.TryGet("PoliceCruiser", out var cruiser)) return;
        var chase = new GameObject("PoliceCars").AddComponent<PoliceChase>();
        chase.policeCar = DrivenTemplate(cruiser, chase.carSpeed);
        chase.viewBlockMask = ViewBlockMask;
        var points = new List<Transform>(route);
        foreach (var chain in chains) foreach (var w in chain) points.Add(w.Transform);
        chase.spawnPoints = points.ToArray();
    }


    /// <summary>Car k starts on the leg that ends at route point k, a third of the way along it.</summary>
    static void PlaceLoopCars(Transform[] route)
    {
        int legs = route.Length - 1;
        if (legs < 1) return;
        var looks = new Dictionary<string, GameObject>();
        for (int k = 0; k < LoopCars.Length; k++)
        {
            var design = FindDesign(LoopCars[k]);
            if (design == null) continue;
            if (!looks.TryGetValue(design.Name, out var template))
            {
                template = LoopCarBuilder.Build(design);
                var c = template.GetComponent<Car_AI>()!;
                c.aheadMask = TrafficAheadMask;
                c.aheadRadius = TrafficAheadRadius;
                c.halfLength = design.Body.Z * 0.5f;
                looks[design.Name] = template;
            }
            // Cars share the legs evenly, each leg's cars spread along it.
            int leg = k % legs, onLeg = k / legs, perLeg = (LoopCars.Length + legs - 1) / legs;
            float along = (onLeg + 0.5f) / perLeg;
            var from = route[(leg + legs - 1) % legs].Position;
            var to = route[leg].Position;
            var at = Vector3.Lerp(from, to, along);
            var copy = EngineObject.Instantiate(template, at, Quaternion.LookRotation(to - from, Vector3.UnitY));
            copy.Name = "TrafficCar" + k;
            // Its first set-up moves it on to the point this leg ends at.
            copy.GetComponent<Car_AI>()!.targetIndex = leg - 1;
        }
    }

    static VehicleDesign? FindDesign(string name)
    {
        foreach (var d in FleetDesigns.All) if (d.Name == name) return d;
        return null;
    }

    /// <summary>Puts a <see cref="VehicleWaypoint"/> on every point of every chain and links each to the next.</summary>
    static List<List<VehicleWaypoint>> WireChains(CityLayout layout, CitySceneObjects objects)
    {
        var chains = new List<List<VehicleWaypoint>>();
        for (int c = 0; c < objects.Waypoints.Count && c < layout.WaypointChains.Count; c++)
        {
            var points = objects.Waypoints[c];
            var plan = layout.WaypointChains[c];
            var chain = new List<VehicleWaypoint>();
            for (int i = 0; i < points.Count; i++)
            {
                var w = points[i].GameObject.AddComponent<VehicleWaypoint>();
                w.radius = plan[i].Radius;
                w.speed = plan[i].Speed;
                chain.Add(w);
            }
            for (int i = 0; i < chain.Count; i++) chain[i].nextPoint = chain[(i + 1) % chain.Count];
            chains.Add(chain);
        }
        return chains;
    }

    /// <summary>
    /// A driven template for the spawners: it waits for people in its lane too, and backs out for longer and
    /// more often before giving up, since a second's reverse seldom clears a nose caught on a parked car.
    /// </summary>
    static GameObject TrafficTemplate(GameObject fleetTemplate, float speedCap)
    {
        var template = DrivenTemplate(fleetTemplate, speedCap);
        var ai = template.GetComponent<FollowAI>()!;
        ai.reverseAttemptTime = 2f;
        ai.resetReverseCount = 3;
        ai.aheadMask = TrafficAheadMask;
        ai.aheadRadius = TrafficAheadRadius;
        ai.nearMask = PeopleMask;
        ai.lookAhead = LaneLookAhead;
        ai.turnSpeed = TurnSpeed;
        return template;
    }

    /// <summary>A copy of a fleet template with a driver at the wheel, kept as a template for the spawners.</summary>
    internal static GameObject DrivenTemplate(GameObject fleetTemplate, float speedCap)
    {
        using var _ = Runtime.Current.DeferActivation();
        var copy = EngineObject.Instantiate(fleetTemplate);
        copy.Name = "Driven " + fleetTemplate.Name;
        var ai = copy.AddComponent<FollowAI>();
        ai.targetVelocity = speedCap;
        ai.viewBlockMask = ViewBlockMask;
        ai.respawnClearMask = AheadMask;
        ai.aheadMask = AheadMask;
        ai.halfLength = fleetTemplate.GetComponent<Engine.Physics.BoxCollider>()?.Size.Z * 0.5f ?? 2.4f;
        copy.GetComponent<Game.Vehicles.MobileInputGet>()?.man?.SetActive(true);
        return copy.MakeTemplate();
    }
}
