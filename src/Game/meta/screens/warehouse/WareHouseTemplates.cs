/*
 * Builds the warehouse screen's object tree in code and fills in the fields its views work with.
 * Register stores Build under the screen's name; Build makes the frame and then one area each for
 * roles, guns and outfits inside a shared panel. Gun cells, family buttons and outfit cells are
 * made as inactive templates that the views copy later, while the property rows and the two weapon
 * slots are built in place. Buttons call methods of the views, so each view component is created
 * before its buttons.
 */
using System.Numerics;
using Velmoranth.Config;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Widgets;
using Velmoranth.Scenes;

namespace Velmoranth.Meta.Screens.Warehouse;

/// <summary>The warehouse's template: the tab bar and the role, gun and outfit tabs on the right of the stage.</summary>
public static class WareHouseTemplates
{
    public static void Register() => Templates.Register(UIWareHouse.ScreenName, Build);

    /// <summary>
    /// Offsets count from the centre, so a child has 590 units to each side and 440 above and
    /// below; the positions in the tabs are chosen against these.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1180f, 880f);

    private static GameObject Build()
    {
        var root = MenuKit.ScreenRoot(UIWareHouse.ScreenName);
        MenuKit.FadeAnimation(root.GameObject);
        // Added before the parts below, as the title bar needs its close handler and the tabs are
        // stored in its fields.
        var screen = root.GameObject.AddComponent<UIWareHouse>();
        var bg = UiKit.Stretched("Bg", root.Transform);
        // At alpha 0.01 the background is nearly clear, so the stage behind it stays visible.
        bg.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        screen.bgGo = bg.GameObject;

        // The currencies listed are those the tabs use: coins and diamonds for unlocks, coins and
        // core crystals for property upgrades, and trial cards for guns.
        ArsenalKit.TitleBar(root.Transform, "仓库", screen.OnBtnCloseClick, CurrencyItemEnum.Coin, CurrencyItemEnum.Diamond, CurrencyItemEnum.CoreCrystal, CurrencyItemEnum.WeaponTry);

        var panel = MenuKit.Panel("Panel", root.Transform, PanelSize, MenuKit.PanelColor, new Vector2(250f, 50f));
        // The panel's right edge is at 250 + 590 = 840 and the bar's left edge at 905 - 50 = 855,
        // which leaves a gap of 15.
        screen.rightTab = MenuKit.TabBar(root.Transform, new Vector2(100f, 600f), new Vector2(905f, -40f));
        screen.roleView = BuildRoleView(panel.Transform);
        screen.gunView = BuildGunView(panel.Transform);
        screen.skinView = BuildSkinView(panel.Transform);
        return root.GameObject;
    }

    // ---- Gun cells (the gun tab's list and the role tab's two slots)

