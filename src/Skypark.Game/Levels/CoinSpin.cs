using Skypark.Game.Vehicles;
using Skypark.Platform.Core;

namespace Skypark.Game.Levels;

/// <summary>
/// Turns a coin slowly about the vertical so it catches the eye; seen from above it lies flat, face up,
/// so it reads as a coin rather than a sliver.
/// </summary>
public sealed class CoinSpin : Component
{
    public float DegreesPerSecond = 120f;

    private ChaseCamera? _camera;
    private float _angle;

    protected override void OnFirstFrame() => _camera = Engine.FindObjectOfType<ChaseCamera>();

    protected override void OnFrame()
    {
        _angle = (_angle + DegreesPerSecond * Engine.Time.DeltaTime) % 360f;
        Transform.LocalRotation = Transform.Euler(_camera is { TopDown: true } ? 0 : 90, _angle, 0);
    }
}
