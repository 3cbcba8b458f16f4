using System.Globalization;
using Velmoranth.Battle.Hud;
using Velmoranth.Battle.Ui;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;
using Velmoranth.Platform.Analytics;

namespace Velmoranth.Battle.Choices;

/// <summary>
/// The gamble's screen: two slot reels of debuffs spin for 3 s, then the player takes the weapon card with the
/// weapon reel's debuff, the common card with the card reel's debuff, or nothing.
/// </summary>
/// <remarks>
/// A reel is a column of five tags 50 apart in a content rectangle that rises by a whole number of turns (250) plus
/// the result's place; as it rises, a tag that passes 25 above the marker line moves to the bottom of the column, so
/// the column never ends and the result stops on the marker. Choices count only once both reels have stopped, and
/// only the first one.
/// </remarks>
public sealed class GambleCanvas : Component
{
    /// <summary>Distance between two tags.</summary>
    public const float TagSpacing = 50f;

    /// <summary>Height of the column: one full turn of the five tags.</summary>
    public const float Turn = TagSpacing * 5f;

    /// <summary>Seconds a reel spins.</summary>
    public const float SpinSeconds = 3f;

    /// <summary>The moving content of the common-card reel.</summary>
    public RectTransform? cardRollContentRect;

    /// <summary>The moving content of the weapon-card reel.</summary>
    public RectTransform? partsRollContentRect;

    public CardUI? weaponCardComp;
    public CardUI? oriCardComp;

    /// <summary>Shown instead of the weapon card when none is on offer.</summary>
    public GameObject? noWeaponCardGo;

    public List<GambleSingleTag> cardGambleTagList = [];
    public List<GambleSingleTag> partsGambleTagList = [];
    public Dictionary<List<GambleSingleTag>, RectTransform> processDict = [];

    /// <summary>The tag template.</summary>
    public GameObject? singleTag;

    public GambleWaveConfig? config;
    public CanvasGroup? canG;
    public LevelBuff? selectedCardLevelBuff;
    public LevelBuff? selectedPartsLevelBuff;
    public CardDataSO? selectedCard;
    public CardDataSO? weaponCard;
    public int weaponCardIdx = -1;
    public bool isOptionSelect;

    /// <summary>Kept by the HUD for every gamble wave of the level: a closed screen hides instead of going.</summary>
    public bool reusable;

    // Each reel's content height (upward), and the content's anchored y at height 0 (y grows downward on screen).
    private readonly Dictionary<RectTransform, float> _contentHeight = [];
    private readonly Dictionary<RectTransform, float> _baseY = [];

    // Each reel's five tags in the order they were made (the lists above are sorted as the reels turn); a screen
    // shown again refills them.
    private readonly GambleSingleTag?[] _cardReelTags = new GambleSingleTag?[5];
    private readonly GambleSingleTag?[] _partsReelTags = new GambleSingleTag?[5];
    private bool _blocksRaycasts = true;

    protected override void Awake()
    {
        if (canG != null)
            _blocksRaycasts = canG.BlocksRaycasts;
    }

    protected override void OnEnable()
    {
        isOptionSelect = false;
        cardGambleTagList.Clear();
        partsGambleTagList.Clear();
        processDict.Clear();
        if (canG != null)
        {
            canG.Alpha = 0f;
            canG.BlocksRaycasts = _blocksRaycasts;
            Tween.Fade(canG, 1f, 0.5f).SetTarget(this);
        }
        selectedCardLevelBuff = null;
        selectedPartsLevelBuff = null;
        if (UIManager.IsInitialized)
            UIManager.Instance!.LockInput();
    }

    /// <summary>True while either reel still spins.</summary>
    public bool IsSpinning => selectedCardLevelBuff is null || selectedPartsLevelBuff is null;

