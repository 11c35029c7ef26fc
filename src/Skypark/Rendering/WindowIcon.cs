using Raylib_cs;
using Skypark.Game.Content;

namespace Skypark.Rendering;

/// <summary>The game's painted icon, as the window's icon or as a PNG for launchers.</summary>
internal static unsafe class WindowIcon
{
    public const int FileSize = 256;
    private const int WindowSize = 64;

    /// <summary>Sets the icon of the open window (the system copies the pixels).</summary>
    public static void Apply() => With(WindowSize, Raylib.SetWindowIcon);

    /// <summary>Writes the icon as a PNG; needs no window.</summary>
    public static bool Export(string path)
    {
        bool ok = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        With(FileSize, image => ok = Raylib.ExportImage(image, path));
        return ok;
    }

    private static void With(int size, Action<Image> use)
    {
        var pixels = GameIcon.Paint(size);
        fixed (byte* data = pixels)
        {
            use(new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
