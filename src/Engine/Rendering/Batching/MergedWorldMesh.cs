using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The frame's merged groups (<see cref="RenderGroupMerger"/>: every vehicle's still, opaque parts)
/// as one world-space triangle list, three vertices a triangle, so all of them are one draw. Each
/// look's material goes into its vertices as the baked city carries it (colour times the vertex
/// colour, atlas cell and coordinates, unlit and shadow flags, emission), so looks of any colour
/// share the draw; a look the atlas cannot show (<see cref="Takes"/>) stays on its own draw. The
/// group's turning parts (its wheels, <see cref="RenderGroup.Separate"/>) go in too, at their
/// placement of the frame (<see cref="Took"/>), so a car and its wheels are drawn together.
/// <para>
/// Each group keeps a slot of vertices while it is added frame after frame, and its slot is
/// written again only when the group or a wheel moved, its merged mesh was rebuilt (a dent, a part
/// torn off or back) or a material changed: a car at rest costs no writes, and <see cref="Changes"/> lists
/// the vertex ranges to upload. A group not added in a frame (out of view) leaves: its slot draws
/// nothing and is reused. With <c>positionsOnly</c> it holds the casting looks' positions alone,
/// for the shadow pass.
/// </para>
/// </summary>
public sealed class MergedWorldMesh
{
    /// <summary>
    /// Vertices there is room for from the start: a fleet car with its wheels is about 9,600, and the
    /// rooftop sees up to 122,000 of them (the plaza's casters 92,000). Growing in play cost a frame megabytes.
    /// </summary>
    public const int StartRoom = 131072;
    // Room for the groups a busy view holds, so cars coming and going allocate nothing.
    const int GroupRoom = 256;
    const int SpareSlots = 32;

    readonly bool positionsOnly;
    readonly Dictionary<RenderGroupMerger.MergedGroup, Slot> slots = new(GroupRoom, ReferenceEqualityComparer.Instance);
    readonly List<Slot> live = new(GroupRoom);
    readonly Stack<Slot> spare = new(GroupRoom);
    // Free ranges of vertices below the end, in no order.
    readonly List<(int First, int Count)> free = new(GroupRoom);
    readonly List<(int From, int To)> changes = new(GroupRoom);
    readonly List<RenderGroupMerger.MergedGroup> leaving = new(GroupRoom);
    readonly HashSet<MeshRenderer> took = new(GroupRoom * 8, ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> turning = new(64);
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

    public MergedWorldMesh(bool positionsOnly = false)
    {
        this.positionsOnly = positionsOnly;
        Reserve(StartRoom);
        // Slots for the cars a busy view holds, made up front: a new one is about 900 bytes.
        for (int i = 0; i < SpareSlots; i++) spare.Push(new Slot());
    }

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

    /// <summary>True when a turning part of a group added this frame (a wheel) is drawn through this mesh, not on its own.</summary>
    public bool Took(MeshRenderer part) => took.Contains(part);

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
        took.Clear();
        if (!ReferenceEquals(atlasNow, atlas))
        {
            atlas = atlasNow;
            foreach (var s in live) s.Rebuilds = -1;
        }
    }

