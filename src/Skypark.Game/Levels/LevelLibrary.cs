namespace Skypark.Game.Levels;

/// <summary>The fifty level files, embedded in the game as "Levels/levelNN.level", read once and kept.</summary>
public static class LevelLibrary
{
    public const int Count = 50;
    private static readonly LevelDefinition?[] Cache = new LevelDefinition?[Count + 1];
    private static readonly object Gate = new();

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

    private static string ReadText(string fileName)
    {
        var asm = typeof(LevelLibrary).Assembly;
        using var stream = asm.GetManifestResourceStream("Levels/" + fileName)
            ?? throw new LevelFormatException(fileName, 0, "the file is missing from the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
