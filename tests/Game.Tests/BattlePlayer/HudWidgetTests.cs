/*
 * Checks the battle HUD: passing and kept messages, the swap countdown, the auto-fire marker and
 * the reload widget. Most tests raise a static event or press a button, let the fixture run frames
 * of 1/60 s, and read the fields of the widget found in the scene. The frame counts are chosen to
 * fall just before and just after a moment when a widget should change, so a changed duration in a
 * widget calls for new counts here.
 */
using Velmoranth.Battle.Hud;
using Velmoranth.Engine;
using Velmoranth.Framework.Events;

namespace Velmoranth.Game.Tests.BattlePlayer;

public sealed class HudWidgetTests
{
    private static List<UIMessage_Ingame> Messages() => EngineObject.FindObjectsOfType<UIMessage_Ingame>();

    [Fact]
    public void Two_messages_in_one_frame_are_two_widgets_each_gone_after_two_seconds_and_a_fifth()
    {
        using var f = new PlayerFixture();
        Ingame_CustomEventsList.NewMessageDisplay.Invoke("第一条");
        Ingame_CustomEventsList.NewMessageDisplay.Invoke("第二条");
        f.Tick();
        // Sorting makes the check independent of the order in which the search finds the widgets.
        Assert.Equal(["第一条", "第二条"], Messages().Select(m => m.content!.Value).Order().ToList());

        f.Tick(125); // 2.08 s
        Assert.Equal(2, Messages().Count);
        f.Tick(10); // past 2.2 s
        Assert.Empty(Messages());
    }

    [Fact]
    public void A_message_after_one_has_left_enters_from_hidden_with_its_own_text_and_lives_its_full_two_seconds()
    {
        using var f = new PlayerFixture();
        Ingame_CustomEventsList.NewMessageDisplay.Invoke("第一波");
        f.Tick(140);
        Assert.Empty(Messages());

        Ingame_CustomEventsList.NewMessageDisplay.Invoke("第二波");
        f.Tick();
        var m = Assert.Single(Messages());
        Assert.Equal("第二波", m.content!.Value);
        // One frame in, the message must still be nearly transparent and, as the next check shows,
        // near the start of its slide. Values left over from the earlier message would fail here.
        Assert.InRange(m.canG!.Alpha, 0f, 0.2f);
        Assert.True(m.rect!.AnchoredPosition.Y > UIMessage_Ingame.Rise * 0.8f);
        f.Tick(124); // 2.08 s
        Assert.Single(Messages());
        f.Tick(10);
        Assert.Empty(Messages());
    }

    [Fact]
    public void Clearing_kept_messages_leaves_short_ones_and_does_nothing_when_none_is_kept()
    {
        using var f = new PlayerFixture();
        // Nothing is kept yet, so this call must pass without an exception.
        Ingame_CustomEventsList.ClearMessagePerm.Invoke();
        Ingame_CustomEventsList.NewMessagePerm.Invoke("拖动左摇杆操纵角色移动");
        Ingame_CustomEventsList.NewMessageDisplay.Invoke("短消息");
        f.Tick(180); // the kept one stays past the short one's life
        Assert.Equal(["拖动左摇杆操纵角色移动"], Messages().Select(m => m.content!.Value).ToList());

        Ingame_CustomEventsList.NewMessageDisplay.Invoke("又一条");
        Ingame_CustomEventsList.ClearMessagePerm.Invoke();
        // 50 frames are 0.83 s: past the 0.7 s the kept message needs to go, but well within the
        // life of the new short one.
        f.Tick(50); // the kept one fades out in 0.5 s and goes 0.2 s later
        Assert.Equal(["又一条"], Messages().Select(m => m.content!.Value).ToList());
    }

    [Fact]
    public void Messages_move_while_the_game_clock_is_stopped()
    {
        using var f = new PlayerFixture();
        // At a time scale of zero, the 140 frames remove the message only if it runs on unscaled
        // time.
        Time.TimeScale = 0f;
        Ingame_CustomEventsList.NewMessageDisplay.Invoke("暂停中");
        f.Tick(140);
        Assert.Empty(Messages());
    }

    /// <summary>
    /// The tenths are cut off, not rounded: 2.35 shows 2.3 and 0.06 shows 0.0, where rounding would
    /// give 0.1.
    /// </summary>
    [Theory]
    [InlineData(2.35f, "2.3S")]
    [InlineData(2.0f, "2.0S")]
    [InlineData(0.06f, "0.0S")]
    [InlineData(0f, "0.0S")]
    [InlineData(10.99f, "10.9S")]
    public void The_swap_countdown_shows_seconds_and_tenths(float seconds, string text) =>
        Assert.Equal(text, SwapCanvas.CountdownText(seconds));

    [Fact]
    public void The_swap_widget_shows_the_ammunition_and_counts_the_cool_down_down_to_zero()
    {
        using var f = new PlayerFixture();
        var swap = EngineObject.FindObjectOfType<SwapCanvas>()!;
        Ingame_CustomEventsList.OnGunAmmoChanged.Invoke(12, 30);
        Assert.Equal("12/30", swap.ammoText!.Value);
        Ingame_CustomEventsList.OnSwitchAnimStart.Invoke(2.35f, 1);
        f.Tick();
        Assert.Equal("2.3S", swap.cdText!.Value);
        // 151 frames are 2.52 s, more than the 2.35 s given, so the counter has to stop at exactly
        // zero and not go below.
        f.Tick(150);
        Assert.Equal("0.0S", swap.cdText.Value);
        Assert.Equal(0f, swap.switchInterval);
    }

    [Fact]
    public void The_auto_fire_marker_shows_exactly_while_auto_aim_is_on()
    {
        using var f = new PlayerFixture();
        var button = EngineObject.FindObjectOfType<AutoFireButton>()!;
        Assert.False(button.activateImg!.ActiveSelf);
        button.OnBtnPressed();
        Assert.True(button.activateImg.ActiveSelf);
        // The press must reach the player's input as well as change the picture.
        Assert.True(f.Input.isInAutoAim);
        button.OnBtnPressed();
        Assert.False(button.activateImg.ActiveSelf);
    }

    [Fact]
    public void The_reload_widget_reaches_the_end_of_its_clip_when_the_reload_time_has_passed()
    {
        using var f = new PlayerFixture();
        var reload = EngineObject.FindObjectOfType<ReloadingButton>()!;
        Ingame_CustomEventsList.OnReloadAnimStart.Invoke(0.5f);
        // 15 frames are 0.25 s, half of the 0.5 s reload; the 16 after them go just past the end,
        // where the progress must stop at 1.
        f.Tick(15);
        Assert.InRange(reload.animProcess, 0.45f, 0.55f);
        f.Tick(16);
        Assert.Equal(1f, reload.animProcess);
    }
}
