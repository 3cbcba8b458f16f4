/*
 * Checks the reward and gamble screens that the HUD opens between waves. A test opens a screen
 * through the HUD, lets its animation run with Driver.Tick, which counts seconds where the rig's
 * own Tick counts frames, and then clicks an option or calls the screen directly. The answer is
 * read from WaveManager: isRewardSelected or isGambleSelected, and curRewardBuff for the level
 * buff. Reward options can be taken after the entrance, gamble options only once both reels have
 * stopped. Tests with a weapon card also put an ItemBackpack in the scene.
 */
using Velmoranth.Battle.Choices;
using Velmoranth.Battle.Player;
using Velmoranth.Battle.Ui;
using Velmoranth.Battle.Waves;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Testing;
using Velmoranth.Framework.Events;

namespace Velmoranth.Game.Tests.BattleUi;

public sealed class ChoiceScreenTests
{
    private const string Modes = "BattleHUD/ModeCanvasRoot";

    /// <summary>
    /// The manager is added while the scene is being built, so it is there before any screen opens.
    /// The gamble refuses every choice without one.
    /// </summary>
    private static BattleUiRig WithWaves(int seed = 1234) =>
        new(_ => new GameObject("WaveManager").AddComponent<WaveManager>(), seed);

    [Fact]
    public void The_reward_screen_writes_its_options_and_takes_the_first_choice_only()
    {
        using var rig = WithWaves();
        // The upper coin bound is exclusive: 100 to 101 can only give 100, which makes the text
        // and the buff predictable. The hpBuff of 0.2 is shown as 20%.
        rig.Hud.OpenRewardUI(new RewardWaveConfig { hpBuff = 0.2f, minRewardCoin = 100, maxRewardCoin = 101 });
        rig.Driver.Tick(0.6f);
        Assert.True(rig.Hud.IsInputLocked);
        Assert.Equal("回复至满血并增加20%血量上限", UiDriver.Text(Modes + "/RewardUI/Option1/Text"));
        Assert.Equal("获得100金币", UiDriver.Text(Modes + "/RewardUI/Option2/Text"));
        // No backpack, no weapon card on offer.
        Assert.True(UiDriver.IsShown(Modes + "/RewardUI/Option0/NoWeaponCard"));

        // Fetched before the click because the same screen is called again afterwards, while it is
        // closing.
        var screen = UiDriver.Get<RewardCanvas>(Modes + "/RewardUI");
        rig.Driver.Click(Modes + "/RewardUI/Option2/BtnChoose");
        var waves = WaveManager.Instance!;
        Assert.True(waves.isRewardSelected);
        Assert.Equal(100, waves.curRewardBuff.coinGain_OS);
        Assert.False(rig.Hud.IsInputLocked);
        // Option 1 would set hpAlter_OS to 1, so the coins staying at 100 and the health at 0
        // prove that the late choice changed nothing.
        screen.OnRewardSelect(1);
        Assert.Equal((100, 0f), (waves.curRewardBuff.coinGain_OS, waves.curRewardBuff.hpAlter_OS));
        rig.Driver.Tick(0.6f);
        Assert.False(UiDriver.IsShown(Modes + "/RewardUI"));
    }

    [Fact]
    public void A_second_reward_wave_shows_the_screen_again_with_its_own_options_and_takes_its_click()
    {
        using var rig = WithWaves();
        rig.Hud.OpenRewardUI(new RewardWaveConfig { hpBuff = 0.2f, minRewardCoin = 100, maxRewardCoin = 101 });
        rig.Driver.Tick(0.6f);
        rig.Driver.Click(Modes + "/RewardUI/Option2/BtnChoose");
        rig.Driver.Tick(0.6f);
        var waves = WaveManager.Instance!;
        // Cleared by hand, otherwise the flag left by the first choice would satisfy the check
        // after the second click.
        waves.isRewardSelected = false;

        // Both amounts differ from the first wave, so options left over from it would show in the
        // texts and in the coins.
        rig.Hud.OpenRewardUI(new RewardWaveConfig { hpBuff = 0.5f, minRewardCoin = 30, maxRewardCoin = 31 });
        rig.Driver.Tick(0.6f);
        Assert.True(UiDriver.IsShown(Modes + "/RewardUI"));
        Assert.True(rig.Hud.IsInputLocked);
        Assert.Equal("回复至满血并增加50%血量上限", UiDriver.Text(Modes + "/RewardUI/Option1/Text"));
        Assert.Equal("获得30金币", UiDriver.Text(Modes + "/RewardUI/Option2/Text"));
        rig.Driver.Click(Modes + "/RewardUI/Option2/BtnChoose");
        Assert.True(waves.isRewardSelected);
        Assert.Equal(30, waves.curRewardBuff.coinGain_OS);
        rig.Driver.Tick(0.6f);
        Assert.False(UiDriver.IsShown(Modes + "/RewardUI"));
    }

