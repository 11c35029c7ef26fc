using System.Text;
using System.Text.RegularExpressions;
using Skypark.Game.Levels;
using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>
/// The player's own files beside the save: their levels in "levels/NAME.level" and their best runs
/// in "replays/". A name is letters, digits, '-' and '_', so no name leads out of its folder; with no
/// data folder (progress kept in memory) there is nothing to list and nowhere to save.
/// </summary>
public sealed partial class PlayerFiles
{
    public const int MaxNameLength = 40;
    /// <summary>The most levels the "My levels" page lists.</summary>
    public const int MaxLevels = 200;
    public const string LevelExtension = ".level";

    /// <summary>The data folder the save lives in ("~/.local/share/skypark"); null: nothing is kept on disk.</summary>
    public string? Folder { get; set; }

    public string? LevelsFolder => Folder is null ? null : Path.Combine(Folder, "levels");
    public string? ReplaysFolder => Folder is null ? null : Path.Combine(Folder, "replays");

    public static PlayerFiles Of(Engine engine) => engine.Service(static _ => new PlayerFiles());

    [GeneratedRegex("^[A-Za-z0-9_-]{1,40}$")]
    private static partial Regex NameRule();

    /// <summary>Whether <paramref name="name"/> may name a player's level (and so a file and a record key).</summary>
    public static bool IsName(string name) => NameRule().IsMatch(name);

    /// <summary>A name made from a title: "Down the ramp!" gives "down-the-ramp".</summary>
    public static string NameFor(string title)
    {
        var name = new StringBuilder();
        foreach (var c in title.ToLowerInvariant())
        {
            if (c is >= 'a' and <= 'z' or >= '0' and <= '9') name.Append(c);
            else if (name.Length > 0 && name[^1] != '-') name.Append('-');
            if (name.Length >= MaxNameLength) break;
        }
        var s = name.ToString().Trim('-');
        return s.Length > 0 ? s : "my-level";
    }

    /// <summary>The names of the player's levels, sorted; files whose names break the rule are left out.</summary>
    public IReadOnlyList<string> LevelNames()
    {
        if (LevelsFolder is not { } dir || !Directory.Exists(dir)) return [];
        try
        {
            return Directory.EnumerateFiles(dir, "*" + LevelExtension)
                .Select(p => Path.GetFileNameWithoutExtension(p))
                .Where(IsName)
                .Order(StringComparer.Ordinal)
                .Take(MaxLevels)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>The path of the player's level <paramref name="name"/>; null without a folder or for a name that breaks the rule.</summary>
    public string? LevelPath(string name) => LevelsFolder is { } dir && IsName(name) ? Path.Combine(dir, name + LevelExtension) : null;

    /// <summary>Reads and checks the player's level <paramref name="name"/>.</summary>
    public (LevelDefinition Level, string Text) LoadLevel(string name) =>
        LevelPath(name) is { } path ? LevelFile.Load(path) : throw new LevelFormatException(name + LevelExtension, 0, "no such level of your own");

    /// <summary>
    /// Writes a level's text as "levels/NAME.level": to a temporary file beside it, then over the old
    /// one, so a crash never leaves half a level. Returns null when saved, else why not.
    /// </summary>
    public string? SaveLevel(string name, string text) =>
        LevelPath(name) is { } path ? Write(path, text) : Folder is null ? "progress is kept in memory, so there is no folder to save in" : $"'{name}' is no name for a level";

    /// <summary>Writes a file of the player's atomically; null when written, else why not.</summary>
    internal static string? Write(string path, string text)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (FileGuard.NotRegular(path) is { } what) return $"{Path.GetFileName(path)} is {what}";
            var temp = path + $".{Environment.ProcessId}.tmp";
            try
            {
                File.WriteAllText(temp, text, new UTF8Encoding(false));
                File.Move(temp, path, overwrite: true);
            }
            finally { if (File.Exists(temp)) File.Delete(temp); }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return OneLine.Of(e.Message); }
    }
}
