/*
 * Tests what sets the boss apart from other enemies: its moving elemental weakness, damage-burst
 * report, limited heal, short ability list and banner. Most tests spawn the Titan through Boss
 * with its tree off and act on its stats directly; one turns the tree back on to watch it choose
 * the heal. IsTakingMuchDamage and IsTime2Heal change state when read, so the order of the asserts
 * is part of those tests.
 */
using Velmoranth.Battle.Abilities;
using Velmoranth.Battle.Enemies;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;

namespace Velmoranth.Game.Tests.Enemies;

public sealed class BossTests : IDisposable
{
    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private BossStats Boss(float arc = 30f)
    {
        var s = (BossStats)_rig.Spawn("Titan_1901", EnemyRig.Surface(arc));
        s.GetComponent<EnemyBehaviour_V2>()!.runTree = false;
        return s;
    }

    /// <summary>
    /// Laser is the default because its hits cost the boss their full power; a Normal gun's 10
    /// costs only 7.
    /// </summary>
    private static Damage Hit(int power, PropertyType element, GunTypeEnum gun = GunTypeEnum.Laser) => new(power, false, element, StunType.NoEffect, 0f, gun);

    [Fact]
    public void The_weakness_multiplies_its_element_and_moves_on_in_order()
    {
        var s = Boss();
        int h = s.CurrentHealth;
        // Electric is the first weakness and counts 1.5 times: 10 costs 15. Fire then costs a
        // plain 10, 25 in all.
        s.LoseHealth(10, PropertyType.Electric);
        Assert.Equal(h - 15, s.CurrentHealth);
        s.LoseHealth(10, PropertyType.Fire);
        Assert.Equal(h - 25, s.CurrentHealth);
        s.SwitchPropertyWeakType();
        Assert.Equal(PropertyType.Ice, s.curPropertyDamageCoe.PropertyType);
        s.curPropertyDamageCoe.SwitchPropertyType(PropertyType.Fire);
        s.SwitchPropertyWeakType();
        Assert.Equal(PropertyType.Common, s.curPropertyDamageCoe.PropertyType);
    }

    [Theory]
    [InlineData(GunTypeEnum.Laser, 10)]
    [InlineData(GunTypeEnum.Normal, 7)]
    public void Player_hits_reach_the_boss_entry_and_count_toward_the_burst(GunTypeEnum gun, int loss)
    {
        var s = Boss();
        int h = s.CurrentHealth;
        s.DamageReceive(Hit(10, PropertyType.Common, gun));
        Assert.Equal(h - loss, s.CurrentHealth);
        // The burst counter takes the power of the hit, 10, even where the health lost only 7.
        Assert.Equal(10, s.damageReceiveCounter);
    }

    [Fact]
    public void A_damage_burst_is_reported_once_per_fifth_of_the_health()
    {
        var s = Boss();
        int fifth = (int)(0.2f * s.MaxHp);
        // One short of the limit. The false reading below leaves the counter alone, so the next
        // hit of 1 reaches the fifth exactly.
        s.DamageReceive(Hit(fifth - 1, PropertyType.Common));
        Assert.False(s.IsTakingMuchDamage);
        s.DamageReceive(Hit(1, PropertyType.Common));
        Assert.True(s.IsTakingMuchDamage);
        // The first true reading used up the report and set the counter back to 0.
        Assert.False(s.IsTakingMuchDamage);
        Assert.Equal(0, s.damageReceiveCounter);
    }

    [Fact]
    public void The_heal_is_offered_once_at_the_threshold_and_comes_back_with_the_next_life()
    {
        var s = Boss();
        int threshold = (int)MathF.Ceiling(0.3f * s.MaxHp);
        s.currentHealth = threshold + 1;
        Assert.False(s.IsTime2Heal);
        s.currentHealth = threshold;
        // Reading it takes the offer, so the same question on the next line gets false at the same
        // health.
        Assert.True(s.IsTime2Heal);
        Assert.False(s.IsTime2Heal);

        // Fault guarded: a boss reused from its pool kept the heals it had used up.
        s.KillOutright();
        s.GetComponent<EnemyBehaviour_V2>()!.JustDiePls();
        var again = (BossStats)_rig.Spawn("Titan_1901", EnemyRig.Surface(30f));
        Assert.Same(s, again);
        again.currentHealth = threshold;
        Assert.True(again.IsTime2Heal);
    }

    [Fact]
    public void Every_switch_on_still_gives_a_boss_only_its_short_pick()
    {
        var table = new SkillTableDataSO
        {
            rollingAttack = true, leapAttack = true, forwardAoeAttack = true, chasingAoeAttack = true, suicideAttack = true,
            chargeAttack = true, digCruising = true, dash = true, weakerSworn = true, tearOfCharon = true, magicShot = true, portal = true,
        };
        var s = Boss();
        var body = (BossBehaviour)s.GetComponent<EnemyBehaviour_V2>()!;
        // Runs the list building again on a spawned boss, now with each skill switched on; the two
        // extra abilities land in fields, not in the list.
        body.InitModuleSkillList(table);
        Assert.Equal([typeof(Abt_MeleeAttack), typeof(Abt_ForwardAoeAttack), typeof(Abt_Dash)], body.moduleAbtList.Select(a => a.GetType()));
        Assert.NotNull(body.chasingAoeAbt);
        Assert.NotNull(body.tearOfCharonAbt);
    }

    [Fact]
    public void A_low_boss_heals_from_its_tree_and_then_fights_on()
    {
        var s = Boss(4f);
        var body = (BossBehaviour)s.GetComponent<EnemyBehaviour_V2>()!;
        body.runTree = true;
        s.currentHealth = (int)(0.2f * s.MaxHp);
        // Two ticks are enough for the tree to put the heal first at a fifth of the health.
        _rig.Tick(2);
        Assert.Same(body.tearOfCharonAbt, body.curAbt);
        _rig.TickSeconds(1.5f);
        // Half of the missing 80 percent comes back, so 20 percent becomes about 60.
        Assert.True(s.CurrentHealth > 0.5f * s.MaxHp);
        Assert.NotSame(body.tearOfCharonAbt, body.curAbt);
    }

    [Fact]
    public void A_banner_without_its_end_event_removes_itself()
    {
        // Fault guarded: a banner whose clip never called its end stayed on screen for good.
        var go = new GameObject("Banner");
        var banner = go.AddComponent<BossShaderChange>();
        banner.blCanG = go.AddComponent<CanvasGroup>();
        banner.img = go.AddComponent<Image>();
        banner.InitBossCanvas(null);
        _rig.TickSeconds(0.6f);
        Assert.Equal(1f, banner.blCanG.Alpha, 2);
        banner.ChangeShader();
        // After ChangeShader the banner must outlast 9 s and be gone by 10.2 s, with no end event
        // sent.
        _rig.TickSeconds(9f);
        Assert.True(go.IsAlive());
        _rig.TickSeconds(1.2f);
        Assert.False(go.IsAlive());
    }
}
