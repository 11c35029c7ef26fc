using System.Numerics;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>
/// Marks where a failed level's touch was: its pin, ring and dot stand at the point of contact, the
/// ring pulsing, and the chase camera turns to show it behind the fail panel.
/// </summary>
public sealed class TouchMarker : Component
{
    public LevelOutcome? Outcome;
    public ChaseCamera? Camera;
    /// <summary>The marker's parts, hidden until a touch fails the level; the ring pulses.</summary>
    public GameObject? Parts;
    public GameObject? Ring;

    private bool _shown;
    private float _time;

    /// <summary>Where the marker stands, once shown.</summary>
    public Vector3? Point => _shown ? Transform.Position : null;

    protected override void OnFrame()
    {
        if (!_shown)
        {
            if (Outcome?.Touch is not { } touch) return;
            _shown = true;
            Transform.Position = touch.Point;
            Parts?.SetActive(true);
            Camera ??= Engine.FindObjectOfType<ChaseCamera>();
            if (Camera is not null) Camera.ShowPoint = touch.Point;
        }
        // The level is paused under the panel: the pulse runs on real time.
        _time += Engine.Time.UnscaledDeltaTime;
        if (Ring is not null)
        {
            float s = 1.1f + 0.35f * MathF.Sin(_time * 6f);
            Ring.Transform.LocalScale = new Vector3(s, 0.03f, s);
        }
    }
}
