namespace Engine.Core;

/// <summary>
/// Names what allocates during a frame. While <see cref="Active"/> is set, the runtime measures the
/// main thread's allocated bytes around every phase handler and every component callback, and
/// code that wants finer attribution wraps a part in <see cref="Measure(string)"/>. Each source
/// keeps the bytes it allocated itself (what nested sources allocated is theirs), so the sources
/// of a frame add up to the frame. It also keeps the worst frame's sources. Benchmarks switch it
/// on; the measuring does not allocate once a source has been seen. With <see cref="Timing"/> on it
/// also keeps each source's own processor-clock time (what nested sources took is theirs), so a
/// benchmark can say where a frame's time goes as well as its bytes.
/// </summary>
public sealed class AllocationMeter
{
    /// <summary>The meter the running game reports to; null (the default) measures nothing.</summary>
    public static AllocationMeter? Active { get; set; }

    public sealed class Source(string name)
    {
        public string Name { get; } = name;
        public long Bytes { get; internal set; }
        /// <summary>Frames in which this source allocated.</summary>
        public int Frames { get; internal set; }
        /// <summary>The most it allocated in one frame.</summary>
        public long MostInAFrame { get; internal set; }
        /// <summary>Stopwatch ticks spent in this source itself, while <see cref="Timing"/> is on.</summary>
        public long Ticks { get; internal set; }
        public double Milliseconds => Ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        internal long thisFrame;
        internal int stampFrame = -1;
    }

    const int MaxDepth = 32, MaxFrameEntries = 512;
    readonly Dictionary<(object key, string? callback), Source> sources = new();
    readonly long[] childBytes = new long[MaxDepth];
    readonly long[] startTicks = new long[MaxDepth], childTicks = new long[MaxDepth];
    int depth;
    bool inFrame;
    readonly Source[] frameEntries = new Source[MaxFrameEntries];
    int frameEntryCount, frame;
    long frameStart, frameAttributed, frameSelf;
    readonly Source unattributed = new("(between measured parts)");
    readonly (Source source, long bytes)[] worst = new (Source, long)[MaxFrameEntries];
    int worstCount;

    /// <summary>Whether the frames measured count; a frame that ends while this is false is left out of every figure.</summary>
    public bool Recording { get; set; } = true;

    /// <summary>Whether each source's own time is kept too (<see cref="Source.Ticks"/>); off by default.</summary>
    public bool Timing { get; set; }

    /// <summary>Bytes the meter itself allocated (naming a new source), left out of every figure.</summary>
    public long SelfBytes { get; private set; }

    /// <summary>Frames recorded (from <see cref="BeginFrame"/> to <see cref="EndFrame"/>).</summary>
    public int FrameCount { get; private set; }
    public long TotalBytes { get; private set; }
    public long WorstFrameBytes { get; private set; }
    /// <summary>The worst frame's number among those recorded, counted from 0.</summary>
    public int WorstFrame { get; private set; } = -1;
    /// <summary>The worst frame's sources, most first.</summary>
    public List<(string name, long bytes)> WorstFrameSources()
    {
        var list = new List<(string name, long bytes)>();
        for (int i = 0; i < worstCount; i++) list.Add((worst[i].source.Name, worst[i].bytes));
        list.Sort((a, b) => b.bytes.CompareTo(a.bytes));
        return list;
    }

