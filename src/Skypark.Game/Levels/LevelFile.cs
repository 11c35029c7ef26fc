using System.Text;
using Skypark.Platform.Core;

namespace Skypark.Game.Levels;

/// <summary>
/// A level file from outside the game (the player's own, one shared with them, one on the command
/// line): refused unread above <see cref="MaxBytes"/> or when it is no regular file, and checked whole
/// before anything is built from it.
/// </summary>
public static class LevelFile
{
    /// <summary>A level is a few kilobytes (the largest of the fifty under 2 KB); anything far larger is no level.</summary>
    public const long MaxBytes = 64 * 1024;
    /// <summary>The longest title, in characters, so it fits the screens that show it.</summary>
    public const int MaxTitle = 40;

    /// <summary>Reads and checks the file at <paramref name="path"/>; throws <see cref="LevelFormatException"/> naming its line and why.</summary>
    public static (LevelDefinition Level, string Text) Load(string path)
    {
        var name = Path.GetFileName(path);
        string text;
        try
        {
            var info = new FileInfo(path);
            if (FileGuard.NotRegular(path) is { } what) throw new LevelFormatException(name, 0, $"is {what}, not a level file");
            if (!info.Exists) throw new LevelFormatException(name, 0, "no such file");
            if (info.Length > MaxBytes) throw new LevelFormatException(name, 0, $"larger than {MaxBytes / 1024} KB");
            text = Decode(name, FileGuard.ReadAll(path, MaxBytes));
        }
        catch (UnsafeFileException) { throw new LevelFormatException(name, 0, $"larger than {MaxBytes / 1024} KB"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new LevelFormatException(name, 0, e.Message); }
        return (Parse(name, text), text);
    }

    /// <summary>Checks a level's text as the game would read it from a file.</summary>
    public static LevelDefinition Parse(string name, string text)
    {
        if (Encoding.UTF8.GetByteCount(text) > MaxBytes) throw new LevelFormatException(name, 0, $"larger than {MaxBytes / 1024} KB");
        var level = LevelReader.Read(name, text);
        if (level.Title.Length > MaxTitle || level.Title.Any(char.IsControl))
            throw new LevelFormatException(name, LineOf(text, "title"), $"title must be at most {MaxTitle} characters, none of them a control character");
        return level;
    }

    private static string Decode(string name, byte[] bytes)
    {
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF'); }
        catch (DecoderFallbackException) { throw new LevelFormatException(name, 0, "is not text (UTF-8)"); }
    }

    private static int LineOf(string text, string word)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].TrimStart().StartsWith(word + " ", StringComparison.Ordinal)) return i + 1;
        return 0;
    }
}
