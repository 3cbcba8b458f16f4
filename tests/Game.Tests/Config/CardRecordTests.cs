/*
 * Checks how level buffs are filled from raw numbers and how a card list resolves and draws its
 * cards. The buff tests need no engine, while the card list tests run inside a GameTestHost,
 * seeded where the draws must repeat and given the content folder where a real card is read.
 */
using Velmoranth.Config;
using Velmoranth.Engine.Assets;
using Velmoranth.Game.Tests.Support;

namespace Velmoranth.Game.Tests.Config;

public class CardRecordTests
{
    /// <summary>
    /// Only a list of exactly five values is taken; four, six or null leave every buff at zero.
    /// </summary>
    public static TheoryData<float[]?, float, float, float, float, float> Lists => new()
    {
        // values → maxHp, power, precision, coinAlter, hpAlter
        { [0.1f, 0f, 0f, -0.2f, 0f], 0.1f, 0f, 0f, -0.2f, 0f },
        { [1f, 2f, 3f, 4f, 5f], 1f, 2f, 3f, 4f, 5f },
        { [0.1f, 0.2f, 0.3f, 0.4f], 0f, 0f, 0f, 0f, 0f },
        { [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f], 0f, 0f, 0f, 0f, 0f },
        { null, 0f, 0f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void LevelBuffFromList_SetsFiveValuesInOrderOrNothing(float[]? values, float maxHp, float power, float precision, float coinAlter, float hpAlter)
    {
        var buff = new LevelBuff(values);

        Assert.Equal((maxHp, power, precision, coinAlter, hpAlter, 0),
            (buff.maxHpBuff, buff.powerBuff, buff.precisionBuff, buff.coinAlter_OS, buff.hpAlter_OS, buff.coinGain_OS));
    }

    /// <summary>
    /// The order differs from the list form: here the fourth value is hpAlter_OS and the last is
    /// coinAlter_OS. Six different numbers make any swap visible.
    /// </summary>
    [Fact]
    public void LevelBuffFromSixValues_TakesHealthThenCoinGainThenCoinAlteration()
    {
        var buff = new LevelBuff(1f, 2f, 3f, 4f, 5, 6f);

        Assert.Equal((1f, 2f, 3f, 4f, 5, 6f),
            (buff.maxHpBuff, buff.powerBuff, buff.precisionBuff, buff.hpAlter_OS, buff.coinGain_OS, buff.coinAlter_OS));
    }

    [Fact]
    public void DrawARandomCard_EmptyListGivesNone()
    {
        using var host = new GameTestHost();
        Assert.Null(new CardListSO().DrawARandomCard());
    }

    [Fact]
    public void DrawARandomCard_DrawsEveryCardAndKeepsTheList()
    {
        using var host = new GameTestHost(seed: 7);
        var cards = new[] { new CardDataSO { id = "a" }, new CardDataSO { id = "b" }, new CardDataSO { id = "c" } };
        var list = new CardListSO { allCardDataList = [.. cards.Select(c => AssetRef<CardDataSO>.Of(c)!)] };

        // The seed makes the 200 draws repeatable, and with three cards a run that misses one is
        // practically impossible. The count below shows that drawing does not remove cards.
        var drawn = Enumerable.Range(0, 200).Select(_ => list.DrawARandomCard()!.id).ToHashSet();

        Assert.Equal(["a", "b", "c"], drawn.Order());
        Assert.Equal(3, list.AllCardDataList.Count);
    }

    [Fact]
    public void CardList_UnreadableEntryIsLeftOut()
    {
        using var host = new GameTestHost(GameTestHost.ContentFolder);
        var list = new CardListSO { allCardDataList = [new("CardData/Card_Power_W"), new("CardData/Nowhere")] };

        Assert.Equal("Card_Power_W", Assert.Single(list.AllCardDataList).id);
        // Leaving the entry out is not silent: the bad address has to appear in the log.
        Assert.Contains(Velmoranth.Engine.Log.Recent(), e => e.Message.Contains("CardData/Nowhere", StringComparison.Ordinal));
    }
}
