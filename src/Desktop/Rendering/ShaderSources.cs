namespace Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders (raylib's default attribute and uniform names).</summary>
public static class ShaderSources
{
    // A fixed slot clear of raylib's default attribute slots (0-9), which meshes keep disabled with
    // default values. Left to the linker, the depth shader put it on the mesh's colour and normal
    // slots, and the mesh's vertex array kept that per-instance binding for every later draw of the
    // mesh: loose props drew only their shadows.
    const string InstanceAttribute = @"
#ifdef INSTANCED
layout(location = 12) in mat4 instanceTransform;
#endif";

    // Lighting is split so the fragment shader does little: the sun is a directional light and
    // the surfaces are diffuse, so the ambient and sun terms (with the vertex colour, tint, the
    // unlit and receive flags folded in), the shadow lookup's coordinates and bias, and the
    // emission are worked out per vertex; the pixel fetches its texel, filters the shadow with
    // hardware depth compares and applies fog. The software rasteriser sets up every output for
    // every triangle on the thread that draws and interpolates it for every pixel, so the shader
    // passes as few as it can: the distance for fog comes from the pixel's own position
    // (FogDistance), the shadow bias is taken off the depth per vertex (both are affine), and
    // without shadows ambient and sun light are one sum.
    const string LitVertexBody = @"
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
" + InstanceAttribute + @"
#ifdef BAKED
in vec4 vertexTangent;
in vec2 vertexTexCoord2;
flat out vec4 fragCell;
#else
uniform vec4 tint;
uniform vec3 emission;
uniform float unlit;
uniform float receiveShadows;
#endif
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 lightVP;
uniform vec4 uvTransform;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambient;
out vec2 fragTexCoord;
#ifdef BAKED
out vec3 fragLight;
#else
out vec4 fragLight;
#endif
#ifdef SHADOWS
out vec3 fragSun;
out vec3 fragShadow;
#endif
flat out vec3 fragEmission;
void main()
{
#if defined(BAKED)
    // Merged static meshes are in world space already.
    vec4 world = vec4(vertexPosition, 1.0);
    vec3 n = normalize(vertexNormal);
    gl_Position = mvp * world;
#elif defined(INSTANCED)
    // An affine placement's bottom row is 0, 0, 0, 1: the lit pass carries each instance's
    // material colour in its first three and 1 + its texture tile (x + 256 y) in the last, so
    // parts differing only in colour or atlas tile share one draw.
    mat4 model = instanceTransform;
    vec3 instanceTint = vec3(model[0][3], model[1][3], model[2][3]);
    float tile = model[3][3] - 1.0;
    vec2 instanceTile = vec2(mod(tile, 256.0), floor(tile / 256.0));
    model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
    vec4 world = model * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(model) * vertexNormal);
    gl_Position = mvp * world;
#else
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(matNormal) * vertexNormal);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
#ifdef BAKED
    // Baked surfaces carry their atlas cell, flags and emission per vertex (tiling is baked too).
    fragCell = vertexTangent;
    fragTexCoord = vertexTexCoord;
    int flags = int(vertexTexCoord2.x + 0.5);
    bool isUnlit = (flags & 1) != 0;
    bool receive = (flags & 2) != 0;
    // Exact integers up to 2^24 - 1: adding a half for rounding would overflow the mantissa.
    int rgb = int(vertexTexCoord2.y);
    fragEmission = vec3(float((rgb >> 16) & 255), float((rgb >> 8) & 255), float(rgb & 255)) / 255.0;
    vec4 c = vertexColor;
#else
#ifdef INSTANCED
    fragTexCoord = (vertexTexCoord + instanceTile) * uvTransform.xy;
#else
    fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
#endif
    bool isUnlit = unlit > 0.5;
    bool receive = receiveShadows > 0.5;
    fragEmission = emission;
    vec4 c = vertexColor * tint;
#ifdef INSTANCED
    c.rgb *= instanceTint;
#endif
#endif
    float ndl = max(dot(n, -sunDir), 0.0);
    // Sky light from above, a little bounce from below; unlit surfaces show their colour as it is.
    vec3 sky = isUnlit ? c.rgb : c.rgb * ambient * (0.75 + 0.25 * n.y);
    vec3 sun = isUnlit ? vec3(0.0) : c.rgb * sunColor * ndl;
#ifdef SHADOWS
    fragSun = sun;
#else
    sky += sun;
#endif
#ifdef BAKED
    fragLight = sky;
#else
    fragLight = vec4(sky, c.a);
#endif
#ifdef SHADOWS
    // The sun's view is orthographic (w is 1): map coordinates and depth are affine, and so is the
    // depth less its bias. A surface that takes no shadow is put at the map's near end, where every
    // compare passes.
    vec3 p = (lightVP * world).xyz * 0.5 + 0.5;
    fragShadow = vec3(p.xy, receive && !isUnlit ? p.z - max(0.004 * (1.0 - ndl), 0.0012) : 0.0);
#endif
}";

    /// <summary>
    /// Lit vertex shader; <paramref name="instanced"/> takes the model matrix per instance, <paramref name="baked"/> the
    /// material per vertex; without <paramref name="shadows"/> it leaves out the shadow map (surfaces outside its box).
    /// </summary>
    public static string LitVertex(bool instanced, bool baked = false, bool shadows = true) =>
        Header(instanced, baked, shadows) + LitVertexBody;

    /// <summary>Lit fragment shader; <paramref name="baked"/> reads the material from the vertex and samples the atlas.</summary>
    public static string LitFragment(bool baked = false, bool shadows = true) => Header(false, baked, shadows) + LitFragmentBody;

    static string Header(bool instanced, bool baked, bool shadows) =>
        "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (baked ? "#define BAKED\n" : "") + (shadows ? "#define SHADOWS\n" : "");

    const string LitFragmentBody = @"
