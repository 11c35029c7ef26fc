/*
 * Turns the pieces of a level definition into game objects with shapes, colliders, tags and
 * obstacle descriptions. Build walks the pieces and hands each to the method for its kind; that
 * method sets a child of the root with Place, then fills it with boxes from Solid, which collide,
 * and from Paintwork, which only show. Sizes given to these helpers are in the piece's own axes,
 * since Place has already applied position and turn. The route and the scenery follow once the
 * pieces stand. The class keeps no state between calls beyond its colours and constants.
 */
using System.Numerics;
using Skypark.Game.Content;
using Skypark.Game.Flow;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Game.Levels;

/// <summary>
/// Builds a level's objects under its level object from its file. Every solid thing the player sees
/// has a collider of the same shape and size; paint on the ground has none.
/// </summary>
public static class LevelBuilder
{
    private static readonly Color Asphalt = Color.FromHex("3A3F47");
    private static readonly Color Concrete = Color.FromHex("9AA0A8");
    private static readonly Color WallGrey = Color.FromHex("B8B2A7");
    private static readonly Color Paint = Color.FromHex("F4F4F0");
    private static readonly Color ConeOrange = Color.FromHex("FF7A1A");
    private static readonly Color BarrierRed = Color.FromHex("D7263D");
    private static readonly Color GoalGreen = Color.FromHex("3DDC84");
    private static readonly Color BayTint = Color.FromHex("2F5D8A");
    private static readonly Color CoinGold = Color.FromHex("FFD23F");
    private static readonly Color FlyBlue = Color.FromHex("4CC9F0");
    private static readonly Color LandingTint = Color.FromHex("4A5661");
    private static readonly Color LandingLamp = Color.FromHex("FFC94D");

    /// <summary>
    /// CoinSize is a diameter: the trigger in Coin takes half of it as its radius.
    /// </summary>
    public const float CoinHeight = 1.0f, CoinSize = 0.9f;

    /// <summary>
    /// Builds <paramref name="level"/>'s pieces and its route under <paramref name="root"/>. The gameplay scene's levels have
    /// their look in a tree of its own (<paramref name="scenery"/>), the played one's kept over a restart (<see cref="SceneryBuilder.BuildLinked"/>).
    /// </summary>
    public static void Build(LevelDefinition level, GameObject root, SceneryUse scenery = SceneryUse.Child)
    {
        // The switch has no default case, so a piece kind added to the enum without a case here
        // builds nothing and raises no error.
        foreach (var p in level.Pieces)
        {
            switch (p.Kind)
            {
                case PieceKind.Ground: Ground(root, p); break;
                case PieceKind.Deck: Deck(root, p); break;
                case PieceKind.Ramp: Ramp(root, p); break;
                case PieceKind.Cone: Cone(root, p); break;
                case PieceKind.Barrier: Barrier(root, p); break;
                case PieceKind.Car: ParkedCar(root, p); break;
                case PieceKind.Wall: Wall(root, p); break;
                case PieceKind.Bay: Bay(root, p, level); break;
                case PieceKind.Coin: Coin(root, p); break;
                case PieceKind.FlyPad: Volume(root, p, "fly pad", Tags.FlyPad, FlyBlue, 3f); break;
                case PieceKind.Landing: Volume(root, p, "landing", Tags.Ground, LandingTint, 2f); break;
            }
        }
        root.AddComponent<LevelRoute>().Waypoints = level.Route;
        // Linked and Kept both take the second branch and differ only in the keep flag.
        if (scenery == SceneryUse.Child) SceneryBuilder.Build(level, root);
        else SceneryBuilder.BuildLinked(level, root, keep: scenery == SceneryUse.Kept);
    }

    /// <summary>What the outcome tells the player they touched.</summary>
    private static void Describe(GameObject go, string kind, string words, float length = 0)
    {
        // The info goes on the piece's own object, even where the collider sits on a child, as
        // with a barrier or a wall. Length stays 0 except for a parked car.
        var info = go.AddComponent<ObstacleInfo>();
        info.Kind = kind;
        info.Words = words;
        info.Length = length;
    }

