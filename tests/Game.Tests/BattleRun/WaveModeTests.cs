/*
 * Checks how Survive and Capture waves reach their goal or fail, and how a single capture point
 * counts the player's visits. The wave tests build a level in a BattleRig, wait until the wave has
 * begun or its points are out, move the player about, and read the goal, the messages and the list
 * of points. Capture waves share the settings made by Capture, on which the expected percentages
 * and standing times depend. The remaining tests set up the props or one CaptureFlag by hand and
 * read the rule directly.
 */
using System.Numerics;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Waves;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Framework.Events;

namespace Velmoranth.Game.Tests.BattleRun;

/// <summary>The wave modes' goals and failures, and the capture points, on a fake clock.</summary>
public class WaveModeTests
{
    [Fact]
    public void Survive_CountsDownAndEndsAfterItsTime()
    {
        using var rig = new BattleRig(frame: 0.25f);
        var rests = new List<float>();
        Action<float> listener = rests.Add;
        // The event is static and would keep the listener beyond this test, which is why the
        // finally block removes it even when a check fails.
        Ingame_CustomEventsList.OnSurviveModeDataChange.AddListener(listener);
        try
        {
            rig.Build(BattleRig.Sequence(BattleRig.Mode(WaveTypeE.Survive, c => c._surviveWaveConfig.surviveTime = 3f)));
            // The wait ends with the first reported remaining time, so the 3 s are measured from
            // the wave's own start and not from the level's.
            Assert.True(rig.RunUntil(() => WaveManager.Instance!.curWaveType == WaveTypeE.Survive && rests.Count > 0, 5f));
            Assert.False(rig.Waves.IsWaveGoalAchieved);
            // 11 frames of 0.25 s leave the countdown just short of its end; the two frames
            // allowed next must finish it.
            rig.Run(2.75f);
            Assert.False(rig.Waves.IsWaveGoalAchieved);
            Assert.True(rig.RunUntil(() => rig.Waves.IsWaveGoalAchieved, 0.5f));
        }
        finally
        {
            Ingame_CustomEventsList.OnSurviveModeDataChange.RemoveListener(listener);
        }

        Assert.True(rig.Waves.IsWaveGoalAchieved);
        Assert.Contains("活下去！", rig.Messages);
        // The last value reported is exactly 0, so a display fed by this event ends on zero and
        // not on a leftover fraction or a negative number.
        Assert.Equal(0f, rests[^1]);
    }

    [Fact]
    public void Capture_AllPointsTakenInTime_SucceedsWithTheSuccessMessage()
    {
        using var rig = new BattleRig(frame: 0.1f);
        bool atk = false;
        Action onAtk = () => atk = true;
        Ingame_CustomEventsList.CharaAtkReceive.AddListener(onAtk);
        try
        {
            var battle = rig.Build(BattleRig.Sequence(Capture(countDown: 30f)));
            Assert.True(rig.RunUntil(() => rig.Props.genFlagsList.Count == 3, 5f));
            // The loop runs over a copy, because the level goes on running inside it and a change
            // to the list during foreach would throw.
            foreach (var flag in rig.Props.genFlagsList.ToList())
            {
                rig.MovePlayerTo(flag.Transform.Position);
                // A point takes 1 s of standing on it; the extra 0.2 s covers the frames around
                // arrival.
                rig.Run(1.2f);
            }
            Assert.True(rig.RunUntil(() => rig.Waves.IsWaveGoalAchieved, 5f));
            Assert.True(battle.isPerfectCapture);
        }
        finally
        {
            Ingame_CustomEventsList.CharaAtkReceive.RemoveListener(onAtk);
        }

        Assert.Contains("占领据点成功，伤害增加10%，生命恢复20%", rig.Messages);
        // Success also raises CharaAtkReceive, to which this test listens for that reason.
        Assert.True(atk);
        Assert.Equal(3, rig.Props.FlagRecycleCount);
    }

