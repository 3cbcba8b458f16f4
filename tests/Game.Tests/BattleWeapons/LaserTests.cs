/*
 * Checks how a laser picks its target and how long a shot stays pending. The first test uses only
 * LaserColliderComparer on plain boxes; the second takes one LaserBullet through a shot that
 * waits, is spent on an enemy, and is then fired anew and dropped. A pending shot shows as power
 * in CurDamage, a spent or dropped one as 0.
 */
using System.Numerics;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Physics;

namespace Velmoranth.Game.Tests.BattleWeapons;

public sealed class LaserTests : IDisposable
{
    private readonly WeaponArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// Only its power is compared: 14 is what a shot of Laser_1501 must carry while it waits.
    /// </summary>
    private static readonly Damage Shot = new(14, false, PropertyType.Light, StunType.OnRepel, 0f, GunTypeEnum.Laser);

    [Fact]
    public void The_nearest_candidate_wins_and_equal_distances_never_break_the_scan()
    {
        // Regression: a comparer that never answered 0 could make a sort throw.
        var origin = new GameObject("Origin").Transform;
        var far = WeaponArena.Box("Far", new Vector3(0f, 0f, 9f), Vector3.One);
        var near = WeaponArena.Box("Near", new Vector3(0f, 0f, 1f), Vector3.One);
        var twinA = WeaponArena.Box("TwinA", new Vector3(2f, 0f, 0f), Vector3.One);
        var twinB = WeaponArena.Box("TwinB", new Vector3(-2f, 0f, 0f), Vector3.One);
        var comparer = new LaserColliderComparer(origin);

        Assert.Equal(0, comparer.Compare(near, near));
        // The null lies within the count of 3, so the scan has to pass over it.
        Assert.Equal(1, comparer.Nearest([far, near, null], 3));
        int twin = comparer.Nearest([twinA, far, twinB], 3);
        Assert.Contains(twin, new[] { 0, 2 });
        var list = new List<Collider?> { far, twinA, near, twinB };
        // List.Sort is not stable, so only the ends are certain; the twins, both 2 units away, may
        // take the middle slots in either order.
        list.Sort(comparer);
        Assert.Same(near, list[0]);
        Assert.Same(far, list[3]);
    }

    [Fact]
    public void A_shot_waits_for_an_enemy_in_the_box_is_dealt_once_and_is_dropped_by_releasing_the_trigger()
    {
        var gun = _arena.Gun<GB_SingleBullet>("Laser_1501");
        var laser = (LaserBullet)gun.bulletIns!;
        var line = laser.LineRender!;

        gun.OpenFire();
        _arena.Tick();
        Assert.Equal(Shot.power, laser.CurDamage.power);
        var straightEnd = line.GetPosition(2);
        Assert.Equal(laser.halfExtents.Z * 2f, Vector3.Distance(line.GetPosition(0), straightEnd), 3);

        var enemy = WeaponArena.Box("Enemy", new Vector3(0f, WeaponArena.PlanetRadius + 1f, 6f), new Vector3(0.8f, 1.6f, 0.8f), "Enemy", "Enemy");
        _arena.Tick(2);
        Assert.Equal(0, laser.CurDamage.power);
        Assert.True(line.GetPosition(2).ApproxEquals(enemy.Transform.Position));
        // The middle point arcs two units above the surface.
        Assert.Equal(WeaponArena.PlanetRadius + 2f, line.GetPosition(1).Length(), 3);

        // With the enemy gone, the zero power checked below comes from releasing the trigger and
        // not from another hit.
        EngineObject.Destroy(enemy.GameObject);
        _arena.Tick();
        gun.OpenFire();
        gun.CeaseFire();
        Assert.Equal(0, laser.CurDamage.power);
        Assert.False(line.Enabled);
    }
}
