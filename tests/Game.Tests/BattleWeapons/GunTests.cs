/*
 * Checks a gun's shots, ammunition, reload and the counter that leads to its ultimate. Guns come
 * from the arena by content id, and an optional callback changes the gun data first, for example
 * to shrink the magazine. Shots take effect at once, while reloads and running skills move on only
 * when the arena ticks. For the ultimate, tests use TestGun, which sets the inherited counter
 * fields directly: Arm first, then SetShots, then the check and the firing.
 */
using System.Numerics;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Game.Tests.Framework;

namespace Velmoranth.Game.Tests.BattleWeapons;

public sealed class GunTests : IDisposable
{
    private readonly WeaponArena _arena = new();

    public void Dispose() => _arena.Dispose();

    /// <summary>
    /// The list follows the order of the pool's children, not the order the pellets were fired in,
    /// so callers sort what they read from it.
    /// </summary>
    private List<Bullet> BulletsOut(GB_Normal gun)
    {
        var root = _arena.Pools.PoolDict[gun.bulletPoolId].PoolRoot;
        var list = new List<Bullet>();
        foreach (var child in root.Children)
            if (child.GameObject.ActiveSelf)
                list.Add(child.GameObject.GetComponent<Bullet>()!);
        return list;
    }

    /// <summary>
    /// Pellets sit on the aim and at 10 degree steps to both sides. An even count leaves one more
    /// on the negative side: 4 gives -20, -10, 0 and 10.
    /// </summary>
    [Theory]
    [InlineData(1, new float[] { 0f })]
    [InlineData(4, new float[] { 0f, -10f, 10f, -20f })]
    [InlineData(5, new float[] { 0f, -10f, 10f, -20f, 20f })]
    public void A_shot_fans_its_pellets_around_the_aim_and_spends_one_round(int split, float[] angles)
    {
        var gun = _arena.Gun<GB_Normal>("MachineGun_1201", d => d.gunType = GunTypeEnum.Grenade);
        gun.bulletSplit = split;

        gun.OpenFire();

        // Read before any tick, so each bullet still faces the way it was fired; the yaw is
        // measured from +Z, the aim.
        var yaws = BulletsOut(gun)
            .Select(b => Vec3.SignedAngle(Vector3.UnitZ, b.Transform.Forward, Vector3.UnitY))
            .OrderBy(a => a).ToArray();
        Assert.Equal(angles.OrderBy(a => a).ToArray(), yaws, new ToleranceComparer(0.01f));
        Assert.Equal(gun.MagazineSize - 1, gun.CurAmmo);
    }

    [Theory]
    [InlineData("MachineGun_1201")]
    [InlineData("ShotGun_1801")]
    [InlineData("Flamethrower_1301")]
    [InlineData("Laser_1501")]
    [InlineData("Grenade_1601")]
    [InlineData("BlackHole_1701")]
    public void Every_gun_in_content_empties_its_magazine_one_shot_at_a_time_and_reloads_it(string id)
    {
        var gun = _arena.Gun<GunBehaviour>(id);
        // The gun was asked for by its base type, so the concrete class comes from the content
        // data. IsType wants that exact class and refuses a subclass.
        Assert.IsType(IdKinds[id], gun);

        // The magazine must report itself not empty before each shot, the last one included, and
        // empty only after it.
        for (int i = 0; i < gun.MagazineSize; i++)
        {
            Assert.False(gun.IsMagEmpty);
            gun.OpenFire();
            _arena.Tick();
        }
        Assert.True(gun.IsMagEmpty);
        Assert.Equal(0, gun.CurAmmo);
        gun.CeaseFire();
        gun.ReloadGun(null);
        _arena.Run(gun.ReloadTime + 0.05f);

        Assert.Equal(gun.MagazineSize, gun.CurAmmo);
        Assert.False(gun.IsMagEmpty);
    }

    /// <summary>
    /// Each id in the theory above needs an entry here, or the lookup throws before the gun is
    /// tested.
    /// </summary>
    private static readonly Dictionary<string, Type> IdKinds = new()
    {
        ["MachineGun_1201"] = typeof(GB_Normal),
        ["Grenade_1601"] = typeof(GB_Normal),
        ["BlackHole_1701"] = typeof(GB_Normal),
        ["ShotGun_1801"] = typeof(GB_SingleBullet),
        ["Flamethrower_1301"] = typeof(GB_SingleBullet),
        ["Laser_1501"] = typeof(GB_SingleBullet),
    };

