using Skypark.Game.UI;
using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>
/// The time of the attempt: game time since the level was shown, standing still while the game is
/// paused or over, and while the controls card is up (the first level shows it without pausing, and
/// reading it must not cost the player a star).
/// </summary>
public sealed class LevelClock : Component
{
    public HelpOverlay? Help;

    public float Seconds { get; private set; }

    protected override void OnFirstFrame() => Seconds = 0;

    protected override void OnFrame()
    {
        if (Help is { IsShown: true }) return;
        Seconds += Engine.Time.DeltaTime;
    }
}
