using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Game.World;

namespace Game.Npc;

/// <summary>
/// The player's own street kept busy: besides the ring spawns of the whole population, a walker is
/// brought onto the pavement of the street the player is on, ahead round the corner or behind out of
/// view, and sent along it past the player; walkers also pick targets along that street.
/// </summary>
public sealed partial class AIManager
{
    /// <summary>Walkers wanted within <see cref="streetReach"/> of the player; below it one is brought onto the player's street every second.</summary>
    public int streetGoal = 7;
    public float streetReach = 40f;
    /// <summary>Walk-graph areas a street spawn or a street target stands on (every area when -1).</summary>
    public int streetAreas = -1;
    /// <summary>Share of a walker's target picks that go along the player's street.</summary>
    public int streetTargetChance = 50;

    /// <summary>Street spots this far from the player, ahead and behind: beyond the close ring of the street but within the walkers' wander radius.</summary>
    static readonly float[] StreetSpotDistances = { 22f, 28f, 34f, 40f };
    /// <summary>Across the street's line, so a spot round the next corner on the cross street counts too.</summary>
    static readonly float[] StreetSpotOffsets = { 0f, 10f, -10f };
    const float StreetSnap = 3f;
    /// <summary>A walker out of sight this far from the player may be moved to the player's street.</summary>
    const float FarWalker = 55f;
    readonly Engine.Physics.Collider[] spotOverlap = new Engine.Physics.Collider[4];

