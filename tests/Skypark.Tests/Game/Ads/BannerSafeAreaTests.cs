using Skypark.Game.Ads;
using Skypark.Game.Scenes;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.Ads;

public class BannerSafeAreaTests
{
    /// <summary>The game booted with every network filling at once, so the banner is up within its first seconds.</summary>
    internal static TestGame StartWithTheBanner()
    {
        var game = TestGame.Start(setup: g =>
        {
            var s = AdSimulation.Of(g.Engine).Settings;
            s.Trace = null;
            s.SetFillRate(1);
            s.SetLoadSeconds(0.2f);
            s.QuietStartSeconds = float.MaxValue;
        });
        game.Seconds(2.5f);
        return game;
    }

    /// <summary>
    /// Every scene of the build but the gameplay scene, which hides the banner for play, and the test
    /// track, which has no ad manager; the second column opens a screen's dialog first.
    /// </summary>
    public static TheoryData<string, string> ScenesWithTheBanner() => new()
    {
        { "Loading", "" }, { "MainMenu", "" }, { "MainMenu", "Quit" }, { "Garage", "" }, { "Garage", "Toggle_right" },
        { "LevelSelect", "" }, { "01_Title", "" }, { "03_Stage", "" }, { "03_Stage", "OpenPopup" }, { "05_Complete", "" },
        { "Login", "" }, { "Settings", "" }, { "Garage4", "" }, { "Garage4", "select_btn" }, { "Extras", "" },
    };

    [Theory]
    [MemberData(nameof(ScenesWithTheBanner))]
    public void NothingClickableAndNoTextLiesUnderTheBanner(string scene, string opened)
    {
        using var game = StartWithTheBanner();
        game.Engine.Scenes.LoadScene(scene);
        // Long enough for screens to finish animating in, short of the loading screen moving on.
        game.Seconds(1.5f);
        if (opened != "")
        {
            game.Click(opened);
            game.Seconds(1.5f);
        }
        Assert.Equal(scene, game.SceneName);
        var banner = AdManager.Instance!.adMob.bannerView!;
        Assert.True(banner.IsVisible);

        Assert.Empty(Under(game.Engine, banner.ScreenRect));
    }

    [Fact]
    public void TheStripIsGivenBackWhenTheBannerHides()
    {
        using var game = TestGame.Start(setup: g => AdSimulation.Of(g.Engine).Settings.Trace = null);
        game.Seconds(2.5f);
        var quit = game.Find("Quit");
        // Y grows downwards, so a larger value after hiding means the button has moved down into
        // the freed strip.
        float withBanner = UILayout.Compute(quit).Y;

        AdManager.Instance!.HideBanner();
        game.Frame();

        Assert.Equal(0, game.Engine.UI.ReservedBottom);
        Assert.True(UILayout.Compute(quit).Y > withBanner);
    }

    /// <summary>The game's own clickable elements and visible texts whose rectangles meet the strip.</summary>
    private static List<string> Under(Engine engine, LayoutRect strip)
    {
        var found = new List<string>();
        foreach (var go in engine.AllObjects())
        {
            if (!go.ActiveInHierarchy || IsAd(go)) continue;
            bool clickable = go.Components.Any(c => c is Selectable { Enabled: true } or IPointerClickHandler or IPointerDownHandler);
            bool text = go.GetComponent<Text>() is { Enabled: true } t && t.Value.Trim().Length > 0 && t.Color.A > 0.05f;
            // An object that is both clickable and a text is listed once, as clickable.
            if ((clickable || text) && Meets(UILayout.Compute(go), strip)) found.Add($"{(clickable ? "clickable" : "text")} {go.Name}");
        }
        return found;
    }

    private static bool IsAd(GameObject go)
    {
        // The walk starts at the object itself, so the ad's root counts as well as everything
        // below it.
        for (var o = go; o is not null; o = o.Parent)
            if (o.Name is "BannerAd" or "AdView") return true;
        return false;
    }

    /// <summary>
    /// The comparisons are strict, so touching edges do not meet: with a strip from 670 to 720, an
    /// element ending at 670 is clear and one ending at 671 is not. Empty rectangles meet nothing.
    /// </summary>
    private static bool Meets(LayoutRect a, LayoutRect b) =>
        a.Width > 0 && a.Height > 0 && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
