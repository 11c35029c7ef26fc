/*
 * Builds the level selection screen and hands its changing parts to a LevelSelectionHandler. The
 * handler is created first, because the buttons take their click actions from it and the star
 * icons read its colours. The loop then makes one tile per level and adds its stars and lock
 * overlay to the handler's lists in level order, so a position in those lists stands for a level.
 * The loading canvas is built last and kept hidden.
 */
using Skypark.Game.Flow;
using Skypark.Game.UI;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>Scene 3: fifty numbered level buttons in ten columns, each with its best stars, under a lock until progress reaches it; the stars won in all.</summary>
public static class LevelSelectScene
{
    private const int Columns = 10, Rows = 5;
    private const float TileWidth = 96, TileHeight = 80, Gap = 16, GridTop = 140;

    public static void Build(Engine engine)
    {
        Ui.ScreenCamera(engine);
        var handler = engine.Create("LevelSelectionHandler").AddComponent<LevelSelectionHandler>();
        // White stars read on the orange tiles.
        handler.StarLit = Theme.Text;
        // Has to be set before the grid is built, because each tile star is created in this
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
        coins.AddComponent<CoinBalance>().Label = balance;

        var stars = Ui.Panel(canvas, "StarTotal", Anchor.TopRight.Box(-380, 64, 220, 60), Theme.Panel, Theme.Pill);
        Ui.Icon(stars, "StarIcon", Theme.Star, Anchor.Left.Box(34, 0, 40, 40), OutcomePanel.StarLit);
        // The starting text is a literal for fifty levels of three stars, not worked out from
        // Columns and Rows, so it must be changed by hand with them.
        handler.TotalStars = Ui.Label(stars, "TotalStars", "0/150", Anchor.Left.Box(130, 0, 140, 44), Theme.BodySize, OutcomePanel.StarLit, TextAlign.Right);

        var grid = canvas.AddChild("Levels");
        grid.AddComponent<UIRect>().Fill();
        // Centres the grid: ten tiles of 96 and nine gaps of 16 make 1104 units, and half of what
        // the canvas has left goes on this side.
        float left = (UILayout.CanvasWidth - (Columns * TileWidth + (Columns - 1) * Gap)) / 2;
        for (int level = 1; level <= Columns * Rows; level++)
        {
            // Levels count from 1 but cells from 0, hence the subtraction. Level 10 gives column
            // 9, row 0; level 11 gives column 0, row 1.
            int col = (level - 1) % Columns, row = (level - 1) / Columns;
            // Boxes are placed by their centre, so half a tile is added: row 0 gets y = 140 + 40 =
            // 180, and row 1 gets 276.
            float x = left + col * (TileWidth + Gap) + TileWidth / 2;
            float y = GridTop + row * (TileHeight + Gap) + TileHeight / 2;
            var tile = Ui.Button(grid, LevelSelectionHandler.ButtonName(level), level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Anchor.TopLeft.Box(x, y, TileWidth, TileHeight), handler.HandlerFor(level), Theme.Accent, Theme.HeadingSize);
            tile.GetComponent<Image>()!.Sprite = Theme.Rounded;
            // Moves the number up by 8 and makes its box 16 shorter, which frees the bottom of the
            // tile for the stars. The label is looked up by the name of the child that Ui.Button
            // makes.
            tile.GameObject.FindChild("Label")!.GetComponent<UIRect>()!.At(Anchor.Center.Box(0, -8, TileWidth, TileHeight - 16));
            for (int i = 0; i < LevelRecords.MaxStars; i++)
                handler.TileStars.Add(Ui.Icon(tile.GameObject, $"Star{i + 1}", Theme.Star, Anchor.Bottom.Box((i - 1) * 22, -14, 18, 18), handler.StarDim));

            // A locked tile keeps its level from starting; the first level is always open.
            var lockOverlay = Ui.Panel(tile.GameObject, "Lock", Anchor.Center.Box(0, 0, TileWidth, TileHeight), Theme.LockedTile, Theme.Rounded);
            lockOverlay.GetComponent<Image>()!.RaycastTarget = false;
            Ui.Icon(lockOverlay, "LockIcon", Theme.Lock, Anchor.Center.Box(0, -10, 28, 32), Theme.TextDim);
            Ui.Label(lockOverlay, "LockedNumber", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Anchor.Center.Box(0, 24, TileWidth, 24), 18, Theme.TextDim);
            // Level 1 gets an overlay too, which keeps the index equal to level - 1.
            handler.LockLevel.Add(lockOverlay);
        }

        Ui.Label(canvas, "Hint", "Park in the bay to unlock the next level", Anchor.Bottom.Box(0, -44, 900, 34), Theme.SmallSize, Theme.TextDim);

        var loadingPanel = Ui.Canvas(engine, "Loading", sortOrder: 10);
        Ui.Shade(loadingPanel, "Shade");
        Ui.Label(loadingPanel, "LoadingText", "LOADING", Anchor.Center.Box(0, 0, 600, 80), Theme.TitleSize).Shadow = true;
        loadingPanel.SetActive(false);
        handler.Loading = loadingPanel;
    }
}
