/*
 * Shows the guns of one family at a time and turns clicks on the picked gun into equipping,
 * buying, video unlocks or trials. Init builds the family buttons and the gun list, and OnOpen
 * then draws the cells and actions from them. A click on a family or a cell changes curGunType,
 * curGunData and curGunLvData, the state that the refresh methods read. Unlocks and trials are
 * handed to GunManager, whose OnUpgradeGun and OnTryGun events bring the result back into the view
 * while it is enabled.
 */
using System.Globalization;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Weapon;

namespace Velmoranth.Meta.Screens.Warehouse;

/// <summary>
/// The warehouse's gun tab: the six family buttons, the guns of the chosen family, and for the picked gun its
/// equip buttons and actions (forge, buy with coins or diamonds, unlock by video, try with a trial card).
/// </summary>
public class WareHouseGunView : Component
{
    public GameObject? gunTypeItemTemplate;
    public Transform? gunTypeItemContent;
    public GameObject? equipItemTemplate;
    public Transform? equipItemContent;
    /// <summary>
    /// Sits in the same holder as the gun cells, so its sibling index decides which cell it appears
    /// after.
    /// </summary>
    public GameObject? equipBtns;
    public GameObject? allBtnGo;
    public GameObject? equipUpgradeBtnGo;
    public GameObject? unlockCoinBtnGo;
    public Text? unlockCoinText;
    public GameObject? unlockDiamondBtnGo;
    public Text? unlockDiamondText;
    public Text? unlockLevelText;
    public GameObject? unlockWatchAdBtnGo;
    public GameObject? unlockTryBtnGo;
    public Text? unlockTryText;

    public GunTypeEnum curGunType = GunTypeEnum.Normal;
    /// <summary>
    /// Null means no gun is picked, which hides the equip buttons and the actions. Set it together
    /// with curGunLvData, as RefreshBtns and InsertEquipBtn read both.
    /// </summary>
    public GunDataSO? curGunData;
    public GunLvData? curGunLvData;
    public readonly List<GunTypeItem> gunTypeItemList = [];
    /// <summary>
    /// The order matters: cell i shows entry i, and InsertEquipBtn turns a gun's index here into a
    /// sibling position.
    /// </summary>
    public readonly List<GunDataSO> gunDataList = [];
    /// <summary>
    /// A pool that grows and is not trimmed: going from a family of 5 guns to one of 3 leaves five
    /// cells, with cells 3 and 4 inactive.
    /// </summary>
    public readonly List<EquipItem> equipItemList = [];

    /// <summary>
    /// The manager's events are static, so each subscription needs its match in OnDisable; without
    /// it a hidden view would still be called.
    /// </summary>
    protected override void OnEnable()
    {
        GunManager.OnUpgradeGun += OnUpgradeGun;
        GunManager.OnTryGun += OnTryGun;
    }

    protected override void OnDisable()
    {
        GunManager.OnUpgradeGun -= OnUpgradeGun;
        GunManager.OnTryGun -= OnTryGun;
    }

    public void Init()
    {
        InitGunTypeItem();
        InitCurTypeGunList();
    }

    /// <summary>
    /// Removes the buttons of an earlier call first, so a second Init does not double the row.
    /// </summary>
    public void InitGunTypeItem()
    {
        foreach (var item in gunTypeItemList)
            if (item != null)
                Destroy(item.GameObject);
        gunTypeItemList.Clear();
        if (gunTypeItemTemplate == null || gunTypeItemContent == null)
            return;
        // Counts through the enum's numbers, so the families have to run without gaps from 0 and
        // ShotGun has to be the highest; a family numbered above it would get no button.
        for (int t = 0; t <= (int)GunTypeEnum.ShotGun; t++)
        {
            var go = Instantiate(gunTypeItemTemplate, gunTypeItemContent);
            go.Name = "GunType_" + (GunTypeEnum)t;
            // The template is kept inactive, so its copy has to be switched on.
            go.SetActive(true);
            var item = go.GetComponent<GunTypeItem>()!;
            item.Init((GunTypeEnum)t, OnGunTypeItemClick);
            item.CheckSelectType(curGunType);
            gunTypeItemList.Add(item);
        }
    }

