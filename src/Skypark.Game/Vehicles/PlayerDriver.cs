using Skypark.Platform.Core;
using Skypark.Platform.Driving;
using Skypark.Platform.UI;

namespace Skypark.Game.Vehicles;

/// <summary>
/// The one way a vehicle of this game is driven: each physics step it turns the keyboard, the pad,
/// the touch buttons and the input scripts (which play into the keys and the axis) into the step's
/// intent, or hands over the autopilot's while one drives. Taps shorter than a step still count.
/// </summary>
public sealed class PlayerDriver : Component, IDriver
{
    public DriveButtons? Buttons;
    /// <summary>While set and switched on, its intent drives instead of the player's hands.</summary>
    public Autopilot? Autopilot;
    /// <summary>Whether the arrow keys drive too, beside W, A, S, D (off where the arrows have another use).</summary>
    public bool ArrowKeys = true;
    public Key HandBrakeKey = Key.Space;

    private int _accelerateSeen, _brakeSeen, _leftSeen, _rightSeen, _handSeen, _flySeen;
    private TiltRequest _tilt;

    /// <summary>A lean asked for by a button or its key: it goes with the next step's intent.</summary>
    public void RequestTilt(TiltRequest tilt) => _tilt = tilt;

    public void Decide(VehicleController vehicle, ref DriveIntent intent)
    {
        if (Autopilot is { IsActiveAndEnabled: true } pilot)
        {
            intent = pilot.Intent;
            _tilt = TiltRequest.None;
            return;
        }
        var input = Engine.Input;
        float vertical = ArrowKeys ? input.VerticalAxis : LetterAxis(input, input.UpKey, input.DownKey, input.GamepadVertical);
        float throttle = MathF.Max(MathF.Max(vertical, 0), input.GamepadThrottle);
        float brake = MathF.Max(MathF.Max(-vertical, 0), input.GamepadBrake);
        float steer = ArrowKeys ? input.HorizontalAxis : LetterAxis(input, input.RightKey, input.LeftKey, input.GamepadHorizontal);
        bool hand = input.GetKey(HandBrakeKey) || input.GamepadFaceButton;
        bool fly = false;
        if (Buttons is { } b)
        {
            bool shown = b.Any;
            if (Held(b.Accelerate, ref _accelerateSeen) && shown) throttle = 1;
            if (Held(b.Brake, ref _brakeSeen) && shown) brake = 1;
            if (Held(b.SteerLeft, ref _leftSeen) && shown) steer -= 1;
            if (Held(b.SteerRight, ref _rightSeen) && shown) steer += 1;
            if (Held(b.HandBrake, ref _handSeen) && shown) hand = true;
            fly = Held(b.Fly, ref _flySeen) && shown;
        }
        throttle = Math.Clamp(throttle, 0, 1);
        brake = Math.Clamp(brake, 0, 1);
        intent.Throttle = throttle;
        intent.Brake = brake;
        intent.Steer = Math.Clamp(steer, -1, 1);
        intent.HandBrake = hand;
        intent.OnOff = true;
        intent.Fly = fly;
        intent.Vertical = Math.Clamp(throttle - brake, -1, 1);
        intent.Tilt = _tilt;
        _tilt = TiltRequest.None;
    }

    /// <summary>Held now, or pressed since the last step (a tap that came and went between two steps).</summary>
    private static bool Held(HoldButton? button, ref int seen)
    {
        if (button is null) return false;
        bool pressedSince = button.Presses != seen;
        seen = button.Presses;
        return button.IsHeld || pressedSince;
    }

    private static float LetterAxis(InputState input, Key plus, Key minus, float gamepad)
    {
        float v = (input.GetKey(plus) ? 1 : 0) - (input.GetKey(minus) ? 1 : 0);
        return Math.Clamp(MathF.Abs(gamepad) > MathF.Abs(v) ? gamepad : v, -1, 1);
    }
}
