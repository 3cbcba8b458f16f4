using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Framework;
using Velmoranth.Framework.Events;

namespace Velmoranth.Battle.Waves;

/// <summary>
/// Runs one wave at a time for the battle controller: draws the slot's mode, announces it, runs its routine until the
/// goal is met and raises <see cref="IsWaveGoalAchieved"/>, which the wave loop waits for. The spawner sits on the same
/// object.
/// </summary>
/// <remarks>Main thread only; each mode routine is tested once per frame.</remarks>
public partial class WaveManager : ManagerSingleton<WaveManager>
{
    public WaveItemSetSO? waveItemSet;
    public WaveSequenceDataSO? waveSequenceData;
    public WaveData? curWaveData;
    public Difficulty curLevelDifficulty;
    public DifficultyWaveConfig? curWaveDifficultyConfig;
    public WaveTypeE curWaveType;
    public bool isWaveGoalAchieved;
    public float surviveInterval;
    public float surviveTime;
    public float captureInterval;
    public float captureTime;
    public bool isRewardSelected;
    public LevelBuff curRewardBuff = new();
    public bool isGambleSelected;

    /// <summary>The running wave's goal is met.</summary>
    public bool IsWaveGoalAchieved => isWaveGoalAchieved;

    /// <summary>The running (or last) mode.</summary>
    public WaveTypeE CurWaveType => curWaveType;

    /// <summary>The running slot's record for the level's difficulty; null before the first wave.</summary>
    public DifficultyWaveConfig? CurWaveDifficultyConfig => curWaveDifficultyConfig;

    /// <summary>Seconds of the Survive wave left (not clamped).</summary>
    public float SurviveTimeRest => surviveTime - surviveInterval;

    /// <summary>Elapsed seconds of the Capture wave.</summary>
    public float CaptureInterval => captureInterval;

    /// <summary>Seconds of the Capture wave left, at least 0.</summary>
    public float CaptureTimeRest => MathF.Max(captureTime - captureInterval, 0f);

    protected override void OnInit()
    {
        base.OnInit();
        TakeSpawner();
    }

    /// <summary>Stores the level's sequence and difficulty (before the first frame).</summary>
    public void InitLevelData(WaveSequenceDataSO _waveSequenceDataSo, Difficulty _difficulty)
    {
        waveSequenceData = _waveSequenceDataSo;
        curLevelDifficulty = _difficulty;
        // The enemy pools grow to what the waves need while the level loads, not in the fight.
        Spawner?.PrepareLevel(_waveSequenceDataSo, _difficulty);
        // A level that can draw a capture wave makes its points now, not in the fight.
        if (ScenePropManager.IsInitialized && CanDraw(_waveSequenceDataSo, WaveTypeE.Capture))
            ScenePropManager.Instance!.PrepareCaptureFlags(Template(waveItemSet?.CaptureFlags));
        bool reward = CanDraw(_waveSequenceDataSo, WaveTypeE.Reward), gamble = CanDraw(_waveSequenceDataSo, WaveTypeE.Gamble);
        if (ScenePropManager.IsInitialized && (reward || gamble))
        {
            ScenePropManager.Instance!.PrepareDropObjects(
                [reward ? Template(waveItemSet?.RewardObj) : null, gamble ? Template(waveItemSet?.DiceObj) : null],
                Template(waveItemSet?.WayPointer));
        }
    }

    private static bool CanDraw(WaveSequenceDataSO? sequence, WaveTypeE mode)
    {
        if (sequence?.WaveSequence is not { } waves)
            return false;
        foreach (var wave in waves)
        {
            if (wave?.WaveTypeGrp?.waveTypeConfigList is not { } candidates)
                continue;
            foreach (var c in candidates)
            {
                if (c is not null && c.WaveType == mode)
                    return true;
            }
        }
        return false;
    }

    /// <summary>Starts entry <paramref name="waveIndex"/> of the sequence.</summary>
    public void StartNewWave(int waveIndex)
    {
        isWaveGoalAchieved = false;
        var sequence = waveSequenceData?.WaveSequence;
        if (sequence is null || sequence.Count == 0)
            return;
        if (waveIndex < 0 || waveIndex >= sequence.Count || sequence[waveIndex] is not { } data)
        {
            // Nothing to run: the loop must not hang on a slot that does not exist.
            Log.Error($"WaveManager: the sequence has no wave {waveIndex}; it counts as done");
            isWaveGoalAchieved = true;
            return;
        }
        curWaveData = data;
        curWaveDifficultyConfig = data.GetDifficultyConfig(curLevelDifficulty);
        var candidates = data.WaveTypeGrp?.waveTypeConfigList;
        if (candidates is null || candidates.Count == 0)
        {
            // The content check refuses such slots; should one reach a level anyway, skip it instead of hanging.
            Log.Error($"WaveManager: wave {waveIndex} has no candidate wave type; it counts as done");
            isWaveGoalAchieved = true;
            return;
        }
        var config = candidates[GameRandom.Range(0, candidates.Count)] ?? new WaveTypeConfig();
        curWaveType = config.WaveType;
        Ingame_CustomEventsList.OnModeChange.Invoke(curWaveType);
        var enemies = data.EnemyListSo?.EnemyDataSoList ?? [];
        switch (curWaveType)
        {
            case WaveTypeE.Slay:
                StartCoroutine(SlayMode(config, enemies, curWaveDifficultyConfig));
                break;
            case WaveTypeE.Survive:
                StartCoroutine(SurviveMode(config, enemies, curWaveDifficultyConfig));
                break;
            case WaveTypeE.Capture:
                StartCoroutine(CaptureMode(config, enemies, curWaveDifficultyConfig));
                break;
            case WaveTypeE.Reward:
                StartCoroutine(RewardMode(config));
                break;
            case WaveTypeE.Gamble:
                StartCoroutine(GambleMode(config));
                break;
            case WaveTypeE.Boss:
                StartCoroutine(BossMode(config, enemies));
                break;
            default:
                Log.Error($"WaveManager: unknown wave type {(int)curWaveType}; it counts as done");
                isWaveGoalAchieved = true;
                break;
        }
    }

    /// <summary>The reward screen's choice.</summary>
    public void SelectedRewardReceive(LevelBuff _curRewardBuff)
    {
        curRewardBuff = _curRewardBuff ?? new LevelBuff();
        isRewardSelected = true;
    }

    /// <summary>The gamble screen's choice: the card, then its debuff, go to the backpack; the wave ends in every case.</summary>
    public void SelectedGambleReceive(LevelBuff? _levelBuff, CardDataSO? _card)
    {
        if (_levelBuff is not null && _card is not null)
        {
            BackpackAddCard(_card);
            BackpackAddLevelBuff(_levelBuff);
        }
        isGambleSelected = true;
    }

    /// <summary>The template at <paramref name="address"/>, or null (logged) when it is not registered.</summary>
    public static GameObject? Template(string? address)
    {
        if (string.IsNullOrEmpty(address))
            return null;
        if (!Templates.IsRegistered(address))
        {
            Log.Error($"WaveManager: template '{address}' is not registered");
            return null;
        }
        return Templates.GetPrefab(address);
    }
}
