/*
 * Checks that HUD tweens which are replayed give the same values, frame by frame, as tweens built
 * afresh. The first three tests put a twin widget beside the real one, give it a new tween at each
 * change and compare the two with exact equality after every frame. A twin must therefore start
 * from the same values and treat a running tween as the HUD does. The last test has no twin and
 * compares a message's first showing with its later ones.
 */
using System.Numerics;
using Velmoranth.Battle.Hud;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;
using Velmoranth.Game.Tests.BattlePlayer;
using Velmoranth.Game.Tests.Support;

namespace Velmoranth.Game.Tests.BattleUi;

/// <summary>
/// The HUD's tweens made once and played again move their widgets frame by frame as tweens made anew for every
/// change did: each case runs the HUD beside a twin widget driven the old way (a new tween per change).
/// </summary>
public sealed class ReplayedTweenTests
{
    // Frames between the calls: apart, inside the first half, inside the second half, in one frame.
    public static TheoryData<int[]> Gaps => new() { new[] { 80, 80 }, new[] { 12, 9 }, new[] { 40, 3 }, new[] { 0, 0, 50 } };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void The_goal_text_switch_fades_like_a_new_sequence_for_each_mode(int[] gaps)
    {
        using var host = new GameTestHost();
        var ui = new GameObject("ModeInfo").AddComponent<ModeInfoUI>();
        ui.detailInfo = new GameObject("Detail").AddComponent<Text>();
        var twin = new GameObject("Twin").AddComponent<Text>();
        host.Host.RunFrames(1);
        // The twin takes over the starting colour, since a fade begins at the alpha it finds.
        twin.Color = ui.detailInfo.Color;
        WaveTypeE[] modes = [WaveTypeE.Capture, WaveTypeE.Boss, WaveTypeE.Survive, WaveTypeE.Slay];
        string twinText = "";

        // There is one call more than there are gaps, and the last one runs to its end. For { 12,
        // 9 } that means calls at frames 0, 12 and 21.
        for (int call = 0; call <= gaps.Length; call++)
        {
            var mode = modes[call % modes.Length];
            ui.SwitchLevelDetailInfo(mode);
            // Killing drops the old sequence with its callback, so a mode replaced during the
            // first half never gets its text shown. The new fade starts at the alpha reached so
            // far.
            Tween.Kill(twin);
            Tween.Sequence().SetTarget(twin)
                .Append(Tween.Fade(twin, 0f, 0.5f))
                .AppendCallback(() => twinText = ui.ContentOf(mode))
                .Append(Tween.Fade(twin, 1f, 0.5f));
            int frames = call < gaps.Length ? gaps[call] : 70;
            for (int f = 0; f < frames; f++)
            {
                host.Host.RunFrames(1);
                Assert.Equal(twin.Color.A, ui.detailInfo.Color.A);
                // Before the first switch the twin has no text to compare with, so only the alphas
                // are checked until then.
                if (twinText.Length > 0)
                    Assert.Equal(twinText, ui.detailInfo.Value);
            }
        }
        Assert.Equal(1f, ui.detailInfo.Color.A);
    }

    [Theory]
    [MemberData(nameof(Gaps))]
    public void The_level_bar_moves_like_a_new_tween_for_each_wave(int[] gaps)
    {
        using var host = new GameTestHost();
        var ui = new GameObject("ModeInfo").AddComponent<ModeInfoUI>();
        ui.levelProcessSlider = new GameObject("Bar").AddComponent<Slider>();
        var twin = new GameObject("Twin").AddComponent<Slider>();
        host.Host.RunFrames(1);

        for (int call = 0; call <= gaps.Length; call++)
        {
            int shown = Math.Clamp(call + 1, 0, 6);
            ui.UpdateLevelProcess(call, 6);
            // The old tween is killed where it stands and the new one goes on from there. A gap of
            // 0 frames replaces it before it has moved at all.
            Tween.Kill(twin);
            twin.MaxValue = 6;
            Tween.SliderValue(twin, shown, 0.5f).SetTarget(twin);
            int frames = call < gaps.Length ? gaps[call] : 40;
            for (int f = 0; f < frames; f++)
            {
                host.Host.RunFrames(1);
                Assert.Equal(twin.Value, ui.levelProcessSlider.Value);
            }
        }
        // Call n shows n + 1, so three gaps make four calls and the bar must stop at 4.
        Assert.Equal(gaps.Length + 1, ui.levelProcessSlider.Value);
    }

