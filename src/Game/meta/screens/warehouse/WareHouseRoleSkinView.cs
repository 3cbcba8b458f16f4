/*
 * Lists the outfits as cells and sells the one last previewed. Init takes the selected skin as the
 * starting curSkinId, and the first OnOpen builds the cells with it, so Init has to come first.
 * From then on PreviewSkin events move curSkinId, and RefreshBtns shows the price panel for that
 * skin while it is locked. A purchase goes through RoleManager, whose select and unlock events
 * lead back to RefreshBtns.
 */
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Events;
using Velmoranth.Meta.Roles;

namespace Velmoranth.Meta.Screens.Warehouse;

/// <summary>
/// The warehouse's outfit tab: one cell per skin, and for the skin last shown on the stage its price (coins or
/// diamonds) or how it is won. Closing the tab puts the selected skin back on the stage.
/// </summary>
public class WareHouseRoleSkinView : Component
{
    public Transform? skinContent;
    public GameObject? skinItemTemplate;
    public GameObject? leftBtn;
    public GameObject? unlockCoinGo;
    public Text? unlockCoinText;
    public GameObject? unlockDiamondGo;
    public Text? unlockDiamondText;
    public Text? unlockLevelText;
    /// <summary>
    /// Keeps the cells from being built again; later opens only refresh the price panel.
    /// </summary>
    public bool hasInit;
    public string curSkinId = "";
    public readonly List<RoleSkinItem> skinItemList = [];

    protected override void OnEnable()
    {
        RoleManager.OnSelectRole += OnSelectRole;
        RoleManager.OnUnlockRoleSkin += OnUnlockRoleSkin;
        MainUIEvents.PreviewSkin.AddListener(OnPreviewSkin);
    }

    protected override void OnDisable()
    {
        RoleManager.OnSelectRole -= OnSelectRole;
        RoleManager.OnUnlockRoleSkin -= OnUnlockRoleSkin;
        MainUIEvents.PreviewSkin.RemoveListener(OnPreviewSkin);
        // After any preview the stage shows the selected skin again.
        if (RoleManager.Instance is { } roles)
            MainUIEvents.PreviewSkin.Invoke(roles.GetCurSkinId());
    }

    public void Init() => curSkinId = RoleManager.Instance?.GetCurSkinId() ?? "";

    public void OnOpen()
    {
        GameObject.SetActive(true);
        if (!hasInit)
        {
            hasInit = true;
            BuildCells();
        }
        RefreshBtns();
    }

    public void OnClose() => GameObject.SetActive(false);

    private void BuildCells()
    {
        if (RoleManager.Instance is not { } roles || skinItemTemplate == null || skinContent == null)
            return;
        var skins = new List<RoleSkinDataSO>(roles.GetRoleSkinDataSoDict().Values);
        // A dictionary promises no order, so the ids fix it. The comparison goes character by
        // character, not by number: "skin10" comes before "skin2".
        skins.Sort(static (a, b) => string.CompareOrdinal(a.id, b.id));
        // Read once for the whole build. A skin held back by it gets no cell at all, rather than a
        // hidden one.
        bool hideChecked = MetaServices.SkinOffersHidden();
        foreach (var skin in skins)
        {
            if (skin.needCheckOpen && hideChecked)
                continue;
            var go = Instantiate(skinItemTemplate, skinContent);
            go.Name = "RoleSkinItem_" + skin.id;
            go.SetActive(true);
            var cell = go.GetComponent<RoleSkinItem>()!;
            cell.InitSkinDataSo(skin);
            cell.RefreshView();
            cell.RefreshPreviewRole(curSkinId);
            skinItemList.Add(cell);
        }
    }

    public void RefreshBtns()
    {
        var roles = RoleManager.Instance;
        var so = roles?.GetRoleSkinDataSo(curSkinId);
        // Without a RoleManager this is false, so the panel is hidden rather than shown with no
        // price to look up.
        bool locked = roles is not null && !roles.IsUnlockRole(curSkinId);
        ArsenalKit.Show(leftBtn, locked);
        if (!locked || so is null)
            return;
        string cost = so.unlockCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A skin has one unlockType, so at most one of these three shows, although the texts of
        // all three are filled in below.
        ArsenalKit.Show(unlockCoinGo, so.unlockType == UnlockRoleCostType.Coin);
        ArsenalKit.Show(unlockDiamondGo, so.unlockType == UnlockRoleCostType.Diamond);
        ArsenalKit.Show(unlockLevelText?.GameObject, so.unlockType == UnlockRoleCostType.Level);
        if (unlockCoinText != null)
            unlockCoinText.Value = cost;
        if (unlockDiamondText != null)
            unlockDiamondText.Value = cost;
        if (unlockLevelText != null)
            unlockLevelText.Value = so.unlockDesc;
    }

    /// <summary>
    /// Buys the skin whose price is shown, then selects it. A skin won in levels, or one already owned, is refused
    /// without charge.
    /// </summary>
    public void OnBtnUnlockClick()
    {
        if (RoleManager.Instance is not { } roles || roles.IsUnlockRole(curSkinId))
            return;
        // TryBuySkin reports whether the purchase went through; on false nothing is tracked. The
        // panel is not refreshed here but by the handlers below, when RoleManager raises its
        // events.
        if (!roles.TryBuySkin(curSkinId, select: true))
            return;
        MetaServices.TrackCustomEvent("onSkinUnlock", new Dictionary<string, object> { ["skinId"] = curSkinId });
        MetaServices.TrackStoreEvent("#unlockSkin", new Dictionary<string, object> { ["#skinId"] = curSkinId, ["#isWatchAd"] = false });
    }

    /// <summary>
    /// The id is ignored because the panel follows curSkinId, the previewed skin, and not the one
    /// just selected.
    /// </summary>
    private void OnSelectRole(string _) => RefreshBtns();

    private void OnUnlockRoleSkin(string _) => RefreshBtns();

    /// <summary>
    /// The previewed skin is also the one OnBtnUnlockClick buys, so price and purchase stay in
    /// step. A null id becomes an empty string.
    /// </summary>
    private void OnPreviewSkin(string id)
    {
        curSkinId = id ?? "";
        RefreshBtns();
    }
}
