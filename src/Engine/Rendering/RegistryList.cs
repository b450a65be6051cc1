/*
 * Pairs a dense list with a dictionary holding each item's slot, so lookup and removal need no
 * search; both must change together to keep index[items[i]] equal to i.
 */
namespace Engine.Rendering;

/// <summary>An unordered list with constant-time add and remove, for the live components the renderer iterates.</summary>
public sealed class RegistryList<T> where T : class
{
    readonly List<T> items = new();
    readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);

    public int Count => items.Count;
    public T this[int i] => items[i];
    public IReadOnlyList<T> Items => items;

    /// <summary>Bumped on every add or remove.</summary>
    public int Version { get; private set; }

    public bool Contains(T item) => index.ContainsKey(item);

    public bool Add(T item)
    {
        if (!index.TryAdd(item, items.Count)) return false;
        items.Add(item);
        Version++;
        return true;
    }

    public bool Remove(T item)
    {
        if (!index.Remove(item, out int i)) return false;
        int last = items.Count - 1;
        // The last item fills the gap, so order changes: removing A from A, B, C leaves C, B.
        if (i != last)
        {
            var moved = items[last];
            items[i] = moved;
            index[moved] = i;
        }
        items.RemoveAt(last);
        Version++;
        return true;
    }

    /// <summary>
    /// Adding or removing during a foreach makes the list's enumerator throw on its next step.
    /// </summary>
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
}