    /// <summary>
    /// Option 1 raises maximum health by the configured 0.2 and heals in full (1). Option 0 without
    /// a weapon card and the unknown option 7 both leave an empty buff.
    /// </summary>
    [Theory]
    [InlineData(1, 0.2f, 1f, 0)]
    [InlineData(0, 0f, 0f, 0)]
    [InlineData(7, 0f, 0f, 0)]
    public void Reward_options_answer_with_their_level_buff(int option, float maxHp, float hpAlter, int coins)
    {
        using var rig = WithWaves();
        rig.Hud.OpenRewardUI(new RewardWaveConfig { hpBuff = 0.2f, minRewardCoin = 10, maxRewardCoin = 10 });
        rig.Tick();
        // Called directly because option 7 has no button to click.
        UiDriver.Get<RewardCanvas>(Modes + "/RewardUI").OnRewardSelect(option);
        var buff = WaveManager.Instance!.curRewardBuff;
        Assert.Equal((maxHp, hpAlter, coins), (buff.maxHpBuff, buff.hpAlter_OS, buff.coinGain_OS));
    }

    /// <summary>
    /// The seeds vary the results, and the long frames of 0.25 and 0.3 seconds move the reel in
    /// coarse steps. The stop has to be exact even when a frame does not end on it.
    /// </summary>
    [Theory]
    [InlineData(1, 1f / 60f)]
    [InlineData(2, 1f / 60f)]
    [InlineData(3, 0.25f)]
    [InlineData(4, 0.3f)]
    public void A_reel_stops_with_its_result_on_the_marker_and_the_column_unbroken(int seed, float frameSeconds)
    {
        using var rig = WithWaves(seed);
        rig.Driver.Backend.FrameSeconds = frameSeconds;
        rig.Hud.OpenGambleUI(Config(0.15f));
        var screen = UiDriver.Get<GambleCanvas>(Modes + "/GambleUI");
        // The reels still turn at 1.5 seconds and have stopped by 3.1, so tests that need a result
        // wait about that long.
        rig.Driver.Tick(1.5f);
        Assert.True(screen.IsSpinning);
        rig.Driver.Tick(1.6f);
        Assert.False(screen.IsSpinning);

        foreach (var (tags, result) in new[] { (screen.cardGambleTagList, screen.selectedCardLevelBuff), (screen.partsGambleTagList, screen.selectedPartsLevelBuff) })
        {
            var heights = tags.Select(t => screen.VisibleHeight(tags, t)).ToList();
            // Height 0 is the marker and the tags hang 50 apart below it. A gap or an overlap in
            // the column would change one of these five values.
            Assert.Equal([0f, -50f, -100f, -150f, -200f], heights);
            // The same object, not just equal values: the buff that will be applied has to be the
            // one the player sees on the marker.
            Assert.Same(result, tags[0].LevelBuff);
        }
        // Only the card reel is checked for 15%, as Config gives the parts reel twice that debuff.
        Assert.All(screen.cardGambleTagList, t => Assert.Contains("15%", t.TextContent));
    }

    [Fact]
    public void Tags_read_their_debuff_as_a_positive_percentage()
    {
        // Builds a buff with only value i set. The expected texts fix the order of the five
        // values: maximum health, attack, critical rate, current coins, current health. The stored
        // value is negative, but the words already say "lower" or "spend", so the number is shown
        // without its sign.
        string Of(int i)
        {
            var v = new float[5];
            v[i] = -0.15f;
            return GambleSingleTag.TextOf(new LevelBuff(v));
        }
        Assert.Equal(["降低生命上限15%", "降低攻击力15%", "降低暴击率15%", "消耗当前金币15%", "消耗当前生命15%"], Enumerable.Range(0, 5).Select(Of));
    }

