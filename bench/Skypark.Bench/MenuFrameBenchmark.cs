using BenchmarkDotNet.Attributes;
using Skypark.Cli;
using Skypark.Hosting;

namespace Skypark.Bench;

/// <summary>One headless frame of the main menu through the program's host, as a test or a script run sees it.</summary>
[MemoryDiagnoser]
public class MenuFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new ProgramOptions { Scene = "1" });
        // Past the scene's first frames and its opening tweens, so only the steady menu is measured.
        for (int i = 0; i < 180; i++) _host.Step();
    }

    [Benchmark]
    public void MenuFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
