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
    /// <summary>What the brake pedal does while it stays down: nothing yet, brake and hold, or reverse.</summary>
    private enum BrakePedal { Up, Holding, Reversing }
    private BrakePedal _brakePedal;

    /// <summary>Below this, m/s, the vehicle is at rest for the brake pedal: a fresh press reverses.</summary>
    public const float RestSpeed = 0.5f;
    /// <summary>
    /// Below this speed (m/s, 15 km/h) a steering tap holds the wheel over for at least
    /// <see cref="SteerTapSeconds"/>, so a short tap turns a crawling vehicle a few degrees, not a fraction.
    /// </summary>
    public const float SteerTapSpeed = 15f / 3.6f, SteerTapSeconds = 0.35f;
    private int _steerTapSide;
    private float _steerTapLeft;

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
        // The brake holds: pressed while rolling forward it brakes to a stop and holds there for as
        // long as it stays down; only a fresh press from rest (or rolling back) reverses.
        if (brake <= 0) _brakePedal = BrakePedal.Up;
        else if (_brakePedal == BrakePedal.Up) _brakePedal = vehicle.ForwardSpeed > RestSpeed ? BrakePedal.Holding : BrakePedal.Reversing;
        if (_brakePedal == BrakePedal.Holding) intent.Hold = brake;
        else intent.Brake = brake;
        intent.Steer = SteerWithTaps(Math.Clamp(steer, -1, 1), MathF.Abs(vehicle.ForwardSpeed));
        intent.HandBrake = hand;
        intent.OnOff = true;
        intent.Fly = fly;
        intent.Vertical = Math.Clamp(throttle - brake, -1, 1);
        intent.Tilt = _tilt;
        _tilt = TiltRequest.None;
    }

    private float SteerWithTaps(float steer, float speed)
    {
        int side = MathF.Abs(steer) >= 0.5f ? MathF.Sign(steer) : 0;
        if (side != 0 && side != _steerTapSide) _steerTapLeft = speed < SteerTapSpeed ? SteerTapSeconds : 0;
        if (side != 0) _steerTapSide = side;
        _steerTapLeft -= GameTime.FixedDeltaTime;
        if (side == 0 && _steerTapLeft > 0) return _steerTapSide;
        if (side == 0) _steerTapSide = 0;
        return steer;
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
