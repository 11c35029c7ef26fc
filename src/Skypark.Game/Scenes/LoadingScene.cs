/*
 * Builds the start-up screen: the title, an empty progress bar with its LoadingBar component, and
 * one random tip. It then creates two objects apart from the canvas, one for the loading component
 * and one for the ad manager. The ad manager is set up entirely through its fields, from the
 * constants in BuildAdManager.
 */
using Skypark.Game.Ads;
using Skypark.Game.Flow;
using Skypark.Game.UI;
using Skypark.Platform.Ads.BannerNetwork;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>Scene 0: the game's name, a bar filling over the two seconds, a tip; and the ad manager that lives on from here.</summary>
public static class LoadingScene
{
    /// <summary>
    /// One tip is picked per build; the index range follows the array's length, so tips can be
    /// added or removed as long as one remains.
    /// </summary>
    private static readonly string[] Tips =
    [
        "Tip: touch nothing on the way - one scrape and the level is lost.",
        "Tip: five coins win a level just as well as the parking bay.",
        "Tip: every parked vehicle pays 2,000 coins for the garage.",
        "Tip: some vehicles fly - hold the fly button and mind the fuel.",
        "Tip: shift the weight and a vehicle rides on two wheels.",
    ];

    public static void Build(Engine engine)
    {
        Ui.ScreenCamera(engine);
        var canvas = Ui.Canvas(engine);
        Ui.Backdrop(canvas);
        Ui.Road(canvas);

        Ui.GameTitle(canvas, 0.3f, 120);
        Ui.Label(canvas, "Subtitle", "DRIVE   -   FLY   -   PARK", new Anchor(0.5f, 0.43f).Box(0, 0, 800, 40), Theme.BodySize, Theme.TextDim);

        // Caption and bar share the anchor at 0.58 of the height, with the caption 34 units above,
        // so they stay together if that anchor moves.
        Ui.Label(canvas, "LoadingText", "LOADING", new Anchor(0.5f, 0.58f).Box(0, -34, 600, 30), Theme.SmallSize, Theme.Text);
        var track = Ui.Panel(canvas, "ProgressBar", new Anchor(0.5f, 0.58f).Box(0, 0, 600, 24), Theme.Panel, Theme.Pill);
        // At 592 by 16 inside a 600 by 24 track, the fill leaves a rim of 4 units all round.
        var fill = Ui.Panel(track, "Fill", Anchor.Center.Box(0, 0, 592, 16), Theme.Accent, Theme.Pill).GetComponent<Image>()!;
        // Starts empty; the bar component receives this image and grows it through FillAmount.
        fill.FillAmount = 0;
        var bar = track.AddComponent<LoadingBar>();
        bar.Fill = fill;

        // Relies on Range leaving out its upper bound: five tips give an index from 0 to 4.
        var tip = Tips[engine.Random.Range(0, Tips.Length)];
        Ui.Label(canvas, "Tip", tip, new Anchor(0.5f, 0.7f).Box(0, 0, 1000, 36), Theme.SmallSize, Theme.TextDim);

        engine.Create("loading").AddComponent<loading>();
        BuildAdManager(engine);
    }

    /// <summary>
    /// Creates the ad manager and fills in its settings; nothing is requested from a network in
    /// this method itself.
    /// </summary>
    private static void BuildAdManager(Engine engine)
    {
        var ads = engine.Create("AdManager").AddComponent<AdManager>();
        // There is a single sequence with three slots in order, the middle one EMPTY. The
        // fail-over network is named apart from the slots.
        ads.adSequences =
        [
            new AdSequence
            {
                adSequence = [AdNetwork.FACEBOOKINTERSTITIAL, AdNetwork.EMPTY, AdNetwork.ADMOBINTERSTITIAL],
                failOver = AdNetwork.UNITYADS,
                skipFirst = true,
            },
        ];
        ads.admobBanner = true;
        ads.admobBannerSize = BannerSize.SmartBanner;
        ads.admobBannerPosition = AdPosition.Bottom;
        ads.aSAdmobBannerID = "skypark-banner-bottom";
        ads.aSAdmobInterstitialID = "skypark-interstitial-between-screens";
        ads.aSChartboostID = "skypark-unused-app";
        ads.aSChartboostSignature = "skypark-unused-signature";
        ads.aSUnityAdsID = "1750203";
        ads.FbBannerID = "skypark_banner";
        ads.FbInterstitialID = "skypark_interstitial";
        ads.FbNativeID = "skypark_native";
        ads.FbNativeBannerID = "skypark_native_banner";
        ads.FbRewardedID = "skypark_rewarded";
        ads.isRewardedUsed = false;
    }
}
