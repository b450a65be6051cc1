using Engine.Core;

namespace Engine.Rendering;

/// <summary>A colour picked between two colours (equal ends make a constant).</summary>
[Serializable]
public struct ColorRange
{
    public Color Min, Max;

    public ColorRange(Color constant) { Min = Max = constant; }
    public ColorRange(Color min, Color max) { Min = min; Max = max; }

    public static implicit operator ColorRange(Color constant) => new(constant);

    public readonly Color Evaluate(float t) => Color.Lerp(Min, Max, t);
}
