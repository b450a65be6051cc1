namespace Engine.UI;

/// <summary>The enabled canvases of a runtime, kept in drawing order (sort order, then the order they were enabled).</summary>
internal sealed class CanvasRegistry
{
    readonly List<Canvas> canvases = new();
    int serial;
    bool dirty;

    public void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.enableSerial = ++serial;
        canvases.Add(c);
        dirty = true;
    }

    public void Remove(Canvas c) => canvases.Remove(c);

    public void MarkDirty() => dirty = true;

    /// <summary>Back to front.</summary>
    public List<Canvas> Sorted
    {
        get
        {
            if (dirty)
            {
                dirty = false;
                // Insertion sort: few canvases, stable, no allocation.
                for (int i = 1; i < canvases.Count; i++)
                {
                    var c = canvases[i];
                    int j = i - 1;
                    while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
                    canvases[j + 1] = c;
                }
            }
            return canvases;
        }
    }

    static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.enableSerial < b.enableSerial;
}
