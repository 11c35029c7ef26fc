/*
 * Builds the level-select screen: a numbered grid, a page for the player's own levels over it, and
 * a loading cover. Build creates the LevelSelectionHandler first, since the tiles take their click
 * handlers from it, then fills its lists of stars and locks in level order. PlayerLevelPage is
 * wired the same way, with its rows, texts and buttons handed over as they are made. The page and
 * the loading cover start hidden, and the two components hold the references needed to show them.
 */
using Skypark.Game.Flow;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>Scene 3: fifty numbered level buttons in ten columns, each with its best stars, under a lock until progress reaches it; the stars won in all.</summary>
public static class LevelSelectScene
{
    /// <summary>
    /// Their product is the number of levels shown, 50. The "0/150" starting text below is written
    /// out by hand and does not follow a change here.
    /// </summary>
    private const int Columns = 10, Rows = 5;
    /// <summary>
    /// In canvas units. GridTop is the upper edge of the first row, so five rows of 80 with four
    /// gaps of 16 end at y 604.
    /// </summary>
    private const float TileWidth = 96, TileHeight = 80, Gap = 16, GridTop = 140;

    public static void Build(Engine engine)
    {
        Ui.ScreenCamera(engine);
        var handler = engine.Create("LevelSelectionHandler").AddComponent<LevelSelectionHandler>();
        // White stars read on the orange tiles.
        handler.StarLit = Theme.Text;
        // Must be set before the grid is built, because each tile's stars are created in this
        // colour.
        handler.StarDim = Theme.TextDark.WithAlpha(0.3f);

        var canvas = Ui.Canvas(engine);
        Ui.Backdrop(canvas);
        Ui.Label(canvas, "Title", "SELECT LEVEL", Anchor.Top.Box(0, 64, 700, 64), Theme.HeadingSize).Shadow = true;

        var back = Ui.Button(canvas, "back", "", Anchor.TopLeft.Box(70, 64, 76, 76), handler.back, Theme.BackgroundLight);
        back.GameObject.AddComponent<BackShortcut>();
        back.GetComponent<Image>()!.Sprite = Theme.Circle;
        Ui.Icon(back.GameObject, "Arrow", Theme.ArrowLeft, Anchor.Center.Box(0, 0, 36, 36), Theme.Text);

        var coins = Ui.Panel(canvas, "Coins", Anchor.TopRight.Box(-140, 64, 220, 60), Theme.Panel, Theme.Pill);
        Ui.Icon(coins, "CoinIcon", Theme.CoinIcon, Anchor.Left.Box(34, 0, 40, 40), Theme.Coin);
        var balance = Ui.Label(coins, "Balance", "0", Anchor.Left.Box(130, 0, 140, 44), Theme.BodySize, Theme.Coin, TextAlign.Right);
        // The "0" is only a starting text; the component is given the label to write the balance
        // into.
        coins.AddComponent<CoinBalance>().Label = balance;

        var stars = Ui.Panel(canvas, "StarTotal", Anchor.TopRight.Box(-380, 64, 220, 60), Theme.Panel, Theme.Pill);
        Ui.Icon(stars, "StarIcon", Theme.Star, Anchor.Left.Box(34, 0, 40, 40), OutcomePanel.StarLit);
        handler.TotalStars = Ui.Label(stars, "TotalStars", "0/150", Anchor.Left.Box(130, 0, 140, 44), Theme.BodySize, OutcomePanel.StarLit, TextAlign.Right);

        var grid = canvas.AddChild("Levels");
        grid.AddComponent<UIRect>().Fill();
        // Centres the grid: ten tiles and nine gaps make 10 * 96 + 9 * 16 = 1104 units, and half
        // of what remains of the canvas goes on the left.
        float left = (UILayout.CanvasWidth - (Columns * TileWidth + (Columns - 1) * Gap)) / 2;
        for (int level = 1; level <= Columns * Rows; level++)
        {
            // Levels count from 1, columns and rows from 0. Level 23 gives 22 % 10 = 2 and 22 / 10
            // = 2, the third tile of the third row, centred at left + 272 and y 372.
            int col = (level - 1) % Columns, row = (level - 1) / Columns;
            float x = left + col * (TileWidth + Gap) + TileWidth / 2;
            float y = GridTop + row * (TileHeight + Gap) + TileHeight / 2;
            // The level is passed as an argument to get a handler of its own. A lambda written
            // here over the loop variable would read its final value, 51, on every tile.
            var tile = Ui.Button(grid, LevelSelectionHandler.ButtonName(level), level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Anchor.TopLeft.Box(x, y, TileWidth, TileHeight), handler.HandlerFor(level), Theme.Accent, Theme.HeadingSize);
            tile.GetComponent<Image>()!.Sprite = Theme.Rounded;
            // Lifts the number by 8 and shortens its box by 16, which frees the foot of the tile
            // for the stars.
            tile.GameObject.FindChild("Label")!.GetComponent<UIRect>()!.At(Anchor.Center.Box(0, -8, TileWidth, TileHeight - 16));
            // TileStars is one flat list: star i of a level is at (level - 1) * MaxStars + i, so
            // tiles must be built in level order. The offset (i - 1) * 22 centres a row of three.
            for (int i = 0; i < LevelRecords.MaxStars; i++)
                handler.TileStars.Add(Ui.Icon(tile.GameObject, $"Star{i + 1}", Theme.Star, Anchor.Bottom.Box((i - 1) * 22, -14, 18, 18), handler.StarDim));

            // A locked tile keeps its level from starting; the first level is always open.
            var lockOverlay = Ui.Panel(tile.GameObject, "Lock", Anchor.Center.Box(0, 0, TileWidth, TileHeight), Theme.LockedTile, Theme.Rounded);
            // The overlay is only a picture: a click passes through it to the tile's button, so
            // the handler is called for a locked tile too.
            lockOverlay.GetComponent<Image>()!.RaycastTarget = false;
            Ui.Icon(lockOverlay, "LockIcon", Theme.Lock, Anchor.Center.Box(0, -10, 28, 32), Theme.TextDim);
            // The overlay covers the whole tile, its number included, so the number is written
            // again under the lock.
            Ui.Label(lockOverlay, "LockedNumber", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Anchor.Center.Box(0, 24, TileWidth, 24), 18, Theme.TextDim);
            // Index level - 1 is that level's lock. Level 1 gets one as well, which keeps the
            // indices even.
            handler.LockLevel.Add(lockOverlay);
        }

        Ui.Label(canvas, "Hint", "Park in the bay to unlock the next level", Anchor.Bottom.Box(0, -44, 900, 34), Theme.SmallSize, Theme.TextDim);

        // The rules the levels are played by, as the settings page has them; stars won relaxed show blue.
        var rules = canvas.AddComponent<RulesToggle>();
        var rulesButton = Ui.Button(canvas, "Rules", "Rules: Strict", Anchor.BottomLeft.Box(170, -44, 260, 52), rules.Toggle, Theme.BackgroundLight, Theme.SmallSize, Theme.Text);
        // The toggle is given the button's own label, so the caption can follow the rules in
        // force.
        rules.Label = rulesButton.GameObject.FindChild("Label")?.GetComponent<Text>();
        // The legend below uses the same constant, so its colour cannot drift from that of the
        // tiles.
        handler.StarRelaxed = LevelSelectionHandler.RelaxedStar;
        Ui.Label(canvas, "RulesLegend", "Blue stars: won relaxed", Anchor.BottomLeft.Box(170, -88, 260, 26), 16, LevelSelectionHandler.RelaxedStar);

        // ---- the player's own levels, on a page of their own over the grid
        var mine = canvas.AddComponent<PlayerLevelPage>();
        mine.StarLit = OutcomePanel.StarLit;
        // With both the grid and the page in hand, the component can swap one for the other.
        mine.Grid = grid;
        Ui.Button(canvas, "MyLevels", "MY LEVELS", Anchor.BottomRight.Box(-150, -44, 230, 52), mine.MyLevels, Theme.Secondary, Theme.SmallSize);
        // Spans y 130 to 650 and is 1120 wide, so it covers the grid's 140 to 604 and its width of
        // 1104. Full alpha keeps the tiles from showing through.
        var page = Ui.Panel(canvas, "MyLevelsPage", Anchor.Top.Box(0, 390, 1120, 520), Theme.Panel.WithAlpha(1));
        Ui.Label(page, "Heading", "MY LEVELS", Anchor.Top.Box(-300, 40, 400, 50), Theme.HeadingSize, Theme.Secondary, TextAlign.Left);
        Ui.Button(page, "Editor", "NEW LEVEL", Anchor.TopRight.Box(-330, 40, 220, 52), mine.Editor, Theme.Accent, Theme.SmallSize);
        Ui.Button(page, "CloseMyLevels", "THE FIFTY", Anchor.TopRight.Box(-120, 40, 180, 52), mine.CloseMyLevels, Theme.BackgroundLight, Theme.SmallSize, Theme.Text);
        for (int i = 0; i < PlayerLevelPage.RowsPerPage; i++)
        {
            // The handlers belong to the row's position, not to a level, because the level in a
            // row changes with the page.
            var (play, edit) = mine.HandlersFor(i);
            var row = Ui.Panel(page, $"Row{i + 1}", Anchor.Top.Box(0, 104 + i * 58, 1060, 50), Theme.BackgroundLight);
            var entry = new PlayerLevelPage.Row { Root = row };
            entry.Title = Ui.Label(row, "Title", "", Anchor.Left.Box(280, 0, 520, 40), Theme.SmallSize, Theme.Text, TextAlign.Left);
            for (int s = 0; s < LevelRecords.MaxStars; s++)
                entry.Stars.Add(Ui.Icon(row, $"Star{s + 1}", Theme.Star, Anchor.Right.Box(-420 + s * 30, 0, 26, 26), OutcomePanel.StarDim));
            entry.Best = Ui.Label(row, "Best", "", Anchor.Right.Box(-270, 0, 150, 40), Theme.SmallSize, Theme.TextDim);
            Ui.Button(row, $"MyLevel{i + 1}", "PLAY", Anchor.Right.Box(-140, 0, 100, 40), play, Theme.Accent, Theme.SmallSize);
            Ui.Button(row, $"EditLevel{i + 1}", "EDIT", Anchor.Right.Box(-40, 0, 80, 40), edit, Theme.Panel.WithAlpha(1), Theme.SmallSize, Theme.Text);
            // Added in the same order as the handlers' index i, so Rows[i] is the row whose
            // buttons were made for i.
            mine.Rows.Add(entry);
        }
        mine.Empty = Ui.Label(page, "Empty", "No levels of your own yet: make one with NEW LEVEL, or put a .level file in your levels folder.",
            Anchor.Top.Box(0, 200, 1000, 40), Theme.SmallSize, Theme.TextDim);
        // Sits where one more row would come, so it moves with RowsPerPage. The page's height of
        // 520 is fixed, so more rows may also need a taller page.
        mine.Message = Ui.Label(page, "Message", "", Anchor.Top.Box(0, 104 + PlayerLevelPage.RowsPerPage * 58, 1000, 34), Theme.SmallSize, Theme.Danger);
        Ui.Button(page, "PrevPage", "", Anchor.Bottom.Box(-90, -40, 52, 44), mine.PrevPage, Theme.BackgroundLight);
        // The lookup goes by the name given to the button just above; change both together, or
        // there is no object to hang the arrow on.
        Ui.Icon(page.FindChild("PrevPage")!, "Arrow", Theme.ArrowLeft, Anchor.Center.Box(0, 0, 24, 24), Theme.Text);
        mine.PageText = Ui.Label(page, "PageText", "1/1", Anchor.Bottom.Box(0, -40, 100, 34), Theme.SmallSize, Theme.TextDim);
        Ui.Button(page, "NextPage", "", Anchor.Bottom.Box(90, -40, 52, 44), mine.NextPage, Theme.BackgroundLight);
        Ui.Icon(page.FindChild("NextPage")!, "Arrow", Theme.ArrowRight, Anchor.Center.Box(0, 0, 24, 24), Theme.Text);
        // Hidden once filled. MY LEVELS is a child of the canvas, not of the page, so the button
        // that opens the page is not hidden with it.
        page.SetActive(false);
        mine.Page = page;

        // A canvas of its own at order 10, so the shade covers the tiles and the player's page
        // alike.
        var loadingPanel = Ui.Canvas(engine, "Loading", sortOrder: 10);
        Ui.Shade(loadingPanel, "Shade");
        Ui.Label(loadingPanel, "LoadingText", "LOADING", Anchor.Center.Box(0, 0, 600, 80), Theme.TitleSize).Shadow = true;
        loadingPanel.SetActive(false);
        handler.Loading = loadingPanel;
    }
}
