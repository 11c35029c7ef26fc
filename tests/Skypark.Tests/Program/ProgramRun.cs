namespace Skypark.Tests.Program;

/// <summary>Runs the program in this process, as its command line would, capturing what it prints.</summary>
internal sealed class ProgramRun
{
    public int ExitCode { get; private init; }
    public string Output { get; private init; } = "";
    public string Errors { get; private init; } = "";

    /// <summary>The lines on standard error a test compares: those with a measured duration ("took 62 ms") left out.</summary>
    public string[] ErrorLines => Compared(Errors);

    public static string[] Compared(string printed) =>
        printed.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !Skypark.Platform.Core.MemoryLogSink.CarriesADuration(l)).ToArray();

    public static ProgramRun Start(params string[] args) => Start(null, args);

    /// <summary>The same, with <paramref name="setup"/>'s steps run on the fresh game.</summary>
    public static ProgramRun Start(Skypark.Hosting.SessionSetup? setup, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameProgram.Run(args, output, errors, setup);
        return new ProgramRun { ExitCode = code, Output = output.ToString(), Errors = errors.ToString() };
    }
}

/// <summary>Runs the built program in a child process, with the environment and folder given; a crash in a driver cannot take the test run down.</summary>
internal static class ChildRun
{
    public static (int ExitCode, string Errors) Start(IReadOnlyDictionary<string, string?>? environment, string? folder, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (folder is not null) psi.WorkingDirectory = folder;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value is null) psi.Environment.Remove(name); else psi.Environment[name] = value;
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(GameProgram).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the run did not end");
        }
        return (p.ExitCode, errors.Result);
    }
}

/// <summary>A folder of its own for a test's files, removed afterwards.</summary>
internal sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("skypark-test-").FullName;
    public string File(string name) => System.IO.Path.Combine(Path, name);
    public string Write(string name, string text) { var p = File(name); System.IO.File.WriteAllText(p, text); return p; }
    public void Dispose() { try { Directory.Delete(Path, recursive: true); } catch (IOException) { } }
}
