using System.Globalization;
using Velmoranth.Config;

namespace Velmoranth.Game.Tests.Config;

public class RoundUpTests
{
    [Theory]
    [InlineData(0.15f, 15)] // 0.15f * 100 is 15.0000006: must not show 16 %
    [InlineData(0.2f, 20)]
    [InlineData(0.3f, 30)]
    [InlineData(0.07f, 7)]
    [InlineData(0.151f, 16)] // a real fraction still rounds up
    [InlineData(0.001f, 1)]
    [InlineData(0f, 0)]
    [InlineData(-0.15f, -15)] // a debuff near a whole percent must not become -14 %
    [InlineData(-0.155f, -15)]
    [InlineData(2f, 200)]
    public void Percent_WholePercentRoundedUp_ForgivesFloatError(float fraction, int expected) =>
        Assert.Equal(expected, RoundUp.Percent(fraction));

    [Theory]
    [InlineData(0.4f, "40%")]
    [InlineData(0.15f, "15%")]
    [InlineData(-0.15f, "-15%")]
    [InlineData(25f, "2500%")]
    public void PercentText_HasNoSpaceOrCultureMarks(float fraction, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A culture whose own minus sign differs from the game's texts.
            var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            odd.NumberFormat.NegativeSign = "\u2212";
            CultureInfo.CurrentCulture = odd;
            Assert.Equal(expected, RoundUp.PercentText(fraction));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData(100f, 1.2f, 120)] // a 0.2 bonus on 100 coins pays 120, not 121
    [InlineData(100f, 1.15f, 115)]
    [InlineData(14f, 2.2f, 31)] // 30.8: a critical hit rounds up
    [InlineData(3f, 0.7f, 3)] // 2.1: 70 % of 3 rounded up
    [InlineData(10f, 0.7f, 7)]
    [InlineData(33f, 0.7f, 24)] // 23.1
    [InlineData(1f, 0.0001f, 1)] // a small real fraction is not float error
    [InlineData(123456f, 1.1f, 135802)] // 135801.6 at a large magnitude
    [InlineData(0f, 5f, 0)]
    public void Product_CeilOfFloatProduct_ForgivesFloatError(float a, float b, int expected) =>
        Assert.Equal(expected, RoundUp.Product(a, b));

    [Fact]
    public void Product_OfThree_MatchesSkillFormula()
    {
        // (1 + D) * ratio * P with D = 0.1 + 0.1 + 0.1 summed in floats, ratio 1 and P 50: 65 exactly, not 66.
        float d = 0.1f + 0.1f + 0.1f;
        Assert.Equal(65, RoundUp.Product(1f + d, 1f, 50f));
    }

    [Theory]
    [InlineData(double.NaN, 0)]
    [InlineData(1e12, int.MaxValue)]
    [InlineData(-1e12, int.MinValue)]
    [InlineData(double.PositiveInfinity, int.MaxValue)]
    public void ToInt_OutOfRangeOrNaN_Saturates(double value, int expected) =>
        Assert.Equal(expected, RoundUp.ToInt(value));

    [Theory]
    [InlineData(0.3f, 0.05f, 2, 5)] // 1 / (0.3 - 0.1) lands a float error above 5
    [InlineData(0.5f, 0f, 0, 2)]
    [InlineData(0.3f, 0.1f, 1, 5)]
    public void Shots_per_second_of_a_gun_level_forgive_float_error(float atkSpeed, float rate, int lv, int shown) =>
        Assert.Equal(shown, Velmoranth.Meta.Arsenal.GunUtils.GetGunAtkSpeed(new GunDataSO { atkSpeed = atkSpeed, atkSpeedRate = rate }, lv));
}