    /// <summary>A gun cell of <paramref name="size"/>: picture, name, level, trial uses, slot badge, lock, picked marker and empty look.</summary>
    public static EquipItem BuildEquipItem(string name, Transform parent, Vector2 size, Vector2 offset = default)
    {
        var back = MenuKit.Panel(name, parent, size, new Color(1f, 1f, 1f, 0.07f), offset);
        back.GameObject.AddComponent<Button>();
        var cell = back.GameObject.AddComponent<EquipItem>();
        var select = MenuKit.Panel("Select", back.Transform, size, new Color(1f, 0.7f, 0.25f, 0.35f));
        // Keeps the marker, which covers the whole cell, out of pointer tests, so that the back
        // panel with the Button is what gets hit.
        select.RaycastTarget = false;
        cell.selectGo = select.GameObject;
        select.GameObject.SetActive(false);
        // The left edge seen from the cell's centre: -310 for the 620-wide list cell and -270 for
        // the 540-wide slot. Placing parts from the edges lets one layout serve both widths; the
        // icon's centre lands at -235 in the first and -195 in the second.
        float left = -size.X / 2f;
        cell.gunIcon = MenuKit.Icon("GunIcon", back.Transform, Sprite.Icon(SpriteShape.Star), Color.White, new Vector2(96f, 96f), new Vector2(left + 75f, 0f));
        cell.nameText = ArsenalKit.Left(MenuKit.Label("Name", back.Transform, "", 36, new Vector2(300f, 54f), new Vector2(left + 290f, -22f)));
        cell.tryTimeText = ArsenalKit.Left(MenuKit.Label("TryTime", back.Transform, "", 26, new Vector2(300f, 40f), new Vector2(left + 290f, 30f)));
        cell.tryTimeText.Color = new Color(0.55f, 1f, 0.6f);
        // The level and the lock are measured from the right edge instead: at width 620 their
        // centres are at 310 - 140 = 170 and 310 - 50 = 260.
        cell.lvText = MenuKit.Label("Lv", back.Transform, "", 34, new Vector2(110f, 54f), new Vector2((size.X / 2f) - 140f, 0f));
        cell.lvText.Color = new Color(1f, 0.8f, 0.35f);
        var lockIcon = MenuKit.Panel("Lock", back.Transform, new Vector2(60f, 60f), new Color(0f, 0f, 0f, 0.6f), new Vector2((size.X / 2f) - 50f, 0f));
        lockIcon.RaycastTarget = false;
        MenuKit.Label("Text", lockIcon.Transform, "锁", 32, new Vector2(56f, 56f));
        cell.lockImage = lockIcon.GameObject;
        // Centred 24 units in from two edges, so a badge of 46 stays 1 unit inside the cell's
        // corner.
        var badge = MenuKit.Icon("HasEquip", back.Transform, Sprite.Icon(SpriteShape.Circle), MenuKit.ButtonColor, new Vector2(46f, 46f), new Vector2(left + 24f, (-size.Y / 2f) + 24f));
        cell.hasEquipGo = badge.GameObject;
        cell.equipIdxText = MenuKit.Label("Idx", badge.Transform, "", 28, new Vector2(44f, 44f));
        cell.equipIdxText.Color = new Color(0.1f, 0.08f, 0.05f);
        // The text gets the cell's width less 20 units on each side, so 580 in the list and 500 in
        // a slot.
        var empty = MenuKit.Label("NoEquip", back.Transform, "空槽位", 34, new Vector2(size.X - 40f, 60f));
        empty.Color = new Color(0.6f, 0.63f, 0.7f);
        cell.noEquipGo = empty.GameObject;
        empty.GameObject.SetActive(false);
        return cell;
    }

    // ---- Gun tab

