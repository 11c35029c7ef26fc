/*
 * Checks how a window's opening rectangle follows from the screens, the saved preferences and an
 * optional command-line size, and when its place is written back. The first class drives
 * WindowPlacement directly: Opening, then Frame for each frame, then Close at exit, with one
 * PreferenceStore carrying values from run to run. The second starts the program in a child
 * process and compares its screenshot, preferences file and report.
 */
using Raylib_cs;
using Skypark.Hosting;
using Skypark.Platform.Core;

namespace Skypark.Tests.Program;

public class WindowPlacementTests
{
    private static readonly WindowRect FullHd = new(0, 0, 1920, 1080);

    /// <summary>
    /// The expected sizes are cut to whole pixels, the height worked from the cut width: 1280 * 2/3
    /// gives 853, and 853 * 9/16 gives 479. At 3440 by 1440 the height allows 960, so the width is
    /// 1706 and the height comes back as 959.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(3840, 2160, 2560, 1440)]
    [InlineData(1280, 720, 853, 479)]
    [InlineData(1280, 1024, 853, 479)]     // a squarer screen: the width decides
    [InlineData(3440, 1440, 1706, 959)]    // a wide one: the height decides
    [InlineData(400, 300, 320, 180)]       // never below the smallest window
    public void AFirstLaunchTakesTwoThirdsOfTheScreenAtSixteenByNine(int screenWidth, int screenHeight, int width, int height) =>
        Assert.Equal((width, height), WindowPlacement.FirstSize(screenWidth, screenHeight));

    [Fact]
    public void AWindowResizedAndMovedOpensAsItWasLeftNextTime()
    {
        var prefs = new PreferenceStore();
        var first = new WindowPlacement(prefs, keep: true);
        // Nothing is saved yet, so the window is centred: (1920 - 1280) / 2 = 320 and (1080 - 720)
        // / 2 = 180.
        Assert.Equal(new WindowRect(320, 180, 1280, 720), first.Opening(null, [FullHd]));

        var left = new WindowRect(100, 50, 960, 540);
        // Close is not called, so these unchanged frames alone must get the place saved.
        for (int frame = 0; frame < 40; frame++) first.Frame(left);

        Assert.Equal(left, new WindowPlacement(prefs, keep: true).Opening(null, [FullHd]));
    }

    [Fact]
    public void ADragIsSavedOnceItSettlesAndTheLastPlaceAtExit()
    {
        var prefs = new PreferenceStore();
        var placement = new WindowPlacement(prefs, keep: true);
        placement.Opening(null, [FullHd]);
        // X differs in each frame, so the place never settles and no key may be written.
        for (int x = 0; x < 20; x++) placement.Frame(new WindowRect(x * 10, 0, 1280, 720));
        Assert.False(prefs.HasKey(WindowPlacement.XKey));

        placement.Close(new WindowRect(190, 0, 1280, 720));
        Assert.Equal((190, 1280), (prefs.GetInt(WindowPlacement.XKey), prefs.GetInt(WindowPlacement.WidthKey)));
    }

    [Fact]
    public void ASizeFromTheCommandLineLastsOneRun()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(WindowPlacement.WidthKey, 960);
        prefs.SetInt(WindowPlacement.HeightKey, 540);
        var placement = new WindowPlacement(prefs, keep: false);

        // The given size wins over the saved 960 by 540 and is centred: (1920 - 960) / 2 = 480 and
        // (1080 - 600) / 2 = 240.
        Assert.Equal(new WindowRect(480, 240, 960, 600), placement.Opening((960, 600), [FullHd]));
        placement.Frame(new WindowRect(0, 0, 800, 450));
        placement.Close(new WindowRect(0, 0, 800, 450));
        Assert.Equal((960, 540), (prefs.GetInt(WindowPlacement.WidthKey), prefs.GetInt(WindowPlacement.HeightKey)));
    }

    [Theory]
    [InlineData(4000, 100, 2400, 1300)]    // on a screen that has gone, and larger than the one left
    [InlineData(-3000, -3000, 960, 540)]
    public void ASavedPlaceOffEveryScreenIsCentredOnTheFirstAndFitsIt(int x, int y, int width, int height)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(WindowPlacement.XKey, x);
        prefs.SetInt(WindowPlacement.YKey, y);
        prefs.SetInt(WindowPlacement.WidthKey, width);
        prefs.SetInt(WindowPlacement.HeightKey, height);

        // The two screens together end at X 3840, so 4000 lies beyond both.
        var place = new WindowPlacement(prefs, keep: true).Opening(null, [FullHd, new WindowRect(1920, 0, 1920, 1080)]);

        Assert.True(place.X >= 0 && place.Y >= 0 && place.X + place.Width <= 1920 && place.Y + place.Height <= 1080, place.ToString());
        // A width of 2400 is cut to 1920, while 960 stays as it was.
        Assert.Equal(Math.Min(width, 1920), place.Width);
    }

    [Fact]
    public void AWindowLeftLargerThanItsScreenIsOpenedNoLarger()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(WindowPlacement.XKey, 100);
        prefs.SetInt(WindowPlacement.YKey, 50);
        prefs.SetInt(WindowPlacement.WidthKey, 2560);
        prefs.SetInt(WindowPlacement.HeightKey, 1440);

        // Only the size is cut; the saved corner stays, although the window then reaches past the
        // right and bottom edges.
        Assert.Equal(new WindowRect(100, 50, 1920, 1080), new WindowPlacement(prefs, keep: true).Opening(null, [FullHd]));
    }

    [Fact]
    public void APlaceOnTheSecondScreenIsKept()
    {
        var prefs = new PreferenceStore();
        var second = new WindowRect(2100, 200, 960, 540);
        prefs.SetInt(WindowPlacement.XKey, second.X);
        prefs.SetInt(WindowPlacement.YKey, second.Y);
        prefs.SetInt(WindowPlacement.WidthKey, second.Width);
        prefs.SetInt(WindowPlacement.HeightKey, second.Height);

        Assert.Equal(second, new WindowPlacement(prefs, keep: true).Opening(null, [FullHd, new WindowRect(1920, 0, 1920, 1080)]));
    }
}

/// <summary>
/// Tests in one collection do not run in parallel with each other.
/// </summary>
[Collection(ProcessWide.Name)]
public class WindowPlacementWindowTests
{
    [WindowFact]
    public void AWindowLeftAt960By540OpensAt960By540()
    {
        using var dir = new TempDir();
        var prefs = dir.File("prefs.json");
        File.WriteAllText(prefs, """{"window_height": 540, "window_width": 960, "window_x": 40, "window_y": 30}""");
        var shot = dir.File("menu.png");

        // No size is passed, so 960 by 540 can only come from the preferences file.
        var (code, errors) = ChildRun.Start(null, null, "--scene", "1", "--frames", "10", "--fps", "0", "--no-ads", "--mute",
            "--screenshot", shot, "--prefs", prefs, "--report", dir.File("report.json"));

        Assert.True(code == 0, errors);
        var image = Raylib.LoadImage(shot);
        try { Assert.Equal((960, 540), (image.Width, image.Height)); }
        finally { Raylib.UnloadImage(image); }
        Assert.Contains("\"window_width\": 960", File.ReadAllText(prefs));
        var window = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dir.File("report.json"))).RootElement.GetProperty("window");
        Assert.Equal((960, 540), (window.GetProperty("pixelWidth").GetInt32(), window.GetProperty("pixelHeight").GetInt32()));
    }
}
