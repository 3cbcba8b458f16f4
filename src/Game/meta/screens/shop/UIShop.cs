/*
 * Shows the shop's boxes as rows and keeps one of them selected. OnOpen builds the rows and
 * selects the first box; a row click or the ShopManager purchase event goes through Select, which
 * reloads the cached box, tier and kind before RefreshView draws them. RefreshView also starts the
 * one-second RefreshTime countdown, which stops itself and redraws the buttons when no time is
 * left. Claims are handed to ShopManager by box id, and the handlers here only show the rewards
 * that come back.
 */
using System.Globalization;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Dialogs;
using Velmoranth.Meta.Screens.Widgets;
using Velmoranth.Meta.Shop;

namespace Velmoranth.Meta.Screens.Shop;

/// <summary>
/// The shop screen "UIShop": the boxes as a list of rows and the selected box's current tier with its rewards,
/// timer and buttons. A claim pays the wallet and shows the reward dialog.
/// </summary>
public class UIShop : MainUIBase, IMenuEscape
{
    public const string ScreenName = "UIShop";

    /// <summary>The main view's screen name (opened again when the shop closes).</summary>
    public const string MainViewName = "UIMainView";

    public RightTab? rightTab;
    public Transform? shopItemContent;
    public GameObject? shopItemTemplate;
    public Image? shopItemImg;
    public Color btnNormalColor = MenuKit.ButtonColor;
    public Color btnGrayColor = new(0.42f, 0.42f, 0.45f);
    public Text? shopNameText;
    public Text? shopDescText;
    public Text? leftTimeText;
    public UIShopRewardContent? rewardContent;
    public GameObject? btnBuyGo;
    public Image? btnBuyBgImg;
    public Text? btnBuyText;
    public GameObject? btnIconsGo;
    public GameObject? btnCoinIcon;
    public GameObject? btnDiamondIcon;
    public GameObject? btnWatchAdGo;
    public Text? btnWatchAdText;
    public Slider? offlineSliderProgress;
    public GameObject? starGo;
    public Text? starText;

    /// <summary>
    /// The id, box, tier and kind describe one selection. The tier and kind are read once, when a
    /// box is selected, so they must be reloaded after a claim; Select does this.
    /// </summary>
    public string curSelectShopId = "";
    public ShopItemDataContain? curSelectShopContainItem;
    public ShopItemData? curSelectShopItemData;
    public ShopItemEnum curShopItemEnum;
    public readonly List<ShopItem> shopItemList = [];

    /// <summary>
    /// The event belongs to the ShopManager type and not to this screen, so without the matching
    /// removal in OnDisable it would keep calling, and holding on to, a disabled screen.
    /// </summary>
    protected override void OnEnable() => ShopManager.OnBuyShopItem += OnBuyShopItem;

    protected override void OnDisable()
    {
        ShopManager.OnBuyShopItem -= OnBuyShopItem;
        CancelInvoke(nameof(RefreshTime));
    }

    public override void OnOpen(object? uiData)
    {
        base.OnOpen(uiData);
        rightTab?.Init([new RightTabData("商店", null)]);
        // Rows from an earlier opening are removed first, otherwise opening again would list each
        // box twice.
        foreach (var row in shopItemList)
            if (row != null)
                Destroy(row.GameObject);
        shopItemList.Clear();
        var boxes = ShopManager.Instance?.GetShopItemDataContainList();
        if (boxes is null || boxes.Count == 0)
            return;
        // The first box becomes the selection before the rows are built, because each row's
        // InitSelect compares against this id.
        curSelectShopId = boxes[0].shopId;
        curSelectShopContainItem = boxes[0];
        curSelectShopItemData = boxes[0].GetCurShopItemData();
        curShopItemEnum = boxes[0].GetShopItemEnum();
        if (shopItemTemplate != null && shopItemContent != null)
        {
            foreach (var box in boxes)
            {
                var go = Instantiate(shopItemTemplate, shopItemContent);
                go.Name = "ShopItem_" + box.shopId;
                // A copy takes over the template's active state, so it is switched on here in case
                // the template is kept hidden.
                go.SetActive(true);
                var row = go.GetComponent<ShopItem>()!;
                row.Init(box);
                row.InitSelect(curSelectShopId);
                row.InitClickCb(OnShopItemClick);
                shopItemList.Add(row);
            }
        }
        RefreshView();
    }

