using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Game.Content;

/// <summary>
/// The eight vehicles built from primitives, shared by the garage's turntable and the driving vehicles.
/// A model's origin is the middle of its body, <see cref="VehicleSpec.RideHeight"/> above the ground;
/// it faces +z. Its children include "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" (the hub centres:
/// steering turns them about y, rolling about x) and the centre-of-mass marker "COM".
/// </summary>
public static class VehicleModels
{
    private static readonly Color Glass = new(0.16f, 0.24f, 0.33f);
    private static readonly Color Tyre = new(0.09f, 0.09f, 0.1f);
    private static readonly Color Chrome = new(0.78f, 0.8f, 0.84f);
    private static readonly Color Trim = new(0.15f, 0.15f, 0.17f);
    private static readonly Color HeadLamp = new(1f, 0.96f, 0.78f);
    private static readonly Color TailLamp = new(0.9f, 0.08f, 0.08f);
    private static readonly Color ReverseLamp = new(0.94f, 0.8f, 0.8f);
    private static readonly Color Bezel = new(0.06f, 0.06f, 0.07f);

    /// <summary>Where each vehicle's centre-of-mass marker starts, in the vehicle's local axes.</summary>
    public static Vector3 CenterOfMass(int number) => number switch
    {
        1 => new(0, -0.4401951f, 0.2166319f),
        2 => new(0, -0.4f, 0),
        3 => new(0, -0.16f, 0),
        4 or 5 or 6 => new(0, -0.4f, 0),
        7 => new(0, -0.34f, 0),
        _ => new(0, -0.34f, 0),
    };

    /// <summary>Builds vehicle <paramref name="number"/> (1 to 8) as a new root object named after it.</summary>
    public static GameObject Build(Engine engine, int number)
    {
        var spec = VehicleCatalog.Get(number);
        var root = engine.Create($"Vehicle{number}");
        var b = new Builder(root, spec);
        switch (number)
        {
            case 1: Hatchback(b); break;
            case 2: Suv(b); break;
            case 3: Pickup(b); break;
            case 4: SportsCar(b); break;
            case 5: Bus(b); break;
            case 6: DeliveryTruck(b); break;
            case 7: Jeep(b); break;
            default: FlyingCar(b); break;
        }
        b.Wheels();
        var com = root.AddChild("COM");
        com.Transform.LocalPosition = CenterOfMass(number);
        return root;
    }

    // Heights below are above the ground, lengths along z from the back (-) to the front (+).

    private static void Hatchback(Builder b)
    {
        var red = new Color(0.85f, 0.15f, 0.14f);
        b.Bevelled("Body", red, 0.30f, 0.92f, -1.90f, 1.90f, 1.75f);
        b.Box("Bonnet", red, 0.92f, 0.98f, 0.40f, 1.75f, 1.62f);
        b.Cabin(red, 0.92f, 1.50f, -1.25f, 0.50f, 1.62f, 1.52f);
        // The hatch slopes from the roof's back edge down to the tail: what makes it a hatchback.
        b.Slope("Hatch", red, 1.50f, -1.25f, 0.92f, -1.86f, 1.56f);
        b.Slope("HatchGlass", Glass, 1.44f, -1.30f, 1.02f, -1.72f, 1.36f, lift: 0.03f);
        b.Bumpers(0.30f, 0.50f, -1.90f, 1.90f, 1.72f);
        b.Lamps(0.70f, 0.85f, -1.90f, 1.90f, 1.75f, 0.30f);
    }

    private static void Suv(Builder b)
    {
        var navy = new Color(0.12f, 0.22f, 0.48f);
        b.Bevelled("Body", navy, 0.42f, 1.12f, -2.30f, 2.30f, 1.95f);
        b.Cabin(navy, 1.12f, 1.80f, -2.20f, 0.90f, 1.86f, 1.78f);
        b.Box("RoofRailL", Chrome, 1.80f, 1.86f, -1.90f, 0.60f, 0.06f, -0.80f);
        b.Box("RoofRailR", Chrome, 1.80f, 1.86f, -1.90f, 0.60f, 0.06f, 0.80f);
        b.Bumpers(0.42f, 0.66f, -2.30f, 2.30f, 1.92f);
        b.Lamps(0.90f, 1.05f, -2.30f, 2.30f, 1.95f, 0.34f);
        b.Box("Skid", Chrome, 0.45f, 0.60f, 2.25f, 2.36f, 1.2f);
    }

