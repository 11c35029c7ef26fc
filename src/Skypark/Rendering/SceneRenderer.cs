using System.Numerics;
using Raylib_cs;
using Skypark.Platform.Core;
using Camera = Skypark.Platform.Core.Camera;

namespace Skypark.Rendering;

/// <summary>
/// Draws the 3D world: for each active camera, in order of depth and inside its part of the picture,
/// every active shape lit by the sun. Reads the scene, never changes it.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    private readonly ShapeMeshes _meshes = new();
    private const float ShadowStrength = 0.7f;
    /// <summary>How many pieces the player's view of the merged world goes to the driver in.</summary>
    private const int StillWorldPieces = 3;
    /// <summary>The still world's shadows, drawn again only when the shaded area moves on; what moves, drawn each frame into a smaller map.</summary>
    private readonly ShadowMap _shadows = new(1024, blend: true), _moving = new(512, blend: false);
    private readonly LitShader _shader;
    private readonly ShadowArea _area = new();
    private bool _movingCast;
    private readonly Frustum _frustum = new();
    private readonly FloorOcclusion _occlusion = new();
    /// <summary>How far a coarse copy's outline may stray from the full shape's, in pixels, for a far patch to be drawn with it.</summary>
    private const float CoarseStrayPixels = 0.5f;
    /// <summary>This camera's near plane, how far its corners lie from the eye, and pixels per radian of its view (per metre without perspective).</summary>
    private float _near, _nearReach, _pixelScale;
    private readonly StaticBatch _batch;
    private readonly RigidParts _parts;
    /// <summary>Where raylib binds a mesh's vertex colours.</summary>
    private const int VertexColorLocation = 3;
    private Material _material;
    private readonly Shader _defaultShader;
    private bool _unlit, _shadowedView;
    private bool _usingShadows, _usingMatte, _usingMoving;
    /// <summary>The square the moving things' map covers this frame, across the sun's rays (<see cref="ShadowArea.Turn"/>): its middle and half side.</summary>
    private Vector3 _movingMiddle;
    private float _movingHalf;
    private Matrix4x4 _turn;
    /// <summary>This frame's sun (raylib axes), main camera and shaded area, from <see cref="Prepare"/>.</summary>
    private Vector3 _lightDir, _shaded;
    private Camera? _main;
    private bool _shadowed;
    /// <summary>The chunks a camera sees, nearest first, and how near each comes; kept from frame to frame.</summary>
    private int[] _order = [];
    private float[] _nearest = [];

    public SceneRenderer()
    {
        _shader = new LitShader(_shadows.Compares && _moving.Compares);
        _batch = new StaticBatch(_meshes);
        _parts = new RigidParts(_meshes);
        _material = Raylib.LoadMaterialDefault();
        _defaultShader = _material.Shader;
        if (!_shader.IsLit) return;
        _material.Shader = _shader.Shader;
        if (CanShadow)
        {
            // The sun's depth maps ride in the material's second and third slots, where the shadowed programs read them.
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadows.Texture;
            _material.Maps[(int)MaterialMapIndex.Normal].Texture = _moving.Texture;
            _shader.BindShadowMaps((int)ShaderLocationIndex.MapMetalness, (int)ShaderLocationIndex.MapNormal);
        }
    }

    /// <summary>
    /// Draws a speck with every program in each way the world is drawn (into the sun's maps, solid, see-through),
    /// so a software driver compiles their pixel code now, behind the start-up, rather than in a level's first
    /// frame. Called inside a frame that is cleared afterwards.
    /// </summary>
    public void Prewarm(int framebufferWidth, int framebufferHeight)
    {
        if (!_shader.IsLit) return;
        var speck = _meshes.For(PrimitiveKind.Box)[0].Mesh;
        var at = Matrix4x4.Identity;
        if (CanShadow)
        {
            foreach (var map in (ReadOnlySpan<ShadowMap>)[_shadows, _moving])
            {
                map.Begin(Vector3.Zero, 4f, DefaultSun);
                map.Cast(speck, at);
                map.End();
            }
        }
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        View3D.Begin(Raymath.MatrixPerspective(1.0, (double)framebufferWidth / Math.Max(framebufferHeight, 1), 0.1, 100),
            Raymath.MatrixLookAt(new Vector3(0, 0, 60), Vector3.Zero, Vector3.UnitY));
        WhiteVertexColours();
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        for (int see = 0; see < 2; see++)
        {
            // Solid things are drawn without blending, see-through ones with it and without writing depth.
            if (see == 0) Rlgl.DisableColorBlend();
            else Rlgl.DisableDepthMask();
            for (int program = 0; program < 5; program++)
            {
                Use(shadows: program % 2 == 1 || program == 4, matte: program >= 2, moving: program != 4);
                Raylib.DrawMesh(speck, _material, at);
            }
            Rlgl.EnableColorBlend();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        // A strip of sky, so its flat, unblended program is compiled now too.
        SkyGradient.Paint(Vector3.One, Vector3.One, 0f, 60f, 0, 0, 2, 2, _shader.Flat);
    }

    public bool IsLit => _shader.IsLit;
    public StaticBatch StillWorld => _batch;
    public RigidParts MovingParts => _parts;
    private bool CanShadow => _shader.CanShadow && _shadows.IsAvailable && _moving.IsAvailable;

    /// <summary>
    /// Merges what stands still and draws the sun's depth maps for this frame's world. Called before anything
    /// is drawn into the window this frame, so the driver need not finish the window's picture to switch to the maps.
    /// </summary>
    public void Prepare(DrawList list)
    {
        var sun = list.Sun;
        _lightDir = RaylibConvert.Point(sun is null ? DefaultSun : SafeNormal(sun.Direction));
        _main = MainCamera(list);
        _batch.Update(list.Shapes);
        _parts.Update(_batch.Loose);
        _shadowed = _main is not null && CanShadow && list.Shapes.Count > 0;
        _shaded = Vector3.Zero;
        if (!_shadowed) return;
        var t = _main!.Transform;
        _shaded = ShadowArea.Wanted(RaylibConvert.Point(t.Position + _main.ShakeOffset), RaylibConvert.Point(t.Forward));
        DrawShadowMaps(_main, _lightDir, _shaded);
    }

    /// <summary>
    /// The picture drawn last, over the player's view, that paints its own background (the minimap), where it lies in
    /// the window; none when there is no such picture. While the edges are smoothed by the pass it goes straight into the window.
    /// </summary>
    private (int X, int Y, int W, int H) ApartPicture(DrawList list, Letterbox box)
    {
        var cameras = list.Cameras;
        if (cameras.Count < 2 || _main is null) return default;
        var last = cameras[^1];
        if (last == _main || !last.ClearBackground) return default;
        var at = PictureOf(last, box);
        return at.W > 0 && at.H > 0 ? at : default;
    }

    /// <summary>
    /// Draws the world <see cref="Prepare"/> made ready through every camera. While <paramref name="smoothing"/> draws
    /// into its picture, the <see cref="ApartPicture"/> goes last, straight into the window; what it covers there is
    /// returned, for the pass to leave out (none otherwise).
    /// </summary>
    public (int X, int Y, int W, int H) Draw(DrawList list, Letterbox box, int framebufferWidth, int framebufferHeight, EdgeSmoothing smoothing)
    {
        var apart = smoothing.DrawsIntoPicture ? ApartPicture(list, box) : default;
        int count = list.Cameras.Count - (apart.W > 0 ? 1 : 0);
        for (int i = 0; i < count; i++) DrawAlone(list, i, box, framebufferWidth, framebufferHeight);
        if (apart.W <= 0) return default;
        // After the player's view, so the driver draws the view's pixels while the minimap is put together.
        smoothing.LeavePicture();
        DrawAlone(list, count, box, framebufferWidth, framebufferHeight);
        return apart;
    }

    private void DrawAlone(DrawList list, int i, Letterbox box, int framebufferWidth, int framebufferHeight)
    {
        if (DrawBackground(list, i, box, framebufferWidth, framebufferHeight)) DrawWorld(list, i, box, framebufferWidth, framebufferHeight);
    }

    /// <summary>Clears camera <paramref name="i"/>'s picture to its background; false when it has no picture.</summary>
    private bool DrawBackground(DrawList list, int i, Letterbox box, int framebufferWidth, int framebufferHeight)
    {
        var cam = list.Cameras[i];
        var (x, y, w, h) = PictureOf(cam, box);
        if (w <= 0 || h <= 0) return false;
        // The shadow pass leaves its own viewport behind; the sky is painted in window pixels.
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        Clear(cam, x, y, w, h, framebufferWidth, framebufferHeight);
        if (cam == _main) HoldBackUnderLaterPictures(list.Cameras, i, box);
        Rlgl.DrawRenderBatchActive();
        return true;
    }

    /// <summary>Draws the world through camera <paramref name="i"/>, over the background <see cref="DrawBackground"/> cleared.</summary>
    private void DrawWorld(DrawList list, int i, Letterbox box, int framebufferWidth, int framebufferHeight)
    {
        var sun = list.Sun;
        var (lightDir, main, shadowed, shaded) = (_lightDir, _main, _shadowed, _shaded);
        var lightColor = sun is null ? Vector3.One : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B);
        float ambient = sun is null ? 0.45f : Math.Clamp(sun.Ambient, 0f, 1f);
        WhiteVertexColours();

        var cam = list.Cameras[i];
        var (x, y, w, h) = PictureOf(cam, box);
        Rlgl.Viewport(x, framebufferHeight - y - h, w, h);
        var eye = cam.Transform.Position + cam.ShakeOffset;
        Begin3D(cam, eye, w, h);
        var bg = cam.Background;
        _shadowedView = shadowed && cam == main;
        _shader.SetScene(lightDir, lightColor, ambient, RaylibConvert.Point(eye), new Vector3(bg.R, bg.G, bg.B), MathF.Max(cam.Far * 0.6f, 50f));
        if (_shadowedView) _shader.SetShadows(_shadows, _moving, _movingCast, shaded, ShadowStrength);
        // Nearest first, so what lies behind fails the depth test before it is lit: the vehicle, then the merged world from the eye out.
        // The player's view holds most of the frame's pixels: it goes to the driver in pieces, so drawing them starts early.
        bool inPieces = cam == main;
        // Solid things cover what lies behind: without blending the driver need not read the picture beneath.
        Rlgl.DisableColorBlend();
        Use(_shadowedView, matte: false);
        DrawShapes(cam, transparent: false);
        if (inPieces) NativeGl.Flush();
        DrawChunks(cam, RaylibConvert.Point(eye), inPieces ? StillWorldPieces : 1);
        Rlgl.EnableColorBlend();
        Use(_shadowedView, matte: false);
        QuadPainter.Draw(list.Quads);
        Rlgl.DisableDepthMask();
        DrawShapes(cam, transparent: true);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        NativeGl.Flush();
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
    }

    /// <summary>Where a camera's picture lies in the window, in window pixels from the top left.</summary>
    private static (int X, int Y, int W, int H) PictureOf(Camera cam, Letterbox box)
    {
        var vp = cam.Viewport;
        return ((int)MathF.Round(box.X + Math.Clamp(vp.X, 0, 1) * box.Width),
            (int)MathF.Round(box.Y + Math.Clamp(vp.Y, 0, 1) * box.Height),
            (int)MathF.Round(Math.Clamp(vp.Z, 0, 1) * box.Width),
            (int)MathF.Round(Math.Clamp(vp.W, 0, 1) * box.Height));
    }

    /// <summary>
    /// Marks as nearest the depth under every picture drawn after camera <paramref name="index"/> that paints
    /// its own background (the minimap), so that camera's world fails the depth test there rather than being lit
    /// only to be painted over. Those cameras clear their own depth.
    /// </summary>
    private static void HoldBackUnderLaterPictures(List<Camera> cameras, int index, Letterbox box)
    {
        bool any = false;
        for (int j = index + 1; j < cameras.Count; j++)
        {
            if (!cameras[j].ClearBackground) continue;
            var (x, y, w, h) = PictureOf(cameras[j], box);
            if (w <= 0 || h <= 0) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.DisableBackfaceCulling();
                Rlgl.Begin(DrawMode.Quads);
                any = true;
            }
            // Raylib's flat drawing puts z = 0 at the nearest depth; a hair behind it, so it is not clipped away.
            const float z = -0.0005f;
            Rlgl.Vertex3f(x, y, z);
            Rlgl.Vertex3f(x, y + h, z);
            Rlgl.Vertex3f(x + w, y + h, z);
            Rlgl.Vertex3f(x + w, y, z);
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthTest();
    }

    /// <summary>The camera the player looks through: the largest picture, the lowest depth among equals.</summary>
    private static Camera? MainCamera(DrawList list)
    {
        Camera? best = null;
        float bestArea = 0;
        for (int i = 0; i < list.Cameras.Count; i++)
        {
            var c = list.Cameras[i];
            float area = Math.Clamp(c.Viewport.Z, 0, 1) * Math.Clamp(c.Viewport.W, 0, 1);
            if (area > bestArea + 1e-4f) { best = c; bestArea = area; }
        }
        return best;
    }

    private void DrawShadowMaps(Camera cam, Vector3 lightDir, Vector3 shaded)
    {
        if (_area.Follow(shaded, lightDir, _batch.CastersVersion))
        {
            _shadows.Begin(_area.Centre, ShadowArea.Cover, lightDir);
            var chunks = _batch.Chunks;
            for (int i = 0; i < chunks.Count; i++)
            {
                var chunk = chunks[i];
                if (!chunk.Casts || Hidden(cam, chunk.Layer) || !ShadowMap.Reaches(_area.Centre, ShadowArea.Cover, chunk.Centre, chunk.Radius)) continue;
                _shadows.Cast(chunk.Mesh, Matrix4x4.Identity);
            }
            _shadows.End();
        }

        // What moves: a square across the sun's rays just round it, clipped to the still world's.
        var turn = ShadowArea.Turn(lightDir);
        _turn = turn;
        var area = Vector3.Transform(_area.Centre, turn);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var shapes = _batch.Loose;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (!CastsAlone(cam, shapes[i], out var position, out var radius)) continue;
            var local = Vector3.Transform(position, turn);
            min = Vector3.Min(min, local - new Vector3(radius));
            max = Vector3.Max(max, local + new Vector3(radius));
        }
        var low = new Vector3(area.X - ShadowArea.Cover, area.Y - ShadowArea.Cover, float.MinValue);
        var high = new Vector3(area.X + ShadowArea.Cover, area.Y + ShadowArea.Cover, float.MaxValue);
        min = Vector3.Max(min, low);
        max = Vector3.Min(max, high);
        _movingCast = min.X < max.X && min.Y < max.Y;
        if (_movingCast) DrawMovingMap(cam, (min + max) / 2, max - min, turn, lightDir);
    }

    private void DrawMovingMap(Camera cam, Vector3 middle, Vector3 across, Matrix4x4 turn, Vector3 lightDir)
    {
        var shapes = _parts.Alone;
        float half = Math.Clamp(MathF.Max(across.X, across.Y) / 2 + 0.25f, 2f, ShadowArea.Cover);
        (_movingMiddle, _movingHalf) = (middle, half);
        Matrix4x4.Invert(turn, out var back);
        _moving.Begin(Vector3.Transform(middle, back), half, lightDir);
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!CastsAlone(cam, shape, out _, out _)) continue;
            var world = shape.Transform.WorldMatrix;
            var parts = _meshes.For(shape.Kind);
            for (int p = 0; p < parts.Length; p++) _moving.Cast(parts[p].Mesh, RaylibConvert.World(parts[p].Local * world));
        }
        var groups = _parts.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (group.Unlit || Hidden(cam, group.Layer)) continue;
            var (world, centre, radius) = RigidParts.Place(group);
            if (ShadowMap.Reaches(_area.Centre, ShadowArea.Cover, centre, radius)) _moving.Cast(group.Mesh, RaylibConvert.World(world));
        }
        _moving.End();
    }

    /// <summary>Whether a shape drawn on its own throws a shadow into the still world's square; glowing markings, outlines and see-through shapes cast nothing.</summary>
    private bool CastsAlone(Camera cam, Shape shape, out Vector3 position, out float radius)
    {
        (position, radius) = (default, 0);
        if (shape.Unlit || shape.Wire || shape.Color.A < 0.999f || Hidden(cam, shape.Layer)) return false;
        (position, radius) = Frustum.Bounds(shape.Transform.WorldMatrix);
        return ShadowMap.Reaches(_area.Centre, ShadowArea.Cover, position, radius);
    }

    private static Vector3 SafeNormal(Vector3 v) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : DefaultSun;

    private void Clear(Camera cam, int x, int y, int w, int h, int framebufferWidth, int framebufferHeight)
    {
        // A clear confined to part of the window is drawn by a software driver as a picture-sized quad, every
        // pixel written like a shape's; the whole window it clears at once.
        bool whole = x <= 0 && y <= 0 && x + w >= framebufferWidth && y + h >= framebufferHeight;
        if (!whole) Raylib.BeginScissorMode(x, y, w, h);
        if (cam.ClearBackground)
        {
            Raylib.ClearBackground(RaylibConvert.Color(cam.Background with { A = 1 }));
            SkyPainter.Paint(cam, x, y, w, h, _shader.Flat);
        }
        else
        {
            // Keep the picture beneath, but start this camera's depth afresh.
            Rlgl.ColorMask(false, false, false, false);
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Rlgl.ColorMask(true, true, true, true);
        }
        if (!whole) Raylib.EndScissorMode();
    }

    private void Begin3D(Camera cam, Vector3 eye, int width, int height)
    {
        float aspect = (float)width / height;
        float near = MathF.Max(cam.Near, 0.001f);
        float far = MathF.Max(cam.Far, near + 0.01f);
        Matrix4x4 projection;
        if (cam.Orthographic)
        {
            float top = MathF.Max(cam.OrthographicSize, 0.01f);
            projection = Raymath.MatrixOrtho(-top * aspect, top * aspect, -top, top, near, far);
            (_nearReach, _pixelScale) = (near, height / (2 * top));
        }
        else
        {
            float fov = Math.Clamp(cam.FieldOfView, 1f, 179f) * MathF.PI / 180f;
            projection = Raymath.MatrixPerspective(fov, aspect, near, far);
            float half = MathF.Tan(fov / 2);
            (_nearReach, _pixelScale) = (near * MathF.Sqrt(1 + half * half * (1 + aspect * aspect)), height / (2 * half));
        }
        _near = near;
        var t = cam.Transform;
        var view = RaylibConvert.View(eye, t.Forward, t.Up);
        _frustum.Set(Raymath.MatrixMultiply(view, projection));
        View3D.Begin(projection, view);
    }

    /// <summary>Shapes drawn alone have no colours in their vertices: they read as white.</summary>
    private static void WhiteVertexColours()
    {
        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(VertexColorLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);
    }

    private static bool Hidden(Camera cam, int layer) => layer is >= 0 and < 32 && (cam.HiddenLayers & (1 << layer)) != 0;

    /// <summary>Draws with the lit shader's program with shadows or without, matte or not, from now on.</summary>
    private void Use(bool shadows, bool matte, bool moving = true)
    {
        (_usingShadows, _usingMatte, _usingMoving) = (shadows, matte, moving);
        _shader.Choose(shadows, matte, moving);
        if (_shader.IsLit) _material.Shader = _shader.Shader;
    }

    private void UseIfChanged(bool shadows, bool matte, bool moving)
    {
        if (shadows != _usingShadows || matte != _usingMatte || moving != _usingMoving) Use(shadows, matte, moving);
    }

    /// <summary>Whether a sphere reaches into the moving things' map, so their shadows can fall on it; beyond it the map is lit throughout.</summary>
    private bool MovingReaches(Vector3 centre, float radius)
    {
        if (!_movingCast) return false;
        var local = Vector3.Transform(centre, _turn);
        // Two texels' slack: the map's square moves in whole texels.
        float reach = _movingHalf + radius + 2 * _moving.TexelMetres;
        return MathF.Abs(local.X - _movingMiddle.X) <= reach && MathF.Abs(local.Y - _movingMiddle.Y) <= reach;
    }

    /// <summary>Whether a sphere comes within the shadows' reach of the shaded area's centre, seen from above.</summary>
    private bool WithinShadows(Vector3 centre, float radius)
    {
        float dx = centre.X - _shaded.X, dz = centre.Z - _shaded.Z, reach = ShadowArea.Reach + radius;
        return dx * dx + dz * dz <= reach * reach;
    }

    /// <summary>
    /// Draws the merged world a camera sees, nearest first, handing it to the driver in <paramref name="pieces"/>
    /// (each a new start for the driver: a few pay, many cost more than they save).
    /// </summary>
    private void DrawChunks(Camera cam, Vector3 eye, int pieces)
    {
        var chunks = _batch.Chunks;
        if (chunks.Count == 0) return;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        int seen = 0;
        if (_order.Length < chunks.Count) (_order, _nearest) = (new int[chunks.Count * 2], new float[chunks.Count * 2]);
        _occlusion.Set(_batch.Occluders, eye, RaylibConvert.Point(cam.Transform.Forward), cam.Orthographic, _near, _nearReach, cam.HiddenLayers);
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (Hidden(cam, chunk.Layer) || !_frustum.MaySee(chunk.Min, chunk.Max)) continue;
            // The city below the deck and the columns under it, behind the deck's slab from where the camera looks.
            if (chunk.Below && _occlusion.Hides(chunk.Min, chunk.Max)) continue;
            _order[seen] = i;
            _nearest[seen++] = Vector3.Distance(eye, chunk.Centre) - chunk.Radius;
        }
        Array.Sort(_nearest, _order, 0, seen);
        for (int k = 0; k < seen; k++)
        {
            var chunk = chunks[_order[k]];
            SetUnlit(chunk.Unlit);
            // Beyond the shadows' reach (a city far below, the skyline) the cheaper program draws the same picture.
            bool shadows = _shadowedView && !chunk.Unlit && WithinShadows(chunk.Centre, chunk.Radius);
            // Beyond the moving things' map, a program that looks up only the still world's.
            UseIfChanged(shadows, matte: true, moving: !shadows || MovingReaches(chunk.Centre, chunk.Radius));
            // A smaller picture than the player's view (the minimap), and a patch far enough that the outlines would
            // not move by half a pixel, take the shapes with fewer corners.
            Raylib.DrawMesh(cam == _main && !LooksTheSameCoarse(chunk, eye) ? chunk.Mesh : chunk.Coarse, _material, Matrix4x4.Identity);
            if (k < seen - 1 && k * pieces / seen != (k + 1) * pieces / seen) NativeGl.Flush();
        }
    }

    private bool LooksTheSameCoarse(in StaticBatch.Chunk chunk, Vector3 eye) =>
        chunk.Roundest > 0 && CoarseLooksTheSame(chunk.Roundest, _main is { Orthographic: true } ? 1f : Vector3.Distance(eye, Vector3.Clamp(eye, chunk.Min, chunk.Max)), _pixelScale);

    /// <summary>
    /// Whether round shapes of radius <paramref name="roundest"/> at <paramref name="distance"/> from the eye (1 without
    /// perspective) look the same from their coarse copies: their outlines stray by no more than half a pixel, at
    /// <paramref name="pixelScale"/> pixels per radian of the view (per metre without perspective).
    /// </summary>
    internal static bool CoarseLooksTheSame(float roundest, float distance, float pixelScale) =>
        roundest * ShapeMeshes.CoarseStray * pixelScale <= CoarseStrayPixels * distance;

    private void SetUnlit(bool unlit)
    {
        if (unlit == _unlit) return;
        _unlit = unlit;
        _shader.SetUnlit(unlit);
    }

    private void DrawShapes(Camera cam, bool transparent)
    {
        if (!transparent) DrawParts(cam);
        var shapes = _parts.Alone;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var color = shape.Color;
            if (color.A <= 0.001f || (color.A < 0.999f) != transparent) continue;
            if (Hidden(cam, shape.Layer)) continue;
            var world = shape.Transform.WorldMatrix;
            var (centre, radius) = Frustum.Bounds(world);
            if (!_frustum.MaySee(centre, radius)) continue;
            if (shape.Wire) DrawWire(shape.Kind, world, color);
            else DrawSolid(shape.Kind, world, color, shape.Unlit);
        }
    }

    /// <summary>The parts merged under what carries them (a vehicle's body, each wheel), one mesh each.</summary>
    private void DrawParts(Camera cam)
    {
        var groups = _parts.Groups;
        if (groups.Count == 0) return;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        for (int i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (Hidden(cam, group.Layer)) continue;
            var (world, centre, radius) = RigidParts.Place(group);
            if (!_frustum.MaySee(centre, radius)) continue;
            SetUnlit(group.Unlit);
            bool mirrored = world.GetDeterminant() < 0;
            if (mirrored) Rlgl.DisableBackfaceCulling();
            // The minimap takes the parts with fewer corners, as it does the still world.
            Raylib.DrawMesh(cam == _main ? group.Mesh : group.Coarse, _material, RaylibConvert.World(world));
            if (mirrored) Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawSolid(PrimitiveKind kind, Matrix4x4 world, Platform.Core.Color color, bool unlit)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.Color(color);
        SetUnlit(unlit);
        // A mirrored object turns its faces inside out; draw both sides rather than lose it.
        bool mirrored = world.GetDeterminant() < 0;
        if (mirrored) Rlgl.DisableBackfaceCulling();
        var parts = _meshes.For(kind);
        for (int p = 0; p < parts.Length; p++)
            Raylib.DrawMesh(parts[p].Mesh, _material, RaylibConvert.World(parts[p].Local * world));
        if (mirrored) Rlgl.EnableBackfaceCulling();
    }

    private void DrawWire(PrimitiveKind kind, Matrix4x4 world, Platform.Core.Color color)
    {
        if (kind == PrimitiveKind.Box)
        {
            DrawBoxEdges(world, RaylibConvert.Color(color));
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableWireMode();
        DrawSolid(kind, world, color, unlit: true);
        Rlgl.DisableWireMode();
    }

    private static void DrawBoxEdges(Matrix4x4 world, Raylib_cs.Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            c[i] = RaylibConvert.Point(Vector3.Transform(local, world));
        }
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Raylib.DrawLine3D(c[i], c[i | bit], color);
    }

    public void Dispose()
    {
        _batch.Dispose();
        _parts.Dispose();
        _meshes.Dispose();
        // The shadow maps' textures are the shadow maps' to free, the programs the shader's.
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = default;
        _material.Shader = _defaultShader;
        Raylib.UnloadMaterial(_material);
        _shader.Unload();
        _shadows.Dispose();
        _moving.Dispose();
    }
}
