using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Game.Levels;

/// <summary>
/// Dresses a level as a car park up in the sky: the deck's edge and ledge, a railing over the drop,
/// lamp posts and planters, a city of towers below and around, clouds, arrows painted along the route,
/// bay lines under every parked car, and the look of the level's kind of place. Everything here is only
/// looked at: it has no collider (the one exception, the street's kerb, is a low step), and it stands
/// beyond the walls, overhead or flat on the ground, so nothing can be touched by surprise.
/// </summary>
public static class SceneryBuilder
{
    private static readonly Color Concrete = Color.FromHex("A3A6A8"), ConcreteDark = Color.FromHex("7C8084");
    private static readonly Color Paint = Color.FromHex("F4F4F0"), Yellow = Color.FromHex("F2C14E"), Hatch = Color.FromHex("E0A526");
    private static readonly Color Steel = Color.FromHex("5B6470"), Lamp = Color.FromHex("FFF4D6"), Leaf = Color.FromHex("3E8E4E");
    private static readonly Color Soil = Color.FromHex("5A4632"), SignBlue = Color.FromHex("1F5FAF"), Cloud = Color.FromHex("FAFBFD");
    private static readonly Color CityFloor = Color.FromHex("6F8A86"), Glass = Color.FromHex("41617F"), Kerb = Color.FromHex("C9C6BE");
    private static readonly Color[] TowerColors =
        [Color.FromHex("8A96A3"), Color.FromHex("6F7D8C"), Color.FromHex("A7B1BA"), Color.FromHex("5E6B78"), Color.FromHex("C2B8A3"), Color.FromHex("7D8A80"), Color.FromHex("B59C86")];
    /// <summary>
    /// Used for the street's shops and for the yard's containers. The number of entries takes part
    /// in each random pick, so adding a colour also changes the picks of existing levels.
    /// </summary>
    private static readonly Color[] ShopColors =
        [Color.FromHex("C8553D"), Color.FromHex("588B8B"), Color.FromHex("F2D0A4"), Color.FromHex("8E7DBE"), Color.FromHex("D9A441")];

    /// <summary>The layer of a covered deck's roof (beams, lights, ducts), which views from above leave out.</summary>
    public const int RoofLayer = 2;

    /// <summary>How high the beam of light over the bay reaches.</summary>
    public const float BeaconHeight = 60f;
    /// <summary>How far the city's floor lies below the deck.</summary>
    public const float CityDepth = 140f;
    /// <summary>
    /// Paint is a box 0.01 m thick centred 0.006 m above the floor, so its underside clears the
    /// floor by 1 mm and the two surfaces don't flicker through each other.
    /// </summary>
    private const float PaintLift = 0.006f, LineWidth = 0.12f;

    /// <summary>The rectangle the level's ground and decks cover, in level coordinates.</summary>
    private readonly record struct Site(float MinX, float MaxX, float MinZ, float MaxZ)
    {
        public float Width => MaxX - MinX;
        public float Length => MaxZ - MinZ;
        /// <summary>
        /// A Vector2 here holds level x in X and level z in Y, as it does throughout this class.
        /// </summary>
        public Vector2 Centre => new((MinX + MaxX) / 2, (MinZ + MaxZ) / 2);
    }

    public static void Build(LevelDefinition level, GameObject root)
    {
        Dress(level, root.AddChild("scenery"));
        Beacon(root, level.Bay);
    }

    /// <summary>
    /// As <see cref="Build"/>, with the dressing in a tree of its own that the level's child "scenery" shows and hides
    /// with the level, from the very place among its children the dressing would stand. With <paramref name="keep"/> the
    /// engine's <see cref="SceneryKeeper"/> holds it over scene loads: a restart of the same level takes it over as it
    /// stands instead of making its thousand shapes again.
    /// </summary>
    public static void BuildLinked(LevelDefinition level, GameObject root, bool keep)
    {
        var link = root.AddChild("scenery").AddComponent<SceneryLink>();
        link.Scenery = keep ? SceneryKeeper.Of(root.Engine).Take(level, root.Transform) : SceneryKeeper.Make(level, root.Transform, keep: false);
        Beacon(root, level.Bay);
    }

    /// <summary>Everything of the level's look under <paramref name="scenery"/>, which stands where the level's root does.</summary>
    internal static void Dress(LevelDefinition level, GameObject scenery)
    {
        var site = SiteOf(level);
        var random = new Random(Seed(level.FileName));
        float ledge = level.Place switch { LevelPlace.Street => 7f, LevelPlace.Yard => 8f, _ => 3f };

        Structure(scenery, level, site, ledge);
        Railing(scenery, site, ledge);
        City(scenery, site, ledge, random);
        Clouds(scenery, site, random);
        RouteArrows(scenery, level);
        if (level.Place != LevelPlace.Street) ParkedCarBays(scenery, level);
        switch (level.Place)
        {
            case LevelPlace.Rooftop: PaintedRows(scenery, level, site, 2.7f, 5.2f, Paint); LampsAndPlanters(scenery, site, ledge, 18f); break;
            case LevelPlace.Covered: PaintedRows(scenery, level, site, 2.7f, 5.2f, Paint); CoveredDeck(scenery, level, site); break;
            case LevelPlace.Helipad: Helipad(scenery, level, site); LampsAndPlanters(scenery, site, ledge, 24f); break;
            case LevelPlace.Yard: PaintedRows(scenery, level, site, 4f, 9f, Yellow); Yard(scenery, site, ledge, random); break;
            case LevelPlace.Street: Street(scenery, level, site, ledge, random); break;
            case LevelPlace.Ramps: DeckEdges(scenery, level); LampsAndPlanters(scenery, site, ledge, 16f); break;
            case LevelPlace.Course: CourseSections(scenery, site); LampsAndPlanters(scenery, site, ledge, 20f); break;
        }
        ParkingSign(scenery, level, site, ledge);
        BayLetter(scenery, level.Bay);
    }

    /// <summary>
    /// string.GetHashCode differs from one run of the program to the next, so the seed is computed
    /// by hand. "a" gives 17 * 31 + 97 = 624. Longer names overflow and wrap, possibly to a
    /// negative number, which Random accepts.
    /// </summary>
    private static int Seed(string name)
    {
        int h = 17;
        foreach (char c in name) h = h * 31 + c;
        return h;
    }

