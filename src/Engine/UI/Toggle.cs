/*
 * Holds an on/off state that taps and code both change through Set, which stores it, has the group
 * switch its other toggles off, updates the check graphic and raises the event last.
 */
namespace Engine.UI;

/// <summary>An on/off widget: a tap flips IsOn and raises OnValueChanged; the check graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn = true;
    ToggleGroup? group;
    Graphic? graphic;

    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>The check mark, enabled while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set { graphic = value; ShowGraphic(); }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            if (value != null)
            {
                value.Register(this);
                // A toggle that joins while on wins: the group switches its other toggles off.
                if (isOn) value.NotifyOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>
    /// Silences this toggle's event only; group members switched off as a result still raise
    /// theirs, because the group goes through their IsOn.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        if (value) group?.NotifyOn(this);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (graphic != null) graphic.Enabled = isOn;
    }

    public override void Awake()
    {
        base.Awake();
        group?.Register(this);
        ShowGraphic();
    }

    public override void OnDestroy() => group?.Unregister(this);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsLeft(eventData) || !IsActiveAndEnabled || !IsInteractable()) return;
        // Stops taps only: setting IsOn to false from code can still leave the group with none on.
        if (isOn && group != null && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }
}
