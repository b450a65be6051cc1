using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. While enabled on an active object it is listed in
/// the <see cref="RenderRegistry"/>; the visibility pass keeps <see cref="IsVisible"/> and
/// sends OnBecameVisible/OnBecameInvisible to the object's components.
/// </summary>
public abstract class Renderer : Component
{
    Material?[] sharedMaterials = [null];
    [NonSerialized] bool ownsMaterials;
    [NonSerialized] internal bool isVisible;

    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    /// <summary>Seen by at least one enabled camera in the last visibility pass.</summary>
    public bool IsVisible => isVisible;

    /// <summary>World-space bounds of what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The first material, shared with every renderer using it.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0) sharedMaterials = [value];
            else sharedMaterials[0] = value;
            ownsMaterials = false;
        }
    }

    /// <summary>One material per sub-mesh.</summary>
    public Material?[] SharedMaterials
    {
        get => sharedMaterials;
        set
        {
            sharedMaterials = value ?? [];
            ownsMaterials = false;
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first access so edits touch nothing else.</summary>
    public Material? Material
    {
        get
        {
            MakeMaterialsOwn();
            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every material.</summary>
    public Material?[] Materials
    {
        get
        {
            MakeMaterialsOwn();
            return sharedMaterials;
        }
        set => SharedMaterials = value;
    }

    void MakeMaterialsOwn()
    {
        if (ownsMaterials) return;
        ownsMaterials = true;
        var copy = new Material?[sharedMaterials.Length];
        for (int i = 0; i < copy.Length; i++)
        {
            var m = sharedMaterials[i];
            copy[i] = m is null ? null : new Material(m) { Name = m.Name + " (Instance)" };
        }
        sharedMaterials = copy;
    }

    protected internal override void OnCopied(Component original)
    {
        // A copy of a renderer with its own materials gets its own materials too.
        if (original is Renderer r && r.ownsMaterials)
        {
            var copy = new Material?[sharedMaterials.Length];
            for (int i = 0; i < copy.Length; i++)
                copy[i] = sharedMaterials[i] is { } m ? new Material(m) : null;
            sharedMaterials = copy;
            ownsMaterials = true;
        }
    }

    public override void OnEnable() => RenderRegistry.Current.Renderers.Add(this);

    public override void OnDisable()
    {
        RenderRegistry.Current.Renderers.Remove(this);
        if (isVisible)
        {
            isVisible = false;
            VisibilitySystem.Notify(this, false);
        }
    }
}
