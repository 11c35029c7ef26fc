using Skypark.Game.Content;
using Skypark.Game.Flow;
using Skypark.Game.Vehicles;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>
/// The parking sensors as the driver meets them: a small plan of the vehicle on the HUD with bars at
/// its front and rear bumpers, more of them lit and redder the closer something is, and beeps at the
/// effects volume that come quicker as the gap closes, until the tone holds. Shows and sounds only
/// while something is within reach of the sensors, and not at all when the settings turn it off.
/// </summary>
public sealed class SensorDisplay : Component
{
    /// <summary>The vehicles the HUD may follow; it shows the sensors of the one that is active.</summary>
    public List<GameObject?> Vehicles = new();
    /// <summary>The plan of the vehicle with its bars: shown only while something is near.</summary>
    public GameObject? Plan;
    /// <summary>Bars from the bumper outwards.</summary>
    public List<Image> FrontBars = new(), RearBars = new();

    /// <summary>Gaps at which one, two, three and four bars light, metres.</summary>
    public static readonly float[] BarGaps = [2.0f, 1.3f, 0.8f, 0.4f];
    public static readonly Color[] BarColors = [Color.FromHex("52B788"), Color.FromHex("F2C14E"), Color.FromHex("FF8C42"), Color.FromHex("E63946")];
    public static readonly Color BarOff = new(1, 1, 1, 0.15f);
    /// <summary>Below this gap the beep holds; the beeps come every <see cref="SlowestBeep"/> seconds at the farthest.</summary>
    public const float SteadyGap = 0.3f, SlowestBeep = 0.8f, FastestBeep = 0.12f;

    private ParkingSensors? _sensors;
    private int _shownFront = -1, _shownRear = -1;
    private float _untilBeep;

    /// <summary>Bars lit at the front and rear as last shown.</summary>
    public int FrontLit => Math.Max(_shownFront, 0);
    public int RearLit => Math.Max(_shownRear, 0);
    /// <summary>Seconds between beeps for a gap, or 0 when it is too far to beep.</summary>
    public static float BeepInterval(float gap)
    {
        if (!(gap < BarGaps[0])) return 0;
        if (gap <= SteadyGap) return 0.06f;
        float t = (gap - SteadyGap) / (BarGaps[0] - SteadyGap);
        return FastestBeep + (SlowestBeep - FastestBeep) * t;
    }

    /// <summary>How many bars a gap lights, 0 to 4.</summary>
    public static int BarsFor(float gap)
    {
        int lit = 0;
        for (int i = 0; i < BarGaps.Length; i++) if (gap < BarGaps[i]) lit = i + 1;
        return lit;
    }

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < Vehicles.Count; i++)
            if (Vehicles[i] is { ActiveInHierarchy: true } v) { _sensors = v.GetComponent<ParkingSensors>(); break; }
        Plan?.SetActive(false);
    }

    protected override void OnFrame()
    {
        // Leaving the level (next, restart) runs time again for the rest of the frame: nothing to warn of then.
        bool on = _sensors is not null && Engine.Settings.ParkingSensors && Engine.Time.TimeScale > 0 && !Engine.Scenes.HasPendingLoad;
        int front = on ? BarsFor(_sensors!.FrontGap) : 0, rear = on ? BarsFor(_sensors!.RearGap) : 0;
        if (front != _shownFront) { Light(FrontBars, front); _shownFront = front; }
        if (rear != _shownRear) { Light(RearBars, rear); _shownRear = rear; }
        bool near = front > 0 || rear > 0;
        if (Plan is not null && Plan.ActiveSelf != near) Plan.SetActive(near);

        float interval = on ? BeepInterval(MathF.Min(_sensors!.FrontGap, _sensors.RearGap)) : 0;
        if (interval <= 0) { _untilBeep = 0; return; }
        _untilBeep -= Engine.Time.DeltaTime;
        if (_untilBeep > 0) return;
        Engine.Audio.PlayEffect(Sounds.Beep, 0.6f);
        _untilBeep = interval;
    }

    private static void Light(List<Image> bars, int lit)
    {
        for (int i = 0; i < bars.Count; i++) bars[i].Color = i < lit ? BarColors[Math.Min(lit - 1, BarColors.Length - 1)] : BarOff;
    }
}
