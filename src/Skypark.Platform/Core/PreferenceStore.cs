using System.Globalization;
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
    /// <summary>A preference file is a few hundred bytes; anything this large is not one.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;
    /// <summary>While saving fails, the wait between tries doubles up to this many flushes (frames).</summary>
    public const int LongestRetryWait = 512;

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly string? _target;
    private readonly GameLog? _log;
    private bool _dirty, _stopped, _refusedKey;
    private int _retryWait, _untilRetry;

    /// <summary>An in-memory store that never touches the disk.</summary>
    public PreferenceStore() { }

    /// <summary>
    /// A store kept in the file at <paramref name="path"/> (a symbolic link is followed, and kept);
    /// an unreadable file is moved aside, values that do not read as integers are set aside one by one.
    /// Throws <see cref="UnsafeFileException"/> for a path that is not a regular file or is too large.
    /// </summary>
    /// <param name="keepFirst">The keys that matter most: they are kept ahead of any others when the store is full.</param>
    public PreferenceStore(string path, GameLog? log = null, Func<string, bool>? keepFirst = null)
    {
        _path = Path.GetFullPath(path);
        _target = WriteTarget(_path);
        _log = log;
        _keepFirst = keepFirst;
        Load();
    }

    private readonly Func<string, bool>? _keepFirst;

    /// <summary>The path as given; writes go to <see cref="TargetPath"/>, where a symbolic link leads.</summary>
    public string? FilePath => _path;
    public string? TargetPath => _target;
    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>The reason the last write failed, while saving fails; null while saves reach the disk.</summary>
    public string? SaveProblem { get; private set; }
    public bool SaveFailing => SaveProblem is not null;
    /// <summary>Writes that have failed since the last one that reached the disk.</summary>
    public int FailedSaves { get; private set; }
    /// <summary>Changes the disk has not received (a file store whose last writes failed, or are pending).</summary>
    public bool HasUnsavedChanges => _dirty && _path is not null;
    /// <summary>The keys changed since the last write that reached the disk.</summary>
    public IReadOnlyCollection<string> UnsavedKeys => _path is null ? [] : _unsaved;

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    /// <summary>
    /// Writes a key. A new key beyond <see cref="PreferenceReader.MaxKeys"/> or longer than
    /// <see cref="PreferenceReader.MaxKeyLength"/> is refused with one warning, so the file never grows past what is read back.
    /// </summary>
    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old))
        {
            if (old == value) return; // nothing new to save
        }
        else if (key.Length > PreferenceReader.MaxKeyLength
                 || (_values.Count >= PreferenceReader.MaxKeys && !MakeRoomFor(key)))
        {
            if (!_refusedKey) _log?.Warning($"Preferences: \"{OneLine.Of(key, 40)}\" is not kept: a store holds at most {PreferenceReader.MaxKeys} keys of at most {PreferenceReader.MaxKeyLength} characters");
            _refusedKey = true;
            return;
        }
        _values[key] = value;
        _dirty = true;
        if (_path is not null && !_stopped) _unsaved.Add(key);
    }

    /// <summary>
    /// When the store is full, a key that matters most takes the place of one that does not; the file as it was
    /// is copied first, as when keys are set aside on reading.
    /// </summary>
    private bool MakeRoomFor(string key)
    {
        if (_keepFirst?.Invoke(key) != true) return false;
        string? yielding = null;
        foreach (var k in _values.Keys)
            if (!_keepFirst(k)) { yielding = k; break; }
        if (yielding is null) return false;
        string kept = "";
        if (!_copiedForRoom && _target is not null && File.Exists(_target))
        {
            _copiedForRoom = true;
            byte[]? bytes = null;
            try { bytes = FileGuard.ReadAll(_target, MaxFileBytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            var copy = bytes is null ? null : KeepCopy(_target, bytes, out _);
            kept = copy is not null ? $"; the file as it was is copied to {copy}" : "; no copy of the file as it was could be kept";
        }
        _values.Remove(yielding);
        _unsaved.Remove(yielding);
        _log?.Warning($"Preferences: \"{OneLine.Of(yielding, 40)}\" gave its place to \"{OneLine.Of(key, 40)}\": a store holds at most {PreferenceReader.MaxKeys} keys{kept}");
        return true;
    }

    private bool _copiedForRoom;

    /// <summary>Adds to a counter (a balance, a tally) that never wraps round and never falls below 0.</summary>
    public int AddToCounter(string key, int amount)
    {
        var sum = (int)Math.Clamp((long)GetInt(key) + amount, 0, int.MaxValue);
        SetInt(key, sum);
        return sum;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// Writes pending changes to disk; the engine calls this at the end of every frame. While the disk
    /// refuses, the tries come less and less often, with one warning when saving fails and one when it works again.
    /// </summary>
    public void Flush()
    {
        if (!_dirty || _path is null || _stopped) { _dirty = false; return; }
        if (_untilRetry > 0) { _untilRetry--; return; }
        TryWrite();
    }

    /// <summary>Tries to write pending changes now, whatever the wait between tries (the run is ending).</summary>
    public bool SaveNow()
    {
        if (!_dirty || _path is null || _stopped) return !_dirty || _path is null;
        return TryWrite();
    }

    /// <summary>
    /// Drops the changes not yet written and writes nothing more: after a frame that failed part-way,
    /// the disk keeps what the last complete frame left, whatever the teardown still changes.
    /// </summary>
    public void StopSaving()
    {
        _stopped = true;
        _dirty = false;
        _unsaved.Clear();
    }

    private bool TryWrite()
    {
        try
        {
            WriteAtomically(_target!, Serialize(_values));
            _dirty = false;
            _unsaved.Clear();
            if (SaveProblem is not null) _log?.Warning($"Saving preferences to {_target} works again; progress is saved");
            SaveProblem = null;
            _retryWait = _untilRetry = FailedSaves = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing: the values stay in memory and a later flush tries again.
            if (SaveProblem is null)
                _log?.Warning($"Could not save preferences to {_target}: {e.Message} Progress is kept in memory and saving will be tried again");
            SaveProblem = e.Message;
            FailedSaves++;
            _retryWait = Math.Clamp(_retryWait * 2, 1, LongestRetryWait);
            _untilRetry = _retryWait;
            return false;
        }
    }

    public static string Serialize(IReadOnlyDictionary<string, int> values)
    {
        var sb = new StringBuilder("{\n");
        int i = 0;
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            sb.Append("  ").Append(Quoted(k)).Append(": ").Append(v);
            sb.Append(++i < values.Count ? ",\n" : "\n");
        }
        return sb.Append("}\n").ToString();
    }

    /// <summary>A key as a JSON string, escaped as the serializer would, without waking the whole serializer for it.</summary>
    private static string Quoted(string key) => "\"" + JsonEncodedText.Encode(key).ToString() + "\"";

    /// <summary>Reads a preference file the game wrote; throws <see cref="FormatException"/> unless every key of it reads as an integer.</summary>
    public static Dictionary<string, int> Parse(string json)
    {
        var contents = PreferenceReader.Read(Encoding.UTF8.GetBytes(json));
        if (contents.Flaw is { } flaw) throw new FormatException(flaw);
        if (contents.BadKeys.Count > 0) throw new FormatException($"the value of \"{contents.BadKeys[0]}\" is not a 32-bit integer");
        if (contents.KeysOverLimit > 0) throw new FormatException($"more than {PreferenceReader.MaxKeys} keys");
        return contents.Values;
    }

    private void Load()
    {
        var path = _target!;
        RemoveStaleTemporaryFiles(path);
        if (!File.Exists(path) && FileGuard.NotRegular(path) is null) return;
        var bytes = FileGuard.ReadAll(path, MaxFileBytes);
        var contents = PreferenceReader.Read(bytes, _keepFirst);
        foreach (var (k, v) in contents.Values) _values[k] = v;
        if (!contents.LostSomething) return;

        // Keep what reads well and start; the file as it was stays whole, for whoever wants the rest back.
        _dirty = true;
        var what = new List<string>();
        if (contents.BadKeys.Count > 0)
        {
            var bad = contents.BadKeys;
            var names = string.Join(", ", bad.Take(5).Select(k => Quoted(OneLine.Of(k, 40)))) + (bad.Count > 5 ? $" and {bad.Count - 5} more" : "");
            what.Add($"set aside {names} (not a whole number)");
        }
        if (contents.KeysOverLimit > 0) what.Add($"set aside {contents.KeysOverLimit} keys beyond the {PreferenceReader.MaxKeys} kept");
        if (contents.Flaw is { } flaw) what.Add($"skipped what is no JSON ({flaw})");
        var copy = KeepCopy(path, bytes, out var copyProblem);
        var kept = copy is not null ? $"the file as it was is copied to {copy}" : $"no copy of the file as it was could be kept ({copyProblem})";
        _log?.Warning($"Preference file {path} could not be read whole: {string.Join("; ", what)}; kept the other {contents.Values.Count} keys; {kept}");
    }

    /// <summary>A copy of the file as it was read, beside it, else (a read-only folder) in the game's state folder; null when neither takes it.</summary>
    private static string? KeepCopy(string path, byte[] bytes, out string? problem)
    {
        problem = null;
        foreach (var folder in new[] { Path.GetDirectoryName(path)!, StateFolder() })
        {
            if (folder is null) continue;
            try
            {
                Directory.CreateDirectory(folder);
                var copy = AsidePath(Path.Combine(folder, Path.GetFileName(path)));
                FileGuard.WriteNew(copy, bytes);
                return copy;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem ??= e.Message;
            }
        }
        return null;
    }

    private static string AsidePath(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        return aside;
    }

    /// <summary>Where writes go: the file itself, or the file a symbolic link (or a chain of them) leads to, existing or not.</summary>
    public static string WriteTarget(string path)
    {
        // A link to a file not made yet is followed too, so the first save lands where the link points.
        for (int hops = 0; hops < 40; hops++)
        {
            if (new FileInfo(path).LinkTarget is not { } next) return path;
            path = Path.GetFullPath(next, Path.GetDirectoryName(path)!);
        }
        throw new UnsafeFileException($"{path} is a loop of symbolic links, not a regular file; nothing was read or changed");
    }

    private static string TemporaryName(string fileName, int pid) => $".{fileName}.{pid}.tmp";

    private static void WriteAtomically(string path, string contents)
    {
        var dir = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(dir);
        FileGuard.RequireRegular(path);
        var tmp = Path.Combine(dir, TemporaryName(Path.GetFileName(path), Environment.ProcessId));
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(Encoding.UTF8.GetBytes(contents));
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>A run killed between writing and renaming leaves its temporary file; the next run clears it away.</summary>
    private static void RemoveStaleTemporaryFiles(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        var name = Path.GetFileName(path);
        if (!Directory.Exists(dir)) return;
        try
        {
            foreach (var tmp in Directory.EnumerateFiles(dir, $".{name}.*.tmp"))
            {
                var pidText = Path.GetFileName(tmp)[(name.Length + 2)..^4];
                if (int.TryParse(pidText, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && !IsRunning(pid) && FileGuard.NotRegular(tmp) is null)
                    TryDelete(tmp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return false;
        try { using var p = System.Diagnostics.Process.GetProcessById(pid); return !p.HasExited; }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The default file: $XDG_DATA_HOME/skypark/prefs.json, else ~/.local/share/skypark/prefs.json;
    /// null when neither names a folder that exists, so the save never lands under the current folder.
    /// </summary>
    public static string? DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skypark", "prefs.json");
        return HomeFolder() is { } home ? Path.Combine(home, ".local", "share", "skypark", "prefs.json") : null;
    }

    /// <summary>The game's state folder: $XDG_STATE_HOME/skypark, else ~/.local/state/skypark; null with neither.</summary>
    public static string? StateFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skypark");
        return HomeFolder() is { } home ? Path.Combine(home, ".local", "state", "skypark") : null;
    }

    /// <summary>The user's home folder, if it exists; never a relative path.</summary>
    public static string? HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) && Directory.Exists(home) ? home : null;
    }
}
