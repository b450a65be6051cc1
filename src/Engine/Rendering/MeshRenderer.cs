using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a mesh with the renderer's materials (one per sub-mesh) at its object's transform.</summary>
public class MeshRenderer : Renderer
{
    Mesh? sharedMesh;
    [NonSerialized] bool ownsMesh;
    [NonSerialized] Bounds cachedBounds;
    [NonSerialized] int boundsTransformVersion = -1, boundsMeshVersion = -1;
    [NonSerialized] Mesh? boundsMesh;

    /// <summary>Static renderers are merged per material by the desktop renderer when the scene loads; they must not move.</summary>
    public bool IsStatic;

    /// <summary>The mesh, shared with every renderer using it.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            ownsMesh = false;
        }
    }

    /// <summary>This renderer's own mutable copy of the mesh, made on first access (for denting).</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!ownsMesh && sharedMesh is not null)
            {
                sharedMesh = sharedMesh.Clone();
                sharedMesh.MarkDynamic();
                ownsMesh = true;
            }
            return sharedMesh;
        }
        set => SharedMesh = value;
    }

    /// <summary>World bounds of the mesh; a renderer without a mesh has an empty box at its position.</summary>
    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            var m = sharedMesh;
            int mv = m is null ? -1 : m.Version;
            if (t.Version != boundsTransformVersion || mv != boundsMeshVersion || !ReferenceEquals(m, boundsMesh))
            {
                boundsTransformVersion = t.Version;
                boundsMeshVersion = mv;
                boundsMesh = m;
                cachedBounds = m is null ? new Bounds(t.Position, default) : m.Bounds.Transformed(t.LocalToWorld);
            }
            return cachedBounds;
        }
    }

    protected internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        if (original is MeshRenderer mr && mr.ownsMesh && sharedMesh is not null)
        {
            sharedMesh = sharedMesh.Clone();
            ownsMesh = true;
        }
    }
}
