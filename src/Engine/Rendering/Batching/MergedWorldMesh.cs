using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The frame's merged groups (<see cref="RenderGroupMerger"/>: every vehicle's still, opaque parts)
/// as one world-space triangle list, three vertices a triangle, so all of them are one draw. Each
/// look's material goes into its vertices as the baked city carries it (colour times the vertex
/// colour, atlas cell and coordinates, unlit and shadow flags, emission), so looks of any colour
/// share the draw; a look the atlas cannot show (<see cref="Takes"/>) stays on its own draw.
/// <para>
/// Each group keeps a slot of vertices while it is added frame after frame, and its slot is
/// written again only when the group moved, its merged mesh was rebuilt (a dent, a part torn off
/// or back) or a material changed: a car at rest costs no writes, and <see cref="Changes"/> lists
/// the vertex ranges to upload. A group not added in a frame (out of view) leaves: its slot draws
/// nothing and is reused. With <c>positionsOnly</c> it holds the casting looks' positions alone,
/// for the shadow pass.
/// </para>
/// </summary>
public sealed class MergedWorldMesh
{
    readonly bool positionsOnly;
    readonly Dictionary<RenderGroupMerger.MergedGroup, Slot> slots = new(ReferenceEqualityComparer.Instance);
    readonly List<Slot> live = new();
    // Free ranges of vertices below the end, in no order.
    readonly List<(int First, int Count)> free = new();
    readonly List<(int From, int To)> changes = new();
    readonly List<RenderGroupMerger.MergedGroup> leaving = new();
    TextureAtlas? atlas;
    int frame, end, liveVertices;

    public Vector3[] Positions = [];
    /// <summary>Null with <c>positionsOnly</c>, as are the other material arrays.</summary>
    public Vector3[]? Normals;
    public Vector2[]? Uv;
    public Color[]? Colors;
    /// <summary>The atlas cell (x, y, width, height; a negative width repeats inside it).</summary>
    public Vector4[]? Cells;
    /// <summary>Surface flags (<see cref="SurfaceCode.Flags"/>) and packed emission (<see cref="SurfaceCode.PackRgb"/>).</summary>
    public Vector2[]? Codes;

    public MergedWorldMesh(bool positionsOnly = false) => this.positionsOnly = positionsOnly;

    /// <summary>Vertices to draw: every slot up to the last one in use (free slots between draw nothing).</summary>
    public int VertexCount => end;

    /// <summary>Vertex ranges written since <see cref="ClearChanges"/>, [From, To), in no order and not overlapping.</summary>
    public IReadOnlyList<(int From, int To)> Changes => changes;

    /// <summary>True when the arrays were replaced (grown) since <see cref="ClearChanges"/>: everything uploads again.</summary>
    public bool Regrown { get; private set; }

    /// <summary>Groups written in all (a group at rest in view is written once).</summary>
    public long Writes { get; private set; }

    /// <summary>True when the group was added this frame and is drawn through this mesh.</summary>
    public bool Holds(RenderGroupMerger.MergedGroup group) => slots.TryGetValue(group, out var s) && s.Frame == frame;

    /// <summary>The vertices of a group added this frame, or an empty range.</summary>
    public (int First, int Count) RangeOf(RenderGroupMerger.MergedGroup group) =>
        slots.TryGetValue(group, out var s) && s.Frame == frame ? (s.First, s.Count) : (0, 0);

    /// <summary>True when a look goes into this mesh: opaque, bakeable and (for the picture) shown by the atlas.</summary>
    public bool Takes(in GroupLook look)
    {
        if (positionsOnly) return look.CastShadows;
        var m = look.Material;
        return m && SurfaceCode.CanBake(m) && atlas != null && atlas.TryGetRect(m.MainTexture, out _);
    }

    /// <summary>Starts a frame; a new atlas rewrites every slot (cells moved).</summary>
    public void Begin(TextureAtlas? atlasNow)
    {
        frame++;
        if (!ReferenceEquals(atlasNow, atlas))
        {
            atlas = atlasNow;
            foreach (var s in live) s.Rebuilds = -1;
        }
    }

    /// <summary>Adds a group for this frame, writing it only when it changed; false when none of its looks go into this mesh.</summary>
    public bool Add(RenderGroupMerger.MergedGroup group)
    {
        if (!group.HasParts) return false;
        int count = VerticesOf(group);
        if (count == 0) return false;
        var world = group.Group.Transform.LocalToWorld;
        int stamp = MaterialStamp(group);
        if (slots.TryGetValue(group, out var slot) && slot.Count != count)
        {
            Release(slot);
            slot = null;
        }
        if (slot == null)
        {
            slot = new Slot(group) { Count = count, First = Allocate(count), Rebuilds = -1 };
            slots[group] = slot;
            live.Add(slot);
            liveVertices += count;
        }
        slot.Frame = frame;
        if (slot.Rebuilds != group.Rebuilds || slot.Stamp != stamp || Placement.Moved(world, slot.World))
        {
            slot.Rebuilds = group.Rebuilds;
            slot.Stamp = stamp;
            slot.World = world;
            Write(group, slot.First, world);
            Changed(slot.First, slot.First + count);
            Writes++;
        }
        return true;
    }

    /// <summary>Ends the frame: groups not added leave (their slots draw nothing), and a mesh mostly of holes is packed again.</summary>
    public void End()
    {
        leaving.Clear();
        foreach (var s in live) if (s.Frame != frame) leaving.Add(s.Group);
        foreach (var g in leaving) Release(slots[g]);
        // Holes still cost their vertices each draw: once they are over half the mesh, repack.
        if (end > 3072 && liveVertices * 2 < end) Repack();
    }

