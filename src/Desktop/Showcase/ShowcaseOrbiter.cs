using System.Numerics;
using Engine.Core;

namespace Desktop.Showcase;

/// <summary>Flies its object in a circle so its trail has something to follow.</summary>
public sealed class ShowcaseOrbiter : Component
{
    public Vector3 Center = new(0f, 2.2f, 3f);
    public float Radius = 3.2f, Speed = 2.2f;

    public override void Update()
    {
        float a = Time.TimeSinceStart * Speed;
        Transform.Position = Center + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a * 2f) * 0.5f, MathF.Sin(a) * Radius);
    }
}
