using Skypark.Platform.Core;

namespace Skypark.Platform.Ads;

/// <summary>
/// One advert the simulated networks serve: the game's own house ads. <see cref="Art"/> draws its
/// picture into a UI rectangle (the object passed in, already laid out); small is the icon form.
/// </summary>
public sealed record HouseAd(
    string Advertiser,
    string Headline,
    string Body,
    string SocialContext,
    string CallToAction,
    Color Background,
    Color Accent,
    Action<GameObject, bool>? Art = null);

/// <summary>The colours of the ad views, so they look like they belong to the game that shows them.</summary>
public sealed record AdViewStyle(
    Color Backdrop,
    Color Panel,
    Color Text,
    Color TextDim,
    Color Accent,
    Color AccentText,
    Color Badge)
{
    public static readonly AdViewStyle Default = new(
        Color.FromHex("101828"), Color.FromHex("1D2939"), Color.FromHex("F2F4F7"), Color.FromHex("98A2B3"),
        Color.FromHex("F79009"), Color.FromHex("101828"), Color.FromHex("FEC84B"));
}
