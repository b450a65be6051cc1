using Engine.Core;

namespace Game.Publisher;

/// <summary>The sign-in event: the day number (1-7) and whether it was signed on its own date (a make-up otherwise).</summary>
[Serializable]
public sealed class SignAction
{
    List<Action<int, bool>> listeners = new();

    public void AddListener(Action<int, bool> listener)
    {
        if (listener != null) listeners.Add(listener);
    }

    public void RemoveListener(Action<int, bool> listener) => listeners.Remove(listener);

    public void Invoke(int day, bool today)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            var l = listeners[i];
            try { l(day, today); }
            catch (Exception e) { Log.Error($"Exception in a sign-in listener {l.Method.DeclaringType?.Name}.{l.Method.Name}: {e}"); }
        }
    }
}
