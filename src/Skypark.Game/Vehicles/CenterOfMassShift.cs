using System.Numerics;
using Skypark.Platform.Core;

namespace Skypark.Game.Vehicles;

/// <summary>
/// Moves the centre-of-mass marker it sits on to one of three fixed local points; the vehicle package
/// copies the marker into the body at the next physics step. The nine variants differ only in the points.
/// </summary>
public abstract class CenterOfMassShift : Component
{
    protected abstract Vector3 RightPoint { get; }
    protected abstract Vector3 LeftPoint { get; }
    protected abstract Vector3 CenterPoint { get; }

    public void Right_com() => Transform.LocalPosition = RightPoint;
    public void Left_com() => Transform.LocalPosition = LeftPoint;
    public void Center_com() => Transform.LocalPosition = CenterPoint;
}
