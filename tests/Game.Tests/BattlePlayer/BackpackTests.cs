/*
 * Pins down how the player's backpack keeps cards, level buffs and guns, and how a change there
 * reaches stats, attack and body. Each test builds its own PlayerFixture, acts on its
 * ItemBackpack, then reads the outcome from the backpack, from the other player components or from
 * a listener on a static event channel. Those channels are shared, so the card limit test takes
 * its listener off in a finally block.
 */
using Velmoranth.Battle.Player;
using Velmoranth.Config;
using Velmoranth.Framework.Events;

namespace Velmoranth.Game.Tests.BattlePlayer;

public sealed class BackpackTests
{
    /// <summary>
    /// The defaults make a card that stays in the bag: it is neither a bullet, which would replace
    /// another, nor a healing card, which would be used up.
    /// </summary>
    private static CardDataSO Card(string id, CardType type = CardType.Character, float power = 0.1f) =>
        new() { id = id, cardType = type, powerRate = power };

    [Fact]
    public void Eleventh_card_is_refused_with_a_message_while_healing_and_bullet_replacement_still_work_when_full()
    {
        using var f = new PlayerFixture();
        var bag = f.Backpack;
        var messages = new List<string>();
        Action<string> onMessage = messages.Add;
        Ingame_CustomEventsList.NewMessageDisplay.AddListener(onMessage);
        try
        {
            Assert.True(bag.AddCard(Card("bullet1", CardType.Bullet)));
            // The bullet card already takes one place, so nine more reach the limit of 10.
            for (int i = 0; i < 9; i++)
                Assert.True(bag.AddCard(Card("c" + i)));
            Assert.Equal(ItemBackpack.MaxCardCount, bag.cardDataSoList.Count);

            Assert.False(bag.AddCard(Card("eleventh")));
            Assert.Equal([ItemBackpack.BackpackFullMessage], messages);

            // A bullet card replaces the held one without raising the count; a healing card is used, not kept.
            f.Stats.LoseHealth(100);
            Assert.True(bag.AddCard(Card("bullet2", CardType.Bullet)));
            Assert.True(bag.AddCard(new CardDataSO { id = "heal", healingOneShot = 0.25f }));
            Assert.Equal(ItemBackpack.MaxCardCount, bag.cardDataSoList.Count);
            Assert.Equal("bullet2", bag.bulletCard!.id);
            Assert.Same(bag.bulletCard, bag.cardDataSoList[^1]);
            // Health starts at 200 with a maximum of 200, so the healing card adds a quarter of
            // that: 200 - 100 + 50 = 150.
            Assert.Equal(150, f.Stats.CurrentHealth);
            Assert.Single(messages);
        }
        finally
        {
            Ingame_CustomEventsList.NewMessageDisplay.RemoveListener(onMessage);
        }
    }

    [Fact]
    public void A_card_changes_the_stats_in_order_player_then_attack_then_body()
    {
        using var f = new PlayerFixture();
        float speedBefore = f.Body.moveSpeed;
        f.Backpack.AddCard(new CardDataSO { id = "fast", moveSpeedRate = 0.5f, atkSpeedRate = 50f });
        Assert.Equal(speedBefore * 1.5f, f.Body.moveSpeed, 3);
        // The body must end up with the attack's new value, so the attack is recalculated first;
        // the other way round the body would keep the interval from before the card.
        Assert.Equal(f.Attack.AtkSpeed, f.Body.atkSpeed);
        // The two rates use different scales: 0.5 in moveSpeedRate multiplies the speed by 1.5,
        // while 50 in atkSpeedRate halves the time between shots.
        Assert.Equal(f.Backpack.CurGunData!.atkSpeed * 0.5f, f.Body.atkSpeed, 4);
    }

