/*
 * Checks how a gun, cards, level buffs and upgrade rows combine into the player's attack numbers.
 * Each test that needs stats fills the fixture's backpack with buffs or gun levels first and then
 * calls Arm, which sets the cards and the gun and computes the stats. Power is given per second
 * and turned into whole power per shot by rounding up, so the expected values are small integers.
 */
using Velmoranth.Battle.Player;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Meta.Arsenal;

namespace Velmoranth.Game.Tests.BattlePlayer;

public sealed class AttackStatsTests
{
    private static GunDataSO Gun(int power = 20, float atkSpeed = 0.15f, float precision = 0.1f, float ferocity = 2f, int split = 1, int pass = 0) => new()
    {
        id = "TestGun",
        power = power,
        atkSpeed = atkSpeed,
        precision = precision,
        ferocity = ferocity,
        bulletSplit = split,
        bulletPass = pass,
        upgradeDataRate = 1f,
        gunType = GunTypeEnum.Normal,
        property = PropertyType.Fire,
    };

    /// <summary>
    /// Replaces the cards but leaves level buffs and gun levels alone, so a test sets those before
    /// the call. The gun is assigned before InitStats and UpdateStats, because the stats are
    /// computed from it.
    /// </summary>
    private static AttackStatsDefiner Arm(PlayerFixture f, GunDataSO gun, params CardDataSO[] cards)
    {
        f.Backpack.cardDataSoList.Clear();
        f.Backpack.cardDataSoList.AddRange(cards);
        var a = f.Attack;
        a.curGunData = gun;
        a.InitStats();
        a.UpdateStats();
        return a;
    }

    /// <summary>
    /// 45 × 0.5 is 22.5 and rounds up to 23. The float product matters because 0.1f is slightly
    /// above 0.1: in double, 100 × 0.1f would pass 10 and round up to 11.
    /// </summary>
    [Theory]
    // Power per shot is ceil(power per second × interval), in float: 100 × 0.1 is 10, not 11.
    [InlineData(20, 0.15f, 3)]
    [InlineData(100, 0.1f, 10)]
    [InlineData(45, 0.5f, 23)]
    public void Without_the_arsenal_the_power_per_shot_is_power_times_interval(int power, float atkSpeed, int perShot)
    {
        using var f = new PlayerFixture();
        var a = Arm(f, Gun(power, atkSpeed));
        Assert.Equal(perShot, a.basePower_M);
        Assert.Equal(perShot, a.Power);
    }

    /// <summary>
    /// Card rates add up, level buffs add up, and the two sums multiply: 10 × (1 + 0.5) × (1 + 0.5)
    /// = 22.5, so 23. Adding them all together would give only 20. At the limits, 10 × 0.1 = 1 and
    /// 10 × 3 = 30.
    /// </summary>
    [Theory]
    // card power rates, level power buffs → power per shot of a 100 per second, 0.1 s gun (10 per shot)
    [InlineData(new[] { 0.5f }, new float[0], 15)]
    [InlineData(new[] { 0.2f, 0.3f }, new[] { 0.5f }, 23)]
    // level buffs summing to −1.5 act as −0.9
    [InlineData(new float[0], new[] { -1f, -0.5f }, 1)]
    // and above 2 as 2
    [InlineData(new float[0], new[] { 1.5f, 1.5f }, 30)]
    public void Power_takes_cards_and_clamped_level_buffs(float[] cardRates, float[] levelBuffs, int expected)
    {
        using var f = new PlayerFixture();
        foreach (float b in levelBuffs)
            f.Backpack.levelBuffList.Add(new LevelBuff { powerBuff = b });
        var cards = cardRates.Select((r, i) => new CardDataSO { id = "p" + i, powerRate = r }).ToArray();
        Assert.Equal(expected, Arm(f, Gun(100, 0.1f), cards).Power);
    }

