/*
 * Draws one shop box in the list and reports clicks on it by shop id. Init stores the box's data
 * and draws it; InitSelect and the click handler rely on the id it stores, so Init comes first.
 * While enabled, the row listens for purchases and redraws when its own box was bought.
 */
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Shop;

namespace Velmoranth.Meta.Screens.Shop;

/// <summary>One box in the shop's list: its name, picture, today's limit, the lock and the selection marker.</summary>
public class ShopItem : Component
{
    public GameObject? selectGo;
    public GameObject? lockImgGo;
    public Text? buyLimitText;
    public Text? shopItemNameText;
    public Image? shopItemImg;

    public string curShopId = "";
    public ShopItemDataContain? curShopItemContain;
    public Action<string>? clickCb;

    // Each row copy answers its own button.
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OnBtnItemClick);

    protected override void OnEnable() => ShopManager.OnBuyShopItem += OnBuyShopItem;

    /// <summary>
    /// The event is static and would keep a reference to the row, so each subscription is undone
    /// here.
    /// </summary>
    protected override void OnDisable() => ShopManager.OnBuyShopItem -= OnBuyShopItem;

    public void Init(ShopItemDataContain? contain)
    {
        curShopItemContain = contain;
        curShopId = contain?.shopId ?? "";
        Draw();
    }

    public void InitClickCb(Action<string>? cb) => clickCb = cb;

    public void InitSelect(string curSelectId)
    {
        if (selectGo != null)
            selectGo.SetActive(curSelectId == curShopId);
    }

    public void OnBtnItemClick() => clickCb?.Invoke(curShopId);

    private void OnBuyShopItem(string id)
    {
        if (id == curShopId)
            Draw();
    }

    private void Draw()
    {
        var contain = curShopItemContain;
        var tier = contain?.GetCurShopItemData();
        // Without data or a current tier the widgets keep what they showed before.
        if (contain is null || tier is null)
        {
            Log.Warning("商品配置中没有商品");
            return;
        }
        var box = contain.GetConfig();
        var so = tier.GetConfig();
        // Only an Offline box whose tier names a level can be locked, and it is locked until that
        // level is unlocked on Normal. With no PlayerManager the level counts as not unlocked;
        // with no level name the box is open.
        bool locked = contain.GetShopItemEnum() == ShopItemEnum.Offline && so is not null
            && !string.IsNullOrEmpty(so.offlinePassStarName)
            && !(PlayerManager.Instance?.GetLevelUnlock(so.offlinePassStarName, Difficulty.Normal) ?? false);
        if (lockImgGo != null)
            lockImgGo.SetActive(locked);
        if (shopItemNameText != null)
            shopItemNameText.Value = box?.shopName ?? "";
        ShopPictures.Apply(shopItemImg, box);
        if (buyLimitText != null)
            buyLimitText.Value = ShopTexts.FormatBuyLimit(contain);
    }
}
