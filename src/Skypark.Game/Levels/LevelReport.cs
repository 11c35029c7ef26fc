using System.Text.Json.Nodes;
using Skypark.Game.Flow;
using Skypark.Platform.Core;

namespace Skypark.Game.Levels;

/// <summary>The level being played, for the run report: its number and the parking rules it was built with for the vehicle driving it.</summary>
public static class LevelReport
{
    /// <summary>The "level" part of the report, or none outside a level.</summary>
    public static JsonNode? Build(Engine engine)
    {
        if (engine.FindObjectOfType<ParkingBay>() is not { } bay) return null;
        return new JsonObject
        {
            ["number"] = LevelSelectionHandler.levelNo,
            ["par"] = Math.Round(bay.ParSeconds, 2),
            ["tolerance"] = Math.Round(bay.Tolerance, 3),
            ["angle"] = Math.Round(bay.AngleTolerance, 2),
        };
    }
}
