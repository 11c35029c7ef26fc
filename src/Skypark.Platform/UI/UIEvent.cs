using Skypark.Platform.Core;

namespace Skypark.Platform.UI;

/// <summary>A list of handlers a UI element calls, in the order they were added (a button's click).</summary>
public sealed class UIEvent : ICopyable
{
    private readonly List<Action> _handlers = new();
    public void AddListener(Action handler) => _handlers.Add(handler);
    public void RemoveListener(Action handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();
    public int Count => _handlers.Count;
    public IReadOnlyList<Action> Handlers => _handlers;

    public void Invoke()
    {
        for (int i = 0; i < _handlers.Count; i++) _handlers[i]();
    }

    public object CopyWith(Func<object?, object?> remap)
    {
        var copy = new UIEvent();
        foreach (var h in _handlers) copy._handlers.Add((Action)remap(h)!);
        return copy;
    }
}

/// <summary>Handlers that receive a value (a slider's new value, an input field's text).</summary>
public sealed class UIEvent<T> : ICopyable
{
    private readonly List<Action<T>> _handlers = new();
    public void AddListener(Action<T> handler) => _handlers.Add(handler);
    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);
    public int Count => _handlers.Count;

    public void Invoke(T value)
    {
        for (int i = 0; i < _handlers.Count; i++) _handlers[i](value);
    }

    public object CopyWith(Func<object?, object?> remap)
    {
        var copy = new UIEvent<T>();
        foreach (var h in _handlers) copy._handlers.Add((Action<T>)remap(h)!);
        return copy;
    }
}

/// <summary>What a pointer event carries: where it happened, in canvas units.</summary>
public sealed class PointerEvent
{
    public System.Numerics.Vector2 Position { get; internal set; }
    public GameObject? Target { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
