using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Platform.Tweening;

/// <summary>
/// Starts tweens: <c>Tween.Alpha(image, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.1f).OnComplete(done)</c>.
/// A tween runs on scaled time unless told to ignore the time scale, uses out-quad easing unless told
/// otherwise, and ends silently when its object is destroyed.
/// </summary>
public static class Tween
{
    public static TweenHandle Alpha(Image image, float to, float duration) =>
        Start(TweenProperty.Alpha, image, image.GameObject, new Vector3(to, 0, 0), 0, duration);

    public static TweenHandle Alpha(Text text, float to, float duration) =>
        Start(TweenProperty.Alpha, text, text.GameObject, new Vector3(to, 0, 0), 0, duration);

    public static TweenHandle Scale(GameObject go, Vector3 to, float duration) =>
        Start(TweenProperty.Scale, go.Transform, go, to, 0, duration);

    public static TweenHandle ScaleX(GameObject go, float to, float duration) => Axis(TweenProperty.ScaleAxis, go, 0, to, duration);
    public static TweenHandle ScaleY(GameObject go, float to, float duration) => Axis(TweenProperty.ScaleAxis, go, 1, to, duration);
    public static TweenHandle ScaleZ(GameObject go, float to, float duration) => Axis(TweenProperty.ScaleAxis, go, 2, to, duration);

    /// <summary>Moves the local position to <paramref name="to"/>; with <see cref="TweenHandle.SetRelative"/>, by it.</summary>
    public static TweenHandle MoveLocal(GameObject go, Vector3 to, float duration) =>
        Start(TweenProperty.LocalPosition, go.Transform, go, to, 0, duration);

    public static TweenHandle MoveLocalX(GameObject go, float to, float duration) => Axis(TweenProperty.LocalPositionAxis, go, 0, to, duration);
    public static TweenHandle MoveLocalY(GameObject go, float to, float duration) => Axis(TweenProperty.LocalPositionAxis, go, 1, to, duration);
    public static TweenHandle MoveLocalZ(GameObject go, float to, float duration) => Axis(TweenProperty.LocalPositionAxis, go, 2, to, duration);

    /// <summary>Tweens the size of a UI rectangle.</summary>
    public static TweenHandle Size(UIRect rect, Vector2 to, float duration) =>
        Start(TweenProperty.Size, rect, rect.GameObject, new Vector3(to.X, to.Y, 0), 0, duration);

    /// <summary>Stops every tween of an object (and of its image, text, rectangle and transform) or of one component, without completing them.</summary>
    public static void Cancel(GameObject go) => TweenSystem.For(go.Engine).Cancel(go);
    public static void Cancel(Component component) => TweenSystem.For(component.Engine).Cancel(component);

    public static bool IsTweening(GameObject go) => TweenSystem.For(go.Engine).IsTweening(go);
    public static bool IsTweening(Component component) => TweenSystem.For(component.Engine).IsTweening(component);

    private static TweenHandle Axis(TweenProperty property, GameObject go, int axis, float to, float duration) =>
        Start(property, go.Transform, go, new Vector3(to, 0, 0), axis, duration);

    private static TweenHandle Start(TweenProperty property, object target, GameObject owner, Vector3 to, int axis, float duration)
    {
        var state = TweenSystem.For(owner.Engine).Start(property, target, owner, to, axis, duration);
        return new TweenHandle(state);
    }
}

/// <summary>A started tween, to set up fluently. Once the tween has finished the handle does nothing.</summary>
public readonly struct TweenHandle
{
    private readonly TweenState? _state;
    private readonly int _generation;

    internal TweenHandle(TweenState state) { _state = state; _generation = state.Generation; }

    private TweenState? Live => _state is not null && _state.Generation == _generation && _state.Phase != TweenPhase.Done ? _state : null;

    /// <summary>Still waiting or running (not finished, not cancelled).</summary>
    public bool IsActive => Live is not null;

    public TweenHandle SetEase(Ease ease) { if (Live is { } s) s.Ease = ease; return this; }

    /// <summary>Waits this many seconds (in the tween's own time) before it starts.</summary>
    public TweenHandle SetDelay(float seconds) { if (Live is { } s) s.Delay = float.IsNaN(seconds) || seconds < 0 ? 0 : seconds; return this; }

    /// <summary>Runs on real time, so the tween plays while the game is paused.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true) { if (Live is { } s) s.IgnoreTimeScale = ignore; return this; }

    /// <summary>Treats the target value as an offset from where the tween starts.</summary>
    public TweenHandle SetRelative(bool relative = true) { if (Live is { } s) s.Relative = relative; return this; }

    /// <summary>Called once when the tween reaches its end (not when it is cancelled).</summary>
    public TweenHandle OnComplete(Action action) { if (Live is { } s) s.Completed += action; return this; }

    /// <summary>Stops this tween where it is, without completing it.</summary>
    public void Cancel() { if (Live is { } s) s.Phase = TweenPhase.Done; }
}
