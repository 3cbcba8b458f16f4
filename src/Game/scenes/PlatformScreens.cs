/*
 * Builds the platform's dialogs as object trees in code and registers the builders under their
 * template names. The dialogs share one frame from Dialog, a dim root with a titled panel; a
 * builder then adds the screen component to the root, fills the panel, hands the component the
 * objects it will drive and connects the buttons to its methods. The policy prompt skips that
 * frame and makes its own canvas. Offsets are measured from the parent's centre with y growing
 * downwards, so negative values lie towards the top.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.UI;
using Velmoranth.Platform.Account;

namespace Velmoranth.Scenes;

/// <summary>
/// The platform's screen templates: the cloud save, the real-name check, the minor notice, the age-rating tip and the
/// policy panel. The screens open by name through the screen manager; the policy panel is placed in a scene with
/// <see cref="Templates.Instantiate(string, Transform?)"/> and brings its own canvas.
/// </summary>
public static class PlatformScreens
{
    /// <summary>Name and address of the age-rating tip screen.</summary>
    public const string RightAgeTip = "UIRightAgeTip";

    /// <summary>Address of the policy panel template.</summary>
    public const string PolicyPanel = "PolicyNotification";

    /// <summary>Sort order of the policy panel's canvas: above every other, the loading screen included, so the prompt
    /// asked at launch is seen and answered while the menu still loads.</summary>
    public const int PolicySortOrder = 200;

    /// <summary>The screen names that open through the screen manager.</summary>
    public static readonly string[] ScreenNames = [UICloudSave.ScreenName, UIRealNameCheck.ScreenName, UINoAdult.ScreenName, RightAgeTip];

    /// <summary>The age-rating tip's text.</summary>
    public const string RightAgeTipText =
        "1. 本游戏适合年满12周岁的用户进入。\n" +
        "2. 本游戏为单机动作射击游戏，玩家在小星球上驾驶角色与敌人战斗，升级枪械、解锁角色与关卡。\n" +
        "3. 游戏中的战斗以简单的几何形象表现，无血腥画面，无真实人物暴力内容。\n" +
        "4. 本游戏为单人游戏，无陌生人社交功能；未成年用户的游戏时间受国家防沉迷规定限制。\n" +
        "5. 本游戏有助于锻炼玩家的反应能力与策略规划能力，请合理安排游戏时间，注意休息。";

    /// <summary>Registers the templates and their preview scenes; safe to call again after an engine reset.</summary>
    public static void Register()
    {
        Templates.Register(UICloudSave.ScreenName, BuildCloudSave);
        Templates.Register(UIRealNameCheck.ScreenName, BuildRealNameCheck);
        Templates.Register(UINoAdult.ScreenName, BuildNoAdult);
        Templates.Register(RightAgeTip, BuildRightAgeTip);
        Templates.Register(PolicyPanel, BuildPolicy);
        // The preview scenes are made from ScreenNames, so a new dialog needs an entry in that
        // array as well as a registration above.
        PlatformScreensScene.Register();
    }

    /// <summary>
    /// Builds two groups in the same place, one for a signed-out and one for a signed-in user, and
    /// gives both to the screen component so it can switch between them.
    /// </summary>
    private static GameObject BuildCloudSave()
    {
        var (root, panel) = Dialog(UICloudSave.ScreenName, new Vector2(1200f, 780f), "云存档");
        var screen = root.GameObject.AddComponent<UICloudSave>();
        // The flow sits on the same object as the screen, so the two live and die together.
        screen.flow = root.GameObject.AddComponent<CloudSaveFlow>();
        CloseButton(panel, screen);

        // Centred 60 below the middle and 560 tall, the group spans -220 to 340, which keeps it
        // clear of the title at -320.
        var noLogin = UiKit.Centered("NoLogin", panel.Transform, new Vector2(1100f, 560f), new Vector2(0f, 60f));
        UiKit.Label("Hint", noLogin.Transform, "登录商店账号后，可将本机存档同步到云端", 38, new Vector2(1000f, 120f), new Vector2(0f, -120f));
        UiKit.Button("BtnLogin", noLogin.Transform, "登录账号", new Vector2(360f, 110f), new Vector2(0f, 80f)).OnClick.AddListener(screen.OnBtnTapLoginClick);
        screen.noLoginGo = noLogin.GameObject;

        var login = UiKit.Centered("Login", panel.Transform, new Vector2(1100f, 560f), new Vector2(0f, 60f));
        screen.userIdText = UiKit.Label("UserId", login.Transform, "", 32, new Vector2(1000f, 60f), new Vector2(0f, -220f));
        screen.userNameText = UiKit.Label("UserName", login.Transform, "", 38, new Vector2(1000f, 70f), new Vector2(0f, -140f));
        screen.lastUpdateTimeText = UiKit.Label("LastUpdateTime", login.Transform, "", 38, new Vector2(1000f, 70f), new Vector2(0f, -60f));
        // Three buttons 300 wide, placed 340 apart, leave gaps of 40 and reach 490 from the
        // centre, inside the group's half width of 550.
        UiKit.Button("BtnUpload", login.Transform, "上传存档", new Vector2(300f, 110f), new Vector2(-340f, 120f)).OnClick.AddListener(screen.OnBtnUploadClick);
        UiKit.Button("BtnDownload", login.Transform, "下载存档", new Vector2(300f, 110f), new Vector2(0f, 120f)).OnClick.AddListener(screen.OnBtnDownloadClick);
        UiKit.Button("BtnChangeUser", login.Transform, "切换账号", new Vector2(300f, 110f), new Vector2(340f, 120f)).OnClick.AddListener(screen.OnBtnChangeUser);
        screen.loginGo = login.GameObject;
        // The signed-in group starts hidden, so a fresh template shows the login prompt and never
        // both groups on top of each other.
        login.GameObject.SetActive(false);

        // The tip covers the panel and takes every press while a transfer runs.
        var tip = UiKit.Stretched("Tip", panel.Transform);
        // Created after the groups and the close button, so it lies above them too; the panel
        // cannot be closed from its corner while the tip is up.
        tip.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.7f);
        screen.tipText = UiKit.Label("TipText", tip.Transform, "", 44, new Vector2(1000f, 120f));
        screen.tipGo = tip.GameObject;
        tip.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// Builds the identity form. There is no corner close button here, and the waiting overlay must
    /// stay the last child of the root to lie above the panel.
    /// </summary>
    private static GameObject BuildRealNameCheck()
    {
        var (root, panel) = Dialog(UIRealNameCheck.ScreenName, new Vector2(1200f, 800f), "实名认证");
        var screen = root.GameObject.AddComponent<UIRealNameCheck>();
        UiKit.Label("Hint", panel.Transform, "根据国家相关规定，游戏用户需使用有效身份证件进行实名认证", 34, new Vector2(1100f, 70f), new Vector2(0f, -200f));
        screen.nameInput = Field("NameInput", panel.Transform, "请输入真实姓名", new Vector2(0f, -90f), 20);
        // The limit of 18 matches the number of characters the placeholder asks for; change the
        // two together.
        screen.idCardInput = Field("IdCardInput", panel.Transform, "请输入18位身份证号", new Vector2(0f, 30f), 18);
        UiKit.Button("BtnCheck", panel.Transform, "提交认证", new Vector2(340f, 110f), new Vector2(-200f, 220f)).OnClick.AddListener(screen.OnBtnCheckClick);
        UiKit.Button("BtnRightAge", panel.Transform, "适龄提示", new Vector2(340f, 110f), new Vector2(200f, 220f)).OnClick.AddListener(screen.OnBtnRightAgeClick);

        // The waiting overlay covers the whole window, so nothing can be pressed while the check runs.
        var shadow = UiKit.Stretched("Shadow", root.Transform);
        shadow.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var spinner = UiKit.Panel("RotateImg", shadow.Transform, new Vector2(120f, 120f), UiKit.ButtonColor);
        spinner.Sprite = Sprite.Icon(SpriteShape.Star);
        // The star takes no raycasts, leaving presses to the full-window shadow behind it.
        spinner.RaycastTarget = false;
        UiKit.Label("Wait", shadow.Transform, "认证中…", 40, new Vector2(600f, 70f), new Vector2(0f, 130f));
        screen.shadowGo = shadow.GameObject;
        screen.rotateImg = spinner;
        // Hidden until a check runs; left active, it would cover the form from the moment the
        // screen opens.
        shadow.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// Builds the notice for minors with three ways on: change the identity, read the age tip or
    /// quit. It has no corner close button, so the notice cannot simply be dismissed from the
    /// frame.
    /// </summary>
    private static GameObject BuildNoAdult()
    {
        var (root, panel) = Dialog(UINoAdult.ScreenName, new Vector2(1200f, 700f), "健康游戏提示");
        var screen = root.GameObject.AddComponent<UINoAdult>();
        UiKit.Label("Desc", panel.Transform, "您已通过实名认证。根据国家相关规定，未成年用户仅可在规定时间内进行游戏，请合理安排游戏时间。", 36, new Vector2(1080f, 240f), new Vector2(0f, -70f));
        UiKit.Button("BtnChange", panel.Transform, "更换认证", new Vector2(300f, 110f), new Vector2(-340f, 200f)).OnClick.AddListener(screen.OnBtnChangeClick);
        UiKit.Button("BtnRightAge", panel.Transform, "适龄提示", new Vector2(300f, 110f), new Vector2(0f, 200f)).OnClick.AddListener(screen.OnBtnRightAgeClick);
        UiKit.Button("BtnQuit", panel.Transform, "退出游戏", new Vector2(300f, 110f), new Vector2(340f, 200f)).OnClick.AddListener(screen.OnBtnQuitClick);
        return root.GameObject;
    }

    // The tip has no behaviour of its own: the base screen and a button that closes it.
    private static GameObject BuildRightAgeTip()
    {
        var (root, panel) = Dialog(RightAgeTip, new Vector2(1400f, 860f), "适龄提示");
        var screen = root.GameObject.AddComponent<MainUIBase>();
        // The text box is 560 tall and centred at 10, so it ends at 290, just above the button
        // whose top edge is at 300. Longer text needs a taller panel or a smaller font.
        var body = UiKit.Label("Desc", panel.Transform, RightAgeTipText, 32, new Vector2(1280f, 560f), new Vector2(0f, 10f));
        body.Alignment = TextAnchor.MiddleLeft;
        UiKit.Button("BtnClose", panel.Transform, "我知道了", new Vector2(320f, 100f), new Vector2(0f, 350f)).OnClick.AddListener(screen.CloseUI);
        return root.GameObject;
    }

    /// <summary>
    /// Builds the prompt under its own canvas, which is the object returned, so it can be
    /// instantiated into a scene that has no screen manager. It does not use Dialog and so gets no
    /// scale animation.
    /// </summary>
    private static GameObject BuildPolicy()
    {
        var canvas = UiKit.Canvas(PolicyPanel, PolicySortOrder);
        var policy = canvas.GameObject.AddComponent<PolicyNotification>();
        // Made before the panel so that it is drawn behind it and dims what lies below the canvas.
        UiKit.Stretched("Back", canvas.Transform).GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        // Opaque: the loading screen goes on below it while the menu loads.
        var panel = UiKit.Panel("Panel", canvas.Transform, new Vector2(1200f, 760f), new Color(0.09f, 0.11f, 0.18f));
        UiKit.Label("Title", panel.Transform, "用户协议与隐私政策", 52, new Vector2(1100f, 90f), new Vector2(0f, -300f));
        UiKit.Label("Desc", panel.Transform, "欢迎来到游戏！在开始游戏前，请仔细阅读并同意《用户协议》与《隐私政策》。我们会按照协议与政策的约定保护您的个人信息。", 34, new Vector2(1080f, 220f), new Vector2(0f, -140f));
        LinkButton("BtnUserAgreement", panel.Transform, "《用户协议》", new Vector2(-220f, 20f)).OnClick.AddListener(policy.CallUserAgreement);
        LinkButton("BtnPrivatePolicy", panel.Transform, "《隐私政策》", new Vector2(220f, 20f)).OnClick.AddListener(policy.CallPrivatePolicy);
        UiKit.Button("BtnDisagree", panel.Transform, "不同意", new Vector2(320f, 110f), new Vector2(-220f, 230f)).OnClick.AddListener(policy.CallDisagree);
        UiKit.Button("BtnAgree", panel.Transform, "同意", new Vector2(320f, 110f), new Vector2(220f, 230f)).OnClick.AddListener(policy.CallAgree);
        return canvas.GameObject;
    }

    // A screen root that fills its layer with a dim back, and a centred panel with a scale animation and a title.
    private static (RectTransform Root, Image Panel) Dialog(string name, Vector2 size, string title)
    {
        // The root has no parent yet; placing it in a layer is left to whoever instantiates the
        // template.
        var root = UiKit.Stretched(name, null);
        root.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var panel = UiKit.Panel("Panel", root.Transform, size, UiKit.PanelColor);
        // The animation goes on the panel rather than the root, so the dialog scales while the dim
        // back keeps filling the screen.
        var anim = panel.GameObject.AddComponent<MainUIBaseAnimation>();
        anim.openAnim = OpenCloseAnimEnum.Scale;
        anim.closeAnim = OpenCloseAnimEnum.Scale;
        // The title keeps 70 below the panel's top edge whatever the height: for 780 it is at -390
        // + 70 = -320. Its width leaves 50 free on either side.
        UiKit.Label("Title", panel.Transform, title, 52, new Vector2(size.X - 100f, 90f), new Vector2(0f, (-size.Y / 2f) + 70f));
        return (root, panel);
    }

    /// <summary>
    /// Puts a cross in the panel's top right corner and closes the given screen on a press.
    /// </summary>
    private static void CloseButton(Image panel, MainUIBase screen)
    {
        var size = panel.RectTransform.SizeDelta;
        // The centre is 60 in from both edges: a panel of 1200 by 780 gives (540, -330), leaving a
        // margin of 20 round the 80 wide button.
        var close = UiKit.Button("BtnClose", panel.Transform, "", new Vector2(80f, 80f), new Vector2((size.X / 2f) - 60f, (-size.Y / 2f) + 60f));
        var icon = UiKit.Panel("Icon", close.Transform, new Vector2(44f, 44f), new Color(0.1f, 0.08f, 0.05f));
        icon.Sprite = Sprite.Icon(SpriteShape.Cross);
        // The cross takes no raycasts, so a press on it lands on the button beneath.
        icon.RaycastTarget = false;
        close.OnClick.AddListener(screen.CloseUI);
    }

    /// <summary>
    /// Makes an ordinary button look like a text link. It relies on UiKit.Button supplying an Image
    /// and a Text child, as neither lookup is checked for null.
    /// </summary>
    private static Button LinkButton(string name, Transform parent, string text, Vector2 offset)
    {
        var button = UiKit.Button(name, parent, text, new Vector2(360f, 80f), offset);
        // Only the alpha matters: the background becomes invisible while the Image component stays
        // in place.
        button.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0f);
        button.GetComponentInChildren<Text>(includeInactive: true)!.Color = new Color(0.45f, 0.75f, 1f);
        return button;
    }

    /// <summary>
    /// Builds a text input from a background, a label for the typed text and a fainter one for the
    /// hint, then wires both labels into the field. The limit is the greatest number of characters
    /// accepted.
    /// </summary>
    private static InputField Field(string name, Transform parent, string placeholder, Vector2 offset, int limit)
    {
        var size = new Vector2(760f, 90f);
        var back = UiKit.Panel(name, parent, size, new Color(0.18f, 0.2f, 0.28f), offset);
        var field = back.GameObject.AddComponent<InputField>();
        // Taking 40 off the width leaves a margin of 20 at each end, so the text area is 720 by
        // 90. The hint uses the same box, so typed text begins where the hint did.
        var text = UiKit.Label("Text", back.Transform, "", 36, size - new Vector2(40f, 0f));
        text.Alignment = TextAnchor.MiddleLeft;
        var hint = UiKit.Label("Placeholder", back.Transform, placeholder, 36, size - new Vector2(40f, 0f));
        hint.Alignment = TextAnchor.MiddleLeft;
        hint.Color = new Color(1f, 1f, 1f, 0.35f);
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = limit;
        return field;
    }
}
