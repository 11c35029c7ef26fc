using System.Numerics;
using Raylib_cs;
using Skypark.Rendering;

namespace Skypark.BareRender;

/// <summary>
/// Draws a recorded frame the fastest way this program knows: the still world merged and uploaded once, culled
/// to the view and drawn nearest first, the moving shapes one mesh each, the view handed to the driver in pieces.
/// With the game's shader it lights, shadows and hazes as the game does (the sun's map of the still world drawn
/// again only when the shaded area moves on, a small map of what moves each frame); with raylib's default
/// shader it shows the colours as they are: the most this machine draws of the same geometry.
/// </summary>
internal sealed unsafe class ReferenceView : IDisposable
{
    private const float ShadowStrength = 0.7f;
    private const int Pieces = 3;
    private const int VertexColorLocation = 3;

    private readonly LevelRecording _level;
    private readonly KindMeshes _meshes = new();
    private readonly StillWorld _still;
    private readonly LitShader? _shader;
    private readonly ShadowMap? _shadows, _moving;
    private readonly ShadowArea _area = new();
    private Material _material;
    private readonly Shader _defaultShader;
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly int[] _order;
    private readonly float[] _nearest;
    private readonly Vector3 _haze;

    public ReferenceView(LevelRecording level, bool gameShader)
    {
        _level = level;
        _still = new StillWorld(level, _meshes);
        _order = new int[_still.Chunks.Count];
        _nearest = new float[_still.Chunks.Count];
        _material = Raylib.LoadMaterialDefault();
        _defaultShader = _material.Shader;
        _haze = new Vector3(level.Background.R, level.Background.G, level.Background.B) / 255f;
        if (!gameShader) return;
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

    /// <summary>Draws frame <paramref name="frame"/> of the recording into the window; called between BeginDrawing and EndDrawing.</summary>
    public void Draw(int frame, int width, int height)
    {
        var view = _level.Frames[Math.Min(frame, _level.Frames.Length - 1)];
        var forward = Vector3.Normalize(view.Target - view.Eye);
        var shaded = ShadowArea.Wanted(view.Eye, forward);
        bool movingCast = false;
        // The sun's maps before anything goes into the window, as the game draws them.
        if (_shader is not null) movingCast = DrawShadowMaps(view, shaded);

        Rlgl.Viewport(0, 0, width, height);
        Raylib.ClearBackground(_level.Background);
        float near = MathF.Max(_level.Near, 0.001f), far = MathF.Max(_level.Far, near + 0.01f);
        var projection = Raymath.MatrixPerspective(Math.Clamp(view.FieldOfView, 1f, 179f) * MathF.PI / 180f, (double)width / height, near, far);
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

        DrawMoving(view, transparent: false);
        NativeGl.Flush();
        DrawChunks(view.Eye, shaded);
        if (_shader is not null) Use(shadows: true, matte: false);
        Rlgl.DisableDepthMask();
        DrawMoving(view, transparent: true);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        NativeGl.Flush();
    }

    private void DrawChunks(Vector3 eye, Vector3 shaded)
    {
        var chunks = _still.Chunks;
        int seen = 0;
        for (int i = 0; i < chunks.Count; i++)
        {
            if (!MaySee(chunks[i].Centre, chunks[i].Radius)) continue;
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
                Use(shadows: !chunk.Unlit && dx * dx + dz * dz <= reach * reach, matte: true);
            }
            Raylib.DrawMesh(chunk.Mesh, _material, Matrix4x4.Identity);
            if (k < seen - 1 && k * Pieces / seen != (k + 1) * Pieces / seen) NativeGl.Flush();
        }
    }

    /// <summary>The shapes drawn one by one: what moves, and anything see-through.</summary>
    private void DrawMoving(LevelRecording.View view, bool transparent)
    {
        var shapes = _level.Shapes;
        for (int i = 0; i < shapes.Length; i++)
        {
            var s = shapes[i];
            if ((s.Color.A < 255) != transparent || (s.Moving < 0 && !transparent)) continue;
            var world = s.Moving >= 0 ? view.Moving[s.Moving] : s.World;
            if (world.M44 == 0) continue;
            var (centre, radius) = Bounds(world, s.Kind);
            if (!MaySee(centre, radius)) continue;
            _shader?.SetUnlit(s.Look.HasFlag(LevelRecording.Look.Unlit));
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = s.Color;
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
                if (chunk.Casts && ShadowMap.Reaches(_area.Centre, ShadowArea.Cover, chunk.Centre, chunk.Radius)) _shadows.Cast(chunk.Mesh, Matrix4x4.Identity);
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
        if (!(min.X < max.X && min.Y < max.Y)) return false;
        var across = max - min;
        float half = Math.Clamp(MathF.Max(across.X, across.Y) / 2 + 0.25f, 2f, ShadowArea.Cover);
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
        if (s.Moving < 0 || s.Color.A < 255 || s.Look.HasFlag(LevelRecording.Look.Unlit)) return false;
        var world = view.Moving[s.Moving];
        if (world.M44 == 0) return false;
        (centre, radius) = Bounds(world, s.Kind);
        return ShadowMap.Reaches(_area.Centre, ShadowArea.Cover, centre, radius);
    }

    private void Use(bool shadows, bool matte)
    {
        _shader!.Choose(shadows, matte);
        _material.Shader = _shader.Shader;
    }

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

    private bool MaySee(Vector3 c, float radius)
    {
        foreach (var p in _planes)
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        return true;
    }

    public void Dispose()
    {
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