    private static Site SiteOf(LevelDefinition level)
    {
        // The bounds start inside out so that the first piece replaces all four. Ramps and other
        // pieces don't widen the site.
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in level.Pieces)
        {
            if (p.Kind is not (PieceKind.Ground or PieceKind.Deck)) continue;
            var (hx, hz) = Footprint(p);
            minX = MathF.Min(minX, p.X - hx); maxX = MathF.Max(maxX, p.X + hx);
            minZ = MathF.Min(minZ, p.Z - hz); maxZ = MathF.Max(maxZ, p.Z + hz);
        }
        return new Site(minX, maxX, minZ, maxZ);
    }

    /// <summary>Half the extent in x and z of a piece's rectangle, turned by its turn.</summary>
    private static (float X, float Z) Footprint(LevelPiece p)
    {
        // The absolute sine and cosine give the upright rectangle round the turned one. A piece 10
        // wide and 20 long turned by 90 has c = 0 and s = 1, so its half extents are 10 in x and 5
        // in z.
        float t = p.Turn * MathF.PI / 180f, c = MathF.Abs(MathF.Cos(t)), s = MathF.Abs(MathF.Sin(t));
        return ((p.Width * c + p.Length * s) / 2, (p.Width * s + p.Length * c) / 2);
    }

    // ---- the deck itself: a thick edge, a ledge beyond the walls and columns down to the city

    private static void Structure(GameObject parent, LevelDefinition level, Site site, float ledge)
    {
        // The lowest ground sets the height, so the slab stays under all of the ground pieces.
        float floor = level.Pieces.Where(p => p.Kind == PieceKind.Ground).Min(p => p.Raised);
        // Centred 1.3 m down and 2.56 m thick, the slab ends 2 cm below the floor and doesn't
        // share a surface with the ground.
        Box(parent, "ledge", new Vector3(site.Centre.X, floor - 1.3f, site.Centre.Y), new Vector3(site.Width + 2 * ledge, 2.56f, site.Length + 2 * ledge), Concrete);
        // Wider than the slab by 0.1 m, so it stands out 5 cm on each side instead of lying in the
        // same plane.
        Box(parent, "edge band", new Vector3(site.Centre.X, floor - 2.3f, site.Centre.Y), new Vector3(site.Width + 2 * ledge + 0.1f, 0.5f, site.Length + 2 * ledge + 0.1f), ConcreteDark);
        // Columns under the deck, down into the haze.
        float colHeight = CityDepth - 3f;
        // The negative outset puts the columns 2 m inside the site's edge. Their tops are at floor
        // - 2.6, just under the slab's underside at floor - 2.58.
        foreach (var (x, z) in Along(site, -2f, 24f))
            Box(parent, "column", new Vector3(x, floor - 2.6f - colHeight / 2, z), new Vector3(1.4f, colHeight, 1.4f), ConcreteDark);
    }

    private static void Railing(GameObject parent, Site site, float ledge)
    {
        // The railing runs 0.2 m inside the ledge's outer edge, so that its posts stand on the
        // slab.
        float minX = site.MinX - ledge + 0.2f, maxX = site.MaxX + ledge - 0.2f, minZ = site.MinZ - ledge + 0.2f, maxZ = site.MaxZ + ledge - 0.2f;
        // The four sides go round the rectangle, each starting where the one before ended.
        foreach (var (a, b) in new[] { (new Vector2(minX, minZ), new Vector2(maxX, minZ)), (new Vector2(maxX, minZ), new Vector2(maxX, maxZ)),
                     (new Vector2(maxX, maxZ), new Vector2(minX, maxZ)), (new Vector2(minX, maxZ), new Vector2(minX, minZ)) })
        {
            var mid = (a + b) / 2;
            // Yaw is the angle from +z towards +x, so a box whose length is in z lies along the
            // side after turning.
            float len = Vector2.Distance(a, b), yaw = Yaw(b - a);
            Box(parent, "rail", new Vector3(mid.X, 1.1f, mid.Y), new Vector3(0.1f, 0.08f, len), Steel, yaw);
            Box(parent, "rail", new Vector3(mid.X, 0.55f, mid.Y), new Vector3(0.06f, 0.06f, len), Steel, yaw);
            // Counts the gaps, not the posts, and is at least 1 so that the division below is
            // defined. A side of 30 m gives 7 gaps and 8 posts, about 4.3 m apart.
            int posts = Math.Max(1, (int)(len / 4f));
            for (int i = 0; i <= posts; i++)
            {
                var at = Vector2.Lerp(a, b, (float)i / posts);
                Box(parent, "post", new Vector3(at.X, 0.55f, at.Y), new Vector3(0.09f, 1.1f, 0.09f), Steel);
            }
        }
    }

    /// <summary>Points round the site's rectangle, <paramref name="outset"/> beyond its edge, about <paramref name="spacing"/> apart.</summary>
    private static IEnumerable<(float X, float Z)> Along(Site site, float outset, float spacing)
    {
        float minX = site.MinX - outset, maxX = site.MaxX + outset, minZ = site.MinZ - outset, maxZ = site.MaxZ + outset;
        // Rounding the count and dividing the side evenly makes points fall exactly on the
        // corners: 50 m at a spacing of 24 gives 2 steps of 25 m. A negative outset moves the
        // rectangle inwards.
        int nx = Math.Max(1, (int)MathF.Round((maxX - minX) / spacing)), nz = Math.Max(1, (int)MathF.Round((maxZ - minZ) / spacing));
        for (int i = 0; i <= nx; i++)
        {
            float x = minX + (maxX - minX) * i / nx;
            yield return (x, minZ);
            yield return (x, maxZ);
        }
        // Starts at 1 and stops before nz because the loop above has already given the corners.
        // The order of the points matters to callers that alternate objects or draw random numbers
        // for each one.
        for (int i = 1; i < nz; i++)
        {
            float z = minZ + (maxZ - minZ) * i / nz;
            yield return (minX, z);
            yield return (maxX, z);
        }
    }

    // ---- the city below and around, and the sky

    private static void City(GameObject parent, Site site, float ledge, Random random)
    {
        var centre = site.Centre;
        // The nearest a tower's centre may stand: half the site's diagonal plus the ledge and 18
        // m. A site of 30 by 40 m with a ledge of 3 gives 25 + 3 + 18 = 46 m.
        float inner = MathF.Sqrt(site.Width * site.Width + site.Length * site.Length) / 2 + ledge + 18f;
        Box(parent, "city floor", new Vector3(centre.X, -CityDepth, centre.Y), new Vector3(1400, 0.2f, 1400), CityFloor, unlit: true);
        for (int i = 0; i < 64; i++)
        {
            // Each tower gets its own 64th of the circle and wanders over at most 0.8 of it, so
            // the ring has no large empty stretch.
            float angle = (i + (float)random.NextDouble() * 0.8f) / 64 * MathF.Tau;
            // The power 0.7 pushes towers outwards: a draw of 0.5 becomes about 0.62, or 142 m
            // beyond the inner circle instead of 115.
            float r = inner + (float)Math.Pow(random.NextDouble(), 0.7) * 230f;
            var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
            // Most roofs lie below the deck, a few rise above it to make the skyline.
            float top = r > inner + 50f && random.NextDouble() < 0.35 ? 6f + (float)random.NextDouble() * 45f : -8f - (float)random.NextDouble() * 60f;
            float w = 10f + (float)random.NextDouble() * 18f, d = 10f + (float)random.NextDouble() * 18f;
            // All towers stand on the city's floor whatever their roof height. A roof at -8 makes
            // a tower 132 m high, centred at -74, with its foot at -140.
            float height = top + CityDepth;
            var color = TowerColors[random.Next(TowerColors.Length)];
            float yaw = (float)random.NextDouble() * 90f;
            Box(parent, "tower", new Vector3(at.X, top - height / 2, at.Y), new Vector3(w, height, d), color, yaw);
            // Bands of windows on the upper floors.
            for (int b = 1; b <= 3; b++)
                Box(parent, "windows", new Vector3(at.X, top - b * 6f + 1.5f, at.Y), new Vector3(w + 0.2f, 1.8f, d + 0.2f), Glass, yaw);
            if (random.NextDouble() < 0.5)
                Box(parent, "roof plant", new Vector3(at.X, top + 1.5f, at.Y), new Vector3(w * 0.4f, 3f, d * 0.35f), ConcreteDark, yaw);
        }
    }

    private static void Clouds(GameObject parent, Site site, Random random)
    {
        var centre = site.Centre;
        for (int i = 0; i < 9; i++)
        {
            // Clouds float 140 to 300 m from the site's centre and, by the next lines, 60 to 110 m
            // up.
            float angle = (float)random.NextDouble() * MathF.Tau, r = 140f + (float)random.NextDouble() * 160f;
            var at = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
            float y = 60f + (float)random.NextDouble() * 50f, size = 30f + (float)random.NextDouble() * 30f;
            for (int puff = 0; puff < 3; puff++)
            {
                // Three flattened spheres make one cloud, the middle one largest and 3 m higher.
                // At size 40 they lie at -18, 0 and 18, and the outer two have size 28.
                float dx = (puff - 1) * size * 0.45f, s = puff == 1 ? size : size * 0.7f;
                Box(parent, "cloud", new Vector3(at.X + dx, y + (puff == 1 ? 3 : 0), at.Y), new Vector3(s, s * 0.28f, s * 0.6f), Cloud, yaw: angle * 57.3f, kind: PrimitiveKind.Sphere, unlit: true);
            }
        }
    }

    // ---- paint on the ground

    /// <summary>An arrow on the floor in the middle of each long forward stretch of the route, pointing the way.</summary>
    private static void RouteArrows(GameObject parent, LevelDefinition level)
    {
        var route = level.Route;
        for (int i = 1; i < route.Count; i++)
        {
            var a = route[i - 1].Position;
            var b = route[i].Position;
            // Reverse on a waypoint concerns the stretch leading to it, hence route[i] and not
            // route[i - 1]. Stretches under 12 m get no arrow.
            if (route[i].Reverse || Vector2.Distance(a, b) < 12f) continue;
            var mid = (a + b) / 2;
            // No arrow where the midpoint is off the floor or on a ramp, as a flat arrow would cut
            // into the slope.
            if (FloorAt(level, mid) is not { } y) continue;
            if (LevelValidator.InsideBay(level.Bay, mid)) continue;
            Arrow(parent, new Vector3(mid.X, y, mid.Y), Yaw(b - a), Paint);
        }
    }

    /// <summary>
    /// The arrow is laid out pointing along its own +z and then turned as a whole. The two head
    /// strokes, at 45 degrees either way, meet about 1.2 m ahead of its origin.
    /// </summary>
    private static void Arrow(GameObject parent, Vector3 at, float yaw, Color color)
    {
        var arrow = parent.AddChild("arrow");
        arrow.Transform.LocalPosition = at + new Vector3(0, PaintLift, 0);
        arrow.Transform.LocalRotation = Transform.Euler(0, yaw, 0);
        Box(arrow, "shaft", new Vector3(0, 0, -0.6f), new Vector3(0.35f, 0.01f, 2.4f), color);
        Box(arrow, "head", new Vector3(-0.42f, 0, 0.75f), new Vector3(0.35f, 0.01f, 1.3f), color, 45f);
        Box(arrow, "head", new Vector3(0.42f, 0, 0.75f), new Vector3(0.35f, 0.01f, 1.3f), color, -45f);
    }

    /// <summary>The height of the driving floor at a point: a deck's top, else the ground's; none on a ramp.</summary>
    private static float? FloorAt(LevelDefinition level, Vector2 point)
    {
        float? floor = null;
        foreach (var p in level.Pieces)
        {
            if (p.Kind is not (PieceKind.Ground or PieceKind.Deck or PieceKind.Ramp) || !Covers(p, point, 0)) continue;
            // A ramp wins over any ground or deck at the same point, whatever the order of the
            // pieces, because a slope has no single height to paint on.
            if (p.Kind == PieceKind.Ramp) return null;
            // A deck takes no "raised" attribute in a level file, so its Height is already the
            // level of its top.
            float top = p.Kind == PieceKind.Deck ? p.Height : p.Raised;
            // Where ground and deck overlap the higher one counts, so paint lands on the deck and
            // not beneath it.
            floor = floor is { } f ? MathF.Max(f, top) : top;
        }
        return floor;
    }

    /// <summary>Whether <paramref name="point"/> lies on a piece's rectangle grown by <paramref name="margin"/>.</summary>
    private static bool Covers(LevelPiece p, Vector2 point, float margin)
    {
        var (w, l) = Extent(p);
        float t = -p.Turn * MathF.PI / 180f;
        var d = point - p.Position;
        // The point is turned into the piece's own frame, where the test is a plain comparison
        // with half the sizes. For a piece 4 wide and 10 long turned by 90, the point 3 m away in
        // x becomes (0, -3) and is covered; 3 m away in z becomes (3, 0) and is not.
        var local = new Vector2(d.X * MathF.Cos(t) - d.Y * MathF.Sin(t), d.X * MathF.Sin(t) + d.Y * MathF.Cos(t));
        return MathF.Abs(local.X) <= w / 2 + margin && MathF.Abs(local.Y) <= l / 2 + margin;
    }

    /// <summary>A piece's width across and length along itself, as it stands.</summary>
    private static (float W, float L) Extent(LevelPiece p) => p.Kind switch
    {
        PieceKind.Cone => (0.45f, 0.45f),
        PieceKind.Car => (1.9f, 4.4f),
        PieceKind.Barrier => (p.Length, 0.3f),
        PieceKind.Wall => (p.Length, 0.4f),
        PieceKind.Coin => (1f, 1f),
        _ => (p.Width, p.Length),
    };

    /// <summary>The lines of the bay each parked car stands in, so a row reads as a row of bays.</summary>
    private static void ParkedCarBays(GameObject parent, LevelDefinition level)
    {
        foreach (var car in level.Pieces.Where(p => p.Kind == PieceKind.Car))
        {
            // The height comes from the floor under the car; a car over a ramp or off the floor
            // gets no lines. The bay of 3.0 by 5.4 m leaves 0.55 m beside a car of 1.9 by 4.4 m
            // and 0.5 m at each end.
            if (FloorAt(level, car.Position) is not { } y) continue;
            BayLines(parent, new Vector3(car.X, y, car.Z), car.Turn, 3.0f, 5.4f, Paint);
        }
    }

    /// <summary>Two side lines and a head line, the head towards the bay's +z.</summary>
    private static void BayLines(GameObject parent, Vector3 at, float turn, float width, float length, Color color)
    {
        var bay = parent.AddChild("bay lines");
        bay.Transform.LocalPosition = at + new Vector3(0, PaintLift, 0);
        bay.Transform.LocalRotation = Transform.Euler(0, turn, 0);
        Box(bay, "line", new Vector3(-width / 2, 0, 0), new Vector3(LineWidth, 0.01f, length), color);
        Box(bay, "line", new Vector3(width / 2, 0, 0), new Vector3(LineWidth, 0.01f, length), color);
        // Longer than the bay's width by one line's width, so it reaches the outer edges of both
        // side lines and closes the corners.
        Box(bay, "line", new Vector3(0, 0, length / 2), new Vector3(width + LineWidth, 0.01f, LineWidth), color);
    }

    /// <summary>
    /// Empty painted bays along the inside of the site's edge wherever nothing stands and no route runs,
    /// their heads to the wall.
    /// </summary>
    private static void PaintedRows(GameObject parent, LevelDefinition level, Site site, float width, float depth, Color color)
    {
        float floor = level.Pieces.Where(p => p.Kind == PieceKind.Ground).Min(p => p.Raised);
        const float inset = 0.5f;
        // (start, direction along the edge, inward normal, bay turn)
        var edges = new[]
        {
            (new Vector2(site.MinX, site.MinZ), Vector2.UnitY, Vector2.UnitX, -90f, site.Length),
            (new Vector2(site.MaxX, site.MinZ), Vector2.UnitY, -Vector2.UnitX, 90f, site.Length),
            (new Vector2(site.MinX, site.MaxZ), Vector2.UnitX, -Vector2.UnitY, 0f, site.Width),
        };
        // Only three edges get rows; the one at MinZ stays unpainted.
        foreach (var (start, along, inward, turn, length) in edges)
        {
            // One bay's depth is left free at each end, so rows on adjoining edges don't cross in
            // the corner. An edge of 40 m with bays of 2.7 by 5.2 gives 29.6 / 2.7, so 10 slots;
            // an edge that is too short gives none.
            int slots = (int)((length - 2 * depth) / width);
            for (int i = 0; i < slots; i++)
            {
                // With those sizes the first centre lies 5.2 + 1.35 = 6.55 m along the edge and
                // 0.5 + 2.6 = 3.1 m in from it.
                var centre = start + along * (depth + (i + 0.5f) * width) + inward * (inset + depth / 2);
                if (!SlotIsFree(level, centre, along, inward, width, depth)) continue;
                // Only the lowest ground is painted; slots on decks or on raised ground are passed
                // over.
                if (FloorAt(level, centre) is not { } y || MathF.Abs(y - floor) > 0.01f) continue;
                BayLines(parent, new Vector3(centre.X, y, centre.Y), turn, width, depth, color);
            }
        }
    }

    private static bool SlotIsFree(LevelDefinition level, Vector2 centre, Vector2 along, Vector2 inward, float width, float depth)
    {
        // Seven samples stand for the slot: its centre, its four corners and the middles of its
        // two short ends.
        foreach (var (u, v) in new[] { (0f, 0f), (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f), (0f, -0.5f), (0f, 0.5f) })
        {
            var point = centre + along * (u * width) + inward * (v * depth);
            foreach (var p in level.Pieces)
            {
                // Ground lies under every slot and walls stand along the edge the bays face, so
                // neither may rule a slot out.
                if (p.Kind is PieceKind.Ground or PieceKind.Wall) continue;
                // The level's own bay keeps 2 m clear round it, so that painted bays don't crowd
                // the goal; other pieces keep 0.8 m.
                if (Covers(p, point, p.Kind == PieceKind.Bay ? 2f : 0.8f)) return false;
            }
            foreach (var w in level.Route)
                if (Vector2.Distance(w.Position, point) < 2.5f) return false;
        }
        return true;
    }

    // ---- the things round the edge

    private static void LampsAndPlanters(GameObject parent, Site site, float ledge, float spacing)
    {
        // Keeps the posts between the site's edge and the railing: a ledge of 3 m gives 1.2 m.
        float outset = MathF.Min(1.2f, ledge - 0.8f);
        var centre = site.Centre;
        int i = 0;
        foreach (var (x, z) in Along(site, outset, spacing))
        {
            // The arm reaches back over the deck.
            var inward = centre - new Vector2(x, z);
            // The lamp's arm points along its own +z, so the left edge needs 90, the right -90,
            // the near edge 0 and the far one 180. Corners count as left or right because those
            // are tested first; the 0.01 absorbs rounding.
            float yaw = MathF.Abs(x - (site.MinX - outset)) < 0.01f ? 90f : MathF.Abs(x - (site.MaxX + outset)) < 0.01f ? -90f : z < centre.Y ? 0f : 180f;
            if (inward.LengthSquared() < 1e-4f) continue;
            // Posts and planters alternate in the order Along gives the points, which is not
            // strictly round the edge.
            if (i++ % 2 == 0) LampPost(parent, new Vector3(x, 0, z), yaw);
            else Planter(parent, new Vector3(x, 0, z));
        }
    }

    /// <summary>
    /// The arm reaches 1.25 m along the post's own +z with the lamp at its end, so the caller's yaw
    /// must turn +z towards what is to be lit.
    /// </summary>
    private static void LampPost(GameObject parent, Vector3 at, float yaw)
    {
        var post = parent.AddChild("lamp post");
        post.Transform.LocalPosition = at;
        post.Transform.LocalRotation = Transform.Euler(0, yaw, 0);
        Box(post, "pole", new Vector3(0, 3f, 0), new Vector3(0.18f, 6f, 0.18f), Steel, kind: PrimitiveKind.Cylinder);
        Box(post, "arm", new Vector3(0, 6f, 0.6f), new Vector3(0.1f, 0.1f, 1.3f), Steel);
        Box(post, "lamp", new Vector3(0, 5.9f, 1.15f), new Vector3(0.35f, 0.12f, 0.6f), Lamp, unlit: true);
    }

    private static void Planter(GameObject parent, Vector3 at)
    {
        Box(parent, "planter", at + new Vector3(0, 0.3f, 0), new Vector3(1.4f, 0.6f, 1.4f), ConcreteDark);
        // Spans 0.60 to 0.62 m, resting on the planter's top.
        Box(parent, "soil", at + new Vector3(0, 0.61f, 0), new Vector3(1.2f, 0.02f, 1.2f), Soil);
        Box(parent, "shrub", at + new Vector3(0, 1.1f, 0), new Vector3(1.4f, 1.1f, 1.4f), Leaf, kind: PrimitiveKind.Sphere);
    }

    private static void ParkingSign(GameObject parent, LevelDefinition level, Site site, float ledge)
    {
        // Beyond the far edge, facing back towards the spawn point.
        var bay = level.Bay;
        float z = site.MaxZ + MathF.Min(1.5f, ledge - 0.5f);
        float x = Math.Clamp(bay.X, site.MinX + 2, site.MaxX - 2);
        var sign = parent.AddChild("parking sign");
        // On the bay's own deck, however high it is raised, so the parapet never hides it.
        sign.Transform.LocalPosition = new Vector3(x, bay.Raised, z);
        Box(sign, "post", new Vector3(0, 2f, 0), new Vector3(0.14f, 4f, 0.14f), Steel);
        Box(sign, "board", new Vector3(0, 4.2f, -0.1f), new Vector3(1.8f, 1.8f, 0.08f), SignBlue);
        // A "P" in white: the stem and the bowl.
        Box(sign, "stem", new Vector3(-0.35f, 4.2f, -0.15f), new Vector3(0.28f, 1.3f, 0.02f), Paint, unlit: true);
        Box(sign, "bowl top", new Vector3(0.05f, 4.72f, -0.15f), new Vector3(0.8f, 0.26f, 0.02f), Paint, unlit: true);
        Box(sign, "bowl side", new Vector3(0.38f, 4.47f, -0.15f), new Vector3(0.26f, 0.62f, 0.02f), Paint, unlit: true);
        Box(sign, "bowl foot", new Vector3(0.05f, 4.2f, -0.15f), new Vector3(0.8f, 0.24f, 0.02f), Paint, unlit: true);
        // The same "P" on the back, read the right way round from beyond the sign.
        Box(sign, "stem back", new Vector3(0.35f, 4.2f, -0.05f), new Vector3(0.28f, 1.3f, 0.02f), Paint, unlit: true);
        Box(sign, "bowl top back", new Vector3(-0.05f, 4.72f, -0.05f), new Vector3(0.8f, 0.26f, 0.02f), Paint, unlit: true);
        Box(sign, "bowl side back", new Vector3(-0.38f, 4.47f, -0.05f), new Vector3(0.26f, 0.62f, 0.02f), Paint, unlit: true);
        Box(sign, "bowl foot back", new Vector3(-0.05f, 4.2f, -0.05f), new Vector3(0.8f, 0.24f, 0.02f), Paint, unlit: true);
    }

    private static void BayLetter(GameObject parent, LevelPiece bay)
    {
        // A "P" painted in the bay, its top towards the head: the views from above see the sign edge on.
        var letter = parent.AddChild("bay letter");
        letter.Transform.LocalPosition = new Vector3(bay.X, bay.Raised, bay.Z);
        letter.Transform.LocalRotation = Transform.Euler(0, bay.Turn, 0);
        const float s = 1.3f, y = 0.012f, t = 0.02f;
        Box(letter, "stem", new Vector3(-0.35f * s, y, 0), new Vector3(0.28f * s, t, 1.3f * s), Paint);
        Box(letter, "bowl top", new Vector3(0.05f * s, y, 0.52f * s), new Vector3(0.8f * s, t, 0.26f * s), Paint);
        Box(letter, "bowl side", new Vector3(0.38f * s, y, 0.27f * s), new Vector3(0.26f * s, t, 0.62f * s), Paint);
        Box(letter, "bowl foot", new Vector3(0.05f * s, y, 0), new Vector3(0.8f * s, t, 0.24f * s), Paint);
    }

    // ---- each kind of place

    private static void CoveredDeck(GameObject parent, LevelDefinition level, Site site)
    {
        const float ceiling = 7.5f, spacing = 8f;
        // Pillars stand in the line of the walls, beams span the deck overhead, strip lights under them.
        foreach (var wall in level.Pieces.Where(p => p.Kind == PieceKind.Wall && p.Raised == 0))
        {
            float t = wall.Turn * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(t), -MathF.Sin(t));
            int n = Math.Max(1, (int)(wall.Length / spacing));
            for (int i = 0; i <= n; i++)
            {
                var at = wall.Position + dir * (-wall.Length / 2 + wall.Length * i / n);
                Box(parent, "pillar", new Vector3(at.X, ceiling / 2, at.Y), new Vector3(0.6f, ceiling, 0.6f), Concrete);
                Box(parent, "pillar band", new Vector3(at.X, 0.6f, at.Y), new Vector3(0.62f, 0.5f, 0.62f), Yellow);
            }
        }
        var roof = parent.AddChild("roof").AddComponent<DeckCeiling>();
        (roof.Height, roof.MinX, roof.MinZ, roof.MaxX, roof.MaxZ) = (ceiling, site.MinX, site.MinZ, site.MaxX, site.MaxZ);
        int beams = Math.Max(1, (int)(site.Length / spacing));
        for (int i = 0; i <= beams; i++)
        {
            float z = site.MinZ + site.Length * i / beams;
            Roof(Box(parent, "beam", new Vector3(site.Centre.X, ceiling + 0.3f, z), new Vector3(site.Width, 0.6f, 0.5f), ConcreteDark, unlit: true));
            if (i == beams) continue;
            for (float x = site.MinX + 4; x < site.MaxX - 2; x += 6)
                Roof(Box(parent, "ceiling light", new Vector3(x, ceiling + 0.05f, z + spacing / 2), new Vector3(0.3f, 0.08f, 2.4f), Lamp, unlit: true));
        }
        // Stripes down the aisle's middle and a dark ceiling line of ducts along each side.
        Roof(Box(parent, "duct", new Vector3(site.MinX + 1.5f, ceiling + 0.2f, site.Centre.Y), new Vector3(0.6f, 0.6f, site.Length), Steel, unlit: true));
        Roof(Box(parent, "duct", new Vector3(site.MaxX - 1.5f, ceiling + 0.2f, site.Centre.Y), new Vector3(0.6f, 0.6f, site.Length), Steel, unlit: true));
    }

    private static void Helipad(GameObject parent, LevelDefinition level, Site site)
    {
        // A landing circle with an H at the start, where nothing else stands.
        var at = new Vector2(0, MathF.Max(site.MinZ + 8f, -2f));
        // Falls back to 0 where FloorAt finds no floor or a ramp, so the circle is drawn in any
        // case.
        float floor = FloorAt(level, at) ?? 0;
        const int segments = 28;
        const float radius = 6.5f;
        for (int i = 0; i < segments; i++)
        {
            // The circle is made of 28 straight dashes, each turned 90 degrees from its radius to
            // lie along the rim. Each is 1.46 m of arc plus 0.05 m of overlap, which closes the
            // joints.
            float a = i * MathF.Tau / segments;
            var p = at + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
            Box(parent, "circle", new Vector3(p.X, floor + PaintLift, p.Y), new Vector3(0.45f, 0.01f, radius * MathF.Tau / segments + 0.05f), Yellow, a * 180f / MathF.PI + 90f);
        }
        Box(parent, "H", new Vector3(at.X - 1.4f, floor + PaintLift, at.Y), new Vector3(0.6f, 0.01f, 4.4f), Paint);
        Box(parent, "H", new Vector3(at.X + 1.4f, floor + PaintLift, at.Y), new Vector3(0.6f, 0.01f, 4.4f), Paint);
        // The bar is exactly as wide as the space between the uprights (2 * (1.4 - 0.3) = 2.2), so
        // the strokes meet without overlapping in one plane.
        Box(parent, "H", new Vector3(at.X, floor + PaintLift, at.Y), new Vector3(2.2f, 0.01f, 0.6f), Paint);
        // A dashed yellow border inside the edge and blue edge lights on the walls.
        foreach (var (x, z) in Along(site, -1.2f, 3f))
            Box(parent, "edge dash", new Vector3(x, floor + PaintLift, z), new Vector3(1.2f, 0.01f, 1.2f), Yellow);
        foreach (var wall in level.Pieces.Where(p => p.Kind == PieceKind.Wall && p.Raised == 0))
        {
            float t = wall.Turn * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(t), -MathF.Sin(t));
            // Starts 2 m from the wall's end and steps by 6 m: a wall of 20 m gets lights at -8,
            // -2 and 4 from its middle.
            for (float s = -wall.Length / 2 + 2; s < wall.Length / 2; s += 6)
            {
                var p = wall.Position + dir * s;
                Box(parent, "edge light", new Vector3(p.X, wall.Height + 0.08f, p.Y), new Vector3(0.25f, 0.16f, 0.25f), Color.FromHex("4FA3FF"), unlit: true);
            }
        }
        // A wind sock on the ledge.
        var sock = parent.AddChild("wind sock");
        sock.Transform.LocalPosition = new Vector3(site.MaxX + 1.5f, 0, site.MinZ + 4);
        Box(sock, "mast", new Vector3(0, 2.5f, 0), new Vector3(0.12f, 5f, 0.12f), Steel, kind: PrimitiveKind.Cylinder);
        var cone = Box(sock, "sock", new Vector3(-0.8f, 4.8f, 0), new Vector3(0.5f, 1.6f, 0.5f), Color.FromHex("FF6A1A"), kind: PrimitiveKind.Cone);
        // Box can only turn about the vertical, so the sock's tilt to nearly level is set
        // afterwards.
        cone.Transform.LocalRotation = Transform.Euler(0, 0, -80);
    }

    private static void Yard(GameObject parent, Site site, float ledge, Random random)
    {
        // Hatched no-parking corners.
        foreach (var (cx, cz) in new[] { (site.MinX + 4, site.MinZ + 4), (site.MaxX - 4, site.MinZ + 4) })
            for (int i = -2; i <= 2; i++)
                Box(parent, "hatch", new Vector3(cx + i * 1.2f, PaintLift, cz), new Vector3(0.3f, 0.01f, 4.5f), Hatch, 45f);
        // Containers stacked on the wide ledge beyond the walls.
        foreach (var (x, z) in Along(site, ledge / 2, 13f))
        {
            // Corner points count as sides, since only x is compared. A container is 6 m long in
            // its own z, so side ones run along z unturned and the others are turned to run along
            // x.
            bool side = MathF.Abs(x - (site.MinX - ledge / 2)) < 0.01f || MathF.Abs(x - (site.MaxX + ledge / 2)) < 0.01f;
            float yaw = side ? 0f : 90f;
            // Next(2) gives 0 or 1, so a stack is one or two high. The layers are 2.62 m apart for
            // boxes of 2.6 m, which leaves 2 cm between them.
            int stack = 1 + random.Next(2);
            for (int s = 0; s < stack; s++)
            {
                var color = ShopColors[random.Next(ShopColors.Length)];
                Box(parent, "container", new Vector3(x, 1.3f + s * 2.62f, z), new Vector3(2.4f, 2.6f, 6f), color, yaw);
                // Slightly wider but lower and shorter than the container, so it shows only as a
                // panel standing out 3 cm on the long sides.
                Box(parent, "container ribs", new Vector3(x, 1.3f + s * 2.62f, z), new Vector3(2.46f, 2.2f, 5.4f), Darker(color), yaw);
            }
        }
        // Floodlights on tall masts.
        foreach (var (x, z) in new[] { (site.MinX - 1.5f, site.MinZ - 1.5f), (site.MaxX + 1.5f, site.MaxZ + 1.5f), (site.MinX - 1.5f, site.MaxZ + 1.5f), (site.MaxX + 1.5f, site.MinZ - 1.5f) })
        {
            Box(parent, "mast", new Vector3(x, 5f, z), new Vector3(0.3f, 10f, 0.3f), Steel, kind: PrimitiveKind.Cylinder);
            Box(parent, "flood", new Vector3(x, 10.2f, z), new Vector3(1.4f, 0.5f, 0.5f), Lamp, unlit: true);
        }
    }

    private static void Street(GameObject parent, LevelDefinition level, Site site, float ledge, Random random)
    {
        // The pavement behind the parked cars and along the far side, with its kerb.
        var cars = level.Pieces.Where(p => p.Kind is PieceKind.Car or PieceKind.Bay).ToList();
        // The parked side is the one where the cars and the bay lie on average; with neither, the
        // right side is taken.
        bool right = cars.Count == 0 || cars.Average(p => p.X) >= site.Centre.X;
        // The kerb lies 0.3 m past the farthest Footprint edge on the parked side. An unturned bay
        // 2.4 m wide at x = 8 reaches 9.2 and puts it at 9.5 if nothing reaches farther.
        float kerb = cars.Count == 0 ? site.MaxX - 3
            : right ? cars.Max(p => p.X + Footprint(p).X) + 0.3f : cars.Min(p => p.X - Footprint(p).X) - 0.3f;
        float far = right ? site.MinX + 2.5f : site.MaxX - 2.5f;
        // Sorted by x, so the pavements below can run from each kerb to its own edge whichever
        // side is parked on.
        float leftKerb = MathF.Min(kerb, far), rightKerb = MathF.Max(kerb, far);
        Pavement(parent, rightKerb, site.MaxX, site);
        Pavement(parent, site.MinX, leftKerb, site);
        // A dashed centre line and the edge lines of the road.
        float centre = (leftKerb + rightKerb) / 2 + (right ? -1.2f : 1.2f);
        // Dashes of 3 m begin every 6 m. Their line is 1.2 m off the middle of the road, away from
        // the parked side.
        for (float z = site.MinZ + 2; z < site.MaxZ - 2; z += 6)
            Box(parent, "centre dash", new Vector3(centre, PaintLift, z), new Vector3(0.14f, 0.01f, 3f), Paint);
        Box(parent, "edge line", new Vector3(right ? far + 0.3f : far - 0.3f, PaintLift, site.Centre.Y), new Vector3(0.12f, 0.01f, site.Length - 1), Yellow);
        // Lamp posts and trees on the walls' line, shopfronts beyond them.
        for (float z = site.MinZ + 6; z < site.MaxZ - 3; z += 14)
        {
            // Lamps and trees swap places across the road: where the right side has a lamp the
            // left has a tree, and 7 m on the reverse. The yaws turn both lamp arms over the road.
            LampPost(parent, new Vector3(site.MaxX, 0, z), -90f);
            LampPost(parent, new Vector3(site.MinX, 0, z + 7), 90f);
            Tree(parent, new Vector3(site.MaxX + 1.2f, 0, z + 7));
            Tree(parent, new Vector3(site.MinX - 1.2f, 0, z));
        }
        foreach (var side in new[] { -1f, 1f })
        {
            float x = side < 0 ? site.MinX - ledge + 2.5f : site.MaxX + ledge - 2.5f;
            // No step in the header: z moves on by each shop's own random width at the end of the
            // body. That is at least 8 m, so the loop ends.
            for (float z = site.MinZ + 1; z < site.MaxZ - 4; )
            {
                float w = 8f + (float)random.NextDouble() * 6f, h = 7f + (float)random.NextDouble() * 9f;
                var color = ShopColors[random.Next(ShopColors.Length)];
                Box(parent, "shop", new Vector3(x, h / 2, z + w / 2), new Vector3(4.5f, h, w - 0.3f), color);
                // The shop's front is 2.25 m from its centre, so 2.27 lets the thin pane stand out
                // a little; "- side" places it on the front towards the road.
                Box(parent, "shop window", new Vector3(x - side * 2.27f, 1.6f, z + w / 2), new Vector3(0.05f, 2.2f, w - 1.6f), Glass);
                Box(parent, "awning", new Vector3(x - side * 2.6f, 3.1f, z + w / 2), new Vector3(0.8f, 0.12f, w - 1f), Darker(color));
                // One row of windows every 3 m from 5 m up, stopping 1 m below the roof: a shop 12
                // m high gets rows at 5 and 8, one of 7 m only the one at 5.
                for (float y = 5f; y < h - 1; y += 3f)
                    Box(parent, "windows", new Vector3(x - side * 2.27f, y, z + w / 2), new Vector3(0.05f, 1.2f, w - 2f), Glass);
                z += w;
            }
        }
    }

    private static void Pavement(GameObject parent, float fromX, float toX, Site site)
    {
        // Also catches a strip whose ends have crossed, where the width is negative.
        if (toX - fromX < 0.5f) return;
        var go = Box(parent, "pavement", new Vector3((fromX + toX) / 2, 0.06f, site.Centre.Y), new Vector3(toX - fromX, 0.12f, site.Length), Kerb);
        // A kerb is a low step the wheels feel: the one piece of scenery with a collider, of its own size.
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        // The kerb edges rise to 0.13 m, 1 cm above the pavement, so they show along both its
        // sides; they have no collider.
        Box(parent, "kerb edge", new Vector3(fromX + 0.1f, 0.065f, site.Centre.Y), new Vector3(0.2f, 0.13f, site.Length), Concrete);
        Box(parent, "kerb edge", new Vector3(toX - 0.1f, 0.065f, site.Centre.Y), new Vector3(0.2f, 0.13f, site.Length), Concrete);
    }

    private static void Tree(GameObject parent, Vector3 at)
    {
        Box(parent, "trunk", at + new Vector3(0, 1.5f, 0), new Vector3(0.25f, 3f, 0.25f), Soil, kind: PrimitiveKind.Cylinder);
        // The crown spans 2.4 to 4.8 m and so hides the top of the 3 m trunk.
        Box(parent, "crown", at + new Vector3(0, 3.6f, 0), new Vector3(2.6f, 2.4f, 2.6f), Leaf, kind: PrimitiveKind.Sphere);
    }

    /// <summary>Yellow and black edges round each deck's top, and a dark band down its sides.</summary>
    private static void DeckEdges(GameObject parent, LevelDefinition level)
    {
        foreach (var deck in level.Pieces.Where(p => p.Kind == PieceKind.Deck))
        {
            var go = parent.AddChild("deck edge");
            // The origin is the middle of the deck's top, so the paint sits at PaintLift and the
            // band, at minus half the height, halfway down the sides.
            go.Transform.LocalPosition = new Vector3(deck.X, deck.Height, deck.Z);
            go.Transform.LocalRotation = Transform.Euler(0, deck.Turn, 0);
            float w = deck.Width, l = deck.Length;
            Box(go, "edge", new Vector3(-w / 2 + 0.3f, PaintLift, 0), new Vector3(0.25f, 0.01f, l - 0.6f), Yellow);
            Box(go, "edge", new Vector3(w / 2 - 0.3f, PaintLift, 0), new Vector3(0.25f, 0.01f, l - 0.6f), Yellow);
            Box(go, "edge", new Vector3(0, PaintLift, l / 2 - 0.3f), new Vector3(w - 0.6f, 0.01f, 0.25f), Yellow);
            // Larger than the deck by 0.04 m, so that it shows 2 cm outside each side.
            Box(go, "side band", new Vector3(0, -deck.Height / 2, 0), new Vector3(w + 0.04f, 0.4f, l + 0.04f), ConcreteDark);
        }
    }

    /// <summary>Expansion joints across the long deck, so it reads as sections joined end to end.</summary>
    private static void CourseSections(GameObject parent, Site site)
    {
        // The first joint is 30 m from the near edge and none comes within 5 m of the far one: a
        // site 100 m long gets them at 30, 60 and 90.
        for (float z = site.MinZ + 30; z < site.MaxZ - 5; z += 30)
        {
            Box(parent, "joint", new Vector3(site.Centre.X, PaintLift, z), new Vector3(site.Width - 0.8f, 0.01f, 0.5f), Color.FromHex("24272C"));
            Box(parent, "joint edge", new Vector3(site.Centre.X, PaintLift, z - 0.4f), new Vector3(site.Width - 0.8f, 0.01f, 0.15f), Yellow);
            Box(parent, "joint edge", new Vector3(site.Centre.X, PaintLift, z + 0.4f), new Vector3(site.Width - 0.8f, 0.01f, 0.15f), Yellow);
        }
    }

    // ---- the goal's beacon

    private static void Beacon(GameObject root, LevelPiece bay)
    {
        var go = root.AddChild("beacon");
        go.Transform.LocalPosition = new Vector3(bay.X, bay.Raised, bay.Z);
        var beacon = go.AddComponent<BayBeacon>();
        // The bay's smaller side sets the width of the glow, so the light doesn't spill past the
        // bay's sides; the beam is half as wide.
        float width = MathF.Min(bay.Width, bay.Length);
        foreach (var (scale, name) in new[] { (0.5f, "beam"), (1f, "glow") })
        {
            // Centred at half its height, the light starts at the bay's own floor. It is made with
            // alpha 0, so it is invisible until its colour is changed, and each shape is entered
            // in the BayBeacon's Beams.
            var beam = Box(go, name, new Vector3(0, BeaconHeight / 2, 0), new Vector3(width * scale, BeaconHeight, width * scale), beacon.Tint with { A = 0 }, kind: PrimitiveKind.Cylinder, unlit: true);
            beacon.Beams.Add(beam.GetComponent<Shape>()!);
        }
    }

    // ---- helpers

    private static void Roof(GameObject part) => part.GetComponent<Shape>()!.Layer = RoofLayer;

    private static float Yaw(Vector2 d) => MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;

    /// <summary>
    /// Scales the three channels alike, which darkens a colour without shifting its hue.
    /// </summary>
    private static Color Darker(Color c) => new(c.R * 0.75f, c.G * 0.75f, c.B * 0.75f);

    /// <summary>A shape seen but never touched.</summary>
    private static GameObject Box(GameObject parent, string name, Vector3 position, Vector3 size, Color color, float yaw = 0, PrimitiveKind kind = PrimitiveKind.Box, bool unlit = false)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = position;
        // The size is applied as the object's scale, so things made of several boxes hang them
        // from a plain AddChild object and not from another box. Position and yaw are relative to
        // that parent.
        go.Transform.LocalScale = size;
        if (yaw != 0) go.Transform.LocalRotation = Transform.Euler(0, yaw, 0);
        // Only a Shape is added, no collider; Pavement adds its own to the object returned here.
        var shape = go.AddComponent<Shape>();
        shape.Kind = kind;
        shape.Color = color;
        shape.Unlit = unlit;
        return go;
    }
}
