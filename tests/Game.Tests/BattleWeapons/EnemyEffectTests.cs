/*
 * Checks what black holes, a magnet bullet and two gun ultimates do to enemies on the planet's
 * surface: whom they drag, when they let go and how much health they take. A test places its
 * enemies, takes the effect from a pool, sets its reach and timing, and only then calls Init or
 * Fire. After that it advances the arena past the effect's own times and reads each enemy's stun
 * state or health. Enemies inside and outside the reach are often paired, so that an effect
 * hitting everything or nothing fails.
 */
using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Skills;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Game.Tests.BattleWeapons;

public sealed class EnemyEffectTests : IDisposable
{
    private readonly WeaponArena _arena = new();

    public void Dispose() => _arena.Dispose();

    private static readonly Damage Hit = new(100, false, PropertyType.Dark, StunType.OnRepel, 0f, GunTypeEnum.Hole);

    /// <summary>
    /// Building the gun comes first because that registers the explosive pool the hole is requested
    /// from. The hole is returned before Init, so the caller can place enemies and choose the pool
    /// id; its damage step is set to 0.8 s, which the callers time their runs around.
    /// </summary>
    private BlackHoleBoom BlackHole(out string poolId, float radius = 1f, float boomRadius = 2f)
    {
        var gun = _arena.Gun<GB_Normal>("BlackHole_1701");
        poolId = gun.bulletExplosiveItemPoolId;
        var item = _arena.Pools.RequestPool(poolId)!;
        item.Transform.Position = WeaponArena.Surface(0f, 0f);
        var hole = item.GetComponent<BlackHoleBoom>()!;
        hole.radius = radius;
        hole.boomRadius = boomRadius;
        hole.hurtTime = 0.8f;
        return hole;
    }

    [Fact]
    public void A_black_hole_drags_the_enemies_within_its_radius_and_lets_them_go_at_its_damage_step()
    {
        var near = WeaponArena.Enemy(WeaponArena.Surface(0.5f, 0.3f));
        // 2.5 lies beyond both the drag radius of 1 and the default boomRadius of 2, while 0.5
        // lies within both.
        var far = WeaponArena.Enemy(WeaponArena.Surface(2.5f, 0.3f));
        var hole = BlackHole(out _, radius: 1f);

        hole.Init(Hit, "");
        _arena.Tick();
        Assert.Equal(StunType.OnDrag, near.CurHardenStun);
        Assert.Equal(StunType.NoEffect, far.CurHardenStun);

        // Together with the tick above this passes the 0.8 s damage step, where the drag ends.
        _arena.Run(0.85f);
        Assert.Equal(StunType.NoEffect, near.CurHardenStun);
        Assert.Empty(hole.Dragged);
    }

