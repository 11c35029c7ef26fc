using Raylib_cs;
using Skypark.Platform.Core;
using Color = Raylib_cs.Color;

namespace Skypark.Rendering;

/// <summary>
/// Draws one frame of the game into the window: the 3D world through its cameras, then the UI, both
/// inside the letterboxed 1280x720 picture. It reads the game and never changes it.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private readonly DrawList _list = new();
    private readonly FontAtlas _font;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly EdgeSmoothing _edges = new();

    public Renderer(TextWriter errors)
    {
        _font = new FontAtlas(errors);
        _scene = new SceneRenderer();
        if (!_scene.IsLit) errors.WriteLine("The graphics driver refused the lighting shader; shapes are drawn in flat colour.");
        _ui = new UiRenderer(_font);
        // One unseen frame at start-up compiles the world's programs in the driver.
        Raylib.BeginDrawing();
        _scene.Prewarm(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>The merged still world, for the run's report.</summary>
    public StaticBatch StillWorld => _scene.StillWorld;

    /// <summary>The parts merged under what carries them, for the run's report.</summary>
    public RigidParts MovingParts => _scene.MovingParts;

    /// <summary>False to leave the UI out, to measure what drawing it costs.</summary>
    public bool DrawsUi { get; init; } = true;

    /// <summary>Whether the world's edges are smoothed; the settings' switch, read each frame.</summary>
    public bool Antialias { get; set; } = true;

    /// <summary>How the world's edges were smoothed in the last frame ("msaa4x", "edge-blend" or "off").</summary>
    public string AntialiasMethod => _edges.MethodName;

    public void Draw(Engine engine, Letterbox box)
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        _list.Gather(engine);
        _scene.Prepare(_list);
        _edges.Begin(Antialias, width, height);
        Raylib.ClearBackground(Color.Black);
        // The minimap goes straight into the window, and the pass leaves its corner out: it smoothed it only to be covered.
        var apart = _scene.Draw(_list, box, width, height, _edges);
        _edges.End(apart);
        if (DrawsUi) _ui.Draw(engine, _list, box, Raylib.GetTime());
        DrawBars(box, width, height);
    }

    /// <summary>Covers whatever the UI drew past the picture's edges.</summary>
    private static void DrawBars(Letterbox box, int width, int height)
    {
        int left = (int)MathF.Floor(box.X), top = (int)MathF.Floor(box.Y);
        int right = (int)MathF.Ceiling(box.X + box.Width), bottom = (int)MathF.Ceiling(box.Y + box.Height);
        if (left > 0) Raylib.DrawRectangle(0, 0, left, height, Color.Black);
        if (right < width) Raylib.DrawRectangle(right, 0, width - right, height, Color.Black);
        if (top > 0) Raylib.DrawRectangle(0, 0, width, top, Color.Black);
        if (bottom < height) Raylib.DrawRectangle(0, bottom, width, height - bottom, Color.Black);
    }

    public void Dispose()
    {
        _edges.Dispose();
        _ui.Dispose();
        _scene.Dispose();
        _font.Dispose();
    }
}
