using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Keeps one merged mesh per <see cref="RenderGroup"/>: the group's opaque parts that keep still
/// relative to it, in its space, one sub-mesh per look (material and shadow flags). The mesh is
/// rewritten only when its make-up changes: a part's mesh is edited (a dent) or swapped, it starts
/// moving relative to the group (it is drawn on its own from then on), it has kept still for
/// <see cref="RestFrames"/> frames again, or it leaves the group (switched off, torn off). Every part
/// that could be merged keeps a slot, so those rewrites go into the mesh's own arrays; only a part
/// that changes shape (vertex or triangle count, materials) or is destroyed resizes it. The renderer draws each group's
/// mesh at the group's placement and skips the parts merged into it.
/// </summary>
public sealed class RenderGroupMerger
{
    /// <summary>Frames a part must keep still relative to its group before it is merged (again).</summary>
    public const int RestFrames = 10;

    readonly Dictionary<MeshRenderer, Member?> memberOf = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RenderGroup, MergedGroup> byGroup = new(ReferenceEqualityComparer.Instance);
    readonly List<MergedGroup> groups = new();
    readonly List<MeshRenderer> gone = new();
    readonly List<int> counts = new();
    int registryVersion = -1;

    public IReadOnlyList<MergedGroup> Groups => groups;

    /// <summary>True when the renderer is drawn through its group's merged mesh (and must be skipped one by one).</summary>
    public bool IsMerged(MeshRenderer r) => memberOf.TryGetValue(r, out var m) && m is { Merged: true };

    /// <summary>
    /// Picks up new and removed renderers, follows every group's parts and rebuilds the meshes
    /// whose make-up changed. Parts <paramref name="drawnElsewhere"/> claims (a resting batch) are left out.
    /// </summary>
    public void Update(Predicate<MeshRenderer>? drawnElsewhere = null)
    {
        var registry = RenderRegistry.Current;
        if (registry.Renderers.Version != registryVersion)
        {
            registryVersion = registry.Renderers.Version;
            Rescan(registry);
        }
        for (int g = groups.Count - 1; g >= 0; g--)
        {
            var group = groups[g];
            if (!group.Group)
            {
                foreach (var m in group.Members) memberOf.Remove(m.Renderer);
                byGroup.Remove(group.Group);
                EngineObject.DestroyImmediate(group.Mesh);
                groups.RemoveAt(g);
                continue;
            }
            Follow(group, drawnElsewhere);
        }
    }

