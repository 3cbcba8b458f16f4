/*
 * Fills a scene in code with a small lit 3D stage and a screen canvas full of widgets, all in one
 * call to Build. Build sets up the stage first, then creates the canvas and fills it panel by
 * panel with fixed rectangles. The private helpers each make one kind of widget and rest on
 * RectAt, which turns a rectangle measured from the parent's top left corner into anchors, pivot
 * and position. No code here runs per frame: once Build returns, changes come from the tweens it
 * started and from the listeners it attached to the button and the volume slider.
 */
using System.Numerics;
using Velmoranth.Engine.Rendering;
using Velmoranth.Engine.Tweening;

namespace Velmoranth.Engine.UI.Demo;

/// <summary>
/// "ui-gallery": every widget on one screen, a Chinese paragraph with rich text, a few running tweens and a
/// world-space health bar. Controls: click buttons and the toggle, drag the slider and the list, click the name field
/// and type.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "ui-gallery";

    /// <summary>Where the Chinese paragraph sits, in reference pixels (1920×1080, origin top left).</summary>
    public static readonly Rect ChineseLabelRect = new(1200f, 150f, 660f, 330f);

    public const string Paragraph =
        "<b>第一章　星球守卫</b>\n在遥远的<color=#ffcc33>小行星</color>上，战士们守护着最后的基地。" +
        "敌人一波接一波地袭来，<size=125%>坚持下去</size>！收集<color=#66ccff>金币</color>和" +
        "<color=#ff7777>核心水晶</color>，升级你的武器，解锁新的角色与皮肤。";

    private static readonly Color Panel = new(0.13f, 0.16f, 0.24f, 0.92f);
    private static readonly Color Accent = new(0.25f, 0.55f, 0.95f);
    private static readonly Color Muted = new(0.7f, 0.75f, 0.85f);

    /// <summary>
    /// The panels form three columns in the 1920×1080 reference space: x 60 to 580, 620 to 1160 and
    /// 1180 to 1880. Each column starts at y 130 and ends at y 1030, so making one panel taller
    /// means moving or shrinking the one below it. New objects are created on every call; nothing
    /// looks for widgets from an earlier one.
    /// </summary>
    public static void Build(Scene scene)
    {
        BuildStage();
        var canvasGo = new GameObject("UIGallery");
        var canvas = canvasGo.AddComponent<Canvas>();
        var root = canvas.RectTransform;

        Label(root, "title", "界面组件一览  UI Gallery", new Rect(60f, 30f, 1000f, 70f), 54, Color.White);

        // Controls column.
        var controls = PanelAt(root, "controls", new Rect(60f, 130f, 520f, 900f));
        var ok = ButtonAt(controls, "btnOk", "确定", new Rect(30f, 30f, 220f, 80f), Accent);
        var counter = Label(controls, "clicks", "点击次数：0", new Rect(270f, 45f, 240f, 50f), 30, Muted);
        int clicks = 0;
        // The lambda captures the local clicks, so the count lives as long as the listener does.
        // The increment comes before formatting, so the first click shows 1.
        ok.OnClick.AddListener(() => counter.Value = $"点击次数：{++clicks}");
        var disabled = ButtonAt(controls, "btnDisabled", "不可用", new Rect(30f, 130f, 220f, 80f), Accent);
        disabled.Interactable = false;
        // The tint is multiplied into the graphic's own colour, so the plain accent is no longer
        // held there once this has run. TargetGraphic is not null because ButtonAt assigns it.
        disabled.TargetGraphic!.Color = disabled.TargetGraphic.Color * disabled.DisabledTint;

        ToggleAt(controls, "toggleSound", "开启音效", new Rect(30f, 240f, 460f, 60f));
        var slider = SliderAt(controls, "sliderVolume", new Rect(30f, 340f, 460f, 40f), interactive: true, 0.4f);
        // This text has to agree by hand with the 0.4 passed to SliderAt, because the listener
        // below is added after that value is set and writes the label only on later changes. A
        // value of 0.4 formats as 40%.
        var volume = Label(controls, "volume", "音量 40%", new Rect(30f, 385f, 460f, 40f), 28, Muted);
        slider.OnValueChanged.AddListener(v => volume.Value = $"音量 {v * 100f:0}%");
        Label(controls, "hpLabel", "生命值", new Rect(30f, 440f, 460f, 40f), 28, Muted);
        var hp = SliderAt(controls, "barHealth", new Rect(30f, 485f, 460f, 28f), interactive: false, 0.75f);
        // Only the end value is given; the start is read from the slider, so the 0.75 passed to
        // SliderAt decides where the bar begins its move towards 0.25.
        Tween.SliderValue(hp, 0.25f, 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        InputAt(controls, "inputName", new Rect(30f, 550f, 460f, 80f));

        // Tweens: a pulsing button, a spinning star, a hopping arrow, a fading tag.
        var pulse = ButtonAt(controls, "btnPulse", "领取奖励", new Rect(30f, 670f, 260f, 90f), new Color(0.95f, 0.6f, 0.2f));
        pulse.PressedScale = 0.92f;
        Tween.Scale(pulse.Transform, 1.08f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        var star = IconAt(controls, "star", SpriteShape.Star, new Rect(330f, 670f, 90f, 90f), new Color(1f, 0.85f, 0.2f));
        // A Tweener with Incremental loops shifts both ends by the whole change times the loop
        // number, so a 360 degree change carries on from where the last loop ended instead of
        // jumping back. Linear easing keeps the speed even across the seam, at 360 / 3 = 120
        // degrees a second.
        Tween.LocalRotate(star.Transform, new Vector3(0f, 0f, 360f), 3f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        var tag = Label(controls, "newTag", "<color=#ff5555>新!</color>", new Rect(430f, 690f, 80f, 50f), 34, Color.White);
        // The group's alpha multiplies that of the graphics it covers, so the tag can fade without
        // touching the text colour or the colour set in its markup.
        var tagGroup = tag.GameObject.AddComponent<CanvasGroup>();
        Tween.Fade(tagGroup, 0.2f, 0.8f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        var arrow = IconAt(controls, "arrow", SpriteShape.Triangle, new Rect(30f, 790f, 60f, 60f), Accent);
        // Both target positions are computed now, before any tween has moved the arrow. The
        // arrow's centre is at (60, 820), so the jump lands at (440, 820) and the second move
        // returns to (60, 820) rather than staying at the landing point. One round takes 1.5 + 0.3
        // + 0.6 = 2.4 seconds.
        Tween.Sequence()
            .Append(Tween.AnchoredJump(arrow.RectTransform, arrow.RectTransform.AnchoredPosition + new Vector2(380f, 0f), 40f, 3, 1.5f))
            .AppendInterval(0.3f)
            .Append(Tween.AnchoredMove(arrow.RectTransform, arrow.RectTransform.AnchoredPosition, 0.6f).SetEase(Ease.OutBack))
            .SetLoops(-1);

        // Pictures column.
        var pictures = PanelAt(root, "pictures", new Rect(620f, 130f, 540f, 520f));
        Label(pictures, "fillsLabel", "填充：横向 · 纵向 · 径向", new Rect(30f, 20f, 480f, 44f), 28, Muted);
        FillAt(pictures, "fillH", FillMethod.Horizontal, new Rect(30f, 80f, 300f, 40f), 0.6f);
        FillAt(pictures, "fillV", FillMethod.Vertical, new Rect(360f, 80f, 40f, 160f), 0.7f);
        var radial = FillAt(pictures, "fillR", FillMethod.Radial360, new Rect(420f, 80f, 100f, 100f), 0.7f);
        // FillAt gives a radial bar a round background but leaves the sprite of the fill itself to
        // the caller, so it is set here to match.
        radial.Sprite = Sprite.Icon(SpriteShape.Circle);
        Tween.Fill(radial, 0.05f, 2.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        Label(pictures, "iconsLabel", "图标与圆角面板", new Rect(30f, 250f, 480f, 44f), 28, Muted);
        var shapes = new[] { SpriteShape.Circle, SpriteShape.Triangle, SpriteShape.Check, SpriteShape.Cross, SpriteShape.Star };
        // Icons are 72 wide at steps of 96, which leaves gaps of 24. The fifth ends at 30 + 4 × 96
        // + 72 = 486, inside the 540 wide panel; a sixth would end at 582 and stick out. The
        // colour steps stay within 0 to 1 for these five.
        for (int i = 0; i < shapes.Length; i++)
            IconAt(pictures, $"icon{i}", shapes[i], new Rect(30f + (i * 96f), 310f, 72f, 72f), new Color(0.55f + (0.09f * i), 0.8f, 1f - (0.12f * i)));
        var rounded = PanelAt(pictures, "rounded", new Rect(30f, 410f, 480f, 80f));
        // PanelAt returns the rectangle, so the image it added is fetched again to replace the
        // shared panel colour.
        rounded.GetComponent<Image>()!.Color = new Color(0.3f, 0.22f, 0.45f);
        Label(rounded, "roundedText", "圆角面板 Rounded", new Rect(0f, 0f, 480f, 80f), 32, Color.White).Alignment = TextAnchor.MiddleCenter;

        // Grid of slots.
        var gridPanel = PanelAt(root, "gridPanel", new Rect(620f, 680f, 540f, 350f));
        var grid = RectAt(gridPanel, "grid", new Rect(20f, 20f, 500f, 310f));
        var g = grid.GameObject.AddComponent<GridLayoutGroup>();
        // The numbers fill the grid rectangle: four columns take 4 × 110 + 3 × 20 = 500, its full
        // width, and the two rows made by eight slots take 2 × 140 + 20 = 300 of its 310 height.
        g.CellSize = new Vector2(110f, 140f);
        g.Spacing = new Vector2(20f, 20f);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 4;
        for (int i = 0; i < 8; i++)
        {
            // The 1×1 rectangle is only a placeholder, since the grid layout sizes and places its
            // cells.
            var cell = RectAt(grid, $"slot[{i}]", new Rect(0, 0, 1, 1));
            var img = cell.GameObject.AddComponent<Image>();
            img.Sprite = Sprite.RoundedRect(14f);
            img.Color = new Color(0.22f, 0.27f, 0.38f);
            // The label has a fixed rectangle that does not follow its cell, so its 110×140 must
            // be changed together with CellSize to keep the text centred.
            Label(cell, "n", $"武器\n{i + 1}", new Rect(0f, 0f, 110f, 140f), 28, Color.White).Alignment = TextAnchor.MiddleCenter;
        }

        // Rich Chinese paragraph.
        var para = PanelAt(root, "storyPanel", new Rect(ChineseLabelRect.X - 20f, ChineseLabelRect.Y - 20f, ChineseLabelRect.Width + 40f, ChineseLabelRect.Height + 40f));
        // The label is a child of the canvas root, not of the panel behind it, so ChineseLabelRect
        // holds as written in canvas coordinates. The panel is made first and reaches 20 pixels
        // further on each side.
        var story = Label(root, "ChineseLabel", Paragraph, ChineseLabelRect, 36, Color.White);
        story.LineSpacing = 1.15f;
        _ = para;

        // Scrolling mail list with a mask.
        var listPanel = PanelAt(root, "mailPanel", new Rect(1180f, 540f, 700f, 490f));
        var view = RectAt(listPanel, "viewport", new Rect(20f, 20f, 660f, 450f));
        view.GameObject.AddComponent<Image>().Color = new Color(0.08f, 0.1f, 0.15f);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = RectAt(view, "content", new Rect(0f, 0f, 660f, 10f));
        // RectAt puts the pivot in the middle, which would make the content grow both up and down
        // as its height changes. With the pivot and the position both at zero, the top left corner
        // stays on the viewport's corner and growth goes downwards.
        content.Pivot = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        column.Padding = Padding.All(10f);
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        // The fitter replaces the placeholder height of 10 at layout. With rows of 80 that comes
        // to 12 × 80 + 11 × 10 + 2 × 10 = 1090, well over the 450 high viewport, so there is
        // something to scroll. The width is unconstrained and stays 660.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (int i = 0; i < 12; i++)
        {
            var row = RectAt(content, $"mail[{i}]", new Rect(0f, 0f, 640f, 80f));
            // The row's image, not its label, is what the pointer hits. Handlers are searched from
            // the hit object up through its parents, so a press on a row can still reach one on
            // the viewport.
            var bg = row.GameObject.AddComponent<Image>();
            bg.Sprite = Sprite.RoundedRect(10f);
            bg.Color = i % 2 == 0 ? new Color(0.2f, 0.25f, 0.36f) : new Color(0.17f, 0.21f, 0.31f);
            Label(row, "title", $"邮件 {i + 1}：系统奖励 ×{(i + 1) * 100} 金币", new Rect(20f, 0f, 600f, 80f), 30, Color.White).Alignment = TextAnchor.MiddleLeft;
        }
    }

    // A camera, a lit ball and a world-space health bar over it.
    private static void BuildStage()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.05f, 0.06f, 0.1f);
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.1f;
        sun.Transform.Rotation = Quat.Euler(40f, -30f, 0f);
        var ball = GameObject.CreatePrimitive(PrimitiveType.Sphere, "Ball");
        ball.Transform.Position = new Vector3(8.6f, 5.3f, 2f);
        ball.GetComponent<MeshRenderer>()!.SharedMaterial = Material.Colored(new Color(0.35f, 0.6f, 0.45f));

        var barGo = new GameObject("HealthBar");
        // The position is copied once and the bar is not a child of the ball, so moving the ball
        // later would leave the bar behind.
        barGo.Transform.Position = ball.Transform.Position + new Vector3(0f, 0.8f, 0f);
        // A world canvas measures its rectangle times this scale, so the 160×22 set below becomes
        // 1.6 by 0.22 world units.
        barGo.Transform.LocalScale = new Vector3(0.01f);
        var world = barGo.AddComponent<Canvas>();
        // A canvas starts as a screen overlay, so the mode has to be set. WorldCamera stays null,
        // which selects the main camera.
        world.RenderMode = CanvasRenderMode.WorldSpace;
        var rt = world.RectTransform;
        rt.SizeDelta = new Vector2(160f, 22f);
        var back = RectAt(rt, "back", new Rect(0f, 0f, 160f, 22f)).GameObject.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.6f);
        // Inset by 2 on each side, so the 160×22 background shows as a border around the 156×18
        // fill.
        var fill = RectAt(rt, "fill", new Rect(2f, 2f, 156f, 18f)).GameObject.AddComponent<Image>();
        fill.Color = new Color(0.3f, 0.9f, 0.35f);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.8f;
    }

    /// <summary>
    /// Both anchors sit on the parent's origin corner, so the widget keeps its size and offset when
    /// the parent is resized. The pivot is the centre, hence the position is the rectangle's
    /// centre: (330, 670, 90, 90) gives size (90, 90) at (375, 715). The centred pivot also lets
    /// the scale and rotation tweens turn about the widget's middle.
    /// </summary>
    private static RectTransform RectAt(RectTransform parent, string name, Rect r)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = r.Size;
        rt.AnchoredPosition = r.Center;
        return rt;
    }

    /// <summary>
    /// Returns the rectangle so that children can be placed relative to the panel: a button at (30,
    /// 30) in a panel at (60, 130) appears at (90, 160) on the canvas.
    /// </summary>
    private static RectTransform PanelAt(RectTransform parent, string name, Rect r)
    {
        var rt = RectAt(parent, name, r);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = Sprite.RoundedRect(18f);
        img.Color = Panel;
        return rt;
    }

    private static Text Label(RectTransform parent, string name, string text, Rect r, int size, Color color)
    {
        var t = RectAt(parent, name, r).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        // Raycasts skip the text, so a press goes to the graphic behind it; otherwise a label
        // lying over a control that is not its parent would take the press.
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// The image is what the pointer hits, and the Button on the same object is then found as the
    /// handler. The label covers the whole button so that its text can be centred.
    /// </summary>
    private static Button ButtonAt(RectTransform parent, string name, string text, Rect r, Color color)
    {
        var rt = RectAt(parent, name, r);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = Sprite.RoundedRect(16f);
        img.Color = color;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        Label(rt, "label", text, new Rect(0f, 0f, r.Width, r.Height), 34, Color.White).Alignment = TextAnchor.MiddleCenter;
        return button;
    }

    private static Image IconAt(RectTransform parent, string name, SpriteShape shape, Rect r, Color color)
    {
        var img = RectAt(parent, name, r).GameObject.AddComponent<Image>();
        img.Sprite = Sprite.Icon(shape);
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// The dark background and the fill are siblings with the same rectangle, the background made
    /// first so the fill lies over it. Only the fill is returned, so a caller that moves it would
    /// leave the background in place.
    /// </summary>
    private static Image FillAt(RectTransform parent, string name, FillMethod method, Rect r, float amount)
    {
        var back = RectAt(parent, name + "Back", r).GameObject.AddComponent<Image>();
        back.Color = new Color(0.08f, 0.1f, 0.15f);
        if (method == FillMethod.Radial360)
            back.Sprite = Sprite.Icon(SpriteShape.Circle);
        var img = RectAt(parent, name, r).GameObject.AddComponent<Image>();
        img.Color = new Color(0.35f, 0.85f, 0.55f);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillAmount = amount;
        return img;
    }

    private static void ToggleAt(RectTransform parent, string name, string text, Rect r)
    {
        var rt = RectAt(parent, name, r);
        // Hit tests look at rectangles of graphics, not at their colour, so this clear image makes
        // the whole row clickable. The box, check mark and label all opt out of raycasts, which
        // leaves it as the row's only target.
        rt.GameObject.AddComponent<Image>().Color = Color.Clear;
        var toggle = rt.GameObject.AddComponent<Toggle>();
        var box = RectAt(rt, "box", new Rect(0f, 5f, 50f, 50f)).GameObject.AddComponent<Image>();
        box.Sprite = Sprite.RoundedRect(8f);
        box.Color = new Color(0.25f, 0.3f, 0.42f);
        box.RaycastTarget = false;
        // The 40 wide mark is offset by 5 from the 50 wide box on both axes, which centres it
        // there.
        var check = RectAt(rt, "check", new Rect(5f, 10f, 40f, 40f)).GameObject.AddComponent<Image>();
        check.Sprite = Sprite.Icon(SpriteShape.Check);
        check.Color = new Color(0.4f, 0.95f, 0.5f);
        check.RaycastTarget = false;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(true);
        Label(rt, "label", text, new Rect(70f, 5f, 380f, 50f), 32, Color.White).Alignment = TextAnchor.MiddleLeft;
    }

    /// <summary>
    /// Without interactive the result is a plain bar: no handle, a red fill and a control that
    /// ignores input.
    /// </summary>
    private static Slider SliderAt(RectTransform parent, string name, Rect r, bool interactive, float value)
    {
        var rt = RectAt(parent, name, r);
        var back = rt.GameObject.AddComponent<Image>();
        back.Sprite = Sprite.RoundedRect(r.Height / 2f);
        back.Color = new Color(0.08f, 0.1f, 0.15f);
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.Interactable = interactive;
        var fillArea = RectTransform.Create("fillArea", rt.Transform);
        // Unlike the fixed rectangles of RectAt, this one follows the track with a margin of 4 on
        // each side.
        fillArea.Stretch(4f, 4f, 4f, 4f);
        var fill = RectTransform.Create("fill", fillArea.Transform);
        fill.SizeDelta = Vector2.Zero;
        var fillImage = fill.GameObject.AddComponent<Image>();
        // The radius is half the height left inside the margins, so the ends stay round: a 40 high
        // track has radius 20 and its fill (40 - 8) / 2 = 16.
        fillImage.Sprite = Sprite.RoundedRect((r.Height - 8f) / 2f);
        fillImage.Color = interactive ? Accent : new Color(0.9f, 0.3f, 0.3f);
        fillImage.RaycastTarget = false;
        slider.FillRect = fill;
        if (interactive)
        {
            var handle = RectTransform.Create("handle", fillArea.Transform);
            handle.SizeDelta = new Vector2(44f, 20f);
            var h = handle.GameObject.AddComponent<Image>();
            h.Sprite = Sprite.Icon(SpriteShape.Circle);
            h.RaycastTarget = false;
            slider.HandleRect = handle;
        }
        // The value is set last, once the fill and any handle are attached, and raises no change
        // event.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    private static void InputAt(RectTransform parent, string name, Rect r)
    {
        var rt = RectAt(parent, name, r);
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Sprite = Sprite.RoundedRect(12f);
        bg.Color = new Color(0.08f, 0.1f, 0.15f);
        var field = rt.GameObject.AddComponent<InputField>();
        var text = Label(rt, "text", "", new Rect(20f, 0f, r.Width - 40f, r.Height), 34, Color.White);
        text.Alignment = TextAnchor.MiddleLeft;
        // The hint uses the same rectangle, size and alignment as the text, so typed characters
        // appear exactly where the hint stood. Both ignore the pointer, so a press lands on the
        // background, whose object carries the InputField.
        var hint = Label(rt, "placeholder", "输入名字…", new Rect(20f, 0f, r.Width - 40f, r.Height), 34, new Color(1f, 1f, 1f, 0.35f));
        hint.Alignment = TextAnchor.MiddleLeft;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = 12;
        field.SetTextWithoutNotify("星球战士");
    }
}
