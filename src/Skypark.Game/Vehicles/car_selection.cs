using Skypark.Platform.Core;

namespace Skypark.Game.Vehicles;

/// <summary>The four-vehicle garage: browse, buy and choose, then offer the level select on the same screen.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public sealed class car_selection : VehicleGarage
{
    public GameObject? p1, p2, p3, p4;
    /// <summary>The panel shown once a vehicle is chosen.</summary>
    public GameObject? select_level;

    protected override int LastIndex => 3;

    public void select_btn()
    {
        if (IsShown(p1)) carname = 1;
        if (IsShown(p2)) carname = 2;
        if (IsShown(p3)) carname = 3;
        if (IsShown(p4)) carname = 4;
        Engine.Prefs.SetInt(PrefKeys.BusSelected, carname);
        select_level?.SetActive(true);
    }

    private static bool IsShown(GameObject? vehicle) => vehicle is not null && vehicle.ActiveInHierarchy;
}
