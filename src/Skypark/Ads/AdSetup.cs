using Skypark.Cli;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;

namespace Skypark.Ads;

/// <summary>How a run treats the simulated ad networks: no ads when asked, and who closes a full-screen ad.</summary>
public static class AdSetup
{
    public static void Apply(Engine engine, ProgramOptions options)
    {
        var settings = AdSimulation.Of(engine).Settings;
        if (options.NoAds) settings.NoAdsForRun = true;
        // Only a window someone plays in waits for the close button; headless, scripted, autopiloted
        // and fixed-length runs close their ads when the countdown ends, so they go on by themselves.
        settings.Headless = options.Headless || options.Input is not null || options.Autoplay || options.LastFrame is not null;
    }
}
