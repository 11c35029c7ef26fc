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

/// <summary>A camera the renderer draws the 3D world through.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    /// <summary>Half the height seen by an orthographic camera, in metres.</summary>
    public float OrthographicSize { get; set; } = 20f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1000f;
    public Color Background { get; set; } = new(0.53f, 0.75f, 0.93f);
    /// <summary>When set, the sky shades from the background at the horizon to this colour overhead.</summary>
    public Color? SkyTop { get; set; }
    /// <summary>Cameras draw in order of depth; the highest draws last, on top.</summary>
    public int Depth { get; set; }
    /// <summary>Part of the window the camera draws into, in 0..1 (x, y from the top left, width, height).</summary>
    public System.Numerics.Vector4 Viewport { get; set; } = new(0, 0, 1, 1);
    /// <summary>Extra shake offset added to the camera's position when drawing (crash effects).</summary>
    public System.Numerics.Vector3 ShakeOffset { get; set; }
    /// <summary>Layers this camera leaves out.</summary>
    public int HiddenLayers { get; set; }
    public bool ClearBackground { get; set; } = true;
}

/// <summary>The sun: one directional light for the whole scene.</summary>
public sealed class DirectionalLight : Component
{
    public System.Numerics.Vector3 Direction { get; set; } = System.Numerics.Vector3.Normalize(new(-0.4f, -1f, 0.3f));
    public Color Color { get; set; } = Color.White;
    public float Ambient { get; set; } = 0.45f;
}
