using Skypark.Game.Flow;
using Skypark.Platform.Core;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>The level select's switch between the strict and the relaxed rules, the same setting as the settings page's.</summary>
public sealed class RulesToggle : Component
{
    public Text? Label;

    /// <summary>"Strict" (any touch fails) or "Relaxed" (a touch below walking pace costs a star).</summary>
    public static string Words(bool relaxed) => relaxed ? "Relaxed" : "Strict";

    protected override void OnFirstFrame() => Show();

    public void Toggle()
    {
        Engine.Settings.Relaxed = !Engine.Settings.Relaxed;
        Show();
    }

    private void Show()
    {
        if (Label is not null) Label.Value = $"Rules: {Words(Engine.Settings.Relaxed)}";
    }
}
