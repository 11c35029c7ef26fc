/*
 * Feeds small level texts to LevelReader.Read and checks the exact message of the
 * LevelFormatException, or that the text is accepted. Nearly all cases start from the valid text
 * in Good and either append a line or replace one, so each holds a single planted fault. Since
 * messages quote line numbers, the layout of Good is part of what the tests expect.
 */
using Skypark.Game.Levels;

namespace Skypark.Tests.Robustness;

public class LevelFileRobustnessTests
{
    private const string Good = """
        title Test lot
        ground size 20 x 40 at 0 15
        bay at 0 20
        waypoint at 0 0
        waypoint at 0 23
        """;

    [Theory]
    [InlineData("cone at 2", 6, "missing number in 'at X Z'")]
    [InlineData("cone at 2 ten", 6, "'ten' is not a number (in 'at X Z')")]
    [InlineData("tree at 2 10", 6, "unknown object 'tree'")]
    [InlineData("wall at 0 30", 6, "wall needs 'length'")]
    [InlineData("wall at 0 30 length 4 colour red", 6, "wall has no attribute 'colour'")]
    [InlineData("car at 3 8 color purple", 6, "color must be one of red, blue, white, black, silver, green, yellow, orange")]
    [InlineData("ground size 10 by 10 at 0 0", 6, "size must read 'size W x L'")]
    [InlineData("cone at 400 10", 6, "(400 10) lies outside the level's 200 m reach from the spawn point")]
    [InlineData("bay at 5 5", 6, "a second bay (the first is on line 3)")]
    [InlineData("waypoint at 3 30", 6, "the route must end inside the bay (line 3)")]
    [InlineData("par", 6, "missing number in 'par N'")]
    [InlineData("par 40 s", 6, "par takes one number")]
    [InlineData("par 2", 6, "par must be between 5 and 900 s")]
    [InlineData("tolerance -0.1", 6, "tolerance must be between 0 and 2 m")]
    [InlineData("angle 60", 6, "angle must be between 1 and 45 degrees")]
    [InlineData("limit fast", 6, "'fast' is not a number (in 'limit N')")]
    [InlineData("par 20 20 20 20 20 20 20 2", 6, "par must be between 5 and 900 s")]
    [InlineData("needs swim", 6, "needs must read 'needs fly' or 'needs two-wheels'")]
    [InlineData("needs fly", 0, "needs fly, but there is no fly pad to take off from")]
    [InlineData("needs fly\nflypad size 4 x 4 at 5 5", 0, "needs fly, but no waypoint is flown to")]
    [InlineData("waypoint at 0 21 fly 3", 6, "the route starts and ends on the ground")]
    [InlineData("waypoint at 0 21 fly 3 reverse", 6, "a waypoint is flown to or reversed to, not both")]
    [InlineData("waypoint at 0 21 tilt reverse", 6, "a waypoint on two wheels is driven forward to, not reversed or flown to")]
    [InlineData("needs two-wheels", 0, "needs two-wheels, but no waypoint is reached on two wheels")]
    public void ABadLineIsRejectedWithTheFileItsLineAndTheReason(string line, int lineNo, string reason)
    {
        var ex = Assert.Throws<LevelFormatException>(() => LevelReader.Read("level99.level", Good + "\n" + line));

        Assert.Equal(lineNo > 0 ? $"level99.level line {lineNo}: {reason}" : $"level99.level: {reason}", ex.Message);
        Assert.Equal(lineNo, ex.Line);
    }

    [Fact]
    public void AParkingRuleGivenTwiceIsRejected()
    {
        var ex = Assert.Throws<LevelFormatException>(() => LevelReader.Read("level99.level", Good + "\nlimit 25\nlimit 30"));

        Assert.Equal("level99.level line 7: a second 'limit'", ex.Message);
    }

    /// <summary>
    /// Replacing with an empty string leaves a blank line, so the reader must accept blank lines
    /// and report the missing part instead.
    /// </summary>
    [Theory]
    [InlineData("bay at 0 20", "", "level99.level: no bay")]
    [InlineData("title Test lot", "", "level99.level: no title line")]
    [InlineData("ground size 20 x 40 at 0 15", "", "level99.level: no ground")]
    public void AFileMissingAWholePartIsRejected(string remove, string replacement, string message)
    {
        var ex = Assert.Throws<LevelFormatException>(() => LevelReader.Read("level99.level", Good.Replace(remove, replacement)));

        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void ARouteThatDoesNotStartAtTheSpawnPointIsRejected()
    {
        var ex = Assert.Throws<LevelFormatException>(() => LevelReader.Read("level99.level", Good.Replace("waypoint at 0 0", "waypoint at 4 0")));

        Assert.Equal("level99.level line 4: the route must start at the spawn point (at 0 0)", ex.Message);
    }

    /// <summary>
    /// These rows pair with the accepted ones further down to bracket the bay's edge: the same
    /// turned barrier is refused at x 1.6 and accepted at x 1.9. The deck is refused although it is
    /// raised by 2.
    /// </summary>
    [Theory]
    [InlineData("wall at 0 20 length 6", "wall")]
    [InlineData("cone at 1 22", "cone")]
    [InlineData("car at 0 20 turn 90", "car")]
    [InlineData("barrier at 1.6 20 length 4 turn 90", "barrier")]
    [InlineData("deck size 6 x 6 at 0 20 height 2", "deck")]
    public void ASolidPieceOnTheBayIsRejected(string line, string kind)
    {
        var ex = Assert.Throws<LevelFormatException>(() => LevelReader.Read("level99.level", Good + "\n" + line));

        Assert.Equal($"level99.level line 6: a {kind} stands on the bay (line 3)", ex.Message);
    }

    /// <summary>
    /// The coin lies at the bay's own position and still passes, so the rule depends on the kind of
    /// piece as well as its place.
    /// </summary>
    [Theory]
    [InlineData("wall at 0 23.45 length 6")]
    [InlineData("cone at 2 20")]
    [InlineData("barrier at 1.9 20 length 4 turn 90")]
    [InlineData("coin at 0 20")]
    [InlineData("ramp size 4 x 8 at 6 20 rise 2")]
    public void PiecesBesideTheBayOrThatCanBeDrivenOverAreAccepted(string line)
    {
        // Read throws on a refused line, so reaching the count already shows acceptance.
        Assert.Equal(3, LevelReader.Read("level99.level", Good + "\n" + line).Pieces.Count);
    }
}
