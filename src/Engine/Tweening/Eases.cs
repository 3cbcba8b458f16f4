/*
 * Maps a tween's progress to eased progress, with no state of its own beyond reading the shared
 * default ease when none was chosen. Evaluate settles the end points first, then picks one closed
 * formula; the piecewise InOut curves switch formula at t = 0.5, where both halves meet. Back and
 * elastic curves leave the 0..1 range on the way, so callers must accept values below 0 or above
 * 1.
 */
namespace Velmoranth.Engine.Tweening;

/// <summary>Evaluates the <see cref="Ease"/> curves.</summary>
public static class Eases
{
    private const float Overshoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>The eased value of progress <paramref name="t"/> (0..1); 0 maps to 0 and 1 to 1 for every curve.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Both early exits make the end points exact and keep the formulas in their domain: InExpo
        // would give 2^-10, about 0.001, at t = 0, and InCirc would take the root of a negative
        // number past t = 1.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        // If the default ease is itself Unset, no case matches and the default branch returns t
        // unchanged.
        switch (ease == Ease.Unset ? TweenSettings.DefaultEase : ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return Cube(t - 1f) + 1f;
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : (Cube((2f * t) - 2f) / 2f) + 1f;
            case Ease.InQuart: return t * t * t * t;
            // The fourth power loses the sign of t - 1, so it is subtracted from 1; OutQuint's
            // fifth power stays negative and is added.
            case Ease.OutQuart: return 1f - Quart(t - 1f);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Quart(t) : 1f - (8f * Quart(t - 1f));
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1f + (Quart(t - 1f) * (t - 1f));
            case Ease.InOutQuint: return t < 0.5f ? 16f * Quart(t) * t : 1f + (16f * Quart(t - 1f) * (t - 1f));
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, (20f * t) - 10f) : 1f - (0.5f * MathF.Pow(2f, (-20f * t) + 10f));
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc: return MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - (4f * t * t)))
                    : 0.5f * (MathF.Sqrt(1f - (((2f * t) - 2f) * ((2f * t) - 2f))) + 1f);
            // Negative until t is about 0.63, with a low point near -0.1 at t = 0.42.
            case Ease.InBack: return t * t * (((Overshoot + 1f) * t) - Overshoot);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return (u * u * (((Overshoot + 1f) * u) + Overshoot)) + 1f;
            }
            case Ease.InOutBack:
            {
                // Each half is scaled by 0.5, so the larger factor keeps the overshoot near 0.1.
                const float s = Overshoot * 1.525f;
                float u = t * 2f;
                if (u < 1f)
                    return 0.5f * (u * u * (((s + 1f) * u) - s));
                u -= 2f;
                return 0.5f * ((u * u * (((s + 1f) * u) + s)) + 2f);
            }
            // The shift of 1.075 is 1 plus a quarter of the 0.3 period, which puts the sine at -1
            // when t = 1, so the curve lands on 1.
            case Ease.InElastic: return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin(((t - 1.075f) * 2f * MathF.PI) / 0.3f);
            case Ease.OutElastic: return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t - 0.075f) * 2f * MathF.PI) / 0.3f)) + 1f;
            case Ease.InOutElastic:
            {
                float u = (t * 2f) - 1f;
                const float p = 0.45f;
                return u < 0f
                    ? -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin(((u - (p / 4f)) * 2f * MathF.PI) / p)
                    : (0.5f * MathF.Pow(2f, -10f * u) * MathF.Sin(((u - (p / 4f)) * 2f * MathF.PI) / p)) + 1f;
            }
            // Mirrors OutBounce in both time and value.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) * 0.5f : (OutBounce((2f * t) - 1f) * 0.5f) + 0.5f;
            default: return t;
        }
    }

    private static float Cube(float x) => x * x * x;

    private static float Quart(float x) => x * x * x * x;

    private static float OutBounce(float t)
    {
        // n is d squared, so the first parabola reaches exactly 1 at t = 1/d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
        {
            // Centres t on this bounce's lowest point: 0.75 there, and 0.25 + 0.75 = 1 at t = 2/d,
            // so the arcs join.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
