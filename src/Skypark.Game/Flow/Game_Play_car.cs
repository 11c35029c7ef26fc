using Skypark.Game.Ads;
using Skypark.Game.Scenes;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>
/// Shows the chosen vehicle with its control set and map, and owns the ways out of a level: the back
/// key's pause, and the buttons of the pause panel, the exit dialog and the outcome panels.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public sealed class Game_Play_car : Component
{
    public GameObject? p1, p2, p3, p4, p5, p6, p7, p8;
    /// <summary>Entry K - 1 holds the on-screen controls of vehicle K.</summary>
    public List<GameObject?> btns_control = new();
    /// <summary>Entry K - 1 is the minimap of vehicle K.</summary>
    public List<GameObject?> map = new();
    public GameObject? pausepanel;
    public GameObject? exitpanel;
    /// <summary>Panels that already cover the level (its outcome, the controls card): while one shows, the back key opens no pause panel over it.</summary>
    public List<GameObject?> covering = new();
    /// <summary>The controls card: the back key puts it away before it does anything else.</summary>
    public UI.HelpOverlay? help;
    /// <summary>The vehicle (1 to 8) a level that needs a move lends when the chosen one cannot make it; 0 for none. The saved choice stays as it is.</summary>
    public int LentVehicle;

    // The press that closed something is spent: held on, it must not open the pause again.
    private bool _pressSpent;

    protected override void OnCreated()
    {
        int k = LentVehicle != 0 ? LentVehicle : Engine.Prefs.GetInt(PrefKeys.SelectedCar);
        if (k < 1 || k > 8) return;
        GameObject?[] vehicles = [p1, p2, p3, p4, p5, p6, p7, p8];
        for (int i = 0; i < vehicles.Length; i++) vehicles[i]?.SetActive(i == k - 1);
        if (k - 1 < btns_control.Count) btns_control[k - 1]?.SetActive(true);
        if (k - 1 < map.Count) map[k - 1]?.SetActive(true);
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (!input.BackKey) { _pressSpent = false; return; }
        if (input.BackPressed && CloseTopmost()) { _pressSpent = true; return; }
        if (_pressSpent) return;
        // One panel at a time.
        for (int i = 0; i < covering.Count; i++) if (covering[i] is { ActiveInHierarchy: true }) return;
        // Held, not just pressed: every frame of the press that pauses asks for an ad again.
        pausepanel?.SetActive(true);
        Engine.Time.TimeScale = 0;
        AdManager.Instance?.ShowSequence(0, AdPlacement.Pause);
    }

    /// <summary>A fresh press of the back key closes what is uppermost: the controls card, then the quit dialog, then the pause. True when it closed something.</summary>
    private bool CloseTopmost()
    {
        if (help is { IsShown: true }) { help.Close(); return true; }
        if (exitpanel is { ActiveInHierarchy: true }) { no(); return true; }
        if (pausepanel is { ActiveInHierarchy: true }) { resume(); return true; }
        return false;
    }

    public void resume()
    {
        pausepanel?.SetActive(false);
        Engine.Time.TimeScale = 1;
    }

    public void restart()
    {
        Engine.Time.TimeScale = 1;
        Engine.Scenes.LoadScene(Engine.Scenes.Active.BuildIndex);
        AdManager.Instance?.ShowSequence(0, AdPlacement.Restart);
    }

    /// <summary>Straight into the following level; after the last one, the level select.</summary>
    public void next()
    {
        Engine.Time.TimeScale = 1;
        int level = LevelSelectionHandler.levelNo;
        if (level is >= 1 and < 50 && LevelRecords.IsOpen(Engine.Prefs, level + 1))
        {
            LevelSelectionHandler.levelNo = level + 1;
            Engine.Scenes.LoadScene(BuildTable.GamePlay);
        }
        else Engine.Scenes.LoadScene(BuildTable.LevelSelect);
        AdManager.Instance?.ShowSequence(0, AdPlacement.LevelEnd);
    }

    /// <summary>To the level select, where the levels show their locks and stars.</summary>
    public void LevelSelect()
    {
        Engine.Time.TimeScale = 1;
        // A test drive from the editor goes back to it.
        Engine.Scenes.LoadScene(CustomLevel.IsPlaying(Engine) && CustomLevel.Of(Engine).ReturnScene >= 0 ? CustomLevel.Of(Engine).ReturnScene : BuildTable.LevelSelect);
        AdManager.Instance?.ShowSequence(0, AdPlacement.LevelEnd);
    }

    public void main()
    {
        Engine.Time.TimeScale = 1;
        // Out of a test drive is back to the editor it came from.
        if (CustomLevel.IsPlaying(Engine) && CustomLevel.Of(Engine).ReturnScene >= 0) { Engine.Scenes.LoadScene(CustomLevel.Of(Engine).ReturnScene); return; }
        Engine.Scenes.LoadScene(BuildTable.Loading);
    }

    public void exit()
    {
        exitpanel?.SetActive(true);
        AdManager.Instance?.ShowSequence(0, AdPlacement.Quit);
    }

    public void yes() => Engine.App.Quit();

    public void no() => exitpanel?.SetActive(false);
}
