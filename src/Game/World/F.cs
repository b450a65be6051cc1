using Engine.Core;

namespace Game.World;

/// <summary>Small static helpers shared by the vehicle parts and the pursuit driver.</summary>
public static class F
{
    /// <summary>The element with the largest absolute value (the first wins a tie); 0 for an empty list.</summary>
    public static float MaxAbs(IReadOnlyList<float>? values)
    {
        if (values is null) return 0f;
        float best = 0f;
        for (int i = 0; i < values.Count; i++)
            if (MathF.Abs(values[i]) > MathF.Abs(best)) best = values[i];
        return best;
    }

    public static float MaxAbs(params float[] values) => MaxAbs((IReadOnlyList<float>)values);

    /// <summary>The component of type T on the highest ancestor of the transform that has one; the transform itself is not examined.</summary>
    public static T? GetTopmostParentComponent<T>(Transform? transform) where T : class =>
        transform?.Parent?.GameObject.GetTopmostParentComponent<T>();
}
