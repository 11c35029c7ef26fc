using System.Numerics;
using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>
/// A depth picture of a square seen from the sun, so shapes darken what lies behind them from it. Lives
/// on the graphics device; without support for it the world is drawn unshadowed.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const float SunDistance = 120f;
    /// <summary>The metres of depth a map's range covers, from its near plane to its far one.</summary>
    public const float DepthSpan = SunDistance * 2 - 1;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly uint _framebuffer;
    private Material _depthMaterial;

    /// <param name="blend">Whether a lookup blends the four texels round a point, or takes the one under it (<see cref="NativeGl.CompareDepth"/>).</param>
    public ShadowMap(int size, bool blend)
    {
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        if (_framebuffer == 0 || DepthTexture == 0) return;
        Rlgl.FramebufferAttach(_framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer)) return;
        Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Compares = NativeGl.CompareDepth(DepthTexture, blend);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = shader;
        IsAvailable = true;
    }

    public int Size { get; }
    public bool IsAvailable { get; }
    /// <summary>Whether a shader's shadow lookup into the map gets its depths compared and blended by the driver.</summary>
    public bool Compares { get; }
    /// <summary>Half the side of the square last drawn, in metres.</summary>
    public float HalfSide { get; private set; }
    /// <summary>The side of a texel of the square last drawn, in metres.</summary>
    public float TexelMetres => 2 * HalfSide / Size;
    public uint DepthTexture { get; }
    /// <summary>World (raylib axes) to the map's clip space, in raylib's layout.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public Texture2D Texture => new() { Id = DepthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>
    /// Starts drawing depth from the sun over the square of half side <paramref name="halfSide"/> about
    /// <paramref name="centre"/> (raylib axes). The square moves in whole texels, so shadow edges stay still
    /// while it follows something.
    /// </summary>
    public void Begin(Vector3 centre, float halfSide, Vector3 lightDirection)
    {
        HalfSide = halfSide;
        var (view, projection) = Sight(centre, halfSide, lightDirection, Size);
        LightViewProjection = Raymath.MatrixMultiply(view, projection);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        View3D.Begin(projection, view);
        // Back faces into the map: surfaces facing the sun then never shadow themselves.
        Rlgl.SetCullFace(0);
    }

    /// <summary>The sun's view and projection (raylib's layout) for a map of <paramref name="size"/> texels over the square <see cref="Begin"/> draws.</summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) Sight(Vector3 centre, float halfSide, Vector3 lightDirection, int size)
    {
        var up = MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var turn = ShadowArea.Turn(lightDirection);
        var local = Vector3.Transform(centre, turn);
        float texel = 2 * halfSide / size;
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        Matrix4x4.Invert(turn, out var back);
        centre = Vector3.Transform(local, back);
        var view = Matrix4x4.Transpose(Matrix4x4.CreateLookAt(centre - lightDirection * SunDistance, centre, up));
        return (view, Raymath.MatrixOrtho(-halfSide, halfSide, -halfSide, halfSide, 1, SunDistance * 2));
    }

    /// <summary>Whether something within <paramref name="radius"/> of <paramref name="position"/> can throw a shadow into a square of half side <paramref name="halfSide"/> about <paramref name="centre"/>: near enough, allowing for its size.</summary>
    public static bool Reaches(Vector3 centre, float halfSide, Vector3 position, float radius)
    {
        float dx = position.X - centre.X, dz = position.Z - centre.Z;
        float reach = halfSide * 1.5f + radius;
        return dx * dx + dz * dz <= reach * reach;
    }

    public void Cast(Mesh mesh, Matrix4x4 world) => Raylib.DrawMesh(mesh, _depthMaterial, world);

    public void End()
    {
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Rlgl.DisableFramebuffer();
    }

    public void Dispose()
    {
        if (IsAvailable) Raylib.UnloadMaterial(_depthMaterial);
        if (DepthTexture != 0) Rlgl.UnloadTexture(DepthTexture);
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
    }
}