    /// <summary>Selects a box and redraws the detail and the markers.</summary>
    public void OnShopItemClick(string shopId)
    {
        curSelectShopId = shopId ?? "";
        var contain = ShopManager.Instance?.GetShopItemDataContain(curSelectShopId);
        if (contain is null)
        {
            Log.Warning("没有找到宝箱容器的数据");
            return;
        }
        Select(contain);
    }

    /// <summary>
    /// Purchases of other boxes are ignored. For the selected one the box is looked up again and
    /// its current tier read anew, so the detail moves on if the claim changed the tier.
    /// </summary>
    private void OnBuyShopItem(string id)
    {
        if (id == curSelectShopId && ShopManager.Instance?.GetShopItemDataContain(id) is { } contain)
            Select(contain);
    }

    /// <summary>
    /// The fields are set before RefreshView because it draws only from them; the row markers
    /// follow from curSelectShopId, which the caller has already set.
    /// </summary>
    private void Select(ShopItemDataContain contain)
    {
        curSelectShopContainItem = contain;
        curSelectShopItemData = contain.GetCurShopItemData();
        curShopItemEnum = contain.GetShopItemEnum();
        RefreshView();
        foreach (var row in shopItemList)
            if (row != null)
                row.InitSelect(curSelectShopId);
    }

    /// <summary>Draws the selected box's detail: name, picture, buttons, timer, rewards and stars.</summary>
    public void RefreshView()
    {
        var contain = curSelectShopContainItem;
        var tier = curSelectShopItemData;
        if (contain is null || tier is null)
            return;
        var box = contain.GetConfig();
        if (shopNameText != null)
            shopNameText.Value = box?.shopName ?? "";
        if (shopDescText != null)
            shopDescText.Value = tier.GetConfig()?.desc ?? "";
        ShopPictures.Apply(shopItemImg, box);
        RefreshButtons();

        // Cancelling first keeps one countdown running, however often the view is redrawn.
        CancelInvoke(nameof(RefreshTime));
        // The label is switched on before RefreshTime runs, since that call hides it again when no
        // time is left.
        if (leftTimeText != null)
            leftTimeText.GameObject.SetActive(true);
        // Called directly because the repeating call first fires after one second and would leave
        // the previous box's time on show until then.
        RefreshTime();
        if (contain.GetLeftTime() > TimeSpan.Zero)
            InvokeRepeating(nameof(RefreshTime), 1f, 1f);

        // The passed time only affects Offline tiers, whose slots show gathered over full amounts;
        // a null reward list hides the slots.
        rewardContent?.InitRewardList(tier, tier.GetConfig()?.rewardList, contain.GetPassTime());
        bool offline = curShopItemEnum == ShopItemEnum.Offline;
        if (starGo != null)
            starGo.SetActive(offline);
        if (offline && starText != null)
            starText.Value = string.Create(CultureInfo.InvariantCulture, $"当前总星星数量：{PlayerManager.Instance?.GetAllStarCount() ?? 0}");
    }

