using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Game.Replays;

/// <summary>A replay file the game will not play: which file and why, in one line.</summary>
public sealed class ReplayException(string message) : Exception(message);

/// <summary>
/// One run as it was driven: the driver's intent for every physics step from the start to the win,
/// the level (one of the fifty by number, or the file's text of any other), the vehicle, the seed
/// and the build that drove it; and, for a ghost, where the vehicle stood every few steps.
/// Played back through the same driver seam on the same build, it drives the same run again.
/// </summary>
public sealed class RunReplay
{
    public const int Format = 1;
    /// <summary>A replay holds at most half an hour of steps; a file larger than this is no replay.</summary>
    public const int MaxSteps = 30 * 60 * 60;
    public const long MaxFileBytes = 8 * 1024 * 1024;
    /// <summary>A ghost's pose is kept every this many steps, and drawn between them.</summary>
    public const int PoseEvery = 3;

    /// <summary>The build that drives replays here: the version with its commit, as the program's --version prints it.</summary>
    public static string ThisBuild { get; } =
        typeof(RunReplay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public string Build = ThisBuild;
    /// <summary>One of the fifty, 1 to 50; 0 for a level of the player's own, whose text is <see cref="LevelText"/>.</summary>
    public int Level;
    public string LevelText = "";
    /// <summary>The name of the player's level it was driven on, if any.</summary>
    public string? PlayerLevel;
    public int Vehicle = 1;
    public int Seed;
    public List<DriveIntent> Intents = new();
    public List<(Vector3 Position, Quaternion Rotation)> Poses = new();
    /// <summary>The physics step (counted from 1) in which the level was won, and the clock's seconds then.</summary>
    public int WinStep;
    public float Seconds;
    public int Stars;

    /// <summary>Whether this run beats <paramref name="other"/>: more stars, then a shorter time.</summary>
    public bool Beats(RunReplay? other) => other is null || Stars > other.Stars || (Stars == other.Stars && Seconds < other.Seconds);

    /// <summary>The name of the best run's file for a level and vehicle: "level02-v1.replay", "player-harbour-v3.replay".</summary>
    public static string FileName(int level, string? playerLevel, int vehicle) =>
        (level >= 1 ? $"level{level:00}" : $"player-{playerLevel}") + $"-v{vehicle}.replay";

    public string ToText()
    {
        var o = new JsonObject
        {
            ["format"] = Format,
            ["build"] = Build,
            ["level"] = Level,
            ["vehicle"] = Vehicle,
            ["seed"] = Seed,
            ["winStep"] = WinStep,
            ["seconds"] = Math.Round(Seconds, 3),
            ["stars"] = Stars,
            ["steps"] = Intents.Count,
            ["intent"] = Pack(w => { foreach (var i in Intents) WriteIntent(w, i); }),
            ["poses"] = Pack(w => { foreach (var (p, r) in Poses) { W(w, p.X, p.Y, p.Z); W(w, r.X, r.Y, r.Z, r.W); } }),
        };
        if (Level == 0) { o["levelText"] = LevelText; o["playerLevel"] = PlayerLevel; }
        return o.ToJsonString(TextOptions) + "\n";
    }

    // One set of options for every replay written: each new set builds its own serialiser caches again.
    private static readonly JsonSerializerOptions TextOptions = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Reads a replay, checking every part of it: a file from anywhere never drives a vehicle with numbers out of range.</summary>
    public static RunReplay Parse(string text)
    {
        JsonObject o;
        try { o = JsonNode.Parse(text) as JsonObject ?? throw new ReplayException("not a replay (no JSON object)"); }
        catch (JsonException) { throw new ReplayException("not a replay (not JSON)"); }
        int Int(string key, int min, int max) =>
            o[key] is JsonValue v && v.TryGetValue<int>(out var i) && i >= min && i <= max ? i : throw new ReplayException($"'{key}' is missing or out of range");
        if (Int("format", 0, int.MaxValue) != Format) throw new ReplayException($"a replay of another format (this game reads format {Format})");
        var r = new RunReplay
        {
            Build = o["build"] is JsonValue b && b.TryGetValue<string>(out var s) ? s : throw new ReplayException("'build' is missing"),
            Level = Int("level", 0, 50),
            Vehicle = Int("vehicle", 1, 8),
            Seed = Int("seed", int.MinValue, int.MaxValue),
            Stars = Int("stars", 0, 3),
        };
        int steps = Int("steps", 1, MaxSteps);
        r.WinStep = Int("winStep", 1, steps);
        r.Seconds = o["seconds"] is JsonValue sec && sec.TryGetValue<double>(out var d) && d >= 0 && d < 86_400 ? (float)d : throw new ReplayException("'seconds' is missing or out of range");
        if (r.Level == 0)
        {
            r.LevelText = o["levelText"] is JsonValue t && t.TryGetValue<string>(out var lt) ? lt : throw new ReplayException("'levelText' is missing");
            r.PlayerLevel = o["playerLevel"] is JsonValue pl && pl.TryGetValue<string>(out var name) && Flow.PlayerFiles.IsName(name) ? name : null;
        }
        Unpack(o, "intent", steps * IntentBytes, reader => { for (int i = 0; i < steps; i++) r.Intents.Add(ReadIntent(reader)); });
        int poses = (steps + PoseEvery - 1) / PoseEvery;
        Unpack(o, "poses", -1, reader =>
        {
            while (reader.BaseStream.Position + 28 <= reader.BaseStream.Length && r.Poses.Count < poses)
            {
                var p = new Vector3(F(reader, 1e5f), F(reader, 1e5f), F(reader, 1e5f));
                var q = new Quaternion(F(reader, 1), F(reader, 1), F(reader, 1), F(reader, 1));
                r.Poses.Add((p, q.LengthSquared() > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity));
            }
        });
        return r;
    }

    /// <summary>Reads a replay file, refusing anything but a regular file of a replay's size.</summary>
    public static RunReplay Load(string path)
    {
        var name = Path.GetFileName(path);
        try
        {
            if (FileGuard.NotRegular(path) is { } what) throw new ReplayException($"{name} is {what}, not a replay");
            if (!File.Exists(path)) throw new ReplayException($"{name}: no such file");
            if (new FileInfo(path).Length > MaxFileBytes) throw new ReplayException($"{name}: larger than {MaxFileBytes / (1024 * 1024)} MB, not a replay");
            return Parse(Encoding.UTF8.GetString(FileGuard.ReadAll(path, MaxFileBytes)));
        }
        catch (ReplayException e) when (!e.Message.StartsWith(name, StringComparison.Ordinal)) { throw new ReplayException($"{name}: {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ReplayException($"{name}: {OneLine.Of(e.Message)}"); }
    }

    /// <summary>Refuses a replay another build recorded: its physics may differ, so it would drive wrong.</summary>
    public void RequireThisBuild()
    {
        if (Build != ThisBuild)
            throw new ReplayException($"recorded by build {OneLine.Of(Build, 60)}, this is build {ThisBuild}: a replay drives the same only on the build that recorded it, so it is not played");
    }

    private const int IntentBytes = 5 * 4 + 1;

    private static void WriteIntent(BinaryWriter w, in DriveIntent i)
    {
        W(w, i.Throttle, i.Brake, i.Hold, i.Steer, i.Vertical);
        w.Write((byte)((i.HandBrake ? 1 : 0) | (i.OnOff ? 2 : 0) | (i.Fly ? 4 : 0) | ((int)i.Tilt << 3)));
    }

    private static DriveIntent ReadIntent(BinaryReader r)
    {
        var i = new DriveIntent { Throttle = F(r, 1, 0), Brake = F(r, 1, 0), Hold = F(r, 1, 0), Steer = F(r, 1), Vertical = F(r, 1) };
        int flags = r.ReadByte();
        i.HandBrake = (flags & 1) != 0;
        i.OnOff = (flags & 2) != 0;
        i.Fly = (flags & 4) != 0;
        i.Tilt = (TiltRequest)Math.Clamp(flags >> 3, 0, 3);
        return i;
    }

    /// <summary>A number from the file, kept within what a driver could say.</summary>
    private static float F(BinaryReader r, float max, float min = float.NaN)
    {
        float v = r.ReadSingle();
        if (!float.IsFinite(v)) v = 0;
        return Math.Clamp(v, float.IsNaN(min) ? -max : min, max);
    }

    private static void W(BinaryWriter w, params float[] values)
    {
        foreach (var v in values) w.Write(v);
    }

    private static string Pack(Action<BinaryWriter> write)
    {
        var raw = new MemoryStream();
        using (var zip = new DeflateStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(zip)) write(w);
        return Convert.ToBase64String(raw.ToArray());
    }

    private static void Unpack(JsonObject o, string key, int exactBytes, Action<BinaryReader> read)
    {
        if (o[key] is not JsonValue v || !v.TryGetValue<string>(out var b64)) throw new ReplayException($"'{key}' is missing");
        byte[] packed;
        try { packed = Convert.FromBase64String(b64); }
        catch (FormatException) { throw new ReplayException($"'{key}' is not base64"); }
        var bytes = new MemoryStream();
        try
        {
            using var zip = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            var chunk = new byte[64 * 1024];
            int n;
            // Never more than a replay could hold, however well a hostile file packs.
            while ((n = zip.Read(chunk, 0, chunk.Length)) > 0)
                if (bytes.Length + n > (long)MaxSteps * IntentBytes) throw new ReplayException($"'{key}' holds more than a replay can");
                else bytes.Write(chunk, 0, n);
        }
        catch (InvalidDataException) { throw new ReplayException($"'{key}' is damaged"); }
        if (exactBytes >= 0 && bytes.Length != exactBytes) throw new ReplayException($"'{key}' does not hold the steps the replay says");
        bytes.Position = 0;
        read(new BinaryReader(bytes));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"level {Level} vehicle {Vehicle}, won at step {WinStep} ({Seconds:0.0} s)");
}
