using Engine.Core;

namespace Engine.UI;

/// <summary>A tween of one value: at its start it captures the start value and returns the setter for eased progress.</summary>
internal sealed class Tweener : Tween
{
    readonly EngineObject? target;
    readonly bool hasTarget;
    readonly Func<Action<float>> begin;
    Action<float>? apply;

    public Tweener(EngineObject? target, float duration, Func<Action<float>> begin)
    {
        this.target = target;
        hasTarget = target is not null;
        this.begin = begin;
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
    }

    internal EngineObject? Target => target;

    internal override bool TargetAlive => !hasTarget || target;

    protected override void Begin() => apply = begin();

    protected override void Evaluate(float elapsed)
    {
        float t = Duration <= 0f ? 1f : elapsed / Duration;
        apply?.Invoke(Easing.Evaluate(EaseType, t));
    }
}
