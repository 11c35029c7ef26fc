using System.Numerics;
using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>
/// The shaders every shape is drawn with: the sun as one directional light, a sky-and-ground ambient,
/// a soft highlight, and distance haze towards the camera's background colour. Colour is the material's
/// times the vertices'. Light is worked out at the corners where it is the same across a face (the sun and
/// the sky on flat faces), per point only where it is not (shadows, the highlight, haze), as a software
/// renderer spends its time per point. Programs from one source: with shadows, and without for the views
/// that show none; the still world is matte (a sun glint on asphalt and concrete would seldom show from
/// where the camera looks) and is drawn by programs without the highlight.
/// </summary>
internal sealed class LitShader
{
    private const string Vertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 hazeColor;
        uniform float hazeRoot;
        uniform mat4 lightVP;
        uniform mat4 movingVP;
        uniform vec4 shadowBias;
        uniform vec3 shadowCentre;
        uniform float shadowStrength;
        out vec3 skyColor;
        #ifdef SHADOWS
        out vec3 sunColor;
        out vec3 sunPos;
        out vec3 movingPos;
        out vec2 fromCentre;
        flat out float strength;
        #endif
        #ifndef MATTE
        out vec3 glint;
        out vec3 normal;
        flat out vec3 sunWay;
        #endif
        out vec3 toEye;
        // The same at a shape's every corner, or for the whole draw: carried as they are, not blended across a face.
        // A driver that draws in software reads a setting at every point dearly, a value handed on from the corners cheaply.
        flat out vec4 hazeAlpha;
        void main()
        {
        #ifdef MATTE
            // The still world: merged in place, its colours in its vertices. Each setting is read per corner on the
            // main thread, so the model's matrices are left unread.
            vec4 paint = vertexColor;
            vec4 world = vec4(vertexPosition, 1.0);
            vec3 n = normalize(vertexNormal);
        #else
            // Merged shapes carry their colour in the vertices; a shape drawn alone has white ones.
            vec4 paint = colDiffuse * vertexColor;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
            hazeAlpha = vec4(hazeColor, paint.a);
            float facing = max(dot(n, -lightDir), 0.0);
            // Light from the sky above, a warmer bounce from the ground below.
            vec3 sky = mix(vec3(0.62, 0.56, 0.50), vec3(1.0, 1.0, 1.06), 0.5 + 0.5 * n.y);
            // The colour in the open sky's light alone, and what the sun adds where it reaches.
            skyColor = paint.rgb * (unlit > 0.5 ? vec3(1.0) : ambient * sky);
            vec3 sunlit = paint.rgb * (unlit > 0.5 ? 0.0 : (1.0 - ambient) * facing) * lightColor;
        #ifndef MATTE
            glint = (unlit > 0.5 ? 0.0 : 0.18 * min(facing * 4.0, 1.0)) * lightColor;
            normal = n;
            sunWay = lightDir;
        #endif
            // In haze distances, so the haze is its length squared.
            toEye = (viewPos - world.xyz) * hazeRoot;
        #ifdef SHADOWS
            sunColor = sunlit;
            // Where the point falls in the sun's depth maps: straight lines stay straight, so it is found per corner.
            sunPos = (lightVP * world).xyz * 0.5 + 0.5;
            movingPos = (movingVP * world).xyz * 0.5 + 0.5;
            // How far behind a depth in the maps a point must lie to be in its shade (as LitShader.Bias), taken off
            // here once, as it is the same across a face. shadowBias: each map's texel, then each map's slack, in
            // the maps' depth units.
            float towards = clamp(dot(n, -lightDir), 0.1, 1.0);
            float slant = sqrt(1.0 - towards * towards) / towards;
            sunPos.z -= shadowBias.z + shadowBias.x * slant;
            movingPos.z -= shadowBias.w + shadowBias.y * slant;
            // Measured so the fade is 1 less the offset's length squared (FADE_FULL, FADE_ROOT).
            fromCentre = (world.xz - shadowCentre.xz) * FADE_ROOT;
            strength = shadowStrength;
        #else
            // Nothing shades the sun: one colour to carry per point, not two.
            skyColor += sunlit;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// How much of the sun's light reaches a point, c in a map's own coordinates, for each of the two maps; 1 off
    /// the map. The still world's map blends the four texels round the point by where it falls between them, so
    /// edges shade smoothly; what moves lies in a small map of fine texels, where one texel is smooth enough. Maps
    /// that compare depths themselves (COMPARING: the driver's sampling code does the comparing and blending, and
    /// reads as lit beyond their edges) take one lookup each and no tests.
    /// </summary>
    private const string ShadowLookups = """

        #ifdef COMPARING
        uniform sampler2DShadow shadowMap;
        uniform sampler2DShadow movingMap;
        float stillLight(vec3 c, float texel)
        {
            return max(texture(shadowMap, c), step(1.0, c.z));
        }
        float movingLight(vec3 c)
        {
            return max(texture(movingMap, c), step(1.0, c.z));
        }
        #else
        uniform sampler2D shadowMap;
        uniform sampler2D movingMap;
        float off(vec3 c)
        {
            vec3 outside = step(vec3(1.0), c) + step(c, vec3(0.0));
            return min(outside.x + outside.y + outside.z, 1.0);
        }
        float stillLight(vec3 c, float texel)
        {
            vec2 t = c.xy / texel - 0.5;
            vec2 f = fract(t);
            vec2 at = (floor(t) + 0.5) * texel;
            float d = c.z;
        #ifdef GL_ARB_texture_gather
            // One fetch for all four, in the order (0,1), (1,1), (1,0), (0,0).
            vec4 open = step(vec4(d), textureGather(shadowMap, at + 0.5 * texel));
        #else
            vec4 open = step(vec4(d), vec4(texture(shadowMap, at + vec2(0.0, texel)).r, texture(shadowMap, at + vec2(texel)).r,
                texture(shadowMap, at + vec2(texel, 0.0)).r, texture(shadowMap, at).r));
        #endif
            return max(mix(mix(open.w, open.z, f.x), mix(open.x, open.y, f.x), f.y), off(c));
        }
        float movingLight(vec3 c)
        {
            return max(step(c.z, texture(movingMap, c.xy).r), off(c));
        }
        #endif

        """;

    /// <summary>
    /// How far a surface facing the sun at <paramref name="facing"/> (the cosine) must lie behind a depth in a map of
    /// <paramref name="texelMetres"/> texels to be in its shade, in the map's depth units. The maps hold the sun's far
    /// side of each shape, so a face towards the sun never meets its own depth: a little room (<see cref="Slack"/>)
    /// and what a texel spans in depth across a slanted face are enough, and a part's shadow starts where it stands
    /// (a cabin's on the bonnet, not a hand's width off it).
    /// </summary>
    public static float Bias(float facing, float texelMetres, bool blended)
    {
        float towards = Math.Clamp(facing, 0.1f, 1f);
        return (Slack(texelMetres, blended) + texelMetres * MathF.Sqrt(1f - towards * towards) / towards) / ShadowMap.DepthSpan;
    }

    /// <summary>
    /// The room a lookup allows whatever the slant, in metres: 2 cm where the map blends its texels; where it takes
    /// the one under the point, two texels, so a shadow that near its caster, which would show as a saw edge of
    /// whole texels, is left out.
    /// </summary>
    private static float Slack(float texelMetres, bool blended) => blended ? 0.02f : MathF.Max(0.02f, 2 * texelMetres);

    private const string Fragment = """
        #extension GL_ARB_texture_gather : enable
        in vec3 skyColor;
        #ifdef SHADOWS
        in vec3 sunColor;
        in vec3 sunPos;
        in vec3 movingPos;
        in vec2 fromCentre;
        flat in float strength;
        #endif
        #ifndef MATTE
        in vec3 glint;
        in vec3 normal;
        flat in vec3 sunWay;
        #endif
        in vec3 toEye;
        flat in vec4 hazeAlpha;
        uniform float shadowTexel;
        out vec4 finalColor;
        """ + ShadowLookups + """
        #if defined(SHADOWS)
        // Shadows fade out towards the edge of the shaded area ahead of the camera, so its end never shows as a line:
        // full strength inside the fade's inner circle, none beyond the reach, in between by the square of the distance.
        float fade(float lit)
        {
            float f = clamp(FADE_FULL - dot(fromCentre, fromCentre), 0.0, 1.0);
            return 1.0 - strength * f * (1.0 - lit);
        }

        // How much sun reaches this point: 1 in the open, falling towards 0 behind the still world or what moves.
        float sunlight()
        {
        #ifdef STILL_ONLY
            return fade(stillLight(sunPos, shadowTexel));
        #else
            return fade(min(stillLight(sunPos, shadowTexel), movingLight(movingPos)));
        #endif
        }
        #else
        float sunlight() { return 1.0; }
        #endif

        void main()
        {
            float sun = sunlight();
        #ifdef SHADOWS
            vec3 color = skyColor + sunColor * sun;
        #else
            vec3 color = skyColor;
        #endif
        #ifndef MATTE
            vec3 h = normalize(normalize(toEye) - sunWay);
            // A tight highlight: the 48th power, by cubing and squaring four times.
            float s = max(dot(normalize(normal), h), 0.0);
            s = s * s * s;
            s *= s; s *= s; s *= s; s *= s;
            color += s * sun * glint;
        #endif
            float haze = min(dot(toEye, toEye), 0.8);
            finalColor = vec4(mix(color, hazeAlpha.rgb, haze), hazeAlpha.a);
        }
        """;

    /// <summary>
    /// The shadows' fade, written into the programs: the point's offset from the shaded area's centre is measured in
    /// the root of the span the fade takes in squared metres, and the fade is full up to the reach squared in those units.
    /// </summary>
    private static readonly string Fade = FadeDefines();

    private static string FadeDefines()
    {
        const float reach = ShadowArea.Reach, inner = ShadowArea.Reach - ShadowArea.FadeWidth;
        float span = reach * reach - inner * inner;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        return "#define FADE_ROOT " + (1f / MathF.Sqrt(span)).ToString("R", c) + "\n#define FADE_FULL " + (reach * reach / span).ToString("R", c) + "\n";
    }

    /// <summary>One compiled program and where its settings live.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly bool Ok;
        public readonly int LightDir, LightColor, Ambient, Unlit, ViewPos, HazeColor, HazeRoot, LightVP, MovingVP,
            ShadowStrength, ShadowTexel, ShadowBias, ShadowCentre;
        public readonly int[] Samplers;

        public Program(string define)
        {
            define = "#version 330\n" + define + Fade;
            Shader = Raylib.LoadShaderFromMemory(define + Vertex, define + Fragment);
            Ok = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
            int At(string name) => Raylib.GetShaderLocation(Shader, name);
            LightDir = At("lightDir");
            LightColor = At("lightColor");
            Ambient = At("ambient");
            Unlit = At("unlit");
            ViewPos = At("viewPos");
            HazeColor = At("hazeColor");
            HazeRoot = At("hazeRoot");
            LightVP = At("lightVP");
            MovingVP = At("movingVP");
            ShadowStrength = At("shadowStrength");
            ShadowTexel = At("shadowTexel");
            ShadowBias = At("shadowBias");
            ShadowCentre = At("shadowCentre");
            Samplers = [At("shadowMap"), At("movingMap")];
        }
    }