    private static WareHouseGunView BuildGunView(Transform panel)
    {
        var area = UiKit.Stretched("GunView", panel);
        var view = area.GameObject.AddComponent<WareHouseGunView>();

        // Six buttons of 172 with five gaps of 14 need 1032 + 70 = 1102 of the 1120 units here.
        var types = UiKit.Centered("GunTypeItemContent", area.Transform, new Vector2(1120f, 90f), new Vector2(0f, -375f));
        var row = types.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        view.gunTypeItemContent = types.Transform;
        // Parented to the area and not to the row, so the layout group has only the copies to
        // place.
        view.gunTypeItemTemplate = BuildTypeItem(area.Transform);

        var list = MenuKit.Panel("List", area.Transform, new Vector2(660f, 700f), MenuKit.SubPanelColor, new Vector2(-240f, 60f));
        var content = UiKit.Stretched("Content", list.Transform);
        // The inset of 20 on each side leaves 620 by 660, which matches the width of the gun
        // cells.
        content.Stretch(20f, 20f, 20f, 20f);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        // With this spacing, four cells and the equip row need 4 * 130 + 90 + 4 * 12 = 658 of the
        // 660 units of height.
        layout.Spacing = 12f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        view.equipItemContent = content.Transform;
        // Kept outside Content on purpose: InsertEquipBtn takes a gun's list index as its cell's
        // place there, and one more child in front would put the equip buttons one place off.
        var template = BuildEquipItem("EquipItemTemplate", list.Transform, new Vector2(620f, 130f));
        template.GameObject.SetActive(false);
        view.equipItemTemplate = template.GameObject;

        // Has to be a child of Content, among the cells, for InsertEquipBtn to move it after the
        // picked one by sibling index.
        var equip = UiKit.Centered("EquipBtns", content.Transform, new Vector2(620f, 90f));
        // The labels count from 1, but the slot passed on counts from 0. Two buttons of 290,
        // centred 155 to either side of the middle, leave a gap of 20 between them.
        MenuKit.Button("BtnEquip1", equip.Transform, "装备到1号位", new Vector2(290f, 80f), new Vector2(-155f, 0f), () => view.OnEquipBtnClick(0), 32);
        MenuKit.Button("BtnEquip2", equip.Transform, "装备到2号位", new Vector2(290f, 80f), new Vector2(155f, 0f), () => view.OnEquipBtnClick(1), 32);
        equip.GameObject.SetActive(false);
        view.equipBtns = equip.GameObject;

        // Spans x 130 to 550, clear of the list, which ends at -240 + 330 = 90.
        var buttons = UiKit.Centered("AllBtn", area.Transform, new Vector2(420f, 700f), new Vector2(340f, 60f));
        view.allBtnGo = buttons.GameObject;
        // Shares its spot at y -220 with both price buttons and the level text. This works because
        // RefreshBtns shows this button for an owned gun and otherwise at most one of the other
        // three; a part that can show beside them needs a place of its own.
        view.equipUpgradeBtnGo = MenuKit.Button("BtnUpgrade", buttons.Transform, "前往强化", new Vector2(340f, 100f), new Vector2(0f, -220f), view.OnUpgradeBtnClick, 40).GameObject;
        (view.unlockCoinBtnGo, view.unlockCoinText) = PriceButton(buttons.Transform, "BtnUnlockCoin", CurrencyItemEnum.Coin, view.OnUnlockBtnClick);
        (view.unlockDiamondBtnGo, view.unlockDiamondText) = PriceButton(buttons.Transform, "BtnUnlockDiamond", CurrencyItemEnum.Diamond, view.OnUnlockBtnClick);
        view.unlockLevelText = MenuKit.Label("UnlockLevel", buttons.Transform, "", 32, new Vector2(400f, 110f), new Vector2(0f, -220f));
        view.unlockLevelText.Color = new Color(1f, 0.85f, 0.5f);
        // Has its own spot because a gun may offer the video next to a price or a level condition.
        // The trial button below is placed apart for the same reason.
        var video = MenuKit.Button("BtnUnlockWatchAd", buttons.Transform, "看视频解锁", new Vector2(340f, 100f), new Vector2(0f, -90f), view.OnUnlockWatchAdBtnClick, 38);
        video.GetComponent<Image>()!.Color = new Color(0.35f, 0.75f, 0.45f);
        view.unlockWatchAdBtnGo = video.GameObject;
        var trial = MenuKit.Button("BtnTry", buttons.Transform, "试用", new Vector2(340f, 100f), new Vector2(0f, 40f), view.OnTryWeaponBtnClick, 38);
        trial.GetComponent<Image>()!.Color = new Color(0.4f, 0.6f, 0.95f);
        view.unlockTryBtnGo = trial.GameObject;
        // This is the button's own label; RefreshBtns rewrites it with the running state or the
        // number of cards left.
        view.unlockTryText = trial.GetComponentInChildren<Text>(includeInactive: true);
        // No gun is picked at the start, so the whole block begins hidden and RefreshBtns brings
        // it up with the first pick.
        buttons.GameObject.SetActive(false);
        return view;
    }

    private static GameObject BuildTypeItem(Transform parent)
    {
        var size = new Vector2(172f, 84f);
        var back = MenuKit.Panel("GunTypeItemTemplate", parent, size, new Color(1f, 1f, 1f, 0.08f));
        back.GameObject.AddComponent<Button>();
        var item = back.GameObject.AddComponent<GunTypeItem>();
        var select = MenuKit.Panel("Select", back.Transform, size, new Color(1f, 0.7f, 0.25f, 0.45f));
        select.RaycastTarget = false;
        item.selectGo = select.GameObject;
        // Six pictures to go with the six families that InitGunTypeItem makes buttons for; a new
        // family needs an entry here too.
        item.typeImg = [
            Sprite.Icon(SpriteShape.Star), Sprite.Icon(SpriteShape.Triangle), Sprite.RoundedRect(4f),
            Sprite.Icon(SpriteShape.Circle), Sprite.Icon(SpriteShape.Circle), Sprite.RoundedRect(12f),
        ];
        // The icon spans x -78 to -38 and the label after it -38 to 82, so the two meet without
        // overlapping and stay inside the button's right edge at 86.
        item.gunIcon = MenuKit.Icon("Icon", back.Transform, Sprite.Icon(SpriteShape.Star), new Color(0.9f, 0.9f, 0.95f), new Vector2(40f, 40f), new Vector2(-58f, 0f));
        item.typeName = MenuKit.Label("Name", back.Transform, "", 30, new Vector2(120f, 60f), new Vector2(22f, 0f));
        back.GameObject.SetActive(false);
        return back.GameObject;
    }

