using Skypark.Platform.Core;

namespace Skypark.Platform.Ads.RewardedNetwork;

/// <summary>
/// Added to the object an ad of the rewarded network is registered with: the ad's callbacks wait here
/// and run during this object's per-frame update, on the main thread.
/// </summary>
internal sealed class AdCallbackPump : Component
{
    private readonly List<Action> _waiting = new();
    private readonly List<Action> _running = new();

    public void Enqueue(Action callback) => _waiting.Add(callback);

    protected internal override void OnFrame()
    {
        if (_waiting.Count == 0) return;
        _running.AddRange(_waiting);
        _waiting.Clear();
        for (int i = 0; i < _running.Count; i++) _running[i]();
        _running.Clear();
    }

    public bool IsGone => IsDestroyed || GameObject.IsDestroyed;
}
