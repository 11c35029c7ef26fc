/*
 * Pins how outside text is made fit for one output line: breaks and control characters become
 * visible escapes, and whatever exceeds the limit is cut and marked with an ellipsis.
 */
using Skypark.Platform.Core;

namespace Skypark.Tests.Robustness;

public class OneLineTests
{
    /// <summary>
    /// The limit includes the ellipsis, so 5 keeps four letters. The emoji takes two UTF-16 units;
    /// cutting after four would split it, so only "abc" stays.
    /// </summary>
    [Theory]
    [InlineData("plain text", 20, "plain text")]
    [InlineData("two\nlines\r", 20, "two\\nlines\\r")]
    [InlineData("\u001b[2Jgone\u0007", 20, "\\x1B[2Jgone\\x07")]
    [InlineData("c1 \u009b31m", 20, "c1 \\x9B31m")]
    [InlineData("abcdefghij", 5, "abcd…")]
    [InlineData("abc\U0001F600def", 5, "abc…")]
    public void OutsideTextBecomesOneShortLineWithoutControlCharacters(string text, int max, string expected)
    {
        Assert.Equal(expected, OneLine.Of(text, max));
    }

    [Fact]
    public void TheLogCutsAHugeLineAndEscapesItsBreaks()
    {
        var log = new GameLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        log.Warning("name: " + new string('x', 5_000_000) + "\n\u001b[31m");

        var line = Assert.Single(lines.Lines);
        Assert.Equal(GameLog.MaxLineLength, line.Length);
        Assert.DoesNotContain(line, char.IsControl);
    }
}
