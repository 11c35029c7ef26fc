using System.Globalization;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Vehicles;

/// <summary>
/// Browsing, the ownership test and buying, shared by the two garage screens. The component sits on
/// the garage root, whose children in order are the vehicles on display.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public abstract class VehicleGarage : Component
{
    public List<GameObject> buslist = new();
    public GameObject? buy;
    public Text? scoretext;
    public GameObject? select_button;
    /// <summary>Entry i − 1 is the price of the vehicle at index i; index 0 is free.</summary>
    public List<int> busesprices = new();
    public GameObject? left, right;
    public GameObject? No_Cash;

    protected int index;
    protected int carname;

    /// <summary>The index at which the right browse button stops reacting; fixed per garage.</summary>
    protected abstract int LastIndex { get; }

    protected override void OnFirstFrame()
    {
        ShowScore();
        buslist = new List<GameObject>(GameObject.Children);
        for (int i = 0; i < buslist.Count; i++) buslist[i].SetActive(false);
        if (buslist.Count > 0) buslist[0].SetActive(true);
        index = 0;
    }

    protected override void OnFrame()
    {
        if (left?.GetComponent<Button>() is { } l) l.Enabled = index != 0;
        if (right?.GetComponent<Button>() is { } r) r.Enabled = index != LastIndex;
    }

    public void Toggle_right()
    {
        Show(index, false);
        index++;
        if (index == buslist.Count) index = 0;
        Show(index, true);
        CheckStatus();
        No_Cash?.SetActive(false);
    }

    public void Toggle_Left()
    {
        Show(index, false);
        index--;
        if (index < 0) index = buslist.Count - 1;
        Show(index, true);
        CheckStatus();
        No_Cash?.SetActive(false);
    }

    /// <summary>Shows the buy button for a vehicle not yet bought, the select button for one owned.</summary>
    public void CheckStatus()
    {
        Engine.Log.Info("Index" + index.ToString(CultureInfo.InvariantCulture));
        bool owned = index == 0 || Engine.Prefs.GetInt(PrefKeys.Bought(index)) == 1;
        buy?.SetActive(!owned);
        select_button?.SetActive(owned);
    }

    public void buy_btn()
    {
        ShowScore();
        int balance = Engine.Prefs.GetInt(PrefKeys.Score);
        Engine.Log.Info("Cash" + balance.ToString(CultureInfo.InvariantCulture));
        // The first vehicle has no price, and a vehicle the price list forgot cannot be sold.
        if (index < 1 || index > busesprices.Count) return;
        int price = busesprices[index - 1];
        if (balance < price)
        {
            No_Cash?.SetActive(true);
            return;
        }
        Engine.Prefs.SetInt(PrefKeys.Score, balance - price);
        ShowScore();
        buy?.SetActive(false);
        select_button?.SetActive(true);
        Engine.Prefs.SetInt(PrefKeys.Bought(index), 1);
    }

    /// <summary>Shows or hides what belongs to the vehicle at an index; positions past the lists are skipped.</summary>
    protected virtual void Show(int at, bool shown)
    {
        if (at >= 0 && at < buslist.Count) buslist[at].SetActive(shown);
    }

    private void ShowScore()
    {
        if (scoretext is not null) scoretext.Value = Flow.CoinBalance.Format(Engine.Prefs.GetInt(PrefKeys.Score));
    }
}
