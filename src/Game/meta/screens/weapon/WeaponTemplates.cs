/*
 * Builds the object tree of the forge screen in code and wires it to its components. Register
 * hands Build to the template registry; Build makes the root and the UIWeapon component, then
 * passes that component to the sub-builders, which store widgets in its fields and bind buttons to
 * its methods. BuildGunInfo differs: it makes and returns a separate UIWeaponGunInfo, which Build
 * puts in screen.gunInfo. Creation order matters, as later siblings draw over earlier ones.
 * Positions are written by hand as sizes and offsets, so a change to one block has to be checked
 * against its neighbours.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Widgets;
using Velmoranth.Scenes;

namespace Velmoranth.Meta.Screens.Weapon;

/// <summary>The forge's template: the owned-gun list, the gun panel, the price and chance, re-roll and the boxes.</summary>
public static class WeaponTemplates
{
    public static void Register() => Templates.Register(UIWeapon.ScreenName, Build);

    /// <summary>
    /// The prices and chances in these two texts are plain words for the player and are not tied to
    /// the rules they describe, so a change to those rules needs an edit here as well.
    /// </summary>
    public const string ResetTip = "词条重置会重新随机所有未锁定的词条。\n每锁定一条词条，重置价格提高2000金币和2个异次元水晶。";
    public const string UpgradeTip = "10级以下投入的异次元水晶越多，成功率越高；10级起成功率固定。\n10级以上每次失败增加5%成功率，成功后清零；失败消耗的材料进入找回宝箱。";

    private static GameObject Build()
    {
        var root = MenuKit.ScreenRoot(UIWeapon.ScreenName);
        MenuKit.FadeAnimation(root.GameObject);
        // The component has to exist before the widgets, since the title bar and the builders
        // below bind to its methods and fill its fields.
        var screen = root.GameObject.AddComponent<UIWeapon>();
        screen.resetTipStr = ResetTip;
        screen.upgradeTipStr = UpgradeTip;

        // The drag surface behind everything (the gun model shows through it).
        var bg = UiKit.Stretched("Bg", root.Transform);
        // Nearly clear, so the model stays visible, but still an image that can receive the drag.
        // Its RaycastTarget is left alone, unlike the decorative panels below, which switch theirs
        // off to let presses through.
        bg.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        screen.bgGo = bg.GameObject;

        ArsenalKit.TitleBar(root.Transform, "武器强化", screen.OnBtnCloseClick, CurrencyItemEnum.Coin, CurrencyItemEnum.Diamond, CurrencyItemEnum.CoreCrystal, CurrencyItemEnum.TitanBlood);

        screen.rightTab = MenuKit.TabBar(root.Transform, new Vector2(100f, 420f), new Vector2(905f, -140f));
        BuildList(root.Transform, screen);
        // The three columns are fitted by hand. The list spans x -945 to -655, the forge -650 to
        // 40 and this panel 50 to 830, so widening one of them means moving the others.
        screen.gunInfo = BuildGunInfo(root.Transform);
        BuildForge(root.Transform, screen);
        BuildBoxes(root.Transform, screen);
        return root.GameObject;
    }

    private static void BuildList(Transform parent, UIWeapon screen)
    {
        var list = MenuKit.Panel("GunList", parent, new Vector2(290f, 860f), MenuKit.SubPanelColor, new Vector2(-800f, 60f));
        var content = UiKit.Stretched("Content", list.Transform);
        // Margins of 15 on both sides leave 260 of the list's 290 units, which is exactly the
        // width of a cell.
        content.Stretch(15f, 15f, 15f, 15f);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        screen.equipItemContent = content.Transform;

        var size = new Vector2(260f, 120f);
        // The pattern cell hangs on the list and not on Content, so the layout group does not give
        // it a place, and it is switched off below so that it is not seen itself.
        var cell = MenuKit.Panel("EquipItemMinTemplate", list.Transform, size, new Color(1f, 1f, 1f, 0.07f));
        cell.GameObject.AddComponent<Button>();
        var item = cell.GameObject.AddComponent<EquipItemMin>();
        // Made before the icon and the name so that it lies behind them, and with raycasts off so
        // that it does not take the click meant for the cell's Button.
        var select = MenuKit.Panel("Select", cell.Transform, size, new Color(1f, 0.7f, 0.25f, 0.35f));
        select.RaycastTarget = false;
        item.selectGo = select.GameObject;
        item.gunIcon = MenuKit.Icon("GunIcon", cell.Transform, Sprite.Icon(SpriteShape.Star), Color.White, new Vector2(80f, 80f), new Vector2(-85f, 0f));
        item.gunName = ArsenalKit.Left(MenuKit.Label("GunName", cell.Transform, "", 32, new Vector2(170f, 100f), new Vector2(45f, 0f)));
        cell.GameObject.SetActive(false);
        screen.equipItemTemplate = cell.GameObject;
    }

    /// <summary>The gun panel: name, element, property bars, bonus rows, affix slots, the text block and the video.</summary>
    public static UIWeaponGunInfo BuildGunInfo(Transform parent)
    {
        var size = new Vector2(780f, 860f);
        var panel = MenuKit.Panel("GunInfo", parent, size, MenuKit.PanelColor, new Vector2(440f, 60f));
        // Collected by the panel when it wakes, so the holders come before the component.
        var solid = UiKit.Centered("SolidContent", panel.Transform, new Vector2(740f, 220f), new Vector2(0f, -240f));
        // The row index is cast straight to the enum, so the enum's numbering decides the order of
        // the rows, and values 0 to 3 each need an entry in PropertyNames.
        Rows(solid.Transform, 4, 54f, i => SolidRow(solid.Transform, (GunSolidPropertyEnum)i, i));
        var add = UiKit.Centered("SolidAddContent", panel.Transform, new Vector2(740f, 50f), new Vector2(0f, -95f));
        AddRow(add.Transform, GunSolidAddPropertyEnum.PowerAdd, -185f);
        AddRow(add.Transform, GunSolidAddPropertyEnum.Ferocity, 185f);
        var buffs = UiKit.Centered("AdditionBuffContent", panel.Transform, new Vector2(740f, 190f), new Vector2(0f, 25f));
        // UIWeaponGunInfo reads the slots by child position and takes child 3 as the ultimate
        // slot, so exactly these four go under the holder, in this order. An extra child placed
        // before them would shift the roles.
        for (int i = 0; i < 4; i++)
            BuffSlot(buffs.Transform, i);

        // The three holder fields are what Awake reads to find the rows and slots; a holder left
        // null there gives empty lists, and nothing would be drawn in that part.
        var info = panel.GameObject.AddComponent<UIWeaponGunInfo>();
        info.gunSolidItemContent = solid.Transform;
        info.gunSolidAddItemContent = add.Transform;
        info.additionBuffContent = buffs.Transform;
        info.gunNameText = ArsenalKit.Left(MenuKit.Label("GunName", panel.Transform, "", 46, new Vector2(480f, 70f), new Vector2(-110f, -385f)));
        info.gunPropertyText = MenuKit.Label("GunProperty", panel.Transform, "", 32, new Vector2(200f, 60f), new Vector2(270f, -385f));
        info.gunPropertyText.Color = new Color(1f, 0.75f, 0.4f);

        var textBack = MenuKit.Panel("DescBack", panel.Transform, new Vector2(740f, 210f), new Color(0f, 0f, 0f, 0.3f), new Vector2(0f, 305f));
        textBack.RaycastTarget = false;
        info.gunPropertyDescOrStoryText = MenuKit.Label("DescOrStory", textBack.Transform, "", 30, new Vector2(700f, 180f), new Vector2(0f, 0f));
        info.gunPropertyDescOrStoryText.Alignment = TextAnchor.UpperLeft;
        var story = MenuKit.Button("BtnBackground", panel.Transform, "背景故事", new Vector2(170f, 52f), new Vector2(180f, 160f), info.OnBtnStoryClick, 28);
        info.btnBackgroundGo = story.GameObject;
        var video = MenuKit.Button("BtnVideo", panel.Transform, "技能演示", new Vector2(170f, 52f), new Vector2(-10f, 160f), info.OnBtnVideoClick, 28);
        info.btnVideoGo = video.GameObject;

        // Made last in the gun panel so that it covers the rows, slots and buttons when it opens.
        // It starts hidden, and OnBtnVideoClick shows it.
        var videoPanel = MenuKit.Panel("VideoPanel", panel.Transform, new Vector2(620f, 680f), new Color(0.03f, 0.04f, 0.08f, 0.98f), new Vector2(0f, 20f));
        info.videoPanelGo = videoPanel.GameObject;
        // The picture is 512 by 512, the same size as the render texture that UIWeaponGunInfo
        // creates, so the video is shown without scaling. Keep the two in step.
        var picture = UiKit.Panel("VideoImg", videoPanel.Transform, new Vector2(512f, 512f), Color.White, new Vector2(0f, 20f));
        picture.RaycastTarget = false;
        info.videoImg = picture;
        info.videoPlayer = picture.GameObject.AddComponent<Velmoranth.Engine.Video.VideoPlayer>();
        MenuKit.CloseButton(videoPanel.Transform, new Vector2(620f, 680f), info.OnBtnVideoCloseClick);
        videoPanel.GameObject.SetActive(false);
        return info;
    }

    /// <summary>
    /// Builds the rows first and then spreads them evenly around the centre of the parent. Each
    /// build call has to add exactly one child to a parent that was empty, because positions go by
    /// child index while the centring uses count.
    /// </summary>
    private static void Rows(Transform parent, int count, float step, Action<int> build)
    {
        for (int i = 0; i < count; i++)
            build(i);
        // Dividing by 2f keeps the half step. With 4 rows and a step of 54 the middle index is
        // 1.5, which gives y of -81, -27, 27 and 81; integer division would shift the whole block.
        for (int i = 0; i < parent.ChildCount; i++)
            parent.GetChild(i).GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, (i - ((count - 1) / 2f)) * step);
    }

    /// <summary>
    /// Leaves the row at its default offset, as Rows sets the position afterwards. The colour goes
    /// by index and the cell step by kind.
    /// </summary>
    private static void SolidRow(Transform parent, GunSolidPropertyEnum kind, int index)
    {
        var row = UiKit.Centered("Solid" + kind, parent, new Vector2(740f, 50f));
        var name = ArsenalKit.Left(MenuKit.Label("Name", row.Transform, GunSolidPropertyItem.PropertyNames[kind], 30, new Vector2(150f, 46f), new Vector2(-285f, 0f)));
        var track = MenuKit.Panel("Track", row.Transform, new Vector2(430f, 30f), new Color(0f, 0f, 0f, 0.4f), new Vector2(20f, 0f));
        track.RaycastTarget = false;
        // The cells have a holder of their own, the same size and place as the track, so the
        // layout group arranges them and leaves the track alone behind them.
        var cells = UiKit.Centered("Cells", row.Transform, new Vector2(430f, 30f), new Vector2(20f, 0f));
        var hl = cells.GameObject.AddComponent<HorizontalLayoutGroup>();
        hl.Spacing = 4f;
        hl.ChildAlignment = TextAnchor.MiddleLeft;
        var color = index switch
        {
            0 => new Color(1f, 0.45f, 0.35f),
            1 => new Color(1f, 0.8f, 0.3f),
            2 => new Color(0.45f, 0.85f, 1f),
            _ => new Color(0.8f, 0.5f, 1f),
        };
        // Ten cells of 39 with nine gaps of 4 come to 426, just inside the 430 of the track. More
        // cells or a wider gap would run over its end.
        for (int i = 0; i < 10; i++)
            MenuKit.Icon("Cell" + i, cells.Transform, Sprite.RoundedRect(4f), color, new Vector2(39f, 26f));
        var slider = row.GameObject.AddComponent<CellSlider>();
        slider.sliderContent = cells.Transform;
        slider.propertyNameText = name;
        // A cell per step of each property's usual range.
        slider.perCellValue = kind switch
        {
            GunSolidPropertyEnum.Power => 5f,
            GunSolidPropertyEnum.AtkSpeed => 1f,
            GunSolidPropertyEnum.Ferocity => 0.05f,
            _ => 0.3f,
        };
        var item = row.GameObject.AddComponent<GunSolidPropertyItem>();
        item.propertyEnum = kind;
        item.cellSlider = slider;
        item.solidValueText = MenuKit.Label("Value", row.Transform, "", 30, new Vector2(90f, 46f), new Vector2(300f, 0f));
    }

    /// <summary>
    /// The caller passes x because two rows share one line: at -185 and 185 with a width of 360
    /// they leave a gap of 10. The name label starts empty and is handed to the item, whereas
    /// SolidRow writes its name here.
    /// </summary>
    private static void AddRow(Transform parent, GunSolidAddPropertyEnum kind, float x)
    {
        var row = UiKit.Centered("Add" + kind, parent, new Vector2(360f, 50f), new Vector2(x, 0f));
        var item = row.GameObject.AddComponent<GunSolidAddPropertyItem>();
        item.addPropertyEnum = kind;
        item.propertyNameText = ArsenalKit.Left(MenuKit.Label("Name", row.Transform, "", 30, new Vector2(150f, 46f), new Vector2(-100f, 0f)));
        item.addValueText = ArsenalKit.Left(MenuKit.Label("Value", row.Transform, "", 30, new Vector2(200f, 46f), new Vector2(80f, 0f)));
        item.addValueText.Color = new Color(0.6f, 1f, 0.6f);
    }

    private static void BuffSlot(Transform parent, int index)
    {
        var size = new Vector2(360f, 84f);
        // Lays the slots out two by two: index 0 is at (-185, -48), 1 at (185, -48), 2 at (-185,
        // 48) and 3 at (185, 48). With a height of 84 the two lines are 12 apart.
        var offset = new Vector2(index % 2 == 0 ? -185f : 185f, index < 2 ? -48f : 48f);
        var back = MenuKit.Panel("Buff" + index, parent, size, new Color(0f, 0f, 0f, 0.35f), offset);
        var item = back.GameObject.AddComponent<GunAdditionBuffItem>();
        // Slot 3 gets the orange tint because it is the ultimate slot; the affix slots are blue.
        // It is made first so that the texts and buttons lie on top.
        var shadow = MenuKit.Panel("Shadow", back.Transform, size, index == 3 ? new Color(1f, 0.45f, 0.1f, 0.3f) : new Color(0.35f, 0.6f, 1f, 0.25f));
        shadow.RaycastTarget = false;
        item.shadowGo = shadow.GameObject;
        item.additionBuffNameText = ArsenalKit.Left(MenuKit.Label("Name", back.Transform, "", 30, new Vector2(220f, 70f), new Vector2(-55f, 0f)));
        item.lockAdditionText = MenuKit.Label("LockText", back.Transform, "", 28, new Vector2(340f, 70f));
        item.lockAdditionText.Color = new Color(0.65f, 0.68f, 0.75f);
        var lockBtn = MenuKit.Button("BtnLock", back.Transform, "", new Vector2(60f, 60f), new Vector2(145f, 0f), item.OnBtnLockClick);
        lockBtn.GetComponent<Image>()!.Color = new Color(0.3f, 0.33f, 0.4f);
        item.btnLock = lockBtn;
        var lockImg = MenuKit.Label("LockImg", lockBtn.Transform, "锁", 32, new Vector2(56f, 56f));
        lockImg.Color = new Color(1f, 0.8f, 0.3f);
        item.buffLockImage = lockImg.GameObject;
        // Placed to fit between its neighbours: the name ends at x 55, this button spans 55 to 105
        // and the lock button starts at 115.
        var tipBtn = MenuKit.Button("BtnTip", back.Transform, "?", new Vector2(50f, 50f), new Vector2(80f, 0f), item.OnBtnInfoClick, 32);
        item.btnTipGo = tipBtn.GameObject;
        // The tip lies outside its slot, from y -135 to -45 against a slot edge at -42, and so
        // covers whatever is there. For slot 2 that is slot 0, which was made earlier and
        // therefore draws underneath. With raycasts off it does not block the buttons it covers.
        var tip = MenuKit.Panel("TipInfo", back.Transform, new Vector2(360f, 90f), new Color(0.05f, 0.05f, 0.08f, 0.96f), new Vector2(0f, -90f));
        tip.RaycastTarget = false;
        item.tipInfo = tip.GameObject;
        item.tipText = MenuKit.Label("TipText", tip.Transform, "", 28, new Vector2(340f, 80f));
        tip.GameObject.SetActive(false);
    }

    private static void BuildForge(Transform parent, UIWeapon screen)
    {
        var area = MenuKit.Panel("Forge", parent, new Vector2(690f, 390f), new Color(0.09f, 0.11f, 0.18f, 0.88f), new Vector2(-305f, 295f));
        // The price: coin, core crystals (with the chooser) and titan blood.
        (screen.coinGo, screen.coinText) = Cost(area.Transform, CurrencyItemEnum.Coin, new Vector2(-230f, -140f));
        (screen.coreCrystalGo, screen.coreCrystalText) = Cost(area.Transform, CurrencyItemEnum.CoreCrystal, new Vector2(0f, -140f));
        (screen.titanBloodGo, screen.titanBloodText) = Cost(area.Transform, CurrencyItemEnum.TitanBlood, new Vector2(230f, -140f));
        var change = MenuKit.Button("BtnChange", area.Transform, "调整", new Vector2(120f, 50f), new Vector2(0f, -78f), screen.OnBtnChangeClick, 28);
        screen.btnChangePanelGo = change.GameObject;
        screen.successProbabilityText = MenuKit.Label("SuccessProbability", area.Transform, "", 32, new Vector2(660f, 56f), new Vector2(0f, -20f));
        MenuKit.Button("BtnUpgrade", area.Transform, "强化", new Vector2(190f, 86f), new Vector2(200f, 90f), screen.OnBtnUpgradeClick, 44);
        screen.upgradeTipBtn = MenuKit.Button("BtnUpgradeTip", area.Transform, "?", new Vector2(50f, 50f), new Vector2(315f, 90f), screen.OnBtnUpgradeTipInfoClick, 34).GameObject;

        // Re-roll of the affixes.
        var reset = MenuKit.Button("BtnReset", area.Transform, "词条重置", new Vector2(170f, 70f), new Vector2(-90f, 90f), screen.OnBtnResetClick, 34);
        screen.resetBtn = reset.GameObject;
        screen.resetTipBtn = MenuKit.Button("BtnResetTip", area.Transform, "?", new Vector2(50f, 50f), new Vector2(20f, 90f), screen.OnBtnResetTipInfoClick, 34).GameObject;
        screen.resetCostText = MenuKit.Label("ResetCost", area.Transform, "", 26, new Vector2(170f, 76f), new Vector2(-255f, 90f));
        

        // The crystal chooser, above the price when shown.
        var stepper = MenuKit.Stepper(parent, 640f, new Vector2(-305f, 15f));
        var back = MenuKit.Panel("Back", stepper.Transform, new Vector2(680f, 160f), new Color(0.05f, 0.06f, 0.1f, 0.97f));
        // The back is added after the stepper's own parts and would draw over them, so it is moved
        // to the front of the child order to lie behind.
        back.Transform.SetAsFirstSibling();
        screen.changeSliderPanel = stepper;
        stepper.GameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the box and its number label for the caller to store. The label starts at "0" until
    /// the screen writes a price.
    /// </summary>
    private static (GameObject Go, Text Text) Cost(Transform parent, CurrencyItemEnum kind, Vector2 offset)
    {
        var back = MenuKit.Panel("Cost" + kind, parent, new Vector2(220f, 70f), new Color(0f, 0f, 0f, 0.4f), offset);
        back.RaycastTarget = false;
        MenuKit.Icon("Icon", back.Transform, ItemIcons.CurrencySprite(kind), ItemIcons.CurrencyColor(kind), new Vector2(50f, 50f), new Vector2(-75f, 0f));
        var text = ArsenalKit.Left(MenuKit.Label("Count", back.Transform, "0", 34, new Vector2(140f, 60f), new Vector2(30f, 0f)));
        return (back.GameObject, text);
    }

    private static void BuildBoxes(Transform parent, UIWeapon screen)
    {
        var box = MenuKit.Button("GunRewardBox", parent, "改造宝箱", new Vector2(190f, 120f), new Vector2(-530f, -355f), screen.OnGunBoxRewardClick, 32);
        // Moves the button's caption aside to make room for the time label at y 35. This is done
        // before that label is added, so the search cannot pick it by mistake, and it includes
        // inactive children, so a hidden caption is found too.
        box.GetComponentInChildren<Text>(includeInactive: true)!.RectTransform.AnchoredPosition = new Vector2(0f, -18f);
        screen.gunRewardBox = box.GameObject;
        screen.gunRewardLeftTimeText = MenuKit.Label("LeftTime", box.Transform, "", 24, new Vector2(190f, 40f), new Vector2(0f, 35f));
        var regain = MenuKit.Button("GunRegainRewardBox", parent, "材料找回", new Vector2(190f, 120f), new Vector2(-320f, -355f), screen.OnGunRegainBoxRewardClick, 32);
        // Tints the button's own background, which sets the regain box apart from the reward box
        // beside it; this needs the button to carry an Image on the same object.
        regain.GetComponent<Image>()!.Color = new Color(0.55f, 0.4f, 0.95f);
        screen.gunRegainRewardBox = regain.GameObject;
    }
}
