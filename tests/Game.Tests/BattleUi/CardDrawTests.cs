/*
 * Checks the card draw from pool to HUD: which cards are offered, how a take, redraw, upgrade or
 * reset changes the offer and counts, and how card pictures are chosen. Each test builds its own
 * BattleUiRig and, where it draws, fills the pool before asking the card manager for an offer.
 * StartDrawingCard is followed by a tick before the panel is read; clicks then go through the UI
 * driver, while direct calls to the card manager cover cases no button reaches. Time.TimeScale and
 * the HUD's input lock show whether the battle is stopped.
 */
using Velmoranth.Battle.Ui;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Testing;
using Velmoranth.Engine.UI;
using static Velmoranth.Game.Tests.BattleUi.BattleUiRig;

namespace Velmoranth.Game.Tests.BattleUi;

public sealed class CardDrawTests
{
    private const string Panel = "BattleHUD/DrawCardPanel";

    [Fact]
    public void A_draw_stops_the_clock_shows_three_distinct_cards_and_a_click_takes_one_and_gives_the_battle_back()
    {
        using var rig = new BattleUiRig();
        // Four cards for three places, so an offer cannot simply be the whole pool. Card gives
        // each one its id as description, which makes the text on a widget enough to tell which
        // card it shows.
        rig.Pool(Card("a"), Card("b"), Card("c"), Card("d"));

        rig.Cards.StartDrawingCard();
        rig.Tick();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(UiDriver.IsShown(Panel));
        Assert.True(rig.Hud.IsInputLocked);
        var shown = ShownChildren(Panel + "/CardRoot");
        Assert.Equal(3, shown.Count);
        var offer = rig.Cards.CurrentProvideList;
        Assert.Equal(3, offer.Distinct().Count());
        // Widget names count from 0 in offer order, so Card1 must show offer[1].
        Assert.Equal(offer[1].description, UiDriver.Text(Panel + "/CardRoot/Card1/Description"));

        rig.Driver.Click(Panel + "/CardRoot/Card1");
        rig.Tick();
        Assert.True(rig.Cards.IsDrawCardEnd);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(UiDriver.IsShown(Panel));
        Assert.False(rig.Hud.IsInputLocked);
        Assert.Empty(rig.Hud.currentDrawCards);

        // The next draw shows its own three cards only.
        rig.Cards.StartDrawingCard();
        rig.Tick();
        Assert.Equal(3, ShownChildren(Panel + "/CardRoot").Count);
    }

    /// <summary>
    /// Bullet cards are used because a taken one leaves the pool: four cards minus the first take
    /// leaves exactly three for the second draw. Character cards would all stay, and the last check
    /// could not hold.
    /// </summary>
    [Fact]
    public void A_later_draw_refills_the_same_widgets_with_its_own_cards_and_their_clicks()
    {
        using var rig = new BattleUiRig();
        rig.Pool(Card("a", CardType.Bullet), Card("b", CardType.Bullet), Card("c", CardType.Bullet), Card("d", CardType.Bullet));
        rig.Cards.StartDrawingCard();
        rig.Tick();
        rig.Driver.Click(Panel + "/CardRoot/Card0");
        rig.Tick();

        rig.Cards.StartDrawingCard();
        rig.Tick();
        // Copied so that the check after the click still refers to this offer, even if the manager
        // changes its list.
        var offer = rig.Cards.CurrentProvideList.ToList();
        for (int i = 0; i < offer.Count; i++)
        {
            Assert.Equal(offer[i].description, UiDriver.Text($"{Panel}/CardRoot/Card{i}/Description"));
            // The text alone would not prove that a reused widget is bound to the new card, so the
            // card object behind it is compared too.
            Assert.Same(offer[i], rig.Hud.currentDrawCards[i].currentRepresentCard);
        }
        rig.Driver.Click(Panel + "/CardRoot/Card2");
        Assert.True(rig.Cards.IsCardReceived);
        Assert.False(rig.Cards.dealCardDict.ContainsKey(offer[2]));
    }

    [Fact]
    public void Weight_zero_cards_are_never_offered_and_a_short_pool_offers_what_it_has()
    {
        using var rig = new BattleUiRig();
        var first = Card("first");
        var never = Card("never", weight: 0);
        var last = Card("last", weight: 3);
        rig.Pool(first, never, last);
        // One draw could miss the weight-zero card by luck, so it is repeated 200 times. Of the
        // three cards only two have a weight, hence offers of two instead of three, without
        // repeating a card to fill up.
        for (int i = 0; i < 200; i++)
        {
            var offer = rig.Cards.GetRandomTripleCard();
            Assert.Equal(2, offer.Count);
            Assert.DoesNotContain(never, offer);
            Assert.Equal(2, offer.Distinct().Count());
        }

        // One drawable card: every draw offers exactly it (a draw of r = total would offer nothing).
        rig.Pool(never, Card("only"));
        for (int i = 0; i < 200; i++)
            Assert.Single(rig.Cards.GetRandomTripleCard());
    }

