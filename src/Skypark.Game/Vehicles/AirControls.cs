using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Game.Vehicles;

/// <summary>
/// In the air, the keys that drive on the road fly the hover controls: W/S (or the arrows, or the
/// stick) forward and back, A/D turn. On the ground the vehicle drives with them as any other.
/// </summary>
public sealed class AirControls : Component
{
    public FLY2? Hover;
    public VehicleController? Controller;

    private const float Threshold = 0.3f;
    private bool _forward, _back, _left, _right;

    public bool Airborne => Controller is { } c && c.WheelsOnGround == 0;

    protected override void OnFrame()
    {
        if (Hover is null) return;
        var input = Engine.Input;
        bool air = Airborne;
        float v = air ? input.VerticalAxis : 0, h = air ? input.HorizontalAxis : 0;
        Set(ref _forward, v > Threshold, Hover.Farward1, Hover.Farward2);
        Set(ref _back, v < -Threshold, Hover.Back1, Hover.Back2);
        Set(ref _left, h < -Threshold, Hover.Left1, Hover.Left2);
        Set(ref _right, h > Threshold, Hover.Right1, Hover.Right2);
    }

    protected override void OnDisabled()
    {
        if (Hover is null) return;
        Set(ref _forward, false, Hover.Farward1, Hover.Farward2);
        Set(ref _back, false, Hover.Back1, Hover.Back2);
        Set(ref _left, false, Hover.Left1, Hover.Left2);
        Set(ref _right, false, Hover.Right1, Hover.Right2);
    }

    private static void Set(ref bool held, bool now, Action press, Action release)
    {
        if (held == now) return;
        held = now;
        if (now) press(); else release();
    }
}