    void Rescan(RenderRegistry registry)
    {
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || mr.IsStatic || memberOf.ContainsKey(mr)) continue;
            var owner = mr.GetComponentInParent<RenderGroup>();
            if (owner is null) { memberOf[mr] = null; continue; }
            if (!byGroup.TryGetValue(owner, out var group))
            {
                group = new MergedGroup(owner);
                byGroup[owner] = group;
                groups.Add(group);
            }
            var member = new Member(mr, owner, IsSeparate(mr.Transform, owner));
            group.Members.Add(member);
            memberOf[mr] = member;
        }
        // Destroyed renderers leave their groups (disabled ones stay, left out while off).
        gone.Clear();
        foreach (var (mr, _) in memberOf) if (!mr) gone.Add(mr);
        foreach (var mr in gone)
        {
            if (memberOf[mr] is { } m && m.Merged && byGroup.TryGetValue(m.Group, out var group)) group.Dirty = true;
            memberOf.Remove(mr);
        }
        foreach (var group in groups) group.Members.RemoveAll(IsGone);
    }

    static readonly Predicate<Member> IsGone = m => !m.Renderer;

    static bool IsSeparate(Transform t, RenderGroup owner)
    {
        for (var p = t; p != null && p != owner.Transform; p = p.Parent)
            if (Array.IndexOf(owner.Separate, p) >= 0) return true;
        return false;
    }

    void Follow(MergedGroup group, Predicate<MeshRenderer>? drawnElsewhere)
    {
        var root = group.Group.Transform;
        bool active = group.Group.IsActiveAndEnabled;
        // One layer for the whole mesh (cameras cull by layer): the first part's; parts on others stay apart.
        int layer = -1;
        Matrix4x4.Invert(root.LocalToWorld, out var toGroup);
        // A part destroyed since the last frame left a slot behind.
        bool dirty = false, layout = group.Dirty;
        for (int i = 0; i < group.Members.Count; i++)
        {
            var m = group.Members[i];
            var mr = m.Renderer;
            // A slot is kept while the part could be merged at all, so loosening and rejoining rewrite
            // the mesh in place (a part out of it draws degenerate triangles) instead of reshaping it.
            bool slot = !m.Separate && mr && Fits(mr);
            if (slot && layer < 0) layer = mr.GameObject.Layer;
            slot &= mr.GameObject.Layer == layer;
            int shape = slot ? Shape(mr) : 0;
            if (slot != m.Slotted || shape != m.Shape) { m.Slotted = slot; m.Shape = shape; layout = true; }
            bool fits = slot && active && mr.IsActiveAndEnabled && Under(mr.Transform, root) && (drawnElsewhere == null || !drawnElsewhere(mr));
            if (!fits)
            {
                m.Still = 0;
                if (m.Merged) { m.Merged = false; dirty = true; }
                continue;
            }
            var rel = mr.Transform.LocalToWorld * toGroup;
            if (m.Still == 0 || Placement.Moved(rel, m.Placement))
            {
                m.Placement = rel;
                m.Still = 1;
                if (m.Merged) { m.Merged = false; dirty = true; }
                continue;
            }
            if (m.Merged) { if (Stamp(mr) != m.Stamp) dirty = true; }
            else if (++m.Still >= RestFrames) { m.Merged = true; dirty = true; }
        }
        if (layout) Layout(group);
        if (layout || dirty) Rewrite(group);
        bool any = false;
        var bounds = default(Bounds);
        foreach (var m in group.Members)
        {
            if (!m.Merged) continue;
            if (any) bounds.Encapsulate(m.Renderer.Bounds); else bounds = m.Renderer.Bounds;
            any = true;
        }
        group.Bounds = bounds;
        group.HasParts = any && group.Looks.Count > 0;
        group.Layer = Math.Max(0, layer);
    }

    static bool Under(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    // Opaque parts with a mesh: see-through ones are sorted back to front one by one.
    static bool Fits(MeshRenderer mr)
    {
        var mesh = mr.SharedMesh;
        if (mesh is null || !mesh || mesh.VertexCount == 0) return false;
        var mats = mr.SharedMaterials;
        if (mats.Length == 0) return false;
        for (int s = 0; s < mesh.SubMeshCount; s++)
            if (Material.ForSubMesh(mats, s) is Material mat && mat && mat.IsTransparent) return false;
        return true;
    }

    // What a part's slot depends on: its vertex and triangle counts, materials and shadow flags.
    static int Shape(MeshRenderer mr)
    {
        var mesh = mr.SharedMesh!;
        int shape = mesh.VertexCount * 31 + (mr.ReceiveShadows ? 2 : 0) + (mr.CastShadows ? 1 : 0);
        for (int s = 0; s < mesh.SubMeshCount; s++) shape = shape * 31 + mesh.GetTriangles(s).Length;
        foreach (var mat in mr.SharedMaterials) shape = shape * 31 + (mat is not null && mat ? mat.InstanceId : 0);
        return shape;
    }

    // The mesh and its version: a dent or a swapped mesh of the same shape rewrites the vertices.
    static int Stamp(MeshRenderer mr) => mr.SharedMesh!.InstanceId * 31 + mr.SharedMesh.Version;

    // Sizes the merged mesh for every slotted part (the only step that allocates).
    void Layout(MergedGroup group)
    {
        group.Looks.Clear();
        counts.Clear();
        int vertices = 0;
        foreach (var m in group.Members)
        {
            if (!m.Slotted) continue;
            var mr = m.Renderer;
            var mesh = mr.SharedMesh!;
            vertices += mesh.VertexCount;
            var mats = mr.SharedMaterials;
            if (m.Looks.Length != mesh.SubMeshCount) m.Looks = new int[mesh.SubMeshCount];
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (Material.ForSubMesh(mats, s) is not Material mat || !mat) { m.Looks[s] = -1; continue; }
                var look = new GroupLook(mat, mr.ReceiveShadows, mr.CastShadows);
                int index = group.Looks.IndexOf(look);
                if (index < 0) { index = group.Looks.Count; group.Looks.Add(look); counts.Add(0); }
                m.Looks[s] = index;
                counts[index] += mesh.GetTriangles(s).Length;
            }
        }
        var merged = group.Mesh;
        merged.Clear();
        merged.Vertices = new Vector3[vertices];
        merged.Normals = new Vector3[vertices];
        merged.Uv = new Vector2[vertices];
        merged.Colors = new Color[vertices];
        merged.SubMeshCount = Math.Max(1, group.Looks.Count);
        int casting = 0;
        for (int s = 0; s < group.Looks.Count; s++)
        {
            merged.SetTriangles(new int[counts[s]], s);
            if (group.Looks[s].CastShadows) casting += counts[s];
        }
        // The shadow pass needs positions only: every casting look in one sub-mesh, one draw per group.
        var casters = group.Casters;
        casters.Clear();
        casters.Vertices = merged.Vertices;
        casters.SetTriangles(new int[casting], 0);
    }

    // Writes every merged part into its slot, in the group's space; parts out of the mesh draw nothing.
    void Rewrite(MergedGroup group)
    {
        group.Dirty = false;
        var merged = group.Mesh;
        var pv = merged.Vertices;
        var pn = merged.Normals;
        var puv = merged.Uv;
        var pc = merged.Colors;
        counts.Clear();
        for (int s = 0; s < group.Looks.Count; s++) counts.Add(0);
        var casting = group.Casters.GetTriangles(0);
        int first = 0, castAt = 0;
        foreach (var m in group.Members)
        {
            if (!m.Slotted) continue;
            var mr = m.Renderer;
            var mesh = mr.SharedMesh!;
            var v = mesh.Vertices;
            if (m.Merged)
            {
                m.Stamp = Stamp(mr);
                var n = mesh.Normals.Length == v.Length ? mesh.Normals : null;
                var uv = mesh.Uv.Length == v.Length ? mesh.Uv : null;
                var c = mesh.Colors.Length == v.Length ? mesh.Colors : null;
                for (int i = 0; i < v.Length; i++)
                {
                    pv[first + i] = Vector3.Transform(v[i], m.Placement);
                    pn[first + i] = n != null ? Vector3.Normalize(Vector3.TransformNormal(n[i], m.Placement)) : Vector3.UnitY;
                    puv[first + i] = uv != null ? uv[i] : Vector2.Zero;
                    pc[first + i] = c != null ? c[i] : Color.White;
                }
            }
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                int look = m.Looks[s];
                if (look < 0) continue;
                var tris = mesh.GetTriangles(s);
                var into = merged.GetTriangles(look);
                int at = counts[look];
                if (m.Merged) for (int t = 0; t < tris.Length; t++) into[at + t] = first + tris[t];
                else Array.Clear(into, at, tris.Length);
                counts[look] = at + tris.Length;
                if (!group.Looks[look].CastShadows) continue;
                Array.Copy(into, at, casting, castAt, tris.Length);
                castAt += tris.Length;
            }
            first += v.Length;
        }
        merged.RecalculateBounds();
        merged.MarkChanged();
        group.Casters.RecalculateBounds();
        group.Casters.MarkChanged();
        group.CastsShadows = castAt > 0;
        group.Rebuilds++;
    }

    internal sealed class Member(MeshRenderer renderer, RenderGroup group, bool separate)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly RenderGroup Group = group;
        public readonly bool Separate = separate;
        public Matrix4x4 Placement;
        public int Still, Stamp, Shape;
        public bool Merged, Slotted;
        /// <summary>The merged mesh's sub-mesh each of the part's sub-meshes goes into (-1: none).</summary>
        public int[] Looks = [];
    }

    /// <summary>One group's merged mesh and what each of its sub-meshes is drawn with.</summary>
    public sealed class MergedGroup(RenderGroup group)
    {
        public readonly RenderGroup Group = group;
        internal readonly List<Member> Members = new();
        /// <summary>In the group's space; sub-mesh i is drawn with <see cref="Looks"/>[i].</summary>
        public readonly Mesh Mesh = new(group.GameObject.Name + " (merged)");
        public readonly List<GroupLook> Looks = new();
        /// <summary>The casting looks' triangles in one sub-mesh over <see cref="Mesh"/>'s vertices, for the shadow pass.</summary>
        public readonly Mesh Casters = new(group.GameObject.Name + " (merged casters)");
        /// <summary>True while <see cref="Casters"/> holds a triangle.</summary>
        public bool CastsShadows { get; internal set; }
        /// <summary>The layer every merged part is on (cameras cull the mesh by it).</summary>
        public int Layer { get; internal set; }
        /// <summary>World bounds of the merged parts this frame.</summary>
        public Bounds Bounds;
        /// <summary>Times the mesh was rebuilt.</summary>
        public int Rebuilds { get; internal set; }
        internal bool Dirty;
        /// <summary>True while at least one part is merged.</summary>
        public bool HasParts { get; internal set; }
    }
}

/// <summary>What one sub-mesh of a merged group is drawn with.</summary>
public readonly record struct GroupLook(Material Material, bool ReceiveShadows, bool CastShadows);
