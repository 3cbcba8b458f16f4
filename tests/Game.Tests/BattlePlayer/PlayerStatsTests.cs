/*
 * Checks how the player's stats are derived and how health, death and revival behave, on the full
 * player of PlayerFixture. Each test gets its own fixture with the base data swapped for known
 * numbers, then acts on f.Stats and reads the result. Cards and level buffs go straight into the
 * backpack's lists, and UpdateStats turns them into stats. Death and revival also show in the
 * global Time.TimeScale, which goes to 0 and back to 1.
 */
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Framework.Events;

namespace Velmoranth.Game.Tests.BattlePlayer;

public sealed class PlayerStatsTests
{
    private static PlayerDataSO Data(int maxHealth = 200, float invincible = 2f) => new()
    {
        maxHealth = maxHealth,
        moveSpeed = 6f,
        healingEfficiency = 1f,
        killHealing = 2,
        swapCoolDown = 1.5f,
        invincibleTime = invincible,
    };

    private static PlayerFixture Fixture(PlayerDataSO data)
    {
        var f = new PlayerFixture();
        f.Stats.playerData = data;
        // The fixture has already run two frames on the template's data, so the stats must be set
        // up again from the new data.
        f.Stats.InitStats();
        return f;
    }

    /// <summary>
    /// Row two, cards only: 200 + 50 = 250 health, 6 × (1 + 0.5) = 9 speed, 2 + 3 = 5 kill healing.
    /// Level health buffs are summed before they multiply: 200 × (1 + 0.1 + 0.2) = 260. A sum of 3
    /// counts as 2, which gives 200 × 3 = 600.
    /// </summary>
    [Theory]
    // card max-hp points, card move speed, card heal efficiency, card kill healing, level max-hp buffs → max, speed, efficiency, kill healing
    [InlineData(0f, 0f, 0f, 0, new float[0], 200, 6f, 1f, 2f)]
    [InlineData(50f, 0.5f, 0.25f, 3, new float[0], 250, 9f, 1.25f, 5f)]
    [InlineData(0f, 0f, 0f, 0, new[] { 0.1f, 0.2f }, 260, 6f, 1f, 2f)]
    // Level sums clamp to 2 ...
    [InlineData(0f, 0f, 0f, 0, new[] { 2f, 1f }, 600, 6f, 1f, 2f)]
    // ... and to −1, where the maximum still stays at 1 instead of 0.
    [InlineData(0f, 0f, 0f, 0, new[] { -0.6f, -0.6f }, 1, 6f, 1f, 2f)]
    public void UpdateStats_derives_from_base_cards_and_level_buffs(float cardHp, float cardSpeed, float cardHeal, int cardKill, float[] levelHp,
        int maxHealth, float moveSpeed, float healing, float killHealing)
    {
        using var f = Fixture(Data());
        // Rows whose card values are all zero run without a card.
        if (cardHp != 0f || cardSpeed != 0f || cardHeal != 0f || cardKill != 0)
            f.Backpack.otherCardList.Add(new CardDataSO { id = "c", maxHpRate = cardHp, moveSpeedRate = cardSpeed, healingEfficiencyRate = cardHeal, killHealingRate = cardKill });
        // The same card object ends up in both lists, which are filled by hand here and not
        // through AddCard.
        f.Backpack.cardDataSoList.AddRange(f.Backpack.otherCardList);
        foreach (float b in levelHp)
            f.Backpack.levelBuffList.Add(new LevelBuff { maxHpBuff = b });

        f.Stats.UpdateStats();

        Assert.Equal(maxHealth, f.Stats.MAXHealth);
        Assert.Equal(moveSpeed, f.Stats.MoveSpeed, 4);
        Assert.Equal(healing, f.Stats.healingEfficiency, 4);
        Assert.Equal(killHealing, f.Stats.killHealing, 4);
    }

    [Fact]
    public void UpdateStats_cuts_current_health_to_a_lower_maximum_and_leaves_it_under_a_higher_one()
    {
        using var f = Fixture(Data());
        // 200 − 20 = 180; the raised maximum of 200 × 1.5 = 300 must not lift it.
        f.Stats.LoseHealth(20);
        f.Backpack.levelBuffList.Add(new LevelBuff { maxHpBuff = 0.5f });
        f.Stats.UpdateStats();
        Assert.Equal((180, 300), (f.Stats.CurrentHealth, f.Stats.MAXHealth));

        // The earlier buff is still in the list, so the sum is 0.5 − 1 = −0.5 and the maximum 200
        // × 0.5 = 100, below the current 180.
        f.Backpack.levelBuffList.Add(new LevelBuff { maxHpBuff = -1f });
        f.Stats.UpdateStats();
        Assert.Equal((100, 100), (f.Stats.CurrentHealth, f.Stats.MAXHealth));
    }

