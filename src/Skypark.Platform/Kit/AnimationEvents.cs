using System.Collections;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Platform.Kit;

/// <summary>
/// A template's little timeline: calls bound in the template, each at its time (scaled seconds) after
/// the object's first frame, the way an animation clip fires its events.
/// </summary>
public sealed class AnimationEvents : Component
{
    public List<float> times = new();
    public List<UIEvent> calls = new();

    public AnimationEvents At(float seconds, Action call)
    {
        var e = new UIEvent();
        e.AddListener(call);
        times.Add(seconds);
        calls.Add(e);
        return this;
    }

    protected internal override void OnFirstFrame() => StartSequence(Play());

    private IEnumerator Play()
    {
        float now = 0;
        int count = Math.Min(times.Count, calls.Count);
        for (int i = 0; i < count; i++)
        {
            if (times[i] > now) { yield return Wait.Seconds(times[i] - now); now = times[i]; }
            calls[i].Invoke();
        }
    }
}
