/*
 * Checks the weighted random list: adding and removing entries, refusing bad weights, and picking
 * an entry for a draw. A unit from 0 to 1 is scaled by totalWeight, and the pick is the first
 * entry whose running sum reaches it. The tests pass the unit themselves where they need an exact
 * answer, and use the parameterless draw for the spread over many picks. The running total has to
 * agree with the entries left in the list, or draws land wrongly.
 */
using Velmoranth.Engine;
using Velmoranth.Framework.Utils;

namespace Velmoranth.Game.Tests.Framework;

public sealed class RandomWeightTests
{
    private static RandomWeight<string> OneAndThree()
    {
        var rw = new RandomWeight<string>();
        rw.AddToList("a", 1f);
        rw.AddToList("b", 3f);
        return rw;
    }

    /// <summary>
    /// The total is 4, so 0.25 gives a draw of 1, which "a" reaches exactly and wins. 0.26 gives
    /// 1.04, which passes "a" and falls to "b".
    /// </summary>
    [Theory]
    [InlineData(0f, "a")]
    [InlineData(0.25f, "a")]
    [InlineData(0.26f, "b")]
    [InlineData(1f, "b")]
    public void RandomItem_ReturnsTheFirstEntryWhoseRunningSumReachesTheDraw(float unit, string expected) =>
        Assert.Equal(expected, OneAndThree().RandomItem(unit));

    [Fact]
    public void WeightsOneAndThree_GiveTheSecondAboutThreeQuartersOfTheTime()
    {
        using var host = new FrameworkTestHost();
        var rw = OneAndThree();
        int seconds = 0;
        const int Draws = 4000;
        for (int i = 0; i < Draws; i++)
            if (rw.RandomItem() == "b")
                seconds++;

        // The expected share is 3/4. Over 4000 draws its standard deviation is about 0.007, so the
        // band is more than four deviations wide on either side.
        Assert.InRange(seconds / (double)Draws, 0.72, 0.78);
    }

    [Fact]
    public void OnlyZeroWeights_NothingToDraw()
    {
        var rw = new RandomWeight<string>();
        rw.AddToList("a", 0f);
        rw.AddToList("b", 0f);

        Assert.False(rw.HasItemInList());
        Assert.False(rw.CanRandom());
        Assert.Null(rw.RandomItem());
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadWeight_IsRefusedWithAWarning(float weight)
    {
        using var host = new FrameworkTestHost();
        var rw = OneAndThree();
        rw.AddToList("bad", weight);

        // Neither the list nor the total may change: a NaN or infinity added to the total would
        // spoil every later sum.
        Assert.Equal(2, rw.itemList.Count);
        Assert.Equal(4f, rw.totalWeight);
        Assert.True(Log.Contains("refused weight", LogLevel.Warning));
    }

    [Fact]
    public void DrainedByRemovals_LeavesNoRoundingRemainder_AndDrawsNothing()
    {
        // Float add and subtract of these leaves about 1.5e-8, which once let an empty list be drawn from.
        var rw = new RandomWeight<string>();
        rw.AddToList("a", 0.1f);
        rw.AddToList("b", 0.2f);
        rw.AddToList("c", 0.15f);
        rw.DecItem("a");
        rw.DecItem("b");
        rw.DecItem("c");

        Assert.Equal(0f, rw.totalWeight);
        Assert.False(rw.CanRandom());
        Assert.Null(rw.RandomItem(1f));
    }

    [Fact]
    public void DecItem_RemovesOnlyTheFirstMatch_AndClearEmptiesAll()
    {
        var rw = new RandomWeight<string>();
        rw.AddToList("a", 1f);
        rw.AddToList("b", 2f);
        rw.AddToList("a", 4f);
        rw.DecItem("a");
        rw.DecItem("missing");

        Assert.Equal([("b", 2f), ("a", 4f)], rw.itemList.Select(e => (e.item, e.weight)));
        // 1 + 2 + 4 - 1 = 6. The two "a" entries differ in weight, so removing the later one would
        // give 3 instead.
        Assert.Equal(6f, rw.totalWeight);

        rw.Clear();
        Assert.False(rw.HasItemInList());
        Assert.Equal(0f, rw.totalWeight);
    }
}
