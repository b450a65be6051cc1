namespace Engine.Core;

/// <summary>
/// Delayed and repeating calls keyed by method name, on scaled time. They outlive a disabled
/// component or an inactive object and die with the component.
/// </summary>
internal sealed class Scheduler
{
    sealed class Entry
    {
        public required Component Owner;
        public required Action Method;
        public required string Name;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    readonly List<Entry> entries = new();
    readonly List<Entry> due = new();

    public void Add(Component owner, Action method, float delay, float rate)
    {
        if (owner.destroyed) return;
        entries.Add(new Entry
        {
            Owner = owner,
            Method = method,
            Name = method.Method.Name,
            Due = Time.TimeSinceStartAsDouble + MathF.Max(0f, delay),
            Rate = rate,
        });
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Owner, owner) && (name == null || e.Name == name)) e.Cancelled = true;
    }

    public bool IsPending(Component owner, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (name == null || e.Name == name)) return true;
        return false;
    }

    public void CancelAllOf(Component owner) => Cancel(owner, null);

    /// <summary>Runs every call that is due, in order of due time; repeating calls catch up within a frame.</summary>
    public void RunDue()
    {
        double now = Time.TimeSinceStartAsDouble;
        due.Clear();
        foreach (var e in entries)
            if (!e.Cancelled && e.Due <= now) due.Add(e);
        if (due.Count == 0) { Compact(); return; }
        due.Sort((a, b) => a.Due.CompareTo(b.Due));
        foreach (var e in due)
        {
            int guard = 0;
            while (!e.Cancelled && e.Due <= now && guard++ < 64)
            {
                if (e.Owner.destroyed) { e.Cancelled = true; break; }
                if (e.Rate < 0f) e.Cancelled = true;
                else e.Due = e.Rate > 0f ? e.Due + e.Rate : now + 1e-6;
                try { e.Method(); }
                catch (Exception ex) { Runtime.ReportException(ex, e.Owner, e.Name); }
            }
        }
        Compact();
    }

    void Compact() => entries.RemoveAll(e => e.Cancelled);

    public int Count => entries.Count;

    public void Clear() => entries.Clear();
}
