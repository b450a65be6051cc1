using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The date and time of day the game shows and counts days by (the phone's clock, the daily
/// sign-in). Normally the computer's clock; pinned to a start moment it runs on the game's
/// unscaled time instead, so a recorded session and its replay see the same dates at the
/// same frames. One per runtime.
/// </summary>
public sealed class WallClock
{
    DateTime? pinnedStart;

    public static WallClock Current => Runtime.Current.Service<WallClock>();

    /// <summary>The local date and time now.</summary>
    public DateTime Now => pinnedStart is { } start ? start.AddSeconds(Time.UnscaledTimeSinceStartAsDouble) : DateTime.Now;

    /// <summary>From now on the clock reads <paramref name="start"/> plus the game's unscaled time since it started.</summary>
    public void Pin(DateTime start) => pinnedStart = start;

    public bool Pinned => pinnedStart != null;
}
