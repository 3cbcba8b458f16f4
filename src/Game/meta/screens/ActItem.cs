using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Framework.Utils;
using Velmoranth.Meta.Arsenal;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Roles;

namespace Velmoranth.Meta.Screens;

/// <summary>
/// One row of the activity panel: a gun or a role skin that can be bought at its own price or unlocked by a video.
/// The row keeps its view state as plain values (owned mark, buttons, texts) that the panel's widgets show.
/// An owned item offers neither button, and both actions refuse it.
/// </summary>
public class ActItem : Component
{
    private ActItemDataSo? actItemDataSo;

    public string gunId = "";
    public string skinId = "";
    public bool isSkin;

    public string Title { get; private set; } = "";
    public bool CompleteShown { get; private set; }
    public bool GunImageShown { get; private set; }
    public string GunImage { get; private set; } = "";
    public bool SkinImg3Shown { get; private set; }
    public bool SkinImg4Shown { get; private set; }
    public bool BuyButtonShown { get; private set; }
    public bool WatchAdShown { get; private set; }
    public string WatchAdText { get; private set; } = "";
    public bool UnlockTextShown { get; private set; }
    public string UnlockText { get; private set; } = "";
    public bool CoinIconShown { get; private set; }
    public bool DiamondIconShown { get; private set; }
    public string BuyText { get; private set; } = "";

    /// <summary>Raised after every redraw of the row's state, so its widgets can follow.</summary>
    public event Action? Changed;

    /// <summary>Keeps the entry and draws the skin or gun view.</summary>
    public void Init(ActItemDataSo dataSo)
    {
        actItemDataSo = dataSo;
        isSkin = dataSo.isSkin;
        if (isSkin)
            InitSkinId(dataSo.itemId);
        else
            InitGunId(dataSo.itemId);
    }

    public void InitSkinId(string id)
    {
        isSkin = true;
        skinId = id ?? "";
        DrawSkin();
    }

    public void InitGunId(string id)
    {
        isSkin = false;
        gunId = id ?? "";
        DrawGun();
    }

    protected override void OnEnable()
    {
        GunManager.OnUpgradeGun += OnGunChanged;
        RoleManager.OnUnlockRoleSkin += OnSkinChanged;
    }

    protected override void OnDisable()
    {
        GunManager.OnUpgradeGun -= OnGunChanged;
        RoleManager.OnUnlockRoleSkin -= OnSkinChanged;
    }

    private bool Owned => isSkin
        ? RoleManager.Instance?.IsUnlockRole(skinId) ?? false
        : GunManager.Instance?.GetGunLvData(gunId).IsUnlock() ?? false;

    private static bool SecondDayLocked(ActItemDataSo? entry) =>
        entry is { secondDayUnlock: true } && (PlayerManager.Instance?.ActPanelFirstSeenToday() ?? true);

    private void DrawGun()
    {
        DrawGunState();
        Changed?.Invoke();
    }

    private void DrawSkin()
    {
        DrawSkinState();
        Changed?.Invoke();
    }

