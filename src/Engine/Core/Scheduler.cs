/*
 * Keeps timed calls in one list and fires them against the scaled clock. Add files an entry,
 * RunDue copies the due ones into a second list, sorts that and calls them, and Compact then drops
 * cancelled entries and recycles them through the pool. Cancelling only sets a flag, so callbacks
 * may add or cancel calls while RunDue is looping.
 */
namespace Engine.Core;

/// <summary>
/// Delayed and repeating calls keyed by method name, on scaled time. They outlive a disabled
/// component or an inactive object and die with the component.
/// </summary>
internal sealed class Scheduler
{
    sealed class Entry
    {
        public Component Owner = null!;
        public Action Method = null!;
        public string Name = "";
        public double Due;
        /// <summary>
        /// Negative runs once, 0 runs once per RunDue, and a positive value is the interval in
        /// scaled seconds.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    readonly List<Entry> entries = new();
    readonly List<Entry> due = new();
    // Entries are reused, so a call scheduled every shot makes no garbage.
    readonly Stack<Entry> pool = new();
    static readonly Comparison<Entry> ByDue = (a, b) => a.Due.CompareTo(b.Due);

    public void Add(Component owner, Action method, float delay, float rate)
    {
        if (owner.destroyed) return;
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        e.Name = method.Method.Name;
        e.Due = Time.TimeSinceStartAsDouble + MathF.Max(0f, delay);
        e.Rate = rate;
        e.Cancelled = false;
        entries.Add(e);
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
        // Works on a snapshot, so a call added by a callback waits for the next RunDue even with
        // zero delay.
        foreach (var e in entries)
            if (!e.Cancelled && e.Due <= now) due.Add(e);
        if (due.Count == 0) { Compact(); return; }
        due.Sort(ByDue);
        var meter = AllocationMeter.Active;
        foreach (var e in due)
        {
            // Caps catch-up at 64 runs per entry; any backlog beyond that stays due for the next
            // RunDue.
            int guard = 0;
            while (!e.Cancelled && e.Due <= now && guard++ < 64)
            {
                if (e.Owner.destroyed) { e.Cancelled = true; break; }
                // The state moves on before the call, so a callback can cancel its own repeat or
                // schedule itself again. With Rate 0.1, Due 1.0 and now 1.25 it runs for 1.0, 1.1
                // and 1.2, leaving Due near 1.3; a zero rate lands just past now, which ends the
                // loop.
                if (e.Rate < 0f) e.Cancelled = true;
                else e.Due = e.Rate > 0f ? e.Due + e.Rate : now + 1e-6;
                long from = meter?.Begin() ?? 0;
                var owner = e.Owner;
                string name = e.Name;
                try { e.Method(); }
                catch (Exception ex) { Runtime.ReportException(ex, owner, name); }
                meter?.End(from, owner.GetType(), name);
            }
        }
        Compact();
    }

    void Compact()
    {
        int kept = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Cancelled)
            {
                // Pooled entries must not keep the component or its delegate alive.
                e.Owner = null!;
                e.Method = null!;
                pool.Push(e);
            }
            else entries[kept++] = e;
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }

    public int Count => entries.Count;

    public void Clear()
    {
        entries.Clear();
        pool.Clear();
    }
}
