namespace Skypark.Tests.Program;

/// <summary>Runs the program in this process, as its command line would, capturing what it prints.</summary>
internal sealed class ProgramRun
{
    public int ExitCode { get; private init; }
    public string Output { get; private init; } = "";
    public string Errors { get; private init; } = "";

    public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public static ProgramRun Start(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameProgram.Run(args, output, errors);
        return new ProgramRun { ExitCode = code, Output = output.ToString(), Errors = errors.ToString() };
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
