/*
 * Drives the battle HUD in a small rig, partly through its methods, partly through static game
 * events and partly through clicks on object paths, then reads back texts, colours, alphas and the
 * clock. Each test builds its own BattleUiRig and disposes it at the end. Time moves only when a
 * test ticks: rig.Tick lets pending work show, and rig.Driver.Tick takes the seconds that a fade
 * or movement needs. Time.TimeScale, the custom events and PlatformSdks are static, so tests reach
 * them without going through the rig.
 */
using System.Numerics;
using Velmoranth.Battle.Hud;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Ui;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Testing;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;
using Velmoranth.Platform;
using Velmoranth.Platform.Ads;
using Velmoranth.Platform.Analytics;
using Velmoranth.Sdk.Ads;
using Velmoranth.Sdk.Statistics;
using Velmoranth.Sdk.Store;
using static Velmoranth.Game.Tests.BattleUi.BattleUiRig;

namespace Velmoranth.Game.Tests.BattleUi;

public sealed class HudTests
{
    private const string Hud = "BattleHUD";

    /// <summary>
    /// Hundredths are cut, not rounded, and minutes never turn into hours. 3725.678 s is 62 minutes
    /// (3720 s), 5 s and 67 hundredths; 59.999 s stays at 59:99 instead of becoming a full minute.
    /// </summary>
    [Theory]
    [InlineData(3725.678f, "62:05:67")]
    [InlineData(0f, "00:00:00")]
    [InlineData(59.999f, "00:59:99")]
    [InlineData(6000.5f, "100:00:50")]
    public void The_timer_shows_minutes_seconds_and_hundredths(float seconds, string text) =>
        Assert.Equal(text, UIManager.FormatTime(seconds));

    [Fact]
    public void Combo_and_health_colours_follow_their_tables()
    {
        using var rig = new BattleUiRig();
        var hud = rig.Hud;
        var (c5, c10, c20) = (new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1));
        hud.comboColList = [new ComboCol(5, c5), new ComboCol(10, c10), new ComboCol(20, c20)];
        hud.UpdateCombo(0);
        Assert.Equal(("0", c5), (hud.comboText!.Value, hud.comboText.Color));
        // The thresholds are upper bounds: the first entry not below the count gives the colour. 0
        // falls under 5 and takes c5, while 12 is past 10 and takes the colour of 20.
        hud.UpdateCombo(12);
        Assert.Equal(c20, hud.comboText.Color);
        // Above every threshold the last colour set stays.
        hud.UpdateCombo(40);
        Assert.Equal(("40", c20), (hud.comboText.Value, hud.comboText.Color));