    private static void Pickup(Builder b)
    {
        var orange = new Color(0.95f, 0.52f, 0.1f);
        b.Bevelled("Body", orange, 0.42f, 1.10f, -2.60f, 2.60f, 1.95f);
        b.Cabin(orange, 1.10f, 1.85f, -0.30f, 1.25f, 1.86f, 1.80f);
        // The open bed: a floor, two sides and a tailgate.
        b.Box("BedFloor", Trim, 1.08f, 1.12f, -2.55f, -0.35f, 1.80f);
        b.Box("BedSideL", orange, 1.10f, 1.45f, -2.60f, -0.30f, 0.10f, -0.92f);
        b.Box("BedSideR", orange, 1.10f, 1.45f, -2.60f, -0.30f, 0.10f, 0.92f);
        b.Box("Tailgate", orange, 1.10f, 1.45f, -2.60f, -2.50f, 1.95f);
        b.Bumpers(0.42f, 0.64f, -2.60f, 2.60f, 1.92f);
        b.Lamps(0.88f, 1.02f, -2.60f, 2.60f, 1.95f, 0.32f);
    }

    private static void SportsCar(Builder b)
    {
        var yellow = new Color(0.98f, 0.8f, 0.1f);
        b.Bevelled("Body", yellow, 0.25f, 0.74f, -2.20f, 2.20f, 1.90f);
        b.Box("Nose", yellow, 0.25f, 0.60f, 2.20f, 2.40f, 1.70f);
        b.Cabin(yellow, 0.74f, 1.20f, -1.10f, 0.70f, 1.60f, 1.30f);
        b.Box("StripeL", Trim, 0.745f, 0.755f, -2.20f, 2.20f, 0.18f, -0.22f);
        b.Box("StripeR", Trim, 0.745f, 0.755f, -2.20f, 2.20f, 0.18f, 0.22f);
        b.Box("SpoilerPostL", Trim, 0.74f, 1.05f, -2.10f, -1.95f, 0.08f, -0.6f);
        b.Box("SpoilerPostR", Trim, 0.74f, 1.05f, -2.10f, -1.95f, 0.08f, 0.6f);
        b.Box("Spoiler", Trim, 1.05f, 1.10f, -2.25f, -1.85f, 1.80f);
        b.Lamps(0.50f, 0.62f, -2.20f, 2.40f, 1.80f, 0.40f);
    }

    private static void Bus(Builder b)
    {
        var green = new Color(0.1f, 0.55f, 0.35f);
        var cream = new Color(0.95f, 0.94f, 0.88f);
        b.Box("Body", green, 0.40f, 1.60f, -5.00f, 5.00f, 2.50f);
        b.Bevelled("Upper", cream, 1.60f, 3.10f, -5.00f, 5.00f, 2.50f);
        b.Box("WindowsL", Glass, 1.75f, 2.65f, -4.50f, 3.60f, 0.04f, -1.26f);
        b.Box("WindowsR", Glass, 1.75f, 2.65f, -4.50f, 2.60f, 0.04f, 1.26f);
        b.Box("Door", Glass, 0.55f, 2.65f, 3.05f, 4.10f, 0.04f, 1.26f);
        b.Box("Windscreen", Glass, 1.30f, 2.80f, 4.99f, 5.03f, 2.30f);
        b.Box("RearWindow", Glass, 2.00f, 2.80f, -5.03f, -4.99f, 2.10f);
        b.Box("RoofUnit", Chrome, 3.10f, 3.30f, -2.00f, 0.50f, 1.40f);
        b.Box("DestinationSign", HeadLamp, 2.85f, 3.02f, 5.00f, 5.04f, 1.60f, 0, unlit: true);
        b.Bumpers(0.40f, 0.62f, -5.05f, 5.05f, 2.50f);
        b.Lamps(0.75f, 0.95f, -5.00f, 5.00f, 2.50f, 0.40f);
    }

