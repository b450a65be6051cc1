using Engine.Core;

namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on; with AllowSwitchOff false the last one on cannot be switched off by a tap.</summary>
public sealed class ToggleGroup : Component
{
    [NonSerialized] readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (t != on && t.IsOn) t.IsOn = false;
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
            if (t.IsOn && t) return true;
        return false;
    }

    public Toggle? ActiveToggle()
    {
        foreach (var t in toggles)
            if (t.IsOn && t) return t;
        return null;
    }
}
