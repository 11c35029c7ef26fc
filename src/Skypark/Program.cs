namespace Skypark;

public static class Program
{
    public static int Main(string[] args)
    {
        Hosting.StandardStreams.Guard();
        Hosting.QuitSignals.Install();
        Hosting.NativeHeap.GiveBackWhatIsFreed();
        // A fault on another thread (sound, ads) ends the process; it leaves a crash report first.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error) GameProgram.Say(Console.Error, Hosting.CrashReport.Line(error));
            // Leave now, with the one line said: the main thread's frame in flight never reaches the save.
            Environment.Exit(1);
        };
        return GameProgram.Run(args, Console.Out, Console.Error);
    }
}
