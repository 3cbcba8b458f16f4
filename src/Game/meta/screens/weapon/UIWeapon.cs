/*
 * Runs the forge screen around one shown gun, curGunId. OnOpen gathers the owned guns, builds
 * their models and list cells, then calls InitGunId, which is also what a cell click calls; it
 * swaps the model, refreshes the panels and raises OnSelectGun for the cells' markers. The cost
 * fields are filled from the upgrade row, adjusted by the crystal slider, and read by both the
 * displayed chance and the upgrade click, so they must be refreshed before either is used. Gun
 * manager events, heard only while the screen is enabled, bring later changes back into the view.
 */
using System.Globalization;
using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.Tweening;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.UI;
using Velmoranth.Framework.Utils;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Dialogs;
using Velmoranth.Meta.Screens.Widgets;
using Color = Velmoranth.Engine.Color;

namespace Velmoranth.Meta.Screens.Weapon;

/// <summary>
/// The forge "UIWeapon": pick an owned gun, read its panel, turn its model, and spend materials on a level with a
/// chance of success; failures add a compensation bonus and fill the refund box; affixes can be re-rolled; two
/// video boxes pay materials. The rules themselves belong to the gun manager and the wallet.
/// </summary>
public class UIWeapon : MainUIBase, IMenuEscape, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string ScreenName = "UIWeapon";

    /// <summary>Raised whenever the shown gun changes.</summary>
    public static event Action<string>? OnSelectGun;

    /// <summary>The flash colour property of the model material.</summary>
    public static readonly int FreColor = Shader.PropertyToID(ForgeModels.FlashColorProperty);

    /// <summary>
    /// The event is static and outlives any one screen, so the registered reset drops handlers that
    /// would otherwise stay attached.
    /// </summary>
    static UIWeapon() => EngineStatics.RegisterReset(static () => OnSelectGun = null);

    public RightTab? rightTab;
    public UIWeaponGunInfo? gunInfo;
    public GameObject? bgGo;
    /// <summary>
    /// Holder of the gun models, one child per gun, named by the gun's id. When unassigned,
    /// EnsureModels creates it in the world, so this class must show, hide and destroy it itself.
    /// </summary>
    public Transform? weaponContent;
    public Transform? equipItemContent;
    public GameObject? equipItemTemplate;
    public GameObject? resetBtn;
    public Text? resetCostText;
    public Text? successProbabilityText;
    public GameObject? resetTipBtn;
    public GameObject? upgradeTipBtn;
    public string resetTipStr = "";
    public string upgradeTipStr = "";
    public GameObject? btnChangePanelGo;
    public SliderPanel? changeSliderPanel;
    public GameObject? coinGo;
    public Text? coinText;
    public GameObject? coreCrystalGo;
    public Text? coreCrystalText;
    public GameObject? titanBloodGo;
    public Text? titanBloodText;
    public GunBoxRewardDataSO? gunBoxRewardDataSo;
    public GameObject? gunRewardBox;
    public Text? gunRewardLeftTimeText;
    public GameObject? gunRegainRewardBox;

    /// <summary>
    /// The owned guns in display order; refilled by OnOpen, then read for the default gun, the list
    /// cells and the models.
    /// </summary>
    public readonly List<GunLvData> allUnlockGunLvDatas = [];
    public readonly List<EquipItemMin> equipItemList = [];
    public string curGunId = "";
    public GunLvData? curGunLvData;
    /// <summary>
    /// Chance added per recorded failure at levels above 10, as a fraction: 0.05 is five percentage
    /// points.
    /// </summary>
    public float failAdditionProbability = 0.05f;
    public int curCoinCount;
    public int curTitanBloodCount;
    /// <summary>
    /// The crystals the row asks for, which is also the slider's maximum; curCoreCrystalCount is
    /// how many the next attempt will really spend.
    /// </summary>
    public int needCoreCrystalCount;
    public int curCoreCrystalCount;
    /// <summary>
    /// The chance the upgrade click rolls against, including the failure bonus;
    /// RefreshSuccessProbability keeps it in step with the text.
    /// </summary>
    public float curSuccessProbability;
    public Sequence? weaponUpgradeSequence;

    /// <summary>Where the gun models stand in front of the menu camera: world units along its view, up and right.</summary>
    public Vector3 modelOffset = new(5f, 0.38f, -1.17f);

    /// <summary>Scale of the model holder (the models stand close, in front of the stage's props).</summary>
    public float modelScale = 0.5f;

    /// <summary>
    /// The holder's rotation when it was created, to which a released drag returns.
    /// </summary>
    private Quaternion _restRotation = Quaternion.Identity;
    /// <summary>
    /// True only for a drag that began on the background, so the later drag events can ignore the
    /// others.
    /// </summary>
    private bool _dragging;

    protected override void OnEnable()
    {
        GunManager.OnUpgradeGun += OnUpgradeGun;
        GunManager.OnUpgradeAdditionBuff += RefreshResetCostAndBtn;
        GunManager.OnUseGunBoxReward += RefreshGunBoxView;
        GunManager.OnUseGunRegainBoxReward += RefreshGunBoxView;
        // The models stand in the world, not under the screen, so they follow its visibility by hand.
        if (weaponContent != null)
            weaponContent.GameObject.SetActive(true);
    }

    /// <summary>
    /// Must mirror OnEnable handler for handler: a missing removal would leave a hidden screen
    /// reacting, and add a second subscription at the next enable.
    /// </summary>
    protected override void OnDisable()
    {
        GunManager.OnUpgradeGun -= OnUpgradeGun;
        GunManager.OnUpgradeAdditionBuff -= RefreshResetCostAndBtn;
        GunManager.OnUseGunBoxReward -= RefreshGunBoxView;
        GunManager.OnUseGunRegainBoxReward -= RefreshGunBoxView;
        StopFlash();
        if (weaponContent != null)
            weaponContent.GameObject.SetActive(false);
    }

    protected override void Start() => changeSliderPanel?.InitSliderValueCb(OnSliderChange);

    protected override void OnDestroy()
    {
        if (weaponContent != null)
        {
            // The idle turn loops without end, so it is stopped before its target is destroyed.
            Tween.Kill(weaponContent);
            Destroy(weaponContent.GameObject);
        }
    }

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        // Dropping a pending start first keeps a quick reopening from queuing two.
        CancelInvoke(nameof(StartRotate));
        Invoke(nameof(StartRotate), 1f);
        gunBoxRewardDataSo ??= Assets.TryLoad<GunBoxRewardDataSO>(GunBoxRewardDataSO.DefaultAddress, out var box) ? box : null;

        allUnlockGunLvDatas.Clear();
        var guns = GunManager.Instance;
        if (guns is not null)
            allUnlockGunLvDatas.AddRange(SortForList(guns.GetUnlockGunLvDataList(), guns.GetCurGunIdList()));
        rightTab?.Init([new RightTabData("武器", null)]);
        EnsureModels();

        // A string passed by the caller picks the gun; otherwise the first of the sorted list is
        // shown, or an empty id when no gun is owned.
        string gunId = uiData is string s ? s : allUnlockGunLvDatas.Count > 0 ? allUnlockGunLvDatas[0].id : "";
        // Cleared so that InitGunId does a full refresh even when the screen reopens on the same
        // gun, which it would otherwise skip.
        curGunId = "";
        BuildList(gunId);
        InitGunId(gunId);
    }

    /// <summary>The equipped guns first (slot order), then the others; each group in ordinal id order.</summary>
    public static List<GunLvData> SortForList(List<GunLvData> owned, IReadOnlyList<string> slots)
    {
        // Only membership in the slots counts, not the slot's position: with slots c, a and owned
        // guns a, b, c the result is a, c, b.
        bool Equipped(GunLvData r) => slots.Contains(r.id);
        // Sorting works on a copy, so the caller's list keeps its order.
        var list = new List<GunLvData>(owned);
        list.Sort((a, b) =>
        {
            int ea = Equipped(a) ? 0 : 1, eb = Equipped(b) ? 0 : 1;
            return ea != eb ? ea.CompareTo(eb) : string.CompareOrdinal(a.id, b.id);
        });
        return list;
    }

    private void BuildList(string shown)
    {
        // Cells are rebuilt from nothing on each opening; the null test passes over cells that are
        // already destroyed.
        foreach (var cell in equipItemList)
            if (cell != null)
                Destroy(cell.GameObject);
        equipItemList.Clear();
        if (equipItemTemplate == null || equipItemContent == null)
            return;
        foreach (var record in allUnlockGunLvDatas)
        {
            var go = Instantiate(equipItemTemplate, equipItemContent);
            go.Name = "EquipItemMin_" + record.id;
            // The copy is switched on explicitly, so the template itself may be kept inactive.
            go.SetActive(true);
            var cell = go.GetComponent<EquipItemMin>()!;
            cell.Init(record.id);
            // The marker is set directly here, so the list is right even before OnSelectGun is
            // raised.
            cell.RefreshSelect(record.id == shown);
            cell.InitCb(InitGunId);
            equipItemList.Add(cell);
        }
    }

    // One model per owned gun under the holder, which stands in front of the menu camera.
    private void EnsureModels()
    {
        var guns = GunManager.Instance;
        if (guns is null)
            return;
        if (weaponContent == null)
        {
            weaponContent = new GameObject("WeaponContent").Transform;
            if (Camera.Main is { } cam)
            {
                var t = cam.Transform;
                // X of the offset runs along the view, Y up and Z to the right, so the default
                // stands 5 units ahead, 0.38 up and 1.17 to the left. The camera is read only when
                // the holder is created; later camera moves do not shift it.
                weaponContent.Position = t.Position + (t.Forward * modelOffset.X) + (t.Right * modelOffset.Z) + (t.Up * modelOffset.Y);
                weaponContent.Rotation = t.Rotation;
            }
            weaponContent.LocalScale = new Vector3(modelScale);
            _restRotation = weaponContent.LocalRotation;
        }
        // Existing models are found by id and kept, so reopening builds only those of newly owned
        // guns. Build returns them hidden, and InitGunId shows the chosen one.
        foreach (var record in allUnlockGunLvDatas)
            if (weaponContent.Find(record.id) == null && guns.GetGunDataSoByID(record.id) is { } so)
                ForgeModels.Build(so, weaponContent);
    }

    public void InitGunId(string gunId)
    {
        gunId ??= "";
        // Clicking the gun already shown does nothing, which also keeps the crystal amount the
        // player has set.
        if (gunId == curGunId && curGunId.Length > 0)
            return;
        string previous = curGunId;
        curGunId = gunId;
        if (gunId.Length == 0)
        {
            Log.Warning("未找到已解锁枪");
            return;
        }
        // The level record is fetched only here; CurLv and the failure bonus read it from this
        // field, so it must be set before RefreshView.
        curGunLvData = GunManager.Instance?.GetGunLvData(gunId);
        StopFlash();
        if (previous.Length > 0 && Model(previous) is { } old)
            old.SetActive(false);
        if (Model(gunId) is { } model)
        {
            model.SetActive(true);
            // Clears the flash colour, so a flash that was cut short does not leave the model
            // glowing when it is shown again.
            ForgeModels.FlashMaterial(model)?.SetColor(FreColor, Color.Clear);
        }
        RefreshView();
        OnSelectGun?.Invoke(gunId);
    }

    private GameObject? Model(string id) => weaponContent?.Find(id)?.GameObject;

    /// <summary>
    /// Redraws all parts for curGunId. Below level 10 this also puts the chosen crystals back to 0,
    /// because the cost is read afresh.
    /// </summary>
    public void RefreshView()
    {
        gunInfo?.Init(curGunId);
        RefreshUpgradeCost();
        RefreshResetCostAndBtn();
        RefreshGunBoxView();
    }

    /// <summary>
    /// Without a record the level is 0, for which ForgeRules gives no row and a chance of 0.
    /// </summary>
    private int CurLv => curGunLvData?.lv ?? 0;

    public void RefreshUpgradeCost()
    {
        int lv = CurLv;
        var row = ForgeRules.RowAtOrBelow(lv);
        if (row is null && lv > 0)
            Log.Warning($"No upgrade row at or below level {lv}; the forge shows no price.");
        // Below level 10 the player chooses the crystals; from 10 on the row's full count is
        // fixed. No row gives an empty cost, which hides the prices and makes the upgrade click do
        // nothing.
        InitUpgradeCost(row?.UpgradeCost ?? [], lv < 10);
    }

    public void InitUpgradeCost(List<ItemCountParam> cost, bool canSetCoreCrystal)
    {
        // The loop writes only currencies present in the row, so the previous gun's amounts must
        // be cleared first. Counts are assigned, not summed: if a currency came twice, the last
        // entry would win.
        curCoinCount = curTitanBloodCount = needCoreCrystalCount = curCoreCrystalCount = 0;
        bool coin = false, crystal = false, titan = false;
        foreach (var c in cost)
        {
            switch (c.itemEnum)
            {
                case CurrencyItemEnum.TitanBlood:
                    curTitanBloodCount = c.count;
                    titan = true;
                    break;
                case CurrencyItemEnum.CoreCrystal:
                    needCoreCrystalCount = c.count;
                    // Where the amount can be chosen it starts at 0, so the player has to set it
                    // before upgrading.
                    curCoreCrystalCount = canSetCoreCrystal ? 0 : c.count;
                    crystal = true;
                    break;
                case CurrencyItemEnum.Coin:
                    curCoinCount = c.count;
                    coin = true;
                    break;
            }
        }
        ArsenalKit.Show(coinGo, coin);
        ArsenalKit.Show(coreCrystalGo, crystal);
        ArsenalKit.Show(titanBloodGo, titan);
        ArsenalKit.Show(btnChangePanelGo, canSetCoreCrystal && crystal);
        ArsenalKit.Show(changeSliderPanel?.GameObject, false);
        if (canSetCoreCrystal && changeSliderPanel != null)
        {
            // The maximum is set before the value, so the slider has this row's range when it is
            // placed at 0.
            changeSliderPanel.InitMaxValue(needCoreCrystalCount);
            changeSliderPanel.InitValue(0, false);
        }
        RefreshAmounts();
    }

    private void RefreshAmounts()
    {
        ArsenalKit.Write(coinText, curCoinCount.ToString(CultureInfo.InvariantCulture));
        ArsenalKit.Write(coreCrystalText, curCoreCrystalCount.ToString(CultureInfo.InvariantCulture));
        ArsenalKit.Write(titanBloodText, curTitanBloodCount.ToString(CultureInfo.InvariantCulture));
        RefreshSuccessProbability();
    }

    public void RefreshSuccessProbability()
    {
        int lv = CurLv;
        float p = ForgeRules.SuccessRate(lv, curCoreCrystalCount);
        string text = string.Format(ForgeRules.Percent, "成功概率：<color=#FB0077>{0:P0}</color>", p);
        // The bonus starts at level 11. With a base of 0.3 and 3 failures it is 0.15: the text
        // reads 30% and +15% separately, while the roll uses 0.45.
        if (lv > 10)
        {
            float bonus = failAdditionProbability * (curGunLvData?.failCount ?? 0);
            p += bonus;
            if (bonus > 0f)
                text += string.Format(ForgeRules.Percent, "<color=#FFC100>+{0:P0}</color>(失败补偿概率)", bonus);
        }
        curSuccessProbability = p;
        ArsenalKit.Write(successProbabilityText, text);
    }

    public void OnBtnChangeClick()
    {
        if (changeSliderPanel == null)
            return;
        changeSliderPanel.GameObject.SetActive(true);
        // Opens the slider at the full crystal need. The amount to spend is not written here; that
        // is left to OnSliderChange.
        changeSliderPanel.InitValue(needCoreCrystalCount, true);
    }

    /// <summary>
    /// Registered with the slider in Start. Changing the crystals also changes the chance, so
    /// amounts and probability are redrawn together.
    /// </summary>
    public void OnSliderChange(int value)
    {
        curCoreCrystalCount = value;
        RefreshAmounts();
    }

    /// <summary>What the next attempt costs, crystals first, only the amounts above 0.</summary>
    public List<ItemCountParam> UpgradeCostList()
    {
        // A new list is built on each call, so the upgrade click can keep it as the record of what
        // was paid while the cost fields are refreshed.
        var list = new List<ItemCountParam>();
        if (curCoreCrystalCount > 0)
            list.Add(new ItemCountParam(CurrencyItemEnum.CoreCrystal, curCoreCrystalCount, ""));
        if (curCoinCount > 0)
            list.Add(new ItemCountParam(CurrencyItemEnum.Coin, curCoinCount, ""));
        if (curTitanBloodCount > 0)
            list.Add(new ItemCountParam(CurrencyItemEnum.TitanBlood, curTitanBloodCount, ""));
        return list;
    }

    public void OnBtnUpgradeClick()
    {
        var guns = GunManager.Instance;
        var player = PlayerManager.Instance;
        if (guns is null || player is null || curGunId.Length == 0)
            return;
        var cost = UpgradeCostList();
        if (cost.Count == 0)
            return;
        // Checked before payment, so coins and blood are not spent on an attempt for which no
        // crystals were chosen.
        if (curCoreCrystalCount <= 0 && needCoreCrystalCount > 0)
        {
            MetaServices.ShowToast("需要调整" + ItemUtils.GetItemEnumName(CurrencyItemEnum.CoreCrystal) + "数量");
            return;
        }
        if (!player.TryDecCountList(cost))
        {
            MetaServices.ShowToast("材料不足");
            return;
        }
        guns.AddUpgradeTime();
        // Chance and level are taken before the outcome is applied, so a failure is reported with
        // the values it was rolled at.
        float p = curSuccessProbability;
        int lv = CurLv;
        float r = GameRandom.Value;
        // Payment is already made when the roll happens. With a chance of 0.45, rolls up to and
        // including 0.45 succeed.
        if (r <= p)
        {
            guns.ResetGunRegainBoxRewardFailCost(false);
            guns.UpgradeGunLv(curGunId);
            // CurLv is read again after the upgrade call, unlike the failure report, which uses
            // the level from before. The view is not refreshed on this path; OnUpgradeGun does
            // that when the manager's event arrives.
            TrackUpgrade(CurLv, true);
            return;
        }
        TrackUpgrade(lv, false);
        string name = guns.GetGunDataSoByID(curGunId)?.gunName ?? "";
        string lvText = lv.ToString(CultureInfo.InvariantCulture);
        string probability = p.ToString("F2", CultureInfo.InvariantCulture);
        MetaServices.TrackCustomEvent("onWeaponUpgradeFail", new Dictionary<string, object> { ["gunId"] = curGunId, ["gunName"] = name, ["lv"] = lvText });
        MetaServices.TrackCustomEvent("onWeaponUpgradeFail-" + name, new Dictionary<string, object> { ["lv"] = lvText, ["probability"] = probability });
        MetaServices.TrackCustomEvent("onWeaponUpgradeFailLv", new Dictionary<string, object> { ["probability"] = probability });
        // The failure is recorded before the refresh, so the new bonus and the refund box can
        // appear at once; the paid list goes along with it.
        guns.SetGunUpgradeFail(curGunId, cost);
        RefreshView();
        MetaServices.ShowToast("强化失败");
    }

    private void TrackUpgrade(int lv, bool success) =>
        MetaServices.TrackStoreEvent("#upgradeWeapon", new Dictionary<string, object>
        {
            ["#weaponId"] = curGunId,
            ["#lv"] = lv.ToString(CultureInfo.InvariantCulture),
            ["#isSuccess"] = success,
        });

    private void OnUpgradeGun(string gunId)
    {
        // The event may name another gun, which has no part in the shown panel or model.
        if (gunId != curGunId)
            return;
        RefreshView();
        // Ends a flash still running, so two sequences never drive the same colour.
        StopFlash();
        // A gun without a model still hears of its success.
        var material = ForgeModels.FlashMaterial(Model(gunId));
        if (material is null)
        {
            MetaServices.ShowToast("强化成功");
            return;
        }
        // The toast waits for both steps, 1 second up and 0.25 down, so it comes about 1.25
        // seconds after the upgrade.
        weaponUpgradeSequence = Tween.Sequence()
            .Append(Tween.Color(material, ForgeModels.FlashColorProperty, new Color(4f, 4f, 4f, 1f), 1f))
            .Append(Tween.Color(material, ForgeModels.FlashColorProperty, Color.Clear, 0.25f))
            .AppendCallback(() => MetaServices.ShowToast("强化成功"));
    }

    private void StopFlash()
    {
        weaponUpgradeSequence?.Kill();
        weaponUpgradeSequence = null;
    }

    // ---- Affix re-roll

    public void RefreshResetCostAndBtn()
    {
        // A null cost means there is no affix to re-roll: the price is hidden here, and
        // OnBtnResetClick answers with a toast.
        var cost = GunManager.Instance?.GetResetAdditionBuffCost(curGunId);
        if (resetCostText == null)
            return;
        resetCostText.GameObject.SetActive(cost is not null);
        if (cost is null)
            return;
        var lines = new List<string>();
        foreach (var c in cost)
            lines.Add(string.Format(CultureInfo.InvariantCulture, "{0}：{1}", ItemUtils.GetItemEnumName(c.itemEnum), c.count));
        resetCostText.Value = string.Join("\n", lines);
    }

    public void OnBtnResetClick()
    {
        var guns = GunManager.Instance;
        if (guns is null || curGunId.Length == 0)
            return;
        var cost = guns.GetResetAdditionBuffCost(curGunId);
        var record = guns.GetGunLvData(curGunId);
        if (cost is null)
        {
            MetaServices.ShowToast("没有词条可供重置");
            return;
        }
        // Tested before payment: with every affix locked a re-roll would change nothing.
        if (!record.HasAdditionBuffUnlock())
        {
            MetaServices.ShowToast("所有词条锁定中，无法重置");
            return;
        }
        if (!guns.TryPayReRandomGunAdditionBuff(curGunId))
        {
            MetaServices.ShowToast("材料不足");
            return;
        }
        string name = guns.GetGunDataSoByID(curGunId)?.gunName ?? "";
        MetaServices.TrackCustomEvent("onUIWeaponResetClick", new Dictionary<string, object> { ["gunId"] = curGunId, ["gunName"] = name });
        var locked = new List<string>();
        foreach (var b in guns.GetGunLockAdditionBuffList(curGunId))
        {
            MetaServices.TrackCustomEvent("onUIWeaponResetLock", new Dictionary<string, object> { ["LockTypeCount"] = b.type + " - " + b.level });
            locked.Add(b.type + "-" + b.level);
        }
        // Sorted so that the same set of locked affixes is reported as the same string, whatever
        // their slot order.
        locked.Sort(string.CompareOrdinal);
        MetaServices.TrackStoreEvent("#weaponAdditionRandom", new Dictionary<string, object>
        {
            ["#weaponId"] = curGunId,
            ["#lv"] = CurLv.ToString(CultureInfo.InvariantCulture),
            ["#gunLockAdditionTypeList"] = string.Join(",", locked),
        });
    }

    // ---- Boxes

    public void RefreshGunBoxView()
    {
        var guns = GunManager.Instance;
        if (guns is null)
            return;
        bool box = guns.CanClaimGunBox(gunBoxRewardDataSo);
        ArsenalKit.Show(gunRewardBox, box);
        // Reading the box data below relies on CanClaimGunBox being false when no box data was
        // loaded. A daily maximum of 3 with 1 used shows 2 left.
        if (box)
            ArsenalKit.Write(gunRewardLeftTimeText, string.Format(CultureInfo.InvariantCulture, "剩余次数：{0}",
                gunBoxRewardDataSo!.dayMaxRewardCount - guns.GetGunBoxRewardData().UseCount));
        ArsenalKit.Show(gunRegainRewardBox, guns.GetGunRegainBoxRewardData().failCostList.Count > 0);
    }

    /// <summary>
    /// Shared by the events that carry no details, so nothing may be added to it.
    /// </summary>
    private static readonly Dictionary<string, object> Empty = [];

    public void OnGunBoxRewardClick()
    {
        MetaServices.TrackCustomEvent("onGunBoxRewardClick", Empty);
        MetaServices.TrackStoreEvent("#btnWeaponBoxReward", Empty);
        MetaServices.ShowRewardVideo((ok, _) =>
        {
            // The video may end after the screen is gone, or without being completed; in both
            // cases nothing is claimed.
            if (!ok || !this.IsAlive())
                return;
            if (GunManager.Instance?.ClaimGunBox(gunBoxRewardDataSo) is { } list)
                UIReward.Show(list);
        });
    }

    public void OnGunRegainBoxRewardClick()
    {
        MetaServices.TrackCustomEvent("onGunRegainBoxRewardClick", Empty);
        MetaServices.TrackStoreEvent("#btnWeaponRegainBoxReward", Empty);
        // The empty box is turned away before the video, so no one watches one for nothing; the
        // click is tracked either way.
        if (GunManager.Instance is not { } guns || guns.GetGunRegainBoxRewardData().failCostList.Count == 0)
            return;
        MetaServices.ShowRewardVideo((ok, _) =>
        {
            if (!ok || !this.IsAlive())
                return;
            if (GunManager.Instance?.ClaimGunRegainBox() is { } list)
                UIReward.Show(list);
        });
    }

    // ---- Tips

    public void OnBtnResetTipInfoClick() => ShowTip(resetTipBtn, resetTipStr);

    public void OnBtnUpgradeTipInfoClick() => ShowTip(upgradeTipBtn, upgradeTipStr);

    private static void ShowTip(GameObject? button, string text)
    {
        if (button?.GetComponent<RectTransform>() is not { } rect)
            return;
        UIShadowTip.Show(rect.ScreenRect.Center, text);
    }

    // ---- Model turning

    public void StartRotate()
    {
        if (weaponContent == null)
            return;
        // Removes any earlier turn so that two never add up. The new one starts at the present
        // angle and makes a full turn in 20 seconds, 18 degrees a second.
        Tween.Kill(weaponContent);
        Tween.LocalRotate(weaponContent, ToEuler(weaponContent.LocalRotation) + new Vector3(0f, -360f, 0f), 20f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Only a press on the background object turns the model; an unassigned background disables
        // dragging.
        _dragging = bgGo != null && eventData.PointerPressRaycast == bgGo;
        if (!_dragging || weaponContent == null)
            return;
        CancelInvoke(nameof(StartRotate));
        Tween.Kill(weaponContent);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || weaponContent == null)
            return;
        // Repeated on each move, so a turn that was scheduled or started meanwhile cannot pull
        // against the finger.
        CancelInvoke(nameof(StartRotate));
        Tween.Kill(weaponContent);
        var d = eventData.Delta;
        // Sideways movement turns about Y and vertical movement about X: a delta of (10, 0) turns
        // by -10 about Y.
        weaponContent.Rotate(new Vector3(d.Y, -d.X, 0f));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging || weaponContent == null)
            return;
        _dragging = false;
        Tween.Kill(weaponContent);
        Tween.LocalRotate(weaponContent, ToEuler(_restRotation), 0.2f);
        // The return takes 0.2 seconds and the idle turn starts after 1, so it begins from the
        // rest rotation.
        Invoke(nameof(StartRotate), 1f);
    }

    /// <summary>Esc leaves the way the close button does.</summary>
    /// <summary>Esc closes the skill preview first when it is open, else leaves like the close button.</summary>
    public void OnEscape()
    {
        if (gunInfo != null && gunInfo.videoPanelGo != null && gunInfo.videoPanelGo.ActiveSelf)
            gunInfo.OnBtnVideoCloseClick();
        else
            OnBtnCloseClick();
    }

    public void OnBtnCloseClick() => MenuNavigation.BackToMainView(this);

    /// <summary>
    /// The rotation tweens take Euler angles in degrees, while transforms hold quaternions.
    /// </summary>
    private static Vector3 ToEuler(Quaternion q) => Quat.ToEuler(q);
}