    /// <summary>Every second: with too few walkers about the player, a spare one steps onto the player's street out of sight and walks along it toward and past the player.</summary>
    public void BringAlongStreet()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.player == null) return;
        // Nobody strolls into a street where someone has just died: it stays as empty as the shooting left it.
        if (!StreetIsCalm) return;
        int near = WalkersNearPlayer(streetReach);
        // Logged once each time the street fills (and again only after it has thinned out), so a script
        // can wait for the street rather than for a time.
        if (near >= streetGoal && !streetBusy) Log.Info(StreetBusyLine);
        if (near >= streetGoal) streetBusy = true;
        else if (near <= streetGoal / 2) streetBusy = false;
        if (near >= streetGoal) return;
        var at = StreetSpot();
        if (at == null) return;
        var walker = SpareWalker(null) ?? FarHiddenWalker();
        if (walker == null) return;
        Bring(walker, at.Value, null);
        var goal = StreetTarget(at.Value);
        if (goal != null) walker.SetTarget(goal.Value);
    }

    bool streetBusy;

    /// <summary>How long after a death near the player the street is left alone.</summary>
    public const float CalmAfterDeath = 30f;
    float lastDeathNearPlayer = float.NegativeInfinity;

    /// <summary>No one has died within <see cref="streetReach"/> of the player for <see cref="CalmAfterDeath"/> seconds.</summary>
    public bool StreetIsCalm => Time.TimeSinceStart - lastDeathNearPlayer >= CalmAfterDeath;

    void NoteDeath(Vector3 at)
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.player != null && gm.DistanceFromPlayer(at) <= streetReach) lastDeathNearPlayer = Time.TimeSinceStart;
    }

    public const string StreetBusyLine = "The player's street is busy";

    int WalkersNearPlayer(float reach)
    {
        var gm = GameManager.Instance!;
        int n = 0;
        foreach (var t in alivePeople)
            if (t != null && t.GameObject.ActiveSelf && gm.DistanceFromPlayer(t.Position) < reach) n++;
        return n;
    }

    /// <summary>A switched-on walker far from the player and out of the player's sight; moving it is not seen.</summary>
    ManAI? FarHiddenWalker()
    {
        var gm = GameManager.Instance!;
        var (eye, forward) = View(gm.player!.Transform);
        for (int i = 0; i < alivePeople.Count; i++)
        {
            var t = alivePeople[i];
            if (t == null || !t.GameObject.ActiveSelf || gm.DistanceFromPlayer(t.Position) < FarWalker) continue;
            var man = t.GameObject.GetComponent<ManAI>();
            if (man != null && man.isAlive && !man.IsRunning && !man.isHostile && man.companion == null && HiddenRank(eye, forward, t.Position) > 0) return man;
        }
        return null;
    }

    /// <summary>The way the player's street runs: along the walk area the player stands on when it is a strip, else the way the player looks.</summary>
    Vector3 StreetAxis(Vector3 feet, Vector3 forward, NavGraph graph) =>
        StripAxis(feet, graph) ?? (MathF.Abs(forward.X) > MathF.Abs(forward.Z) ? Vector3.UnitX : Vector3.UnitZ);

    /// <summary>The way the walk area under the feet runs when it is a strip (a pavement), else null.</summary>
    Vector3? StripAxis(Vector3 feet, NavGraph graph)
    {
        int node = graph.Locate(feet, streetAreas);
        if (node < 0) return null;
        var poly = graph.Nodes[node].Polygon;
        Vector2 min = poly[0], max = poly[0];
        foreach (var p in poly) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var size = max - min;
        if (size.X > 2f * size.Y) return Vector3.UnitX;
        if (size.Y > 2f * size.X) return Vector3.UnitZ;
        return null;
    }

    /// <summary>Where the player stands and looks, and the way the street runs there.</summary>
    readonly record struct Street(GameManager World, NavGraph Graph, Vector3 Eye, Vector3 Forward, Vector3 Feet, Vector3 Along);

    Street? PlayerStreet()
    {
        var gm = GameManager.Instance;
        var graph = Runtime.Current.TryGetService<NavigationSystem>(out var nav) ? nav.Graph : null;
        if (gm == null || gm.player == null || graph == null) return null;
        var (eye, forward) = View(gm.player.Transform);
        var feet = gm.player.Transform.Position - Vector3.UnitY;
        return new Street(gm, graph, eye, forward, feet, StreetAxis(feet, forward, graph));
    }

    static readonly float[] Ways = { 1f, -1f };
    static readonly float[] SpotHeights = { 0.5f, 1.4f };

    /// <summary>
    /// A walkable spot ahead or behind the player along the street (or just round a corner of it) that
    /// the player cannot see, clear of walls, furniture and other walkers: hidden by a building ahead
    /// first, else out of the view's angle, drawn among them. Null when there is none.
    /// </summary>
    public Vector3? StreetSpot()
    {
        if (PlayerStreet() is not { } street) return null;
        Vector3? best = null;
        int bestRank = 0, ties = 0;
        for (int i = 0; i < ProbeCount(StreetSpotDistances); i++)
        {
            if (!StreetProbe(street, StreetSpotDistances, i, out var p)) continue;
            if (street.World.DistanceFromPlayer(p) > aiPeopleDist || WalkerNear(p) || InSolid(p)) continue;
            int rank = HiddenRank(street.Eye, street.Forward, p);
            if (rank == 0 || rank < bestRank) continue;
            if (rank > bestRank) { bestRank = rank; best = p; ties = 1; continue; }
            if (RandomSource.Range(0, ++ties) == 0) best = p;
        }
        return best;
    }

    static int ProbeCount(float[] distances) => Ways.Length * distances.Length * StreetSpotOffsets.Length;

    /// <summary>
    /// The i-th spot probed along the player's street: each way, at each distance, on the street's
    /// line and to either side of it (just round a corner), snapped onto the street's areas; false
    /// off the graph or nearer than the first distance allows.
    /// </summary>
    bool StreetProbe(in Street street, float[] distances, int i, out Vector3 spot)
    {
        int offsets = StreetSpotOffsets.Length;
        float sign = Ways[i / (distances.Length * offsets)], r = distances[i / offsets % distances.Length], off = StreetSpotOffsets[i % offsets];
        var across = new Vector3(street.Along.Z, 0f, -street.Along.X);
        var probe = street.Feet + street.Along * (sign * r) + across * off;
        spot = default;
        if (!street.Graph.SamplePosition(probe, out var hit, StreetSnap, streetAreas)) return false;
        spot = hit.Position;
        return street.World.DistanceFromPlayer(spot) >= distances[0] - StreetSnap;
    }

    /// <summary>Whether a person standing there would stand in a wall, a lamp post or a bench.</summary>
    bool InSolid(Vector3 feet)
    {
        if (viewBlockMask.Value == 0) return false;
        foreach (float h in SpotHeights)
            if (Engine.Physics.Physics.OverlapSphereNonAlloc(feet + Vector3.UnitY * h, 0.35f, spotOverlap, viewBlockMask, Engine.Physics.QueryTriggerInteraction.Ignore) > 0) return true;
        return false;
    }

    /// <summary>Now and then (<see cref="streetTargetChance"/>) a walker near the player is sent along the player's street, past the player; null for the usual pick.</summary>
    public Vector3? StreetWanderTarget(Vector3 walker)
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.player == null || !StreetIsCalm || gm.DistanceFromPlayer(walker) > wanderRadius) return null;
        return RandomSource.Range(0, 100) < streetTargetChance ? StreetTarget(walker) : null;
    }

    /// <summary>A walkable point along the player's street on the far side of the player from <paramref name="from"/>, 15 to 35 m past the player; null off the graph.</summary>
    public Vector3? StreetTarget(Vector3 from)
    {
        if (PlayerStreet() is not { } street) return null;
        var (_, graph, _, _, feet, along) = street;
        float side = Vector3.Dot(feet - from, along);
        if (MathF.Abs(side) < 1f) side = RandomSource.Range(0, 2) == 0 ? 1f : -1f;
        var probe = feet + along * (MathF.Sign(side) * RandomSource.Range(15f, 35f));
        return graph.SamplePosition(probe, out var hit, StreetSnap, streetAreas) ? hit.Position : null;
    }
}
