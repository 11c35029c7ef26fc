namespace Skypark.Game.Ads;

/// <summary>An ad network a sequence can take its turn from; the log writes a value by its name.</summary>
public enum AdNetwork
{
    EMPTY = -1,
    ADMOBINTERSTITIAL = 0,
    CHARTBOOST = 1,
    UNITYADS = 2,
    FACEBOOKINTERSTITIAL = 3,
    UNITYADSREWARDEDVIDEO = 4,
    CHARTBOOSTREWARDEDVIDEO = 5,
    FACEBOOKREWARDEDVIDEO = 6,
}
