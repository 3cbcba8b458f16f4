using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Enemies;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Animation;
using Velmoranth.Framework.Pools;

namespace Velmoranth.Battle.Spawning;

// Growing the enemy pools while the level loads, so spawning in the fight takes ready clones.
public partial class EnemyGenManager
{
    /// <summary>
    /// How many enemies of each kind a level's waves may want alive at once, by template address: for each wave and
    /// each of its candidate types, a slay wave's draws of the kind, an endless wave's share of its live cap (a kind's
    /// expected count plus two standard deviations and one spare, never above the wave's bound), a boss wave's bosses.
    /// </summary>
    public static Dictionary<string, int> LevelEnemyNeeds(WaveSequenceDataSO? sequence, Difficulty difficulty)
    {
        var needs = new Dictionary<string, int>(StringComparer.Ordinal);
        if (sequence?.WaveSequence is not { } waves)
            return needs;
        foreach (var wave in waves)
        {
            if (wave?.WaveTypeGrp?.waveTypeConfigList is not { } candidates)
                continue;
            var enemies = wave.EnemyListSo?.EnemyDataSoList ?? [];
            var diff = wave.GetDifficultyConfig(difficulty);
            foreach (var config in candidates)
            {
                if (config is null)
                    continue;
                switch (config.WaveType)
                {
                    case WaveTypeE.Boss:
                        if (enemies is { Count: > 0 } && enemies[0] is { } boss)
                            Raise(needs, boss.prefab, config.BossWaveConfig.BossCount);
                        break;
                    case WaveTypeE.Slay:
                        AddSpawnNeeds(needs, config.EnemyGenConfig, enemies, diff, endlessCap: 0);
                        break;
                    case WaveTypeE.Survive:
                    case WaveTypeE.Capture:
                        int size = BatchSize(config.EnemyGenConfig.GenPerCount, diff.enemyPerCountBuff);
                        // The endless routine checks the cap before a batch, so a batch may pass it by size - 1.
                        AddSpawnNeeds(needs, config.EnemyGenConfig, enemies, diff, MaxLiveEnemies + size - 1);
                        break;
                }
            }
        }
        return needs;
    }

    /// <summary>
    /// The most enemies wave <paramref name="wave"/> may have alive at once over its candidate types: a slay wave its
    /// whole list, an endless wave its live cap plus one batch, a boss wave its bosses.
    /// </summary>
    public static int WaveLiveBound(WaveData? wave, Difficulty difficulty)
    {
        if (wave?.WaveTypeGrp?.waveTypeConfigList is not { } candidates)
            return 0;
        var diff = wave.GetDifficultyConfig(difficulty);
        float a = 1f + diff.enemyAmountBuff;
        int most = 0;
        foreach (var config in candidates)
        {
            if (config is null)
                continue;
            var gen = config.EnemyGenConfig;
            int list = RoundUp.Product(a, gen.NormalCount) + RoundUp.Product(a, gen.RareCount) + RoundUp.Product(a, gen.EliteCount);
            int live = config.WaveType switch
            {
                WaveTypeE.Boss => config.BossWaveConfig.BossCount,
                WaveTypeE.Slay => list,
                WaveTypeE.Survive or WaveTypeE.Capture => list > 0 ? MaxLiveEnemies + BatchSize(gen.GenPerCount, diff.enemyPerCountBuff) - 1 : 0,
                _ => 0,
            };
            most = Math.Max(most, live);
        }
        return most;
    }

    private static void AddSpawnNeeds(Dictionary<string, int> needs, EnemyGenConfig gen, List<EnemyDataSO> enemies, DifficultyWaveConfig diff, int endlessCap)
    {
        float a = 1f + diff.enemyAmountBuff;
        Span<int> draws = [RoundUp.Product(a, gen.NormalCount), RoundUp.Product(a, gen.RareCount), RoundUp.Product(a, gen.EliteCount)];
        Span<float> totals = stackalloc float[3];
        var seen = new HashSet<EnemyDataSO>(ReferenceEqualityComparer.Instance);
        foreach (var e in enemies)
        {
            if (e is not null && (int)e.rarity < 3 && seen.Add(e))
                totals[(int)e.rarity] += e.WavePickRate;
        }
        int listCount = 0;
        for (int r = 0; r < 3; r++)
            listCount += totals[r] > 0f ? draws[r] : 0;
        if (listCount == 0)
            return;
        foreach (var e in seen)
        {
            int r = (int)e.rarity;
            if (totals[r] <= 0f || draws[r] == 0)
                continue;
            float p = e.WavePickRate / totals[r];
            // A slay wave may have its whole list alive; an endless one its live cap, drawn from the list's mix.
            int bound = endlessCap > 0 ? endlessCap : draws[r];
            float share = endlessCap > 0 ? draws[r] * p / listCount : p;
            float mean = bound * share;
            int need = (int)MathF.Ceiling(mean + (2f * MathF.Sqrt(mean * (1f - share))) + 1f);
            Raise(needs, e.prefab, Math.Min(need, bound));
        }
    }

    private static void Raise(Dictionary<string, int> needs, string prefab, int count)
    {
        if (string.IsNullOrEmpty(prefab) || count <= 0)
            return;
        if (!needs.TryGetValue(prefab, out int had) || had < count)
            needs[prefab] = count;
    }

    /// <summary>
    /// Grows each enemy pool of the level to what its waves may want alive at once (<see cref="LevelEnemyNeeds"/>),
    /// every new clone's animators bound, so no wave makes or binds a clone; returns the clones made.
    /// </summary>
    public int PrepareLevel(WaveSequenceDataSO? sequence, Difficulty difficulty)
    {
        if (!PoolManager.IsInitialized)
            return 0;
        var pools = PoolManager.Instance!;
        int made = 0;
        foreach (var (address, count) in LevelEnemyNeeds(sequence, difficulty))
        {
            if (TemplateLookup.Find(address) is { } template)
                made += pools.ReservePassivePool(template, count, s_bindAnimators);
        }
        return made;
    }

    // What a clone would otherwise do in its first life: bind its animators, build its behaviour tree.
    private static readonly Action<GameObject> s_bindAnimators = static go =>
    {
        foreach (var animator in go.GetComponentsInChildren<Animator>(includeInactive: true))
            animator.BindNow();
        go.GetComponent<EnemyBehaviour_V2>()?.PrepareTree();
    };
}
