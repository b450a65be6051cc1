/*
 * Steps a runtime through long runs of fixed-length frames and checks that clocks, delayed calls
 * and coroutine waits land on the exact frame. The Timers component only counts its callbacks and
 * flags its finished waits. The tests create it after the earlier play time has passed, then
 * compare those fields frame by frame.
 */
using System.Collections;
using Engine.Core;
using TestKit;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>The clocks and the timers on them stay exact over hours of 1/60 s frames.</summary>
public class ClockTests
{
    const float Frame = 1f / 60f;

    sealed class Timers : Component
    {
        public int Beats, Delayed;
        public bool Waited, WaitedReal;
        public void Beat() => Beats++;
        public void Once() => Delayed++;

        public IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Waited = true;
        }

        public IEnumerator WaitReal(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            WaitedReal = true;
        }
    }

    [Fact]
    public void TwentyMinutesOfFramesAreTwentyMinutes()
    {
        var rt = Runtime.Start();
        // 72000 frames at 60 a second are 1200 s. Adding 1/60 to a float that often would drift
        // past the millisecond allowed here.
        rt.Frames(72000, Frame);
        Assert.InRange(Time.UnscaledTimeSinceStart, 1199.999f, 1200.001f);
        Assert.InRange(Time.TimeSinceStart, 1199.999f, 1200.001f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]  // hours of play before the timers start
    [InlineData(6f)]
    public void TimersKeepTheirBeatAfterHoursOfPlay(float hours)
    {
        var rt = Runtime.Start();
        // Six hours are 1,296,000 frames, run before any timer exists.
        rt.Frames((int)(hours * 3600 * 60), Frame);
        var timers = new GameObject("Timers").AddComponent<Timers>();
        timers.InvokeRepeating(timers.Beat, 1f, 1f);
        timers.Invoke(timers.Once, 0.1f);
        timers.StartCoroutine(timers.Wait(0.5f));
        timers.StartCoroutine(timers.WaitReal(0.5f));

        // 0.1 s is six frames, 0.5 s thirty: not one frame more or less.
        rt.Frames(5, Frame);
        Assert.Equal(0, timers.Delayed);
        rt.Frame(Frame);
        Assert.Equal(1, timers.Delayed);
        rt.Frames(23, Frame);
        Assert.False(timers.Waited || timers.WaitedReal, "the half-second waits ended early");
        rt.Frame(Frame);
        Assert.True(timers.Waited && timers.WaitedReal, "the half-second waits did not end on time");

        // Thirty frames have already passed, so the sixtieth beat is due 59.5 s from here. The
        // count must then hold at 60 for 0.98 s, which catches a beat that comes early.
        rt.RunUntil(() => timers.Beats == 60, 60.01f, "sixty beats in the first minute");
        rt.RunWhile(() => timers.Beats == 60, 0.98f, "one beat a second");
    }
}
