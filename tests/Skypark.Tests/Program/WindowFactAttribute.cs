namespace Skypark.Tests.Program;

/// <summary>A test that opens a real window: reported as skipped where there is no X display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs an X display: run under xvfb-run (as .ci/run does)";
    }
}

/// <summary>A table of window cases: skipped, as <see cref="WindowFactAttribute"/>, without an X display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs an X display: run under xvfb-run (as .ci/run does)";
    }
}
