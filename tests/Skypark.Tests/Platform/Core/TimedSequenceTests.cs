/*
 * Checks when sequences started on a component run, wait and end. Host writes each note with the
 * number of the frame it happened in, so comparing its log pins down both order and exact timing.
 * Hosted boots an engine with one Host and returns the frame count at that moment, from which the
 * expected frames are counted. Frames advances 1/60 of a second of real time per step, and
 * TimeScale decides how much of it scaled waits see.
 */
using System.Collections;
using Skypark.Platform.Core;
using static Skypark.Tests.Platform.Core.CoreTestKit;

namespace Skypark.Tests.Platform.Core;

public class TimedSequenceTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Log = [];
        public void Note(string what) => Log.Add($"{what}@{Engine.Time.FrameCount}");
    }

    /// <summary>
    /// The boot callback assigns host before Boot returns, which is why host! holds. The caller
    /// owns the engine and has to dispose it, hence the using on the returned value in each test.
    /// </summary>
    private static (Engine e, Host host, long frame) Hosted()
    {
        Host? host = null;
        var e = Boot(engine => host = engine.Create("host").AddComponent<Host>());
        return (e, host!, e.Time.FrameCount);
    }

    private static IEnumerator WaitThen(Host host, object wait, string what)
    {
        yield return wait;
        host.Note(what);
    }

    /// <summary>
    /// A scaled wait lasts 30 divided by the time scale: 15 frames at 2 and 60 at 0.5. A real-time
    /// wait stays at 30 whatever the scale, even at 0, where a scaled wait would not end.
    /// </summary>
    [Theory]
    // 0.5 s at 60 frames a second is 30 frames of real time
    [InlineData(1f, false, 30)]
    [InlineData(2f, false, 15)]
    [InlineData(0.5f, false, 60)]
    [InlineData(0f, true, 30)]
    [InlineData(0.5f, true, 30)]
    [InlineData(3f, true, 30)]
    public void AWaitEndsAfterItsSecondsOfScaledOrRealTime(float timeScale, bool realtime, int frames)
    {
        var (e, host, start) = Hosted();
        using var _ = e;
        e.Time.TimeScale = timeScale;

        host.StartSequence(WaitThen(host, realtime ? Wait.Realtime(0.5f) : Wait.Seconds(0.5f), "done"));
        // Stopping one frame short and finding nothing logged proves that the wait does not end
        // early; the next frame proves that it is not late.
        e.Frames(frames - 1);
        Assert.Empty(host.Log);
        e.Frames(1);

        Assert.Equal([$"done@{start + frames}"], host.Log);
    }

    [Fact]
    public void AScaledWaitHoldsWhileTimeIsFrozenAndGoesOnWhereItLeftOff()
    {
        var (e, host, start) = Hosted();
        using var _ = e;

        host.StartSequence(WaitThen(host, Wait.Seconds(0.5f), "done"));
        e.Frames(10);
        e.Time.TimeScale = 0;
        e.Frames(100);
        e.Time.TimeScale = 1;
        e.Frames(20);

        // 10 frames before the freeze and 20 after make up the 30 the wait needs, and the 100
        // frozen ones only delay it: 10 + 100 + 20 = 130.
        Assert.Equal([$"done@{start + 130}"], host.Log);
    }

    [Fact]
    public void ANullWaitIsOneFrameAndASequenceRunsAtOnceUntilItsFirstWait()
    {
        var (e, host, start) = Hosted();
        using var _ = e;

        var seq = host.StartSequence(Steps(host));
        // No frame has run yet, so this entry shows that StartSequence itself runs the body up to
        // its first yield.
        Assert.Equal([$"a@{start}"], host.Log);
        e.Frames(3);

        Assert.Equal([$"a@{start}", $"b@{start + 1}", $"c@{start + 2}"], host.Log);
        Assert.False(seq.IsRunning);
        // A finished sequence must also leave the engine's list, or ended ones would pile up.
        Assert.Equal(0, e.Sequences.Count);

        static IEnumerator Steps(Host host)
        {
            host.Note("a");
            yield return null;
            host.Note("b");
            yield return null;
            host.Note("c");
        }
    }

    public enum Ending { DeactivateObject, DeactivateParent, DestroyObject, DestroyComponent, LoadScene, Stop, StopAll }

    [Theory]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyComponent)]
    [InlineData(Ending.LoadScene)]
    [InlineData(Ending.Stop)]
    [InlineData(Ending.StopAll)]
    public void ASequenceEndsWithItsObjectAndDoesNotComeBackWhenTheObjectDoes(Ending ending)
    {
        Host? host = null;
        GameObject? parent = null;
        using var e = Boot(engine =>
        {
            parent = engine.Create("parent");
            host = parent.AddChild("host").AddComponent<Host>();
        });
        var seq = host!.StartSequence(Forever(host));
        // A control in the same scene but on another object: of these endings, only the scene load
        // may stop it.
        var other = e.Create("bystander").AddComponent<Host>();
        var bystander = other.StartSequence(Forever(other));
        e.Frames(2);

        switch (ending)
        {
            // Off and on again with no frame between, so the sequence has to be ended by the
            // deactivation itself and not by a check in a later frame.
            case Ending.DeactivateObject: host.GameObject.SetActive(false); host.GameObject.SetActive(true); break;
            case Ending.DeactivateParent: parent!.SetActive(false); parent.SetActive(true); break;
            case Ending.DestroyObject: e.Destroy(host.GameObject); break;
            case Ending.DestroyComponent: e.Destroy(host); break;
            case Ending.LoadScene: e.Scenes.LoadScene(1); break;
            case Ending.Stop: host.StopSequence(seq); break;
            case Ending.StopAll: host.StopAllSequences(); break;
        }
        int ticks = host.Log.Count;
        e.Frames(3);

        Assert.False(seq.IsRunning);
        // Destroying and loading may take effect during the next frame, which leaves room for one
        // last tick. The other endings act at once and allow none.
        Assert.InRange(host.Log.Count, ticks, ticks + (ending is Ending.DestroyObject or Ending.DestroyComponent or Ending.LoadScene ? 1 : 0));
        Assert.Equal(ending != Ending.LoadScene, bystander.IsRunning);
    }

    private static IEnumerator Forever(Host host)
    {
        while (true) { host.Note("tick"); yield return null; }
    }

    [Fact]
    public void DisablingOnlyTheComponentLeavesItsSequencesRunning()
    {
        var (e, host, _) = Hosted();
        using var _e = e;
        var seq = host.StartSequence(Forever(host));

        host.Enabled = false;
        e.Frames(3);

        Assert.True(seq.IsRunning);
        // One tick comes from the start itself and three from the frames; disabling the component,
        // unlike deactivating its object, stops nothing.
        Assert.Equal(4, host.Log.Count);
    }

    [Fact]
    public void ASequenceStartedOnAnInactiveObjectNeverRuns()
    {
        var (e, host, _) = Hosted();
        using var _e = e;
        host.GameObject.SetActive(false);

        // Even the part before the first yield must not run here. The caller still gets a sequence
        // back, one that is not running, and activating the object later does not revive it.
        var seq = host.StartSequence(Forever(host));
        host.GameObject.SetActive(true);
        e.Frames(2);

        Assert.False(seq.IsRunning);
        Assert.Empty(host.Log);
    }

    [Fact]
    public void ANestedRoutineRunsInPlaceAndAWaitedSequenceHoldsItsCallerUntilItEnds()
    {
        var (e, host, start) = Hosted();
        using var _ = e;

        host.StartSequence(Outer(host));
        e.Frames(40);

        var names = host.Log.Select(l => l.Split('@')[0]).ToArray();
        Assert.Equal(["outer", "inner-start", "inner-end", "after-inner", "other-end", "after-other"], names);
        // Reads the frame number after the "@" of a note. Single also fails the test if the note
        // was logged twice or not at all.
        long At(string what) => long.Parse(host.Log.Single(l => l.StartsWith(what + "@"))[(what.Length + 1)..]);
        Assert.Equal(start, At("inner-start"));
        Assert.Equal(start + 1, At("inner-end"));
        // The caller goes on in the same frame in which the nested routine ends, so nesting costs
        // no extra frame.
        Assert.Equal(At("inner-end"), At("after-inner"));
        // The inner routine took one frame, and 0.2 s at 60 frames a second adds 12.
        Assert.Equal(start + 1 + 12, At("other-end")); // 0.2 s
        // Whether the caller wakes in the frame its awaited sequence ends or in the one after is
        // left open.
        Assert.InRange(At("after-other"), At("other-end"), At("other-end") + 1);

        static IEnumerator Outer(Host host)
        {
            host.Note("outer");
            yield return Inner(host);
            host.Note("after-inner");
            yield return host.StartSequence(WaitThen(host, Wait.Seconds(0.2f), "other-end"));
            host.Note("after-other");
        }

        static IEnumerator Inner(Host host)
        {
            host.Note("inner-start");
            yield return null;
            host.Note("inner-end");
        }
    }

    [Fact]
    public void InvokeCallsOnceAfterScaledSecondsUnlessItsObjectGoesFirst()
    {
        var (e, host, start) = Hosted();
        using var _ = e;
        var doomed = e.Create("doomed").AddComponent<Host>();
        int calls = 0, doomedCalls = 0;

        host.Invoke(() => { calls++; host.Note("invoked"); }, 0.25f);
        doomed.Invoke(() => doomedCalls++, 0.25f);
        // Set after Invoke, yet it still counts, because the delay is used up frame by frame: 0.25
        // s at half speed takes 30 frames instead of 15.
        e.Time.TimeScale = 0.5f;
        e.Frames(1);
        e.Destroy(doomed.GameObject);
        // With the frame above this makes 61, past twice the delay, so a call that repeated would
        // be counted.
        e.Frames(60);

        Assert.Equal(1, calls);
        Assert.Equal(0, doomedCalls);
        Assert.Equal([$"invoked@{start + 30}"], host.Log);
    }
}
