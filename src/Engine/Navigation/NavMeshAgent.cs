using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Walks its object along paths on the active walk graph: accelerates to its speed, turns toward
/// where it goes, keeps apart from other agents, stays on the areas its mask allows and brakes
/// to a stop within its stopping distance of the destination.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed = 360f;
    public float StoppingDistance;
    /// <summary>Radius kept from other agents and from doorway edges.</summary>
    public float Radius = 0.35f;
    /// <summary>Height of the object's origin above the ground it walks on.</summary>
    public float BaseOffset;
    /// <summary>Slows down ahead of the destination so it arrives without overshooting.</summary>
    public bool AutoBraking = true;
    /// <summary>When false the agent plans and reports but leaves the transform alone.</summary>
    public bool UpdatePosition = true;
    public bool UpdateRotation = true;
    /// <summary>Kinds of area this agent may walk on (bits of <see cref="NavArea"/>; -1 for all).</summary>
    public int AreaMask = (int)NavArea.All;

    [NonSerialized] internal int systemIndex = -1;
    [NonSerialized] NavPath path = new();
    [NonSerialized] float[] legs = new float[16];
    [NonSerialized] int corner;
    [NonSerialized] int node = -1;
    [NonSerialized] int graphVersion = -1;
    [NonSerialized] NavGraph? placedOn;
    [NonSerialized] bool hasPath, arrived;
    [NonSerialized] bool stopped;
    [NonSerialized] Vector3 destination;
    [NonSerialized] Vector2 velocity;
    [NonSerialized] int relocateWait;
    static bool warnedNoGraph;

    protected internal override void OnAttached()
    {
        path = new NavPath();
        legs = new float[16];
        systemIndex = -1;
        node = -1;
    }

    public override void OnEnable()
    {
        var sys = Runtime.Current.Service<NavigationSystem>();
        sys.Register(this);
        Place(sys.Graph);
        destination = Transform.Position;
    }

    public override void OnDisable()
    {
        if (Runtime.Current.TryGetService<NavigationSystem>(out var sys)) sys.Unregister(this);
        velocity = Vector2.Zero;
    }

    static NavGraph? ActiveGraph => Runtime.Current.TryGetService<NavigationSystem>(out var sys) ? sys.Graph : null;

    /// <summary>Where the agent is heading; its own position while it has no path.</summary>
    public Vector3 Destination
    {
        get => hasPath ? destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>True while the agent stands on the walk graph.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && node >= 0 && placedOn != null;

    /// <summary>Holds the agent where it is (it brakes to a stop) while keeping its path.</summary>
    public bool IsStopped
    {
        get => stopped;
        set => stopped = value;
    }

    public bool HasPath => hasPath;

    /// <summary>World velocity of the agent on the ground plane.</summary>
    public Vector3 Velocity
    {
        get => new(velocity.X, 0f, velocity.Y);
        set => velocity = new Vector2(value.X, value.Z);
    }

    /// <summary>The corner the agent is walking toward.</summary>
    public Vector3 SteeringTarget => hasPath && corner < path.corners.Count ? path.corners[corner] : Transform.Position;

    /// <summary>Length of the path left to walk; 0 without a path and once arrived.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath || arrived || corner >= path.corners.Count) return 0f;
            Vector3 p = Transform.Position;
            Vector3 c = path.corners[corner];
            float dx = c.X - p.X, dz = c.Z - p.Z;
            return MathF.Sqrt(dx * dx + dz * dz) + legs[corner];
        }
    }

    /// <summary>The corners of the current path (start first).</summary>
    public IReadOnlyList<Vector3> PathCorners => path.Corners;

    /// <summary>Plans a path to the target; false (and no path) when the target is off the graph or cannot be reached.</summary>
    public bool SetDestination(Vector3 target)
    {
        var graph = ActiveGraph;
        if (graph == null)
        {
            if (!warnedNoGraph) { Log.Warning("NavMeshAgent: no walk graph is active; destinations are ignored."); warnedNoGraph = true; }
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"NavMeshAgent on {GameObject.Name}: SetDestination called on an agent that is not active.");
            return false;
        }
        if (graphVersion != graph.Version || placedOn != graph) Place(graph);
        if (node < 0) return false;
        Vector3 from = Transform.Position - new Vector3(0f, BaseOffset, 0f);
        bool found;
        using (AllocationMeter.Measure("Navigation: path planned"))
            found = graph.FindPath(from, target, AreaMask, path, Radius);
        if (!found)
        {
            ClearPath();
            return false;
        }
        int n = path.corners.Count;
        if (legs.Length < n) legs = new float[Math.Max(n, legs.Length * 2)];
        float sum = 0f;
        legs[n - 1] = 0f;
        for (int i = n - 2; i >= 0; i--)
        {
            sum += Flat(path.corners[i + 1] - path.corners[i]).Length();
            legs[i] = sum;
        }
        corner = n > 1 ? 1 : 0;
        destination = path.corners[n - 1];
        hasPath = true;
        arrived = false;
        return true;
    }

    /// <summary>Drops the path; the agent brakes where it is.</summary>
    public void ResetPath() => ClearPath();

    /// <summary>Moves the agent to a point on the graph at once, dropping its path; false when no graph area is near.</summary>
    public bool Warp(Vector3 position)
    {
        ClearPath();
        velocity = Vector2.Zero;
        var graph = ActiveGraph;
        if (graph == null || !graph.SamplePosition(position, out var hit, 4f, AreaMask))
        {
            Transform.Position = position;
            node = -1;
            return false;
        }
        placedOn = graph;
        graphVersion = graph.Version;
        node = hit.Node;
        Transform.Position = hit.Position + new Vector3(0f, BaseOffset, 0f);
        destination = Transform.Position;
        return true;
    }

    void ClearPath()
    {
        path.Clear();
        hasPath = false;
        arrived = false;
        corner = 0;
    }

    void Place(NavGraph? graph)
    {
        placedOn = graph;
        node = -1;
        if (graph == null) return;
        graphVersion = graph.Version;
        Vector3 p = Transform.Position - new Vector3(0f, BaseOffset, 0f);
        if (graph.SamplePosition(p, out var hit, 1f, AreaMask)) node = hit.Node;
        if (graphVersion != graph.Version) graphVersion = graph.Version;
        ClearPath();
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    internal void Simulate(NavGraph graph, float dt, int slot)
    {
        if (placedOn != graph || graphVersion != graph.Version) Place(graph);
        if (node < 0)
        {
            // Off the graph: look again now and then, not every frame.
            if (--relocateWait > 0) return;
            relocateWait = 15;
            Place(graph);
            if (node < 0) return;
        }
        if (dt <= 0f) return;
        Vector3 pos3 = Transform.Position;
        Vector2 pos = new(pos3.X, pos3.Z);
        Vector2 desired = Vector2.Zero;
        if (hasPath && !arrived && !stopped)
        {
            int last = path.corners.Count - 1;
            // Move on to the next corner once this one is reached or passed.
            while (corner < last)
            {
                Vector2 c = Flat(path.corners[corner]);
                Vector2 next = Flat(path.corners[corner + 1]);
                Vector2 toC = c - pos;
                if (toC.LengthSquared() > 0.04f && Vector2.Dot(pos - c, next - c) <= 0f) break;
                corner++;
            }
            Vector2 target = Flat(path.corners[corner]);
            Vector2 to = target - pos;
            float dist = to.Length();
            float remaining = dist + legs[corner];
            if (remaining <= MathF.Max(StoppingDistance, 0.05f))
            {
                arrived = true;
                velocity = Vector2.Zero;
            }
            else if (dist > 1e-5f)
            {
                float speed = MathF.Max(0f, Speed);
                if (AutoBraking && corner == last)
                {
                    float brake = MathF.Sqrt(2f * MathF.Max(Acceleration, 0.1f) * MathF.Max(0f, remaining - StoppingDistance));
                    speed = MathF.Min(speed, MathF.Max(brake, 0.2f));
                }
                desired = to / dist * speed;
            }
        }
        float accel = MathF.Max(0f, Acceleration) * dt;
        Vector2 dv = desired - velocity;
        float dvl = dv.Length();
        velocity = dvl <= accel ? desired : velocity + dv / dvl * accel;
        if (!float.IsFinite(velocity.X) || !float.IsFinite(velocity.Y)) velocity = Vector2.Zero;

        // One told to stand (speed 0) holds its ground: it still pushes others aside, but a walker
        // meeting it from behind no longer shoves it along the pavement ahead of him.
        Vector2 push = Speed > 0f ? Runtime.Current.Service<NavigationSystem>().Separation(slot, pos, Radius) : Vector2.Zero;
        Vector2 step = velocity * dt;
        if (push != Vector2.Zero) step += Vector2.ClampMagnitude(push, 2f * Radius) * MathF.Min(1f, 4f * dt);
        if (step == Vector2.Zero && !UpdatePosition) return;

        Vector2 np = pos + step;
        int nn = node;
        if (!graph.NodeContains(node, new Vector3(np.X, 0f, np.Y)))
        {
            nn = graph.FindNeighbourContaining(node, np, AreaMask);
            if (nn < 0) nn = graph.Locate(new Vector3(np.X, graph.Nodes[node].Height, np.Y), AreaMask);
            if (nn < 0)
            {
                // Slide along the edge of the area it stands on.
                Vector3 c = graph.ClosestPointOnNode(node, new Vector3(np.X, 0f, np.Y));
                np = new Vector2(c.X, c.Z);
                nn = node;
            }
        }
        node = nn;
        if (UpdatePosition)
        {
            float y = graph.Nodes[node].Height + BaseOffset;
            Transform.Position = new Vector3(np.X, y, np.Y);
        }
        if (UpdateRotation && velocity.LengthSquared() > 0.01f)
        {
            var want = Quaternion.LookRotation(new Vector3(velocity.X, 0f, velocity.Y), Vector3.Up);
            Transform.Rotation = Quaternion.RotateTowards(Transform.Rotation, want, MathF.Max(0f, AngularSpeed) * dt);
        }
    }
}
