using Skypark.Platform.Core;
using Skypark.Platform.Tweening;
using Skypark.Platform.UI;

namespace Skypark.Platform.Kit;

/// <summary>
/// The screen element controller: knows a screen's panels, and leaves the screen for the title by
/// folding them away once, then loading the title through the play manager.
/// </summary>
public sealed class ElementsComponentController : Component
{
    /// <summary>The play manager, looked up when needed (it may be made on first use).</summary>
    public Func<IPlayManager?>? playManager;
    /// <summary>Panels folded away on exit, in the order they go.</summary>
    public GameObject[] elements = Array.Empty<GameObject>();
    /// <summary>A full-screen cover that darkens over the exit; optional.</summary>
    public Image? screenFade;
    public string titleScene = KitScenes.Title;
    public float exitDuration = 0.25f;
    public float exitStagger = 0.05f;

    private bool _isExiting;

    public bool IsExiting => _isExiting;

    protected internal override void OnCreated()
    {
        if (screenFade is not null) { screenFade.Alpha = 0; screenFade.RaycastTarget = false; }
    }

    /// <summary>Plays the exit animation once, then loads the title screen. Real time, so it also runs while paused.</summary>
    public void GoBack()
    {
        if (_isExiting) return;
        _isExiting = true;
        for (int i = 0; i < elements.Length; i++)
        {
            if (elements[i] is null || elements[i].IsDestroyed) continue;
            Tween.Scale(elements[i], System.Numerics.Vector3.Zero, exitDuration).SetEase(Ease.InBack).SetDelay(i * exitStagger).SetIgnoreTimeScale();
        }
        float total = exitDuration + Math.Max(0, elements.Length - 1) * exitStagger;
        if (screenFade is not null)
        {
            screenFade.RaycastTarget = true; // the leaving screen takes no more presses
            Tween.Alpha(screenFade, 1f, total).SetEase(Ease.Linear).SetIgnoreTimeScale();
        }
        Tween.MoveLocalX(GameObject, 0f, total).SetRelative().SetIgnoreTimeScale().OnComplete(LoadTitle);
    }

    private void LoadTitle()
    {
        if (playManager?.Invoke() is { } pm) pm.SceneLoad(titleScene);
        else Engine.Scenes.LoadScene(titleScene); // with no play manager left, the player must still get out
    }
}
