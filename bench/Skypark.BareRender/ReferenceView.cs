using System.Numerics;
using Raylib_cs;
using Skypark.Rendering;

namespace Skypark.BareRender;

/// <summary>
/// Draws a recorded frame the fastest way this program knows: the still world merged and uploaded once, culled
/// to the view by its box (what lies below the deck skipped where the deck's slab hides it) and drawn nearest first
/// (a far patch from its coarse copy where the outlines would not move by half a pixel), the moving shapes one
/// mesh each, solid things without blending, the view handed to the driver in pieces.
/// With the game's shader it draws the game's picture but for the UI: lit, shadowed and hazed (the sun's map of
/// the still world drawn again only when the shaded area moves on, a small map of what moves each frame), the
/// sky's gradient, the minimap from the merged world's coarse copies, and the edges smoothed by the game's own
/// pass when the game had it on (the minimap then drawn straight into the window and left out of the pass).
/// With raylib's default shader it draws the same geometry in both views with the
/// colours as they are, unsmoothed: the most this machine draws of it. <c>worldOnly</c> leaves out the sky, the
/// minimap and the smoothing, as the reference drew before.
/// </summary>
internal sealed unsafe class ReferenceView : IDisposable
{
    private const float ShadowStrength = 0.7f;
    private const int Pieces = 3;
    private const int VertexColorLocation = 3;
    /// <summary>The game's picture, letterboxed into the window.</summary>
    private const float CanvasWidth = 1280f, CanvasHeight = 720f;

    private readonly LevelRecording _level;
    private readonly KindMeshes _meshes = new();
    private readonly StillWorld _still;
    private readonly FloorHiding _floor;
    private readonly LitShader? _shader;
    private readonly ShadowMap? _shadows, _moving;
    private readonly ShadowArea _area = new();
    private readonly EdgeSmoothing? _edges;
    private readonly LevelRecording.MapCamera? _map;
    private readonly bool _sky;
    private Material _material;
    private readonly Shader _defaultShader;
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly int[] _order;
    private readonly float[] _nearest;
    private readonly Vector3 _haze, _mapHaze;
    /// <summary>How far a coarse copy's outline may stray, in pixels, for a far patch to be drawn with it, as the game allows.</summary>
    private const float CoarseStrayPixels = 0.5f;
    /// <summary>The square the moving things' map covers this frame, across the sun's rays, and whether anything moving casts.</summary>
    private Vector3 _movingMiddle;
    private float _movingHalf;
    private Matrix4x4 _turn;
    private bool _movingCast;

    public ReferenceView(LevelRecording level, bool gameShader, bool worldOnly)
    {
        _level = level;
        _still = new StillWorld(level, _meshes);
        _floor = new FloorHiding(level);
        _order = new int[_still.Chunks.Count];
        _nearest = new float[_still.Chunks.Count];
        _material = Raylib.LoadMaterialDefault();
        _defaultShader = _material.Shader;
        _haze = Rgb(level.Background);
        _map = worldOnly ? null : level.Map;
        _mapHaze = Rgb(level.Map?.Background ?? default);
        if (!gameShader) return;
        _sky = !worldOnly && level.SkyTop is not null;
        if (!worldOnly && level.Smooth) _edges = new EdgeSmoothing();
        _shadows = new ShadowMap(1024, blend: true);
        _moving = new ShadowMap(512, blend: false);
        _shader = new LitShader(_shadows.Compares && _moving.Compares);
        if (!_shader.IsLit || !_shader.CanShadow || !_shadows.IsAvailable || !_moving.IsAvailable)
            throw new InvalidOperationException("the driver refused the game's shader or its shadow maps");
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadows.Texture;
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = _moving.Texture;
        _shader.BindShadowMaps((int)ShaderLocationIndex.MapMetalness, (int)ShaderLocationIndex.MapNormal);
    }

    public int ChunkCount => _still.Chunks.Count;

    /// <summary>How the edges were smoothed, as the game's report names it.</summary>
    public string Antialias => _edges?.MethodName ?? "off";

