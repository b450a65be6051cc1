namespace Engine.UI;

/// <summary>
/// Tweens on one timeline: Append places a tween after everything so far, Join runs it
/// together with the last appended one, AppendInterval waits, AppendCallback calls at that
/// point. The sequence's own delay, time mode and OnComplete apply to the whole.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<Item> items = new();
    float lastStart;

    struct Item
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        public bool Done;
    }

    public Sequence() => SetEase(Ease.Linear);

    internal override bool TargetAlive => true;

    public Sequence Append(Tween tween)
    {
        if (!Adopt(tween)) return this;
        lastStart = Duration;
        items.Add(new Item { At = Duration, Tween = tween });
        Duration += tween.TotalLength;
        return this;
    }

    public Sequence Join(Tween tween)
    {
        if (!Adopt(tween)) return this;
        items.Add(new Item { At = lastStart, Tween = tween });
        Duration = MathF.Max(Duration, lastStart + tween.TotalLength);
        return this;
    }

    /// <summary>Places a tween at a time of the timeline.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (!Adopt(tween)) return this;
        at = MathF.Max(0f, at);
        items.Add(new Item { At = at, Tween = tween });
        Duration = MathF.Max(Duration, at + tween.TotalLength);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f) Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (callback != null) items.Add(new Item { At = Duration, Callback = callback });
        return this;
    }

    public new Sequence OnComplete(Action callback)
    {
        base.OnComplete(callback);
        return this;
    }

    bool Adopt(Tween tween)
    {
        if (tween == null || tween == this || tween.nested || !tween.IsActive) return false;
        tween.nested = true;
        return true;
    }

    protected override void Evaluate(float elapsed)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Done || elapsed < item.At) continue;
            if (item.Tween != null) item.Done = item.Tween.AdvanceTo(elapsed - item.At);
            else
            {
                item.Done = true;
                try { item.Callback!(); }
                catch (Exception e) { Engine.Core.Log.Error($"Exception in a sequence callback: {e}"); }
            }
            items[i] = item;
        }
    }
}
