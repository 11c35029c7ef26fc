using System.Text;
using System.Text.Json;

namespace Skypark.Platform.Core;

/// <summary>
/// 32-bit integers under string keys; absent keys read 0. With a file, the writes of a frame reach
/// the disk together at the end of that frame, through a temporary file renamed over the old one,
/// so a crash leaves either the old or the new file, never a torn one.
/// </summary>
public sealed class PreferenceStore
{
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly GameLog? _log;
    private bool _dirty;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public PreferenceStore() { }

    /// <summary>A store kept in the file at <paramref name="path"/>; an unreadable file is moved aside.</summary>
    public PreferenceStore(string path, GameLog? log = null)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    public string? FilePath => _path;
    public IReadOnlyDictionary<string, int> Values => _values;

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return; // nothing new to save
        _values[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Writes pending changes to disk; the engine calls this at the end of every frame.</summary>
    public void Flush()
    {
        if (!_dirty || _path is null) { _dirty = false; return; }
        _dirty = false;
        try
        {
            WriteAtomically(_path, Serialize(_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing: the values stay in memory and the next write tries again.
            _dirty = true;
            _log?.Warning($"Could not save preferences to {_path}: {e.Message}");
        }
    }

    public static string Serialize(IReadOnlyDictionary<string, int> values)
    {
        var sb = new StringBuilder("{\n");
        int i = 0;
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            sb.Append("  ").Append(JsonSerializer.Serialize(k)).Append(": ").Append(v);
            sb.Append(++i < values.Count ? ",\n" : "\n");
        }
        return sb.Append("}\n").ToString();
    }

    /// <summary>Reads a preference file; throws <see cref="FormatException"/> when it is not a JSON object of integers.</summary>
    public static Dictionary<string, int> Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the file is not a JSON object");
            var result = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    throw new FormatException($"the value of \"{p.Name}\" is not a 32-bit integer");
                result[p.Name] = v;
            }
            return result;
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            foreach (var (k, v) in Parse(File.ReadAllText(_path))) _values[k] = v;
        }
        catch (Exception e) when (e is FormatException or IOException or DecoderFallbackException)
        {
            var aside = $"{_path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
            for (int n = 1; File.Exists(aside); n++) aside = $"{_path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}-{n}";
            File.Move(_path, aside);
            _values.Clear();
            _log?.Warning($"Preference file {_path} could not be read ({e.Message}); moved it to {aside} and started afresh");
        }
    }

    private static void WriteAtomically(string path, string contents)
    {
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(contents);
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>The default file: $XDG_DATA_HOME/skypark/prefs.json, else ~/.local/share/skypark/prefs.json.</summary>
    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "skypark", "prefs.json");
    }
}
