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
    public static int WaveLiveBound(WaveData? wave, Difficulty difficulty) =>
        WaveBound(wave, difficulty, static (config, gen, diff, list) => config.WaveType switch
        {
            WaveTypeE.Boss => config.BossWaveConfig.BossCount,
            WaveTypeE.Slay => list,
            WaveTypeE.Survive or WaveTypeE.Capture => list > 0 ? MaxLiveEnemies + BatchSize(gen.GenPerCount, diff.enemyPerCountBuff) - 1 : 0,
            _ => 0,
        });

    /// <summary>The most enemies the level's waves may have alive at once (<see cref="WaveLiveBound"/> over its waves).</summary>
    public static int LevelLiveBound(WaveSequenceDataSO? sequence, Difficulty difficulty)
    {
        int most = 0;
        if (sequence?.WaveSequence is { } waves)
        {
            foreach (var wave in waves)
                most = Math.Max(most, WaveLiveBound(wave, difficulty));
        }
        return most;
    }

    /// <summary>
    /// The most kills (each one a payout) wave <paramref name="wave"/> may have over its candidate types: a slay wave
    /// its whole list, a boss wave its bosses, an endless wave every batch its routine may spawn in the wave's time
    /// (one batch a delay, and one more for the frame the wave ends on).
    /// </summary>
    public static int WaveKillBound(WaveData? wave, Difficulty difficulty) =>
        WaveBound(wave, difficulty, static (config, gen, diff, list) => config.WaveType switch
        {
            WaveTypeE.Boss => config.BossWaveConfig.BossCount,
            WaveTypeE.Slay => list,
            WaveTypeE.Survive => EndlessSpawns(gen, diff, list, config.SurviveWaveConfig.SurviveTime),
            WaveTypeE.Capture => EndlessSpawns(gen, diff, list, config.CaptureWaveConfig.CaptureCountDown),
            _ => 0,
        });

    // The largest of `bound` over the wave's candidate types; `bound` gets the type, its spawn settings, the wave's
    // difficulty and the length of its spawn list on that difficulty.
    private static int WaveBound(WaveData? wave, Difficulty difficulty, Func<WaveTypeConfig, EnemyGenConfig, DifficultyWaveConfig, int, int> bound)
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
            most = Math.Max(most, bound(config, gen, diff, list));
        }
        return most;
    }

    private static int EndlessSpawns(EnemyGenConfig gen, DifficultyWaveConfig diff, int list, float seconds)
    {
        if (list <= 0 || !(seconds > 0f))
            return 0;
        float delay = BatchDelay(gen.GenDelay, diff.enemyGenDelayBuff);
        int size = BatchSize(gen.GenPerCount, diff.enemyPerCountBuff);
        return ((int)MathF.Floor(Math.Min(seconds, 100_000f) / delay) + 1) * size;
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
    /// every new clone readied for the kinds that spawn from it (animators bound, behaviour tree built, abilities made,
    /// lists sized), so no wave makes, binds or grows a clone; returns the clones made.
    /// </summary>
    public int PrepareLevel(WaveSequenceDataSO? sequence, Difficulty difficulty)
    {
        if (!PoolManager.IsInitialized)
            return 0;
        var pools = PoolManager.Instance!;
        var kinds = LevelKinds(sequence);
        ReserveDrawLists(sequence, difficulty);
        int made = 0;
        foreach (var (address, count) in LevelEnemyNeeds(sequence, difficulty))
        {
            if (TemplateLookup.Find(address) is { } template)
            {
                var ofTemplate = kinds.TryGetValue(address, out var list) ? list : [];
                made += pools.ReservePassivePool(template, count, go => Ready(go, ofTemplate));
            }
        }
        return made;
    }

    // The spawn list and the rarity tables sized for the longest list and the most kinds of the level's waves.
    private void ReserveDrawLists(WaveSequenceDataSO? sequence, Difficulty difficulty)
    {
        if (sequence?.WaveSequence is not { } waves)
            return;
        int longest = 0, most = 0;
        foreach (var wave in waves)
        {
            if (wave?.WaveTypeGrp?.waveTypeConfigList is not { } candidates)
                continue;
            most = Math.Max(most, wave.EnemyListSo?.EnemyDataSoList?.Count ?? 0);
            float a = 1f + wave.GetDifficultyConfig(difficulty).enemyAmountBuff;
            foreach (var config in candidates)
            {
                if (config is null)
                    continue;
                var gen = config.EnemyGenConfig;
                int list = RoundUp.Product(a, gen.NormalCount) + RoundUp.Product(a, gen.RareCount) + RoundUp.Product(a, gen.EliteCount);
                longest = Math.Max(longest, config.WaveType == WaveTypeE.Boss ? config.BossWaveConfig.BossCount : list);
            }
        }
        currentWaveEnemyDataList.EnsureCapacity(longest);
        _normalTable.EnsureCapacity(most);
        _rareTable.EnsureCapacity(most);
        _eliteTable.EnsureCapacity(most);
    }

    // The kinds of the level's waves by template address (several kinds may share a template).
    private static Dictionary<string, List<EnemyDataSO>> LevelKinds(WaveSequenceDataSO? sequence)
    {
        var kinds = new Dictionary<string, List<EnemyDataSO>>(StringComparer.Ordinal);
        if (sequence?.WaveSequence is not { } waves)
            return kinds;
        foreach (var wave in waves)
        {
            foreach (var kind in wave?.EnemyListSo?.EnemyDataSoList ?? [])
            {
                if (kind is null || string.IsNullOrEmpty(kind.prefab))
                    continue;
                if (!kinds.TryGetValue(kind.prefab, out var list))
                    kinds[kind.prefab] = list = [];
                if (!list.Contains(kind))
                    list.Add(kind);
            }
        }
        return kinds;
    }

    // What a clone would otherwise do in its first life: bind its animators, build its behaviour tree, make its
    // abilities and size its lists.
    private static void Ready(GameObject go, List<EnemyDataSO> kinds)
    {
        foreach (var animator in go.GetComponentsInChildren<Animator>(includeInactive: true))
            animator.BindNow();
        go.GetComponent<EnemyHitFlash>()?.Prepare();
        if (go.GetComponent<EnemyBehaviour_V2>() is { } body)
        {
            body.PrepareTree();
            body.PrepareSkills(kinds);
        }
        go.GetComponent<EnemyStats_V2>()?.PrepareLives(kinds);
        go.GetComponent<EnemyStatsDefiner>()?.PrepareLives(kinds);
        go.GetComponent<EnemyBehaviour>()?.PrepareStates();
    }
}