    /// <summary>
    /// Rebuilds only the data; the cells still show the old guns until RefreshCurTypeGunList runs.
    /// Without a GunManager the list ends up empty.
    /// </summary>
    public void InitCurTypeGunList()
    {
        gunDataList.Clear();
        if (GunManager.Instance is { } guns)
            foreach (var so in guns.GetGunDataSoList())
                if (so.gunType == curGunType)
                    gunDataList.Add(so);
    }

    public void OnOpen()
    {
        GameObject.SetActive(true);
        GunManager.Instance?.ResetGunUnlockDirty();
        // The gun list itself comes from Init or the last family click; opening only redraws it.
        RefreshCurTypeGunList();
        RefreshBtns();
    }

    public void OnClose() => GameObject.SetActive(false);

    public void RefreshCurTypeGunList()
    {
        if (equipItemTemplate == null || equipItemContent == null)
            return;
        // Adds just the cells that are missing, so the click callback is set once per cell and
        // cells are reused across families.
        while (equipItemList.Count < gunDataList.Count)
        {
            var go = Instantiate(equipItemTemplate, equipItemContent);
            go.Name = "EquipItem" + equipItemList.Count;
            var cell = go.GetComponent<EquipItem>()!;
            cell.InitCb(OnEquipItemClick);
            equipItemList.Add(cell);
        }
        for (int i = 0; i < equipItemList.Count; i++)
        {
            var cell = equipItemList[i];
            bool used = i < gunDataList.Count;
            cell.GameObject.SetActive(used);
            if (!used)
                continue;
            cell.Init(gunDataList[i]);
            cell.CheckSelect(curGunData?.id ?? "");
        }
    }

    public void OnGunTypeItemClick(GunTypeEnum type)
    {
        curGunType = type;
        // The pick is dropped even when the same family is clicked again. This has to come before
        // the refreshes below, which then hide the equip buttons and the actions.
        curGunData = null;
        curGunLvData = null;
        foreach (var item in gunTypeItemList)
            item.CheckSelectType(type);
        // The data comes first: the cells and the index search in InsertEquipBtn both read
        // gunDataList.
        InitCurTypeGunList();
        RefreshCurTypeGunList();
        InsertEquipBtn();
        RefreshBtns();
    }

    public void OnEquipItemClick(GunDataSO? config)
    {
        curGunData = config;
        curGunLvData = config is null ? null : GunManager.Instance?.GetGunLvData(config.id);
        InsertEquipBtn();
        RefreshCurTypeGunList();
        RefreshBtns();
    }

    public void InsertEquipBtn()
    {
        if (equipBtns == null)
            return;
        // A gun that is not in the listed family gives -1 from IndexOf, which hides the buttons
        // just as no pick does.
        int k = curGunData is null ? -1 : gunDataList.IndexOf(curGunData);
        bool show = k >= 0 && curGunLvData is { } r && (r.lv != 0 || r.tryTime != 0);
        equipBtns.SetActive(show);
        if (!show)
            return;
        // The holder keeps the cells in list order, so index k + 1 is right after the picked cell.
        equipBtns.Transform.SetSiblingIndex(k + 1);
    }

