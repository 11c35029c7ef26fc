using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Game.Content;

/// <summary>The kinds of car that stand parked in the levels.</summary>
public enum ParkedCarShape { Hatchback, Saloon, Van, Suv }

/// <summary>
/// The cars parked in the levels, built from primitives: body, glass, wheels, lamps (switched off) and a
/// dark patch on the ground beneath. Every car fills the same footprint, <see cref="Width"/> by
/// <see cref="Length"/>, so rows of bays fit any of them; the shapes differ in height and outline, and each
/// solid part has a collider of its own size. Nothing on a parked car moves, so the renderer merges it
/// with the still world.
/// </summary>
public static class ParkedCarModels
{
    public const float Width = 1.9f, Length = 4.4f;

    private static readonly Color Glass = Color.FromHex("26323F");
    private static readonly Color Tyre = Color.FromHex("1B1B1E");
    private static readonly Color Trim = Color.FromHex("2A2C30");
    private static readonly Color Hub = Color.FromHex("9BA1A8");
    private static readonly Color HeadLampOff = Color.FromHex("D9DEE2");
    private static readonly Color TailLampOff = Color.FromHex("7A1518");
    private static readonly Color Indicator = Color.FromHex("D9891E");
    private static readonly Color Plate = Color.FromHex("ECE8D8");
    private static readonly Color GroundShade = Color.FromHex("1C1F24");

    private const float WheelRadius = 0.33f, HalfWidth = Width / 2, HalfLength = Length / 2;

