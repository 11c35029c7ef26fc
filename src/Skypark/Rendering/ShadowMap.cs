using System.Numerics;
using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>
/// The sun's depth picture of the area around the main camera, so shapes darken what lies behind
/// them from the sun. Lives on the graphics device; without support for it the world is drawn unshadowed.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 2048;
    /// <summary>Half the side of the square the map covers, in metres.</summary>
    public const float Reach = 36f;
    private const float AheadOfCamera = 18f, SunDistance = 120f;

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

    public ShadowMap()
    {
        _framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        if (_framebuffer == 0 || DepthTexture == 0) return;
        Rlgl.FramebufferAttach(_framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer)) return;
        Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(DepthTexture, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = shader;
        IsAvailable = true;
    }

    public bool IsAvailable { get; }
    public uint DepthTexture { get; }
    /// <summary>World (raylib axes) to the map's clip space, in raylib's layout.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public Texture2D Texture => new() { Id = DepthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>
    /// Starts drawing depth from the sun over the square ahead of <paramref name="eye"/> (raylib axes).
    /// The square moves in whole texels, so shadow edges stay still while the camera moves.
    /// </summary>
    /// <returns>The centre of the square the map covers (raylib axes).</returns>
    public Vector3 Begin(Vector3 eye, Vector3 forward, Vector3 lightDirection)
    {
        var flatForward = new Vector3(forward.X, 0, forward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.Zero;
        var centre = eye + flatForward * AheadOfCamera;

        var up = MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var turn = Matrix4x4.CreateLookAt(Vector3.Zero, lightDirection, up);
        var local = Vector3.Transform(centre, turn);
        float texel = 2 * Reach / Size;
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        Matrix4x4.Invert(turn, out var back);
        centre = Vector3.Transform(local, back);

        var view = Matrix4x4.Transpose(Matrix4x4.CreateLookAt(centre - lightDirection * SunDistance, centre, up));
        var projection = Raymath.MatrixOrtho(-Reach, Reach, -Reach, Reach, 1, SunDistance * 2);
        LightViewProjection = Raymath.MatrixMultiply(view, projection);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        // Back faces into the map: surfaces facing the sun then never shadow themselves.
        Rlgl.SetCullFace(0);
        return centre;
    }

    /// <summary>Whether something within <paramref name="radius"/> of <paramref name="position"/> can throw a shadow into the map: near enough its square, allowing for its size.</summary>
    public static bool Reaches(Vector3 centre, Vector3 position, float radius)
    {
        float dx = position.X - centre.X, dz = position.Z - centre.Z;
        float reach = Reach * 1.5f + radius;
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
