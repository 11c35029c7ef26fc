/*
 * Checks the mesh from Geometry.Sphere, a ball of radius 0.5 about the origin, by its vertices
 * first and then triangle by triangle.
 */
using System.Numerics;
using Skypark.Rendering;

namespace Skypark.Tests.Program;

public class SphereGeometryTests
{
    [Fact]
    public void TheSphereIsClosedFacesOutwardAndSharesItsCorners()
    {
        const int rings = 24, slices = 32;
        var g = Geometry.Sphere(rings, slices);

        // A grid has one more line than cells each way: 25 x 33 = 825 vertices.
        Assert.Equal((rings + 1) * (slices + 1), g.VertexCount);
        foreach (var p in g.Positions) Assert.Equal(0.5f, p.Length(), 4);
        for (int i = 0; i < g.VertexCount; i++) Assert.True(Vector3.Dot(g.Normals[i], g.Positions[i]) > 0.49f, $"normal {i} points inwards");

        // Flat triangles with corners on the sphere cover slightly less than it does, so pi is an
        // upper limit for the sum.
        float area = 0;
        for (int t = 0; t < g.Indices.Count; t += 3)
        {
            Vector3 a = g.Positions[g.Indices[t]], b = g.Positions[g.Indices[t + 1]], c = g.Positions[g.Indices[t + 2]];
            // The cross product's length is twice the triangle's area, and a + b + c points from
            // the sphere's middle towards the triangle, so their dot product tells which way it
            // faces.
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Length() > 1e-6f, $"triangle {t / 3} has no area");
            // Counter-clockwise seen from outside, as back faces are culled.
            Assert.True(Vector3.Dot(cross, a + b + c) > 0, $"triangle {t / 3} faces inwards");
            area += cross.Length() / 2;
        }
        // Close to the true sphere's surface, pi d^2: no band left out.
        Assert.InRange(area, MathF.PI * 0.98f, MathF.PI);
    }
}
