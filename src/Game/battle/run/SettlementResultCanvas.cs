using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Levels;

namespace Velmoranth.Battle.Run;

/// <summary>
/// The result screen: the earned stars with their conditions, the conditions missed, the gains counting up and the
/// payout; its presentation runs on real time while the game clock is stopped, and the confirm button is taken once
/// the presentation is over.
/// </summary>
public partial class SettlementResultCanvas : Component
{
    public const float FadeInSeconds = 0.5f;
    public const float StarSeconds = 0.5f;
    public const float CountSeconds = 0.5f;
    public const float ButtonSeconds = 1f;

    public GameObject? starOn;
    public GameObject? singleToggle;
    public Transform? starOnRoot;
    public Transform? togglesRoot;
    public Text? coinText;
    public Text? coreCrystalText;
    public Text? odCrystalText;
    public CanvasGroup? canvasGroup;
    public CanvasGroup? btnCanG;
    public List<GameObject> starOnList = [];
    public List<SettlementToggleCheck> toggleList = [];
    public List<GameSettlementConfig> localTempConfigList = [];
    public int coinC;
    public int coreCC;
    public int odCC;
    public float outRingCoinBuff_display;
    public int realSetCoin;
    public int coinMult;
    public bool isPerformEnd;
    public bool isSettlementEnd;

    /// <summary>Called once the confirmation was accepted, in place of the HUD's end of the game (a screen shown without a HUD).</summary>
    public Action? onConfirmed;

    private Sequence? _sequence;

    // Stars and rows made with the level (Prepare), hidden until the settlement takes them in order.
    private readonly List<GameObject> _spareStars = [];
    private readonly List<GameObject> _spareRows = [];
    private int _starsTaken;
    private int _rowsTaken;
    private readonly List<SettlementToggleCheck> _spareRowChecks = [];
    private readonly List<Sequence?> _presentations = [];
    private Action<float>? _countUp;
    private Action? _presented;

    /// <summary>Seconds of real time the presentation takes for <paramref name="stars"/> stars.</summary>
    public static float PresentationSeconds(int stars) => FadeInSeconds + (StarSeconds * stars) + CountSeconds + ButtonSeconds;

    protected override void Awake()
    {
        isSettlementEnd = false;
        if (canvasGroup != null)
            canvasGroup.Alpha = 0f;
        if (btnCanG != null)
            btnCanG.Alpha = 0f;
    }

    /// <summary>Fills the screen and starts its presentation.</summary>
    public void InitResultCanvas(LevelResultJudge _gmJudge, List<GameSettlementConfig> _configList, float _outRingCoinBuff, int coin, int coreC, int odC,
        int _coinMult, int _realSetCoin)
    {
        isPerformEnd = false;
        if (!ReferenceEquals(localTempConfigList, _configList))
        {
            localTempConfigList.Clear();
            if (_configList is not null)
                localTempConfigList.AddRange(_configList);
        }
        coinC = coin;
        coreCC = coreC;
        odCC = odC;
        realSetCoin = _realSetCoin;
        coinMult = _coinMult;
        outRingCoinBuff_display = RoundUp.ToInt(_outRingCoinBuff * 10.0) / 10f;

        var earned = _gmJudge?.StarResultList;
        int earnedCount = earned?.Count ?? 0;
        for (int e = 0; e < earnedCount; e++)
        {
            var kind = earned![e];
            if (starOn != null)
            {
                var star = Take(_spareStars, ref _starsTaken) ?? Instantiate(starOn, starOnRoot ?? Transform);
                star.SetActive(true);
                starOnList.Add(star);
            }
            for (int i = 0; i < localTempConfigList.Count; i++)
            {
                var config = localTempConfigList[i];
                if (config is null || config.settlementEnum != kind)
                    continue;
                AddRow(config, earnedRow: true);
                localTempConfigList.RemoveAt(i);
                i--;
            }
        }
        for (int i = 0; i < localTempConfigList.Count; i++)
        {
            if (localTempConfigList[i] is { } config)
                AddRow(config, earnedRow: false);
        }
        Present();
    }