    /// <summary>
    /// With weights 1 and 3 the heavy card should come first in 3/4 of the draws. Only the first
    /// place tells: both cards end up in every offer, so counting appearances would give the same
    /// number for each.
    /// </summary>
    [Fact]
    public void Picks_follow_the_weights()
    {
        using var rig = new BattleUiRig();
        var light = Card("light", weight: 1);
        var heavy = Card("heavy", weight: 3);
        rig.Pool(light, heavy, Card("z", weight: 0));
        int heavyFirst = 0;
        const int n = 4000;
        for (int i = 0; i < n; i++)
        {
            if (rig.Cards.GetRandomTripleCard()[0] == heavy)
                heavyFirst++;
        }
        // Over 4000 draws the share has a standard deviation of about sqrt(0.75 * 0.25 / 4000) =
        // 0.007, so 0.03 either side of 0.75 is more than four deviations wide. A smaller n needs
        // a wider range.
        Assert.InRange(heavyFirst / (double)n, 0.72, 0.78);
    }

    /// <summary>
    /// With no drawable card there would be nothing to click, and a stopped clock could not be
    /// released by a take. The draw therefore has to count as ended at once, with the panel hidden
    /// and input free.
    /// </summary>
    [Fact]
    public void A_pool_with_nothing_to_draw_never_stops_the_clock()
    {
        using var rig = new BattleUiRig();
        rig.Pool(Card("zero", weight: 0));
        rig.Cards.StartDrawingCard();
        rig.Tick();
        Assert.True(rig.Cards.IsDrawCardEnd);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(UiDriver.IsShown(Panel));
        Assert.False(rig.Hud.IsInputLocked);
    }

    /// <summary>
    /// The letters in the last argument are the ids of the family members still in the pool. A
    /// Bullet or Split card takes itself out, and at Orange its whole family goes with it; taking a
    /// Character or Weapon card removes nothing here.
    /// </summary>
    [Theory]
    [InlineData(CardType.Bullet, Rarity.Blue, new[] { "W", "P", "O" })]
    [InlineData(CardType.Bullet, Rarity.Orange, new string[0])]
    [InlineData(CardType.Split, Rarity.Orange, new string[0])]
    [InlineData(CardType.Split, Rarity.White, new[] { "B", "P", "O" })]
    [InlineData(CardType.Character, Rarity.Orange, new[] { "W", "B", "P", "O" })]
    [InlineData(CardType.Weapon, Rarity.Blue, new[] { "W", "B", "P", "O" })]
    public void Taking_a_card_removes_what_can_no_longer_be_drawn(CardType type, Rarity taken, string[] left)
    {
        using var rig = new BattleUiRig();
        // The array must follow the numeric order of Rarity, because the taken card is looked up
        // by (int)taken. Each id is the first letter of its rarity, and the shared description is
        // what makes the four one family.
        var family = new[] { Rarity.White, Rarity.Blue, Rarity.Purple, Rarity.Orange }
            .Select(r => Card(r.ToString()[..1], type, r, family: "fam")).ToArray();
        rig.Pool([.. family, Card("other")]);
        rig.Cards.RemoveFromPool(family[(int)taken]);
        var remaining = rig.Cards.dealCardDict.Keys.Where(c => c.description == "fam").Select(c => c.id);
        // The comparison is ordered, so the cards that stay must also keep the order in which they
        // were pooled.
        Assert.Equal(left, remaining);
        Assert.Contains(rig.Cards.dealCardDict.Keys, c => c.id == "other");
    }

    [Fact]
    public void An_upgrade_moves_each_card_one_rarity_up_and_drops_a_card_without_successor()
    {
        using var rig = new BattleUiRig();
        var lone = Card("lone", rarity: Rarity.White);
        var orange = Card("orange", rarity: Rarity.Orange, family: "o");
        var w = Card("w", rarity: Rarity.White, family: "f");
        var b = Card("b", rarity: Rarity.Blue, family: "f");
        rig.Pool(lone, orange, w, b);
        // The blue card b is in the pool but not in the offer, so it can only appear as the
        // successor of w, which shares its family.
        Open(rig, lone, orange, w);

        rig.Driver.Click(Panel + "/BtnUpgrade");
        // The card lone has no blue relative and drops out, orange is already at the top and
        // stays, and w becomes b. Three cards shrink to two, and b moves up to place 1, which is
        // why Card1 is read below.
        Assert.Equal([orange, b], rig.Cards.CurrentProvideList);
        Assert.Equal(2, ShownChildren(Panel + "/CardRoot").Count);
        Assert.Equal("1/2", UiDriver.Text(Panel + "/BtnUpgrade/Count"));
        Assert.Equal("稀有", UiDriver.Text(Panel + "/CardRoot/Card1/Rarity"));
    }

