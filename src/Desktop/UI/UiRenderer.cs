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
/// canvas's tree in hierarchy order. Images (simple, nine-sliced, or filled horizontally,
/// vertically or radially), raw images (textures and render targets) and text with the CJK
/// font; canvas groups fade what is below them and rect masks clip it with the scissor test
/// (nested masks intersect). UI space is screen pixels with y up; raylib's is y down.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    readonly TextureCache textures;
    readonly FontCache fonts = new();
    readonly Dictionary<Text, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Text, string> seenStrings = new(ReferenceEqualityComparer.Instance);
    readonly List<Text> staleLayouts = new();
    readonly Vector3[] corners = new Vector3[4];
    // Nine-slice grid of the image being drawn: rectangle fractions and texture coordinates.
    readonly float[] sliceU = new float[4], sliceV = new float[4], sliceS = new float[4], sliceT = new float[4];
    int fontGeneration;
    int width, height;
    int frame;

    /// <summary>Draw calls of the last UI pass (texture switches of the batch).</summary>
    public int DrawCalls { get; private set; }

    public UiRenderer(TextureCache textures) => this.textures = textures;

    /// <summary>Draws every canvas into the picture.</summary>
    public void Render(RenderTexture2D target)
    {
        width = target.Texture.Width;
        height = target.Texture.Height;
        DrawCalls = 0;
        var canvases = Canvas.AllCanvases;
        Raylib.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c || !c.IsActiveAndEnabled || !c.IsRoot) continue;
            DrawTree(c.Transform, 1f, false, default);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        if (++frame % 600 == 0) DropStaleLayouts();
    }

    void DrawTree(Transform t, float groupAlpha, bool clipped, Rect clip)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        if (go.GetComponent<CanvasGroup>() is { } g && g.Enabled)
        {
            // Invisible groups skip their whole subtree.
            if (g.Alpha <= 0.001f) return;
        }
        _ = groupAlpha;
        var comps = go.Components;
        bool masks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not RectMask2D mask || !mask.Enabled) continue;
            var box = mask.ScreenRect;
            clip = clipped ? RectMask2D.Intersect(clip, box) : box;
            clipped = masks = true;
        }
        if (masks)
        {
            // Nothing of a subtree clipped away entirely is drawn.
            if (clip.Width < 0.5f || clip.Height < 0.5f) return;
            SetScissor(clip);
        }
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
        for (int k = 0; k < children.Count; k++) DrawTree(children[k], groupAlpha, clipped, clip);
        if (masks) RestoreScissor(t.Parent);
    }

    // The scissor box is in the target's pixels with y up from the bottom row, like UI space.
    void SetScissor(Rect clip)
    {
        Rlgl.DrawRenderBatchActive();
        int x0 = Math.Clamp((int)MathF.Floor(clip.XMin), 0, width), y0 = Math.Clamp((int)MathF.Floor(clip.YMin), 0, height);
        int x1 = Math.Clamp((int)MathF.Ceiling(clip.XMax), x0, width), y1 = Math.Clamp((int)MathF.Ceiling(clip.YMax), y0, height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
    }

    // Back to the clip of the masks above the one that ends, or none.
    void RestoreScissor(Transform? parent)
    {
        if (parent != null && RectMask2D.TryGetClipRect(parent, out var outer)) { SetScissor(outer); return; }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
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
        bool sliced = false;
        if (sprite is not null && sprite && sprite.Texture is not null)
        {
            tex = textures.Get(sprite.Texture).Id;
            var r = sprite.TextureRect;
            uv = new Vector4(r.X, r.Y, r.X + r.Width, r.Y + r.Height);
            sliced = sprite.HasBorder && (img.Type == ImageType.Sliced || (img.Type == ImageType.Filled && img.FillMethod != FillMethod.Radial360));
            if (img.PreserveAspect && !sliced) FitAspect(rt.Rect, sprite.Rect.Width / MathF.Max(1e-3f, sprite.Rect.Height));
        }
        DrawCalls++;
        if (sliced)
        {
            DrawSliced(img, sprite!, rt.Rect, tex, color, uv);
            return;
        }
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

    // Nine patches: the border's corners keep their size in the rectangle's units, the edges
    // stretch along their side and the centre both ways. A horizontal or vertical fill cuts
    // the whole grid at the fill line.
    void DrawSliced(Image img, Sprite sprite, Rect local, uint tex, EngineColor color, Vector4 uv)
    {
        if (local.Width <= 0f || local.Height <= 0f) return;
        Vector4 b = sprite.Border * (100f / sprite.PixelsPerUnit);
        float sx = b.X + b.Z > local.Width ? local.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > local.Height ? local.Height / (b.Y + b.W) : 1f;
        sliceU[0] = 0f; sliceU[1] = b.X * sx / local.Width; sliceU[2] = 1f - b.Z * sx / local.Width; sliceU[3] = 1f;
        sliceV[0] = 0f; sliceV[1] = b.Y * sy / local.Height; sliceV[2] = 1f - b.W * sy / local.Height; sliceV[3] = 1f;
        float texW = sprite.Texture.Width, texH = sprite.Texture.Height;
        sliceS[0] = uv.X; sliceS[1] = uv.X + sprite.Border.X / texW; sliceS[2] = uv.Z - sprite.Border.Z / texW; sliceS[3] = uv.Z;
        sliceT[0] = uv.Y; sliceT[1] = uv.Y + sprite.Border.Y / texH; sliceT[2] = uv.W - sprite.Border.W / texH; sliceT[3] = uv.W;

        float cu0 = 0f, cu1 = 1f, cv0 = 0f, cv1 = 1f;
        if (img.Type == ImageType.Filled)
        {
            float f = img.FillAmount;
            if (f <= 0f) return;
            if (img.FillMethod == FillMethod.Horizontal) { if (img.FillOrigin == 1) cu0 = 1f - f; else cu1 = f; }
            else if (img.FillOrigin == 1) cv0 = 1f - f; else cv1 = f;
        }

        Begin(tex, DrawMode.Quads, color);
        for (int j = 0; j < 3; j++)
        {
            float v0 = MathF.Max(sliceV[j], cv0), v1 = MathF.Min(sliceV[j + 1], cv1);
            if (v1 - v0 <= 1e-6f) continue;
            float t0 = Remap(v0, sliceV[j], sliceV[j + 1], sliceT[j], sliceT[j + 1]);
            float t1 = Remap(v1, sliceV[j], sliceV[j + 1], sliceT[j], sliceT[j + 1]);
            for (int i = 0; i < 3; i++)
            {
                float u0 = MathF.Max(sliceU[i], cu0), u1 = MathF.Min(sliceU[i + 1], cu1);
                if (u1 - u0 <= 1e-6f) continue;
                float s0 = Remap(u0, sliceU[i], sliceU[i + 1], sliceS[i], sliceS[i + 1]);
                float s1 = Remap(u1, sliceU[i], sliceU[i + 1], sliceS[i], sliceS[i + 1]);
                Rlgl.CheckRenderBatchLimit(4);
                Vertex(u0, v0, s0, t0); Vertex(u1, v0, s1, t0); Vertex(u1, v1, s1, t1); Vertex(u0, v1, s0, t1);
            }
        }
        Rlgl.End();
    }

    static float Remap(float x, float a0, float a1, float b0, float b1) => a1 - a0 <= 1e-6f ? b0 : b0 + (b1 - b0) * (x - a0) / (a1 - a0);

    void Vertex(float u, float v, float s, float t)
    {
        var p = At(u, v);
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex2f(p.X, p.Y);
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
