using System.Numerics;
using Engine.Core;
using Game.World;

namespace Game.Npc;

/// <summary>A shop window a bystander may look into: the foot of the shop front and the way it faces (out over the pavement).</summary>
public readonly record struct ShopWindow(Vector3 Position, Vector3 Outward);

/// <summary>
/// The pavement about the player kept lived-in: a small pool of bystander groups (two or three
/// chatting face to face, one alone at a shop window) brought near the player where the player
/// cannot see them arrive, as the street's walkers are. They are the pedestrian template posed,
/// react to harm as anyone does, and are switched off beyond the idle distance.
/// </summary>
public sealed partial class AIManager
{
    /// <summary>The pool's groups by size: 2 or 3 chat, 1 looks in a shop window.</summary>
    public int[] streetGroupSizes = { 3, 1, 2, 1, 2 };
    /// <summary>Groups wanted within <see cref="streetReach"/> of the player; below it one more is brought every second.</summary>
    public int streetGroupGoal = 3;
    /// <summary>The shop fronts, for the window lookers.</summary>
    public ShopWindow[] shopWindows = Array.Empty<ShopWindow>();
    /// <summary>Every person of the street groups (switched off beyond <see cref="idleDist"/>, scaled with the idle bystanders).</summary>
    public List<Transform> streetPeople = new();

    public const string StreetBystandersLine = "The player's street has its bystanders";

    /// <summary>Where a group stands: this far from the player along the street, nearer than the walkers' spots, since a group stays put.</summary>
    static readonly float[] GroupSpotDistances = { 10f, 14f, 18f, 24f, 30f, 36f };
    /// <summary>How far apart two chatting stand from the group's middle; three stand a little wider.</summary>
    const float PairRadius = 0.7f, TrioRadius = 0.85f;
    /// <summary>How far in front of its window a looker stands.</summary>
    const float WindowGap = 0.9f;
    /// <summary>How far a member's spot may move to stand on the walk graph before the formation is given up.</summary>
    const float MemberSnap = 0.35f;
    /// <summary>Another group this near makes a spot taken.</summary>
    const float GroupSpacing = 8f;
    const float WindowNear = 10f;
    /// <summary>A walker this near a spot is in the way of a group standing there.</summary>
    const float ClearOfWalkers = 2f;

    readonly List<StreetGroup> streetGroups = new();
    readonly HashSet<ManAI> streetMembers = new();
    readonly Vector3[] formation = new Vector3[3];
    int nextGroup;
    bool streetPeopled;

    sealed class StreetGroup
    {
        public readonly ManAI?[] Members;
        public bool Placed;
        public StreetGroup(int size) => Members = new ManAI?[size];
    }

    /// <summary>The groups' members, group by group (a slot is empty until the group is first brought).</summary>
    public IEnumerable<ManAI?[]> StreetGroups => streetGroups.Select(g => g.Members);

    void BuildStreetGroups()
    {
        foreach (int size in streetGroupSizes)
            if (size is >= 1 and <= 3) streetGroups.Add(new StreetGroup(size));
    }

