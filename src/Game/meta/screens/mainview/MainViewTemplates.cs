/*
 * Builds three screens in code: the main view, the video screen and the tutorial box. Register
 * ties each builder to its screen's name, and each builder creates a root, adds the screen
 * component and then hangs the visuals below it. Buttons are bound straight to the component's
 * methods, so it has to be added before them. Objects that the screen switches or reads later are
 * stored in its public fields; the rest is fixed decoration. SideBtn gives the main view's two
 * button columns a common look.
 */
using System.Numerics;
using Velmoranth.Battle.Guide;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.UI;
using Velmoranth.Engine.Video;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Meta.Screens.MainView;

/// <summary>The templates of the main view, the video screen and the tutorial box.</summary>
public static class MainViewTemplates
{
    /// <summary>
    /// Also passed to RedDot, so the dots are placed for the same size the buttons are drawn at. At
    /// 104 high and 120 apart, the rows leave gaps of 16.
    /// </summary>
    private static readonly Vector2 SideButton = new(250f, 104f);

    /// <summary>
    /// Other code opens these screens by name. UIMainView holds its own "UIRoleToast" constant for
    /// the tutorial box, which must match the name registered here.
    /// </summary>
    public static void Register()
    {
        Templates.Register(UIMainView.ScreenName, BuildMainView);
        Templates.Register(UIVideo.ScreenName, BuildVideo);
        Templates.Register(UIRoleToast.ScreenName, BuildRoleToast);
    }

    private static GameObject BuildMainView()
    {
        var root = MenuKit.ScreenRoot(UIMainView.ScreenName);
        MenuKit.FadeAnimation(root.GameObject);
        var screen = root.GameObject.AddComponent<UIMainView>();

        // The background takes the drags that turn the role; it draws nothing.
        var bg = Scenes.UiKit.Stretched("Bg", root.Transform);
        bg.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.001f);
        // UIMainView.OnBeginDrag compares the pressed object with this one, so a drag that starts
        // on a button does not turn the role. Left null, no drag would.
        screen.bgGo = bg.GameObject;

        var title = MenuKit.Label("Title", root.Transform, "VELMORANTH", 60, new Vector2(620f, 90f), new Vector2(-600f, -470f));
        title.Color = new Color(1f, 0.85f, 0.5f);
        MenuKit.Label("Subtitle", root.Transform, "星球守卫者", 34, new Vector2(620f, 50f), new Vector2(-600f, -408f));
        MenuKit.CurrencyBar(root.Transform, new Vector2(420f, -470f), CurrencyItemEnum.Coin, CurrencyItemEnum.Diamond, CurrencyItemEnum.CoreCrystal, CurrencyItemEnum.TitanBlood);

        // Left column: the gun and role pages and the shop; right column: mail, sign-in, activity and the rest.
        float x = -790f;
        var shop = SideBtn("BtnShop", root.Transform, "商店", new Vector2(x, -250f), screen.OnBtnShopClick, CurrencyItemEnum.Diamond);
        // A child of the button, so it moves and hides together with it.
        screen.shopRedPoint = MenuKit.RedDot(shop.Transform, SideButton);
        var warehouse = SideBtn("BtnWarehouse", root.Transform, "仓库", new Vector2(x, -130f), screen.OnBtnWarehouseClick, CurrencyItemEnum.Weapon);
        // RefreshRedPoints switches this dot on while GunManager reports an unlock as dirty.
        screen.wareHouseRedPoint = MenuKit.RedDot(warehouse.Transform, SideButton);
        SideBtn("BtnWeapon", root.Transform, "锻造", new Vector2(x, -10f), screen.OnBtnWeaponClick, CurrencyItemEnum.CoreCrystal);
        SideBtn("BtnAct", root.Transform, "活动", new Vector2(x, 110f), screen.OnBtnActClick, CurrencyItemEnum.Role);

        // The right column mirrors the left one; with a width of 250, the buttons span 665 to 915.
        x = 790f;
        var mail = SideBtn("BtnMail", root.Transform, "邮件", new Vector2(x, -250f), screen.OnBtnMailClick, CurrencyItemEnum.Coin);
        // Shown once the new-mail count is at least 1.
        screen.mailRedPoint = MenuKit.RedDot(mail.Transform, SideButton);
        // This button and the video button below are kept as objects because InitSignAndPlayBtn
        // hides both when the channel hides features. Positions are fixed, so the rows at -130 and
        // -10 then stay empty and the others do not move up.
        screen.signGo = SideBtn("BtnSign", root.Transform, "签到", new Vector2(x, -130f), screen.OnBtnSignClick, CurrencyItemEnum.WeaponTry).GameObject;
        screen.playBtnGo = SideBtn("BtnVideo", root.Transform, "剧情", new Vector2(x, -10f), screen.OnBtnVideoPlayClick, CurrencyItemEnum.None).GameObject;
        SideBtn("BtnHelp", root.Transform, "帮助", new Vector2(x, 110f), screen.OnBtnHelpClick, CurrencyItemEnum.None);
        SideBtn("BtnSetting", root.Transform, "设置", new Vector2(x, 230f), screen.OnBtnSettingClick, CurrencyItemEnum.None);

