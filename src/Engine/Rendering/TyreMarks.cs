using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Skid marks left on the ground: one world-space strip mesh shared by every wheel, kept in a
/// ring buffer of at most <see cref="MaxMarks"/> segments (the oldest are reused first). A
/// wheel calls AddMark each step while it slides, passing back the index it got last time so
/// the new segment joins it (-1 starts a new strip). Intensity (0..1) is the segment's opacity.
/// </summary>
public sealed class TyreMarks : Renderer
{
    public int MaxMarks = 1024;
    /// <summary>Width of a mark in metres.</summary>
    public float MarkWidth = 0.25f;
    /// <summary>Lift above the ground against z-fighting, in metres.</summary>
    public float GroundOffset = 0.02f;
    /// <summary>Seconds after which a mark has faded out completely (0: marks never fade, only get reused).</summary>
    public float FadeTime;
    public Color MarkColor = new(0.08f, 0.08f, 0.08f, 1f);

    [NonSerialized] Mesh? mesh;
    [NonSerialized] Mark[] marks = [];
    [NonSerialized] Vector3[] vertices = [];
    [NonSerialized] Vector3[] normals = [];
    [NonSerialized] Color[] colors = [];
    [NonSerialized] Vector2[] uvs = [];
    [NonSerialized] int next, used;
    [NonSerialized] float fadeClock;
    [NonSerialized] bool boundsValid;
    [NonSerialized] Bounds bounds;

    struct Mark
    {
        public Vector3 Position, Normal, Left, Right;
        public float Intensity, Born;
    }

    /// <summary>The strip mesh in world space, drawn with the renderer's material at the identity transform.</summary>
    public Mesh Mesh
    {
        get
        {
            EnsureBuffers();
            return mesh!;
        }
    }

    /// <summary>Segments written so far, at most MaxMarks.</summary>
    public int MarkCount => used;

    public override Bounds Bounds => used > 0 ? bounds : new Bounds(Transform.Position, default);

    /// <summary>Adds a mark point and returns its index; a segment joins it to lastIndex unless that is -1.</summary>
    public int AddMark(Vector3 position, Vector3 normal, float intensity, int lastIndex)
    {
        EnsureBuffers();
        if (normal.LengthSquared() < 1e-12f) normal = Vector3.UnitY;
        normal = Vector3.Normalize(normal);
        intensity = Mathf.Clamp01(intensity);
        int index = next;
        next = (next + 1) % marks.Length;
        if (used < marks.Length) used++;

        ref var m = ref marks[index];
        m.Position = position + normal * GroundOffset;
        m.Normal = normal;
        m.Intensity = intensity;
        m.Born = Engine.Core.Time.TimeSinceStart;

        bool joined = (uint)lastIndex < (uint)marks.Length && lastIndex != index;
        if (joined)
        {
            ref var last = ref marks[lastIndex];
            Vector3 dir = m.Position - last.Position;
            Vector3 side = Vector3.Cross(normal, dir);
            if (side.LengthSquared() < 1e-10f) joined = false;
            else
            {
                side = Vector3.Normalize(side) * (MarkWidth * 0.5f);
                m.Left = m.Position - side;
                m.Right = m.Position + side;
                // A strip's first point has no direction of its own: borrow this segment's.
                if (last.Left == last.Right)
                {
                    last.Left = last.Position - side;
                    last.Right = last.Position + side;
                }
                WriteSegment(index, last, m);
            }
        }
        if (!joined)
        {
            m.Left = m.Right = m.Position;
            ClearSegment(index);
        }
        mesh!.MarkChanged();
        return index;
    }

    /// <summary>Removes every mark.</summary>
    public void Clear()
    {
        if (marks.Length == 0) return;
        next = used = 0;
        Array.Clear(marks);
        Array.Clear(vertices);
        Array.Clear(colors);
        boundsValid = false;
        mesh!.MarkChanged();
    }

    void WriteSegment(int i, in Mark from, in Mark to)
    {
        int v = i * 4;
        vertices[v] = from.Left;
        vertices[v + 1] = from.Right;
        vertices[v + 2] = to.Right;
        vertices[v + 3] = to.Left;
        Color cFrom = MarkColor.WithAlpha(MarkColor.A * from.Intensity), cTo = MarkColor.WithAlpha(MarkColor.A * to.Intensity);
        colors[v] = colors[v + 1] = cFrom;
        colors[v + 2] = colors[v + 3] = cTo;
        for (int k = 0; k < 4; k++) normals[v + k] = to.Normal;
        for (int k = 0; k < 4; k++) Grow(vertices[v + k]);
    }

    void ClearSegment(int i)
    {
        int v = i * 4;
        for (int k = 0; k < 4; k++)
        {
            vertices[v + k] = marks[i].Position;
            colors[v + k] = Color.Clear;
        }
        Grow(marks[i].Position);
    }

    void Grow(Vector3 p)
    {
        if (!boundsValid)
        {
            bounds = new Bounds(p, default);
            boundsValid = true;
        }
        else bounds.Encapsulate(p);
        mesh!.Bounds = bounds;
    }

    public override void LateUpdate()
    {
        if (FadeTime <= 0f || used == 0) return;
        // Fading touches every segment, so it runs a few times a second rather than every frame.
        fadeClock += Engine.Core.Time.DeltaTime;
        if (fadeClock < 0.25f) return;
        fadeClock = 0f;
        float now = Engine.Core.Time.TimeSinceStart;
        for (int i = 0; i < marks.Length; i++)
        {
            int v = i * 4;
            if (colors[v].A <= 0f && colors[v + 3].A <= 0f) continue;
            float k = 1f - Mathf.Clamp01((now - marks[i].Born) / FadeTime);
            float a = MarkColor.A * marks[i].Intensity * k;
            colors[v].A = MathF.Min(colors[v].A, a);
            colors[v + 1].A = MathF.Min(colors[v + 1].A, a);
            colors[v + 2].A = a;
            colors[v + 3].A = a;
        }
        mesh!.MarkChanged();
    }

    void EnsureBuffers()
    {
        int max = Math.Max(2, MaxMarks);
        if (marks.Length == max && mesh is not null) return;
        marks = new Mark[max];
        vertices = new Vector3[max * 4];
        normals = new Vector3[max * 4];
        colors = new Color[max * 4];
        uvs = new Vector2[max * 4];
        var tris = new int[max * 6];
        for (int i = 0; i < max; i++)
        {
            int v = i * 4, t = i * 6;
            uvs[v] = new Vector2(0, 0); uvs[v + 1] = new Vector2(1, 0); uvs[v + 2] = new Vector2(1, 1); uvs[v + 3] = new Vector2(0, 1);
            // Left-from, right-from, right-to, left-to seen from above (normal side) runs clockwise.
            tris[t] = v; tris[t + 1] = v + 3; tris[t + 2] = v + 2;
            tris[t + 3] = v; tris[t + 4] = v + 2; tris[t + 5] = v + 1;
        }
        mesh ??= new Mesh("TyreMarks");
        mesh.MarkDynamic();
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Colors = colors;
        mesh.Uv = uvs;
        mesh.SetTriangles(tris, 0);
        next = used = 0;
        boundsValid = false;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        // The whole ring is made with the strip (about 280 KB at 1024 marks), not by the first skid in play.
        EnsureBuffers();
        RenderRegistry.Current.TyreMarks.Add(this);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        RenderRegistry.Current.TyreMarks.Remove(this);
    }
}