    private static void DeliveryTruck(Builder b)
    {
        var blue = new Color(0.15f, 0.4f, 0.8f);
        var white = new Color(0.96f, 0.96f, 0.97f);
        b.Box("Chassis", Trim, 0.45f, 0.70f, -3.25f, 3.25f, 2.0f);
        b.Bevelled("Cab", blue, 0.50f, 2.55f, 1.85f, 3.25f, 2.30f);
        b.Box("Windscreen", Glass, 1.55f, 2.35f, 3.24f, 3.28f, 2.10f);
        b.Box("CabWindowL", Glass, 1.55f, 2.30f, 2.20f, 3.05f, 0.04f, -1.16f);
        b.Box("CabWindowR", Glass, 1.55f, 2.30f, 2.20f, 3.05f, 0.04f, 1.16f);
        b.Bevelled("Cargo", white, 0.70f, 3.00f, -3.25f, 1.75f, 2.30f);
        b.Box("StripeL", blue, 1.40f, 1.75f, -3.10f, 1.60f, 0.04f, -1.16f);
        b.Box("StripeR", blue, 1.40f, 1.75f, -3.10f, 1.60f, 0.04f, 1.16f);
        b.Box("RearDoors", new Color(0.82f, 0.83f, 0.86f), 0.80f, 2.90f, -3.29f, -3.25f, 2.10f);
        b.Bumpers(0.45f, 0.68f, -3.30f, 3.30f, 2.30f);
        b.Lamps(0.80f, 1.00f, -3.30f, 3.25f, 2.30f, 0.40f);
    }

    private static void Jeep(Builder b)
    {
        var olive = new Color(0.35f, 0.42f, 0.18f);
        b.Bevelled("Body", olive, 0.55f, 1.22f, -2.00f, 2.00f, 1.85f);
        b.Box("Windscreen", Glass, 1.22f, 1.70f, 0.55f, 0.60f, 1.70f);
        b.Box("WindscreenFrame", Trim, 1.70f, 1.76f, 0.52f, 0.64f, 1.76f);
        b.Box("Seats", Trim, 1.22f, 1.45f, -1.20f, 0.20f, 1.50f);
        b.Box("RollBarL", Trim, 1.22f, 1.95f, -0.80f, -0.68f, 0.10f, -0.82f);
        b.Box("RollBarR", Trim, 1.22f, 1.95f, -0.80f, -0.68f, 0.10f, 0.82f);
        b.Box("RollBarTop", Trim, 1.88f, 1.98f, -0.80f, -0.68f, 1.74f);
        // The grille: upright chrome slots in a dark frame, behind a tubular bull bar.
        b.Box("Grille", Trim, 0.62f, 1.14f, 2.00f, 2.03f, 0.92f);
        for (int i = 0; i < 7; i++) b.Box("GrilleSlot", Chrome, 0.68f, 1.08f, 2.02f, 2.045f, 0.055f, -0.36f + i * 0.12f);
        foreach (var x in new[] { -0.56f, 0.56f }) b.Box("BullBarPost", Chrome, 0.45f, 1.02f, 2.10f, 2.17f, 0.07f, x);
        b.Box("BullBarTop", Chrome, 0.95f, 1.02f, 2.10f, 2.17f, 1.20f);
        b.Box("BullBarFoot", Chrome, 0.50f, 0.57f, 2.10f, 2.17f, 1.20f);
        b.Lamps(0.95f, 1.12f, -2.00f, 2.00f, 1.85f, 0.34f);
        // Spare wheel on the tailgate.
        var spare = b.Part("SpareWheel", PrimitiveKind.Cylinder, Tyre, new Vector3(0, 1.0f - b.Ride, -2.12f), new Vector3(0.84f, 0.22f, 0.84f));
        spare.Transform.LocalRotation = Transform.Euler(90, 0, 0);
        b.Part("SpareHub", PrimitiveKind.Cylinder, Chrome, new Vector3(0, 1.0f - b.Ride, -2.13f), new Vector3(0.4f, 0.24f, 0.4f))
            .Transform.LocalRotation = Transform.Euler(90, 0, 0);
    }

