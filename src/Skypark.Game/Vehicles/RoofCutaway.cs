using Skypark.Game.Levels;
using Skypark.Platform.Core;

namespace Skypark.Game.Vehicles;

/// <summary>Leaves a covered deck's roof out of the view while the camera looks down from above it, so the bay's lines show.</summary>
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
        const int roof = 1 << SceneryBuilder.RoofLayer;
        _camera.HiddenLayers = _chase.TopDown ? _camera.HiddenLayers | roof : _camera.HiddenLayers & ~roof;
    }
}
