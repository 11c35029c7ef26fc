using System.Numerics;
using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>
/// The shader every shape is drawn with: the sun as one directional light, a sky-and-ground ambient,
/// a soft highlight, and distance haze towards the camera's background colour. Colour is the material's
/// times the vertices'.
/// </summary>
internal sealed class LitShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 tint;
        out vec4 sunPos;
        void main()
        {
            tint = vertexColor;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            worldPos = world.xyz;
            // Where the point falls in the sun's depth map: straight lines stay straight, so it is found per corner.
            sunPos = lightVP * world;
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        #extension GL_ARB_texture_gather : enable
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 tint;
        in vec4 sunPos;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 hazeColor;
        uniform float hazeDistance;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform float shadowTexel;
        out vec4 finalColor;

        // How much sun reaches this point: 1 in the open, falling towards 0 behind a shape.
        float sunlight(vec3 n, vec3 l)
        {
            if (shadowStrength <= 0.0) return 1.0;
            vec3 c = sunPos.xyz / sunPos.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = max(0.004 * (1.0 - dot(n, l)), 0.0012);
            // The four texels around the point, blended by where it falls between them, so edges shade smoothly.
            vec2 t = c.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 at = (floor(t) + 0.5) * shadowTexel;
            float d = c.z - bias;
        #ifdef GL_ARB_texture_gather
            // One fetch for all four, in the order (0,1), (1,1), (1,0), (0,0).
            vec4 depths = textureGather(shadowMap, at + 0.5 * shadowTexel);
            vec4 open = step(vec4(d), depths);
            float s00 = open.w, s10 = open.z, s01 = open.x, s11 = open.y;
        #else
            float s00 = d > texture(shadowMap, at).r ? 0.0 : 1.0;
            float s10 = d > texture(shadowMap, at + vec2(shadowTexel, 0.0)).r ? 0.0 : 1.0;
            float s01 = d > texture(shadowMap, at + vec2(0.0, shadowTexel)).r ? 0.0 : 1.0;
            float s11 = d > texture(shadowMap, at + vec2(shadowTexel)).r ? 0.0 : 1.0;
        #endif
            float lit = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
            // Fade out towards the map's edge so its end never shows as a line.
            vec2 edge = min(c.xy, 1.0 - c.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit, shadowStrength * fade);
        }

        void main()
        {
            // Merged shapes carry their colour in the vertices; a shape drawn alone has white ones.
            vec4 paint = colDiffuse * tint;
            vec3 base = paint.rgb;
            vec3 color = base;
            vec3 toEye = viewPos - worldPos;
            float eyeDistance = length(toEye);
            if (unlit < 0.5)
            {
                vec3 n = normalize(worldNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 l = -lightDir;
                float facing = dot(n, l);
                float diffuse = facing > 0.0 ? facing * sunlight(n, l) : 0.0;
                // Light from the sky above, a warmer bounce from the ground below.
                float up = 0.5 + 0.5 * n.y;
                vec3 sky = mix(vec3(0.62, 0.56, 0.50), vec3(1.0, 1.0, 1.06), up);
                vec3 h = normalize(l + toEye / eyeDistance);
                // A tight highlight: the 48th power, by cubing and squaring four times.
                float s = max(dot(n, h), 0.0);
                s = s * s * s;
                s *= s; s *= s; s *= s; s *= s;
                float highlight = s * 0.18 * min(diffuse * 4.0, 1.0);
                color = base * (ambient * sky + (1.0 - ambient) * diffuse * lightColor) + highlight * lightColor;
            }
            float d = eyeDistance / max(hazeDistance, 1.0);
            float haze = clamp(d * d, 0.0, 0.8);
            finalColor = vec4(mix(color, hazeColor, haze), paint.a);
        }
        """;

    private readonly int _lightDir, _lightColor, _ambient, _unlit, _viewPos, _hazeColor, _hazeDistance, _lightVP, _shadowStrength, _shadowTexel;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsLit = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _hazeColor = Raylib.GetShaderLocation(Shader, "hazeColor");
        _hazeDistance = Raylib.GetShaderLocation(Shader, "hazeDistance");
        _lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        _shadowStrength = Raylib.GetShaderLocation(Shader, "shadowStrength");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        ShadowMapLocation = Raylib.GetShaderLocation(Shader, "shadowMap");
    }

    public Shader Shader { get; }
    public int ShadowMapLocation { get; }
    /// <summary>False when the graphics driver refused the shader; shapes are then drawn in flat colour.</summary>
    public bool IsLit { get; }

    /// <summary>Sets what holds for a whole camera: the sun (in raylib's axes), the eye and the haze.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, float ambient, Vector3 eye, Vector3 haze, float hazeDistance)
    {
        if (!IsLit) return;
        Raylib.SetShaderValue(Shader, _lightDir, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _hazeColor, haze, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _hazeDistance, hazeDistance, ShaderUniformDataType.Float);
    }

    /// <summary>Shadows for this camera: the sun's map and how dark its shadows fall (0 for none).</summary>
    public void SetShadows(Matrix4x4 lightViewProjection, float strength)
    {
        if (!IsLit) return;
        Raylib.SetShaderValueMatrix(Shader, _lightVP, lightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowStrength, strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _shadowTexel, 1f / ShadowMap.Size, ShaderUniformDataType.Float);
    }

    public void SetUnlit(bool unlit)
    {
        if (IsLit) Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }
}
