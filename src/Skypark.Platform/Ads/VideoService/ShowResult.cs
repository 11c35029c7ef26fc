namespace Skypark.Platform.Ads.VideoService;

/// <summary>How a video of the video service ended.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>What a show asks for: the callback that receives how the video ended.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? ResultCallback { get; set; }
}
