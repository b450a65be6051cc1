using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;
using Transform = Engine.Core.Transform;
using EngineColor = Engine.Core.Color;

namespace Desktop.UI;

/// <summary>
/// Draws the screen-space canvases over the 3D picture: back to front by sort order, each
/// canvas's tree in hierarchy order. Images (simple or filled horizontally, vertically or
/// radially), raw images (textures and render targets) and text with the CJK font; canvas
/// groups fade what is below them. UI space is screen pixels with y up; raylib's is y down.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    readonly TextureCache textures;
    readonly FontCache fonts = new();
    readonly Dictionary<Text, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Text, string> seenStrings = new(ReferenceEqualityComparer.Instance);
    readonly List<Text> staleLayouts = new();
    readonly Vector3[] corners = new Vector3[4];
    int fontGeneration;
    int height;
    int frame;

    /// <summary>Draw calls of the last UI pass (texture switches of the batch).</summary>
    public int DrawCalls { get; private set; }

    public UiRenderer(TextureCache textures) => this.textures = textures;

    /// <summary>Draws every canvas into the picture.</summary>
    public void Render(RenderTexture2D target)
    {
        height = target.Texture.Height;
        DrawCalls = 0;
        var canvases = Canvas.AllCanvases;
        Raylib.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c || !c.IsActiveAndEnabled || !c.IsRoot) continue;
            DrawTree(c.Transform, 1f);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        if (++frame % 600 == 0) DropStaleLayouts();
    }

    void DrawTree(Transform t, float groupAlpha)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        if (go.GetComponent<CanvasGroup>() is { } g && g.Enabled)
        {
            // Invisible groups skip their whole subtree.
            if (g.Alpha <= 0.001f) return;
        }
        _ = groupAlpha;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.Enabled) continue;
            switch (gr)
            {
                case Image img: DrawImage(img); break;
                case RawImage raw: DrawRaw(raw); break;
                case Text text: DrawText(text); break;
            }
        }
        var children = t.Children;
        for (int k = 0; k < children.Count; k++) DrawTree(children[k], groupAlpha);
    }

    // Corner helpers: c0 bottom-left, c1 top-left, c2 top-right, c3 bottom-right (screen, y up).
    Vector2 At(float u, float v)
    {
        var p = corners[0] + (corners[3] - corners[0]) * u + (corners[1] - corners[0]) * v;
        return new Vector2(p.X, height - p.Y);
    }

    static bool Visible(EngineColor c) => c.A > 0.002f;

    void Begin(uint texture, DrawMode mode, EngineColor c)
    {
        // Begin first: a new mode starts a draw with the default texture.
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
    }

    void Quad(float u0, float v0, float u1, float v1, Vector4 uv)
    {
        Rlgl.CheckRenderBatchLimit(4);
        // uv: x0, y0, x1, y1 in texture space (v up, as uploaded bottom row first).
        Corner(u0, v0, uv); Corner(u1, v0, uv); Corner(u1, v1, uv); Corner(u0, v1, uv);
    }

    void Corner(float u, float v, Vector4 uv)
    {
        var p = At(u, v);
        Rlgl.TexCoord2f(uv.X + (uv.Z - uv.X) * u, uv.Y + (uv.W - uv.Y) * v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawImage(Image img)
    {
        var color = img.DrawColor;
        if (!Visible(color)) return;
        var rt = img.RectTransform;
        rt.GetWorldCorners(corners);
        uint tex = textures.White.Id;
        Vector4 uv = new(0f, 0f, 1f, 1f);
        var sprite = img.Sprite;
        if (sprite is not null && sprite && sprite.Texture is not null)
        {
            tex = textures.Get(sprite.Texture).Id;
            var r = sprite.TextureRect;
            uv = new Vector4(r.X, r.Y, r.X + r.Width, r.Y + r.Height);
            if (img.PreserveAspect) FitAspect(rt.Rect, sprite.Rect.Width / MathF.Max(1e-3f, sprite.Rect.Height));
        }
        DrawCalls++;
        if (img.Type != ImageType.Filled)
        {
            Begin(tex, DrawMode.Quads, color);
            Quad(0f, 0f, 1f, 1f, uv);
            Rlgl.End();
            return;
        }
        float f = img.FillAmount;
        if (f <= 0f) return;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
                Begin(tex, DrawMode.Quads, color);
                if (img.FillOrigin == 1) Quad(1f - f, 0f, 1f, 1f, uv); else Quad(0f, 0f, f, 1f, uv);
                Rlgl.End();
                break;
            case FillMethod.Vertical:
                Begin(tex, DrawMode.Quads, color);
                if (img.FillOrigin == 1) Quad(0f, 1f - f, 1f, 1f, uv); else Quad(0f, 0f, 1f, f, uv);
                Rlgl.End();
                break;
            default:
                Radial(tex, color, uv, f, img.FillOrigin, img.FillClockwise);
                break;
        }
    }

    // Shrinks the corners to the sprite's aspect ratio, centred.
    void FitAspect(Rect r, float aspect)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        float boxAspect = r.Width / r.Height;
        float su = 1f, sv = 1f;
        if (boxAspect > aspect) su = aspect / boxAspect; else sv = boxAspect / aspect;
        Vector3 c0 = corners[0], right = corners[3] - corners[0], up = corners[1] - corners[0];
        Vector3 o = c0 + right * (1f - su) * 0.5f + up * (1f - sv) * 0.5f;
        corners[0] = o;
        corners[1] = o + up * sv;
        corners[2] = o + up * sv + right * su;
        corners[3] = o + right * su;
    }

    // A pie from the centre, clipped to the rectangle. Break points every 45 degrees in the
    // unit square fall on its corners, so each wedge's outer edge is straight.
    void Radial(uint tex, EngineColor color, Vector4 uv, float amount, int origin, bool clockwise)
    {
        float start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f } * Mathf.Deg2Rad;
        // FillOrigin 0 bottom, 1 right, 2 top, 3 left; y up, so clockwise means decreasing angle.
        float sweep = amount * MathF.PI * 2f * (clockwise ? -1f : 1f);
        Begin(tex, DrawMode.Triangles, color);
        const float step = MathF.PI / 4f;
        float a0 = start;
        float end = start + sweep;
        while (clockwise ? a0 > end + 1e-5f : a0 < end - 1e-5f)
        {
            float next = clockwise ? MathF.Floor((a0 - 1e-5f) / step) * step : MathF.Ceiling((a0 + 1e-5f) / step) * step;
            if (clockwise ? next < end : next > end) next = end;
            Rlgl.CheckRenderBatchLimit(3);
            Corner(0.5f, 0.5f, uv);
            var p0 = SquarePoint(a0);
            var p1 = SquarePoint(next);
            // Counter-clockwise on screen (y down) whatever the fill direction, for one winding.
            if (clockwise) { Corner(p1.X, p1.Y, uv); Corner(p0.X, p0.Y, uv); }
            else { Corner(p0.X, p0.Y, uv); Corner(p1.X, p1.Y, uv); }
            a0 = next;
        }
        Rlgl.End();
    }

    static Vector2 SquarePoint(float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * t, 0.5f + dy * t);
    }

    void DrawRaw(RawImage raw)
    {
        var color = raw.DrawColor;
        if (!Visible(color)) return;
        raw.RectTransform.GetWorldCorners(corners);
        uint tex = raw.Texture is not null && raw.Texture ? textures.Get(raw.Texture).Id : textures.White.Id;
        var r = raw.UvRect;
        DrawCalls++;
        Begin(tex, DrawMode.Quads, color);
        Quad(0f, 0f, 1f, 1f, new Vector4(r.X, r.Y, r.X + r.Width, r.Y + r.Height));
        Rlgl.End();
    }

    void DrawText(Text text)
    {
        string value = text.Value;
        if (string.IsNullOrEmpty(value)) return;
        var color = text.DrawColor;
        if (!Visible(color)) return;
        // Scan a string for new characters only when the text hands out a new string.
        if (!seenStrings.TryGetValue(text, out var seen) || !ReferenceEquals(seen, value))
        {
            seenStrings[text] = value;
            if (fonts.AddText(value)) fontGeneration++;
        }
        var rt = text.RectTransform;
        rt.GetWorldCorners(corners);
        Rect local = rt.Rect;
        float pxPerUnit = local.Width > 0f ? (corners[3] - corners[0]).Length() / local.Width : 1f;
        if (!float.IsFinite(pxPerUnit) || pxPerUnit <= 0f) return;
        float boxW = (corners[3] - corners[0]).Length(), boxH = (corners[1] - corners[0]).Length();

        if (!layouts.TryGetValue(text, out var layout)) layouts[text] = layout = new TextLayout();
        int wantSize = FontCache.SnapSize(text.FontSize * pxPerUnit);
        if (layout.Generation != fontGeneration || !ReferenceEquals(layout.Text, value) || layout.PixelSize != wantSize
            || MathF.Abs(layout.BoxWidth - boxW) > 0.5f || MathF.Abs(layout.BoxHeight - boxH) > 0.5f || layout.Wrap != text.Wrap)
        {
            layout.Text = value;
            layout.PixelSize = wantSize;
            layout.BoxWidth = boxW;
            layout.BoxHeight = boxH;
            layout.Wrap = text.Wrap;
            layout.Generation = fontGeneration;
            float size = wantSize;
            layout.Build(fonts.Get(wantSize), text.LineSpacing);
            if (text.BestFit)
            {
                float min = text.BestFitMinSize * pxPerUnit, max = text.BestFitMaxSize * pxPerUnit;
                size = max;
                while (true)
                {
                    layout.Build(fonts.Get(FontCache.SnapSize(size)), text.LineSpacing);
                    if (size <= min || Fits(layout)) break;
                    size = MathF.Max(min, size - 2f);
                }
                layout.PixelSize = FontCache.SnapSize(size);
            }
        }

        var font = fonts.Get(FontCache.SnapSize(layout.DrawSize));
        var anchor = text.Alignment;
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float totalH = layout.Lines.Count * layout.LineHeight;
        // Box top-left in raylib pixels (y down), ignoring rotation.
        float left = MathF.Min(corners[0].X, corners[1].X);
        float top = height - MathF.Max(corners[1].Y, corners[2].Y);
        float y = row switch { 0 => top, 1 => top + (boxH - totalH) * 0.5f, _ => top + boxH - totalH };
        var rc = new Raylib_cs.Color(color.R8, color.G8, color.B8, color.A8);
        DrawCalls++;
        foreach (var (start, end, width) in layout.Lines)
        {
            float x = col switch { 0 => left, 1 => left + (boxW - width) * 0.5f, _ => left + boxW - width };
            for (int i = start; i < end; i++)
            {
                int cp = value[i];
                if (char.IsHighSurrogate(value[i]) && i + 1 < end) { cp = char.ConvertToUtf32(value[i], value[i + 1]); i++; }
                if (cp != ' ') font.Draw(cp, new Vector2(MathF.Round(x), MathF.Round(y)), rc);
                x += font.Advance(cp);
            }
            y += layout.LineHeight;
        }
    }

    static bool Fits(TextLayout l)
    {
        if (l.Lines.Count * l.LineHeight > l.BoxHeight + 0.5f) return false;
        foreach (var line in l.Lines) if (line.width > l.BoxWidth + 0.5f) return false;
        return true;
    }

    void DropStaleLayouts()
    {
        staleLayouts.Clear();
        foreach (var t in layouts.Keys) if (!t) staleLayouts.Add(t);
        foreach (var t in staleLayouts) { layouts.Remove(t); seenStrings.Remove(t); }
    }

    public void Dispose() => fonts.Dispose();
}
