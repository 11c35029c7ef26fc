using Skypark.Cli;

namespace Skypark.Hosting;

/// <summary>Runs the game with no window: a fixed frame time, scripted input only, nothing drawn.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(ProgramOptions options, TextWriter? output = null, TextWriter? errors = null, SessionSetup? setup = null)
    {
        Session = new GameSession(options with { Headless = true }, output ?? TextWriter.Null, errors ?? TextWriter.Null, setup);
        FrameTime = Session.Options.HeadlessDt;
    }

    public GameSession Session { get; }
    public float FrameTime { get; }
    public Platform.Core.Engine Engine => Session.Engine;

    /// <summary>Runs one frame.</summary>
    public void Step() => Session.Step(FrameTime);

    /// <summary>Runs frames until the game quits or the last frame asked for has run; then writes the report.</summary>
    public void Run()
    {
        while (!Session.Finished) Step();
        Session.WriteReport();
    }

    public void Dispose() => Session.Dispose();
}
