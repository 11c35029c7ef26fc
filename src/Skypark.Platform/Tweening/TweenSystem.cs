using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Platform.Tweening;

/// <summary>
/// Runs every tween of one engine, once a frame after the timed sequences. A tween starts counting in
/// the frame after the one that made it, so it lines up with a wait started in the same moment.
/// Finished tweens go back to a pool, so running tweens allocate nothing.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<TweenState> _active = new();
    private readonly Stack<TweenState> _pool = new();
    private readonly Engine _engine;
    private const float Epsilon = 1e-4f;

    private TweenSystem(Engine engine) => _engine = engine;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, TweenSystem> Systems = new();

    /// <summary>The engine's tween system, added to it on first use.</summary>
    public static TweenSystem For(Engine engine)
    {
        if (Systems.TryGetValue(engine, out var known)) return known;
        var system = engine.GetFrameSystem<TweenSystem>() ?? new TweenSystem(engine);
        if (engine.GetFrameSystem<TweenSystem>() is null) engine.AddFrameSystem(system);
        Systems.AddOrUpdate(engine, system);
        return system;
    }

    /// <summary>Tweens started and not yet finished or cancelled.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (_active[i].Phase != TweenPhase.Done) n++;
            return n;
        }
    }

    internal TweenState Start(TweenProperty property, object target, GameObject owner, Vector3 to, int axis, float duration)
    {
        var s = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        s.Reset(property, target, owner, to, axis, duration, _engine.Time.FrameCount);
        _active.Add(s);
        return s;
    }

    /// <summary>Stops every tween of <paramref name="target"/> (an object, or one of its components) where it is, without completing it.</summary>
    public void Cancel(object target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (s.Phase != TweenPhase.Done && (s.Target == target || s.Owner == target)) s.Phase = TweenPhase.Done;
        }
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (s.Phase != TweenPhase.Done && (s.Target == target || s.Owner == target)) return true;
        }
        return false;
    }

    public void Advance(GameTime time)
    {
        // Tweens made by completion actions join the list now and start counting next frame.
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (s.Phase == TweenPhase.Done || s.CreatedFrame == time.FrameCount) continue;
            if (s.Owner.IsDestroyed) { s.Phase = TweenPhase.Done; continue; }
            s.Elapsed += s.IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime;
            if (s.Phase == TweenPhase.Delayed)
            {
                if (s.Elapsed < s.Delay - Epsilon) continue;
                s.Elapsed -= s.Delay;
                s.Begin();
            }
            bool finished = s.Elapsed >= s.Duration - Epsilon;
            s.Apply(finished ? 1f : Easing.Evaluate(s.Ease, s.Elapsed / s.Duration));
            if (!finished) continue;
            s.Phase = TweenPhase.Done;
            s.Completed?.Invoke();
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var s = _active[r];
            if (s.Phase == TweenPhase.Done) { s.Recycle(); _pool.Push(s); }
            else _active[w++] = s;
        }
        _active.RemoveRange(w, _active.Count - w);
    }
}

internal enum TweenProperty { Alpha, Scale, ScaleAxis, LocalPosition, LocalPositionAxis, Size }

internal enum TweenPhase { Delayed, Running, Done }

/// <summary>One tween's state; pooled, so a handle checks its generation before touching it.</summary>
internal sealed class TweenState
{
    public int Generation;
    public TweenProperty Property;
    public object Target = null!;
    public GameObject Owner = null!;
    public Vector3 From, To;
    public int Axis;
    public float Duration, Delay, Elapsed;
    public Ease Ease;
    public bool IgnoreTimeScale, Relative;
    public Action? Completed;
    public TweenPhase Phase;
    public long CreatedFrame;

    public void Reset(TweenProperty property, object target, GameObject owner, Vector3 to, int axis, float duration, long frame)
    {
        Property = property;
        Target = target;
        Owner = owner;
        To = to;
        Axis = axis;
        Duration = float.IsNaN(duration) || duration < 0 ? 0 : duration;
        Delay = 0;
        Elapsed = 0;
        Ease = Ease.OutQuad;
        IgnoreTimeScale = false;
        Relative = false;
        Completed = null;
        Phase = TweenPhase.Delayed;
        CreatedFrame = frame;
    }

    public void Recycle()
    {
        Generation++;
        Target = null!;
        Owner = null!;
        Completed = null;
    }

    /// <summary>Takes the start value when the delay is over, so a tween after a delay starts from where the target is then.</summary>
    public void Begin()
    {
        Phase = TweenPhase.Running;
        From = Read();
        if (Relative) To += From;
    }

    private Vector3 Read()
    {
        switch (Property)
        {
            case TweenProperty.Alpha: return new Vector3(Target is Image img ? img.Alpha : ((Text)Target).Alpha, 0, 0);
            case TweenProperty.Scale: return ((Transform)Target).LocalScale;
            case TweenProperty.ScaleAxis: return new Vector3(Component(((Transform)Target).LocalScale, Axis), 0, 0);
            case TweenProperty.LocalPosition: return ((Transform)Target).LocalPosition;
            case TweenProperty.LocalPositionAxis: return new Vector3(Component(((Transform)Target).LocalPosition, Axis), 0, 0);
            default: var size = ((UIRect)Target).Size; return new Vector3(size.X, size.Y, 0);
        }
    }

    public void Apply(float eased)
    {
        var v = From + (To - From) * eased;
        switch (Property)
        {
            case TweenProperty.Alpha:
                if (Target is Image img) img.Alpha = v.X; else ((Text)Target).Alpha = v.X;
                break;
            case TweenProperty.Scale: ((Transform)Target).LocalScale = v; break;
            case TweenProperty.ScaleAxis: { var t = (Transform)Target; t.LocalScale = WithComponent(t.LocalScale, Axis, v.X); break; }
            case TweenProperty.LocalPosition: ((Transform)Target).LocalPosition = v; break;
            case TweenProperty.LocalPositionAxis: { var t = (Transform)Target; t.LocalPosition = WithComponent(t.LocalPosition, Axis, v.X); break; }
            default: ((UIRect)Target).Size = new Vector2(v.X, v.Y); break;
        }
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
        return v;
    }
}
