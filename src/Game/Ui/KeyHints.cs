using System.Text;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Ui;

/// <summary>One line of a key-hint panel: the virtual button it names (whose key and pad labels the
/// desktop fills from its bindings) or fixed labels, and what it does.</summary>
[Serializable]
public sealed class KeyHint
{
    public string button = "";
    public string key = "", pad = "";
    public string caption = "";
}

/// <summary>
/// The compact key hints that stand in for the touch widgets while keys or a gamepad play: a
/// column of keys and a column of what they do. The labels are written only when the device
/// changes, so the panel costs nothing per frame.
/// </summary>
public sealed class KeyHints : Component
{
    public List<KeyHint> lines = new();
    public Text? keysText, captionsText;
    /// <summary>The panel grows to its lines: this much per line plus the padding.</summary>
    public float lineHeight = 22f, padding = 20f;

    CanvasGroup? group;
    HudDevice shownFor = (HudDevice)(-1), device = HudDevice.Keyboard;

    public override void Awake()
    {
        var mode = GetComponentInParent<HudInputMode>();
        if (mode != null) mode.Add(this);
        else Apply(HudDevice.Keyboard);
    }

    /// <summary>Writes the labels again for the device in use (the controls were rebound).</summary>
    internal void Relabel()
    {
        shownFor = (HudDevice)(-1);
        Apply(device);
    }

    internal void Apply(HudDevice device)
    {
        this.device = device;
        group ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = device == HudDevice.Touch ? 0f : 1f;
        if (device == HudDevice.Touch || device == shownFor) return;
        shownFor = device;
        var keys = new StringBuilder();
        var captions = new StringBuilder();
        int count = 0;
        foreach (var line in lines)
        {
            // A line without a control on this device (slow motion has no pad button) is left out.
            string label = Label(line, device == HudDevice.Gamepad);
            if (label.Length == 0) continue;
            if (count++ > 0) { keys.Append('\n'); captions.Append('\n'); }
            keys.Append(label);
            captions.Append(line.caption);
        }
        if (keysText != null) keysText.Value = keys.ToString();
        if (captionsText != null) captionsText.Value = captions.ToString();
        if (GetComponent<RectTransform>() is { } rt) rt.SizeDelta = new System.Numerics.Vector2(rt.SizeDelta.X, count * lineHeight + padding);
    }

    /// <summary>The bound key or pad button of the line's virtual button, else its fixed label.</summary>
    static string Label(KeyHint line, bool pad)
    {
        var bound = string.IsNullOrEmpty(line.button) ? null : Input.System.GetButtonDefinition(line.button);
        string? label = bound == null ? null : pad ? bound.PadLabel : bound.KeyLabel;
        return !string.IsNullOrEmpty(label) ? label : pad ? line.pad : line.key;
    }

    /// <summary>The key column as shown, for tests.</summary>
    public string KeysShown => keysText?.Value ?? "";
}
