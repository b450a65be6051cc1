namespace Engine.VehiclePhysics;

/// <summary>One gear of a gearbox: its ratio (negative for reverse, 0 for neutral).</summary>
[Serializable]
public sealed class Gear
{
    public float ratio;

    public Gear() { }
    public Gear(float ratio) => this.ratio = ratio;
}
