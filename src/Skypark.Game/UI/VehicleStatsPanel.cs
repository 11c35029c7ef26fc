using System.Globalization;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>What the stats panel says about one vehicle: bars run from 0 to 1; no price for the vehicle every player has.</summary>
public readonly record struct VehicleStats(string Name, string Kind, float Speed, float Grip, bool Flies, int? Price = null);

/// <summary>
/// The name and stats bars of the vehicle on display in a garage. It watches which child of the
/// garage root is shown, so it follows every browse step without the garage knowing of it.
/// </summary>
public sealed class VehicleStatsPanel : Component
{
    public GameObject? garage;
    /// <summary>Where the vehicle stands in the garage: "3 / 8".</summary>
    public Text? position;
    public Text? vehiclename;
    public Text? vehiclekind;
    public Image? speedbar;
    public Image? gripbar;
    public Image? fliesbar;
    /// <summary>"Yes" or "No".</summary>
    public Text? fliestext;
    /// <summary>The price tag, for a garage without one tag per vehicle.</summary>
    public Text? pricetext;
    public GameObject? priceicon;
    /// <summary>The tag of each vehicle, for a garage that keeps one per vehicle: its price, or "Owned" once bought.</summary>
    public List<GameObject> pricetags = new();
    /// <summary>One entry per child of the garage root, in child order.</summary>
    public List<VehicleStats> vehicles = new();

    private int _shown = -1;
    private bool _ownedShown;
    private string[] _boughtKeys = [];

    protected override void OnCreated() => _boughtKeys = Enumerable.Range(0, vehicles.Count).Select(PrefKeys.Bought).ToArray();

    protected override void OnFrame()
    {
        int on = ShownIndex();
        // A purchase turns the tag to "Owned" at once, without browsing away and back.
        bool owned = on == 0 || (on > 0 && on < _boughtKeys.Length && Engine.Prefs.GetInt(_boughtKeys[on]) == 1);
        if (on == _shown && owned == _ownedShown) return;
        _shown = on;
        _ownedShown = owned;
        if (on < 0 || on >= vehicles.Count) return;
        ShowPrice(vehicles[on], owned, on < pricetags.Count ? pricetags[on] : null);
        if (position is not null) position.Value = $"{on + 1} / {vehicles.Count}";
        var v = vehicles[on];
        if (vehiclename is not null) vehiclename.Value = v.Name;
        if (vehiclekind is not null) vehiclekind.Value = v.Kind;
        if (speedbar is not null) speedbar.FillAmount = Math.Clamp(v.Speed, 0, 1);
        if (gripbar is not null) gripbar.FillAmount = Math.Clamp(v.Grip, 0, 1);
        if (fliesbar is not null) fliesbar.FillAmount = v.Flies ? 1 : 0;
        if (fliestext is not null)
        {
            fliestext.Value = v.Flies ? "Yes" : "No";
            fliestext.Color = v.Flies ? Theme.Success : Theme.Text;
        }
    }

    private void ShowPrice(VehicleStats v, bool owned, GameObject? tag)
    {
        bool priced = v.Price is not null && !owned;
        if (pricetext is not null)
        {
            pricetext.Value = priced ? Flow.CoinBalance.Format(v.Price!.Value) : "Owned";
            pricetext.Color = priced ? Theme.Coin : Theme.Success;
        }
        priceicon?.SetActive(priced);
        if (tag is null) return;
        tag.FindChild("Amount")?.SetActive(priced);
        tag.FindChild("CoinIcon")?.SetActive(priced);
        tag.FindChild("Owned")?.SetActive(!priced);
    }

    private int ShownIndex()
    {
        if (garage is null) return -1;
        var children = garage.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) return i;
        return -1;
    }
}
