using System.Globalization;

namespace Skypark.Bench;

/// <summary>
/// The frame budget's goals for a row of render-compare, and a count of the rows that meet each: at least 0.9 of
/// the lit reference's frame rate and 0.5 of the geometry limit's, processor time a frame (all threads) at most
/// 2.5 times the limit's, p99 at most 1.5 times the median frame, peak memory at most 1.3 times the lit
/// reference's, and at least 0.5 of the plain program's frame rate where it ran.
/// </summary>
internal static class Goals
{
    private const double LitAtLeast = 0.9, LimitAtLeast = 0.5, CpuAtMost = 2.5, TailAtMost = 1.5, MemoryAtMost = 1.3, PlainAtLeast = 0.5;

    private static readonly string[] Names = ["lit", "limit", "cpu", "p99", "mem", "plain"];

    public static string Legend(bool plain) => FormattableString.Invariant(
        $"goals: lit = game/lit >= {LitAtLeast}, limit = game/limit >= {LimitAtLeast}, cpu = game CPU (all threads) <= {CpuAtMost}x limit's, p99 <= {TailAtMost}x p50, mem = peak <= {MemoryAtMost}x lit's")
        + (plain ? FormattableString.Invariant($", plain = game/plain >= {PlainAtLeast}") : "") + "; ✓ met, ✗ not";

    internal sealed class Tally
    {
        private readonly int[] _met = new int[Names.Length];
        private readonly int[] _judged = new int[Names.Length];

        /// <summary>The row's verdict, one mark a goal; counted for <see cref="Summary"/>.</summary>
        public string Judge(double lit, double limit, double cpu, double tail, double memory, double? plain)
        {
            var marks = new List<string>();
            Mark(0, lit >= LitAtLeast);
            Mark(1, limit >= LimitAtLeast);
            Mark(2, cpu <= CpuAtMost);
            Mark(3, tail <= TailAtMost);
            Mark(4, memory <= MemoryAtMost);
            if (plain is { } p) Mark(5, p >= PlainAtLeast);
            return string.Join(' ', marks);

            void Mark(int goal, bool met)
            {
                _judged[goal]++;
                if (met) _met[goal]++;
                marks.Add(Names[goal] + (met ? " ✓" : " ✗"));
            }
        }

        public string Summary() =>
            "rows meeting each goal: " + string.Join(", ", Enumerable.Range(0, Names.Length).Where(g => _judged[g] > 0)
                .Select(g => string.Create(CultureInfo.InvariantCulture, $"{Names[g]} {_met[g]}/{_judged[g]}")));
    }
}
