/*
 * Draws trails and particle systems for one camera by writing quads into rlgl's batch. Draw runs
 * DrawTrails first, then gathers the visible systems, sorts them by distance and writes their
 * billboards under the particle shader; trails are drawn before that shader is bound and keep the
 * registry's order. Both passes flush the batch around their changes to depth writes and culling,
 * then turn both back on. The shader and the soft dot live from constructor to Dispose.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;

namespace Desktop.Rendering;

/// <summary>
/// Particles as camera-facing billboards and trails as camera-facing ribbons, drawn after the
/// transparent geometry through raylib's batched quads (one draw call per texture change),
/// farthest first.
/// </summary>
public sealed unsafe class EffectsRenderer : IDisposable
{
    readonly TextureCache textures;
    readonly Shader shader;
    readonly int viewPos, fogOn, fogColor, fogStart, fogEnd;
    readonly Raylib_cs.Texture2D softDot;
    /// <summary>
    /// Refilled by each Draw and kept between calls, so its storage is reused.
    /// </summary>
    readonly List<(float distance, ParticleSystem system)> order = new();
    static readonly Comparison<(float distance, ParticleSystem system)> FarFirst = new FarFirstOrder().Compare;

    sealed class FarFirstOrder : IComparer<(float distance, ParticleSystem system)>
    {
        /// <summary>
        /// Operands are swapped for descending order: squared distances 9 and 4 compare as 4 to 9,
        /// which is negative, so 9 comes first.
        /// </summary>
        public int Compare((float distance, ParticleSystem system) a, (float distance, ParticleSystem system) b) => b.distance.CompareTo(a.distance);
    }

    /// <summary>
    /// Loads a shader and a texture onto the GPU, so the window must already be open.
    /// </summary>
    public EffectsRenderer(TextureCache textures)
    {
        this.textures = textures;
        shader = Raylib.LoadShaderFromMemory(ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        fogOn = Raylib.GetShaderLocation(shader, "fogOn");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogStart = Raylib.GetShaderLocation(shader, "fogStart");
        fogEnd = Raylib.GetShaderLocation(shader, "fogEnd");
        softDot = MakeSoftDot(64);
    }

    // A round sprite with a soft edge: the default look of smoke, sparks and blood.
    static Raylib_cs.Texture2D MakeSoftDot(int size)
    {
        // Colour stays white everywhere and only alpha varies, so bilinear filtering cannot darken
        // the soft edge.
        var img = Raylib.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Pixel centres map to -1..1: with size 64, x = 0 gives -0.984 and x = 63 gives
                // 0.984. Corners lie further than 1 from the middle, so their alpha clamps to 0.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                // Smoothstep flattens the fade at centre and rim: 0.25 becomes 0.156, while 0.5
                // stays 0.5.
                a = a * a * (3f - 2f * a);
                Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * 255f)));
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>Draws the effects seen by the camera; returns the draw calls used.</summary>
    public int Draw(EngineCamera cam, Vector3 eye, in Frustum frustum, in FrameLighting light)
    {
        // Trails go first, so particles blend over them whatever their distances.
        int calls = DrawTrails(cam, eye, frustum);
        var systems = RenderRegistry.Current.ParticleSystems;
        order.Clear();
        int mask = cam.CullingMask;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0 || (mask & (1 << ps.GameObject.Layer)) == 0) continue;
            // Squared distance is enough for ordering. A system sorts as a whole by its
            // transform's position; its particles keep their stored order.
            order.Add((Vector3.DistanceSquared(ps.Transform.Position, eye), ps));
        }
        if (order.Count == 0) return calls;
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(order).Sort(FarFirst);

        var v = light.ViewPosition;
        Raylib.SetShaderValue(shader, viewPos, &v, ShaderUniformDataType.Vec3);
        float f = light.Fog ? 1f : 0f;
        Raylib.SetShaderValue(shader, fogOn, &f, ShaderUniformDataType.Float);
        var fc = light.FogColor;
        Raylib.SetShaderValue(shader, fogColor, &fc, ShaderUniformDataType.Vec3);
        float fs = light.FogStart, fe = light.FogEnd;
        Raylib.SetShaderValue(shader, fogStart, &fs, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, fogEnd, &fe, ShaderUniformDataType.Float);

        // Camera axes in raylib space give the billboard's corners.
        Vector3 right = SpaceConversion.ToRaylib(cam.Transform.Right);
        Vector3 up = SpaceConversion.ToRaylib(cam.Transform.Up);
        // This value means no quad run has been opened yet, so the first system always opens one.
        uint boundTexture = uint.MaxValue;
        // Rlgl defers drawing, so quads queued earlier must go out before the state below changes,
        // or they would be drawn with it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader);
        foreach (var (_, ps) in order)
        {
            var mat = ps.Material;
            uint tex = mat is not null && mat && mat.MainTexture is not null ? textures.Get(mat.MainTexture).Id : softDot.Id;
            var tint = mat is not null && mat ? mat.Color : Engine.Core.Color.White;
            // Neighbouring systems with the same texture share one run: textures A, A, B count as
            // 2 calls.
            if (tex != boundTexture)
            {
                if (boundTexture != uint.MaxValue) { Rlgl.End(); calls++; }
                // Begin first: a new mode starts a draw with the default texture.
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.SetTexture(tex);
                boundTexture = tex;
            }
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                Vector3 pos = ps.ToWorld(p);
                float half = p.Size * 0.5f;
                // Particles of zero or negative size are skipped along with those out of view.
                if (half <= 0f || !frustum.Intersects(new Bounds(pos, new Vector3(p.Size)))) continue;
                // Must come before the quad's first vertex, so that a full buffer is flushed
                // between quads and not inside one.
                Rlgl.CheckRenderBatchLimit(4);
                // Tint travels in the vertex colour, so materials differing only in colour can
                // stay in one run.
                var c = p.Color * tint;
                Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
                Vector3 at = SpaceConversion.ToRaylib(pos);
                float rad = p.Rotation * Mathf.Deg2Rad;
                float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
                // Turns the camera axes by the particle's rotation: at 90 degrees r becomes up *
                // half and u becomes -right * half.
                Vector3 r = (right * cs + up * sn) * half, u = (up * cs - right * sn) * half;
                Rlgl.TexCoord2f(0f, 1f); Vertex(at - r - u);
                Rlgl.TexCoord2f(1f, 1f); Vertex(at + r - u);
                Rlgl.TexCoord2f(1f, 0f); Vertex(at + r + u);
                Rlgl.TexCoord2f(0f, 0f); Vertex(at - r + u);
            }
        }
        if (boundTexture != uint.MaxValue) { Rlgl.End(); calls++; }
        // Flushes while the shader and the changed state still apply; restoring first would draw
        // the last quads wrongly.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return calls;
    }

    static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    // Each trail is a strip of quads between its points, turned to face the camera.
    int DrawTrails(EngineCamera cam, Vector3 eye, in Frustum frustum)
    {
        var trails = RenderRegistry.Current.Trails;
        int mask = cam.CullingMask, calls = 0;
        bool begun = false;
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            // A ribbon needs two points, which also keeps the i - 1 lookup below in range.
            if (trail.PositionCount < 2 || (mask & (1 << trail.GameObject.Layer)) == 0 || !frustum.Intersects(trail.Bounds)) continue;
            // State changes wait for the first visible trail, so a frame without one touches
            // nothing.
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                begun = true;
            }
            var mat = trail.SharedMaterial;
            uint tex = mat is not null && mat && mat.MainTexture is not null ? textures.Get(mat.MainTexture).Id : textures.White.Id;
            var tint = mat is not null && mat ? mat.Color : Engine.Core.Color.White;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(tex);
            int n = trail.PositionCount;
            Vector3 prevL = default, prevR = default;
            Engine.Core.Color prevC = default;
            for (int i = 0; i < n; i++)
            {
                Vector3 p = trail.GetPosition(i);
                // Each point looks ahead to the next; the last has none and reuses the direction
                // from the one before.
                Vector3 along = i + 1 < n ? trail.GetPosition(i + 1) - p : p - trail.GetPosition(i - 1);
                // Perpendicular to both the trail and the line to the eye, so the ribbon shows its
                // full width.
                Vector3 side = Vector3.Cross(along, eye - p);
                float len = side.Length();
                // Coincident points, or a trail running straight at the eye, give a near-zero
                // cross product; the ribbon narrows to nothing there instead of dividing by zero.
                side = len > 1e-6f ? side / len * (trail.GetWidth(i) * 0.5f) : Vector3.Zero;
                Vector3 l = SpaceConversion.ToRaylib(p - side), r = SpaceConversion.ToRaylib(p + side);
                var c = trail.GetColor(i) * tint;
                // The first point only stores its edge, so 5 points make 4 quads. Each quad spans
                // the texture's full length, and colour blends from the previous point to this
                // one.
                if (i > 0)
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Color4ub(prevC.R8, prevC.G8, prevC.B8, prevC.A8);
                    Rlgl.TexCoord2f(0f, 0f); Vertex(prevL);
                    Rlgl.TexCoord2f(0f, 1f); Vertex(prevR);
                    Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
                    Rlgl.TexCoord2f(1f, 1f); Vertex(r);
                    Rlgl.TexCoord2f(1f, 0f); Vertex(l);
                }
                prevL = l; prevR = r; prevC = c;
            }
            Rlgl.End();
            calls++;
        }
        if (begun)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        return calls;
    }

    /// <summary>
    /// The texture cache was handed in and is not released here.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        Raylib.UnloadTexture(softDot);
    }
}
