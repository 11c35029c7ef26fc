using System.Text.Json.Nodes;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Game.Vehicles;

/// <summary>The driven vehicle's state for the run report: number, world position, speed and wheels on the ground.</summary>
public static class PlayerReport
{
    /// <summary>The "player" part of the report, or none when no vehicle is being driven.</summary>
    public static JsonNode? Build(Engine engine)
    {
        foreach (var c in engine.FindObjectsOfType<VehicleController>())
        {
            if (!c.IsActiveAndEnabled) continue;
            var p = c.Transform.Position;
            return new JsonObject
            {
                ["vehicle"] = c.GetComponent<VehicleIdentity>()?.Number ?? 0,
                ["position"] = new JsonArray(Round(p.X), Round(p.Y), Round(p.Z)),
                ["speed"] = Round(c.Speed),
                ["wheelsOnGround"] = c.WheelsOnGround,
            };
        }
        return null;
    }

    private static double Round(float v) => Math.Round(v, 3);
}
