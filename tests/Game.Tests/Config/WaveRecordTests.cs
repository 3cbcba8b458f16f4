/*
 * Covers the wave configuration records, whose properties correct or complete what the content
 * authored. Tests set the raw lower-case fields and read the properties, showing limits applied on
 * reading, defaults for missing difficulty entries, and empty records in place of null. The older
 * WaveDataSO, which keeps its factors in separate fields per difficulty, is tested here too.
 */
using Velmoranth.Config;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Game.Tests.Config;

public class WaveRecordTests
{
    /// <summary>
    /// The raw field may hold any number; the property limits it on reading, so -3 gives 1 and 20
    /// gives 10.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(4, 4)]
    [InlineData(10, 10)]
    [InlineData(20, 10)]
    public void GenPerCount_ReadsClampedTo1To10(int authored, int read) =>
        Assert.Equal(read, new EnemyGenConfig { genPerCount = authored }.GenPerCount);

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    public void BossCount_ReadsClampedTo1To5(int authored, int read) =>
        Assert.Equal(read, new BossWaveConfig { bossCount = authored }.BossCount);

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(-1f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(25f, 10f)]
    public void CoinDropBuff_ReadsClampedTo0Point1To10(float authored, float read)
    {
        // The setter stores the value unchanged and only the getter limits it: 25 reads as 10
        // while the field still holds 25.
        var config = new DifficultyWaveConfig(Difficulty.Hard) { EnemyCoinDropBuff = authored };
        Assert.Equal(read, config.EnemyCoinDropBuff);
        Assert.Equal(authored, config.enemyCoinDropBuff);
    }

    /// <summary>
    /// The last row holds Extreme twice, at index 1 and 2, and expects 1: the first match wins.
    /// </summary>
    public static TheoryData<Difficulty[], Difficulty, int> Lists => new()
    {
        // Records present (by difficulty), difficulty asked, index of the expected record (-1: a fresh default).
        { [Difficulty.Hard], Difficulty.Normal, -1 },
        { [Difficulty.Hard], Difficulty.Hard, 0 },
        { [], Difficulty.Extreme, -1 },
        { [Difficulty.Normal, Difficulty.Extreme, Difficulty.Extreme], Difficulty.Extreme, 1 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void GetDifficultyConfig_FirstMatchElseDefaultOfThatDifficulty(Difficulty[] present, Difficulty asked, int expected)
    {
        // The factor 7 marks the listed records, so a fresh default, whose factors are all 1,
        // cannot be mistaken for one of them.
        var slot = new WaveData { difficultyWaveConfigList = [.. present.Select(d => new DifficultyWaveConfig(d) { enemyPowerBuff = 7f })] };

        var config = slot.GetDifficultyConfig(asked);

        Assert.Equal(asked, config.Difficulty);
        if (expected >= 0)
        {
            // The listed instance itself is returned, not a copy, so a change to it would change
            // the slot.
            Assert.Same(slot.difficultyWaveConfigList[expected], config);
            return;
        }
        // The default is handed out without being added to the slot, so asking for a difficulty
        // leaves the list as it was.
        Assert.DoesNotContain(config, slot.difficultyWaveConfigList);
        Assert.All(new[] { config.EnemyAmountBuff, config.EnemyMaxHealthBuff, config.EnemyPowerBuff, config.EnemyCoinDropBuff,
            config.EnemyTitanBloodDropBuff, config.EnemyCoreCrystalDropBuff, config.EnemyGenDelayBuff, config.EnemyPerCountBuff },
            v => Assert.Equal(1f, v));
    }

    [Fact]
    public void GetDifficultyConfig_ListMissingFromContent_GivesDefault()
    {
        // A null list is treated like an empty one; the lookup still answers with a record of the
        // difficulty asked for.
        var slot = new WaveData { difficultyWaveConfigList = null! };
        Assert.Equal(Difficulty.Hard, slot.GetDifficultyConfig(Difficulty.Hard).Difficulty);
    }

    [Fact]
    public void InitDifficultyList_FillsOnlyEmptySlots_InNormalHardExtremeOrder()
    {
        var kept = new DifficultyWaveConfig(Difficulty.Hard);
        // One slot without entries and one holding only Hard. The first is filled with three; the
        // second keeps its single record and is not topped up with the missing two.
        var sequence = new WaveSequenceDataSO { waveSequence = [new WaveData(), new WaveData { difficultyWaveConfigList = [kept] }] };

        sequence.InitDifficultyList();

        Assert.Equal([Difficulty.Normal, Difficulty.Hard, Difficulty.Extreme],
            sequence.WaveSequence[0].DifficultyWaveConfigList.Select(c => c.Difficulty));
        Assert.Same(kept, Assert.Single(sequence.WaveSequence[1].DifficultyWaveConfigList));
    }

    /// <summary>
    /// An unknown difficulty gives zeros here, unlike WaveData.GetDifficultyConfig, whose fallback
    /// factors are 1.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Normal, 1f, 2f, 3f)]
    [InlineData(Difficulty.Hard, 4f, 5f, 6f)]
    [InlineData(Difficulty.Extreme, 7f, 8f, 9f)]
    [InlineData((Difficulty)7, 0f, 0f, 0f)]
    public void LegacyWaveData_PicksTheTripleOfTheDifficulty(Difficulty difficulty, float amount, float health, float power)
    {
        // Nine different numbers make any mix-up visible: Hard must return 4, 5, 6, and a swapped
        // field or prefix would show another digit.
        var wave = new WaveDataSO
        {
            n_enemyAmountBuff = 1, n_enemyMaxHealthBuff = 2, n_enemyPowerBuff = 3,
            h_enemyAmountBuff = 4, h_enemyMaxHealthBuff = 5, h_enemyPowerBuff = 6,
            e_enemyAmountBuff = 7, e_enemyMaxHealthBuff = 8, e_enemyPowerBuff = 9,
        };

        var data = wave.getDifficultyData(difficulty);

        Assert.Equal((amount, health, power), (data.enemyAmountBuff, data.enemyMaxHealthBuff, data.enemyPowerBuff));
    }

    [Fact]
    public void WaveTypeConfig_ModeRecordWrittenAsNull_ReadsAsAnEmptyRecord()
    {
        // An explicit null for the boss record must not surface as a null reference:
        // BossWaveConfig still returns a record, and its BossCount reads 1. The generator record
        // beside it keeps its authored 3.
        var config = System.Text.Json.JsonSerializer.Deserialize<WaveTypeConfig>(
            "{ \"waveType\": \"Boss\", \"_bossWaveConfig\": null, \"_enemyGenConfig\": { \"genPerCount\": 3 } }", ContentJson.Options)!;

        Assert.Equal(WaveTypeE.Boss, config.WaveType);
        Assert.Equal(1, config.BossWaveConfig.BossCount);
        Assert.Equal(3, config.EnemyGenConfig.GenPerCount);
    }
}
