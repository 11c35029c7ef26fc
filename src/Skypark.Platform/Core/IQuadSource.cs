using System.Numerics;

namespace Skypark.Platform.Core;

/// <summary>
/// Flat coloured quads in the world that a component hands the renderer to draw unlit, from either
/// side (guide lines on the ground, a marker): four corners a quad, in order round it.
/// </summary>
public interface IQuadSource
{
    /// <summary>Off: nothing to draw this frame.</summary>
    bool Showing { get; }
    Vector3[] Quads { get; }
    Color[] QuadColors { get; }
    int QuadCount { get; }
}
