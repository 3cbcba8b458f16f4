/*
 * Builds the mail screen's object tree in code and registers the builder under the screen's name.
 * The builder adds the UIMail component to a dimmed full-screen root, then makes the list panel
 * and the detail panel as its children. Each panel gets its own view component, whose public
 * fields are filled with the labels and containers it works on. Components are added before the
 * buttons that call them, because each button is given a method of an existing instance. After
 * that UIMail drives both views when it is opened, when a mail is selected and when it is closed.
 */
using System.Numerics;
using Velmoranth.Engine;
using Velmoranth.Engine.Assets;
using Velmoranth.Engine.UI;
using Velmoranth.Meta.Screens.Widgets;
using Velmoranth.Scenes;

namespace Velmoranth.Meta.Screens.Mail;

/// <summary>The mail screen's template: the list panel (scaled 1.2 when shown) and the detail beside it.</summary>
public static class MailTemplates
{
    /// <summary>
    /// Only stores the builder; nothing is built here. UIMainView asks for this screen through its
    /// own "UIMail" constant, so the two strings must stay equal.
    /// </summary>
    public static void Register() => Templates.Register(UIMail.ScreenName, Build);

    /// <summary>
    /// Shared by both panels and their close buttons. A new width also calls for a new offsetDetail
    /// and detail position, both 470 now: at scale 1 the panels then span -850 to -90 and 90 to
    /// 850.
    /// </summary>
    private static readonly Vector2 PanelSize = new(760f, 700f);

    private static GameObject Build()
    {
        var root = MenuKit.ScreenRoot(UIMail.ScreenName);
        root.GameObject.AddComponent<Image>().Color = MenuKit.DimColor;
        // Must exist before the panels are built, since their close buttons bind its methods.
        var screen = root.GameObject.AddComponent<UIMail>();
        // Replaces the field's default of 520. UIMail passes the negated value to MoveToLeft,
        // which mirrors the detail panel's x of 470.
        screen.offsetDetail = 470f;
        // UIMail null-checks both views, so a forgotten assignment raises no error: without the
        // list view, selecting a mail simply returns early.
        screen.msgBoxView = BuildList(root.Transform, screen);
        screen.detailView = BuildDetail(root.Transform, screen);
        return root.GameObject;
    }

    /// <summary>
    /// Offsets count from the panel's centre with y growing downward, so the title sits at -300 and
    /// the bottom buttons at 290.
    /// </summary>
    private static MailMsgBoxView BuildList(Transform parent, UIMail screen)
    {
        var panel = MenuKit.Panel("MsgBox", parent, PanelSize, MenuKit.PanelColor);
        var view = panel.GameObject.AddComponent<MailMsgBoxView>();
        MenuKit.Label("Title", panel.Transform, "邮件", 44, new Vector2(300f, 70f), new Vector2(0f, -300f));
        view.newMsgText = MenuKit.Label("NewMsg", panel.Transform, "", 28, new Vector2(160f, 44f), new Vector2(140f, -300f));
        view.newMsgText.Color = MenuKit.RedDotColor;
        MenuKit.CloseButton(panel.Transform, PanelSize, screen.OnBtnCloseClick);

        // Clear of the close button above it.
        var list = MenuKit.Panel("List", panel.Transform, new Vector2(700f, 470f), MenuKit.SubPanelColor, new Vector2(0f, -5f));
        // Kept apart from the list background so that the layout group arranges only what is put
        // under it. The 14-unit margins leave 672 of the 700 width, just enough for a 670-wide
        // row.
        var content = UiKit.Stretched("Content", list.Transform);
        content.Stretch(14f, 14f, 14f, 14f);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        view.mailItemContent = content.Transform;
        // Parented to the list, not to the content, so the layout group does not count the
        // template as a row.
        view.mailItemTemplate = BuildRow(list.Transform);
        var empty = MenuKit.Label("Empty", list.Transform, "暂无邮件", 34, new Vector2(400f, 60f));
        empty.Color = new Color(1f, 1f, 1f, 0.5f);
        empty.GameObject.SetActive(false);
        view.emptyGo = empty.GameObject;

        var buttons = new (string Name, string Text, Action Click)[]
        {
            ("BtnReadAll", "全部已读", view.OnBtnReadAllClick),
            ("BtnDrawAll", "一键领取", view.OnBtnDrawAllClick),
            ("BtnDeleteAll", "删除已读", view.OnBtnDeleteAllClick),
        };
        // The factor (i - 1) centres exactly three buttons, at x -230, 0 and 230; at 210 wide they
        // keep gaps of 20. A fourth would land at 460, beyond the panel's half width of 380.
        for (int i = 0; i < buttons.Length; i++)
            MenuKit.Button(buttons[i].Name, panel.Transform, buttons[i].Text, new Vector2(210f, 80f), new Vector2((i - 1) * 230f, 290f), buttons[i].Click, 32);
        return view;
    }