in vec2 fragTexCoord;
#ifdef BAKED
in vec3 fragLight;
#else
in vec4 fragLight;
#endif
#ifdef SHADOWS
in vec3 fragSun;
in vec3 fragShadow;
#endif
flat in vec3 fragEmission;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float fogOn;
uniform vec3 fogColor;
uniform float fogStart;
uniform float fogEnd;
// How a pixel's window position maps to the eye's space (FrameLighting.FogScreen, FogDepth).
uniform vec4 fogScreen;
uniform vec3 fogDepth;
// Compare mode is on for this texture.
uniform sampler2DShadow shadowMap;
uniform float shadowOn;
uniform float shadowStrength;
#ifdef BAKED
flat in vec4 fragCell;
#endif
out vec4 finalColor;

#ifdef SHADOWS
float ShadowFactor()
{
    // One filtered compare: the lit share of the 2x2 texels around the point, a soft edge a
    // texel wide. Nine unfiltered taps cost the software rasteriser a fifth of the frame. Off the
    // map's sides the lookup reads its border, the far end, so it is lit without a test here.
    return mix(1.0, texture(shadowMap, fragShadow), shadowStrength * shadowOn);
}
#endif

// The eye's distance to the pixel from its window position: for a perspective view the eye-space
// depth is 1 / gl_FragCoord.w and the point is (x, y) per unit of depth along it; for an
// orthographic one the depth is affine in gl_FragCoord.z and (x, y) are absolute.
float FogDistance()
{
    vec2 xy = gl_FragCoord.xy * fogScreen.xy + fogScreen.zw;
    float depth = fogDepth.z > 0.5 ? 1.0 / gl_FragCoord.w : gl_FragCoord.z * fogDepth.x + fogDepth.y;
    float s = fogDepth.z > 0.5 ? depth : 1.0;
    return length(vec3(xy * s, depth));
}

#ifdef BAKED
// The cell's texel: repeated (negative width) or clamped inside it, with the mip level taken from
// the unwrapped coordinates so tile seams do not flash, and capped so it never reads past the gutter.
vec4 AtlasTexel()
{
    vec2 size = abs(fragCell.zw);
    vec2 t = fragCell.z < 0.0 ? fract(fragTexCoord) : clamp(fragTexCoord, 0.0, 1.0);
    vec2 dx = dFdx(fragTexCoord) * size, dy = dFdy(fragTexCoord) * size;
    // The farther step in texels, squared: one inverse root gives the cap's scale.
    vec2 texels = vec2(textureSize(texture0, 0));
    vec2 ex = dx * texels, ey = dy * texels;
    float reach2 = max(dot(ex, ex), dot(ey, ey));
    float k = min(1.0, 8.0 * inversesqrt(max(reach2, 1e-12)));
    return textureGrad(texture0, fragCell.xy + t * size, dx * k, dy * k);
}
#endif

