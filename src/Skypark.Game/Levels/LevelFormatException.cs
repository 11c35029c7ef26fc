namespace Skypark.Game.Levels;

/// <summary>A level file that cannot be built: which file, which line (0 for the file as a whole) and why.</summary>
public sealed class LevelFormatException(string fileName, int line, string reason)
    : FormatException(line > 0 ? $"{fileName} line {line}: {reason}" : $"{fileName}: {reason}")
{
    public string FileName { get; } = fileName;
    public int Line { get; } = line;
    public string Reason { get; } = reason;
}
