namespace Engine.Animation;

/// <summary>
/// A marked moment of a clip: when playback passes it, the named method is called on the
/// components of the animator's object, with the argument its signature takes.
/// </summary>
public sealed class AnimationEvent
{
    public float Time;
    public string FunctionName;
    public float FloatParameter;
    public int IntParameter;
    public string StringParameter = "";

    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }
}
