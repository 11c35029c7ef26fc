using Skypark.Game.Ads;
using Skypark.Game.Scenes;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;

namespace Skypark.Game.Vehicles;

/// <summary>The eight-vehicle garage: browse, buy, and choose the vehicle to drive, then pick a level.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public sealed class car_selection2 : VehicleGarage
{
    public GameObject? p1, p2, p3, p4, p5, p6, p7, p8;
    /// <summary>One price label per vehicle, indexed like the vehicles.</summary>
    public List<GameObject> car_price_show = new();

    protected override int LastIndex => 7;

    public void select_btn()
    {
        if (IsShown(p1)) carname = 1;
        if (IsShown(p2)) carname = 2;
        if (IsShown(p3)) carname = 3;
        if (IsShown(p4)) carname = 4;
        if (IsShown(p5)) carname = 5;
        if (IsShown(p6)) carname = 6;
        if (IsShown(p7)) carname = 7;
        if (IsShown(p8)) carname = 8;
        Engine.Prefs.SetInt(PrefKeys.SelectedCar, carname);
        Engine.Scenes.LoadScene(BuildTable.LevelSelect);
    }

    public void back_btn()
    {
        Engine.Scenes.LoadScene(BuildTable.MainMenu);
        // The load waits for the next frame, so the ad is asked for while the garage is still shown.
        AdManager.Instance?.ShowSequence(0, AdPlacement.Menu);
    }

    protected override void Show(int at, bool shown)
    {
        base.Show(at, shown);
        if (at >= 0 && at < car_price_show.Count) car_price_show[at].SetActive(shown);
    }

    private static bool IsShown(GameObject? vehicle) => vehicle is not null && vehicle.ActiveInHierarchy;
}