    /// <summary>A shape for a car standing at (<paramref name="x"/>, <paramref name="z"/>): fixed by the place, so a level looks the same every time, and mixed along a row.</summary>
    public static ParkedCarShape ShapeAt(float x, float z)
    {
        uint h = unchecked((uint)(MathF.Round(x * 2) * 73856093) ^ (uint)(MathF.Round(z * 2) * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (ParkedCarShape)(h % 4);
    }

    /// <summary>Builds a parked car under <paramref name="car"/> (its origin on the ground, its front +z); its solid parts are tagged <paramref name="tag"/>.</summary>
    public static void Build(GameObject car, ParkedCarShape shape, Color paint, string tag)
    {
        var b = new Builder(car, paint, tag);
        b.Ground();
        switch (shape)
        {
            case ParkedCarShape.Hatchback: Hatchback(b); break;
            case ParkedCarShape.Saloon: Saloon(b); break;
            case ParkedCarShape.Van: Van(b); break;
            default: Suv(b); break;
        }
    }

    // Heights above the ground; lengths along z from the back (-) to the front (+).

    private static void Hatchback(Builder b)
    {
        b.Body(0.28f, 0.92f);
        b.Bonnet(0.92f, 0.98f, 0.75f);
        b.Cabin(0.92f, 1.50f, -2.05f, 0.75f, 1.72f);
        b.Wheels(1.35f);
        b.Lamps(0.70f, 0.84f, 0.34f, tailHigh: true);
    }

    private static void Saloon(Builder b)
    {
        b.Body(0.26f, 0.86f);
        b.Bonnet(0.86f, 0.92f, 1.05f);
        b.Cabin(0.86f, 1.40f, -1.05f, 0.95f, 1.70f);
        // The boot lid behind the cabin, a step below it.
        b.Solid("boot", 0.86f, 0.94f, -HalfLength + 0.05f, -1.05f, Width - 0.1f, b.Paint);
        b.Wheels(1.45f);
        b.Lamps(0.66f, 0.80f, 0.40f, tailHigh: false);
    }

    private static void Van(Builder b)
    {
        b.Body(0.32f, 1.05f);
        b.Bonnet(1.05f, 1.12f, 1.55f);
        // A tall box from the windscreen to the tail, glazed only at the front.
        b.Solid("load space", 1.05f, 2.05f, -HalfLength, 1.40f, Width - 0.04f, b.Paint);
        b.Solid("roof", 2.05f, 2.10f, -HalfLength + 0.08f, 1.32f, Width - 0.16f, b.Paint);
        b.Look("windscreen", 1.15f, 1.90f, 1.40f, 1.44f, Width - 0.22f, Glass);
        b.Look("window left", 1.30f, 1.90f, 0.35f, 1.30f, 0.04f, Glass, -HalfWidth + 0.01f);
        b.Look("window right", 1.30f, 1.90f, 0.35f, 1.30f, 0.04f, Glass, HalfWidth - 0.01f);
        b.Look("rear window left", 1.40f, 1.90f, -HalfLength - 0.02f, -HalfLength + 0.01f, 0.70f, Glass, -0.42f);
        b.Look("rear window right", 1.40f, 1.90f, -HalfLength - 0.02f, -HalfLength + 0.01f, 0.70f, Glass, 0.42f);
        b.Look("door seam", 1.10f, 1.95f, -0.05f, 0.0f, 0.02f, Trim, -HalfWidth - 0.005f);
        b.Look("door seam right", 1.10f, 1.95f, -0.05f, 0.0f, 0.02f, Trim, HalfWidth + 0.005f);
        b.Wheels(1.50f);
        b.Lamps(0.78f, 0.96f, 0.30f, tailHigh: true);
    }

    private static void Suv(Builder b)
    {
        b.Body(0.40f, 1.12f);
        b.Bonnet(1.12f, 1.18f, 1.10f);
        b.Cabin(1.12f, 1.78f, -2.10f, 1.10f, 1.76f);
        b.Look("roof rail left", 1.78f, 1.84f, -1.80f, 0.80f, 0.06f, Hub, -0.72f);
        b.Look("roof rail right", 1.78f, 1.84f, -1.80f, 0.80f, 0.06f, Hub, 0.72f);
        b.Wheels(1.42f, radius: 0.38f);
        b.Lamps(0.90f, 1.04f, 0.34f, tailHigh: true);
    }

    /// <summary>Places parts given in ground heights and back-to-front lengths.</summary>
    private sealed class Builder(GameObject car, Color paint, string tag)
    {
        public readonly Color Paint = paint;
        private float _bodyBottom, _bodyTop;

        /// <summary>Something seen but never touched: glass, lamps, trim, wheels inside the body's collider.</summary>
        public GameObject Look(string name, float bottom, float top, float back, float front, float width, Color color, float x = 0, PrimitiveKind kind = PrimitiveKind.Box)
        {
            var go = car.AddChild(name);
            go.Transform.LocalPosition = new Vector3(x, (bottom + top) / 2, (back + front) / 2);
            go.Transform.LocalScale = new Vector3(width, top - bottom, front - back);
            var shape = go.AddComponent<Shape>();
            shape.Kind = kind;
            shape.Color = color;
            return go;
        }

        /// <summary>A solid part: seen, and a collider of its size.</summary>
        public GameObject Solid(string name, float bottom, float top, float back, float front, float width, Color color)
        {
            var go = Look(name, bottom, top, back, front, width, color);
            go.AddComponent<BoxCollider>().Size = Vector3.One;
            go.Tag = tag;
            return go;
        }

        /// <summary>The dark patch the car keeps the light from, a little wider than the car, so it stands on the ground.</summary>
        public void Ground() => Look("shade", 0.005f, 0.02f, -HalfLength - 0.08f, HalfLength + 0.08f, Width + 0.12f, GroundShade);

        /// <summary>The lower body over the whole footprint, with a dark sill and bumpers.</summary>
        public void Body(float bottom, float top)
        {
            (_bodyBottom, _bodyTop) = (bottom, top);
            Solid("body", bottom, top, -HalfLength, HalfLength, Width, Paint);
            Look("sill", bottom - 0.06f, bottom + 0.06f, -HalfLength + 0.35f, HalfLength - 0.35f, Width - 0.1f, Trim);
            float bumper = MathF.Min(0.2f, (top - bottom) / 3);
            Look("bumper front", bottom, bottom + bumper, HalfLength - 0.04f, HalfLength + 0.03f, Width - 0.04f, Trim);
            Look("bumper rear", bottom, bottom + bumper, -HalfLength - 0.03f, -HalfLength + 0.04f, Width - 0.04f, Trim);
            Look("plate", bottom + bumper + 0.02f, bottom + bumper + 0.14f, -HalfLength - 0.02f, -HalfLength + 0.01f, 0.48f, Plate);
        }

        /// <summary>The bonnet's lid in front of the windscreen, a touch narrower than the body.</summary>
        public void Bonnet(float bottom, float top, float back) => Look("bonnet", bottom, top, back, HalfLength - 0.06f, Width - 0.14f, Paint);

        /// <summary>The passenger cabin: a painted frame and roof with glass all round.</summary>
        public void Cabin(float bottom, float top, float back, float front, float width)
        {
            Solid("cabin", bottom, top, back, front, width, Paint);
            Look("roof", top, top + 0.05f, back + 0.08f, front - 0.12f, width - 0.12f, Paint);
            float glassBottom = bottom + 0.08f, glassTop = top - 0.07f, half = width / 2;
            Look("windscreen", glassBottom, glassTop, front - 0.01f, front + 0.02f, width - 0.16f, Glass);
            Look("rear window", glassBottom + 0.04f, glassTop, back - 0.02f, back + 0.01f, width - 0.26f, Glass);
            float pillar = (front - back) * 0.48f + back;
            Look("window left front", glassBottom, glassTop, pillar + 0.05f, front - 0.12f, 0.03f, Glass, -half - 0.005f);
            Look("window left rear", glassBottom, glassTop, back + 0.12f, pillar - 0.05f, 0.03f, Glass, -half - 0.005f);
            Look("window right front", glassBottom, glassTop, pillar + 0.05f, front - 0.12f, 0.03f, Glass, half + 0.005f);
            Look("window right rear", glassBottom, glassTop, back + 0.12f, pillar - 0.05f, 0.03f, Glass, half + 0.005f);
        }

        /// <summary>Four wheels under dark arches, <paramref name="axle"/> from the middle to each axle.</summary>
        public void Wheels(float axle, float radius = WheelRadius)
        {
            const float tyreWidth = 0.24f;
            float x = HalfWidth - tyreWidth / 2 + 0.02f;
            foreach (var (name, z) in new[] { ("front", axle), ("rear", -axle) })
            {
                // The arch: a dark cut in each side round the top of the tyre.
                Look($"arch {name}", _bodyBottom - 0.01f, MathF.Min(radius * 2 + 0.08f, _bodyTop - 0.1f), z - radius - 0.07f, z + radius + 0.07f, Width + 0.004f, Trim);
                foreach (var side in new[] { -1f, 1f })
                {
                    // A cylinder stands along y: laid on its side, its height becomes the tyre's width.
                    var tyre = Look($"tyre {name}", radius - tyreWidth / 2, radius + tyreWidth / 2, z - radius, z + radius, 2 * radius, Tyre, side * x, PrimitiveKind.Cylinder);
                    tyre.Transform.LocalRotation = Transform.Euler(0, 0, 90);
                    Look($"hub {name}", radius * 0.55f, radius * 1.45f, z - radius * 0.45f, z + radius * 0.45f, 0.02f, Hub, side * (x + tyreWidth / 2 + 0.005f));
                }
            }
        }

        /// <summary>Headlamps, tail lamps and indicators, switched off: a parked car's lamps are glass, not light.</summary>
        public void Lamps(float bottom, float top, float lampWidth, bool tailHigh)
        {
            float x = HalfWidth - lampWidth / 2 - 0.06f;
            foreach (var side in new[] { -1f, 1f })
            {
                Look("head lamp", bottom, top, HalfLength - 0.01f, HalfLength + 0.02f, lampWidth, HeadLampOff, side * x);
                Look("indicator", bottom - 0.08f, bottom - 0.02f, HalfLength - 0.01f, HalfLength + 0.02f, lampWidth * 0.5f, Indicator, side * (x + lampWidth * 0.25f));
                float tailBottom = tailHigh ? bottom + 0.04f : bottom, tailTop = tailHigh ? top + 0.10f : top;
                Look("tail lamp", tailBottom, tailTop, -HalfLength - 0.02f, -HalfLength + 0.01f, lampWidth, TailLampOff, side * x);
            }
        }
    }
}
