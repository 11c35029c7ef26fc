using Skypark.Game;

namespace Skypark;

public static class Program
{
    public static int Main(string[] args)
    {
        using var engine = SkyparkGame.CreateEngine();
        engine.Start();
        for (int i = 0; i < 10; i++) engine.Frame(1f / 60f);
        return 0;
    }
}
