namespace Skypark.Platform.Ads.BannerNetwork;

/// <summary>What the banner network says when a load fails.</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string message) => Message = message;
    public string Message { get; }
}
