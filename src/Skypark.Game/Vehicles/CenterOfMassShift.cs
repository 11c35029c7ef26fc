using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Game.Vehicles;

/// <summary>
/// Moves the centre-of-mass marker it sits on to one of three fixed local points, when its handlers
/// are called or when the vehicle's intent asks for a lean; the vehicle package copies the marker into
/// the body at the next physics step. The nine variants differ only in the points.
/// </summary>
public abstract class CenterOfMassShift : Component
{
    private VehicleController? _vehicle;

    protected override void OnPhysicsStep()
    {
        _vehicle ??= GameObject.Parent?.GetComponent<VehicleController>();
        // A marker carrying two variants leans by its first, the one its buttons were made for.
        if (_vehicle is null || GetComponent<CenterOfMassShift>() != this) return;
        switch (_vehicle?.Intent.Tilt)
        {
            case TiltRequest.Left: Left_com(); break;
            case TiltRequest.Right: Right_com(); break;
            case TiltRequest.Level: Center_com(); break;
        }
    }

    protected abstract Vector3 RightPoint { get; }
    protected abstract Vector3 LeftPoint { get; }
    protected abstract Vector3 CenterPoint { get; }

    public void Right_com() => Transform.LocalPosition = RightPoint;
    public void Left_com() => Transform.LocalPosition = LeftPoint;
    public void Center_com() => Transform.LocalPosition = CenterPoint;
}
