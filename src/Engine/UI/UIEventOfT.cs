using Engine.Core;

namespace Engine.UI;

/// <summary>A widget event with a value (a slider's value, a toggle's state, a field's text); listeners as in <see cref="UIEvent"/>.</summary>
[Serializable]
public sealed class UIEvent<T>
{
    List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        if (listener != null) listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            var l = listeners[i];
            try { l(value); }
            catch (Exception e) { Log.Error($"Exception in a UI event listener {l.Method.DeclaringType?.Name}.{l.Method.Name}: {e}"); }
        }
    }
}
