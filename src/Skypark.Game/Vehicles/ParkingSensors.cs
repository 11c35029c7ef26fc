using System.Numerics;
using Skypark.Game.Content;
using Skypark.Platform.Core;
using Skypark.Platform.Physics;

namespace Skypark.Game.Vehicles;

/// <summary>
/// On a vehicle: the parking sensors. Each physics step a fan of rays from the front and the rear
/// bumper, at bumper height, finds the nearest thing in the way; <see cref="FrontGap"/> and
/// <see cref="RearGap"/> say how far it is (<see cref="Range"/> or more when nothing is near).
/// </summary>
public sealed class ParkingSensors : Component
{
    /// <summary>How far the sensors see, metres.</summary>
    public const float Range = 3f;
    /// <summary>Height of the sensors above the vehicle's lowest point, metres.</summary>
    public float Height = 0.15f;

    public float FrontGap { get; private set; } = Range;
    public float RearGap { get; private set; } = Range;

    private RigidBody? _body;
    private float _halfLength = 2f, _halfWidth = 0.8f, _bottom = -0.4f;

    /// <summary>Where on the bumper a ray starts (share of half the width, left negative) and how far it turns outwards, degrees.</summary>
    private static readonly (float Across, float Outward)[] Fan = [(-0.9f, 35f), (-0.6f, 0f), (0f, 0f), (0.6f, 0f), (0.9f, 35f)];

    protected override void OnCreated()
    {
        _body = GetComponent<RigidBody>();
        if (GetComponent<VehicleIdentity>() is { } id && VehicleCatalog.TryGet(id.Number, out var spec))
        {
            _halfLength = spec.Length / 2;
            _halfWidth = spec.Width / 2;
            _bottom = spec.WheelRadius + 0.05f - spec.RideHeight;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (Engine.Physics is not PhysicsWorld world) return;
        FrontGap = Nearest(world, 1f);
        RearGap = Nearest(world, -1f);
    }

    /// <summary>The gap on the side <paramref name="side"/> (1 the front, -1 the rear).</summary>
    public float GapOn(float side) => side >= 0 ? FrontGap : RearGap;

    private float Nearest(PhysicsWorld world, float side)
    {
        float nearest = Range;
        float y = _bottom + Height;
        for (int i = 0; i < Fan.Length; i++)
        {
            var (across, outward) = Fan[i];
            var origin = Transform.TransformPoint(new Vector3(across * _halfWidth, y, side * (_halfLength + 0.02f)));
            float a = outward * MathF.PI / 180f;
            var direction = Transform.TransformDirection(new Vector3(MathF.Sign(across) * MathF.Sin(a), 0, side * MathF.Cos(a)));
            if (world.Raycast(origin, direction, Range, out var hit, _body) && hit.Distance < nearest) nearest = hit.Distance;
        }
        return nearest;
    }
}
