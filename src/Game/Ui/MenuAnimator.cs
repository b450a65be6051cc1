using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// The menu's animation state machine: the boolean "ShowSettings" slides the settings panel in
/// from the right and dims the main buttons, and slides it out again. Tweens run on real time.
/// Unknown names are logged once and ignored.
/// </summary>
public sealed class MenuAnimator : Component
{
    public const string ShowSettingsName = "ShowSettings";
    const float SlideSeconds = 0.3f;

    public RectTransform? settingsPanel;
    /// <summary>Where the panel rests when shown and when put away.</summary>
    public Vector2 settingsShown, settingsHidden;
    /// <summary>The main buttons, dimmed and made inert while the settings are open.</summary>
    public CanvasGroup? mainButtons;

    bool showSettings;
    Tween? slide;
    readonly HashSet<string> warned = new();

    public override void Start()
    {
        if (settingsPanel == null) return;
        settingsPanel.AnchoredPosition = showSettings ? settingsShown : settingsHidden;
        settingsPanel.GameObject.SetActive(showSettings);
    }

    public bool GetBool(string name) => name == ShowSettingsName ? showSettings : Unknown(name);

    public void SetBool(string name, bool value)
    {
        if (name != ShowSettingsName) { Unknown(name); return; }
        if (value == showSettings) return;
        showSettings = value;
        if (mainButtons != null)
        {
            mainButtons.Interactable = !value;
            mainButtons.Alpha = value ? 0.35f : 1f;
        }
        if (settingsPanel == null) return;
        slide?.Kill();
        var panel = settingsPanel;
        if (value) panel.GameObject.SetActive(true);
        slide = Tween.AnchoredMove(panel, value ? settingsShown : settingsHidden, SlideSeconds)
            .SetEase(value ? Ease.OutBack : Ease.InCubic).SetUpdate(true);
        if (!value) slide.OnComplete(() => panel.GameObject.SetActive(false));
    }

    bool Unknown(string name)
    {
        if (warned.Add(name)) Log.Warning($"The menu has no animation parameter '{name}'.");
        return false;
    }
}
