/*
 * Checks that tweens advance with the runtime's frames, ease correctly, and stop when they finish,
 * are killed or lose their target. The tests start tweens on UI objects, step time, and read the
 * animated property back. TweenSystem's active count shows whether finished or dead tweens were
 * dropped.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class TweenTests : UiTest
{
    [Fact]
    public void A_sequence_on_unscaled_time_plays_through_a_pause_and_completes_once()
    {
        var canvas = MakeCanvas();
        var panel = Panel(canvas.Transform, "Panel", Vector2.Zero, new Vector2(200f, 200f));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        panel.Transform.LocalScale = Vector3.Zero;
        Time.TimeScale = 0f;

        var order = new List<string>();
        // The scale to 1.1 and the joined fade both start at 0, and the fade ends at 0.1 s. The
        // second scale runs from 0.2 to 0.3 s, the callback follows, and the last scale ends the
        // sequence at 0.35 s.
        Tween.Sequence()
            .Append(Tween.Scale(panel, 1.1f, 0.2f))
            .Join(Tween.Fade(group, 1f, 0.1f))
            .Append(Tween.Scale(panel, 0.95f, 0.1f))
            .AppendCallback(() => order.Add("callback"))
            .Append(Tween.Scale(panel, 1f, 0.05f))
            .OnComplete(() => order.Add("complete"))
            .SetUpdate(true);
        // A scaled tween of the same kind waits for the pause to end.
        var frozen = Panel(canvas.Transform, "Frozen", Vector2.Zero, new Vector2(10f, 10f));
        Tween.Fade(frozen, 0f, 0.1f);

        Frames(6); // 0.1 s
        Assert.Equal(1f, group.Alpha, 3);
        // The first scale is halfway through its 0.2 s here. The wide range avoids depending on
        // the default ease.
        Assert.InRange(panel.Transform.LocalScale.X, 0.5f, 1.1f);
        Assert.Empty(order);

        Frames(30);
        Assert.Equal(new[] { "callback", "complete" }, order);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 4);
        Assert.Equal(1f, frozen.Color.A);
        // The one left is the frozen fade, so the finished sequence must have been removed.
        Assert.Equal(1, TweenSystem.Current.ActiveCount);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    public void Easings_hit_their_known_points(Ease ease, float t, float expected)
    {
        // InQuad at 0.5 is 0.5 * 0.5 = 0.25, and InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125. The
        // last argument is decimal places.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Overshooting_easings_pass_the_target_and_settle_on_it()
    {
        float back = 0f, elastic = 0f;
        for (float t = 0f; t <= 1f; t += 0.01f)
        {
            back = MathF.Max(back, Easing.Evaluate(Ease.OutBack, t));
            elastic = MathF.Max(elastic, Easing.Evaluate(Ease.OutElastic, t));
        }
        Assert.True(back > 1.05f);
        Assert.True(elastic > 1.05f);
        // Checked apart from the loop, because adding 0.01 repeatedly gathers rounding error and
        // may not land on exactly 1.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutElastic, 1f));
    }

    [Fact]
    public void Delay_anchored_move_and_kill()
    {
        var canvas = MakeCanvas();
        var box = Box(canvas.Transform, "Box", new Vector2(0f, -1000f), new Vector2(10f, 10f));
        bool completed = false;
        // Delay and duration add up to 1 s. The first read, at 0.45 s, falls inside the delay, and
        // the second, at 1.1 s, is past the end.
        var move = Tween.AnchoredMove(box, Vector2.Zero, 0.5f).SetEase(Ease.OutElastic).SetDelay(0.5f).OnComplete(() => completed = true);
        Runtime.Current.RunSeconds(0.45f);
        Assert.Equal(-1000f, box.AnchoredPosition.Y);
        Runtime.Current.RunSeconds(0.65f);
        Assert.True(completed);
        Assert.Equal(0f, box.AnchoredPosition.Y, 3);

        var again = Tween.AnchoredMove(box, new Vector2(0f, 300f), 1f).SetEase(Ease.Linear);
        Runtime.Current.RunSeconds(0.5f);
        again.Kill();
        float stopped = box.AnchoredPosition.Y;
        Frames(10);
        Assert.Equal(stopped, box.AnchoredPosition.Y);
        // Half of a linear 300-unit move is 150, and the 30 units either way allow for about six
        // frames of timing difference.
        Assert.InRange(stopped, 120f, 180f);
        Assert.False(move.IsActive);
    }

    [Fact]
    public void A_tween_on_a_destroyed_target_dies_quietly()
    {
        var canvas = MakeCanvas();
        var img = Panel(canvas.Transform, "Toast", Vector2.Zero, new Vector2(10f, 10f));
        bool completed = false;
        var fade = Tween.Fade(img, 0f, 0.5f).OnComplete(() => completed = true);
        Frames(5);
        EngineObject.Destroy(img.GameObject);
        // A full second, twice the fade's length, so a tween that had survived would have
        // completed by now.
        Frames(60);
        Assert.False(completed);
        Assert.False(fade.IsActive);
        Assert.Equal(0, TweenSystem.Current.ActiveCount);
    }
}
