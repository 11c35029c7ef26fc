using System.Collections;

namespace Skypark.Platform.Core;

/// <summary>What a timed sequence can wait for: scaled or unscaled seconds. <c>yield return null</c> waits one frame.</summary>
public sealed class Wait
{
    public float Duration { get; }
    public bool Unscaled { get; }
    private Wait(float seconds, bool unscaled) { Duration = seconds; Unscaled = unscaled; }

    /// <summary>Waits in scaled time: frozen while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(seconds, false);
    /// <summary>Waits in real time, whatever the time scale.</summary>
    public static Wait Realtime(float seconds) => new(seconds, true);
}

/// <summary>A routine that runs over several frames. It ends when its object is destroyed or deactivated.</summary>
public sealed class TimedSequence
{
    internal readonly Component Owner;
    private readonly Stack<IEnumerator> _stack = new();
    private readonly int _ownerEpoch;
    internal long LastStepFrame;
    internal double ResumeAt;
    internal bool WaitsUnscaled;
    internal bool WaitsFrame;

    internal TimedSequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _ownerEpoch = owner.GameObject.ActivationEpoch;
        _stack.Push(routine);
    }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal bool OwnerGone =>
        Owner.IsDestroyed || Owner.GameObject.IsDestroyed || Owner.GameObject.ActivationEpoch != _ownerEpoch || !Owner.GameObject.ActiveInHierarchy;

    /// <summary>Runs the routine to its next wait.</summary>
    internal void Step(GameTime time)
    {
        LastStepFrame = time.FrameCount;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    WaitsFrame = true;
                    return;
                case Wait w:
                    WaitsFrame = false;
                    WaitsUnscaled = w.Unscaled;
                    ResumeAt = (w.Unscaled ? time.UnscaledTime : time.Time) + w.Duration;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case TimedSequence other:
                    _stack.Push(WaitFor(other));
                    continue;
                default:
                    WaitsFrame = true;
                    return;
            }
        }
        IsRunning = false;
    }

    private static IEnumerator WaitFor(TimedSequence other)
    {
        while (other.IsRunning) yield return null;
    }

    internal bool IsDue(GameTime time)
    {
        if (LastStepFrame == time.FrameCount) return false;
        if (WaitsFrame) return true;
        var now = WaitsUnscaled ? time.UnscaledTime : time.Time;
        return now >= ResumeAt - 1e-6;
    }
}

/// <summary>Every running timed sequence, resumed once a frame after the per-frame calls.</summary>
public sealed class SequenceRunner
{
    private readonly Engine _engine;
    private readonly List<TimedSequence> _running = new();

    internal SequenceRunner(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    internal TimedSequence Start(Component owner, IEnumerator routine)
    {
        var seq = new TimedSequence(owner, routine);
        if (owner.GameObject.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            seq.Stop();
            return seq;
        }
        seq.Step(_engine.Time);
        if (seq.IsRunning) _running.Add(seq);
        return seq;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _running)
            if (s.Owner == owner) s.Stop();
    }

    internal void Resume()
    {
        int count = _running.Count; // sequences started while resuming wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.IsRunning) continue;
            if (s.OwnerGone) { s.Stop(); continue; }
            if (s.IsDue(_engine.Time)) s.Step(_engine.Time);
        }
        _running.RemoveAll(static s => !s.IsRunning || s.OwnerGone);
    }
}
