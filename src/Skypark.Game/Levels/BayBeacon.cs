using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Game.Levels;

/// <summary>
/// A tall column of light over the bay, seen from anywhere in the level; it fades away as the vehicle
/// comes close, so it never hides the lines the player is parking between.
/// </summary>
public sealed class BayBeacon : Component
{
    /// <summary>The shapes of the beam, drawn see-through.</summary>
    public List<Shape> Beams = new();
    public Color Tint = new(0.35f, 1f, 0.6f);
    /// <summary>Fully gone at this distance from the bay, fully lit from <see cref="FullFrom"/>.</summary>
    public float GoneAt = 5f, FullFrom = 30f;
    public float MaxAlpha = 0.4f;

    private GameObject? _player;
    private Vehicles.ChaseCamera? _camera;

    protected override void OnFirstFrame()
    {
        _player = Engine.Find("Player");
        _camera = Engine.FindObjectOfType<Vehicles.ChaseCamera>();
    }

    protected override void OnFrame()
    {
        // Seen from above, a column of light is a smear across whatever stands beside the bay: the bay's own lines say where it is.
        float alpha = _camera is { TopDown: true } ? 0 : MaxAlpha * Fade(DistanceToVehicle());
        for (int i = 0; i < Beams.Count; i++) Beams[i].Color = Tint with { A = alpha * (i == 0 ? 1f : 0.6f) };
    }

    /// <summary>0 at <see cref="GoneAt"/> metres or closer, 1 from <see cref="FullFrom"/> on, smooth between.</summary>
    public float Fade(float distance)
    {
        float t = Math.Clamp((distance - GoneAt) / MathF.Max(FullFrom - GoneAt, 0.01f), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private float DistanceToVehicle()
    {
        if (_player is null) return FullFrom;
        var here = Transform.Position;
        var children = _player.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].ActiveSelf || children[i].GetComponent<Vehicles.VehicleIdentity>() is null) continue;
            var d = children[i].Transform.Position - here;
            return new Vector2(d.X, d.Z).Length();
        }
        return FullFrom;
    }
}