    [Fact]
    public void Capture_TimeRunsOutWithAPointLeft_FailsOnePointLost_AndTheRestExplode()
    {
        using var rig = new BattleRig(frame: 0.1f);
        var battle = rig.Build(BattleRig.Sequence(Capture(countDown: 4f)));
        Assert.True(rig.RunUntil(() => rig.Props.genFlagsList.Count == 3, 5f));
        var flags = rig.Props.genFlagsList.ToList();
        // Two points cost about 2.4 s of the 4 s, which is enough to take them but leaves the
        // third open when the clock runs out.
        foreach (var flag in flags.Take(2))
        {
            rig.MovePlayerTo(flag.Transform.Position);
            rig.Run(1.2f);
        }
        // The opposite side of the planet is as far from the third point as the player can get, so
        // it cannot be taken by accident.
        rig.MovePlayerTo(-flags[2].Transform.Position);

        Assert.True(rig.RunUntil(() => rig.Waves.IsWaveGoalAchieved, 5f));
        Assert.False(battle.isPerfectCapture);
        // One lost point costs either 5% damage or 10% health. Either message is accepted, so the
        // test does not depend on which penalty is picked.
        Assert.Contains(rig.Messages, m => m is "损失1个据点，伤害降低5%" or "损失1个据点，生命减少10%");
        Assert.Empty(rig.Props.genFlagsList);
        // The list is emptied as the wave fails, but the lost point itself is checked only after
        // one more frame.
        rig.Tick();
        Assert.False(flags[2].ActiveInHierarchy);
    }

    [Fact]
    public void Capture_ASecondCaptureWave_PutsItsPointsOutUntaken_AndTheyAreTakenAgain()
    {
        using var rig = new BattleRig(frame: 0.1f);
        var battle = rig.Build(BattleRig.Sequence(Capture(countDown: 3f), Capture(countDown: 30f)));
        Assert.True(rig.RunUntil(() => rig.Props.genFlagsList.Count == 3, 5f));
        var first = rig.Props.genFlagsList.ToList();
        // The inner ring's scale is noted before anyone steps on a point; it is the measure for a
        // fresh ring in the second wave.
        var untouched = first[1].GetComponent<CaptureFlag>()!.innerRing!.Transform.LocalScale;
        // The first wave: one point half taken, then the clock runs out.
        rig.MovePlayerTo(first[0].Transform.Position);
        // Half of the 1 s needed: the point gains progress without being taken, which is the state
        // that must not carry over.
        rig.Run(0.5f);
        rig.MovePlayerTo(-first[0].Transform.Position);
        Assert.True(rig.RunUntil(() => rig.Waves.IsWaveGoalAchieved, 5f));

        Assert.True(rig.RunUntil(() => battle.currentWaveIndex == 1 && rig.Props.genFlagsList.Count == 3, 10f));
        var second = rig.Props.genFlagsList;
        Assert.All(second, f => Assert.True(f.ActiveInHierarchy));
        // Not taken, no time gathered, and the ring back at its first scale; the point left half
        // taken is the one most likely to break this.
        Assert.All(second.Select(f => f.GetComponent<CaptureFlag>()!), f =>
            Assert.Equal((false, 0f, untouched), (f.isCaptured, f.captureInterval, f.innerRing!.Transform.LocalScale)));
        foreach (var flag in second.ToList())
        {
            rig.MovePlayerTo(flag.Transform.Position);
            rig.Run(1.2f);
        }
        Assert.True(rig.RunUntil(() => rig.Waves.IsWaveGoalAchieved, 5f));
        // The count holds the three captures of the second wave; the points lost in the first add
        // nothing to it.
        Assert.Equal(3, rig.Props.FlagRecycleCount);
    }

    // Fault guarded: a capture wave with nothing left to take must end as a success, not wait out its clock.
    [Fact]
    public void Capture_WithEveryPointAlreadyTaken_EndsAtOnceAsASuccess()
    {
        using var rig = new BattleRig(frame: 0.1f);
        // Without anchors there is nothing to take, and with a countdown of 0 there is no time
        // either; the success must win over the timeout.
        var layout = new Velmoranth.Scenes.Levels.LevelLayout { planetRadius = 10f, captureAnchors = [] };
        var battle = rig.Build(BattleRig.Sequence(Capture(countDown: 0f)), layout: layout);

        Assert.True(rig.RunUntil(() => rig.Waves.IsWaveGoalAchieved, 3f));
        Assert.True(battle.isPerfectCapture);
        Assert.Contains("占领据点成功，伤害增加10%，生命恢复20%", rig.Messages);
    }

