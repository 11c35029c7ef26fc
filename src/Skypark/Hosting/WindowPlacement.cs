using Skypark.Platform.Core;

namespace Skypark.Hosting;

/// <summary>A window's place on the desktop, in screen coordinates.</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height)
{
    public bool Overlaps(WindowRect other, int margin) =>
        X + margin < other.X + other.Width && other.X + margin < X + Width &&
        Y + margin < other.Y + other.Height && other.Y + margin < Y + Height;
}

/// <summary>
/// Where the window opens and what of it is kept: the size and place the player left it at, else two
/// thirds of the screen at 16:9, centred. A size given on the command line lasts one run, like
/// --fullscreen; full screen itself is the game's setting.
/// </summary>
public sealed class WindowPlacement(PreferenceStore prefs, bool keep)
{
    public const string WidthKey = "window_width", HeightKey = "window_height", XKey = "window_x", YKey = "window_y";
    public const int MinWidth = 320, MinHeight = 180;
    /// <summary>How much of the window must lie on a screen for the saved place to be used (its title bar, say).</summary>
    private const int OnScreenMargin = 48;
    /// <summary>Frames a new size or place must hold before it is saved, so a drag writes once.</summary>
    private const int SettleFrames = 30;

    private WindowRect _saved;
    private WindowRect _pending;
    private int _steadyFrames = -1;

    /// <summary>Two thirds of the screen, at 16:9 whatever the screen's own shape.</summary>
    public static (int Width, int Height) FirstSize(int screenWidth, int screenHeight)
    {
        int width = Math.Min(screenWidth * 2 / 3, screenHeight * 2 / 3 * 16 / 9);
        width = Math.Max(width, MinWidth);
        return (width, Math.Max(width * 9 / 16, MinHeight));
    }

    /// <summary>
    /// Where a window opens on <paramref name="screens"/> (the first is where a new window goes): the
    /// command line's size, else the saved one if it still fits a screen, else the first-launch size; centred
    /// unless its saved place still lies on a screen.
    /// </summary>
    public WindowRect Opening((int Width, int Height)? asked, IReadOnlyList<WindowRect> screens)
    {
        var home = screens.Count > 0 ? screens[0] : new WindowRect(0, 0, 1280, 720);
        int w = prefs.GetInt(WidthKey), h = prefs.GetInt(HeightKey);
        bool saved = asked is null && w >= MinWidth && h >= MinHeight;
        var (width, height) = asked ?? (saved ? (w, h) : FirstSize(home.Width, home.Height));
        if (saved)
        {
            var place = new WindowRect(prefs.GetInt(XKey), prefs.GetInt(YKey), width, height);
            foreach (var screen in screens)
            {
                if (!place.Overlaps(screen, OnScreenMargin)) continue;
                // Left on a larger screen than the one it is on now: no bigger than this one.
                if (place.Width > screen.Width || place.Height > screen.Height)
                    place = place with { Width = Math.Min(place.Width, screen.Width), Height = Math.Min(place.Height, screen.Height) };
                _saved = place;
                return place;
            }
            // The screen it was on has gone: the same size, no bigger than this one, in its middle.
            width = Math.Min(width, home.Width);
            height = Math.Min(height, home.Height);
        }
        var centred = new WindowRect(home.X + (home.Width - width) / 2, home.Y + (home.Height - height) / 2, width, height);
        _saved = asked is null ? centred : default;
        return centred;
    }

    /// <summary>
    /// Once a frame with the window's size and place (not while in full screen): a change that holds for
    /// half a second is saved.
    /// </summary>
    public void Frame(WindowRect now)
    {
        if (!keep || now.Width < MinWidth || now.Height < MinHeight) return;
        if (now == _saved) { _steadyFrames = -1; return; }
        if (now != _pending) { _pending = now; _steadyFrames = 0; return; }
        if (_steadyFrames >= 0 && ++_steadyFrames >= SettleFrames) Save(now);
    }

    /// <summary>At exit: the last size and place, settled or not.</summary>
    public void Close(WindowRect now)
    {
        if (keep && now != _saved && now.Width >= MinWidth && now.Height >= MinHeight) Save(now);
    }

    private void Save(WindowRect now)
    {
        prefs.SetInt(WidthKey, now.Width);
        prefs.SetInt(HeightKey, now.Height);
        prefs.SetInt(XKey, now.X);
        prefs.SetInt(YKey, now.Y);
        _saved = now;
        _steadyFrames = -1;
    }
}