    /// <summary>Builds both reels, spins them, draws the common card and makes the weapon card offer.</summary>
    public void FetchGambleConfig(GambleWaveConfig _config)
    {
        ArgumentNullException.ThrowIfNull(_config);
        config = _config;
        BattleLink.StopLevelTimer(true);
        if (cardRollContentRect != null)
        {
            BuildReel(cardGambleTagList, _cardReelTags, cardRollContentRect, _config.cardRandomDebuff);
            RollTheCard(cardGambleTagList, isCardReel: true);
        }
        if (partsRollContentRect != null)
        {
            BuildReel(partsGambleTagList, _partsReelTags, partsRollContentRect, _config.partsRandomDebuff);
            RollTheCard(partsGambleTagList, isCardReel: false);
        }
        // A reel the screen cannot build stops at once on no debuff, so the choice is never held up by it.
        if (cardGambleTagList.Count == 0)
        {
            Log.Error("The gamble's card reel has no tags; it gives no debuff.");
            selectedCardLevelBuff = new LevelBuff();
        }
        if (partsGambleTagList.Count == 0)
        {
            Log.Error("The gamble's weapon reel has no tags; it gives no debuff.");
            selectedPartsLevelBuff = new LevelBuff();
        }
        selectedCard = _config.RandomCommonCardList?.DrawARandomCard();
        if (selectedCard is not null && oriCardComp != null)
            oriCardComp.InitCardInfo(selectedCard, 1);
        (weaponCard, weaponCardIdx) = WeaponCardOffer.Pick();
        WeaponCardOffer.Show(weaponCardComp, weaponCard, weaponCardIdx, noWeaponCardGo);
    }

    // Five tags, tag i at height −50·i whose debuff lowers member i: max health, power, critical chance, coins, health.
    // Tags made once per screen are refilled; each gets a new buff, as the chosen one goes to the backpack.
    private void BuildReel(List<GambleSingleTag> tags, GambleSingleTag?[] made, RectTransform content, float debuff)
    {
        processDict[tags] = content;
        _baseY.TryAdd(content, content.AnchoredPosition.Y);
        SetContentHeight(content, 0f);
        if (singleTag == null)
            return;
        for (int i = 0; i < 5; i++)
        {
            var values = new float[5];
            values[i] = -debuff;
            var tag = made[i];
            if (tag == null)
            {
                var go = Instantiate(singleTag, content.Transform);
                go.Name = "Tag" + i.ToString(CultureInfo.InvariantCulture);
                tag = made[i] = go.GetComponent<GambleSingleTag>();
                if (tag is null)
                    continue;
            }
            tag.InitSt(new LevelBuff(values), -TagSpacing * i);
            tags.Add(tag);
        }
    }

    // Spins a reel to a random tag over 3 s; the result is that tag's buff once the move completes.
    private void RollTheCard(List<GambleSingleTag> tags, bool isCardReel)
    {
        if (tags.Count == 0 || !processDict.TryGetValue(tags, out var content))
            return;
        int a = GameRandom.Range(0, tags.Count);
        var result = tags[a].LevelBuff;
        Log.Info("Gamble reel stops on " + tags[a].TextContent);
        int b = GameRandom.Range(5, 10);
        float target = (a * TagSpacing) + (b * Turn);
        Tween.Value(0f, target, SpinSeconds, v =>
            {
                SetContentHeight(content, MathF.Round(v));
                UpdateTagPos(tags);
            })
            .SetTarget(content)
            .OnComplete(() =>
            {
                SetContentHeight(content, target);
                UpdateTagPos(tags);
                if (isCardReel)
                    selectedCardLevelBuff = result;
                else
                    selectedPartsLevelBuff = result;
            });
    }

    /// <summary>
    /// Wraps the column: while the top tag shows 25 or more above the marker it moves to 50 below the lowest tag,
    /// then the list is kept sorted by shown height, highest first. Several tags wrap in one update when the reel
    /// moved far, so a long frame never leaves a gap in the column.
    /// </summary>
    public void UpdateTagPos(List<GambleSingleTag> tags)
    {
        ArgumentNullException.ThrowIfNull(tags);
        if (tags.Count == 0 || !processDict.TryGetValue(tags, out var content))
            return;
        float h = ContentHeight(content);
        SortListByRange(tags, h);
        for (int guard = 0; guard < 1000 && h + tags[0].AnchorYPos >= TagSpacing / 2f; guard++)
        {
            tags[0].SetRectTransform(tags[^1].AnchorYPos - TagSpacing);
            SortListByRange(tags, h);
        }
    }

    /// <summary>Shown height of a tag of <paramref name="tags"/>'s reel: the content's height plus the tag's.</summary>
    public float VisibleHeight(List<GambleSingleTag> tags, GambleSingleTag tag) =>
        processDict.TryGetValue(tags, out var content) ? ContentHeight(content) + tag.AnchorYPos : tag.AnchorYPos;