    [Fact]
    public void Capture_TheSuccessMessageOfARecordFollowsItsValues_EachTimeItIsGiven()
    {
        using var rig = new BattleRig(frame: 0.1f);
        rig.Build(BattleRig.Sequence(Capture(countDown: 30f)));
        // One frame is too short for the wave itself to start, so the messages checked below come
        // from the three direct calls.
        rig.Tick();
        var config = new CaptureWaveConfig { powerBuff = 0.1f, hpHealing = 0.2f };
        rig.Waves.CaptureBuffSettlement(true, config, 1);
        rig.Waves.CaptureBuffSettlement(true, config, 1);
        // The same record object now says 35%, so a message remembered from the earlier calls must
        // not be reused.
        config.powerBuff = 0.35f;
        rig.Waves.CaptureBuffSettlement(true, config, 1);
        Assert.Equal(
            ["占领据点成功，伤害增加10%，生命恢复20%", "占领据点成功，伤害增加10%，生命恢复20%", "占领据点成功，伤害增加35%，生命恢复20%"],
            rig.Messages.Where(m => m.StartsWith("占领据点成功", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The loss is anchors minus taken, kept within 1 to 8: 3 - 3 = 0 becomes 1, 3 - 1 stays 2, and
    /// 12 - 0 becomes 8. Since it reads 1 even when nothing is lost, only IsAllFlagsRecycled tells
    /// a full capture.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(12, 0, 8)]
    public void FlagLost_IsThePointsNotTaken_ClampedToOneToEight(int anchors, int taken, int lost)
    {
        using var rig = new BattleRig();
        rig.Build(null);
        var props = rig.Props;
        props.captureFlagTransforms = [.. Enumerable.Range(0, anchors).Select(_ => new GameObject("a").Transform)];
        props.flagRecycleCount = taken;

        Assert.Equal(lost, props.FlagLost);
        Assert.Equal(anchors == taken, props.IsAllFlagsRecycled);
    }

    /// <summary>
    /// The flag stays at the origin, so the player's x is the distance. At exactly 3 the player is
    /// already outside.
    /// </summary>
    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.0f, false)]
    public void CapturePoint_RadiusIsStrict(float distance, bool inside)
    {
        using var rig = new BattleRig();
        rig.Build(null);
        var flag = new GameObject("flag").AddComponent<CaptureFlag>();
        flag.playerTransform = new GameObject("p").Transform;
        flag.playerTransform.Position = new Vector3(distance, 0f, 0f);

        Assert.Equal(inside, flag.IsPlayerInside);
    }

    [Fact]
    public void CapturePoint_VisitsAddUp_AndTheLabelCountsDown()
    {
        using var rig = new BattleRig(frame: 0.25f);
        rig.Build(DropTests.LongWave());
        var flag = Velmoranth.Engine.Assets.Templates.Instantiate(Velmoranth.Scenes.Levels.LevelTemplates.CaptureFlag).GetComponent<CaptureFlag>()!;
        // Two seconds are needed here and each visit lasts 4 x 0.25 s = 1 s, so a single visit
        // cannot take the point.
        flag.Init(new CaptureWaveConfig { captureConsume = 2f, captureCountDown = 30f });
        flag.Transform.Position = new Vector3(0f, 0f, 10f);
        var far = new Vector3(0f, 0f, -10f);
        rig.Player.Position = far;
        rig.Tick(); // the point's first frame

        rig.MovePlayerTo(flag.Transform.Position);
        rig.Tick(4); // 1 s inside
        rig.Player.Position = far;
        // A second spent away must neither add to the time gathered nor erase it; otherwise the
        // next visit would not complete the capture.
        rig.Tick(4);
        Assert.False(flag.isCaptured);
        rig.MovePlayerTo(flag.Transform.Position);
        rig.Tick(4);

        Assert.True(flag.isCaptured);
        Assert.Equal(1, rig.Props.FlagRecycleCount);
        // The hundredths are written without a leading zero, so 12.05 s reads 12:5.
        Assert.Equal("12:5", CaptureFlag.CountdownText(12.05f));
    }

    /// <summary>
    /// Makes a Capture wave that differs only in its time limit. The tests quote the other values:
    /// 1 s to take a point, 10% damage and 20% health won, and 10% health or 5% damage for each
    /// point lost. Changing one here means changing the expected messages too.
    /// </summary>
    private static WaveTypeConfig Capture(float countDown) => BattleRig.Mode(WaveTypeE.Capture, c =>
    {
        c._captureWaveConfig.captureCountDown = countDown;
        c._captureWaveConfig.captureConsume = 1f;
        c._captureWaveConfig.perHpLoss = 0.1f;
        c._captureWaveConfig.perPowerDebuff = 0.05f;
        c._captureWaveConfig.powerBuff = 0.1f;
        c._captureWaveConfig.hpHealing = 0.2f;
    });
}
