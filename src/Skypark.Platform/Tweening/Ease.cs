namespace Skypark.Platform.Tweening;

/// <summary>How a tween's progress bends over its duration. A tween that names none uses <see cref="OutQuad"/>.</summary>
public enum Ease
{
    OutQuad,
    Linear,
    InBack,
    OutBack,
    InCubic,
    OutCubic,
}

/// <summary>The easing curves: progress 0 to 1 in, eased progress out (the back curves overshoot).</summary>
public static class Easing
{
    private const float Overshoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InBack: return (Overshoot + 1f) * t * t * t - Overshoot * t * t;
            case Ease.OutBack: { float u = t - 1f; return 1f + (Overshoot + 1f) * u * u * u + Overshoot * u * u; }
            default: return t * (2f - t);
        }
    }
}
