/*
 * Turns the text of a level file into a checked LevelDefinition, throwing a LevelFormatException
 * at the first fault it meets. Read strips comments from each line and lets the first word choose
 * the path: title, place, needs, a par for each vehicle, a one-number rule, or an object found in
 * Forms. An object's words go through ReadAttributes, which gives number arrays by attribute name,
 * and from these comes either a LevelPiece or a Waypoint. Parsing state lives in Read's locals and
 * the static tables are only looked up, so one call leaves nothing behind for the next.
 * LevelValidator sees the level last, once the bay, the ground and the route can be judged
 * together.
 */
using System.Globalization;

namespace Skypark.Game.Levels;

/// <summary>
/// Reads a level file: one object a line, a word for the object followed by its attributes, in metres
/// and degrees ("cone at 2 10", "wall at 0 40 length 20 turn 90"). '#' starts a comment.
/// A level that asks for a move says so on a line of its own: "needs fly" or "needs two-wheels".
/// "par" takes one number for every vehicle, or eight, one a vehicle in garage order. A waypoint reached
/// by flying says how high: "waypoint at 0 40 fly 5"; one reached on the right-hand wheels says "tilt".
/// Every line is checked as it is read; the level as a whole is checked by <see cref="LevelValidator"/>.
/// </summary>
public static class LevelReader
{
    /// <summary>
    /// A null Kind marks a line that becomes a route waypoint rather than a piece. A name in
    /// neither list is refused for that object.
    /// </summary>
    private sealed record Form(PieceKind? Kind, string[] Required, string[] Optional);

    /// <summary>
    /// Words are matched case-sensitively. A new attribute listed here is read as a single number
    /// unless ReadAttributes has a case for it, and it has no effect until MakePiece or the
    /// waypoint code picks it up.
    /// </summary>
    private static readonly Dictionary<string, Form> Forms = new()
    {
        ["ground"] = new(PieceKind.Ground, ["at", "size"], ["raised"]),
        ["deck"] = new(PieceKind.Deck, ["at", "size", "height"], ["turn"]),
        ["ramp"] = new(PieceKind.Ramp, ["at", "size", "rise"], ["turn", "raised"]),
        ["cone"] = new(PieceKind.Cone, ["at"], ["raised"]),
        ["barrier"] = new(PieceKind.Barrier, ["at", "length"], ["turn", "raised"]),
        ["car"] = new(PieceKind.Car, ["at"], ["turn", "color", "raised"]),
        ["wall"] = new(PieceKind.Wall, ["at", "length"], ["turn", "height", "raised"]),
        ["bay"] = new(PieceKind.Bay, ["at"], ["turn", "width", "length", "raised"]),
        ["coin"] = new(PieceKind.Coin, ["at"], ["raised"]),
        ["flypad"] = new(PieceKind.FlyPad, ["at", "size"], ["raised"]),
        ["landing"] = new(PieceKind.Landing, ["at", "size"], ["raised"]),
        ["waypoint"] = new(null, ["at"], ["reverse", "speed", "fly", "tilt"]),
    };

    /// <summary>Colours a parked car may have.</summary>
    public static readonly IReadOnlyDictionary<string, string> CarColors = new Dictionary<string, string>
    {
        ["red"] = "C0392B", ["blue"] = "2E6FD8", ["white"] = "E8ECEF", ["black"] = "2B2D31", ["silver"] = "AEB6BF",
        ["green"] = "2E8B57", ["yellow"] = "F1C40F", ["orange"] = "E67E22",
    };

    /// <summary>
    /// Defaults pass through LevelValidator like written values, so they must stay within its
    /// ranges: bay width 2 to 20, bay length 3 to 30, wall height above 0 and up to 30, speed above
    /// 0 and up to 20.
    /// </summary>
    public const float DefaultBayWidth = 3.4f, DefaultBayLength = 6.5f, DefaultWallHeight = 2f, DefaultSpeed = 7f;

    /// <summary>The level's own rules, one number each, and the range it must lie in.</summary>
    private static readonly Dictionary<string, (float Min, float Max, string Unit)> Rules = new()
    {
        ["par"] = (5, 900, "s"),
        ["tolerance"] = (0, 2, "m"),
        ["angle"] = (1, 45, "degrees"),
        ["limit"] = (5, 200, "km/h"),
        ["room"] = (1.1f, 3, "times the vehicle"),
    };

    /// <summary>The moves a "needs" line may name.</summary>
    public const string NeedsFly = "fly", NeedsTwoWheels = "two-wheels";