    private void DrawGunState()
    {
        GunImageShown = true;
        SkinImg3Shown = SkinImg4Shown = false;
        CompleteShown = Owned;
        var so = GunManager.Instance?.GetGunDataSoByID(gunId);
        if (so is null)
            return;
        Title = so.gunName;
        GunImage = so.gunImage;
        bool level = so.unlockItemType == UnlockGunCostType.Level;
        BuyButtonShown = WatchAdShown = !level && !CompleteShown;
        UnlockTextShown = level;
        UnlockText = level ? so.unlockDesc : "";
        WatchAdText = "立即解锁";
        CoinIconShown = so.unlockItemType == UnlockGunCostType.Coin;
        DiamondIconShown = so.unlockItemType == UnlockGunCostType.Diamond;
        BuyText = so.unlockCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void DrawSkinState()
    {
        GunImageShown = false;
        SkinImg3Shown = skinId == "3";
        SkinImg4Shown = skinId == "4";
        CompleteShown = Owned;
        UnlockTextShown = false;
        BuyButtonShown = WatchAdShown = !CompleteShown;
        WatchAdText = SecondDayLocked(actItemDataSo) ? "次日解锁" : "立即解锁";
        var so = RoleManager.Instance?.GetRoleSkinDataSo(skinId);
        if (so is null)
            return;
        Title = so.skinName;
        // A skin won in levels is not for sale: like a won gun, it shows how it is won instead of its buttons.
        if (so.unlockType == UnlockRoleCostType.Level && !CompleteShown)
        {
            BuyButtonShown = WatchAdShown = false;
            UnlockTextShown = true;
            UnlockText = so.unlockDesc;
        }
        CoinIconShown = so.unlockType == UnlockRoleCostType.Coin;
        DiamondIconShown = so.unlockType == UnlockRoleCostType.Diamond;
        BuyText = so.unlockCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Redraw()
    {
        if (isSkin)
            DrawSkin();
        else
            DrawGun();
    }

    // Guns and skins of the Level kind are won in levels: neither bought nor unlocked by video here.
    private bool WonInLevels() => isSkin
        ? RoleManager.Instance?.GetRoleSkinDataSo(skinId)?.unlockType == UnlockRoleCostType.Level
        : GunManager.Instance?.GetGunDataSoByID(gunId)?.unlockItemType == UnlockGunCostType.Level;

    /// <summary>Buys the item at its own price ("金币不足" and the like when short); an owned or won item does nothing.</summary>
    public void OnBtnBuyClick()
    {
        var player = PlayerManager.Instance;
        if (player is null || Owned)
            return;
        if (isSkin)
        {
            var so = RoleManager.Instance?.GetRoleSkinDataSo(skinId);
            if (so is null || so.unlockType == UnlockRoleCostType.Level)
                return;
            var kind = RoleManager.PriceKind(so.unlockType);
            if (!Pay(player, kind, so.unlockCost, "皮肤解锁"))
                return;
            RoleManager.Instance!.UnlockRole(skinId, true);
            MetaServices.TrackStoreEvent("#unlockSkin", new Dictionary<string, object> { ["#skinId"] = skinId, ["#isWatchAd"] = false });
        }
        else
        {
            var so = GunManager.Instance?.GetGunDataSoByID(gunId);
            if (so is null || so.unlockItemType == UnlockGunCostType.Level)
                return;
            var kind = so.unlockItemType switch
            {
                UnlockGunCostType.Coin => CurrencyItemEnum.Coin,
                UnlockGunCostType.Diamond => CurrencyItemEnum.Diamond,
                _ => CurrencyItemEnum.None,
            };
            if (!Pay(player, kind, so.unlockCost, "武器解锁"))
                return;
            GunManager.Instance!.UpgradeGunLv(gunId);
            MetaServices.TrackStoreEvent("#unlockWeapon", new Dictionary<string, object> { ["#weaponId"] = gunId, ["#isWatchAd"] = false });
        }
        Redraw();
    }

    /// <summary>Unlocks the item by a rewarded video; an owned item does nothing (a video never raises an owned gun).</summary>
    public void OnBtnWatchAdClick()
    {
        if (Owned || WonInLevels())
            return;
        if (isSkin && SecondDayLocked(actItemDataSo))
        {
            MetaServices.ShowToast("第二天上线可以看广告解锁");
            return;
        }
        MetaServices.ShowRewardVideo((result, _) =>
        {
            if (!result || !this.IsAlive() || Owned || WonInLevels())
                return;
            if (isSkin)
            {
                RoleManager.Instance?.UnlockRole(skinId, true);
                MetaServices.TrackStoreEvent("#unlockSkin", new Dictionary<string, object> { ["#skinId"] = skinId, ["#isWatchAd"] = true });
            }
            else
            {
                GunManager.Instance?.UpgradeGunLv(gunId);
            }
            Redraw();
        });
    }

    private static bool Pay(PlayerManager player, CurrencyItemEnum kind, int cost, string detail)
    {
        if (!player.TryDecCount(kind, cost, true))
        {
            MetaServices.ShowToast(ItemUtils.GetItemEnumName(kind) + "不足");
            return false;
        }
        PlayerManager.TrackCurrencyChangeEvent(detail, new ItemCount(kind, cost), true);
        return true;
    }

    private void OnGunChanged(string id)
    {
        if (!isSkin && id == gunId)
            DrawGun();
    }

    private void OnSkinChanged(string id)
    {
        if (isSkin && id == skinId)
            DrawSkin();
    }
}
