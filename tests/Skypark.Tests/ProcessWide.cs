namespace Skypark.Tests;

/// <summary>
/// Tests of what the process has only one of: its environment, the window and the renderer's
/// settings, the sound device, the virtual screen that child runs draw on, the level files' source
/// and the crash writer. They run one at a time, never beside the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "ProcessWide";
}
