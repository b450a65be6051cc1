using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using EngineTexture2D = Engine.Rendering.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// GPU copies of engine textures and GPU targets of render textures, kept in step with their
/// versions. Both are stored bottom row first, like the engine's texture coordinates.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry { public RlTexture Texture; public int Version; public int Width, Height; public FilterMode Filter; public TextureWrapMode Wrap; public bool HasMipmaps; }
    sealed class TargetEntry { public RenderTexture2D Target; public int Version; }

    readonly Dictionary<EngineTexture2D, Entry> textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RenderTexture, TargetEntry> targets = new(ReferenceEqualityComparer.Instance);
    readonly List<object> stale = new();
    RlTexture white;

    public TextureCache()
    {
        var img = Raylib.GenImageColor(2, 2, Raylib_cs.Color.White);
        white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>A plain white texture for untextured materials.</summary>
    public RlTexture White => white;

    /// <summary>The GPU texture of any engine texture (a picture or a render target); white when there is none.</summary>
    public RlTexture Get(Texture? texture)
    {
        switch (texture)
        {
            case EngineTexture2D t when t: return Get(t);
            case RenderTexture r when r: return GetTarget(r).Texture;
            default: return white;
        }
    }

    public RlTexture Get(EngineTexture2D t)
    {
        if (!textures.TryGetValue(t, out var e))
        {
            e = new Entry { Version = int.MinValue };
            textures[t] = e;
        }
        if (e.Version != t.Version || e.Width != t.Width || e.Height != t.Height)
        {
            var data = t.RawData;
            fixed (byte* p = data)
            {
                if (e.Texture.Id != 0 && e.Width == t.Width && e.Height == t.Height) Raylib.UpdateTexture(e.Texture, p);
                else
                {
                    if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
                    var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    e.Texture = Raylib.LoadTextureFromImage(img);
                }
            }
            e.Version = t.Version;
            e.Width = t.Width;
            e.Height = t.Height;
            e.Filter = (FilterMode)(-1);
            e.HasMipmaps = false;
        }
        if (e.Filter != t.FilterMode || e.Wrap != t.WrapMode)
        {
            e.Filter = t.FilterMode;
            e.Wrap = t.WrapMode;
            // Trilinear textures (repeating facades and ground seen far away) need a mip chain,
            // or distant windows and paving turn into shimmering moire.
            if (t.FilterMode == FilterMode.Trilinear && !e.HasMipmaps)
            {
                Raylib.GenTextureMipmaps(ref e.Texture);
                e.HasMipmaps = true;
            }
            Raylib.SetTextureFilter(e.Texture, t.FilterMode switch
            {
                FilterMode.Point => TextureFilter.Point,
                FilterMode.Trilinear when e.HasMipmaps => TextureFilter.Trilinear,
                _ => TextureFilter.Bilinear,
            });
            Raylib.SetTextureWrap(e.Texture, t.WrapMode switch
            {
                TextureWrapMode.Clamp => TextureWrap.Clamp,
                TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
                _ => TextureWrap.Repeat,
            });
        }
        return e.Texture;
    }

    /// <summary>The GPU target of a render texture, recreated when its size changes.</summary>
    public RenderTexture2D GetTarget(RenderTexture r)
    {
        if (!targets.TryGetValue(r, out var e))
        {
            e = new TargetEntry { Version = int.MinValue };
            targets[r] = e;
        }
        if (e.Version != r.Version || e.Target.Id == 0)
        {
            if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
            e.Target = Raylib.LoadRenderTexture(r.Width, r.Height);
            Raylib.SetTextureFilter(e.Target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Target.Texture, TextureWrap.Clamp);
            e.Version = r.Version;
        }
        return e.Target;
    }

    /// <summary>Frees GPU copies of destroyed textures; cheap enough to run every few seconds.</summary>
    public void Collect()
    {
        stale.Clear();
        foreach (var (t, e) in textures) if (!t) { Raylib.UnloadTexture(e.Texture); stale.Add(t); }
        foreach (var s in stale) textures.Remove((EngineTexture2D)s);
        stale.Clear();
        foreach (var (r, e) in targets) if (!r) { Raylib.UnloadRenderTexture(e.Target); stale.Add(r); }
        foreach (var s in stale) targets.Remove((RenderTexture)s);
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Texture);
        foreach (var e in targets.Values) Raylib.UnloadRenderTexture(e.Target);
        textures.Clear();
        targets.Clear();
        Raylib.UnloadTexture(white);
    }
}
