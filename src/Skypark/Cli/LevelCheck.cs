using Skypark.Game.Flow;
using Skypark.Game.Levels;
using Skypark.Platform.Core;

namespace Skypark.Cli;

/// <summary>
/// --check-level: reads a level file as the game would, then lets the autopilot prove it can be
/// won. One line either way: "proven: VEHICLE in N s" (exit 0), "line N: why" for a file the game
/// would refuse, "not proven: why" for one no vehicle could park in (exit 1).
/// </summary>
public static class LevelCheck
{
    public static int Run(string path, TextWriter output, TextWriter errors)
    {
        LevelDefinition level;
        string text;
        try { (level, text) = LevelFile.Load(path); }
        catch (LevelFormatException e)
        {
            errors.WriteLine(OneLine.Of(e.Line > 0 ? $"line {e.Line}: {e.Reason}" : $"{e.FileName}: {e.Reason}"));
            return 1;
        }
        var result = LevelProof.Prove(level, text);
        (result.Proven ? output : errors).WriteLine(OneLine.Of(result.Line));
        return result.Proven ? 0 : 1;
    }
}
