/*
 * Builds the battle's interface trees in code and files each builder in Templates under a name, so
 * other code asks for a screen by that name. A builder creates its rectangles with the small
 * layout helpers, adds the component that runs the screen, stores the parts that component needs
 * in its fields and connects the buttons to its methods. The HUD fetches the cards, choice
 * screens, intro, damage number and boss banner as prefabs, and the choice screens place card
 * templates inside themselves, so Register has to run before a screen is built. Siblings are drawn
 * in the order they are created, which makes the order of the build steps part of the layout.
 */
using System.Numerics;
using Velmoranth.Battle.Choices;
using Velmoranth.Battle.Effects;
using Velmoranth.Battle.Guide;
using Velmoranth.Battle.Hud;
using Velmoranth.Battle.Run;
using Velmoranth.Battle.Ui;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Meta.Screens.Widgets;

namespace Velmoranth.Scenes;

/// <summary>
/// The battle's screen templates: the HUD with its panels (card draw, pause, fail), the card widgets, the reward and
/// gamble screens with the reel tag, the tutorial intro and the floating damage number. Laid out at 1920×1080.
/// </summary>
public static class BattleScreens
{
    /// <summary>
    /// Each of these names is both the key its builder is registered under and the name of the root
    /// object that builder creates, so renaming one changes the lookup and the scene tree together.
    /// WoundVignette is the exception: it is a picture's address.
    /// </summary>
    public const string Hud = "BattleHUD";
    public const string Card = "BattleCardUI";
    public const string SmallCard = "BattleCardUI_Small";
    public const string Reward = "RewardUI";
    public const string Gamble = "GambleUI";
    public const string GambleTag = "GambleSingleTag";
    public const string Rookie = "RookieCanvas_Ingame";
    public const string DamageNumber = "HudDamageNumber";

    /// <summary>Picture of the wound flash: clear in the middle, opaque toward the edges and corners.</summary>
    public const string WoundVignette = "Textures/Hud/WoundVignette";
    public const string BossLabel = "BossLabelUI";

    /// <summary>Size of the pause list's and the gamble's cards against the draw's.</summary>
    public const float SmallCardScale = 0.57f;

    /// <summary>Sort order of the HUD canvas: above the world, below the menus' loading screen.</summary>
    public const int HudSortOrder = 20;

    /// <summary>
    /// Black at 62 % behind the card draw, the pause panel, the choice screens and the intro; the
    /// fail panel uses a red tint of its own instead.
    /// </summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    public static readonly Color Dark = new(0.07f, 0.08f, 0.13f, 0.96f);
    public static readonly Color Muted = new(0.72f, 0.76f, 0.86f);
    public static readonly Color Gold = new(1f, 0.82f, 0.3f);
    /// <summary>
    /// Used for the health bar's first fill and for the top band of hpColList, so a full bar has
    /// the same colour before and after a recolouring from that list.
    /// </summary>
    public static readonly Color HealthGreen = new(0.3f, 0.85f, 0.4f);

    /// <summary>Registers the templates; safe to call again after an engine reset.</summary>
    public static void Register()
    {
        // Only delegates are handed over here. The HUD comes first although its builder asks for
        // Card, Reward, Gamble and others by name, so no builder may run until this list is
        // complete.
        Templates.Register(Hud, BuildHud);
        Templates.Register(Card, () => BuildCard(Card, 1f));
        Templates.Register(SmallCard, () => BuildCard(SmallCard, SmallCardScale));
        Templates.Register(Reward, BuildReward);
        Templates.Register(Gamble, BuildGamble);
        Templates.Register(GambleTag, BuildGambleTag);
        Templates.Register(Rookie, BuildRookie);
        Templates.Register(DamageNumber, BuildDamageNumber);
        Templates.Register(BossLabel, BuildBossLabel);
        BattleScreensScene.Register();
    }

    // ---- Layout helpers (reference pixels, origin top left, y down)

    /// <summary>A rectangle anchored at <paramref name="anchor"/> of its parent (0..1 each way), its pivot there too.</summary>
    internal static RectTransform At(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        // With the pivot on the anchor, the offset is the gap between the matching edges, and it
        // has to be negative to move inward from the right or bottom. SwapRoot, for example, has
        // anchor (1, 1), size 560×200 and offset (-40, -40): on 1920×1080 it covers x 1320 to 1880
        // and y 840 to 1040.
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }

