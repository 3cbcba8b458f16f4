using Velmoranth.Battle.Run;
using Velmoranth.Config;

namespace Velmoranth.Game.Tests.BattleRun;

/// <summary>The pickups a level grows its pools to at load: every pickup one of its waves may leave lying at once.</summary>
public class DropNeedsTests
{
    [Theory]
    [InlineData(WaveTypeE.Slay, 6, 1, 3, 24, 0, 1, 0)]       // pays 1 or 2: at most 4 coins a kill, six kills
    [InlineData(WaveTypeE.Slay, 6, 2, 6, 24, 12, 1, 0)]      // pays 2..5: 4 coins (of 8) or 2 big coins (of 10) at most
    [InlineData(WaveTypeE.Survive, 10, 1, 2, 44, 0, 22, 0)]  // 10 s, a batch of 2 a second: 11 batches, 22 kills
    [InlineData(WaveTypeE.Capture, 10, 1, 2, 44, 0, 22, 0)]  // the capture's time limit bounds it the same way
    [InlineData(WaveTypeE.Boss, 2, 30, 31, 2, 24, 1, 0)]     // two bosses of 60 coins in big coins
    [InlineData(WaveTypeE.Survive, 100_000, 1, 2, 400, 0, 400, 0)] // bounded by the cap
    [InlineData(WaveTypeE.Reward, 50, 1, 2, 12, 0, 6, 0)]    // a choice wave leaves none: only the later slay counts
    public void A_level_reserves_every_pickup_a_wave_may_leave_at_once(
        WaveTypeE mode, int amount, int minPay, int maxPay, int coins, int bigCoins, int core, int od)
    {
        var wave = new WaveTypeConfig { waveType = mode };
        wave.EnemyGenConfig.normalCount = 20;
        wave.EnemyGenConfig.genDelay = 1f;
        wave.EnemyGenConfig.genPerCount = 2;
        if (mode == WaveTypeE.Slay)
            wave.EnemyGenConfig.normalCount = amount;
        wave.BossWaveConfig.bossCount = amount;
        wave.SurviveWaveConfig.surviveTime = amount;
        wave.CaptureWaveConfig.captureCountDown = amount;
        var kind = new EnemyDataSO { id = "k", rarity = Rarity.White, prefab = "Enemies/K", minDropCoins = minPay, maxDropCoins = maxPay };
        if (mode is WaveTypeE.Survive or WaveTypeE.Capture)
            kind.coreCrystalDropRate = 0.1f;
        // A later small slay wave of a kind that pays 2 coins and may drop a core crystal (never the other kind).
        var later = new WaveTypeConfig { waveType = WaveTypeE.Slay };
        later.EnemyGenConfig.normalCount = mode == WaveTypeE.Reward ? 6 : 1;
        var cheap = new EnemyDataSO { id = "c", rarity = Rarity.White, prefab = "Enemies/C", minDropCoins = 1, maxDropCoins = 2, coreCrystalDropRate = 0.5f };

        var needs = BattleManager.LevelDropNeeds(Level((wave, kind), (later, cheap)), Difficulty.Normal);

        Assert.Equal((coins, bigCoins, core, od), (needs.Coins, needs.BigCoins, needs.CoreCrystals, needs.OdCrystals));
    }

    private static WaveSequenceDataSO Level(params (WaveTypeConfig Wave, EnemyDataSO Kind)[] waves)
    {
        var seq = new WaveSequenceDataSO();
        foreach (var (wave, kind) in waves)
        {
            var list = new EnemyListSO();
            list.EnemyDataSoList.Add(kind);
            seq.waveSequence.Add(new WaveData
            {
                WaveTypeGrp = new WaveTypeGroupDataSO { waveTypeConfigList = [wave] },
                EnemyListSo = list,
                difficultyWaveConfigList = [new DifficultyWaveConfig(Difficulty.Normal) { enemyAmountBuff = 0f, enemyCoinDropBuff = 1f }],
            });
        }
        return seq;
    }
}
