namespace Skypark.Platform.Core;

public enum PrimitiveKind { Box, Sphere, Cylinder, Plane, Capsule, Cone }

/// <summary>
/// A visible primitive of unit size, scaled by the object's transform: a box of 1x1x1, a sphere and
/// a cylinder of diameter 1 (the cylinder 1 high, along y), a plane of 1x1 in x and z.
/// </summary>
public sealed class Shape : Component
{
    public PrimitiveKind Kind { get; set; } = PrimitiveKind.Box;
    public Color Color { get; set; } = Color.White;
    /// <summary>Glows: drawn without shading (lamps, markings, goal zones).</summary>
    public bool Unlit { get; set; }
    /// <summary>Drawn as a wireframe outline only.</summary>
    public bool Wire { get; set; }
    /// <summary>Cast and drawn on the minimap layer only when set; most shapes draw everywhere.</summary>
    public int Layer { get; set; }
}
