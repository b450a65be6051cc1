using Engine.UI;

namespace Game.Vehicles;

/// <summary>A stunt label that shows the detector's current stunt text and holds the last one for 2 s after it ends.</summary>
public static class StuntTextHold
{
    public const float HoldTime = 2f;

    /// <summary>One frame of the label: <paramref name="timer"/> is the caller's hold timer.</summary>
    public static void Update(StuntDetect stunter, Text? label, ref float timer, float dt)
    {
        string s = stunter.stuntString;
        if (!string.IsNullOrEmpty(s))
        {
            timer = HoldTime;
            if (label != null) label.Value = s;
        }
        else
        {
            timer = MathF.Max(0f, timer - dt);
            if (timer == 0f && label != null && label.Value.Length > 0) label.Value = "";
        }
    }
}
