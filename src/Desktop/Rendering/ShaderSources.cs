namespace Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders (raylib's default attribute and uniform names).</summary>
public static class ShaderSources
{
    // A fixed slot past every mesh attribute (raylib binds 0-7). Left to the linker, the depth shader
    // put it on the mesh's colour and normal slots, and the mesh's vertex array kept that per-instance
    // binding for every later draw of the mesh: loose props drew only their shadows.
    const string InstanceAttribute = @"
#ifdef INSTANCED
layout(location = 9) in mat4 instanceTransform;
#endif";

    const string LitVertexBody = @"
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
" + InstanceAttribute + @"
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 lightVP;
uniform vec4 uvTransform;
out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragColor;
out vec4 fragLightSpace;
void main()
{
#ifdef INSTANCED
    mat4 model = instanceTransform;
    mat3 normalMat = mat3(instanceTransform);
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
#else
    mat4 model = matModel;
    mat3 normalMat = mat3(matNormal);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
    vec4 world = model * vec4(vertexPosition, 1.0);
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    fragNormal = normalize(normalMat * vertexNormal);
    fragColor = vertexColor;
    fragLightSpace = lightVP * world;
}";

    /// <summary>Lit vertex shader; <paramref name="instanced"/> takes the model matrix per instance.</summary>
    public static string LitVertex(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + LitVertexBody;

    public const string LitFragment = @"#version 330
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;
in vec4 fragLightSpace;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 tint;
uniform vec3 emission;
uniform float unlit;
uniform vec3 sunDir;
uniform vec3 sunColor;
uniform vec3 ambient;
uniform vec3 viewPos;
uniform float fogOn;
uniform vec3 fogColor;
uniform float fogStart;
uniform float fogEnd;
uniform sampler2D shadowMap;
uniform float shadowOn;
uniform float shadowTexel;
uniform float shadowStrength;
uniform float receiveShadows;
uniform float shadowSoft;
out vec4 finalColor;

float ShadowFactor(float ndl)
{
    vec3 p = fragLightSpace.xyz / fragLightSpace.w;
    p = p * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
    float bias = max(0.004 * (1.0 - ndl), 0.0012);
    if (shadowSoft < 0.5)
        return (p.z - bias > texture(shadowMap, p.xy).r) ? 1.0 - shadowStrength : 1.0;
    float lit = 0.0;
    for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
        {
            float d = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
            lit += (p.z - bias > d) ? 0.0 : 1.0;
        }
    return mix(1.0, lit / 9.0, shadowStrength);
}

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * fragColor * tint * colDiffuse;
    vec3 color;
    if (unlit > 0.5) color = base.rgb;
    else
    {
        vec3 n = normalize(fragNormal);
        if (!gl_FrontFacing) n = -n;
        float ndl = max(dot(n, -sunDir), 0.0);
        float shadow = 1.0;
        if (shadowOn > 0.5 && receiveShadows > 0.5 && ndl > 0.0) shadow = ShadowFactor(ndl);
        // Sky light from above, a little bounce from below.
        vec3 amb = ambient * (0.75 + 0.25 * n.y);
        color = base.rgb * (amb + sunColor * ndl * shadow);
    }
    color += emission;
    if (fogOn > 0.5)
    {
        float d = length(fragPosition - viewPos);
        float f = clamp((d - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
        color = mix(color, fogColor, f);
    }
    finalColor = vec4(color, base.a);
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
    gl_Position = mvp * vec4(vertexPosition, 1.0);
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
    vec3 c;
    if (d.y >= 0.0) c = mix(skyHorizon, skyTop, pow(d.y, 0.55));
    else c = mix(skyHorizon, skyGround, pow(min(-d.y * 3.0, 1.0), 0.6));
    // Haze near the horizon matches distant fogged geometry.
    if (fogOn > 0.5) c = mix(c, fogColor, pow(1.0 - abs(d.y), 8.0) * 0.8);
    float s = max(dot(d, -sunDir), 0.0);
    c += sunColor * (pow(s, 900.0) * 2.0 + pow(s, 12.0) * 0.18);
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
