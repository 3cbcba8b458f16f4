/*
 * Runs each wave mode as a coroutine of WaveManager: it announces the goal, starts a spawner or
 * puts out props, waits, and sets isWaveGoalAchieved as its last step. Slay and Boss end once the
 * spawner is done and the enemies are gone. Survive and Capture run an endless spawner against a
 * clock and share EndOfEndlessWave to stop and clear it. Reward and Gamble spawn nothing here;
 * they share ReachDropObject, then wait for the selection flag of their UI. The wait objects are
 * reused between waves, so their conditions read fields and not a coroutine's locals.
 */
using System.Collections;
using System.Globalization;
using Velmoranth.Battle.Run;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Framework.Events;

namespace Velmoranth.Battle.Waves;

public partial class WaveManager
{
    public const string SlayMessage = "清理关卡";
    public const string BossMessage = "击败BOSS";
    public const string SurviveMessage = "活下去！";
    public const string CaptureMessage = "快速占领据点";
    public const string ChoiceMessage = "跟随光标选择奖励并开启下一波";
    /// <summary>
    /// The D specifier accepts integers alone, so percentages must be rounded to whole numbers
    /// before they are formatted; a float would throw.
    /// </summary>
    public const string CaptureSuccessFormat = "占领据点成功，伤害增加{0:D}%，生命恢复{1:D}%";
    public const string CapturePowerLossFormat = "损失{0:D}个据点，伤害降低{1:D}%";
    public const string CaptureHpLossFormat = "损失{0:D}个据点，生命减少{1:D}%";

    /// <summary>
    /// Without a battle manager this is true, so waits on it end instead of holding the wave.
    /// </summary>
    private static bool NoEnemyLeft => !BattleManager.IsInitialized || BattleManager.Instance!.EnemyList.Count == 0;

    // The modes' waits, made once for the level: every wave yields the same ones.
    private static readonly WaitUntil s_noEnemyLeft = new(() => NoEnemyLeft);
    /// <summary>
    /// Made at first use, because their conditions read this instance's fields, which a static wait
    /// could not reach.
    /// </summary>
    private WaitUntil? _waveCleared;
    private WaitUntil? _rewardChosen;
    private WaitUntil? _gambleChosen;
    private WaitUntil? _dropReached;

    // The prop manager whose chest or die the running choice wave waits for.
    private ScenePropManager? _dropProps;

    // The capture success message of each capture record met, written once.
    private readonly Dictionary<CaptureWaveConfig, (int Power, int Healing, string Text)> _captureSuccessTexts = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Both halves are needed: the enemy list can be empty while the spawner still has enemies to
    /// bring.
    /// </summary>
    private WaitUntil WaveCleared => _waveCleared ??= new WaitUntil(() => NoEnemyLeft && SpawnerIsGenEnd);

    private IEnumerator SlayMode(WaveTypeConfig config, List<EnemyDataSO> enemies, DifficultyWaveConfig difficulty)
    {
        Ingame_CustomEventsList.NewMessageDisplay.Invoke(SlayMessage);
        SpawnerWaveGenStart(config, enemies, difficulty, isInfinite: false);
        yield return WaveCleared;
        isWaveGoalAchieved = true;
    }

    private IEnumerator BossMode(WaveTypeConfig config, List<EnemyDataSO> enemies)
    {
        Ingame_CustomEventsList.NewMessageDisplay.Invoke(BossMessage);
        SpawnerBossGenStart(config, enemies);
        HudCallBossLabel(config.BossWaveConfig.BossIcon);
        yield return WaveCleared;
        isWaveGoalAchieved = true;
    }

    private IEnumerator SurviveMode(WaveTypeConfig config, List<EnemyDataSO> enemies, DifficultyWaveConfig difficulty)
    {
        Ingame_CustomEventsList.NewMessageDisplay.Invoke(SurviveMessage);
        surviveInterval = 0f;
        surviveTime = config.SurviveWaveConfig.SurviveTime;
        SpawnerWaveGenStart(config, enemies, difficulty, isInfinite: true);
        while (surviveInterval < surviveTime)
        {
            surviveInterval += Time.DeltaTime;
            Ingame_CustomEventsList.OnSurviveModeDataChange.Invoke(surviveTime - surviveInterval);
            yield return null;
        }
        // Survival time alone does not end the wave; the goal is set after the remaining enemies
        // are gone too.
        yield return EndOfEndlessWave();
        isWaveGoalAchieved = true;
    }

    private IEnumerator CaptureMode(WaveTypeConfig config, List<EnemyDataSO> enemies, DifficultyWaveConfig difficulty)
    {
        var capture = config.CaptureWaveConfig;
        Ingame_CustomEventsList.NewMessageDisplay.Invoke(CaptureMessage);
        captureInterval = 0f;
        captureTime = capture.CaptureCountDown;
        var props = ScenePropManager.IsInitialized ? ScenePropManager.Instance : null;
        // Must come before IsAllFlagsRecycled is read, since it resets the count of taken points.
        // With a missing template it counts each point as taken, so the loop below is skipped.
        props?.GenCaptureFlag(Template(waveItemSet?.CaptureFlags), capture);
        // A wave whose points are all taken before it starts (no anchors, no prop manager) is a success.
        bool takenAtStart = props is null || props.IsAllFlagsRecycled;
        SpawnerWaveGenStart(config, enemies, difficulty, isInfinite: true);
        while (!takenAtStart)
        {
            captureInterval += Time.DeltaTime;
            Ingame_CustomEventsList.OnCaptureModeDataChange.Invoke(props!.FlagRecycleCount, MathF.Max(captureTime - captureInterval, 0f));
            // Checked after the event, so listeners also receive the final count and time, the
            // latter held at 0 or above.
            if (props.IsAllFlagsRecycled || captureInterval >= captureTime)
                break;
            yield return null;
        }
        bool failed = !takenAtStart && captureInterval >= captureTime;
        CaptureBuffSettlement(!failed, capture, props?.FlagLost ?? 1);
        // Taken points have already left the manager's list, so after a full capture nothing
        // explodes here.
        props?.CheckFlagsRecycle(Template(waveItemSet?.CaptureFailExplode));
        yield return EndOfEndlessWave();
        isWaveGoalAchieved = true;
    }

