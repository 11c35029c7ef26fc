using System.Text.Json.Nodes;
using Skypark.Game.Flow;
using Skypark.Platform.Core;

namespace Skypark.Game.Vehicles;

/// <summary>The player's camera for the run report: the view by name and the top-down zoom.</summary>
public static class CameraReport
{
    /// <summary>The "camera" part of the report: the camera following a vehicle, or the saved choice where none does.</summary>
    public static JsonNode Build(Engine engine)
    {
        ChaseCamera? camera = null;
        foreach (var c in engine.FindObjectsOfType<ChaseCamera>())
            if (c.IsActiveAndEnabled) { camera = c; break; }
        var view = camera?.View ?? engine.Settings.DefaultCamera;
        float zoom = camera?.Zoom ?? engine.Settings.CameraZoom;
        return new JsonObject
        {
            ["view"] = view.ToString(),
            ["zoom"] = Math.Round(zoom, 2),
        };
    }
}
