using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>The lock-image display: hides one lock image fewer than the levels unlocked.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
#pragma warning disable CS8981 // kept name: README, Names the game keeps
public sealed class code : Component
#pragma warning restore CS8981
{
    /// <summary>Lock images in order.</summary>
    public List<GameObject> images = new();

    private int a;

    protected override void OnFirstFrame()
    {
        Engine.Time.TimeScale = 1;
        a = Engine.Prefs.GetInt(PrefKeys.Levels);
        for (int i = 0; i + 2 <= a && i < images.Count; i++) images[i]?.SetActive(false);
    }
}
