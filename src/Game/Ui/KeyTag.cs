using Engine.Core;
using Engine.UI;

namespace Game.Ui;

/// <summary>
/// The "[F]" of a button's label names the key its action is bound to now ("[R]" once the player
/// rebinds it): written whenever the label shows and when the controls page changes a binding.
/// </summary>
public sealed class KeyTag : Component
{
    /// <summary>The named button whose key the label shows.</summary>
    public string button = "";
    public Text? text;

    public override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (text != null) text.Value = Fill(text.Value, button);
    }

    /// <summary>The text with its first "[...]" holding the button's bound key; unchanged without brackets or a key.</summary>
    public static string Fill(string text, string button)
    {
        int open = text.IndexOf('['), close = open < 0 ? -1 : text.IndexOf(']', open);
        if (close < 0) return text;
        ControlBindings.EnsureApplied();
        string key = ControlBindings.Find(button) is { } action ? ControlBindings.KeyLabel(action) : "";
        return key.Length == 0 || text.AsSpan(open + 1, close - open - 1).SequenceEqual(key) ? text : text[..(open + 1)] + key + text[close..];
    }

    /// <summary>Tags a button's label: the given text, else the first text under the button.</summary>
    public static KeyTag On(GameObject buttonObject, string button, Text? label = null)
    {
        var tag = buttonObject.AddComponent<KeyTag>();
        tag.button = button;
        tag.text = label ?? buttonObject.GetComponentInChildren<Text>(true);
        tag.Refresh();
        return tag;
    }
}
