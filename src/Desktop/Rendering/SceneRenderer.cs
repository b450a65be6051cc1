using System.Numerics;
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
/// game's picture, each with sky, the sun's shadow map, lit opaque geometry (static batches,
/// instanced runs of repeated meshes, single meshes), then transparent geometry back to front,
/// then particles, trails and tyre marks.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    const int ShadowSlot = 10;
    const int InstanceThreshold = 4;
    const bool DepthInstancing = false;

    readonly TextureCache textures;
    readonly MeshCache meshes;
    readonly LitShader lit, litInstanced;
    readonly Shader depth, depthInstanced, sky;
    readonly int skyTop, skyHorizon, skyGround, skySun, skySunColor, skyFogOn, skyFogColor;
    readonly Raylib_cs.Mesh skyMesh;
    RlMaterial material;
    ShadowMap? shadowMap;
    readonly StaticBatcher statics = new();
    readonly EffectsRenderer effects;
    readonly EngineMaterial markMaterial = new("Tyre Marks") { Transparent = true };
    readonly List<DrawItem> opaque = new(), transparent = new(), casters = new();
    Matrix4x4[] instanceMatrices = new Matrix4x4[256];
    FrameLighting lighting;
    int drawCalls;

    /// <summary>Draw calls issued in the last finished frame.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Objects drawn one by one or instanced in the last frame (static batches not counted).</summary>
    public int ObjectsDrawn { get; private set; }
    public StaticBatcher Statics => statics;
    public MeshCache Meshes => meshes;

    public SceneRenderer(TextureCache textures, MeshCache meshes)
    {
        this.textures = textures;
        this.meshes = meshes;
        lit = new LitShader(false);
        litInstanced = new LitShader(true);
        if (!lit.IsValid) Log.Error("The lit shader did not compile; the picture will be wrong");
        depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex(false), ShaderSources.DepthFragment);
        depthInstanced = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex(true), ShaderSources.DepthFragment);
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
    }

    /// <summary>Draws every camera of the running game; the screen cameras into <paramref name="screen"/>.</summary>
    public void Render(RenderTexture2D screen)
    {
        drawCalls = 0;
        ObjectsDrawn = 0;
        statics.Update();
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
    }

    void RenderCamera(EngineCamera cam, RenderTexture2D target, int width, int height, bool firstOnScreen)
    {
        // The camera's aspect follows the target it draws into.
        Matrix4x4 view = cam.ViewMatrix;
        Matrix4x4 proj = ProjectionFor(cam, width, height);
        var frustum = Frustum.FromMatrix(view * proj);
        Vector3 eye = cam.Transform.Position;
        float drawDistance = MathF.Min(cam.FarClipPlane, QualitySettings.DrawDistance > 0f ? QualitySettings.DrawDistance : float.MaxValue);

        Collect(cam, frustum, eye, drawDistance);
        SetUpLighting(eye);
        bool shadows = RenderShadows(cam, eye);
        lighting.Shadows = shadows;

        Raylib.BeginTextureMode(target);
        Clear(cam, firstOnScreen || cam.TargetTexture is not null);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(SpaceConversion.ProjectionToRaylib(proj));
        Rlgl.SetMatrixModelView(SpaceConversion.ViewToRaylib(view));
        if (cam.ClearFlags == CameraClearFlags.Skybox) DrawSky(eye);

        lit.SetFrame(lighting);
        litInstanced.SetFrame(lighting);
        if (shadows)
        {
            lit.BindShadowMap(shadowMap!.DepthTextureId, ShadowSlot);
            litInstanced.BindShadowMap(shadowMap.DepthTextureId, ShadowSlot);
        }

        DrawStatics(frustum, eye, drawDistance, cam.CullingMask, lit.Shader, true);
        DrawRuns(opaque, lit, litInstanced);

        if (transparent.Count > 0)
        {
            transparent.Sort(BackToFront.Instance);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++) DrawOne(transparent[i], lit);
            Rlgl.EnableDepthMask();
        }

        drawCalls += effects.Draw(cam, eye, frustum, lighting);

        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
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
        Raylib.ClearBackground(new Raylib_cs.Color(bg.R8, bg.G8, bg.B8, (byte)255));
    }

    void SetUpLighting(Vector3 eye)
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
    }

    // Visible dynamic renderers of this camera into the opaque and transparent lists.
    void Collect(EngineCamera cam, in Frustum frustum, Vector3 eye, float drawDistance)
    {
        opaque.Clear();
        transparent.Clear();
        casters.Clear();
        var renderers = RenderRegistry.Current.Renderers;
        float maxSq = drawDistance * drawDistance;
        bool wantShadows = QualitySettings.Shadows != ShadowQuality.Disable;
        float shadowSq = QualitySettings.ShadowDistance * QualitySettings.ShadowDistance;
        int mask = cam.CullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is TyreMarks marks) { CollectMarks(marks, frustum, eye, mask); continue; }
            if (renderers[i] is not MeshRenderer mr) continue;
            if ((mask & (1 << mr.GameObject.Layer)) == 0) continue;
            if (mr.IsStatic && statics.IsBatched(mr)) continue;
            var mesh = mr.SharedMesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            var b = mr.Bounds;
            float sq = b.SqrDistance(eye);
            if (sq > maxSq) continue;
            bool inView = frustum.Intersects(b);
            bool caster = wantShadows && mr.CastShadows && sq <= shadowSq * 2.25f;
            if (!inView && !caster) continue;
            var gpu = meshes.Get(mesh);
            if (gpu.PartCount == 0) continue;
            var model = SpaceConversion.ModelToRaylib(mr.Transform.LocalToWorld);
            var mats = mr.SharedMaterials;
            for (int p = 0; p < gpu.PartCount; p++)
            {
                int sub = gpu[p].SubMesh;
                var mat = sub < mats.Length ? mats[sub] : (mats.Length > 0 ? mats[^1] : null);
                if (mat is null || !mat) continue;
                var item = new DrawItem
                {
                    Material = mat, Mesh = gpu, Part = p, Model = model, Distance = MathF.Sqrt(sq),
                    ReceiveShadows = mr.ReceiveShadows, CastShadows = mr.CastShadows,
                    MaterialKey = mat.InstanceId, MeshKey = mesh.InstanceId,
                };
                bool isTransparent = StaticBatcher.IsTransparent(mat);
                if (caster && !isTransparent) casters.Add(item);
                if (!inView) continue;
                if (isTransparent) transparent.Add(item); else opaque.Add(item);
            }
            ObjectsDrawn++;
        }
        opaque.Sort(OpaqueOrder.Instance);
        casters.Sort(OpaqueOrder.Instance);
    }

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
                Material = mat, Mesh = gpu, Part = p, Model = Matrix4x4.Identity, Distance = MathF.Sqrt(b.SqrDistance(eye)),
                ReceiveShadows = true, MaterialKey = mat.InstanceId, MeshKey = marks.Mesh.InstanceId,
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
        int size = QualitySettings.Shadows == ShadowQuality.All ? 2048 : 1024;
        if (shadowMap == null || shadowMap.Size != size)
        {
            shadowMap?.Dispose();
            shadowMap = new ShadowMap(size);
        }
        if (!shadowMap.IsValid) return false;

        // An orthographic box around the part of the view near the camera, snapped to whole
        // texels so shadows do not shimmer as the camera moves.
        Vector3 dir = Vector3.Normalize(sun.Transform.Forward);
        Vector3 fwd = cam.Transform.Forward;
        float half = distance * 0.6f;
        Vector3 center = eye + new Vector3(fwd.X, 0f, fwd.Z) * (distance * 0.4f);
        Vector3 up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rot = Quaternion.LookRotation(dir, up);
        var toLight = Quaternion.Conjugate(rot);
        Vector3 ls = Vector3.Transform(center, toLight);
        float texel = 2f * half / size;
        ls.X = MathF.Floor(ls.X / texel) * texel;
        ls.Y = MathF.Floor(ls.Y / texel) * texel;
        center = Vector3.Transform(ls, rot);
        float range = distance * 2.5f + 100f;
        Vector3 pos = center - dir * range * 0.5f;
        Matrix4x4 view = Matrix4x4.CreateTranslation(-pos) * Matrix4x4.CreateFromQuaternion(toLight);
        float n = 0.5f, f = range;
        Matrix4x4 proj = new(1f / half, 0, 0, 0, 0, 1f / half, 0, 0, 0, 0, 2f / (f - n), 0, 0, 0, -(f + n) / (f - n), 1f);
        Matrix4x4 viewR = SpaceConversion.ViewToRaylib(view), projR = SpaceConversion.ProjectionToRaylib(proj);
        lighting.LightViewProjection = projR * viewR;
        lighting.ShadowTexel = 1f / size;
        // Soft (filtered) edges when both the quality level and the light ask for them.
        lighting.SoftShadows = QualitySettings.Shadows == ShadowQuality.All && sun.Shadows == LightShadows.Soft;
        var frustum = Frustum.FromMatrix(view * proj);

        shadowMap.Begin();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projR);
        Rlgl.SetMatrixModelView(viewR);
        DrawStatics(frustum, center, float.MaxValue, cam.CullingMask, depth, false);
        DrawRunsDepth();
        Raylib.EndMode3D();
        shadowMap.End(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return true;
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
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        material.Shader = sky;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.White;
        Raylib.DrawMesh(skyMesh, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(SpaceConversion.ToRaylib(eye))));
        drawCalls++;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    static void SetVec3(Shader s, int loc, Engine.Core.Color c)
    {
        var v = new Vector3(c.R, c.G, c.B);
        Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);
    }

    void DrawStatics(in Frustum frustum, Vector3 eye, float drawDistance, int mask, Shader shader, bool colour)
    {
        float maxSq = drawDistance >= float.MaxValue ? float.MaxValue : drawDistance * drawDistance;
        var batches = statics.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!colour && !batch.CastShadows) continue;
            if ((mask & (1 << batch.Layer)) == 0) continue;
            bool materialSet = false;
            for (int p = 0; p < batch.Gpu.PartCount; p++)
            {
                var bounds = batch.PartBounds[p];
                if (!frustum.Intersects(bounds) || bounds.SqrDistance(eye) > maxSq) continue;
                if (colour && !materialSet) { ApplyMaterial(batch.Material, lit, batch.ReceiveShadows); materialSet = true; }
                else if (!colour) { material.Shader = shader; material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.White; }
                Raylib.DrawMesh(batch.Gpu[p].Mesh, material, Matrix4x4.Identity);
                drawCalls++;
            }
        }
    }

    void ApplyMaterial(EngineMaterial m, LitShader shader, bool receiveShadows)
    {
        var c = m.Color;
        var e = m.EmissionColor;
        var s = m.TextureScale;
        var o = m.TextureOffset;
        if (s == Vector2.Zero) s = Vector2.One;
        shader.SetMaterial(new Vector4(c.R, c.G, c.B, c.A), new Vector3(e.R, e.G, e.B), m.Unlit, new Vector4(s.X, s.Y, o.X, o.Y), receiveShadows);
        material.Shader = shader.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(m.MainTexture);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
    }

    void DrawOne(in DrawItem item, LitShader shader)
    {
        ApplyMaterial(item.Material, shader, item.ReceiveShadows);
        Raylib.DrawMesh(item.Mesh[item.Part].Mesh, material, item.Model);
        drawCalls++;
    }

    // Opaque items arrive sorted by material and mesh: equal neighbours form one instanced draw.
    void DrawRuns(List<DrawItem> items, LitShader single, LitShader instanced)
    {
        int i = 0;
        while (i < items.Count)
        {
            var first = items[i];
            int j = i + 1;
            while (j < items.Count && items[j].MaterialKey == first.MaterialKey && items[j].MeshKey == first.MeshKey
                   && items[j].Part == first.Part && items[j].ReceiveShadows == first.ReceiveShadows) j++;
            int count = j - i;
            if (count >= InstanceThreshold)
            {
                if (instanceMatrices.Length < count) instanceMatrices = new Matrix4x4[Math.Max(count, instanceMatrices.Length * 2)];
                for (int k = 0; k < count; k++) instanceMatrices[k] = items[i + k].Model;
                ApplyMaterial(first.Material, instanced, first.ReceiveShadows);
                Raylib.DrawMeshInstanced(first.Mesh[first.Part].Mesh, material, instanceMatrices, count);
                drawCalls++;
            }
            else
                for (int k = i; k < j; k++) DrawOne(items[k], single);
            i = j;
        }
    }

    void DrawRunsDepth()
    {
        int i = 0;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.White;
        while (i < casters.Count)
        {
            var first = casters[i];
            int j = i + 1;
            while (j < casters.Count && casters[j].MeshKey == first.MeshKey && casters[j].Part == first.Part
                   && casters[j].MaterialKey == first.MaterialKey) j++;
            int count = j - i;
            // Instanced depth runs stay off: raylib leaves the instance matrices bound in the mesh's vertex array at the
            // depth shader's slots, which are the lit shader's normals and colours, so the next lit draw of that mesh
            // showed nothing (every blocky person and the first-person arms were invisible while their shadows drew).
            if (count >= InstanceThreshold && DepthInstancing)
            {
                if (instanceMatrices.Length < count) instanceMatrices = new Matrix4x4[Math.Max(count, instanceMatrices.Length * 2)];
                for (int k = 0; k < count; k++) instanceMatrices[k] = casters[i + k].Model;
                material.Shader = depthInstanced;
                Raylib.DrawMeshInstanced(first.Mesh[first.Part].Mesh, material, instanceMatrices, count);
                drawCalls++;
            }
            else
            {
                material.Shader = depth;
                for (int k = i; k < j; k++)
                {
                    Raylib.DrawMesh(casters[k].Mesh[casters[k].Part].Mesh, material, casters[k].Model);
                    drawCalls++;
                }
            }
            i = j;
        }
    }

    public void Dispose()
    {
        statics.Dispose();
        effects.Dispose();
        shadowMap?.Dispose();
        lit.Dispose();
        litInstanced.Dispose();
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(depthInstanced);
        Raylib.UnloadShader(sky);
        Raylib.UnloadMesh(skyMesh);
        // The default material's shader and texture belong to raylib; only free the maps array.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
    }
}
