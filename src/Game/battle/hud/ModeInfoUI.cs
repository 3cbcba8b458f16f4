using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;

namespace Velmoranth.Battle.Hud;

/// <summary>
/// The HUD's wave panel: the level progress (wave n of N) and the running mode's goal, with the slay, survive and
/// capture counters kept up to date from the level's events.
/// </summary>
public sealed class ModeInfoUI : Component
{
    public CanvasGroup? canvasGroup;
    public Slider? levelProcessSlider;
    public Text? levelProcessText;

    /// <summary>The goal text.</summary>
    public Text? detailInfo;

    public string slayModeContent = "";
    public string surviveModeContent = "";
    public string captureModeContent = "";
    public string rewardModeContent = "";
    public string gambleModeContent = "";
    public string bossModeContent = "";

    protected override void Awake()
    {
        if (canvasGroup != null)
            canvasGroup.Alpha = 0f;
        if (detailInfo != null)
            detailInfo.Color = detailInfo.Color with { A = 0f };
    }

    protected override void OnEnable()
    {
        UpdateSurviveModeInfo(0f);
        UpdateCaptureModeInfo(0, 0f);
        UpdateRewardModeInfo();
        UpdateGambleModeInfo();
        UpdateBossModeInfo();
        UpdateSlayModeInfo(0, 0);
        if (canvasGroup != null)
            Tween.Fade(canvasGroup, 1f, 0.5f).SetTarget(canvasGroup);
        Ingame_CustomEventsList.OnLevelProcessChange.AddListener(UpdateLevelProcess);
        Ingame_CustomEventsList.OnModeChange.AddListener(SwitchLevelDetailInfo);
        Ingame_CustomEventsList.OnSlayModeDataChange.AddListener(UpdateSlayModeInfo);
        Ingame_CustomEventsList.OnSurviveModeDataChange.AddListener(UpdateSurviveModeInfo);
        Ingame_CustomEventsList.OnCaptureModeDataChange.AddListener(UpdateCaptureModeInfo);
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (canvasGroup != null)
            Tween.Kill(canvasGroup);
        if (levelProcessSlider != null)
            Tween.Kill(levelProcessSlider);
        if (detailInfo != null)
            Tween.Kill(detailInfo);
    }

    private void Unsubscribe()
    {
        Ingame_CustomEventsList.OnLevelProcessChange.RemoveListener(UpdateLevelProcess);
        Ingame_CustomEventsList.OnModeChange.RemoveListener(SwitchLevelDetailInfo);
        Ingame_CustomEventsList.OnSlayModeDataChange.RemoveListener(UpdateSlayModeInfo);
        Ingame_CustomEventsList.OnSurviveModeDataChange.RemoveListener(UpdateSurviveModeInfo);
        Ingame_CustomEventsList.OnCaptureModeDataChange.RemoveListener(UpdateCaptureModeInfo);
    }

    /// <summary>Wave <paramref name="curWaveIdx"/> + 1 of <paramref name="allWaveCount"/>, clamped into 0..N.</summary>
    public void UpdateLevelProcess(int curWaveIdx, int allWaveCount)
    {
        int shown = Math.Clamp(curWaveIdx + 1, 0, Math.Max(0, allWaveCount));
        if (levelProcessSlider != null)
        {
            Tween.Kill(levelProcessSlider);
            levelProcessSlider.MaxValue = allWaveCount;
            Tween.SliderValue(levelProcessSlider, shown, 0.5f).SetTarget(levelProcessSlider);
        }
        if (levelProcessText != null)
            levelProcessText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", shown, allWaveCount);
    }

    /// <summary>Fades the goal text out and in, switching it to the new mode's text half way.</summary>
    public void SwitchLevelDetailInfo(WaveTypeE mode)
    {
        if (detailInfo == null)
            return;
        Tween.Kill(detailInfo);
        var text = detailInfo;
        Tween.Sequence().SetTarget(detailInfo)
            .Append(Tween.Fade(text, 0f, 0.5f))
            .AppendCallback(() => text.Value = ContentOf(mode))
            .Append(Tween.Fade(text, 1f, 0.5f));
    }

    /// <summary>The cached goal text of <paramref name="mode"/>.</summary>
    public string ContentOf(WaveTypeE mode) => mode switch
    {
        WaveTypeE.Slay => slayModeContent,
        WaveTypeE.Survive => surviveModeContent,
        WaveTypeE.Capture => captureModeContent,
        WaveTypeE.Reward => rewardModeContent,
        WaveTypeE.Gamble => gambleModeContent,
        WaveTypeE.Boss => bossModeContent,
        _ => "",
    };

    public void UpdateSlayModeInfo(int left, int all) =>
        Write(slayModeContent = string.Format(System.Globalization.CultureInfo.InvariantCulture, "清理怪物\n剩余数量\n{0}/{1}", left, all));

    public void UpdateSurviveModeInfo(float timeLeft) =>
        Write(surviveModeContent = string.Format(System.Globalization.CultureInfo.InvariantCulture, "活下去\n剩余时间{0}S", WholeSeconds(timeLeft)));

    public void UpdateCaptureModeInfo(int captured, float timeLeft) =>
        Write(captureModeContent = string.Format(System.Globalization.CultureInfo.InvariantCulture, "占领所有据点\n已占领据点：{0}/3\n爆炸时间：{1}S", captured, WholeSeconds(timeLeft)));

    public void UpdateRewardModeInfo() => Write(rewardModeContent = "请选择奖励并开启下一波");

    public void UpdateGambleModeInfo() => Write(gambleModeContent = "请选择道具并开启下一波");

    public void UpdateBossModeInfo() => Write(bossModeContent = "击杀Boss");

    private static int WholeSeconds(float t) => (int)MathF.Floor(MathF.Max(t, 0f));

    private void Write(string s)
    {
        if (detailInfo != null)
            detailInfo.Value = s;
    }
}
