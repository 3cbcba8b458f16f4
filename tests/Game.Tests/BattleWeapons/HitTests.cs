/*
 * Fires real gun templates at enemies in a WeaponArena and checks the health lost and whether the
 * projectile goes back to its pool. xUnit builds a new instance for each test case, so each has
 * its own arena, with a battle controller added because that is what deals reported hits. A test
 * places enemies by arc distance from the north pole, fires, runs frames for some game time and
 * then reads the enemies' health.
 */
using System.Numerics;
using Velmoranth.Battle.Enemies;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;
using Velmoranth.Engine;

namespace Velmoranth.Game.Tests.BattleWeapons;

/// <summary>Hits reported to the battle controller and dealt to enemy stats.</summary>
public sealed class HitTests : IDisposable
{
    private readonly WeaponArena _arena = new();

    public HitTests() => _arena.AddBattle();

    public void Dispose() => _arena.Dispose();

    private static readonly Damage Shot = new(20, false, PropertyType.Common, StunType.NoEffect, 0f, GunTypeEnum.Normal);

    /// <summary>
    /// OpenFire hands nothing back here, so the bullet is found as the one active child under the
    /// gun's pool root. Single throws when none or several are out, so call this only while no
    /// other bullet of the gun is in flight.
    /// </summary>
    private Bullet Fire(GB_Normal gun)
    {
        gun.OpenFire();
        return _arena.Pools.PoolDict[gun.bulletPoolId].PoolRoot.Children
            .Select(c => c.GameObject.GetComponent<Bullet>()!).Single(b => b.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The default of 1000 has to match the default health in WeaponArena.Enemy; an enemy made with
    /// other health needs that number passed here too.
    /// </summary>
    private static int Lost(EnemyStats_V2 e, int health = 1000) => health - e.CurrentHealth;

    [Fact]
    public void A_bullet_at_40_units_a_second_and_more_hits_a_thin_enemy_and_recovers()
    {
        var gun = _arena.Gun<GB_Normal>("MachineGun_1201");
        // Thinner than one physics step of the bullet (60 u/s × 0.02 s = 1.2 u).
        var enemy = WeaponArena.Enemy(WeaponArena.Surface(4f, 1f), boxSize: new Vector3(2f, 2f, 0.05f));
        var bullet = Fire(gun);
        bullet.bulletSpeed = 60f;
        bullet.Rigid!.Velocity = bullet.Transform.Forward * 60f;

        _arena.Run(0.3f);

        Assert.Equal(gun.curGunDataSO!.power, Lost(enemy));
        Assert.False(bullet.GameObject.ActiveSelf);
    }

    [Fact]
    public void Against_a_truly_invincible_enemy_the_bullet_flies_on_and_still_fires_the_ultimate()
    {
        var gun = _arena.Gun<GunTests.TestGun>("MachineGun_1201");
        gun.Arm(need: 1);
        gun.SetShots(1);
        var enemy = WeaponArena.Enemy(WeaponArena.Surface(3f, 1f));
        enemy.SetRealInvincible(true);
        var bullet = Fire(gun);

        _arena.Run(0.15f);

        Assert.Equal(0, Lost(enemy));
        Assert.True(bullet.GameObject.ActiveSelf);
        Assert.Equal(0, gun.ShotCount);
    }

    /// <summary>
    /// A bullet with pierce p can hit p + 1 enemies: 0 ends at the first, 2 at the third, and 5 is
    /// capped by the three enemies in the row.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(5, 3)]
    public void A_piercing_bullet_hits_each_enemy_in_its_path_once_until_its_pierce_runs_out(int pierce, int hitCount)
    {
        var gun = _arena.Gun<GB_Normal>("MachineGun_1201");
        var row = new[] { 3f, 5f, 7f }.Select(z => WeaponArena.Enemy(WeaponArena.Surface(z, 1f))).ToArray();
        var bullet = Fire(gun);
        bullet.SetPierce(pierce);
        bullet.bulletSpeed = 20f;

        // Half a second at 20 units a second covers about 10 units, past the last enemy at 7.
        _arena.Run(0.5f);

        int power = gun.curGunDataSO!.power;
        // Compared enemy by enemy, so order counts: pierce 0 expects power, 0, 0. A second hit on
        // the same enemy would show as twice the power.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < hitCount ? power : 0), row.Select(e => Lost(e)));
        Assert.Equal(pierce < 3, !bullet.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_magnet_bullet_with_pierce_holds_every_enemy_it_passed_until_it_recovers()
    {
        var gun = _arena.Gun<GB_Normal>("MachineGun_1201");
        var row = new[] { 3f, 5f }.Select(z => WeaponArena.Enemy(WeaponArena.Surface(z, 1f))).ToArray();
        var bullet = Fire(gun);
        var magnet = bullet.GameObject.AddComponent<BulletAbilityMagnet>();
        bullet.abilityList.Add(magnet);
        // Two enemies cannot use up a pierce of 3, so the bullet has to end by its duration and
        // not by a hit.
        bullet.SetPierce(3);
        bullet.bulletSpeed = 20f;

        _arena.Run(0.35f);
        Assert.All(row, e => Assert.Equal(StunType.OnDrag, e.CurHardenStun));
        Assert.All(row, e => Assert.Equal(gun.curGunDataSO!.power, Lost(e)));

        _arena.Run(bullet.duration);
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.All(row, e => Assert.Equal(StunType.NoEffect, e.CurHardenStun));
    }

    [Fact]
    public void A_bullet_recovered_by_its_first_contact_of_a_step_takes_no_further_contact()
    {
        var gun = _arena.Gun<GB_Normal>("MachineGun_1201");
        var pair = new[] { WeaponArena.Enemy(WeaponArena.Surface(3f, 1f)), WeaponArena.Enemy(WeaponArena.Surface(3.05f, 1f)) };
        Fire(gun);

        _arena.Run(0.3f);

        // The sum leaves open which of the two overlapping enemies is hit; one power in total
        // means one contact counted.
        Assert.Equal(gun.curGunDataSO!.power, pair.Sum(e => Lost(e)));
        Assert.Equal(_arena.Made(gun.bulletPoolId), _arena.Idle(gun.bulletPoolId));
    }

    [Fact]
    public void A_grenade_hits_every_enemy_within_its_radius_once()
    {
        var gun = _arena.Gun<GB_Normal>("Grenade_1601");
        var inside = new[] { 0.5f, -1f, 1.8f }.Select(z => WeaponArena.Enemy(WeaponArena.Surface(z))).ToArray();
        var outside = WeaponArena.Enemy(WeaponArena.Surface(6f));
        var item = _arena.Pools.RequestPool(gun.bulletExplosiveItemPoolId)!;
        item.Transform.Position = WeaponArena.Surface(0f, 0f);

        item.GetComponent<GrenadeBoom>()!.Init(Shot, gun.bulletExplosiveItemPoolId);
        _arena.Run(GrenadeBoom.ReturnDelay + 0.1f);

        // Exactly 20 each: a second hit on the same enemy would make it 40.
        Assert.All(inside, e => Assert.Equal(Shot.power, Lost(e)));
        Assert.Equal(0, Lost(outside));
        Assert.False(item.ActiveSelf);
    }

    [Fact]
    public void A_flamethrower_shot_burns_at_most_thirty_enemies()
    {
        var gun = _arena.Gun<GB_SingleBullet>("Flamethrower_1301");
        var flame = (FlamethrowerBullet)gun.bulletIns!;
        flame.halfExtents = new Vector3(3f, 3f, 3f);
        flame.boxCenter = new Vector3(0f, 0f, 3f);
        var crowd = new List<EnemyStats_V2>();
        // Eight columns by five rows, as i / 8 is integer division: x runs from -2.5 to 2.4 and z
        // from 1 to 5. The box reaches 3 to each side and 6 forward, so all 40 stand in it and ten
        // must stay unhurt because of the cap.
        for (int i = 0; i < 40; i++)
            crowd.Add(WeaponArena.Enemy(new Vector3((i % 8 * 0.7f) - 2.5f, WeaponArena.PlanetRadius + 1f, 1f + (i / 8 * 1f)), boxSize: new Vector3(0.3f)));
        _arena.Tick();

        gun.OpenFire();

        // No frame runs after OpenFire, so the burn has to be dealt within that call.
        Assert.Equal(30, crowd.Count(e => Lost(e) > 0));
    }

    [Fact]
    public void A_shotgun_blast_hits_who_is_in_its_box_a_moment_after_the_shot()
    {
        var gun = _arena.Gun<GB_SingleBullet>("ShotGun_1801");
        var blast = (ShotGunBullet)gun.bulletIns!;
        var leaving = WeaponArena.Enemy(WeaponArena.Surface(2f, 1f));
        var arriving = WeaponArena.Enemy(WeaponArena.Surface(-8f, 1f));
        _arena.Tick();

        // Swapping the two right after the shot tells the moments apart: targets picked at the
        // shot would hurt the one leaving, targets picked hurtTime later hurt the one arriving.
        gun.OpenFire();
        (leaving.Transform.Position, arriving.Transform.Position) = (arriving.Transform.Position, leaving.Transform.Position);
        Assert.Equal(0, Lost(arriving));
        _arena.Run(blast.hurtTime + 0.05f);

        Assert.Equal(0, Lost(leaving));
        Assert.True(Lost(arriving) > 0);
    }
}
