namespace Engine.Rendering;

/// <summary>A number picked between two constants (equal ends make a constant), as particle start values use.</summary>
[Serializable]
public struct FloatRange
{
    public float Min, Max;

    public FloatRange(float constant) { Min = Max = constant; }
    public FloatRange(float min, float max) { Min = min; Max = max; }

    public static implicit operator FloatRange(float constant) => new(constant);

    /// <summary>The upper constant; setting it on a constant range moves both ends.</summary>
    public float ConstantMax
    {
        readonly get => Max;
        set
        {
            if (Min == Max) Min = value;
            Max = value;
        }
    }

    public readonly bool IsConstant => Min == Max;

    /// <summary>The value at t in 0..1 between the ends.</summary>
    public readonly float Evaluate(float t) => Min + (Max - Min) * t;

    public override readonly string ToString() => IsConstant ? Max.ToString("0.###") : $"{Min:0.###}..{Max:0.###}";
}