        var (low, high) = (new Color(1, 0, 0), new Color(0, 1, 0));
        hud.hpColList = [new HpCol(0.3f, low), new HpCol(1f, high)];
        // The bound itself still belongs to its entry: 0.3 is low and 0.31 already takes the next
        // entry.
        Assert.Equal(low, hud.HpColor(0.3f, Color.White));
        Assert.Equal(high, hud.HpColor(0.31f, Color.White));
        // A NaN share, as 0 / 0 would give, compares false with every bound. It must still end in
        // the lowest colour and not in the white passed as the current one.
        Assert.Equal(low, hud.HpColor(float.NaN, Color.White));
    }

    [Fact]
    public void The_health_bar_is_set_at_once_and_then_moves_in_a_third_of_a_second()
    {
        using var rig = new BattleUiRig();
        var hud = rig.Hud;
        hud.InitHealthInfo(80, 100);
        Assert.Equal("80 / 100", UiDriver.Text(Hud + "/Health/HealthText"));
        Assert.Equal(80f, hud.playerHealthBar!.Value);

        // The text and the maximum change at once and only the bar's value glides from 80 to 20.
        // After 0.1 s it must be strictly in between, and at 0.4 s in total the third of a second
        // is over.
        hud.UpdateHealthInfo(20, 120, 20 / 120f);
        Assert.Equal("20 / 120", UiDriver.Text(Hud + "/Health/HealthText"));
        Assert.Equal(120f, hud.playerHealthBar.MaxValue);
        rig.Driver.Tick(0.1f);
        Assert.InRange(hud.playerHealthBar.Value, 21f, 79f);
        rig.Driver.Tick(0.3f);
        Assert.Equal(20f, hud.playerHealthBar.Value, 3);
        // 20 / 120 is about 0.17, so the image has to end on the first colour of the list.
        Assert.Equal(hud.hpColList[0].col, hud.playerHealthImg!.Color);
    }

    [Fact]
    public void Pause_stops_the_clock_and_locks_input_and_resume_gives_both_back()
    {
        using var rig = new BattleUiRig();
        rig.Driver.Click(Hud + "/PauseButton");
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(UiDriver.IsShown(Hud + "/PausePanel"));
        Assert.True(rig.Hud.IsInputLocked);
        Assert.False(rig.Hud.pauseButton!.Interactable);
        // Only the group with the fight controls stops taking presses. The pause panel's own
        // button has to work in this state, as the resume click below shows.
        Assert.False(rig.Hud.inputCanvasGroup!.BlocksRaycasts);

        rig.Driver.Click(Hud + "/PausePanel/Panel/BtnResume");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(UiDriver.IsShown(Hud + "/PausePanel"));
        Assert.False(rig.Hud.IsInputLocked);
    }

    [Fact]
    public void A_hud_left_without_a_pause_lets_go_of_the_card_events()
    {
        using var rig = new BattleUiRig();
        // The pause panel never opened, so it never woke: the HUD's own teardown has to take its listeners off, or
        // the static events keep the whole level alive after it ends.
        EngineObject.Destroy(rig.Hud.GameObject);
        // The frame after Destroy lets the teardown run before the listener lists are read.
        rig.Tick();
        Assert.DoesNotContain(Listeners(Ingame_CustomEventsList.OnCardAdd2Backpack), t => t is PausePanel);
        Assert.DoesNotContain(Listeners(Ingame_CustomEventsList.OnWeaponCardAdd2Backpack), t => t is PausePanel);
    }

    /// <summary>
    /// Reads the event's private _action delegate by reflection and returns the object behind each
    /// subscribed method; a static method gives null. Renaming that field breaks this helper at run
    /// time and not at compile time, and so does an event whose delegate is null.
    /// </summary>
    private static IEnumerable<object?> Listeners(object customEvent) =>
        ((Delegate)customEvent.GetType().GetField("_action", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(customEvent)!)
            .GetInvocationList().Select(d => d.Target);

    [Fact]
    public void The_pause_list_holds_every_card_gained_before_the_first_pause()
    {
        using var rig = new BattleUiRig();
        var power = Card("power");
        // The events are raised before the pause panel has ever been opened, so the cards must be
        // remembered from then on. The same card comes twice on purpose: a repeat gets its own row
        // and is not merged.
        Ingame_CustomEventsList.OnCardAdd2Backpack.Invoke(power);
        Ingame_CustomEventsList.OnCardAdd2Backpack.Invoke(power);
        var ultimate = Card("ult", CardType.Weapon);
        ultimate.isSpecialSkillCard = true;
        Ingame_CustomEventsList.OnWeaponCardAdd2Backpack.Invoke(ultimate, Sprite.Icon(SpriteShape.Star));

        rig.Driver.Click(Hud + "/PauseButton");
        var list = ShownChildren(Hud + "/PausePanel/Panel/CardList");
        Assert.Equal(3, list.Count);
        var cards = list.Select(go => go.GetComponent<CardUI>()!).ToList();
        // Rows keep the order in which the cards were gained, across both events.
        Assert.Equal(["power", "power", "ult"], cards.Select(c => c.cardDescription!.Value));
        // The card from the weapon event shows its picture in gunIcon and hides cardIcon; ordinary
        // cards use cardIcon.
        Assert.True(cards[2].gunIcon!.GameObject.ActiveInHierarchy);
        Assert.False(cards[2].cardIcon!.GameObject.ActiveInHierarchy);
        Assert.True(cards[0].cardIcon!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_fail_panel_opens_once_per_death_and_revive_without_revives_changes_nothing()
    {
        using var rig = new BattleUiRig();
        var hud = rig.Hud;
        hud.CallFailGame();
        // 0.6 s is enough for the panel to fade in fully.
        rig.Driver.Tick(0.6f);
        Assert.Equal(1f, hud.failCanvas!.Alpha);
        Assert.Equal("还剩0次", UiDriver.Text(Hud + "/FailPanel/Panel/ReviveRemain"));
        // A second call of the death routine does not start the panel over.
        hud.CallFailGame();
        // No tick lies between the second call and this check, so a fade started over from zero
        // would show here.
        Assert.Equal(1f, hud.failCanvas.Alpha);

        // With 0 revives left the click is accepted but changes nothing: the panel stays and the
        // input remains locked.
        rig.Driver.Click(Hud + "/FailPanel/Panel/BtnRevive");
        Assert.True(UiDriver.IsShown(Hud + "/FailPanel"));
        Assert.True(hud.IsInputLocked);
    }

    [Fact]
    public void A_revive_left_hides_the_fail_panel_and_uses_the_revive()
    {
        // The manager is made in the rig's setup callback with one revive. Although disabled, it
        // still answers as BattleManager.Instance, which the check on the remaining revives relies
        // on.
        using var rig = new BattleUiRig(_ =>
        {
            var bm = new GameObject("BattleManager").AddComponent<BattleManager>();
            bm.Enabled = false;
            bm.reviveTime = 1;
        });
        rig.Hud.CallFailGame();
        // The count is written when the panel is called, before any time has passed.
        Assert.Equal("还剩1次", UiDriver.Text(Hud + "/FailPanel/Panel/ReviveRemain"));
        rig.Driver.Tick(0.6f);
        rig.Driver.Click(Hud + "/FailPanel/Panel/BtnRevive");
        Assert.False(UiDriver.IsShown(Hud + "/FailPanel"));
        Assert.False(rig.Hud.IsInputLocked);
        Assert.Equal(0, BattleManager.Instance!.reviveTime);
        // The next death opens the panel again.
        rig.Hud.CallFailGame();
        Assert.True(UiDriver.IsShown(Hud + "/FailPanel"));
    }

    /// <summary>
    /// The four buttons sit on two panels, and the flag says how to reach each: the pause panel
    /// through its button, the fail panel through the death routine.
    /// </summary>
    [Theory]
    [InlineData("PausePanel/Panel/BtnRestart", true)]
    [InlineData("PausePanel/Panel/BtnExit", true)]
    [InlineData("FailPanel/Panel/BtnRestart", false)]
    [InlineData("FailPanel/Panel/BtnExit", false)]
    public void Without_a_scene_manager_restart_and_leave_run_the_clock_and_close_the_panels(string button, bool fromPause)
    {
        using var rig = new BattleUiRig();
        if (fromPause)
        {
            rig.Driver.Click(Hud + "/PauseButton");
        }
        else
        {
            // The clock is stopped by hand here, so that the 1 expected after the click is a real
            // change and not the value it had all along.
            Time.TimeScale = 0f;
            rig.Hud.CallFailGame();
            rig.Driver.Tick(0.6f);
        }
        rig.Driver.Click(Hud + "/" + button);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(UiDriver.IsShown(Hud + "/PausePanel"));
        Assert.False(UiDriver.IsShown(Hud + "/FailPanel"));
        Assert.False(rig.Hud.IsInputLocked);
        // Pausing once more shows that the HUD is usable again and not merely that its panels are
        // hidden.
        rig.Driver.Click(Hud + "/PauseButton");
        Assert.True(UiDriver.IsShown(Hud + "/PausePanel"));
    }

    [Fact]
    public void Damage_numbers_show_where_the_hit_is_and_never_for_a_hit_behind_the_camera()
    {
        using var rig = new BattleUiRig();
        // A negative z is behind the camera and a positive one ahead of it. Without the check on
        // the side, a point behind could still be projected onto the canvas and show a number for
        // an unseen hit.
        rig.Hud.CanvasPerformDamage(new Vector3(0f, 0f, -5f), 77, false);
        rig.Tick();
        Assert.Empty(ShownChildren(Hud + "/DamageCanvas"));

        rig.Hud.CanvasPerformDamage(new Vector3(0f, 0f, 5f), 123, true);
        rig.Tick();
        var number = Assert.Single(ShownChildren(Hud + "/DamageCanvas"));
        Assert.Equal("123", number.GetComponent<Velmoranth.Battle.Effects.DamageText>()!.ValueText!.Value);
        // A point straight ahead lands in the middle of the canvas.
        Assert.True(number.GetComponent<RectTransform>()!.AnchoredPosition.Length() < 80f);
        // Numbers remove themselves: a second later none is active on the canvas.
        rig.Driver.Tick(1f);
        Assert.Empty(ShownChildren(Hud + "/DamageCanvas"));
    }

    [Fact]
    public void A_damage_number_carries_a_dark_shadow_under_it_that_shows_its_digits_and_fades_with_it()
    {
        using var rig = new BattleUiRig();
        rig.Hud.CanvasPerformDamage(new Vector3(0f, 0f, 5f), 48, false);
        rig.Tick();
        var number = Assert.Single(ShownChildren(Hud + "/DamageCanvas")).GetComponent<Velmoranth.Battle.Effects.DamageText>()!;
        var value = number.ValueText!;
        var shadow = number.shadow!;
        Assert.Equal(("48", "48"), (value.Value, shadow.Value));
        // Drawn first (an earlier sibling), a few pixels down and right, dark against the white digits.
        Assert.True(shadow.Transform.GetSiblingIndex() < value.Transform.GetSiblingIndex());
        var offset = shadow.GetComponent<RectTransform>()!.AnchoredPosition - value.GetComponent<RectTransform>()!.AnchoredPosition;
        Assert.True(offset.X > 0f && offset.Y > 0f, $"shadow offset {offset}");
        // The sum of the three channels runs from 0 for black to 3 for white, so the limits 0.5
        // and 2.5 demand a nearly black shadow and nearly white digits.
        Assert.True(shadow.Color.R + shadow.Color.G + shadow.Color.B < 0.5f);
        Assert.True(value.Color.R + value.Color.G + value.Color.B > 2.5f);

        // It rises and drifts right (UI y grows downwards).
        var start = number.GetComponent<RectTransform>()!.AnchoredPosition;
        rig.Driver.Tick(0.35f);
        var moved = number.GetComponent<RectTransform>()!.AnchoredPosition - start;
        Assert.True(moved.X > 50f && moved.Y < -50f, $"the number moved by {moved}");
        // This makes 0.69 s since the start was noted, with the fade not required to be over: the
        // shadow may be no more opaque than the digits, give or take 0.01. At 0.74 s both must be
        // practically gone.
        rig.Driver.Tick(0.34f);
        Assert.InRange(shadow.Color.A, 0f, value.Color.A + 0.01f);
        rig.Driver.Tick(0.05f);
        Assert.True(value.Color.A < 0.01f && shadow.Color.A < 0.01f);

        // The next hit from the pool starts opaque again, its shadow with it.
        rig.Driver.Tick(0.5f);
        rig.Hud.CanvasPerformDamage(new Vector3(0f, 0f, 5f), 7, false);
        rig.Tick();
        // Being the same object proves that the number was reused. Its text, its alpha and the
        // shadow's must therefore be reset on every showing, or the 7 would appear with the
        // transparency left by the 48.
        Assert.Same(number, Assert.Single(ShownChildren(Hud + "/DamageCanvas")).GetComponent<Velmoranth.Battle.Effects.DamageText>());
        Assert.Equal("7", shadow.Value);
        Assert.True(shadow.Color.A > 0.5f);
    }

    [Fact]
    public void The_wound_flash_starts_at_0_6_and_fades()
    {
        using var rig = new BattleUiRig();
        rig.Hud.PerformWounded();
        Assert.Equal(0.6f, rig.Hud.woundedMask!.Alpha);
        // Half a second in, the mask must be clearly on its way from 0.6 but still visible. The
        // wide range leaves the exact curve of the fade open.
        rig.Driver.Tick(0.5f);
        Assert.InRange(rig.Hud.woundedMask.Alpha, 0.05f, 0.4f);
        rig.Driver.Tick(3f);
        Assert.Equal(0f, rig.Hud.woundedMask.Alpha);
    }

    [Fact]
    public void The_wave_panel_follows_the_level_and_mode_events()
    {
        using var rig = new BattleUiRig();
        const string goal = Hud + "/ModeInfo/DetailInfo";
        // The level index counts from zero and is shown plus one, limited to the total: 0 of 5
        // reads 1/5, and 5 of 5 stays 5/5 instead of 6/5.
        Ingame_CustomEventsList.OnLevelProcessChange.Invoke(0, 5);
        Assert.Equal("1/5", UiDriver.Text(Hud + "/ModeInfo/LevelProcessText"));
        Ingame_CustomEventsList.OnLevelProcessChange.Invoke(5, 5);
        Assert.Equal("5/5", UiDriver.Text(Hud + "/ModeInfo/LevelProcessText"));

        Ingame_CustomEventsList.OnSlayModeDataChange.Invoke(3, 10);
        Assert.Equal("清理怪物\n剩余数量\n3/10", UiDriver.Text(goal));
        // Seconds are cut to whole ones and never go below zero: 29.7 reads 29 and -1 reads 0. The
        // capture text cuts its time the same way, 12.5 to 12.
        Ingame_CustomEventsList.OnSurviveModeDataChange.Invoke(29.7f);
        Assert.Equal("活下去\n剩余时间29S", UiDriver.Text(goal));
        Ingame_CustomEventsList.OnSurviveModeDataChange.Invoke(-1f);
        Assert.Equal("活下去\n剩余时间0S", UiDriver.Text(goal));
        Ingame_CustomEventsList.OnCaptureModeDataChange.Invoke(2, 12.5f);
        Assert.Equal("占领所有据点\n已占领据点：2/3\n爆炸时间：12S", UiDriver.Text(goal));

        // A mode change fades the goal out and in, switching to the mode's text half way.
        Ingame_CustomEventsList.OnModeChange.Invoke(WaveTypeE.Slay);
        // At 0.6 s the switch in the middle has happened. The slay text still shows 3/10 although
        // survive and capture data arrived since, so each mode's last numbers must be kept.
        rig.Driver.Tick(0.6f);
        Assert.Equal("清理怪物\n剩余数量\n3/10", UiDriver.Text(goal));
        Ingame_CustomEventsList.OnModeChange.Invoke(WaveTypeE.Gamble);
        // 1.1 s covers both halves of the fade, so the text must be the new mode's and fully
        // opaque again.
        rig.Driver.Tick(1.1f);
        Assert.Equal("请选择道具并开启下一波", UiDriver.Text(goal));
        Assert.Equal(1f, UiDriver.Get<Text>(goal).Color.A, 3);
    }

    [Theory]
    [InlineData(AdOutcome.Reward, true)]
    [InlineData(AdOutcome.CloseEarly, false)]
    public void The_reset_restores_the_draw_counts_only_after_a_rewarded_video(AdOutcome outcome, bool rewarded)
    {
        // The simulated ad loads after a real delay of 1 ms, not after a number of frames, which
        // is why the result is polled further down.
        var ads = new SimulatedAdNetwork { LoadDelayMs = 1 };
        var stats = new RecordingStatistics();
        // The services and managers are handed over as callbacks of the rig, so they are set up as
        // part of building it and not afterwards.
        using var rig = new BattleUiRig(
            _ =>
            {
                var go = new GameObject("AdsManager");
                go.AddComponent<CSJAds>();
                go.AddComponent<AdsManager>();
                new GameObject("TalkDataManager").AddComponent<TalkDataManager>();
            },
            platform: () =>
            {
                PlatformSdks.Settings = new PlatformSettings { adRewardSlotId = "reward-slot", statisticsAppId = "app", statisticsChannelId = "ch" };
                PlatformSdks.AdNetwork = ads;
                PlatformSdks.Statistics = stats;
            });
        rig.Pool(Card("a"), Card("b"), Card("c"));
        rig.Cards.StartDrawingCard();
        rig.Tick();
        // Both counts are used up first; otherwise the restored values could not be told from the
        // ones the draw started with.
        rig.Cards.CurReDrawTime = 0;
        rig.Cards.CurUpgradeTime = 0;
        rig.Hud.CallReDraw();
        // The outcome is queued before the click, so that the ad finds its script when it is asked
        // for.
        ads.Script.Enqueue(outcome);
        rig.Driver.Click(Hud + "/DrawCardPanel/BtnReset");

        var end = DateTime.UtcNow.AddSeconds(5);
        // Frames and short sleeps alternate until the reset has been reported or five seconds of
        // real time are over. On a timeout the loop just ends and the assert on the single record
        // fails.
        while (!stats.Records.Any(r => r.Id == "onCardReset") && DateTime.UtcNow < end)
        {
            rig.Tick();
            Thread.Sleep(2);
        }
        var record = Assert.Single(stats.Records, r => r.Id == "onCardReset");
        Assert.Contains(rewarded ? "True" : "False", record.Detail);
        // The order is redraws, upgrades, resets. A rewarded video fills the first two to 2 and
        // spends one of the two resets, giving (2, 2, 1); closing early leaves (0, 0, 2), so the
        // reset is not lost.
        Assert.Equal(rewarded ? (2, 2, 1) : (0, 0, 2), (rig.Cards.CurReDrawTime, rig.Cards.CurUpgradeTime, rig.Cards.CurResetTime));
        Assert.Equal(rewarded ? "2/2" : "0/2", UiDriver.Text(Hud + "/DrawCardPanel/BtnReDraw/Count"));
        // The reset button goes away once the counts are back and stays for another try when the
        // video was closed early.
        Assert.Equal(!rewarded, UiDriver.IsShown(Hud + "/DrawCardPanel/BtnReset"));
    }

    /// <summary>
    /// The index given to CallExitGame picks the reported exit type: 0 is Pause and 1 is FightFail.
    /// </summary>
    [Theory]
    [InlineData(0, "Pause")]
    [InlineData(1, "FightFail")]
    public void Leaving_the_tutorial_level_reports_the_exit_and_hands_nothing_over(int idx, string exitType)
    {
        var store = new RecordingStoreStatistics();
        using var rig = new BattleUiRig(platform: () => PlatformSdks.StoreStatistics = store);
        rig.Hud.CallExitGame(idx);
        var record = Assert.Single(store.Records, r => r.Name == "#complete_level");
        // The JSON is compared as a whole string, so the order of its keys, the empty weapon list
        // and the zero stars are part of what is checked.
        Assert.Equal("{\"#variantId\":\"00\",\"#difficulty\":\"Normal\",\"#weaponList\":\"\",\"#starCount\":0,\"#exitType\":\"" + exitType + "\"}", record.Json);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_boss_banner_shows_only_with_an_icon_and_goes_by_itself()
    {
        using var rig = new BattleUiRig();
        // Without an icon the call must create nothing at all, not a banner with an empty picture.
        rig.Hud.CallBossLabel(null);
        rig.Tick();
        Assert.Empty(ShownChildren(Hud + "/BossLabelRoot"));
        rig.Hud.CallBossLabel(Sprite.Icon(SpriteShape.Star));
        rig.Tick();
        Assert.Equal("首领来袭", UiDriver.Text(Hud + "/BossLabelRoot/BossLabelUI/Title"));
        rig.Driver.Tick(5f);
        // The banner can no longer be found by its path after its time, so the next one does not
        // pile up on it.
        Assert.Null(UiDriver.TryFind(Hud + "/BossLabelRoot/BossLabelUI"));
    }

    [Fact]
    public void After_the_settlement_a_level_run_on_its_own_gets_its_clock_back_a_second_later()
    {
        using var rig = new BattleUiRig();
        // The test brings about the state after a settlement itself: clock stopped and input
        // locked. The wait of a second must run on real time, because game time stands still here:
        // after 0.5 s nothing has changed, after 1.1 s both are released.
        Time.TimeScale = 0f;
        rig.Hud.LockInput();
        rig.Hud.CallEndGame();
        rig.Driver.Tick(0.5f);
        Assert.Equal(0f, Time.TimeScale);
        rig.Driver.Tick(0.6f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Hud.IsInputLocked);
    }

    [Fact]
    public void The_settlement_screen_comes_on_top_of_the_info_canvas_with_the_input_locked()
    {
        using var rig = new BattleUiRig();
        // An empty list of conditions is valid input: the screen has to come up without any rows
        // to show.
        rig.Hud.CallSettlement(new Velmoranth.Meta.Levels.LevelResultJudge(), [], 1.2f, 40, 2, 1, 1, 40);
        rig.Tick();
        var shown = ShownChildren(Hud + "/IngameInfoCanvasRoot");
        Assert.NotNull(Assert.Single(shown).GetComponent<SettlementResultCanvas>());
        Assert.True(rig.Hud.IsInputLocked);
    }
}
