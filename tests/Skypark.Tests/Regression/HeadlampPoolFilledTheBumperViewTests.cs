/*
 * Switches the chase camera between views on level 7 and checks whether it hides the headlamp
 * pool's layer; the minimap's camera must hide it whichever view is chosen.
 */
using Skypark.Game.Flow;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Tests.Game.GamePlay;

namespace Skypark.Tests.Regression;

/// <summary>On a covered deck the headlamps' pool of light, seen from the front bumper, filled the picture with a flat disc.</summary>
public class HeadlampPoolFilledTheBumperViewTests
{
    [Theory]
    [InlineData(CameraView.Chase, false)]
    [InlineData(CameraView.TopDown, false)]
    [InlineData(CameraView.Bumper, true)]
    public void TheBumperViewAndTheMapLeaveThePoolOut(CameraView view, bool hidden)
    {
        using var game = GamePlayTestKit.StartLevel(7);
        game.Frames(5);
        ViewFromAboveTests.ToView(game, view);
        game.Frame();
        var chase = game.Find("Main Camera").GetComponent<ChaseCamera>()!;

        // Single throws unless exactly one active HeadBeam exists.
        var pool = game.Engine.AllObjects().Single(o => o.ActiveInHierarchy && o.Name == "HeadBeam").GetComponent<Shape>()!;
        // HiddenLayers is a bit mask, so the layer number becomes one bit: layer 3 would give 8.
        const int layer = 1 << VehicleLights.BeamLayer;
        // The mask checks below mean something only if the pool is on this layer.
        Assert.Equal(VehicleLights.BeamLayer, pool.Layer);
        Assert.Equal(hidden, (chase.GetComponent<Camera>()!.HiddenLayers & layer) != 0);
        Assert.NotEqual(0, game.Engine.AllObjects().Single(o => o.ActiveInHierarchy && o.GetComponent<Minimap>() is not null).GetComponent<Camera>()!.HiddenLayers & layer);
    }
}
