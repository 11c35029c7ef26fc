using Skypark.Cli;

namespace Skypark.Rendering;

/// <summary>Runs the game in a window.</summary>
public static class WindowHost
{
    public static int Run(ProgramOptions options, TextWriter output, TextWriter errors)
    {
        errors.WriteLine("the window is not built yet; run with --headless");
        return 1;
    }
}
