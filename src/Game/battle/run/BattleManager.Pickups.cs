using Velmoranth.Battle.Spawning;
using Velmoranth.Config;

namespace Velmoranth.Battle.Run;

// How many coins a level's waves may have lying on the planet at once, for growing the pickup pools at its start.
public partial class BattleManager
{
    /// <summary>Most coins of either kind the level grows its pools to; a wave wanting more grows them in the fight.</summary>
    public const int MaxReservedCoins = 120;

    /// <summary>
    /// Coins and big coins the level's waves may have on the planet at once: over its waves, the most enemies alive
    /// at once (they may all fall together, as at the end of an endless wave) times the middle payout of the wave's
    /// kinds, plus a few spare, at most <see cref="MaxReservedCoins"/> each.
    /// </summary>
    public static (int Coins, int BigCoins) LevelCoinNeeds(WaveSequenceDataSO? sequence, Difficulty difficulty)
    {
        if (sequence?.WaveSequence is not { } waves)
            return (0, 0);
        float coins = 0f, bigCoins = 0f;
        foreach (var wave in waves)
        {
            int live = EnemyGenManager.WaveLiveBound(wave, difficulty);
            var kinds = wave?.EnemyListSo?.EnemyDataSoList;
            if (live == 0 || kinds is not { Count: > 0 })
                continue;
            float coe = wave!.GetDifficultyConfig(difficulty).EnemyCoinDropBuff;
            float small = 0f, big = 0f;
            int counted = 0;
            foreach (var kind in kinds)
            {
                if (kind is null)
                    continue;
                // The payout is drawn from [min, max): its middle, rounded up.
                int pay = (kind.MINDropCoins + Math.Max(kind.MINDropCoins, kind.MAXDropCoins - 1) + 1) / 2;
                var (b, c) = SplitCoins(CoinsOfKill(pay, coe));
                small += c;
                big += b;
                counted++;
            }
            if (counted == 0)
                continue;
            coins = MathF.Max(coins, live * small / counted);
            bigCoins = MathF.Max(bigCoins, live * big / counted);
        }
        return (Math.Min(MaxReservedCoins, (int)MathF.Ceiling(coins) + 4), Math.Min(MaxReservedCoins, (int)MathF.Ceiling(bigCoins) + 2));
    }
}
