using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Battle.Hud;

/// <summary>Places one floating damage number made from the HUD's template.</summary>
internal static class DamageNumbers
{
    public static void Show(GameObject number, Vector2 localPoint, int damage, bool critical)
    {
        var rt = number.GetComponent<RectTransform>();
        if (rt is not null)
            rt.AnchoredPosition = localPoint;
        var text = number.GetComponent<Text>() ?? number.GetComponentInChildren<Text>();
        if (text is not null)
            text.Value = damage.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