    public void RefreshBtns()
    {
        // With either part missing the whole block is hidden, and the buttons inside it keep their
        // last state.
        if (curGunData is null || curGunLvData is null)
        {
            ArsenalKit.Show(allBtnGo, false);
            return;
        }
        var so = curGunData;
        var r = curGunLvData;
        ArsenalKit.Show(allBtnGo, true);
        // An owned gun offers only the way to the upgrade screen. The other parts are hidden one
        // by one, as they may still be showing from a gun picked before.
        if (r.IsUnlock())
        {
            ArsenalKit.Show(equipUpgradeBtnGo, true);
            ArsenalKit.Show(unlockCoinBtnGo, false);
            ArsenalKit.Show(unlockDiamondBtnGo, false);
            ArsenalKit.Show(unlockTryBtnGo, false);
            ArsenalKit.Show(unlockLevelText?.GameObject, false);
            ArsenalKit.Show(unlockWatchAdBtnGo, false);
            return;
        }
        ArsenalKit.Show(equipUpgradeBtnGo, false);
        // A gun has a single unlockItemType, so at most one of the coin button, the diamond button
        // and the level text shows. The video button depends on canWatchAdUnlock alone and can
        // stand beside any of them.
        ArsenalKit.Show(unlockCoinBtnGo, so.unlockItemType == UnlockGunCostType.Coin);
        ArsenalKit.Show(unlockDiamondBtnGo, so.unlockItemType == UnlockGunCostType.Diamond);
        ArsenalKit.Show(unlockLevelText?.GameObject, so.unlockItemType == UnlockGunCostType.Level);
        if (unlockLevelText != null)
            unlockLevelText.Value = so.unlockDesc;
        ArsenalKit.Show(unlockWatchAdBtnGo, so.canWatchAdUnlock);
        string cost = so.unlockCost.ToString(CultureInfo.InvariantCulture);
        if (so.unlockItemType == UnlockGunCostType.Coin && unlockCoinText != null)
            unlockCoinText.Value = cost;
        if (so.unlockItemType == UnlockGunCostType.Diamond && unlockDiamondText != null)
            unlockDiamondText.Value = cost;

        // A running trial keeps the button visible even with no cards left, so that it can show
        // the state; a click then only raises a toast.
        if (r.tryTime > 0)
        {
            ArsenalKit.Show(unlockTryBtnGo, true);
            ArsenalKit.Write(unlockTryText, "试用中");
            return;
        }
        int cards = PlayerManager.Instance?.playerData.weaponTryCount ?? 0;
        // With 3 cards the label ends in a smaller "(剩余3张)"; with none the button is hidden and
        // its text is left alone.
        ArsenalKit.Show(unlockTryBtnGo, cards > 0);
        if (cards > 0)
            ArsenalKit.Write(unlockTryText, string.Format(CultureInfo.InvariantCulture, "试用<size=60%>(剩余{0}张)</size>", cards));
    }

    /// <summary>Puts the picked gun (owned or on trial) into slot 0 or 1; a gun in the other slot swaps.</summary>
    public void OnEquipBtnClick(int equipIdx)
    {
        if (curGunData is null || curGunLvData is not { lv: > 0 })
            return;
        GunManager.Instance?.SetCurGunId(curGunData, equipIdx);
    }

    public void OnUpgradeBtnClick()
    {
        if (curGunData is null || !MainUIManager.IsInitialized)
            return;
        // Passes the gun's id and two callbacks: the first raises HideRole, the second closes the
        // warehouse. The second looks up the manager again when it runs, so it copes with the
        // manager being gone by then.
        MainUIManager.Instance!.OpenUI(UIWeapon.ScreenName, curGunData.id, false, new UIOpenCb(
            () => MainUIEvents.HideRole.Invoke(),
            () => MainUIManager.Instance?.CloseUI(UIWareHouse.ScreenName)));
    }

