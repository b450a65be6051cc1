using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional main texture, emission, transparency and
/// lighting. Materials are shared by renderers; Renderer.Material makes a private copy.
/// </summary>
public sealed class Material : EngineObject
{
    public const string MainTextureName = "_MainTex";

    /// <summary>Opaque geometry draws at this queue; transparent geometry at <see cref="TransparentQueue"/>.</summary>
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    Color color = Color.White;
    Color emission = Color.Black;
    bool transparent, unlit;
    int? renderQueue;
    Vector2 textureScale = Vector2.One, textureOffset;

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy of another material with every property.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        color = source.color;
        emission = source.emission;
        transparent = source.transparent;
        unlit = source.unlit;
        renderQueue = source.renderQueue;
        textureScale = source.textureScale;
        textureOffset = source.textureOffset;
        foreach (var (k, v) in source.textures) textures[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
    }

    public Material(string name, Color color) : this(name) => this.color = color;

    public override string Name { get; set; } = "Material";

    /// <summary>Bumped on every change, so a renderer batching by material can notice.</summary>
    public int Version { get; private set; }

    public Color Color { get => color; set { color = value; Version++; } }

    public Texture? MainTexture
    {
        get => textures.TryGetValue(MainTextureName, out var t) ? t : null;
        set => SetTexture(MainTextureName, value);
    }

    public Color EmissionColor { get => emission; set { emission = value; Version++; } }

    /// <summary>Alpha-blended and drawn after opaque geometry, back to front.</summary>
    public bool Transparent { get => transparent; set { transparent = value; Version++; } }

    /// <summary>Ignores lights and fog-free shading: the colour shows as it is.</summary>
    public bool Unlit { get => unlit; set { unlit = value; Version++; } }

    /// <summary>Drawn in the transparent pass (blended, back to front).</summary>
    public bool IsTransparent => Transparent || RenderQueue >= TransparentQueue;

    /// <summary>The material drawn for a sub-mesh: its slot, or the last one when there are fewer.</summary>
    public static Material? ForSubMesh(Material?[] materials, int subMesh) =>
        subMesh < materials.Length ? materials[subMesh] : materials.Length > 0 ? materials[^1] : null;

    /// <summary>Draw order; lower first. Defaults to the geometry or transparent queue.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? (transparent ? TransparentQueue : GeometryQueue);
        set { renderQueue = value; Version++; }
    }

    /// <summary>Tiling of the main texture.</summary>
    public Vector2 TextureScale { get => textureScale; set { textureScale = value; Version++; } }

    public Vector2 TextureOffset { get => textureOffset; set { textureOffset = value; Version++; } }

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    public void SetTexture(string name, Texture? texture)
    {
        if (texture is null) textures.Remove(name);
        else textures[name] = texture;
        Version++;
    }

    public bool HasTexture(string name) => textures.ContainsKey(name);

    /// <summary>A named number for the desktop shaders (e.g. "_Glossiness"); unknown names read as the default.</summary>
    public float GetFloat(string name, float defaultValue = 0f) => floats.TryGetValue(name, out var v) ? v : defaultValue;

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }
}
