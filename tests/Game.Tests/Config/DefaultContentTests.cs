/*
 * Loads the shipped content through Assets and checks what holds across several assets: wave
 * sequences with their groups and difficulties, the common card list shared with the gamble wave,
 * and guns with their card lists. Each test creates a GameTestHost on the content folder first and
 * loads by address or label afterwards.
 */
using Velmoranth.Config;
using Velmoranth.Engine.Assets;
using Velmoranth.Game.Tests.Support;

namespace Velmoranth.Game.Tests.Config;

/// <summary>What the battle needs from the default content, read the way the game reads it.</summary>
public class DefaultContentTests
{
    [Theory]
    [InlineData("Slay")]
    [InlineData("Reward")]
    [InlineData("Survive")]
    [InlineData("Capture")]
    [InlineData("Gamble")]
    [InlineData("Boss")]
    public void WaveSequence_HasSixSlotsEachWithGroupEnemiesAndExplicitDifficulties(string variant)
    {
        using var host = new GameTestHost(GameTestHost.ContentFolder);

        var sequence = Assets.Load<WaveSequenceDataSO>("WaveSequence/" + variant);

        Assert.Equal(6, sequence.WaveSequence.Count);
        // The sequence name doubles as the wave type name: "Slay" needs at least one slot offering
        // a candidate whose WaveType prints as Slay. Renaming either side alone breaks this.
        Assert.Contains(sequence.WaveSequence, slot => slot.WaveTypeGrp!.WaveTypeConfigList.Any(c => c.WaveType.ToString() == variant));
        foreach (var slot in sequence.WaveSequence)
        {
            Assert.NotEmpty(slot.WaveTypeGrp!.WaveTypeConfigList);
            Assert.NotNull(slot.EnemyListSo);
            // Exact order and all three entries are required. A missing one would not fail in
            // play, because GetDifficultyConfig then hands out a default with every factor at 1.
            Assert.Equal([Difficulty.Normal, Difficulty.Hard, Difficulty.Extreme], slot.DifficultyWaveConfigList.Select(c => c.Difficulty));
        }
    }

    [Fact]
    public void CommonCards_KeepAtLeastThreeThatStayInTheDraw_AndTheGambleDrawsFromThem()
    {
        using var host = new GameTestHost(GameTestHost.ContentFolder);

        var common = Assets.Load<CardListSO>("CardList/Common");
        var gamble = Assets.Load<WaveTypeGroupDataSO>("WaveTypeGroup/Gamble").WaveTypeConfigList[0].GambleWaveConfig;

        // Cards of other types or with a weight of zero or less do not count towards the three.
        Assert.True(common.AllCardDataList.Count(c => c.CardType is CardType.Weapon or CardType.Character or CardType.Through
            && c.PickWeight > 0) >= 3);
        // Same compares instances, so the gamble wave must refer to this very list; another list
        // with equal cards would fail.
        Assert.Same(common, gamble.RandomCommonCardList);
    }

    [Fact]
    public void EveryGun_NamesAListOfWeaponCards_WithUltimateCardsOnlyForUltimateGuns()
    {
        using var host = new GameTestHost(GameTestHost.ContentFolder);

        var guns = Assets.LoadAllWithLabel<GunDataSO>("GunData");

        Assert.Contains(guns, g => g.id == "MachineGun_1201");
        foreach (var gun in guns)
        {
            var cards = Assets.Load<CardListSO>(gun.randomCardList).AllCardDataList;
            Assert.NotEmpty(cards);
            Assert.All(cards, c => Assert.Equal(CardType.Weapon, c.CardType));
            // Works in both directions: a gun with an element needs at least one special skill
            // card, and a gun without one must have none.
            Assert.Equal(gun.gunProperty != GunPropertyEnum.None, cards.Any(c => c.IsSpecialSkillCard));
        }
    }
}