    private static void SortListByRange(List<GambleSingleTag> tags, float contentHeight) =>
        tags.Sort((x, y) => (contentHeight + y.AnchorYPos).CompareTo(contentHeight + x.AnchorYPos));

    private float ContentHeight(RectTransform content) => _contentHeight.TryGetValue(content, out var h) ? h : 0f;

    private void SetContentHeight(RectTransform content, float h)
    {
        _contentHeight[content] = h;
        float baseY = _baseY.TryGetValue(content, out var y) ? y : 0f;
        content.AnchoredPosition = content.AnchoredPosition with { Y = baseY - h };
    }

    /// <summary>
    /// Option 0 (weapon card with the weapon reel's debuff), 1 (common card with the card reel's debuff) or 2
    /// (nothing). Ignored without a wave manager, while a reel spins, and after the first choice.
    /// </summary>
    public void OnCardChosen(int idx)
    {
        if (!BattleLink.WaveManagerPresent || IsSpinning || isOptionSelect)
            return;
        isOptionSelect = true;
        switch (idx)
        {
            case 1:
                BattleLink.SelectedGambleReceive(selectedCardLevelBuff, selectedCard);
                break;
            case 0 when weaponCard is not null:
                bool locked = false;
                if (weaponCard.isSpecialSkillCard)
                {
                    ArmUltimate(weaponCard);
                    locked = BackpackLink.GetGunLv(weaponCardIdx) < WeaponCardOffer.UltimateUnlockLevel;
                }
                if (locked)
                {
                    BattleLink.SelectedGambleReceive(null, null);
                    Ingame_CustomEventsList.NewMessageDisplay.Invoke(WeaponCardOffer.LowLevelMessage);
                }
                else
                {
                    BattleLink.SelectedGambleReceive(selectedPartsLevelBuff, weaponCard);
                }
                break;
            default:
                BattleLink.SelectedGambleReceive(null, null);
                break;
        }
        SendStatistics(idx);
        OnGambleClosed();
    }

    // Arms an ultimate card on its gun; a failure there is logged and the choice still answers the wave.
    private void ArmUltimate(CardDataSO card)
    {
        try
        {
            BackpackLink.AddWeaponCardToWeapon(weaponCardIdx, card);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NullReferenceException)
        {
            Log.Error($"The weapon card '{card.id}' could not be armed: {ex.Message}");
        }
    }

    private void SendStatistics(int idx)
    {
        if (!TalkDataManager.IsInitialized)
            return;
        string text;
        Dictionary<string, object>? param = null;
        string key = string.Format(CultureInfo.InvariantCulture, "选项{0}", idx);
        switch (idx)
        {
            case 2:
                text = "NothingHere";
                param = new() { [key] = text };
                break;
            case 1:
                text = selectedCard?.detail ?? "";
                if (selectedCard is not null)
                    param = new() { [key] = text };
                break;
            case 0:
                text = weaponCard?.detail ?? "等级未到";
                param = new() { [key] = text };
                break;
            default:
                text = "";
                break;
        }
        TalkDataManager.Instance!.SendCustomEvent(TalkDataManager.Ids.onGambleCardChosen, param);
        TapDBUtils.TrackEvent("#gambleCardChoose", [new("#num", idx), new("#detail", text)]);
    }

    private void OnGambleClosed()
    {
        BattleLink.StopLevelTimer(false);
        if (UIManager.IsInitialized)
            UIManager.Instance!.CloseGambleUI();
        if (canG != null)
            canG.BlocksRaycasts = false;
        var fade = canG != null ? Tween.Fade(canG, 0f, 0.5f) : Tween.DelayedCall(0f, static () => { });
        fade.SetTarget(this).OnComplete(_faded ??= Faded);
    }

    // The close's end, kept as one delegate for every showing of a reused screen.
    private Action? _faded;

    private void Faded()
    {
        KillTweens();
        if (reusable)
            GameObject.SetActive(false);
        else
            Destroy(GameObject, 0.2f);
    }

    private void KillTweens()
    {
        Tween.Kill(this);
        if (cardRollContentRect != null)
            Tween.Kill(cardRollContentRect);
        if (partsRollContentRect != null)
            Tween.Kill(partsRollContentRect);
    }

    protected override void OnDestroy() => KillTweens();
}
