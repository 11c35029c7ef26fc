using Skypark.Platform.Core;

namespace Skypark.Game.Levels;

/// <summary>Turns a coin slowly about the vertical so it catches the eye.</summary>
public sealed class CoinSpin : Component
{
    public float DegreesPerSecond = 120f;

    protected override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0, DegreesPerSecond * Engine.Time.DeltaTime, 0));
}
