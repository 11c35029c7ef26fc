using System.Collections;

namespace Skypark.Platform.Core;

/// <summary>
/// A behaviour attached to an object. The engine calls its moments in this order: created (once,
/// when the object is first active), enabled, first frame (once, before the first per-frame call),
/// each frame, physics step, collision begin, trigger enter, disabled, destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;

    /// <summary>Where the component stands in its life; it only moves forward.</summary>
    internal LifeStage Stage;
    /// <summary>Enabled on an active object: in the engine's live list, given its per-frame moments.</summary>
    internal bool IsEnabledState;
    internal int LiveIndex = -1;

    internal bool IsCreated => Stage >= LifeStage.Created;
    internal bool IsStarted => Stage >= LifeStage.Started;
    internal bool IsDestroyed => Stage == LifeStage.Destroyed;

    // One guard per moment, so every call site asks the same question.
    internal bool CanStart => IsEnabledState && Stage == LifeStage.Created;
    internal bool RunsFrames => IsEnabledState && Stage == LifeStage.Started;

    /// <summary>Whether the engine runs this component; a disabled button ignores presses.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Engine.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !IsDestroyed;

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnCollisionBegin(Collision collision) { }
    protected internal virtual void OnTriggerEnter(GameObject other) { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed sequence owned by this component; it runs now until its first wait.</summary>
    public TimedSequence StartSequence(IEnumerator routine) => Engine.Sequences.Start(this, routine);

    public void StopSequence(TimedSequence? sequence) => sequence?.Stop();
    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once, <paramref name="seconds"/> of scaled time from now.</summary>
    public TimedSequence Invoke(Action action, float seconds) => StartSequence(Delayed(action, seconds));

    private static IEnumerator Delayed(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}

/// <summary>A component's life: made, created (its object first active), started (first frame run), destroyed.</summary>
internal enum LifeStage { New, Created, Started, Destroyed }

/// <summary>A contact that began between two colliders this physics step.</summary>
public sealed class Collision
{
    public required GameObject Other { get; init; }
    public System.Numerics.Vector3 Point { get; init; }
    public System.Numerics.Vector3 Normal { get; init; }
    public float RelativeSpeed { get; init; }
    public string Tag => Other.Tag;
}