    /// <summary>Draws frame <paramref name="frame"/> of the recording into the window; called between BeginDrawing and EndDrawing.</summary>
    public void Draw(int frame, int width, int height)
    {
        var view = _level.Frames[Math.Min(frame, _level.Frames.Length - 1)];
        var forward = Vector3.Normalize(view.Target - view.Eye);
        var shaded = ShadowArea.Wanted(view.Eye, forward);
        bool movingCast = false;
        // The sun's maps before anything goes into the window, as the game draws them.
        if (_shader is not null) movingCast = DrawShadowMaps(view, shaded);
        _movingCast = movingCast;

        _edges?.Begin(true, width, height);
        Raylib.ClearBackground(Color.Black);
        float scale = MathF.Min(width / CanvasWidth, height / CanvasHeight);
        if (!(scale > 0)) scale = 1;
        var box = new Vector4((width - CanvasWidth * scale) / 2, (height - CanvasHeight * scale) / 2, CanvasWidth * scale, CanvasHeight * scale);
        var (x, y, w, h) = PictureOf(new Vector4(0, 0, 1, 1), box);
        bool mapShown = _map is not null && view.MapSize > 0;
        var mapAt = mapShown ? PictureOf(_map!.Value.Viewport, box) : default;
        mapShown &= mapAt.W > 0 && mapAt.H > 0;

        Rlgl.Viewport(0, 0, width, height);
        Clear(_level.Background, x, y, w, h, width, height);
        if (_sky) SkyGradient.Paint(_haze, Rgb(_level.SkyTop!.Value), forward.Y, view.FieldOfView, x, y, w, h, _shader?.Flat ?? default);
        if (mapShown) HoldBack(mapAt.X, mapAt.Y, mapAt.W, mapAt.H);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, height - y - h, w, h);
        float near = MathF.Max(_level.Near, 0.001f), far = MathF.Max(_level.Far, near + 0.01f);
        float fov = Math.Clamp(view.FieldOfView, 1f, 179f) * MathF.PI / 180f;
        var projection = Raymath.MatrixPerspective(fov, (double)w / h, near, far);
        float tan = MathF.Tan(fov / 2), aspect = (float)w / h;
        float pixelScale = h / (2 * tan);
        _floor.Set(LevelRecording.Look.Main, view.Eye, forward, orthographic: false, near, near * MathF.Sqrt(1 + tan * tan * (1 + aspect * aspect)));
        var look = Raymath.MatrixLookAt(view.Eye, view.Target, view.Up);
        SetPlanes(Raymath.MatrixMultiply(look, projection));
        View3D.Begin(projection, look);
        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(VertexColorLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);
        if (_shader is not null)
        {
            _shader.SetScene(_level.SunDirection, _level.SunColor, _level.Ambient, view.Eye, _haze, MathF.Max(far * 0.6f, 50f));
            _shader.SetShadows(_shadows!, _moving!, movingCast, shaded, ShadowStrength);
            Use(shadows: true, matte: false);
        }

        // Solid things cover what lies behind: without blending the driver need not read the picture beneath.
        Rlgl.DisableColorBlend();
        DrawMoving(view, LevelRecording.Look.Main, transparent: false);
        NativeGl.Flush();
        DrawChunks(view.Eye, shaded, LevelRecording.Look.Main, Pieces, pixelScale);
        Rlgl.EnableColorBlend();
        if (_shader is not null) Use(shadows: true, matte: false);
        DrawQuads(view);
        Rlgl.DisableDepthMask();
        DrawMoving(view, LevelRecording.Look.Main, transparent: true);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        NativeGl.Flush();
        Rlgl.Viewport(0, 0, width, height);