    /// <summary>
    /// Serves both the gun tab and the outfit tab. The caller needs both results: the object to
    /// show or hide the button, and the text to write the price into.
    /// </summary>
    private static (GameObject Go, Text Text) PriceButton(Transform parent, string name, CurrencyItemEnum kind, Action onClick)
    {
        // The position suits the gun tab; BuildSkinView moves its two buttons afterwards.
        var button = MenuKit.Button(name, parent, "", new Vector2(340f, 100f), new Vector2(0f, -220f), onClick, 40);
        MenuKit.Icon("Icon", button.Transform, ItemIcons.CurrencySprite(kind), ItemIcons.CurrencyColor(kind), new Vector2(54f, 54f), new Vector2(-110f, 0f));
        // Taken before the caption is added, so the search comes back with the button's own label
        // and not the caption.
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        // Moved 30 units to the right to clear the icon, which spans x -137 to -83.
        label.RectTransform.AnchoredPosition = new Vector2(30f, 0f);
        // Its box runs from y -79 to -49 and the button's edge is at -50, so the caption sits just
        // outside the button.
        MenuKit.Label("Caption", button.Transform, "解锁", 24, new Vector2(120f, 30f), new Vector2(0f, -64f));
        return (button.GameObject, label);
    }

    // ---- Role tab

    private static readonly RoleSolidPropertyEnum[] Properties =
    [
        RoleSolidPropertyEnum.Hp, RoleSolidPropertyEnum.MoveSpeed, RoleSolidPropertyEnum.Precision, RoleSolidPropertyEnum.KillHealing,
        RoleSolidPropertyEnum.DropRate, RoleSolidPropertyEnum.ReviveTime, RoleSolidPropertyEnum.CardResetTime, RoleSolidPropertyEnum.CoinDropBuff,
    ];

    private static WareHouseRoleView BuildRoleView(Transform panel)
    {
        var area = UiKit.Stretched("RoleView", panel);
        var view = area.GameObject.AddComponent<WareHouseRoleView>();
        // The two slots span x -555 to -15 and 15 to 555, which leaves 30 units between them and
        // 35 to the panel's edges.
        view.weapon1 = BuildEquipItem("Weapon1", area.Transform, new Vector2(540f, 130f), new Vector2(-285f, -345f));
        view.weapon2 = BuildEquipItem("Weapon2", area.Transform, new Vector2(540f, 130f), new Vector2(285f, -345f));
        var rows = UiKit.Centered("RolePropertyContent", area.Transform, new Vector2(1120f, 640f), new Vector2(0f, 90f));
        view.rolePropertyContent = rows.Transform;
        // Centres the rows on their holder: i - 3.5 runs from -3.5 to 3.5, which gives offsets
        // from -280 to 280. The 3.5 is half of eight less one, so it has to change with the length
        // of Properties. Eight rows need 7 * 80 + 70 = 630 of the holder's 640 units.
        for (int i = 0; i < Properties.Length; i++)
            PropertyRow(rows.Transform, Properties[i], new Vector2(0f, (i - 3.5f) * 80f));
        // Built last, so it comes after the rows among the siblings and is drawn over them.
        view.upgradeConfirmPanel = BuildConfirmPanel(area.Transform);
        return view;
    }

    private static void PropertyRow(Transform parent, RoleSolidPropertyEnum property, Vector2 offset)
    {
        var back = MenuKit.Panel("Property" + property, parent, new Vector2(1120f, 70f), new Color(1f, 1f, 1f, 0.05f), offset);
        back.RaycastTarget = false;
        var row = back.GameObject.AddComponent<RoleSolidPropertyItem>();
        row.propertyEnum = property;
        row.solidNameText = ArsenalKit.Left(MenuKit.Label("Name", back.Transform, property.ToString(), 32, new Vector2(170f, 60f), new Vector2(-455f, 0f)));
        var track = UiKit.Panel("Slider", back.Transform, new Vector2(240f, 24f), new Color(0.1f, 0.12f, 0.18f), new Vector2(-235f, 0f));
        track.RaycastTarget = false;
        var fill = UiKit.Stretched("Fill", track.Transform);
        fill.GameObject.AddComponent<Image>().Color = new Color(0.45f, 0.85f, 1f);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The slider only displays a value, so the player must not be able to drag it.
        slider.Interactable = false;
        row.sliderComp = slider;
        row.solidDescText = ArsenalKit.Left(MenuKit.Label("Desc", back.Transform, "", 28, new Vector2(560f, 60f), new Vector2(190f, 0f)));
        row.solidDescText.Color = new Color(0.8f, 0.85f, 0.95f);
        // No click handler is given here: the row gets its callback through InitUpgradeCb, called
        // from WareHouseRoleView.Init. The button's RectTransform is kept because the confirm
        // panel is positioned by it.
        var button = MenuKit.Button("BtnUpgrade", back.Transform, "+", new Vector2(80f, 58f), new Vector2(505f, 0f), null, 44);
        row.btnUpgradeTransform = button.RectTransform;
    }

