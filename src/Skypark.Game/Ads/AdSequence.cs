namespace Skypark.Game.Ads;

/// <summary>
/// Networks shown in turn, one failover tried when the network of a turn cannot show, and whether
/// the very first request is let through without an ad.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public sealed class AdSequence
{
    public AdNetwork[] adSequence = [];
    public AdNetwork failOver = AdNetwork.EMPTY;
    public bool skipFirst = true;

    private int count;
    private bool isFirst = true;

    /// <summary>Index of the network the next request shows.</summary>
    public int Count
    {
        get => count;
        set => count = value;
    }

    /// <summary>Whether the first request is still to be skipped; reading it uses the skip up.</summary>
    public bool IsFirst
    {
        get
        {
            var was = isFirst;
            isFirst = false;
            return was;
        }
    }
}
