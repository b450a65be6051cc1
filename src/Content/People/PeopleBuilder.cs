using System.Numerics;
using Content.City;
using Engine.Core;
using Game.Npc;

namespace Content.People;

/// <summary>
/// Puts the population into the city: the manager with the pedestrian and police templates and the
/// target points, the shopkeeper behind the gun shop's counter, and the bystanders posed around the
/// plaza and the park (dancers by the fountain, people on their phones, an angry one), with small
/// groups through the rest of the city (waiting at bus stops, buying at kiosks, chatting at the mall
/// and in the park, cheering at the stunt park) so the streets away from the start are not empty.
/// Bystanders stand still and are switched off beyond the manager's idle distance.
/// </summary>
public static class PeopleBuilder
{
    /// <summary>A posed bystander: where, which way, and the pose flags.</summary>
    public readonly record struct Bystander(Vector3 Position, float Yaw, bool UseMobile = false, bool Angry = false, bool SitNAim = false, int DanceId = 0, string Name = "Bystander");

    /// <summary>How far a group member may be moved to stand on the walk graph (off a bench, out of a kiosk).</summary>
    const float SnapDistance = 1.5f;
    /// <summary>One shop unit in this many has someone at its window.</summary>
    const int ShopFrontStep = 12;

    public static AIManager Build(CityLayout city)
    {
        var o = city.Objects!;
        // Built while the city loads rather than on the first walker's first step.
        o.WalkGraph?.Build();
        var go = new GameObject("AIManager");
        var manager = go.AddComponent<AIManager>();
        manager.man = PersonBuilder.Pedestrian();
        manager.popo = PersonBuilder.Police();
        manager.manTargets = o.ManTargets;
        manager.carTargets = o.CarTargets;
        // Close spawns and officers come from where the buildings hide them.
        manager.viewBlockMask = 1 << CityLayers.Buildings;
        // The same fifteen walkers, but up to ten of them kept about the player at a time.
        manager.manCount = 5;
        manager.nearManCount = 10;
        // The player's street is found and filled on the pavements and paths, not on roads or in rooms.
        manager.streetAreas = (int)(Engine.Navigation.NavArea.Pavement | Engine.Navigation.NavArea.Park);
        manager.shopWindows = city.ShopFronts.Select(p => new ShopWindow(p.Position, Vector3.Transform(Vector3.UnitZ, p.Rotation))).ToArray();
        foreach (var b in Bystanders(city)) manager.idlePeople.Add(Place(b, idle: true).Transform);
        foreach (var b in Groups(city))
        {
            // A member whose spot is off the walk graph (inside a wall, on a roof) stays out rather than float or stick.
            if (o.WalkGraph == null || !o.WalkGraph.SamplePosition(b.Position, out var on, SnapDistance)) continue;
            manager.idlePeople.Add(Place(b with { Position = on.Position }, idle: true).Transform);
        }
        // Behind the ammunition counter, facing the customers.
        var counter = city.AmmoCounter.Position;
        manager.shopPeople.Add(Place(new Bystander(counter - new Vector3(1.3f, 0f, 0f), 90f, Angry: false), idle: false, shopkeeper: true).Transform);
        return manager;
    }

    public static IEnumerable<Bystander> Bystanders(CityLayout city)
    {
        // A crowd in front of where the player starts, so the first moment in the city is alive.
        var start = city.PlayerStart;
        float yaw = start.Rotation.EulerAngles.Y;
        Vector3 Ahead(float right, float forward)
        {
            var offset = Vector3.Transform(new Vector3(right, 0f, forward), start.Rotation);
            return new Vector3(start.Position.X + offset.X, start.Position.Y - 0.1f, start.Position.Z + offset.Z);
        }
        yield return new Bystander(Ahead(-2.5f, 11f), yaw + 160f, DanceId: 7, Name: "Bystander Start Dancer 1");
        yield return new Bystander(Ahead(0.5f, 12.5f), yaw + 190f, DanceId: 7, Name: "Bystander Start Dancer 2");
        yield return new Bystander(Ahead(3f, 10f), yaw + 230f, UseMobile: true, Name: "Bystander Start Phone 1");
        yield return new Bystander(Ahead(-5f, 14f), yaw + 120f, Angry: true, Name: "Bystander Start Angry");
        yield return new Bystander(Ahead(5.5f, 15f), yaw + 200f, UseMobile: true, Name: "Bystander Start Phone 2");

        var f = city.Fountain;
        // Dancers around the fountain's rim, each drawing a dance whenever switched on.
        for (int i = 0; i < 3; i++)
        {
            float a = 30f + i * 120f;
            var dir = Quaternion.Euler(0f, a, 0f) * Vector3.UnitZ;
            yield return new Bystander(f + dir * 7f, a + 180f, DanceId: 7);
        }
        var plaza = city.Plaza;
        yield return new Bystander(new Vector3(plaza.Center.X + 18f, f.Y, plaza.MinZ + 14f), 200f, UseMobile: true);
        yield return new Bystander(new Vector3(plaza.Center.X - 22f, f.Y, plaza.MinZ + 12f), 160f, UseMobile: true);
        yield return new Bystander(new Vector3(plaza.Center.X + 30f, f.Y, plaza.MinZ + 30f), 270f, Angry: true);
        var park = city.Park;
        if (park.Width > 0f)
        {
            var y = city.ManTargets.Count > 0 ? city.ManTargets[0].Y : f.Y;
            yield return new Bystander(new Vector3(park.Center.X, y, park.Center.Y), 45f, DanceId: 2);
            yield return new Bystander(new Vector3(park.Center.X + 4f, y, park.Center.Y + 3f), 225f, UseMobile: true);
        }
    }