    [Fact]
    public void Redraws_end_at_their_maximum_until_a_reset_and_a_level_allows_two_resets()
    {
        using var rig = new BattleUiRig();
        rig.Pool(Card("a"), Card("b"), Card("c"), Card("d"), Card("e"));
        rig.Cards.StartDrawingCard();
        rig.Tick();
        var reset = Panel + "/BtnReset";
        Assert.False(UiDriver.IsShown(reset));

        rig.Driver.Click(Panel + "/BtnReDraw");
        rig.Driver.Click(Panel + "/BtnReDraw");
        Assert.Equal("0/2", UiDriver.Text(Panel + "/BtnReDraw/Count"));
        // A snapshot, since the refused redraw and upgrade below must leave the offer equal to
        // what it was here.
        var offer = rig.Cards.CurrentProvideList.ToList();
        rig.Driver.Click(Panel + "/BtnReDraw");
        Assert.Equal(offer, rig.Cards.CurrentProvideList);
        // Old widgets go before the new offer's: never more than one offer on screen.
        Assert.Equal(3, ShownChildren(Panel + "/CardRoot").Count);

        // No card here has a successor: an upgrade would leave nothing to take, so it is refused and costs nothing.
        rig.Driver.Click(Panel + "/BtnUpgrade");
        Assert.Equal(offer, rig.Cards.CurrentProvideList);
        Assert.Equal("2/2", UiDriver.Text(Panel + "/BtnUpgrade/Count"));

        // With both counts spent the reset is offered (it runs after a rewarded video).
        rig.Cards.CurUpgradeTime = 0;
        rig.Driver.Click(Panel + "/BtnUpgrade");
        Assert.True(UiDriver.IsShown(reset));
        rig.Cards.ResetDrawTime();
        Assert.Equal((2, 2, 1), (rig.Cards.CurReDrawTime, rig.Cards.CurUpgradeTime, rig.Cards.CurResetTime));
        // This second reset uses up the last one. The third call must then leave the redraw count
        // at the 0 set just before it instead of refilling it to 2.
        rig.Cards.ResetDrawTime();
        rig.Cards.CurReDrawTime = 0;
        rig.Cards.ResetDrawTime();
        Assert.Equal((0, 0), (rig.Cards.CurReDrawTime, rig.Cards.CurResetTime));
    }

    [Fact]
    public void A_draw_takes_one_card_once_and_ignores_an_index_not_on_offer()
    {
        using var rig = new BattleUiRig();
        var cards = new[] { Card("a", CardType.Bullet), Card("b", CardType.Bullet), Card("c", CardType.Bullet) };
        rig.Pool(cards);
        rig.Cards.StartDrawingCard();
        rig.Tick();
        // Three cards are on offer at 0 to 2, so 3 is the first index past the end.
        rig.Cards.ReceivingCard(3);
        Assert.False(rig.Cards.IsCardReceived);
        rig.Cards.ReceivingCard(0);
        rig.Cards.ReceivingCard(1);
        // Three Bullet cards minus one: had the second call also been taken, only one would
        // remain.
        Assert.Equal(2, rig.Cards.dealCardDict.Count);
        // Buttons after the take change nothing.
        rig.Cards.ReDrawCard();
        Assert.Equal(2, rig.Cards.CurReDrawTime);
    }

    // Opens a draw showing exactly these cards.
    private static void Open(BattleUiRig rig, params CardDataSO[] offer)
    {
        rig.Cards.StartDrawingCard();
        rig.Tick();
        rig.Cards.ReceivingCard(-1);
        // The cast relies on CurrentProvideList handing out the manager's own List. Editing it in
        // place replaces the random offer that the buttons work on, and DisplayCardDraw then
        // brings the widgets into line with it.
        var list = (List<CardDataSO>)rig.Cards.CurrentProvideList;
        list.Clear();
        list.AddRange(offer);
        rig.Hud.DisplayCardDraw(offer);
        rig.Tick();
    }

    [Fact]
    public void Card_pictures_are_shared_and_a_card_whose_picture_address_changes_shows_its_new_picture()
    {
        using var rig = new BattleUiRig();
        var card = Card("a", CardType.Split);
        // Without a picture address the icon is a shape picked by card type, one shared sprite for
        // both Split cards.
        var shape = CardPictures.Icon(card);
        Assert.Equal(SpriteShape.Cross, shape.Shape);
        Assert.Same(shape, CardPictures.Icon(Card("b", CardType.Split)));
        Assert.Same(CardPictures.Frame(Rarity.Purple), CardPictures.Frame(Rarity.Purple));
        Assert.Equal(24f, CardPictures.Frame(Rarity.Purple).CornerRadius);

        // An address that cannot be loaded falls back to the shape, so these checks need both gun
        // pictures to exist in the content folder.
        card.cardIcon = "Textures/Guns/Grenade_1601";
        var own = CardPictures.Icon(card);
        Assert.Equal((SpriteShape.Texture, "Textures/Guns/Grenade_1601"), (own.Shape, own.Address));
        Assert.Same(own, CardPictures.Icon(card));
        card.cardIcon = "Textures/Guns/Flamethrower_1301";
        Assert.Equal("Textures/Guns/Flamethrower_1301", CardPictures.Icon(card).Address);
        card.cardIcon = "Textures/NoSuchPicture";
        Assert.Same(shape, CardPictures.Icon(card));
    }
}
