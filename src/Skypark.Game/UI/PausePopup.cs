using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Kit;
using Skypark.Platform.Tweening;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>
/// The pause panel. The screen that opens it pauses the game; every tween and timer here runs on real
/// time, so the panel animates while paused. Closing sets the time scale back to 1 midway, then the
/// panel removes itself (resume) or sends the screen back to the title (exit).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Kept name: README, Names the game keeps")]
public class PausePopup : Component
{
    public Image imagePause = null!;
    public Image fadeImage = null!;
    public GameObject buttonRestart = null!;
    public GameObject buttonResum = null!;
    public GameObject buttonExit = null!;
    public Image buttonSettings = null!;
    public Image titleDeco = null!;

    private ElementsComponentController? _ElementsComponentController;
    private bool _closing;

    private static readonly Vector2 DecoClosed = new(0, 79), DecoOpen = new(920, 79);

    protected override void OnCreated()
    {
        fadeImage.Alpha = 0;
        imagePause.Alpha = 0;
        titleDeco.Alpha = 0;
        buttonSettings.Alpha = 0;
        imagePause.Transform.LocalPosition -= new Vector3(0, 50, 0);
        if (titleDeco.GetComponent<UIRect>() is { } deco) deco.Size = DecoClosed;
        foreach (var button in Buttons()) SetScaleY(button, 0);
    }

    protected override void OnFirstFrame()
    {
        _ElementsComponentController = Engine.FindWithTag(Tags.ElementsComponentController)?.GetComponent<ElementsComponentController>();
        OpenAnimation();
    }

    // The back key closes the panel it may have opened, as the resume button does.
    protected override void OnFrame()
    {
        if (!_closing && Engine.Input.BackPressed) ClickRestart_Resume();
    }

    public void OpenAnimation()
    {
        Tween.Alpha(fadeImage, 1f, 0.5f).SetEase(Ease.OutCubic).SetIgnoreTimeScale();
        Timer(0.3f, () =>
        {
            Tween.Alpha(titleDeco, 1f, 0.2f).SetIgnoreTimeScale();
            if (titleDeco.GetComponent<UIRect>() is { } deco) Tween.Size(deco, DecoOpen, 0.15f).SetIgnoreTimeScale();
            Tween.MoveLocalY(imagePause.GameObject, 50f, 0.15f).SetRelative().SetDelay(0.1f).SetIgnoreTimeScale();
            Tween.Alpha(imagePause, 1f, 0.3f).SetDelay(0.1f).SetIgnoreTimeScale();
            Timer(0.15f, () =>
            {
                ScaleButton(buttonRestart, 1f, 0f);
                ScaleButton(buttonResum, 1f, 0.05f);
                ScaleButton(buttonExit, 1f, 0.1f);
            });
        });
    }

    public void CloseAnimation(bool _goTitle)
    {
        _closing = true;
        ScaleButton(buttonExit, 0f, 0f);
        ScaleButton(buttonResum, 0f, 0.05f);
        ScaleButton(buttonRestart, 0f, 0.1f);
        Tween.Alpha(imagePause, 0f, 0.2f).SetIgnoreTimeScale();
        Tween.MoveLocalY(imagePause.GameObject, -50f, 0.15f).SetRelative().SetDelay(0.1f).SetIgnoreTimeScale();
        Timer(0.1f, () =>
        {
            Tween.Alpha(titleDeco, 0f, 0.1f).SetIgnoreTimeScale();
            if (titleDeco.GetComponent<UIRect>() is { } deco) Tween.Size(deco, DecoClosed, 0.1f).SetIgnoreTimeScale();
            Engine.Time.TimeScale = 1;
            Tween.Alpha(fadeImage, 0f, 0.3f).SetEase(Ease.OutCubic).SetDelay(0.1f).SetIgnoreTimeScale().OnComplete(() =>
            {
                // Without a screen controller there is no title to go back to; a hidden panel left in place would swallow every tap.
                if (_goTitle && _ElementsComponentController is not null) _ElementsComponentController.GoBack();
                else Engine.Destroy(GameObject);
            });
        });
    }

    public void ClickRestart_Resume() => CloseAnimation(false);

    public void ClickExit() => CloseAnimation(true);

    private GameObject[] Buttons() => new[] { buttonRestart, buttonResum, buttonExit };

    private static void ScaleButton(GameObject button, float to, float delay) =>
        Tween.ScaleY(button, to, 0.15f).SetEase(Ease.OutCubic).SetDelay(delay).SetIgnoreTimeScale();

    // The waits between phases are tweens that move the panel by nothing, so they run on real time too.
    private void Timer(float seconds, Action then) =>
        Tween.MoveLocalX(GameObject, 0f, seconds).SetRelative().SetIgnoreTimeScale().OnComplete(then);

    private static void SetScaleY(GameObject go, float y)
    {
        var s = go.Transform.LocalScale;
        go.Transform.LocalScale = new Vector3(s.X, y, s.Z);
    }
}