    [Fact]
    public void Heals_stop_at_the_maximum_and_do_nothing_at_full_health()
    {
        using var f = Fixture(Data());
        // Set after the fixture's set-up, because UpdateStats writes this field too.
        f.Stats.healingEfficiency = 1.5f;
        f.Stats.SolidHealing(10f);
        Assert.Equal(200, f.Stats.CurrentHealth);

        f.Stats.LoseHealth(30);
        f.Stats.SolidHealing(7f); // ceil(1.5 × 7) = 11
        Assert.Equal(181, f.Stats.CurrentHealth);
        // Only 19 points are missing at 181, and the heal stops at 200.
        f.Stats.CardHealing(new CardDataSO { id = "heal", healingOneShot = 0.5f });
        Assert.Equal(200, f.Stats.CurrentHealth);
    }

    [Fact]
    public void A_hit_equal_to_health_kills_and_a_hit_while_invincible_neither_hurts_nor_raises_the_hit_event()
    {
        using var f = Fixture(Data(maxHealth: 50));
        int hits = 0;
        // The event is static, so the delegate is kept in a variable to take the same one off at
        // the end; otherwise it would go on counting in later tests.
        Action onHit = () => hits++;
        Ingame_CustomEventsList.CharaOnHit.AddListener(onHit);

        f.Stats.isInvincible = true;
        f.Stats.invincibleInterval = 1f;
        f.Stats.LoseHealth(999);
        Assert.Equal((50, 0), (f.Stats.CurrentHealth, hits));

        f.Stats.isInvincible = false;
        f.Stats.LoseHealth(50);
        Assert.Equal((0, 1), (f.Stats.CurrentHealth, hits));
        Assert.True(f.Stats.IsDead);
        Ingame_CustomEventsList.CharaOnHit.RemoveListener(onHit);
    }

    // Regression: a kill in the same step as the fatal hit healed a dead player, and a second fatal hit started a second death.
    [Fact]
    public void A_dead_player_is_not_healed_and_a_second_fatal_hit_starts_no_second_death()
    {
        using var f = Fixture(Data(maxHealth: 50));
        f.Stats.LoseHealth(60);
        f.Stats.OnKilled();
        // On a living player this value restores full health, so a 0 afterwards shows that death
        // blocks it.
        f.Stats.LevelBuffHealing(new LevelBuff { hpAlter_OS = 1f });
        f.Stats.SolidHealing(100f);
        Assert.Equal(0, f.Stats.CurrentHealth);

        f.Stats.LoseHealth(60);
        // Both ways of losing health are tried on the dead player, and neither may count another
        // death.
        f.Stats.SolidLosingBlood(60);
        Assert.Equal(1, f.Stats.DeathCount);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Death_pause_lasts_one_and_a_half_seconds_of_real_time_then_a_revive_brings_full_health_and_invincibility()
    {
        using var f = Fixture(Data(maxHealth: 80, invincible: 2f));
        f.Stats.LoseHealth(100);
        Assert.Equal(0f, Time.TimeScale);
        f.Tick(60); // a second of real time; the game clock stands still
        Assert.Equal(0f, Time.TimeScale);

        // The revive comes one second into the pause and starts the clock again at once.
        f.Stats.OnRevive();
        Assert.Equal((80, 1f), (f.Stats.CurrentHealth, Time.TimeScale));
        Assert.True(f.Stats.isInvincible);
        f.Stats.LoseHealth(10);
        Assert.Equal(80, f.Stats.CurrentHealth);

        f.Tick(125); // a little over 2 s of game time
        Assert.False(f.Stats.isInvincible);
        // The first hit that counts after the revive: 80 − 10 = 70, exactly what the next one
        // takes.
        f.Stats.LoseHealth(10);
        Assert.Equal(70, f.Stats.CurrentHealth);

        // A second death in the new life is a death of its own.
        f.Stats.LoseHealth(70);
        Assert.Equal(2, f.Stats.DeathCount);
    }

    [Fact]
    public void A_negative_invincible_time_gives_no_invincibility()
    {
        using var f = Fixture(Data(invincible: -3f));
        // 500 against 200 health kills, so the revive below starts from a real death.
        f.Stats.LoseHealth(500);
        f.Stats.OnRevive();
        Assert.False(f.Stats.isInvincible);
    }

    [Theory]
    // current health 100 of 200: a value of 1 restores full health, 0.25 heals a quarter of the maximum,
    // −0.3 costs 30 % of the current health, and a cost can kill.
    [InlineData(1f, 100, 200)]
    [InlineData(0.25f, 100, 150)]
    [InlineData(-0.3f, 100, 70)]
    [InlineData(-1f, 100, 0)]
    [InlineData(-0.3f, 1, 0)]
    public void LevelBuffHealing_applies_the_one_shot_change(float alter, int current, int expected)
    {
        using var f = Fixture(Data());
        // Written directly, so the maximum stays 200 while the current health is the row's. A gain
        // is a share of the maximum (100 + 0.25 × 200 = 150), a cost a share of the current health
        // (100 − 0.3 × 100 = 70). Fractions go against the player: a 30 % cost at 1 health leaves
        // 0.
        f.Stats.currentHealth = current;
        f.Stats.LevelBuffHealing(new LevelBuff { hpAlter_OS = alter });
        Assert.Equal(expected, f.Stats.CurrentHealth);
        Assert.Equal(expected == 0, f.Stats.IsDead);
    }
}