        // With the smoothing pass the minimap goes straight into the window and the pass leaves its corner out, as the game draws it.
        bool mapApart = mapShown && _edges is { DrawsIntoPicture: true };
        if (mapApart) _edges!.LeavePicture();
        if (mapShown) DrawMap(view, _map!.Value, mapAt, width, height);
        _edges?.End(mapApart ? mapAt : default);
    }

    /// <summary>The minimap: its corner cleared to its background, looking straight down, unshadowed, the merged world's coarse copies.</summary>
    private void DrawMap(LevelRecording.View view, LevelRecording.MapCamera map, (int X, int Y, int W, int H) at, int width, int height)
    {
        Clear(map.Background, at.X, at.Y, at.W, at.H, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(at.X, height - at.Y - at.H, at.W, at.H);
        float near = MathF.Max(map.Near, 0.001f), far = MathF.Max(map.Far, near + 0.01f);
        double top = MathF.Max(view.MapSize, 0.01f), aspect = (double)at.W / at.H;
        var projection = Raymath.MatrixOrtho(-top * aspect, top * aspect, -top, top, near, far);
        var look = Raymath.MatrixLookAt(view.MapEye, view.MapTarget, view.MapUp);
        _floor.Set(LevelRecording.Look.Map, view.MapEye, Vector3.Normalize(view.MapTarget - view.MapEye), orthographic: true, near, near);
        SetPlanes(Raymath.MatrixMultiply(look, projection));
        View3D.Begin(projection, look);
        if (_shader is not null)
        {
            _shader.SetScene(_level.SunDirection, _level.SunColor, _level.Ambient, view.MapEye, _mapHaze, MathF.Max(far * 0.6f, 50f));
            Use(shadows: false, matte: false);
        }
        Rlgl.DisableColorBlend();
        DrawMoving(view, LevelRecording.Look.Map, transparent: false);
        DrawChunks(view.MapEye, default, LevelRecording.Look.Map, 1, 0);
        Rlgl.EnableColorBlend();
        if (_shader is not null) Use(shadows: false, matte: false);
        DrawQuads(view);
        Rlgl.DisableDepthMask();
        DrawMoving(view, LevelRecording.Look.Map, transparent: true);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        NativeGl.Flush();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Where a share of the letterboxed picture lies in the window, in window pixels from the top left.</summary>
    private static (int X, int Y, int W, int H) PictureOf(Vector4 vp, Vector4 box) =>
        ((int)MathF.Round(box.X + Math.Clamp(vp.X, 0, 1) * box.Z), (int)MathF.Round(box.Y + Math.Clamp(vp.Y, 0, 1) * box.W),
         (int)MathF.Round(Math.Clamp(vp.Z, 0, 1) * box.Z), (int)MathF.Round(Math.Clamp(vp.W, 0, 1) * box.W));

    /// <summary>A picture's background; a clear of part of the window goes through a scissor, which a software driver fills like a shape.</summary>
    private static void Clear(Color background, int x, int y, int w, int h, int width, int height)
    {
        bool whole = x <= 0 && y <= 0 && x + w >= width && y + h >= height;
        if (!whole) Raylib.BeginScissorMode(x, y, w, h);
        Raylib.ClearBackground(background);
        if (!whole) Raylib.EndScissorMode();
    }

    /// <summary>Marks the depth under the minimap nearest, so the player's view behind it fails the depth test there, as the game does.</summary>
    private static void HoldBack(int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        const float z = -0.0005f;
        Rlgl.Vertex3f(x, y, z);
        Rlgl.Vertex3f(x, y + h, z);
        Rlgl.Vertex3f(x + w, y + h, z);
        Rlgl.Vertex3f(x + w, y, z);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthTest();
    }

    /// <param name="pixelScale">Pixels per radian of the player's view, to tell the far patches that look the same coarse.</param>
    private void DrawChunks(Vector3 eye, Vector3 shaded, LevelRecording.Look seenBy, int pieces, float pixelScale)
    {
        var chunks = _still.Chunks;
        bool main = seenBy == LevelRecording.Look.Main;
        int seen = 0;
        for (int i = 0; i < chunks.Count; i++)
        {
            if ((chunks[i].Views & seenBy) == 0 || !MaySee(chunks[i].Min, chunks[i].Max)) continue;
            // The city below the deck and the columns under it, behind the deck's slab from where the view looks.
            if (chunks[i].Below && _floor.Hides(chunks[i].Min, chunks[i].Max)) continue;
            _order[seen] = i;
            _nearest[seen++] = Vector3.Distance(eye, chunks[i].Centre) - chunks[i].Radius;
        }
        Array.Sort(_nearest, _order, 0, seen);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        for (int k = 0; k < seen; k++)
        {
            var chunk = chunks[_order[k]];
            if (_shader is not null)
            {
                _shader.SetUnlit(chunk.Unlit);
                float dx = chunk.Centre.X - shaded.X, dz = chunk.Centre.Z - shaded.Z, reach = ShadowArea.Reach + chunk.Radius;
                bool shadows = main && !chunk.Unlit && dx * dx + dz * dz <= reach * reach;
                // Beyond the moving things' map, the program that looks up only the still world's.
                Use(shadows, matte: true, moving: !shadows || MovingReaches(chunk.Centre, chunk.Radius));
            }
            bool coarse = !main || (chunk.Roundest > 0
                && chunk.Roundest * KindMeshes.CoarseStray * pixelScale <= CoarseStrayPixels * Vector3.Distance(eye, Vector3.Clamp(eye, chunk.Min, chunk.Max)));
            Raylib.DrawMesh(coarse ? chunk.Coarse : chunk.Mesh, _material, Matrix4x4.Identity);
            if (k < seen - 1 && k * pieces / seen != (k + 1) * pieces / seen) NativeGl.Flush();
        }
    }

    /// <summary>The flat quads (the reversing guide's lines), unlit and from both sides, as the game paints them.</summary>
    private static void DrawQuads(LevelRecording.View view)
    {
        if (view.Quads is not { Length: > 0 } quads) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var q in quads)
        {
            Raylib.DrawTriangle3D(q.A, q.B, q.C, q.Color);
            Raylib.DrawTriangle3D(q.A, q.C, q.D, q.Color);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The shapes a view sees drawn one by one: what moves, and anything see-through.</summary>
    private void DrawMoving(LevelRecording.View view, LevelRecording.Look seenBy, bool transparent)
    {
        var shapes = _level.Shapes;
        for (int i = 0; i < shapes.Length; i++)
        {
            var s = shapes[i];
            if ((s.Look & seenBy) == 0 || (s.Color.A < 255) != transparent || (s.Moving < 0 && !transparent)) continue;
            var world = s.Moving >= 0 ? view.Moving[s.Moving] : s.World;
            if (world.M44 == 0) continue;
            var (centre, radius) = Bounds(world, s.Kind);
            if (!MaySee(centre, radius)) continue;
            _shader?.SetUnlit(s.Look.HasFlag(LevelRecording.Look.Unlit));
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = s.Moving >= 0 && view.Colors is { } colors ? colors[s.Moving] : s.Color;
            foreach (var part in _meshes.For(s.Kind)) Raylib.DrawMesh(part.Mesh, _material, KindMeshes.Place(part, world));
        }
    }

    /// <summary>Draws the still world's map when the shaded area has moved on and the map of what moves each frame; whether anything moving casts.</summary>
    private bool DrawShadowMaps(LevelRecording.View view, Vector3 shaded)
    {
        var light = _level.SunDirection;
        if (_area.Follow(shaded, light, 0))
        {
            _shadows!.Begin(_area.Centre, ShadowArea.Cover, light);
            foreach (var chunk in _still.Chunks)
                if (chunk.Casts && chunk.Views.HasFlag(LevelRecording.Look.Main) && ShadowMap.Reaches(_area.Centre, ShadowArea.Cover, chunk.Centre, chunk.Radius))
                    _shadows.Cast(chunk.Mesh, Matrix4x4.Identity);
            _shadows.End();
        }
        var turn = ShadowArea.Turn(light);
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        var shapes = _level.Shapes;
        for (int i = 0; i < shapes.Length; i++)
        {
            if (!Casts(shapes[i], view, out var centre, out var radius)) continue;
            var local = Vector3.Transform(centre, turn);
            min = Vector3.Min(min, local - new Vector3(radius));
            max = Vector3.Max(max, local + new Vector3(radius));
        }
        var area = Vector3.Transform(_area.Centre, turn);
        min = Vector3.Max(min, new Vector3(area.X - ShadowArea.Cover, area.Y - ShadowArea.Cover, float.MinValue));
        max = Vector3.Min(max, new Vector3(area.X + ShadowArea.Cover, area.Y + ShadowArea.Cover, float.MaxValue));
        _turn = turn;
        if (!(min.X < max.X && min.Y < max.Y)) return false;
        var across = max - min;
        float half = Math.Clamp(MathF.Max(across.X, across.Y) / 2 + 0.25f, 2f, ShadowArea.Cover);
        (_movingMiddle, _movingHalf) = ((min + max) / 2, half);
        Matrix4x4.Invert(turn, out var back);
        _moving!.Begin(Vector3.Transform((min + max) / 2, back), half, light);
        for (int i = 0; i < shapes.Length; i++)
        {
            if (!Casts(shapes[i], view, out _, out _)) continue;
            foreach (var part in _meshes.For(shapes[i].Kind)) _moving.Cast(part.Mesh, KindMeshes.Place(part, view.Moving[shapes[i].Moving]));
        }
        _moving.End();
        return true;
    }

    private bool Casts(LevelRecording.Shape s, LevelRecording.View view, out Vector3 centre, out float radius)
    {
        (centre, radius) = (default, 0);
        if (s.Moving < 0 || s.Color.A < 255 || s.Look.HasFlag(LevelRecording.Look.Unlit) || !s.Look.HasFlag(LevelRecording.Look.Main)) return false;
        var world = view.Moving[s.Moving];
        if (world.M44 == 0) return false;
        (centre, radius) = Bounds(world, s.Kind);
        return ShadowMap.Reaches(_area.Centre, ShadowArea.Cover, centre, radius);
    }

    private void Use(bool shadows, bool matte, bool moving = true)
    {
        _shader!.Choose(shadows, matte, moving);
        _material.Shader = _shader.Shader;
    }

    /// <summary>Whether a sphere reaches into the moving things' map, so their shadows can fall on it; beyond it the map is lit throughout.</summary>
    private bool MovingReaches(Vector3 centre, float radius)
    {
        if (!_movingCast) return false;
        var local = Vector3.Transform(centre, _turn);
        // Two texels' slack: the map's square moves in whole texels.
        float reach = _movingHalf + radius + 2 * _moving!.TexelMetres;
        return MathF.Abs(local.X - _movingMiddle.X) <= reach && MathF.Abs(local.Y - _movingMiddle.Y) <= reach;
    }

    private static Vector3 Rgb(Color c) => new Vector3(c.R, c.G, c.B) / 255f;

    /// <summary>A recorded shape's bounding sphere from its matrix in raylib's layout: a capsule reaches a whole unit along y.</summary>
    private static (Vector3, float) Bounds(Matrix4x4 w, byte kind)
    {
        float x = new Vector3(w.M11, w.M21, w.M31).Length(), y = new Vector3(w.M12, w.M22, w.M32).Length(), z = new Vector3(w.M13, w.M23, w.M33).Length();
        float up = kind == 4 ? 2 : 1;
        return (new Vector3(w.M14, w.M24, w.M34), MathF.Sqrt(x * x + up * up * y * y + z * z) * 0.5f + 0.01f);
    }

    private void SetPlanes(Matrix4x4 m)
    {
        var r1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        ReadOnlySpan<Vector4> planes = [r4 + r1, r4 - r1, r4 + r2, r4 - r2, r4 + r3, r4 - r3];
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            _planes[i] = len > 0 ? planes[i] / len : planes[i];
        }
    }

    /// <summary>False only when the box lies wholly outside one of the planes: for a tall tower, tighter than its sphere.</summary>
    private bool MaySee(Vector3 min, Vector3 max)
    {
        foreach (var p in _planes)
        {
            float x = p.X >= 0 ? max.X : min.X, y = p.Y >= 0 ? max.Y : min.Y, z = p.Z >= 0 ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0) return false;
        }
        return true;
    }

    private bool MaySee(Vector3 c, float radius)
    {
        foreach (var p in _planes)
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        return true;
    }

    public void Dispose()
    {
        _edges?.Dispose();
        _still.Dispose();
        _meshes.Dispose();
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = default;
        _material.Shader = _defaultShader;
        Raylib.UnloadMaterial(_material);
        _shader?.Unload();
        _shadows?.Dispose();
        _moving?.Dispose();
    }
}
