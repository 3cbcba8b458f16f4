/*
 * Checks how a finished level is judged, paid out and shown. The two level tests build a sequence
 * without waves, which settles by itself after about a second, and write coins, combo or damage
 * into the battle before that happens. The settlement then fixes the results that the
 * SettlementResultCanvas presents and lets the player confirm. The other tests call the text and
 * statistics functions directly and need no level.
 */
using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;

namespace Velmoranth.Game.Tests.BattleRun;

/// <summary>Stars, payout, the result screen's presentation and confirmation, the condition texts and the statistics buckets.</summary>
public class SettlementTests
{
    [Fact]
    public void TwoOfThreeConditions_TwoStars_PayoutAndResultScreen()
    {
        using var rig = new BattleRig(frame: 0.1f);
        var battle = rig.Build(BattleRig.Sequence(), stars:
        [
            new() { settlementEnum = GameSettlementEnum.Combo, numParam = 30f },
            new() { settlementEnum = GameSettlementEnum.WithinTime, numParam = 0.5f },
            new() { settlementEnum = GameSettlementEnum.LevelClean },
        ]);
        // The values below must be in place before the level settles, because the judgement and
        // the payout are worked out from them at that moment.
        rig.Tick();
        battle.curGainCoinCount = 100;
        battle.maxCombo = 30;
        // The second argument is the coin bonus: 0.25 makes the last factor of the payout 1.25.
        battle.FetchOutRingLevelBuff(0f, 0.25f, 0);

        Assert.True(rig.RunUntil(() => battle.IsSettled, 3f));
        // A combo of exactly 30 meets the limit of 30. The level lasts about 1 s, so the time
        // limit of 0.5 s is missed.
        Assert.Equal([GameSettlementEnum.Combo, GameSettlementEnum.LevelClean], battle.FinalResultJudge!.StarResultList);
        Assert.Equal(2, battle.FinalCoinTime);
        Assert.Equal(100, battle.FinalEarnCoin);
        // 100 coins x 2 for the two stars x 1.25 = 250.
        Assert.Equal(250, battle.SettlementPayout);

        var screen = EngineObject.FindObjectOfType<SettlementResultCanvas>()!;
        Assert.Equal(2, screen.starOnList.Count);
        // The conditions that were met come first, so the missed time limit moves from second
        // place to last. Its 0.5 s is cut to whole seconds and reads 00.
        Assert.Equal(["连击超过30", "通关关卡", "时间小于00秒"], screen.toggleList.Select(r => r.settlementText!.Value));
        bool confirmed = false;
        screen.onConfirmed = () => confirmed = true;
        screen.OnBtnPressed(); // before the presentation ends: ignored
        Assert.False(confirmed);

        rig.Run(SettlementResultCanvas.PresentationSeconds(2) - 1.1f); // counting done, button still fading in
        // While counting, the bonus factor 1.25 is shown with one decimal, yet the payout uses the
        // full value: 250, not 260.
        Assert.Equal("100 X 2 X 1.3", screen.coinText!.Value);
        // Together the two runs end 0.2 s after the presentation, so the button press is now
        // accepted.
        rig.Run(1.3f);
        Assert.Equal("250", screen.coinText.Value);
        screen.OnBtnPressed();
        screen.OnBtnPressed();
        Assert.True(confirmed);
        Assert.True(screen.isSettlementEnd);
    }

    /// <summary>
    /// No star still pays once, not zero times: 99 x 1 x 1.2 = 118.8, which is rounded to 119. The
    /// largest hit, 499, stays just under the 500 asked for.
    /// </summary>
    [Fact]
    public void NoConditionHolds_MultiplierOne()
    {
        using var rig = new BattleRig(frame: 0.1f);
        var battle = rig.Build(BattleRig.Sequence(), stars: [new() { settlementEnum = GameSettlementEnum.Overkill, numParam = 500f }]);
        rig.Tick();
        battle.curGainCoinCount = 99;
        battle.FetchOutRingLevelBuff(0f, 0.2f, 0);
        battle.CompareMaxDamage(499);

        Assert.True(rig.RunUntil(() => battle.IsSettled, 3f));
        Assert.Equal(1, battle.FinalCoinTime);
        Assert.Equal(119, battle.SettlementPayout);
    }