    /// <summary>
    /// Sets a piece's own object at its file position, with y added to its raised height, and
    /// turned about the vertical only. It is left unscaled, so what is hung under it can be
    /// measured in metres.
    /// </summary>
    private static GameObject Place(GameObject parent, string name, LevelPiece p, float y = 0)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = new Vector3(p.X, p.Raised + y, p.Z);
        go.Transform.LocalRotation = Transform.Euler(0, p.Turn, 0);
        return go;
    }

    private static void Ground(GameObject root, LevelPiece p)
    {
        var go = Place(root, "ground", p);
        // Centred 0.25 below the origin and 0.5 thick, the slab has its top exactly at the piece's
        // height, which is what vehicles and paint stand on.
        Solid(go, "slab", new Vector3(0, -0.25f, 0), new Vector3(p.Width, 0.5f, p.Length), Asphalt);
    }

    private static void Deck(GameObject root, LevelPiece p)
    {
        var go = Place(root, "deck", p);
        // Unlike the ground slab, a deck rises from its origin: centred at half its height, it
        // runs from 0 up to Height.
        Solid(go, "slab", new Vector3(0, p.Height / 2, 0), new Vector3(p.Width, p.Height, p.Length), Concrete);
    }

    /// <summary>
    /// Length is the ramp's run along the floor, not along its slope, so the slab has to be longer
    /// than the piece. The tilt sits on an unscaled holder, so the stripes added to it tilt along
    /// with the slab without being stretched by its size.
    /// </summary>
    private static void Ramp(GameObject root, LevelPiece p)
    {
        // A slab tilted so its top runs from the floor at the back to the rise at the front.
        const float thickness = 0.4f;
        var go = Place(root, "ramp", p);
        float angle = MathF.Atan2(p.Height, p.Length);
        float slope = MathF.Sqrt(p.Length * p.Length + p.Height * p.Height);
        var slab = go.AddChild("slab");
        slab.Transform.LocalRotation = Transform.Euler(-angle * 180f / MathF.PI, 0, 0);
        // Shifts the centre half a thickness down along the slab's tilted normal, so the middle of
        // the top face lands at half the rise. With Length 4 and Height 3 the slope is 5, the
        // cosine 0.8 and the sine 0.6: the centre is at y 1.5 - 0.16 = 1.34 and z 0.12, and the
        // top face runs from height 0 at z -2 to height 3 at z 2.
        slab.Transform.LocalPosition = new Vector3(0, p.Height / 2 - thickness / 2 * MathF.Cos(angle), thickness / 2 * MathF.Sin(angle));
        Solid(slab, "top", Vector3.Zero, new Vector3(p.Width, thickness, slope), Concrete);
        // Yellow chevrons on the slope: paint only.
        for (int i = 0; i < 3; i++)
            Paintwork(slab, "stripe", new Vector3(0, thickness / 2 + 0.01f, -slope / 3 + i * slope / 3), new Vector3(p.Width * 0.8f, 0.02f, 0.3f), Color.FromHex("F2C14E"));
    }

    private static void Cone(GameObject root, LevelPiece p)
    {
        var go = Place(root, "cone", p);
        go.Tag = Tags.Obstacle;
        Describe(go, "cone", "a cone");
        var look = go.AddChild("look");
        look.Transform.LocalPosition = new Vector3(0, 0.375f, 0);
        look.Transform.LocalScale = new Vector3(0.45f, 0.75f, 0.45f);
        look.AddComponent<Shape>().Kind = PrimitiveKind.Cone;
        look.GetComponent<Shape>()!.Color = ConeOrange;
        Paintwork(go, "band", new Vector3(0, 0.42f, 0), new Vector3(0.3f, 0.1f, 0.3f), Paint, PrimitiveKind.Cylinder);
        // The collider sits on the unscaled piece, not on the scaled look, so its radius and
        // height are in metres. Centred at half its height, it stands on the piece's base.
        var c = go.AddComponent<CylinderCollider>();
        c.Radius = 0.2f;
        c.Height = 0.75f;
        c.Center = new Vector3(0, 0.375f, 0);
    }

    /// <summary>
    /// Length runs along the piece's X axis, from side to side, where a ground, deck or ramp has
    /// its length along Z. A wall follows the same rule.
    /// </summary>
    private static void Barrier(GameObject root, LevelPiece p)
    {
        var go = Place(root, "barrier", p);
        Describe(go, "barrier", "the barrier");
        var body = Solid(go, "rail", new Vector3(0, 0.5f, 0), new Vector3(p.Length, 1f, 0.3f), BarrierRed);
        body.Tag = Tags.Obstacle;
        go.Tag = Tags.Obstacle;
        // White stripes painted on the rail's faces.
        int stripes = Math.Max(1, (int)(p.Length / 1.2f));
        for (int i = 0; i < stripes; i++)
        {
            // Centres each stripe in an equal share of the rail. A 3 m rail has 2 stripes, at
            // -0.75 and 0.75. They are 0.32 deep against the rail's 0.3, so they stand 0.01 proud
            // on both faces, and they hang on the piece because the rail's own scale would stretch
            // them.
            float x = -p.Length / 2 + (i + 0.5f) * p.Length / stripes;
            Paintwork(go, "stripe", new Vector3(x, 0.5f, 0), new Vector3(0.4f, 0.6f, 0.32f), Paint);
        }
    }

    private static void ParkedCar(GameObject root, LevelPiece p)
    {
        var go = Place(root, "parked car", p);
        go.Tag = Tags.Obstacle;
        Describe(go, "car", $"the {(p.Color.Length > 0 ? p.Color : "silver")} car", ParkedCarModels.Length);
        // A colour name that is not in the table gets the fallback paint instead of failing.
        var paint = LevelReader.CarColors.TryGetValue(p.Color, out var hex) ? Color.FromHex(hex) : Color.FromHex("AEB6BF");
        ParkedCarModels.Build(go, ParkedCarModels.ShapeAt(p.X, p.Z), paint, Tags.Obstacle);
    }

    private static void Wall(GameObject root, LevelPiece p)
    {
        var go = Place(root, "wall", p);
        go.Tag = Tags.Obstacle;
        Describe(go, "wall", "the wall");
        Solid(go, "block", new Vector3(0, p.Height / 2, 0), new Vector3(p.Length, p.Height, 0.4f), WallGrey).Tag = Tags.Obstacle;
    }

    /// <summary>
    /// Copies the level's parking rules onto the bay and makes its parts, leaving their sizes to
    /// Layout.
    /// </summary>
    private static void Bay(GameObject root, LevelPiece p, LevelDefinition level)
    {
        var go = Place(root, "bay", p);
        var bay = go.AddComponent<ParkingBay>();
        bay.Width = p.Width;
        bay.Length = p.Length;
        bay.Kerbside = level.Kerbside;
        // These rules come from the level's computed properties, so a value the file leaves out
        // arrives as its default: level 1 gets a tolerance of 0.6 m, level 50 gets 0.15. Par also
        // depends on the vehicle the definition is laid out for, which must therefore be set
        // before building.
        bay.Tolerance = level.ToleranceMetres;
        bay.AngleTolerance = level.AngleDegrees;
        bay.ParSeconds = level.ParSeconds;
        bay.SpeedLimitKmh = level.SpeedLimitKmh;
        bay.Floor = Paintwork(go, "floor", Vector3.Zero, Vector3.One, BayTint);
        bay.LeftLine = Paintwork(go, "line left", Vector3.Zero, Vector3.One, ParkingBay.White);
        bay.RightLine = Paintwork(go, "line right", Vector3.Zero, Vector3.One, ParkingBay.White);
        bay.HeadLine = Paintwork(go, "line head", Vector3.Zero, Vector3.One, ParkingBay.White);
        // The glowing kerb at the head marks where the bay ends; it is neither goal nor obstacle.
        bay.Stop = Paintwork(go, "stop", Vector3.Zero, Vector3.One, GoalGreen);
        // A unit collider takes its real size from the object's scale, so it keeps matching the
        // kerb when that is resized.
        bay.Stop.AddComponent<BoxCollider>().Size = Vector3.One;
        bay.Stop.GetComponent<Shape>()!.Unlit = true;
        // The goal itself: switched on under the vehicle once it is parked.
        var goal = go.AddChild("goal");
        goal.Tag = Tags.Goal;
        bay.Goal = goal.AddComponent<BoxCollider>();
        bay.Goal.Size = new Vector3(0.6f, 0.3f, 0.6f);
        bay.Goal.Enabled = false;
        // Comes last, once the floor, lines, stop and goal have been assigned; until here the
        // painted parts are unit boxes at the bay's origin.
        bay.Layout(p.Width, p.Length);
    }

    private static void Coin(GameObject root, LevelPiece p)
    {
        var go = Place(root, "coin", p, CoinHeight);
        go.Tag = Tags.Coin;
        var look = go.AddChild("look");
        // The same pose CoinSpin gives at angle 0 when the camera is not top-down, so the coin
        // stands on edge before its first frame.
        look.Transform.LocalRotation = Transform.Euler(90, 0, 0);
        look.Transform.LocalScale = new Vector3(CoinSize, 0.12f, CoinSize);
        var shape = look.AddComponent<Shape>();
        shape.Kind = PrimitiveKind.Cylinder;
        shape.Color = CoinGold;
        shape.Unlit = true;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = CoinSize / 2;
        trigger.IsTrigger = true;
        // The spin goes on the look because it overwrites that object's local rotation every
        // frame; the piece keeps its own turn, tag and trigger.
        look.AddComponent<CoinSpin>();
    }

    /// <summary>
    /// Shared by fly pads and landing zones: a thin painted pad under a trigger box that vehicles
    /// can pass through. The tag also picks the look, a glowing pad for Tags.FlyPad and the landing
    /// marks for Tags.Ground.
    /// </summary>
    private static void Volume(GameObject root, LevelPiece p, string name, string tag, Color color, float height)
    {
        var go = Place(root, name, p);
        go.Tag = tag;
        Paintwork(go, "pad", new Vector3(0, 0.015f, 0), new Vector3(p.Width, 0.02f, p.Length), color).GetComponent<Shape>()!.Unlit = tag == Tags.FlyPad; // the fly pad glows; a landing zone is only painted
        var trigger = go.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(p.Width, height, p.Length);
        // Half the height up, so the trigger starts at the piece's floor: a fly pad's 3 m box
        // spans 0 to 3.
        trigger.Center = new Vector3(0, height / 2, 0);
        trigger.IsTrigger = true;
        if (tag == Tags.Ground) LandingMarks(go, p.Width, p.Length);
    }

    /// <summary>A landing zone is marked as a pad: a white edge, an "H" in the middle and lamps at its corners and sides.</summary>
    private static void LandingMarks(GameObject go, float width, float length)
    {
        // The pad's top is at 0.025, and marks 0.01 thick centred at 0.03 start just there, so
        // they lie on the pad rather than inside it.
        const float line = 0.2f, lift = 0.03f;
        // Edges are drawn in by half their line width to end flush with the pad: on a 6 m wide pad
        // the side lines cover 2.8 to 3.0 from the middle.
        Paintwork(go, "edge", new Vector3(0, lift, length / 2 - line / 2), new Vector3(width, 0.01f, line), Paint);
        Paintwork(go, "edge", new Vector3(0, lift, -length / 2 + line / 2), new Vector3(width, 0.01f, line), Paint);
        Paintwork(go, "edge", new Vector3(width / 2 - line / 2, lift, 0), new Vector3(line, 0.01f, length), Paint);
        Paintwork(go, "edge", new Vector3(-width / 2 + line / 2, lift, 0), new Vector3(line, 0.01f, length), Paint);
        // The shorter side sets the letter's size, so it fits a long pad either way. On a 6 by 8
        // pad h is 3 and the stroke 0.6, with uprights at -1.2 and 1.2 and a 2.4 crossbar joining
        // their centre lines.
        float h = MathF.Min(width, length) * 0.5f, stroke = h * 0.2f;
        Paintwork(go, "H", new Vector3(-h * 0.4f, lift, 0), new Vector3(stroke, 0.01f, h), Paint);
        Paintwork(go, "H", new Vector3(h * 0.4f, lift, 0), new Vector3(stroke, 0.01f, h), Paint);
        Paintwork(go, "H", new Vector3(0, lift, 0), new Vector3(h * 0.8f, 0.01f, stroke), Paint);
        // The pairs are signs, not metres: the loop multiplies them by the half sizes less 0.35,
        // so on a 6 by 8 pad the lamp for (1, 1) stands at 2.65, 3.65.
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f), (0f, -1f), (0f, 1f), (-1f, 0f), (1f, 0f) })
        {
            var lamp = Paintwork(go, "pad lamp", new Vector3(x * (width / 2 - 0.35f), 0.06f, z * (length / 2 - 0.35f)), new Vector3(0.25f, 0.1f, 0.25f), LandingLamp, PrimitiveKind.Cylinder);
            lamp.GetComponent<Shape>()!.Unlit = true;
        }
    }

    /// <summary>A visible box with a box collider of exactly its size.</summary>
    private static GameObject Solid(GameObject parent, string name, Vector3 position, Vector3 size, Color color)
    {
        // The collider stays at unit size and the scale stretches shape and collider together, so
        // the two cannot drift apart. Anything parented to the returned box is stretched as well.
        var go = Paintwork(parent, name, position, Vector3.One, color);
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        return go;
    }

    /// <summary>Something seen but never touched: paint, stripes, wheels of parked cars inside their collider.</summary>
    private static GameObject Paintwork(GameObject parent, string name, Vector3 position, Vector3 size, Color color, PrimitiveKind kind = PrimitiveKind.Box)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        var shape = go.AddComponent<Shape>();
        shape.Kind = kind;
        shape.Color = color;
        return go;
    }
}

/// <summary>Where a level's look is made: under the level, in a tree of its own, or in one kept over a restart.</summary>
public enum SceneryUse { Child, Linked, Kept }