    private static void FlyingCar(Builder b)
    {
        var purple = new Color(0.52f, 0.22f, 0.78f);
        var canopy = new Color(0.35f, 0.8f, 0.95f);
        b.Bevelled("Body", purple, 0.30f, 0.80f, -2.25f, 2.10f, 1.90f);
        b.Box("Nose", Chrome, 0.32f, 0.68f, 2.10f, 2.30f, 1.50f);
        // A bubble canopy over the seats.
        b.Part("Canopy", PrimitiveKind.Sphere, canopy, new Vector3(0, 0.86f - b.Ride, -0.1f), new Vector3(1.3f, 0.9f, 2.1f));
        // Swept wings, 2.5 m tip to tip, no wider than the bus, so every gate a bus fits the car fits too:
        // each a slab turned back from the root, with an upturned tip.
        foreach (var (name, side) in new[] { ("L", -1f), ("R", 1f) })
        {
            var wing = b.Part("Wing" + name, PrimitiveKind.Box, Chrome, new Vector3(side * 0.62f, 0.67f - b.Ride, -0.55f), new Vector3(0.62f, 0.08f, 1.3f));
            wing.Transform.LocalRotation = Transform.Euler(0, -side * 28f, 0);
            b.Part("WingTip" + name, PrimitiveKind.Box, purple, new Vector3(side * 1.2f, 0.84f - b.Ride, -1.1f), new Vector3(0.08f, 0.42f, 0.6f));
        }
        b.Box("TailFin", purple, 0.80f, 1.55f, -2.25f, -1.50f, 0.10f);
        var flame = new Color(1f, 0.55f, 0.15f);
        foreach (var (name, x) in new[] { ("ThrusterL", -0.55f), ("ThrusterR", 0.55f) })
        {
            var t = b.Part(name, PrimitiveKind.Cylinder, flame, new Vector3(x, 0.55f - b.Ride, -2.30f), new Vector3(0.34f, 0.16f, 0.34f));
            t.Transform.LocalRotation = Transform.Euler(90, 0, 0);
            t.GetComponent<Shape>()!.Unlit = true;
        }
        b.Lamps(0.50f, 0.62f, -2.25f, 2.30f, 1.70f, 0.30f);
    }

    /// <summary>Places parts given in ground heights and back-to-front lengths.</summary>
    private sealed class Builder(GameObject root, VehicleSpec spec)
    {
        public readonly float Ride = spec.RideHeight;

        public GameObject Part(string name, PrimitiveKind kind, Color color, Vector3 position, Vector3 scale, bool unlit = false, GameObject? parent = null)
        {
            var go = (parent ?? root).AddChild(name);
            go.Transform.LocalPosition = position;
            go.Transform.LocalScale = scale;
            var s = go.AddComponent<Shape>();
            s.Kind = kind;
            s.Color = color;
            s.Unlit = unlit;
            return go;
        }

        /// <summary>A box from height <paramref name="bottom"/> to <paramref name="top"/>, from <paramref name="back"/> to <paramref name="front"/>, <paramref name="width"/> wide, centred at x.</summary>
        public GameObject Box(string name, Color color, float bottom, float top, float back, float front, float width, float x = 0, bool unlit = false) =>
            Part(name, PrimitiveKind.Box, color, new Vector3(x, (bottom + top) / 2 - Ride, (back + front) / 2), new Vector3(width, top - bottom, front - back), unlit);

        /// <summary>A box whose top edges are chamfered: a slightly narrower, shorter lid on a full-width base.</summary>
        public void Bevelled(string name, Color color, float bottom, float top, float back, float front, float width)
        {
            const float bevel = 0.07f;
            Box(name, color, bottom, top - bevel, back, front, width);
            Box(name + "Top", color, top - bevel, top, back + bevel, front - bevel, width - 2 * bevel);
        }

        /// <summary>A slab from (<paramref name="highY"/>, <paramref name="highZ"/>) down to (<paramref name="lowY"/>, <paramref name="lowZ"/>), <paramref name="width"/> wide.</summary>
        public GameObject Slope(string name, Color color, float highY, float highZ, float lowY, float lowZ, float width, float lift = 0)
        {
            float dy = highY - lowY, dz = highZ - lowZ, length = MathF.Sqrt(dy * dy + dz * dz);
            // Lifted along the slab's outward normal (up and back), so glass lies on the panel it belongs to.
            var normal = new Vector3(0, dz, -dy) / length;
            var go = Part(name, PrimitiveKind.Box, color, new Vector3(0, (highY + lowY) / 2 - Ride, (highZ + lowZ) / 2) + normal * lift, new Vector3(width, 0.08f, length));
            go.Transform.LocalRotation = Transform.Euler(-MathF.Atan2(dy, dz) * 180f / MathF.PI, 0, 0);
            return go;
        }

        /// <summary>The passenger cabin with its windscreen, rear window and side windows.</summary>
        public void Cabin(Color color, float bottom, float top, float back, float front, float widthLow, float widthRoof)
        {
            Box("Cabin", color, bottom, top, back, front, (widthLow + widthRoof) / 2);
            Box("Roof", color, top - 0.06f, top, back + 0.1f, front - 0.1f, widthRoof);
            float glassBottom = bottom + 0.08f, glassTop = top - 0.1f;
            Box("Windscreen", Glass, glassBottom, glassTop, front - 0.02f, front + 0.02f, widthLow - 0.2f);
            Box("RearWindow", Glass, glassBottom, glassTop, back - 0.02f, back + 0.02f, widthLow - 0.3f);
            float half = (widthLow + widthRoof) / 4;
            Box("WindowL", Glass, glassBottom, glassTop, back + 0.2f, front - 0.2f, 0.04f, -half);
            Box("WindowR", Glass, glassBottom, glassTop, back + 0.2f, front - 0.2f, 0.04f, half);
        }

