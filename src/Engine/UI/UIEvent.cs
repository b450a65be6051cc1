using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A widget event without arguments (a button's click). Listeners live in a list field so a
/// copied template calls the copies of the components that listened on the original.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener != null) listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order added; a listener that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            var l = listeners[i];
            try { l(); }
            catch (Exception e) { Log.Error($"Exception in a UI event listener {l.Method.DeclaringType?.Name}.{l.Method.Name}: {e}"); }
        }
    }
}
