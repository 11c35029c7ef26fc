using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Game.Vehicles;

/// <summary>
/// A small top-down map in a corner: its orthographic camera hovers over <see cref="Target"/>, north
/// up. The goal ("complete") and the coins ("coin") get bright markers that only maps draw.
/// </summary>
public sealed class Minimap : Component
{
    public GameObject? Target;
    public float Altitude = 60f;

    private readonly HashSet<GameObject> _marked = new();
    private int _scans;

    private static readonly Color GoalColor = new(0.3f, 1f, 0.4f);
    private static readonly Color CoinColor = new(1f, 0.85f, 0.2f);

    protected override void OnCreated()
    {
        Transform.Rotation = Transform.Euler(90, 0, 0);
    }

    protected override void OnFrame()
    {
        // The level shows itself on the scene's first frame; look for its goal and coins a few times early on.
        if (_scans < 3 && Engine.Time.FrameCount % 20 == 2) { _scans++; MarkTagged(); }
        if (Target is null || Target.IsDestroyed) return;
        var p = Target.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + Altitude, p.Z);
    }

    private void MarkTagged()
    {
        foreach (var goal in Engine.FindAllWithTag("complete")) Mark(goal, GoalColor, 5f);
        foreach (var coin in Engine.FindAllWithTag("coin")) Mark(coin, CoinColor, 2.2f);
    }

    private void Mark(GameObject tagged, Color color, float size)
    {
        if (!_marked.Add(tagged)) return;
        var marker = tagged.AddChild("MapMarker");
        marker.Transform.Position = tagged.Transform.Position + new Vector3(0, 6, 0);
        marker.Transform.Rotation = Quaternion.Identity;
        var scale = tagged.Transform.LossyScale;
        marker.Transform.LocalScale = new Vector3(size / MathF.Max(scale.X, 1e-3f), 0.1f / MathF.Max(scale.Y, 1e-3f), size / MathF.Max(scale.Z, 1e-3f));
        var s = marker.AddComponent<Shape>();
        s.Kind = PrimitiveKind.Cylinder;
        s.Color = color;
        s.Unlit = true;
        s.Layer = VehicleFactory.MinimapLayer;
    }
}
