using Velmoranth.Battle.Ui;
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

    // Each mode's goal text (indexed by the mode), kept as characters: the survive and capture counters are rewritten
    // every frame, the slay counter at every kill, and none of it needs a string.
    private char[][] _content = [new char[64], new char[64], new char[64], new char[64], new char[64], new char[64]];
    private int[] _contentLength = new int[6];

    // The level bar's tween and the goal text's switch, made at the first change and replayed by every later one.
    private Tweener<float>? _progress;
    private Sequence? _switch;
    private Tweener<float>? _fadeOut;
    private Action? _showSwitched;
    private WaveTypeE _switchingTo;

    public string slayModeContent => ContentOf(WaveTypeE.Slay);
    public string surviveModeContent => ContentOf(WaveTypeE.Survive);
    public string captureModeContent => ContentOf(WaveTypeE.Capture);
    public string rewardModeContent => ContentOf(WaveTypeE.Reward);
    public string gambleModeContent => ContentOf(WaveTypeE.Gamble);
    public string bossModeContent => ContentOf(WaveTypeE.Boss);

    protected override void Awake()
    {
        if (canvasGroup != null)
            canvasGroup.Alpha = 0f;
        if (detailInfo != null)
        {
            detailInfo.Color = detailInfo.Color with { A = 0f };
            // Made with the level, paused until the first mode.
            BuildSwitch(detailInfo);
            _switch!.Pause();
        }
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
            // One tween for the level, played again from the bar's value for each change.
            var progress = _progress;
            if (progress is { IsActive: true })
            {
                levelProcessSlider.MaxValue = allWaveCount;
                progress.ChangeEndValue(shown, restart: true);
            }
            else
            {
                Tween.Kill(levelProcessSlider);
                levelProcessSlider.MaxValue = allWaveCount;
                _progress = Tween.SliderValue(levelProcessSlider, shown, 0.5f).SetTarget(levelProcessSlider).SetAutoKill(false);
            }
        }
        if (levelProcessText != null)
        {
            var text = new FigureWriter(stackalloc char[32]);
            text.Append(shown);
            text.Append("/");
            text.Append(allWaveCount);
            levelProcessText.SetCharacters(text.Written);
        }
    }

    /// <summary>Fades the goal text out and in, switching it to the new mode's text half way.</summary>
    public void SwitchLevelDetailInfo(WaveTypeE mode)
    {
        if (detailInfo == null)
            return;
        _switchingTo = mode;
        // One sequence for the level, played again for each mode: its fade out leaves from the text's alpha now, as a
        // new one would; the fade in leaves from the 0 the fade out ends at.
        if (_switch is { IsActive: true } && _fadeOut is { IsActive: true })
        {
            _fadeOut.ChangeValues(detailInfo.Color.A, 0f, restart: false);
            _switch.Restart();
            return;
        }
        Tween.Kill(detailInfo);
        BuildSwitch(detailInfo);
    }

    private void BuildSwitch(Text text)
    {
        _fadeOut = Tween.Fade(text, 0f, 0.5f);
        _switch = Tween.Sequence().SetTarget(text).SetAutoKill(false)
            .Append(_fadeOut)
            .AppendCallback(_showSwitched ??= ShowSwitched)
            .Append(Tween.Fade(text, 1f, 0.5f));
    }

    private void ShowSwitched() => detailInfo?.SetCharacters(ContentChars(_switchingTo));

    /// <summary>The cached goal text of <paramref name="mode"/>.</summary>
    public string ContentOf(WaveTypeE mode) => new(ContentChars(mode));

    private ReadOnlySpan<char> ContentChars(WaveTypeE mode) =>
        (uint)mode < (uint)_content.Length ? _content[(int)mode].AsSpan(0, _contentLength[(int)mode]) : default;

    public void UpdateSlayModeInfo(int left, int all)
    {
        var text = new FigureWriter(stackalloc char[64]);
        text.Append("清理怪物\n剩余数量\n");
        text.Append(left);
        text.Append("/");
        text.Append(all);
        Write(WaveTypeE.Slay, text.Written);
    }

    public void UpdateSurviveModeInfo(float timeLeft)
    {
        var text = new FigureWriter(stackalloc char[64]);
        text.Append("活下去\n剩余时间");
        text.Append(WholeSeconds(timeLeft));
        text.Append("S");
        Write(WaveTypeE.Survive, text.Written);
    }

    public void UpdateCaptureModeInfo(int captured, float timeLeft)
    {
        var text = new FigureWriter(stackalloc char[64]);
        text.Append("占领所有据点\n已占领据点：");
        text.Append(captured);
        text.Append("/3\n爆炸时间：");
        text.Append(WholeSeconds(timeLeft));
        text.Append("S");
        Write(WaveTypeE.Capture, text.Written);
    }

    public void UpdateRewardModeInfo() => Write(WaveTypeE.Reward, "请选择奖励并开启下一波");

    public void UpdateGambleModeInfo() => Write(WaveTypeE.Gamble, "请选择道具并开启下一波");

    public void UpdateBossModeInfo() => Write(WaveTypeE.Boss, "击杀Boss");

    private static int WholeSeconds(float t) => (int)MathF.Floor(MathF.Max(t, 0f));

    // Keeps the mode's text and shows it.
    private void Write(WaveTypeE mode, ReadOnlySpan<char> chars)
    {
        int i = (int)mode;
        if (_content[i].Length < chars.Length)
            _content[i] = new char[chars.Length];
        chars.CopyTo(_content[i]);
        _contentLength[i] = chars.Length;
        if (detailInfo != null)
            detailInfo.SetCharacters(chars);
    }
}