    /// <summary>
    /// Makes <paramref name="conditions"/> stars and condition rows ahead, hidden in place, for a settlement of up to
    /// that many conditions (more are cloned when it comes).
    /// </summary>
    public void Prepare(int conditions)
    {
        for (int i = _spareStars.Count; i < conditions && starOn != null; i++)
            _spareStars.Add(Hidden(starOn, starOnRoot ?? Transform));
        for (int i = _spareRows.Count; i < conditions && singleToggle != null; i++)
        {
            var row = Hidden(singleToggle, togglesRoot ?? Transform);
            _spareRows.Add(row);
            if (row.GetComponent<SettlementToggleCheck>() is { } check)
                _spareRowChecks.Add(check);
        }
        // The presentation for each star count the prepared stars and rows allow, paused until the settlement.
        if (_presentations.Count > 0 || _spareRowChecks.Count != _spareRows.Count)
            return;
        int most = Math.Min(_spareStars.Count, _spareRowChecks.Count);
        for (int n = 0; n <= most; n++)
        {
            var seq = BuildPresentation(n, _spareStars, _spareRowChecks);
            seq.Pause();
            _presentations.Add(seq);
        }
    }

    // Each condition's text, written once per record (and again if the record changes).
    private static readonly ConditionalWeakTable<GameSettlementConfig, Tuple<GameSettlementEnum, float, string>> s_conditionTexts = [];

