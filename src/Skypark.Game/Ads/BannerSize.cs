namespace Skypark.Game.Ads;

/// <summary>The banner's size, width x height as the banner network counts them.</summary>
public enum BannerSize
{
    /// <summary>320 x 50.</summary>
    Banner = 0,
    /// <summary>300 x 250.</summary>
    MediumRectangle = 1,
    /// <summary>468 x 60.</summary>
    IABBanner = 2,
    /// <summary>728 x 90.</summary>
    Leaderboard = 3,
    /// <summary>The network's smart banner: the width of the screen.</summary>
    SmartBanner = 4,
}
