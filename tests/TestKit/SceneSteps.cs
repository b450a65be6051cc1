using Engine.Core;

namespace TestKit;

/// <summary>Test steps on the headless loop that read like the behaviour and fail with their reason.</summary>
public static class SceneSteps
{
    public const float FrameLength = 1f / 60f;

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails with <paramref name="because"/>
    /// when <paramref name="seconds"/> of frame time pass first. Returns the seconds it took.</summary>
    public static float RunUntil(this Runtime runtime, Func<bool> condition, float seconds, string because,
        float frameLength = FrameLength)
    {
        int frames = (int)MathF.Ceiling(seconds / frameLength - 1e-4f);
        for (int i = 0; i <= frames; i++)
        {
            if (condition()) return i * frameLength;
            if (i < frames) runtime.Frame(frameLength);
        }
        throw new StepTimeoutException($"Not {because} within {seconds:0.###} s");
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of frame time.</summary>
    public static void RunFor(this Runtime runtime, float seconds, float frameLength = FrameLength) =>
        runtime.RunSeconds(seconds, frameLength);

    /// <summary>Runs frames for <paramref name="seconds"/> and fails with <paramref name="because"/> as soon
    /// as <paramref name="invariant"/> stops holding.</summary>
    public static void RunWhile(this Runtime runtime, Func<bool> invariant, float seconds, string because,
        float frameLength = FrameLength)
    {
        int frames = (int)MathF.Ceiling(seconds / frameLength - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            if (!invariant()) throw new StepTimeoutException($"Stopped {because} after {i * frameLength:0.###} s");
            runtime.Frame(frameLength);
        }
        if (!invariant()) throw new StepTimeoutException($"Stopped {because} at {seconds:0.###} s");
    }
}

/// <summary>A test step whose condition did not come true in time.</summary>
public sealed class StepTimeoutException(string message) : Exception(message);
