/*
 * Checks the numbers behind an enemy: derived health and speed, damage with shells and element
 * coefficients, control effects, affix draws, timed buffs, healing and the health-bar flash. Most
 * tests build a data record in memory, spawn it through the rig's spawner and then call the stats
 * directly, so the expected values follow from the arguments alone. Frames are run only where a
 * buff has to age. The behaviour tree is left on, but tests that run no frames see just the effect
 * of their own calls.
 */
using Velmoranth.Battle.Enemies;
using Velmoranth.Config;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Game.Tests.Enemies;

public sealed class EnemyStatsTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// maxTags equals the number of tags passed, and the draw never repeats one, so each given
    /// affix is applied and the outcome does not depend on chance. Without tags the list stays
    /// null.
    /// </summary>
    private static EnemyDataSO Type(int maxHealth = 100, float power = 10f, float atkSpeed = 1f, bool boss = false, params EnemyTagConfig[] tags) => new()
    {
        id = "Probe",
        maxHealth = maxHealth,
        power = power,
        atkSpeed = atkSpeed,
        prefab = "Enemies/Crawler",
        maxTags = tags.Length,
        tagList = tags.Length == 0 ? null : AssetRef<EnemyTagListSO>.Of(new EnemyTagListSO { tagList = [.. tags] }),
        likeABoss = boss,
        minDropCoins = 3,
        maxDropCoins = 5,
    };

    /// <summary>
    /// The weight must be above zero, since the affix draw skips entries with a weight of 0.
    /// </summary>
    private static EnemyTagConfig Tag(float health = 0f, float atk = 0f, int shells = 0, bool stable = false, PropertyDamageCoe? coe = null) =>
        new() { maxHealthRate = health, attackSpeedRate = atk, hardenedShellStack = shells, stability = stable, propertyDamageCoe = coe ?? new(), pickWeight = 1 };

    /// <summary>
    /// The rig's spawn call takes no difficulty, so the stats are set up a second time with it.
    /// Affixes must not add up over the two rounds: counted twice, a health rate of 0.5 would give
    /// 240 instead of 180.
    /// </summary>
    private EnemyStats_V2 Spawn(EnemyDataSO data, DifficultyWaveConfig? diff = null)
    {
        var stats = _rig.Spawn(data, EnemyRig.Surface(20f));
        if (diff is not null)
            stats.InitSequence(data, diff);
        return stats;
    }

    private static Damage Hit(int power, PropertyType element = PropertyType.Common, StunType stun = StunType.NoEffect, GunTypeEnum gun = GunTypeEnum.Normal, float stunSeconds = 0f) =>
        new(power, false, element, stun, stunSeconds, gun);

    [Fact]
    public void Derived_values_follow_affixes_and_difficulty()
    {
        var s = Spawn(Type(maxHealth: 100, atkSpeed: 2f, tags: Tag(health: 0.5f, atk: 1f)), new DifficultyWaveConfig { enemyMaxHealthBuff = 0.2f, enemyPowerBuff = 0f });

        Assert.Equal(180, s.MaxHp); // ⌈1.5 × 100 × 1.2⌉
        Assert.Equal(180, s.CurrentHealth);
        Assert.Equal(3f, s.AtkSpeed); // 2 × 2 clamped
        // An attack speed of zero is raised to a floor of 0.1.
        Assert.Equal(0.1f, Spawn(Type(atkSpeed: 0f)).AtkSpeed);
        // Each read of DropCoin draws anew. The upper bound of 5 is exclusive, so only 3 and 4
        // appear, and 40 reads make missing one of them very unlikely.
        var coins = Enumerable.Range(0, 40).Select(_ => s.DropCoin).Distinct().Order().ToList();
        Assert.Equal([3, 4], coins);
    }

    [Theory]
    // Two shells, then plain hits: a shell takes the whole hit.
    [InlineData(2, PropertyType.Common, new[] { 10, 10, 10 }, new[] { 100, 100, 90 })]
    // Electric Buff 0.5 with Electric Debuff 0.2: ⌈1.3 × 10⌉.
    [InlineData(0, PropertyType.Electric, new[] { 10 }, new[] { 87 })]
    // The same affixes do nothing to Fire.
    [InlineData(0, PropertyType.Fire, new[] { 10 }, new[] { 90 })]
    public void Health_loss_uses_shells_and_element_coefficients(int shells, PropertyType element, int[] hits, int[] healthAfter)
    {
        // The two electric coefficients are added, not multiplied: 1 + 0.5 - 0.2 gives 1.3 and a
        // loss of 13, while 1.5 × 0.8 would give 12.
        var tags = shells > 0
            ? new[] { Tag(shells: shells) }
            : new[] { Tag(coe: new PropertyDamageCoe(PropertyType.Electric, BuffType.Buff, 0.5f)), Tag(coe: new PropertyDamageCoe(PropertyType.Electric, BuffType.Debuff, 0.2f)) };
        var s = Spawn(Type(tags: tags));
        for (int i = 0; i < hits.Length; i++)
        {
            s.DamageReceive(Hit(hits[i], element));
            Assert.Equal(healthAfter[i], s.CurrentHealth);
        }
    }

    [Fact]
    public void A_shell_still_lets_the_hits_control_effect_through()
    {
        var s = Spawn(Type(tags: Tag(shells: 1)));
        // The shell takes the damage only; the stun carried by the same hit still becomes current.
        s.DamageReceive(Hit(10, stun: StunType.OnStun, stunSeconds: 1f));
        Assert.Equal(100, s.CurrentHealth);
        Assert.True(s.IsOnCtrl);
        Assert.Equal(StunType.OnStun, s.CurStunType);
    }

    [Theory]
    [InlineData(GunTypeEnum.Normal, 7)]
    [InlineData(GunTypeEnum.ShotGun, 7)]
    [InlineData(GunTypeEnum.Laser, 9)]
    [InlineData(GunTypeEnum.Grenade, 9)]
    public void A_boss_like_enemy_takes_less_from_non_explosive_guns_and_ignores_control(GunTypeEnum gun, int loss)
    {
        // Of a hit of 9, Normal and ShotGun take 7 while Laser and Grenade take all 9. The 2 s
        // stun must have no effect with any of the four.
        var s = Spawn(Type(boss: true));
        s.DamageReceive(Hit(9, stun: StunType.OnStun, gun: gun, stunSeconds: 2f));
        Assert.Equal(100 - loss, s.CurrentHealth);
        Assert.False(s.IsOnCtrl);
    }

    [Fact]
    public void Control_effects_respect_stability_and_a_held_stun_waits()
    {
        var s = Spawn(Type());
        // Marks the running ability as stable. A knock-back is then dropped, while a stun is kept
        // for later.
        s.SetSkillStats(false, true);
        s.DamageReceive(Hit(1, stun: StunType.OnRepel));
        Assert.Equal(StunType.NoEffect, s.CurStunType);
        // A stun is held (the running ability is stable, not the enemy) and becomes current at the next control check.
        s.DamageReceive(Hit(1, stun: StunType.OnStun, stunSeconds: 1f));
        Assert.Equal(StunType.OnStun, s.CurHardenStun);
        Assert.True(s.IsOnCtrl);
        Assert.Equal(StunType.OnStun, s.CurStunType);
    }

    [Fact]
    public void A_stable_enemy_is_still_stunned_after_a_knock_back_hit()
    {
        // Fault guarded: a knock-back recorded on a stable enemy was never cleared and hid every later stun.
        var s = Spawn(Type(tags: Tag(stable: true)));
        s.DamageReceive(Hit(1, stun: StunType.OnRepel));
        // A stable enemy ignores the knock-back entirely, yet a stun still works on it.
        Assert.False(s.IsOnCtrl);
        s.DamageReceive(Hit(1, stun: StunType.OnStun, stunSeconds: 1f));
        Assert.True(s.IsOnCtrl);
        Assert.Equal(StunType.OnStun, s.CurStunType);
    }

    [Fact]
    public void Affix_draw_skips_zero_weights_and_never_repeats()
    {
        var third = new EnemyTagConfig { id = "c", pickWeight = 5 };
        var list = new EnemyTagListSO { tagList = [new() { id = "a", pickWeight = 0 }, new() { id = "b", pickWeight = 0 }, third, third] };
        // The draw is random, so it is repeated. Two affixes are asked for, but only one object
        // has a weight and it is listed twice, so the result must be that one alone.
        for (int i = 0; i < 20; i++)
            Assert.Equal([third], list.GetRandomTagsByWeight(2));
        Assert.Empty(new EnemyTagListSO().GetRandomTagsByWeight(3));
    }

    [Theory]
    [InlineData(new[] { 0.5f, -0.3f }, 0.2f)]
    [InlineData(new[] { -0.3f }, -0.3f)]
    [InlineData(new[] { -2f, 0.5f }, -0.9f)]
    public void Timed_speed_buffs_add_up_and_never_slow_below_a_tenth(float[] rates, float sum)
    {
        var s = Spawn(Type());
        foreach (var r in rates)
            s.FetchSkillBuff(new EnemySkillBuff(r, 0f, 0f, 0f, 4f));
        // The rates are summed first and limited afterwards: -2 + 0.5 is -1.5, which is held at
        // -0.9 so that a tenth of the speed remains.
        Assert.Equal(sum, s.skillMoveSpeedBuff, 4);
    }

    [Fact]
    public void The_same_buff_object_counts_once_and_a_buff_expires()
    {
        var s = Spawn(Type());
        var buff = new EnemySkillBuff(0.5f, 0f, 0f, 0f, 1f);
        s.FetchSkillBuff(buff);
        _rig.TickSeconds(0.5f);
        // Passing the same object again after 0.5 s restarts its time at 1 s and adds neither a
        // second entry nor a second 0.5.
        s.FetchSkillBuff(buff);
        Assert.Single(s.skillBuffList);
        Assert.Equal(0.5f, s.skillMoveSpeedBuff, 4);
        Assert.Equal(1f, buff.BuffInterval, 2); // renewed
        // A buff with no duration is refused, so the list still holds just the first one.
        s.FetchSkillBuff(new EnemySkillBuff(1f, 0f, 0f, 0f, 0f));
        Assert.Single(s.skillBuffList);
        // 1.1 s outlasts the renewed 1 s. The sum has to fall back to zero together with the
        // entry.
        _rig.TickSeconds(1.1f);
        Assert.Empty(s.skillBuffList);
        Assert.Equal(0f, s.skillMoveSpeedBuff);
    }

    [Fact]
    public void Healing_takes_back_a_share_of_the_missing_health()
    {
        var s = Spawn(Type());
        s.LoseHealth(60, PropertyType.Common);
        // Health is 40 and 60 is missing, so half of that gives back 30. A share of the maximum
        // would have led to 90.
        s.Healing(0.5f);
        Assert.Equal(70, s.CurrentHealth);
    }

    [Fact]
    public void Kill_outright_ignores_resistances_and_shells()
    {
        // Fault guarded: the kill-all went through the resistances, so a Common debuff or a shell left the enemy alive.
        var s = Spawn(Type(tags: [Tag(shells: 3, coe: new PropertyDamageCoe(PropertyType.Common, BuffType.Debuff, 1.5f))]));
        // A debuff of 1.5 is more than the whole hit (1 - 1.5 is below zero), so even a loss equal
        // to full health does not kill.
        s.LoseHealth(s.MaxHp, PropertyType.Common);
        Assert.False(s.IsDead);
        s.KillOutright();
        Assert.True(s.IsDead);
    }

    [Fact]
    public void The_health_bar_flash_fades_in_then_out()
    {
        // Samples the curve from 0 to 0.7 in steps of 0.01. The peak must come before sample 15,
        // so the fade out takes up most of the time.
        var samples = Enumerable.Range(0, 71).Select(i => EnemyStats_V2.FlashAlpha(i / 100f)).ToList();
        Assert.Equal(0f, samples[0], 2);
        Assert.Equal(1f, samples.Max(), 1);
        Assert.Equal(0f, samples[^1], 2);
        Assert.True(samples.IndexOf(samples.Max()) < 15, "the fade in is the short part");
    }
}
