namespace Engine.Animation;

/// <summary>One test on a parameter that a transition needs to pass.</summary>
public struct AnimatorCondition
{
    public AnimatorConditionMode Mode;
    public string Parameter;
    public float Threshold;
    internal int index;

    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        Mode = mode;
        Parameter = parameter;
        Threshold = threshold;
        index = -1;
    }
}
