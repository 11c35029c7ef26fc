namespace Skypark.Game;

/// <summary>The tags the game's components look for on objects.</summary>
public static class Tags
{
    /// <summary>The parking goal: reaching it wins and pays.</summary>
    public const string Goal = "complete";
    /// <summary>Anything touching it fails the level: walls, parked cars, cones.</summary>
    public const string Obstacle = "park";
    public const string Coin = "coin";
    /// <summary>A fly pad: the flying car's button shows and its tank fills.</summary>
    public const string FlyPad = "fly";
    /// <summary>A landing volume: the flying car counts as on the ground, its tank fills.</summary>
    public const string Ground = "ground";

    /// <summary>The kit's screen element controller, found by the pause popup.</summary>
    public const string ElementsComponentController = "ElementsComponentController";
    /// <summary>The kit's stage list controller, found by the stage buttons.</summary>
    public const string StageController = "StageController";
}
