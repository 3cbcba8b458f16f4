/*
 * Drives whole levels through a BattleRig and checks when waves start, end and hand over to the
 * settlement. Each test builds a wave sequence, advances the clock by frames, and reads the
 * battle's fields or what the rig recorded: progress, absorb times, messages and warnings. Most
 * expected times come from a wait of 2 s before a wave and 2 s after its goal. The later tests
 * cover the coin coefficient, the combo and level clocks, and revives.
 */
using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;

namespace Velmoranth.Game.Tests.BattleRun;

/// <summary>The wave loop's timeline on a fake clock of 0.05 s frames.</summary>
public class WaveLoopTests
{
    [Fact]
    public void NoWaves_SettlesOneSecondAfterTheStart()
    {
        using var rig = new BattleRig();
        var battle = rig.Build(BattleRig.Sequence());

        // 19 frames of 0.05 s end just short of the second; two more pass it. The margin on both
        // sides keeps summed float error from deciding the result.
        rig.Run(0.95f);
        Assert.False(battle.IsSettled);
        rig.Run(0.1f);

        Assert.True(battle.IsSettled);
        Assert.Equal(0f, Time.TimeScale);
        // Even a level without waves reports its progress once, as wave 0 of 0.
        Assert.Equal([(0, 0)], rig.Progress);
    }

    [Fact]
    public void ThreeWaves_ProgressAndAbsorbFollowTheGoals_NoAbsorbAfterAChoice()
    {
        using var rig = new BattleRig();
        // Without a spawner a Slay wave's goal holds at once; a Reward wave without a HUD takes no choice and ends
        // once the chest is reached.
        var battle = rig.Build(BattleRig.Sequence(BattleRig.Mode(WaveTypeE.Slay), BattleRig.Mode(WaveTypeE.Reward), BattleRig.Mode(WaveTypeE.Slay)));
        battle.cardDrawAfterWaves = [];

        Assert.True(rig.RunUntil(() => rig.Props.curDropObj != null, 10f));
        // Wave 0: 2 s wait, goal, 2 s, absorb; then 2 s before the chest appears.
        Assert.Equal([(0, 3), (1, 3)], rig.Progress);
        // The wave's goal holds at once, so the absorb comes after the 2 s wait and the 2 s that
        // follow the goal, about 4 s in. The range leaves room for a few frames.
        Assert.Single(rig.AbsorbTimes);
        Assert.InRange(rig.AbsorbTimes[0], 3.95f, 4.15f);
        rig.MovePlayerTo(rig.Props.curDropObj!.Transform.Position);

        Assert.True(rig.RunUntil(() => battle.IsSettled, 20f));
        Assert.Equal([(0, 3), (1, 3), (2, 3), (3, 3)], rig.Progress);
        // Three waves give two absorbs, because the Reward wave in the middle adds none.
        Assert.Equal(2, rig.AbsorbTimes.Count);
        Assert.Contains(WaveLoopTestsText.RewardMessage, rig.Messages);
    }

    [Fact]
    public void A_second_reward_wave_puts_out_the_same_chest_and_arrow_untouched_and_it_opens_again()
    {
        using var rig = new BattleRig();
        var battle = rig.Build(BattleRig.Sequence(BattleRig.Mode(WaveTypeE.Reward), BattleRig.Mode(WaveTypeE.Slay), BattleRig.Mode(WaveTypeE.Reward)));
        battle.cardDrawAfterWaves = [];
        var opened = new List<(GameObject Chest, GameObject? Arrow)>();
        // The second pass repeats the checks on objects that have already been used, so anything
        // left over from the first opening shows up here.
        for (int n = 0; n < 2; n++)
        {
            // In the second pass this wait relies on curDropObj having been cleared; a stale
            // reference would end it on the old, inactive chest and fail the check on ActiveSelf.
            Assert.True(rig.RunUntil(() => rig.Props.curDropObj != null, 10f));
            var chest = rig.Props.curDropObj!;
            var arrow = rig.Props.curPointer;
            Assert.True(chest.ActiveSelf);
            Assert.False(chest.GetComponent<Velmoranth.Battle.Waves.WaveDropObj>()!.isTriggered);
            // The arrow had time to fade in during the first pass, so zero in the second shows
            // that its fade starts over.
            Assert.Equal(0f, arrow!.GetComponent<Velmoranth.Battle.Waves.WayPointer_mode>()!.cAlpha);
            Assert.Same(chest.Transform, arrow.GetComponent<Velmoranth.Battle.Waves.WayPointer_mode>()!.objectTransform);
            opened.Add((chest, arrow));
            rig.MovePlayerTo(chest.Transform.Position);
            Assert.True(rig.RunUntil(() => rig.Props.IsDropObjRecycled, 5f));
            Assert.False(chest.ActiveSelf);
            Assert.False(arrow.ActiveSelf);
            rig.MovePlayerTo(-chest.Transform.Position); // away, so the next chest is walked up to anew
        }

        Assert.True(rig.RunUntil(() => battle.IsSettled, 20f));
        // Same reference, not just an equal object: the chest and the arrow are put away and
        // brought out again.
        Assert.Same(opened[0].Chest, opened[1].Chest);
        Assert.Same(opened[0].Arrow, opened[1].Arrow);
    }