    [Fact]
    public void A_gun_without_a_bullet_template_fires_nothing_and_warns_once()
    {
        // Regression: such a gun used to ask an unregistered pool for bullets on every shot.
        var gun = _arena.Gun<GB_Normal>("MachineGun_1201", d => d.bulletPrefab = "");

        for (int i = 0; i < 5; i++)
            gun.OpenFire();

        // A shot that makes no bullet must cost nothing: ammunition, the empty flag and the
        // ultimate's count stay as they were.
        Assert.Equal(gun.MagazineSize, gun.CurAmmo);
        Assert.False(gun.IsMagEmpty);
        Assert.Equal(0, gun.ShotCount);
        Assert.Single(TempDataHost.Lines(LogLevel.Warning), l => l.Contains("fires nothing", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shot_that_empties_the_magazine_is_not_counted_toward_the_ultimate()
    {
        var gun = _arena.Gun<TestGun>("MachineGun_1201", d => d.magazineSize = 3);
        // A need of 100 is out of reach for a magazine of 3, so the ultimate cannot disturb the
        // count.
        gun.Arm(need: 100);

        gun.OpenFire();
        gun.OpenFire();
        Assert.Equal(2, gun.ShotCount);
        // Spends the third and last round, yet the count stays at 2.
        gun.OpenFire();

        Assert.Equal(2, gun.ShotCount);
        Assert.True(gun.IsMagEmpty);
    }

    [Fact]
    public void A_reload_calls_back_at_its_start_and_end_and_ignores_a_second_request()
    {
        var gun = _arena.Gun<GB_Normal>("MachineGun_1201", d => { d.magazineSize = 2; d.reloadTime = 1f; });
        gun.OpenFire();
        gun.OpenFire();
        Assert.True(gun.IsMagEmpty);
        int calls = 0;

        gun.ReloadGun(() => calls++);
        // Adds 100 rather than 1, so that any call to the refused request's callback would stand
        // out in the total.
        gun.ReloadGun(() => calls += 100);
        Assert.Equal(1, calls);
        // 0.9 s is short of the 1 s reload and the next run brings it to 1.1 s, which puts the end
        // between the two checks.
        _arena.Run(0.9f);
        Assert.True(gun.IsReloading);
        _arena.Run(0.2f);

        Assert.Equal(2, calls);
        Assert.False(gun.IsReloading);
        Assert.False(gun.IsMagEmpty);
        Assert.Equal(2, gun.CurAmmo);
    }

    [Fact]
    public void The_needed_shot_count_is_drawn_from_its_range_without_the_upper_bound()
    {
        var gun = _arena.Gun<TestGun>("BlackHole_1701", d => { d.specialSkillMinShotCount = 5; d.specialSkillMaxShotCount = 8; });
        var seen = new HashSet<int>();
        // Only three values can come up, so 200 draws make it practically impossible to miss one
        // by chance.
        for (int i = 0; i < 200; i++)
        {
            gun.Redraw();
            seen.Add(gun.SpecialSkillNeedShotCount);
        }
        Assert.Equal([5, 6, 7], seen.Order());
    }

    [Fact]
    public void Shot_count_rates_scale_the_drawn_need_as_a_factor()
    {
        // Equal bounds leave the draw only one value, 10, so the result depends on the cards
        // alone.
        var gun = _arena.Gun<TestGun>("BlackHole_1701", d => { d.specialSkillMinShotCount = 10; d.specialSkillMaxShotCount = 10; });
        gun.Arm(need: 10);

        // The two rates are added before scaling; multiplied together they would be 0.15 and the
        // need would end far below 8.
        gun.AddCard(new CardDataSO { specialSkillShotCountRate = 0.5f });
        gun.AddCard(new CardDataSO { specialSkillShotCountRate = 0.3f });

        // 0.5 + 0.3 in 32-bit floats times 10 rounds up to 8, not 9.
        Assert.Equal(8, gun.SpecialSkillNeedShotCount);
    }

    [Fact]
    public void An_added_use_fires_the_ultimate_on_two_consecutive_hits_then_restarts_the_count()
    {
        var gun = _arena.Gun<TestGun>("BlackHole_1701");
        gun.Arm(need: 2);
        gun.AddCard(new CardDataSO { specialSkillCreateAddCount = 1 });
        // Has to follow Arm, which sets the count back to 0.
        gun.SetShots(2);
        var at = _arena.FirePoint;

        var fired = new List<bool>();
        // Two shots meet the need of 2. The first firing uses one of the two uses and keeps the
        // count, the second uses the last and clears it, so the third check fails and the uses
        // stand at 2 again.
        for (int i = 0; i < 3; i++)
        {
            bool can = gun.CheckCanFireSpecialSkill();
            fired.Add(can);
            if (can)
                gun.FireSpecialSkill(at, new Damage(10, false, PropertyType.Dark, StunType.OnRepel, 0f, GunTypeEnum.Hole));
        }

        Assert.Equal([true, true, false], fired);
        Assert.Equal(0, gun.ShotCount);
        Assert.Equal(2, gun.SpecialCanShotCount);
    }

    [Fact]
    public void Without_a_transform_the_ultimate_leaves_the_counter_alone()
    {
        var gun = _arena.Gun<TestGun>("BlackHole_1701");
        gun.Arm(need: 2);
        gun.SetShots(3);

        // With nowhere to land, the ultimate must not use up the shots already earned.
        gun.FireSpecialSkill(null, Damage.zero);

        Assert.Equal(3, gun.ShotCount);
    }

    [Fact]
    public void A_gun_ultimate_lands_on_the_surface_below_the_hit_and_goes_back_to_its_pool_when_it_ends()
    {
        // Regression: finished skills stayed in the scene and every ultimate made a new one.
        var gun = _arena.Gun<TestGun>("BlackHole_1701");
        gun.Arm(need: 1);
        for (int round = 0; round < 3; round++)
        {
            gun.SetShots(1);
            gun.FireSpecialSkill(_arena.FirePoint, new Damage(50, false, PropertyType.Dark, StunType.OnRepel, 0f, GunTypeEnum.Hole));
            var pool = _arena.Pools.PassivePoolDict["SpecialSkillBlackHole"];
            // Single also demands that the skill of the round before is no longer active.
            var skill = pool.PoolRoot.Children.Single(c => c.GameObject.ActiveSelf);
            // The distance from the origin equals the planet's radius, so the skill lies on the
            // ground and not at the height of the fire point.
            Assert.Equal(WeaponArena.PlanetRadius, skill.Position.Length(), 3);
            _arena.Run(3f);
            Assert.False(skill.GameObject.ActiveSelf);
        }
        // One child after three rounds means the same copy served each of them.
        Assert.Equal(1, _arena.Pools.PassivePoolDict["SpecialSkillBlackHole"].PoolRoot.ChildCount);
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(6, false)]
    public void A_gun_arms_its_ultimate_only_above_level_six_and_only_with_the_arsenal_present(int level, bool armed)
    {
        var unarmed = _arena.Gun<GB_Normal>("BlackHole_1701");
        Assert.False(unarmed.HasSpecialSkill);
        new GameObject("Arsenal").AddComponent<Velmoranth.Meta.Arsenal.GunManager>();
        var backpack = new GameObject("Backpack").AddComponent<Velmoranth.Battle.Player.ItemBackpack>();
        backpack.gearGunLv["BlackHole_1701"] = level;

        // A new gun is built once the arsenal and the level are in place; the one above was made
        // without them.
        var gun = _arena.Gun<GB_Normal>("BlackHole_1701");

        Assert.Equal(armed, gun.HasSpecialSkill);
        // An armed gun draws a need from 12 to 19; an unarmed one must hold a value outside that
        // range.
        Assert.Equal(armed, gun.SpecialSkillNeedShotCount is >= 12 and < 20);
    }

    /// <summary>A gun whose ultimate counter a test can set.</summary>
    internal sealed class TestGun : GB_Normal
    {
        /// <summary>
        /// Turns the ultimate on without the level and arsenal that a normal gun needs, and clears
        /// the count, so SetShots must come after it.
        /// </summary>
        public void Arm(int need)
        {
            hasSpecialSkill = true;
            specialSkillNeedShotCount = need;
            shotCount = 0;
        }

        public void Redraw()
        {
            hasSpecialSkill = true;
            InitSpecialSkillNeedShopCount();
        }

        public void SetShots(int shots) => shotCount = shots;
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal but have different bits, so a hash of the
        /// value would break the rule that equal items share a hash; a constant keeps it.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
