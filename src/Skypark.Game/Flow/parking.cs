using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>
/// On the player's vehicle: the goal pays and wins, an obstacle fails, the fifth coin wins unpaid. Each
/// goes to the level's outcome first, which decides once; what it accepts is paid and shown here.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
#pragma warning disable CS8981 // kept name: README, Names the game keeps
public sealed class parking : Component
#pragma warning restore CS8981
{
    /// <summary>Coins picked up in the current level.</summary>
    [ThreadStatic] public static int coin;

    public GameObject? Complete_level;
    public GameObject? Fail_level;
    /// <summary>The level's outcome; without one every touch decides on its own.</summary>
    public LevelOutcome? Outcome;

    protected override void OnFirstFrame() => coin = 0;

    protected override void OnCollisionBegin(Collision collision)
    {
        // A frame runs several physics steps: once an outcome has stopped the clock, the contacts
        // still to come in that frame must not overturn it.
        if (Engine.Time.TimeScale == 0) return;
        var other = collision.Other;
        if (other.Tag == Tags.Goal && (Outcome?.Parked() ?? true))
        {
            // A replay watched wins again, but pays only once: when it was driven.
            if (!Replays.ReplayLibrary.IsWatching(Engine)) Engine.Prefs.AddToCounter(PrefKeys.Score, 2000);
            Complete_level?.SetActive(true);
            Engine.Time.TimeScale = 0;
        }
        if (other.Tag == Tags.Obstacle && (Outcome?.Touched(other, collision.Point, collision.RelativeSpeed) ?? true))
        {
            Fail_level?.SetActive(true);
            Engine.Time.TimeScale = 0;
        }
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != Tags.Coin || Engine.Time.TimeScale == 0) return;
        coin++;
        Engine.Log.Info(coin);
        Engine.Destroy(other);
        if (coin == 5 && (Outcome?.FifthCoin() ?? true))
        {
            Complete_level?.SetActive(true);
            Engine.Time.TimeScale = 0;
        }
    }
}
