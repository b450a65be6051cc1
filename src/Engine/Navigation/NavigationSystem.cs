using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Holds the active walk graph and moves every enabled agent once per frame, after the frame
/// callbacks and before animation, so animators see this frame's agent velocities.
/// </summary>
public sealed class NavigationSystem
{
    // Room for a city's crowd and traffic from the start: agents come on in play.
    const int AgentRoom = 512;
    readonly List<NavMeshAgent> agents = new(AgentRoom);
    NavGraph? graph;

    // Agent neighbour hash for separation: bucket heads and per-agent chains, rebuilt each frame.
    const int BucketCount = 4096;
    const float CellSize = 2f;
    readonly int[] bucketHead = new int[BucketCount];
    int[] nextInBucket = new int[AgentRoom];
    Vector2[] agentPos = new Vector2[AgentRoom];

    public NavigationSystem()
    {
        Runtime.Current.AddPhaseHandler(FramePhase.Animation, Step, -1000);
    }

    /// <summary>The walk graph agents move on; setting it re-places every agent.</summary>
    public NavGraph? Graph
    {
        get => graph;
        set => graph = value;
    }

    /// <summary>Shortcut to the running runtime's system.</summary>
    public static NavigationSystem Current => Runtime.Current.Service<NavigationSystem>();

    /// <summary>Enabled agents on active objects.</summary>
    public int AgentCount => agents.Count;

    internal void Register(NavMeshAgent agent)
    {
        if (agent.systemIndex >= 0) return;
        agent.systemIndex = agents.Count;
        agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent)
    {
        int i = agent.systemIndex;
        if (i < 0 || i >= agents.Count || agents[i] != agent) { agent.systemIndex = -1; return; }
        int last = agents.Count - 1;
        agents[i] = agents[last];
        agents[i].systemIndex = i;
        agents.RemoveAt(last);
        agent.systemIndex = -1;
    }

    void Step()
    {
        float dt = Time.DeltaTime;
        if (graph == null || agents.Count == 0) return;
        BuildNeighbourHash();
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            try { a.Simulate(graph, dt, i); }
            catch (Exception e) { Log.Error($"Exception in {a.GameObject.Name}/NavMeshAgent: {e.GetType().Name}: {e.Message}"); }
        }
    }

    void BuildNeighbourHash()
    {
        int n = agents.Count;
        if (nextInBucket.Length < n)
        {
            nextInBucket = new int[n * 2];
            agentPos = new Vector2[n * 2];
        }
        Array.Fill(bucketHead, -1);
        for (int i = 0; i < n; i++)
        {
            Vector3 p = agents[i].Transform.Position;
            agentPos[i] = new Vector2(p.X, p.Z);
            int b = Bucket((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            nextInBucket[i] = bucketHead[b];
            bucketHead[b] = i;
        }
    }

    static int Bucket(int cx, int cz) => (int)(((uint)(cx * 73856093) ^ (uint)(cz * 19349663)) & (BucketCount - 1));

    /// <summary>Push away from agents closer than the sum of radii; the agent's own slot is skipped.</summary>
    internal Vector2 Separation(int self, Vector2 p, float radius)
    {
        Vector2 push = Vector2.Zero;
        int cx = (int)MathF.Floor(p.X / CellSize), cz = (int)MathF.Floor(p.Y / CellSize);
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                for (int j = bucketHead[Bucket(cx + dx, cz + dz)]; j >= 0; j = nextInBucket[j])
                {
                    if (j == self || j >= agents.Count) continue;
                    Vector2 d = p - agentPos[j];
                    float reach = radius + agents[j].Radius;
                    float d2 = d.LengthSquared();
                    if (d2 >= reach * reach) continue;
                    if (d2 < 1e-8f)
                    {
                        // Two agents on one spot: split them along a fixed direction by slot order.
                        d = self < j ? new Vector2(1f, 0f) : new Vector2(-1f, 0f);
                        d2 = 1f;
                    }
                    float dist = MathF.Sqrt(d2);
                    push += d / dist * (reach - MathF.Min(dist, reach));
                }
            }
        return push;
    }
}
