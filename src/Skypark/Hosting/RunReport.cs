using System.Text.Json;
using System.Text.Json.Nodes;
using Skypark.Game.Flow;
using Skypark.Platform.Core;

namespace Skypark.Hosting;

/// <summary>
/// The JSON report a run writes at its end: where the game stands (frame, scene, time scale, level,
/// every preference), and the frame rate when it ran in a window. Each session has its own; its
/// subsystems add their parts with <see cref="AddField"/>, for example a "player" object with the
/// vehicle's state.
/// </summary>
public sealed class RunReport
{
    private readonly List<(string Name, Func<Engine, JsonNode?> Value)> _fields = [];

    /// <summary>Adds a field this report carries; a later field of the same name replaces the earlier one.</summary>
    public void AddField(string name, Func<Engine, JsonNode?> value)
    {
        _fields.RemoveAll(f => f.Name == name);
        _fields.Add((name, value));
    }

    public JsonObject Build(Engine engine, double? averageFps = null)
    {
        var scene = engine.Scenes.Active;
        var prefs = new JsonObject();
        foreach (var (key, value) in engine.Prefs.Values) prefs[key] = value;
        var report = new JsonObject
        {
            ["version"] = BuildInfo.Version,
            ["frame"] = engine.Time.FrameCount,
            ["scene"] = scene.BuildIndex,
            ["sceneName"] = scene.Name,
            ["timeScale"] = engine.Time.TimeScale,
            ["levelNo"] = LevelSelectionHandler.levelNo,
            ["prefs"] = prefs,
        };
        if (averageFps is { } fps) report["averageFps"] = Math.Round(fps, 1);
        foreach (var (name, value) in _fields) report[name] = value(engine);
        return report;
    }

    public static void Write(string path, JsonObject report)
    {
        var full = Path.GetFullPath(path);
        // Written straight, without serializer options, which would wake the whole serializer at the last frame.
        var text = new MemoryStream();
        using (var writer = new Utf8JsonWriter(text, new JsonWriterOptions { Indented = true })) report.WriteTo(writer);
        text.WriteByte((byte)'\n');
        using var file = FileGuard.OpenForWriting(full, append: false);
        file.Write(text.GetBuffer(), 0, (int)text.Length);
    }
}