    [Fact]
    public void A_black_hole_goes_back_to_its_pool_when_its_particles_end()
    {
        var hole = BlackHole(out string poolId);
        hole.Init(Hit, poolId);

        // At 0.5 s the damage step is still to come, so the hole must be out; 3 s more gives its
        // particles time to end.
        _arena.Run(0.5f);
        Assert.True(hole.GameObject.ActiveSelf);
        _arena.Run(3f);

        Assert.False(hole.GameObject.ActiveSelf);
        Assert.Equal(_arena.Made(poolId), _arena.Idle(poolId));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_black_hole_returned_or_disabled_before_its_damage_step_releases_every_dragged_enemy(bool returned)
    {
        // Regression: the drag ended only in the delayed damage step, so an early return left enemies dragged forever.
        var enemies = new[] { WeaponArena.Enemy(WeaponArena.Surface(0.3f, 0.3f)), WeaponArena.Enemy(WeaponArena.Surface(-0.4f, 0.3f)) };
        var hole = BlackHole(out string poolId);
        hole.Init(Hit, poolId);
        // Checked before any tick: Init itself starts the drag, so there is something to release
        // below.
        Assert.All(enemies, e => Assert.Equal(StunType.OnDrag, e.CurHardenStun));

        if (returned)
            hole.ReturnToPool();
        else
            hole.GameObject.SetActive(false);
        // Runs past the 0.8 s at which the damage step was due, so a step that outlived the early
        // end would show up as lost health.
        _arena.Run(1f);

        Assert.All(enemies, e => Assert.Equal(StunType.NoEffect, e.CurHardenStun));
        Assert.All(enemies, e => Assert.Equal(1000, e.CurrentHealth));
    }

    [Fact]
    public void A_magnet_bullet_holds_each_enemy_it_passes_once_and_releases_them_all_when_it_recovers()
    {
        var gun = _arena.Gun<GB_Normal>("MachineGun_1201");
        var row = new[] { 3f, 5f, 7f }.Select(z => WeaponArena.Enemy(WeaponArena.Surface(z, 1f))).ToArray();
        gun.OpenFire();
        var bullet = _arena.Pools.PoolDict[gun.bulletPoolId].PoolRoot.Children
            .Select(c => c.GameObject.GetComponent<Bullet>()!).Single(b => b.GameObject.ActiveSelf);
        var magnet = bullet.GameObject.AddComponent<BulletAbilityMagnet>();
        // The ability is added after the shot, so it has to be put on the bullet's list by hand
        // for the bullet to use it.
        bullet.abilityList.Add(magnet);
        bullet.bulletSpeed = 20f;

        // 20 × 0.45 = 9 units of flight, past the last enemy at 7. The comparison with the row
        // checks order and count too, so an enemy caught twice would fail it.
        _arena.Run(0.45f);
        // No battle controller accepts the hits here, so the bullet passes through all three.
        Assert.Equal(row, magnet.catchUpEnemyList);
        Assert.All(row, e => Assert.Equal(StunType.OnDrag, e.CurHardenStun));

        // Ends the flight early by hand; the releases must come from the bullet's recovery and not
        // from the magnet's own timing.
        bullet.SelfDestrustion();
        Assert.Empty(magnet.catchUpEnemyList);
        Assert.All(row, e => Assert.Equal(StunType.NoEffect, e.CurHardenStun));
    }

    [Theory]
    [InlineData("Enemy")]
    [InlineData("Boss")]
    public void The_black_hole_ultimate_hits_enemies_and_bosses_in_its_box_by_the_health_they_have_left(string tag)
    {
        var gun = _arena.Gun<GB_Normal>("BlackHole_1701");
        var target = WeaponArena.Enemy(WeaponArena.Surface(0.5f), 1000, tag);
        var outside = WeaponArena.Enemy(WeaponArena.Surface(6f), 1000);
        var skillObj = _arena.Pools.RequestPassivePool(Templates.GetPrefab("Skills/SpecialSkillBlackHole"))!;
        // Placed before Fire, so that the near target is in reach and the enemy at 6 is not.
        skillObj.Transform.Position = WeaponArena.Surface(0f, 0f);
        var skill = skillObj.GetComponent<SpecialSkillBlackHole>()!;
        skill.InitGunBehavior(gun);

        // W = 100 (no cards, no arsenal), so an enemy with 1000 health left takes ceil(100 + 50) = 150.
        skill.Fire(Hit);
        _arena.Run(skill.hurtTime + 0.1f);

        Assert.Equal(850, target.CurrentHealth);
        Assert.Equal(1000, outside.CurrentHealth);
    }

    [Fact]
    public void A_grenade_ultimate_hurts_each_enemy_in_reach_once_per_pulse_the_first_pulse_by_its_own_ratio()
    {
        var gun = _arena.Gun<GB_Normal>("Grenade_1601");
        var inside = WeaponArena.Enemy(WeaponArena.Surface(1f), 10000);
        var outside = WeaponArena.Enemy(WeaponArena.Surface(8f), 10000);
        var skillObj = _arena.Pools.RequestPassivePool(Templates.GetPrefab("Skills/SpecialSkillGrenade"))!;
        skillObj.Transform.Position = WeaponArena.Surface(0f, 0f);
        var skill = skillObj.GetComponent<SpecialSkillGrenade>()!;
        skill.InitGunBehavior(gun);
        skill.startHurtTime = 1f;
        skill.endHurtTime = 2f;
        // The ratios multiply the 10 damage: 10 × 3 = 30 for the first pulse and 10 × 1 for each
        // later one, 30 + 4 × 10 = 70 in all.
        skill.firstDamageRatio = 3f;
        skill.damageRatio = 1f;

        skill.Fire(new Damage(10, true, PropertyType.Fire, StunType.OnRepel, 0f, GunTypeEnum.Grenade));
        // The pulses lie between 1 s and 2 s after firing, so 2.2 s covers the last one.
        _arena.Run(2.2f);

        // Five pulses: the first for 30, four more for 10.
        Assert.Equal(10000 - 70, inside.CurrentHealth);
        Assert.Equal(10000, outside.CurrentHealth);
    }
}
