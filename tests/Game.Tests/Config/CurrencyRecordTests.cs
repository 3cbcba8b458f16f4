/*
 * Pins down the small currency records that content and rewards are built from: which kinds count
 * as wallet currency, how an entry is read from JSON, how it behaves when copied, and how a
 * reversed count range is reported. The tests build or deserialize records directly and need no
 * content folder.
 */
using System.Text.Json;
using Velmoranth.Engine.Assets;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Game.Tests.Config;

public class CurrencyRecordTests
{
    /// <summary>
    /// Covers both ends of the accepted range and kinds outside it. The casts 7 and -2 show that an
    /// out-of-range number answers false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(CurrencyItemEnum.None, false)]
    [InlineData(CurrencyItemEnum.Coin, true)]
    [InlineData(CurrencyItemEnum.WeaponTry, true)]
    [InlineData(CurrencyItemEnum.Role, false)]
    [InlineData(CurrencyItemEnum.Weapon, false)]
    [InlineData((CurrencyItemEnum)7, false)]
    [InlineData((CurrencyItemEnum)(-2), false)]
    public void IsWalletCurrency_OnlyCoinToWeaponTry(CurrencyItemEnum kind, bool expected) =>
        Assert.Equal(expected, CurrencyItems.IsWalletCurrency(kind));

    [Fact]
    public void RewardList_CopiedAndChanged_LeavesTheAuthoredEntriesAlone()
    {
        // Upgrade-cost extrapolation copies a row's list and scales it; the configured row must stay as authored.
        var authored = new List<ItemCountParam> { new(CurrencyItemEnum.Coin, 100), new(CurrencyItemEnum.Role, 1, "Skin_01") };
        // Copies the list but not deeply, which is enough only while ItemCountParam is a value
        // type. As a class, both lists would share the entry and authored[0].count would also
        // become 300.
        var copy = new List<ItemCountParam>(authored);
        var first = copy[0];
        first.count *= 3;
        // The changed value has to be written back, since first is a separate copy of the element.
        copy[0] = first;
        Assert.Equal(100, authored[0].count);
        Assert.Equal(300, copy[0].count);
    }

    [Theory]
    [InlineData("""{"itemEnum":5,"count":1,"param":"Skin_01"}""", CurrencyItemEnum.Role, 1, "Skin_01")]
    [InlineData("""{"itemEnum":"Weapon","count":1,"param":"Laser_1501"}""", CurrencyItemEnum.Weapon, 1, "Laser_1501")]
    [InlineData("""{"itemEnum":0,"count":250}""", CurrencyItemEnum.Coin, 250, "")] // a currency without param
    public void ItemCountParam_ReadsIntegerOrNamedKind(string json, CurrencyItemEnum kind, int count, string param)
    {
        // ContentJson.Options lets the kind be a number or a name: 5 reads as Role, "Weapon" as
        // Weapon. The last row omits param and must still equal an entry built with one.
        var entry = JsonSerializer.Deserialize<ItemCountParam>(json, ContentJson.Options);
        Assert.Equal(new ItemCountParam(kind, count, param), entry);
        Assert.Equal(param, entry.Param);
    }

    [Fact]
    public void ItemCountProbability_ReversedRange_IsReported()
    {
        var problems = new List<string>();
        // Equal bounds are a valid range. Checking for no problems here proves that the message
        // below comes from the second call, on the same list.
        new ItemCountProbability(CurrencyItemEnum.Diamond, 5, 5, 0.5f).CollectProblems("rewards[0]", problems);
        Assert.Empty(problems);
        new ItemCountProbability(CurrencyItemEnum.Diamond, 10, 5, 0.5f).CollectProblems("rewards[1]", problems);
        Assert.Equal("rewards[1]: countMin 10 is above countMax 5", Assert.Single(problems));
    }
}
