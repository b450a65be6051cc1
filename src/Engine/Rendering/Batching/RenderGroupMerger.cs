using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Keeps one merged mesh per <see cref="RenderGroup"/>: the group's opaque parts that keep still
/// relative to it, in its space, one sub-mesh per look (material and shadow flags). The mesh is
/// rebuilt only when its make-up changes: a part's mesh is edited (a dent) or swapped, its materials
/// change, it starts moving relative to the group (it is drawn on its own from then on), it has kept
/// still for <see cref="RestFrames"/> frames again, or it leaves the group (switched off, torn off,
/// destroyed). A frame in which nothing changed allocates nothing. The renderer draws each group's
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
    readonly List<Vector3> positions = new(), normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<List<int>> triangles = new();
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
        Matrix4x4.Invert(root.LocalToWorld, out var toGroup);
        bool dirty = group.Dirty;
        for (int i = 0; i < group.Members.Count; i++)
        {
            var m = group.Members[i];
            var mr = m.Renderer;
            bool fits = active && !m.Separate && mr && mr.IsActiveAndEnabled && Fits(mr) && Under(mr.Transform, root)
                && (drawnElsewhere == null || !drawnElsewhere(mr));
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
        if (dirty) Rebuild(group);
        bool any = false;
        var bounds = default(Bounds);
        foreach (var m in group.Members)
        {
            if (!m.Merged) continue;
            if (any) bounds.Encapsulate(m.Renderer.Bounds); else bounds = m.Renderer.Bounds;
            any = true;
        }
        group.Bounds = bounds;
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

    // The mesh, its version and the materials' identities: what the merged geometry depends on
    // (colours and emission are drawn from the materials themselves).
    static int Stamp(MeshRenderer mr)
    {
        var mesh = mr.SharedMesh!;
        int stamp = (mesh.InstanceId * 31 + mesh.Version) * 31 + (mr.ReceiveShadows ? 1 : 0) * 2 + (mr.CastShadows ? 1 : 0);
        foreach (var mat in mr.SharedMaterials) stamp = stamp * 31 + (mat is not null && mat ? mat.InstanceId : 0);
        return stamp;
    }

    void Rebuild(MergedGroup group)
    {
        group.Dirty = false;
        group.Looks.Clear();
        positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear();
        foreach (var t in triangles) t.Clear();
        foreach (var m in group.Members)
        {
            if (!m.Merged) continue;
            var mr = m.Renderer;
            var mesh = mr.SharedMesh!;
            m.Stamp = Stamp(mr);
            var v = mesh.Vertices;
            var n = mesh.Normals.Length == v.Length ? mesh.Normals : null;
            var uv = mesh.Uv.Length == v.Length ? mesh.Uv : null;
            var c = mesh.Colors.Length == v.Length ? mesh.Colors : null;
            int first = positions.Count;
            for (int i = 0; i < v.Length; i++)
            {
                positions.Add(Vector3.Transform(v[i], m.Placement));
                normals.Add(n != null ? Vector3.Normalize(Vector3.TransformNormal(n[i], m.Placement)) : Vector3.UnitY);
                uvs.Add(uv != null ? uv[i] : Vector2.Zero);
                colors.Add(c != null ? c[i] : Color.White);
            }
            var mats = mr.SharedMaterials;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (Material.ForSubMesh(mats, s) is not Material mat || !mat) continue;
                var list = TrianglesOf(group, new GroupLook(mat, mr.ReceiveShadows, mr.CastShadows));
                var tris = mesh.GetTriangles(s);
                for (int t = 0; t + 2 < tris.Length; t += 3)
                {
                    int a = tris[t], b = tris[t + 1], cc = tris[t + 2];
                    if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)cc >= (uint)v.Length) continue;
                    list.Add(first + a); list.Add(first + b); list.Add(first + cc);
                }
            }
        }
        Store(group);
        group.Rebuilds++;
    }

    // A rebuild with the same make-up (a dent) writes into the mesh's own arrays: no allocation.
    void Store(MergedGroup group)
    {
        var merged = group.Mesh;
        bool same = merged.VertexCount == positions.Count && merged.SubMeshCount == Math.Max(1, group.Looks.Count);
        for (int s = 0; same && s < group.Looks.Count; s++) same = merged.GetTriangles(s).Length == triangles[s].Count;
        if (same)
        {
            positions.CopyTo(merged.Vertices);
            normals.CopyTo(merged.Normals);
            uvs.CopyTo(merged.Uv);
            colors.CopyTo(merged.Colors);
            for (int s = 0; s < group.Looks.Count; s++) triangles[s].CopyTo(merged.GetTriangles(s));
            merged.RecalculateBounds();
            merged.MarkChanged();
            return;
        }
        merged.Clear();
        merged.Vertices = positions.ToArray();
        merged.Normals = normals.ToArray();
        merged.Uv = uvs.ToArray();
        merged.Colors = colors.ToArray();
        merged.SubMeshCount = Math.Max(1, group.Looks.Count);
        for (int s = 0; s < group.Looks.Count; s++) merged.SetTriangles(triangles[s].ToArray(), s);
    }

    List<int> TrianglesOf(MergedGroup group, GroupLook look)
    {
        int index = group.Looks.IndexOf(look);
        if (index < 0)
        {
            index = group.Looks.Count;
            group.Looks.Add(look);
            if (triangles.Count <= index) triangles.Add(new List<int>());
        }
        return triangles[index];
    }

    internal sealed class Member(MeshRenderer renderer, RenderGroup group, bool separate)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly RenderGroup Group = group;
        public readonly bool Separate = separate;
        public Matrix4x4 Placement;
        public int Still, Stamp;
        public bool Merged;
    }

    /// <summary>One group's merged mesh and what each of its sub-meshes is drawn with.</summary>
    public sealed class MergedGroup(RenderGroup group)
    {
        public readonly RenderGroup Group = group;
        internal readonly List<Member> Members = new();
        /// <summary>In the group's space; sub-mesh i is drawn with <see cref="Looks"/>[i].</summary>
        public readonly Mesh Mesh = new(group.GameObject.Name + " (merged)");
        public readonly List<GroupLook> Looks = new();
        /// <summary>World bounds of the merged parts this frame.</summary>
        public Bounds Bounds;
        /// <summary>Times the mesh was rebuilt.</summary>
        public int Rebuilds { get; internal set; }
        internal bool Dirty;
        /// <summary>True while at least one part is merged.</summary>
        public bool HasParts => Looks.Count > 0;
    }
}

/// <summary>What one sub-mesh of a merged group is drawn with.</summary>
public readonly record struct GroupLook(Material Material, bool ReceiveShadows, bool CastShadows);