    /// <summary>
    /// Spawning stops before the kill; otherwise new enemies could keep refilling the list and the
    /// wait might not end.
    /// </summary>
    private IEnumerator EndOfEndlessWave()
    {
        SpawnerStopInfiniteGen();
        if (BattleManager.IsInitialized)
            BattleManager.Instance!.KillThemAll();
        yield return s_noEnemyLeft;
    }

    /// <summary>The capture wave's level buff: more power and health on success, a random loss per lost point on failure.</summary>
    public void CaptureBuffSettlement(bool isSuccess, CaptureWaveConfig config, int flagLost)
    {
        var buff = new LevelBuff();
        if (isSuccess)
        {
            int power = RoundUp.Percent(config.PowerBuff), healing = RoundUp.Percent(config.HpHealing);
            // Records are matched by reference, and the stored percentages are compared as well,
            // so a record whose values changed gets a new text.
            if (!_captureSuccessTexts.TryGetValue(config, out var known) || known.Power != power || known.Healing != healing)
            {
                known = (power, healing, string.Format(CultureInfo.InvariantCulture, CaptureSuccessFormat, power, healing));
                _captureSuccessTexts[config] = known;
            }
            Ingame_CustomEventsList.NewMessageDisplay.Invoke(known.Text);
            Ingame_CustomEventsList.CharaAtkReceive.Invoke();
            buff.powerBuff = config.PowerBuff;
            buff.hpAlter_OS = config.HpHealing;
        }
        else
        {
            if (BattleManager.IsInitialized)
                BattleManager.Instance!.PerfectCaptureLose();
            Ingame_CustomEventsList.OnDebuffRecv.Invoke();
            if (GameRandom.Range(0, 2) == 1)
            {
                Ingame_CustomEventsList.NewMessageDisplay.Invoke(string.Format(CultureInfo.InvariantCulture, CapturePowerLossFormat,
                    flagLost, RoundUp.Product(config.PerPowerDebuff, flagLost, 100f)));
                // A failure costs either power or health, not both, scaled by the points lost:
                // 0.05 per point with 3 lost gives -0.15.
                buff.powerBuff = -config.PerPowerDebuff * flagLost;
            }
            else
            {
                Ingame_CustomEventsList.NewMessageDisplay.Invoke(string.Format(CultureInfo.InvariantCulture, CaptureHpLossFormat,
                    flagLost, RoundUp.Product(config.PerHpLoss, flagLost, 100f)));
                buff.hpAlter_OS = -config.PerHpLoss * flagLost;
            }
        }
        BackpackAddLevelBuff(buff);
    }

    private IEnumerator RewardMode(WaveTypeConfig config)
    {
        Ingame_CustomEventsList.NewMessageDisplay.Invoke(ChoiceMessage);
        // A fresh buff for each wave, so an earlier choice is not added again if this one leaves
        // it untouched.
        curRewardBuff = new LevelBuff();
        yield return ReachDropObject(waveItemSet?.RewardObj);
        // Cleared before the UI opens, so a choice made from then on is kept. If the UI cannot
        // open, the flag is set at once and the wave goes on.
        isRewardSelected = false;
        if (!HudOpenRewardUI(config.RewardWaveConfig))
            isRewardSelected = true;
        yield return _rewardChosen ??= new WaitUntil(() => isRewardSelected);
        BackpackAddLevelBuff(curRewardBuff);
        isWaveGoalAchieved = true;
    }

    /// <summary>
    /// Follows RewardMode's course with the die, but adds no buff to the backpack itself.
    /// </summary>
    private IEnumerator GambleMode(WaveTypeConfig config)
    {
        Ingame_CustomEventsList.NewMessageDisplay.Invoke(ChoiceMessage);
        curRewardBuff = new LevelBuff();
        yield return ReachDropObject(waveItemSet?.DiceObj);
        isGambleSelected = false;
        if (!HudOpenGambleUI(config.GambleWaveConfig))
            isGambleSelected = true;
        yield return _gambleChosen ??= new WaitUntil(() => isGambleSelected);
        isWaveGoalAchieved = true;
    }

    // The chest or die with its arrow; the wave waits until the player has reached it. A missing template or prop
    // manager is a content error (logged) and skips straight to the choice.
    private IEnumerator ReachDropObject(string? address)
    {
        var template = Template(address);
        if (!ScenePropManager.IsInitialized || template == null)
        {
            Log.Error($"WaveManager: no prop manager or no template '{address}' for the choice wave; the choice opens at once");
            yield break;
        }
        var props = ScenePropManager.Instance!;
        // GenDropObject clears IsDropObjRecycled, which is still true from an earlier choice wave;
        // waiting before this call would end at once.
        props.GenDropObject(template, Template(waveItemSet?.WayPointer));
        _dropProps = props;
        // The condition goes through _dropProps because the cached wait outlives this call's
        // local; a null there counts as reached.
        yield return _dropReached ??= new WaitUntil(() => _dropProps == null || _dropProps.IsDropObjRecycled);
        _dropProps = null;
    }
}