    /// <summary>Reads a level file; <paramref name="number"/> is its place among the game's levels, for the defaults that depend on it.</summary>
    public static LevelDefinition Read(string fileName, string text, int number = 0)
    {
        string? title = null;
        var rules = new Dictionary<string, float>();
        LevelPlace? place = null;
        float[] parByVehicle = [];
        var needs = new HashSet<string>();
        var pieces = new List<LevelPiece>();
        var route = new List<Waypoint>();
        // Splitting on '\n' alone keeps line numbers right for Windows files too; the '\r' left at
        // the end goes with the Trim below.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var line = lines[i];
            // The cut comes before any word is looked at, so a title cannot hold a '#': "title
            // Deck #3" reads as "Deck".
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;

            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words[0] == "title")
            {
                if (title is not null) throw new LevelFormatException(fileName, lineNo, "a second title");
                // Taken from the line and not from the words, so the spacing inside the title
                // survives.
                title = line["title".Length..].Trim();
                if (title.Length == 0) throw new LevelFormatException(fileName, lineNo, "title needs a text");
                continue;
            }
            if (words[0] == "place")
            {
                if (place is not null) throw new LevelFormatException(fileName, lineNo, "a second place");
                // Enum.TryParse also accepts numeric text, so the letter test is what stops a
                // digit from passing as a place.
                if (words.Length != 2 || !Enum.TryParse<LevelPlace>(words[1], ignoreCase: true, out var p) || !Enum.IsDefined(p) || !char.IsLetter(words[1][0]))
                    throw new LevelFormatException(fileName, lineNo, $"place must be one of {string.Join(", ", Enum.GetNames<LevelPlace>().Select(n => n.ToLowerInvariant()))}");
                place = p;
                continue;
            }
            if (words[0] == "needs")
            {
                if (words.Length != 2 || words[1] is not (NeedsFly or NeedsTwoWheels))
                    throw new LevelFormatException(fileName, lineNo, $"needs must read 'needs {NeedsFly}' or 'needs {NeedsTwoWheels}'");
                if (!needs.Add(words[1])) throw new LevelFormatException(fileName, lineNo, $"a second 'needs {words[1]}'");
                continue;
            }
            // The word count tells the two forms of par apart, so this must come before the Rules
            // lookup. Any other count falls through to Rule, which accepts exactly one number.
            if (words[0] == "par" && words.Length == 1 + Content.VehicleCatalog.Count)
            {
                if (rules.ContainsKey("par")) throw new LevelFormatException(fileName, lineNo, "a second 'par'");
                parByVehicle = ParByVehicle(fileName, lineNo, words, Rules["par"]);
                // The longest time stands as the level's single par. Sharing the "par" key with
                // the one-number form also lets either form detect the other as a duplicate.
                rules["par"] = parByVehicle.Max();
                continue;
            }
            if (Rules.TryGetValue(words[0], out var range))
            {
                rules[words[0]] = Rule(fileName, lineNo, words, range, rules.ContainsKey(words[0]));
                continue;
            }
            if (!Forms.TryGetValue(words[0], out var form))
                throw new LevelFormatException(fileName, lineNo, $"unknown object '{words[0]}'");
            var attrs = ReadAttributes(fileName, lineNo, words, form);
            // "reverse" and "tilt" carry no number, so the presence of their key is the whole
            // answer. "at" can be indexed without a test because ReadAttributes insists on it.
            if (form.Kind is { } kind) pieces.Add(MakePiece(kind, lineNo, attrs));
            else route.Add(new Waypoint(lineNo, attrs["at"][0], attrs["at"][1], attrs.ContainsKey("reverse"),
                attrs.TryGetValue("speed", out var s) ? s[0] : DefaultSpeed) { FlyHeight = attrs.TryGetValue("fly", out var f) ? f[0] : 0, TwoWheels = attrs.ContainsKey("tilt") });
        }
        // Null keeps a rule the file leaves out apart from a written 0, which tolerance allows.
        float? Given(string key) => rules.TryGetValue(key, out var v) ? v : null;
        // A missing title becomes empty text, which the validator refuses. Kerbside is worked out
        // from the first bay before the validator has ruled out a second or a missing one, hence
        // the FirstOrDefault.
        var level = new LevelDefinition(fileName, title ?? "", pieces, route)
        {
            Number = number,
            Par = Given("par"),
            ParByVehicle = parByVehicle,
            NeedsFly = needs.Contains(NeedsFly),
            NeedsTwoWheels = needs.Contains(NeedsTwoWheels),
            Tolerance = Given("tolerance"),
            Angle = Given("angle"),
            Limit = Given("limit"),
            Room = Given("room"),
            Kerbside = pieces.FirstOrDefault(p => p.Kind == PieceKind.Bay) is { } bay && bay.Length >= LevelDefinition.KerbsideShape * bay.Width,
            Place = place ?? LevelPlace.Rooftop,
        };
        LevelValidator.Validate(level);
        return level;
    }

    private static float Rule(string file, int line, string[] words, (float Min, float Max, string Unit) range, bool seen)
    {
        if (seen) throw new LevelFormatException(file, line, $"a second '{words[0]}'");
        int i = 1;
        // Number moves i from 1 to 2, so any word still left after it is surplus. Both ends of the
        // range are allowed: par 5 and par 900 pass.
        float v = Number(file, line, words, ref i, $"{words[0]} N");
        if (i < words.Length) throw new LevelFormatException(file, line, $"{words[0]} takes one number");
        if (v < range.Min || v > range.Max) throw new LevelFormatException(file, line, $"{words[0]} must be between {range.Min} and {range.Max} {range.Unit}");
        return v;
    }

    /// <summary>"par" with a number for each of the eight vehicles, in garage order.</summary>
    private static float[] ParByVehicle(string file, int line, string[] words, (float Min, float Max, string Unit) range)
    {
        var par = new float[words.Length - 1];
        for (int i = 1; i < words.Length;)
        {
            // The slot is fixed before the call because Number advances i, which is also why the
            // loop has no step of its own: word 1 fills par[0].
            int at = i - 1;
            par[at] = Number(file, line, words, ref i, "par N");
            if (par[at] < range.Min || par[at] > range.Max) throw new LevelFormatException(file, line, $"par must be between {range.Min} and {range.Max} {range.Unit}");
        }
        return par;
    }

    /// <summary>
    /// Attributes may come in any order, each taking its own words: "wall at 0 40 length 20 turn
    /// 90" gives at = [0, 40], length = [20], turn = [90]. Flags get an empty array.
    /// </summary>
    private static Dictionary<string, float[]> ReadAttributes(string file, int line, string[] words, Form form)
    {
        var attrs = new Dictionary<string, float[]>();
        int i = 1;
        while (i < words.Length)
        {
            var name = words[i];
            // Surplus numbers end up here as well: in "cone at 2 10 5" the 5 is taken for an
            // attribute name and refused.
            if (!form.Required.Contains(name) && !form.Optional.Contains(name))
                throw new LevelFormatException(file, line, $"{words[0]} has no attribute '{name}'");
            if (attrs.ContainsKey(name)) throw new LevelFormatException(file, line, $"'{name}' given twice");
            i++;
            switch (name)
            {
                case "reverse" or "tilt":
                    attrs[name] = [];
                    break;
                case "color":
                    if (i >= words.Length || !CarColors.ContainsKey(words[i]))
                        throw new LevelFormatException(file, line, $"color must be one of {string.Join(", ", CarColors.Keys)}");
                    // Values are floats, so a colour is kept as its position among the keys
                    // ("blue" is 1) and MakePiece turns it back. This relies on CarColors not
                    // changing between the two.
                    attrs[name] = [CarColors.Keys.ToList().IndexOf(words[i])];
                    i++;
                    break;
                case "at":
                    // Elements are evaluated left to right, so the first call takes X and moves i
                    // on to Z.
                    attrs[name] = [Number(file, line, words, ref i, "at X Z"), Number(file, line, words, ref i, "at X Z")];
                    break;
                case "size":
                    float w = Number(file, line, words, ref i, "size W x L");
                    // The x must be a word of its own: "30 x 40" reads, while "30x40" already
                    // fails in Number.
                    if (i >= words.Length || words[i] != "x") throw new LevelFormatException(file, line, "size must read 'size W x L'");
                    i++;
                    attrs[name] = [w, Number(file, line, words, ref i, "size W x L")];
                    break;
                default:
                    attrs[name] = [Number(file, line, words, ref i, $"{name} N")];
                    break;
            }
        }
        foreach (var r in form.Required)
            if (!attrs.ContainsKey(r)) throw new LevelFormatException(file, line, $"{words[0]} needs '{r}'");
        return attrs;
    }

    /// <summary>
    /// Reads the word at i and steps past it; i stays put when it throws. The invariant culture
    /// makes "2.5" mean the same on every machine.
    /// </summary>
    private static float Number(string file, int line, string[] words, ref int i, string usage)
    {
        if (i >= words.Length) throw new LevelFormatException(file, line, $"missing number in '{usage}'");
        var word = words[i];
        // The finite test matters for NaN, which would slip through range checks because every
        // comparison with it is false.
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new LevelFormatException(file, line, $"'{word}' is not a number (in '{usage}')");
        i++;
        return v;
    }

    private static LevelPiece MakePiece(PieceKind kind, int line, Dictionary<string, float[]> a)
    {
        float Get(string name, float fallback) => a.TryGetValue(name, out var v) ? v[0] : fallback;
        // "size" fills both width and length; without it they come from attributes of their own.
        // Only a bay has defaults, and other kinds get 0, as a wall does for its width.
        float width = a.TryGetValue("size", out var size) ? size[0] : Get("width", kind == PieceKind.Bay ? DefaultBayWidth : 0);
        float length = size is not null ? size[1] : Get("length", kind == PieceKind.Bay ? DefaultBayLength : 0);
        // A ramp's "rise" is stored as Height, so later code treats ramps and decks alike.
        float height = kind switch
        {
            PieceKind.Wall => Get("height", DefaultWallHeight),
            PieceKind.Ramp => Get("rise", 0),
            _ => Get("height", 0),
        };
        return new LevelPiece(kind, line, a["at"][0], a["at"][1])
        {
            Raised = Get("raised", 0),
            Turn = Get("turn", 0),
            Width = width,
            Length = length,
            Height = height,
            Color = a.TryGetValue("color", out var c) ? CarColors.Keys.ElementAt((int)c[0]) : "",
        };
    }
}
