using Skypark.Cli;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Input;

/// <summary>
/// Plays an input script into the engine. Keys and the axis are written before their frame runs, over
/// whatever the window's devices said; clicks land in their frame after the scene load, where a
/// player's click would.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly InputAction[] _keys;
    private readonly InputAction[] _clicks;
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly TextWriter _errors;
    private int _nextKey, _nextClick;
    private bool _axisSet;
    private float _axis;

    public InputScriptPlayer(InputScript script, TextWriter errors)
    {
        _keys = script.Actions.Where(a => a.Kind != InputActionKind.Click).ToArray();
        _clicks = script.Actions.Where(a => a.Kind == InputActionKind.Click).ToArray();
        _errors = errors;
    }

    public bool Finished => _nextKey >= _keys.Length && _nextClick >= _clicks.Length;

    /// <summary>Writes held keys and the axis for the frame about to run; call after the devices wrote theirs.</summary>
    public void ApplyKeys(InputState input, long frame)
    {
        while (_nextKey < _keys.Length && _keys[_nextKey].Frame <= frame)
        {
            var a = _keys[_nextKey++];
            switch (a.Kind)
            {
                case InputActionKind.Hold: _held[(int)a.Key] = true; break;
                case InputActionKind.Release: _held[(int)a.Key] = false; input.SetKey(a.Key, false); break;
                case InputActionKind.Axis: _axisSet = true; _axis = a.Value; break;
            }
        }
        for (int k = 1; k < _held.Length; k++)
            if (_held[k]) input.SetKey((Key)k, true);
        if (_axisSet) input.SetVerticalAxis(_axis);
    }

    /// <summary>Clicks every button whose frame has come; a click that cannot happen is reported and skipped.</summary>
    public void DeliverClicks(Engine engine, long frame)
    {
        while (_nextClick < _clicks.Length && _clicks[_nextClick].Frame <= frame)
        {
            var a = _clicks[_nextClick++];
            var target = engine.Find(a.Target);
            string? problem = null;
            if (target is null)
                problem = engine.AllObjects().Any(o => o.Name == a.Target) ? "is not active" : "does not exist";
            else if (!engine.UI.ClickObject(target))
                problem = "cannot be clicked (no usable button)";
            if (problem is not null)
                _errors.WriteLine($"{a.Frame} click {a.Target}: skipped, the object {problem} in scene {engine.Scenes.Active.Name} (script line {a.Line})");
        }
    }
}
