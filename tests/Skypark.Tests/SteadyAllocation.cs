namespace Skypark.Tests;

/// <summary>What steady play allocates on the test's thread, measured so a one-off cannot pass for it.</summary>
internal static class SteadyAllocation
{
    /// <summary>
    /// The least that any of <paramref name="stretches"/> runs of <paramref name="stretch"/> allocates:
    /// what a frame allocates shows in every stretch, while a one-off (a buffer somewhere growing once
    /// while the tests beside this one load the machine) shows in one.
    /// </summary>
    public static long LeastOf(Action stretch, int stretches = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < stretches; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
