/*
 * Starts a timed sequence on the first frame that ends by loading the main menu scene, and asks
 * the ad manager for a banner and a loading ad while the timer runs.
 */
using System.Collections;
using Skypark.Game.Ads;
using Skypark.Game.Scenes;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>The loading screen: the banner and a first ad request, then the main menu after 2 seconds.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
#pragma warning disable CS8981 // kept name: README, Names the game keeps
public sealed class loading : Component
#pragma warning restore CS8981
{
    public const float Duration = 2f;

    protected override void OnFirstFrame()
    {
        StartSequence(OpenMainMenu());
        // With no ad manager both calls are skipped, and the menu still opens on time.
        AdManager.Instance?.ShowBanner();
        AdManager.Instance?.ShowSequence(0, AdPlacement.Loading);
    }

    private IEnumerator OpenMainMenu()
    {
        yield return Wait.Seconds(Duration);
        Engine.Scenes.LoadScene(BuildTable.MainMenu);
    }
}
