/*
 * Watches the segmented gauge frame by frame for 15 seconds, and a gauge without segments for
 * five. The first test remembers the last lit count, the frame of the last change and the frame at
 * which the gauge was full. From these it sorts the gaps between changes into steps within a
 * sweep, which are fixed, and pauses at full, which are random.
 */
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.Kit;

namespace Skypark.Tests.Game.Kit;

public class CountGageTests
{
    [Fact]
    public void SegmentsLightInChildOrderAndGoDarkInReverseATwentiethApartWithRandomPauses()
    {
        var g = TestGame.Start(KitScenes.Stage);
        using var _ = g;
        var gauge = g.Find("CountGage").GetComponent<CountGage>()!;
        var segments = gauge.Segments;
        Assert.Equal(gauge.GameObject.Children.Count, segments.Count);

        // A fullAt of -1 means that no full gauge is waiting to turn.
        int lit = 0, lastChange = 0, fullAt = -1, turns = 0;
        var sameSweepGaps = new List<int>();
        var pauses = new List<int>();
        for (int frame = 1; frame <= 900; frame++)
        {
            g.Frame();
            // Whatever the moment, the lit segments are the first ones in child order, fully on or off.
            int now = segments.Count(s => s.Alpha == 1f);
            Assert.All(segments, s => Assert.True(s.Alpha is 0f or 1f));
            Assert.All(segments.Take(now), s => Assert.Equal(1f, s.Alpha));
            if (now == lit) continue;
            Assert.Equal(1, Math.Abs(now - lit));
            // True only for the first segment to go dark after a full gauge, since fullAt is reset
            // right below. Later dark steps count as normal steps of the sweep.
            bool reversed = fullAt >= 0 && now < lit;
            // The gap goes to the pauses here. The next branch leaves out the very first change,
            // which has no earlier one to measure from, and the first light after empty, which
            // isn't a step within one sweep.
            if (reversed) { pauses.Add(frame - fullAt); fullAt = -1; turns++; }
            else if (lastChange > 0 && !(lit == 0 && now == 1)) sameSweepGaps.Add(frame - lastChange);
            if (now == segments.Count) fullAt = frame;
            lit = now;
            lastChange = frame;
        }
        Assert.True(turns >= 3, $"only {turns} turns in 15 s");
        Assert.NotEmpty(sameSweepGaps);
        // A step of 0.05 s is 3 frames at 60 a second.
        Assert.All(sameSweepGaps, gap => Assert.Equal(3, gap));
        // Full to first dark: a pause of 0 to 0.5 s, one frame, then the 0.05 s step.
        Assert.All(pauses, p => Assert.InRange(p, 4, 35));
    }

    [Fact]
    public void WithNoSegmentsItStillFlipsBetweenFillingAndEmptying()
    {
        var g = TestGame.Start(KitScenes.Stage);
        using var _ = g;
        var empty = new GameObject("EmptyGage", g.Engine).AddComponent<CountGage>();
        int flips = 0;
        bool was = empty.IsMax;
        for (int i = 0; i < 300; i++)
        {
            g.Frame();
            // With nothing to light, the direction flag is the only sign of a turn, so each change
            // from the frame before is counted.
            if (empty.IsMax != was) { flips++; was = empty.IsMax; }
        }
        Assert.Empty(empty.Segments);
        Assert.True(flips >= 4, $"only {flips} flips in 5 s");
    }
}
