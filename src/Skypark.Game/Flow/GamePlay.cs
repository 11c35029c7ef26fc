/*
 * Shows one level of the gameplay scene and hides the rest, using the level number captured when
 * the component was made. SetLevel fills the numbered fields, Levels gathers them into an array,
 * and LevelsSelection picks from that array on the first frame, so the wiring has to be done
 * before then. Level N sits at index N - 1, while number 0 stands for the player's own level, held
 * outside the array. The engine's time scale is shared with the pause and fall code in this
 * namespace, which sets it to 0, so showing or restarting a level puts it back to 1.
 */
using Skypark.Game.Ads;
using Skypark.Platform.Ads;
using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>The gameplay scene's level chooser: shows only the picked level's object and asks for an ad.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public sealed class GamePlay : Component
{
    /// <summary>
    /// Each of these fields may stay null; a null one is skipped when levels are hidden or shown. A
    /// further level needs a field here, an entry in Levels and a case in SetLevel, and
    /// Game_Play_car.next also stops at 50.
    /// </summary>
    public GameObject? level1;
    public GameObject? level2;
    public GameObject? level3;
    public GameObject? level4;
    public GameObject? level5;
    public GameObject? level6;
    public GameObject? level7;
    public GameObject? level8;
    public GameObject? level9;
    public GameObject? level10;
    public GameObject? level11;
    public GameObject? level12;
    public GameObject? level13;
    public GameObject? level14;
    public GameObject? level15;
    public GameObject? level16;
    public GameObject? level17;
    public GameObject? level18;
    public GameObject? level19;
    public GameObject? level20;
    public GameObject? level21;
    public GameObject? level22;
    public GameObject? level23;
    public GameObject? level24;
    public GameObject? level25;
    public GameObject? level26;
    public GameObject? level27;
    public GameObject? level28;
    public GameObject? level29;
    public GameObject? level30;
    public GameObject? level31;
    public GameObject? level32;
    public GameObject? level33;
    public GameObject? level34;
    public GameObject? level35;
    public GameObject? level36;
    public GameObject? level37;
    public GameObject? level38;
    public GameObject? level39;
    public GameObject? level40;
    public GameObject? level41;
    public GameObject? level42;
    public GameObject? level43;
    public GameObject? level44;
    public GameObject? level45;
    public GameObject? level46;
    public GameObject? level47;
    public GameObject? level48;
    public GameObject? level49;
    public GameObject? level50;
    /// <summary>A level of the player's own, shown instead of the fifty when <see cref="LevelSelectionHandler.levelNo"/> is 0.</summary>
    public GameObject? playerLevel;

    // Taken when the component is made, as the scene loads, before any start-up code of the scene.
    private readonly int var = LevelSelectionHandler.levelNo;

    /// <summary>The level this scene shows (the picked level number when the scene loaded).</summary>
    public int LevelNumber => var;

    /// <summary>
    /// The level is chosen before the ad calls, which are skipped when there is no ad manager, so
    /// the level shows either way.
    /// </summary>
    protected override void OnFirstFrame()
    {
        LevelsSelection();
        AdManager.Instance?.HideBanner();
        AdManager.Instance?.ShowSequence(0, AdPlacement.LevelStart);
    }

    /// <summary>
    /// Can be called again with the same result while the wiring is unchanged, since it goes by the
    /// number captured at creation; a later change of LevelSelectionHandler.levelNo has no effect
    /// on it.
    /// </summary>
    public void LevelsSelection()
    {
        var levels = Levels();
        // Hiding comes first because the loop includes the picked level; run after the activation
        // below, it would hide that one too. The player's own level is not in the array and is
        // left as it is.
        for (int i = 0; i < levels.Length; i++) levels[i]?.SetActive(false);
        // With fifty entries, 1 to 50 pass. For -1 or 51, or for 0 without a player level, neither
        // branch runs: the fifty stay hidden and the time scale keeps its value.
        if (var >= 1 && var <= levels.Length)
        {
            // Level 7 is read from index 6. If that field is null nothing is shown, yet time still
            // runs.
            levels[var - 1]?.SetActive(true);
            Engine.Time.TimeScale = 1;
        }
        else if (var == 0 && playerLevel is not null)
        {
            playerLevel.SetActive(true);
            Engine.Time.TimeScale = 1;
        }
    }

    /// <summary>
    /// Loads the active scene again by its build index, so levelNo is read afresh by the new
    /// component.
    /// </summary>
    public void restart()
    {
        Engine.Scenes.LoadScene(Engine.Scenes.Active.BuildIndex);
        // The time scale belongs to the engine, not the scene, so a restart from a paused level
        // has to set it running again.
        Engine.Time.TimeScale = 1;
    }

    /// <summary>The fifty level fields in order.</summary>
    public GameObject?[] Levels() =>
    [
        level1,
        level2,
        level3,
        level4,
        level5,
        level6,
        level7,
        level8,
        level9,
        level10,
        level11,
        level12,
        level13,
        level14,
        level15,
        level16,
        level17,
        level18,
        level19,
        level20,
        level21,
        level22,
        level23,
        level24,
        level25,
        level26,
        level27,
        level28,
        level29,
        level30,
        level31,
        level32,
        level33,
        level34,
        level35,
        level36,
        level37,
        level38,
        level39,
        level40,
        level41,
        level42,
        level43,
        level44,
        level45,
        level46,
        level47,
        level48,
        level49,
        level50,
    ];

    /// <summary>Wires level N (1 to 50) to its object; the scene builder uses it.</summary>
    public void SetLevel(int number, GameObject level)
    {
        // Only stores the reference, replacing an earlier one for the same number; whether the
        // object is active is left to LevelsSelection.
        switch (number)
        {
            case 1: level1 = level; break;
            case 2: level2 = level; break;
            case 3: level3 = level; break;
            case 4: level4 = level; break;
            case 5: level5 = level; break;
            case 6: level6 = level; break;
            case 7: level7 = level; break;
            case 8: level8 = level; break;
            case 9: level9 = level; break;
            case 10: level10 = level; break;
            case 11: level11 = level; break;
            case 12: level12 = level; break;
            case 13: level13 = level; break;
            case 14: level14 = level; break;
            case 15: level15 = level; break;
            case 16: level16 = level; break;
            case 17: level17 = level; break;
            case 18: level18 = level; break;
            case 19: level19 = level; break;
            case 20: level20 = level; break;
            case 21: level21 = level; break;
            case 22: level22 = level; break;
            case 23: level23 = level; break;
            case 24: level24 = level; break;
            case 25: level25 = level; break;
            case 26: level26 = level; break;
            case 27: level27 = level; break;
            case 28: level28 = level; break;
            case 29: level29 = level; break;
            case 30: level30 = level; break;
            case 31: level31 = level; break;
            case 32: level32 = level; break;
            case 33: level33 = level; break;
            case 34: level34 = level; break;
            case 35: level35 = level; break;
            case 36: level36 = level; break;
            case 37: level37 = level; break;
            case 38: level38 = level; break;
            case 39: level39 = level; break;
            case 40: level40 = level; break;
            case 41: level41 = level; break;
            case 42: level42 = level; break;
            case 43: level43 = level; break;
            case 44: level44 = level; break;
            case 45: level45 = level; break;
            case 46: level46 = level; break;
            case 47: level47 = level; break;
            case 48: level48 = level; break;
            case 49: level49 = level; break;
            case 50: level50 = level; break;
            // 0 and 51 both end here with no field changed; the player's own level is set through
            // its field instead.
            default: throw new ArgumentOutOfRangeException(nameof(number), number, "levels are numbered 1 to 50");
        }
    }
}