    /// <summary>
    /// Covers the whole parent. With raycast true it also catches clicks, which is how the modal
    /// panels keep them from what lies behind; by default they pass through.
    /// </summary>
    private static Image Fill(string name, Transform parent, Color color, bool raycast = false)
    {
        var image = UiKit.Stretched(name, parent).GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// Puts a built-in shape on a plain panel. It takes no raycasts, so an icon lying on a button
    /// or a card does not swallow the click meant for it.
    /// </summary>
    private static Image Icon(string name, Transform parent, SpriteShape shape, Color color, Vector2 size, Vector2 offset = default)
    {
        var image = UiKit.Panel(name, parent, size, color, offset);
        image.Sprite = Sprite.Icon(shape);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Leaves the raycast setting as UiKit.Panel made it, so a caller that uses this as mere
    /// decoration turns RaycastTarget off itself.
    /// </summary>
    private static Image Rounded(string name, Transform parent, Vector2 size, Color color, float radius, Vector2 offset = default)
    {
        var image = UiKit.Panel(name, parent, size, color, offset);
        image.Sprite = Sprite.RoundedRect(radius);
        return image;
    }

    /// <summary>
    /// A display-only slider: it is not interactable and neither picture takes raycasts. The corner
    /// radius is half the height, which gives round ends (20 for the 40 high health bar). The fill
    /// image goes back through the out parameter for callers that recolour it later.
    /// </summary>
    private static Slider Bar(string name, Transform parent, Vector2 size, Vector2 offset, Color fillColor, out Image fill)
    {
        var back = Rounded(name, parent, size, new Color(0.12f, 0.13f, 0.18f, 0.9f), size.Y / 2f, offset);
        back.RaycastTarget = false;
        var fillRect = UiKit.Stretched("Fill", back.Transform);
        fill = fillRect.GameObject.AddComponent<Image>();
        fill.Color = fillColor;
        fill.Sprite = Sprite.RoundedRect(size.Y / 2f);
        fill.RaycastTarget = false;
        var slider = back.GameObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.Interactable = false;
        return slider;
    }

    /// <summary>
    /// Relies on UiKit.Button placing an Image on the button's own object. Without a colour the
    /// button keeps the one UiKit gave it.
    /// </summary>
    private static Button Button(string name, Transform parent, string text, Vector2 size, Vector2 offset, Color? color = null)
    {
        var button = UiKit.Button(name, parent, text, size, offset);
        var image = button.GetComponent<Image>()!;
        image.Sprite = Sprite.RoundedRect(18f);
        if (color is { } c)
            image.Color = c;
        return button;
    }

    // ---- The HUD

    // The vignette's clear middle (a third of the height, the middle 38 % of the width) is left undrawn: the flash
    // is four pieces of the picture around it, so a hit does not blend a full screen of transparent pixels.
    private static void BuildWoundFrame(RectTransform wound)
    {
        // Each piece holds left, top, right and bottom as fractions of the screen. On 1920×1080
        // the top and bottom strips are 1920×360 and the side pieces 595.2×360, which leaves a
        // hole of 729.6×360 in the middle. The side pieces start and end exactly at the strips, so
        // no area is blended twice.
        const float left = 0.31f, right = 0.69f, top = 1f / 3f, bottom = 2f / 3f;
        ReadOnlySpan<Vector4> pieces =
        [
            new(0f, 0f, 1f, top), new(0f, bottom, 1f, 1f), new(0f, top, left, bottom), new(right, top, 1f, bottom),
        ];
        foreach (var part in pieces)
        {
            var piece = RectTransform.Create("WoundedEdge", wound.Transform);
            piece.SetAnchors(new Vector2(part.X, part.Y), new Vector2(part.Z, part.W));
            // With no extra size the piece is exactly its anchor rectangle, so it follows the
            // screen's size at any resolution.
            piece.SizeDelta = Vector2.Zero;
            var image = piece.GameObject.AddComponent<Image>();
            image.Sprite = Sprite.FromAddress(WoundVignette);
            // The same fractions select the part of the picture, so each piece shows what the
            // whole picture would show there and the four join without a seam.
            image.UvRect = part;
            image.Color = new Color(0.9f, 0.05f, 0.05f, 0.9f);
            image.RaycastTarget = false;
        }
    }

    /// <summary>
    /// Creation order is drawing order here: the wound flash and the numbers lie at the back, then
    /// the controls, the bars and buttons, then the draw, pause and fail panels, which have to
    /// cover all of those. The two mode canvas roots come last and so lie above the panels.
    /// </summary>
    private static GameObject BuildHud()
    {
        var canvas = UiKit.Canvas(Hud, HudSortOrder);
        canvas.GameObject.AddComponent<CanvasFit>();
        var root = canvas.Transform;
        var ui = canvas.GameObject.AddComponent<UIManager>();
        // The bounds rise, and the last one equals the health bar's MaxValue of 1, so no fill
        // value lies beyond the list. Keep both properties when adding a band.
        ui.hpColList =
        [
            new HpCol(0.3f, new Color(0.92f, 0.25f, 0.22f)),
            new HpCol(0.6f, new Color(0.96f, 0.72f, 0.2f)),
            new HpCol(1f, HealthGreen),
        ];
        // Bounds rise here too; int.MaxValue in the last entry means that no combo count, however
        // high, is left without a colour.
        ui.comboColList =
        [
            new ComboCol(5, Color.White),
            new ComboCol(10, new Color(0.45f, 0.8f, 1f)),
            new ComboCol(20, new Color(0.75f, 0.5f, 1f)),
            new ComboCol(int.MaxValue, new Color(1f, 0.6f, 0.15f)),
        ];

        // Wound flash, floating numbers and the player's controls, from the back.
        // The wound flash reddens the screen's edges (a vignette picture), leaving the fight in the middle readable.
        var wound = UiKit.Stretched("WoundedMask", root);
        BuildWoundFrame(wound);
        ui.woundedMask = wound.GameObject.AddComponent<CanvasGroup>();
        // The flash starts invisible. It covers the full screen, so it must not block raycasts
        // even while it shows, or a hit would cut off the controls for that time.
        ui.woundedMask.Alpha = 0f;
        ui.woundedMask.BlocksRaycasts = false;
        ui.damageCanvas = UiKit.Stretched("DamageCanvas", root);
        var input = UiKit.Stretched("InputRoot", root);
        ui.inputRoot = input;
        // One group over the whole input root lets the controls be faded or blocked together,
        // without touching the joysticks or buttons placed under it.
        ui.inputCanvasGroup = input.GameObject.AddComponent<CanvasGroup>();

        BuildHealth(ui, root);
        BuildTopCentre(ui, root);
        BuildTopRight(ui, root);

        ui.swapRoot = At("SwapRoot", root, new Vector2(1f, 1f), new Vector2(560f, 200f), new Vector2(-40f, -40f));
        ui.messageRoot = At("MessageRoot", root, new Vector2(0.5f, 0f), new Vector2(1000f, 300f), new Vector2(0f, 250f));
        // Centred 180 above the middle: on 1920×1080 it covers y 210 to 510. The boss banner's own
        // 1200×260 fits inside these 1200×300.
        ui.bossLabelRoot = At("BossLabelRoot", root, new Vector2(0.5f, 0.5f), new Vector2(1200f, 300f), new Vector2(0f, -180f));

        BuildCardDraw(ui, root);
        BuildPause(ui, root);
        BuildFail(ui, root);
        ui.modeCanvasRoot = UiKit.Stretched("ModeCanvasRoot", root);
        ui.ingameInfoCanvasRoot = UiKit.Stretched("IngameInfoCanvasRoot", root);

        // These fields hold prefabs to be copied later, not live screens. Each name has to be
        // registered by now.
        ui.damageText = Templates.GetPrefab(DamageNumber);
        ui.cardUITemplate = Templates.GetPrefab(Card);
        ui.rewardUI = Templates.GetPrefab(Reward);
        ui.gambleUI = Templates.GetPrefab(Gamble);
        ui.rookieCanvasUI = Templates.GetPrefab(Rookie);
        ui.bossLabelUI = Templates.GetPrefab(BossLabel);
        // The settlement screen is not among the templates registered in this class, so it is
        // looked up only if some other code has registered it; otherwise resultIntfGo is left as
        // it was and the HUD still builds.
        if (Templates.IsRegistered(SettlementResultCanvas.TemplateAddress))
            ui.resultIntfGo = Templates.GetPrefab(SettlementResultCanvas.TemplateAddress);
        return canvas.GameObject;
    }

    /// <summary>
    /// Anchored at the top left, the box covers x 40 to 600 and y 30 to 140. The parts inside are
    /// placed from its centre, so the heart at -240 sits 80 from the screen's left edge.
    /// </summary>
    private static void BuildHealth(UIManager ui, Transform root)
    {
        var box = At("Health", root, Vector2.Zero, new Vector2(560f, 110f), new Vector2(40f, 30f));
        Icon("Heart", box.Transform, SpriteShape.Circle, new Color(0.92f, 0.25f, 0.3f), new Vector2(64f, 64f), new Vector2(-240f, 0f));
        ui.playerHealthBar = Bar("HealthBar", box.Transform, new Vector2(440f, 40f), new Vector2(40f, -12f), HealthGreen, out var fill);
        ui.playerHealthImg = fill;
        ui.playerHealthText = UiKit.Label("HealthText", box.Transform, "0 / 0", 30, new Vector2(440f, 40f), new Vector2(40f, 32f));
        // The bar works on a fraction, so its value is health divided by maximum health and not
        // the health itself. It starts full, set without notification so that building the HUD
        // triggers no change listener.
        ui.playerHealthBar.MaxValue = 1f;
        ui.playerHealthBar.SetValueWithoutNotify(1f);
    }

    /// <summary>
    /// Fills more than the top centre: the timer sits there, but the wave panel and the combo go
    /// down the left edge under the health box. Health ends at y 140, the wave panel covers 170 to
    /// 420 and the combo 440 to 590, so a change in one height or offset has to be carried on to
    /// those below.
    /// </summary>
    private static void BuildTopCentre(UIManager ui, Transform root)
    {
        var timer = At("Timer", root, new Vector2(0.5f, 0f), new Vector2(360f, 70f), new Vector2(0f, 24f));
        Rounded("Back", timer.Transform, new Vector2(360f, 70f), new Color(0f, 0f, 0f, 0.45f), 30f).RaycastTarget = false;
        ui.countTimeText = UiKit.Label("CountTime", timer.Transform, "00:00:00", 44, new Vector2(340f, 70f));

        // The wave panel: progress of the level and the goal of the running wave.
        var mode = At("ModeInfo", root, new Vector2(0f, 0f), new Vector2(420f, 250f), new Vector2(40f, 170f));
        ui.modeInfoRoot = mode;
        var info = mode.GameObject.AddComponent<ModeInfoUI>();
        info.canvasGroup = mode.GameObject.AddComponent<CanvasGroup>();
        // The panel is information only; touches on it go through to the controls behind.
        info.canvasGroup.BlocksRaycasts = false;
        var back = UiKit.Stretched("Back", mode.Transform).GameObject.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.07f, 0.12f, 0.7f);
        back.Sprite = Sprite.RoundedRect(20f);
        back.RaycastTarget = false;
        var title = UiKit.Label("Title", mode.Transform, "波次", 28, new Vector2(120f, 44f), new Vector2(-130f, -95f));
        title.Color = Muted;
        // Title, bar and counter share a row 95 above the panel's centre, which is 30 below its
        // top edge (250 / 2 - 95). The fill image is discarded because nothing here needs to
        // recolour it.
        info.levelProcessSlider = Bar("LevelProcess", mode.Transform, new Vector2(200f, 20f), new Vector2(30f, -95f), new Color(0.35f, 0.65f, 1f), out _);
        info.levelProcessText = UiKit.Label("LevelProcessText", mode.Transform, "0/0", 28, new Vector2(90f, 44f), new Vector2(170f, -95f));
        info.detailInfo = UiKit.Label("DetailInfo", mode.Transform, "", 32, new Vector2(390f, 170f), new Vector2(0f, 30f));
        info.detailInfo.Color = Gold;

        // Combo under the wave panel, clear of the swap widget and the buttons on the right.
        var combo = At("Combo", root, new Vector2(0f, 0f), new Vector2(240f, 150f), new Vector2(130f, 440f));
        var comboLabel = UiKit.Label("Label", combo.Transform, "连击", 32, new Vector2(240f, 44f), new Vector2(0f, -48f));
        comboLabel.Color = Muted;
        ui.comboText = UiKit.Label("ComboText", combo.Transform, "0", 72, new Vector2(240f, 100f), new Vector2(0f, 20f));
    }

    private static void BuildTopRight(UIManager ui, Transform root)
    {
        var pause = Button("PauseButton", root, "", new Vector2(96f, 96f), Vector2.Zero, new Color(0.12f, 0.14f, 0.2f, 0.85f));
        var prt = pause.GetComponent<RectTransform>()!;
        // UiKit.Button takes only a size and an offset, so the corner placement is set afterwards.
        // Anchors, pivot and position belong together: with all three the button covers x 1784 to
        // 1880 and y 30 to 126 on 1920×1080.
        prt.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f));
        prt.Pivot = new Vector2(1f, 0f);
        prt.AnchoredPosition = new Vector2(-40f, 30f);
        // The two bars draw the pause sign, each 14 wide and centred 12 from the middle, so 10
        // stay free between them. They ignore raycasts and leave the click to the button.
        UiKit.Panel("BarL", pause.Transform, new Vector2(14f, 44f), Color.White, new Vector2(-12f, 0f)).RaycastTarget = false;
        UiKit.Panel("BarR", pause.Transform, new Vector2(14f, 44f), Color.White, new Vector2(12f, 0f)).RaycastTarget = false;
        ui.pauseButton = pause;

