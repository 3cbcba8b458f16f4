using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.UI;
using Velmoranth.Framework.UI;
using Velmoranth.Meta.Profile;
using Velmoranth.Scenes;

namespace Velmoranth.Meta.Screens.Widgets;

/// <summary>
/// Builders for the menu screens' templates: screen roots, dialogs, buttons, pictures, and the shared widgets
/// (currency bar, reward rows, tab bar, stepper, red dot). Sizes and offsets are reference pixels of the 1920×1080
/// canvas, offsets from the parent's centre with y growing downward.
/// </summary>
public static class MenuKit
{
    public static readonly Color PanelColor = UiKit.PanelColor;
    public static readonly Color ButtonColor = UiKit.ButtonColor;
    public static readonly Color TextColor = UiKit.TextColor;
    public static readonly Color SubPanelColor = new(0.16f, 0.19f, 0.28f, 0.95f);
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.55f);
    public static readonly Color RedDotColor = new(0.95f, 0.2f, 0.2f);

    /// <summary>A screen root filling its layer, with no backdrop (the 3D stage shows through).</summary>
    public static RectTransform ScreenRoot(string name) => UiKit.Stretched(name, null);

    /// <summary>A dialog: a root that dims what is behind it, a centred panel with a scale animation and a title.</summary>
    public static (RectTransform Root, Image Panel) Dialog(string name, Vector2 size, string title)
    {
        var root = UiKit.Stretched(name, null);
        root.GameObject.AddComponent<Image>().Color = DimColor;
        var panel = UiKit.Panel("Panel", root.Transform, size, PanelColor);
        panel.Sprite = Sprite.RoundedRect(24f);
        var anim = panel.GameObject.AddComponent<MainUIBaseAnimation>();
        anim.openAnim = OpenCloseAnimEnum.Scale;
        anim.closeAnim = OpenCloseAnimEnum.Scale;
        if (!string.IsNullOrEmpty(title))
            UiKit.Label("Title", panel.Transform, title, 52, new Vector2(size.X - 100f, 90f), new Vector2(0f, (-size.Y / 2f) + 70f));
        return (root, panel);
    }

    /// <summary>Fades a full screen in and out when it opens and closes.</summary>
    public static void FadeAnimation(GameObject root)
    {
        var anim = root.AddComponent<MainUIBaseAnimation>();
        anim.openAnim = OpenCloseAnimEnum.FadeInOut;
        anim.closeAnim = OpenCloseAnimEnum.FadeInOut;
    }

    public static Image Panel(string name, Transform parent, Vector2 size, Color color, Vector2 offset = default)
    {
        var image = UiKit.Panel(name, parent, size, color, offset);
        image.Sprite = Sprite.RoundedRect(16f);
        return image;
    }

    public static Text Label(string name, Transform parent, string text, int fontSize, Vector2 size, Vector2 offset = default) =>
        UiKit.Label(name, parent, text, fontSize, size, offset);

    /// <summary>A button with a "Text" label child calling <paramref name="onClick"/>.</summary>
    public static Button Button(string name, Transform parent, string text, Vector2 size, Vector2 offset, Action? onClick, int fontSize = 36)
    {
        var button = UiKit.Button(name, parent, text, size, offset);
        button.GetComponent<Image>()!.Sprite = Sprite.RoundedRect(18f);
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        label.FontSize = fontSize;
        if (onClick is not null)
            button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A round button with a cross in the panel's top right corner.</summary>
    public static Button CloseButton(Transform panel, Vector2 panelSize, Action onClick)
    {
        var close = UiKit.Button("BtnClose", panel, "", new Vector2(84f, 84f), new Vector2((panelSize.X / 2f) - 60f, (-panelSize.Y / 2f) + 60f));
        close.GetComponent<Image>()!.Sprite = Sprite.Icon(SpriteShape.Circle);
        var icon = UiKit.Panel("Icon", close.Transform, new Vector2(44f, 44f), new Color(0.1f, 0.08f, 0.05f));
        icon.Sprite = Sprite.Icon(SpriteShape.Cross);
        icon.RaycastTarget = false;
        close.OnClick.AddListener(onClick);
        return close;
    }

    /// <summary>A picture that takes no pointer presses.</summary>
    public static Image Icon(string name, Transform parent, Sprite sprite, Color color, Vector2 size, Vector2 offset = default)
    {
        var image = UiKit.Panel(name, parent, size, color, offset);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A small red dot in the top right corner of <paramref name="owner"/>, hidden at first.</summary>
    public static GameObject RedDot(Transform owner, Vector2 ownerSize)
    {
        var dot = Icon("RedPoint", owner, Sprite.Icon(SpriteShape.Circle), RedDotColor, new Vector2(30f, 30f),
            new Vector2((ownerSize.X / 2f) - 12f, (-ownerSize.Y / 2f) + 12f));
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }

    /// <summary>One wallet counter: the currency's picture and its balance, following its change event.</summary>
    public static CurrencyItem Counter(Transform parent, CurrencyItemEnum kind, Vector2 offset = default)
    {
        var back = Panel("Currency" + kind, parent, new Vector2(250f, 64f), new Color(0f, 0f, 0f, 0.45f), offset);
        back.RaycastTarget = false;
        var icon = Icon("Icon", back.Transform, ItemIcons.CurrencySprite(kind), ItemIcons.CurrencyColor(kind), new Vector2(46f, 46f), new Vector2(-92f, 0f));
        _ = icon;
        var text = Label("Count", back.Transform, "0", 34, new Vector2(170f, 60f), new Vector2(30f, 0f));
        text.Alignment = TextAnchor.MiddleLeft;
        var item = back.GameObject.AddComponent<CurrencyItem>();
        item.currencyItem = kind;
        item.currencyText = text;
        return item;
    }

    /// <summary>A row of wallet counters centred at <paramref name="offset"/>.</summary>
    public static RectTransform CurrencyBar(Transform parent, Vector2 offset, params CurrencyItemEnum[] kinds)
    {
        var bar = UiKit.Centered("CurrencyBar", parent, new Vector2(kinds.Length * 265f, 70f), offset);
        for (int i = 0; i < kinds.Length; i++)
            Counter(bar.Transform, kinds[i], new Vector2((i - ((kinds.Length - 1) / 2f)) * 265f, 0f));
        return bar;
    }

    /// <summary>
    /// The reward rows of <see cref="CurrencyContent"/> in a wrapping grid of <paramref name="size"/>: one cell per
    /// kind (picture, amount or name), the gun's cell with its picture.
    /// </summary>
    public static CurrencyContent RewardRows(Transform parent, Vector2 size, Vector2 offset = default)
    {
        var area = UiKit.Centered("CurrencyContent", parent, size, offset);
        var grid = area.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(190f, 190f);
        grid.Spacing = new Vector2(20f, 20f);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var content = area.GameObject.AddComponent<CurrencyContent>();
        (content.coinGo, content.coinText) = Cell(area.Transform, "Coin", CurrencyItemEnum.Coin);
        (content.diamondGo, content.diamondText) = Cell(area.Transform, "Diamond", CurrencyItemEnum.Diamond);
        (content.coreCrystalGo, content.coreCrystalText) = Cell(area.Transform, "CoreCrystal", CurrencyItemEnum.CoreCrystal);
        (content.titanGo, content.titanText) = Cell(area.Transform, "Titan", CurrencyItemEnum.TitanBlood);
        (content.weaponTryGo, content.weaponTryText) = Cell(area.Transform, "WeaponTry", CurrencyItemEnum.WeaponTry);
        (content.roleGo, content.roleText) = Cell(area.Transform, "Role", CurrencyItemEnum.Role);
        (content.weaponGo, content.weaponText) = Cell(area.Transform, "Weapon", CurrencyItemEnum.Weapon);
        content.weaponImg = content.weaponGo.Transform.Find("Icon")!.GameObject.GetComponent<Image>();
        return content;
    }

    /// <summary>
    /// A vertical tab bar of <paramref name="size"/>: its column, the tab template (<paramref name="tabHeight"/> tall)
    /// and the sliding marker.
    /// </summary>
    public static RightTab TabBar(Transform parent, Vector2 size, Vector2 offset = default, float tabHeight = 180f)
    {
        var area = UiKit.Centered("RightTab", parent, size, offset);
        var marker = Panel("Select", area.Transform, new Vector2(size.X, tabHeight), ButtonColor, new Vector2(0f, (-size.Y / 2f) + (tabHeight / 2f)));
        marker.RaycastTarget = false;
        var column = UiKit.Stretched("Content", area.Transform);
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var template = UiKit.Centered("TabTemplate", area.Transform, new Vector2(size.X, tabHeight));
        template.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.08f);
        template.GameObject.AddComponent<Button>();
        Label("Text", template.Transform, "", 36, new Vector2(size.X, tabHeight - 4f));
        template.GameObject.SetActive(false);
        var tab = area.GameObject.AddComponent<RightTab>();
        tab.selectRectTransform = marker.RectTransform;
        tab.content = column;
        tab.rightTabLabelPrefab = template.GameObject;
        return tab;
    }

    /// <summary>A stepper: a decrease button, a slider with the "&lt; n &gt;" text above it and an add button.</summary>
    public static SliderPanel Stepper(Transform parent, float width, Vector2 offset = default)
    {
        var area = UiKit.Centered("SliderPanel", parent, new Vector2(width, 130f), offset);
        var panel = area.GameObject.AddComponent<SliderPanel>();
        Button("BtnDec", area.Transform, "-", new Vector2(80f, 80f), new Vector2((-width / 2f) + 40f, 20f), panel.OnBtnDec, 48);
        Button("BtnAdd", area.Transform, "+", new Vector2(80f, 80f), new Vector2((width / 2f) - 40f, 20f), panel.OnBtnAdd, 48);
        var track = UiKit.Panel("Slider", area.Transform, new Vector2(width - 220f, 28f), new Color(0.18f, 0.2f, 0.28f), new Vector2(0f, 20f));
        var fill = UiKit.Stretched("Fill", track.Transform);
        fill.GameObject.AddComponent<Image>().Color = ButtonColor;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        panel.sliderComp = slider;
        panel.sliderValueText = Label("Value", area.Transform, "< 0 >", 34, new Vector2(width - 220f, 50f), new Vector2(0f, -38f));
        return panel;
    }

    // One reward cell: a dark rounded square with the kind's picture and a text below it.
    private static (GameObject Go, Text Text) Cell(Transform parent, string name, CurrencyItemEnum kind)
    {
        var cell = Panel(name, parent, new Vector2(190f, 190f), SubPanelColor);
        cell.RaycastTarget = false;
        Icon("Icon", cell.Transform, ItemIcons.CurrencySprite(kind), ItemIcons.CurrencyColor(kind), new Vector2(96f, 96f), new Vector2(0f, -28f));
        var text = Label("Text", cell.Transform, "", 32, new Vector2(184f, 50f), new Vector2(0f, 62f));
        cell.GameObject.SetActive(false);
        return (cell.GameObject, text);
    }
}