    /// <summary>Every second: with fewer groups about the player than wanted, a spare one is brought to a hidden spot on the player's street or at a shop window near it.</summary>
    public void BringStreetBystanders()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.player == null || !StreetIsCalm) return;
        int about = 0;
        foreach (var g in streetGroups)
            if (IsAbout(g, gm)) about++;
        // Logged once the street is busy with walkers and its groups stand about too (again only after
        // the groups have thinned), so a script waits for one line whichever filled first.
        bool full = about >= streetGroupGoal && streetBusy;
        if (full && !streetPeopled) Log.Info(StreetBystandersLine);
        if (full) streetPeopled = true;
        else if (about < streetGroupGoal) streetPeopled = false;
        if (about >= streetGroupGoal || Time.TimeSinceStart < nextGroupTry) return;
        // One try for each size of group a tick: a spot search is a few hundred sight lines, and where
        // one group finds no spot the next of its size finds none either. The largest go first, as
        // they need the most room: pairs placed first would leave a trio nowhere to stand.
        int triedSizes = 0;
        for (int size = 3; size >= 1; size--)
            for (int k = 0; k < streetGroups.Count; k++)
            {
                int i = (nextGroup + k) % streetGroups.Count;
                var g = streetGroups[i];
                if (g.Members.Length != size || (triedSizes & (1 << size)) != 0 || !IsSpare(g, gm)) continue;
                triedSizes |= 1 << size;
                if (!TryBring(g)) continue;
                nextGroup = i + 1;
                return;
            }
        // Nowhere to stand round here: the next search waits until the player has moved on a little.
        nextGroupTry = Time.TimeSinceStart + GroupRetry;
    }

    /// <summary>Seconds before searching again after a search found no spot.</summary>
    const float GroupRetry = 4f;
    float nextGroupTry;

    /// <summary>A calm living member is switched on within the street's reach.</summary>
    bool IsAbout(StreetGroup g, GameManager gm)
    {
        if (!g.Placed) return false;
        foreach (var m in g.Members)
            if (m != null && m.isAlive && m.GameObject.ActiveSelf && !m.IsRunning && gm.DistanceFromPlayer(m.Transform.Position) < streetReach) return true;
        return false;
    }

    /// <summary>Never brought yet, or every member still about is far off and out of the player's sight: moving them is not seen.</summary>
    bool IsSpare(StreetGroup g, GameManager gm)
    {
        if (!g.Placed) return true;
        var (eye, forward) = View(gm.player!.Transform);
        foreach (var m in g.Members)
        {
            if (m == null || !m.isAlive || !m.GameObject.ActiveSelf) continue;
            // One hurt or fighting is left to itself until it dies or is switched off far away.
            if (m.health < 100 || m.isHostile) return false;
            if (gm.DistanceFromPlayer(m.Transform.Position) < FarWalker || HiddenRank(eye, forward, m.Transform.Position) == 0) return false;
        }
        return true;
    }

    bool TryBring(StreetGroup g)
    {
        int n = g.Members.Length;
        Vector3 centre;
        if (n == 1)
        {
            if (WindowSpot() is not { } w) return false;
            formation[0] = w.at;
            centre = w.at - w.outward;
        }
        else
        {
            if (GroupSpot(n) is not { } c) return false;
            centre = c;
        }
        var poses = n == 1 ? StandingPose.Window : StandingPose.Listen;
        // One of a chat talks with his hands, the others listen; who talks is drawn each time.
        int talker = n == 1 ? -1 : RandomSource.Range(0, n);
        for (int k = 0; k < n; k++)
        {
            var m = Member(g, k);
            if (m == null) return false;
            var face = centre - formation[k];
            face.Y = 0f;
            var yaw = face.LengthSquared() > 1e-4f ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(face.X, face.Z)) : Quaternion.Identity;
            m.GameObject.SetActive(false);
            m.companion = null;
            m.standingPose = k == talker ? StandingPose.Talk : poses;
            m.Transform.SetPositionAndRotation(formation[k], yaw);
            m.GameObject.SetActive(true);
        }
        g.Placed = true;
        return true;
    }

    /// <summary>
    /// The group's k-th member, fresh when the slot is empty or its last one died, was hurt or turned
    /// on the player. A living one replaced is switched off far away by then (see <see cref="IsSpare"/>)
    /// and goes, so the pool keeps its size however many the player has hurt.
    /// </summary>
    ManAI? Member(StreetGroup g, int k)
    {
        var m = g.Members[k];
        if (m != null && m && m.isAlive && m.health == 100 && !m.isHostile) return m;
        if (m != null && m && m.isAlive)
        {
            streetMembers.Remove(m);
            streetPeople.Remove(m.Transform);
            Destroy(m.GameObject);
        }
        if (man == null) return null;
        var copy = Instantiate(man, Vector3.Zero, Quaternion.Identity);
        if (FirstLiving() is { } first) copy.Transform.LocalScale = first.LocalScale;
        var fresh = copy.GetComponent<ManAI>()!;
        fresh.IsIdle = true;
        fresh.walkSpeed = 0f;
        // Named by group and place in it, as the city's own groups are ("Bystander Street 1 A").
        copy.Name = $"Bystander Street {streetGroups.IndexOf(g) + 1} {(char)('A' + k)}";
        streetMembers.Add(fresh);
        streetPeople.Add(copy.Transform);
        g.Members[k] = fresh;
        return fresh;
    }

    /// <summary>A dead body cleared away: a walker is replaced by a new one; a street group's member comes back with its group's next placing.</summary>
    public void ReplaceDead(ManAI dead)
    {
        if (!streetMembers.Remove(dead)) SpawnAIManRandomPos();
    }

    /// <summary>
    /// The middle of a group of <paramref name="size"/> on the pavement of the player's street, ahead
    /// or behind or just round the corner, whose every member's spot is on the walk graph, clear of
    /// walls and furniture and out of the player's sight, drawn among them. Fills <see cref="formation"/>.
    /// </summary>
    Vector3? GroupSpot(int size)
    {
        if (PlayerStreet() is not { } street) return null;
        Vector3? best = null;
        Span<Vector3> chosen = stackalloc Vector3[3];
        int found = 0;
        for (int i = 0; i < ProbeCount(GroupSpotDistances); i++)
        {
            if (!StreetProbe(street, GroupSpotDistances, i, out var c)) continue;
            if (street.World.DistanceFromPlayer(c) > streetReach || WalkerNear(c, ClearOfWalkers) || GroupNear(c, GroupSpacing)) continue;
            // Any hidden spot will do: a group stays put, so one behind the player is met when he turns
            // as one round the corner is when he walks on. It stands along its own pavement, which
            // round a corner runs across the player's street.
            var along = StripAxis(c, street.Graph) ?? street.Along;
            if (FormationRank(c, size, along, street.Eye, street.Forward) == 0 || RandomSource.Range(0, ++found) != 0) continue;
            best = c;
            for (int k = 0; k < size; k++) chosen[k] = formation[k];
        }
        for (int k = 0; k < size; k++) formation[k] = chosen[k];
        return best;
    }

    /// <summary>Places the members round the middle facing in (across the pavement for two, a triangle for three) and ranks the spot by its least hidden member; 0 when one is in view, off the graph or in something solid.</summary>
    int FormationRank(Vector3 centre, int size, Vector3 along, Vector3 eye, Vector3 forward)
    {
        var graph = Runtime.Current.Service<Engine.Navigation.NavigationSystem>().Graph!;
        float radius = size == 2 ? PairRadius : TrioRadius;
        int rank = 2;
        // Two face each other across the pavement, so both are seen side on from along it and walkers
        // pass beside rather than between them.
        var across = new Vector3(along.Z, 0f, -along.X);
        for (int k = 0; k < size; k++)
        {
            float a = MathF.Tau * k / size + (size == 2 ? MathF.PI / 2f : 0f);
            var dir = along * MathF.Cos(a) + across * MathF.Sin(a);
            var want = centre + dir * radius;
            if (!graph.SamplePosition(want, out var hit, MemberSnap, streetAreas)) return 0;
            var p = hit.Position;
            if (InSolid(p)) return 0;
            formation[k] = p;
            rank = Math.Min(rank, HiddenRank(eye, forward, p));
            if (rank == 0) return 0;
        }
        return rank;
    }

    /// <summary>A spot in front of a shop window within the street's reach of the player (but not right by him), on the walk graph, clear and out of sight, drawn among them.</summary>
    (Vector3 at, Vector3 outward)? WindowSpot()
    {
        var gm = GameManager.Instance;
        var graph = Runtime.Current.TryGetService<Engine.Navigation.NavigationSystem>(out var nav) ? nav.Graph : null;
        if (gm == null || gm.player == null || graph == null) return null;
        var (eye, forward) = View(gm.player.Transform);
        (Vector3, Vector3)? best = null;
        int found = 0;
        foreach (var w in shopWindows)
        {
            var want = w.Position + w.Outward * WindowGap;
            float d = gm.DistanceFromPlayer(want);
            if (d < WindowNear || d > streetReach) continue;
            if (!graph.SamplePosition(want, out var hit, MemberSnap + 0.2f, streetAreas)) continue;
            var p = hit.Position;
            if (InSolid(p) || GroupNear(p, GroupSpacing) || WalkerNear(p, ClearOfWalkers)) continue;
            if (HiddenRank(eye, forward, p) == 0 || RandomSource.Range(0, ++found) != 0) continue;
            best = (p, w.Outward);
        }
        return best;
    }

    bool GroupNear(Vector3 point, float reach)
    {
        foreach (var t in streetPeople)
            if (t != null && t.GameObject.ActiveSelf && Vector3.DistanceSquared(t.Position, point) < reach * reach) return true;
        return false;
    }

    /// <summary>Off beyond the idle distance; back on within it only once its group has been brought somewhere.</summary>
    void SwitchStreetPeople()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.player == null) return;
        foreach (var g in streetGroups)
        {
            if (!g.Placed) continue;
            foreach (var m in g.Members)
            {
                if (m == null || !m || !m.isAlive) continue;
                bool near = gm.DistanceFromPlayer(m.Transform.Position) <= idleDist;
                if (m.GameObject.ActiveSelf != near) m.GameObject.SetActive(near);
            }
        }
    }
}
