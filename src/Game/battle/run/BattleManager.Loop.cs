using System.Collections;
using Velmoranth.Battle.Waves;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Framework.Events;
using Velmoranth.Framework.Input;
using Velmoranth.Framework.Pools;
using Velmoranth.Framework.Scenes;
using Velmoranth.Meta.Profile;

namespace Velmoranth.Battle.Run;

public partial class BattleManager
{
    /// <summary>Seconds between a wave's goal and the ultra absorb, and between the absorb and the next wave.</summary>
    public const float WaveGapSeconds = 2f;

    /// <summary>Seconds between the last absorb and the settlement.</summary>
    public const float SettleDelaySeconds = 1f;

    /// <summary>Longest wait for the pulled drops to arrive before a card draw, game seconds.</summary>
    public const float PullWaitSeconds = 1f;

    /// <summary>Seconds between two enemies removed by <see cref="KillThemAll"/>.</summary>
    public const float KillAllStepSeconds = 0.05f;

    /// <summary>Message of the first tutorial step.</summary>
    public const string RookieMoveMessage = "拖动左摇杆操纵角色移动";

    /// <summary>Message of the second tutorial step.</summary>
    public const string RookieFireMessage = "拖动右摇杆操纵角色开火";

    /// <summary>The running wave's mode (Slay before the first wave).</summary>
    public WaveTypeE CurrentWaveType => WaveManager.IsInitialized ? WaveManager.Instance!.CurWaveType : WaveTypeE.Slay;

    /// <summary>True once the settlement has judged the level.</summary>
    public bool IsSettled { get; private set; }

