using System.Reflection;
using Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Gives a Jitter world the size of a city room in the step's own lists and pools up front. Jitter
/// grows them as the step needs (a contact list, the solver's sorted entries, a new arbiter or
/// island, an island's body set when two islands join), which a city full of people and cars meets
/// now and then for years of frames: 100-1,500 bytes in a step. Jitter keeps these private, so they
/// are reached by name; a Jitter without one of them only grows as before.
/// </summary>
internal static class JitterPresize
{
    const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
    const int Entries = 4096, Arbiters = 1024, Islands = 512, IslandBodies = 16;
    static readonly string[] Lists = ["sortedContacts", "sortedConstraints", "sortedSmallConstraints", "islandRanges", "dispatchArbiters", "retiredArbiters"];

    public static void Apply(World world)
    {
        int missing = 0;
        var type = typeof(World);
        foreach (var name in Lists)
        {
            var list = type.GetField(name, Private)?.GetValue(world);
            var capacity = list?.GetType().GetProperty("Capacity");
            if (capacity?.GetValue(list) is int now) { if (now < Entries) capacity.SetValue(list, Entries); }
            else missing++;
        }
        if (type.GetField("handleToIsland", Private)?.GetValue(world) is Dictionary<int, int> islandOf) islandOf.EnsureCapacity(Entries);
        else missing++;
        if (type.GetField("arbiterPool", Private)?.GetValue(world) is Stack<Arbiter> arbiters)
            while (arbiters.Count < Arbiters) arbiters.Push(new Arbiter());
        else missing++;
        var bodiesOf = typeof(Island).GetField("InternalBodies", BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Instance);
        if (type.GetField("islandPool", Private)?.GetValue(world) is Stack<Island> islands && bodiesOf != null)
            while (islands.Count < Islands)
            {
                var island = new Island();
                (bodiesOf.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(IslandBodies);
                islands.Push(island);
            }
        else missing++;
        if (missing > 0) Log.Info($"Physics: {missing} of Jitter's step lists not found to size ahead; they grow as the step needs.");
    }
}