    /// <summary>
    /// The power sum is held between -0.9 and 2: -1 - 0.5 = -1.5 gives -0.9, and 1.5 + 1.5 = 3
    /// gives 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1f, -0.5f }, -0.9f, 0f)]
    [InlineData(new[] { 1.5f, 1.5f }, 2f, 0f)]
    public void Level_buff_sums_are_clamped(float[] power, float expectedPower, float expectedHp)
    {
        using var f = new PlayerFixture();
        foreach (float p in power)
            f.Backpack.levelBuffList.Add(new LevelBuff { powerBuff = p });
        Assert.Equal(expectedPower, f.Backpack.LevelPowerBuff, 5);
        Assert.Equal(expectedHp, f.Backpack.LevelHpBuff);
        f.Backpack.levelBuffList.Add(new LevelBuff { maxHpBuff = 3f });
        Assert.Equal(2f, f.Backpack.LevelHpBuff);
    }

    [Fact]
    public void A_level_buff_with_a_coin_gain_applies_only_the_coin_gain()
    {
        using var f = new PlayerFixture();
        f.Stats.LoseHealth(50);
        // The coin gain holds back the one-time hpAlter_OS, so health stays at 150. The lasting
        // maxHpBuff still counts, and the maximum goes from 200 to 200 × 1.5 = 300.
        f.Backpack.AddLevelBuff(new LevelBuff { coinGain_OS = 30, hpAlter_OS = 1f, maxHpBuff = 0.5f });
        Assert.Equal(150, f.Stats.CurrentHealth);
        Assert.Equal(300, f.Stats.MAXHealth);

        f.Backpack.AddLevelBuff(new LevelBuff { hpAlter_OS = 1f });
        Assert.Equal(300, f.Stats.CurrentHealth);
    }

    [Fact]
    public void With_one_carried_gun_the_swap_keeps_it_and_both_pictures_show_it()
    {
        (GunDataSO, GunDataSO)? shown = null;
        using var f = new PlayerFixture(configurePlayer: p =>
        {
            var bag = p.GetComponent<ItemBackpack>()!;
            bag.gunInventory = [bag.gunInventory[0]];
            // The listener goes on during configuration because the guns are announced while the
            // fixture is still being built; added later, it would miss the event.
            Ingame_CustomEventsList.OnGunDataFetched.AddListener((a, b) => shown = (a, b));
        });
        var only = f.Backpack.gunInventory[0];
        Assert.Equal((only, only), shown);
        f.Backpack.SwapGunSequence();
        Assert.Equal(0, f.Backpack.curGunIndex);
        Assert.Same(only, f.Backpack.CurGunData);
    }

    [Fact]
    public void Weapon_cards_come_from_the_gun_s_pool_and_leave_it_once_given()
    {
        using var f = new PlayerFixture();
        var bag = f.Backpack;
        var a = new CardDataSO { id = "w1", cardType = CardType.Weapon };
        var b = new CardDataSO { id = "w2", cardType = CardType.Weapon };
        bag.weaponCardDataSoList1.AddRange([a, b]);
        Assert.Null(bag.RandomWeaponCardDataSo(1));
        Assert.Contains(bag.RandomWeaponCardDataSo(0), new[] { a, b });

        bag.AddWeaponCardToWeapon(0, a);
        Assert.Equal([b], bag.weaponCardDataSoList1);
        // Card b sits in the pool of gun 0, so giving it to gun 1 takes nothing out of that pool.
        bag.AddWeaponCardToWeapon(1, b);
        Assert.Equal([b], bag.weaponCardDataSoList1);

        // A gun without a picture address still takes its card.
        bag.gunInventory[0].gunImage = "";
        bag.AddWeaponCardToWeapon(0, b);
        Assert.Empty(bag.weaponCardDataSoList1);
    }

    [Fact]
    public void Standalone_guns_are_level_one_and_the_first_is_in_hand()
    {
        using var f = new PlayerFixture();
        Assert.Equal(2, f.Backpack.gunInventory.Count);
        Assert.Same(f.Backpack.gunInventory[0], f.Backpack.CurGunData);
        Assert.Equal(1, f.Backpack.GetGunLv(0));
        // An unknown gun name falls back to level 1.
        Assert.Equal(1, f.Backpack.GetGunLv("NoSuchGun"));
    }
}