    /// <summary>Writes the texts of <paramref name="conditions"/> ahead (with the level), so the settlement formats none.</summary>
    public static void PrepareConditionTexts(IReadOnlyList<GameSettlementConfig?> conditions)
    {
        ArgumentNullException.ThrowIfNull(conditions);
        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i] is { } config)
                ConditionText(config);
        }
    }

    /// <summary>The condition's text (<see cref="GameSettlementConfig.GetCurSettlementDesc"/>).</summary>
    public static string ConditionText(GameSettlementConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (s_conditionTexts.TryGetValue(config, out var known) && known.Item1 == config.settlementEnum && known.Item2.Equals(config.numParam))
            return known.Item3;
        string text = config.GetCurSettlementDesc();
        s_conditionTexts.AddOrUpdate(config, Tuple.Create(config.settlementEnum, config.numParam, text));
        return text;
    }

    private static GameObject Hidden(GameObject template, Transform parent)
    {
        var go = Instantiate(template, parent);
        go.SetActive(false);
        return go;
    }

    // The next prepared object still in place, or none.
    private static GameObject? Take(List<GameObject> spares, ref int taken)
    {
        while (taken < spares.Count)
        {
            var go = spares[taken++];
            if (go.IsAlive() && !go.ActiveSelf)
                return go;
        }
        return null;
    }

    /// <summary>The confirm button: taken once, and only after the presentation.</summary>
    public void OnBtnPressed()
    {
        if (!isPerformEnd || isSettlementEnd)
            return;
        isSettlementEnd = true;
        Tween.KillAll();
        if (onConfirmed is not null)
            onConfirmed();
        else if (Velmoranth.Battle.Hud.UIManager.IsInitialized)
            Velmoranth.Battle.Hud.UIManager.Instance!.CallEndGame();
    }

    /// <summary>The coin text while counting: the running coins, the multiplier and the bonus as a plain decimal.</summary>
    public static string CountingCoinText(int coins, int mult, float bonus) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D} X {1:D} X {2}", coins, mult, bonus);

    private void AddRow(GameSettlementConfig config, bool earnedRow)
    {
        if (singleToggle == null)
            return;
        var go = Take(_spareRows, ref _rowsTaken) ?? Instantiate(singleToggle, togglesRoot ?? Transform);
        go.SetActive(true);
        var row = go.GetComponent<SettlementToggleCheck>();
        if (row == null)
            return;
        if (row.settlementText != null)
            row.settlementText.Value = ConditionText(config);
        if (row.toggleImg != null)
        {
            var c = row.toggleImg.Color;
            row.toggleImg.Color = new Color(c.R, c.G, c.B, 0f);
        }
        toggleList.Add(row);
        _ = earnedRow;
    }

    private void Present()
    {
        SetCounts(0, 0, 0);
        for (int k = 0; k < starOnList.Count; k++)
        {
            if (starOnList[k].GetComponent<Image>() is { } star)
                star.Color = new Color(star.Color.R, star.Color.G, star.Color.B, 0f);
        }
        var seq = PreparedPresentation();
        if (seq is not null)
            seq.Play();
        else
            seq = BuildPresentation(starOnList.Count, starOnList, toggleList);
        _sequence = seq;
    }

    // The fade in, a star (with its row) after another, the gains counting up, the button, then the end. Made
    // unstarted, so each tween reads its start when it begins, whenever the sequence was made.
    private Sequence BuildPresentation(int stars, List<GameObject> starObjects, List<SettlementToggleCheck> rows)
    {
        var seq = Tween.Sequence().SetUpdate(true).SetTarget(this);
        if (canvasGroup != null)
            seq.Append(Tween.Fade(canvasGroup, 1f, FadeInSeconds));
        else
            seq.AppendInterval(FadeInSeconds);
        for (int k = 0; k < stars; k++)
        {
            var star = starObjects[k].GetComponent<Image>();
            var row = k < rows.Count ? rows[k].toggleImg : null;
            if (star != null)
                seq.Append(Tween.Fade(star, 1f, StarSeconds));
            else
                seq.AppendInterval(StarSeconds);
            if (row != null)
                seq.Join(Tween.Fade(row, 1f, StarSeconds));
        }
        seq.Append(Tween.Value(0f, 1f, CountSeconds, _countUp ??= CountUp));
        if (btnCanG != null)
            seq.Append(Tween.Fade(btnCanG, 1f, ButtonSeconds));
        else
            seq.AppendInterval(ButtonSeconds);
        seq.AppendCallback(_presented ??= Presented);
        return seq;
    }

    // The presentation made with the level for this many stars, when the settlement shows the prepared stars and rows.
    private Sequence? PreparedPresentation()
    {
        int stars = starOnList.Count;
        if (stars >= _presentations.Count || toggleList.Count < stars || _presentations[stars] is not { IsActive: true, IsPlaying: false } seq)
            return null;
        for (int k = 0; k < stars; k++)
        {
            if (!ReferenceEquals(starOnList[k], _spareStars[k]) || !ReferenceEquals(toggleList[k], _spareRowChecks[k]))
                return null;
        }
        _presentations[stars] = null;
        return seq;
    }

    private void CountUp(float t) =>
        SetCounts((int)MathF.Round(coinC * t), (int)MathF.Round(coreCC * t), (int)MathF.Round(odCC * t));

    private void Presented()
    {
        if (coinText != null)
            coinText.Value = realSetCoin.ToString(CultureInfo.InvariantCulture);
        isPerformEnd = true;
    }

    // Written as characters: the count-up rewrites the three texts every frame of its half second.
    private void SetCounts(int coins, int core, int od)
    {
        if (coinText != null)
        {
            var text = new Velmoranth.Battle.Ui.FigureWriter(stackalloc char[64]);
            WriteCountingCoins(ref text, coins, coinMult, outRingCoinBuff_display);
            coinText.SetCharacters(text.Written);
        }
        Velmoranth.Battle.Ui.FigureWriter.Write(coreCrystalText, core);
        Velmoranth.Battle.Ui.FigureWriter.Write(odCrystalText, od);
    }

    /// <summary>Writes <see cref="CountingCoinText"/>'s text.</summary>
    public static void WriteCountingCoins(ref Velmoranth.Battle.Ui.FigureWriter text, int coins, int mult, float bonus)
    {
        text.Append(coins);
        text.Append(" X ");
        text.Append(mult);
        text.Append(" X ");
        text.Append(bonus);
    }

    protected override void OnDestroy() => Tween.Kill(this);
}
