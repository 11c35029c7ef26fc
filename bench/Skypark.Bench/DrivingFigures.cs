using System.Globalization;
using System.Numerics;
using System.Text;
using Skypark.Game;
using Skypark.Game.Content;
using Skypark.Game.Scenes;
using Skypark.Platform.Core;
using Skypark.Game.Vehicles;
using Skypark.Platform.Driving;

namespace Skypark.Bench;

/// <summary>
/// How a vehicle drives, measured on the open grass of the test track through the real engine loop:
/// speeds in km/h, times in seconds, distances in metres, the lean in degrees.
/// </summary>
public sealed record DrivingFigures(
    int Number,
    float TopSpeed,
    float TopReverseSpeed,
    float ZeroTo30,
    float CoastDown,
    float BrakingFrom50,
    float TurningCircle,
    float TapDistance,
    float Lean)
{
    /// <summary>The speed the coast-down starts from, km/h: a car park's crawl.</summary>
    public const float ParkingSpeedKmh = 10f;
    /// <summary>How long the tap holds the accelerator key, seconds.</summary>
    public const float TapSeconds = 0.15f;
    /// <summary>The sideways pull at which the lean is read, m/s² (0.3 g).</summary>
    public const float LeanAcceleration = 2.94f;

    private const float Dt = 1f / 60f;
    private const float Kmh = 3.6f;

    /// <summary>Every figure of vehicle <paramref name="number"/>, each from a fresh start.</summary>
    public static DrivingFigures Measure(int number) => new(
        number,
        MeasureTopSpeed(number),
        MeasureTopReverseSpeed(number),
        MeasureZeroTo30(number),
        MeasureCoastDown(number),
        MeasureBrakingFrom50(number),
        MeasureTurningCircle(number),
        MeasureTapDistance(number),
        MeasureLean(number));

    /// <summary>Full throttle for 15 s: the highest speed reached on all four wheels.</summary>
    public static float MeasureTopSpeed(int number)
    {
        using var t = new Track(number, startX: -280);
        t.Drive(throttle: 1);
        float top = 0;
        for (int i = 0; i < 15 * 60; i++)
        {
            t.Frame();
            if (t.Controller.WheelsOnGround == 4) top = MathF.Max(top, t.Controller.ForwardSpeed);
        }
        return top * Kmh;
    }

    /// <summary>The brake/reverse key held for 12 s from standing: the fastest backwards.</summary>
    public static float MeasureTopReverseSpeed(int number)
    {
        using var t = new Track(number);
        t.Hold(t.Input.DownKey);
        float top = 0;
        for (int i = 0; i < 12 * 60; i++)
        {
            t.Frame();
            top = MathF.Max(top, -t.Controller.ForwardSpeed);
        }
        return top * Kmh;
    }

    /// <summary>Seconds from pressing the accelerator key, held, until 30 km/h.</summary>
    public static float MeasureZeroTo30(int number)
    {
        using var t = new Track(number);
        t.Hold(t.Input.UpKey);
        for (int i = 1; i <= 30 * 60; i++)
        {
            t.Frame();
            if (t.Controller.ForwardSpeed * Kmh >= 30f) return i * Dt;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Metres rolled once the accelerator key is let go at parking speed.</summary>
    public static float MeasureCoastDown(int number)
    {
        using var t = new Track(number);
        t.Hold(t.Input.UpKey);
        if (!t.RunUntil(() => t.Controller.ForwardSpeed * Kmh >= ParkingSpeedKmh, 20)) return float.PositiveInfinity;
        t.Release(t.Input.UpKey);
        return t.DistanceUntilStopped(60);
    }

    /// <summary>Metres from 50 km/h to standing with the brake full on.</summary>
    public static float MeasureBrakingFrom50(int number)
    {
        using var t = new Track(number);
        t.Launch(50f / Kmh);
        t.Drive(brake: 1);
        return t.DistanceUntilStopped(20);
    }

    /// <summary>
    /// Kerb to kerb, metres: the diameter of the circle the outer front wheel draws at full lock
    /// while creeping round at 5 km/h.
    /// </summary>
    public static float MeasureTurningCircle(int number)
    {
        using var t = new Track(number);
        var outer = t.Controller.Wheels.First(w => w.Steers && w.Transform.LocalPosition.X < 0);
        const float crawl = 5f / Kmh;
        float turned = 0, last = t.Heading;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 120 * 60 && turned < 360f + 90f; i++)
        {
            t.Drive(throttle: Math.Clamp(0.3f + 2f * (crawl - t.Controller.ForwardSpeed), 0, 1), steer: 1);
            t.Frame();
            float h = t.Heading;
            float step = (h - last + 540f) % 360f - 180f;
            last = h;
            turned += step;
            // The first quarter turn lets the wheels reach full lock and the speed settle.
            if (turned < 90f || !outer.IsGrounded) continue;
            var p = new Vector2(outer.ContactPoint.X, outer.ContactPoint.Z);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (turned < 360f + 90f) return float.PositiveInfinity;
        var size = max - min;
        return (size.X + size.Y) / 2;
    }

    /// <summary>Metres moved by one short tap of the accelerator key from standing.</summary>
    public static float MeasureTapDistance(int number)
    {
        using var t = new Track(number);
        var start = t.Position;
        t.Hold(t.Input.UpKey);
        t.Seconds(TapSeconds);
        t.Release(t.Input.UpKey);
        t.DistanceUntilStopped(10);
        return Vector3.Distance(start, t.Position);
    }

    /// <summary>
    /// Degrees the body rolls towards the outside of a steady turn at 30 km/h that pulls 0.3 g
    /// (the steering follows the turn rate that gives it).
    /// </summary>
    public static float MeasureLean(int number)
    {
        using var t = new Track(number);
        const float speed = 30f / Kmh;
        if (!t.RunUntil(() => { t.Drive(throttle: 1); return t.Controller.ForwardSpeed >= speed; }, 30)) return float.NaN;
        float wantedYaw = LeanAcceleration / speed * 180f / MathF.PI; // degrees per second
        float steer = 0, last = t.Heading, lean = 0;
        int samples = 0;
        for (int i = 0; i < 10 * 60; i++)
        {
            float throttle = Math.Clamp(0.4f + 1.5f * (speed - t.Controller.ForwardSpeed), 0, 1);
            t.Drive(throttle: throttle, steer: steer);
            t.Frame();
            float h = t.Heading;
            float yaw = ((h - last + 540f) % 360f - 180f) / Dt;
            last = h;
            steer = Math.Clamp(steer + 0.002f * (wantedYaw - yaw), -1, 1);
            if (i < 6 * 60) continue;
            // Turning right, the body leans left: its right side rises.
            lean += MathF.Asin(Math.Clamp(t.Vehicle.Transform.Right.Y, -1, 1)) * 180f / MathF.PI;
            samples++;
        }
        return lean / samples;
    }

    /// <summary>The figures of every vehicle as a Markdown table, one column a vehicle.</summary>
    public static string Table(IReadOnlyList<DrivingFigures> all)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("| | ").AppendJoin(" | ", all.Select(f => $"{f.Number} {VehicleCatalog.Get(f.Number).Kind.ToLowerInvariant()}")).AppendLine(" |");
        sb.Append("|---|").AppendJoin("", all.Select(_ => "---:|")).AppendLine();
        Row("top speed, km/h", f => f.TopSpeed, "F0");
        Row("top speed in reverse, km/h", f => f.TopReverseSpeed, "F1");
        Row("0 to 30 km/h, s", f => f.ZeroTo30, "F1");
        Row($"coasting to a stop from {ParkingSpeedKmh:F0} km/h, m", f => f.CoastDown, "F1");
        Row("braking from 50 km/h, m", f => f.BrakingFrom50, "F1");
        Row("turning circle at 5 km/h, m", f => f.TurningCircle, "F1");
        Row($"a {TapSeconds:F2} s tap of the accelerator, m", f => f.TapDistance, "F2");
        Row("lean in a 0.3 g turn, degrees", f => f.Lean, "F1");
        return sb.ToString();

        void Row(string name, Func<DrivingFigures, float> value, string format) =>
            sb.Append("| ").Append(name).Append(" | ").AppendJoin(" | ", all.Select(f => value(f).ToString(format, c))).AppendLine(" |");
    }

    /// <summary>The test track with one vehicle set down on open grass, facing +x, the grass running on to x = 300 m either way.</summary>
    private sealed class Track : IDisposable
    {
        private readonly Engine _engine;
        public VehicleController Controller { get; }
        public GameObject Vehicle { get; }
        public InputState Input => _engine.Input;

        public Track(int number, float startX = 0)
        {
            _engine = SkyparkGame.CreateEngine(new PreferenceStore(), new GameLog(), seed: 1);
            _engine.Prefs.SetInt(PrefKeys.SelectedCar, number);
            _engine.Scenes.LoadScene(BuildTable.TestTrack);
            _engine.Frame(Dt);
            var player = _engine.Find("Player")!;
            player.Transform.Position = new Vector3(startX, 0, -150);
            player.Transform.Rotation = Transform.Euler(0, 90, 0);
            Vehicle = _engine.Find($"p{number}")!;
            Controller = Vehicle.GetComponent<VehicleController>()!;
            Seconds(1);
        }

        public Vector3 Position => Vehicle.Transform.Position;

        /// <summary>Heading in degrees, 0 along +z, growing to the right.</summary>
        public float Heading
        {
            get
            {
                var f = Vehicle.Transform.Forward;
                return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
            }
        }

        public void Frame() => _engine.Frame(Dt);
        public void Seconds(float s) { for (int i = 0; i < (int)MathF.Round(s / Dt); i++) Frame(); }
        public void Hold(Key key) => Input.SetKey(key, true);
        public void Release(Key key) => Input.SetKey(key, false);

        /// <summary>The pedals and the wheel from code instead of the keys.</summary>
        public void Drive(float throttle = 0, float brake = 0, float steer = 0)
        {
            Controller.Driver = null;
            Controller.Throttle = throttle;
            Controller.Brake = brake;
            Controller.Steer = steer;
        }

        /// <summary>Sends the vehicle straight ahead at <paramref name="speed"/> m/s, as if it had got there.</summary>
        public void Launch(float speed)
        {
            Controller.Body!.Velocity = Vehicle.Transform.Forward * speed;
            Frame();
        }

        public bool RunUntil(Func<bool> done, float seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                if (done()) return true;
                Frame();
            }
            return done();
        }

        /// <summary>Metres travelled until the vehicle stands still, or starts back the other way (a brake held on reverses).</summary>
        public float DistanceUntilStopped(float seconds)
        {
            float distance = 0;
            var last = Position;
            float direction = MathF.Sign(Controller.ForwardSpeed);
            for (int i = 0; i < seconds * 60; i++)
            {
                Frame();
                float v = Controller.ForwardSpeed;
                if (v * direction < 0) return distance;
                distance += Vector3.Distance(last, Position);
                last = Position;
                if (MathF.Abs(v) < 0.02f) return distance;
            }
            return distance;
        }

        public void Dispose() => _engine.Dispose();
    }
}