    /// <summary>
    /// Adds a group for this frame, writing it only when it changed; false when none of its looks go
    /// into this mesh. Turning parts <paramref name="drawnElsewhere"/> claims (a resting batch) are left out.
    /// </summary>
    public bool Add(RenderGroupMerger.MergedGroup group, Predicate<MeshRenderer>? drawnElsewhere = null)
    {
        if (!group.HasParts) return false;
        int count = VerticesOf(group);
        if (count == 0) return false;
        TurningParts(group, drawnElsewhere);
        foreach (var r in turning)
        {
            var mesh = r.SharedMesh!;
            for (int s = 0; s < mesh.SubMeshCount; s++) count += mesh.GetTriangles(s).Length;
        }
        var world = group.Group.Transform.LocalToWorld;
        int stamp = MaterialStamp(group);
        if (slots.TryGetValue(group, out var slot) && slot.Count != count)
        {
            Release(slot);
            slot = null;
        }
        if (slot == null)
        {
            slot = spare.Count > 0 ? spare.Pop() : new Slot();
            slot.Group = group;
            slot.Count = count;
            slot.First = Allocate(count);
            slot.Rebuilds = -1;
            slots[group] = slot;
            live.Add(slot);
            liveVertices += count;
        }
        slot.Frame = frame;
        bool turned = TurnedSince(slot);
        foreach (var r in turning) took.Add(r);
        if (turned || slot.Rebuilds != group.Rebuilds || slot.Stamp != stamp || Placement.Moved(world, slot.World))
        {
            slot.Rebuilds = group.Rebuilds;
            slot.Stamp = stamp;
            slot.World = world;
            slot.Parts.Clear();
            slot.PartWorlds.Clear();
            slot.PartStamps.Clear();
            foreach (var r in turning)
            {
                slot.Parts.Add(r);
                slot.PartWorlds.Add(r.Transform.LocalToWorld);
                slot.PartStamps.Add(PartStamp(r));
            }
            Write(slot);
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

    // The group's turning parts this mesh takes this frame: on, still on the group, on its layer, opaque and every sub-mesh taken.
    void TurningParts(RenderGroupMerger.MergedGroup group, Predicate<MeshRenderer>? drawnElsewhere)
    {
        turning.Clear();
        var root = group.Group.Transform;
        foreach (var m in group.Members)
        {
            var r = m.Renderer;
            if (!m.Separate || !r || !r.IsActiveAndEnabled || r.GameObject.Layer != group.Layer || (drawnElsewhere != null && drawnElsewhere(r))) continue;
            var mesh = r.SharedMesh;
            if (mesh is null || !mesh || mesh.VertexCount == 0 || !Under(r.Transform, root) || (positionsOnly && !r.CastShadows)) continue;
            var mats = r.SharedMaterials;
            bool all = mats.Length > 0;
            for (int s = 0; s < mesh.SubMeshCount && all; s++)
                all = Material.ForSubMesh(mats, s) is Material mat && mat && !mat.IsTransparent && Takes(new GroupLook(mat, r.ReceiveShadows, r.CastShadows));
            if (all) turning.Add(r);
        }
    }

    static bool Under(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    // True when the turning parts are others than last written, or one of them turned, moved or changed shape.
    bool TurnedSince(Slot slot)
    {
        if (slot.Parts.Count != turning.Count) return true;
        for (int i = 0; i < turning.Count; i++)
        {
            var r = turning[i];
            if (!ReferenceEquals(slot.Parts[i], r) || slot.PartStamps[i] != PartStamp(r) || Placement.Moved(r.Transform.LocalToWorld, slot.PartWorlds[i])) return true;
        }
        return false;
    }

    static int PartStamp(MeshRenderer r)
    {
        int stamp = r.SharedMesh!.InstanceId * 31 + r.SharedMesh.Version;
        foreach (var m in r.SharedMaterials) stamp = stamp * 31 + (m is not null && m ? m.Version : 0);
        return stamp;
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
        slot.Group = null!;
        slot.Parts.Clear();
        spare.Push(slot);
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
            Write(s);
        }
        changes.Clear();
        Changed(0, end);
    }

    void Reserve(int need)
    {
        if (need <= Positions.Length) return;
        int size = Math.Max(StartRoom, Positions.Length);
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

    // The group's taken looks, then its turning parts, triangle by triangle, in world space.
    void Write(Slot slot)
    {
        var group = slot.Group;
        var mesh = group.Mesh;
        int at = slot.First;
        for (int s = 0; s < group.Looks.Count && s < mesh.SubMeshCount; s++)
        {
            var look = group.Looks[s];
            if (Takes(look)) Write(mesh, s, slot.World, look.Material, look.ReceiveShadows, ref at);
        }
        for (int i = 0; i < slot.Parts.Count; i++)
        {
            var r = slot.Parts[i];
            var part = r.SharedMesh!;
            for (int s = 0; s < part.SubMeshCount; s++)
                Write(part, s, slot.PartWorlds[i], Material.ForSubMesh(r.SharedMaterials, s)!, r.ReceiveShadows, ref at);
        }
    }

    void Write(Mesh mesh, int subMesh, in Matrix4x4 world, Material mat, bool receiveShadows, ref int at)
    {
        var v = mesh.Vertices;
        var tris = mesh.GetTriangles(subMesh);
        if (positionsOnly)
        {
            for (int t = 0; t < tris.Length; t++) Positions[at + t] = Vector3.Transform(v[tris[t]], world);
            at += tris.Length;
            return;
        }
        var n = mesh.Normals.Length == v.Length ? mesh.Normals : null;
        var uv = mesh.Uv.Length == v.Length ? mesh.Uv : null;
        var col = mesh.Colors.Length == v.Length ? mesh.Colors : null;
        atlas!.TryGetRect(mat.MainTexture, out var cell);
        bool repeats = mat.MainTexture is Texture2D tex && tex && tex.WrapMode == TextureWrapMode.Repeat;
        var scale = mat.TextureScale == Vector2.Zero ? Vector2.One : mat.TextureScale;
        var offset = mat.TextureOffset;
        var code = new Vector2(SurfaceCode.Flags(mat.Unlit, receiveShadows), SurfaceCode.PackRgb(mat.EmissionColor));
        var tint = mat.Color;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            Vector2 ta = UvAt(uv, tris[t]) * scale + offset, tb = UvAt(uv, tris[t + 1]) * scale + offset, tc = UvAt(uv, tris[t + 2]) * scale + offset;
            bool repeat = AtlasUv.Prepare(ref ta, ref tb, ref tc, repeats);
            var c4 = new Vector4(cell.X, cell.Y, repeat ? -cell.Width : cell.Width, cell.Height);
            for (int k = 0; k < 3; k++)
            {
                int i = tris[t + k], o = at + t + k;
                Positions[o] = Vector3.Transform(v[i], world);
                Normals![o] = Vector3.Normalize(Vector3.TransformNormal(n != null ? n[i] : Vector3.UnitY, world));
                Uv![o] = k == 0 ? ta : k == 1 ? tb : tc;
                Colors![o] = (col != null ? col[i] : Color.White) * tint;
                Cells![o] = c4;
                Codes![o] = code;
            }
        }
        at += tris.Length;
    }

    static Vector2 UvAt(Vector2[]? uv, int i) => uv != null ? uv[i] : Vector2.Zero;

    sealed class Slot
    {
        public RenderGroupMerger.MergedGroup Group = null!;
        public int First, Count, Frame, Rebuilds, Stamp;
        public Matrix4x4 World;
        // The turning parts as last written.
        public readonly List<MeshRenderer> Parts = new(8);
        public readonly List<Matrix4x4> PartWorlds = new(8);
        public readonly List<int> PartStamps = new(8);
    }
}
