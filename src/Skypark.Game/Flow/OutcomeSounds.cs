using Skypark.Game.Content;
using Skypark.Platform.Core;

namespace Skypark.Game.Flow;

/// <summary>
/// The level's sounds, heard by watching it rather than by changing its rules: a chime for each coin
/// picked up, and the win or fail jingle the moment the level-complete or level-failed panel appears.
/// </summary>
public sealed class OutcomeSounds(Engine engine) : IFrameSystem
{
    private readonly List<GameObject> _panels = new();
    private readonly List<bool> _wasShown = new();
    private readonly List<bool> _isWin = new();
    private Scene? _scene;
    private int _coins;

    public void Advance(GameTime time)
    {
        if (engine.Scenes.Active != _scene) Watch(engine.Scenes.Active);
        if (_panels.Count == 0) return;

        if (parking.coin > _coins) engine.Audio.PlayEffect(Sounds.Coin);
        _coins = parking.coin;

        for (int i = 0; i < _panels.Count; i++)
        {
            bool shown = _panels[i] is { IsDestroyed: false } p && p.ActiveInHierarchy;
            if (shown && !_wasShown[i]) engine.Audio.PlayEffect(_isWin[i] ? Sounds.Win : Sounds.Fail);
            _wasShown[i] = shown;
        }
    }

    private void Watch(Scene scene)
    {
        _scene = scene;
        _panels.Clear();
        _wasShown.Clear();
        _isWin.Clear();
        _coins = parking.coin;
        foreach (var rules in engine.FindObjectsOfType<parking>(includeInactive: true))
        {
            Add(rules.Complete_level, win: true);
            Add(rules.Fail_level, win: false);
        }
    }

    private void Add(GameObject? panel, bool win)
    {
        if (panel is null || _panels.Contains(panel)) return;
        _panels.Add(panel);
        _wasShown.Add(panel.ActiveInHierarchy);
        _isWin.Add(win);
    }
}
