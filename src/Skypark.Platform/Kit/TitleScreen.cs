/*
 * Hides the subtitle and flattens the start button on creation, then brings them back with the
 * logo in a first-frame entrance. The play manager's flag picks the long or short entrance and is
 * cleared afterwards. The tweens ignore the time scale, so a paused game doesn't stall them.
 */
using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Tweening;
using Skypark.Platform.UI;

namespace Skypark.Platform.Kit;

/// <summary>The kit's title screen: the logo drops in on the run's first showing, later showings only fade in.</summary>
public sealed class TitleScreen : Component
{
    public Func<IPlayManager?>? playManager;
    public GameObject? logo;
    public Text? subtitle;
    public GameObject? startButton;
    public string startScene = KitScenes.Stage;

    protected internal override void OnCreated()
    {
        playManager?.Invoke()?.InIt();
        if (subtitle is not null) subtitle.Alpha = 0;
        if (startButton is not null) startButton.Transform.LocalScale = new Vector3(1, 0, 1);
    }

    protected internal override void OnFirstFrame()
    {
        var pm = playManager?.Invoke();
        // With no play manager this is false, giving the short entrance.
        bool first = pm?.IsFirstPlay ?? false;
        if (logo is not null)
        {
            if (first)
            {
                // Lifting by 300 before the relative -300 move lands the logo where the template
                // put it: y 100 starts at 400 and ends at 100.
                logo.Transform.LocalPosition += new Vector3(0, 300, 0);
                Tween.MoveLocalY(logo, -300f, 0.7f).SetRelative().SetEase(Ease.OutBack).SetIgnoreTimeScale();
            }
            else
            {
                logo.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
                Tween.Scale(logo, Vector3.One, 0.25f).SetEase(Ease.OutBack).SetIgnoreTimeScale();
            }
        }
        float delay = first ? 0.6f : 0.15f;
        if (subtitle is not null) Tween.Alpha(subtitle, 1f, 0.4f).SetDelay(delay).SetIgnoreTimeScale();
        // Starts 0.2 s after the subtitle: at 0.8 s on a first showing, otherwise 0.35 s.
        if (startButton is not null) Tween.ScaleY(startButton, 1f, 0.25f).SetEase(Ease.OutCubic).SetDelay(delay + 0.2f).SetIgnoreTimeScale();
        if (pm is not null) pm.IsFirstPlay = false;
    }

    public void StartGame() => playManager?.Invoke()?.SceneLoad(startScene);
}
