using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>The ways the world's edges can be smoothed, as the run's report names them.</summary>
internal enum AntialiasMethod { Off, Multisample, PostPass }

/// <summary>
/// Smooths the edges of the 3D world. Where the window was given several samples a pixel the driver
/// does it (a graphics card does that nearly for free); otherwise the world is drawn into a picture of
/// the window's size and one pass over it blends the stair steps it finds by their brightness, which a
/// software driver draws for far less than four samples a pixel. The UI is drawn after, untouched.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const int MultisampleCap = 0x809D;

    // Five texels a pixel, read unfiltered: the pixel and its four neighbours. Where their brightness spans an
    // edge, the pixel is blended with the neighbour across it, the more the less it is like its neighbours on
    // the whole: a stair step of a slanted edge blends, a straight edge stays sharp, flat colour is left alone.
    // A neighbour past the picture's edge is the pixel itself: a read there gives nothing defined (black on a
    // software driver), which darkened the window's outermost pixels.
    private const string Fragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main() {
            ivec2 at = ivec2(gl_FragCoord.xy);
            vec3 m = texelFetch(texture0, at, 0).rgb;
            vec3 n = texelFetch(texture0, at + ivec2(0, 1), 0).rgb;
            vec3 s = texelFetch(texture0, at + ivec2(0, -1), 0).rgb;
            vec3 e = texelFetch(texture0, at + ivec2(1, 0), 0).rgb;
            vec3 w = texelFetch(texture0, at + ivec2(-1, 0), 0).rgb;
            ivec2 last = textureSize(texture0, 0) - 1;
            if (at.y == last.y) n = m;
            if (at.y == 0) s = m;
            if (at.x == last.x) e = m;
            if (at.x == 0) w = m;
            float lM = luma(m), lN = luma(n), lS = luma(s), lE = luma(e), lW = luma(w);
            float lo = min(lM, min(min(lN, lS), min(lE, lW)));
            float hi = max(lM, max(max(lN, lS), max(lE, lW)));
            float range = hi - lo;
            float edge = smoothstep(0.03, 0.12, range);
            bool across = abs(lN + lS - 2.0 * lM) >= abs(lE + lW - 2.0 * lM);
            vec3 other = across ? (abs(lN - lM) >= abs(lS - lM) ? n : s) : (abs(lE - lM) >= abs(lW - lM) ? e : w);
            float alone = smoothstep(0.0, 1.0, clamp(abs((lN + lS + lE + lW) * 0.25 - lM) / max(range, 1e-4), 0.0, 1.0));
            finalColor = vec4(mix(m, other, edge * alone * alone * 0.75), 1.0);
        }
        """;

    private readonly bool _multisampled;
    private Shader _shader;
    private bool _passReady;
    private RenderTexture2D _target;
    private bool _drawingIntoTarget, _picturePending;
    private bool? _multisampleOn;

    public EdgeSmoothing()
    {
        _multisampled = NativeGl.SamplesPerPixel() > 1;
        if (_multisampled) return;
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _passReady = Raylib.IsShaderValid(_shader);
    }

    /// <summary>What smooths the edges now: the driver's samples, the pass, or nothing.</summary>
    public AntialiasMethod Method { get; private set; }

    /// <summary>How <see cref="Method"/> reads in the run's report.</summary>
    public string MethodName => Method switch
    {
        AntialiasMethod.Multisample => $"msaa{NativeGl.SamplesPerPixel()}x",
        AntialiasMethod.PostPass => "edge-blend",
        _ => "off",
    };

    /// <summary>Starts the world's picture: with <paramref name="wanted"/> off its edges are left as drawn.</summary>
    public void Begin(bool wanted, int width, int height)
    {
        Method = !wanted ? AntialiasMethod.Off : _multisampled ? AntialiasMethod.Multisample : _passReady ? AntialiasMethod.PostPass : AntialiasMethod.Off;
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
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_target);
        _drawingIntoTarget = true;
    }

    /// <summary>Whether the world is being drawn into the pass's picture rather than straight into the window.</summary>
    public bool DrawsIntoPicture => _drawingIntoTarget;

    /// <summary>Leaves the pass's picture, so what follows goes straight into the window; <see cref="End"/> then smooths the picture in.</summary>
    public void LeavePicture()
    {
        if (!_drawingIntoTarget || _picturePending) return;
        _picturePending = true;
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Ends the world's picture and, for the pass, puts it into the window smoothed, but for <paramref name="hole"/>
    /// (window pixels from the top left: a picture already drawn straight into the window there).
    /// </summary>
    public void End((int X, int Y, int W, int H) hole = default)
    {
        if (!_drawingIntoTarget) return;
        LeavePicture();
        _drawingIntoTarget = _picturePending = false;
        Raylib.BeginShaderMode(_shader);
        // Each pixel is written whole, so blending would only make the driver read the window's old picture for nothing.
        Rlgl.DisableColorBlend();
        int width = _target.Texture.Width, height = _target.Texture.Height;
        int left = Math.Clamp(hole.X, 0, width), right = Math.Clamp(hole.X + hole.W, left, width);
        int top = Math.Clamp(hole.Y, 0, height), bottom = Math.Clamp(hole.Y + hole.H, top, height);
        if (left == right || top == bottom) Pass(0, 0, width, height);
        else
        {
            Pass(0, 0, width, top);
            Pass(0, top, left, bottom - top);
            Pass(right, top, width - right, bottom - top);
            Pass(0, bottom, width, height - bottom);
        }
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        // Handed over now, a software driver draws the pass while the UI is still being put together.
        NativeGl.Flush();
    }

    /// <summary>The pass over one rectangle of the window (pixels from the top left).</summary>
    private void Pass(int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        // A drawn picture lies upside down: its rows are read from the bottom.
        var source = new Rectangle(x, _target.Texture.Height - y - h, w, -h);
        Raylib.DrawTextureRec(_target.Texture, source, new System.Numerics.Vector2(x, y), Color.White);
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        if (_passReady) Raylib.UnloadShader(_shader);
    }
}
