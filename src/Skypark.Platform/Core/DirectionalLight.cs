namespace Skypark.Platform.Core;

/// <summary>The sun: one directional light for the whole scene.</summary>
public sealed class DirectionalLight : Component
{
    public System.Numerics.Vector3 Direction { get; set; } = System.Numerics.Vector3.Normalize(new(-0.4f, -1f, 0.3f));
    public Color Color { get; set; } = Color.White;
    public float Ambient { get; set; } = 0.45f;
}
