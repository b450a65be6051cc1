using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;
using EngineCamera = Engine.Rendering.Camera;
using EngineMaterial = Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Desktop.Rendering;

/// <summary>
/// Draws the engine's cameras: render-target cameras into their textures, the others into the
/// game's picture, each with the sun's shadow map, lit opaque geometry (static chunks nearest
/// first, instanced runs of repeated meshes, single meshes), the sky behind what was drawn, then
/// transparent geometry back to front, then particles, trails and tyre marks.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    const int InstanceThreshold = 2;

    readonly TextureCache textures;
    readonly MeshCache meshes;
    readonly LitShader lit, litInstanced, baked, bakedUnshadowed;
    readonly Shader depth, depthInstanced, depthFirst, sky;
    readonly int skyTop, skyHorizon, skyGround, skySun, skySunColor, skyFogOn, skyFogColor;
    readonly Raylib_cs.Mesh skyMesh;
    RlMaterial material;
    ShadowMap? shadowMap, staticShadows;
    // What the cached static shadow map was drawn for; drawn again when any of it changes.
    (Vector3 Center, Vector3 Sun, int Size, int StaticsVersion, int RestingVersion, int Mask) staticShadowKey;
    StaticDraw[] staticDraws = new StaticDraw[64];
    readonly StaticBatcher statics = new();
    readonly OcclusionBuffer occlusion = new();
    readonly RenderGroupMerger groups = new();
    readonly Predicate<MeshRenderer> inRestingBatch;
    readonly EffectsRenderer effects;
    readonly TransparentMerger seeThrough = new();
    readonly EngineMaterial markMaterial = new("Tyre Marks") { Transparent = true };
    // Room for a busy street's queues from the start: growing one in play cost a frame kilobytes.
    readonly List<DrawItem> opaque = new(QueueRoom), transparent = new(QueueRoom), casters = new(QueueRoom);
    const int QueueRoom = 1024;
    Matrix4x4[] instanceMatrices = new Matrix4x4[256];
    FrameLighting lighting;
    // The box the shadow map covers this frame, in engine space (static parts outside it skip the lookup).
    Frustum shadowBox;
    int drawCalls, staticDrawCalls;
    Scene? meshesPreparedFor;
    long triangles, shadowTriangles;

    /// <summary>Draw calls issued in the last finished frame.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Draw calls of the static city's chunks and blocks in the last finished frame (shadow pass included).</summary>
    public int StaticDrawCalls { get; private set; }
    /// <summary>Triangles submitted to the picture in the last finished frame (instances counted one by one).</summary>
    public long Triangles { get; private set; }
    /// <summary>Triangles drawn into shadow maps in the last finished frame: the moving casters, and the static ones when their cached map is redrawn.</summary>
    public long ShadowTriangles { get; private set; }
    /// <summary>Objects drawn one by one or instanced in the last frame (static batches not counted).</summary>
    public int ObjectsDrawn { get; private set; }
    public StaticBatcher Statics => statics;
    public RenderGroupMerger Groups => groups;
    public MeshCache Meshes => meshes;

    public SceneRenderer(TextureCache textures, MeshCache meshes)
    {
        this.textures = textures;
        this.meshes = meshes;
        lit = new LitShader(false);
        litInstanced = new LitShader(true);
        baked = new LitShader(false, true);
        bakedUnshadowed = new LitShader(false, true, shadows: false);
        if (!lit.IsValid || !baked.IsValid || !bakedUnshadowed.IsValid) Log.Error("The lit shader did not compile; the picture will be wrong");
        depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex(false), ShaderSources.DepthFragment);
        depthInstanced = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex(true), ShaderSources.DepthFragment);
        depthFirst = Raylib.LoadShaderFromMemory(ShaderSources.DepthFirstVertex, ShaderSources.DepthFragment);
        depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depthInstanced, "instanceTransform");
        sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        skyTop = Raylib.GetShaderLocation(sky, "skyTop");
        skyHorizon = Raylib.GetShaderLocation(sky, "skyHorizon");
        skyGround = Raylib.GetShaderLocation(sky, "skyGround");
        skySun = Raylib.GetShaderLocation(sky, "sunDir");
        skySunColor = Raylib.GetShaderLocation(sky, "sunColor");
        skyFogOn = Raylib.GetShaderLocation(sky, "fogOn");
        skyFogColor = Raylib.GetShaderLocation(sky, "fogColor");
        skyMesh = Raylib.GenMeshSphere(1f, 16, 24);
        material = Raylib.LoadMaterialDefault();
        effects = new EffectsRenderer(textures);
        inRestingBatch = statics.IsBatched;
    }

    /// <summary>Draws every camera of the running game; the screen cameras into <paramref name="screen"/>.</summary>
    public void Render(RenderTexture2D screen)
    {
        drawCalls = staticDrawCalls = 0;
        triangles = shadowTriangles = 0;
        ObjectsDrawn = 0;
        using (AllocationMeter.Measure("Renderer: static batches"))
            statics.Update();
        using (AllocationMeter.Measure("Renderer: merged groups"))
            groups.Update(inRestingBatch);
        if (!ReferenceEquals(meshesPreparedFor, SceneManager.ActiveScene)) PrepareMeshes();
        var cameras = RenderRegistry.Current.CamerasByDepth;
        bool screenTouched = false;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam || !cam.IsActiveAndEnabled) continue;
            if (cam.TargetTexture is RenderTexture rt && rt)
            {
                var target = textures.GetTarget(rt);
                RenderCamera(cam, target, rt.Width, rt.Height, false);
            }
            else
            {
                RenderCamera(cam, screen, screen.Texture.Width, screen.Texture.Height, !screenTouched);
                screenTouched = true;
            }
        }
        if (!screenTouched)
        {
            // No camera: a black picture, as a game without a camera shows.
            Raylib.BeginTextureMode(screen);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndTextureMode();
        }
        DrawCalls = drawCalls;
        StaticDrawCalls = staticDrawCalls;
        Triangles = triangles;
        ShadowTriangles = shadowTriangles;
    }

    /// <summary>
    /// Once a scene is in, uploads the meshes of every renderer drawn on its own, switched off or not yet in view
    /// (a car's glass, the helicopter, people waiting across the city): a mesh first drawn in play otherwise makes
    /// its GPU record in that frame. What the static city and the merged groups draw is left to them.
    /// </summary>
    void PrepareMeshes()
    {
        meshesPreparedFor = SceneManager.ActiveScene;
        foreach (var mr in EngineObject.FindObjectsOfType<MeshRenderer>(includeInactive: true))
        {
            if (statics.IsBatched(mr) || groups.IsMerged(mr)) continue;
            var mesh = mr.SharedMesh;
            if (mesh is not null && mesh.VertexCount > 0) meshes.Get(mesh);
        }
    }

    void RenderCamera(EngineCamera cam, RenderTexture2D target, int width, int height, bool firstOnScreen)
    {
        // The camera's aspect follows the target it draws into.
        Matrix4x4 view = cam.ViewMatrix;
        Matrix4x4 proj = ProjectionFor(cam, width, height);
        var frustum = Frustum.FromMatrix(view * proj);
        Vector3 eye = cam.Transform.Position;
        float drawDistance = MathF.Min(cam.FarClipPlane, QualitySettings.DrawDistance > 0f ? QualitySettings.DrawDistance : float.MaxValue);

        // The city's buildings hide most chunks behind a street's first row; only the game's own
        // perspective view is culled so (pictures for the UI and maps are few and cheap).
        if (!cam.Orthographic && cam.TargetTexture is null)
            occlusion.Begin(view * proj, eye, height > 0 ? width / (float)height : 1f, frustum, Reach(drawDistance));
        else occlusion.Clear();
        using (AllocationMeter.Measure("Renderer: collect"))
            Collect(cam, frustum, eye, drawDistance);
        SetUpLighting(cam, eye);
        bool shadows;
        using (AllocationMeter.Measure("Renderer: shadows"))
            shadows = RenderShadows(cam, eye);
        lighting.Shadows = shadows;

        Raylib.BeginTextureMode(target);
        Clear(cam, firstOnScreen || cam.TargetTexture is not null);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(SpaceConversion.ProjectionToRaylib(proj));
        Rlgl.SetMatrixModelView(SpaceConversion.ViewToRaylib(view));

        lit.SetFrame(lighting);
        litInstanced.SetFrame(lighting);
        baked.SetFrame(lighting);
        bakedUnshadowed.SetFrame(lighting);
        if (shadows)
        {
            // One unit shared by the three lit shaders.
            lit.BindShadowMap(shadowMap!.DepthTextureId);
        }

        using (AllocationMeter.Measure("Renderer: static city"))
            DrawStatics(frustum, eye, drawDistance, cam.CullingMask);
        using (AllocationMeter.Measure("Renderer: opaque runs"))
            DrawRuns(opaque, lit, litInstanced, true);
        // The sky last among opaque things: the depth test leaves it only the uncovered pixels.
        if (cam.ClearFlags == CameraClearFlags.Skybox) DrawSky(eye);

        if (transparent.Count > 0)
        {
            CollectionsMarshal.AsSpan(transparent).Sort(BackToFront.Comparison);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            DrawTransparent();
            Rlgl.EnableDepthMask();
        }

        using (AllocationMeter.Measure("Renderer: effects"))
            drawCalls += effects.Draw(cam, eye, frustum, lighting);

        if (shadows)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    static Matrix4x4 ProjectionFor(EngineCamera cam, int width, int height)
    {
        float aspect = height > 0 ? width / (float)height : 1f;
        float n = cam.NearClipPlane, f = MathF.Max(cam.FarClipPlane, n + 1e-3f);
        if (cam.Orthographic)
        {
            float h = MathF.Max(1e-4f, cam.OrthographicSize);
            return new Matrix4x4(1f / (h * aspect), 0, 0, 0, 0, 1f / h, 0, 0, 0, 0, 2f / (f - n), 0, 0, 0, -(f + n) / (f - n), 1f);
        }
        float y = 1f / MathF.Tan(cam.FieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(y / aspect, 0, 0, 0, 0, y, 0, 0, 0, 0, (f + n) / (f - n), 1f, 0, 0, -2f * f * n / (f - n), 0);
    }

    void Clear(EngineCamera cam, bool clearColour)
    {
        var bg = cam.BackgroundColor;
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Nothing: return;
            case CameraClearFlags.Depth when !clearColour:
                // Depth only: clearing with colour writes masked leaves the picture alone.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                return;
            case CameraClearFlags.Skybox:
                bg = RenderSettings.SkyHorizonColor;
                break;
        }
        // A picture for the UI keeps the background's alpha, so what the camera sees can stand over other UI.
        byte alpha = cam.TargetTexture is not null ? bg.A8 : (byte)255;
        Raylib.ClearBackground(new Raylib_cs.Color(bg.R8, bg.G8, bg.B8, alpha));
    }

    void SetUpLighting(EngineCamera cam, Vector3 eye)
    {
        var sun = RenderSettings.Sun;
        Vector3 dir = new(0.3f, -1f, 0.4f);
        Vector3 sunColor = Vector3.Zero;
        if (sun)
        {
            dir = sun!.Transform.Forward;
            var c = sun.Color;
            sunColor = new Vector3(c.R, c.G, c.B) * sun.Intensity;
        }
        var amb = RenderSettings.AmbientLight;
        var fog = RenderSettings.FogColor;
        lighting = new FrameLighting
        {
            SunDirection = Vector3.Normalize(SpaceConversion.ToRaylib(dir)),
            SunColor = sunColor,
            Ambient = new Vector3(amb.R, amb.G, amb.B),
            ViewPosition = SpaceConversion.ToRaylib(eye),
            Fog = RenderSettings.Fog,
            FogColor = new Vector3(fog.R, fog.G, fog.B),
            FogStart = RenderSettings.FogStart,
            FogEnd = RenderSettings.FogEnd,
            ShadowStrength = sun ? Math.Clamp(sun!.ShadowStrength, 0f, 1f) : 0f,
            LightViewProjection = Matrix4x4.Identity,
        };
        _ = cam;
    }

    // Visible dynamic renderers of this camera into the opaque and transparent lists.
    void Collect(EngineCamera cam, in Frustum frustum, Vector3 eye, float drawDistance)
    {
        opaque.Clear();
        transparent.Clear();
        casters.Clear();
        var renderers = RenderRegistry.Current.Renderers;
        float reach = Reach(drawDistance);
        float maxSq = reach * reach;
        bool wantShadows = QualitySettings.Shadows != ShadowQuality.Disable;
        float shadowSq = QualitySettings.ShadowDistance * QualitySettings.ShadowDistance;
        int mask = cam.CullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is TyreMarks marks) { CollectMarks(marks, frustum, eye, mask); continue; }
            if (renderers[i] is not MeshRenderer mr) continue;
            if ((mask & (1 << mr.GameObject.Layer)) == 0) continue;
            if (statics.IsBatched(mr) || groups.IsMerged(mr)) continue;
            var mesh = mr.SharedMesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            var b = mr.Bounds;
            float sq = b.SqrDistance(eye);
            if (sq > maxSq) continue;
            bool inView = frustum.Intersects(b) && !occlusion.IsHidden(b);
            bool caster = wantShadows && mr.CastShadows && sq <= shadowSq * 2.25f;
            if (!inView && !caster) continue;
            var gpu = meshes.Get(mesh);
            if (gpu.PartCount == 0) continue;
            var model = SpaceConversion.ModelToRaylib(mr.Transform.LocalToWorld);
            var mats = mr.SharedMaterials;
            for (int p = 0; p < gpu.PartCount; p++)
                AddPart(StaticBatcher.MaterialFor(mats, gpu[p].SubMesh), gpu, p, model, sq, inView, caster, mr.ReceiveShadows, mr.CastShadows, mesh);
            ObjectsDrawn++;
        }
        // Each group's still parts as one mesh per look, at the group's placement.
        var merged = groups.Groups;
        for (int g = 0; g < merged.Count; g++)
        {
            var group = merged[g];
            if (!group.HasParts || (mask & (1 << group.Layer)) == 0) continue;
            var b = group.Bounds;
            float sq = b.SqrDistance(eye);
            if (sq > maxSq) continue;
            bool inView = frustum.Intersects(b) && !occlusion.IsHidden(b);
            bool caster = wantShadows && sq <= shadowSq * 2.25f;
            if (!inView && !caster) continue;
            var gpu = meshes.Get(group.Mesh);
            var model = SpaceConversion.ModelToRaylib(group.Group.Transform.LocalToWorld);
            for (int p = 0; p < gpu.PartCount; p++)
            {
                var look = group.Looks[gpu[p].SubMesh];
                AddPart(look.Material, gpu, p, model, sq, inView, false, look.ReceiveShadows, look.CastShadows, group.Mesh);
            }
            // A group casts in one draw whatever its looks (depth needs no material).
            if (caster && group.CastsShadows)
            {
                var shadow = meshes.Get(group.Casters);
                for (int p = 0; p < shadow.PartCount; p++)
                    casters.Add(new DrawItem { Material = group.Looks[0].Material, Mesh = shadow, Source = group.Casters, Part = p, Model = model,
                        Distance = MathF.Sqrt(sq), CastShadows = true, MeshKey = group.Casters.InstanceId });
            }
            ObjectsDrawn++;
        }
        // Span sorts with a cached delegate: List.Sort with a comparer makes a new delegate each call.
        CollectionsMarshal.AsSpan(opaque).Sort(OpaqueOrder.Comparison);
        CollectionsMarshal.AsSpan(casters).Sort(CasterOrder.Comparison);
    }

    void AddPart(EngineMaterial? mat, GpuMesh gpu, int part, in Matrix4x4 model, float sq, bool inView, bool caster, bool receive, bool cast, Engine.Rendering.Mesh source)
    {
        if (mat is null || !mat) return;
        var item = new DrawItem
        {
            Material = mat, Mesh = gpu, Source = source, Part = part, Model = model, Distance = MathF.Sqrt(sq),
            ReceiveShadows = receive, CastShadows = cast,
            MaterialKey = mat.InstanceId, LookKey = DrawItem.LookKeyOf(mat), MeshKey = source.InstanceId,
        };
        bool isTransparent = StaticBatcher.IsTransparent(mat);
        if (caster && !isTransparent) casters.Add(item);
        if (!inView) return;
        if (isTransparent) transparent.Add(item); else opaque.Add(item);
    }

    // Past the fog's end an object is only fog colour: leave it out.
    static float Reach(float drawDistance) =>
        RenderSettings.Fog && RenderSettings.FogEnd > 0f ? MathF.Min(drawDistance, RenderSettings.FogEnd) : drawDistance;

    // Tyre marks are one world-space strip mesh whose vertex alpha fades the marks: drawn as transparent.
    void CollectMarks(TyreMarks marks, in Frustum frustum, Vector3 eye, int mask)
    {
        if (marks.MarkCount == 0 || (mask & (1 << marks.GameObject.Layer)) == 0) return;
        var b = marks.Bounds;
        if (!frustum.Intersects(b)) return;
        var gpu = meshes.Get(marks.Mesh);
        var mat = marks.SharedMaterial is { } m && m ? m : markMaterial;
        for (int p = 0; p < gpu.PartCount; p++)
            transparent.Add(new DrawItem
            {
                Material = mat, Mesh = gpu, Source = marks.Mesh, Part = p, Model = Matrix4x4.Identity, Distance = MathF.Sqrt(b.SqrDistance(eye)),
                ReceiveShadows = true, MaterialKey = mat.InstanceId, LookKey = mat.InstanceId, MeshKey = marks.Mesh.InstanceId,
            });
        ObjectsDrawn++;
    }

    bool RenderShadows(EngineCamera cam, Vector3 eye)
    {
        if (QualitySettings.Shadows == ShadowQuality.Disable || cam.TargetTexture is not null) return false;
        var sun = RenderSettings.Sun;
        if (!sun || sun!.Shadows == LightShadows.None || sun.Intensity <= 0f) return false;
        float distance = QualitySettings.ShadowDistance;
        if (distance <= 1f) return false;
        int size = ShadowMapSize(QualitySettings.Current);
        if (shadowMap == null || shadowMap.Size != size)
        {
            shadowMap?.Dispose();
            staticShadows?.Dispose();
            shadowMap = new ShadowMap(size);
            staticShadows = new ShadowMap(size);
            staticShadowKey = default;
        }
        if (!shadowMap.IsValid) return false;

        // An orthographic box around the part of the view near the camera. Its centre moves in
        // steps of an eighth of the box (the box is that much bigger), so the static casters'
        // map is drawn again only after such a step; the steps are whole texels, so shadows do not shimmer.
        Vector3 dir = Vector3.Normalize(sun.Transform.Forward);
        Vector3 fwd = cam.Transform.Forward;
        float step = distance * 0.6f / 8f;
        float half = distance * 0.6f + step;
        Vector3 center = eye + new Vector3(fwd.X, 0f, fwd.Z) * (distance * 0.4f);
        Vector3 up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rot = Quaternion.LookRotation(dir, up);
        var toLight = Quaternion.Conjugate(rot);
        Vector3 ls = Vector3.Transform(center, toLight);
        float texel = 2f * half / size;
        step = MathF.Max(texel, MathF.Round(step / texel) * texel);
        ls.X = MathF.Floor(ls.X / step) * step;
        ls.Y = MathF.Floor(ls.Y / step) * step;
        ls.Z = MathF.Floor(ls.Z / step) * step;
        center = Vector3.Transform(ls, rot);
        float range = distance * 2.5f + 100f;
        var (view, proj) = ShadowMap.BoxView(center, dir, half, range);
        Matrix4x4 viewR = SpaceConversion.ViewToRaylib(view), projR = SpaceConversion.ProjectionToRaylib(proj);
        lighting.LightViewProjection = projR * viewR;
        // Hard and soft shadows alike are one filtered depth compare (a texel-wide soft edge).
        var frustum = Frustum.FromMatrix(view * proj);
        shadowBox = frustum;

        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        var key = (center, dir, size, statics.Version, statics.RestingVersion, cam.CullingMask);
        bool cached = staticShadows!.IsValid;
        if (cached && key != staticShadowKey)
        {
            // The static casters change only when the box steps or the sun moves: drawn once, then copied each frame.
            staticShadows.Begin();
            BeginLightView(projR, viewR);
            DrawStaticCasters(frustum, cam.CullingMask);
            Raylib.EndMode3D();
            staticShadows.End(width, height);
            staticShadowKey = key;
        }
        if (cached) shadowMap.BeginFrom(staticShadows);
        else shadowMap.Begin();
        BeginLightView(projR, viewR);
        if (!cached) DrawStaticCasters(frustum, cam.CullingMask);
        DrawRunsDepth();
        Raylib.EndMode3D();
        shadowMap.End(width, height);
        return true;
    }

    /// <summary>Shadow map side of a quality preset (the presets keep it cheap enough for a software rasteriser).</summary>
    public static int ShadowMapSize(QualityLevel level) => Math.Clamp(level.ShadowResolution, 256, 4096);

    static void BeginLightView(Matrix4x4 projR, Matrix4x4 viewR)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projR);
        Rlgl.SetMatrixModelView(viewR);
    }

    void DrawSky(Vector3 eye)
    {
        SetVec3(sky, skyTop, RenderSettings.SkyTopColor);
        SetVec3(sky, skyHorizon, RenderSettings.SkyHorizonColor);
        SetVec3(sky, skyGround, RenderSettings.SkyGroundColor);
        var sd = lighting.SunDirection;
        Raylib.SetShaderValue(sky, skySun, &sd, ShaderUniformDataType.Vec3);
        var sc = lighting.SunColor;
        Raylib.SetShaderValue(sky, skySunColor, &sc, ShaderUniformDataType.Vec3);
        float fogOn = lighting.Fog ? 1f : 0f;
        Raylib.SetShaderValue(sky, skyFogOn, &fogOn, ShaderUniformDataType.Float);
        var fc = lighting.FogColor;
        Raylib.SetShaderValue(sky, skyFogColor, &fc, ShaderUniformDataType.Vec3);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        material.Shader = sky;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.White;
        Raylib.DrawMesh(skyMesh, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(SpaceConversion.ToRaylib(eye))));
        drawCalls++;
        triangles += skyMesh.TriangleCount;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static void SetVec3(Shader s, int loc, Engine.Core.Color c)
    {
        var v = new Vector3(c.R, c.G, c.B);
        Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);
    }

    // Visible static parts, nearest first so near walls hide what is behind them before it is shaded.
    void DrawStatics(in Frustum frustum, Vector3 eye, float drawDistance, int mask)
    {
        float maxSq = drawDistance >= float.MaxValue ? float.MaxValue : drawDistance * drawDistance;
        int count = 0;
        // A block wholly farther than this is one draw instead of its chunks.
        const float WholeBlockDistance = 150f;
        var blocks = statics.Blocks;
        for (int b = 0; b < blocks.Count; b++)
        {
            var block = blocks[b];
            block.DrawWhole = false;
            if (!block.DrawnBy(mask) || block.Gpu.PartCount == 0) continue;
            float nearest = float.MaxValue;
            for (int p = 0; p < block.Gpu.PartCount; p++) nearest = MathF.Min(nearest, block.PartBounds[p].SqrDistance(eye));
            if (nearest < WholeBlockDistance * WholeBlockDistance) continue;
            block.DrawWhole = true;
            AddStaticDraws(block, StaticBatcher.FarLevel(MathF.Sqrt(nearest)), frustum, eye, maxSq, ref count);
        }
        var batches = statics.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!batch.DrawnBy(mask) || batch.Block is { DrawWhole: true }) continue;
            AddStaticDraws(batch, 0, frustum, eye, maxSq, ref count);
        }
        staticDraws.AsSpan(0, count).Sort(StaticDraw.NearestFirst);
        DrawDepthFirst(count);
        var atlas = statics.Atlas;
        var atlasTexture = atlas != null ? textures.Get(atlas.Texture) : textures.White;
        for (int i = 0; i < count; i++)
        {
            var d = staticDraws[i];
            if (d.Batch.Baked)
            {
                material.Shader = (StaticShading.TakesShadows(lighting.Shadows, shadowBox, d.Bounds) ? baked : bakedUnshadowed).Shader;
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlasTexture;
                material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            }
            else ApplyMaterial(d.Batch.Material!, lit, d.Batch.ReceiveShadows);
            var mesh = d.Mesh[d.Part].Mesh;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            drawCalls++;
            staticDrawCalls++;
            triangles += mesh.TriangleCount;
        }
        Array.Clear(staticDraws, 0, count);
    }

    // The depth of the parts around the eye before anything is shaded, so what they hide is not
    // shaded at all (about a third of the static city's pixels from a street or the plaza).
    void DrawDepthFirst(int count)
    {
        int n = 0;
        while (n < count && StaticShading.DrawsDepthFirst(n, staticDraws[n].SqrDistance)) n++;
        if (n == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        material.Shader = depthFirst;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.White;
        for (int i = 0; i < n; i++)
        {
            // Baked surfaces only: they are drawn opaque whatever their texels' alpha (ShaderSources).
            if (!staticDraws[i].Batch.Baked) continue;
            var mesh = staticDraws[i].Mesh[staticDraws[i].Part].Mesh;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            drawCalls++;
            staticDrawCalls++;
            triangles += mesh.TriangleCount;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
    }

    void AddStaticDraws(StaticBatch batch, int level, in Frustum frustum, Vector3 eye, float maxSq, ref int count)
    {
        var gpu = batch.MeshAt(level);
        var partBounds = batch.BoundsAt(level);
        for (int p = 0; p < gpu.PartCount; p++)
        {
            var bounds = partBounds[p];
            float sq = bounds.SqrDistance(eye);
            if (sq > maxSq || !frustum.Intersects(bounds) || occlusion.IsHidden(bounds)) continue;
            if (count == staticDraws.Length) Array.Resize(ref staticDraws, count * 2);
            staticDraws[count++] = new StaticDraw(sq, batch, gpu, p, bounds);
        }
    }

    // Merged casters inside the light's box, position only (static and resting ones: they change seldom).
    void DrawStaticCasters(in Frustum lightBox, int mask)
    {
        material.Shader = depth;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.White;
        var batches = statics.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!batch.DrawnBy(mask)) continue;
            for (int p = 0; p < batch.Casters.PartCount; p++)
            {
                if (!lightBox.Intersects(batch.CasterBounds[p])) continue;
                Raylib.DrawMesh(batch.Casters[p].Mesh, material, Matrix4x4.Identity);
                drawCalls++;
                staticDrawCalls++;
                shadowTriangles += batch.Casters[p].Mesh.TriangleCount;
            }
        }
    }

    readonly record struct StaticDraw(float SqrDistance, StaticBatch Batch, GpuMesh Mesh, int Part, Bounds Bounds)
    {
        public static readonly Comparison<StaticDraw> NearestFirst = (a, b) => a.SqrDistance.CompareTo(b.SqrDistance);
    }

    void ApplyMaterial(EngineMaterial m, LitShader shader, bool receiveShadows, bool colourPerInstance = false, bool colourInVertices = false)
    {
        var c = m.Color;
        if (colourPerInstance) c = new Engine.Core.Color(1f, 1f, 1f, c.A);
        if (colourInVertices) c = Engine.Core.Color.White;
        var e = m.EmissionColor;
        var s = m.TextureScale;
        var o = m.TextureOffset;
        if (s == Vector2.Zero) s = Vector2.One;
        shader.SetMaterial(new Vector4(c.R, c.G, c.B, c.A), new Vector3(e.R, e.G, e.B), m.Unlit, new Vector4(s.X, s.Y, o.X, o.Y), receiveShadows);
        material.Shader = shader.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(m.MainTexture);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
    }

    // Back to front; parts sharing a look are one merged draw, at the place of the farthest of them.
    void DrawTransparent()
    {
        seeThrough.Build(transparent);
        for (int i = 0; i < transparent.Count; i++)
        {
            int slot = seeThrough.SlotOf(i);
            if (slot == TransparentMerger.Alone) { DrawOne(transparent[i], lit); continue; }
            if (slot == TransparentMerger.Merged) continue;
            // The colours are in the merged vertices.
            ApplyMaterial(transparent[i].Material, lit, transparent[i].ReceiveShadows, colourInVertices: true);
            var mesh = seeThrough.MeshOf(slot);
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            drawCalls++;
            triangles += mesh.TriangleCount;
        }
    }

    void DrawOne(in DrawItem item, LitShader shader)
    {
        ApplyMaterial(item.Material, shader, item.ReceiveShadows);
        Raylib.DrawMesh(item.Mesh[item.Part].Mesh, material, item.Model);
        drawCalls++;
        triangles += item.Mesh[item.Part].Mesh.TriangleCount;
    }

    // Opaque items arrive sorted by material and mesh: equal neighbours form one instanced draw.
    void DrawRuns(List<DrawItem> items, LitShader single, LitShader instanced, bool colour)
    {
        int i = 0;
        while (i < items.Count)
        {
            var first = items[i];
            int j = i + 1;
            while (j < items.Count && items[j].LookKey == first.LookKey && items[j].MeshKey == first.MeshKey
                   && items[j].Part == first.Part && items[j].ReceiveShadows == first.ReceiveShadows) j++;
            int count = j - i;
            if (count >= InstanceThreshold)
            {
                if (instanceMatrices.Length < count) instanceMatrices = new Matrix4x4[Math.Max(count, instanceMatrices.Length * 2)];
                for (int k = 0; k < count; k++)
                {
                    // Each instance's colour and atlas tile ride in its placement's spare bottom row (the instanced lit shader reads them).
                    var m = items[i + k].Model;
                    var c = items[i + k].Material.Color;
                    m.M41 = c.R; m.M42 = c.G; m.M43 = c.B;
                    DrawItem.TileOf(items[i + k].Material, out int tile, out _);
                    m.M44 = 1f + tile;
                    instanceMatrices[k] = m;
                }
                ApplyMaterial(first.Material, instanced, first.ReceiveShadows, true);
                Raylib.DrawMeshInstanced(first.Mesh[first.Part].Mesh, material, instanceMatrices, count);
                drawCalls++;
                triangles += (long)first.Mesh[first.Part].Mesh.TriangleCount * count;
            }
            else
                for (int k = i; k < j; k++) DrawOne(items[k], single);
            i = j;
        }
        _ = colour;
    }

    void DrawRunsDepth()
    {
        int i = 0;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.White;
        while (i < casters.Count)
        {
            var first = casters[i];
            int j = i + 1;
            // Depth needs no material: every placement of one mesh part is one draw.
            while (j < casters.Count && casters[j].MeshKey == first.MeshKey && casters[j].Part == first.Part) j++;
            int count = j - i;
            if (count >= InstanceThreshold)
            {
                if (instanceMatrices.Length < count) instanceMatrices = new Matrix4x4[Math.Max(count, instanceMatrices.Length * 2)];
                for (int k = 0; k < count; k++) instanceMatrices[k] = casters[i + k].Model;
                material.Shader = depthInstanced;
                Raylib.DrawMeshInstanced(first.Mesh[first.Part].Mesh, material, instanceMatrices, count);
                drawCalls++;
                shadowTriangles += (long)first.Mesh[first.Part].Mesh.TriangleCount * count;
            }
            else
            {
                material.Shader = depth;
                for (int k = i; k < j; k++)
                {
                    Raylib.DrawMesh(casters[k].Mesh[casters[k].Part].Mesh, material, casters[k].Model);
                    drawCalls++;
                    shadowTriangles += casters[k].Mesh[casters[k].Part].Mesh.TriangleCount;
                }
            }
            i = j;
        }
    }

    public void Dispose()
    {
        statics.Dispose();
        effects.Dispose();
        seeThrough.Dispose();
        shadowMap?.Dispose();
        staticShadows?.Dispose();
        lit.Dispose();
        litInstanced.Dispose();
        baked.Dispose();
        bakedUnshadowed.Dispose();
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(depthFirst);
        Raylib.UnloadShader(depthInstanced);
        Raylib.UnloadShader(sky);
        Raylib.UnloadMesh(skyMesh);
        // The default material's shader and texture belong to raylib; only free the maps array.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
    }
}
