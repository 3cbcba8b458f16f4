using System.Globalization;

namespace Velmoranth.Config;

/// <summary>
/// Rounding up of bonuses, damage and rewards computed on 32-bit floats. A result within float error of a whole
/// number counts as that number, so 0.15 shows as 15 % (not 16 %) and a 0.2 bonus on 100 coins pays 120 (not 121);
/// any real fraction above that rounds up as usual.
/// </summary>
/// <remarks>Results outside the range of <see cref="int"/> saturate; NaN gives 0. Allocates nothing.</remarks>
public static class RoundUp
{
    // Inputs are floats, each carrying up to half an ulp (about 6e-8 relative) of error; a product of a few of them
    // stays well inside 2e-6. Near zero the absolute floor covers sums of small fractions.
    private const double RelativeTolerance = 2e-6;
    private const double AbsoluteTolerance = 1e-5;

    /// <summary>The smallest whole number not below <paramref name="value"/>, forgiving float error.</summary>
    public static int ToInt(double value)
    {
        if (double.IsNaN(value))
            return 0;
        double nearest = Math.Round(value);
        double tolerance = Math.Max(AbsoluteTolerance, Math.Abs(value) * RelativeTolerance);
        double result = Math.Abs(value - nearest) <= tolerance ? nearest : Math.Ceiling(value);
        if (result >= int.MaxValue)
            return int.MaxValue;
        if (result <= int.MinValue)
            return int.MinValue;
        return (int)result;
    }

    /// <summary>Ceiling of <paramref name="a"/> × <paramref name="b"/>, forgiving float error.</summary>
    public static int Product(float a, float b) => ToInt((double)a * b);

    /// <summary>Ceiling of <paramref name="a"/> × <paramref name="b"/> × <paramref name="c"/>, forgiving float error.</summary>
    public static int Product(float a, float b, float c) => ToInt((double)a * b * c);

    /// <summary>A fraction (0.2 is 20 %) as whole percent rounded up.</summary>
    public static int Percent(float fraction) => ToInt((double)fraction * 100.0);

    /// <summary>The percent text of a fraction, whole percent rounded up, the same in every culture: 0.4 gives "40%", -0.15 gives "-15%".</summary>
    public static string PercentText(float fraction) => Percent(fraction).ToString(CultureInfo.InvariantCulture) + "%";
}
