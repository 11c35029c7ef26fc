/*
 * Drives AdManager.ShowSequence and ShowDefaultFailover with hand-made sequences and compares two
 * records: the log, which tells the position and network of each accepted request, and the list of
 * networks tried, which also holds failovers. StartWith builds a game with one manager and hooks
 * its ShowAttempted event; Sequence and Parse turn short strings into the configuration. Each test
 * takes over the returned game and disposes it.
 */
using Skypark.Game.Ads;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.Ads;

public class AdManagerSequenceTests
{
    /// <summary>A game whose first scene carries only an ad manager, configured as a scene would.</summary>
    internal static (TestGame Game, AdManager Manager, List<string> Attempts) StartWith(params AdSequence[] sequences)
    {
        // Filled by the scene builder, which runs inside TestGame.Start, so the manager can be
        // used as soon as Start returns. The event is hooked and the log cleared after that, which
        // keeps start-up out of both records.
        AdManager? manager = null;
        var game = TestGame.Start("AdTest", g => g.Engine.Scenes.Register(90, "AdTest", _ =>
        {
            manager = g.Engine.Create("AdManager").AddComponent<AdManager>();
            manager.adSequences = sequences;
        }));
        var attempts = new List<string>();
        manager!.ShowAttempted += (network, _) => attempts.Add(network.ToString());
        game.Log.Clear();
        return (game, manager, attempts);
    }

    /// <summary>
    /// An empty string needs its own case: Split would return one empty name, which Parse rejects,
    /// instead of an empty sequence.
    /// </summary>
    internal static AdSequence Sequence(string networks, string failOver = "EMPTY", bool skipFirst = false) => new()
    {
        adSequence = networks.Length == 0 ? [] : networks.Split(',').Select(Parse).ToArray(),
        failOver = Parse(failOver),
        skipFirst = skipFirst,
    };

    /// <summary>
    /// Numbers are cast without a check, so "42" becomes a network value that the enum need not
    /// define.
    /// </summary>
    private static AdNetwork Parse(string name) => int.TryParse(name, out var n) ? (AdNetwork)n : Enum.Parse<AdNetwork>(name);

    private static string SequenceLines(TestGame game) => string.Join(" ", game.Log.Lines.Where(l => l != "initialize called..."));

