namespace Skypark.Platform.Ads;

/// <summary>
/// The moments a game asks for a full-screen ad at, as the networks' placements name them. A request
/// carries one, so a network can answer "not ready" for a moment its rules keep free of ads.
/// </summary>
public static class AdPlacement
{
    public const string Loading = "loading";
    public const string Menu = "menu";
    public const string LevelStart = "level_start";
    public const string LevelEnd = "level_end";
    public const string Restart = "restart";
    public const string Pause = "pause";
    public const string Resume = "resume";
    public const string Quit = "quit";
    /// <summary>A level starting again after the player failed it: they are only trying again, never shown an ad.</summary>
    public const string AfterFail = "after_fail";
    /// <summary>The player pressed a button to watch a rewarded video: never capped.</summary>
    public const string Reward = "reward";
}

/// <summary>
/// A network-side rule for one placement: never show there, or not within <see cref="QuietSeconds"/>
/// of the latest request at any of the <see cref="QuietAfter"/> placements.
/// </summary>
public sealed record AdPlacementRule(bool Never, float QuietSeconds, IReadOnlyList<string> QuietAfter)
{
    public static AdPlacementRule NeverShown { get; } = new(true, 0, []);

    public static AdPlacementRule QuietFor(float seconds, params string[] after) => new(false, seconds, after);

    /// <summary>
    /// No ad when the player pauses, resumes or is about to quit, none on a retry after a fail, and none
    /// on a quick retry: neither a restart nor a level start within 30 s of the start of the attempt
    /// before (a level start that a restart reloads counts the restart as that start).
    /// </summary>
    public static Dictionary<string, AdPlacementRule> Defaults() => new(StringComparer.Ordinal)
    {
        [AdPlacement.Pause] = NeverShown,
        [AdPlacement.Resume] = NeverShown,
        [AdPlacement.Quit] = NeverShown,
        [AdPlacement.AfterFail] = NeverShown,
        [AdPlacement.Restart] = QuietFor(30, AdPlacement.LevelStart),
        [AdPlacement.LevelStart] = QuietFor(30, AdPlacement.LevelStart, AdPlacement.Restart),
    };
}
