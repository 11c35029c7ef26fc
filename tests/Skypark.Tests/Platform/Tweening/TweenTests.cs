/*
 * Drives tweens of alpha, position, scale and size by stepping an engine in fixed 1/60 s frames,
 * then reads the animated values. The constructor builds a scene with one object and an Image at
 * alpha 0; xUnit creates a new instance for every test case, so no tween carries over to the next.
 * Durations are chosen to be counted in frames: 0.5 s is 30 frames, 0.1 s is 6. Options and
 * callbacks are chained on the handle that starting a tween returns.
 */
using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Tweening;
using Skypark.Platform.UI;

namespace Skypark.Tests.Platform.Tweening;

public class TweenTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly Engine _engine;
    private readonly GameObject _go;
    private readonly Image _image;

    public TweenTests()
    {
        _engine = new Engine();
        // A readonly field can't be assigned inside a lambda, so the scene callback fills this
        // local and the constructor copies it once the first frame has run.
        GameObject? go = null;
        _engine.Scenes.Register(0, "Tweens", _ => go = _engine.Create("target"));
        _engine.Start();
        _engine.Frame(Dt);
        _go = go!;
        _image = _go.AddComponent<Image>();
        _image.Alpha = 0;
    }

    public void Dispose() => _engine.Dispose();

    private void Frames(int n) { for (int i = 0; i < n; i++) _engine.Frame(Dt); }

    /// <summary>
    /// The halfway values of an In and Out pair add up to 1: 0.125 and 0.875 for the cubic. The
    /// Back curves leave the range 0 to 1, so a result must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void EasingsStartAtZeroEndAtOneAndBendInBetween(Ease ease, float half)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void DefaultEasingIsOutQuad()
    {
        Tween.Alpha(_image, 1f, 1f);
        Frames(30); // counted from the frame after the one that made it
        // Halfway through, OutQuad gives 1 - 0.5² = 0.75, where a linear tween would be at 0.5.
        Assert.Equal(0.75f, _image.Alpha, 2);
    }

    [Fact]
    public void DelayHoldsTheStartThenTheTweenRunsAndCompletesOnce()
    {
        int completed = 0;
        // The delay takes 15 frames and the tween 30. Frame 30 is therefore the halfway point, and
        // completion falls on frame 45, not 44.
        Tween.Alpha(_image, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => completed++);
        Frames(15);
        Assert.Equal(0f, _image.Alpha, 3);
        Frames(15);
        Assert.Equal(0.5f, _image.Alpha, 2);
        Frames(14);
        Assert.Equal(0, completed);
        Frames(1);
        Assert.Equal(1f, _image.Alpha);
        Assert.Equal(1, completed);
        Frames(10);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 1f, 1)]
    public void AtTimeScaleZeroOnlyUnscaledTweensMove(bool ignoreTimeScale, float alphaAfter, int completions)
    {
        _engine.Time.TimeScale = 0;
        int completed = 0;
        // 0.2 s is 12 frames, so an unscaled tween finishes well within the 30 that follow, while
        // a scaled one receives no time at all.
        Tween.Alpha(_image, 1f, 0.2f).SetIgnoreTimeScale(ignoreTimeScale).OnComplete(() => completed++);
        Frames(30);
        Assert.Equal(alphaAfter, _image.Alpha);
        Assert.Equal(completions, completed);
    }

    [Fact]
    public void CancelStopsEveryTweenOfTheTargetWhereItIsWithoutCompleting()
    {
        bool completed = false;
        Tween.Alpha(_image, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        Tween.ScaleY(_go, 3f, 1f).OnComplete(() => completed = true);
        // About halfway through both tweens, so a jump to either the start or the end would be
        // noticed.
        Frames(31);
        // Cancelling by object must also reach the tween that was started on its Image component.
        Tween.Cancel(_go);
        var alpha = _image.Alpha;
        var scale = _go.Transform.LocalScale;
        Frames(60);
        Assert.False(completed);
        Assert.Equal(alpha, _image.Alpha);
        Assert.Equal(scale, _go.Transform.LocalScale);
        Assert.False(Tween.IsTweening(_go));
    }

    [Fact]
    public void CancellingAComponentLeavesTheObjectsOtherTweens()
    {
        Tween.Alpha(_image, 1f, 0.5f);
        Tween.ScaleX(_go, 2f, 0.5f);
        Frames(2);
        Tween.Cancel(_image);
        // The scale tween needs 30 frames and gets 42 in all. The alpha tween was cancelled after
        // two, so it stays short of 1.
        Frames(40);
        Assert.NotEqual(1f, _image.Alpha);
        Assert.Equal(new Vector3(2, 1, 1), _go.Transform.LocalScale);
    }

    [Fact]
    public void OneAxisRelativeMovesSizesAndScalesReachTheirEnds()
    {
        _go.Transform.LocalPosition = new Vector3(5, -50, 2);
        var rect = _go.AddComponent<UIRect>();
        rect.Size = new Vector2(0, 79);
        // Ends after 0.1 + 0.15 s, exactly the 15 frames run below. The other relative move is
        // over before this one starts moving, and both must survive in the position: x = 5 + 1, y
        // = -50 + 50.
        Tween.MoveLocalY(_go, 50f, 0.15f).SetRelative().SetDelay(0.1f);
        Tween.Size(rect, new Vector2(920, 79), 0.15f);
        Tween.Scale(_go, new Vector3(2, 2, 2), 0.2f).SetEase(Ease.OutBack);
        Tween.MoveLocal(_go, new Vector3(1, 0, 0), 0.1f).SetRelative();
        Frames(15);
        Assert.Equal(new Vector3(6, 0, 2), _go.Transform.LocalPosition);
        Assert.Equal(new Vector2(920, 79), rect.Size);
        Assert.Equal(new Vector3(2, 2, 2), _go.Transform.LocalScale);
    }

    [Fact]
    public void TweensOfADestroyedObjectEndWithoutCompleting()
    {
        bool completed = false;
        Tween.MoveLocalX(_go, 0f, 0.3f).SetRelative().OnComplete(() => completed = true);
        // Destroyed before the tween's first step; the 30 frames that follow would have completed
        // its 18.
        _engine.Destroy(_go);
        Frames(30);
        Assert.False(completed);
        Assert.Equal(0, TweenSystem.For(_engine).Count);
    }

    [Fact]
    public void AHandleOfAFinishedTweenCannotTouchTheTweenThatReusesItsSlot()
    {
        var old = Tween.Alpha(_image, 1f, 0.1f);
        Frames(10);
        Assert.False(old.IsActive);
        bool fresh = false, stale = false;
        var reused = Tween.ScaleX(_go, 2f, 0.1f).OnComplete(() => fresh = true);
        // Each call would harm the new tween if the old handle still reached its slot: the
        // callback would be replaced, the delay would outlast the ten frames below, or the tween
        // would end early.
        old.OnComplete(() => stale = true).SetDelay(5f).Cancel();
        Assert.True(reused.IsActive);
        Frames(10);
        Assert.True(fresh);
        Assert.False(stale);
    }

    [Fact]
    public void ACompletionActionCanChainTheNextTween()
    {
        // A relative move by 0 leaves the object in place and serves as a timer of 18 frames.
        Tween.MoveLocalX(_go, 0f, 0.3f).SetRelative().SetIgnoreTimeScale()
            .OnComplete(() => Tween.Alpha(_image, 1f, 0.2f).SetEase(Ease.Linear).SetIgnoreTimeScale());
        Frames(18);
        // The chained tween was started during frame 18 and has not advanced yet; its own 0.2 s
        // takes the next 12 frames.
        Assert.Equal(0f, _image.Alpha);
        Frames(12);
        Assert.Equal(1f, _image.Alpha);
    }

    [Fact]
    public void RunningTweensAllocateNothing()
    {
        var system = TweenSystem.For(_engine);
        // At 100 s long, none of these finishes while the allocations are being counted.
        for (int i = 0; i < 20; i++) Tween.Alpha(_image, 1f, 100f).SetEase(Ease.OutBack);
        Tween.Scale(_go, Vector3.Zero, 100f);
        // Lets one-time work of the first step happen before the count. The loop then calls
        // Advance directly, so the rest of an engine frame is not measured.
        _engine.Frame(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) system.Advance(_engine.Time);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