    [Fact]
    public void The_gamble_takes_a_choice_only_after_both_reels_stop_and_only_once()
    {
        using var rig = WithWaves();
        rig.Hud.OpenGambleUI(Config(0.15f));
        var screen = UiDriver.Get<GambleCanvas>(Modes + "/GambleUI");
        // One second in, the reels are still turning, so the click that follows must be ignored.
        rig.Driver.Tick(1f);
        rig.Driver.Click(Modes + "/GambleUI/Option1/BtnChoose");
        Assert.False(WaveManager.Instance!.isGambleSelected);

        rig.Driver.Tick(2.2f);
        Assert.NotNull(screen.selectedCard);
        rig.Driver.Click(Modes + "/GambleUI/Option1/BtnChoose");
        Assert.True(WaveManager.Instance.isGambleSelected);
        Assert.True(screen.isOptionSelect);
        Assert.False(rig.Hud.IsInputLocked);
        // Cleared so that a second accepted choice would be visible; OnCardChosen(2) must leave it
        // false.
        WaveManager.Instance.isGambleSelected = false;
        screen.OnCardChosen(2);
        Assert.False(WaveManager.Instance.isGambleSelected);
        rig.Driver.Tick(0.8f);
        Assert.False(UiDriver.IsShown(Modes + "/GambleUI"));
    }

    [Fact]
    public void A_second_gamble_spins_again_from_the_top_with_its_own_debuffs_and_takes_its_click()
    {
        using var rig = WithWaves(2);
        rig.Hud.OpenGambleUI(Config(0.15f));
        rig.Driver.Tick(3.2f);
        rig.Driver.Click(Modes + "/GambleUI/Option2/BtnChoose");
        rig.Driver.Tick(0.8f);
        var waves = WaveManager.Instance!;
        waves.isGambleSelected = false;

        // A debuff of 0.25 instead of 0.15 reveals any tag that kept its text from the first
        // gamble.
        rig.Hud.OpenGambleUI(Config(0.25f));
        var screen = UiDriver.Get<GambleCanvas>(Modes + "/GambleUI");
        Assert.True(UiDriver.IsShown(Modes + "/GambleUI"));
        rig.Driver.Tick(1.5f);
        Assert.True(screen.IsSpinning);
        rig.Driver.Tick(1.6f);
        Assert.False(screen.IsSpinning);
        var tags = screen.cardGambleTagList;
        Assert.Equal([0f, -50f, -100f, -150f, -200f], tags.Select(t => screen.VisibleHeight(tags, t)));
        Assert.Same(screen.selectedCardLevelBuff, tags[0].LevelBuff);
        Assert.All(tags, t => Assert.Contains("25%", t.TextContent));
        rig.Driver.Click(Modes + "/GambleUI/Option1/BtnChoose");
        Assert.True(waves.isGambleSelected);
    }

    /// <summary>
    /// There is nothing to hand the answer to, so the choice must not be marked as made even though
    /// the reels have stopped.
    /// </summary>
    [Fact]
    public void Without_a_wave_manager_the_gamble_accepts_no_choice()
    {
        using var rig = new BattleUiRig();
        rig.Hud.OpenGambleUI(Config(0.1f));
        rig.Driver.Tick(3.2f);
        var screen = UiDriver.Get<GambleCanvas>(Modes + "/GambleUI");
        screen.OnCardChosen(1);
        Assert.False(screen.isOptionSelect);
    }

    [Fact]
    public void An_ultimate_card_for_a_low_level_gun_tells_the_player_and_the_gamble_answers_nothing()
    {
        using var rig = WithWaves();
        var messages = new List<string>();
        Ingame_CustomEventsList.NewMessageDisplay.AddListener(messages.Add);
        rig.Hud.OpenGambleUI(Config(0.1f));
        var screen = UiDriver.Get<GambleCanvas>(Modes + "/GambleUI");
        rig.Driver.Tick(3.2f);
        // This scene has no backpack that could offer a weapon card, so one is planted on the
        // screen along with the index of its gun.
        screen.weaponCard = BattleUiRig.Card("ult", CardType.Weapon);
        screen.weaponCard.isSpecialSkillCard = true;
        screen.weaponCardIdx = 0;
        screen.OnCardChosen(0);
        Assert.Equal([WeaponCardOffer.LowLevelMessage], messages);
        // The message does not hold up the wave: the gamble still counts as answered.
        Assert.True(WaveManager.Instance!.isGambleSelected);
    }

