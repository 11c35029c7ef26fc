namespace Skypark.Platform.Core;

/// <summary>The engine's clocks: scaled and unscaled time, the global time scale and the frame count.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>The global game-speed factor: 0 freezes physics, scaled waits and motion.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled duration of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real duration of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }
    /// <summary>Frames run so far; the frame being run has this number.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The fixed physics step.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    internal void Advance(float unscaledDt)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = unscaledDt * _timeScale;
        UnscaledTime += unscaledDt;
        Time += DeltaTime;
    }
}
