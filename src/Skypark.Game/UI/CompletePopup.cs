/*
 * Plays the level-complete popup as a chain of sequences, each starting the next: Opening,
 * CreateStar, then Score, which launches the three smaller counters and finally the level-up
 * panel. OnCreated first puts everything in its hidden, zeroed state. The close methods all end in
 * Close, which animates the popup away and destroys it, loading a scene first if one was named.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Kit;
using Skypark.Platform.Tweening;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>
/// The level-complete popup: the backdrop fades in, the panel unfolds, the stars appear, the score
/// counts up, then the kill, time and coin counters, and last the level-up panel. Its numbers are for
/// show: they are not the game's.
/// </summary>
public class CompletePopup : Component
{
    /// <summary>
    /// OnCreated uses these references without a null check, so they must be assigned before it
    /// runs.
    /// </summary>
    public Image backFade = null!;
    public GameObject popupPanel = null!;
    public Text gameScore = null!;
    public Text textKillScore = null!;
    public Text textTimeScore = null!;
    public Text textCoinScore = null!;
    /// <summary>
    /// CreateStar only switches stars on, so they must start inactive for the reveal to be seen.
    /// </summary>
    public GameObject[] stars = Array.Empty<GameObject>();

    protected override void OnCreated()
    {
        gameScore.Value = "0";
        textKillScore.Value = "0";
        textTimeScore.Value = "0";
        textCoinScore.Value = "0";
        popupPanel.Transform.LocalScale = new Vector3(1, 0, 1);
        backFade.Alpha = 0;
    }

    protected override void OnFirstFrame() => StartSequence(Opening());

    /// <summary>
    /// The panel starts unfolding at 0.3 s, before the 0.5 s fade has finished, and the stars
    /// follow at 0.8 s.
    /// </summary>
    private IEnumerator Opening()
    {
        Tween.Alpha(backFade, 1f, 0.5f).SetEase(Ease.Linear);
        yield return Wait.Seconds(0.3f);
        Tween.ScaleY(popupPanel, 1f, 0.2f).SetEase(Ease.OutBack);
        yield return Wait.Seconds(0.5f);
        StartSequence(CreateStar());
        yield return Wait.Seconds(0.5f);
    }

    public IEnumerator CreateStar()
    {
        for (int i = 0; i < stars.Length; i++)
        {
            // An empty slot is skipped but still takes its quarter second.
            stars[i]?.SetActive(true);
            yield return Wait.Seconds(0.25f);
        }
        yield return Wait.Seconds(0.2f);
        StartSequence(Score());
    }

    public IEnumerator Score()
    {
        int total = 0;
        // Adds once per frame, so the count's speed follows the frame rate. It ends at 20 × 1357 =
        // 27140.
        for (int step = 0; step < 20; step++)
        {
            total += 1357;
            gameScore.Value = string.Format(CultureInfo.CurrentCulture, "{0:n0}", total);
            yield return null;
        }
        yield return Wait.Seconds(0.2f);
        StartSequence(KillScore());
        float num = Engine.Random.Range(80, 150);
        // None of the three counters is waited for, so they run side by side, and the level-up
        // panel comes half a second later whether or not they have finished.
        StartSequence(TimeScore(num));
        StartSequence(CoinScore());
        yield return Wait.Seconds(0.5f);
        LevelUp();
    }

    public IEnumerator KillScore() => CountUp(textKillScore, 20);

    /// <summary>
    /// The argument sets both the step size and the number of steps. With 110, ten steps of 10
    /// reach 100 seconds, shown as "01:40".
    /// </summary>
    public IEnumerator TimeScore(float num)
    {
        float step = num / 11f;
        float total = 0;
        for (int i = 0; i < num / 11f; i++)
        {
            total += step;
            int s = (int)total;
            textTimeScore.Value = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", s / 60 % 60, s % 60);
            yield return null;
        }
    }

    public IEnumerator CoinScore() => CountUp(textCoinScore, 10);

    public void LevelUp()
    {
        // If no such template loads, the popup simply stays without the extra panel.
        if (Engine.Templates.Load("5_Panel_07_Levelup") is not { } template) return;
        var panel = Engine.Instantiate(template, new Vector3(0, 60, 0), Quaternion.Identity, GameObject);
        panel.Name = "5_Panel_07_Levelup";
    }

    /// <summary>
    /// Passing null closes the popup without changing scene.
    /// </summary>
    public void ClosePanel() => Close(null);

    public void ClosePanel(string sceneName) => Close(sceneName);

    public void GoStage() => ClosePanel(KitScenes.Stage);

    public void RePlay() => ClosePanel(KitScenes.Complete);

    private void Close(string? sceneName)
    {
        Tween.ScaleY(popupPanel, 0f, 0.2f).SetEase(Ease.InBack);
        // Loading and destruction wait for the fade to end, so the closing animation is seen. With
        // no PlayManager the load is skipped but the popup is still destroyed.
        Tween.Alpha(backFade, 0f, 0.2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (sceneName is not null) PlayManager.Instance?.SceneLoad(sceneName);
            Engine.Destroy(GameObject);
        });
    }

    /// <summary>
    /// Adds a fresh random amount each frame, so the final figure varies while the length is fixed
    /// by the step count.
    /// </summary>
    private IEnumerator CountUp(Text counter, int steps)
    {
        int total = 0;
        for (int i = 0; i < steps; i++)
        {
            total += Engine.Random.Range(1, 11);
            counter.Value = total.ToString(CultureInfo.InvariantCulture);
            yield return null;
        }
    }
}
