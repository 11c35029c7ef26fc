/*
 * Skips as many entries as GameTypes holds, then compares the remaining full names with
 * PhysicsTypes, order included.
 */
using Skypark.Hosting;

namespace Skypark.Tests.Program;

public class LateCodeWarmupTests
{
    [Fact]
    public void EveryPhysicsTypeItNamesIsFoundSoARenameInTheLibraryDoesNotQuietlyDropItsWarmup()
    {
        var found = LateCodeWarmup.Types().Skip(LateCodeWarmup.GameTypes.Length).Select(t => t.FullName).ToArray();

        Assert.Equal(LateCodeWarmup.PhysicsTypes, found);
    }
}
