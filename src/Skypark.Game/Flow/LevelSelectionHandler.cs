using Skypark.Game.Ads;
using Skypark.Game.Scenes;
using Skypark.Platform.Ads;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Flow;

/// <summary>
/// The fifty-level select: hides as many lock overlays as the saved progress says (and always the
/// first level's), shows each level's best stars and the total, and an open level's button
/// remembers its level in <see cref="levelNo"/> for the gameplay scene it loads; a locked one does nothing.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public sealed class LevelSelectionHandler : Component
{
    /// <summary>The level being played, 1 to 50; kept across scene loads so a restart plays it again.</summary>
    [ThreadStatic] public static int levelNo;

    /// <summary>Shown while the first levels' scene loads.</summary>
    public GameObject? Loading;
    /// <summary>Lock overlays in level order.</summary>
    public List<GameObject> LockLevel = new();
    /// <summary>Three star images per level, in level order, lit for the level's best stars.</summary>
    public List<Image> TileStars = new();
    public Color StarLit = OutcomePanel.StarLit, StarDim = OutcomePanel.StarDim;
    /// <summary>Lit stars that were won by the relaxed rules.</summary>
    public Color StarRelaxed = RelaxedStar;
    public static readonly Color RelaxedStar = Color.FromHex("7FD3FF");
    public Text? TotalStars;

    protected override void OnFirstFrame()
    {
        int n = Engine.Prefs.GetInt(PrefKeys.Levels);
        Engine.Log.Info(n);
        for (int i = 0; i < n && i < LockLevel.Count; i++) LockLevel[i]?.SetActive(false);
        // The first level is open from the start.
        if (LockLevel.Count > 0) LockLevel[0]?.SetActive(false);
        for (int i = 0; i < TileStars.Count; i++)
        {
            int level = i / LevelRecords.MaxStars + 1;
            TileStars[i].Color = i % LevelRecords.MaxStars >= LevelRecords.Stars(Engine.Prefs, level) ? StarDim
                : LevelRecords.StarsAreRelaxed(Engine.Prefs, level) ? StarRelaxed : StarLit;
        }
        if (TotalStars is not null) TotalStars.Value = $"{LevelRecords.TotalStars(Engine.Prefs, Levels.LevelLibrary.Count)}/{Levels.LevelLibrary.Count * LevelRecords.MaxStars}";
    }

    public void back()
    {
        Engine.Scenes.LoadScene(BuildTable.Garage);
        AdManager.Instance?.ShowSequence(0, AdPlacement.Menu);
    }

    public void Level01() => Pick(1);
    public void Level02() => Pick(2);
    public void Level03() => Pick(3);
    public void Level04() => Pick(4);
    public void Level05() => Pick(5);
    public void Level06() => Pick(6);
    public void Level07() => Pick(7);
    public void Level08() => Pick(8);
    public void Level09() => Pick(9);
    public void Level10() => Pick(10);
    public void Level11() => Pick(11);
    public void Level12() => Pick(12);
    public void Level13() => Pick(13);
    public void Level14() => Pick(14);
    public void Level15() => Pick(15);
    public void Level16() => Pick(16);
    public void Level17() => Pick(17);
    public void Level18() => Pick(18);
    public void Level19() => Pick(19);
    public void Level20() => Pick(20);
    public void Level21() => Pick(21);
    public void Level22() => Pick(22);
    public void Level23() => Pick(23);
    public void Level24() => Pick(24);
    public void Level25() => Pick(25);
    public void Level26() => Pick(26);
    public void Level27() => Pick(27);
    public void Level28() => Pick(28);
    public void Level29() => Pick(29);
    public void Level30() => Pick(30);
    public void Level31() => Pick(31);
    public void Level32() => Pick(32);
    public void Level33() => Pick(33);
    public void Level34() => Pick(34);
    public void Level35() => Pick(35);
    public void Level36() => Pick(36);
    public void Level37() => Pick(37);
    public void Level38() => Pick(38);
    public void Level39() => Pick(39);
    public void Level40() => Pick(40);
    public void Level41() => Pick(41);
    public void Level42() => Pick(42);
    public void Level43() => Pick(43);
    public void Level44() => Pick(44);
    public void Level45() => Pick(45);
    public void Level46() => Pick(46);
    public void Level47() => Pick(47);
    public void Level48() => Pick(48);
    public void Level49() => Pick(49);
    public void Level50() => Pick(50);

    /// <summary>The handler of level <paramref name="level"/>'s button, for building the screen.</summary>
    public Action HandlerFor(int level) => level switch
    {
        1 => Level01, 2 => Level02, 3 => Level03, 4 => Level04, 5 => Level05,
        6 => Level06, 7 => Level07, 8 => Level08, 9 => Level09, 10 => Level10,
        11 => Level11, 12 => Level12, 13 => Level13, 14 => Level14, 15 => Level15,
        16 => Level16, 17 => Level17, 18 => Level18, 19 => Level19, 20 => Level20,
        21 => Level21, 22 => Level22, 23 => Level23, 24 => Level24, 25 => Level25,
        26 => Level26, 27 => Level27, 28 => Level28, 29 => Level29, 30 => Level30,
        31 => Level31, 32 => Level32, 33 => Level33, 34 => Level34, 35 => Level35,
        36 => Level36, 37 => Level37, 38 => Level38, 39 => Level39, 40 => Level40,
        41 => Level41, 42 => Level42, 43 => Level43, 44 => Level44, 45 => Level45,
        46 => Level46, 47 => Level47, 48 => Level48, 49 => Level49, 50 => Level50,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "levels are numbered 1 to 50"),
    };

    /// <summary>The name of level <paramref name="level"/>'s button and handler: Level01 to Level50.</summary>
    public static string ButtonName(int level) => $"Level{level:00}";

    private void Pick(int level)
    {
        if (!LevelRecords.IsOpen(Engine.Prefs, level)) return;
        // The first levels' scene takes longest to appear, so they show the loading panel.
        if (level <= 3) Loading?.SetActive(true);
        Engine.Scenes.LoadScene(BuildTable.GamePlay);
        levelNo = level;
    }
}
