using Skypark.Rendering;

namespace Skypark.Tests.Program;

public class FloorTopTests
{
    [Fact]
    public void ADecksSlabIsTheFloorOverTheWiderBandRoundItsEdge()
    {
        // A band just below the deck, the deck's ledge, the slab, and towers below and above.
        var shapes = new List<(float, float)> { (3508, -2.05f), (3496, -0.02f), (2800, 0f), (686, 4.5f), (675, 8.1f), (656, -52f) };

        Assert.Equal(0f, StaticBatch.FloorTop(shapes));
    }

    [Fact]
    public void ASmallRaisedDeckIsNotTheFloorAndNothingLitHasNone()
    {
        Assert.Equal(-0.02f, StaticBatch.FloorTop([(2892, -2.05f), (2880, -0.02f), (1200, 0f), (816, 3f)]));
        Assert.Null(StaticBatch.FloorTop([]));
    }
}