    /// <summary>
    /// Buys the picked gun with coins or diamonds. A gun won in levels, or one already owned for good, is refused
    /// without charge (the buttons that lead here are hidden for them).
    /// </summary>
    public void OnUnlockBtnClick()
    {
        var so = curGunData;
        var guns = GunManager.Instance;
        var player = PlayerManager.Instance;
        // These refusals come before TryDecCount, so none of them costs the player anything.
        if (so is null || guns is null || player is null || !CanBuyOrWatch())
            return;
        CurrencyItemEnum kind;
        string shortToast;
        switch (so.unlockItemType)
        {
            case UnlockGunCostType.Diamond:
                kind = CurrencyItemEnum.Diamond;
                shortToast = "钻石不足";
                break;
            case UnlockGunCostType.Coin:
                kind = CurrencyItemEnum.Coin;
                shortToast = "金币不足";
                break;
            default:
                return;
        }
        // Payment comes first and the unlock last: on false the method stops before any event is
        // tracked or a level is added. The currency event below has to report the same kind and
        // cost as this call.
        if (!player.TryDecCount(kind, so.unlockCost, true))
        {
            MetaServices.ShowToast(shortToast);
            return;
        }
        MetaServices.TrackCustomEvent("onGunUnlock", new Dictionary<string, object> { ["gunId"] = so.id });
        MetaServices.TrackStoreEvent("#unlockWeapon", new Dictionary<string, object> { ["#weaponId"] = so.id, ["#isWatchAd"] = false });
        PlayerManager.TrackCurrencyChangeEvent("武器解锁", new ItemCount(kind, so.unlockCost), true);
        guns.UpgradeGunLv(so.id);
    }

    /// <summary>Unlocks the picked gun after a rewarded video (for guns that allow it and are not owned for good).</summary>
    public void OnUnlockWatchAdBtnClick()
    {
        if (curGunData is null || !curGunData.canWatchAdUnlock || !CanBuyOrWatch())
            return;
        // Copied before the video starts, as another gun may be picked before the callback runs;
        // the reward belongs to the gun the video was started for.
        string id = curGunData.id;
        MetaServices.ShowRewardVideo((ok, _) =>
        {
            // Ownership is checked again because it may have changed since the click; the gun
            // would otherwise be upgraded once more.
            if (!ok || GunManager.Instance is not { } guns || guns.GetGunLvData(id).IsUnlock())
                return;
            guns.UpgradeGunLv(id);
            MetaServices.TrackCustomEvent("onGunUnlockAd", new Dictionary<string, object> { ["gunId"] = id });
            MetaServices.TrackStoreEvent("#unlockWeapon", new Dictionary<string, object> { ["#weaponId"] = id, ["#isWatchAd"] = true });
        });
    }

    public void OnTryWeaponBtnClick()
    {
        if (curGunData is null || curGunLvData is null || PlayerManager.Instance is not { } player || GunManager.Instance is not { } guns)
            return;
        // Tested before any charge, so a click during a trial takes no card.
        if (curGunLvData.tryTime > 0)
        {
            MetaServices.ShowToast("试用中");
            return;
        }
        // The order of the two tests matters: for an owned gun the || stops before TryDecCount, so
        // no card is taken.
        if (curGunLvData.IsUnlock() || !player.TryDecCount(CurrencyItemEnum.WeaponTry, 1, true))
            return;
        PlayerManager.TrackCurrencyChangeEvent("试用武器", new ItemCount(CurrencyItemEnum.WeaponTry, 1), true);
        guns.AddGunTryTime(curGunData.id);
    }

    // Only a gun not yet owned for good can be bought or unlocked by video.
    private bool CanBuyOrWatch()
    {
        if (curGunLvData is { } r && r.IsUnlock())
        {
            Log.Warning($"Gun '{curGunData?.id}' is owned already; no unlock.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// An upgrade can change the picked cell, the equip buttons and the choice of actions, so all
    /// three are redrawn. Events for other guns are ignored.
    /// </summary>
    private void OnUpgradeGun(string id)
    {
        if (curGunData is null || id != curGunData.id)
            return;
        RefreshCurTypeGunList();
        InsertEquipBtn();
        RefreshBtns();
    }

    /// <summary>
    /// A trial that has begun switches the trial button's text to the running state and can bring
    /// up the equip buttons.
    /// </summary>
    private void OnTryGun(string id)
    {
        if (curGunData is null || id != curGunData.id)
            return;
        InsertEquipBtn();
        RefreshBtns();
    }
}