    // FACEBOOKREWARDEDVIDEO cannot show while rewarded videos are not used; CHARTBOOST and EMPTY never fail.
    [Theory]
    [InlineData("CHARTBOOST", "EMPTY", true, "0,0", "0 CHARTBOOST", "CHARTBOOST")]
    [InlineData("CHARTBOOST,EMPTY", "EMPTY", true, "0,0,0", "1 CHARTBOOST 0 EMPTY", "CHARTBOOST,EMPTY")]
    [InlineData("CHARTBOOST", "EMPTY", false, "0,0,0", "0 CHARTBOOST 0 CHARTBOOST 0 CHARTBOOST", "CHARTBOOST,CHARTBOOST,CHARTBOOST")]
    [InlineData("CHARTBOOST,EMPTY", "UNITYADS", false, "0,0,0", "1 CHARTBOOST 0 EMPTY 1 CHARTBOOST", "CHARTBOOST,EMPTY,CHARTBOOST")]
    [InlineData("FACEBOOKREWARDEDVIDEO", "UNITYADS", false, "0", "0 FACEBOOKREWARDEDVIDEO", "FACEBOOKREWARDEDVIDEO,UNITYADS")]
    [InlineData("FACEBOOKREWARDEDVIDEO", "FACEBOOKREWARDEDVIDEO", false, "0", "0 FACEBOOKREWARDEDVIDEO", "FACEBOOKREWARDEDVIDEO")]
    [InlineData("FACEBOOKREWARDEDVIDEO", "EMPTY", false, "0", "0 FACEBOOKREWARDEDVIDEO", "FACEBOOKREWARDEDVIDEO,EMPTY")]
    [InlineData("FACEBOOKREWARDEDVIDEO,CHARTBOOST", "UNITYADS", false, "0,0", "1 FACEBOOKREWARDEDVIDEO 0 CHARTBOOST", "FACEBOOKREWARDEDVIDEO,UNITYADS,CHARTBOOST")]
    [InlineData("CHARTBOOSTREWARDEDVIDEO,42", "UNITYADS", false, "0,0", "1 CHARTBOOSTREWARDEDVIDEO 0 42", "CHARTBOOSTREWARDEDVIDEO,42")]
    [InlineData("CHARTBOOST", "UNITYADS", false, "1,-1,7", "", "")]
    [InlineData("", "UNITYADS", false, "0,0", "", "")]
    public void RequestsWalkTheSequenceWithOneFailover(string networks, string failOver, bool skipFirst, string requests, string expectedLog, string expectedAttempts)
    {
        var (game, manager, attempts) = StartWith(Sequence(networks, failOver, skipFirst));
        using var _ = game;

        // The logged number is the position after the step. For CHARTBOOST,EMPTY with skipFirst,
        // three requests give nothing, then "1 CHARTBOOST", then "0 EMPTY" as the position wraps.
        // A failover adds an attempt but no log line and no step, and is left out when it equals
        // the network that failed. IDs 1, -1 and 7 lie outside the single sequence and are
        // ignored.
        foreach (var id in requests.Split(',').Select(int.Parse)) manager.ShowSequence(id);

        Assert.Equal(expectedLog, SequenceLines(game));
        Assert.Equal(expectedAttempts, string.Join(",", attempts));
        // Math.Max keeps the upper bound at 0 for an empty sequence, where length minus one would
        // be -1.
        Assert.InRange(manager.adSequences[0].Count, 0, Math.Max(0, manager.adSequences[0].adSequence.Length - 1));
    }

    [Fact]
    public void TheSkippedFirstRequestLeavesThePositionAndIsRememberedAsTheCurrentSequence()
    {
        var (game, manager, attempts) = StartWith(Sequence("CHARTBOOST", "UNITYADS"), Sequence("EMPTY,CHARTBOOST", "CHARTBOOST", skipFirst: true));
        using var _ = game;

        manager.ShowSequence(1);

        // The skipped request still makes sequence 1 the current one, which matters because
        // ShowDefaultFailover takes its failover from there.
        Assert.Equal(0, manager.adSequences[1].Count);
        Assert.Equal(1, manager.currentSeqNum);
        Assert.Empty(attempts);
        Assert.Equal("", SequenceLines(game));
    }

    [Theory]
    [InlineData("FACEBOOKREWARDEDVIDEO", "CHARTBOOST")]
    [InlineData("CHARTBOOST", "")]
    public void DefaultFailoverUsesTheLastAcceptedSequence(string current, string expectedAttempts)
    {
        var (game, manager, attempts) = StartWith(Sequence("CHARTBOOST", "UNITYADS"), Sequence("EMPTY", "CHARTBOOST"));
        using var _ = game;
        manager.ShowSequence(1);
        manager.ShowSequence(2); // past the end: ignored, the current sequence stays 1
        // Removes the EMPTY attempt made by sequence 1, leaving what the failover call adds.
        attempts.Clear();

        manager.ShowDefaultFailover(Enum.Parse<AdNetwork>(current));

        // Sequence 1 answers with CHARTBOOST; sequence 0 would have given UNITYADS. When
        // CHARTBOOST itself is the failed network, nothing is tried.
        Assert.Equal(expectedAttempts, string.Join(",", attempts));
    }

    [Fact]
    public void DefaultFailoverWithoutSequencesDoesNothing()
    {
        var (game, manager, attempts) = StartWith();
        using var _ = game;

        manager.ShowDefaultFailover(AdNetwork.ADMOBINTERSTITIAL);

        Assert.Empty(attempts);
    }
}
