using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Platform.Core;

namespace Skypark.Game.Vehicles;

/// <summary>
/// Leaves out of the view what would stand in its way: a covered deck's roof while the camera looks down
/// from above it, so the bay's lines show, and the headlamps' pool of light while it looks out from the bumper.
/// </summary>
public sealed class RoofCutaway : Component
{
    private Camera? _camera;
    private ChaseCamera? _chase;

    protected override void OnCreated()
    {
        _camera = GetComponent<Camera>();
        _chase = GetComponent<ChaseCamera>();
    }

    protected override void OnFrame()
    {
        if (_camera is null || _chase is null) return;
        const int roof = 1 << SceneryBuilder.RoofLayer, beam = 1 << VehicleLights.BeamLayer;
        int hidden = _chase.TopDown ? _camera.HiddenLayers | roof : _camera.HiddenLayers & ~roof;
        _camera.HiddenLayers = _chase.View == CameraView.Bumper ? hidden | beam : hidden & ~beam;
    }
}
