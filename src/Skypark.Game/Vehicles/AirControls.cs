using Skypark.Platform.Core;
using Skypark.Platform.Driving;

namespace Skypark.Game.Vehicles;

/// <summary>
/// In the air, the driving intent flies the hover controls: its forward and back (W/S, the arrows,
/// the stick, the pedals) and its steering turn. On the ground the vehicle drives with them as any other.
/// </summary>
public sealed class AirControls : Component
{
    public FLY2? Hover;
    public VehicleController? Controller;

    private const float Threshold = 0.3f;
    // Forward, back, left, right: whether each is held by these keys, and the hover control's press and release.
    private readonly bool[] _held = new bool[4];
    private Action[] _press = [], _release = [];

    public bool Airborne => Controller is { } c && c.WheelsOnGround == 0;

    protected override void OnFrame()
    {
        // Bound once, on the first frame the hover controls are wired, so no frame makes delegates.
        if (_press.Length == 0 && Hover is { } hover)
        {
            _press = [hover.Farward1, hover.Back1, hover.Left1, hover.Right1];
            _release = [hover.Farward2, hover.Back2, hover.Left2, hover.Right2];
        }
        bool air = Airborne;
        var intent = Controller?.Intent ?? default;
        float v = air ? intent.Vertical : 0, h = air ? intent.Steer : 0;
        Set(0, v > Threshold);
        Set(1, v < -Threshold);
        Set(2, h < -Threshold);
        Set(3, h > Threshold);
    }

    protected override void OnDisabled()
    {
        for (int i = 0; i < _held.Length; i++) Set(i, false);
    }

    private void Set(int control, bool now)
    {
        if (_held[control] == now || control >= _press.Length) return;
        _held[control] = now;
        if (now) _press[control](); else _release[control]();
    }
}
