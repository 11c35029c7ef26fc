using Skypark.Platform.Core;

namespace Skypark.Game.Levels;

/// <summary>The fifty level files, embedded in the game as "Levels/levelNN.level", read once and kept.</summary>
public static class LevelLibrary
{
    public const int Count = 50;
    /// <summary>A level file is a few kilobytes; a larger one is refused before it is read.</summary>
    public const long MaxFileBytes = 1024 * 1024;
    private static readonly LevelDefinition?[] Cache = new LevelDefinition?[Count + 1];
    private static readonly object Gate = new();
    private static readonly Func<string, Stream?> Embedded = name => typeof(LevelLibrary).Assembly.GetManifestResourceStream("Levels/" + name);
    private static Func<string, Stream?> _open = Embedded;

    public static string FileName(int number) => $"level{number:00}.level";

    /// <summary>Level 1 to 50; a file that fails validation throws <see cref="LevelFormatException"/>.</summary>
    public static LevelDefinition Get(int number)
    {
        if (number < 1 || number > Count) throw new ArgumentOutOfRangeException(nameof(number), number, "levels are numbered 1 to 50");
        lock (Gate)
        {
            return Cache[number] ??= LevelReader.Read(FileName(number), ReadText(FileName(number)), number);
        }
    }

    /// <summary>
    /// A level for the gameplay scene, which builds all fifty: the one being played must load, any
    /// other with a bad file is left out with a warning and fails with its own line when it is picked.
    /// </summary>
    public static LevelDefinition? GetUnlessBroken(int number, int played, GameLog log)
    {
        if (number == played) return Get(number);
        try { return Get(number); }
        catch (LevelFormatException e)
        {
            log.Warning($"{e.Message} (the level is left out until its file is mended)");
            return null;
        }
    }

    /// <summary>Reads level files from elsewhere (tests put a broken file in place); null puts the game's own back.</summary>
    internal static void ReadFrom(Func<string, Stream?>? open)
    {
        lock (Gate)
        {
            _open = open ?? Embedded;
            Array.Clear(Cache);
        }
    }

    private static string ReadText(string fileName)
    {
        using var stream = _open(fileName) ?? throw new LevelFormatException(fileName, 0, "the file is missing from the game");
        if (stream.CanSeek && stream.Length > MaxFileBytes) throw TooLarge(fileName);
        using var reader = new StreamReader(stream);
        var text = new System.Text.StringBuilder();
        var chunk = new char[16 * 1024];
        int n;
        while ((n = reader.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (text.Length + n > MaxFileBytes) throw TooLarge(fileName);
            text.Append(chunk, 0, n);
        }
        return text.ToString();
    }

    private static LevelFormatException TooLarge(string fileName) => new(fileName, 0, $"larger than {MaxFileBytes / 1024} KB");
}
