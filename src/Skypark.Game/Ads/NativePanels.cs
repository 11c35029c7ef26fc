using Skypark.Game.UI;
using Skypark.Platform.Ads.RewardedNetwork;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Ads;

/// <summary>
/// Builds the two native ad panels for a screen, wired to their components: placeholder texts until
/// the first ad loads, the icon and media areas the network draws into, and its ad-choices corner.
/// </summary>
public static class NativePanels
{
    public const float BannerWidth = 560, BannerHeight = 96;
    public const float FullWidth = 380, FullHeight = 360;

    /// <summary>A native banner panel (icon, advertiser, sponsored label, call to action) at a point of <paramref name="parent"/>.</summary>
    public static NativeBannerAdScene BuildBanner(GameObject parent, Anchor anchor, float x, float y)
    {
        var panel = Ui.Panel(parent, "NativeBannerAd", anchor.Box(x, y, BannerWidth, BannerHeight), Theme.Panel, Theme.Rounded);
        var icon = Ui.Panel(panel, "Icon", Anchor.Left.Box(12 + 36, 0, 72, 72), Theme.BackgroundLight, Theme.Rounded);
        var advertiser = Ui.Label(panel, "Advertiser", "Skypark", Anchor.Left.Box(104 + 140, -14, 280, 34), Theme.BodySize, Theme.Text, TextAlign.Left);
        var sponsored = Ui.Label(panel, "Sponsored", "Sponsored", Anchor.Left.Box(104 + 140, 18, 280, 24), 18, Theme.TextDim, TextAlign.Left);
        var action = Ui.Button(panel, "CallToAction", "Play", Anchor.Right.Box(-16 - 75, 6, 150, 48), () => { }, Theme.Accent, 22);
        var choices = AdChoicesCorner(panel);

        var scene = panel.AddComponent<NativeBannerAdScene>();
        scene.advertiserName = advertiser;
        scene.sponsored = sponsored;
        scene.iconImage = icon;
        scene.callToActionButton = action;
        scene.adChoices = choices;
        panel.AddComponent<NativeAdSlot>().Panel = scene;
        return scene;
    }

    /// <summary>A full native ad panel (icon, advertiser, media, social context, body, call to action) at a point of <paramref name="parent"/>.</summary>
    public static NativeAdScene BuildFull(GameObject parent, Anchor anchor, float x, float y)
    {
        var panel = Ui.Panel(parent, "NativeAd", anchor.Box(x, y, FullWidth, FullHeight), Theme.Panel, Theme.Rounded);
        var icon = Ui.Panel(panel, "Icon", Anchor.TopLeft.Box(16 + 28, 16 + 28, 56, 56), Theme.BackgroundLight, Theme.Rounded);
        var advertiser = Ui.Label(panel, "Advertiser", "Skypark", Anchor.TopLeft.Box(84 + 100, 30, 200, 30), 24, Theme.Text, TextAlign.Left);
        var sponsored = Ui.Label(panel, "Sponsored", "Sponsored", Anchor.TopLeft.Box(84 + 100, 58, 200, 22), 16, Theme.TextDim, TextAlign.Left);
        var media = Ui.Panel(panel, "Media", Anchor.Top.Box(0, 84 + 75, FullWidth - 32, 150), Theme.BackgroundLight, Theme.Rounded);
        var social = Ui.Label(panel, "SocialContext", "", Anchor.TopLeft.Box(16 + 174, 252, 348, 24), 18, Theme.Secondary, TextAlign.Left);
        var body = Ui.Label(panel, "Body", "", Anchor.TopLeft.Box(16 + 100, 300, 200, 64), 16, Theme.TextDim, TextAlign.TopLeft);
        var action = Ui.Button(panel, "CallToAction", "Play", Anchor.BottomRight.Box(-16 - 70, -16 - 24, 140, 48), () => { }, Theme.Accent, 22);
        var choices = AdChoicesCorner(panel);

        var scene = panel.AddComponent<NativeAdScene>();
        scene.advertiserName = advertiser;
        scene.socialContext = social;
        scene.body = body;
        scene.sponsored = sponsored;
        scene.mediaView = media;
        scene.iconImage = icon;
        scene.callToActionButton = action;
        scene.adChoices = choices;
        panel.AddComponent<NativeAdSlot>().Panel = scene;
        return scene;
    }

    /// <summary>The first text among the button's children: where the call to action's label goes.</summary>
    internal static Text? CallToActionText(Button? button)
    {
        if (button is null) return null;
        foreach (var child in button.GameObject.Children)
            if (child.GetComponentInChildren<Text>(includeInactive: true) is { } text) return text;
        return null;
    }

    private static AdChoices AdChoicesCorner(GameObject panel)
    {
        var corner = panel.AddChild("AdChoices");
        corner.AddComponent<UIRect>().At(Anchor.TopRight.Box(-8 - 48, 8 + 10, 96, 20));
        return corner.AddComponent<AdChoices>();
    }
}
