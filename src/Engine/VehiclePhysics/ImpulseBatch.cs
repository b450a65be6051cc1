using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.VehiclePhysics;

/// <summary>
/// Gathers the impulses a vehicle's wheels and hover units give its body during the per-step
/// callbacks and hands them over as one linear and one angular impulse per body just before
/// the physics step. Each hand-over wakes the body, which costs far more than the sums.
/// </summary>
public sealed class ImpulseBatch
{
    readonly Dictionary<Rigidbody, int> index = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Vector3> linear = new();
    readonly List<Vector3> angular = new();
    int used;

    public ImpulseBatch() => Runtime.Current.AddPhaseHandler(FramePhase.PhysicsStep, Flush, -1000);

    static ImpulseBatch Current => Runtime.Current.Service<ImpulseBatch>();

    /// <summary>Adds an impulse (N·s) at a world point to this step's total for the body.</summary>
    public static void Add(Rigidbody body, Vector3 impulse, Vector3 point)
    {
        if (!float.IsFinite(impulse.X + impulse.Y + impulse.Z)) return;
        var b = Current;
        if (!b.index.TryGetValue(body, out int i) || i >= b.used || !ReferenceEquals(b.bodies[i], body))
        {
            i = b.used++;
            if (i == b.bodies.Count)
            {
                b.bodies.Add(body);
                b.linear.Add(Vector3.Zero);
                b.angular.Add(Vector3.Zero);
            }
            else
            {
                b.bodies[i] = body;
                b.linear[i] = Vector3.Zero;
                b.angular[i] = Vector3.Zero;
            }
            b.index[body] = i;
        }
        b.linear[i] += impulse;
        b.angular[i] += Vector3.Cross(point - body.WorldCenterOfMass, impulse);
    }

    void Flush()
    {
        for (int i = 0; i < used; i++)
        {
            var body = bodies[i];
            if (body == null) continue;
            if (linear[i] != Vector3.Zero) body.AddForce(linear[i], ForceMode.Impulse);
            if (angular[i] != Vector3.Zero) body.AddTorque(angular[i], ForceMode.Impulse);
        }
        used = 0;
        index.Clear();
    }
}
