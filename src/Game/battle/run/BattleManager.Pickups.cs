using Velmoranth.Battle.Spawning;
using Velmoranth.Config;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Run;

// How many pickups a level's waves may have lying on the planet at once, for growing the pickup pools at its start.
public partial class BattleManager
{
    /// <summary>Most pickups of one kind the level grows its pools to; a wave wanting more grows them in the fight.</summary>
    public const int MaxReservedDrops = 400;

    /// <summary>
    /// Coins and big coins the level's waves may have on the planet at once: over its waves, the most kills a wave may
    /// have (none of their pickups taken before the wave's end pulls them all in) times the most coins of either kind
    /// one kill of the wave's kinds pays, at most <see cref="MaxReservedDrops"/> each.
    /// </summary>
    public static (int Coins, int BigCoins) LevelCoinNeeds(WaveSequenceDataSO? sequence, Difficulty difficulty)
    {
        var needs = LevelDropNeeds(sequence, difficulty);
        return (needs.Coins, needs.BigCoins);
    }

    /// <summary>
    /// Every kind of pickup the level's waves may have on the planet at once (see <see cref="LevelCoinNeeds"/>); a
    /// crystal drops at most once a kill, and only from kinds that can drop it.
    /// </summary>
    public static (int Coins, int BigCoins, int CoreCrystals, int OdCrystals) LevelDropNeeds(WaveSequenceDataSO? sequence, Difficulty difficulty)
    {
        if (sequence?.WaveSequence is not { } waves)
            return (0, 0, 0, 0);
        long coins = 0, bigCoins = 0, core = 0, od = 0;
        foreach (var wave in waves)
        {
            int kills = EnemyGenManager.WaveKillBound(wave, difficulty);
            var kinds = wave?.EnemyListSo?.EnemyDataSoList;
            if (kills == 0 || kinds is not { Count: > 0 })
                continue;
            var diff = wave!.GetDifficultyConfig(difficulty);
            // The coefficient the kills of the wave pay with.
            float coe = Math.Clamp(diff.EnemyCoinDropBuff, 0.1f, 10f);
            int small = 0, big = 0;
            bool anyCore = false, anyOd = false;
            foreach (var kind in kinds)
            {
                if (kind is null)
                    continue;
                // The payout is drawn from [min, max): every value of it may come.
                int min = kind.MINDropCoins, max = Math.Max(kind.MINDropCoins, kind.MAXDropCoins - 1);
                for (int pay = min; pay <= max && pay - min < 1000; pay++)
                {
                    var (b, c) = SplitCoins(CoinsOfKill(pay, coe));
                    small = Math.Max(small, c);
                    big = Math.Max(big, b);
                }
                anyCore |= kind.coreCrystalDropRate > 0f;
                anyOd |= kind.odCrystalDropRate > 0f;
            }
            coins = Math.Max(coins, (long)kills * small);
            bigCoins = Math.Max(bigCoins, (long)kills * big);
            core = Math.Max(core, anyCore ? kills : 0);
            od = Math.Max(od, anyOd ? kills : 0);
        }
        return (Cap(coins), Cap(bigCoins), Cap(core), Cap(od));
    }

    private static int Cap(long n) => (int)Math.Min(MaxReservedDrops, n);

    // Every pickup pool grown to the level's needs, and the absorb's listener lists to all of them at once.
    private void ReserveDrops(PoolManager pools)
    {
        var (coins, bigCoins, core, od) = LevelDropNeeds(curWaveSequenceData, curLevelDifficulty);
        pools.ReservePool(coinPoolId, coins);
        pools.ReservePool(bigCoinPoolId, bigCoins);
        pools.ReservePool(coreCryPoolId, core);
        pools.ReservePool(odCrytalPoolId, od);
        int all = 0;
        foreach (var id in (ReadOnlySpan<string>)[coinPoolId, bigCoinPoolId, coreCryPoolId, odCrytalPoolId])
        {
            if (pools.PoolDict.TryGetValue(id, out var pool))
                all += pool.Available.Count;
        }
        _ultraAbsorbListeners.EnsureCapacity(all);
        if (_ultraAbsorbRaise.Length < all)
            _ultraAbsorbRaise = new Action[Math.Max(all, 64)];
    }
}