    private static UpgradeConfirmPanel BuildConfirmPanel(Transform parent)
    {
        // With a width of 440 and the pivot at 0.85, the panel reaches 374 units to the left of
        // its point and 66 to the right. A point at x 505, where the rows have their upgrade
        // buttons, gives edges at 131 and 571, within the 590 available.
        var size = new Vector2(440f, 200f);
        var back = MenuKit.Panel("UpgradeConfirmPanel", parent, size, new Color(0.05f, 0.06f, 0.1f, 0.98f));
        // Its point is near its right edge, so beside the upgrade buttons it opens over the rows, not off the panel.
        back.RectTransform.Pivot = new Vector2(0.85f, 0.5f);
        var panel = back.GameObject.AddComponent<UpgradeConfirmPanel>();
        MenuKit.Icon("CoinIcon", back.Transform, ItemIcons.CurrencySprite(CurrencyItemEnum.Coin), ItemIcons.CurrencyColor(CurrencyItemEnum.Coin), new Vector2(44f, 44f), new Vector2(-180f, -50f));
        panel.coinCostText = ArsenalKit.Left(MenuKit.Label("CoinCost", back.Transform, "", 32, new Vector2(140f, 50f), new Vector2(-80f, -50f)));
        MenuKit.Icon("CrystalIcon", back.Transform, ItemIcons.CurrencySprite(CurrencyItemEnum.CoreCrystal), ItemIcons.CurrencyColor(CurrencyItemEnum.CoreCrystal), new Vector2(44f, 44f), new Vector2(40f, -50f));
        panel.coreCrystalCostText = ArsenalKit.Left(MenuKit.Label("CoreCrystalCost", back.Transform, "", 32, new Vector2(140f, 50f), new Vector2(140f, -50f)));
        MenuKit.Button("BtnConfirm", back.Transform, "确认升级", new Vector2(190f, 70f), new Vector2(-100f, 45f), panel.OnBtnConfirmClick, 32);
        var cancel = MenuKit.Button("BtnCancel", back.Transform, "取消", new Vector2(150f, 70f), new Vector2(110f, 45f), panel.OnBtnCancelClick, 32);
        cancel.GetComponent<Image>()!.Color = new Color(0.4f, 0.42f, 0.5f);
        // Starts hidden; OpenUpgradeConfirmPanel switches it on for the clicked property.
        back.GameObject.SetActive(false);
        return panel;
    }

    // ---- Outfit tab