    private readonly Program[] _programs;
    private Program _current;

    /// <param name="comparingMaps">Whether the shadow maps compare depths themselves (<see cref="NativeGl.CompareDepth"/>).</param>
    public LitShader(bool comparingMaps)
    {
        string shadows = comparingMaps ? "#define SHADOWS\n#define COMPARING\n" : "#define SHADOWS\n";
        _programs = [new(""), new(shadows), new("#define MATTE\n"), new(shadows + "#define MATTE\n"), new(shadows + "#define MATTE\n#define STILL_ONLY\n")];
        _current = _programs[0];
        Flat = FlatProgram.Load();
    }

    /// <summary>The program chosen last; the material draws with it.</summary>
    public Shader Shader => _current.Shader;
    /// <summary>False when the graphics driver refused the shader; shapes are then drawn in flat colour.</summary>
    public bool IsLit => _programs[0].Ok;
    /// <summary>Whether shadows can be drawn: the driver took the programs with them.</summary>
    public bool CanShadow => _programs[1].Ok;

    /// <summary>Where the programs read the still world's and the moving things' depth maps: the material slots that hold them, in that order.</summary>
    public unsafe void BindShadowMaps(params ReadOnlySpan<int> slots)
    {
        foreach (var p in _programs)
            for (int i = 0; i < slots.Length && i < p.Samplers.Length; i++) p.Shader.Locs[slots[i]] = p.Samplers[i];
    }

