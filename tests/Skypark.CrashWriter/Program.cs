using Skypark.Platform.Core;

namespace Skypark.CrashWriter;

/// <summary>
/// Runs the engine's frame loop with a preference file and changes every key on every frame, until
/// it is killed. The crash-safety test kills it at random moments and reads back what it left.
/// </summary>
public static class Program
{
    public const int Keys = 8;

    public static int Main(string[] args)
    {
        if (args.Length != 1) { Console.Error.WriteLine("usage: Skypark.CrashWriter PREFS_PATH"); return 2; }
        var engine = new Engine(new PreferenceStore(args[0]));
        engine.Scenes.Register(0, "Writer", _ => engine.Create("writer").AddComponent<RoundWriter>());
        engine.Start();
        engine.Frame(1f / 60f);
        engine.Frame(1f / 60f); // the file exists from here on
        Console.WriteLine("ready");
        while (true) engine.Frame(1f / 60f);
    }

    /// <summary>Each frame writes round n into every key, so a whole file always holds one round.</summary>
    private sealed class RoundWriter : Component
    {
        protected override void OnFrame()
        {
            int n = Engine.Prefs.GetInt("round") + 1;
            Engine.Prefs.SetInt("round", n);
            for (int k = 0; k < Keys; k++) Engine.Prefs.SetInt($"key{k}", n * (k + 1));
        }
    }
}
