using Skypark.Game.Scenes;
using Skypark.Platform.Core;

namespace Skypark.Game.Vehicles;

/// <summary>The panel the four-vehicle garage shows once a vehicle is chosen: on to the level select.</summary>
public sealed class VehicleChosenPanel : Component
{
    public void LevelSelect() => Engine.Scenes.LoadScene(BuildTable.LevelSelect);
}