    protected override void Start()
    {
        // A level begins on a running clock, whatever the last level or a settlement left it at.
        Time.TimeScale = 1f;
        TakeHud();
        if (QZScenesManager.IsInitialized)
        {
            var scenes = QZScenesManager.Instance!;
            curLevelSettlementConfigList = [.. scenes.CurLevelGameSettlementConfigList];
            isRookieLevelProcess = false;
            if (PlayerManager.IsInitialized && PlayerManager.Instance!.GetRookieFlag())
            {
                isRookieLevelProcess = true;
                isRookieLevel = true;
                StartCoroutine(OnRookieEnter());
            }
            // The wave runner has no record before its first wave; each wave start sets the coefficient anyway.
            if (WaveManager.IsInitialized && WaveManager.Instance!.CurWaveDifficultyConfig is { } record)
                curLvCoinCoe = record.EnemyCoinDropBuff;
            curLevelDifficulty = scenes.CurLevelDifficulty;
            if (scenes.CurLevelSequenceData is { } sequence)
                curWaveSequenceData = sequence;
        }
        allWaveCount = curWaveSequenceData?.WaveSequence?.Count ?? 0;
        currentWaveIndex = 0;
        Ingame_CustomEventsList.OnLevelProcessChange.Invoke(0, allWaveCount);
        if (WaveManager.IsInitialized && curWaveSequenceData is not null)
            WaveManager.Instance!.InitLevelData(curWaveSequenceData, curLevelDifficulty);

        curGainCoinCount = 0;
        curGainCoreCrysCount = 0;
        curGainOdCrytalCount = 0;
        RaiseDropInfo();
        if (PoolManager.IsInitialized)
        {
            var pools = PoolManager.Instance!;
            coinPoolId = coinGo != null ? pools.RegistPool(coinGo, coinInitCount) : "";
            bigCoinPoolId = bigCoinGo != null ? pools.RegistPool(bigCoinGo, bigCoinInitCount) : "";
            coreCryPoolId = coreCrystalGo != null ? pools.RegistPool(coreCrystalGo, coreCryInitCount) : "";
            odCrytalPoolId = odCrytalGo != null ? pools.RegistPool(odCrytalGo, odCrystalInitCount) : "";
            // Grown now to what the level's waves may drop at once, so kills in the fight make no pickups.
            ReserveDrops(pools);
        }

        currentCombo = 0;
        comboInterval = 0f;
        timeCount = 0f;
        maxDamage = 0;
        onUiStoppingTimeFlag = false;
        isPerfectCapture = true;
        // Room for the most the level's waves may have alive at once, so spawns in the fight do not grow it.
        enemyList = new(Spawning.EnemyGenManager.LevelLiveBound(curWaveSequenceData, curLevelDifficulty));
        // The result screen is made now, hidden, so the settlement only fills it.
        HudPrepareSettlement(curLevelSettlementConfigList.Count);
        SettlementResultCanvas.PrepareConditionTexts(curLevelSettlementConfigList);
        StartCoroutine(nameof(BattleBegin));
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!onUiStoppingTimeFlag)
        {
            timeCount += dt;
            HudUpdateTime(timeCount);
        }
        comboInterval += dt;
        if (comboInterval > ComboResetSeconds)
        {
            currentCombo = 0;
            comboInterval = 0f;
        }
        HudUpdateCombo(currentCombo);
    }

    /// <summary>The wave loop: each wave after a 2 s wait, its goal, 2 s, the absorb; after the last one 1 s and the settlement.</summary>
    public IEnumerator BattleBegin()
    {
        yield return new WaitUntil(() => !isRookieLevelProcess);
        // The waits are made once for the level; every wave yields the same ones.
        var gap = new WaitForSeconds(WaveGapSeconds);
        WaveManager? waves = null;
        var goal = new WaitUntil(() => waves == null || waves.IsWaveGoalAchieved);
        while (true)
        {
            if (currentWaveIndex >= allWaveCount)
            {
                yield return new WaitForSeconds(SettleDelaySeconds);
                GameSettlement();
                yield break;
            }
            yield return gap;
            int index = currentWaveIndex;
            if (WaveManager.IsInitialized)
            {
                waves = WaveManager.Instance!;
                waves.StartNewWave(index);
                curLvCoinCoe = Math.Clamp(waves.CurWaveDifficultyConfig?.EnemyCoinDropBuff ?? 1f, 0.1f, 10f);
                yield return goal;
            }
            currentWaveIndex += 1;
            if (allWaveCount >= currentWaveIndex)
                Ingame_CustomEventsList.OnLevelProcessChange.Invoke(currentWaveIndex, allWaveCount);
            yield return gap;
            var ended = CurrentWaveType;
            if (ended is not (WaveTypeE.Reward or WaveTypeE.Gamble))
            {
                Ingame_CustomEventsList.OnUltraAbsorb.Invoke();
                RaiseUltraAbsorb();
            }
            if (ShouldDrawCardsAfter(index, ended))
            {
                float waited = 0f;
                while (HasUltraAbsorbListeners && waited < PullWaitSeconds)
                {
                    waited += Time.DeltaTime;
                    yield return null;
                }
                DrawCardRound();
            }
        }
    }

    /// <summary>Whether the card draw runs after wave <paramref name="index"/> of mode <paramref name="ended"/>.</summary>
    public bool ShouldDrawCardsAfter(int index, WaveTypeE ended)
    {
        if (cardDrawAfterWaves is not null)
            return cardDrawAfterWaves.Contains(index);
        return index < allWaveCount - 1 && ended is WaveTypeE.Slay or WaveTypeE.Survive or WaveTypeE.Capture or WaveTypeE.Boss;
    }

    /// <summary>The tutorial intro: the intro panel, then a held move and a held fire, each with its message.</summary>
    public IEnumerator OnRookieEnter()
    {
        yield return new WaitForSeconds(0.8f);
        HudOpenRookie();
        yield return new WaitUntil(() => !PlayerManager.IsInitialized || !PlayerManager.Instance!.GetRookieFlag());
        Ingame_CustomEventsList.NewMessagePerm.Invoke(RookieMoveMessage);
        yield return HoldCounter(CtrlHandlerE.Move);
        Ingame_CustomEventsList.ClearMessagePerm.Invoke();
        yield return new WaitForSeconds(0.5f);
        Ingame_CustomEventsList.NewMessagePerm.Invoke(RookieFireMessage);
        yield return HoldCounter(CtrlHandlerE.Fire);
        Ingame_CustomEventsList.ClearMessagePerm.Invoke();
        isRookieLevelProcess = false;
    }

    private static IEnumerator HoldCounter(CtrlHandlerE handler)
    {
        if (!InputManager.IsInitialized)
            yield break;
        var input = InputManager.Instance!;
        input.StartHandlerCounter(handler);
        yield return new WaitUntil(() => input == null || input.isCounterOver);
    }

    /// <summary>Ends the rest of a survive or capture wave: every live enemy loses its whole health, 0.05 s apart.</summary>
    public void KillThemAll()
    {
        if (enemyList.Count == 0)
            return;
        StartCoroutine(ExecuteTimeLoop());
    }

    private IEnumerator ExecuteTimeLoop()
    {
        // The enemies of this moment, in a list of the level's while no other such run holds it.
        var copy = _killAllRunning ? new List<GameObject>(enemyList) : _killAllList;
        bool shared = ReferenceEquals(copy, _killAllList);
        if (shared)
        {
            _killAllRunning = true;
            copy.Clear();
            copy.AddRange(enemyList);
        }
        int groups = (copy.Count + 4) / 5;
        Log.Info(KillAllText(groups));
        try
        {
            for (int i = 0; i < copy.Count; i++)
            {
                var enemy = copy[i];
                if (enemy != null)
                    KillEnemyOutright(enemy);
                yield return _killAllStep;
            }
        }
        finally
        {
            if (shared)
            {
                copy.Clear();
                _killAllRunning = false;
            }
        }
    }

    private readonly List<GameObject> _killAllList = [];
    private readonly WaitForSeconds _killAllStep = new(KillAllStepSeconds);
    private bool _killAllRunning;

    // The log line of a kill-all run, written once per group count.
    private static readonly string?[] s_killAllTexts = new string?[64];

    private static string KillAllText(int groups) =>
        (uint)groups < (uint)s_killAllTexts.Length
            ? s_killAllTexts[groups] ??= $"KillThemAll: {groups} groups"
            : $"KillThemAll: {groups} groups";
}