    [Fact]
    public void A_condition_text_written_once_follows_its_record_when_it_changes()
    {
        var config = new GameSettlementConfig { settlementEnum = GameSettlementEnum.Combo, numParam = 30f };
        // Assert.Same compares references: an unchanged record must give back the same string
        // object, not an equal new one. The changes below show that both the number and the kind
        // renew the text.
        Assert.Same(SettlementResultCanvas.ConditionText(config), SettlementResultCanvas.ConditionText(config));
        config.numParam = 45f;
        Assert.Equal("连击超过45", SettlementResultCanvas.ConditionText(config));
        config.settlementEnum = GameSettlementEnum.Overkill;
        Assert.Equal("一击伤害大于45", SettlementResultCanvas.ConditionText(config));
    }

    /// <summary>
    /// WriteCountingCoins fills a character buffer and CountingCoinText returns a string; the two
    /// must agree on zero, negative and six-digit coins and on the bonus's decimal.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1f)]
    [InlineData(100, 2, 1.3f)]
    [InlineData(123456, 4, 2.5f)]
    [InlineData(7, 3, 0.1f)]
    [InlineData(-5, 1, 10.7f)]
    public void The_counting_coin_text_written_as_characters_reads_as_its_string(int coins, int mult, float bonus)
    {
        var text = new Velmoranth.Battle.Ui.FigureWriter(stackalloc char[64]);
        SettlementResultCanvas.WriteCountingCoins(ref text, coins, mult, bonus);
        Assert.Equal(SettlementResultCanvas.CountingCoinText(coins, mult, bonus), text.Written.ToString());
    }

    /// <summary>
    /// 0.29f lies slightly below 0.29, so cutting its percentage in double precision would show 28.
    /// Times drop the fraction, leave out the minutes below 60 s and pad the seconds: 90.7 gives 1
    /// minute 30. An unknown kind gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(GameSettlementEnum.Combo, 50f, "连击超过50")]
    [InlineData(GameSettlementEnum.HealthPercent, 0.29f, "血量大于29%")]
    [InlineData(GameSettlementEnum.LevelClean, 0f, "通关关卡")]
    [InlineData(GameSettlementEnum.WithinTime, 60f, "时间小于1分00秒")]
    [InlineData(GameSettlementEnum.WithinTime, 45f, "时间小于45秒")]
    [InlineData(GameSettlementEnum.WithinTime, 90.7f, "时间小于1分30秒")]
    [InlineData(GameSettlementEnum.PerfectCapture, 0f, "完美占点")]
    [InlineData(GameSettlementEnum.Overkill, 1200f, "一击伤害大于1200")]
    [InlineData((GameSettlementEnum)42, 1f, "")]
    public void ConditionTexts(GameSettlementEnum kind, float param, string text) =>
        Assert.Equal(text, new GameSettlementConfig { settlementEnum = kind, numParam = param }.GetCurSettlementDesc());

    /// <summary>
    /// Each value is named by the steps around it, 30 s for time and 500 for coins. A value on a
    /// step gives the same number twice, while 61 s falls between 60 and 90.
    /// </summary>
    [Theory]
    [InlineData(60f, 1000f, "60秒到60秒", "1000-1000")]
    [InlineData(61f, 1001f, "60秒到90秒", "1000-1500")]
    [InlineData(0f, 0f, "0秒到0秒", "0-0")]
    public void SettlementStatistics_BucketTheTimeAndTheCoins(float time, float coins, string timeText, string coinText)
    {
        var props = BattleManager.SettlementStatistics(time, coins, null);

        Assert.Equal(timeText, props["Time"]);
        Assert.Equal(coinText, props["GainCoin"]);
        // With null as the third argument the difficulty key is left out, not stored empty.
        Assert.False(props.ContainsKey("CurDifficulty"));
    }
}
