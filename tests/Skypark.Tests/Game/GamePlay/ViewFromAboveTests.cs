using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;

namespace Skypark.Tests.Game.GamePlay;

/// <summary>What the views show of a covered deck and its bay: the roof, the beacon and the coins from above, a tall vehicle's camera under the beams.</summary>
public class ViewFromAboveTests
{
    /// <summary>Presses C until the main camera shows <paramref name="view"/>, as a player cycles the views.</summary>
    internal static void ToView(TestGame game, CameraView view)
    {
        var chase = game.Find("Main Camera").GetComponent<ChaseCamera>()!;
        for (int i = 0; i < 3 && chase.View != view; i++)
        {
            game.Hold(Key.C);
            game.Frame();
            game.Release(Key.C);
            game.Frames(2);
        }
        Assert.Equal(view, chase.View);
    }

    [Theory]
    [InlineData(CameraView.Chase, false)]
    [InlineData(CameraView.TopDown, true)]
    [InlineData(CameraView.Bumper, false)]
    public void TheCoveredDecksRoofIsLeftOutOnlyFromAbove(CameraView view, bool hidden)
    {
        using var game = GamePlayTestKit.StartLevel(7);
        game.Frames(5);
        ToView(game, view);
        game.Frame();

        var roof = game.Engine.AllObjects().Where(o => o.ActiveInHierarchy && o.Name == "beam" && o.Parent?.Name != "beacon").ToList();
        Assert.NotEmpty(roof);
        Assert.All(roof, b => Assert.Equal(SceneryBuilder.RoofLayer, b.GetComponent<Shape>()!.Layer));
        var cam = game.Find("Main Camera").GetComponent<Camera>()!;
        Assert.Equal(hidden, (cam.HiddenLayers & (1 << SceneryBuilder.RoofLayer)) != 0);
        // The map looks down from above all the time.
        Assert.NotEqual(0, game.Engine.AllObjects().Single(o => o.ActiveInHierarchy && o.GetComponent<Minimap>() is not null).GetComponent<Camera>()!.HiddenLayers & (1 << SceneryBuilder.RoofLayer));
    }

    [Fact]
    public void TheBusesChaseCameraStaysUnderTheBeams()
    {
        using var game = GamePlayTestKit.StartLevel(7, car: 5);
        game.Frames(90);
        var roof = game.Engine.FindObjectOfType<DeckCeiling>()!;
        float beams = roof.Transform.TransformPoint(new System.Numerics.Vector3(0, roof.Height, 0)).Y;

        Assert.InRange(game.Find("Main Camera").Transform.Position.Y, beams - 3f, beams - DeckCeiling.Clearance + 0.01f);
    }

    [Fact]
    public void FromAboveTheBeaconIsGoneAndTheCoinsLieFlat()
    {
        using var game = GamePlayTestKit.StartLevel(7);
        game.Frames(5);
        var beacon = game.Engine.FindObjectOfType<BayBeacon>()!;
        var coin = game.Engine.FindObjectOfType<CoinSpin>();
        game.Frames(2);
        Assert.True(beacon.Beams.Max(b => b.Color.A) > 0.05f);

        ToView(game, CameraView.TopDown);
        game.Frame();

        Assert.All(beacon.Beams, b => Assert.Equal(0, b.Color.A));
        if (coin is not null) Assert.True(coin.Transform.Up.Y > 0.99f, "a coin from above stands on its edge");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]   // turned towards the wall
    [InlineData(23)]  // turned round
    [InlineData(27)]  // a long kerbside gap
    [InlineData(36)]  // on a deck raised 3 m
    public void FromAboveTheBayHasItsPPaintedOnItsFloor(int level)
    {
        using var game = GamePlayTestKit.StartLevel(level);
        game.Frames(2);
        var bay = game.Engine.FindObjectOfType<ParkingBay>()!;
        var letter = game.Engine.AllObjects().Single(o => o.Name == "bay letter");
        var parts = letter.Children.Select(c => c.GetComponent<Shape>()!).ToList();
        Assert.Equal(4, parts.Count);

        foreach (var part in parts)
        {
            // Each stroke's top face, in the bay's own frame: inside its lines, just over its floor.
            var t = part.Transform;
            foreach (var corner in new[] { new System.Numerics.Vector3(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) })
            {
                var p = bay.Transform.InverseTransformPoint(t.TransformPoint(corner));
                Assert.InRange(MathF.Abs(p.X), 0, bay.Width / 2 - ParkingBay.LineWidth);
                Assert.InRange(MathF.Abs(p.Z), 0, bay.Length / 2 - ParkingBay.StopDepth);
                Assert.InRange(p.Y, 0.015f, 0.05f);
            }
            Assert.True(t.Up.Y > 0.99f, "the P does not lie flat");
        }
    }
}
