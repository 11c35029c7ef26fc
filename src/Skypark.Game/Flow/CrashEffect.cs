using System.Collections;
using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>
/// On a vehicle: hitting an obstacle shakes the camera and makes the obstacle flash. It runs on real
/// time, because the failed level has already stopped the game's clock.
/// </summary>
public sealed class CrashEffect : Component
{
    public Camera? Camera;
    public float Seconds = 0.7f;
    public float ShakeMetres = 0.25f;
    public Color Flash = Color.FromHex("FF3B30");

    private TimedSequence? _running;
    private readonly List<Shape> _flashing = new();
    private readonly List<Color> _colours = new();

    /// <summary>Whether a crash effect is playing now.</summary>
    public bool Playing => _running?.IsRunning == true;

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.Other.Tag != Tags.Obstacle || Playing) return;
        _running = StartSequence(Play(collision.Other));
    }

    protected override void OnDisabled() => Restore();

    private IEnumerator Play(GameObject obstacle)
    {
        // The whole obstacle flashes, not just the part that was hit.
        var root = obstacle;
        while (root.Parent is { } p && p.Tag == Tags.Obstacle) root = p;
        _flashing.Clear();
        _colours.Clear();
        root.GetComponentsInChildren<Shape>().ForEach(s => { _flashing.Add(s); _colours.Add(s.Color); });

        float t = 0;
        while (t < Seconds)
        {
            float fade = 1f - t / Seconds;
            float phase = t * 40f;
            if (Camera is not null) Camera.ShakeOffset = new Vector3(MathF.Sin(phase) * ShakeMetres * fade, MathF.Cos(phase * 1.3f) * ShakeMetres * 0.6f * fade, 0);
            bool lit = ((int)(t / 0.1f) & 1) == 0;
            for (int i = 0; i < _flashing.Count; i++) _flashing[i].Color = lit ? Flash : _colours[i];
            yield return null;
            t += Engine.Time.UnscaledDeltaTime;
        }
        Restore();
    }

    private void Restore()
    {
        if (Camera is not null) Camera.ShakeOffset = Vector3.Zero;
        for (int i = 0; i < _flashing.Count; i++) _flashing[i].Color = _colours[i];
        _flashing.Clear();
        _colours.Clear();
    }
}
