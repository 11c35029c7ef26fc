using System.Numerics;
using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Game.UI;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.Scenes;

/// <summary>
/// The gameplay scene: nine spawn points with the fifty levels built at theirs, the player's eight
/// vehicles with their controls and maps, the HUD, and the outcome, pause and exit panels.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Spawn points sit this far apart, so no level reaches another's ground.</summary>
    public const float SpawnSpacing = 500f;

    public static void Build(Engine engine)
    {
        // ---- the world: sun, spawn points, the fifty levels (hidden until one is picked)
        engine.Create("Sun").AddComponent<DirectionalLight>();

        var spawns = new List<GameObject?>();
        for (int k = 0; k < 9; k++)
        {
            var spawn = engine.Create($"SpawnPoint{k}");
            spawn.Transform.Position = SpawnPosition(k);
            spawn.Transform.Rotation = Transform.Euler(0, k * 40f, 0);
            spawns.Add(spawn);
        }

        var gamePlay = engine.Create("GamePlay").AddComponent<GamePlay>();
        // Every bay is sized for the vehicle that will drive it: the chosen one, or the one a level that needs a move lends.
        var custom = CustomLevel.Playing(engine);
        int chosenNumber = engine.Prefs.GetInt(PrefKeys.SelectedCar);
        var played = custom ?? (LevelSelectionHandler.levelNo is >= 1 and <= LevelLibrary.Count ? LevelLibrary.Get(LevelSelectionHandler.levelNo) : null);
        int lent = LentVehicle(chosenNumber, played);
        var driven = Content.VehicleCatalog.TryGet(lent != 0 ? lent : chosenNumber, out var chosen) ? chosen : Content.VehicleCatalog.Get(1);
        if (custom is not null)
        {
            // A level of the player's own stands alone: the fifty are not made at all.
            var own = engine.Create("playerLevel");
            own.SetActive(false);
            own.Transform.Position = spawns[CustomLevel.SpawnPoint]!.Transform.Position;
            own.Transform.Rotation = spawns[CustomLevel.SpawnPoint]!.Transform.Rotation;
            LevelBuilder.Build(LevelFit.Kept(custom, driven), own, SceneryUse.Kept);
            gamePlay.playerLevel = own;
        }
        else for (int n = 1; n <= LevelLibrary.Count; n++)
        {
            var level = engine.Create($"level{n}");
            level.SetActive(false);
            var spawn = spawns[PlayerSpawnObjects.SpawnPointOfLevel[n]]!;
            level.Transform.Position = spawn.Transform.Position;
            level.Transform.Rotation = spawn.Transform.Rotation;
            // Every file is read (a broken one is reported now), but only the picked level's pieces are made
            // with the scene: the others, never shown in it, build theirs if they are ever shown.
            if (LevelLibrary.GetUnlessBroken(n, LevelSelectionHandler.levelNo, engine.Log) is { } file)
            {
                var definition = LevelFit.Kept(file, driven);
                if (n == LevelSelectionHandler.levelNo) LevelBuilder.Build(definition, level, SceneryUse.Kept);
                else level.AddComponent<LevelPieces>().Definition = definition;
            }
            gamePlay.SetLevel(n, level);
        }

        // ---- the player: eight vehicles under one object, each with its controls and map
        var player = engine.Create("Player");
        var setup = engine.Create("Game_Play_car").AddComponent<Game_Play_car>();
        setup.LentVehicle = lent;
        var spawner = engine.Create("PlayerSpawnObjects").AddComponent<PlayerSpawnObjects>();
        spawner.PlayerObject = player;
        spawner.SpawnsObjects = spawns;
        var vehicles = GamePlayVehicles.Build(player, setup);

        // ---- HUD
        var hudCanvas = Ui.Canvas(engine, "HUD", 1);
        var clock = gamePlay.GameObject.AddComponent<LevelClock>();
        var levelOutcome = gamePlay.GameObject.AddComponent<LevelOutcome>();
        levelOutcome.LevelNumber = gamePlay.LevelNumber;
        levelOutcome.PlayerLevel = CustomLevel.IsPlaying(engine) ? CustomLevel.Of(engine).PlayerName : null;
        levelOutcome.Clock = clock;
        TouchMarkerAt(engine, levelOutcome);
        gamePlay.GameObject.AddComponent<Ads.AfterFailAds>().Outcome = levelOutcome;
        var hud = BuildHud(hudCanvas, gamePlay, vehicles, clock, lent);
        ParkingAids(hudCanvas, vehicles);

        // ---- panels over everything: outcome, pause, exit, help
        var panels = Ui.Canvas(engine, "Panels", 5);
        var complete = OutcomeScreen(panels, "Complete_level", "Level complete", Theme.Success, won: true, setup, gamePlay, levelOutcome);
        complete.AddComponent<unlock>();
        var fail = OutcomeScreen(panels, "Fail_level", "Level failed", Theme.Danger, won: false, setup, gamePlay, levelOutcome);
        setup.pausepanel = PauseScreen(panels, setup);
        setup.exitpanel = ExitScreen(panels, setup);
        var fall = gamePlay.GameObject.AddComponent<FallWatch>();
        fall.Outcome = levelOutcome;
        fall.Fail_level = fail;
        fall.Vehicles.AddRange(vehicles);
        if (played is not null && FallWatch.LowestFloor(played) is { } floor)
            fall.FallenBelow = spawns[custom is not null ? CustomLevel.SpawnPoint : PlayerSpawnObjects.SpawnPointOfLevel[LevelSelectionHandler.levelNo]]!.Transform.Position.Y + floor - FallWatch.Margin;
        foreach (var v in vehicles)
        {
            var rules = v.GetComponent<parking>()!;
            rules.Complete_level = complete;
            rules.Fail_level = fail;
            rules.Outcome = levelOutcome;
        }
        Replays.ReplayRig.Build(engine, vehicles, driven.Number, complete, clock);
        var keeper = complete.GetComponent<Replays.ReplayKeeper>() ?? complete.AddComponent<Replays.ReplayKeeper>();
        Ui.Button(complete.FindChild("Card")!, "WatchReplay", "Watch replay", Anchor.TopRight.Box(-95, 116, 150, 40), keeper.WatchReplay, Theme.BackgroundLight, Theme.SmallSize - 4, Theme.Text);
        // Under the fail card: the attempt again, up to the touch, from the intent recorded for it.
        Ui.Button(fail, "WatchAttempt", "Watch it again", Anchor.Left.Box(330, 268, 260, 52), keeper.WatchAttempt, Theme.BackgroundLight, Theme.SmallSize, Theme.Text);
        if (Replays.ReplayLibrary.IsWatching(engine))
            Ui.Label(hudCanvas, "ReplayBadge", "REPLAY", Anchor.Top.Box(0, 40, 300, 50), Theme.HeadingSize, Theme.Accent).Shadow = true;
        var help = HelpCard(panels, hud, gamePlay.LevelNumber);
        clock.Help = panels.GetComponent<HelpOverlay>();
        setup.help = clock.Help;
        setup.covering.AddRange([complete, fail, help]);
        complete.GetComponent<OutcomePanel>()!.Hides.Add(help);
        fail.GetComponent<OutcomePanel>()!.Hides.Add(help);
    }

    /// <summary>The vehicle the played level lends in place of the chosen one (0 for none): a level that needs flying or two wheels the chosen one cannot do.</summary>
    public static int LentVehicle(int chosen, LevelDefinition? played)
    {
        if (played is null) return 0;
        int play = played.VehicleToPlay(chosen);
        return play != chosen ? play : 0;
    }

    /// <summary>What the HUD says under the title when the level lends a vehicle for a move the chosen one cannot make; none otherwise.</summary>
    public static string? NeedsNote(LevelDefinition? played, int lent)
    {
        if (played is null || lent == 0 || !Content.VehicleCatalog.TryGet(lent, out var spec)) return null;
        string kind = spec.Kind.Any(char.IsLower) ? spec.Kind.ToLowerInvariant() : spec.Kind;
        string move = played.NeedsFly ? "a vehicle that flies" : "a vehicle on two wheels";
        return $"Needs {move}: the {kind} is lent for it";
    }

    private static bool HasCoins(Engine engine, int level) =>
        (level is >= 1 and <= LevelLibrary.Count ? LevelLibrary.Get(level) : CustomLevel.Playing(engine)) is { } shown
        && shown.Pieces.Any(p => p.Kind == PieceKind.Coin);

    /// <summary>The pin, pulsing ring and dot that stand where a fail's touch was, hidden until then.</summary>
    private static void TouchMarkerAt(Engine engine, LevelOutcome outcome)
    {
        var marker = engine.Create("TouchMarker").AddComponent<TouchMarker>();
        marker.Outcome = outcome;
        var parts = marker.GameObject.AddChild("Parts");
        GameObject Part(string name, PrimitiveKind kind, Vector3 at, Vector3 size, Color color)
        {
            var go = parts.AddChild(name);
            go.Transform.LocalPosition = at;
            go.Transform.LocalScale = size;
            var shape = go.AddComponent<Shape>();
            shape.Kind = kind;
            shape.Color = color;
            shape.Unlit = true;
            return go;
        }
        var red = Color.FromHex("FF2D2D");
        marker.Ring = Part("Ring", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(1.1f, 0.03f, 1.1f), Theme.Coin);
        Part("Dot", PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.28f, 0.28f, 0.28f), red);
        Part("Pin", PrimitiveKind.Cylinder, new Vector3(0, 1.2f, 0), new Vector3(0.07f, 2.4f, 0.07f), red);
        Part("Head", PrimitiveKind.Sphere, new Vector3(0, 2.5f, 0), new Vector3(0.45f, 0.45f, 0.45f), red);
        parts.SetActive(false);
        marker.Parts = parts;
    }

    /// <summary>
    /// A three by three grid centred on the origin: k % 3 picks the column along X and k / 3 the
    /// row along Z. So k = 0 gives (-500, 0, -500), k = 4 the origin and k = 5 (500, 0, 0).
    /// </summary>
    public static Vector3 SpawnPosition(int k) => new((k % 3 - 1) * SpawnSpacing, 0, (k / 3 - 1) * SpawnSpacing);

    private static GameHud BuildHud(GameObject canvas, GamePlay gamePlay, IReadOnlyList<GameObject> vehicles, LevelClock clock, int lent)
    {
        var hud = canvas.AddComponent<GameHud>();
        hud.LevelNumber = gamePlay.LevelNumber;
        hud.Vehicles = vehicles.Cast<GameObject?>().ToList();
        hud.SpeedOf = GamePlayVehicles.SpeedOf;
        hud.ReverseOf = GamePlayVehicles.InReverse;

        var level = Ui.Panel(canvas, "LevelBadge", Anchor.TopLeft.Box(130, 52, 220, 64));
        hud.LevelText = Ui.Label(level, "LevelText", "Level", Anchor.Center.Box(0, 0, 200, 56), Theme.HeadingSize);
        int n = gamePlay.LevelNumber;
        var title = Ui.Label(canvas, "LevelTitle", n is >= 1 and <= LevelLibrary.Count ? LevelLibrary.Get(n).Title : CustomLevel.Playing(canvas.Engine)?.Title ?? "", Anchor.TopLeft.Box(224, 104, 400, 32), Theme.SmallSize, Theme.Text, TextAlign.Left);
        title.Shadow = true;
        // A level the chosen vehicle cannot make says so, and which vehicle it lends.
        float drop = 0;
        if (NeedsNote(n is >= 1 and <= LevelLibrary.Count ? LevelLibrary.Get(n) : CustomLevel.Playing(canvas.Engine), lent) is { } note)
        {
            Ui.Label(canvas, "LevelNeeds", note, Anchor.TopLeft.Box(224, 130, 400, 28), Theme.SmallSize - 2, Theme.Coin, TextAlign.Left).Shadow = true;
            drop = 28;
        }

        // Down the left edge, clear of the road ahead in every view: the time and the coins under the title, the speed below.
        var time = Ui.Panel(canvas, "TimeBadge", Anchor.TopLeft.Box(95, 148 + drop, 150, 40));
        hud.TimeText = Ui.Label(time, "TimeText", "0:00.0", Anchor.Center.Box(0, 0, 140, 36), Theme.BodySize);
        hud.Clock = clock;
        var coins = Ui.Panel(canvas, "CoinBadge", Anchor.TopLeft.Box(255, 148 + drop, 150, 40));
        Ui.Icon(coins, "CoinIcon", Theme.CoinIcon, Anchor.Left.Box(28, 0, 28, 28), Theme.Coin);
        hud.CoinText = Ui.Label(coins, "CoinText", "0/5", Anchor.Left.Box(92, 0, 90, 36), Theme.BodySize, Theme.Coin);
        // A level without coins shows no count of them.
        if (!HasCoins(canvas.Engine, n)) coins.SetActive(false);

        var meter = Ui.Panel(canvas, "Speedometer", Anchor.TopLeft.Box(120, 204 + drop, 200, 52));
        hud.SpeedText = Ui.Label(meter, "SpeedText", "0", Anchor.Left.Box(52, 0, 84, 48), Theme.HeadingSize, align: TextAlign.Right);
        Ui.Label(meter, "SpeedUnit", "km/h", Anchor.Left.Box(128, 0, 60, 36), Theme.SmallSize, Theme.TextDim, TextAlign.Left);
        var gear = Ui.Panel(meter, "GearBadge", Anchor.Right.Box(-28, 0, 40, 40), Theme.BackgroundLight);
        hud.GearText = Ui.Label(gear, "GearText", "D", Anchor.Center.Box(0, 0, 40, 40), Theme.BodySize, Theme.Success);

        return hud;
    }

    /// <summary>The parking sensors' plan of the vehicle with bars at its bumpers, and the guide to the bay at the screen's edge.</summary>
    private static void ParkingAids(GameObject canvas, IReadOnlyList<GameObject> vehicles)
    {
        var sensors = canvas.AddComponent<SensorDisplay>();
        sensors.Vehicles = vehicles.Cast<GameObject?>().ToList();
        // At the right-hand edge, clear of the vehicle the chase view shows at the bottom middle.
        var plan = Ui.Panel(canvas, "Sensors", Anchor.Right.Box(-60, 60, 96, 176), Theme.Panel);
        Ui.Icon(plan, "Vehicle", Theme.Rounded, Anchor.Center.Box(0, 0, 30, 60), Theme.TextDim);
        for (int i = 0; i < SensorDisplay.BarGaps.Length; i++)
        {
            float width = 36 + i * 10, gap = 40 + i * 11;
            sensors.FrontBars.Add(Ui.Icon(plan, $"Front{i + 1}", Theme.Pill, Anchor.Center.Box(0, -gap, width, 8), SensorDisplay.BarOff));
            sensors.RearBars.Add(Ui.Icon(plan, $"Rear{i + 1}", Theme.Pill, Anchor.Center.Box(0, gap, width, 8), SensorDisplay.BarOff));
        }
        sensors.Plan = plan;

        var guide = canvas.AddComponent<BayGuide>();
        var marker = Ui.Panel(canvas, "BayGuide", Anchor.TopLeft.Box(640, 360, 124, 52), Theme.Panel, Theme.Pill);
        guide.Marker = marker.GetComponent<UIRect>();
        guide.Arrow = Ui.Icon(marker, "Arrow", Theme.ArrowLeft, Anchor.Left.Box(28, 0, 30, 30), ParkingBay.Green);
        guide.Distance = Ui.Label(marker, "Distance", "", Anchor.Left.Box(82, 0, 80, 40), Theme.SmallSize, Theme.Text);
        foreach (var name in new[] { "TimeBadge", "CoinBadge", "Speedometer", "Sensors" })
            guide.KeepClearOf.Add(canvas.FindChild(name)!.GetComponent<UIRect>()!);
        marker.SetActive(false);
    }

    /// <summary>
    /// Returns the screen hidden. Callers fetch the card by the name "Card" to add their contents,
    /// so that name has to stay the same here and there.
    /// </summary>
    private static GameObject Modal(GameObject canvas, string name, string title, Color titleColor, float height)
    {
        var screen = Ui.Shade(canvas, name);
        var card = Ui.Panel(screen, "Card", Anchor.Center.Box(0, 0, 600, height));
        Ui.Label(card, "Title", title, Anchor.Top.Box(0, 60, 560, 72), Theme.TitleSize, titleColor);
        screen.SetActive(false);
        return screen;
    }

    private static GameObject OutcomeScreen(GameObject canvas, string name, string title, Color color, bool won, Game_Play_car setup, GamePlay gamePlay, LevelOutcome levelOutcome)
    {
        var screen = Modal(canvas, name, title, color, won ? 560 : 460);
        var card = screen.FindChild("Card")!;
        if (!won)
        {
            // A fail leaves the right of the picture to the marker where the touch was.
            card.GetComponent<UIRect>()!.At(Anchor.Left.Box(330, 0, 600, 460));
            screen.GetComponent<Image>()!.Color = Theme.Shade.WithAlpha(0.3f);
        }
        var outcome = screen.AddComponent<OutcomePanel>();
        outcome.Won = won;
        outcome.LevelNumber = gamePlay.LevelNumber;
        outcome.Outcome = levelOutcome;
        outcome.CountsCoins = HasCoins(canvas.Engine, gamePlay.LevelNumber);
        outcome.PlayerLevel = levelOutcome.PlayerLevel;
        outcome.Reason = Ui.Label(card, "Reason", "", Anchor.Top.Box(0, 116, 560, 40), Theme.BodySize, Theme.TextDim);
        float y = 150;
        if (won)
        {
            for (int i = 0; i < LevelRecords.MaxStars; i++)
                outcome.Stars.Add(Ui.Icon(card, $"Star{i + 1}", Theme.Star, Anchor.Top.Box((i - 1) * 76, 174, 60, 60), OutcomePanel.StarDim));
            y = 226;
        }
        outcome.Stats = Ui.Label(card, "Stats", "", Anchor.Top.Box(0, y, 580, 32), Theme.SmallSize);
        if (won) outcome.Best = Ui.Label(card, "Best", "", Anchor.Top.Box(0, y + 32, 560, 30), Theme.SmallSize, Theme.TextDim);
        y += won ? 84 : 52;
        Ui.Icon(card, "CoinIcon", Theme.CoinIcon, Anchor.Top.Box(-126, y, 48, 48), Theme.Coin);
        outcome.CoinsWon = Ui.Label(card, "CoinsWon", "", Anchor.Top.Box(40, y, 260, 56), Theme.HeadingSize, Theme.Coin, TextAlign.Left);
        outcome.Balance = Ui.Label(card, "Balance", "", Anchor.Top.Box(0, y + 50, 560, 36), Theme.SmallSize, Theme.TextDim);
        Button RowButton(string name, string label, Action onClick, Color color, Color? text = null)
        {
            var b = Ui.Button(card, name, label, Anchor.Bottom.Box(0, -52, 164, 52), onClick, color, textColor: text);
            outcome.Row.Add(b.GetComponent<UIRect>()!);
            return b;
        }
        if (won)
        {
            Ui.Button(card, "next", "Next level", Anchor.Bottom.Box(0, -124, 520, 64), setup.next);
            RowButton("restart", "Restart", setup.restart, Theme.Secondary);
            // The card rises to leave a native ad its own room beneath it, and stands in the middle when none fills.
            var ad = Ads.NativePanels.BuildBanner(screen, Anchor.Bottom, 0, -62);
            ad.GetComponent<Ads.NativeAdSlot>()!.MakeRoomUnder(card.GetComponent<UIRect>()!, 54);
        }
        else
        {
            // A failed try goes straight back in, without an ad in the way; the next level only once it is open.
            Ui.Button(card, "restart", "Try again", Anchor.Bottom.Box(0, -124, 520, 64), gamePlay.restart);
            outcome.Next = RowButton("next", "Next level", setup.next, Theme.Secondary).GameObject;
        }
        RowButton("LevelSelect", "Levels", setup.LevelSelect, Theme.BackgroundLight, Theme.Text);
        RowButton("main", "Main menu", setup.main, Theme.BackgroundLight, Theme.Text);
        return screen;
    }

    private static GameObject PauseScreen(GameObject canvas, Game_Play_car setup)
    {
        var screen = Modal(canvas, "pausepanel", "Paused", Theme.Accent, 440);
        var card = screen.FindChild("Card")!;
        Ui.Button(card, "resume", "Resume", Anchor.Top.Box(0, 152, 440, 64), setup.resume);
        Ui.Button(card, "restart", "Restart", Anchor.Top.Box(0, 228, 440, 56), setup.restart, Theme.Secondary);
        Ui.Button(card, "main", "Main menu", Anchor.Top.Box(0, 300, 440, 56), setup.main, Theme.BackgroundLight, textColor: Theme.Text);
        // Calls setup.exit, not setup.yes: the latter belongs to the Quit button on the separate
        // exit panel.
        Ui.Button(card, "exit", "Quit game", Anchor.Top.Box(0, 372, 440, 56), setup.exit, Theme.Danger, textColor: Theme.Text);
        return screen;
    }

    private static GameObject ExitScreen(GameObject canvas, Game_Play_car setup)
    {
        var screen = Modal(canvas, "exitpanel", "Quit Skypark?", Theme.Text, 280);
        var card = screen.FindChild("Card")!;
        Ui.Label(card, "Question", "Your progress is saved.", Anchor.Top.Box(0, 120, 560, 40), Theme.BodySize, Theme.TextDim);
        Ui.Button(card, "yes", "Quit", Anchor.Bottom.Box(-135, -62, 250, 60), setup.yes, Theme.Danger, textColor: Theme.Text);
        Ui.Button(card, "no", "Keep playing", Anchor.Bottom.Box(135, -62, 250, 60), setup.no);
        return screen;
    }

    private static GameObject HelpCard(GameObject canvas, GameHud hud, int levelNumber)
    {
        // The overlay sits on the canvas, not on the card, so it stays active while the card is
        // hidden.
        var help = canvas.AddComponent<HelpOverlay>();
        help.LevelNumber = levelNumber;
        help.Vehicles = hud.Vehicles;
        // Nine lines from 90 in steps of 36 end at 378, just above the close button centred at
        // 436. A tenth would run into it, so the card's height has to grow with the line count.
        var card = Ui.Panel(canvas, "HelpCard", Anchor.Top.Box(0, 300, 700, 470));
        Ui.Label(card, "Title", "Controls", Anchor.Top.Box(0, 40, 660, 52), Theme.HeadingSize, Theme.Accent);
        // Filled for the vehicle in use; as many lines as the one with the most to say.
        for (int i = 0; i < 9; i++)
            help.Lines.Add(Ui.Label(card, $"Line{i + 1}", "", Anchor.Top.Box(0, 90 + i * 36, 660, 34), Theme.SmallSize - 2));
        Ui.Button(card, "Help_close", "Got it", Anchor.Bottom.Box(0, -34, 180, 44), help.Help, Theme.Secondary);
        card.SetActive(false);
        help.Card = card;
        // Placed on the HUD canvas, outside the card, so it can be reached while the card is
        // hidden. It calls the same Help method as the card's own button.
        var button = Ui.Button(hud.GameObject, "Help", "?", Anchor.TopLeft.Box(284, 52, 56, 56), help.Help, Theme.BackgroundLight, Theme.HeadingSize, Theme.Text);
        KeyShortcut.Hint(button.GameObject, "F1");
        return card;
    }
}
