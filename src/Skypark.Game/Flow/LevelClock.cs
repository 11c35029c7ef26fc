using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>The time of the attempt: game time since the level was shown, standing still while the game is paused or over.</summary>
public sealed class LevelClock : Component
{
    public float Seconds { get; private set; }

    protected override void OnFirstFrame() => Seconds = 0;

    protected override void OnFrame() => Seconds += Engine.Time.DeltaTime;
}
