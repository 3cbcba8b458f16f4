/*
 * Writes the damage into a number object handed in by the caller, then fades and moves it over the
 * same span, after which the object is destroyed.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Hud;

/// <summary>Places one floating damage number made from the HUD's template: it rises, fades and goes.</summary>
internal static class DamageNumbers
{
    public const float Seconds = 0.8f;

    public static readonly Color Critical = new(1f, 0.78f, 0.2f);

    public static void Show(GameObject number, Vector2 localPoint, int damage, bool critical)
    {
        var rt = number.GetComponent<RectTransform>();
        var text = number.GetComponent<Text>() ?? number.GetComponentInChildren<Text>();
        if (text is not null)
        {
            text.Value = damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (critical)
            {
                text.Color = Critical;
                // Scales the template's own size and drops the fraction, so 24 gives 33.6 and
                // becomes 33.
                text.FontSize = (int)(text.FontSize * 1.4f);
            }
            Tween.Fade(text, 0f, Seconds).SetEase(Ease.InCubic).SetTarget(number);
        }
        if (rt is not null)
        {
            rt.AnchoredPosition = localPoint;
            // UI y grows downwards, so minus 70 moves the number up.
            Tween.AnchoredMove(rt, localPoint + new Vector2(0f, -70f), Seconds).SetEase(Ease.OutCubic).SetTarget(number);
        }
        // Runs even when text or rectangle is missing, so no number outlives its time.
        EngineObject.Destroy(number, Seconds);
    }
}