        // Its top edge is at y 345, clear of the settings button, which ends at 282.
        var play = MenuKit.Button("BtnSelectLevel", root.Transform, "开始战斗", new Vector2(440f, 150f), new Vector2(660f, 420f), screen.OnSelectLevelBtnClick, 56);
        MenuKit.Icon("Icon", play.Transform, Sprite.Icon(SpriteShape.Triangle), new Color(0.1f, 0.08f, 0.05f), new Vector2(50f, 50f), new Vector2(-160f, 0f));
        MenuKit.Label("Hint", root.Transform, "拖动角色可以旋转", 30, new Vector2(500f, 44f), new Vector2(0f, 470f)).Color = new Color(1f, 1f, 1f, 0.6f);
        return root.GameObject;
    }

    /// <summary>
    /// Restyles a standard button and returns it, so the caller can attach a red dot or keep its
    /// object for switching.
    /// </summary>
    private static Button SideBtn(string name, Transform parent, string text, Vector2 offset, Action onClick, CurrencyItemEnum iconKind)
    {
        var button = MenuKit.Button(name, parent, text, SideButton, offset, onClick, 38);
        button.GetComponent<Image>()!.Color = new Color(0.12f, 0.15f, 0.24f, 0.92f);
        // Takes a Text found below the button, which at this point holds only what MenuKit.Button
        // made; the icon and any dot come later. The lookup must succeed, as the result is used
        // without a null check.
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        label.Color = MenuKit.TextColor;
        // Shifted right to make room for the icon, which covers x -104 to -56 on a button reaching
        // from -125 to 125.
        label.RectTransform.AnchoredPosition = new Vector2(30f, 0f);
        // None stands for no currency, so it gets a plain circle here and a pale blue below,
        // without asking ItemIcons. The help button, for example, takes this path.
        var sprite = iconKind == CurrencyItemEnum.None ? Sprite.Icon(SpriteShape.Circle) : ItemIcons.CurrencySprite(iconKind);
        var color = iconKind == CurrencyItemEnum.None ? new Color(0.6f, 0.75f, 0.95f) : ItemIcons.CurrencyColor(iconKind);
        MenuKit.Icon("Icon", button.Transform, sprite, color, new Vector2(48f, 48f), new Vector2(-80f, 0f));
        return button;
    }

    /// <summary>
    /// Picture, tip and skip button all start inactive, so a fresh screen is plain black until they
    /// are switched on through the fields set here.
    /// </summary>
    private static GameObject BuildVideo()
    {
        var root = MenuKit.ScreenRoot(UIVideo.ScreenName);
        root.GameObject.AddComponent<Image>().Color = Color.Black;
        var screen = root.GameObject.AddComponent<UIVideo>();
        var picture = Scenes.UiKit.Centered("Video", root.Transform, new Vector2(1280f, 720f));
        var image = picture.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        // The link between player and picture: the player renders into this texture and the image
        // displays it. Its size equals the picture's 1280 by 720 rect, so frames are not
        // stretched; change both together.
        var texture = new RenderTexture(1280, 720);
        image.Texture = texture;
        var player = picture.GameObject.AddComponent<VideoPlayer>();
        player.TargetTexture = texture;
        picture.GameObject.SetActive(false);
        screen.videoPlayer = player;
        screen.videoRect = picture;
        screen.tipText = MenuKit.Label("Tip", root.Transform, "", 40, new Vector2(800f, 70f));
        screen.tipText.GameObject.SetActive(false);
        // Bound to ClosePanel on the component added above, so skipping goes through the screen's
        // own closing method.
        var close = MenuKit.Button("BtnClose", root.Transform, "跳过", new Vector2(200f, 84f), new Vector2(820f, -470f), screen.ClosePanel);
        close.GameObject.SetActive(false);
        screen.closeBtn = close.GameObject;
        return root.GameObject;
    }

    private static GameObject BuildRoleToast()
    {
        var root = MenuKit.ScreenRoot(UIRoleToast.ScreenName);
        // The whole screen takes the taps and, during the carousel step, the drags.
        root.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.001f);
        // Sits on the same object as the full-screen image, so hits on that image reach its click
        // and drag handlers.
        var screen = root.GameObject.AddComponent<UIRoleToast>();
        // A band across the whole bottom, so no button shows half beside it.
        var box = MenuKit.Panel("Box", root.Transform, new Vector2(1920f, 230f), new Color(0.05f, 0.07f, 0.14f, 0.95f), new Vector2(0f, 390f));
        // Lets taps on the band fall through to the root's image, so they count like taps anywhere
        // else.
        box.RaycastTarget = false;
        var portrait = MenuKit.Icon("Portrait", box.Transform, Sprite.Icon(SpriteShape.Circle), Stage.MenuModels.SkinColor("1"), new Vector2(150f, 150f), new Vector2(-640f, 0f));
        _ = portrait;
        MenuKit.Label("Name", box.Transform, "向导", 32, new Vector2(200f, 44f), new Vector2(-640f, -100f)).Color = new Color(1f, 0.85f, 0.5f);
        var text = MenuKit.Label("Content", box.Transform, "", 38, new Vector2(1180f, 190f), new Vector2(80f, 0f));
        text.Alignment = TextAnchor.MiddleLeft;
        // Types out the text of the label it is attached to. A tap first asks it whether it has
        // finished: if not, that tap completes the text, and only a later one can move the guide
        // on.
        screen.contentText = text.GameObject.AddComponent<PrintWord>();
        var next = MenuKit.Label("Next", box.Transform, "点击继续", 28, new Vector2(200f, 40f), new Vector2(620f, 88f));
        next.Color = new Color(1f, 1f, 1f, 0.55f);
        // RefreshView sets its state at opening and at each new step, showing it only where
        // autoNext is true; elsewhere the player must perform the step's action.
        screen.nextHintGo = next.GameObject;
        return root.GameObject;
    }
}