    private static GameObject BuildRow(Transform parent)
    {
        // Across the row, the icon ends at -245, the texts run from -230 to 210 and the read mark
        // starts at 220, so a wider text column would run into its neighbours.
        var size = new Vector2(670f, 110f);
        var back = MenuKit.Panel("MailItemTemplate", parent, size, new Color(1f, 1f, 1f, 0.07f));
        var row = back.GameObject.AddComponent<MailItem>();
        back.GameObject.AddComponent<Button>();
        MenuKit.Icon("Icon", back.Transform, Sprite.RoundedRect(10f), new Color(0.95f, 0.8f, 0.45f), new Vector2(70f, 52f), new Vector2(-280f, 0f));
        row.titleText = MenuKit.Label("Title", back.Transform, "系统邮件", 34, new Vector2(440f, 50f), new Vector2(-10f, -22f));
        row.titleText.Alignment = TextAnchor.MiddleLeft;
        row.descText = MenuKit.Label("Desc", back.Transform, "", 26, new Vector2(440f, 40f), new Vector2(-10f, 26f));
        row.descText.Alignment = TextAnchor.MiddleLeft;
        row.descText.Color = new Color(0.75f, 0.8f, 0.9f);
        row.readText = MenuKit.Label("Read", back.Transform, "未读", 28, new Vector2(100f, 44f), new Vector2(270f, 0f));
        // Inactive, so the template itself does not show up as a mail.
        back.GameObject.SetActive(false);
        return back.GameObject;
    }

    /// <summary>
    /// The panel is left active here; UIMail.OnOpen calls ResetView on it at each opening.
    /// </summary>
    private static MailDetailView BuildDetail(Transform parent, UIMail screen)
    {
        var panel = MenuKit.Panel("Detail", parent, PanelSize, MenuKit.PanelColor, new Vector2(470f, 0f));
        var view = panel.GameObject.AddComponent<MailDetailView>();
        // Closes only the detail: the handler hides it, centres the list again and clears curId,
        // whereas the list's close button leaves the screen.
        MenuKit.CloseButton(panel.Transform, PanelSize, screen.OnBtnCloseDetailClick);
        view.titleText = MenuKit.Label("Title", panel.Transform, "", 40, new Vector2(560f, 64f), new Vector2(-20f, -300f));
        view.timeText = MenuKit.Label("Time", panel.Transform, "", 26, new Vector2(560f, 40f), new Vector2(-60f, -245f));
        view.timeText.Color = new Color(0.7f, 0.75f, 0.85f);
        view.timeText.Alignment = TextAnchor.MiddleRight;
        // Spans y -225 to 5, directly between the time line above and the reward title below, so a
        // change in height means moving those too.
        var body = MenuKit.Panel("Body", panel.Transform, new Vector2(680f, 230f), MenuKit.SubPanelColor, new Vector2(0f, -110f));
        body.RaycastTarget = false;
        view.contentText = MenuKit.Label("Content", body.Transform, "", 30, new Vector2(640f, 210f));
        view.contentText.Alignment = TextAnchor.UpperLeft;
        view.rewardTextGo = MenuKit.Label("RewardTitle", panel.Transform, "附件奖励", 30, new Vector2(300f, 44f), new Vector2(-190f, 30f)).GameObject;
        view.currencyContent = MenuKit.RewardRows(panel.Transform, new Vector2(680f, 190f), new Vector2(0f, 140f));
        MenuKit.Button("BtnDraw", panel.Transform, "领取", new Vector2(240f, 84f), new Vector2(-140f, 290f), view.OnBtnDrawClick, 34);
        var delete = MenuKit.Button("BtnDelete", panel.Transform, "删除", new Vector2(240f, 84f), new Vector2(140f, 290f), view.OnBtnDeleteClick, 34);
        // Greyed to set it apart from the claim button. The lookup relies on MenuKit.Button
        // putting an Image on the button's own object.
        delete.GetComponent<Image>()!.Color = new Color(0.55f, 0.58f, 0.66f);
        return view;
    }
}
