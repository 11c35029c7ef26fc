using Skypark.Game.Ads;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Ads;

/// <summary>
/// A game whose first scene carries only an ad manager, configured as the loading screen would, with
/// the ad simulation set for the case: by default every load fills at once, nothing is capped and ads close after a second.
/// </summary>
internal static class NetworkTestGame
{
    public static (TestGame Game, AdManager Manager) Start(AdSequence sequence, Action<AdManager>? configure = null, Action<AdSimulationSettings>? settings = null)
    {
        AdManager? manager = null;
        var game = TestGame.Start("AdTest", g =>
        {
            var s = AdSimulation.Of(g.Engine).Settings;
            s.Trace = null;
            s.SetFillRate(1);
            s.SetLoadSeconds(0);
            s.LiftCaps();
            s.CloseCountdownSeconds = 1;
            s.VideoSeconds = 1;
            s.SkipAfterSeconds = 0.5f;
            settings?.Invoke(s);
            g.Engine.Scenes.Register(90, "AdTest", _ =>
            {
                manager = g.Engine.Create("AdManager").AddComponent<AdManager>();
                manager.adSequences = [sequence];
                manager.aSAdmobBannerID = "banner-id";
                manager.aSAdmobInterstitialID = "interstitial-id";
                manager.aSUnityAdsID = "1750203";
                manager.FbInterstitialID = "fb-interstitial";
                manager.FbRewardedID = "fb-rewarded";
                manager.FbNativeID = "fb-native";
                manager.FbNativeBannerID = "fb-native-banner";
                configure?.Invoke(manager);
            });
        });
        return (game, manager!);
    }

    public static AdSequence Turns(AdNetwork failOver, params AdNetwork[] networks) =>
        new() { adSequence = networks, failOver = failOver, skipFirst = false };

    public static AdSimulation Ads(this TestGame game) => AdSimulation.Of(game.Engine);

    /// <summary>The log without the manager's "initialize called..." lines.</summary>
    public static List<string> AdLines(this TestGame game) => game.Log.Lines.Where(l => l != "initialize called...").ToList();

    /// <summary>Records every show attempt of a real network as "NETWORK:true" or "NETWORK:false".</summary>
    public static List<string> Attempts(this AdManager manager)
    {
        var attempts = new List<string>();
        manager.ShowAttempted += (network, shown) =>
        {
            if (network != AdNetwork.EMPTY) attempts.Add($"{network}:{(shown ? "true" : "false")}");
        };
        return attempts;
    }
}