        public void Bumpers(float bottom, float top, float back, float front, float width)
        {
            Box("BumperFront", Trim, bottom, top, front - 0.06f, front + 0.06f, width);
            Box("BumperRear", Trim, bottom, top, back - 0.06f, back + 0.06f, width);
        }

        /// <summary>Headlamps at the front and tail lamps at the back, glowing.</summary>
        public void Lamps(float bottom, float top, float back, float front, float width, float lampWidth)
        {
            float x = width / 2 - lampWidth / 2 - 0.05f;
            // Each lamp sits in a dark housing a little larger than its glass, so it reads as a lamp lit or not.
            Box("HeadLampL", HeadLamp, bottom, top, front, front + 0.04f, lampWidth, -x, unlit: true);
            Box("HeadLampR", HeadLamp, bottom, top, front, front + 0.04f, lampWidth, x, unlit: true);
            Box("HeadLampHousingL", Bezel, bottom - 0.035f, top + 0.035f, front - 0.01f, front + 0.03f, lampWidth + 0.07f, -x);
            Box("HeadLampHousingR", Bezel, bottom - 0.035f, top + 0.035f, front - 0.01f, front + 0.03f, lampWidth + 0.07f, x);
            Box("TailLampL", TailLamp, bottom, top, back - 0.04f, back, lampWidth, -x, unlit: true);
            Box("TailLampR", TailLamp, bottom, top, back - 0.04f, back, lampWidth, x, unlit: true);
            // Reversing lamps just inside the tail lamps, clear glass until the vehicle backs up; one housing holds both.
            float rx = x - lampWidth / 2 - 0.09f;
            float glassTop = bottom + (top - bottom) * 0.6f;
            Box("ReverseLampL", ReverseLamp, bottom, glassTop, back - 0.04f, back, 0.12f, -rx);
            Box("ReverseLampR", ReverseLamp, bottom, glassTop, back - 0.04f, back, 0.12f, rx);
            float cluster = x - 0.08f;
            Box("TailLampHousingL", Bezel, bottom - 0.035f, top + 0.035f, back - 0.03f, back + 0.01f, lampWidth + 0.23f, -cluster);
            Box("TailLampHousingR", Bezel, bottom - 0.035f, top + 0.035f, back - 0.03f, back + 0.01f, lampWidth + 0.23f, cluster);
        }

        /// <summary>Four wheels, each a hub centre with a tyre, a hub cap and a spoke that shows it rolling.</summary>
        public void Wheels()
        {
            float r = spec.WheelRadius, width = spec.Number == 5 ? 0.34f : spec.Number == 7 ? 0.32f : 0.26f;
            float x = spec.Track / 2, z = spec.Wheelbase / 2, y = r - Ride;
            Wheel("Wheel_FL", new Vector3(-x, y, z), r, width);
            Wheel("Wheel_FR", new Vector3(x, y, z), r, width);
            Wheel("Wheel_RL", new Vector3(-x, y, -z), r, width);
            Wheel("Wheel_RR", new Vector3(x, y, -z), r, width);
        }

        private void Wheel(string name, Vector3 position, float r, float width)
        {
            // A dark arch in the body's side round the top of the tyre.
            Part(name + "Arch", PrimitiveKind.Box, Trim, new Vector3(0, position.Y + 0.1f * r, position.Z), new Vector3(spec.Width + 0.03f, 1.35f * r, 2.3f * r));
            var pivot = root.AddChild(name);
            pivot.Transform.LocalPosition = position;
            var axle = Transform.Euler(0, 0, 90); // the cylinder's y axis becomes the axle (x)
            Part("Tyre", PrimitiveKind.Cylinder, Tyre, Vector3.Zero, new Vector3(2 * r, width, 2 * r), parent: pivot).Transform.LocalRotation = axle;
            Part("Hub", PrimitiveKind.Cylinder, Chrome, Vector3.Zero, new Vector3(1.1f * r, width + 0.02f, 1.1f * r), parent: pivot).Transform.LocalRotation = axle;
            Part("Spoke", PrimitiveKind.Box, Trim, Vector3.Zero, new Vector3(width + 0.04f, 0.1f, 1.05f * r), parent: pivot);
        }
    }
}
