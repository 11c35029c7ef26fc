using System.Collections;
using System.Numerics;
using Skypark.Platform.Core;
using Skypark.Platform.Tweening;
using Skypark.Platform.UI;

namespace Skypark.Platform.Kit;

/// <summary>
/// The level-up popup: a card that pops in, then shows its medals one at a time. Which medal comes next
/// is the play manager's medal counter, so a run remembers where it got to.
/// </summary>
public sealed class LevelupPopup : Component
{
    public Func<IPlayManager?>? playManager;
    /// <summary>The card that pops in.</summary>
    public GameObject? card;
    public Image? glow;
    public Text? title;
    /// <summary>The medals, hidden in the template and shown in order.</summary>
    public GameObject[] medals = Array.Empty<GameObject>();

    protected internal override void OnCreated()
    {
        if (card is not null) card.Transform.LocalScale = new Vector3(0, 0, 1);
        if (glow is not null) glow.Alpha = 0;
        if (title is not null) title.Alpha = 0;
        foreach (var m in medals) m?.SetActive(false);
    }

    /// <summary>The entrance: the card springs open, the glow and the title fade in.</summary>
    public IEnumerator InAnimation()
    {
        if (card is not null) Tween.Scale(card, Vector3.One, 0.35f).SetEase(Ease.OutBack);
        if (glow is not null) Tween.Alpha(glow, 0.25f, 0.5f).SetEase(Ease.Linear);
        yield return Wait.Seconds(0.2f);
        if (title is not null) Tween.Alpha(title, 1f, 0.25f);
        yield return Wait.Seconds(0.25f);
    }

    /// <summary>Shows the next medal, popping it in, and moves the counter on; after the last medal it starts again at 0.</summary>
    public void MedalActive()
    {
        if (playManager?.Invoke() is not { } pm) return;
        int index = pm.MedalCount;
        if (index < 0 || index >= medals.Length) { pm.MedalCount = 0; return; }
        var medal = medals[index];
        if (medal is not null)
        {
            medal.SetActive(true);
            medal.Transform.LocalScale = new Vector3(0, 0, 1);
            Tween.Scale(medal, Vector3.One, 0.3f).SetEase(Ease.OutBack);
        }
        pm.MedalCount = index + 1 >= medals.Length ? 0 : index + 1;
    }
}
