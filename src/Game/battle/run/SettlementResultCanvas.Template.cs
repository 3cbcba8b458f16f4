/*
 * Builds the result screen's object tree in code and registers that builder, not a finished
 * object, under the template address. BuildTemplate creates the root with its screen component,
 * then hangs each widget on the panel and stores in the component's fields those that
 * InitResultCanvas and the presentation later fill, clone or fade. A field left unset raises no
 * error there: its null checks skip that text, star or row, and a missing canvas group's fade
 * becomes a plain wait.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Scenes;

namespace Velmoranth.Battle.Run;

public partial class SettlementResultCanvas
{
    /// <summary>Template address of the result screen.</summary>
    public const string TemplateAddress = "UI/SettlementResultCanvas";

    private static readonly Color Gold = new(1f, 0.82f, 0.25f);

    /// <summary>Registers the result screen's template.</summary>
    public static void RegisterTemplate() => Templates.Register(TemplateAddress, BuildTemplate);

    /// <summary>Builds the result screen: a dimmed full-screen panel with stars, condition rows, the gains and the confirm button.</summary>
    public static GameObject BuildTemplate()
    {
        var root = UiKit.Stretched("SettlementResultCanvas", null);
        root.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.72f);
        var screen = root.GameObject.AddComponent<SettlementResultCanvas>();
        screen.canvasGroup = root.GameObject.AddComponent<CanvasGroup>();

        // Children are placed by offsets from the panel's centre, so its 860 height leaves ±430;
        // the offsets run from -350 for the title to 340 for the button.
        var panel = UiKit.Panel("Panel", root.Transform, new Vector2(1100f, 860f), UiKit.PanelColor);
        panel.Sprite = Sprite.RoundedRect(24f);
        UiKit.Label("Title", panel.Transform, "关卡完成", 64, new Vector2(900f, 90f), new Vector2(0f, -350f)).Color = Gold;

        var stars = UiKit.Centered("Stars", panel.Transform, new Vector2(800f, 120f), new Vector2(0f, -230f));
        var starLayout = stars.GameObject.AddComponent<HorizontalLayoutGroup>();
        starLayout.Spacing = 30f;
        starLayout.ChildAlignment = TextAnchor.MiddleCenter;
        screen.starOnRoot = stars.Transform;

        // Four 60-high rows with 8 between them need 4 * 60 + 3 * 8 = 264 of the 280 height; a
        // fifth would need 332.
        var rows = UiKit.Centered("Conditions", panel.Transform, new Vector2(800f, 280f), new Vector2(0f, -40f));
        var rowLayout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        rowLayout.Spacing = 8f;
        rowLayout.ChildAlignment = TextAnchor.UpperCenter;
        screen.togglesRoot = rows.Transform;

        UiKit.Label("CoinLabel", panel.Transform, "金币", 36, new Vector2(200f, 60f), new Vector2(-330f, 150f));
        // Wider than the crystal figures because the count-up writes coins, multiplier and bonus
        // here, as in "120 X 2 X 1.5", before Presented replaces them with the final sum.
        screen.coinText = UiKit.Label("CoinText", panel.Transform, "0", 44, new Vector2(560f, 60f), new Vector2(80f, 150f));
        screen.coinText.Color = Gold;
        UiKit.Label("CoreLabel", panel.Transform, "核心晶体", 32, new Vector2(200f, 60f), new Vector2(-330f, 220f));
        screen.coreCrystalText = UiKit.Label("CoreCrystalText", panel.Transform, "0", 40, new Vector2(200f, 60f), new Vector2(-120f, 220f));
        UiKit.Label("OdLabel", panel.Transform, "泰坦之血", 32, new Vector2(200f, 60f), new Vector2(120f, 220f));
        screen.odCrystalText = UiKit.Label("OdCrystalText", panel.Transform, "0", 40, new Vector2(200f, 60f), new Vector2(330f, 220f));

        var button = UiKit.Button("ConfirmButton", panel.Transform, "确认", new Vector2(360f, 100f), new Vector2(0f, 340f));
        screen.btnCanG = button.GameObject.AddComponent<CanvasGroup>();
        // Presses before the presentation ends do nothing: OnBtnPressed checks isPerformEnd
        // itself, independently of the button's fade.
        button.OnClick.AddListener(screen.OnBtnPressed);

        // Both templates hang on the root, outside the two layout groups; only their clones are
        // parented to starOnRoot and togglesRoot.
        screen.starOn = BuildStar(root.Transform);
        screen.singleToggle = BuildRow(root.Transform);
        return root.GameObject;
    }

    // The row and star templates live under the screen, inactive, so they are cloned along with it.
    private static GameObject BuildStar(Transform parent)
    {
        var star = UiKit.Centered("StarOn", parent, new Vector2(120f, 120f));
        var image = star.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.Icon(SpriteShape.Star);
        image.Color = Gold;
        star.GameObject.SetActive(false);
        return star.GameObject;
    }

    /// <summary>
    /// AddRow fills the empty text and sets the check's alpha to 0, keeping its colour. The
    /// presentation fades in one check per star, so rows past the star count stay unticked.
    /// </summary>
    private static GameObject BuildRow(Transform parent)
    {
        var row = RectTransform.Create("ConditionRow", parent);
        row.SizeDelta = new Vector2(760f, 60f);
        var check = row.GameObject.AddComponent<SettlementToggleCheck>();
        var box = UiKit.Panel("Box", row.Transform, new Vector2(44f, 44f), new Color(0.3f, 0.32f, 0.4f), new Vector2(-340f, 0f));
        check.toggleImg = UiKit.Panel("Check", box.Transform, new Vector2(36f, 36f), new Color(0.35f, 0.9f, 0.45f));
        check.toggleImg.Sprite = Sprite.Icon(SpriteShape.Check);
        check.settlementText = UiKit.Label("Text", row.Transform, "", 34, new Vector2(640f, 56f), new Vector2(30f, 0f));
        check.settlementText.Alignment = TextAnchor.MiddleLeft;
        row.GameObject.SetActive(false);
        return row.GameObject;
    }
}
