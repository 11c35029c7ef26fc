/*
 * Gives the garage tests their common steps: starting a garage with seeded preferences, browsing,
 * and reading what is on show. Lookups go through FindAny, which also finds hidden objects, so a
 * test can ask about a button that isn't visible.
 */
using Skypark.Game;
using Skypark.Game.Scenes;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Tests.Game.Garage;

/// <summary>Starts the two garage screens with a given coin balance and purchases.</summary>
internal static class GarageScenes
{
    public const int Eight = BuildTable.Garage, Four = BuildTable.Garage4;

    /// <summary>
    /// Purchases are given as 0-based vehicle indexes, and each one is stored as 1 under its own
    /// key.
    /// </summary>
    public static TestGame Start(int scene, int score = 0, params int[] bought) =>
        TestGame.Start(scene, g =>
        {
            g.Prefs.SetInt(PrefKeys.Score, score);
            foreach (var i in bought) g.Prefs.SetInt(PrefKeys.Bought(i), 1);
        });

    public static T Garage<T>(this TestGame game) where T : VehicleGarage =>
        game.FindAny("Vehicles").GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in {game.SceneName}");

    /// <summary>The vehicles that are shown, by their 0-based index on the turntable.</summary>
    public static int[] ShownVehicles(this TestGame game) =>
        game.FindAny("Vehicles").Children.Select((v, i) => (v, i)).Where(p => p.v.ActiveInHierarchy).Select(p => p.i).ToArray();

    public static bool Usable(this TestGame game, string button) => game.FindAny(button).GetComponent<Button>()!.IsUsable;

    public static bool Shown(this TestGame game, string name) => game.FindAny(name).ActiveInHierarchy;

    /// <summary>
    /// Runs one frame after each click. Zero times does nothing, so test rows can pass index 0
    /// directly.
    /// </summary>
    public static void Browse(this TestGame game, string button, int times)
    {
        for (int i = 0; i < times; i++)
        {
            game.Click(button);
            game.Frame();
        }
    }
}
