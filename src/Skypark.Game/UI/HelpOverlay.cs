using Skypark.Platform.Core;

namespace Skypark.Game.UI;

/// <summary>
/// The controls card: F1 or the help button shows and hides it; the first level shows it once by itself
/// and it fades on its own after a while, so it never stands in the way of driving.
/// </summary>
public sealed class HelpOverlay : Component
{
    public GameObject? Card;
    /// <summary>Shown by itself when the scene starts on this level number.</summary>
    public int ShowOnLevel = 1;
    public int LevelNumber;
    public float AutoHideSeconds = 8f;

    /// <summary>The card has shown by itself once in this run of the game.</summary>
    internal static bool ShownOnce;

    private float _shownFor = -1;

    protected override void OnFirstFrame()
    {
        if (LevelNumber == ShowOnLevel && !ShownOnce)
        {
            ShownOnce = true;
            Show(true);
            _shownFor = 0;
        }
    }

    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown(Key.F1)) Help();
        if (_shownFor >= 0)
        {
            // Real time, so the card also goes away while a panel holds the level frozen.
            _shownFor += Engine.Time.UnscaledDeltaTime;
            if (_shownFor >= AutoHideSeconds) Show(false);
        }
    }

    public bool IsShown => Card?.ActiveSelf == true;

    public void Help()
    {
        Show(!IsShown);
        _shownFor = -1;
    }

    private void Show(bool on)
    {
        Card?.SetActive(on);
        if (!on) _shownFor = -1;
    }
}
