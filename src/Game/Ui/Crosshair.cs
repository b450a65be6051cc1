using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// The on-foot aim mark in the middle of the view, where every shot's ray goes: four ticks round
/// a gap. A shot that hits a person flashes it red and opens the gap for a moment, so a hit is
/// felt even at range.
/// </summary>
public sealed class Crosshair : Component
{
    public const float Gap = 6f, HitGap = 12f, TickLength = 9f, HitSeconds = 0.25f;
    public static readonly Color Rest = new(1f, 1f, 1f, 0.85f), HitColor = new(1f, 0.2f, 0.15f, 1f);

    /// <summary>The ticks: up, right, down, left, each a rectangle at the middle that the gap pushes out.</summary>
    public RectTransform[] ticks = Array.Empty<RectTransform>();
    /// <summary>The ticks' light bars, which the hit tints.</summary>
    public Image[] bars = Array.Empty<Image>();

    float hitTimer;

    /// <summary>True while the hit flash shows.</summary>
    public bool ShowsHit => hitTimer > 0f;

    public override void Start() => Lay(0f);

    /// <summary>A shot hit a person.</summary>
    public void ShowHit()
    {
        hitTimer = HitSeconds;
        Lay(1f);
    }

    public override void Update()
    {
        if (hitTimer <= 0f) return;
        // Real time: the flash reads the same in slow motion.
        hitTimer = MathF.Max(0f, hitTimer - Time.UnscaledDeltaTime);
        Lay(hitTimer / HitSeconds);
    }

    void Lay(float hit)
    {
        float gap = Gap + (HitGap - Gap) * hit;
        var color = Color.Lerp(Rest, HitColor, hit);
        for (int i = 0; i < ticks.Length; i++)
        {
            var dir = (i % 4) switch { 0 => Vector2.UnitY, 1 => Vector2.UnitX, 2 => -Vector2.UnitY, _ => -Vector2.UnitX };
            ticks[i].AnchoredPosition = dir * (gap + TickLength * 0.5f);
            if (i < bars.Length) bars[i].Color = color;
        }
    }
}
