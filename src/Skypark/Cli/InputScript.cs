using System.Globalization;
using System.Text;
using Skypark.Platform.Core;

namespace Skypark.Cli;

public enum InputActionKind { Click, Hold, Release, Axis }

/// <summary>One line of an input script: at a frame, click a button, hold or release a key, or set the vertical axis.</summary>
public readonly record struct InputAction(int Frame, InputActionKind Kind, string Target, Key Key, float Value, int Line);

/// <summary>A malformed input script; the message names the file and line.</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// Scripted input, one action a line:
/// <c>FRAME click NAME</c>, <c>FRAME hold KEY</c>, <c>FRAME release KEY</c>, <c>FRAME axis vertical VALUE</c>;
/// '#' starts a comment. The whole script is read and checked before the run starts.
/// </summary>
public sealed class InputScript
{
    private InputScript(string source, List<InputAction> actions)
    {
        Source = source;
        Actions = actions;
    }

    public string Source { get; }
    /// <summary>The actions in frame order; actions of one frame keep the script's order.</summary>
    public IReadOnlyList<InputAction> Actions { get; }

    /// <summary>A script is a few lines a frame; a file this large is not one.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;
    /// <summary>Object names are short; a longer one is a mistake and would flood the error line.</summary>
    public const int LongestName = 200;

    public static InputScript Load(string path)
    {
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(FileGuard.ReadAll(path, MaxFileBytes)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"cannot read input script {path}: {e.Message}");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string source = "input")
    {
        var actions = new List<InputAction>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            actions.Add(ParseLine(line, i + 1, source));
        }
        // Stable: actions of the same frame happen in the order they were written.
        var ordered = actions.Select((a, i) => (a, i)).OrderBy(p => p.a.Frame).ThenBy(p => p.i).Select(p => p.a).ToList();
        return new InputScript(source, ordered);
    }

    /// <summary>A piece of the script inside an error line: short, and with no control character.</summary>
    private static string Quote(string text) => OneLine.Of(text, 60);

    private static InputAction ParseLine(string line, int number, string source)
    {
        InputScriptException Fail(string reason) => new($"{source}:{number}: {reason}");

        var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw Fail($"expected 'FRAME ACTION ...', got '{Quote(line)}'");
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            throw Fail($"'{Quote(parts[0])}' is not a frame number (1 or more)");
        string verb = parts[1];
        string rest = parts.Length > 2 ? parts[2].Trim() : "";

        switch (verb)
        {
            case "click":
                if (rest.Length == 0) throw Fail("click needs the name of an object");
                if (rest.Length > LongestName) throw Fail($"the name '{Quote(rest)}' is longer than {LongestName} characters");
                if (rest.Any(char.IsControl)) throw Fail($"the name '{Quote(rest)}' holds a control character");
                return new InputAction(frame, InputActionKind.Click, rest, Key.None, 0, number);
            case "hold":
            case "release":
                if (rest.Length == 0) throw Fail($"{verb} needs a key");
                if (rest.Contains(' ') || !KeyNames.TryParse(rest, out var key))
                    throw Fail($"'{Quote(rest)}' is not a key (a letter, a digit, Up, Down, Left, Right, Space, Escape, Enter, Tab or F1 to F12)");
                return new InputAction(frame, verb == "hold" ? InputActionKind.Hold : InputActionKind.Release, "", key, 0, number);
            case "axis":
                var args = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (args.Length != 2) throw Fail("axis needs an axis name and a value: axis vertical VALUE");
                if (args[0] != "vertical") throw Fail($"'{Quote(args[0])}' is not an axis (only 'vertical')");
                if (!float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value < -1 || value > 1)
                    throw Fail($"'{Quote(args[1])}' is not an axis value from -1 to 1");
                return new InputAction(frame, InputActionKind.Axis, "vertical", Key.None, value, number);
            default:
                throw Fail($"unknown action '{Quote(verb)}' (expected click, hold, release or axis)");
        }
    }
}
