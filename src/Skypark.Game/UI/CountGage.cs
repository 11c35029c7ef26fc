using System.Collections;
using Skypark.Platform.Core;
using Skypark.Platform.Tweening;
using Skypark.Platform.UI;

namespace Skypark.Game.UI;

/// <summary>A segmented gauge: its child images light up one by one, then go dark one by one, with random pauses, for ever.</summary>
public class CountGage : Component
{
    private readonly List<Image> gages = new();
    private bool _isMax = false;

    // One step wait shared by every sweep: the gauge runs for ever, so it should not make garbage each step.
    private static readonly Wait SegmentStep = Wait.Seconds(0.05f);

    public IReadOnlyList<Image> Segments => gages;
    public bool IsMax => _isMax;

    protected override void OnFirstFrame()
    {
        foreach (var child in GameObject.Children)
            if (child.GetComponent<Image>() is { } image) gages.Add(image);
        foreach (var image in gages) image.Alpha = 0;
        StartSequence(GageAnim());
    }

    public IEnumerator GageAnim()
    {
        yield return Wait.Seconds(Engine.Random.Range(0f, 0.7f));
        while (true)
        {
            if (!_isMax)
            {
                for (int i = 0; i < gages.Count; i++)
                {
                    yield return SegmentStep;
                    Tween.Cancel(gages[i]);
                    gages[i].Alpha = 1;
                }
                yield return Wait.Seconds(Engine.Random.Range(0f, 0.5f));
                _isMax = true;
                yield return null;
            }
            else
            {
                for (int i = gages.Count - 1; i >= 0; i--)
                {
                    yield return SegmentStep;
                    Tween.Cancel(gages[i]);
                    gages[i].Alpha = 0;
                }
                yield return Wait.Seconds(Engine.Random.Range(0f, 0.5f));
                _isMax = false;
                yield return null;
            }
        }
    }
}