    // Content errors the content check refuses must still not hang a level that meets them.
    [Fact]
    public void SlotWithoutCandidates_AndAChoiceWaveWithoutItsChest_AreLoggedAndPassed()
    {
        using var rig = new BattleRig();
        var seq = BattleRig.Sequence(BattleRig.Mode(WaveTypeE.Reward));
        // The second slot has an empty group, so there is no wave type to pick for it.
        seq.waveSequence.Add(new WaveData { WaveTypeGrp = new WaveTypeGroupDataSO() });
        var battle = rig.Build(seq);
        // An empty item set leaves the Reward wave without a chest to put out; it must open its
        // choice at once, since nobody could ever reach the chest.
        rig.Waves.waveItemSet = new WaveItemSetSO();

        Assert.True(rig.RunUntil(() => battle.IsSettled, 15f));
        Assert.Contains(rig.Warnings, w => w.Contains("no candidate wave type", StringComparison.Ordinal));
        Assert.Contains(rig.Warnings, w => w.Contains("the choice opens at once", StringComparison.Ordinal));
    }

    /// <summary>
    /// The record's value is kept within 0.1 to 10: 0 rises to 0.1, 25 falls to 10, and 0.5 passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(25f, 10f)]
    [InlineData(0.5f, 0.5f)]
    public void CoinCoefficient_IsTheWaveRecordClampedAtEachWaveStart(float buff, float expected)
    {
        using var rig = new BattleRig();
        var seq = BattleRig.Sequence(BattleRig.Mode(WaveTypeE.Survive, c => c._surviveWaveConfig.surviveTime = 30f));
        seq.waveSequence[0].difficultyWaveConfigList = [new DifficultyWaveConfig(Difficulty.Normal) { enemyCoinDropBuff = buff }];
        var battle = rig.Build(seq);

        rig.Tick();
        Assert.Equal(0f, battle.curLvCoinCoe); // no record before the first wave: nothing read, nothing clamped
        // 2.2 s carries the level past the 2 s wait into the first wave, whose 30 s then keep it
        // from ending before the check.
        rig.Run(2.2f);

        Assert.Equal(expected, battle.curLvCoinCoe, 5);
    }

    [Fact]
    public void Combo_SurvivesExactlyThreeSecondsAndIsLostAfterMore()
    {
        using var rig = new BattleRig(frame: 0.25f);
        var battle = rig.Build(LongSurvive());
        rig.Tick();
        // The combo and its clock are set together, so the 3 s are counted from here and not from
        // the level's start.
        battle.currentCombo = 4;
        battle.comboInterval = 0f;

        rig.Tick(12); // 3.0 s exactly, in binary-exact frames
        Assert.Equal(4, battle.currentCombo);
        rig.Tick();
        Assert.Equal(0, battle.currentCombo);
    }

    /// <summary>
    /// Passing true to SetTimeCountFlag halts the level timer; it does not start it. The combo
    /// clock still gains 4 x 0.25 s = 1 s.
    /// </summary>
    [Fact]
    public void LevelTimer_StopsForChoiceScreens_TheComboClockDoesNot()
    {
        using var rig = new BattleRig(frame: 0.25f);
        var battle = rig.Build(LongSurvive());
        rig.Tick();
        battle.comboInterval = 0f;
        float before = battle.timeCount;
        battle.SetTimeCountFlag(true);
        rig.Tick(4);

        Assert.Equal(before, battle.timeCount);
        Assert.Equal(1f, battle.comboInterval, 4);
    }

    // A level that keeps the clock running (the settlement stops it).
    private static WaveSequenceDataSO LongSurvive() =>
        BattleRig.Sequence(BattleRig.Mode(WaveTypeE.Survive, c => c._surviveWaveConfig.surviveTime = 100f));

    /// <summary>
    /// The callback receives the number of revives before one is taken off, so a stock of 2 reports
    /// 2 and then 1. The third call finds none left: it does not invoke the callback, and the count
    /// stays at 0 and does not go negative.
    /// </summary>
    [Fact]
    public void Revive_GivesTheCountBeforeUse_AndNothingWhenNoneIsLeft()
    {
        using var rig = new BattleRig();
        var battle = rig.Build(BattleRig.Sequence());
        battle.FetchOutRingLevelBuff(0f, 0f, 2);
        var seen = new List<int>();

        battle.PlayerRevive(seen.Add);
        battle.PlayerRevive(seen.Add);
        battle.PlayerRevive(seen.Add);

        Assert.Equal([2, 1], seen);
        Assert.Equal(0, battle.ReviveTime);
    }
}

/// <summary>
/// The expected text is compared with whole entries of the rig's messages, so it must match the
/// game's wording character for character.
/// </summary>
internal static class WaveLoopTestsText
{
    public const string RewardMessage = "跟随光标选择奖励并开启下一波";
}
