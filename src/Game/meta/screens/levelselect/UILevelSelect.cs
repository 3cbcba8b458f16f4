/*
 * Keeps the current planet, variant and difficulty and redraws the level-select screen from them.
 * Each choice goes through Select, which only stores it, and then through RefreshView or
 * RefreshDetails, which reads saved progress and updates the widgets. Arrows and drags do not
 * change the planet directly: they send events to the carousel, and the selection follows when
 * ChangePlanetInfo comes back. Starting a level passes a chain of checks before anything is saved
 * or reported. Claims read the reward list, pay it, record the claim and refresh, in that order.
 */
using System.Collections;
using System.Globalization;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;
using Velmoranth.Framework.Scenes;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Levels;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;
using Velmoranth.Meta.Screens.Dialogs;
using Velmoranth.Meta.Screens.Widgets;
using Velmoranth.Platform.Analytics;

namespace Velmoranth.Meta.Screens.LevelSelect;

/// <summary>
/// "UILevelSelect": choose a planet (dragging the carousel or with the arrows), a variant and a difficulty; see the
/// star conditions and the stars earned; claim the planet's pass reward (doubled after a video once the first reward
/// was taken); and start the level through the scene manager.
/// </summary>
public class UILevelSelect : MainUIBase, IMenuEscape, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Screen name and template address.</summary>
    public const string ScreenName = "UILevelSelect";

    /// <summary>The reason of the currency-change event of a claimed pass reward.</summary>
    public const string RewardDetail = "选关界面奖励领取";

    // Template.
    public GameObject? dragPlanet;
    /// <summary>
    /// Selection markers, not the buttons; RefreshDetails leaves just the one of the current
    /// difficulty active.
    /// </summary>
    public GameObject? difficultyNormalGo;
    public GameObject? difficultyHardGo;
    public GameObject? difficultyExtremeGo;
    public Text? planetNameText;
    /// <summary>
    /// Index i in each of the variant lists stands for variant i of the planet. The refresh checks
    /// each list's length by itself, so a shorter one only leaves out its own part.
    /// </summary>
    public List<Text> planetVariantTextList = [];
    public List<GameObject> planetVariantLockGoList = [];
    public List<GameObject> planetVariantBtnSelectGoList = [];

    /// <summary>The variant buttons themselves; a slot the planet has no variant for is hidden.</summary>
    public List<GameObject> planetVariantSlotGoList = [];
    public Text? planetStarCountText;
    /// <summary>
    /// Its children are the lit stars; as many as were earned are switched on, counted from the
    /// first child.
    /// </summary>
    public Transform? curVariantStarGoParent;
    public Text? planetSeqText;
    public Text? bgStoryText;
    public Transform? passLevelContent;
    public List<LevelPassProgressItem> passLevelProgressItemList = [];
    /// <summary>
    /// Normal, Hard, Extreme in that order; Awake turns them into the hex codes of the text markup.
    /// </summary>
    public Color[] nameDifficultyColor = [new(0.9f, 0.92f, 0.95f), new(0.75f, 0.45f, 1f), new(1f, 0.62f, 0.2f)];
    public Text? rewardTipText;
    public GameObject? btnWatchAdRewardGo;
    public GameObject? rewardBox;
    public GameObject? rewardGunGo;
    public Image? rewardGunImg;
    public Text? rewardGunNameText;
    public GameObject? rewardRoleGo;
    public RewardBoxDetailPanel? rewardBoxDetailPanel;

    /// <summary>The two equipped guns the level will be fought with: picture and name per slot.</summary>
    public List<Image> gunSlotImgList = [];
    public List<Text> gunSlotNameList = [];

    // State.
    public int curPlanetId = 1;
    /// <summary>
    /// Follows curVariantDataSo through Select and is empty when there is no variant.
    /// </summary>
    public string curVariantId = "01A";
    public Difficulty curDifficulty = Difficulty.Normal;
    /// <summary>
    /// Null when the catalogue holds no planet; the refreshes and the buttons that depend on a
    /// planet then do nothing.
    /// </summary>
    public LevelDataSO? curLevelSo;
    public PlanetVariant? curVariantDataSo;
    /// <summary>
    /// Six hex digits per difficulty, without the leading #, which Title and VariantLabel add.
    /// </summary>
    public readonly Dictionary<Difficulty, string> colorStrDict = [];
    public PassLevelItem[] passLevelItems = [];
    public int minPlanetId = 1;
    /// <summary>
    /// The number of planets, used as the highest id: the arrows count on ids running from
    /// minPlanetId up to it without gaps.
    /// </summary>
    public int maxPlanetId;

    /// <summary>The pass reward shown for the current planet and difficulty.</summary>
    public List<ItemCountParam> curRewardList = [];

    /// <summary>
    /// Kept in a field so that OnDisable removes the same delegate that OnEnable added.
    /// </summary>
    private Action<int>? _onChangePlanet;
    /// <summary>
    /// Decided when a drag begins and valid until it ends, so a drag may leave the planet area and
    /// still count.
    /// </summary>
    private bool _dragOnPlanet;
    /// <summary>
    /// The pending wait for gun records; while it is set, further clicks on start do not begin a
    /// second one.
    /// </summary>
    private Coroutine? _startWhenLoaded;

    /// <summary>
    /// Prepares what does not change with the selection. The colour codes must be ready before the
    /// first refresh, which builds titles from them.
    /// </summary>
    protected override void Awake()
    {
        colorStrDict[Difficulty.Normal] = Hex(nameDifficultyColor[0]);
        colorStrDict[Difficulty.Hard] = Hex(nameDifficultyColor[1]);
        colorStrDict[Difficulty.Extreme] = Hex(nameDifficultyColor[2]);
        // Inactive rows are included, because a refresh hides rows that have no condition and must
        // be able to show them again.
        passLevelItems = passLevelContent != null ? [.. passLevelContent.GameObject.GetComponentsInChildren<PassLevelItem>(includeInactive: true)] : [];
        maxPlanetId = Planets().Count;
    }

    protected override void OnEnable()
    {
        _onChangePlanet ??= OnChangePlanetInfo;
        MainUIEvents.ChangePlanetInfo.AddListener(_onChangePlanet);
    }

    protected override void OnDisable() => MainUIEvents.ChangePlanetInfo.RemoveListener(_onChangePlanet!);

    /// <summary>
    /// Restores the level last entered, or else falls back to the first planet's first variant on
    /// Normal. The selection must be complete before the carousel is moved and the view drawn.
    /// </summary>
    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        MainUIEvents.OpenUILevelSelect.Invoke();
        var player = PlayerManager.Instance;
        string last = player?.playerData.lastVariantId ?? "";
        var lastPlanet = last.Length > 0 ? Catalogue().GetLevelDataByPlanetVariantId(last) : null;
        // Both the planet and the variant must still be in the catalogue; a saved id that is not
        // found takes the fallback below.
        if (lastPlanet is not null && lastPlanet.GetPlanetVariantByID(last) is { } lastVariant)
        {
            Select(lastPlanet, lastVariant);
            // The player exists here, because a non-empty last id can only have come from it.
            curDifficulty = player!.playerData.lastDifficulty;
        }
        else
        {
            var planets = Planets();
            var first = planets.Count > 0 ? planets[0] : null;
            // The comparison is false for a null planet as well as for an empty variant list, so
            // both cases select no variant.
            Select(first, first?.planetVariants.Count > 0 ? first.planetVariants[0] : null);
            curDifficulty = Difficulty.Normal;
        }
        // Sent after Select, so when the carousel reports this planet back OnChangePlanetInfo sees
        // no change and the restored variant is kept.
        MainUIEvents.MoveToPlanet.Invoke(curPlanetId);
        RefreshView();
        RefreshGunSlots();
    }

    /// <summary>Shows the two equipped guns; an empty slot reads "空".</summary>
    public void RefreshGunSlots()
    {
        var guns = GunManager.Instance;
        var ids = guns?.GetCurGunIdList();
        for (int i = 0; i < gunSlotNameList.Count; i++)
        {
            // A missing manager, a short list and a null entry all become an empty id, which is
            // drawn as an empty slot.
            string id = ids is not null && i < ids.Count ? ids[i] ?? "" : "";
            var gun = id.Length > 0 ? guns!.GetGunDataSoByID(id) : null;
            var image = i < gunSlotImgList.Count ? gunSlotImgList[i] : null;
            if (gun is not null)
            {
                ItemIcons.ApplyGun(image, gun);
            }
            else if (image != null)
            {
                // Also used for an id that no gun record matches.
                image.Sprite = Sprite.Icon(SpriteShape.Cross);
                image.Color = new Color(1f, 1f, 1f, 0.2f);
            }
            if (gunSlotNameList[i] != null)
                gunSlotNameList[i].Value = gun?.gunName ?? "空";
        }
    }

    /// <summary>Esc goes back to the main view.</summary>
    /// <summary>Esc closes the reward detail first when it is open, else goes back like the back button.</summary>
    public void OnEscape()
    {
        if (rewardBoxDetailPanel != null && rewardBoxDetailPanel.GameObject.ActiveSelf)
            rewardBoxDetailPanel.GameObject.SetActive(false);
        else
            OnBtnBackClick();
    }

    /// <summary>The carousel's centre changed: that planet, its first variant, the same difficulty.</summary>
    public void OnChangePlanetInfo(int planetId)
    {
        // Without this, a report of the planet already shown would put the selection back to its
        // first variant.
        if (planetId == curPlanetId)
            return;
        var planet = Catalogue().GetLevelDataByPlanetId(planetId);
        // An unknown id leaves the selection and the view as they were.
        if (planet is null)
            return;
        Select(planet, planet.planetVariants.Count > 0 ? planet.planetVariants[0] : null);
        RefreshView();
    }

    /// <summary>
    /// Writes the texts that depend on the planet alone, then leaves the rest to RefreshDetails.
    /// </summary>
    public void RefreshView()
    {
        if (curLevelSo is null)
            return;
        if (planetSeqText != null)
            planetSeqText.Value = curLevelSo.planetSeqText;
        if (bgStoryText != null)
            bgStoryText.Value = curLevelSo.bgStory;
        RefreshDetails();
    }

    /// <summary>
    /// Redraws all that depends on variant, difficulty or saved progress. It can run alone after a
    /// difficulty change or a claim, since those leave the planet's own texts as they are.
    /// </summary>
    public void RefreshDetails()
    {
        if (curLevelSo is null)
            return;
        var player = PlayerManager.Instance;
        var variants = curLevelSo.planetVariants;
        // An open list of contents may belong to the previous selection, so it is closed rather
        // than left out of date.
        if (rewardBoxDetailPanel != null)
            rewardBoxDetailPanel.GameObject.SetActive(false);
        if (planetNameText != null)
            planetNameText.Value = Title(curLevelSo, curDifficulty);

        int slots = Math.Max(planetVariantTextList.Count, Math.Max(planetVariantLockGoList.Count, planetVariantSlotGoList.Count));
        for (int i = 0; i < slots; i++)
        {
            // On a planet with three variants, slots 0 to 2 are filled and slot 3 is hidden.
            bool has = i < variants.Count;
            if (i < planetVariantSlotGoList.Count && planetVariantSlotGoList[i] != null)
                planetVariantSlotGoList[i].SetActive(has);
            if (!has)
                continue;
            var v = variants[i];
            if (i < planetVariantTextList.Count && planetVariantTextList[i] != null)
                planetVariantTextList[i].Value = VariantLabel(v);
            // Without a player manager the variant counts as locked.
            if (i < planetVariantLockGoList.Count && planetVariantLockGoList[i] != null)
                planetVariantLockGoList[i].SetActive(!(player?.GetLevelUnlock(v.id, curDifficulty) ?? false));
            if (i < planetVariantBtnSelectGoList.Count && planetVariantBtnSelectGoList[i] != null)
                planetVariantBtnSelectGoList[i].SetActive(ReferenceEquals(v, curVariantDataSo));
        }

        SetActive(difficultyNormalGo, curDifficulty == Difficulty.Normal);
        SetActive(difficultyHardGo, curDifficulty == Difficulty.Hard);
        SetActive(difficultyExtremeGo, curDifficulty == Difficulty.Extreme);

        // Null without a variant or a player; the condition stars then stay dark and the star
        // count is 0.
        var judge = curVariantDataSo is null ? null : player?.GetLevelChallenge(curVariantDataSo.id, curDifficulty).levelResult;
        var conditions = curVariantDataSo?.gameSettlementsConfig ?? [];
        bool warned = false;
        for (int i = 0; i < passLevelItems.Length; i++)
        {
            var row = passLevelItems[i];
            // Condition i goes to row i; a null entry is treated like a missing one.
            if (i < conditions.Count && conditions[i] is { } condition)
            {
                row.GameObject.SetActive(true);
                row.InitGameSettlementConfig(condition, judge);
                continue;
            }
            // A condition the variant lacks: its row is hidden, not left showing another variant's text.
            row.GameObject.SetActive(false);
            if (!warned)
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "通关条件不足 4 个. PlanetId:{0} VariantId:{1}", curPlanetId, curVariantId));
            // One warning per refresh is enough, however many rows stay empty.
            warned = true;
        }

        int stars = judge?.GetStarCount() ?? 0;
        if (curVariantStarGoParent != null)
            for (int i = 0; i < curVariantStarGoParent.ChildCount; i++)
                curVariantStarGoParent.GetChild(i).GameObject.SetActive(i < stars);

        // Covers the three difficulties together, so the figure does not change when the player
        // switches between them.
        if (planetStarCountText != null)
            planetStarCountText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", PlanetStarCount(curLevelSo), MaxPlanetStars(curLevelSo));

        for (int i = 0; i < passLevelProgressItemList.Count; i++)
        {
            var row = passLevelProgressItemList[i];
            if (row == null)
                continue;
            bool has = i < variants.Count;
            row.GameObject.SetActive(has);
            if (has)
                row.Init(variants[i].name, player?.GetLevelChallenge(variants[i].id, curDifficulty).isPassLevel ?? false);
        }

        // True once the first reward for this planet and difficulty was taken; it decides the
        // list, the caption and whether the video button appears.
        bool repeat = player?.HasDrawPlanetFirstPassReward(curLevelSo.id, curDifficulty) ?? false;
        // Remembered for the detail pop-up, which therefore lists the same reward as the picture.
        curRewardList = RewardList(curLevelSo, curDifficulty, repeat);
        SetActive(btnWatchAdRewardGo, repeat);
        if (rewardTipText != null)
            rewardTipText.Value = Title(curLevelSo, curDifficulty) + (repeat ? "\n重复通关获得" : "\n首次通关获得");
        InitRewardView(curRewardList);
    }

    /// <summary>The saved stars of every variant of the planet over the three difficulties.</summary>
    public static int PlanetStarCount(LevelDataSO planet)
    {
        if (PlayerManager.Instance is not { } player)
            return 0;
        int sum = 0;
        // Sums each variant at each difficulty, whatever is selected on the screen.
        foreach (var v in planet.planetVariants)
            foreach (var d in PlayerManager.difficultyList)
                sum += player.GetLevelChallenge(v.id, d).levelResult.GetStarCount();
        return sum;
    }

    /// <summary>The most stars a planet can hold: four a variant at each of the three difficulties.</summary>
    public static int MaxPlanetStars(LevelDataSO planet) => LevelResultJudge.MaxStars * planet.planetVariants.Count * PlayerManager.difficultyList.Length;

    // ---- Choosing

    public void OnBtnDifficultyClick(int diff)
    {
        var d = (Difficulty)diff;
        // Pressing the difficulty already chosen keeps the selected variant and reports nothing.
        if (d == curDifficulty || curLevelSo is null)
            return;
        curDifficulty = d;
        // The variant goes back to the first one, as it does when the planet changes.
        Select(curLevelSo, curLevelSo.planetVariants.Count > 0 ? curLevelSo.planetVariants[0] : null);
        RefreshDetails();
        // Runs after the selection is stored, because the hint is worked out from the current
        // variant and difficulty.
        CheckCurUnlockAndTip();
        TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.OnDifficultySwap, new Dictionary<string, object> { ["Difficulty"] = QZScenesManager.DifficultyName(d) });
    }

    public void OnBtnVariantClick(int idx)
    {
        // Guards against a slot beyond the planet's variants as well as a screen without a planet.
        if (curLevelSo is null || idx < 0 || idx >= curLevelSo.planetVariants.Count)
            return;
        Select(curLevelSo, curLevelSo.planetVariants[idx]);
        RefreshView();
        CheckCurUnlockAndTip();
        TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.OnVariantSwap, new Dictionary<string, object> { ["VariantID"] = curVariantId });
    }

    public void OnBtnLeftClick()
    {
        // Wraps around: with three planets, left from 1 asks for 3. Only the request is sent here;
        // the selection changes when the carousel answers.
        MainUIEvents.MoveToPlanet.Invoke(curPlanetId <= minPlanetId ? maxPlanetId : curPlanetId - 1);
        TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.OnPlanetSwapClick);
    }

    public void OnBtnRightClick()
    {
        // The mirror case: with three planets, right from 3 asks for 1.
        MainUIEvents.MoveToPlanet.Invoke(curPlanetId >= maxPlanetId ? minPlanetId : curPlanetId + 1);
        TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.OnPlanetSwapClick);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        // A press on the planet itself closes the open reward list; presses elsewhere leave it to
        // their own handlers.
        if (dragPlanet != null && eventData.PointerPressRaycast == dragPlanet && rewardBoxDetailPanel != null)
            rewardBoxDetailPanel.GameObject.SetActive(false);
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        // Looks at the object that was pressed first, not the one under the pointer now.
        _dragOnPlanet = dragPlanet != null && eventData.PointerPressRaycast == dragPlanet;
        if (_dragOnPlanet)
            MainUIEvents.BeginDragPlanet.Invoke(eventData.Position);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        // Only the horizontal movement is passed on, as a step since the last event rather than a
        // position.
        if (_dragOnPlanet)
            MainUIEvents.DragPlanet.Invoke(eventData.Delta.X);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        if (!_dragOnPlanet)
            return;
        // Cleared before the events go out, so the drag is already over for any listener.
        _dragOnPlanet = false;
        MainUIEvents.EndDragPlanet.Invoke(eventData.Position);
        TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.OnPlanetSwapDrag);
    }

    /// <summary>After a variant or difficulty change: a toast naming what unlocks the chosen variant, when it is locked.</summary>
    public void CheckCurUnlockAndTip()
    {
        // An empty hint covers both an unlocked variant and one without a known way to unlock it,
        // so neither shows a toast.
        string tip = UnlockTip();
        if (tip.Length > 0)
            MetaServices.ShowToast(tip);
    }

    /// <summary>The unlock hint of the current variant at the current difficulty; empty when unlocked or unknown.</summary>
    public string UnlockTip()
    {
        if (curLevelSo is null || curVariantDataSo is null)
            return "";
        if (PlayerManager.Instance?.GetLevelUnlock(curVariantDataSo.id, curDifficulty) ?? false)
            return "";
        var variants = curLevelSo.planetVariants;
        // The position decides the rule: later variants depend on the one before, the first
        // depends on the difficulty.
        int k = variants.IndexOf(curVariantDataSo);
        if (k < 0)
            return "";
        // For the third variant k is 2, so the hint names variants[1] at the same difficulty.
        if (k > 0)
            return "通关" + Title(curLevelSo, curDifficulty) + "·" + variants[k - 1].name + "解锁";
        switch (curDifficulty)
        {
            case Difficulty.Extreme:
                // Points to the same planet on Hard, asking for three stars on its levels.
                return "通关" + Title(curLevelSo, Difficulty.Hard) + "·所有关卡3星通关";
            case Difficulty.Hard:
                // Hard opens when the planet's last variant is passed on Normal, however many variants it has.
                return variants.Count > 0 ? "通关" + Title(curLevelSo, Difficulty.Normal) + "·" + variants[^1].name + "解锁" : "";
            default:
                // The first variant on Normal depends on the planet whose id is one lower. If
                // there is none, or it has no variants, the hint stays empty.
                var previous = Catalogue().GetLevelDataByPlanetId(curPlanetId - 1);
                return previous is { planetVariants.Count: > 0 }
                    ? "通关" + Title(previous, Difficulty.Normal) + "·" + previous.planetVariants[^1].name + "解锁"
                    : "";
        }
    }

    // ---- Start

    public void OnBtnSelectLevelClick()
    {
        // A second click while the level loads would report the start twice.
        if (QZScenesManager.IsInitialized && QZScenesManager.Instance!.IsSwapping)
            return;
        var guns = GunManager.Instance;
        // Guns come before the other checks because their records may still be loading, in which
        // case the click is kept and repeated later.
        if (guns is null || !guns.GunDataLoaded || !guns.HasInitGearGunData())
        {
            Log.Warning("当前枪械数据没加载到");
            // The start goes ahead once the gun records have arrived.
            if (guns is not null && _startWhenLoaded is null)
                _startWhenLoaded = StartCoroutine(StartWhenGunsLoaded(guns));
            return;
        }
        if (curVariantDataSo is null || curLevelSo is null)
            return;
        // The wave sequence must be named and loadable. Testing it here means that a level without
        // one is neither saved as last played nor reported.
        if (string.IsNullOrEmpty(curVariantDataSo.sequenceDataSo) || !Assets.TryLoad<WaveSequenceDataSO>(curVariantDataSo.sequenceDataSo, out var sequence) || sequence is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "关卡未配置 planetId:{0} variantId: {1}", curPlanetId, curVariantId));
            return;
        }
        var player = PlayerManager.Instance;
        // A missing player also ends here, which is why player can be used without a null check
        // further down.
        if (!(player?.GetLevelUnlock(curVariantDataSo.id, curDifficulty) ?? false))
        {
            MetaServices.ShowToast("尚未解锁");
            return;
        }
        string skinId = RoleManager.Instance?.GetCurSkinId() ?? "";
        string difficultyName = QZScenesManager.DifficultyName(curDifficulty);
        TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.SkinEnterFight, new Dictionary<string, object> { ["skinId"] = skinId });
        // A comma-separated list: the store event takes it whole, the loop below sends one event
        // per gun.
        string weaponList = guns.GetCurGunIdListStr();
        foreach (var id in weaponList.Split(','))
            TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.WeaponEnterFight, new Dictionary<string, object> { ["weaponId"] = id });
        MetaServices.TrackStoreEvent("#enter_level", new Dictionary<string, object>
        {
            ["#weaponList"] = weaponList,
            ["#skinId"] = skinId,
            ["#variantId"] = curVariantDataSo.id,
            ["#difficulty"] = difficultyName,
        });
        // Stored before the scene changes, so that the next OnOpen returns to this variant and
        // difficulty.
        player!.SetLastVariantId(curVariantDataSo.id, curDifficulty);
        if (QZScenesManager.IsInitialized)
            QZScenesManager.Instance!.StartLoadLevelScene(curVariantDataSo.id, curDifficulty, sequence);
        else
            Log.Warning("No scene manager: the level is not loaded.");
        TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.OnEnterLevel, new Dictionary<string, object>
        {
            ["PlanetID"] = curPlanetId.ToString(CultureInfo.InvariantCulture),
            ["VariantID"] = curVariantDataSo.id,
            ["Difficulty"] = difficultyName,
        });
    }

    public void OnBtnBackClick()
    {
        // The closing test keeps a repeated press from opening the main view again.
        if (!MainUIManager.IsInitialized || IsClosing)
            return;
        // This screen closes from the callback instead of at once; it may already be gone by then,
        // so the callback checks that it is alive.
        MainUIManager.Instance!.OpenUI(MainView.UIMainView.ScreenName, null, top: false, new UIOpenCb(() =>
        {
            if (this.IsAlive())
                CloseUI();
        }, null));
    }

    // ---- Pass reward

    public void OnBtnRewardBoxClick()
    {
        if (rewardBoxDetailPanel == null)
            return;
        rewardBoxDetailPanel.GameObject.SetActive(true);
        // Uses the list of the last refresh, so the pop-up shows what a claim at this moment would
        // be based on.
        rewardBoxDetailPanel.Init(curRewardList);
    }

    /// <summary>
    /// Claims the reward once at its plain amount. Eligibility and the choice of list are both read
    /// from the player before anything is paid.
    /// </summary>
    public void OnBtnDraw()
    {
        if (curLevelSo is null || PlayerManager.Instance is not { } player)
            return;
        if (!player.CanDrawPlanetPassReward(curLevelSo.id, curDifficulty))
        {
            MetaServices.ShowToast("需要通关" + Title(curLevelSo, curDifficulty) + "才可领取");
            return;
        }
        int planetId = curLevelSo.id;
        var difficulty = curDifficulty;
        // Read before DrawPlanetPassReward, since recording the claim can change the answer, and
        // the tracking below needs the state at payment.
        bool repeat = player.HasDrawPlanetFirstPassReward(planetId, difficulty);
        DrawReward(RewardList(curLevelSo, difficulty, repeat), 1);
        player.DrawPlanetPassReward(planetId, difficulty);
        // Redraws after the claim is recorded, so that the reward, caption and video button match
        // the new state.
        RefreshDetails();
        string name = QZScenesManager.DifficultyName(difficulty);
        var ids = TalkDataManager.Ids;
        // The event name joins the kind of claim and the difficulty with a dash.
        TalkDataManager.TrySendCustomEvent((repeat ? ids.OnLevelSelectRegainDrawLevelReward : ids.OnLevelSelectFirstDrawLevelReward) + "-" + name,
            new Dictionary<string, object> { ["planetId"] = planetId.ToString(CultureInfo.InvariantCulture) });
        TrackDraw(planetId, name, watchAd: false, repeat);
    }

    /// <summary>
    /// Checks the claim before offering the video and again when it ends, because the player's
    /// state can change in between.
    /// </summary>
    public void OnBtnWatchAdDraw()
    {
        if (curLevelSo is null || PlayerManager.Instance is not { } player)
            return;
        if (!player.CanDrawPlanetPassReward(curLevelSo.id, curDifficulty))
        {
            MetaServices.ShowToast("需要通关" + Title(curLevelSo, curDifficulty) + "才可领取");
            return;
        }
        // Held in locals because the selection may move on while the video plays; the callback
        // must not read the current fields.
        var planet = curLevelSo;
        var difficulty = curDifficulty;
        MetaServices.ShowRewardVideo((result, code) =>
        {
            // The claim is for the planet and difficulty shown when the video was asked for; a claim taken
            // meanwhile (a second video) is not paid twice.
            if (!result || PlayerManager.Instance is not { } p || !p.CanDrawPlanetPassReward(planet.id, difficulty))
                return;
            // Asked again after the video rather than remembered from before it, so the list fits
            // the state at payment.
            bool repeat = p.HasDrawPlanetFirstPassReward(planet.id, difficulty);
            DrawReward(RewardList(planet, difficulty, repeat), 2);
            p.DrawPlanetPassReward(planet.id, difficulty);
            // Payment does not depend on the screen: if it was closed meanwhile, only the redraw
            // is skipped.
            if (this.IsAlive())
                RefreshDetails();
            string name = QZScenesManager.DifficultyName(difficulty);
            if (repeat)
                TalkDataManager.TrySendCustomEvent(TalkDataManager.Ids.OnLevelSelectRegainDrawLevelRewardAd + "-" + name,
                    new Dictionary<string, object> { ["planetId"] = planet.id.ToString(CultureInfo.InvariantCulture) });
            TrackDraw(planet.id, name, watchAd: true, repeat);
        });
    }

    /// <summary>
    /// Pays a reward list <paramref name="ratio"/> times (skins and guns once) and shows what was paid in the reward
    /// dialog. The configured list itself is never handed on.
    /// </summary>
    public static void DrawReward(List<ItemCountParam> list, int ratio)
    {
        // Collected in a new list, so that the configured rewards keep their amounts.
        var shown = new List<ItemCountParam>(list.Count);
        foreach (var e in list)
        {
            // A wallet entry of 50 becomes a new entry of 100 at ratio 2; at ratio 1 the entry
            // itself is reused.
            if (CurrencyItems.IsWalletCurrency(e.itemEnum))
                shown.Add(ratio == 1 ? e : new ItemCountParam(e.itemEnum, e.count * ratio));
            else if (e.itemEnum is CurrencyItemEnum.Role or CurrencyItemEnum.Weapon)
                shown.Add(e);
        }
        // Gun unlocks are marked for a new check only when the grant reports true.
        if (MetaRewards.Grant(shown))
            GunManager.Instance?.SetGunUnlockDirty();
        PlayerManager.TrackCurrencyChangeEvent(RewardDetail, shown, false);
        // The dialog copies the list, and queues it if another reward is still being shown.
        UIReward.Show(shown);
    }

    // ---- Helpers

    private static void TrackDraw(int planetId, string difficulty, bool watchAd, bool repeat) =>
        MetaServices.TrackStoreEvent("#drawLevelReward", new Dictionary<string, object>
        {
            ["#planetId"] = planetId.ToString(CultureInfo.InvariantCulture),
            ["#difficulty"] = difficulty,
            ["#isWatchAd"] = watchAd,
            ["#isRepeat"] = repeat,
        });

    /// <summary>
    /// Looks once per frame until the gun records are ready, or stops when the gun manager is gone.
    /// </summary>
    private IEnumerator StartWhenGunsLoaded(GunManager guns)
    {
        while (guns.IsAlive() && !(guns.GunDataLoaded && guns.HasInitGearGunData()))
            yield return null;
        // Cleared before the start is tried again, so that this attempt could begin a new wait if
        // it had to.
        _startWhenLoaded = null;
        // Goes through the button's handler, so each check runs again on whatever is selected by
        // then.
        if (guns.IsAlive())
            OnBtnSelectLevelClick();
    }

    /// <summary>
    /// Chooses the picture for the reward by going through the list once and noting which kinds
    /// occur.
    /// </summary>
    private void InitRewardView(List<ItemCountParam> list)
    {
        bool role = false, weapon = false, other = false;
        foreach (var e in list)
        {
            switch (e.itemEnum)
            {
                case CurrencyItemEnum.Role:
                    role = true;
                    break;
                case CurrencyItemEnum.Weapon:
                    weapon = true;
                    // For a weapon entry, Param is the gun's id, from which its picture and name
                    // are looked up.
                    if (GunManager.Instance?.GetGunDataSoByID(e.Param) is { } gun)
                    {
                        ItemIcons.ApplyGun(rewardGunImg, gun);
                        if (rewardGunNameText != null)
                            rewardGunNameText.Value = gun.gunName;
                    }
                    break;
                default:
                    other = true;
                    break;
            }
        }
        SetActive(rewardRoleGo, role);
        SetActive(rewardGunGo, weapon);
        // The box stands for other items only when there is no skin or gun. A gun with coins shows
        // just the gun, while the pop-up still lists both.
        SetActive(rewardBox, other && !role && !weapon);
        // A skin and a gun together stand side by side.
        PlaceReward(rewardGunGo, role && weapon ? -80f : 0f);
        // The two are moved 80 units either way when shown together; alone, each goes back to the
        // centre, undoing an earlier shift.
        PlaceReward(rewardRoleGo, role && weapon ? 80f : 0f);
    }

    private static void PlaceReward(GameObject? go, float x)
    {
        // Only x changes; the height set by the template is kept.
        if (go?.GetComponent<RectTransform>() is { } rect)
            rect.AnchoredPosition = new System.Numerics.Vector2(x, rect.AnchoredPosition.Y);
    }

    /// <summary>
    /// Returns the planet's own configured list, so callers must not change it. A missing reward or
    /// list gives an empty one.
    /// </summary>
    private static List<ItemCountParam> RewardList(LevelDataSO planet, Difficulty difficulty, bool repeat)
    {
        var reward = planet.GetPassLevelReward(difficulty);
        return reward is null ? [] : (repeat ? reward.secondPassRewardList : reward.firstPassRewardList) ?? [];
    }

    /// <summary>
    /// Sets planet, variant and both ids together so that they cannot disagree. It redraws nothing,
    /// so callers refresh afterwards, and it leaves the difficulty to them.
    /// </summary>
    private void Select(LevelDataSO? planet, PlanetVariant? variant)
    {
        curLevelSo = planet;
        curVariantDataSo = variant;
        // Without a planet the previous id stays in place.
        if (planet is not null)
            curPlanetId = planet.id;
        curVariantId = variant?.id ?? "";
    }

    /// <summary>
    /// The planet's name followed by the difficulty in its colour; white is used if no code is
    /// stored for it.
    /// </summary>
    private string Title(LevelDataSO planet, Difficulty d) =>
        planet.plantName + "·<color=#" + colorStrDict.GetValueOrDefault(d, "FFFFFF") + ">" + PlayerManager.GetDifficultyName(d) + "</color>";

    /// <summary>
    /// On Normal the plain name keeps the label's own colour; the other difficulties wrap it in
    /// theirs.
    /// </summary>
    private string VariantLabel(PlanetVariant v) =>
        curDifficulty == Difficulty.Normal ? v.name : "<color=#" + colorStrDict.GetValueOrDefault(curDifficulty, "FFFFFF") + ">" + v.name + "</color>";

    /// <summary>
    /// For the Hard colour (0.75, 0.45, 1) the bytes are 191, 115 and 255, which gives BF73FF.
    /// Alpha is left out.
    /// </summary>
    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}");

    /// <summary>
    /// Clamping first keeps the result within 0 to 255, so it always fits two hex digits: 1.2 gives
    /// 255, not 306.
    /// </summary>
    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// The scene manager serves as the catalogue when it exists; otherwise the current standalone
    /// one is used.
    /// </summary>
    private static ILevelCatalogue Catalogue() => QZScenesManager.IsInitialized ? QZScenesManager.Instance! : LevelCatalogue.Current;

    /// <summary>
    /// Tries the scene manager, then the current catalogue if it is of the type that can list its
    /// planets, and last one built from the content.
    /// </summary>
    private static IReadOnlyList<LevelDataSO> Planets() =>
        QZScenesManager.IsInitialized ? QZScenesManager.Instance!.GetAllLevelData()
        : LevelCatalogue.Current is LevelCatalogue catalogue ? catalogue.Planets : LevelCatalogue.FromContent().Planets;

    /// <summary>
    /// Template references are optional, so a missing object is skipped.
    /// </summary>
    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null)
            go.SetActive(active);
    }
}