    /// <summary>
    /// The interval is the gun's 0.5 s × (1 − sum / 100), held between 0.05 and 10 s. A sum of 50
    /// gives 0.25; 100 or more would give zero or less, so 0.05 applies. −1900 gives exactly 10,
    /// and −3000 would give 15.5 but is cut to 10.
    /// </summary>
    [Theory]
    // card attack-speed percentages → seconds between shots of a 0.5 s gun
    [InlineData(new[] { 50f }, 0.25f)]
    [InlineData(new[] { 60f, 40f }, 0.05f)]
    [InlineData(new[] { 150f }, 0.05f)]
    [InlineData(new[] { -1900f }, 10f)]
    [InlineData(new[] { -3000f }, 10f)]
    public void Attack_speed_cards_are_percentages_and_the_interval_stays_within_its_bounds(float[] rates, float expected)
    {
        using var f = new PlayerFixture();
        var cards = rates.Select((r, i) => new CardDataSO { id = "s" + i, atkSpeedRate = r }).ToArray();
        var a = Arm(f, Gun(atkSpeed: 0.5f), cards);
        Assert.Equal(expected, a.AtkSpeed, 4);
        // The power per shot still comes from the gun's own interval.
        Assert.Equal(RoundUp.Product(20f, 0.5f), a.Power);
    }

    [Fact]
    public void Ferocity_never_falls_below_two_and_split_and_pierce_add_the_cards()
    {
        using var f = new PlayerFixture();
        var a = Arm(f, Gun(ferocity: 1.2f, split: 1, pass: 1),
            new CardDataSO { id = "a", bulletSplitRate = 2, bulletPassRate = 1 },
            new CardDataSO { id = "b", bulletPassRate = 2, ferocityRate = 0.5f });
        // Ferocity 1.2 with a card rate of 0.5 is still under 2, so the lower limit applies. Split
        // is 1 + 2 and pierce is 1 + 1 + 2.
        Assert.Equal(2f, a.Ferocity);
        Assert.Equal(3, a.BulletSplit);
        Assert.Equal(4, a.BulletPass);
    }

    /// <summary>
    /// Values outside 0 to 1 act like the nearer end, so all 300 shots have a certain outcome and
    /// the test does not depend on chance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-0.5f, 0)]
    [InlineData(1f, 300)]
    [InlineData(1.7f, 300)]
    public void Precision_at_or_beyond_its_ends_gives_no_or_every_critical(float precision, int expectedCrits)
    {
        using var f = new PlayerFixture();
        var a = Arm(f, Gun(power: 100, atkSpeed: 0.1f, precision: precision, ferocity: 2.5f));
        int crits = 0;
        for (int i = 0; i < 300; i++)
        {
            var d = a.dealDamage();
            // A shot does 100 × 0.1 = 10, and a critical one 10 × 2.5 = 25.
            Assert.Equal(d.isCritical ? 25 : 10, d.power);
            Assert.Equal((PropertyType.Fire, StunType.OnRepel, 0f, GunTypeEnum.Normal), (d.propertyType, d.stunType, d.stunDuration, d.gunType));
            if (d.isCritical)
                crits++;
        }
        Assert.Equal(expectedCrits, crits);
    }

    // Regression: a level without an upgrade row (a level-0 trial gun, a gap in the table) read a null row.
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    public void A_level_without_an_upgrade_row_reads_the_nearest_row_below(int level, int expectedRow)
    {
        using var f = new PlayerFixture();
        var guns = new GameObject("Guns").AddComponent<GunManager>();
        guns.AddUpgradeData([new GunUpgradeDataSO { lv = 1, solidPowerAdd = 10 }, new GunUpgradeDataSO { lv = 2, solidPowerAdd = 20 }, new GunUpgradeDataSO { lv = 5, solidPowerAdd = 50, percentPowerAdd = 0.5f }]);
        var row = AttackStatsDefiner.UpgradeRowAtOrBelow(guns, level);
        // −1 stands for no row at all, which happens only at level 0 here. Levels 3 and 9 have no
        // row of their own and fall back to 2 and 5.
        Assert.Equal(expectedRow, row?.lv ?? -1);

        // With the arsenal present the gun's level comes from the backpack; a trial gun at 0 gets no bonus.
        f.Backpack.gearGunLv["TestGun"] = level;
        var a = Arm(f, Gun(100, 0.1f));
        // The flat bonus is added before the percentage and the interval: (100 + 10) × 0.1 = 11
        // and (100 + 20) × 0.1 = 12. For row 5, (100 + 50) × 1.5 × 0.1 = 22.5 rounds up to 23.
        int expected = expectedRow switch
        {
            -1 => 10,
            1 => 11,
            2 => 12,
            _ => 23,
        };
        Assert.Equal(expected, a.basePower_M);
    }
}
