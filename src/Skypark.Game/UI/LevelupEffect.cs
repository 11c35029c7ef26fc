using Skypark.Platform.Core;
using Skypark.Platform.Kit;

namespace Skypark.Game.UI;

/// <summary>Relays the level-up panel's two timeline calls to the kit's level-up popup.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public class LevelupEffect : Component
{
    public LevelupPopup? _LevelupPopup;

    /// <summary>Runs the entrance on the popup itself, so it ends if the popup goes.</summary>
    public void InAnimation()
    {
        if (_LevelupPopup is null || _LevelupPopup.GameObject.IsDestroyed) return;
        _LevelupPopup.StartSequence(_LevelupPopup.InAnimation());
    }

    public void MedalActive() => _LevelupPopup?.MedalActive();
}
