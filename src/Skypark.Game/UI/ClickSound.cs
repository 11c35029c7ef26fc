using Skypark.Game.Content;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>Clicks when the pointer presses a usable button, slider or toggle, or Enter presses the focused one.</summary>
public sealed class ClickSound(Engine engine) : IFrameSystem
{
    public void Advance(GameTime time)
    {
        var input = engine.Input;
        bool pressed = input.PointerPressed
            && engine.UI.Hovered is { IsDestroyed: false } hovered
            && hovered.GetComponent<Selectable>() is { IsUsable: true };
        bool submitted = input.GetKeyDown(Key.Enter) && engine.UI.Focused is Button;
        if (pressed || submitted) engine.Audio.PlayEffect(Sounds.Click);
    }
}
