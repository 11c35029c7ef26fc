using System.Runtime.InteropServices;

namespace Skypark.Rendering;

/// <summary>
/// Tells whether a window can open before raylib tries: on Linux raylib does not survive a failed
/// start without a display, so the X server is asked first. The probe's one connection stays open
/// until raylib's own is: an X server whose last client leaves resets itself, and a window opened
/// during that reset fails ("Failed to open display").
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private IntPtr _connection;

    private DisplayProbe(IntPtr connection, string? whyNoWindow)
    {
        _connection = connection;
        WhyNoWindow = whyNoWindow;
    }

    /// <summary>Null when a window can open, else the reason it cannot.</summary>
    public string? WhyNoWindow { get; }

    /// <summary>
    /// Connects to the display; a server that is just resetting (the last run's window closed a
    /// moment ago) refuses for a moment, so a refusal is tried again for up to two seconds.
    /// </summary>
    public static DisplayProbe Open()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(IntPtr.Zero, null);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return new DisplayProbe(IntPtr.Zero, "no X display (DISPLAY is not set)");
        try
        {
            var connection = IntPtr.Zero;
            for (int attempt = 0; attempt < 20 && connection == IntPtr.Zero; attempt++)
            {
                if (attempt > 0) Thread.Sleep(100);
                connection = XOpenDisplay(IntPtr.Zero);
            }
            if (connection == IntPtr.Zero) return new DisplayProbe(IntPtr.Zero, $"the X display {display} cannot be reached");
            bool gl = XQueryExtension(connection, "GLX", out _, out _, out _) != 0;
            return new DisplayProbe(connection, gl ? null : $"the X display {display} has no OpenGL (GLX)");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayProbe(IntPtr.Zero, "the X11 library (libX11.so.6) is not installed");
        }
    }

    /// <summary>
    /// Whether OpenGL will be drawn by the CPU: on Linux, when asked to be, or when the X server offers
    /// no direct rendering (DRI2 or DRI3), as under a virtual screen.
    /// </summary>
    public bool RendersInSoftware()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase)) return true;
        if (_connection == IntPtr.Zero) return false;
        return XQueryExtension(_connection, "DRI3", out _, out _, out _) == 0 && XQueryExtension(_connection, "DRI2", out _, out _, out _) == 0;
    }

    /// <summary>Closes the probe's connection; call it once raylib's window is open (or has failed).</summary>
    public void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
