namespace Skypark.Platform.Core;

/// <summary>Uniform random numbers, seedable so that a run can be replayed.</summary>
public sealed class GameRandom
{
    private Random _random;
    public int Seed { get; private set; }

    public GameRandom(int? seed = null) { Seed = seed ?? Environment.TickCount; _random = new Random(Seed); }

    public void Reseed(int seed) { Seed = seed; _random = new Random(seed); }

    /// <summary>An integer from min to max, max excluded.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public double NextDouble() => _random.NextDouble();
}