    private void RefreshButtons()
    {
        var so = curSelectShopItemData?.GetConfig();
        if (so is null)
            return;
        // An Ad box has no buy button. A Normal box shows its price on it, and the remaining kinds
        // show the collect label instead.
        bool showBuy = curShopItemEnum != ShopItemEnum.Ad;
        if (btnBuyGo != null)
            btnBuyGo.SetActive(showBuy);
        bool priced = curShopItemEnum == ShopItemEnum.Normal;
        if (btnBuyText != null)
            btnBuyText.Value = priced ? so.price.count.ToString(CultureInfo.InvariantCulture) : "领取";
        // The "or" belongs to the pattern, so this reads as priced and (Coin or Diamond). A price
        // in another currency shows its number without an icon.
        bool icons = priced && so.price.itemEnum is CurrencyItemEnum.Coin or CurrencyItemEnum.Diamond;
        if (btnIconsGo != null)
            btnIconsGo.SetActive(icons);
        if (btnCoinIcon != null)
            btnCoinIcon.SetActive(icons && so.price.itemEnum == CurrencyItemEnum.Coin);
        if (btnDiamondIcon != null)
            btnDiamondIcon.SetActive(icons && so.price.itemEnum == CurrencyItemEnum.Diamond);
        // Only the colour changes: a grey button still passes its click to ShopManager. The box is
        // not null here, because the tier checked above is set together with it.
        if (showBuy && btnBuyBgImg != null)
            btnBuyBgImg.Color = curSelectShopContainItem!.CanBuy(false) ? btnNormalColor : btnGrayColor;
        // A rate above zero shows the video button, and a rate of exactly 2 gives it the double
        // label.
        bool video = so.watchAdRate > 0;
        if (btnWatchAdGo != null)
            btnWatchAdGo.SetActive(video);
        if (video && btnWatchAdText != null)
            btnWatchAdText.Value = so.watchAdRate == 2 ? "双倍充能" : "立即领取";
        // A lone button sits in the middle under the rewards; two share the row.
        float half = showBuy && video ? ButtonHalfGap : 0f;
        // With both buttons visible they sit at x -200 and 200; with one, the offset is 0 and it
        // is centred.
        PlaceButton(btnBuyGo, -half);
        PlaceButton(btnWatchAdGo, half);
    }

    private const float ButtonHalfGap = 200f;

    /// <summary>
    /// Changes only x, so the height set by the template is kept.
    /// </summary>
    private static void PlaceButton(GameObject? button, float x)
    {
        if (button?.GetComponent<RectTransform>() is { } rect)
            rect.AnchoredPosition = new System.Numerics.Vector2(x, rect.AnchoredPosition.Y);
    }

    /// <summary>The once-a-second refresh: the Offline progress and the time left; at zero it stops and redraws the buttons.</summary>
    public void RefreshTime()
    {
        var contain = curSelectShopContainItem;
        if (contain is null)
            return;
        var total = contain.GetDrawTotalTime();
        // The total must be above zero, or the slider would get an empty range. Both slider values
        // are in seconds: 3 hours passed of a 12 hour total gives 10800 of 43200, a quarter full.
        bool progress = curShopItemEnum == ShopItemEnum.Offline && total > TimeSpan.Zero;
        if (offlineSliderProgress != null)
        {
            offlineSliderProgress.GameObject.SetActive(progress);
            if (progress)
            {
                offlineSliderProgress.MaxValue = (float)total.TotalSeconds;
                offlineSliderProgress.Value = (float)contain.GetPassTime().TotalSeconds;
            }
        }
        var left = contain.GetLeftTime();
        // Time has run out, or there was none to wait for. The repeat is cancelled from inside its
        // own call, and the buttons are redrawn because CanBuy may answer differently now.
        if (left <= TimeSpan.Zero)
        {
            CancelInvoke(nameof(RefreshTime));
            if (leftTimeText != null)
                leftTimeText.GameObject.SetActive(false);
            RefreshButtons();
            return;
        }
        if (leftTimeText != null)
            leftTimeText.Value = ShopTexts.FormatLeftTime(left);
    }

    /// <summary>
    /// A null result means there is nothing to show, so no dialog opens. This handler does not
    /// redraw the screen; that happens through OnBuyShopItem.
    /// </summary>
    public void OnBtnBuyClick()
    {
        var manager = ShopManager.Instance;
        if (manager is null || curSelectShopContainItem is null)
            return;
        var rewards = manager.ClaimByButton(curSelectShopId);
        if (rewards is not null)
            UIReward.Show(rewards);
    }

    public void OnBtnWatchAdBuyClick()
    {
        var manager = ShopManager.Instance;
        if (manager is null || curSelectShopContainItem is null)
            return;
        // The id is passed when the button is clicked, so selecting another box during the video
        // does not change which one is claimed. The callback can arrive after the screen is gone,
        // hence the IsAlive check before the dialog.
        manager.ClaimByVideo(curSelectShopId, rewards =>
        {
            if (rewards is not null && this.IsAlive())
                UIReward.Show(rewards);
        });
    }

    public void OnBtnCloseClick() => MenuNavigation.BackToMainView(this);

    /// <summary>Esc leaves like the close button, so the main view hidden under the shop comes back.</summary>
    public void OnEscape() => OnBtnCloseClick();
}
