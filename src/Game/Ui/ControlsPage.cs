using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Game.Ui;

/// <summary>One line of the controls page: the action, its button, and the key and pad labels it shows.</summary>
[Serializable]
public sealed class ControlRow
{
    public string action = "";
    public Button? button;
    public Text? keyText, padText;
}

/// <summary>
/// The page that rebinds the controls, reached from the menu's settings and the pause screen. Every
/// action of <see cref="ControlBindings"/> has a row with its key and pad button; choosing a row waits
/// for the next key or pad button and binds it (<see cref="ControlBindings.Rebind"/> swaps or refuses a
/// key in use and says so on the message line), Escape cancels the wait. The change is saved and in
/// play at once, and the key hints follow it.
/// </summary>
public sealed class ControlsPage : Component
{
    public const string Waiting = "…";
    public List<ControlRow> rows = new();
    public Text? message;
    public string idleMessage = "";

    int capturing = -1;
    int captureFrame = -1, releasedFrame = -1, closedFrame = -1;

    /// <summary>The row waiting for a key, or -1.</summary>
    public int CapturingRow => capturing;

    /// <summary>True while a row waits for its key (and in the frame the wait ended), so menu keys leave the page alone.</summary>
    public bool Capturing => capturing >= 0 || Time.FrameCount == releasedFrame;

    /// <summary>True while the page is open, and in the frame it closed, so the Escape that closed it does nothing else.</summary>
    public bool TakesKeys => GameObject.ActiveInHierarchy || Time.FrameCount == closedFrame;

    public void Open()
    {
        GameObject.SetActive(true);
        Log.Info("Controls page open");
        capturing = -1;
        Say(idleMessage);
        Refresh();
    }

    public void Close()
    {
        if (!GameObject.ActiveSelf) return;
        capturing = -1;
        closedFrame = Time.FrameCount;
        GameObject.SetActive(false);
    }

    /// <summary>Escape or pad B on the page: ends a wait for a key, else closes the page.</summary>
    public void Back()
    {
        if (capturing >= 0) EndCapture($"{Title(capturing)} keeps {Keys(capturing)}");
        else Close();
    }

    /// <summary>The row's button: wait for the key to bind.</summary>
    public void Choose(int row)
    {
        if (row < 0 || row >= rows.Count) return;
        Refresh();
        capturing = row;
        captureFrame = Time.FrameCount;
        if (rows[row].keyText is { } t) t.Value = Waiting;
        Say($"Press a key or pad button for {Title(row)} (Esc cancels)");
    }

    public void ResetToDefaults()
    {
        capturing = -1;
        ControlBindings.ResetAll();
        Refresh();
        Relabel();
        Say("Every control is back to its default");
    }

    public override void Update()
    {
        if (capturing < 0 || Time.FrameCount == captureFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape)) { Back(); return; }
        for (var k = KeyCode.None + 1; k <= KeyCode.JoystickButton15; k++)
        {
            if (k is >= KeyCode.Mouse0 and <= KeyCode.Mouse6 || !Input.GetKeyDown(k)) continue;
            ControlBindings.Rebind(rows[capturing].action, k, out string said);
            EndCapture(said);
            Relabel();
            return;
        }
    }

    void EndCapture(string said)
    {
        capturing = -1;
        releasedFrame = Time.FrameCount;
        Refresh();
        Say(said);
    }

    /// <summary>Writes every row's key and pad labels from the bindings in play.</summary>
    public void Refresh()
    {
        ControlBindings.EnsureApplied();
        for (int i = 0; i < rows.Count; i++)
        {
            if (ControlBindings.Find(rows[i].action) is not { } a) continue;
            if (rows[i].keyText is { } k) k.Value = Keys(i);
            if (rows[i].padText is { } p) p.Value = a.Pad.Length > 0 ? string.Join(" ", a.Pad.Select(ControlBindings.PadName)) : "-";
        }
    }

    string Title(int row) => ControlBindings.Find(rows[row].action)?.Title ?? rows[row].action;

    string Keys(int row)
    {
        var a = ControlBindings.Find(rows[row].action);
        if (a == null) return "";
        string keys = a.Keys.Length > 0 ? string.Join(" ", a.Keys.Select(ControlBindings.KeyName).Distinct()) : ControlBindings.KeyLabel(a);
        return keys.Length > 0 ? keys : "-";
    }

    void Say(string text)
    {
        if (message != null) message.Value = text;
    }

    // The key hints and the buttons' "[F]" name the bound keys; they rewrite themselves only on a device change or
    // when shown, so tell them.
    static void Relabel()
    {
        foreach (var hints in FindObjectsOfType<KeyHints>(true)) hints.Relabel();
        foreach (var tag in FindObjectsOfType<KeyTag>(true)) tag.Refresh();
    }
}