void main()
{
#ifdef BAKED
    vec4 base = AtlasTexel() * colDiffuse;
#else
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
#endif
    vec3 light = fragLight.rgb;
#ifdef SHADOWS
    // The software rasteriser runs both sides of a branch: only this variant pays for the lookup.
    light += fragSun * ShadowFactor();
#endif
    vec3 color = base.rgb * light + fragEmission;
    if (fogOn > 0.5)
    {
        float f = clamp((FogDistance() - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
        color = mix(color, fogColor, f);
    }
#ifdef BAKED
    // Baked surfaces are opaque: a texel's alpha must not let what was drawn before show through
    // (that would depend on draw order, and on what the depth pass spared).
    finalColor = vec4(color, 1.0);
#else
    finalColor = vec4(color, base.a * fragLight.a);
#endif
}";

    const string DepthVertexBody = @"
in vec3 vertexPosition;
" + InstanceAttribute + @"
uniform mat4 mvp;
void main()
{
#ifdef INSTANCED
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
#else
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
}";

    public static string DepthVertex(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + DepthVertexBody;

    /// <summary>
    /// Depth of surfaces drawn again shaded: set a little behind the surface, so the shaded draw passes
    /// the depth test on it however its own shader rounds, and fails behind it. Offset in clip space
    /// (linear, so clipped edges keep it); what it pushes past the far plane is clipped and only shaded as before.
    /// </summary>
    public const string DepthFirstVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
void main()
{
    vec4 p = mvp * vec4(vertexPosition, 1.0);
    gl_Position = vec4(p.xy, p.z + 1e-5 * p.w, p.w);
}";

    public const string DepthFragment = @"#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }";

    public const string SkyVertex = @"#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
out vec3 dir;
void main()
{
    dir = vertexPosition;
    // Drawn after opaque geometry at the far end of the depth range, so only uncovered pixels shade.
    vec4 p = mvp * vec4(vertexPosition, 1.0);
    gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
}";

    public const string SkyFragment = @"#version 330
in vec3 dir;
uniform vec3 skyTop;
uniform vec3 skyHorizon;
uniform vec3 skyGround;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform float fogOn;
uniform vec3 fogColor;
out vec4 finalColor;
void main()
{
    vec3 d = normalize(dir);
    // The software rasteriser runs both sides of a branch and every pow is a log and an exp: the
    // two gradients share one pow, and whole powers are products.
    bool up = d.y >= 0.0;
    float g = pow(up ? d.y : min(-d.y * 3.0, 1.0), up ? 0.55 : 0.6);
    vec3 c = mix(skyHorizon, up ? skyTop : skyGround, g);
    // Haze near the horizon matches distant fogged geometry.
    float h = 1.0 - abs(d.y);
    h *= h; h *= h; h *= h;
    if (fogOn > 0.5) c = mix(c, fogColor, h * 0.8);
    // s^12 for the glow and s^900 (s^512 s^256 s^128 s^4) for the disc, by squaring.
    float s = max(dot(d, -sunDir), 0.0);
    float s4 = s * s; s4 *= s4;
    float s128 = s4 * s4; s128 *= s128; s128 *= s128; s128 *= s128; s128 *= s128;
    float s256 = s128 * s128, s512 = s256 * s256;
    c += sunColor * (s512 * s256 * s128 * s4 * 2.0 + s4 * s4 * s4 * 0.18);
    finalColor = vec4(c, 1.0);
}";

    /// <summary>Particles: a soft round sprite tinted by the vertex colour, fogged like geometry.</summary>
    public const string ParticleVertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragPosition;
void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragPosition = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    public const string ParticleFragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragPosition;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 viewPos;
uniform float fogOn;
uniform vec3 fogColor;
uniform float fogStart;
uniform float fogEnd;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    if (fogOn > 0.5)
    {
        float f = clamp((length(fragPosition - viewPos) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
        c.rgb = mix(c.rgb, fogColor, f);
    }
    finalColor = c;
}";
}