        // Coins and crystals of the level; the battle controller also writes the coin text.
        var drops = At("DropInfo", root, new Vector2(1f, 0f), new Vector2(560f, 70f), new Vector2(-160f, 42f));
        // The row's right edge lies at 1920 - 160 = 1760, which leaves 24 pixels to the pause
        // button at 1784. A wider button or row has to keep that gap.
        ui.dropInfoRoot = drops;
        var info = drops.GameObject.AddComponent<DropObjInfo>();
        // The same pictures the menu's wallet shows: the od crystals a level drops are the titan blood it pays.
        info.coinText = Counter(drops.Transform, "Coin", CurrencyItemEnum.Coin, -190f);
        // Three counters of 180 at -190, 0 and 190 leave gaps of 10 and fill the row's 560
        // exactly, so a fourth needs a wider row.
        info.coreCrystalText = Counter(drops.Transform, "CoreCrystal", CurrencyItemEnum.CoreCrystal, 0f);
        info.obCrystalText = Counter(drops.Transform, "OdCrystal", CurrencyItemEnum.TitanBlood, 190f);
        // This is the same Text object that DropObjInfo holds, not a second counter: whichever of
        // the two writes last decides what is shown.
        ui.coinText = info.coinText;
    }

    /// <summary>
    /// The icon's panel is white so that the currency picture is not tinted. Icon and number are
    /// placed apart inside the 180 wide box: the icon covers -80 to -40 from the centre and the
    /// text -30 to 80.
    /// </summary>
    private static Text Counter(Transform parent, string name, CurrencyItemEnum kind, float x)
    {
        var box = UiKit.Centered(name, parent, new Vector2(180f, 60f), new Vector2(x, 0f));
        Rounded("Back", box.Transform, new Vector2(180f, 56f), new Color(0f, 0f, 0f, 0.45f), 28f).RaycastTarget = false;
        var icon = UiKit.Panel("Icon", box.Transform, new Vector2(40f, 40f), Color.White, new Vector2(-60f, 0f));
        icon.RaycastTarget = false;
        ItemIcons.ApplyCurrency(icon, kind);
        var text = UiKit.Label("Text", box.Transform, "0", 32, new Vector2(110f, 56f), new Vector2(25f, 0f));
        return text;
    }

    /// <summary>
    /// The backdrop is created first, so it lies behind the cards and buttons and catches only the
    /// clicks that miss them. The row starts empty; cards are put under ui.cardRoot at run time and
    /// the layout group spaces them. Three cards of 340 with two gaps of 60 take 1140 of its 1300.
    /// </summary>
    private static void BuildCardDraw(UIManager ui, Transform root)
    {
        var panel = UiKit.Stretched("DrawCardPanel", root);
        Fill("Back", panel.Transform, Dim, raycast: true);
        UiKit.Label("Title", panel.Transform, "选择一张卡牌", 60, new Vector2(1000f, 90f), new Vector2(0f, -400f)).Color = Gold;
        var row = UiKit.Centered("CardRoot", panel.Transform, new Vector2(1300f, 500f), new Vector2(0f, -30f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 60f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        ui.cardRoot = row;

        var redraw = Button("BtnReDraw", panel.Transform, "", new Vector2(300f, 100f), new Vector2(-330f, 340f), new Color(0.25f, 0.55f, 0.95f));
        // The counter goes straight into UIManager through an out argument, which C# allows for a
        // field but not for a property; redrawButtonText and upgradeButtonText therefore have to
        // stay fields.
        LabelPair(redraw.Transform, "刷新", out ui.redrawButtonText);
        redraw.OnClick.AddListener(ui.CallReDraw);
        var upgrade = Button("BtnUpgrade", panel.Transform, "", new Vector2(300f, 100f), new Vector2(0f, 340f), new Color(0.66f, 0.35f, 0.92f));
        LabelPair(upgrade.Transform, "升级", out ui.upgradeButtonText);
        upgrade.OnClick.AddListener(ui.CallUpgrade);
        // This button has no counter, so it uses an icon and a label of its own instead of
        // LabelPair. Both are dark because the button keeps UiKit's default colour.
        var reset = Button("BtnReset", panel.Transform, "", new Vector2(300f, 100f), new Vector2(330f, 340f));
        Icon("Video", reset.Transform, SpriteShape.Triangle, new Color(0.1f, 0.08f, 0.05f), new Vector2(36f, 36f), new Vector2(-100f, 0f));
        UiKit.Label("Text", reset.Transform, "重置次数", 34, new Vector2(200f, 90f), new Vector2(25f, 0f)).Color = new Color(0.1f, 0.08f, 0.05f);
        reset.OnClick.AddListener(ui.CallResetDrawOpTime);
        ui.resetCardOpTimeButton = reset;
        UiKit.Label("Hint", panel.Transform, "点击卡牌获得效果", 30, new Vector2(800f, 50f), new Vector2(0f, 250f)).Color = Muted;
        // The panel's root is handed over, so switching this one object shows or hides the
        // backdrop, the cards and the buttons together.
        ui.drawCardIntf = panel.GameObject;
    }

    // A button's caption on the left and its counter on the right.
    private static void LabelPair(Transform button, string caption, out Text? counter)
    {
        // The caption covers -125 to 15 from the button's centre and the counter 15 to 135, so
        // they meet without overlapping and stay inside the 300 wide buttons that use them.
        UiKit.Label("Caption", button, caption, 36, new Vector2(140f, 90f), new Vector2(-55f, 0f));
        counter = UiKit.Label("Count", button, "0/0", 34, new Vector2(120f, 90f), new Vector2(75f, 0f));
    }

    /// <summary>
    /// The card list is empty here; PausePanel gets the small card's prefab and the grid to put
    /// copies in. The panel's buttons call UIManager directly.
    /// </summary>
    private static void BuildPause(UIManager ui, Transform root)
    {
        var panelRoot = UiKit.Stretched("PausePanel", root);
        Fill("Back", panelRoot.Transform, Dim, raycast: true);
        var panel = Rounded("Panel", panelRoot.Transform, new Vector2(1500f, 900f), UiKit.PanelColor, 30f);
        UiKit.Label("Title", panel.Transform, "暂停", 64, new Vector2(600f, 90f), new Vector2(0f, -395f)).Color = Gold;
        UiKit.Label("CardsTitle", panel.Transform, "本局已获得的卡牌", 34, new Vector2(900f, 50f), new Vector2(0f, -330f)).Color = Muted;
        var list = UiKit.Centered("CardList", panel.Transform, new Vector2(1380f, 540f), new Vector2(0f, -30f));
        var grid = list.GameObject.AddComponent<GridLayoutGroup>();
        // The cell has to match the size BuildCard gives a small card: 193.8×262.2. Six columns
        // with gaps of 14 take 1232.8 of the list's 1380, and two rows with a gap of 12 take 536.4
        // of its 540, so twelve cards fill it.
        grid.CellSize = new Vector2(340f, 460f) * SmallCardScale;
        grid.Spacing = new Vector2(14f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 6;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var pause = panelRoot.GameObject.AddComponent<PausePanel>();
        pause.cardUI = Templates.GetPrefab(SmallCard);
        pause.cardRoot = list;

        Button("BtnResume", panel.Transform, "继续游戏", new Vector2(300f, 100f), new Vector2(-510f, 340f)).OnClick.AddListener(ui.CallResumeGame);
        // Restart and exit get 0 from this panel and 1 from the fail panel, so UIManager can tell
        // which of the two the call came from.
        Button("BtnRestart", panel.Transform, "重新开始", new Vector2(300f, 100f), new Vector2(-170f, 340f), new Color(0.25f, 0.55f, 0.95f)).OnClick.AddListener(() => ui.CallReStartGame(0));
        Button("BtnExit", panel.Transform, "返回主页", new Vector2(300f, 100f), new Vector2(170f, 340f), new Color(0.6f, 0.62f, 0.68f)).OnClick.AddListener(() => ui.CallExitGame(0));
        Button("BtnAudio", panel.Transform, "声音设置", new Vector2(300f, 100f), new Vector2(510f, 340f), new Color(0.6f, 0.62f, 0.68f)).OnClick.AddListener(ui.CallAudioSetting);
        ui.pauseIntf = panelRoot.GameObject;
        // The pause button is made by BuildTopRight, which therefore has to run before this
        // method; otherwise the field is still null here and building the HUD fails.
        ui.pauseButton!.OnClick.AddListener(ui.CallPauseGame);
    }

    /// <summary>
    /// The canvas group sits on the panel's root, so its alpha fades the red backdrop, the box and
    /// the buttons as one. The revive count is a placeholder text that UIManager can overwrite
    /// through reviveRemainText.
    /// </summary>
    private static void BuildFail(UIManager ui, Transform root)
    {
        var panelRoot = UiKit.Stretched("FailPanel", root);
        ui.failCanvas = panelRoot.GameObject.AddComponent<CanvasGroup>();
        Fill("Back", panelRoot.Transform, new Color(0.2f, 0f, 0f, 0.7f), raycast: true);
        var panel = Rounded("Panel", panelRoot.Transform, new Vector2(1100f, 640f), UiKit.PanelColor, 30f);
        UiKit.Label("Title", panel.Transform, "你倒下了", 72, new Vector2(800f, 110f), new Vector2(0f, -220f)).Color = new Color(1f, 0.4f, 0.35f);
        UiKit.Label("ReviveHint", panel.Transform, "剩余复活次数", 34, new Vector2(600f, 50f), new Vector2(0f, -110f)).Color = Muted;
        ui.reviveRemainText = UiKit.Label("ReviveRemain", panel.Transform, "还剩0次", 48, new Vector2(600f, 70f), new Vector2(0f, -45f));
        Button("BtnRevive", panel.Transform, "立即复活", new Vector2(420f, 110f), new Vector2(0f, 80f), new Color(0.3f, 0.8f, 0.4f)).OnClick.AddListener(ui.CallRevive);
        Button("BtnRestart", panel.Transform, "重新开始", new Vector2(300f, 100f), new Vector2(-180f, 230f), new Color(0.25f, 0.55f, 0.95f)).OnClick.AddListener(() => ui.CallReStartGame(1));
        Button("BtnExit", panel.Transform, "返回主页", new Vector2(300f, 100f), new Vector2(180f, 230f), new Color(0.6f, 0.62f, 0.68f)).OnClick.AddListener(() => ui.CallExitGame(1));
        ui.failIntf = panelRoot.GameObject;
    }

    // ---- Cards

    // A card: a rarity frame, a dark face, the icon in a ring, the rarity, the title and the effect text.
    private static GameObject BuildCard(string name, float scale)
    {
        // Sizes and offsets are all multiplied by the scale, so one layout serves both cards:
        // 340×460 for the draw and 193.8×262.2 at 0.57. Only the font sizes follow a rule of their
        // own.
        var size = new Vector2(340f, 460f) * scale;
        var root = RectTransform.Create(name, null);
        root.SizeDelta = size;
        var frame = root.GameObject.AddComponent<Image>();
        frame.Color = CardPictures.White;
        frame.Sprite = CardPictures.Frame(Velmoranth.Config.Rarity.White);
        // The button uses the frame on the same object as its click area. The face and icons above
        // it ignore raycasts, and a screen that wants the card for display only turns off the
        // frame's RaycastTarget.
        root.GameObject.AddComponent<Button>().PressedScale = 0.95f;
        var ui = root.GameObject.AddComponent<CardUI>();
        ui.cardBG = frame;
        // The face is 16 smaller than the card each way, which leaves a rim of 8 of the rarity
        // frame visible on every side (about 4.6 on a small card).
        var face = Rounded("Face", root.Transform, size - new Vector2(16f, 16f) * scale, Dark, 14f * scale);
        face.RaycastTarget = false;
        var ring = Icon("Ring", root.Transform, SpriteShape.Circle, new Color(1f, 1f, 1f, 0.12f), new Vector2(150f, 150f) * scale, new Vector2(0f, -110f) * scale);
        ring.RaycastTarget = false;
        ui.cardIcon = Icon("CardIcon", root.Transform, SpriteShape.RoundedRect, Color.White, new Vector2(96f, 96f) * scale, new Vector2(0f, -110f) * scale);
        ui.gunIcon = Icon("GunIcon", root.Transform, SpriteShape.Star, Color.White, new Vector2(130f, 130f) * scale, new Vector2(0f, -110f) * scale);
        // Both icons share one place in the ring, so only one may be active at a time; a new card
        // starts with the plain icon.
        ui.gunIcon.GameObject.SetActive(false);
        // Small cards keep their texts readable at 1280×720: the sizes shrink less than the card.
        ui.rarityText = UiKit.Label("Rarity", root.Transform, "", Font(24, scale, 20), new Vector2(300f, 34f) * scale, new Vector2(0f, -10f) * scale);
        ui.rarityText.Color = Muted;
        ui.cardDescription = UiKit.Label("Description", root.Transform, "", Font(40, scale, 28), new Vector2(320f, 56f) * scale, new Vector2(0f, 40f) * scale);
        ui.cardDescription.Color = Gold;
        ui.cardDetail = UiKit.Label("Detail", root.Transform, "", Font(28, scale, 22), new Vector2(300f, 150f) * scale, new Vector2(0f, 140f) * scale);
        return root.GameObject;
    }

    /// <summary>
    /// The scaled size is cut to a whole number and then raised to the minimum. At scale 1 the
    /// sizes stay 24, 40 and 28; at 0.57 they become 13, 22 and 15, so all three texts of a small
    /// card end at their minimums of 20, 28 and 22.
    /// </summary>
    private static int Font(int size, float scale, int minimum) => Math.Max((int)(size * scale), minimum);

    // ---- Choice screens

    private static (RectTransform Root, CanvasGroup Group) ChoiceRoot(string name, string title)
    {
        // Creates the common base of both choice screens: a root without a parent, a backdrop that
        // blocks clicks, and the title. The group is returned so that the screen's component can
        // fade everything at once.
        var root = UiKit.Stretched(name, null);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        Fill("Back", root.Transform, Dim, raycast: true);
        UiKit.Label("Title", root.Transform, title, 64, new Vector2(1000f, 100f), new Vector2(0f, -410f)).Color = Gold;
        return (root, group);
    }

    // An option: a panel with its content and a "选择" button under it that sends its index.
    private static RectTransform Option(Transform parent, string name, Vector2 offset, Action<int> choose, int index)
    {
        var box = UiKit.Centered(name, parent, new Vector2(420f, 640f), offset);
        Rounded("Back", box.Transform, new Vector2(420f, 640f), UiKit.PanelColor, 26f).RaycastTarget = false;
        // The index is a parameter of this call, so each button keeps its own value. The button
        // covers 215 to 305 below the option's centre; content that callers add afterwards is
        // drawn above it and should end higher up.
        Button("BtnChoose", box.Transform, "选择", new Vector2(260f, 90f), new Vector2(0f, 260f)).OnClick.AddListener(() => choose(index));
        return box;
    }

    /// <summary>
    /// The three options are 420 wide and 480 apart, so 60 stay free between them. Their buttons
    /// send 0, 1 or 2 to OnRewardSelect, and these numbers have to stay in step with what that
    /// method grants.
    /// </summary>
    private static GameObject BuildReward()
    {
        var (root, group) = ChoiceRoot(Reward, "选择奖励");
        var screen = root.GameObject.AddComponent<RewardCanvas>();
        screen.canG = group;
        UiKit.Label("Hint", root.Transform, "三选一，选择后开启下一波", 32, new Vector2(900f, 50f), new Vector2(0f, -340f)).Color = Muted;

        var o0 = Option(root.Transform, "Option0", new Vector2(-480f, 40f), screen.OnRewardSelect, 0);
        UiKit.Label("Caption", o0.Transform, "武器卡牌", 36, new Vector2(380f, 56f), new Vector2(0f, -270f));
        var card = Templates.Instantiate(Card, o0.Transform);
        card.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -10f);
        // The card only shows the offer here. With its frame out of the raycast, a click on it
        // does not press the card's own button, and choosing is left to the button under it.
        card.GetComponent<Image>()!.RaycastTarget = false;
        screen.weaponCardComp = card.GetComponent<CardUI>();
        var none = UiKit.Label("NoWeaponCard", o0.Transform, "暂无可用的武器卡牌", 32, new Vector2(360f, 200f), new Vector2(0f, -10f));
        none.Color = Muted;
        // The notice lies at the same place as the card, so only one of them can be shown at a
        // time; the screen gets both to switch between them.
        screen.noWeaponCardGo = none.GameObject;

        var o1 = Option(root.Transform, "Option1", new Vector2(0f, 40f), screen.OnRewardSelect, 1);
        UiKit.Label("Caption", o1.Transform, "生命强化", 36, new Vector2(380f, 56f), new Vector2(0f, -270f));
        Icon("Heart", o1.Transform, SpriteShape.Circle, new Color(0.92f, 0.25f, 0.3f), new Vector2(170f, 170f), new Vector2(0f, -110f));
        // The cross shape is an X, as on the gamble's "give up" option; turned by 45° it becomes a
        // plus on the heart.
        Icon("Plus", o1.Transform, SpriteShape.Cross, Color.White, new Vector2(80f, 80f), new Vector2(0f, -110f)).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        screen.card2Text = UiKit.Label("Text", o1.Transform, "", 34, new Vector2(360f, 160f), new Vector2(0f, 90f));

        var o2 = Option(root.Transform, "Option2", new Vector2(480f, 40f), screen.OnRewardSelect, 2);
        UiKit.Label("Caption", o2.Transform, "金币宝箱", 36, new Vector2(380f, 56f), new Vector2(0f, -270f));
        Icon("Coin", o2.Transform, SpriteShape.Circle, Gold, new Vector2(170f, 170f), new Vector2(0f, -110f));
        Icon("CoinMark", o2.Transform, SpriteShape.Star, new Color(0.85f, 0.55f, 0.1f), new Vector2(100f, 100f), new Vector2(0f, -110f));
        screen.card3Text = UiKit.Label("Text", o2.Transform, "", 34, new Vector2(360f, 160f), new Vector2(0f, 90f));
        return root.GameObject;
    }

    /// <summary>
    /// The first two options pair a small card with a reel, and the third takes nothing. From an
    /// option's centre the card covers about -281 to -19, the reel's caption -1 to 33, the reel 35
    /// to 185 and the button 215 to 305; a full-size card would run into the reel.
    /// </summary>
    private static GameObject BuildGamble()
    {
        var (root, group) = ChoiceRoot(Gamble, "命运赌局");
        var screen = root.GameObject.AddComponent<GambleCanvas>();
        screen.canG = group;
        // The prefab of one line of a reel. The reels are built empty, and GambleCanvas needs this
        // to fill them.
        screen.singleTag = Templates.GetPrefab(GambleTag);
        UiKit.Label("Hint", root.Transform, "卡牌与随机的代价相伴，转轮停下后做出选择", 32, new Vector2(1100f, 50f), new Vector2(0f, -340f)).Color = Muted;

        var o0 = Option(root.Transform, "Option0", new Vector2(-480f, 40f), screen.OnCardChosen, 0);
        var weapon = Templates.Instantiate(SmallCard, o0.Transform);
        weapon.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -150f);
        weapon.GetComponent<Image>()!.RaycastTarget = false;
        screen.weaponCardComp = weapon.GetComponent<CardUI>();
        var none = UiKit.Label("NoWeaponCard", o0.Transform, "暂无可用的武器卡牌", 30, new Vector2(360f, 200f), new Vector2(0f, -150f));
        none.Color = Muted;
        screen.noWeaponCardGo = none.GameObject;
        // What is kept is the moving column inside the window, not the window itself, so shifting
        // it rolls the lines while the frame and the marker stay in place.
        screen.partsRollContentRect = Reel(o0.Transform);

        var o1 = Option(root.Transform, "Option1", new Vector2(0f, 40f), screen.OnCardChosen, 1);
        var common = Templates.Instantiate(SmallCard, o1.Transform);
        common.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -150f);
        common.GetComponent<Image>()!.RaycastTarget = false;
        screen.oriCardComp = common.GetComponent<CardUI>();
        screen.cardRollContentRect = Reel(o1.Transform);

        var o2 = Option(root.Transform, "Option2", new Vector2(480f, 40f), screen.OnCardChosen, 2);
        Icon("Nothing", o2.Transform, SpriteShape.Cross, new Color(0.6f, 0.62f, 0.68f), new Vector2(150f, 150f), new Vector2(0f, -120f));
        UiKit.Label("Text", o2.Transform, "放弃\n什么也不拿", 36, new Vector2(360f, 160f), new Vector2(0f, 80f));
        return root.GameObject;
    }

    // A reel window: the marker band on top and the masked column under it; returns the moving content.
    private static RectTransform Reel(Transform parent)
    {
        UiKit.Label("ReelCaption", parent, "随机代价", 26, new Vector2(360f, 34f), new Vector2(0f, 16f)).Color = Muted;
        var window = UiKit.Centered("Reel", parent, new Vector2(360f, 150f), new Vector2(0f, 110f));
        window.GameObject.AddComponent<Image>().Color = new Color(0.03f, 0.04f, 0.07f, 1f);
        window.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        // Clips the column to the 360×150 window; without it the lines rolling past would be drawn
        // over the card and the button.
        window.GameObject.AddComponent<RectMask>();
        // Height 0 of the column sits 50 below the window's top edge (the marker band spans 25 above and below it).
        var content = At("Content", window.Transform, new Vector2(0.5f, 0f), new Vector2(360f, 50f), new Vector2(0f, 25f));
        // Replaces the top pivot that At has set, so the column's position now means its centre:
        // at 25 its 50 high box covers the first 50 of the window. Code that moves the column has
        // to reckon from that centre.
        content.Pivot = new Vector2(0.5f, 0.5f);
        var marker = At("Marker", window.Transform, new Vector2(0.5f, 0f), new Vector2(360f, 50f), Vector2.Zero);
        var band = marker.GameObject.AddComponent<Image>();
        // The marker is created after the column and so lies over the lines; at 18 % opacity it
        // tints the chosen line and leaves its text readable.
        band.Color = new Color(1f, 0.82f, 0.3f, 0.18f);
        band.RaycastTarget = false;
        return content;
    }

    private static GameObject BuildGambleTag()
    {
        var rt = RectTransform.Create(GambleTag, null);
        // One line of a reel: 46 high, so it fits in the 50 high marker band, and 340 wide, which
        // leaves 10 on each side of the window.
        rt.SizeDelta = new Vector2(340f, 46f);
        var tag = rt.GameObject.AddComponent<GambleSingleTag>();
        tag.text = UiKit.Label("Text", rt.Transform, "", 30, new Vector2(340f, 46f));
        tag.text.Color = new Color(1f, 0.5f, 0.45f);
        return rt.GameObject;
    }

    // ---- Intro and damage number

    private static GameObject BuildRookie()
    {
        var root = UiKit.Stretched(Rookie, null);
        var intro = root.GameObject.AddComponent<RookieCanvas_Ingame>();
        // Two groups are used: this one fades the whole intro, while the one on the button lets
        // the button be shown or blocked separately from the text.
        intro.mainCanvasG = root.GameObject.AddComponent<CanvasGroup>();
        Fill("Back", root.Transform, Dim, raycast: true);
        var panel = Rounded("Panel", root.Transform, new Vector2(1200f, 720f), UiKit.PanelColor, 30f);
        UiKit.Label("Title", panel.Transform, "欢迎来到星球战场", 60, new Vector2(1000f, 90f), new Vector2(0f, -270f)).Color = Gold;
        var body = UiKit.Label("Body", panel.Transform,
            "敌人正在逼近基地！\n左摇杆（或WASD）移动角色，右摇杆（或鼠标）瞄准开火。\n消灭每一波敌人，收集金币与水晶，挑选卡牌强化自己。",
            36, new Vector2(1050f, 300f), new Vector2(0f, -40f));
        body.LineSpacing = 1.3f;
        var btn = Button("BtnStart", panel.Transform, "开始战斗", new Vector2(360f, 110f), new Vector2(0f, 240f));
        intro.btnCanG = btn.GameObject.AddComponent<CanvasGroup>();
        // The backdrop blocks clicks on whatever lies behind, so this button is the way out that
        // the template itself offers the player.
        btn.OnClick.AddListener(intro.DisableRookieCanvas);
        return root.GameObject;
    }

    // The boss wave's banner: a red band across the screen with the boss's icon and its call.
    private static GameObject BuildBossLabel()
    {
        var root = RectTransform.Create(BossLabel, null);
        root.SizeDelta = new Vector2(1200f, 260f);
        var banner = root.GameObject.AddComponent<Velmoranth.Battle.Enemies.BossShaderChange>();
        banner.blCanG = root.GameObject.AddComponent<CanvasGroup>();
        // The banner appears across the middle of a running fight, so touches have to pass through
        // it to the controls.
        banner.blCanG.BlocksRaycasts = false;
        var band = UiKit.Stretched("Band", root.Transform).GameObject.AddComponent<Image>();
        band.Color = new Color(0.45f, 0.04f, 0.06f, 0.85f);
        band.RaycastTarget = false;
        var ring = Icon("Ring", root.Transform, SpriteShape.Circle, new Color(0f, 0f, 0f, 0.55f), new Vector2(200f, 200f), new Vector2(-380f, 0f));
        ring.RaycastTarget = false;
        banner.bossIcon = Icon("BossIcon", root.Transform, SpriteShape.Star, new Color(1f, 0.45f, 0.35f), new Vector2(170f, 170f), new Vector2(-380f, 0f));
        UiKit.Label("Title", root.Transform, "首领来袭", 84, new Vector2(600f, 120f), new Vector2(100f, -30f)).Color = new Color(1f, 0.85f, 0.4f);
        UiKit.Label("Hint", root.Transform, "击败它以完成本波", 36, new Vector2(600f, 60f), new Vector2(100f, 60f));
        return root.GameObject;
    }

    /// <summary>Offset of a damage number's shadow, reference pixels (right and down; UI y grows downwards).</summary>
    public static readonly Vector2 DamageShadowOffset = new(3f, 3f);

    private static GameObject BuildDamageNumber()
    {
        var rt = RectTransform.Create(DamageNumber, null);
        rt.SizeDelta = new Vector2(220f, 70f);
        // One dark copy drawn first, a few pixels down and right: white digits stay readable on pale planets.
        var shadow = DamageDigits(rt, "Shadow", new Color(0.05f, 0.03f, 0.08f, 0.85f));
        // Both copies are stretched over the same root, so moving this one shifts its digits by
        // exactly the offset and leaves their size alone.
        RectTransform.Of(shadow.GameObject)!.AnchoredPosition = DamageShadowOffset;
        DamageDigits(rt, "Value", Color.White);
        // DamageText gets the shadow in a field because the digits exist twice: both texts have to
        // show the same number, or the shadow no longer matches.
        rt.GameObject.AddComponent<DamageText>().shadow = shadow;
        return rt.GameObject;
    }

    /// <summary>
    /// Font size, alignment and box are set here for both copies, so the digits lie exactly over
    /// each other; change them here and not on one copy. Raycasts are off because numbers float
    /// over the play area and must not catch touches.
    /// </summary>
    private static Text DamageDigits(RectTransform parent, string name, Color colour)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.SizeDelta = Vector2.Zero;
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = 44;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        text.Color = colour;
        return text;
    }
}