    // A backpack of two guns whose first gun, of level 6, has one ultimate-skill card in its pool.
    private static BattleUiRig WithBackpack(CardDataSO ultimate, string gunImage = "Textures/Guns/g1") => new(_ =>
    {
        new GameObject("WaveManager").AddComponent<WaveManager>();
        var bag = new GameObject("Player").AddComponent<ItemBackpack>();
        // The component is switched off, but ItemBackpack.Instance still gives it to the screens
        // and tests.
        bag.Enabled = false;
        bag.gunInventory = [new GunDataSO { id = "g1", gunImage = gunImage }, new GunDataSO { id = "g2", gunImage = "Textures/Guns/g2" }];
        bag.gearGunLv["g1"] = 6;
        // The pool of the first gun. It holds this one card, so the offer is certain, and an empty
        // list afterwards shows that the card was used up.
        bag.weaponCardDataSoList1 = [ultimate];
    });

    private static CardDataSO Ultimate()
    {
        var card = BattleUiRig.Card("ult", CardType.Weapon, Rarity.Orange);
        card.isSpecialSkillCard = true;
        return card;
    }

    /// <summary>
    /// Both screens share the effect on the gun: the card is armed once, leaves the gun's pool, and
    /// the low-level message is shown even at level 6. They differ in the backpack's own card list,
    /// which only the reward adds to.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ultimate_card_for_a_level_6_gun_is_armed_in_both_screens_but_only_the_reward_keeps_it(bool gamble)
    {
        var ult = Ultimate();
        using var rig = WithBackpack(ult);
        var armed = new List<CardDataSO>();
        var messages = new List<string>();
        Ingame_CustomEventsList.OnWeaponCardAdd2Backpack.AddListener((c, _) => armed.Add(c));
        Ingame_CustomEventsList.NewMessageDisplay.AddListener(messages.Add);
        var bag = ItemBackpack.Instance!;
        if (gamble)
        {
            rig.Hud.OpenGambleUI(Config(0.1f));
            rig.Driver.Tick(3.2f);
            var screen = UiDriver.Get<GambleCanvas>(Modes + "/GambleUI");
            Assert.Same(ult, screen.weaponCard);
            rig.Driver.Click(Modes + "/GambleUI/Option0/BtnChoose");
            // The gamble leaves neither the card nor a level buff behind in the backpack.
            Assert.Empty(bag.cardDataSoList);
            Assert.Empty(bag.levelBuffList);
            Assert.True(WaveManager.Instance!.isGambleSelected);
        }
        else
        {
            rig.Hud.OpenRewardUI(new RewardWaveConfig { hpBuff = 0.2f, minRewardCoin = 1, maxRewardCoin = 2 });
            rig.Driver.Tick(0.6f);
            var card = UiDriver.Get<CardUI>(Modes + "/RewardUI/Option0/" + Velmoranth.Scenes.BattleScreens.Card);
            Assert.Same(ult, card.currentRepresentCard);
            Assert.True(card.gunIcon!.GameObject.ActiveInHierarchy);
            Assert.False(UiDriver.IsShown(Modes + "/RewardUI/Option0/NoWeaponCard"));
            rig.Driver.Click(Modes + "/RewardUI/Option0/BtnChoose");
            Assert.Equal([ult], bag.cardDataSoList);
            Assert.True(WaveManager.Instance!.isRewardSelected);
        }
        Assert.Equal([ult], armed);
        Assert.Empty(bag.weaponCardDataSoList1);
        Assert.Equal([WeaponCardOffer.LowLevelMessage], messages);
    }

    [Fact]
    public void A_weapon_card_that_cannot_reach_its_gun_still_answers_the_wave()
    {
        // A gun without a picture makes arming its card fail; the reward is still answered and the screen goes.
        using var rig = WithBackpack(Ultimate(), gunImage: "");
        rig.Hud.OpenRewardUI(new RewardWaveConfig { hpBuff = 0.2f, minRewardCoin = 1, maxRewardCoin = 2 });
        rig.Driver.Tick(0.6f);
        rig.Driver.Click(Modes + "/RewardUI/Option0/BtnChoose");
        // A failure while arming must not leave the choice open: the wave gets its answer and the
        // input lock is released as after any other option.
        Assert.True(WaveManager.Instance!.isRewardSelected);
        Assert.False(rig.Hud.IsInputLocked);
    }

    /// <summary>
    /// The parts debuff is double the card debuff, so 0.15 gives 15% on the card reel and 30% on
    /// the parts reel. The two reels can thus be told apart by their texts.
    /// </summary>
    private static GambleWaveConfig Config(float debuff) => new()
    {
        cardRandomDebuff = debuff,
        partsRandomDebuff = debuff * 2f,
        randomCommonCardList = new AssetRef<CardListSO>("CardList/Common"),
    };
}
