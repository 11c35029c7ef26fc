using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>The ways the world's edges can be smoothed, as the run's report names them.</summary>
internal enum AntialiasMethod { Off, Multisample, PostPass }

/// <summary>
/// Smooths the edges of the 3D world. Where the window was given several samples a pixel the driver
/// does it (a graphics card does that nearly for free); otherwise the world is drawn into a picture of
/// the window's size and a pass over it blends the pixels along edges it finds by their brightness,
/// which costs a software driver far less than four samples a pixel. The UI is drawn after, untouched.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const int MultisampleCap = 0x809D;

    // Finds an edge from the brightness of a pixel's four diagonal neighbours and blends along it:
    // a short search in the edge's direction, kept only when it stays within the neighbourhood's range.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main() {
            ivec2 at = ivec2(gl_FragCoord.xy);
            vec3 m = texelFetch(texture0, at, 0).rgb;
            float lNW = luma(texelFetch(texture0, at + ivec2(-1, 1), 0).rgb);
            float lNE = luma(texelFetch(texture0, at + ivec2(1, 1), 0).rgb);
            float lSW = luma(texelFetch(texture0, at + ivec2(-1, -1), 0).rgb);
            float lSE = luma(texelFetch(texture0, at + ivec2(1, -1), 0).rgb);
            float lM = luma(m);
            float lo = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float hi = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (hi - lo < max(0.0312, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb
                          + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb
                                     + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    private readonly bool _multisampled;
    private Shader _shader;
    private int _texelAt = -1;
    private RenderTexture2D _target;
    private bool _drawingIntoTarget;
    private bool? _multisampleOn;

    public EdgeSmoothing()
    {
        _multisampled = NativeGl.SamplesPerPixel() > 1;
        if (_multisampled) return;
        var src = Fragment;
        if (Environment.GetEnvironmentVariable("XAA") == "detect") src = src.Replace("if (hi - lo < max(0.0312, hi * 0.125))", "if (true)");
        if (Environment.GetEnvironmentVariable("XAA") == "blur") src = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main() {
            vec3 m = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb;
            vec3 a = texture(texture0, fragTexCoord + vec2(-0.5, -0.5) * texel).rgb;
            vec3 b = texture(texture0, fragTexCoord + vec2(0.5, -0.5) * texel).rgb;
            vec3 c = texture(texture0, fragTexCoord + vec2(-0.5, 0.5) * texel).rgb;
            vec3 d = texture(texture0, fragTexCoord + vec2(0.5, 0.5) * texel).rgb;
            vec3 lw = vec3(0.299, 0.587, 0.114);
            vec4 l = vec4(dot(a, lw), dot(b, lw), dot(c, lw), dot(d, lw));
            float range = max(max(l.x, l.y), max(l.z, l.w)) - min(min(l.x, l.y), min(l.z, l.w));
            float k = smoothstep(0.04, 0.2, range);
            finalColor = vec4(mix(m, (a + b + c + d) * 0.25, k), 1.0);
        }
        """;
        if (Environment.GetEnvironmentVariable("XAA") == "one") src = src.Replace("float lM = luma(m);", "finalColor = vec4(m, 1.0); return; float lM = luma(m);");
        _shader = Raylib.LoadShaderFromMemory(null, src);
        if (Raylib.IsShaderValid(_shader)) _texelAt = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>What smooths the edges now: the driver's samples, the pass, or nothing.</summary>
    public AntialiasMethod Method { get; private set; }

    /// <summary>How <see cref="Method"/> reads in the run's report.</summary>
    public string MethodName => Method switch
    {
        AntialiasMethod.Multisample => $"msaa{NativeGl.SamplesPerPixel()}x",
        AntialiasMethod.PostPass => "fxaa",
        _ => "off",
    };

    /// <summary>Starts the world's picture: with <paramref name="wanted"/> off its edges are left as drawn.</summary>
    public void Begin(bool wanted, int width, int height)
    {
        Method = !wanted ? AntialiasMethod.Off : _multisampled ? AntialiasMethod.Multisample : _texelAt >= 0 ? AntialiasMethod.PostPass : AntialiasMethod.Off;
        if (_multisampled && _multisampleOn != wanted)
        {
            _multisampleOn = wanted;
            Rlgl.DrawRenderBatchActive();
            NativeGl.SetCapability(MultisampleCap, wanted);
        }
        if (Method != AntialiasMethod.PostPass) return;
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_target);
        _drawingIntoTarget = true;
    }

    /// <summary>Ends the world's picture and, for the pass, puts it into the window smoothed.</summary>
    public unsafe void End()
    {
        if (!_drawingIntoTarget) return;
        _drawingIntoTarget = false;
        Raylib.EndTextureMode();
        var texel = new System.Numerics.Vector2(1f / _target.Texture.Width, 1f / _target.Texture.Height);
        Raylib.SetShaderValue(_shader, _texelAt, &texel, ShaderUniformDataType.Vec2);
        if (Environment.GetEnvironmentVariable("XAA") != "copy") Raylib.BeginShaderMode(_shader);
        // A drawn picture lies upside down: its rows are read from the bottom.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTextureRec(_target.Texture, source, System.Numerics.Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        if (_texelAt >= 0) Raylib.UnloadShader(_shader);
    }
}
