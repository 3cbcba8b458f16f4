/*
 * Tests how EnemyGenManager decides what to spawn, when, where and from which pool. The static
 * calculations (spawn list, batch size, delays, disc samples, level needs) are called directly
 * with small configs built by the helpers Type, Wave, Neutral and Level. The routines are started
 * on the rig's Spawner, advanced with TickSeconds, and judged by IsGenEnd and by Battle.enemyList,
 * which live enemies join and leave. The timed tests depend on when a batch falls due, so their
 * tick lengths are chosen to land just before or after it.
 */
using System.Numerics;
using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Spawning;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Game.Tests.Enemies;

public sealed class SpawnerTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The types built here share one prefab and differ in id, rarity and weight, which is what the
    /// draw is tested on.
    /// </summary>
    private static EnemyDataSO Type(string id, Rarity rarity, int weight = 10) =>
        new() { id = id, rarity = rarity, wavePickWeight = weight, prefab = "Enemies/Crawler" };

    /// <summary>
    /// Makes a Slay wave by default; a test that needs another mode overwrites waveType afterwards.
    /// The boss count sits in its own config and is separate from the three rarity counts.
    /// </summary>
    private static WaveTypeConfig Wave(int normal, int rare = 0, int elite = 0, float delay = 1f, int perCount = 2, int bosses = 1)
    {
        var w = new WaveTypeConfig { waveType = WaveTypeE.Slay };
        w.EnemyGenConfig.normalCount = normal;
        w.EnemyGenConfig.rareCount = rare;
        w.EnemyGenConfig.eliteCount = elite;
        w.EnemyGenConfig.genDelay = delay;
        w.EnemyGenConfig.genPerCount = perCount;
        w.BossWaveConfig.bossCount = bosses;
        return w;
    }

    /// <summary>
    /// The buffs are shares added on top, so 0 leaves the counts as configured and 0.5 asks for
    /// half as many again.
    /// </summary>
    private static DifficultyWaveConfig Neutral(float amount = 0f) => new() { enemyAmountBuff = amount, enemyMaxHealthBuff = 0f, enemyPowerBuff = 0f };

    [Fact]
    public void The_spawn_list_follows_rarity_counts_and_never_holds_an_orange_type()
    {
        var normal = Type("n", Rarity.White);
        var rare = Type("r", Rarity.Blue);
        var elite = Type("e", Rarity.Purple);
        var boss = Type("b", Rarity.Orange);
        var zero = Type("z", Rarity.White, weight: 0);
        // With a buff of 0.5 the counts 5, 2 and 1 become 7.5, 3 and 1.5, which end as 8, 3 and 2:
        // 13 entries in the order normal, rare, elite. The zero-weight white type is a candidate
        // that must not be drawn, so all eight normal entries are the same type.
        var list = EnemyGenManager.DrawSpawnList(Wave(5, 2, 1).EnemyGenConfig, [normal, boss, rare, elite, zero, normal], Neutral(0.5f));

        Assert.Equal(13, list.Count);
        Assert.Equal(8, list.Take(8).Count(x => x == normal));
        Assert.All(list.Skip(8).Take(3), x => Assert.Same(rare, x));
        Assert.All(list.Skip(11), x => Assert.Same(elite, x));
        Assert.DoesNotContain(boss, list);
        Assert.DoesNotContain(zero, list);
    }

    /// <summary>
    /// The delay is genDelay times buff, held between 0.5 and 5: 0.2 rises to 0.5, 10 drops to 5,
    /// and 2 × 1.5 stays 3. The leads fit the delay less one second with a floor of 0.1: 0.5 gives
    /// 0.1, 5 gives 4 and 3 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f, 0.5f, 0.1f)]
    [InlineData(10f, 1f, 5f, 4f)]
    [InlineData(2f, 1.5f, 3f, 2f)]
    public void Batch_delay_and_marker_lead_are_kept_in_range(float genDelay, float buff, float delay, float lead)
    {
        Assert.Equal(delay, EnemyGenManager.BatchDelay(genDelay, buff), 4);
        Assert.Equal(lead, EnemyGenManager.MarkerLead(delay), 4);
    }

    /// <summary>
    /// The product is held between 1 and 8, and a fraction goes up: 3 × 1.5 is 4.5 and gives 5,
    /// where rounding half to even would give 4.
    /// </summary>
    [Theory]
    [InlineData(20, 1f, 8)]
    [InlineData(0, 1f, 1)]
    [InlineData(3, 1.5f, 5)]
    public void Batch_size_is_kept_in_range(int perCount, float buff, int size) =>
        Assert.Equal(size, EnemyGenManager.BatchSize(perCount, buff));

    [Fact]
    public void A_slay_wave_spawns_its_list_in_batches_then_ends()
    {
        var gen = _rig.Spawner;
        gen.WaveGenStart(Wave(5, delay: 1f, perCount: 2), [Type("n", Rarity.White)], Neutral(), isInfinite: false);
        Assert.False(gen.IsGenEnd);
        var counts = new List<int>();
        // At most 200 ticks of 0.02 s, or 4 s, which covers three batches a second apart and keeps
        // a routine that never ends from hanging the test.
        for (int i = 0; i < 200 && !gen.IsGenEnd; i++)
        {
            _rig.TickSeconds(0.02f);
            // A count is noted only when it changes, so the list reads as the batch history:
            // nothing yet, then two, two more, and a last batch of the one enemy left over.
            if (counts.Count == 0 || counts[^1] != _rig.Battle.enemyList.Count)
                counts.Add(_rig.Battle.enemyList.Count);
        }
        Assert.Equal([0, 2, 4, 5], counts);
        Assert.True(gen.IsGenEnd);
    }

    [Fact]
    public void An_endless_wave_waits_while_24_enemies_live_and_stops_on_request()
    {
        var gen = _rig.Spawner;
        // Bare objects are enough as fillers, because the limit looks at how many entries
        // enemyList holds.
        var fillers = Enumerable.Range(0, EnemyGenManager.MaxLiveEnemies).Select(i => new GameObject("Filler" + i)).ToList();
        _rig.Battle.enemyList.AddRange(fillers);
        gen.WaveGenStart(Wave(3, delay: 0.5f, perCount: 2), [Type("n", Rarity.White)], Neutral(), isInfinite: true);
        // Several delays of 0.5 s pass here, and none may add an enemy while the list is at the
        // limit.
        _rig.TickSeconds(2f);
        Assert.Equal(EnemyGenManager.MaxLiveEnemies, _rig.Battle.enemyList.Count);
        // One free place lets a whole batch of 2 through: 23 + 2 = 25. The limit is tested before
        // a batch and does not cut the batch short.
        _rig.Battle.enemyList.Remove(fillers[0]);
        _rig.TickSeconds(0.6f);
        Assert.Equal(EnemyGenManager.MaxLiveEnemies + 1, _rig.Battle.enemyList.Count);
        Assert.Equal(3, gen.currentWaveEnemyDataList.Count); // the mix is never used up
        gen.StopInfiniteGen();
        Assert.True(gen.IsGenEnd);
    }

    [Fact]
    public void A_new_start_stops_the_earlier_once_through_routine()
    {
        // Fault guarded: a boss wave started while a slay routine still ran got the slay wave's enemies too.
        var gen = _rig.Spawner;
        gen.WaveGenStart(Wave(6, delay: 1f, perCount: 2), [Type("n", Rarity.White)], Neutral(), isInfinite: false);
        // Just past the first batch at 1 s, so the slay routine still has four enemies to bring
        // when the boss wave starts.
        _rig.TickSeconds(1.1f);
        Assert.Equal(2, _rig.Battle.enemyList.Count);
        gen.BossGenStart(Wave(0, bosses: 1), [EnemyRig.Data("Titan_1901")]);
        _rig.TickSeconds(3f);
        // The two already alive plus one boss. Had the slay routine gone on, these 3 s would have
        // added its other four as well.
        Assert.Equal(3, _rig.Battle.enemyList.Count);
        Assert.True(gen.IsGenEnd);
    }

    [Fact]
    public void Bosses_come_one_a_second_and_an_empty_boss_list_ends_the_wave_cleanly()
    {
        var gen = _rig.Spawner;
        gen.BossGenStart(Wave(0, bosses: 3), [EnemyRig.Data("Titan_1901")]);
        // Stops just short of 1 s; the next 0.08 s carries the clock to 1.04 s and over the first
        // spawn.
        _rig.TickSeconds(0.96f);
        Assert.Empty(_rig.Battle.enemyList);
        _rig.TickSeconds(0.08f);
        Assert.Single(_rig.Battle.enemyList); // 1 s: 0.9 s after its marker
        _rig.TickSeconds(1.1f);
        Assert.Equal(2, _rig.Battle.enemyList.Count);
        _rig.TickSeconds(1.1f);
        Assert.Equal(3, _rig.Battle.enemyList.Count);
        // The component is fetched by its base type, while IsType demands exactly BossStats, so a
        // boss given plain enemy stats would fail.
        Assert.All(_rig.Battle.enemyList, e => Assert.IsType<BossStats>(e.GetComponent<EnemyStats_V2>()));

        // Fault guarded: the first entry of an empty list was read out of range.
        gen.BossGenStart(Wave(0), []);
        // Checked without a tick: with nothing to spawn, the wave has to end inside the call to
        // BossGenStart.
        Assert.True(gen.IsGenEnd);
        Assert.True(Log.Contains("boss wave's enemy list is empty", LogLevel.Error));
    }

    /// <summary>
    /// min and max are heights along the up axis as shares of the radius, so the angle from up is
    /// their arc cosine, and the larger height gives the nearer edge. 2/3 gives 48.2° and -1/3
    /// gives 109.5°; 0.7 gives 45.6° and 0 gives 90°. The expected limits are about 0.1° wider to
    /// absorb rounding.
    /// </summary>
    [Theory]
    [InlineData(-1f / 3f, 2f / 3f, 48.1f, 109.6f)]
    [InlineData(0f, 0.7f, 45.5f, 90.1f)]
    public void Spawn_points_lie_just_above_the_surface_in_the_band(float min, float max, float nearDeg, float farDeg)
    {
        var up = Vector3.UnitY;
        // One draw could land in the band by luck, so many are checked.
        for (int i = 0; i < 300; i++)
        {
            var p = _rig.Spawner.CaculateGenPos(min, max);
            Assert.Equal(EnemyRig.Radius * 1.01f, p.Length(), 3);
            float deg = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p), up), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(deg, nearDeg, farDeg);
        }
    }

    [Fact]
    public void A_disc_sample_with_no_direction_is_drawn_again()
    {
        // Fault guarded: a (0, 0) sample at height 0 put the "free point" at the planet centre.
        var samples = new Queue<Vector2>([Vector2.Zero, new Vector2(0.5f, 0f)]);
        // The zero sample is rejected and the second one points along +X. At height 0 the point
        // lies on the equator, at 10 × 1.01 = 10.1 from the centre. The empty queue proves both
        // samples were used, and a third request would throw.
        var p = EnemyGenManager.SpawnCandidate(Vector3.Zero, 10f, Vector3.UnitY, Quaternion.Identity, 0f, 0f, samples.Dequeue);
        Assert.Empty(samples);
        Assert.Equal(new Vector3(10.1f, 0f, 0f), p);
    }

    [Fact]
    public void A_band_blocked_everywhere_still_gives_a_point_at_once()
    {
        // Fault guarded: the search looped for ever when no candidate was free.
        var wall = new GameObject("Dome") { Layer = LayerMask.NameToLayer("MovementObstacle") };
        wall.AddComponent<SphereCollider>().Radius = 30f;
        // The new collider has to be known to the physics queries before the search runs, or the
        // band would not count as blocked.
        Physics.SyncTransforms();
        var p = _rig.Spawner.CaculateGenPos(-1f / 3f, 2f / 3f);
        Assert.Equal(EnemyRig.Radius * 1.01f, p.Length(), 3);
    }

    [Fact]
    public void Pools_keep_their_size_across_many_waves()
    {
        var gen = _rig.Spawner;
        // Looked up on each call, since the pool need not exist before the first wave. It counts
        // the instances parented under the pool's root, that is, those handed back.
        int Pooled() => Velmoranth.Framework.Pools.PoolManager.Instance!.PassivePoolDict["Crawler"].PoolRoot.ChildCount;
        for (int wave = 0; wave < 6; wave++)
        {
            gen.WaveGenStart(Wave(4, delay: 0.5f, perCount: 4), [EnemyRig.Data("Crawler_1001")], Neutral(), isInfinite: false);
            _rig.TickSeconds(0.6f);
            // Iterates over a copy, because killing an enemy can take it out of enemyList during
            // the loop.
            foreach (var e in _rig.Battle.enemyList.ToList())
                EnemyHits.KillOutright(e);
            // Leaves time for the deaths to finish and the bodies to return, so the next wave can
            // draw on them.
            _rig.TickSeconds(1.5f);
            Assert.Empty(_rig.Battle.enemyList);
        }
        // Six waves of four make 24 spawns from the same four instances. A pool that grew each
        // wave would show more, and a body not returned would show fewer.
        Assert.Equal(4, Pooled());
    }

    // A level of one slot per wave, each with its own enemy list and a neutral record (no extra enemies).
    private static WaveSequenceDataSO Level(params (WaveTypeConfig Wave, EnemyDataSO[] Kinds)[] waves)
    {
        var seq = new WaveSequenceDataSO();
        foreach (var (wave, kinds) in waves)
        {
            var list = new EnemyListSO();
            list.EnemyDataSoList.AddRange(kinds);
            // One wave type and one Normal record per slot leave no choice open, so the expected
            // figures can be exact; callers must ask for Difficulty.Normal to match.
            seq.waveSequence.Add(new WaveData
            {
                WaveTypeGrp = new WaveTypeGroupDataSO { waveTypeConfigList = [wave] },
                EnemyListSo = list,
                difficultyWaveConfigList = [new DifficultyWaveConfig(Difficulty.Normal) { enemyAmountBuff = 0f }],
            });
        }
        return seq;
    }

    /// <summary>
    /// The two-kind rows come from the spread of an even draw. Of 20 picks each kind expects 10,
    /// with a deviation of √5 ≈ 2.24, so 10 + 4.47 + 1 goes up to 16. Of 24 + 2 - 1 = 25 alive it
    /// expects 12.5, with a deviation of 2.5, so 12.5 + 5 + 1 goes up to 19.
    /// </summary>
    [Theory]
    [InlineData(WaveTypeE.Slay, 6, 1, 6)]      // a slay wave may have its whole list alive
    [InlineData(WaveTypeE.Slay, 20, 2, 16)]    // half of 20 each, plus two deviations and a spare
    [InlineData(WaveTypeE.Survive, 20, 1, 25)] // an endless wave: the live cap plus a batch of 2, less one
    [InlineData(WaveTypeE.Capture, 20, 2, 19)] // half of that cap each, with the same margin
    [InlineData(WaveTypeE.Boss, 0, 1, 2)]      // its bosses
    [InlineData(WaveTypeE.Reward, 20, 1, 1)]   // a choice wave spawns nobody: only the later wave of one counts
    public void A_level_reserves_per_kind_what_its_waves_may_have_alive_at_once(WaveTypeE mode, int normal, int kinds, int expected)
    {
        var wave = Wave(normal, perCount: 2, bosses: 2);
        wave.waveType = mode;
        // Each kind gets its own prefab path because the needs are keyed by path; a shared one
        // would merge the kinds.
        var types = Enumerable.Range(0, kinds).Select(i => new EnemyDataSO { id = "k" + i, rarity = Rarity.White, wavePickWeight = 10, prefab = "Enemies/K" + i }).ToArray();
        // A smaller wave of the same kinds later does not lower the figure.
        var needs = EnemyGenManager.LevelEnemyNeeds(Level((wave, types), (Wave(1), types)), Difficulty.Normal);

        for (int i = 0; i < kinds; i++)
            Assert.Equal(expected, needs.GetValueOrDefault("Enemies/K" + i));
    }

    [Fact]
    public void A_level_grows_its_pools_ahead_and_a_premade_enemy_fights_and_dies_like_a_new_one()
    {
        var gen = _rig.Spawner;
        var crawler = EnemyRig.Data("Crawler_1001");
        var pools = Velmoranth.Framework.Pools.PoolManager.Instance!;
        var level = Level((Wave(5, delay: 0.5f, perCount: 5), [crawler]));

        // The return value is the number of instances made by this call, hence 5 now and 0 when
        // the same level is prepared again.
        Assert.Equal(5, gen.PrepareLevel(level, Difficulty.Normal));
        var pool = pools.PassivePoolDict["Crawler"];
        // Copied before the wave empties the pool, so the spawned enemies can be matched against
        // these instances.
        var premade = pool.Available.ToList();
        Assert.Equal(5, premade.Count);
        Assert.All(premade, go => Assert.False(go.ActiveSelf));
        Assert.Equal(0, gen.PrepareLevel(level, Difficulty.Normal)); // the next load of the level finds them there

        gen.WaveGenStart(Wave(5, delay: 0.5f, perCount: 5), [crawler], Neutral(), isInfinite: false);
        _rig.TickSeconds(0.6f);
        Assert.Equal(5, _rig.Battle.enemyList.Count);
        Assert.All(_rig.Battle.enemyList, e => Assert.Contains(e, premade));

        var b = _rig.Battle.enemyList[0].GetComponent<EnemyBehaviour_V2>()!;
        // The root is left out because marching moves and turns it; only the child parts can show
        // that the animator is at work.
        var parts = b.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t != b.Transform).ToList();
        var rest = parts.Select(t => t.LocalRotation).ToList();
        float before = b.SqrDist2Player;
        _rig.TickSeconds(1f);
        Assert.IsType<Abt_Marching>(b.curAbt);
        Assert.True(b.SqrDist2Player < before);
        // Its animator, bound while the level loaded, moves the rig's parts.
        Assert.Contains(parts.Select((t, i) => Quaternion.Dot(t.LocalRotation, rest[i])), d => MathF.Abs(d) < 0.9999f);

        foreach (var e in _rig.Battle.enemyList.ToList())
            EnemyHits.KillOutright(e);
        _rig.TickSeconds(1.5f);
        Assert.Empty(_rig.Battle.enemyList);
        Assert.Equal(0, _rig.Battle.currentWaveRestEnemyCount); // the wave's five, each counted once
        Assert.Equal(5, pool.Available.Count);
    }
}
