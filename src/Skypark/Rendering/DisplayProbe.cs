using System.Runtime.InteropServices;

namespace Skypark.Rendering;

/// <summary>
/// Tells whether a window can open before raylib tries: on Linux raylib does not survive a failed
/// start without a display, so the X server is asked first.
/// </summary>
internal static partial class DisplayProbe
{
    /// <returns>Null when a window can open, else the reason it cannot.</returns>
    public static string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no X display (DISPLAY is not set)";
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return $"the X display {display} cannot be reached";
            bool gl = XQueryExtension(connection, "GLX", out _, out _, out _) != 0;
            XCloseDisplay(connection);
            return gl ? null : $"the X display {display} has no OpenGL (GLX)";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }

    /// <summary>
    /// Whether OpenGL will be drawn by the CPU: on Linux, when asked to be, or when the X server offers
    /// no direct rendering (DRI2 or DRI3), as under a virtual screen.
    /// </summary>
    public static bool RendersInSoftware()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return false;
            bool direct = XQueryExtension(connection, "DRI3", out _, out _, out _) != 0 || XQueryExtension(connection, "DRI2", out _, out _, out _) != 0;
            XCloseDisplay(connection);
            return !direct;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
