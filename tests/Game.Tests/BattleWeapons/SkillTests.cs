/*
 * Checks the timing, reach and damage of the guns' ultimate skills. Skill prepares one from its
 * template and a gun, Fire starts it, and PulsesAt runs the arena while reading PulseCount. No
 * battle controller or enemy is added, so the tests look at the skill's own numbers and not at
 * health lost.
 */
using System.Numerics;
using Velmoranth.Battle.Skills;
using Velmoranth.Battle.Weapons;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;

namespace Velmoranth.Game.Tests.BattleWeapons;

public sealed class SkillTests : IDisposable
{
    private readonly WeaponArena _arena = new();

    public void Dispose() => _arena.Dispose();

    private static readonly Damage Hit = new(100, true, PropertyType.Ice, StunType.OnRepel, 0f, GunTypeEnum.ShotGun);

    /// <summary>
    /// Cards go onto the gun before InitGunBehavior, so the skill meets a gun that already holds
    /// them. The skill is then placed on the surface at the north pole, and the caller still has to
    /// call Fire.
    /// </summary>
    private T Skill<T>(string type, params CardDataSO[] cards)
        where T : SpecialSkillBase
    {
        var gun = _arena.Gun<GB_Normal>("MachineGun_1201");
        foreach (var card in cards)
            gun.AddCard(card);
        var go = _arena.Pools.RequestPassivePool(Templates.GetPrefab("Skills/" + type))!;
        go.Transform.Position = new Vector3(0f, WeaponArena.PlanetRadius, 0f);
        var skill = go.GetComponent<T>()!;
        skill.InitGunBehavior(gun);
        return skill;
    }

    /// <summary>Pulse counts after each of the given times since the skill fired.</summary>
    private List<int> PulsesAt(SpecialSkillBase skill, params float[] times)
    {
        var counts = new List<int>();
        float elapsed = 0f;
        foreach (float t in times)
        {
            // Times count from this call, so call it straight after Fire and pass them in rising
            // order. Whole frames are run: 0.84 s takes 51 of them and is read at about 0.85 s.
            while (elapsed < t)
            {
                _arena.Tick();
                elapsed += 1f / 60f;
            }
            counts.Add(skill.PulseCount);
        }
        return counts;
    }

    [Fact]
    public void The_shotgun_ultimate_pulses_sixteen_times_between_its_first_and_last_fixed_times()
    {
        var skill = Skill<SpecialSkillShotGun>("SpecialSkillShotGun");
        skill.Fire(Hit);

        // The first pulse falls between 0.84 and 0.9 s and the sixteenth between 3.33 and 3.4 s;
        // the reading at 4 s shows that no seventeenth follows.
        Assert.Equal([0, 1, 15, 16, 16], PulsesAt(skill, 0.84f, 0.9f, 3.33f, 3.4f, 4f));
    }

    [Fact]
    public void The_grenade_ultimate_pulses_every_fifth_of_a_second_from_its_start_until_its_end()
    {
        var skill = Skill<SpecialSkillGrenade>("SpecialSkillGrenade");
        skill.startHurtTime = 1f;
        skill.endHurtTime = 2f;
        skill.Fire(Hit);

        // Pulses at 1.0, 1.2, 1.4, 1.6 and 1.8 s make five; the end at 2 s adds none.
        Assert.Equal([0, 1, 5, 5], PulsesAt(skill, 0.98f, 1.05f, 1.95f, 2.5f));
    }

    [Theory]
    [InlineData("SpecialSkillFlamethrower", 1.5f)]
    [InlineData("SpecialSkillLaserGun", 3f)]
    public void Radius_cards_widen_the_reach_and_the_laser_scales_by_its_real_radius(string type, float scaleFactor)
    {
        // The rates add up before they apply: 2 × (1 + 0.2 + 0.3) = 3, where multiplying card by
        // card would give 3.12.
        var cards = new[] { new CardDataSO { specialSkillRadiusRate = 0.2f }, new CardDataSO { specialSkillRadiusRate = 0.3f } };
        var skill = Skill<SpecialSkillBase>(type, cards);
        var template = Templates.GetPrefab("Skills/" + type).Transform.LocalScale;
        switch (skill)
        {
            case SpecialSkillFlamethrower flame:
                flame.hurtRadius = 2f;
                break;
            case SpecialSkillLaserGun laser:
                laser.hurtRadius = 2f;
                break;
        }

        skill.Fire(Hit);
        // A second Fire must scale from the template again; building on the first would give 2.25
        // instead of 1.5 for the flamethrower.
        skill.Fire(Hit);

        float radius = skill is SpecialSkillFlamethrower f ? f.Radius : ((SpecialSkillLaserGun)skill).Radius;
        Assert.Equal(3f, radius, 4);
        Assert.Equal(template.X * scaleFactor, skill.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Weight 100 gains 50 from 1000 health and nothing from 0, and the fractional 10.2 with 3
    /// health ends as the whole number 11.
    /// </summary>
    [Theory]
    [InlineData(100f, 1000, 150)]
    [InlineData(100f, 0, 100)]
    [InlineData(10.2f, 3, 11)]
    public void The_black_hole_ultimate_grows_with_the_health_left(float weight, int health, int expected) =>
        Assert.Equal(expected, SpecialSkillBlackHole.HitFor(weight, health).power);
}
