/*
 * Hands the path search its cheapest open node from two parallel arrays. Entry i has its parent at
 * (i - 1) / 2 and children at 2i + 1 and 2i + 2, and no parent's key exceeds a child's; Push and
 * Pop both restore that order.
 */
namespace Engine.Navigation;

/// <summary>Binary min-heap of (cost, node) for the path search; stale entries are skipped by the caller.</summary>
internal sealed class NavOpenList
{
    float[] keys = new float[256];
    int[] values = new int[256];
    int count;

    public int Count => count;

    public void Clear() => count = 0;

    /// <summary>Room for at least this many entries without growing during a search.</summary>
    public void Reserve(int capacity)
    {
        if (keys.Length >= capacity) return;
        Array.Resize(ref keys, capacity);
        Array.Resize(ref values, capacity);
    }

    /// <summary>
    /// Larger parents slide down until the new key fits: pushing 1 onto 2, 5, 3 gives 1, 2, 3, 5.
    /// </summary>
    public void Push(float key, int value)
    {
        if (count == keys.Length)
        {
            Array.Resize(ref keys, count * 2);
            Array.Resize(ref values, count * 2);
        }
        int i = count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (keys[parent] <= key) break;
            keys[i] = keys[parent];
            values[i] = values[parent];
            i = parent;
        }
        keys[i] = key;
        values[i] = value;
    }

    /// <summary>
    /// Needs Count above zero, which the caller checks. The last entry refills the root's gap,
    /// sinking below smaller children.
    /// </summary>
    public int Pop()
    {
        int top = values[0];
        count--;
        if (count > 0)
        {
            float key = keys[count];
            int value = values[count];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= count) break;
                // The last parent may have only one child, hence the bounds test.
                if (child + 1 < count && keys[child + 1] < keys[child]) child++;
                if (keys[child] >= key) break;
                keys[i] = keys[child];
                values[i] = values[child];
                i = child;
            }
            keys[i] = key;
            values[i] = value;
        }
        return top;
    }
}
