using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object (bullet tracers, boost streaks): a point is dropped
/// whenever the object has moved far enough, and each point lives <see cref="Time"/> seconds.
/// Width and colour blend from the newest point (start) to the oldest (end).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public float Time = 0.5f;
    public float StartWidth = 0.2f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    /// <summary>The object must move this far before a new point is dropped, in metres.</summary>
    public float MinVertexDistance = 0.1f;
    /// <summary>Drops new points while true; existing points still age away when false.</summary>
    public bool Emitting = true;
    public int MaxPoints = 256;

    [NonSerialized] Vector3[] positions = [];
    [NonSerialized] float[] births = [];
    [NonSerialized] int head, count;
    [NonSerialized] Bounds bounds;

    /// <summary>Number of points, newest included.</summary>
    public int PositionCount => count;

    /// <summary>Point i in world space, 0 the oldest.</summary>
    public Vector3 GetPosition(int i) => positions[Slot(i)];

    /// <summary>Seconds point i has lived.</summary>
    public float GetAge(int i) => Clock - births[Slot(i)];

    /// <summary>Width at point i, from EndWidth for a point about to die to StartWidth for a new one.</summary>
    public float GetWidth(int i) => Mathf.LerpUnclamped(StartWidth, EndWidth, Life(i));

    public Color GetColor(int i) => Color.Lerp(StartColor, EndColor, Life(i));

    float Life(int i) => Time > 0f ? Mathf.Clamp01(GetAge(i) / Time) : 1f;

    public override Bounds Bounds => count > 0 ? bounds : new Bounds(Transform.Position, default);

    public void Clear()
    {
        head = 0;
        count = 0;
    }

    /// <summary>Adds a point by hand (a tracer from muzzle to hit).</summary>
    public void AddPosition(Vector3 p)
    {
        EnsureBuffer();
        if (count == positions.Length)
        {
            head = (head + 1) % positions.Length;
            count--;
        }
        int slot = (head + count) % positions.Length;
        positions[slot] = p;
        births[slot] = Clock;
        count++;
        RecomputeBounds();
    }

    static float Clock => Engine.Core.Time.TimeSinceStart;

    int Slot(int i) => (head + i) % positions.Length;

    public override void OnEnable()
    {
        base.OnEnable();
        RenderRegistry.Current.Trails.Add(this);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        RenderRegistry.Current.Trails.Remove(this);
    }

    public override void LateUpdate()
    {
        EnsureBuffer();
        bool changed = false;
        while (count > 0 && Clock - births[head] > Time)
        {
            head = (head + 1) % positions.Length;
            count--;
            changed = true;
        }
        if (Emitting)
        {
            Vector3 p = Transform.Position;
            if (count == 0 || Vector3.DistanceSquared(positions[Slot(count - 1)], p) >= MinVertexDistance * MinVertexDistance)
            {
                AddPosition(p);
                return;
            }
        }
        if (changed) RecomputeBounds();
    }

    void EnsureBuffer()
    {
        int max = Math.Max(2, MaxPoints);
        if (positions.Length == max) return;
        var np = new Vector3[max];
        var nb = new float[max];
        int keep = Math.Min(count, max);
        for (int i = 0; i < keep; i++)
        {
            int s = positions.Length == 0 ? 0 : Slot(count - keep + i);
            np[i] = positions.Length == 0 ? default : positions[s];
            nb[i] = births.Length == 0 ? 0f : births[s];
        }
        positions = np;
        births = nb;
        head = 0;
        count = keep;
    }

    void RecomputeBounds()
    {
        if (count == 0) return;
        Vector3 min = positions[Slot(0)], max = min;
        for (int i = 1; i < count; i++)
        {
            Vector3 p = positions[Slot(i)];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        float w = MathF.Max(StartWidth, EndWidth) * 0.5f;
        bounds = Bounds.FromMinMax(min - new Vector3(w), max + new Vector3(w));
    }
}
