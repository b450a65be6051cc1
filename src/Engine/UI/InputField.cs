using Engine.Core;
using InputState = Engine.Input.Input;
using KeyCode = Engine.Input.KeyCode;

namespace Engine.UI;

/// <summary>
/// A one-line text entry. A tap focuses it; while focused it takes the characters typed this
/// frame (backspace and delete edit at the caret, the arrows move it, return submits, escape
/// leaves). A press elsewhere takes the focus away. Text shows in TextComponent, the
/// placeholder while it is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    string text = "";
    int caret;
    int characterLimit;
    Text? textComponent;
    Graphic? placeholder;
    [NonSerialized] bool focused;
    [NonSerialized] int focusFrame = -1;

    public UIEvent<string> OnValueChanged { get; private set; } = new();
    /// <summary>Return was pressed while focused.</summary>
    public UIEvent<string> OnSubmit { get; private set; } = new();
    /// <summary>The field lost the focus (after a submit too).</summary>
    public UIEvent<string> OnEndEdit { get; private set; } = new();

    public Text? TextComponent { get => textComponent; set { textComponent = value; Refresh(); } }
    public Graphic? Placeholder { get => placeholder; set { placeholder = value; Refresh(); } }

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            if (characterLimit > 0 && text.Length > characterLimit) Text = text[..characterLimit];
        }
    }

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Index in the text before which typing inserts (0..length).</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    public bool IsFocused => focused;

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == text) return;
        text = value;
        caret = Math.Clamp(caret, 0, text.Length);
        Refresh();
        if (notify) OnValueChanged.Invoke(text);
    }

    void Refresh()
    {
        if (textComponent != null) textComponent.Value = text;
        if (placeholder != null) placeholder.Enabled = text.Length == 0;
    }

    /// <summary>Takes the keyboard focus (characters typed from the next frame on), caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        var es = EventSystem.Current;
        if (es.focusedField is { } other && other != this) other.DeactivateInputField();
        es.focusedField = this;
        if (!focused) caret = text.Length;
        focused = true;
        focusFrame = Time.FrameCount;
    }

    public void DeactivateInputField()
    {
        if (!focused) return;
        focused = false;
        if (Runtime.Current.TryGetService<EventSystem>(out var es) && es.focusedField == this) es.focusedField = null;
        OnEndEdit.Invoke(text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsLeft(eventData)) ActivateInputField();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    public override void Update()
    {
        if (!focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        // Characters typed in the frame of the focusing tap were meant for whatever had focus before.
        if (focusFrame == Time.FrameCount) return;

        if (InputState.GetKeyDown(KeyCode.LeftArrow)) CaretPosition = caret - 1;
        if (InputState.GetKeyDown(KeyCode.RightArrow)) CaretPosition = caret + 1;
        if (InputState.GetKeyDown(KeyCode.Home)) caret = 0;
        if (InputState.GetKeyDown(KeyCode.End)) caret = text.Length;

        string typed = InputState.InputString;
        for (int i = 0; i < typed.Length && focused; i++)
        {
            char c = typed[i];
            switch (c)
            {
                case '\b':
                    if (caret > 0) { int at = caret - 1; caret = at; SetText(text.Remove(at, 1), true); }
                    break;
                case '\u007f':
                    if (caret < text.Length) SetText(text.Remove(caret, 1), true);
                    break;
                case '\n' or '\r':
                    OnSubmit.Invoke(text);
                    DeactivateInputField();
                    break;
                default:
                    if (char.IsControl(c)) break;
                    if (characterLimit > 0 && text.Length >= characterLimit) break;
                    int pos = caret;
                    caret = pos + 1;
                    SetText(text.Insert(pos, c.ToString()), true);
                    break;
            }
        }
        if (focused && InputState.GetKeyDown(KeyCode.Escape)) DeactivateInputField();
    }
}
