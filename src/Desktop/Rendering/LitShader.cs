using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>The lit shader (plain, instanced or baked) with its uniform locations and per-draw setters.</summary>
public sealed unsafe class LitShader : IDisposable
{
    public Shader Shader;
    readonly int tint, emission, unlit, uvTransform, sunDir, sunColor, ambient, fogOn, fogColor, fogStart, fogEnd,
        lightVP, shadowMap, shadowOn, shadowStrength, receiveShadows, fogScreen, fogDepth;

    /// <param name="baked">Materials come from the vertices and the texture is the atlas (merged static chunks).</param>
    /// <param name="shadows">False for the variant that never reads the shadow map.</param>
    public LitShader(bool instanced, bool baked = false, bool shadows = true)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(instanced, baked, shadows), ShaderSources.LitFragment(baked, shadows));
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        else Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        tint = Loc("tint"); emission = Loc("emission"); unlit = Loc("unlit"); uvTransform = Loc("uvTransform");
        sunDir = Loc("sunDir"); sunColor = Loc("sunColor"); ambient = Loc("ambient");
        fogOn = Loc("fogOn"); fogColor = Loc("fogColor"); fogStart = Loc("fogStart"); fogEnd = Loc("fogEnd");
        fogScreen = Loc("fogScreen"); fogDepth = Loc("fogDepth");
        lightVP = Loc("lightVP"); shadowMap = Loc("shadowMap"); shadowOn = Loc("shadowOn");
        shadowStrength = Loc("shadowStrength"); receiveShadows = Loc("receiveShadows");
        // The shadow sampler keeps its own unit even with shadows off: two sampler types on one unit fail the draw.
        if (shadowMap >= 0)
        {
            int slot = ShadowSlot;
            Raylib.SetShaderValue(Shader, shadowMap, &slot, ShaderUniformDataType.Int);
        }
    }

    /// <summary>Texture unit of the shadow map, clear of the material maps.</summary>
    public const int ShadowSlot = 10;

    public bool IsValid => Raylib.IsShaderValid(Shader);

    int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float); }
    void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3); }
    void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4); }

    /// <summary>Lighting, fog and shadow values shared by every draw of one camera.</summary>
    public void SetFrame(in FrameLighting f)
    {
        Set(sunDir, f.SunDirection);
        Set(sunColor, f.SunColor);
        Set(ambient, f.Ambient);
        Set(fogOn, f.Fog ? 1f : 0f);
        Set(fogColor, f.FogColor);
        Set(fogStart, f.FogStart);
        Set(fogEnd, f.FogEnd);
        Set(fogScreen, f.FogScreen);
        Set(fogDepth, f.FogDepth);
        Set(shadowOn, f.Shadows ? 1f : 0f);
        Set(shadowStrength, f.ShadowStrength);
        if (lightVP >= 0) Raylib.SetShaderValueMatrix(Shader, lightVP, f.LightViewProjection);
    }

    /// <summary>Binds the shadow map to a texture unit the material maps never use.</summary>
    public void BindShadowMap(uint textureId)
    {
        if (shadowMap < 0) return;
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(textureId);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Material values of one draw.</summary>
    public void SetMaterial(Vector4 color, Vector3 emissive, bool isUnlit, Vector4 uv, bool receive)
    {
        Set(tint, color);
        Set(emission, emissive);
        Set(unlit, isUnlit ? 1f : 0f);
        Set(uvTransform, uv);
        Set(receiveShadows, receive ? 1f : 0f);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
