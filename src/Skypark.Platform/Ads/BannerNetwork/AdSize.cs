namespace Skypark.Platform.Ads.BannerNetwork;

/// <summary>A banner size of the banner network, in its own units (one unit is one canvas unit here).</summary>
public sealed class AdSize
{
    private AdSize(string name, int width, int height, bool isSmart = false)
    {
        Name = name;
        Width = width;
        Height = height;
        IsSmartBanner = isSmart;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Spans the whole width of the screen; <see cref="Width"/> is 0.</summary>
    public bool IsSmartBanner { get; }

    public static readonly AdSize Banner = new("Banner", 320, 50);
    public static readonly AdSize MediumRectangle = new("MediumRectangle", 300, 250);
    public static readonly AdSize IABBanner = new("IABBanner", 468, 60);
    public static readonly AdSize Leaderboard = new("Leaderboard", 728, 90);
    public static readonly AdSize SmartBanner = new("SmartBanner", 0, 50, isSmart: true);

    public override string ToString() => IsSmartBanner ? Name : $"{Name} {Width}x{Height}";
}
