using System.Numerics;
using Engine.Core;

namespace Desktop.Bench;

/// <summary>Bobs and spins its object every frame, so the benchmark has moving geometry.</summary>
public sealed class BenchMover : Component
{
    public float Phase;
    Vector3 home;

    public override void Start() => home = Transform.Position;

    public override void Update()
    {
        float t = Time.TimeSinceStart + Phase;
        Transform.SetPositionAndRotation(home + new Vector3(MathF.Sin(t) * 4f, MathF.Sin(t * 1.7f) * 3f, MathF.Cos(t) * 4f),
            Quaternion.Euler(0f, t * 60f, t * 25f));
    }
}
