using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not offer, taken from the system's OpenGL library, which every desktop
/// exports them from. Where one is not found, what it would do is simply not done.
/// </summary>
internal static unsafe class NativeGl
{
    private const int Texture2D = 0x0DE1, TextureMagFilter = 0x2800, TextureMinFilter = 0x2801, Linear = 0x2601;
    private const int Nearest = 0x2600, TextureWrapS = 0x2802, TextureWrapT = 0x2803, ClampToBorder = 0x812D, TextureBorderColor = 0x1004;
    private const int TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E;

    private static readonly nint Library = Load();
    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<int, uint, void> GlBindTexture = (delegate* unmanaged<int, uint, void>)Export("glBindTexture");
    private static readonly delegate* unmanaged<int, int, int, void> GlTexParameteri = (delegate* unmanaged<int, int, int, void>)Export("glTexParameteri");
    private static readonly delegate* unmanaged<int, int, float*, void> GlTexParameterfv = (delegate* unmanaged<int, int, float*, void>)Export("glTexParameterfv");
    private static readonly delegate* unmanaged<int, int*, void> GlGetIntegerv = (delegate* unmanaged<int, int*, void>)Export("glGetIntegerv");
    private static readonly delegate* unmanaged<int, void> GlEnable = (delegate* unmanaged<int, void>)Export("glEnable");
    private static readonly delegate* unmanaged<int, void> GlDisable = (delegate* unmanaged<int, void>)Export("glDisable");
    private const int Samples = 0x80A9;

    /// <summary>Samples a pixel of the picture being drawn into: 0 or 1 without multisampling, and 0 when the call is missing.</summary>
    public static int SamplesPerPixel()
    {
        if (GlGetIntegerv == null) return 0;
        int samples = 0;
        GlGetIntegerv(Samples, &samples);
        return samples;
    }

    /// <summary>Switches one of the driver's capabilities on or off, where the calls are found.</summary>
    public static void SetCapability(int capability, bool on)
    {
        if (on && GlEnable != null) GlEnable(capability);
        else if (!on && GlDisable != null) GlDisable(capability);
    }

    /// <summary>
    /// Hands the driver raylib's pending shapes and everything drawn before them, without waiting for it. A
    /// driver that draws on the processor's other cores starts on a picture only when handed it, otherwise once,
    /// when the frame is shown; handed in pieces, it draws the first while the rest is prepared. A graphics card's
    /// driver only sends its commands a little sooner.
    /// </summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlFlush != null) GlFlush();
    }

    /// <summary>
    /// Makes a depth texture answer a shader's shadow lookup itself, in the driver's own sampling code: the depth
    /// compared with the texel under the point, or with the four round it blended by where the point falls between
    /// them (<paramref name="blend"/>); beyond its edges it reads as lit. False when the calls are missing; the
    /// texture is then left as it was.
    /// </summary>
    public static bool CompareDepth(uint texture, bool blend)
    {
        if (GlBindTexture == null || GlTexParameteri == null || GlTexParameterfv == null) return false;
        var farthest = stackalloc float[4] { 1f, 1f, 1f, 1f };
        GlBindTexture(Texture2D, texture);
        GlTexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        GlTexParameteri(Texture2D, TextureMinFilter, blend ? Linear : Nearest);
        GlTexParameteri(Texture2D, TextureMagFilter, blend ? Linear : Nearest);
        GlTexParameteri(Texture2D, TextureWrapS, ClampToBorder);
        GlTexParameteri(Texture2D, TextureWrapT, ClampToBorder);
        GlTexParameterfv(Texture2D, TextureBorderColor, farthest);
        GlBindTexture(Texture2D, 0);
        return true;
    }

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library)) return library;
        return 0;
    }

    private static nint Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var address) ? address : 0;
}