    /// <summary>
    /// The small groups through the city, each member named after its place ("Bystander Bus Stop 3 A"):
    /// one or two waiting at every bus stop, someone at one shop window in twelve, a customer at every kiosk, a chatting trio at the mall's
    /// gateway and on the park's paths, and spectators along the stunt park. Positions are where
    /// each would stand; <see cref="Build"/> moves them onto the walk graph.
    /// </summary>
    public static IEnumerable<Bystander> Groups(CityLayout city)
    {
        int stop = 0, kiosk = 0;
        foreach (var d in city.Dressing)
        {
            var p = d.Pose;
            float yaw = p.Rotation.EulerAngles.Y;
            Vector3 At(float x, float z) => p.Position + Vector3.Transform(new Vector3(x, 0f, z), p.Rotation);
            if (d.Kind == DressingKind.BusStop)
            {
                // In front of the shelter's bench: one on the phone, at every other stop a second one.
                stop++;
                yield return new Bystander(At(-0.9f, 0.7f), yaw + 20f, UseMobile: true, Name: $"Bystander Bus Stop {stop} A");
                if (stop % 2 == 0) yield return new Bystander(At(1.1f, 0.8f), yaw + 80f, Angry: stop % 4 == 0, UseMobile: stop % 4 == 2, Name: $"Bystander Bus Stop {stop} B");
            }
            else if (d.Kind == DressingKind.Kiosk)
            {
                kiosk++;
                yield return new Bystander(At(0.3f, 2.3f), yaw + 180f, Angry: true, Name: $"Bystander Kiosk {kiosk}");
            }
        }
        for (int i = 0; i < city.ShopFronts.Count; i += ShopFrontStep)
        {
            // Every few shops someone stands by the window facing along the pavement, on the phone or
            // now and then arguing with it.
            var p = city.ShopFronts[i];
            var at = p.Position + Vector3.Transform(new Vector3(0.4f, 0f, 1.1f), p.Rotation);
            int n = i / ShopFrontStep;
            yield return new Bystander(at, p.Rotation.EulerAngles.Y + (n % 2 == 0 ? 90f : -90f), UseMobile: n % 4 != 3, Angry: n % 4 == 3, Name: $"Bystander Shop {n + 1}");
        }
        if (city.MallGateway.Width > 0f)
        {
            var g = city.MallGateway;
            foreach (var b in Chat(new Vector3(g.Center.X, city.PlayerStart.Position.Y, g.Center.Y), "Mall")) yield return b;
        }
        for (int i = 0; i < city.ParkPaths.Count && i < 3; i++)
        {
            // A quarter of the way along each path, so groups on crossing paths do not meet at the crossing.
            var path = city.ParkPaths[i];
            var y = city.ManTargets.Count > 0 ? city.ManTargets[0].Y : city.Fountain.Y;
            var at = path.Width > path.Depth
                ? new Vector3(path.MinX + path.Width * 0.25f, y, path.Center.Y)
                : new Vector3(path.Center.X, y, path.MinZ + path.Depth * 0.25f);
            foreach (var g in Chat(at, $"Park {i + 1}")) yield return g;
        }
        for (int i = 0; i < city.StuntPark.Count && i < 2; i++)
        {
            // Spectators along the lot's south edge, facing into it and dancing to what they see.
            var lot = city.StuntPark[i];
            for (int k = 0; k < 3; k++)
            {
                float x = lot.MinX + lot.Width * (0.3f + 0.2f * k);
                yield return new Bystander(new Vector3(x, city.PlayerStart.Position.Y, lot.MinZ + 1.5f), k * 25f - 25f,
                    DanceId: k == 1 ? 7 : 0, UseMobile: k == 0, Angry: k == 2, Name: $"Bystander Stunt Park {i + 1} {(char)('A' + k)}");
            }
        }
    }

    /// <summary>Three facing one another around a point, a little over two metres across: one talking with his hands, one on the phone, one dancing along.</summary>
    static IEnumerable<Bystander> Chat(Vector3 centre, string place)
    {
        for (int k = 0; k < 3; k++)
        {
            float a = k * 120f + 15f;
            var dir = Quaternion.Euler(0f, a, 0f) * Vector3.UnitZ;
            yield return new Bystander(centre + dir * 1.1f, a + 180f, Angry: k == 0, UseMobile: k == 1, DanceId: k == 2 ? 3 : 0,
                Name: $"Bystander {place} {(char)('A' + k)}");
        }
    }

    static GameObject Place(Bystander b, bool idle, bool shopkeeper = false)
    {
        var person = PersonBuilder.ScenePedestrian(shopkeeper ? "Shopkeeper" : b.Name);
        var man = person.GetComponent<ManAI>()!;
        man.IsIdle = idle;
        man.IsShopkeeper = shopkeeper;
        man.UseMobile = b.UseMobile;
        man.Angry = b.Angry;
        man.SitNAim = b.SitNAim;
        man.danceId = b.DanceId;
        person.Transform.SetPositionAndRotation(b.Position, Quaternion.Euler(0f, b.Yaw, 0f));
        person.SetActive(true);
        return person;
    }
}
