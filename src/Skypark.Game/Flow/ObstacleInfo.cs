using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>What an obstacle is, for telling the player what they touched: its kind ("car") and its words ("the silver car").</summary>
public sealed class ObstacleInfo : Component
{
    public string Kind = "obstacle";
    public string Words = "an obstacle";
    /// <summary>Its length along its own forward axis, metres, where the front and rear can be told apart (a car); 0 otherwise.</summary>
    public float Length;
}
