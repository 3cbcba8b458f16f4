/*
 * Builds the widget trees of the settings, help and activity screens in code and wires them to
 * their screen components. Register hands the help and activity builders to Templates under their
 * screen names, while AddSettingPanel builds its panel as soon as it is called and gives it to the
 * audio manager. Each builder adds the screen component first and then fills its public fields,
 * which the screen reads when it is shown. Offsets count from the parent's centre, with negative y
 * towards the top.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.Audio;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Widgets;
using Velmoranth.Scenes;

namespace Velmoranth.Meta.Screens.Settings;

/// <summary>The settings panel (built once under the audio manager), the help screen and the activity screen.</summary>
public static class SettingsTemplates
{
    /// <summary>Sort order of the settings panel's canvas: above the menu's screens and the HUD, below the loading screen.</summary>
    public const int SettingSortOrder = 60;

    /// <summary>
    /// Passes the builder methods themselves, not finished objects. The settings panel is left out
    /// because AddSettingPanel makes it under the audio manager.
    /// </summary>
    public static void Register()
    {
        Templates.Register(UIHelp.ScreenName, BuildHelp);
        Templates.Register(UIAct.ScreenName, BuildAct);
    }

    /// <summary>Builds the hidden settings panel under the audio manager's object and hands it to the manager.</summary>
    public static UISetting AddSettingPanel(AudioManager audio)
    {
        var canvas = UiKit.Canvas("UISetting", SettingSortOrder);
        canvas.Transform.SetParent(audio.Transform, false);
        canvas.GameObject.AddComponent<CanvasFit>();
        var screen = canvas.GameObject.AddComponent<UISetting>();
        UiKit.Stretched("Back", canvas.Transform).GameObject.AddComponent<Image>().Color = MenuKit.DimColor;
        var size = new Vector2(1100f, 760f);
        var panel = MenuKit.Panel("Panel", canvas.Transform, size, MenuKit.PanelColor);
        MenuKit.Label("Title", panel.Transform, "设置", 52, new Vector2(400f, 80f), new Vector2(0f, -310f));
        // Binds to the CloseUI that UISetting declares with "new", because screen has that type.
        // Through a MainUIBase variable the base method would be bound instead, and the panel
        // would not be hidden through the audio manager.
        MenuKit.CloseButton(panel.Transform, size, screen.CloseUI);
        screen.musicSlider = VolumeRow(panel.Transform, "音乐", -180f);
        // The handler reads musicSlider.Value and uses its argument only when the field is null,
        // so the field is set before the listener is added.
        screen.musicSlider.OnValueChanged.AddListener(screen.OnMusicSliderChange);
        screen.effectSlider = VolumeRow(panel.Transform, "音效", -60f);
        screen.effectSlider.OnValueChanged.AddListener(screen.OnEffectSliderChange);
        // The three button objects are kept because UISetting switches them by channel and
        // platform state. Each is 300 wide and their centres lie 330 apart, so the gaps are 30 and
        // the row runs from -480 to 480 inside the 1100 panel.
        screen.storeBtnGo = MenuKit.Button("BtnStore", panel.Transform, "商店评价", new Vector2(300f, 90f), new Vector2(-330f, 90f), screen.OnBtnStoreClick, 34).GameObject;
        screen.addQQunGo = MenuKit.Button("BtnJoinGroup", panel.Transform, "加入玩家群", new Vector2(300f, 90f), new Vector2(0f, 90f), screen.OnJoinQQGroupClick, 34).GameObject;
        screen.cloudSaveGo = MenuKit.Button("BtnCloudSave", panel.Transform, "云存档", new Vector2(300f, 90f), new Vector2(330f, 90f), screen.OnBtnOpenCloudSave, 34).GameObject;
        LinkButton("BtnUserAgreement", panel.Transform, "《用户协议》", new Vector2(-200f, 230f), screen.OnBtnUserAgreementClick);
        LinkButton("BtnPrivacyPolicy", panel.Transform, "《隐私政策》", new Vector2(200f, 230f), screen.OnBtnPrivacyPolicyClick);
        // Hidden only after the tree is complete; the audio manager then gets the canvas object,
        // so showing and hiding covers the dimmed back as well as the panel.
        canvas.GameObject.SetActive(false);
        audio.audioSettingPannel = canvas.GameObject;
        return screen;
    }

    /// <summary>
    /// The name is both the visible label and the prefix of the object names. The label spans x
    /// -480 to -280 and the track -220 to 380, which leaves 60 between them.
    /// </summary>
    private static Slider VolumeRow(Transform parent, string name, float y)
    {
        MenuKit.Label(name + "Label", parent, name, 40, new Vector2(200f, 70f), new Vector2(-380f, y));
        var track = UiKit.Panel(name + "Slider", parent, new Vector2(600f, 30f), new Color(0.18f, 0.2f, 0.28f), new Vector2(80f, y));
        // A radius of 15 is half the track's height of 30, so the ends are fully round.
        track.Sprite = Sprite.RoundedRect(15f);
        var fill = UiKit.Stretched("Fill", track.Transform);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = MenuKit.ButtonColor;
        fillImage.Sprite = Sprite.RoundedRect(15f);
        // The slider stretches its handle over the track's height: 26 more makes it a 56 px circle.
        var handle = UiKit.Centered("Handle", track.Transform, new Vector2(56f, 26f));
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Sprite = Sprite.Icon(SpriteShape.Circle);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The range is fixed before UISetting sets a level: its fallback of 0.5 then puts the
        // handle in the middle.
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }

    private static void LinkButton(string name, Transform parent, string text, Vector2 offset, Action onClick)
    {
        var back = UiKit.Centered(name, parent, new Vector2(300f, 70f), offset);
        // An alpha of 0.01 leaves only the text visible while the button still has a 300 by 70
        // surface to press.
        back.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        back.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
        MenuKit.Label("Text", back.Transform, text, 34, new Vector2(300f, 70f)).Color = new Color(0.45f, 0.75f, 1f);
    }

    /// <summary>
    /// The order is a contract: BuildHelp assigns entries 0 to 3 to the material, gun, level and
    /// operation fields, and UIHelp lists its tabs in the same order. With fewer than four entries
    /// that assignment throws; a fifth would be built but reach no field, so RefreshView could not
    /// hide it.
    /// </summary>
    private static readonly (string Title, string Body)[] HelpPages =
    [
        ("材料", "金币：升级武器、购买皮肤和商店宝箱。\n钻石：解锁稀有武器与皮肤。\n异次元水晶：提高武器升级的成功率。\n灵能结晶：5级起强化武器的材料。\n武器试用卡：在关卡中试用尚未拥有的武器。"),
        ("枪械", "每次出战可携带两把武器，随时切换。\n武器升级会提升威力，失败消耗的材料进入找回宝箱，看视频可取回。\n词条为武器附加额外属性，可锁定后重新随机。\n武器击中敌人会积攒能量，充满后释放终极技能。"),
        ("关卡", "每个星球有多个区域，每个区域分为普通、史诗、传说三种难度。\n关卡由多波组成：歼灭、生存、占领、首领，以及奖励和赌博的选择。\n达成星级条件可获得星星，首次通关还有额外奖励。"),
        ("操作", "WASD 或方向键：移动\n鼠标：瞄准，左键射击\nR：换弹　Q 或滚轮：切换武器\nF：自动瞄准与自动射击\nEsc：暂停"),
    ];

    private static GameObject BuildHelp()
    {
        var size = new Vector2(1500f, 860f);
        var (root, panel) = MenuKit.Dialog(UIHelp.ScreenName, size, "帮助");
        var screen = root.GameObject.AddComponent<UIHelp>();
        MenuKit.CloseButton(panel.Transform, size, screen.OnBtnCloseClick);
        // Four tabs and their spacing fit the column beside the pages.
        screen.rightTab = MenuKit.TabBar(panel.Transform, new Vector2(110f, 640f), new Vector2(650f, 50f), tabHeight: 151f);
        var pages = new GameObject[HelpPages.Length];
        // The pages lie on top of each other at one offset and are all left active here;
        // UIHelp.RefreshView then keeps one visible.
        for (int i = 0; i < HelpPages.Length; i++)
        {
            var page = MenuKit.Panel("Page" + i, panel.Transform, new Vector2(1200f, 640f), MenuKit.SubPanelColor, new Vector2(-70f, 50f));
            page.RaycastTarget = false;
            MenuKit.Label("Heading", page.Transform, HelpPages[i].Title, 44, new Vector2(1100f, 70f), new Vector2(0f, -260f));
            var body = MenuKit.Label("Body", page.Transform, HelpPages[i].Body, 34, new Vector2(1100f, 480f), new Vector2(0f, 40f));
            body.Alignment = TextAnchor.UpperLeft;
            pages[i] = page.GameObject;
        }
        (screen.materialGo, screen.gunGo, screen.levelGo, screen.operationGo) = (pages[0], pages[1], pages[2], pages[3]);
        return root.GameObject;
    }

    private static GameObject BuildAct()
    {
        var size = new Vector2(1500f, 880f);
        var (root, panel) = MenuKit.Dialog(UIAct.ScreenName, size, "限时活动");
        var screen = root.GameObject.AddComponent<UIAct>();
        MenuKit.CloseButton(panel.Transform, size, screen.OnBtnCloseClick);
        var list = UiKit.Centered("Content", panel.Transform, new Vector2(1400f, 700f), new Vector2(0f, 50f));
        var grid = list.GameObject.AddComponent<GridLayoutGroup>();
        // Three cells and two gaps take 3 × 440 + 2 × 20 = 1360 of the 1400 width, and two lines
        // take 680 of the 700 height, so six rows fit. BuildActRow uses the same cell size.
        grid.CellSize = new Vector2(440f, 330f);
        grid.Spacing = new Vector2(20f, 20f);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        screen.actItemContent = list.Transform;
        // The template sits in the same parent that receives its copies, so it has to stay
        // inactive or it would show as an empty row.
        screen.actItemTemplate = BuildActRow(list.Transform);
        return root.GameObject;
    }

    private static GameObject BuildActRow(Transform parent)
    {
        var size = new Vector2(440f, 330f);
        var back = MenuKit.Panel("ActItemTemplate", parent, size, MenuKit.SubPanelColor);
        back.RaycastTarget = false;
        var item = back.GameObject.AddComponent<ActItem>();
        var view = back.GameObject.AddComponent<ActItemView>();
        view.item = item;
        view.titleText = MenuKit.Label("Title", back.Transform, "", 36, new Vector2(420f, 56f), new Vector2(0f, -130f));
        view.gunImg = MenuKit.Icon("GunImg", back.Transform, Sprite.Icon(SpriteShape.Star), Color.White, new Vector2(130f, 130f), new Vector2(0f, -20f));
        // Both figures and the gun picture share the centre (0, -20); the item's shown flags
        // decide which of them is seen.
        view.skinImg3 = Figure(back.Transform, "SkinImg3", new Color(0.95f, 0.55f, 0.35f));
        view.skinImg4 = Figure(back.Transform, "SkinImg4", new Color(0.45f, 0.7f, 1f));
        view.unlockText = MenuKit.Label("UnlockText", back.Transform, "", 28, new Vector2(400f, 80f), new Vector2(0f, 110f));
        view.unlockText.Color = new Color(0.8f, 0.85f, 0.95f);
        // No click handler is given here or for the video button: ActItemView.Awake adds them in
        // each copy. A handler bound now would call the template's item, not the copy's.
        var buy = MenuKit.Button("BtnBuy", back.Transform, "", new Vector2(190f, 72f), new Vector2(-100f, 115f), null, 32);
        view.btnBuyGo = buy.GameObject;
        view.buyText = buy.GetComponentInChildren<Text>(includeInactive: true);
        view.coinGo = MenuKit.Icon("Coin", buy.Transform, ItemIcons.CurrencySprite(CurrencyItemEnum.Coin), ItemIcons.CurrencyColor(CurrencyItemEnum.Coin), new Vector2(40f, 40f), new Vector2(-65f, 0f)).GameObject;
        view.diamondGo = MenuKit.Icon("Diamond", buy.Transform, ItemIcons.CurrencySprite(CurrencyItemEnum.Diamond), ItemIcons.CurrencyColor(CurrencyItemEnum.Diamond), new Vector2(40f, 40f), new Vector2(-65f, 0f)).GameObject;
        var video = MenuKit.Button("BtnWatchAd", back.Transform, "立即解锁", new Vector2(190f, 72f), new Vector2(100f, 115f), null, 30);
        video.GetComponent<Image>()!.Color = new Color(0.3f, 0.65f, 0.95f);
        view.watchAdGo = video.GameObject;
        view.watchAdText = video.GetComponentInChildren<Text>(includeInactive: true);
        // The badge spans x -100 to 100 at the height of the two buttons, which cover -195 to -5
        // and 5 to 195. It would overlap them, so it is meant to take their place.
        var complete = MenuKit.Panel("Complete", back.Transform, new Vector2(200f, 64f), new Color(0.2f, 0.55f, 0.3f), new Vector2(0f, 115f));
        complete.RaycastTarget = false;
        MenuKit.Label("Text", complete.Transform, "已拥有", 32, new Vector2(190f, 60f));
        view.completeGo = complete.GameObject;
        // UIAct switches each copy on after instantiating it.
        back.GameObject.SetActive(false);
        return back.GameObject;
    }

    // A role figure for a skin picture: a head over a body in the skin's colour.
    private static GameObject Figure(Transform parent, string name, Color color)
    {
        // The head covers y -70 to -14 and the body -10 to 70, so the figure fills the area's
        // height of 140 with a gap of 4 at the neck.
        var area = UiKit.Centered(name, parent, new Vector2(130f, 140f), new Vector2(0f, -20f));
        MenuKit.Icon("Head", area.Transform, Sprite.Icon(SpriteShape.Circle), new Color(0.95f, 0.85f, 0.75f), new Vector2(56f, 56f), new Vector2(0f, -42f));
        MenuKit.Icon("Body", area.Transform, Sprite.RoundedRect(18f), color, new Vector2(90f, 80f), new Vector2(0f, 30f));
        area.GameObject.SetActive(false);
        return area.GameObject;
    }
}
