using System.Numerics;
using Content.City;
using Engine.Core;
using Game.Npc;

namespace Content.People;

/// <summary>
/// Puts the population into the city: the manager with the pedestrian and police templates and the
/// target points, the shopkeeper behind the gun shop's counter, and the bystanders posed around the
/// plaza and the park (dancers by the fountain, people on their phones, an angry one).
/// </summary>
public static class PeopleBuilder
{
    /// <summary>A posed bystander: where, which way, and the pose flags.</summary>
    public readonly record struct Bystander(Vector3 Position, float Yaw, bool UseMobile = false, bool Angry = false, bool SitNAim = false, int DanceId = 0);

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
        foreach (var b in Bystanders(city)) manager.idlePeople.Add(Place(b, idle: true).Transform);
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
        yield return new Bystander(Ahead(-2.5f, 11f), yaw + 160f, DanceId: 7);
        yield return new Bystander(Ahead(0.5f, 12.5f), yaw + 190f, DanceId: 7);
        yield return new Bystander(Ahead(3f, 10f), yaw + 230f, UseMobile: true);
        yield return new Bystander(Ahead(-5f, 14f), yaw + 120f, Angry: true);
        yield return new Bystander(Ahead(5.5f, 15f), yaw + 200f, UseMobile: true);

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

    static GameObject Place(Bystander b, bool idle, bool shopkeeper = false)
    {
        var person = PersonBuilder.ScenePedestrian(shopkeeper ? "Shopkeeper" : "Bystander");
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