    public void BeginFrame()
    {
        inFrame = true;
        frameEntryCount = 0;
        frameAttributed = 0;
        frameSelf = 0;
        depth = 0;
        childBytes[0] = 0;
        frameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame()
    {
        if (!inFrame) return;
        inFrame = false;
        long total = GC.GetAllocatedBytesForCurrentThread() - frameStart - frameSelf;
        long rest = total - frameAttributed;
        if (rest > 0) Charge(unattributed, rest);
        SelfBytes += frameSelf;
        frame++;
        if (!Recording) return;
        TotalBytes += total;
        for (int i = 0; i < frameEntryCount; i++)
        {
            var s = frameEntries[i];
            s.Bytes += s.thisFrame;
            s.Frames++;
            if (s.thisFrame > s.MostInAFrame) s.MostInAFrame = s.thisFrame;
        }
        if (total > WorstFrameBytes)
        {
            WorstFrameBytes = total;
            WorstFrame = FrameCount;
            worstCount = frameEntryCount;
            for (int i = 0; i < frameEntryCount; i++) worst[i] = (frameEntries[i], frameEntries[i].thisFrame);
        }
        FrameCount++;
    }

    /// <summary>Every source timed, most time first.</summary>
    public List<Source> SourcesByTime()
    {
        var all = new List<Source>(sources.Values);
        all.Sort((a, b) => b.Ticks.CompareTo(a.Ticks));
        return all;
    }

    /// <summary>Every source seen, most bytes first.</summary>
    public List<Source> Sources()
    {
        var all = new List<Source>(sources.Values);
        if (unattributed.Bytes > 0) all.Add(unattributed);
        all.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        return all;
    }

    /// <summary>Starts measuring a part; pass the result to <see cref="End"/>.</summary>
    public long Begin()
    {
        if (!inFrame) return 0;
        if (depth < MaxDepth - 1)
        {
            childBytes[++depth] = 0;
            if (Timing)
            {
                childTicks[depth] = 0;
                startTicks[depth] = System.Diagnostics.Stopwatch.GetTimestamp();
            }
        }
        else depth++;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Ends a part begun with <see cref="Begin"/>; the key (a delegate, a type or a name) and callback name identify the source.</summary>
    public void End(long from, object key, string? callback = null)
    {
        if (!inFrame) return;
        long total = GC.GetAllocatedBytesForCurrentThread() - from;
        long children = depth < MaxDepth ? childBytes[depth] : 0;
        long ownTicks = 0;
        if (Timing && depth < MaxDepth)
        {
            long elapsed = System.Diagnostics.Stopwatch.GetTimestamp() - startTicks[depth];
            ownTicks = elapsed - childTicks[depth];
            if (depth > 0 && depth - 1 < MaxDepth) childTicks[depth - 1] += elapsed;
        }
        depth--;
        if (depth >= 0 && depth < MaxDepth) childBytes[depth] += total;
        long own = total - children;
        if (own <= 0 && !Timing) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (!sources.TryGetValue((key, callback), out var source))
            sources[(key, callback)] = source = new Source(NameOf(key, callback));
        if (Recording) source.Ticks += ownTicks;
        if (own > 0) Charge(source, own);
        // The meter's own first-sight allocation is not charged to the frame's sources.
        long self = GC.GetAllocatedBytesForCurrentThread() - before;
        if (self > 0)
        {
            frameSelf += self;
            if (depth >= 0 && depth < MaxDepth) childBytes[depth] += self;
        }
    }

    void Charge(Source s, long bytes)
    {
        if (s.stampFrame != frame)
        {
            s.stampFrame = frame;
            s.thisFrame = 0;
            if (frameEntryCount < MaxFrameEntries) frameEntries[frameEntryCount++] = s;
        }
        s.thisFrame += bytes;
        if (!ReferenceEquals(s, unattributed)) frameAttributed += bytes;
    }

    static string NameOf(object key, string? callback)
    {
        string name = key switch
        {
            Delegate d => $"{d.Method.DeclaringType?.Name}.{d.Method.Name}",
            Type t => t.Name,
            _ => key.ToString() ?? "?",
        };
        return callback == null ? name : $"{name}.{callback}";
    }

    /// <summary>Measures a part of the frame under a name while a meter is active: <c>using (AllocationMeter.Measure("shadows")) { ... }</c>.</summary>
    public static Scope Measure(string name)
    {
        var m = Active;
        return m == null ? default : new Scope(m, m.Begin(), name);
    }

    public readonly struct Scope(AllocationMeter? meter, long from, string name) : IDisposable
    {
        public void Dispose() => meter?.End(from, name);
    }
}
