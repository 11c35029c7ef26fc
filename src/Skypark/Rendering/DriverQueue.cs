using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skypark.Rendering;

/// <summary>
/// Hands the graphics driver what has been drawn so far. A driver that draws on the processor's other
/// cores starts on a picture only when it is handed one, which otherwise happens once, when the frame is
/// shown; handed in pieces, it draws the first while the rest is still being prepared. On a graphics card
/// the same call only sends the commands a little sooner.
/// </summary>
internal static unsafe class DriverQueue
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    /// <summary>Sends raylib's pending shapes and then everything drawn to the driver, without waiting for it.</summary>
    public static void Send()
    {
        Rlgl.DrawRenderBatchActive();
        if (Flush != null) Flush();
    }

    /// <summary>The OpenGL library's flush, which every desktop OpenGL library exports; none where it is not found.</summary>
    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (var name in libraries)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        return null;
    }
}
