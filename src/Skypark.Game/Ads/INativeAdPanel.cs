namespace Skypark.Game.Ads;

/// <summary>A screen panel that shows a native ad once one has loaded into it.</summary>
public interface INativeAdPanel
{
    bool HasAd { get; }
}
