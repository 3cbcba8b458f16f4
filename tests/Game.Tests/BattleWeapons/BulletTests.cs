/*
 * Fires guns built from content data into a WeaponArena and checks how their bullets fly, collide,
 * explode and return to their pools. xUnit builds a new instance for each test case, so every case
 * starts with its own arena and disposes it at the end. A test asks the arena for a gun, opens
 * fire, picks up the bullet that is out, advances time with Run or Tick, and then reads active
 * flags or pool counts. The bullet has to be looked up straight after the shot, because it is
 * found by being active.
 */
using System.Numerics;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Game.Tests.BattleWeapons;

public sealed class BulletTests : IDisposable
{
    private readonly WeaponArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// Single throws when no bullet or more than one is active, so this fits only a gun that has
    /// just put one bullet out.
    /// </summary>
    private static Bullet FindOut(GB_Normal gun)
    {
        var root = PoolRoot(gun.bulletPoolId);
        return root.Children.Select(c => c.GameObject.GetComponent<Bullet>()!).Single(b => b.GameObject.ActiveSelf);
    }

    private static Transform PoolRoot(string id) => Velmoranth.Framework.Pools.PoolManager.Instance!.PoolDict[id].PoolRoot;

    private static int ActiveIn(string id) => PoolRoot(id).Children.Count(c => c.GameObject.ActiveSelf);

    [Fact]
    public void A_bullet_flies_tangent_to_the_planet_at_its_speed_and_returns_to_its_pool_when_its_life_ends()
    {
        var gun = _arena.Gun<GB_Normal>("MachineGun_1201");
        gun.OpenFire();
        var bullet = FindOut(gun);

        _arena.Run(bullet.duration * 0.5f);
        var v = bullet.Rigid!.Velocity;
        Assert.Equal(bullet.bulletSpeed, v.Length(), 3);
        // Tangent where the last step set it, one step back along the flight.
        var setAt = bullet.Transform.Position - v * Time.FixedDeltaTime;
        // The planet's centre is the origin, so a position is also the direction away from the
        // ground; a zero dot product means the flight neither climbs nor dives.
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(setAt)), 3);
        Assert.True(bullet.GameObject.ActiveSelf);

        // The two runs add up to the whole life plus 0.05 s, enough to pass the end even when a
        // step does not fall exactly on it.
        _arena.Run(bullet.duration * 0.5f + 0.05f);
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(_arena.Made(gun.bulletPoolId), _arena.Idle(gun.bulletPoolId));
    }

    [Theory]
    [InlineData("DropObj", true)]
    [InlineData("Player", true)]
    [InlineData("Untagged", true)]
    [InlineData("Obstacle", false)]
    public void A_plain_bullet_flies_through_everything_but_obstacles_and_enemies(string tag, bool fliesOn)
    {
        var gun = _arena.Gun<GB_Normal>("MachineGun_1201");
        // The box stands across the line of fire at z = 3. The Obstacle row shows that 0.2 s is
        // long enough to reach it, so the other rows cannot pass merely by falling short.
        WeaponArena.Box("Thing", new Vector3(0f, WeaponArena.PlanetRadius + 1f, 3f), new Vector3(2f, 2f, 0.5f), tag);
        gun.OpenFire();
        var bullet = FindOut(gun);

        _arena.Run(0.2f);

        Assert.Equal(fliesOn, bullet.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("expiry")]
    [InlineData("Obstacle")]
    [InlineData("Boss")]
    public void A_timed_explosive_bullet_makes_one_explosion_per_flight(string ending)
    {
        // Regression: a boss contact made two explosions, one on contact and one at the recovery.
        var gun = _arena.Gun<GB_Normal>("Grenade_1601");
        if (ending != "expiry")
            WeaponArena.Box("Target", new Vector3(0f, WeaponArena.PlanetRadius + 1f, 3f), new Vector3(3f, 4f, 0.5f), ending, ending == "Boss" ? "Enemy" : "Obstacle");
        gun.OpenFire();
        var bullet = FindOut(gun);

        _arena.Run(bullet.duration + 0.1f);

        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(1, ActiveIn(gun.bulletExplosiveItemPoolId));
        _arena.Run(GrenadeBoom.ReturnDelay + 0.1f);
        Assert.Equal(0, ActiveIn(gun.bulletExplosiveItemPoolId));
    }

    [Fact]
    public void The_gun_writes_the_explosive_pool_into_every_bullet_before_the_bullet_pool_is_made()
    {
        var gun = _arena.Gun<GB_Normal>("BlackHole_1701");

        // An empty id here would let the loop pass with every bullet equally unset, so it is ruled
        // out first.
        Assert.NotEmpty(gun.bulletExplosiveItemPoolId);
        foreach (var child in PoolRoot(gun.bulletPoolId).Children)
            Assert.Equal(gun.bulletExplosiveItemPoolId, child.GameObject.GetComponent<BulletAbilityCreateExplosive>()!.bulletExplosiveItemPoolId);
    }

    [Fact]
    public void Pools_keep_their_size_over_a_long_fight()
    {
        var gun = _arena.Gun<GB_Normal>("MachineGun_1201", d => d.magazineSize = 100000);
        // These 20 shots let the pool grow to its working size; the 300 that follow must then add
        // no copy.
        for (int i = 0; i < 20; i++)
        {
            gun.OpenFire();
            _arena.Tick(9);
        }
        int made = _arena.Made(gun.bulletPoolId);

        for (int i = 0; i < 300; i++)
        {
            gun.OpenFire();
            _arena.Tick(9);
        }

        Assert.Equal(made, _arena.Made(gun.bulletPoolId));
    }
}