    public void ClearChanges()
    {
        changes.Clear();
        Regrown = false;
    }

    int VerticesOf(RenderGroupMerger.MergedGroup group)
    {
        int n = 0;
        for (int s = 0; s < group.Looks.Count && s < group.Mesh.SubMeshCount; s++)
            if (Takes(group.Looks[s])) n += group.Mesh.GetTriangles(s).Length;
        return n;
    }

    static int MaterialStamp(RenderGroupMerger.MergedGroup group)
    {
        int stamp = 0;
        foreach (var look in group.Looks) stamp = stamp * 31 + (look.Material ? look.Material.Version : 0);
        return stamp;
    }

    int Allocate(int count)
    {
        int best = -1;
        for (int i = 0; i < free.Count; i++)
            if (free[i].Count >= count && (best < 0 || free[i].Count < free[best].Count)) best = i;
        if (best >= 0)
        {
            var f = free[best];
            if (f.Count == count) free.RemoveAt(best); else free[best] = (f.First + count, f.Count - count);
            return f.First;
        }
        int first = end;
        end += count;
        Reserve(end);
        return first;
    }

    void Release(Slot slot)
    {
        slots.Remove(slot.Group);
        live.Remove(slot);
        liveVertices -= slot.Count;
        // Its vertices all at one point draw nothing until the range is reused.
        Array.Clear(Positions, slot.First, slot.Count);
        Changed(slot.First, slot.First + slot.Count);
        free.Add((slot.First, slot.Count));
        // Free ranges at the end shorten the draw.
        bool shrunk = true;
        while (shrunk)
        {
            shrunk = false;
            for (int i = 0; i < free.Count; i++)
                if (free[i].First + free[i].Count == end) { end = free[i].First; free.RemoveAt(i); shrunk = true; break; }
        }
        for (int i = changes.Count - 1; i >= 0; i--)
        {
            var c = changes[i];
            if (c.From >= end) changes.RemoveAt(i);
            else if (c.To > end) changes[i] = (c.From, end);
        }
    }

    void Repack()
    {
        free.Clear();
        end = 0;
        foreach (var s in live)
        {
            s.First = end;
            end += s.Count;
            Write(s.Group, s.First, s.World);
        }
        changes.Clear();
        Changed(0, end);
    }

    void Reserve(int need)
    {
        if (need <= Positions.Length) return;
        int size = Math.Max(3072, Positions.Length);
        while (size < need) size *= 2;
        Array.Resize(ref Positions, size);
        if (!positionsOnly)
        {
            Array.Resize(ref Normals, size);
            Array.Resize(ref Uv, size);
            Array.Resize(ref Colors, size);
            Array.Resize(ref Cells, size);
            Array.Resize(ref Codes, size);
        }
        Regrown = true;
    }

    // Adds a range to the changes, merged with any it touches.
    void Changed(int from, int to)
    {
        for (int i = changes.Count - 1; i >= 0; i--)
        {
            var c = changes[i];
            if (c.To < from || c.From > to) continue;
            from = Math.Min(from, c.From);
            to = Math.Max(to, c.To);
            changes.RemoveAt(i);
        }
        changes.Add((from, to));
    }

    // The group's taken looks, triangle by triangle, in world space.
    void Write(RenderGroupMerger.MergedGroup group, int at, in Matrix4x4 world)
    {
        var mesh = group.Mesh;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uv;
        var col = mesh.Colors;
        for (int s = 0; s < group.Looks.Count && s < mesh.SubMeshCount; s++)
        {
            var look = group.Looks[s];
            if (!Takes(look)) continue;
            var tris = mesh.GetTriangles(s);
            if (positionsOnly)
            {
                for (int t = 0; t < tris.Length; t++) Positions[at + t] = Vector3.Transform(v[tris[t]], world);
                at += tris.Length;
                continue;
            }
            var mat = look.Material;
            atlas!.TryGetRect(mat.MainTexture, out var cell);
            bool repeats = mat.MainTexture is Texture2D tex && tex && tex.WrapMode == TextureWrapMode.Repeat;
            var scale = mat.TextureScale == Vector2.Zero ? Vector2.One : mat.TextureScale;
            var offset = mat.TextureOffset;
            var code = new Vector2(SurfaceCode.Flags(mat.Unlit, look.ReceiveShadows), SurfaceCode.PackRgb(mat.EmissionColor));
            var tint = mat.Color;
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                Vector2 ta = uv[tris[t]] * scale + offset, tb = uv[tris[t + 1]] * scale + offset, tc = uv[tris[t + 2]] * scale + offset;
                bool repeat = AtlasUv.Prepare(ref ta, ref tb, ref tc, repeats);
                var c4 = new Vector4(cell.X, cell.Y, repeat ? -cell.Width : cell.Width, cell.Height);
                for (int k = 0; k < 3; k++)
                {
                    int i = tris[t + k], o = at + t + k;
                    Positions[o] = Vector3.Transform(v[i], world);
                    Normals![o] = Vector3.Normalize(Vector3.TransformNormal(n[i], world));
                    Uv![o] = k == 0 ? ta : k == 1 ? tb : tc;
                    Colors![o] = col[i] * tint;
                    Cells![o] = c4;
                    Codes![o] = code;
                }
            }
            at += tris.Length;
        }
    }

    sealed class Slot(RenderGroupMerger.MergedGroup group)
    {
        public readonly RenderGroupMerger.MergedGroup Group = group;
        public int First, Count, Frame, Rebuilds, Stamp;
        public Matrix4x4 World;
    }
}
