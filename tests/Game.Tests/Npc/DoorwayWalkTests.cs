using System.Numerics;
using Content.City;
using Engine.Core;
using Game.Npc;
using TestKit;
using Xunit;

namespace Game.Tests.Npc;

/// <summary>Walkers in the real city go in and out of the rooms: through the doors (opening them), the mall's gateway and the garage ramp.</summary>
public class DoorwayWalkTests
{
    public static TheoryData<string> Ways() => new() { "Mall door 1", "Mall door 2", "GunShop door 1", "Mall gateway", "Garage ramp" };

    // From a point well inside to the pavement outside and back, each way in well under the time a
    // walker stuck at the doorway would spend; crossing the wall's line only where a door stands open,
    // and the door shut again behind it.
    [Theory]
    [MemberData(nameof(Ways))]
    public void AWalkerWalksOutOfARoomToThePavementAndBackIn(string way)
    {
        using var city = new PeopleCity();
        var layout = city.Layout;
        var (inside, outside, door) = Ends(layout, way);
        city.PutPlayer(outside + new Vector3(0f, 0f, 12f));
        var man = city.PedestrianAhead(0f, m => { m.UseMobile = false; m.Angry = false; m.SitNAim = false; m.danceId = 0; });
        Assert.True(man.agent!.Warp(inside), $"the point {inside} inside is on the walk graph");
        var leaf = door?.GetComponent<PeopleDoor>();
        var floor = Runtime.Current.Service<Engine.Navigation.NavigationSystem>().Graph!;
        foreach (var (from, to) in new[] { (inside, outside), (outside, inside) })
        {
            man.SetTarget(to);
            Assert.True(Vector3.Distance(man.agent.Destination, to) < 0.5f, $"{way}: a path from {from} to {to}");
            float wasSide = Side(man.Transform.Position);
            Runtime.Current.RunUntil(() =>
            {
                var at = man.Transform.Position;
                float side = Side(at);
                if (leaf != null && MathF.Sign(side) != MathF.Sign(wasSide))
                    Assert.False(leaf.IsShut, $"{way}: the walker passed the shut door at {at}");
                wasSide = side;
                // On a floor, never in the air above or sunk into it.
                Assert.True(floor.SamplePosition(at, out var hit, 0.3f), $"{way}: the walker left the walk graph at {at}");
                return Vector3.Distance(at with { Y = 0f }, to with { Y = 0f }) < 1f;
            }, 30f, $"{way}: the walker walking from {from} to {to} arriving");
        }
        // Opened for people, the door swings shut once nobody is near it.
        if (leaf != null) Runtime.Current.RunUntil(() => leaf.IsShut, 5f, $"{way}: the door shutting behind the walker");

        float Side(Vector3 p) => door == null ? 1f : Vector3.Dot(p - door.Transform.Position, door.Transform.Forward);
    }

    public static TheoryData<string> Doors() => new() { "Mall door 1", "Mall door 2", "GunShop door 1" };

    /// <summary>A door swung open stands clear of where people walk: no point within a walker's half width of
    /// the open leaf, on either face, from the hinge to the tip, lies on the room's walk graph (beyond the wall
    /// is the pavement).</summary>
    [Theory]
    [MemberData(nameof(Doors))]
    public void AnOpenDoorLeafStandsClearOfTheWalkGraph(string way)
    {
        using var city = new PeopleCity();
        var (_, outside, door) = Ends(city.Layout, way);
        city.PutPlayer(outside + new Vector3(0f, 0f, 12f));
        var fx = Game.Fx.FxManager.Instance!;
        fx.OpenDoor(door!.Transform, sound: false);
        Runtime.Current.RunUntil(() => fx.DoorAtRest, 3f, $"{way}: the door swinging open");
        var box = door.GetComponent<Engine.Physics.BoxCollider>()!;
        var floor = Runtime.Current.Service<Engine.Navigation.NavigationSystem>().Graph!;
        const float walkerHalfWidth = 0.3f;
        var t = door.Transform;
        var wall = city.Layout.Doors[city.Layout.Objects!.Doors.IndexOf(door)].Hinge;
        for (float along = 0f; along <= box.Size.X; along += 0.1f)
            foreach (float side in new[] { -1f, 1f })
            {
                var p = t.TransformPoint(new Vector3(along, 0f, side * (box.Size.Z * 0.5f + walkerHalfWidth)));
                if (Vector3.Dot(p - wall.Position, wall.Forward) > -0.01f) continue;
                Assert.False(floor.SamplePosition(p, out _, 0.02f), $"{way}: the walk graph reaches the open leaf at {p}, {along:0.0} m from the hinge");
            }
    }

    /// <summary>A point 16 m into the room, one on the pavement outside, and the door leaf on the way (none for the gateway and the ramp).</summary>
    static (Vector3 inside, Vector3 outside, GameObject? door) Ends(CityLayout layout, string way)
    {
        if (way.Contains("door"))
        {
            // The room's first or second door.
            var d = layout.DoorsOf(way.Split(' ')[0]).ElementAt(int.Parse(way[^1..]) - 1);
            return (d.Outside(-16f), d.Outside(2.5f), layout.Objects!.Doors[layout.Doors.IndexOf(d)]);
        }
        if (way == "Mall gateway")
        {
            var g = layout.MallGateway.Center3(CityDimensions.KerbHeight);
            return (g - Vector3.UnitZ * 16f, g + Vector3.UnitZ * 4f, null);
        }
        var ramp = layout.GarageRamp.Pose;
        var top = ramp.Position + ramp.Forward * (layout.GarageRamp.Length - 0.6f);
        return (ramp.Position - ramp.Forward * 3f, top with { Y = CityDimensions.KerbHeight } + ramp.Rotation * Vector3.Right * 8f, null);
    }
}