    /// <summary>
    /// Picks the program to draw with next; a matte one leaves the highlight out and draws the still world as merged:
    /// in place (the identity for a model) and in its vertices' colours (white for the material's).
    /// </summary>
    public void Choose(bool shadows, bool matte, bool moving = true)
    {
        var p = _programs[!moving && shadows && matte && CanShadow && _programs[4].Ok ? 4 : (shadows && CanShadow ? 1 : 0) + (matte ? 2 : 0)];
        _current = p.Ok ? p : _programs[shadows && CanShadow ? 1 : 0];
    }

    /// <summary>Sets what holds for a whole camera in every program: the sun (in raylib's axes), the eye and the haze.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, float ambient, Vector3 eye, Vector3 haze, float hazeDistance)
    {
        foreach (var p in _programs)
        {
            if (!p.Ok) continue;
            Raylib.SetShaderValue(p.Shader, p.LightDir, lightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.LightColor, lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.Ambient, ambient, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(p.Shader, p.ViewPos, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(p.Shader, p.HazeColor, haze, ShaderUniformDataType.Vec3);
            float far = MathF.Max(hazeDistance, 1f);
            Raylib.SetShaderValue(p.Shader, p.HazeRoot, 1f / far, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// Shadows for the shadowed programs: the still world's map and the map of what moves (when anything
    /// does), the centre of the shaded area (raylib axes) and how dark shadows fall.
    /// </summary>
    public void SetShadows(ShadowMap world, ShadowMap moving, bool movingCast, Vector3 shaded, float strength)
    {
        foreach (var p in (ReadOnlySpan<Program>)[_programs[1], _programs[3], _programs[4]])
        {
            if (!p.Ok) continue;
            Raylib.SetShaderValueMatrix(p.Shader, p.LightVP, world.LightViewProjection);
            Raylib.SetShaderValue(p.Shader, p.ShadowTexel, 1f / world.Size, ShaderUniformDataType.Float);
            var bias = new Vector4(world.TexelMetres, moving.TexelMetres, Slack(world.TexelMetres, blended: true), Slack(moving.TexelMetres, blended: false)) / ShadowMap.DepthSpan;
            Raylib.SetShaderValue(p.Shader, p.ShadowBias, bias, ShaderUniformDataType.Vec4);
            // With nothing moving, every point falls off that map, where it reads as lit.
            Raylib.SetShaderValueMatrix(p.Shader, p.MovingVP, movingCast ? moving.LightViewProjection : Elsewhere);
            Raylib.SetShaderValue(p.Shader, p.ShadowStrength, strength, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(p.Shader, p.ShadowCentre, shaded, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Takes every point to one place beside a map (raylib's layout).</summary>
    private static readonly Matrix4x4 Elsewhere = Raymath.MatrixMultiply(Raymath.MatrixScale(0, 0, 0), Raymath.MatrixTranslate(3, 3, 0));

    /// <summary>Whether the programs light shapes or show their colour as it is.</summary>
    public void SetUnlit(bool unlit)
    {
        foreach (var p in _programs)
            if (p.Ok) Raylib.SetShaderValue(p.Shader, p.Unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>The sky's program: the corners' colour alone (<see cref="FlatProgram"/>); id 0 when the driver refused it.</summary>
    public Shader Flat { get; }

    public void Unload()
    {
        foreach (var p in _programs)
            if (p.Ok) Raylib.UnloadShader(p.Shader);
        if (Flat.Id != 0) Raylib.UnloadShader(Flat);
    }
}