    // The bar runs on the game clock and the colour on real time: with the clock stopped only the colour moves.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_health_bar_and_its_colour_move_like_new_tweens_for_each_change(float timeScale)
    {
        using var rig = new BattleUiRig();
        var hud = rig.Hud;
        var (low, mid, high) = (new Color(1, 0, 0), new Color(1, 1, 0), new Color(0, 1, 0));
        hud.hpColList = [new HpCol(0.3f, low), new HpCol(0.6f, mid), new HpCol(1f, high)];
        hud.InitHealthInfo(100, 100);
        var bar = new GameObject("TwinBar").AddComponent<Slider>();
        var img = new GameObject("TwinImage").AddComponent<Image>();
        bar.MaxValue = 100;
        bar.SetValueWithoutNotify(100);
        img.Color = hud.playerHealthImg!.Color;
        rig.Tick();
        Time.TimeScale = timeScale;

        (int hp, int frames)[] changes = [(80, 30), (50, 5), (20, 10), (20, 3), (90, 2), (35, 40)];
        foreach (var (hp, frames) in changes)
        {
            float percent = hp / 100f;
            hud.UpdateHealthInfo(hp, 100, percent);
            // Nothing is started when the bar and the colour are already at their goals. If either
            // is still on its way, both tweens are made again.
            if (!(bar.Value == hp && img.Color == hud.HpColor(percent, img.Color)))
            {
                // The bar jumps to the end of its old tween first, while the colour goes on from
                // where it is. With the clock stopped the bar thus waits at 100 after the change
                // to 80 and jumps to 80 when 50 arrives.
                Tween.Complete(bar);
                Tween.SliderValue(bar, hp, 0.3f).SetTarget(bar);
                Tween.Kill(img);
                Tween.Color(img, hud.HpColor(percent, img.Color), 0.3f).SetUpdate(true).SetTarget(img);
            }
            for (int f = 0; f < frames; f++)
            {
                rig.Tick();
                Assert.Equal(bar.Value, hud.playerHealthBar!.Value);
                Assert.Equal(img.Color, hud.playerHealthImg.Color);
            }
        }
        // The time scale is static, so it is set back for whatever runs next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_message_woken_again_enters_stays_and_leaves_as_its_first_showing_did()
    {
        using var f = new PlayerFixture();
        // Shows one message and records its alpha, position and active state for 150 frames.
        // Single also demands that exactly one message widget is found.
        List<(float, Vector2, bool)> Show(string text, out UIMessage_Ingame widget)
        {
            Ingame_CustomEventsList.NewMessageDisplay.Invoke(text);
            widget = EngineObject.FindObjectsOfType<UIMessage_Ingame>().Single();
            Assert.Equal(text, widget.content!.Value);
            var trace = new List<(float, Vector2, bool)>();
            for (int i = 0; i < 150; i++)
            {
                f.Tick();
                trace.Add((widget.canG!.Alpha, widget.rect!.AnchoredPosition, widget.GameObject.ActiveSelf));
            }
            return trace;
        }

        var first = Show("第一波", out var widget);
        // The message must have left within the trace, since the next showing is meant to wake a
        // hidden widget.
        Assert.False(first[^1].Item3);
        var second = Show("第二波", out var again);
        Assert.Same(widget, again);
        // The traces are compared element by element, so anything left over from the first
        // showing, such as position or alpha, would make them differ.
        Assert.Equal(first, second);
        Assert.Equal(first, Show("第三波", out _));
    }
}