    private static WareHouseRoleSkinView BuildSkinView(Transform panel)
    {
        var area = UiKit.Stretched("SkinView", panel);
        var view = area.GameObject.AddComponent<WareHouseRoleSkinView>();
        var grid = UiKit.Centered("SkinContent", area.Transform, new Vector2(1120f, 400f), new Vector2(0f, -170f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Four cells and three gaps need 4 * 255 + 3 * 20 = 1080 of the 1120 units of width. The
        // size is repeated in BuildSkinItem, whose parts are placed for it, so change both
        // together.
        layout.CellSize = new Vector2(255f, 380f);
        layout.Spacing = new Vector2(20f, 20f);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        view.skinContent = grid.Transform;
        view.skinItemTemplate = BuildSkinItem(area.Transform);

        // Holds the prices and the level text together, so RefreshBtns can hide them all at once
        // for an owned skin.
        var unlock = MenuKit.Panel("LeftBtn", area.Transform, new Vector2(1120f, 220f), MenuKit.SubPanelColor, new Vector2(0f, 290f));
        view.leftBtn = unlock.GameObject;
        (view.unlockCoinGo, view.unlockCoinText) = PriceButton(unlock.Transform, "BtnUnlockCoin", CurrencyItemEnum.Coin, view.OnBtnUnlockClick);
        (view.unlockDiamondGo, view.unlockDiamondText) = PriceButton(unlock.Transform, "BtnUnlockDiamond", CurrencyItemEnum.Diamond, view.OnBtnUnlockClick);
        // PriceButton leaves its button at y -220, beyond this panel's edge at 110 from the
        // centre, so both are moved to the middle. They may lie on top of each other and of the
        // level text, because a skin has one unlockType and RefreshBtns shows the matching part.
        view.unlockCoinGo.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        view.unlockDiamondGo.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        view.unlockLevelText = MenuKit.Label("UnlockLevel", unlock.Transform, "", 36, new Vector2(1000f, 120f));
        view.unlockLevelText.Color = new Color(1f, 0.85f, 0.5f);
        unlock.GameObject.SetActive(false);
        return view;
    }

    private static GameObject BuildSkinItem(Transform parent)
    {
        var size = new Vector2(255f, 380f);
        var back = MenuKit.Panel("RoleSkinItemTemplate", parent, size, new Color(1f, 1f, 1f, 0.07f));
        back.GameObject.AddComponent<Button>();
        var cell = back.GameObject.AddComponent<RoleSkinItem>();
        // Twelve units larger than the card, so it stands out by 6 on each side as a rim.
        var preview = MenuKit.Panel("PreviewSelect", back.Transform, size + new Vector2(12f, 12f), new Color(0.45f, 0.85f, 1f, 0.35f));
        preview.RaycastTarget = false;
        // As the first sibling it is drawn before the card's other parts and stays behind the
        // picture and the texts.
        preview.Transform.SetAsFirstSibling();
        cell.previewSelectImgGo = preview.GameObject;

        // The generated picture: a figure on the skin's colour; the preview video plays over it.
        var picture = MenuKit.Panel("Picture", back.Transform, new Vector2(225f, 260f), Color.White, new Vector2(0f, -45f));
        picture.RaycastTarget = false;
        cell.skinPicture = picture;
        MenuKit.Icon("Head", picture.Transform, Sprite.Icon(SpriteShape.Circle), new Color(0.96f, 0.84f, 0.7f), new Vector2(70f, 70f), new Vector2(0f, -70f));
        MenuKit.Icon("Body", picture.Transform, Sprite.RoundedRect(24f), new Color(0.12f, 0.14f, 0.2f, 0.85f), new Vector2(110f, 120f), new Vector2(0f, 35f));
        // Has the picture's size and comes after the head and body, so it covers the whole figure
        // when shown. It starts inactive, which leaves the generated picture in view.
        var video = UiKit.Panel("SkinImg", picture.Transform, new Vector2(225f, 260f), Color.White);
        video.RaycastTarget = false;
        cell.skinImg = video;
        cell.skinImgVideo = video.GameObject.AddComponent<Velmoranth.Engine.Video.VideoPlayer>();
        video.GameObject.SetActive(false);

        cell.skinNameText = MenuKit.Label("Name", back.Transform, "", 34, new Vector2(240f, 56f), new Vector2(0f, 120f));
        var selected = MenuKit.Panel("Select", back.Transform, new Vector2(110f, 40f), MenuKit.ButtonColor, new Vector2(0f, 165f));
        selected.RaycastTarget = false;
        MenuKit.Label("Text", selected.Transform, "使用中", 26, new Vector2(108f, 38f)).Color = new Color(0.1f, 0.08f, 0.05f);
        cell.selectImgGo = selected.GameObject;
        // Comes after the picture so that it is drawn over its corner: it spans x 55 to 115 and y
        // -180 to -120, while the picture reaches x 112.5 and y -175.
        var lockIcon = MenuKit.Panel("Lock", back.Transform, new Vector2(60f, 60f), new Color(0f, 0f, 0f, 0.65f), new Vector2(85f, -150f));
        lockIcon.RaycastTarget = false;
        MenuKit.Label("Text", lockIcon.Transform, "锁", 32, new Vector2(56f, 56f));
        cell.lockImgGo = lockIcon.GameObject;
        // The template itself stays off; BuildCells switches on each copy it makes.
        back.GameObject.SetActive(false);
        return back.GameObject;
    }
}
