namespace Skypark.Platform.Core;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The engine's log: one line per call, sent to every sink.</summary>
public sealed class GameLog
{
    private readonly List<ILogSink> _sinks = new();
    private readonly object _gate = new();

    /// <summary>Longer lines are cut with an ellipsis.</summary>
    public const int MaxLineLength = 1000;

    public void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (_gate) _sinks.Remove(sink); }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Info(int number) => Write(LogLevel.Info, number.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Write(LogLevel level, string message)
    {
        // A line is one line: embedded breaks would let one call look like two, escape codes would
        // reach the terminal, and a huge text (a name read from a file) would flood it.
        message = OneLine.Of(message, MaxLineLength);
        lock (_gate)
            foreach (var sink in _sinks) sink.Write(level, message);
    }
}

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    // "took 72 ms": a measured duration, which comes and goes with the machine's load.
    private static readonly System.Text.RegularExpressions.Regex Duration =
        new(@"\d(?:[.,]\d+)?\s?(?:ms|µs)\b", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    private readonly List<(LogLevel Level, string Message)> _lines = new();
    /// <summary>Every line, timing warnings included.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Entries { get { lock (_lines) return _lines.ToArray(); } }
    /// <summary>The lines a test compares: those that carry a measured duration are left out, so a busy machine cannot change them.</summary>
    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.Select(l => l.Message).Where(m => !CarriesADuration(m)).ToArray(); } }
    public static bool CarriesADuration(string line) => Duration.IsMatch(line);
    public void Write(LogLevel level, string message) { lock (_lines) _lines.Add((level, message)); }
    public void Clear() { lock (_lines) _lines.Clear(); }
}

/// <summary>The last lines logged, oldest first, for a crash report.</summary>
public sealed class RecentLogSink(int capacity) : ILogSink
{
    private readonly Queue<string> _lines = new(capacity);
    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public void Write(LogLevel level, string message)
    {
        lock (_lines)
        {
            if (_lines.Count == capacity) _lines.Dequeue();
            _lines.Enqueue(level == LogLevel.Info ? message : $"[{level}] {message}");
        }
    }
}

/// <summary>Writes each line as it is, to a text writer (standard output for "--log -").</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        writer.WriteLine(message);
        writer.Flush();
    }
}

/// <summary>
/// Appends lines to a file; warnings and errors carry their level so they stand out. A write that
/// fails (a full disk, a pipe whose reader went away) ends the file's log with one line to
/// <c>giveUp</c>; the game goes on without it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly Action<string>? _giveUp;
    private StreamWriter? _writer;

    /// <summary>Opens <paramref name="path"/> for appending; a FIFO without a reader is not waited for: it gives up at once.</summary>
    public FileLogSink(string path, Action<string>? giveUp = null)
    {
        _path = path;
        _giveUp = giveUp;
        try
        {
            _writer = new StreamWriter(FileGuard.OpenForWriting(path, append: true)) { AutoFlush = true };
        }
        catch (NoReaderException e)
        {
            GiveUp(e.Message);
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (_writer is null) return;
        try
        {
            _writer.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        }
        catch (IOException e)
        {
            GiveUp($"writing {_path} failed ({e.Message})");
        }
    }

    public void Dispose()
    {
        try { _writer?.Dispose(); }
        catch (IOException) { } // what is still buffered meets the same full disk
        _writer = null;
    }

    private void GiveUp(string why)
    {
        Dispose();
        _giveUp?.Invoke($"{why}; the game goes on without its log file");
    }
}
