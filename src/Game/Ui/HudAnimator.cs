using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// The HUD's animation state machine: the named triggers ("ShowMsg", "AT", "GameOver", "Hurt",
/// "Flash") and booleans ("Pause", "ShowMob") the HUD sets, each played as a short tween on the
/// widgets the scene wires in. Tweens run on real time, so they also play while the game is paused.
/// Unknown names are logged once and ignored.
/// </summary>
public sealed class HudAnimator : Component
{
    /// <summary>The fixed message "ShowMsg" reveals (the saved note).</summary>
    public CanvasGroup? messagePanel;
    /// <summary>The message line's group, popped by "AT".</summary>
    public CanvasGroup? actionLine;
    public CanvasGroup? gameOverPanel;
    /// <summary>The touch controls; game over fades them out, as nothing can be done until the restart.</summary>
    public CanvasGroup? controls;
    /// <summary>Full-screen red edge flashed by "Hurt".</summary>
    public Graphic? hurtOverlay;
    /// <summary>Full-screen white flashed by "Flash".</summary>
    public Graphic? flashOverlay;
    /// <summary>Shown while "Pause" is true.</summary>
    public GameObject? pausePanel;
    /// <summary>The phone, slid up while "ShowMob" is true.</summary>
    public RectTransform? phonePanel;
    /// <summary>Where the phone rests when shown and when put away.</summary>
    public Vector2 phoneShown, phoneHidden;
    /// <summary>Where the message line sits, and where while the phone is up: above the handset's top, so a cheat's
    /// "Cheat Activated!" covers neither the phone's screen nor the buttons over it.</summary>
    public Vector2 actionLineHome, actionLineWithPhone;
    /// <summary>Set by <see cref="HudShape"/>: in a tall window the line drops this far, under the lowered top buttons,
    /// where the phone at the bottom is far away.</summary>
    public float actionLineDrop;

    /// <summary>Seconds the saved note and the message line stay before they fade.</summary>
    public float messageHold = 2f;

    bool paused, phoneOpen;
    Tween? messageTween, actionTween;
    readonly HashSet<string> warned = new();

    public override void Start()
    {
        SetAlpha(messagePanel, 0f);
        SetAlpha(actionLine, 0f);
        SetAlpha(gameOverPanel, 0f);
        SetGraphicAlpha(hurtOverlay, 0f);
        SetGraphicAlpha(flashOverlay, 0f);
        if (pausePanel != null) pausePanel.SetActive(paused);
        if (phonePanel != null)
        {
            phonePanel.AnchoredPosition = phoneOpen ? phoneShown : phoneHidden;
            phonePanel.GameObject.SetActive(phoneOpen);
        }
    }

    public void SetTrigger(string name)
    {
        switch (name)
        {
            case "ShowMsg": Pulse(ref messageTween, messagePanel, 0.25f); break;
            case "AT":
                Pulse(ref actionTween, actionLine, 0.15f);
                if (actionLine != null)
                {
                    actionLine.Transform.LocalScale = new Vector3(1.35f);
                    Tween.Scale(actionLine.Transform, 1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
                }
                break;
            case "GameOver":
                if (gameOverPanel != null)
                {
                    Tween.KillAll(gameOverPanel);
                    gameOverPanel.GameObject.SetActive(true);
                    Tween.Fade(gameOverPanel, 1f, 0.6f).SetUpdate(true);
                }
                if (controls != null)
                {
                    controls.Interactable = false;
                    controls.BlocksRaycasts = false;
                    Tween.Fade(controls, 0f, 0.3f).SetUpdate(true);
                }
                break;
            case "Hurt": Flash(hurtOverlay, 0.55f, 0.6f); break;
            case "Flash": Flash(flashOverlay, 0.9f, 0.45f); break;
            default: Unknown(name); break;
        }
    }

    public void SetBool(string name, bool value)
    {
        switch (name)
        {
            case "Pause":
                paused = value;
                if (pausePanel != null) pausePanel.SetActive(value);
                break;
            case "ShowMob":
                phoneOpen = value;
                PlaceActionLine();
                if (phonePanel == null) break;
                Tween.KillAll(phonePanel);
                if (value) phonePanel.GameObject.SetActive(true);
                var move = Tween.AnchoredMove(phonePanel, value ? phoneShown : phoneHidden, 0.3f).SetEase(value ? Ease.OutBack : Ease.InQuad).SetUpdate(true);
                if (!value) move.OnComplete(HidePhone);
                break;
            default: Unknown(name); break;
        }
    }

    /// <summary>Puts the message line where it covers nothing: its own place, above the phone while it is up, lower in a tall window.</summary>
    public void PlaceActionLine()
    {
        if (actionLine == null) return;
        RectTransform.Of(actionLine.GameObject).AnchoredPosition = actionLineDrop > 0f ? actionLineHome - new Vector2(0f, actionLineDrop)
            : phoneOpen ? actionLineWithPhone : actionLineHome;
    }

    public bool GetBool(string name) => name switch
    {
        "Pause" => paused,
        "ShowMob" => phoneOpen,
        _ => false,
    };

    void HidePhone()
    {
        if (!phoneOpen && phonePanel != null) phonePanel.GameObject.SetActive(false);
    }

    /// <summary>The action line held for longer than a kill's word: a warning the player must be able to read.</summary>
    public void HoldActionLine(float hold) => Pulse(ref actionTween, actionLine, 0.15f, hold);

    void Pulse(ref Tween? running, CanvasGroup? group, float fadeIn, float hold = -1f)
    {
        if (group == null) return;
        running?.Kill();
        group.GameObject.SetActive(true);
        running = Tween.Sequence()
            .Append(Tween.Fade(group, 1f, fadeIn))
            .AppendInterval(hold >= 0f ? hold : messageHold)
            .Append(Tween.Fade(group, 0f, 0.5f))
            .SetUpdate(true);
    }

    static void Flash(Graphic? overlay, float peak, float duration)
    {
        if (overlay == null) return;
        Tween.KillAll(overlay);
        SetGraphicAlpha(overlay, peak);
        Tween.Fade(overlay, 0f, duration).SetEase(Ease.OutQuad).SetUpdate(true);
    }

    static void SetAlpha(CanvasGroup? group, float a)
    {
        if (group != null) group.Alpha = a;
    }

    static void SetGraphicAlpha(Graphic? g, float a)
    {
        if (g != null) g.Color = g.Color.WithAlpha(a);
    }

    void Unknown(string name)
    {
        if (warned.Add(name)) Log.Warning($"HUD animation: no parameter named '{name}'.");
    }
}
