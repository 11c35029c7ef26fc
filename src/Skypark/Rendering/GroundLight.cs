using System.Numerics;
using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>
/// How much sun the still world leaves on the floor, seen from above: a picture laid on the floor's plane
/// round the shaded area, worked out from the still world's depth map each time that map is drawn. The
/// floor then reads it in one filtered fetch instead of comparing four texels of the depth map at every
/// point, and the floor is most of the picture on open decks.
/// </summary>
internal sealed unsafe class GroundLight : IDisposable
{
    /// <summary>Half the side of the square covered, in metres: the still world's map's, and room for the sun's slant on the floor.</summary>
    public const float Half = ShadowArea.Cover + 4f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 ground;
        void main()
        {
            ground = vertexTexCoord;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        #extension GL_ARB_texture_gather : enable
        in vec2 ground;
        uniform mat4 sightVP;
        uniform sampler2D depthMap;
        uniform float depthTexel;
        uniform float floorY;
        uniform float bias;
        out vec4 finalColor;
        """ + LitShader.ShadowTaps + """
        void main()
        {
            float lit = taps(depthMap, (sightVP * vec4(ground.x, floorY, ground.y, 1.0)).xyz * 0.5 + 0.5, depthTexel, bias);
            finalColor = vec4(lit, lit, lit, 1.0);
        }
        """;

    /// <summary>One picture of the floor's light: a texture to draw into and the square of floor it covers.</summary>
    public sealed class Layer : IDisposable
    {
        public readonly int Size;
        public readonly uint TextureId, Framebuffer;
        public readonly bool Ok;

        public Layer(int size)
        {
            Size = size;
            TextureId = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedGrayscale, 1);
            Framebuffer = Rlgl.LoadFramebuffer();
            if (TextureId == 0 || Framebuffer == 0) return;
            Rlgl.FramebufferAttach(Framebuffer, TextureId, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(Framebuffer)) return;
            Rlgl.TextureParameters(TextureId, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(TextureId, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            // Past its edge the picture repeats its border, which is always left in full sun.
            Rlgl.TextureParameters(TextureId, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(TextureId, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
            Ok = true;
        }

        /// <summary>The square's corner of least x and z (raylib axes) and its side, in metres.</summary>
        public Vector2 Corner { get; set; }
        public float Side { get; set; } = 1;
        public float Texel => Side / Size;
        public Texture2D Texture => new() { Id = TextureId, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        /// <summary>Where the floor's shader finds the square: its corner and one over its side.</summary>
        public Vector3 Placement => new(Corner, 1f / Side);

        public void Dispose()
        {
            if (TextureId != 0) Rlgl.UnloadTexture(TextureId);
            if (Framebuffer != 0) Rlgl.UnloadFramebuffer(Framebuffer);
        }
    }

    private readonly Shader _bake;
    private readonly int _sightVP, _depthMap, _depthTexel, _floorY, _bias;
    private bool _drawn;

    public GroundLight(int size)
    {
        Still = new Layer(size);
        if (!Still.Ok) return;
        _bake = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (_bake.Id == 0 || _bake.Id == Rlgl.GetShaderIdDefault()) return;
        int At(string name) => Raylib.GetShaderLocation(_bake, name);
        (_sightVP, _depthMap, _depthTexel, _floorY, _bias) = (At("sightVP"), At("depthMap"), At("depthTexel"), At("floorY"), At("bias"));
        IsAvailable = true;
    }

    public bool IsAvailable { get; }
    /// <summary>The light the still world leaves on the floor round the shaded area.</summary>
    public Layer Still { get; }
    /// <summary>The floor's height the light was worked out at.</summary>
    public float FloorHeight { get; private set; }

    /// <summary>
    /// Brings the light up to date when the still world's map was just drawn (the square then moves to
    /// <paramref name="centre"/>, raylib axes) or the floor moved.
    /// </summary>
    public void Update(bool stillDrawn, Vector3 centre, float floorHeight, ShadowMap world, Vector3 lightDir)
    {
        if (!stillDrawn && _drawn && floorHeight == FloorHeight) return;
        _drawn = true;
        FloorHeight = floorHeight;
        float t = 2 * Half / Still.Size;
        Still.Side = 2 * Half;
        Still.Corner = new Vector2(MathF.Floor(centre.X / t) * t - Half, MathF.Floor(centre.Z / t) * t - Half);
        Bake(Still, world, LitShader.Bias(-lightDir.Y));
    }

    /// <summary>Starts drawing into a layer: all of it in full sun.</summary>
    private static void Begin(Layer layer)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(layer.Framebuffer);
        Rlgl.Viewport(0, 0, layer.Size, layer.Size);
        Rlgl.DisableDepthTest();
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
    }

    private static void End()
    {
        Rlgl.DisableFramebuffer();
        Rlgl.EnableDepthTest();
    }

    /// <summary>Works out the light a depth map leaves on the layer's square, all but its border texels.</summary>
    private void Bake(Layer layer, ShadowMap map, float bias)
    {
        Begin(layer);
        int n = layer.Size;
        Rlgl.Viewport(1, 1, n - 2, n - 2);
        Raylib.BeginShaderMode(_bake);
        Raylib.SetShaderValueTexture(_bake, _depthMap, map.Texture);
        Raylib.SetShaderValueMatrix(_bake, _sightVP, map.LightViewProjection);
        Raylib.SetShaderValue(_bake, _depthTexel, 1f / map.Size, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_bake, _floorY, FloorHeight, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_bake, _bias, bias, ShaderUniformDataType.Float);
        // One quad over the inner texels: its corners carry the floor's x and z there.
        float t = layer.Texel;
        float x0 = layer.Corner.X + t, x1 = layer.Corner.X + layer.Side - t;
        float z0 = layer.Corner.Y + t, z1 = layer.Corner.Y + layer.Side - t;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(x0, z0); Rlgl.Vertex2f(-1, -1);
        Rlgl.TexCoord2f(x1, z0); Rlgl.Vertex2f(1, -1);
        Rlgl.TexCoord2f(x1, z1); Rlgl.Vertex2f(1, 1);
        Rlgl.TexCoord2f(x0, z1); Rlgl.Vertex2f(-1, 1);
        Rlgl.End();
        Raylib.EndShaderMode();
        End();
    }

    public void Dispose()
    {
        if (IsAvailable) Raylib.UnloadShader(_bake);
        Still.Dispose();
    }
}
