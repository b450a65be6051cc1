/*
 * Plays a panel's show and hide animations by putting the panel in a fixed start state and
 * tweening it from there, with the kind chosen by a Jtran value. Init, or direct assignment of the
 * public fields, has to supply the targets first. Show activates the panel before animating, while
 * Hide deactivates it only in a tween's completion callback. Both finish by passing the direction
 * to MaskBgTweenr, which runs even when the panel parts are missing.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Publisher;

/// <summary>
/// Opening and closing animations of a panel and its dimming mask: fade, zoom with a small
/// overshoot, or a springy move up from below. A new show or hide stops the one still running,
/// so a quick close-and-open never ends with the panel switched off.
/// </summary>
public class UIManagerWBQ : Component
{
    public const float MaskAlpha = 0.5f;
    /// <summary>
    /// Start offset of the Move show; the Move hide reuses its Y as the end point, so both travel
    /// 1000 units.
    /// </summary>
    static readonly Vector3 Below = new(0f, -1000f, 0f);

    /// <summary>The panel's opacity control; without it the panel animations do nothing.</summary>
    public CanvasGroup? panelGroup;
    public RectTransform? panelRect;
    public Image? maskImage;

    public void Init(GameObject? panel, Image? mask)
    {
        Log.Info("执行？？？");
        panelGroup = panel != null ? panel.GetComponent<CanvasGroup>() : null;
        panelRect = panel != null ? panel.GetComponent<RectTransform>() : null;
        maskImage = mask;
    }

    /// <summary>
    /// Fades target the group or mask and scales and moves target the rect, so each target needs
    /// its own kill.
    /// </summary>
    void StopRunning()
    {
        if (panelGroup != null) Tween.KillAll(panelGroup);
        if (panelRect != null) Tween.KillAll(panelRect);
        if (maskImage != null) Tween.KillAll(maskImage);
    }

    public void Show(Jtran kind)
    {
        if (panelGroup != null && panelRect != null)
        {
            StopRunning();
            var group = panelGroup;
            var rect = panelRect;
            group.GameObject.SetActive(true);
            switch (kind)
            {
                case Jtran.Fade:
                    group.Alpha = 0f;
                    Tween.Fade(group, 1f, 0.25f);
                    break;
                case Jtran.Zoom:
                    // A fade stopped midway leaves partial opacity, and zoom never tweens alpha,
                    // so it is set here.
                    group.Alpha = 1f;
                    rect.Transform.LocalScale = Vector3.Zero;
                    // Scale runs 0 to 1.1, back to 0.95, then 1, taking 0.2 + 0.1 + 0.05 = 0.35 s.
                    Tween.Sequence()
                        .Append(Tween.Scale(rect, 1.1f, 0.2f))
                        .Append(Tween.Scale(rect, 0.95f, 0.1f))
                        .Append(Tween.Scale(rect, 1f, 0.05f));
                    break;
                case Jtran.Move:
                    group.Alpha = 0f;
                    rect.Transform.LocalPosition = Below;
                    Tween.AnchoredMove(rect, Vector2.Zero, 0.8f).SetEase(Ease.OutElastic);
                    Tween.Fade(group, 1f, 0.3f);
                    break;
            }
        }
        MaskBgTweenr(true);
    }

    public void Hide(Jtran kind)
    {
        if (panelGroup != null && panelRect != null)
        {
            StopRunning();
            // The callbacks capture these locals, so a later Init cannot redirect the switch-off
            // to another panel.
            var group = panelGroup;
            var rect = panelRect;
            switch (kind)
            {
                case Jtran.Fade:
                    group.Alpha = 1f;
                    Tween.Fade(group, 0f, 0.25f).OnComplete(() => { group.Alpha = 1f; group.GameObject.SetActive(false); });
                    break;
                case Jtran.Zoom:
                    rect.Transform.LocalScale = Vector3.One;
                    // Scale returns to one because the Fade and Move shows never set it and would
                    // otherwise open at zero size.
                    Tween.Scale(rect, 0f, 0.15f).OnComplete(() => { rect.Transform.LocalScale = Vector3.One; group.GameObject.SetActive(false); });
                    break;
                case Jtran.Move:
                    group.Alpha = 1f;
                    rect.Transform.LocalPosition = Vector3.Zero;
                    Tween.AnchoredMove(rect, new Vector2(0f, Below.Y), 0.3f).SetEase(Ease.InOutQuint);
                    // The switch-off hangs on the fade alone, so a fade shorter than the 0.3 s
                    // move would cut the slide off.
                    Tween.Fade(group, 0f, 0.3f).OnComplete(() => { group.Alpha = 1f; group.GameObject.SetActive(false); });
                    break;
            }
        }
        MaskBgTweenr(false);
    }

    /// <summary>Fades the mask in to half-transparent black, or out and then switches it off.</summary>
    public void MaskBgTweenr(bool show)
    {
        if (maskImage == null) return;
        var mask = maskImage;
        // Needed besides StopRunning, which is skipped without a panel or on a direct call; an old
        // fade-out could otherwise switch off a mask just shown.
        Tween.KillAll(mask);
        if (show)
        {
            mask.GameObject.SetActive(true);
            mask.Color = new Color(0f, 0f, 0f, 0f);
            Tween.Fade(mask, MaskAlpha, 0.2f);
        }
        else
        {
            mask.Color = new Color(0f, 0f, 0f, MaskAlpha);
            Tween.Fade(mask, 0f, 0.2f).OnComplete(() => mask.GameObject.SetActive(false));
        }
    }
}
