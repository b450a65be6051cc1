/*
 * Puts agents on a flat floor, runs engine time and reads position, velocity and path state back.
 * The order matters: Runtime.Start first, then Floor, which hands its graph to the current
 * runtime's NavigationSystem, then Agent. The floor lies at y 0.5, so agents made at y 0 also
 * depend on being lifted onto it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Xunit;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    static NavGraph Floor()
    {
        var g = new NavGraph();
        g.AddRectangle(new Vector2(-20, -20), new Vector2(20, 20), 0.5f, NavArea.Pavement);
        // The main floor ends at x 20, which leaves 20 m without any area before the island.
        g.AddRectangle(new Vector2(40, -5), new Vector2(50, 5), 0f, NavArea.Pavement); // an island
        Runtime.Current.Service<NavigationSystem>().Graph = g;
        return g;
    }

    static NavMeshAgent Agent(Vector3 at)
    {
        var go = new GameObject("Walker");
        // Placed before the component is added, so the agent finds its start position already set.
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void ArrivesWithinStoppingDistanceAndStops(float stopping)
    {
        Runtime.Start();
        Floor();
        var agent = Agent(new Vector3(0, 0.5f, 0));
        agent.Speed = 4f;
        agent.StoppingDistance = stopping;
        var target = new Vector3(10, 0.5f, 6);
        Assert.True(agent.SetDestination(target));
        // The straight way is sqrt(100 + 36), about 11.66 m. No frame has run yet, so the path
        // must be ready when SetDestination returns.
        Assert.True(agent.RemainingDistance > 11f);
        Runtime.Current.RunSeconds(8f);
        float off = Vector3.Distance(agent.Transform.Position, target);
        Assert.True(off <= stopping + 0.1f, $"stopped {off} from the target");
        // For a stopping distance of 0 this bound is negative and cannot fail; for 1.5 it asks for
        // at least 1.2 m.
        Assert.True(off >= stopping - 0.3f, $"overshot to {off}");
        // Remaining distance reads exactly zero on arrival, even when the agent stands 1.5 m short
        // of the target.
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0.5f, agent.Transform.Position.Y, 3);
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void UnreachableDestinationIsRefused()
    {
        Runtime.Start();
        Floor();
        var agent = Agent(Vector3.Zero);
        Runtime.Current.Frames(1);
        Assert.False(agent.SetDestination(new Vector3(45, 0, 0)));   // the island
        Assert.False(agent.SetDestination(new Vector3(200, 0, 0)));  // nowhere
        Assert.False(agent.HasPath);
        Runtime.Current.RunSeconds(1f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0.5f, 0)) < 0.01f);
        // With no path held, Destination reads as the agent's own position.
        Assert.Equal(agent.Transform.Position, agent.Destination);
    }

    [Fact]
    public void WalksAtItsSpeedFacingTheWayAndHoldsWhenStopped()
    {
        Runtime.Start();
        Floor();
        var agent = Agent(new Vector3(-15, 0, 0));
        agent.Speed = 2f;
        agent.SetDestination(new Vector3(15, 0, 0));
        Runtime.Current.RunSeconds(3f);
        // At most 6 of the 30 m are covered after 3 s, so the agent is still cruising, neither
        // starting nor braking.
        Assert.InRange(agent.Velocity.Magnitude, 1.9f, 2.01f);
        // A dot product of 0.95 allows about 18 degrees off the heading.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.Right) > 0.95f);
        agent.IsStopped = true;
        // Gives the agent a second to come to a halt before its position is recorded; after that
        // not even a small drift is allowed.
        Runtime.Current.RunSeconds(1f);
        var held = agent.Transform.Position;
        Runtime.Current.RunSeconds(1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        // No new destination is set: the kept path must be enough to walk on.
        agent.IsStopped = false;
        Runtime.Current.RunSeconds(1f);
        Assert.True(agent.Transform.Position.X > held.X + 1f);
    }

    [Fact]
    public void AgentsKeepApartAndStayOnTheGraph()
    {
        Runtime.Start();
        Floor();
        var a = Agent(new Vector3(19.8f, 0, 0));
        // The 1 cm offset gives the pair a direction to part in. Both start 0.2 m from the edge at
        // x 20, so parting must not carry them over it.
        var b = Agent(new Vector3(19.8f, 0, 0.01f));
        Runtime.Current.RunSeconds(1f);
        float d = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        Assert.True(d > 0.5f, $"agents {d} apart");
        Assert.True(a.Transform.Position.X <= 20f && b.Transform.Position.X <= 20f);
    }

    // A walker heading straight through one who stands (speed 0): the one standing stays put and
    // the walker gets past it.
    [Fact]
    public void AnAgentToldToStandIsNotShovedAlongByAWalker()
    {
        Runtime.Start();
        Floor();
        var standing = Agent(new Vector3(10f, 0, 0));
        standing.Speed = 0f;
        var walker = Agent(new Vector3(6f, 0, 0.05f));
        walker.Speed = 2f;
        Runtime.Current.RunSeconds(0.1f);
        walker.SetDestination(new Vector3(16f, 0, 0.05f));
        // Twelve metres' worth of time for a 10 m walk, which leaves about 2 s for getting round
        // the other agent.
        Runtime.Current.RunSeconds(6f);
        // Height is left out, since the agent starts at y 0 and the floor is at 0.5.
        Assert.True(Vector2.Distance(new Vector2(standing.Transform.Position.X, standing.Transform.Position.Z), new Vector2(10f, 0f)) < 0.05f, $"the standing one was moved to {standing.Transform.Position}");
        Assert.True(walker.Transform.Position.X > 15f, $"the walker got past, to {walker.Transform.Position}");
    }
}
