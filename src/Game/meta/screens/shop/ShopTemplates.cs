/*
 * Builds the shop screen's widget tree: a list of boxes on the left, the details of the selected
 * box beside it, and a tab bar at the right edge. Build creates the UIShop component early, so
 * that its handlers can be bound and its fields filled as the widgets appear. The helpers make the
 * repeated parts: the hidden list row, the reward cells, the progress bar and the left-aligned
 * labels. Offsets count from the parent's centre, with negative y towards the top.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Widgets;
using Velmoranth.Scenes;

namespace Velmoranth.Meta.Screens.Shop;

/// <summary>The shop screen's template.</summary>
public static class ShopTemplates
{
    public static void Register() => Templates.Register(UIShop.ScreenName, Build);

    /// <summary>
    /// Shared by the panel and its close button, so both follow a change of size.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1760f, 900f);

    private static GameObject Build()
    {
        var root = MenuKit.ScreenRoot(UIShop.ScreenName);
        root.GameObject.AddComponent<Image>().Color = MenuKit.DimColor;
        MenuKit.FadeAnimation(root.GameObject);
        var screen = root.GameObject.AddComponent<UIShop>();
        // Shifted down by 40, the panel spans y -410 to 490, which leaves room above it for the
        // currency bar at -480.
        var panel = MenuKit.Panel("Panel", root.Transform, PanelSize, MenuKit.PanelColor, new Vector2(0f, 40f));
        MenuKit.Label("Title", panel.Transform, "商店", 56, new Vector2(400f, 90f), new Vector2(0f, -390f));
        MenuKit.CloseButton(panel.Transform, PanelSize, screen.OnBtnCloseClick);
        MenuKit.CurrencyBar(root.Transform, new Vector2(0f, -480f), CurrencyItemEnum.Coin, CurrencyItemEnum.Diamond, CurrencyItemEnum.CoreCrystal, CurrencyItemEnum.TitanBlood);
        // The bar spans x 760 to 870. The detail panel ends at 760 and the list ends 20 before the
        // detail panel begins, so widening one part means moving the others.
        screen.rightTab = MenuKit.TabBar(panel.Transform, new Vector2(110f, 560f), new Vector2(815f, 40f));

        // The list of boxes.
        var list = MenuKit.Panel("List", panel.Transform, new Vector2(560f, 740f), MenuKit.SubPanelColor, new Vector2(-540f, 50f));
        var content = UiKit.Stretched("Content", list.Transform);
        // A margin of 20 on each side leaves 520 of the list's 560 width, exactly the width of a
        // row in BuildRow.
        content.Stretch(20f, 20f, 20f, 20f);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        screen.shopItemContent = content.Transform;
        // Parented to the list and not to the content, so the template is no child of the layout
        // group that arranges the rows.
        screen.shopItemTemplate = BuildRow(list.Transform);

        // The selected box.
        var detail = MenuKit.Panel("Detail", panel.Transform, new Vector2(1000f, 740f), MenuKit.SubPanelColor, new Vector2(260f, 50f));
        var pictureBack = MenuKit.Panel("PictureBack", detail.Transform, new Vector2(240f, 240f), new Color(0f, 0f, 0f, 0.3f), new Vector2(-330f, -220f));
        pictureBack.RaycastTarget = false;
        screen.shopItemImg = MenuKit.Icon("ShopImg", pictureBack.Transform, Sprite.Icon(SpriteShape.Star), Color.White, new Vector2(180f, 180f));
        screen.shopNameText = LeftLabel("ShopName", detail.Transform, 50, new Vector2(620f, 70f), new Vector2(150f, -300f));
        screen.shopDescText = LeftLabel("ShopDesc", detail.Transform, 34, new Vector2(620f, 60f), new Vector2(150f, -230f));
        screen.leftTimeText = LeftLabel("LeftTime", detail.Transform, 34, new Vector2(620f, 56f), new Vector2(150f, -170f));
        screen.leftTimeText.Color = new Color(1f, 0.85f, 0.45f);
        screen.offlineSliderProgress = ProgressBar(detail.Transform, new Vector2(150f, -115f));
        // The strip's object is kept so that its icon and text can be shown or hidden together.
        screen.starGo = MenuKit.Panel("Star", detail.Transform, new Vector2(420f, 56f), new Color(0f, 0f, 0f, 0.3f), new Vector2(-260f, -55f)).GameObject;
        MenuKit.Icon("Icon", screen.starGo.Transform, Sprite.Icon(SpriteShape.Star), new Color(1f, 0.85f, 0.3f), new Vector2(40f, 40f), new Vector2(-175f, 0f));
        screen.starText = MenuKit.Label("Text", screen.starGo.Transform, "", 30, new Vector2(340f, 50f), new Vector2(20f, 0f));
        screen.rewardContent = BuildRewards(detail.Transform);

        // The two buttons cover x -370 to -30 and 30 to 370, leaving 60 between them.
        var buy = MenuKit.Button("BtnBuy", detail.Transform, "领取", new Vector2(340f, 110f), new Vector2(-200f, 290f), screen.OnBtnBuyClick, 40);
        screen.btnBuyGo = buy.GameObject;
        screen.btnBuyBgImg = buy.GetComponent<Image>();
        screen.btnBuyText = buy.GetComponentInChildren<Text>(includeInactive: true);
        // Both currency icons lie on the same spot inside this group: the group hides them
        // together, and the icon objects select one.
        var icons = UiKit.Centered("Icons", buy.Transform, new Vector2(60f, 60f), new Vector2(-110f, 0f));
        screen.btnIconsGo = icons.GameObject;
        screen.btnCoinIcon = MenuKit.Icon("Coin", icons.Transform, ItemIcons.CurrencySprite(CurrencyItemEnum.Coin), ItemIcons.CurrencyColor(CurrencyItemEnum.Coin), new Vector2(52f, 52f)).GameObject;
        screen.btnDiamondIcon = MenuKit.Icon("Diamond", icons.Transform, ItemIcons.CurrencySprite(CurrencyItemEnum.Diamond), ItemIcons.CurrencyColor(CurrencyItemEnum.Diamond), new Vector2(52f, 52f)).GameObject;
        var video = MenuKit.Button("BtnWatchAd", detail.Transform, "立即领取", new Vector2(340f, 110f), new Vector2(200f, 290f), screen.OnBtnWatchAdBuyClick, 40);
        video.GetComponent<Image>()!.Color = new Color(0.3f, 0.65f, 0.95f);
        MenuKit.Icon("VideoIcon", video.Transform, Sprite.Icon(SpriteShape.Triangle), Color.White, new Vector2(40f, 40f), new Vector2(-130f, 0f));
        screen.btnWatchAdGo = video.GameObject;
        // includeInactive lets the search find the label even if its object is not active.
        screen.btnWatchAdText = video.GetComponentInChildren<Text>(includeInactive: true);
        return root.GameObject;
    }

    private static GameObject BuildRow(Transform parent)
    {
        var size = new Vector2(520f, 130f);
        var back = MenuKit.Panel("ShopItemTemplate", parent, size, new Color(1f, 1f, 1f, 0.07f));
        var row = back.GameObject.AddComponent<ShopItem>();
        // ShopItem.Awake looks for this component on its own object; without it a row would draw
        // but ignore clicks.
        back.GameObject.AddComponent<Button>();
        var select = MenuKit.Panel("Select", back.Transform, size, new Color(1f, 0.7f, 0.25f, 0.35f));
        // The marker covers the whole row, so it must not catch the pointer, or the selected row's
        // button would miss its clicks.
        select.RaycastTarget = false;
        row.selectGo = select.GameObject;
        row.shopItemImg = MenuKit.Icon("ShopImg", back.Transform, Sprite.Icon(SpriteShape.Star), Color.White, new Vector2(96f, 96f), new Vector2(-190f, 0f));
        row.shopItemNameText = LeftLabel("Name", back.Transform, 38, new Vector2(360f, 56f), new Vector2(50f, -24f));
        row.buyLimitText = LeftLabel("BuyLimit", back.Transform, 28, new Vector2(360f, 44f), new Vector2(50f, 30f));
        row.buyLimitText.Color = new Color(0.75f, 0.8f, 0.9f);
        var lockIcon = MenuKit.Panel("Lock", back.Transform, new Vector2(64f, 64f), new Color(0f, 0f, 0f, 0.6f), new Vector2(210f, 0f));
        lockIcon.RaycastTarget = false;
        MenuKit.Label("Text", lockIcon.Transform, "锁", 34, new Vector2(60f, 60f));
        row.lockImgGo = lockIcon.GameObject;
        // Copies start inactive too and have to be switched on; only then does ShopItem listen for
        // purchases.
        back.GameObject.SetActive(false);
        return back.GameObject;
    }

    private static UIShopRewardContent BuildRewards(Transform parent)
    {
        // Five cells of 170 with four gaps of 20 take 930 of the 940 width, so a sixth reward
        // would need a wider area or smaller cells.
        var area = UiKit.Centered("RewardContent", parent, new Vector2(940f, 200f), new Vector2(0f, 80f));
        var grid = area.GameObject.AddComponent<HorizontalLayoutGroup>();
        grid.Spacing = 20f;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var content = area.GameObject.AddComponent<UIShopRewardContent>();
        (content.coinGo, content.coinText) = Slot(area.Transform, CurrencyItemEnum.Coin);
        (content.diamondGo, content.diamondText) = Slot(area.Transform, CurrencyItemEnum.Diamond);
        (content.coreCrystalGo, content.coreCrystalText) = Slot(area.Transform, CurrencyItemEnum.CoreCrystal);
        (content.titanGo, content.titanText) = Slot(area.Transform, CurrencyItemEnum.TitanBlood);
        (content.weaponTryGo, content.weaponTryText) = Slot(area.Transform, CurrencyItemEnum.WeaponTry);
        return content;
    }

    /// <summary>
    /// Returns the cell for switching the reward on and off, and its label for the amount. The cell
    /// starts hidden with an empty label, so both have to be set for a reward to show.
    /// </summary>
    private static (GameObject Go, Text Text) Slot(Transform parent, CurrencyItemEnum kind)
    {
        var cell = MenuKit.Panel(kind.ToString(), parent, new Vector2(170f, 190f), new Color(0f, 0f, 0f, 0.3f));
        cell.RaycastTarget = false;
        MenuKit.Icon("Icon", cell.Transform, ItemIcons.CurrencySprite(kind), ItemIcons.CurrencyColor(kind), new Vector2(90f, 90f), new Vector2(0f, -28f));
        var text = MenuKit.Label("Text", cell.Transform, "", 28, new Vector2(166f, 46f), new Vector2(0f, 62f));
        cell.GameObject.SetActive(false);
        return (cell.GameObject, text);
    }

    private static Slider ProgressBar(Transform parent, Vector2 offset)
    {
        var track = UiKit.Panel("OfflineProgress", parent, new Vector2(620f, 22f), new Color(0.1f, 0.12f, 0.18f), offset);
        var fill = UiKit.Stretched("Fill", track.Transform);
        fill.GameObject.AddComponent<Image>().Color = new Color(0.85f, 0.55f, 1f);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // Display only: the bar has no handle and takes no input, so its value changes only from
        // code. The range is left at the slider's default.
        slider.Interactable = false;
        return slider;
    }

    /// <summary>
    /// The offset places the centre of the box, so the text starts at offset.X minus half the
    /// width: the shop name, 620 wide at 150, starts at -160. Labels that should line up need the
    /// same left edge, not the same offset.
    /// </summary>
    private static Text LeftLabel(string name, Transform parent, int size, Vector2 box, Vector2 offset)
    {
        var label = MenuKit.Label(name, parent, "", size, box, offset);
        label.Alignment = TextAnchor.MiddleLeft;
        return label;
    }
}
