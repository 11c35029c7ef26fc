using System.Numerics;
using Skypark.Game.Levels;
using Skypark.Platform.Core;

namespace Skypark.Game.Editor;

/// <summary>The editor's plan of a level: each piece a flat, coloured shape of its footprint, seen from above.</summary>
public static class EditorView
{
    private static readonly Color Floor = Color.FromHex("3A3F4B"), DeckTop = Color.FromHex("7A8294"), RampTop = Color.FromHex("5E6676");
    private static readonly Color BayFill = Color.FromHex("2E8B57"), BayHead = Color.FromHex("9BE564"), ConeOrange = Color.FromHex("FF7A1A");
    private static readonly Color BarrierRed = Color.FromHex("E63946"), WallGrey = Color.FromHex("C9CCD1"), CoinGold = Color.FromHex("FFD23F");
    private static readonly Color RouteBlue = Color.FromHex("8EC5FF");
    private static readonly Color FlyBlue = Color.FromHex("3A86FF"), LandingCyan = Color.FromHex("2EC4B6"), Glass = Color.FromHex("1B263B");

    /// <summary>The footprint of a piece, metres across and along it.</summary>
    public static Vector2 Footprint(LevelPiece p) => p.Kind switch
    {
        PieceKind.Cone => new(0.6f, 0.6f),
        PieceKind.Car => new(1.9f, 4.4f),
        PieceKind.Coin => new(1f, 1f),
        PieceKind.Barrier => new(p.Length, 0.3f),
        PieceKind.Wall => new(p.Length, 0.4f),
        _ => new(p.Width, p.Length),
    };

    /// <summary>Makes the plan of <paramref name="level"/> under <paramref name="board"/>, in place of what was there.</summary>
    public static void Build(GameObject board, EditorLevel level)
    {
        foreach (var child in board.Children.ToList()) board.Engine.Destroy(child);
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var p = level.Pieces[i];
            var size = Footprint(p);
            // Stacked by kind, floors lowest, so what stands on a deck shows over it.
            float y = p.Kind switch
            {
                PieceKind.Ground => 0f, PieceKind.Ramp => 0.1f, PieceKind.Deck => 0.2f, PieceKind.FlyPad or PieceKind.Landing => 0.3f,
                PieceKind.Bay => 0.4f, _ => 0.6f,
            } + p.Raised * 0.01f;
            var piece = Flat(board, $"{EditorLevel.Word(p.Kind)}{i + 1}", p, y, size, Colour(p));
            if (p.Kind == PieceKind.Bay)
                // The glowing head of the bay, so the way in reads from above.
                Flat(piece, "Head", p with { X = 0, Z = 0, Turn = 0 }, 0.05f, new Vector2(1f, 0.25f / size.Y), BayHead, local: new Vector3(0, 0, 0.5f - 0.125f / size.Y));
            if (p.Kind == PieceKind.Car)
                Flat(piece, "Glass", p with { X = 0, Z = 0, Turn = 0 }, 0.05f, new Vector2(0.8f, 0.4f), Glass, local: new Vector3(0, 0, 0.05f));
            if (p.Kind == PieceKind.Ramp)
                // The high end of a ramp, where it meets its deck.
                Flat(piece, "Top", p with { X = 0, Z = 0, Turn = 0 }, 0.05f, new Vector2(1f, 0.15f), DeckTop, local: new Vector3(0, 0, 0.425f));
        }
        // The autopilot's route, which the proof drives: a thin line from the start into the bay.
        var route = level.RouteToBay();
        for (int i = 1; i < route.Count; i++)
        {
            var a = route[i - 1].Position;
            var b = route[i].Position;
            var mid = (a + b) / 2;
            float length = Vector2.Distance(a, b);
            float turn = MathF.Atan2(b.X - a.X, b.Y - a.Y) * 180f / MathF.PI;
            Flat(board, $"Route{i}", new LevelPiece(PieceKind.Cone, 0, mid.X, mid.Y) { Turn = turn }, 0.5f, new Vector2(0.15f, length), RouteBlue);
        }
        // The spawn point: where the vehicle starts, facing ahead.
        var spawn = Flat(board, "Start", new LevelPiece(PieceKind.Cone, 0, 0, 0), 0.8f, new Vector2(1.8f, 3.6f), FlyBlue.WithAlpha(0.8f));
        Flat(spawn, "Nose", new LevelPiece(PieceKind.Cone, 0, 0, 0), 0.05f, new Vector2(0.5f, 0.3f), Color.White, local: new Vector3(0, 0, 0.35f));
    }

    private static Color Colour(LevelPiece p) => p.Kind switch
    {
        PieceKind.Ground => Floor,
        PieceKind.Deck => DeckTop,
        PieceKind.Ramp => RampTop,
        PieceKind.Bay => BayFill,
        PieceKind.Cone => ConeOrange,
        PieceKind.Barrier => BarrierRed,
        PieceKind.Wall => WallGrey,
        PieceKind.Coin => CoinGold,
        PieceKind.FlyPad => FlyBlue,
        PieceKind.Landing => LandingCyan,
        PieceKind.Car => LevelReader.CarColors.TryGetValue(p.Color, out var hex) ? Color.FromHex(hex) : BarrierRed,
        _ => Color.White,
    };

    private static GameObject Flat(GameObject parent, string name, LevelPiece p, float y, Vector2 size, Color color, Vector3? local = null)
    {
        var go = parent.AddChild(name);
        // A mark on a piece sits just over it, in the piece's own frame (its footprint is 1 by 1 there).
        go.Transform.LocalPosition = local is { } l ? new Vector3(l.X, 0.6f, l.Z) : new Vector3(p.X, y, p.Z);
        go.Transform.LocalRotation = Transform.Euler(0, p.Turn, 0);
        go.Transform.LocalScale = local is null ? new Vector3(MathF.Max(size.X, 0.05f), 0.05f, MathF.Max(size.Y, 0.05f)) : new Vector3(size.X, 1f, size.Y);
        var shape = go.AddComponent<Shape>();
        shape.Color = color;
        shape.Unlit = true;
        return go;
    }
}
