/*
 * Builds a GameSession from command-line options and reads the resulting ad settings back:
 * headless, autoplay or a frame limit each make ads close themselves, while NoAds is passed on
 * separately.
 */
using Skypark.Cli;
using Skypark.Hosting;
using Skypark.Platform.Ads;

namespace Skypark.Tests.Program;

public class AdSetupTests
{
    [Theory]
    [InlineData(true, false, false, true, true)]
    [InlineData(false, true, false, false, true)]
    [InlineData(false, false, true, false, true)]
    [InlineData(false, false, false, false, false)]
    public void OnlyAWindowSomeonePlaysInWaitsForTheCloseButtonAndNoAdsTurnsTheFillOff(bool headless, bool autoplay, bool frames, bool noAds, bool closesItself)
    {
        // A null Frames means no limit was given; the 10 merely stands for some limit.
        var options = new ProgramOptions { Headless = headless, Autoplay = autoplay, Frames = frames ? 10 : null, NoAds = noAds, Scene = "MainMenu" };
        using var session = new GameSession(options, TextWriter.Null, TextWriter.Null);
        var settings = AdSimulation.Of(session.Engine).Settings;

        Assert.Equal(closesItself, settings.Headless);
        Assert.Equal(noAds, settings.NoAds);
    }
}
